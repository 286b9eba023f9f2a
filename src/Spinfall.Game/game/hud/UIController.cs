using System.Collections;
using System.Globalization;
using Quellon;
using Spinfall.Platform;

/// <summary>
/// The in-game interface: level numbers, level progress and score during play, the tap-to-play hint until the
/// first press, and the two end panels — game over (a revive offer with a countdown, or the result counting up
/// next to the best score) and win.
///
/// The end of an attempt lays its panels out side by side, each in a place of its own, so no control of a later
/// panel lands where the player's last target was: the end panel's card above (the revive offer, then the
/// result; or the win), and the rounds manager's offer as a smaller card below it. At a game over the revive
/// offer stands alone (the after-fail offer waits for it, and is not shown at all after a revive); once it is
/// declined, runs out or is not made, the result takes its card and the after-fail offer arrives below a moment
/// later (<see cref="OFFER_LAG_SECONDS"/>). At a win the result is seen alone for <see cref="WIN_RESULT_SECONDS"/>,
/// then the after-success offer arrives below it; the win stays. Each panel's countdown and count-up start once it
/// is fully shown, and its buttons take presses only once armed; the end panel's main action has the focus.
/// </summary>
public sealed class UIController : Component, IGamePanels
{
    public const string LEVEL_WORD = "game.level";
    public const int REVIVE_SECONDS = 5;
    public const int SKIP_SHOWN_FROM = 3;
    /// <summary>Real seconds the win panel's result is seen alone before the after-success offer arrives below it.</summary>
    public const float WIN_RESULT_SECONDS = 1.5f;
    /// <summary>Real seconds between the result's card arriving and the after-fail offer arriving below it.</summary>
    public const float OFFER_LAG_SECONDS = 0.35f;

    /// <summary>Real seconds the win panel's score takes to count up from the score the level began with.</summary>
    public const float WIN_COUNT_SECONDS = 0.6f;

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
    /// <summary>The win panel's score (counting up to the level's result), its best score and the row that holds it, and the "new best" mark shown in that row's place.</summary>
    public Text? winScoreText;
    public Text? winBestText;
    public SceneObject? winBestRow;
    public SceneObject? newBestObject;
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
    /// <summary>The arrival of the game-over and win panels (their timers wait for it).</summary>
    public PanelPopIn? gameOverArrival;
    public PanelPopIn? winArrival;
    /// <summary>The rounds manager's offers after a lost and a won level, each below the end panel.</summary>
    public PanelPopIn? afterFailPanel;
    public PanelPopIn? afterSuccessPanel;

    private enum EndStep { None, Revive, Result, Win, AfterSuccess }

    private PlayerController? subscribed;
    private EndStep step;
    // The replay or continue was pressed: the scene is on its way out.
    private bool leaving;
    // Real seconds between the end of an attempt and its first panel arriving (set on the panels when built).
    private float gameOverDelay;
    private RoutineHandle? countRoutine;
    // The win's hand-over routine, made with the scene and started again in its ended handle.
    private WinHandOver? handOver;
    private RoutineHandle? handOverHandle;

    protected override void OnEnabled()
    {
        subscribed = playerController;
        if (subscribed is null) return;
        subscribed.onPlayerDestructPlatform += OnPlayerDestructPlatform;
        subscribed.onGameStarted += OnGameStarted;
    }

