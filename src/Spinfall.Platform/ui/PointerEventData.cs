using System.Numerics;

namespace Spinfall.Platform;

/// <summary>
/// One pointer gesture, from press to release, as UI handlers see it. A new instance starts with each
/// press and is updated as the gesture goes on. Positions are screen pixels, origin top-left.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this gesture, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object whose graphic was hit at the press (none: the press hit no UI).</summary>
    public SceneObject? PointerPressRaycast { get; internal set; }

    /// <summary>The object whose graphic is under the pointer at this event.</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The object whose handler took the press (the up event goes to it).</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>Whether the pointer is a touch rather than the mouse.</summary>
    public bool IsTouch { get; internal set; }
}
