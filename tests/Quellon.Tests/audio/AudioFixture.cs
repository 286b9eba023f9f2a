using Spinfall.Platform;
// The game's scene enumeration; "Scenes" alone names the scene loader's test namespace here.
using GameScene = Quellon.Scenes;

namespace Quellon.Tests.Audio;

/// <summary>
/// A run started the game's way (the loader in "Init" fades over to "Game") whose "Game" scene holds an
/// object "Audio" with the controller and whatever <c>more</c> adds. Stored volumes are set before the
/// controller is created. The log keeps every line but the scene loader's own. Frames are 0.1 s.
/// </summary>
internal sealed class AudioFixture : IDisposable
{
    public const double Frame = 0.1;

    private readonly Logger logger;

    public AudioFixture(AudioSettings? settings, float music = 1f, float sound = 1f,
        Action<Scene>? more = null, string? contentDirectory = null)
    {
        // Subscribed before any scene is built, so lines logged when the controller is created are kept.
        logger = new Logger();
        Log = new LogCapture(logger, skipPrefix: "[SceneLoader]");
        Host = new HeadlessHost(new HeadlessOptions { Log = logger, ContentDirectory = contentDirectory });
        Settings = settings;
        SceneLoaderKit.StartUp(Host, s =>
        {
            GameSettingsPrefs.Set("music", music);
            GameSettingsPrefs.Set("sound", sound);
            s.CreateObject("Audio").AddComponent<AudioController>(c => c.audioSettings = Settings);
            more?.Invoke(s);
        });
        Run(SceneLoaderKit.StartUpSeconds);
        Assert.Equal(nameof(GameScene.Game), Host.Scene!.Name);
        Assert.False(SceneLoader.IsTransitionRunning);
    }

    public HeadlessHost Host { get; }

    /// <summary>The settings each build of "Game" gives its controller.</summary>
    public AudioSettings? Settings { get; set; }

    /// <summary>The live controller (the one of the latest "Game" scene).</summary>
    public AudioController Controller => AudioController.instance!;

    public LogCapture Log { get; }

    public List<AudioChannel> Pool => Controller.audioSources;

    public void Run(double seconds) => Host.RunSeconds(seconds, Frame);

    public void Dispose()
    {
        Host.Dispose();
        logger.Dispose();
    }
}
