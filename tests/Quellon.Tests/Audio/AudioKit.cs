using Quellon;
using Spinfall.Platform;

namespace Quellon.Tests.Audio;

/// <summary>Small clips and a host with an audio controller in its scene, the class-level state reset.</summary>
internal static class AudioKit
{
    /// <summary>A silent mono clip of <paramref name="seconds"/> at 1 kHz.</summary>
    public static AudioClip Clip(string name, float seconds) => new(name, new short[(int)MathF.Round(seconds * 1000f)], 1, 1000);

    public static AudioSettings Enabled(params AudioClip[] music) =>
        new() { isMusicEnabled = true, isAudioEnabled = true, musicAudioClips = music };

    /// <summary>Forgets what earlier tests left in class-level state.</summary>
    public static void ResetStatics()
    {
        AudioController.ResetForTests();
        GameSettingsPrefs.ResetForTests();
        SceneLoaderKit.Reset();
    }
}

/// <summary>
/// A host whose scene holds the scene loader and an object "Audio" with the controller. Stored volumes are
/// set before the controller is created. Frames are 0.1 s.
/// </summary>
internal sealed class AudioFixture : IDisposable
{
    public const double Frame = 0.1;

    public AudioFixture(AudioSettings? settings, float music = 1f, float sound = 1f,
        Action<Scene>? more = null, string? contentDirectory = null)
    {
        AudioKit.ResetStatics();
        // Subscribed before the scene is built, so lines logged when the controller is created are kept.
        var logger = new Logger();
        Log = new LogCapture(logger);
        AudioController? made = null;
        Host = HeadlessHost.WithScene(s =>
        {
            SceneLoaderKit.AddLoader(s);
            GameSettingsPrefs.Set("music", music);
            GameSettingsPrefs.Set("sound", sound);
            made = s.CreateObject("Audio").AddComponent<AudioController>(c => c.audioSettings = settings);
            more?.Invoke(s);
        }, new HeadlessOptions { Log = logger, ContentDirectory = contentDirectory });
        Controller = made!;
        this.logger = logger;
    }

    public HeadlessHost Host { get; }

    public AudioController Controller { get; }

    public LogCapture Log { get; }

    public List<AudioChannel> Pool => Controller.audioSources;

    public void Run(double seconds) => Host.RunSeconds(seconds, Frame);

    public void Dispose()
    {
        Host.Dispose();
        logger.Dispose();
    }

    private readonly Logger logger;
}

/// <summary>Collects the log lines of one host.</summary>
internal sealed class LogCapture
{
    private readonly List<LogMessage> lines = new();

    public LogCapture(Logger log) => log.MessageLogged += m => { lock (lines) lines.Add(m); };

    public LogMessage[] Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public LogMessage[] At(LogLevel level) => Lines.Where(l => l.Level == level).ToArray();
}
