using System.Numerics;
using Spinfall.Platform;

namespace Quellon.Tests.Ads;

/// <summary>A network module that records what the facade asks of it and answers from its flags.</summary>
internal sealed class FakeAdModule : AdvertisingHandler
{
    public FakeAdModule(AdvertisingModules network) : base(network) { }

    /// <summary>The actions asked of the module, in order (queries are not recorded).</summary>
    public List<string> Calls { get; } = new();

    public bool InterstitialLoaded { get; set; }

    public bool VideoLoaded { get; set; }

    /// <summary>What the shown video answers to its callback.</summary>
    public bool EarnsReward { get; set; } = true;

    public AdsData? GivenSettings => adsSettings;

    public override void Init(AdsData adsSettings) { this.adsSettings = adsSettings; Calls.Add("Init"); }

    public override void ShowBanner() => Calls.Add("ShowBanner");

    public override void HideBanner() => Calls.Add("HideBanner");

    public override void DestroyBanner() => Calls.Add("DestroyBanner");

    public override void RequestInterstitial() => Calls.Add("RequestInterstitial");

    public override void ShowInterstitial() => Calls.Add("ShowInterstitial");

    public override bool IsInterstitialLoaded() => InterstitialLoaded;

    public override void RequestRewardedVideo() => Calls.Add("RequestRewardedVideo");

    public override void ShowRewardedVideo(RewardedVideoCallback callback)
    {
        Calls.Add("ShowRewardedVideo");
        rewardedVideoCallback = callback;
        callback(EarnsReward);
    }

    public override bool IsRewardedVideoLoaded() => VideoLoaded;

    /// <summary>The calls after <see cref="Init"/>.</summary>
    public IEnumerable<string> CallsAfterInit => Calls.Where(c => c != "Init");
}

/// <summary>Collects the log lines of one host.</summary>
internal sealed class LogCapture
{
    public LogCapture(Engine engine) => engine.Log.MessageLogged += m => { lock (Lines) Lines.Add(m); };

    public List<LogMessage> Lines { get; } = new();

    public bool Has(LogLevel level, string fragment)
    {
        lock (Lines) return Lines.Any(l => l.Level == level && l.Text.Contains(fragment, StringComparison.Ordinal));
    }

    public int Count(LogLevel level)
    {
        lock (Lines) return Lines.Count(l => l.Level == level);
    }
}

/// <summary>Device services that record opened addresses and copies, with answers a test chooses.</summary>
internal sealed class RecordingDevice : IDeviceServices
{
    public List<string> OpenedUrls { get; } = new();

    public List<string> Copies { get; } = new();

    /// <summary>Answers each open and copy; throw from it to play a failing platform.</summary>
    public Func<bool> Answer { get; set; } = () => true;

    public string UiCultureName => "en-US";

    public string DisplayLanguageEnglishName => "English";

    public bool HasVibrator => false;

    public bool OpenUrl(string httpsUrl)
    {
        OpenedUrls.Add(httpsUrl);
        return Answer();
    }

    public bool SetClipboardText(string text)
    {
        Copies.Add(text);
        return Answer();
    }
}

internal static class UiClicks
{
    /// <summary>The screen pixel at the centre of a UI object (origin top-left), for <see cref="HeadlessHost.Click"/>.</summary>
    public static Vector2 ScreenCenter(Component c)
    {
        var canvas = c.SceneObject.GetComponentInParent<Canvas>()!;
        return canvas.CanvasToScreen(c.RectTransform!.CanvasRect.Center);
    }

    public static void ClickOn(this HeadlessHost host, Component c)
    {
        var p = ScreenCenter(c);
        host.Click(p.X, p.Y);
    }
}

internal static class TestHosts
{
    /// <summary>
    /// A host whose log is captured from the start (so lines of the components' creation are seen), with a
    /// scene "Test" built by <paramref name="build"/> and loaded.
    /// </summary>
    public static HeadlessHost Start(Action<Scene> build, out LogCapture log, HeadlessOptions? options = null)
    {
        var host = new HeadlessHost(options);
        log = new LogCapture(host.Engine);
        host.Engine.Scenes.Register("Test", build);
        host.Engine.Scenes.LoadImmediately("Test");
        return host;
    }
}
