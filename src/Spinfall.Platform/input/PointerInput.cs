using System.Numerics;

namespace Spinfall.Platform;

/// <summary>One change of the pointer, at a screen pixel (origin top-left).</summary>
public readonly record struct PointerInput(PointerInputKind Kind, Vector2 Position, bool IsTouch);
