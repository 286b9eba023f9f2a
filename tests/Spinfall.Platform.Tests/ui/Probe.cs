/*
 * Appends to Journal on each pointer callback, in the order the UI delivers them, and keeps the
 * latest down and up events for inspection.
 */
namespace Spinfall.Platform.Tests.UI;

/// <summary>Records the pointer events it gets as "name.down", "name.up", "name.click".</summary>
internal sealed class Probe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>
    /// Tests can assign one list to several probes to see the order across objects.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public PointerEventData? LastDown { get; private set; }
    public PointerEventData? LastUp { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        LastDown = eventData;
        Journal.Add(Name + ".down");
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        LastUp = eventData;
        Journal.Add(Name + ".up");
    }

    public void OnPointerClick(PointerEventData eventData) => Journal.Add(Name + ".click");
}
