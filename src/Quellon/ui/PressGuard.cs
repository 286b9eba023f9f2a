using System.Numerics;
using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// Where the kit's buttons stood until a moment ago: each button that stops being pressable (hidden, its
/// panel closed or held) leaves its screen rectangle here for <see cref="UiKit.GHOST_SECONDS"/> of real time,
/// and a press there goes to no other button meanwhile. So a tap meant for a control that has just gone never
/// lands on whatever took its place, or on what it uncovered. One per engine (<see cref="ServiceRegistry.State{T}"/>);
/// a fixed ring of the last few rectangles, so nothing is allocated as buttons come and go.
/// </summary>
public sealed class PressGuard
{
    private const int CAPACITY = 32;

    private readonly Entry[] entries = new Entry[CAPACITY];
    private int next;

    private struct Entry
    {
        public BaseButton? Button;
        public Vector2 Min;
        public Vector2 Max;
        public double Until;
    }

    /// <summary>The guard of the engine whose frame runs.</summary>
    public static PressGuard Current => ServiceRegistry.State<PressGuard>();

    /// <summary><paramref name="button"/>, which stood on the screen rectangle from <paramref name="min"/> to <paramref name="max"/>, is gone at <paramref name="now"/>.</summary>
    public void Vanished(BaseButton button, Vector2 min, Vector2 max, double now)
    {
        ref var e = ref entries[next];
        next = (next + 1) % CAPACITY;
        e.Button = button;
        e.Min = min;
        e.Max = max;
        e.Until = now + UiKit.GHOST_SECONDS;
    }

    /// <summary>
    /// Whether a press of <paramref name="button"/> at <paramref name="point"/> lands where another button stood until
    /// less than a moment ago; with no button (a press on what lies beneath the panels), where any button stood.
    /// </summary>
    public bool Blocks(BaseButton? button, Vector2 point, double now)
    {
        for (int i = 0; i < CAPACITY; i++)
        {
            ref var e = ref entries[i];
            if (e.Button is null) continue;
            if (e.Until <= now)
            {
                e.Button = null;
                continue;
            }
            if (ReferenceEquals(e.Button, button)) continue;
            if (point.X >= e.Min.X && point.X <= e.Max.X && point.Y >= e.Min.Y && point.Y <= e.Max.Y) return true;
        }
        return false;
    }
}
