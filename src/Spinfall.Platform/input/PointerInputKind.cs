namespace Spinfall.Platform;

/// <summary>What happened to the pointer: it went down, went up, or moved.</summary>
public enum PointerInputKind
{
    Down,
    Up,
    Move,
}