    protected override void OnCreated()
    {
        handOver = new WinHandOver(this);
        handOverHandle = FinishedRoutineHandle();
        winCount = new WinCountUp(this);
        winCountHandle = FinishedRoutineHandle();
        LevelLine();
        gameOverDelay = gameOverArrival?.delay ?? 0f;
        if (afterFailPanel is not null)
        {
            // Shown with the result: it arrives a moment after the result's card. Shown with the revive offer: it waits.
            afterFailPanel.delay = gameOverDelay + OFFER_LAG_SECONDS;
            afterFailPanel.holdWhenShown = () => step == EndStep.Revive;
        }
        if (afterSuccessPanel is not null) afterSuccessPanel.holdWhenShown = () => step == EndStep.Win;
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
        bestText = GameController.BestScore.ToString(CultureInfo.InvariantCulture);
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
            step = EndStep.Revive;
            reviveGameOverPanel?.SetActive(true);
            reviveRoutine = StartRoutine(ShowRevivePanel());
            return;
        }
        step = EndStep.Result;
        defaultGameOverPanel?.SetActive(true);
        if (resultScoreText is not null) resultScoreText.Content = "0";
        SetText(bestScoreText, GameController.BestScore);
        if (countRoutine is { } counting) StopRoutine(counting);
        countRoutine = StartRoutine(FillTextSmooth(GameController.Score, 1f));
        // The revive offer is over: the after-fail offer it held arrives below the result.
        afterFailPanel?.Release(OFFER_LAG_SECONDS);
    }

    public void ShowWinPanel()
    {
        step = EndStep.Win;
        winPanel?.SetActive(true);
        if (handOver is null || handOverHandle is { IsRunning: true }) StartRoutine(new WinHandOver(this).Begin());
        else handOverHandle = RestartRoutine(handOverHandle, handOver.Begin());
        ShowWinResult();
        if (levelText is null) return;
        // Without the word the level line keeps the text it had.
        if (LevelLine() is { } line) levelText.Content = line;
    }

    // The best score's text as the level began, and the win's count-up (made with the scene, started again in its ended handle).
    private string bestText = "0";
    private WinCountUp? winCount;
    private RoutineHandle? winCountHandle;

    /// <summary>
    /// The win panel's result: the score from what the level began with, counting up to the result once the panel
    /// has arrived; under it the best score, or the "new best" mark when the result beats it. Every text was made
    /// with the scene (the scores of the level's rings, the best as it began).
    /// </summary>
    private void ShowWinResult()
    {
        int score = GameController.Score;
        bool newBest = score > GameController.BestScore;
        newBestObject?.SetActive(newBest);
        winBestRow?.SetActive(!newBest);
        if (winBestText is not null) winBestText.Content = bestText;
        ShowWinCount(0f);
        if (winCount is null || winCountHandle is { IsRunning: true }) return;
        winCountHandle = RestartRoutine(winCountHandle, winCount.Begin());
    }

    /// <summary>The win panel's score at <paramref name="progress"/> (0 to 1) of its count from the level's first score to its result.</summary>
    private void ShowWinCount(float progress)
    {
        if (winScoreText is null) return;
        int gained = Math.Max(0, GameController.Score - firstScore);
        int at = (int)MathF.Round(gained * Math.Clamp(progress, 0f, 1f));
        if (at < scoreTexts.Length) winScoreText.Content = scoreTexts[at];
        else SetText(winScoreText, firstScore + at);
    }

    /// <summary>The win panel's count-up: each frame, in real time, once the panel has fully arrived.</summary>
    private sealed class WinCountUp(UIController ui) : IEnumerator
    {
        private float elapsed;

        public object? Current => null;

        public WinCountUp Begin()
        {
            elapsed = 0f;
            return this;
        }

        public bool MoveNext()
        {
            if (ui.winArrival is { IsShown: false }) return true;
            elapsed += ui.Time.UnscaledDeltaTime;
            ui.ShowWinCount(elapsed / WIN_COUNT_SECONDS);
            return elapsed < WIN_COUNT_SECONDS;
        }

        public void Reset() => Begin();
    }

    // The win panel's level line, formed as the scene starts (the level is the scene's) and again only if the
    // language changed since.
    private string? levelLineFormat;
    private int levelLineNumber;
    private string? levelLine;

    private string? LevelLine()
    {
        if (!Multilanguage.TryGetShownWord(LEVEL_WORD, out var format)) return null;
        int level = GameController.CurrentLevelIndex + 1;
        if (levelLine is null || level != levelLineNumber || !string.Equals(format, levelLineFormat, StringComparison.Ordinal))
        {
            levelLine = string.Format(CultureInfo.InvariantCulture, format, level);
            levelLineFormat = format;
            levelLineNumber = level;
        }
        return levelLine;
    }

    public void DisableGameOverPanel()
    {
        gameOverPanel?.SetActive(false);
        // Revived: the attempt goes on, and the after-fail panel held back for the offer is not shown.
        if (afterFailPanel is { IsHeld: true } held) held.SceneObject.SetActive(false);
        step = EndStep.None;
    }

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
    public void ReplayButton()
    {
        leaving = true;
        onReplay.Invoke();
    }

    /// <summary>The revive offer's button.</summary>
    public void ReviveButton() => onRevive.Invoke();

    /// <summary>The win panel's result alone for a moment once it is shown, then the after-success offer below it.</summary>
    private sealed class WinHandOver(UIController ui) : IEnumerator
    {
        private readonly WaitForSecondsRealtime result = new(WIN_RESULT_SECONDS);
        private int step;

        public object? Current { get; private set; }

        public WinHandOver Begin()
        {
            step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    // Each frame until the win panel has fully arrived, then the result's moment.
                    if (ui.winArrival is { IsShown: false })
                    {
                        Current = null;
                        return true;
                    }
                    step = 1;
                    result.Seconds = WIN_RESULT_SECONDS;
                    Current = result;
                    return true;
                case 1:
                    step = 2;
                    Current = null;
                    ui.HandOverAfterWin();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Begin();
    }

    private void HandOverAfterWin()
    {
        if (leaving || step != EndStep.Win) return;
        step = EndStep.AfterSuccess;
        afterSuccessPanel?.Release();
    }

    /// <summary>Until the game-over panel has fully arrived (at once without an arrival).</summary>
    private bool GameOverShown => gameOverArrival is not { } arrival || arrival.IsShown;

    private IEnumerator ShowRevivePanel()
    {
        // The offer arrives showing its first digit, which lasts its whole second from then on.
        SetText(reviveTimer, REVIVE_SECONDS);
        while (!GameOverShown) yield return null;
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
        while (!GameOverShown) yield return null;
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
