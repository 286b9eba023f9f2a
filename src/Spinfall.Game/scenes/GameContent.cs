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
        : this(engine.Resources, engine.Log, engine.Random)
    {
    }

    /// <param name="resources">The content.</param>
    /// <param name="log">Where faulty content is told.</param>
    /// <param name="random">Draws the levels' colour presets (the engine's random numbers; set later for content preloaded before its engine).</param>
    private GameContent(ResourceStore resources, Logger log, RandomSource? random)
    {
        Levels = LevelLoader.Load(resources, new ContentProblems(log, LevelLoader.LOG_SOURCE), random) ?? new LevelDatabase();
        Tuning = ProjectDataLoader.Load(resources, log) ?? new ProjectData();
        Ads = AdsDataLoader.Parse(resources.LoadText(AdsDataLoader.PATH), new ContentProblems(log, "AdsData")) ?? new AdsData();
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
        Feedback = new FeedbackClips
        {
            chain = Clip("chain"),
            feverStart = Clip("fever"),
            crash = Clip("crash"),
            graceSave = Clip("save"),
        };
    }

    /// <summary>
    /// Loads the content from <paramref name="resources"/> before the engine it serves exists (a window's host runs
    /// this on a worker while the window opens); the answer hands it to that engine, as if <see cref="For"/> had
    /// loaded it there: the same files read the same way, the levels' presets drawn with the engine's random numbers.
    /// </summary>
    public static Action<Engine> Preload(ResourceStore resources, Logger log)
    {
        var content = new GameContent(resources, log, random: null);
        return engine =>
        {
            content.Levels.DrawWith(engine.Random);
            engine.Services.GetOrAdd(() => content);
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

    /// <summary>The sounds of a hold's feedback (the chain's note, the fever, the crash, the saving release).</summary>
    public FeedbackClips Feedback { get; }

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
