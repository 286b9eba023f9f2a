namespace Spinfall.Platform;

/// <summary>Gets a press and release that both land on this object (or children without their own handler).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
