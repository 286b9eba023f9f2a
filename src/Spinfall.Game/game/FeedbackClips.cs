using Spinfall.Platform;

/// <summary>The sounds that tell how a hold goes: the chain's note, the combo filling, a crash through black, a saving release.</summary>
public sealed class FeedbackClips
{
    /// <summary>One note of a chain, played a step higher for each ring of the run.</summary>
    public AudioClip? chain;

    /// <summary>The combo meter filling: the fever starts.</summary>
    public AudioClip? feverStart;

    /// <summary>A reached combo crashing through a black segment.</summary>
    public AudioClip? crash;

    /// <summary>A release inside the grace time that saved the ball.</summary>
    public AudioClip? graceSave;
}
