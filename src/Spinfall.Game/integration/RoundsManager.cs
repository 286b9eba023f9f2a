using Spinfall.Platform;

namespace VornikIntegration;

/// <summary>
/// The player's allowance of rounds: level attempts still allowed. A lost level costs one round; rounds come
/// back one at a time every <see cref="SECONDS_PER_INCREMENT"/> seconds up to <see cref="MAX_ROUNDS"/>, also
/// while the application is closed or in the background (the time of the last pause or quit is stored and the
/// periods that ended meanwhile are granted at the next load), and through offerwall payouts, one round per coin.
///
/// Placement: one manager per run. <see cref="Ensure"/> creates it on the object "RoundsManager", which
/// survives scene loads, so its start-up (load and catch-up) runs once per run and the catch-up again only at
/// each resume; a game scene loaded anew for every attempt attaches its own display and panels through
/// <see cref="AttachView"/>. Everything runs on the main thread.
/// </summary>
public sealed partial class RoundsManager : Component
{
    public const string OBJECT_NAME = "RoundsManager";

    public const string ROUNDS_PREFS_KEY = "rounds";
    public const string TIME_LEFT_PREFS_KEY = "timeLeft";
    public const string QUIT_TIMESTAMP_PREFS_KEY = "appQuitTimestamp";

    public const string SOURCE_TIMER_FOREGROUND = "TimerForeground";
    public const string SOURCE_TIMER_BACKGROUND = "TimerBackground";
    public const string SOURCE_PAYOUT = "Payout";

    public const int MAX_ROUNDS = 5;
    public const int ROUND_INCREMENT = 1;
    public const int SECONDS_PER_INCREMENT = 1800;

    /// <summary>The live rounds manager; set when the component is created.</summary>
    public static RoundsManager? instance
    {
        get => ServiceRegistry.Find<RoundsManager>();
        set => ServiceRegistry.Put(value);
    }

    // ---- the view, attached by the scene that shows it ----
    public SceneObject? roundsCountdownParent;
    public Text? roundsLeftDisplay;
    public Slider? roundsSlider;
    public Text? countdownLabel;
    public SceneObject? roundsUsedUpPanel;
    public SceneObject? moreRoundsAfterSuccessPanel;
    public SceneObject? moreRoundsAfterFailPanel;

    // ---- state ----
    private int rounds;
    private readonly int maxRounds = MAX_ROUNDS;
    private readonly int roundIncrement = ROUND_INCREMENT;
    private readonly int secondsPerIncrement = SECONDS_PER_INCREMENT;
    private bool isCountingDown;
    private int timeLeft;
    private int secondsSinceQuit;

    private RoundsView? attachedView;
    private RoutineHandle? countdown;
    // Each countdown tick waits one second of real time: the regeneration follows the wall clock, as the
    // catch-up for the time away does, whatever the game's time scale.
    private readonly WaitForSecondsRealtime oneSecond = new(1f);
    // The countdown label last written and the seconds it shows, so a frame without a change formats nothing.
    private Text? countdownShownOn;
    private int countdownShown;

    /// <summary>The current allowance (no lower bound: a level continued after a revive can take it below 0).</summary>
    public int Rounds => rounds;

    public int MaxRounds => maxRounds;

    /// <summary>Seconds until the next round is granted.</summary>
    public int TimeLeft => timeLeft;

    public bool IsCountingDown => isCountingDown;

    /// <summary>Seconds between the stored pause or quit time and the last load (negative after the clock was set back).</summary>
    public int SecondsSinceQuit => secondsSinceQuit;

    /// <summary>
    /// Main thread: the run's rounds manager for <paramref name="engine"/>, created on first use on the object
    /// "RoundsManager", which survives scene loads. Its start-up runs in the next frame.
    /// </summary>
    public static RoundsManager Ensure(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (instance is { } live && live.Engine == engine && !live.SceneObject.IsDestroyed) return live;
        var obj = new SceneObject(OBJECT_NAME);
        engine.Scenes.DontDestroyOnLoad(obj);
        return obj.AddComponent<RoundsManager>();
    }

    /// <summary>Shows the allowance in <paramref name="view"/> from now on (a scene attaches its view when it is built).</summary>
    public void AttachView(RoundsView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        attachedView = view;
        roundsCountdownParent = view.RoundsCountdownParent;
        roundsLeftDisplay = view.RoundsLeftDisplay;
        roundsSlider = view.RoundsSlider;
        countdownLabel = view.CountdownLabel;
        roundsUsedUpPanel = view.RoundsUsedUpPanel;
        moreRoundsAfterSuccessPanel = view.MoreRoundsAfterSuccessPanel;
        moreRoundsAfterFailPanel = view.MoreRoundsAfterFailPanel;
        RefreshView();
    }

    /// <summary>Stops showing <paramref name="view"/> (its scene is going); a later attached view is kept.</summary>
    public void DetachView(RoundsView view)
    {
        if (!ReferenceEquals(attachedView, view)) return;
        attachedView = null;
        roundsCountdownParent = null;
        roundsLeftDisplay = null;
        roundsSlider = null;
        countdownLabel = null;
        roundsUsedUpPanel = null;
        moreRoundsAfterSuccessPanel = null;
        moreRoundsAfterFailPanel = null;
    }

    // ---- public operations ----

    /// <summary>Whether a level attempt may start now.</summary>
    public bool CanPlayRound() => rounds > 0;

