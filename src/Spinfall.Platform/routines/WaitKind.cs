/*
 * Tells kinds of wait apart; NextFrame is 0, hence the default value.
 */
namespace Spinfall.Platform;

internal enum WaitKind
{
    NextFrame,
    Seconds,
    RealSeconds,
    PhysicsStep,
    EndOfFrame,
    Until,
    Child,
}
