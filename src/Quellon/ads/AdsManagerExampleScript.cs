using System.Collections.Concurrent;
using System.Numerics;
using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// A debug panel that exercises the ads facade: three rows of buttons over the top half of the screen
/// (banner, interstitial, rewarded video, each on the network the settings name for it), and a UI text that
/// shows the application's log.
/// </summary>
public sealed class AdsManagerExampleScript : Component
{
    /// <summary>The text element the log lines are appended to; none shows no log.</summary>
    public Text? text;

    /// <summary>Kept for layouts that scroll the log; not used by the panel.</summary>
    public Vector2 scrollView;

    // Log lines may be written on any thread, inside the log's lock; they wait here until the main
    // thread appends them to the text in the next frame.
    private readonly ConcurrentQueue<string> pendingLines = new();
    private Logger? subscribedLog;
    private AdvertisingHandler.RewardedVideoCallback? rewardedVideoCallback;

    protected override void OnCreated()
    {
        subscribedLog = Live.Log;
        subscribedLog.MessageLogged += OnMessageLogged;
    }

    protected override void OnDestroyed()
    {
        if (subscribedLog is not null) subscribedLog.MessageLogged -= OnMessageLogged;
        subscribedLog = null;
    }

    protected override void OnFrame()
    {
        if (pendingLines.IsEmpty) return;
        if (text is null)
        {
            pendingLines.Clear();
            return;
        }
        var sb = new System.Text.StringBuilder(text.Content);
        while (pendingLines.TryDequeue(out var line)) sb.Append(line).Append('\n');
        text.Content = sb.ToString();
    }

    protected override void OnDebugGui(DebugGui gui)
    {
        var settings = AdsManager.Settings;
        int width = Live.Screen.Width;
        int height = Live.Screen.Height / 2;
        float rowHeight = height / 3f;
        float half = width / 2f;

        gui.BeginGroup(0, 0, width, height);
        bool showBanner = gui.Button(0, 0, half, rowHeight, "Show Banner");
        bool destroyBanner = gui.Button(half, 0, half, rowHeight, "Destroy Banner");
        bool requestInterstitial = gui.Button(0, rowHeight, half, rowHeight, "Request Interstitial");
        bool showInterstitial = gui.Button(half, rowHeight, half, rowHeight, "Show Interstitial");
        bool requestVideo = gui.Button(0, 2 * rowHeight, half, rowHeight, "Request Video");
        bool showVideo = gui.Button(half, 2 * rowHeight, half, rowHeight, "Show Video");
        gui.EndGroup();

        // Without a live facade there is no network to name; the rows still draw and do nothing.
        if (settings is null) return;
        if (showBanner) AdsManager.ShowBanner(settings.bannerType);
        if (destroyBanner) AdsManager.DestroyBanner(settings.bannerType);
        if (requestInterstitial) AdsManager.RequestInterstitial(settings.interstitialType);
        if (showInterstitial) AdsManager.ShowInterstitial(settings.interstitialType);
        if (requestVideo) AdsManager.RequestRewardBasedVideo(settings.rewardedVideoType);
        if (showVideo)
        {
            rewardedVideoCallback ??= OnRewardedVideoFinished;
            AdsManager.ShowRewardBasedVideo(settings.rewardedVideoType, rewardedVideoCallback);
        }
    }

    private void OnRewardedVideoFinished(bool hasReward) =>
        Engine.Of(Engine)?.Log.Info(hasReward ? "You get REWARD!" : "NO REWARD!");

    private void OnMessageLogged(LogMessage message) => pendingLines.Enqueue(message.Text);
}
