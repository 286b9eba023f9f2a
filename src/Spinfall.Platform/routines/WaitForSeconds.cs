namespace Spinfall.Platform;

/// <summary>Resume after this many seconds of game (scaled) time.</summary>
public sealed class WaitForSeconds : WaitInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
}
