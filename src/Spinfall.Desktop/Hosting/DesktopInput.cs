using Raylib_cs;
using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// Copies the window's input into the engine's <see cref="InputState"/>: the left mouse button, or the
/// first touch, as the one pointer (window pixels, origin top-left), and every key the engine knows.
/// Main thread; call after the window's events were polled (the end of the previous frame).
/// </summary>
internal static class DesktopInput
{
    private static readonly (KeyboardKey Native, Key Key)[] KeyMap = BuildKeyMap();

    /// <param name="input">The engine's input, written for the coming frame.</param>
    /// <param name="pointer">Read the mouse and touches; false leaves the pointer to a script.</param>
    public static void Poll(InputState input, bool pointer = true)
    {
        foreach (var (native, key) in KeyMap) input.SetKey(key, Raylib.IsKeyDown(native));
        if (!pointer) return;
        bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        // The window layer may report the mouse as touch point 0 as well; a touch counts as a touch only
        // while the mouse button is not down.
        bool touching = Raylib.GetTouchPointCount() > 0;
        if (touching && !mouseDown)
            input.SetPointer(Raylib.GetTouchPosition(0), held: true, isTouch: true);
        else
            input.SetPointer(Raylib.GetMousePosition(), mouseDown, isTouch: false);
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
