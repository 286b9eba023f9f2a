using System.Numerics;

namespace Spinfall.Platform;

public enum Key
{
    None = 0,
    Space,
    Enter,
    Escape,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    F1,
    F2,
    F3,
    F11,
    F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    LeftShift,
    /// <summary>The first gamepad's buttons, as keys: A (bottom face button), B (right face button), Start,
    /// the D-pad (or the left stick pushed that way), and the right trigger pulled past half way.</summary>
    GamepadA,
    GamepadB,
    GamepadStart,
    GamepadUp,
    GamepadDown,
    GamepadLeft,
    GamepadRight,
    GamepadRightTrigger,
}

/// <summary>
/// The input of the current frame. The host writes it before the frame (pointer in screen pixels, origin
/// top-left); game code reads it. The mouse and the first touch are the one pointer; the space bar is
/// tracked as a key (components decide whether it holds like a press).
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<Key> released = new();
    private readonly HashSet<Key> nextDown = new();

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went down during this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up during this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Whether the pointer is a touch rather than the mouse.</summary>
    public bool IsTouch { get; private set; }

    public bool GetKey(Key key) => down.Contains(key);

    public bool GetKeyDown(Key key) => pressed.Contains(key);

    public bool GetKeyUp(Key key) => released.Contains(key);

    // Key presses of this frame that a control has acted on.
    private readonly HashSet<Key> taken = new();

    /// <summary>
    /// The key went down this frame and no one took the press yet; taking it means later readers in the
    /// same frame see false (Escape closes one panel, not the one beneath as well). <see cref="GetKeyDown"/>
    /// still sees every press.
    /// </summary>
    public bool TakeKeyDown(Key key) => pressed.Contains(key) && taken.Add(key);

    private bool pendingPointerHeld;
    private bool pendingPress;
    private bool pendingRelease;
    private Vector2 pendingPosition;
    private bool pendingTouch;

    /// <summary>Host: the pointer's position and button/touch state now.</summary>
    public void SetPointer(Vector2 position, bool held, bool isTouch = false)
    {
        pendingPosition = position;
        pendingTouch = isTouch;
        if (held && !pendingPointerHeld) pendingPress = true;
        if (!held && pendingPointerHeld) pendingRelease = true;
        pendingPointerHeld = held;
    }

    /// <summary>Host: a key's state now.</summary>
    public void SetKey(Key key, bool isDown)
    {
        if (isDown) nextDown.Add(key);
        else nextDown.Remove(key);
    }

    /// <summary>Engine: publishes what the host wrote since the last frame.</summary>
    internal void BeginFrame()
    {
        PointerPosition = pendingPosition;
        IsTouch = pendingTouch;
        PointerPressed = pendingPress;
        PointerReleased = pendingRelease;
        PointerHeld = pendingPointerHeld;
        pendingPress = false;
        pendingRelease = false;
        pressed.Clear();
        released.Clear();
        taken.Clear();
        foreach (var k in nextDown) if (!down.Contains(k)) pressed.Add(k);
        foreach (var k in down) if (!nextDown.Contains(k)) released.Add(k);
        down.Clear();
        foreach (var k in nextDown) down.Add(k);
    }
}

/// <summary>The size of the drawing surface in pixels.</summary>
public sealed class ScreenInfo
{
    public int Width { get; internal set; } = 540;
    public int Height { get; internal set; } = 960;
    public bool IsFullscreen { get; internal set; }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
