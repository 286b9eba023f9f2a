using System.Globalization;
using Quellon;
using Spinfall.Platform;

/// <summary>
/// The screen of a house ad, over everything (the scene fade included) and over the held game, as a phone
/// shows a network's ad: an interstitial that can be closed after a moment, or a rewarded video whose reward
/// can be collected once its countdown has run (closing it before gives none). One per run, kept across scene
/// loads: an interstitial shown as a replay starts stays up while the next scene loads beneath it. Texts come
/// from the language files when the ad is shown. The ad is part of the game: it stops its time but is no
/// application pause. Real time; main thread only.
/// </summary>
public sealed class HouseAdScreen : Component
{
    public const int SORTING_ORDER = 31000;

    /// <summary>Real seconds a rewarded video runs before its reward can be collected.</summary>
    public const float VIDEO_SECONDS = 5f;

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public const float INTERSTITIAL_SECONDS = 1.5f;

    public const string TITLE_WORD = "ads.house.title";
    public const string INTERSTITIAL_WORD = "ads.house.interstitial";
    public const string VIDEO_WORD = "ads.house.video";
    public const string WAIT_WORD = "ads.house.wait";
    public const string COLLECT_WORD = "ads.house.collect";
    public const string CLOSE_WORD = "ads.house.close";

    public Text? title;
    public Text? message;
    public Text? timer;
    public UXButton? collectButton;
    public UXButton? closeButton;

    private GamePause? pause;
    private AdvertisingHandler.RewardedVideoCallback? callback;
    private bool showing;
    private bool video;
    private float left;
    private int shownSeconds = -1;

    /// <summary>Whether an ad is on screen.</summary>
    public bool IsShowing => showing;

    /// <summary>Whether the ad on screen is a rewarded video.</summary>
    public bool IsVideo => showing && video;

    /// <summary>The run's screen, built at the first call (in the scene of objects that survive loads).</summary>
    public static HouseAdScreen Ensure(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Services.Get<HouseAdScreen>() is { } screen) return screen;
        screen = HouseAdScreenBuilder.Build(engine);
        engine.Services.Set(screen);
        return screen;
    }

    /// <summary>The screen of <paramref name="engine"/>'s run, if one was built.</summary>
    public static HouseAdScreen? Find(Engine engine) => engine.Services.Get<HouseAdScreen>();

    public void ShowInterstitial() => Show(isVideo: false, INTERSTITIAL_SECONDS, null);

    public void ShowRewardedVideo(AdvertisingHandler.RewardedVideoCallback onEnded) => Show(isVideo: true, VIDEO_SECONDS, onEnded);

    /// <summary>The collect button: the video has run, the reward is earned.</summary>
    public void Collect()
    {
        if (showing && video && left <= 0f) Finish(hasReward: true);
    }

    /// <summary>The close button: an interstitial ends; a video closed early ends without its reward.</summary>
    public void CloseAd()
    {
        if (!showing) return;
        if (!video && left > 0f) return;
        Finish(hasReward: false);
    }

    private void Show(bool isVideo, float seconds, AdvertisingHandler.RewardedVideoCallback? onEnded)
    {
        if (showing)
        {
            Log.Warning("[HouseAds] An ad is already on screen; the new one is not shown.");
            onEnded?.Invoke(false);
            return;
        }
        showing = true;
        video = isVideo;
        left = seconds;
        shownSeconds = -1;
        callback = onEnded;
        SetWord(title, TITLE_WORD);
        SetWord(message, isVideo ? VIDEO_WORD : INTERSTITIAL_WORD);
        SetWord(Caption(collectButton), COLLECT_WORD);
        SetWord(Caption(closeButton), CLOSE_WORD);
        collectButton?.SceneObject.SetActive(false);
        // A video can be left at once (forfeiting its reward); an interstitial only after its moment.
        closeButton?.SceneObject.SetActive(isVideo);
        UpdateTimer();
        SceneObject.SetActive(true);
        pause ??= new GamePause(Live, leavesApp: false);
        pause.Hold();
        Log.Info(isVideo ? "[HouseAds] Rewarded video shown." : "[HouseAds] Interstitial shown.");
    }

    protected override void OnFrame()
    {
        if (!showing || left <= 0f) return;
        left -= Time.UnscaledDeltaTime;
        UpdateTimer();
        if (left > 0f) return;
        if (video) collectButton?.SceneObject.SetActive(true);
        else closeButton?.SceneObject.SetActive(true);
    }

    private void UpdateTimer()
    {
        if (timer is null) return;
        int seconds = (int)MathF.Ceiling(MathF.Max(left, 0f));
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        if (!video || seconds == 0)
        {
            timer.Content = "";
            return;
        }
        timer.Content = string.Format(CultureInfo.InvariantCulture, Word(WAIT_WORD), seconds);
    }

    private void Finish(bool hasReward)
    {
        showing = false;
        SceneObject.SetActive(false);
        pause?.Release();
        var ended = callback;
        callback = null;
        Log.Info(video ? $"[HouseAds] Rewarded video closed, reward {(hasReward ? "earned" : "not earned")}." : "[HouseAds] Interstitial closed.");
        ended?.Invoke(hasReward);
    }

    private static Text? Caption(UXButton? button) => button?.SceneObject.GetComponentInChildren<Text>(includeInactive: true);

    private void SetWord(Text? text, string key)
    {
        if (text is not null) text.Content = Word(key);
    }

    private static string Word(string key) => Multilanguage.ShownWord(key);

    protected override void OnDestroyed()
    {
        if (Engine is { } engine && ReferenceEquals(engine.Services.Get<HouseAdScreen>(), this)) engine.Services.Set<HouseAdScreen>(null);
        pause?.Release();
    }
}
