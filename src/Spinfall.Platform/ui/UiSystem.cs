using System.Numerics;

namespace Spinfall.Platform;

/// <summary>
/// The UI of the live scenes: delivery of the pointer to the topmost element, and the UI draw list.
/// Canvases register themselves while enabled. Both passes walk each canvas depth first (an object's own
/// graphics, in component order, before its children), so what is drawn later lies on top and takes the
/// pointer first. Main thread only; steady-state frames allocate nothing.
/// </summary>
public sealed class UiSystem
{
    private readonly Engine engine;
    private readonly List<Canvas> canvases = new(64);
    // Draw order of the active canvases, rebuilt at each pass because sorting orders may change any time.
    private readonly List<Canvas> ordered = new(64);

    // The gesture in progress (pointer held since its press) and the handlers its press chose.
    private PointerEventData? gesture;
    private readonly PointerEventData pressData = new();
    private IPointerUpHandler? upHandler;
    private IPointerClickHandler? clickHandler;
    private IDragHandler? dragHandler;

    internal UiSystem(Engine engine) => this.engine = engine;

    internal Engine Engine => engine;

    /// <summary>Enabled canvases of the live scenes.</summary>
    public int CanvasCount => canvases.Count;

    /// <summary>
    /// Whether the current press (or, once released, the last one) landed on a UI element, so game code
    /// reading the raw pointer can ignore presses meant for the UI.
    /// </summary>
    public bool PressStartedOverUi { get; private set; }

    /// <summary>The gesture of the held pointer, if it is held.</summary>
    public PointerEventData? CurrentGesture => gesture;

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    // ---- hit testing ----

    /// <summary>The object under the screen point (pixels, origin top-left) that takes pointer input, if any.</summary>
    public SceneObject? Raycast(Vector2 screen) => RaycastGraphic(screen)?.SceneObject;

