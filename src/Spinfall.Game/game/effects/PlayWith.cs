using Spinfall.Platform;

/// <summary>Starts an effect whenever another one starts playing (an effect made of several bursts played as one).</summary>
public sealed class PlayWith : Component
{
    public ParticleSystem? leader;
    public ParticleSystem? follower;

    private bool leaderWasPlaying;

    protected override void OnFrame()
    {
        bool playing = leader?.IsPlaying ?? false;
        if (playing && !leaderWasPlaying) follower?.Play();
        leaderWasPlaying = playing;
    }
}
