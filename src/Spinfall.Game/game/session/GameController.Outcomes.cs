using System.Globalization;
using Quellon;
using Spinfall.Platform;
using VornikIntegration;

/// <summary>The end of an attempt (game over, win, revive) and the replay and revive buttons.</summary>
public sealed partial class GameController
{
    /// <summary>Ends the attempt: best score kept, carried score cleared, game-over panel, fail event, a round spent.</summary>
    public static void GameOver() => instance?.OnGameOver();

    /// <summary>Completes the level: win sound, score carried, next level stored, win panel and event.</summary>
    public static void WinGame() => instance?.OnWinGame();

    /// <summary>Closes the game-over panel and marks the revive.</summary>
    public static void Revive() => instance?.OnRevive();

    /// <summary>
    /// The attempt under way is given up (a restart from the pause panel): it counts as a loss, without its
    /// panels: best score kept, carried score cleared, the fail event, a round spent. The caller loads the level again.
    /// </summary>
    public void GiveUpAttempt()
    {
        var prefs = Live.Preferences;
        prefs.SetInt(CURRENT_SCORE_PREFS_NAME, 0);
        Track(ProgressionStatus.Fail, "--- GA TrackLevelFail ---");
        if (score > bestScore)
        {
            bestScore = score;
            prefs.SetInt(BEST_SCORE_PREFS_NAME, bestScore);
        }
        RoundsManager.instance?.OnLevelGivenUp();
        prefs.SaveInBackground();
    }

    /// <summary>
    /// The replay and continue buttons: an interstitial at most once per showInterstitialDelay real seconds
    /// (never with "no_ads"), then the game scene again with the fade. The reloaded scene plays the stored level.
    /// </summary>
    public void ReplayLevelButton()
    {
        float now = Time.RealtimeSinceStartup;
        int delay = adsSettings?.adsFrequensy.showInterstitialDelay ?? 0;
        // In double: the lowest float plus a delay is still the lowest float, and any real time is above it.
        if (!GameSettingsPrefs.Get<bool>("no_ads") && now > (double)lastAddsTime + delay)
        {
            AdsManager.ShowInterstitial(InterstitialModule);
            lastAddsTime = now;
        }
        SceneLoader.LoadScene(Scenes.Game, SceneLoader.SceneTransition.Fade);
    }

    /// <summary>The revive offer: a rewarded video; with the reward the ball comes back, without it the attempt ends again.</summary>
    public void ReviveAdsButton() => AdsManager.ShowRewardBasedVideo(RewardedModule, OnRewardedVideo);

    private void OnRewardedVideo(bool hasReward)
    {
        if (hasReward)
        {
            // The analytics report counts revives per level by this event.
            Live.Analytics.DesignEvent("ReviveUsed:Level_" + (currentLevelIndex + 1).ToString(CultureInfo.InvariantCulture));
            playerController?.Revive();
            uiController?.DisableReviveRoutine();
            return;
        }
        Live.Tweens.NextFrame(GameOver);
    }

    private void OnGameOver()
    {
        var prefs = Live.Preferences;
        // The in-memory score stays: a revived attempt goes on with it.
        prefs.SetInt(CURRENT_SCORE_PREFS_NAME, 0);
        // Reported now, as the attempt ends; the panel and the round spent follow the write.
        Track(ProgressionStatus.Fail, "--- GA TrackLevelFail ---");
        if (score <= bestScore)
        {
            // Nothing was earned: the panel shows at once, and the round spent is written with the rest.
            AfterStored(EndOfAttempt.GameOver, 0);
            return;
        }
        // A new best is written through before the panel shows it: a crash or a killed process keeps it.
        bestScore = score;
        prefs.SetInt(BEST_SCORE_PREFS_NAME, bestScore);
        AfterStored(EndOfAttempt.GameOver, prefs.SaveInBackground());
    }

    /// <summary>What the end of an attempt shows (its panel, the rounds modal; a loss spends its round) once its outcome is on the disk.</summary>
    private enum EndOfAttempt { None, GameOver, Win }

    // The end waiting for the write of its outcome, and the store's ticket for that write (main thread).
    private EndOfAttempt waitingEnd;
    private long waitingEndTicket;

    /// <summary>
    /// Shows the end of an attempt once the write of its outcome has finished: at once where the
    /// store writes on this thread (a headless run), a frame or a few later where it writes in the background
    /// (the window's), so nothing tells the player of a level won or a best score before it is stored.
    /// </summary>
    private void AfterStored(EndOfAttempt end, long ticket)
    {
        waitingEnd = end;
        waitingEndTicket = ticket;
        ShowEndOnceStored();
    }

    protected override void OnFrame() => ShowEndOnceStored();

    private void ShowEndOnceStored()
    {
        if (waitingEnd == EndOfAttempt.None || !Live.Preferences.HasWritten(waitingEndTicket)) return;
        var end = waitingEnd;
        waitingEnd = EndOfAttempt.None;
        if (end == EndOfAttempt.GameOver)
        {
            uiController?.ShowGameOverPanel(ReviveOffered());
            RoundsManager.instance?.OnLoseLevel();
        }
        else
        {
            uiController?.ShowWinPanel();
            RoundsManager.instance?.ShowMoreRoundsAfterSuccessModal();
        }
        // What the panels and the allowance changed.
        Live.Preferences.SaveInBackground();
    }

    /// <summary>Only asks whether a video is loaded when the score and the unused revive allow an offer.</summary>
    private bool ReviveOffered()
    {
        int minReviveScore = adsSettings?.adsFrequensy.minReviveScore ?? 0;
        if (score < minReviveScore || revived) return false;
        return AdsManager.IsRewardBasedVideoLoaded(RewardedModule);
    }

    private void OnWinGame()
    {
        GameSound.Play(audioSettings?.gameWinAudioClip, 1f);
        var prefs = Live.Preferences;
        prefs.SetInt(CURRENT_SCORE_PREFS_NAME, score);
        prefs.SetInt(LAST_LEVEL_PREFS_NAME, currentLevelIndex + 1);
        winParticle?.Play();
        // Reported now, as the level ends; the panel and the rounds offer wait for the write.
        Track(ProgressionStatus.Complete, "--- GA TrackLevelComplete ---");
        VornikIntegration.Analytics.instance?.LevelComplete();
        AfterStored(EndOfAttempt.Win, prefs.SaveInBackground());
    }

    private void OnRevive()
    {
        uiController?.DisableGameOverPanel();
        revived = true;
    }
}
