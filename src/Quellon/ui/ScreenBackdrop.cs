using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// The screen's one backdrop, owned by the screen rather than by each panel: a full-screen dim on a canvas of
/// its own, among the objects that survive loads, placed just beneath the topmost panel that covers what lies
/// beneath (<see cref="UiPanel.Covers"/>), in that panel's colour. It takes every press that misses the panels
/// above it from the moment such a panel is up (also while the panel waits to arrive), and shows from the moment
/// one arrives: it fades in when the first panel arrives, stays as one panel hands over to the next (a
/// moment without any is bridged, <see cref="HOLD_SECONDS"/>), and fades out once the last has gone. It places
/// itself just before each frame is drawn, after everything the frame changed. Real time, so a held game
/// clock never leaves it half shown. One per engine; it allocates nothing as panels come and go.
/// </summary>
public sealed class ScreenBackdrop : Component
{
    public const string ObjectName = "ScreenBackdrop";
    /// <summary>Real seconds of the fade in and of the fade out.</summary>
    public const float FADE_SECONDS = 0.16f;
    /// <summary>Real seconds without a panel before the backdrop starts to fade out.</summary>
    public const float HOLD_SECONDS = 0.1f;

    private Canvas? canvas;
    private SceneObject? dim;
    private Image? image;
    private BackdropPress? press;
    private Engine? engine;
    private Action? place;
    private float level;
    private float absentFor;
    // The colour of the last panel the backdrop lay beneath (it fades out in it).
    private Color color = UiKit.BackdropColor;

    /// <summary>The panels up now (each registers while enabled), for the engine whose frame runs.</summary>
    public static List<UiPanel> Panels => ServiceRegistry.State<PanelList>().Panels;

    /// <summary>How much the backdrop shows, 0 (not at all) to 1 (its colour's full alpha).</summary>
    public float Level => level;

    /// <summary>The panel the backdrop lies beneath; none while no panel covers the screen.</summary>
    public UiPanel? Beneath { get; private set; }

    /// <summary>The backdrop's image (its colour carries the level).</summary>
    public Image? Image => image;

    /// <summary>The one of <paramref name="engine"/>, created among the objects that survive loads at the first call.</summary>
    public static ScreenBackdrop Ensure(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var list = engine.Services.GetOrAdd(static () => new PanelList());
        if (list.Backdrop is { } existing && !existing.SceneObject.IsDestroyed) return existing;
        var obj = new SceneObject(ObjectName, uiObject: true);
        engine.Scenes.DontDestroyOnLoad(obj);
        var canvas = obj.AddComponent<Canvas>();
        var dimObject = new SceneObject("Backdrop", obj.Transform, uiObject: true);
        dimObject.RectTransform!.StretchFull();
        var image = dimObject.AddComponent<Image>(i => { i.Color = UiKit.BackdropColor.WithAlpha(0f); i.RaycastTarget = false; });
        var press = dimObject.AddComponent<BackdropPress>();
        press.Enabled = false;
        dimObject.SetActive(false);
        var backdrop = obj.AddComponent<ScreenBackdrop>(b =>
        {
            b.canvas = canvas;
            b.dim = dimObject;
            b.image = image;
            b.press = press;
        });
        press.backdrop = backdrop;
        list.Backdrop = backdrop;
        return backdrop;
    }

    protected override void OnEnabled()
    {
        engine = Live;
        engine.BeforeDraw += place ??= Place;
    }

    protected override void OnDisabled()
    {
        if (engine is not null && place is not null) engine.BeforeDraw -= place;
        engine = null;
    }

    /// <summary>Beneath the topmost covering panel, at the level the panels ask for, as the frame's time moves it.</summary>
    private void Place() => Place(engine?.Time.UnscaledDeltaTime ?? 0f);

    /// <summary>A panel came or went: the backdrop moves beneath the topmost one at once (its level moves with the next frame).</summary>
    internal static void PanelsChanged()
    {
        if (Engine.Current?.Services.Get<PanelList>()?.Backdrop is { engine: not null } backdrop) backdrop.Place(0f);
    }

    private void Place(float dt)
    {
        if (engine is null || canvas is null || dim is null || image is null) return;
        var top = Topmost(out bool dims);
        Beneath = top;
        if (dims)
        {
            absentFor = 0f;
            level = MathF.Min(1f, level + dt / FADE_SECONDS);
        }
        else if (dt <= 0f) { }
        else
        {
            absentFor += dt;
            if (absentFor > HOLD_SECONDS || top is not null) level = MathF.Max(0f, level - dt / FADE_SECONDS);
        }
        bool shown = top is not null || level > 0f;
        if (dim.ActiveSelf != shown) dim.SetActive(shown);
        if (!shown) return;
        if (top is not null)
        {
            canvas.SortingOrder = top.SortingOrder - 1;
            color = top.beneath == UiPanel.Beneath.Cover ? UiKit.CoverColor : UiKit.BackdropColor;
        }
        image.Color = color.WithAlpha(color.a * level);
        image.RaycastTarget = top is not null;
        if (press is not null) press.Enabled = top?.onBackdropPress is not null;
    }

    /// <summary>The topmost panel that covers what lies beneath (the one shown last among equals); whether any covering panel is seen.</summary>
    private UiPanel? Topmost(out bool dims)
    {
        dims = false;
        if (engine is null) return null;
        var panels = engine.Services.GetOrAdd(static () => new PanelList()).Panels;
        UiPanel? top = null;
        for (int i = 0; i < panels.Count; i++)
        {
            var p = panels[i];
            if (!p.Covers) continue;
            if (top is null || p.SortingOrder >= top.SortingOrder) top = p;
            dims |= p.Dims;
        }
        return top;
    }

    /// <summary>A press on the backdrop: the topmost panel now (shown since the frame was drawn, perhaps) may close on it.</summary>
    internal void Pressed() => Topmost(out _)?.onBackdropPress?.Invoke();

    /// <summary>The panels of one engine and its backdrop.</summary>
    private sealed class PanelList
    {
        public readonly List<UiPanel> Panels = new();
        public ScreenBackdrop? Backdrop;
    }
}
