using Spinfall.Platform;

/// <summary>The ball. This file holds the registration and the clips its sounds play.</summary>
public sealed partial class PlayerController : Component
{
    /// <summary>The ball of the loaded game scene.</summary>
    public static PlayerController? instance;

    public AudioClip? platformDestructAudioClip;
    public AudioClip? platformBounceAudioClip;

    protected override void OnCreated() => instance = this;

    internal static void ResetForTests() => instance = null;
}
