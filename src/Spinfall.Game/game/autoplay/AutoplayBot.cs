using System.Numerics;
using Spinfall.Platform;

/// <summary>
/// Plays the game through the pointer, as a player would: before each frame it decides where the pointer is
/// and whether it is held, and writes that into the engine's input. Panels come first (see
/// <see cref="PanelButtons"/>): house ads, consent and offerwall panels and rounds modals are answered or
/// closed, a won level goes on with the continue button, a lost one is replayed (the revive offer is skipped
/// once it can be); a button is pressed only after its panel has been up for <see cref="PANEL_SETTLE_FRAMES"/>
/// frames, when its pop-in has ended. With no round left it waits for the allowance. Otherwise it holds the
/// pointer on the touch zone (the lower middle of the screen, when the touch zone is the topmost target
/// there) while the ball's way down is clear, as <see cref="SmashPilot"/> decides, or, given a
/// <see cref="HumanPilot"/>, as that pilot's imperfect person would.
/// Everything is looked up in the live scenes each frame (or once per loaded scene), so scene loads need no
/// care. Steady-state frames allocate nothing. Main thread only. As a <see cref="IFrameDriver"/> it is
/// added to a host's frame runner, in a window as headless.
/// </summary>
public sealed class AutoplayBot : IFrameDriver
{
    /// <summary>Where the touch zone is pressed: the middle of the screen's width, this fraction of its height from the top.</summary>
    public const float ZONE_HEIGHT = 0.8f;

    /// <summary>Frames a panel button must stay pressable before it is pressed.</summary>
    public const int PANEL_SETTLE_FRAMES = 20;

    /// <summary>Frames a wanted press may find no touch zone to land on (a fade, a panel on its way) before the bot says so.</summary>
    public const int BLOCKED_WARNING_FRAMES = 600;

    private readonly Engine engine;
    private readonly HumanPilot? human;
    private readonly PanelButtons panels = new();
    private readonly PointerTap tap = new();
    private readonly AttemptTracker attempts = new();
    private bool holding;
    private int frame;
    private SceneObject? settling;
    private int settledFrames;
    private int blockedFrames;
    private Scene? warnedScene;

    /// <param name="engine">The engine whose input the bot writes.</param>
    /// <param name="human">Plays the ball as this pilot decides; none plays it perfectly.</param>
    public AutoplayBot(Engine engine, HumanPilot? human = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
        this.human = human;
    }

    /// <summary>Raised before a frame for the attempt that ended in the frame before it.</summary>
    public event Action<AutoplayLevelResult>? LevelFinished;

    /// <summary>Attempts that have ended, won or lost.</summary>
    public int LevelsFinished { get; private set; }

    public int LevelsWon { get; private set; }

    /// <summary>Frames the bot has written the pointer for.</summary>
    public int Frames => frame;

    // The input written is the engine's own.
    void IFrameDriver.BeforeFrame(int frame, InputState input) => BeforeFrame();

    /// <summary>Writes the pointer of the coming frame; call it once before each frame.</summary>
    public void BeforeFrame()
    {
        frame++;
        var ball = LiveBall();
        if (attempts.Observe(ball, frame) is { } result)
        {
            LevelsFinished++;
            if (result.Won) LevelsWon++;
            LevelFinished?.Invoke(result);
        }

        var input = engine.Input;
        if (tap.Busy)
        {
            tap.Step(input);
            return;
        }
        if (panels.Pressable(engine, out var point) is { } button)
        {
            blockedFrames = 0;
            if (!ReferenceEquals(button, settling))
            {
                settling = button;
                settledFrames = 0;
            }
            if (++settledFrames >= PANEL_SETTLE_FRAMES)
            {
                tap.Start(point, holding);
                settling = null;
                tap.Step(input);
            }
            else if (holding)
            {
                input.SetPointer(input.PointerPosition, false);
            }
            holding = false;
            return;
        }
        settling = null;
        Play(input, ball);
    }

    private void Play(InputState input, PlayerController? ball)
    {
        var zone = new Vector2(engine.Screen.Width * 0.5f, engine.Screen.Height * ZONE_HEIGHT);
        bool hold = false;
        if (ball is not null && (human?.WantsHold(engine, ball, holding) ?? SmashPilot.WantsHold(engine, ball, holding)))
        {
            // Asked only when a press is wanted: the hit test is the dearer half of a decision.
            hold = TouchZoneAt(zone);
            // Waiting on a panel that is not ready to be pressed is not being blocked.
            blockedFrames = hold || panels.AnyShown ? 0 : blockedFrames + 1;
            if (blockedFrames >= BLOCKED_WARNING_FRAMES) WarnOnce(zone);
        }
        else
        {
            blockedFrames = 0;
        }
        input.SetPointer(zone, hold);
        holding = hold;
    }

    /// <summary>The ball of this engine's loaded scene; the class-level one may be left over from another run or scene.</summary>
    private PlayerController? LiveBall() =>
        PlayerController.instance is { SceneObject: { IsDestroyed: false, IsLive: true } } ball && ReferenceEquals(ball.Engine, engine) ? ball : null;

    private bool TouchZoneAt(Vector2 point) =>
        engine.Ui.Raycast(point) is { } hit && hit.GetComponentInParent<MouseDownZone>() is not null;

    /// <summary>A press wanted for long with no touch zone to land on is worth one line per scene: the bot can only wait.</summary>
    private void WarnOnce(Vector2 zone)
    {
        if (ReferenceEquals(warnedScene, engine.Scenes.ActiveScene)) return;
        warnedScene = engine.Scenes.ActiveScene;
        engine.Log.Warning($"[AutoplayBot] No touch zone at ({zone.X:0}, {zone.Y:0}) for {BLOCKED_WARNING_FRAMES} frames; the bot waits.");
    }
}
