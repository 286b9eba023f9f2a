using System.Collections;
using System.Globalization;
using Quellon;
using Spinfall.Platform;

/// <summary>
/// The in-game interface: level numbers, level progress and score during play, the tap-to-play hint until the
/// first press, and the two end panels — game over (a revive offer with a countdown, or the result counting up
/// next to the best score) and win.
/// </summary>
public sealed class UIController : Component, IGamePanels
{
    public const string LEVEL_WORD = "game.level";
    public const int REVIVE_SECONDS = 5;
    public const int SKIP_SHOWN_FROM = 3;

    public PlayerController? playerController;
    public Text? currentLevelText;
    public Text? nextLevelText;
    public Image? levelProgressImage;
    public Text? scoreText;
    public SceneObject? tapToPlayObject;
    public SceneObject? gameOverPanel;
    public SceneObject? defaultGameOverPanel;
    public SceneObject? reviveGameOverPanel;
    public Text? resultScoreText;
    public Text? bestScoreText;
    public SceneObject? winPanel;
    public Text? levelText;
    public Text? reviveTimer;
    public SceneObject? skipReviveButton;
    /// <summary>Run at the first press, to hide the start menu.</summary>
    public UiEvent onHideMenu = new();
    /// <summary>Pressed replay (after a loss) or continue (after a win); the session controller binds its replay here.</summary>
    public UiEvent onReplay = new();
    /// <summary>Pressed the revive offer; the session controller binds its rewarded revive here.</summary>
    public UiEvent onRevive = new();
    public int totalPlatformsCount;
    public RoutineHandle? reviveRoutine;

    private PlayerController? subscribed;

    protected override void OnEnabled()
    {
        subscribed = playerController;
        if (subscribed is null) return;
        subscribed.onPlayerDestructPlatform += OnPlayerDestructPlatform;
        subscribed.onGameStarted += OnGameStarted;
    }

    protected override void OnDisabled()
    {
        if (subscribed is null) return;
        subscribed.onPlayerDestructPlatform -= OnPlayerDestructPlatform;
        subscribed.onGameStarted -= OnGameStarted;
        subscribed = null;
    }

    // The texts of every score this level can reach (one more a ring), made with the scene so that a smash
    // formats no number in play.
    private string[] scoreTexts = [];
    private int firstScore;

    /// <summary>Level <paramref name="levelID"/> (1-based) of <paramref name="totalPlatforms"/> rings, starting at <paramref name="score"/>.</summary>
    public void Init(int levelID, int totalPlatforms, int score)
    {
        totalPlatformsCount = totalPlatforms;
        firstScore = score;
        scoreTexts = new string[Math.Max(0, totalPlatforms) + 1];
        for (int i = 0; i < scoreTexts.Length; i++) scoreTexts[i] = (score + i).ToString(CultureInfo.InvariantCulture);
        SetText(currentLevelText, levelID);
        SetText(nextLevelText, levelID + 1);
        SetText(scoreText, score);
        if (levelProgressImage is not null) levelProgressImage.FillAmount = 0f;
    }

    public void ShowGameOverPanel(bool showRevive)
    {
        gameOverPanel?.SetActive(true);
        reviveGameOverPanel?.SetActive(false);
        defaultGameOverPanel?.SetActive(false);
        if (showRevive)
        {
            reviveGameOverPanel?.SetActive(true);
            reviveRoutine = StartRoutine(ShowRevivePanel());
            return;
        }
        defaultGameOverPanel?.SetActive(true);
        if (resultScoreText is not null) resultScoreText.Content = "0";
        SetText(bestScoreText, GameController.BestScore);
        StartRoutine(FillTextSmooth(GameController.Score, 1f));
    }

    public void ShowWinPanel()
    {
        winPanel?.SetActive(true);
        if (levelText is null) return;
        // Without the word the level line keeps the text it had.
        if (!Multilanguage.TryGetWord(LEVEL_WORD, out var format)) return;
        levelText.Content = string.Format(CultureInfo.InvariantCulture, format, GameController.CurrentLevelIndex + 1);
    }

    public void DisableGameOverPanel() => gameOverPanel?.SetActive(false);

    /// <summary>Stops the revive countdown whose handle is kept, if it runs.</summary>
    public void DisableReviveRoutine()
    {
        if (reviveRoutine is { } handle) StopRoutine(handle);
    }

    public void SkipRevive()
    {
        DisableReviveRoutine();
        reviveGameOverPanel?.SetActive(false);
        ShowGameOverPanel(false);
    }

    public void ShareButton() => ShareController.ShareMessage();

    /// <summary>The replay and continue buttons.</summary>
    public void ReplayButton() => onReplay.Invoke();

    /// <summary>The revive offer's button.</summary>
    public void ReviveButton() => onRevive.Invoke();

    private IEnumerator ShowRevivePanel()
    {
        int i = REVIVE_SECONDS;
        while (true)
        {
            SetText(reviveTimer, i);
            yield return new WaitForSeconds(1f);
            i--;
            if (i < 0)
            {
                reviveGameOverPanel?.SetActive(false);
                ShowGameOverPanel(false);
                yield break;
            }
            if (i == SKIP_SHOWN_FROM) skipReviveButton?.SetActive(true);
        }
    }

    private IEnumerator FillTextSmooth(int value, float time)
    {
        float s = 0f;
        while (s < 1f)
        {
            SetText(resultScoreText, (int)Math.Round(value * s, MidpointRounding.ToEven));
            yield return null;
            s += Time.DeltaTime / time;
        }
        SetText(resultScoreText, value);
    }

    private void OnGameStarted()
    {
        tapToPlayObject?.SetActive(false);
        onHideMenu.Invoke();
    }

    private void OnPlayerDestructPlatform(Platform platform)
    {
        if (levelProgressImage is not null && totalPlatformsCount != 0)
            levelProgressImage.FillAmount = 1f - (float)platform.platformIndex / totalPlatformsCount;
        int score = GameController.Score;
        int at = score - firstScore;
        if (scoreText is not null && at >= 0 && at < scoreTexts.Length) scoreText.Content = scoreTexts[at];
        else SetText(scoreText, score);
    }

    private static void SetText(Text? text, int value)
    {
        if (text is not null) text.Content = value.ToString(CultureInfo.InvariantCulture);
    }
}
