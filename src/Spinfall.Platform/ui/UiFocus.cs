using System.Numerics;

namespace Spinfall.Platform;

/// <summary>
/// Moves and presses among the on-screen controls with the keyboard and a gamepad. Tab, the arrows, the
/// D-pad and the left stick move a focus ring among the controls a pointer could press now (a control
/// counts when a tap at its centre would reach it, so one behind a panel's backdrop does not: the focus
/// never leaves the panels in front); Shift+Tab, up and left go back. The first move starts at the front
/// panel's main action (<see cref="DefaultFocus"/>). Enter or a gamepad's A taps the focused control through
/// the same path as a pointer. While a panel is up (a main action can be reached, or the middle of the screen
/// is a card or a backdrop rather than something that takes presses itself), Enter or A with nothing focused
/// focuses the main action. Any pointer press hides the ring until a key moves it again. A focused control
/// that the keys adjust (<see cref="IKeyAdjustable"/>, a slider) takes left and right itself, and Enter or A
/// leaves it as it is. One per engine, among the objects that survive loads; it
/// allocates nothing while no key of its own is used.
/// </summary>
public sealed class UiFocus : Component
{
    public const string ObjectName = "UiFocus";

    /// <summary>The ring's canvas draws over every other canvas.</summary>
    public const int SortingOrder = 30000;

    /// <summary>Ring thickness and gap around the control, in screen pixels; the ring's corners follow the control's.</summary>
    public const float RingWidth = 5f;
    public const float RingGap = 6f;

    /// <summary>A control covering more than this share of the screen (a touch zone) is not a focus target.</summary>
    private const float MaxScreenShare = 0.5f;

    private static readonly Color RingColor = new(1f, 0.86f, 0.3f);

    private readonly List<(SceneObject Control, Vector2 Center)> reachable = new();
    private readonly List<SceneObject> walk = new();
    private Image? ringImage;
    private Canvas? ringCanvas;
    private SceneObject? ring;
    private bool keyboardMode;

    /// <summary>The control the ring is on; none while the pointer leads.</summary>
    public SceneObject? Focused { get; private set; }

