using Spinfall.Game.Tests.Integration;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Autoplay;

/// <summary>
/// The game as the executable starts it (its scenes registered in build order, house ads on, the first
/// scene loaded) on a fresh data folder of its own, with the bot driving the pointer before every frame.
/// </summary>
internal sealed class GameSceneBotKit : IDisposable
{
    /// <param name="startLevel">The level index stored before the first scene loads; none keeps the first level.</param>
    /// <param name="askConsent">Whether the ads settings ask the consent question (the shipped ones do not).</param>
    public GameSceneBotKit(int? startLevel = null, bool askConsent = false)
    {
        DataDirectory = Directory.CreateTempSubdirectory("spinfall-bot-").FullName;
        // Background work (the music streaming in) runs on simulated time, so what the bot meets does not depend on the machine's load.
        Host = new HeadlessHost(new HeadlessOptions { DataDirectory = DataDirectory, Services = new() { Offerwall = new ScriptedOfferwall(), BackgroundWork = new SimulatedWork() } });
        Host.Engine.Log.MessageLogged += m =>
        {
            if (m.Level == LogLevel.Error) lock (Errors) Errors.Add(m.Text);
        };
        if (startLevel is { } level) Host.Engine.Preferences.SetInt(GameController.LAST_LEVEL_PREFS_NAME, level);
        GameContent.For(Host.Engine).UseHouseAds = true;
        if (askConsent) GameContent.For(Host.Engine).Ads.enableGDPR = true;
        GameScenes.Start(Host.Engine);
        Bot = new AutoplayBot(Host.Engine);
        Bot.LevelFinished += Results.Add;
    }

    public string DataDirectory { get; }

    public HeadlessHost Host { get; }

    public AutoplayBot Bot { get; }

    public List<AutoplayLevelResult> Results { get; } = new(capacity: 64);

    public List<string> Errors { get; } = new();

    /// <summary>Plays until <paramref name="attempts"/> have ended or <paramref name="seconds"/> of game time have passed.</summary>
    public void Play(int attempts, double seconds)
    {
        for (int i = 0; i < seconds * 60 && Results.Count < attempts; i++)
        {
            Bot.BeforeFrame();
            Host.Step();
        }
    }

    /// <summary>Runs frames with the bot until <paramref name="done"/> holds, for at most <paramref name="seconds"/>; whether it came to hold.</summary>
    public bool RunUntil(Func<bool> done, double seconds)
    {
        for (int i = 0; i < seconds * 60 && !done(); i++)
        {
            Bot.BeforeFrame();
            Host.Step();
        }
        return done();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
