using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// A full-screen zone that closes on a click anywhere on it (give its object a full-screen graphic that
/// takes the pointer, transparent if need be). When created it registers as <see cref="instance"/> and
/// hides its object; <see cref="Open"/> shows it. Opening an open zone, or closing a closed one, does
/// nothing. The notification is raised with true on opening and false on closing. Main thread only.
/// </summary>
public sealed class ClickZone : Component, IPointerClickHandler
{
    public delegate void ClickCallback(bool isOpened);

    public static ClickZone? instance
    {
        get => ServiceRegistry.Find<ClickZone>();
        private set => ServiceRegistry.Put(value);
    }

    public ClickCallback? onZoneClick;

    private bool isOpened;

    public bool IsOpened => isOpened;

    /// <summary>The registered zone's notification; none (and a write is ignored with a warning) without one.</summary>
    public static ClickCallback? OnZoneClick
    {
        get => instance?.onZoneClick;
        set
        {
            if (Require() is { } zone) zone.onZoneClick = value;
        }
    }

    public static void Open() => Require()?.OpenZone();

    public static void Close() => Require()?.CloseZone();

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => CloseZone();

    protected override void OnCreated()
    {
        instance = this;
        SceneObject.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void OpenZone()
    {
        if (isOpened) return;
        SceneObject.SetActive(true);
        isOpened = true;
        Raise(true);
    }

    private void CloseZone()
    {
        if (!isOpened) return;
        SceneObject.SetActive(false);
        isOpened = false;
        Raise(false);
    }

    private void Raise(bool opened)
    {
        try { onZoneClick?.Invoke(opened); }
        catch (Exception e) { Live.Log.Exception(e, "[ClickZone] A zone listener threw"); }
    }

    private static ClickZone? Require()
    {
        if (instance is { Engine: not null } zone) return zone;
        Engine.Current?.Log.Warning("[ClickZone] No click zone is registered.");
        return null;
    }
}
