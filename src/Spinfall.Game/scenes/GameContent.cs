using Quellon;
using Spinfall.Platform;

/// <summary>
/// The game's read-only assets, loaded once per engine (a run) and shared by every load of the game scene:
/// the level database, the tuning, the audio settings with the clips, the ads settings and the share settings.
/// Content that cannot be read is logged by its loader and replaced by the neutral form (no levels, the
/// tuning of a new asset, silence for a sound, no track for a music file), so the scenes still build.
/// </summary>
public sealed class GameContent
{
    public const string AUDIO_FOLDER = "Audio/";

    // The stand-in for a sound that cannot be read: a twentieth of a second of silence.
    private const int SILENCE_RATE = 22050;
    private const int SILENCE_SAMPLES = SILENCE_RATE / 20;

    private GameContent(Engine engine)
    {
        Levels = LevelLoader.Load(engine) ?? new LevelDatabase();
        Tuning = ProjectDataLoader.Load(engine) ?? new ProjectData();
        Ads = AdsDataLoader.Load(engine) ?? new AdsData();
        var resources = engine.Resources;
        AudioClip? Clip(string name) => resources.LoadAudioClip(AUDIO_FOLDER + name);
        // A sound that cannot be read has been told once by the store; it plays as silence, so no play tells it again.
        AudioClip Sound(string name) => Clip(name) ?? new AudioClip(name, new short[SILENCE_SAMPLES], 1, SILENCE_RATE);
        Audio = new AudioSettings
        {
            isMusicEnabled = true,
            isAudioEnabled = true,
            // A track that cannot be read is left out of the list the music is picked from.
            musicAudioClips = new[] { Clip("music-1"), Clip("music-2") }.OfType<AudioClip>().ToArray(),
            platformDestructAudioClip = Sound("smash"),
            platformBounceAudioClip = Sound("bounce"),
            playerHitAudioClip = Sound("hit"),
            gameOverAudioClip = Sound("gameover"),
            gameWinAudioClip = Sound("win"),
        };
    }

    /// <summary>The content of <paramref name="engine"/>'s run, loaded at the first call.</summary>
    public static GameContent For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.GetOrAdd(() => new GameContent(engine));
    }

    public LevelDatabase Levels { get; }

    public ProjectData Tuning { get; }

    public AudioSettings Audio { get; }

    /// <summary>The ads settings from content/ads.json (consent question, interstitial pacing, revive score).</summary>
    public AdsData Ads { get; }

    /// <summary>
    /// Whether the game scene registers the house ads (<see cref="HouseAdsModule"/>) as its ad network. The
    /// executable turns them on; off, the ads facade has no module and every ad call does nothing.
    /// </summary>
    public bool UseHouseAds { get; set; }

    public ShareSettings Share { get; } = new()
    {
        isShareEnabled = true,
        shareMessageAndroid = "I am smashing my way down the towers of Spinfall. Can you beat my score? https://spinfall.example/play",
        shareMessageIOS = "I am smashing my way down the towers of Spinfall. Can you beat my score? https://spinfall.example/play",
    };
}
