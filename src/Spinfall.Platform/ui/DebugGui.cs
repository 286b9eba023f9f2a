using System.Numerics;

namespace Spinfall.Platform;

/// <summary>
/// The immediate-mode debug panel: components call it from their debug-GUI hook each drawn frame, and each
/// call appends draws to <see cref="RenderFrame.Debug"/> at once. Coordinates are screen pixels, origin
/// top-left, offset by the open groups. Calls outside the engine's drawing pass are ignored with a warning.
/// Main thread only.
/// </summary>
public sealed class DebugGui
{
    private static readonly Color BoxColor = new(0f, 0f, 0f, 0.6f);
    private static readonly Color ButtonColor = new(0.25f, 0.25f, 0.3f, 0.9f);
    private static readonly Color ButtonHoverColor = new(0.35f, 0.35f, 0.42f, 0.9f);
    private static readonly Color ButtonHeldColor = new(0.15f, 0.15f, 0.2f, 0.9f);

    // Open groups: each entry is the group's absolute rectangle, which offsets and clips what is inside.
    private readonly List<Vector4> groups = new();
    private RenderFrame? frame;
    private Vector2 pointer;
    private bool held;
    // The press of the gesture in progress, kept across frames.
    private bool hasPress;
    private Vector2 pressPosition;
    // Set in the frame a gesture ended: a button clicks if this press position and the pointer both lie in it.
    private bool releasedThisFrame;
    private Vector2 releasedPressPosition;
    private bool warned;

    internal DebugGui(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>Whether a pass is open (components' debug-GUI hooks are running).</summary>
    public bool IsDrawing => frame is not null;

    /// <summary>Starts a pass that appends to <paramref name="target"/>'s debug draws.</summary>
    internal void Begin(RenderFrame target, InputState input)
    {
        frame = target;
        groups.Clear();
        pointer = input.PointerPosition;
        held = input.PointerHeld;
        releasedThisFrame = false;
        var events = input.PointerEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == PointerInputKind.Down)
            {
                hasPress = true;
                pressPosition = e.Position;
            }
            else if (e.Kind == PointerInputKind.Up && hasPress)
            {
                // The last gesture ended in this frame is the one a button may take.
                releasedThisFrame = true;
                releasedPressPosition = pressPosition;
                hasPress = false;
            }
        }
    }

    internal void End()
    {
        if (groups.Count > 0) Engine.Log.Warning($"DebugGui: {groups.Count} group(s) were left open; close each BeginGroup with EndGroup.");
        groups.Clear();
        frame = null;
    }

    /// <summary>Draws <paramref name="text"/> in the rectangle; the default style when none is given.</summary>
    public void Label(float x, float y, float width, float height, string text, DebugTextStyle? style = null)
    {
        if (!CanDraw()) return;
        var s = style ?? DebugTextStyle.Default;
        AddText(Place(x, y, width, height), text, s);
    }

    /// <summary>A translucent dark box, with <paramref name="text"/> as a centred title at its top.</summary>
    public void Box(float x, float y, float width, float height, string? text = null)
    {
        if (!CanDraw()) return;
        var r = Place(x, y, width, height);
        AddRect(r, BoxColor);
        if (!string.IsNullOrEmpty(text))
            AddText(r, text, DebugTextStyle.Default with { Alignment = TextAnchor.UpperCenter });
    }

    /// <summary>
    /// A push button; true in the frame the pointer was released inside it after being pressed inside it.
    /// </summary>
    public bool Button(float x, float y, float width, float height, string text)
    {
        if (!CanDraw()) return false;
        var r = Place(x, y, width, height);
        bool inside = Contains(r, pointer);
        bool heldHere = held && hasPress && Contains(r, pressPosition);
        AddRect(r, heldHere ? ButtonHeldColor : inside ? ButtonHoverColor : ButtonColor);
        AddText(r, text, DebugTextStyle.Default with { Alignment = TextAnchor.MiddleCenter });
        return releasedThisFrame && inside && Contains(r, releasedPressPosition);
    }

    /// <summary>Opens a group: later draws are offset by its corner and clipped to it until <see cref="EndGroup"/>.</summary>
    public void BeginGroup(float x, float y, float width, float height)
    {
        if (!CanDraw()) return;
        groups.Add(Place(x, y, width, height));
    }

    public void EndGroup()
    {
        if (!CanDraw()) return;
        if (groups.Count == 0)
        {
            Engine.Log.Warning("DebugGui.EndGroup was called without an open group.");
            return;
        }
        groups.RemoveAt(groups.Count - 1);
    }

    private bool CanDraw()
    {
        if (frame is not null) return true;
        if (!warned)
        {
            warned = true;
            Engine.Log.Warning("DebugGui was called outside OnDebugGui; the call is ignored.");
        }
        return false;
    }

    /// <summary>A rectangle (x, y, width, height) in absolute screen pixels, offset by the innermost group.</summary>
    private Vector4 Place(float x, float y, float width, float height)
    {
        if (groups.Count == 0) return new Vector4(x, y, width, height);
        var g = groups[^1];
        return new Vector4(g.X + x, g.Y + y, width, height);
    }

    /// <summary>The intersection of the open groups (width 0: no clip).</summary>
    private Vector4 Clip()
    {
        if (groups.Count == 0) return default;
        float x0 = float.MinValue, y0 = float.MinValue, x1 = float.MaxValue, y1 = float.MaxValue;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            x0 = MathF.Max(x0, g.X);
            y0 = MathF.Max(y0, g.Y);
            x1 = MathF.Min(x1, g.X + g.Z);
            y1 = MathF.Min(y1, g.Y + g.W);
        }
        // An empty intersection still clips everything away: keep a tiny width rather than "no clip".
        return new Vector4(x0, y0, MathF.Max(x1 - x0, float.Epsilon), MathF.Max(y1 - y0, 0f));
    }

    private static bool Contains(Vector4 r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Z && p.Y >= r.Y && p.Y <= r.Y + r.W;

    private void AddRect(Vector4 r, Color color) => frame!.Debug.Add(new UiDrawCommand
    {
        Kind = UiDrawKind.Image,
        X = r.X,
        Y = r.Y,
        Width = r.Z,
        Height = r.W,
        Color = color,
        Uv = new Vector4(0f, 0f, 1f, 1f),
        FillAmount = 1f,
        Clip = Clip(),
    });

    private void AddText(Vector4 r, string text, DebugTextStyle style) => frame!.Debug.Add(new UiDrawCommand
    {
        Kind = UiDrawKind.Text,
        X = r.X,
        Y = r.Y,
        Width = r.Z,
        Height = r.W,
        Color = style.Color,
        Text = text,
        FontSize = style.FontSize,
        Alignment = style.Alignment,
        Bold = style.Bold,
        Wrap = true,
        LineSpacing = 1f,
        Clip = Clip(),
    });
}
