using Raylib_cs;
using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// Writes the window's input into the engine's <see cref="InputState"/> as edges, once before each frame: the
/// left mouse button, or the first touch, as the one pointer (window pixels, origin top-left), and every key the
/// engine knows. Main thread; call after the window's events were polled (the end of the previous frame).
/// </summary>
/// <remarks>
/// The window layer keeps one state per key and button for each poll, so a press and release within the same
/// poll leave no state behind. For keys its queue of presses tells: a key in it that is no longer down went down
/// and up again, and both edges are written. For the mouse button, the display server's report (where there is
/// one, see <see cref="X11ButtonEdges"/>) gives every press and release in order; without it the button is
/// written as it stands.
/// </remarks>
internal static class DesktopInput
{
    private static readonly (KeyboardKey Native, Key Key)[] KeyMap = BuildKeyMap();
    // Keys reported pressed since the last poll; reused so a poll allocates nothing.
    private static readonly HashSet<KeyboardKey> pressedSincePoll = new();
    private static readonly List<bool> buttonEdges = new();

    /// <param name="input">The engine's input, written for the coming frame.</param>
    /// <param name="pointer">Read the mouse and touches; false leaves the pointer to a script.</param>
    /// <param name="edges">The mouse button's every press and release, where the display server tells them.</param>
    public static void Poll(InputState input, bool pointer = true, X11ButtonEdges? edges = null)
    {
        pressedSincePoll.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) pressedSincePoll.Add((KeyboardKey)k);
        foreach (var (native, key) in KeyMap)
        {
            bool isDown = Raylib.IsKeyDown(native);
            if (!isDown && pressedSincePoll.Contains(native))
            {
                // Tapped quicker than a frame.
                input.KeyDown(key);
                input.KeyUp(key);
            }
            else
            {
                input.SetKey(key, isDown);
            }
        }
        input.SetKey(Key.LeftShift, Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
        PollGamepad(input);
        buttonEdges.Clear();
        edges?.Drain(buttonEdges);
        if (!pointer) return;
        bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        // The window layer may report the mouse as touch point 0 as well; a touch counts as a touch only
        // while the mouse button is not down.
        bool touching = Raylib.GetTouchPointCount() > 0;
        if (touching && !mouseDown)
        {
            input.SetPointer(Raylib.GetTouchPosition(0), held: true, isTouch: true);
            return;
        }
        var position = Raylib.GetMousePosition();
        if (buttonEdges.Count == 0)
        {
            // Nothing reported since the last poll (or nobody to report it): the button as it stands, which
            // also mends any edge the report did not take.
            input.SetPointer(position, mouseDown, isTouch: false);
            return;
        }
        // The server reports the buttons of the whole screen: a press counts only over the focused window.
        bool ours = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        for (int i = 0; i < buttonEdges.Count; i++)
        {
            if (!buttonEdges[i]) input.PointerUp(position);
            else if (ours) input.PointerDown(position);
        }
        input.PointerMove(position);
    }

    // The first gamepad's buttons as keys; a stick pushed past this far counts as its D-pad direction, and
    // the right trigger (its axis runs from -1 released to 1 pulled) as held past half way.
    private const float StickThreshold = 0.6f;
    private const float TriggerThreshold = 0f;
    private static readonly (GamepadButton Native, Key Key)[] PadMap =
    {
        (GamepadButton.RightFaceDown, Key.GamepadA), (GamepadButton.RightFaceRight, Key.GamepadB),
        (GamepadButton.MiddleRight, Key.GamepadStart),
        (GamepadButton.LeftFaceUp, Key.GamepadUp), (GamepadButton.LeftFaceDown, Key.GamepadDown),
        (GamepadButton.LeftFaceLeft, Key.GamepadLeft), (GamepadButton.LeftFaceRight, Key.GamepadRight),
    };

    private static void PollGamepad(InputState input)
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            foreach (var (_, key) in PadMap) input.SetKey(key, false);
            input.SetKey(Key.GamepadRightTrigger, false);
            return;
        }
        float x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), y = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        foreach (var (native, key) in PadMap)
        {
            bool down = Raylib.IsGamepadButtonDown(0, native) || key switch
            {
                Key.GamepadUp => y < -StickThreshold,
                Key.GamepadDown => y > StickThreshold,
                Key.GamepadLeft => x < -StickThreshold,
                Key.GamepadRight => x > StickThreshold,
                _ => false,
            };
            input.SetKey(key, down);
        }
        input.SetKey(Key.GamepadRightTrigger, Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger2)
            || Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) > TriggerThreshold);
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3),
            (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12),
        };
        // Letters and digits are contiguous in both enums.
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        return map.ToArray();
    }
}
