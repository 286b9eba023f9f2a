using System.Numerics;
using Spinfall.Platform;

/// <summary>
/// A press and release of the pointer on one screen point, spread over frames as a hand would do it: the
/// pointer is let go first if it was held (a held pointer moved onto a button would not press it), then
/// pressed there for <see cref="HELD_FRAMES"/> frames, released, and left alone for
/// <see cref="SETTLE_FRAMES"/> frames: the framework's animated button clicks once its release animation has
/// played (0.04 s), and what the click starts (a scene load) takes effect at the end of a frame.
/// </summary>
internal sealed class PointerTap
{
    public const int HELD_FRAMES = 2;
    public const int SETTLE_FRAMES = 8;

    private Vector2 point;
    private bool releaseFirst;
    // Frames of the tap written so far; −1 when no tap runs.
    private int frame = -1;

    public bool Busy => frame >= 0;

    public void Start(Vector2 at, bool wasHeld)
    {
        point = at;
        releaseFirst = wasHeld;
        frame = 0;
    }

    /// <summary>Writes this frame's pointer; the tap ends after its last frame.</summary>
    public void Step(InputState input)
    {
        if (!Busy) return;
        if (releaseFirst)
        {
            input.SetPointer(input.PointerPosition, false);
            releaseFirst = false;
            return;
        }
        input.SetPointer(point, frame < HELD_FRAMES);
        if (++frame >= HELD_FRAMES + 1 + SETTLE_FRAMES) frame = -1;
    }
}
