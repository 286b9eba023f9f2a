using System.Globalization;
using Quellon;
using Spinfall.Platform;
using VornikIntegration;

/// <summary>
/// The session of one level attempt, as far as the tower and the ball reach it: the two shared ring
/// materials, the score and best score kept in the preferences, and what a game over, a win and a revive do.
/// Other components use its class-level members, which act on the controller of the loaded game scene.
/// </summary>
public sealed class GameController : Component
{
    public const string CURRENT_SCORE_PREFS_NAME = "playerScore";
    public const string BEST_SCORE_PREFS_NAME = "playerBestScore";
    public const string LAST_LEVEL_PREFS_NAME = "lastLevel";

    /// <summary>The controller of the loaded game scene.</summary>
    public static GameController? instance;

    public Material? defaultPlatformMaterial;
    public Material? obstaclePlatformMaterial;
    public AdsData? adsSettings;
    /// <summary>Clip gameWinAudioClip.</summary>
    public AudioSettings? audioSettings;
    public ParticleSystem? winParticle;
    /// <summary>The HUD's end panels; none shows nothing.</summary>
    public IGamePanels? uiController;
    /// <summary>A revive has been granted in this scene.</summary>
    public bool revived;
    public int score;
    public int bestScore;
    /// <summary>Index of the level being played, 0-based.</summary>
    public int currentLevelIndex;

    public static Material? DefaultPlatformMaterial => instance?.defaultPlatformMaterial;

    public static Material? ObstaclePlatformMaterial => instance?.obstaclePlatformMaterial;

    /// <summary>The current score; writes without a controller are dropped.</summary>
    public static int Score
    {
        get => instance?.score ?? 0;
        set
        {
            if (instance is not null) instance.score = value;
        }
    }

    public static int BestScore => instance?.bestScore ?? 0;

    public static int CurrentLevelIndex => instance?.currentLevelIndex ?? 0;

    /// <summary>Ends the attempt: best score kept, carried score cleared, game-over panel, fail event, a round spent.</summary>
    public static void GameOver() => instance?.OnGameOver();

    /// <summary>Completes the level: win sound, score carried, next level stored, win panel and event.</summary>
    public static void WinGame() => instance?.OnWinGame();

    /// <summary>Closes the game-over panel and marks the revive.</summary>
    public static void Revive() => instance?.OnRevive();

    protected override void OnCreated()
    {
        instance = this;
        score = Live.Preferences.GetInt(CURRENT_SCORE_PREFS_NAME, 0);
        bestScore = Live.Preferences.GetInt(BEST_SCORE_PREFS_NAME, 0);
    }

    private void OnGameOver()
    {
        var prefs = Live.Preferences;
        if (score > bestScore)
        {
            bestScore = score;
            prefs.SetInt(BEST_SCORE_PREFS_NAME, bestScore);
        }
        // The in-memory score stays: a revived attempt goes on with it.
        prefs.SetInt(CURRENT_SCORE_PREFS_NAME, 0);
        uiController?.ShowGameOverPanel(ReviveOffered());
        Track(ProgressionStatus.Fail, "--- GA TrackLevelFail ---");
        RoundsManager.instance?.OnLoseLevel();
    }

    /// <summary>Only asks whether a video is loaded when the score and the unused revive allow an offer.</summary>
    private bool ReviveOffered()
    {
        int minReviveScore = adsSettings?.adsFrequensy.minReviveScore ?? 0;
        if (score < minReviveScore || revived) return false;
        return AdsManager.IsRewardBasedVideoLoaded(adsSettings?.rewardedVideoType ?? AdvertisingModules.PrimaryNetwork);
    }

    private void OnWinGame()
    {
        GameSound.Play(audioSettings?.gameWinAudioClip, 1f);
        var prefs = Live.Preferences;
        prefs.SetInt(CURRENT_SCORE_PREFS_NAME, score);
        prefs.SetInt(LAST_LEVEL_PREFS_NAME, currentLevelIndex + 1);
        winParticle?.Play();
        uiController?.ShowWinPanel();
        Track(ProgressionStatus.Complete, "--- GA TrackLevelComplete ---");
        RoundsManager.instance?.OnLevelWin();
    }

    private void OnRevive()
    {
        uiController?.DisableGameOverPanel();
        revived = true;
    }

    private void Track(ProgressionStatus status, string logLine)
    {
        Log.Info(logLine);
        Live.Analytics.ProgressionEvent(status, "Level_" + (currentLevelIndex + 1).ToString(CultureInfo.InvariantCulture));
    }

    internal static void ResetForTests() => instance = null;
}