    /// <summary>The one of <paramref name="engine"/>, created among the objects that survive loads at the first call.</summary>
    public static UiFocus Ensure(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Scenes.PersistentScene is { } kept)
        {
            foreach (var root in kept.RootObjects)
                if (root.Name == ObjectName && root.GetComponent<UiFocus>() is { } existing && !root.IsDestroyed) return existing;
        }
        var obj = new SceneObject(ObjectName, uiObject: true);
        engine.Scenes.DontDestroyOnLoad(obj);
        var canvas = obj.AddComponent<Canvas>(c => c.SortingOrder = SortingOrder);
        // One ring image, placed in the canvas's own units, its corners following the focused control's.
        var ringObject = new SceneObject("FocusRing", obj.Transform, uiObject: true);
        var focus = obj.AddComponent<UiFocus>();
        focus.ringCanvas = canvas;
        focus.ring = ringObject;
        focus.ringImage = ringObject.AddComponent<Image>(image => { image.Color = RingColor; image.RaycastTarget = false; });
        ringObject.SetActive(false);
        return focus;
    }

    protected internal override void OnFrame()
    {
        var input = Live.Input;
        if (input.PointerPressed && keyboardMode) Leave();

        int step = 0;
        bool back = input.GetKey(Key.LeftShift);
        bool right = input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.GamepadRight);
        bool left = input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.GamepadLeft);
        var adjustable = keyboardMode ? Adjustable(Focused) : null;
        if (adjustable is not null && (left || right))
        {
            adjustable.Adjust(right ? 1 : -1);
            left = right = false;
        }
        if (input.GetKeyDown(Key.Tab)) step = back ? -1 : 1;
        if (input.GetKeyDown(Key.Down) || right || input.GetKeyDown(Key.GamepadDown)) step = 1;
        if (input.GetKeyDown(Key.Up) || left || input.GetKeyDown(Key.GamepadUp)) step = -1;
        bool press = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.GamepadA);
        if (press && adjustable is not null && step == 0)
        {
            // A tap at a slider's centre would set it to its middle: the keys that press leave it as it is.
            input.TakeKeyDown(Key.Enter);
            input.TakeKeyDown(Key.GamepadA);
            press = false;
        }
        if (step == 0 && !press && !keyboardMode) return;

        FindReachable();
        int index = IndexOf(Focused);
        if (index < 0) Focused = null;
        if (step != 0 && reachable.Count > 0)
        {
            keyboardMode = true;
            index = index < 0 ? DefaultIndex() : (index + step + reachable.Count) % reachable.Count;
            Focused = reachable[index].Control;
        }
        else if (press && Focused is not null && input.TakeKeyDown(input.GetKeyDown(Key.Enter) ? Key.Enter : Key.GamepadA))
        {
            Live.Ui.Tap(reachable[index].Center);
        }
        else if (press && Focused is null && reachable.Count > 0 && PanelIsUp())
        {
            // The first press on a panel shows where the focus is; the next one presses.
            input.TakeKeyDown(Key.Enter);
            input.TakeKeyDown(Key.GamepadA);
            keyboardMode = true;
            Focused = reachable[DefaultIndex()].Control;
        }
        PlaceRing();
    }

    private void Leave()
    {
        keyboardMode = false;
        Focused = null;
        ring?.SetActive(false);
    }

    /// <summary>Where the focus starts: the main action (<see cref="DefaultFocus"/>) of the topmost canvas that has one, else the first control.</summary>
    private int DefaultIndex()
    {
        int found = 0, order = int.MinValue;
        for (int i = 0; i < reachable.Count; i++)
        {
            var control = reachable[i].Control;
            if (control.GetComponent<DefaultFocus>() is not { IsActiveAndEnabled: true }) continue;
            int at = control.GetComponentInParent<Canvas>()?.SortingOrder ?? 0;
            if (at <= order) continue;
            order = at;
            found = i;
        }
        return found;
    }

    private int IndexOf(SceneObject? control)
    {
        if (control is null) return -1;
        for (int i = 0; i < reachable.Count; i++)
            if (ReferenceEquals(reachable[i].Control, control)) return i;
        return -1;
    }

    /// <summary>The controls a tap at their centre would reach, in reading order (top to bottom, then left to right).</summary>
    private void FindReachable()
    {
        reachable.Clear();
        var engine = Live;
        var screen = new Vector2(engine.Screen.Width, engine.Screen.Height);
        walk.Clear();
        foreach (var scene in engine.Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects) walk.Add(root);
        if (engine.Scenes.PersistentScene is { } kept)
            foreach (var root in kept.RootObjects) walk.Add(root);
        for (int w = 0; w < walk.Count; w++)
        {
            var obj = walk[w];
            if (!obj.ActiveSelf) continue;
            var t = obj.Transform;
            for (int i = 0; i < t.ChildCount; i++) walk.Add(t.GetChild(i).SceneObject);
            if (!IsControl(obj) || obj.RectTransform is not { } rect || obj.GetComponentInParent<Canvas>() is not { } canvas) continue;
            var r = rect.CanvasRect;
            var a = canvas.CanvasToScreen(new Vector2(r.X, r.Y));
            var b = canvas.CanvasToScreen(new Vector2(r.XMax, r.YMax));
            var size = Vector2.Abs(b - a);
            if (size.X * size.Y > MaxScreenShare * screen.X * screen.Y || size.X < 1f || size.Y < 1f) continue;
            var center = (a + b) / 2f;
            if (engine.Ui.Raycast(center) is not { } hit || !ReferenceEquals(PressTaker(hit), obj)) continue;
            reachable.Add((obj, center));
        }
        walk.Clear();
        reachable.Sort(static (p, q) => MathF.Abs(p.Center.Y - q.Center.Y) > 4f ? p.Center.Y.CompareTo(q.Center.Y) : p.Center.X.CompareTo(q.Center.X));
    }

    /// <summary>
    /// A panel is up: a main action (<see cref="DefaultFocus"/>) can be reached, or the middle of the screen shows a
    /// panel's card or backdrop, not something that takes presses (the game's touch zone).
    /// </summary>
    private bool PanelIsUp()
    {
        for (int i = 0; i < reachable.Count; i++)
            if (reachable[i].Control.GetComponent<DefaultFocus>() is { IsActiveAndEnabled: true }) return true;
        var engine = Live;
        var hit = engine.Ui.Raycast(new Vector2(engine.Screen.Width / 2f, engine.Screen.Height / 2f));
        // A backdrop that closes its panel on a press takes the press, but is no control.
        return hit is not null && (PressTaker(hit) is not { } taker || !IsControl(taker));
    }

    /// <summary>A control: something on the object takes both a press and its release, or a press and the keys (a slider).</summary>
    private static bool IsControl(SceneObject obj)
    {
        bool down = false, up = false;
        foreach (var c in obj.ComponentList)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c is Button { IsInteractable: false } or Slider { IsInteractable: false }) return false;
            down |= c is IPointerDownHandler;
            up |= c is IPointerUpHandler or IPointerClickHandler or IKeyAdjustable;
        }
        return down && up;
    }

    private static IKeyAdjustable? Adjustable(SceneObject? control)
    {
        if (control is null || control.IsDestroyed || !control.ActiveInHierarchy) return null;
        foreach (var c in control.ComponentList)
            if (c is IKeyAdjustable adjustable && c.IsActiveAndEnabled) return adjustable;
        return null;
    }

    /// <summary>The object whose handler a press on <paramref name="hit"/> reaches, as the pointer's delivery finds it.</summary>
    private static SceneObject? PressTaker(SceneObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.ComponentList)
                if (c is IPointerDownHandler && c.IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    private void PlaceRing()
    {
        if (ring is null || ringCanvas is null) return;
        int index = IndexOf(Focused);
        if (!keyboardMode || index < 0 || Focused!.RectTransform is not { } rect || Focused.GetComponentInParent<Canvas>() is not { } canvas)
        {
            ring.SetActive(false);
            return;
        }
        var r = rect.CanvasRectAndScale(out float drawScale);
        // The control's corners on the screen, then on the ring's canvas (origin bottom-left, y up).
        var a = ringCanvas.ScreenToCanvas(canvas.CanvasToScreen(new Vector2(r.X, r.Y)));
        var b = ringCanvas.ScreenToCanvas(canvas.CanvasToScreen(new Vector2(r.XMax, r.YMax)));
        float scale = ringCanvas.ScaleFactor;
        float gap = RingGap / scale, width = RingWidth / scale;
        var min = Vector2.Min(a, b) - new Vector2(gap + width);
        var max = Vector2.Max(a, b) + new Vector2(gap + width);
        ring.SetActive(true);
        ring.RectTransform!.Place(Vector2.Zero, min, max - min, Vector2.Zero);
        if (ringImage is null) return;
        ringImage.RingWidth = width;
        // Round the control's corners (a pill stays a pill), the gap and the ring's width further out.
        float radius = Focused.GetComponent<Image>() is { } face ? face.CornerRadius * drawScale * canvas.ScaleFactor / scale : 0f;
        ringImage.CornerRadius = radius > 0f ? radius + gap + width : 0f;
    }
}
