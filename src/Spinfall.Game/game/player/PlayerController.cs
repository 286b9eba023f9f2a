using Spinfall.Platform;

/// <summary>The ball. This file holds the registration, the events and the clips its sounds play.</summary>
public sealed partial class PlayerController : Component
{
    public delegate void OnPlayerDown(bool isDown);
    public delegate void OnPlayerDestructPlatform(Platform platform);
    public delegate void OnGameStarted();

    /// <summary>The ball of the loaded game scene.</summary>
    public static PlayerController? instance;

    public AudioClip? platformDestructAudioClip;
    public AudioClip? platformBounceAudioClip;

    /// <summary>Raised after every smashed ring with that ring.</summary>
    public event OnPlayerDestructPlatform? onPlayerDestructPlatform;

    protected override void OnCreated() => instance = this;

    internal void RaisePlayerDestructPlatform(Platform platform) => onPlayerDestructPlatform?.Invoke(platform);

    internal static void ResetForTests() => instance = null;
}
