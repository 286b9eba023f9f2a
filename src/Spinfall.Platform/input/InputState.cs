using System.Numerics;

namespace Spinfall.Platform;

/// <summary>
/// The input of the current frame. Between two frames the host writes what happened, in order: every press,
/// release and move of the pointer (screen pixels, origin top-left) and every key going down or up, either as
/// edges (<see cref="PointerDown"/>, <see cref="KeyDown"/>…) or as the state it samples (<see cref="SetPointer"/>,
/// <see cref="SetKey"/>, turned into edges against the last state written). At the start of a frame the engine
/// publishes them: <see cref="PointerEvents"/> and <see cref="KeyEvents"/> list the frame's changes in the order
/// they came, so a press and release quicker than a frame both count; the state properties give where things
/// stand after them. The mouse and the first touch are the one pointer; the space bar is a key (components
/// decide whether it holds like a press). Main thread only; steady frames allocate nothing.
/// </summary>
public sealed class InputState
{
    // Written by the host since the last frame, and published for the current one.
    private List<PointerInput> pendingPointer = new();
    private List<PointerInput> framePointer = new();
    private List<KeyInput> pendingKeys = new();
    private List<KeyInput> frameKeys = new();

    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<Key> released = new();
    // The keys as the host last wrote them.
    private readonly HashSet<Key> writtenDown = new();

    // The pointer as the host last wrote it.
    private bool writtenHeld;
    private Vector2 writtenPosition;
    private bool writtenTouch;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Whether the pointer is held after this frame's changes.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went down during this frame (at least once).</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up during this frame (at least once).</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Whether the pointer is a touch rather than the mouse.</summary>
    public bool IsTouch { get; private set; }

    /// <summary>This frame's pointer changes in the order they happened.</summary>
    public IReadOnlyList<PointerInput> PointerEvents => framePointer;

    /// <summary>This frame's key changes in the order they happened.</summary>
    public IReadOnlyList<KeyInput> KeyEvents => frameKeys;

    /// <summary>Host: whether the pointer is held as far as what was written so far goes (before the frame publishes it).</summary>
    public bool WrittenPointerHeld => writtenHeld;

    /// <summary>The key is down after this frame's changes.</summary>
    public bool GetKey(Key key) => down.Contains(key);

    /// <summary>The key went down during this frame (also when it went up again in the same frame).</summary>
    public bool GetKeyDown(Key key) => pressed.Contains(key);

    /// <summary>The key went up during this frame.</summary>
    public bool GetKeyUp(Key key) => released.Contains(key);

    // Key presses of this frame that a control has acted on.
    private readonly HashSet<Key> taken = new();

    /// <summary>
    /// The key went down this frame and no one took the press yet; taking it means later readers in the
    /// same frame see false (Escape closes one panel, not the one beneath as well). <see cref="GetKeyDown"/>
    /// still sees every press.
    /// </summary>
    public bool TakeKeyDown(Key key) => pressed.Contains(key) && taken.Add(key);

    /// <summary>
    /// Host: the pointer's position and button/touch state now, as sampled. A change of position is a move, a
    /// change of the held state a press or release there; a sample equal to the last writes nothing.
    /// </summary>
    public void SetPointer(Vector2 position, bool held, bool isTouch = false)
    {
        if (held && !writtenHeld) PointerDown(position, isTouch);
        else if (!held && writtenHeld) PointerUp(position, isTouch);
        else PointerMove(position, isTouch);
    }

    /// <summary>Host: the pointer went down at <paramref name="position"/> (nothing when it is down already).</summary>
    public void PointerDown(Vector2 position, bool isTouch = false)
    {
        if (writtenHeld) { PointerMove(position, isTouch); return; }
        writtenHeld = true;
        Write(PointerInputKind.Down, position, isTouch);
    }

    /// <summary>Host: the pointer went up at <paramref name="position"/> (nothing more than a move when it is up already).</summary>
    public void PointerUp(Vector2 position, bool isTouch = false)
    {
        if (!writtenHeld) { PointerMove(position, isTouch); return; }
        writtenHeld = false;
        Write(PointerInputKind.Up, position, isTouch);
    }

    /// <summary>Host: the pointer moved to <paramref name="position"/> (nothing when it is there already).</summary>
    public void PointerMove(Vector2 position, bool isTouch = false)
    {
        if (position == writtenPosition && isTouch == writtenTouch) return;
        Write(PointerInputKind.Move, position, isTouch);
    }

    /// <summary>Host: a key's state now, as sampled; a change is a key going down or up.</summary>
    public void SetKey(Key key, bool isDown)
    {
        if (isDown) KeyDown(key);
        else KeyUp(key);
    }

    /// <summary>Host: the key went down (nothing when it is down already).</summary>
    public void KeyDown(Key key)
    {
        if (writtenDown.Add(key)) pendingKeys.Add(new KeyInput(key, true));
    }

    /// <summary>Host: the key went up (nothing when it is up already).</summary>
    public void KeyUp(Key key)
    {
        if (writtenDown.Remove(key)) pendingKeys.Add(new KeyInput(key, false));
    }

    private void Write(PointerInputKind kind, Vector2 position, bool isTouch)
    {
        writtenPosition = position;
        writtenTouch = isTouch;
        pendingPointer.Add(new PointerInput(kind, position, isTouch));
    }

    /// <summary>Engine: publishes what the host wrote since the last frame.</summary>
    internal void BeginFrame()
    {
        (framePointer, pendingPointer) = (pendingPointer, framePointer);
        pendingPointer.Clear();
        (frameKeys, pendingKeys) = (pendingKeys, frameKeys);
        pendingKeys.Clear();

        PointerPressed = false;
        PointerReleased = false;
        for (int i = 0; i < framePointer.Count; i++)
        {
            var e = framePointer[i];
            if (e.Kind == PointerInputKind.Down) PointerPressed = true;
            else if (e.Kind == PointerInputKind.Up) PointerReleased = true;
        }
        PointerPosition = writtenPosition;
        IsTouch = writtenTouch;
        PointerHeld = writtenHeld;

        pressed.Clear();
        released.Clear();
        taken.Clear();
        for (int i = 0; i < frameKeys.Count; i++)
        {
            var e = frameKeys[i];
            if (e.Down) pressed.Add(e.Key);
            else released.Add(e.Key);
        }
        down.Clear();
        foreach (var k in writtenDown) down.Add(k);
    }
}