    /// <summary>The game started an attempt: with no round left the no-rounds modal shows; no round is spent here.</summary>
    public void OnPlay()
    {
        if (rounds <= 0)
        {
            ShowRoundsUsedUpModal();
            return;
        }
        Analytics.instance?.LevelStart();
    }

    /// <summary>A level was lost: one round is spent and the after-fail modal shows.</summary>
    public void OnLoseLevel()
    {
        Log.Info("OnGameOver");
        ReduceRoundsLeft();
        ShowMoreRoundsAfterFailModal();
        Analytics.instance?.LevelLost();
    }

    /// <summary>A level given up under way (restarted): it costs a round as a lost one does; no panel, the level starts again.</summary>
    public void OnLevelGivenUp()
    {
        Log.Info("OnGameOver");
        ReduceRoundsLeft();
        Analytics.instance?.LevelLost();
    }

    /// <summary>A level was won (it costs no round): the after-success modal shows.</summary>
    public void OnLevelWin()
    {
        ShowMoreRoundsAfterSuccessModal();
        Analytics.instance?.LevelComplete();
    }

    /// <summary>Spends one round, with no lower bound, and starts the countdown below the cap.</summary>
    public void ReduceRoundsLeft()
    {
        Log.Info("ReduceRoundsLeft");
        rounds -= 1;
        UpdateRoundsDisplay();
        // A round spent (at a level's end) is written off the main thread; rounds given are written through.
        StoreAllowance(inBackground: true);
        Analytics.instance?.TrackDecreaseRounds(1);
        if (rounds < maxRounds) StartCountdown();
        if (rounds == 0) Analytics.instance?.TrackNoRoundsLeft();
    }

    /// <summary>
    /// Adds <paramref name="increments"/> × the round increment, within the cap, and reports the amount actually
    /// added with <paramref name="source"/>. Nothing to add (at the cap, or a non-positive amount) does nothing:
    /// no event, no write, the countdown untouched.
    /// </summary>
    public void IncreaseRoundsLeft(int increments, string source)
    {
        long amount = (long)increments * roundIncrement;
        if (rounds + amount > maxRounds) amount = maxRounds - rounds;
        // A count above the cap (a tampered store) is not lowered by an increase, and a negative amount never
        // takes rounds away: both would otherwise be reported as negative "source" events.
        if (amount <= 0) return;
        rounds = (int)Math.Min(rounds + amount, maxRounds);
        Analytics.instance?.TrackIncreaseRounds((int)amount, source);
        UpdateRoundsDisplay();
        StoreAllowance();
        if (rounds >= maxRounds) StopCountDown();
    }

    /// <summary>The offerwall manager's payout listener: one round per coin, within the cap.</summary>
    public void IncreaseRoundsFromPayout(int rounds) => IncreaseRoundsLeft(rounds, SOURCE_PAYOUT);

    public void ShowRoundsUsedUpModal() => roundsUsedUpPanel?.SetActive(true);

    public void ShowMoreRoundsAfterFailModal() => moreRoundsAfterFailPanel?.SetActive(true);

    public void ShowMoreRoundsAfterSuccessModal() => moreRoundsAfterSuccessPanel?.SetActive(true);

    /// <summary>Hides the three modal panels.</summary>
    public void CloseModal()
    {
        roundsUsedUpPanel?.SetActive(false);
        moreRoundsAfterSuccessPanel?.SetActive(false);
        moreRoundsAfterFailPanel?.SetActive(false);
    }

    /// <summary>Closes the modals and opens the offerwall; <paramref name="source"/> names the panel or button (it becomes part of an analytics id).</summary>
    public void GetMoreRounds(string source)
    {
        CloseModal();
        VornikManager.instance?.OpenOfferwall(source);
    }

    // ---- lifecycle ----

    protected override void OnCreated() => instance = this;

    protected override void OnStart()
    {
        Log.Info("-- Start --");
        Load();
        Log.Info("Rounds: " + Decimal(rounds));
        if (rounds < maxRounds)
        {
            StartCountdown();
        }
        else
        {
            StopCountDown();
            // A stored count above the cap is brought down to it here, without storing.
            rounds = maxRounds;
        }
        RefreshView();
    }

    protected override void OnFrame()
    {
        // While a screen holds the game (engine paused) nothing is granted: the catch-up of the release grants
        // the period that ended behind it, once.
        if (timeLeft <= 0 && !Live.IsPaused)
        {
            // The new period starts before the grant, so the time left stored with the granted round is its own.
            timeLeft = secondsPerIncrement;
            IncreaseRoundsLeft(1, SOURCE_TIMER_FOREGROUND);
            UpdateRoundsDisplay();
        }
        if (isCountingDown) UpdateCountdown();
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Back from the background: grant the periods that ended meanwhile. The running countdown, if any,
        // simply goes on with the reloaded time left.
        heldSince = paused ? NowTimestamp() : (int?)null;
        if (paused) SaveRoundData();
        else Load();
    }

    // When the game was last held (a screen over it, a minimised window), while it is; the countdown shown runs on.
    private int? heldSince;

    /// <summary>
    /// The seconds to the next round as the player sees them: the time left, less the time the game has been held
    /// meanwhile (the allowance's clock stops while a screen holds the game and the release counts the held time
    /// at once, so the shown countdown runs on instead of stopping and then jumping).
    /// </summary>
    public int SecondsToNextRound => heldSince is { } since && Live.IsPaused
        ? Math.Max(0, timeLeft - Math.Max(0, NowTimestamp() - since)) : timeLeft;

    protected override void OnApplicationQuit() => SaveRoundData();
}
