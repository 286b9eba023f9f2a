/*
 * Drives HouseAdsModule in a headless host and checks both what HouseAdScreen shows and what the
 * reward callback receives. xUnit builds a new instance of the class for each test, so the host,
 * the module and the list of rewards start fresh. A test requests an ad, shows it and steps the
 * host, then lets time run and clicks the screen's buttons. Showing an ad uses it up, so each show
 * needs its own request before it.
 */
using Quellon;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Ads;

/// <summary>The house ad network: loading, the rewarded video's countdown and reward, the interstitial, the paused game.</summary>
public sealed class HouseAdsTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.WithScene(BuildScene);
    private readonly HouseAdsModule module;
    private readonly List<bool> rewards = new();

    public HouseAdsTests()
    {
        host.Engine.Scenes.Register("Other", BuildScene);
        host.Step();
        module = new HouseAdsModule(host.Engine);
        module.Init(new AdsData());
    }

    private static void BuildScene(Scene scene) =>
        scene.CreateObject("Multilanguage").AddComponent<Multilanguage>(m => m.multilanguageSettings = new MultilanguageSettings());

    /// <summary>
    /// Looked up anew at each use; the result is taken as not null, so read it only once the screen
    /// exists.
    /// </summary>
    private HouseAdScreen Screen => HouseAdScreen.Find(host.Engine)!;

    private void ShowVideo()
    {
        module.RequestRewardedVideo();
        module.ShowRewardedVideo(rewards.Add);
        host.Step();
    }

    /// <summary>
    /// Clicks as a player would: waits until the button can be pressed, turns the centre of its
    /// canvas rectangle into a screen point and clicks there, then runs four frames so that the
    /// effect shows before the caller asserts.
    /// </summary>
    private void Click(UXButton button)
    {
        Integration.IntegrationKit.WaitUntilPressable(host, button.SceneObject);
        var canvas = button.SceneObject.GetComponentInParent<Canvas>()!;
        var point = canvas.CanvasToScreen(button.SceneObject.RectTransform!.CanvasRect.Center);
        host.Click(point.X, point.Y);
        host.RunFrames(4);
    }

    [Fact]
    public void AWatchedVideoPaysItsRewardOnceAndHoldsTheGameStillMeanwhile()
    {
        Assert.False(module.IsRewardedVideoLoaded());
        ShowVideo();
        Assert.False(module.IsRewardedVideoLoaded());
        Assert.True(Screen.IsVideo);
        // Held inside the game: time stands still, and no application pause is heard.
        Assert.False(host.Engine.IsPaused);
        Assert.True(GamePause.IsAnyHeld(host.Engine));
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.Equal("Reward in 5 s", Screen.timer!.Content);
        Assert.False(Screen.collectButton!.SceneObject.ActiveInHierarchy);

        Screen.Collect(); // too early: nothing
        host.RunSeconds(HouseAdScreen.VIDEO_SECONDS);
        Assert.True(Screen.collectButton.SceneObject.ActiveInHierarchy);
        Click(Screen.collectButton);
        // The ad is already closed, so this second call must not pay again: rewards stays at a
        // single true.
        Screen.Collect();

        Assert.Equal([true], rewards);
        Assert.False(Screen.IsShowing);
        Assert.False(GamePause.IsAnyHeld(host.Engine));
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void AVideoClosedBeforeItsEndEarnsNothingAndAnUnloadedOneAnswersAtOnce()
    {
        ShowVideo();
        host.RunSeconds(2);
        Click(Screen.closeButton!);
        Assert.Equal([false], rewards);

        // No new request was made after the first video, so the callback gets false within this
        // call, with no frame stepped.
        module.ShowRewardedVideo(rewards.Add);
        Assert.Equal([false, false], rewards);
        Assert.False(Screen.IsShowing);
    }

    [Fact]
    public void AnInterstitialCanBeClosedAfterItsMomentAndStaysUpWhileTheNextSceneLoads()
    {
        module.RequestInterstitial();
        module.ShowInterstitial();
        host.Step();
        Assert.True(Screen.IsShowing);
        Assert.False(Screen.closeButton!.SceneObject.ActiveInHierarchy);
        // Called before the close button has appeared, so the ad must stay up.
        Screen.CloseAd();
        Assert.True(Screen.IsShowing);

        host.Engine.Scenes.LoadScene("Other");
        host.RunSeconds(HouseAdScreen.INTERSTITIAL_SECONDS);
        Assert.Equal("Other", host.Engine.Scenes.ActiveScene!.Name);
        Assert.True(Screen.IsShowing);
        Click(Screen.closeButton);

        Assert.False(Screen.IsShowing);
        Assert.False(host.Engine.IsPaused);
        Assert.False(module.IsInterstitialLoaded());
        module.ShowInterstitial(); // used up: nothing shows
        Assert.False(Screen.IsShowing);
    }

    public void Dispose() => host.Dispose();
}
