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