    /// <summary>
    /// The topmost graphic with <see cref="Graphic.RaycastTarget"/> under the screen point: canvases of higher
    /// sorting order first, then the one drawn last. Transparent graphics count; subtrees under a
    /// <see cref="CanvasGroup"/> that does not block raycasts don't.
    /// </summary>
    public Graphic? RaycastGraphic(Vector2 screen)
    {
        OrderCanvases();
        for (int i = ordered.Count - 1; i >= 0; i--)
        {
            var canvas = ordered[i];
            GroupsAbove(canvas.SceneObject, out _, out var blocks);
            if (!blocks) continue;
            Graphic? hit = null;
            RaycastTree(canvas.SceneObject, canvas.ScreenToCanvas(screen), root: true, ref hit);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static void RaycastTree(SceneObject obj, Vector2 point, bool root, ref Graphic? hit)
    {
        if (!obj.ActiveSelf) return;
        // One pass over the components: a canvas of its own (below the root) or a group that does not block
        // raycasts leaves the whole object out, else its last graphic under the point is the hit so far.
        var components = obj.ComponentList;
        Graphic? own = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!root && c is Canvas { IsRemoved: false }) return;
            if (c is CanvasGroup { BlocksRaycasts: false } g && g.IsActiveAndEnabled) return;
            if (c is Graphic { RaycastTarget: true } graphic && graphic.IsActiveAndEnabled
                && graphic.RectTransform is { } rt && rt.CanvasRect.Contains(point))
                own = graphic; // later ones lie on top
        }
        if (own is not null) hit = own;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) RaycastTree(t.GetChild(i).SceneObject, point, false, ref hit);
    }

    /// <summary>
    /// A press and a release at one screen point, delivered as a pointer tap there would be: how the
    /// keyboard and a gamepad press the focused control. Nothing happens (false) while the pointer is in
    /// the middle of a gesture of its own.
    /// </summary>
    public bool Tap(Vector2 screen)
    {
        if (gesture is not null) return false;
        Press(screen, isTouch: false);
        Release(screen);
        return true;
    }

    // ---- pointer delivery ----

    /// <summary>
    /// Delivers this frame's pointer changes in the order they happened, each at its own position: every
    /// press and release between two frames counts, however quick. A held pointer that did not move is not
    /// reported again.
    /// </summary>
    internal void DispatchPointer(InputState input)
    {
        var events = input.PointerEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case PointerInputKind.Down: Press(e.Position, e.IsTouch); break;
                case PointerInputKind.Up: Release(e.Position); break;
                default: Drag(e.Position); break;
            }
        }
    }

    private void Press(Vector2 pos, bool isTouch)
    {
        // A gesture still open (the input never let it go) ends before the next one starts.
        if (gesture is not null) Release(pos);
        var hit = Raycast(pos);
        // One event object serves gesture after gesture (the one before has ended): a press allocates nothing.
        var data = pressData;
        data.Position = pos;
        data.Delta = Vector2.Zero;
        data.PressPosition = pos;
        data.PointerPressRaycast = hit;
        data.PointerCurrentRaycast = hit;
        data.PressTarget = null;
        data.IsTouch = isTouch;
        gesture = data;
        PressStartedOverUi = hit is not null;
        upHandler = null;
        clickHandler = null;
        dragHandler = null;
        if (hit is null) return;

        var down = FindUp<IPointerDownHandler>(hit);
        if (down is Component downComponent)
        {
            data.PressTarget = downComponent.SceneObject;
            upHandler = FindOn<IPointerUpHandler>(data.PressTarget);
        }
        else
        {
            upHandler = FindUp<IPointerUpHandler>(hit);
            data.PressTarget = (upHandler as Component)?.SceneObject;
        }
        clickHandler = FindUp<IPointerClickHandler>(hit);
        dragHandler = FindUp<IDragHandler>(hit);
        if (down is null) return;
        try { down.OnPointerDown(data); }
        catch (Exception e) { LogHandlerFailure(down, "OnPointerDown", e); }
    }

    private void Drag(Vector2 pos)
    {
        if (gesture is not { } data || dragHandler is null || pos == data.Position) return;
        data.Delta = pos - data.Position;
        data.Position = pos;
        data.PointerCurrentRaycast = Raycast(pos);
        if (dragHandler is not Component { IsActiveAndEnabled: true }) return;
        try { dragHandler.OnDrag(data); }
        catch (Exception e) { LogHandlerFailure(dragHandler, "OnDrag", e); }
    }

    private void Release(Vector2 pos)
    {
        if (gesture is not { } data) return;
        Drag(pos); // the last move of the gesture, so draggers end where the pointer was let go
        gesture = null;
        var up = upHandler;
        var click = clickHandler;
        upHandler = null;
        clickHandler = null;
        dragHandler = null;
        data.Delta = pos - data.Position;
        data.Position = pos;
        var hit = Raycast(pos);
        data.PointerCurrentRaycast = hit;

        // The up reaches the component that took the press even if it was switched off meanwhile, so it can
        // end its pressed state; only a removed one is skipped.
        if (up is Component { IsRemoved: false, SceneObject.IsDestroyed: false })
        {
            try { up.OnPointerUp(data); }
            catch (Exception e) { LogHandlerFailure(up, "OnPointerUp", e); }
        }
        if (click is not null && hit is not null && ReferenceEquals(FindUp<IPointerClickHandler>(hit), click))
        {
            try { click.OnPointerClick(data); }
            catch (Exception e) { LogHandlerFailure(click, "OnPointerClick", e); }
        }
    }

    /// <summary>The first enabled handler on <paramref name="obj"/> or its nearest ancestor that has one.</summary>
    private static T? FindUp<T>(SceneObject obj) where T : class
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (FindOn<T>(t.SceneObject) is { } found) return found;
        return null;
    }

    private static T? FindOn<T>(SceneObject obj) where T : class
    {
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T handler && components[i].IsActiveAndEnabled) return handler;
        return null;
    }

    private void LogHandlerFailure(object handler, string hook, Exception e) =>
        engine.Log.Exception(e, $"{handler.GetType().Name}.{hook} on '{(handler as Component)?.Name}' threw");

    // ---- drawing ----

    /// <summary>
    /// Appends the draws of every active canvas in sorting order, in screen pixels (origin top-left);
    /// background canvases go to <see cref="RenderFrame.Background"/>, the others to <see cref="RenderFrame.Ui"/>.
    /// </summary>
    internal void Collect(RenderFrame frame)
    {
        OrderCanvases();
        float screenHeight = engine.Screen.Height;
        for (int i = 0; i < ordered.Count; i++)
        {
            var canvas = ordered[i];
            GroupsAbove(canvas.SceneObject, out var alpha, out _);
            if (alpha <= 0f) continue;
            var into = canvas.IsBackground ? frame.Background : frame.Ui;
            CollectTree(canvas.SceneObject, root: true, alpha, canvas.ScaleFactor, screenHeight, into);
        }
    }

    private static void CollectTree(SceneObject obj, bool root, float alpha, float scale, float screenHeight, List<UiDrawCommand> into)
    {
        if (!obj.ActiveSelf || (!root && IsOwnCanvas(obj))) return;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup g && g.IsActiveAndEnabled) alpha *= g.Alpha;
        if (alpha <= 0f) return; // nothing beneath can show

        if (obj.RectTransform is { } rt)
        {
            bool placed = false;
            UiPixelRect rect = default;
            float drawScale = scale;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
                var color = g.Color * g.Tint;
                color = color with { a = color.a * alpha };
                if (color.a <= 0f) continue;
                if (!placed)
                {
                    // A scaled object (a pressed button, a panel growing in, a card fitted to the window) draws its
                    // text, corners and outlines at that scale too, not only its rectangle.
                    rect = UiPixelRect.FromCanvas(rt.CanvasRectAndScale(out var own), scale, screenHeight);
                    drawScale = scale * own;
                    placed = true;
                }
                g.AddDraw(into, rect, color, drawScale);
            }
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectTree(t.GetChild(i).SceneObject, false, alpha, scale, screenHeight, into);
    }

    // ---- shared ----

    /// <summary>A canvas below another canvas's root is its own root and is skipped by the outer walk.</summary>
    private static bool IsOwnCanvas(SceneObject obj) => obj.OwnCanvas() is not null;

    /// <summary>The alpha and raycast blocking of the enabled groups above a (nested) canvas's root.</summary>
    private static void GroupsAbove(SceneObject canvasRoot, out float alpha, out bool blocks)
    {
        alpha = 1f;
        blocks = true;
        for (var t = canvasRoot.Transform.Parent; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                alpha *= g.Alpha;
                blocks &= g.BlocksRaycasts;
            }
        }
    }

    /// <summary>Active canvases by ascending sorting order, then the order they were added (stable insertion).</summary>
    private void OrderCanvases()
    {
        ordered.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            int j = ordered.Count;
            while (j > 0 && DrawsAfter(ordered[j - 1], c)) j--;
            ordered.Insert(j, c);
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder > b.SortingOrder : a.Sequence > b.Sequence;
}
