using Quellon;
using Spinfall.Game.Tests.Integration;
using Spinfall.Platform;
using VornikIntegration;

namespace Spinfall.Game.Tests.Scenes;

/// <summary>The replay button's interstitial pacing and the scene reload, and the rewarded revive.</summary>
public sealed class ReplayAndReviveTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private float Now => run.Engine.Time.RealtimeSinceStartup;

    /// <summary>Presses replay (through the HUD's replay event, as both end panels do) and waits for the reloaded scene.</summary>
    private void Replay()
    {
        var before = run.Parts;
        before.Hud.ReplayButton();
        run.WaitForGame(after: before);
    }

    [Theory]
    [InlineData(false, 30, 1)]
    [InlineData(false, 100_000, 1)]
    [InlineData(true, 30, 0)]
    public void TheFirstReplayOfTheRunShowsAnInterstitialUnlessAdsAreOff(bool noAds, int delay, int shown)
    {
        run.Consented().WithAds(a => a.adsFrequensy.showInterstitialDelay = delay).StartInGame();
        if (noAds) GameSettingsPrefs.Set("no_ads", true);

        Replay();

        Assert.Equal(shown, run.Ads.Count("ShowInterstitial"));
        Assert.Equal(noAds, GameController.lastAddsTime == float.MinValue);
    }

    [Theory]
    [InlineData(10, 0)]
    [InlineData(31, 1)]
    public void ALaterReplayShowsOneOnlyOnceTheDelayHasPassedInRealTime(int secondsLater, int shownAgain)
    {
        run.Consented().WithAds(a => a.adsFrequensy.showInterstitialDelay = 30).StartInGame();
        Replay();
        float shownAt = GameController.lastAddsTime;
        Assert.Equal(1, run.Ads.Count("ShowInterstitial"));

        while (Now < shownAt + secondsLater) run.Host.Step(0.25);
        Replay();

        Assert.Equal(1 + shownAgain, run.Ads.Count("ShowInterstitial"));
        Assert.Equal(shownAgain == 0, GameController.lastAddsTime == shownAt);
    }

    [Fact]
    public void TheReplayReloadsTheGameSceneBehindAHalfSecondFadeEachWay()
    {
        run.Consented().StartInGame();
        var before = run.Parts;
        var panel = SceneLoader.instance!.fadePanel!;

        before.Hud.ReplayButton();
        float start = Now;
        while (ReferenceEquals(GameScene.Current, before)) run.Step();
        float switched = Now - start;
        while (SceneLoader.IsTransitionRunning) run.Step();
        float cleared = Now - start;

        Assert.InRange(switched, 0.45f, 0.6f);
        Assert.InRange(cleared, 0.95f, 1.1f);
        Assert.Equal(GameRun.GameScene, run.SceneName);
        Assert.False(panel.SceneObject.ActiveInHierarchy && panel.Color.a > 0.01f);
        // The old scene took its banner down, the new one put one up again.
        Assert.Equal(["ShowBanner", "DestroyBanner", "ShowBanner"], run.Ads.Calls.Where(c => c.EndsWith("Banner", StringComparison.Ordinal)));
    }

    /// <summary>A game over with a revive on offer: score 10 at the first obstacle of level index 4.</summary>
    private void DieWithReviveOffered()
    {
        run.Consented().AtLevel(4).Seed(GameController.CURRENT_SCORE_PREFS_NAME, 9).Deadly(4).StartInGame();
        run.HoldToEnd();
        Assert.True(run.Parts.Hud.reviveGameOverPanel!.ActiveInHierarchy);
    }

    [Fact]
    public void ARewardedReviveBringsTheBallBackAndALaterGameOverOffersNone()
    {
        DieWithReviveOffered();
        var parts = run.Parts;

        run.Press("ReviveButton");

        Assert.Equal(1, run.Ads.Count("ShowRewardedVideo"));
        Assert.True(parts.Session.revived);
        Assert.False(parts.Hud.gameOverPanel!.ActiveInHierarchy);
        Assert.False(parts.Ball.playerDestructedModel!.ActiveInHierarchy);
        Assert.True(parts.Ball.playerTransform!.SceneObject.ActiveInHierarchy);
        Assert.True(parts.Ball.isEnabled);
        // The countdown was stopped: the offer does not fall back to the result panel later.
        run.Seconds(7);
        Assert.False(parts.Hud.gameOverPanel.ActiveInHierarchy);
        Assert.Equal(1, run.Count("--- GA TrackLevelFail ---"));

        // The after-fail panel held back for the offer went with it: the revived attempt plays on uncovered.
        Assert.False(parts.Rounds.MoreRoundsAfterFail.Root.ActiveInHierarchy);

        run.HoldToEnd();

        Assert.Equal(2, run.Count("--- GA TrackLevelFail ---"));
        // No offer this time: the result at once, with the after-fail offer below it.
        Assert.True(parts.Rounds.MoreRoundsAfterFail.Root.ActiveInHierarchy);
        Assert.True(parts.Hud.defaultGameOverPanel!.ActiveInHierarchy);
        Assert.False(parts.Hud.reviveGameOverPanel!.ActiveInHierarchy);
    }

    [Fact]
    public void AVideoWithoutTheRewardEndsTheAttemptAgainOnTheNextFrame()
    {
        run.Ads.EarnsReward = false;
        DieWithReviveOffered();
        int rounds = RoundsManager.instance!.Rounds;
        var parts = run.Parts;

        parts.Hud.ReviveButton();
        Assert.Equal(1, run.Count("--- GA TrackLevelFail ---"));
        run.Step();

        Assert.Equal(2, run.Count("--- GA TrackLevelFail ---"));
        Assert.Equal(2, run.Progression.Count(e => e == new ProgressionEvent(ProgressionStatus.Fail, "Level_5")));
        Assert.Equal(rounds - 1, RoundsManager.instance.Rounds);
        Assert.False(parts.Session.revived);
        Assert.False(parts.Ball.isEnabled);
    }
}
