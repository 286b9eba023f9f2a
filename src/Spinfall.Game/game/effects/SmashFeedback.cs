using Quellon;
using System.Globalization;
using System.Numerics;
using Spinfall.Platform;

/// <summary>
/// What a hold feels like on top of its rules: every smashed ring of a chain sounds a note a step higher (the
/// steps start again with the next chain), a count beside the ball grows with the chain, and a full combo
/// meter turns the ball into a fireball (a hot, flickering colour, a glow around it, a fiery trail). The moment
/// the meter fills and every crash through a black segment while it is full have a short accent of their own:
/// a sound, a flash over the screen, a kick of the camera and a burst of sparks, none of which holds play up.
/// A release that saves the ball in the grace time has a small cue. It only listens to the ball's events and
/// reads its state; with reduced motion (<see cref="MotionSettings.Reduced"/>) the flash and the kick are left out and
/// the bursts are thinner.
/// Everything it shows is made with the scene, so play allocates nothing.
/// </summary>
public sealed class SmashFeedback : Component
{
    /// <summary>Volumes (factors of the sound volume) of the chain's note, the fever, the crash and the saving cue.</summary>
    public const float CHAIN_VOLUME = 0.45f;
    public const float FEVER_VOLUME = 0.9f;
    public const float CRASH_VOLUME = 0.85f;
    public const float SAVE_VOLUME = 0.7f;

    /// <summary>The chain's count shows from this many rings in one run.</summary>
    public const int COUNT_FROM = 3;

    /// <summary>Semitones above the chain's first note for its 1st, 2nd, ... ring: up a major scale over two octaves, then held.</summary>
    private static readonly int[] ChainSteps = [0, 2, 4, 5, 7, 9, 11, 12, 14, 16, 17, 19, 21, 23, 24];

    /// <summary>The texts of the count, "×1" to "×<see cref="MAX_COUNT_TEXT"/>" (beyond it, the last).</summary>
    public const int MAX_COUNT_TEXT = 400;
    private static readonly string[] CountTexts = MakeCountTexts();

    private static readonly Color HeatLow = new(1f, 0.42f, 0.05f);
    private static readonly Color HeatHigh = new(1f, 0.86f, 0.25f);
    private static readonly Color FeverFlash = new(1f, 0.78f, 0.45f);
    private static readonly Color CrashFlash = new(1f, 0.5f, 0.2f);
    private static readonly Color CountColor = Color.White;

    public PlayerController? player;
    public FeedbackClips? clips;
    public CameraFraming? framing;
    public Camera? view;
    /// <summary>The ball's model (it bounces inside the ball's root): where the count and the effects are placed.</summary>
    public Transform? ballModel;
    public Material? ballMaterial;
    public LevelLook? look;
    public SceneObject? glow;
    public Material? glowMaterial;
    public ParticleSystem? fireTrail;
    public ParticleSystem? burst;
    /// <summary>The bursts of confetti from the finish floor, thrown when the won ball first lands on it.</summary>
    public ParticleSystem[] floorConfetti = [];
    /// <summary>Confetti pieces of each burst.</summary>
    public const int FLOOR_CONFETTI = 40;
    public Image? flash;
    public Text? countText;
    public Canvas? canvas;

    // The flash's colour and how strong it is now (its alpha at full), fading.
    private Color flashColor;
    private float flashLevel;
    // The count: the number shown, its pop (1 just after a new ring, fading), how visible it is (fading out).
    private int shownCount;
    private float countPop;
    private float countAlpha;
    // How hot the ball is now, 0 to 1: it heats up when the meter fills and cools when it ends.
    private float heat;
    private float clock;

    /// <summary>Pitch of the chain's note for the <paramref name="step"/>th ring (from 1) of a run: 2^(semitones / 12).</summary>
    public static float ChainPitch(int step)
    {
        int i = Math.Clamp(step - 1, 0, ChainSteps.Length - 1);
        return MathF.Pow(2f, ChainSteps[i] / 12f);
    }

    /// <summary>The count's text for <paramref name="count"/> rings.</summary>
    public static string CountText(int count) => CountTexts[Math.Clamp(count, 0, MAX_COUNT_TEXT)];

    private static string[] MakeCountTexts()
    {
        var texts = new string[MAX_COUNT_TEXT + 1];
        for (int i = 0; i < texts.Length; i++) texts[i] = "\u00D7" + i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    protected override void OnEnabled()
    {
        if (player is null) return;
        player.onPlayerDestructPlatform += OnSmash;
        player.onComboReached += OnComboReached;
        player.onCrashThroughObstacle += OnCrash;
        player.onGraceSave += OnGraceSave;
    }

    protected override void OnDisabled()
    {
        if (player is null) return;
        player.onPlayerDestructPlatform -= OnSmash;
        player.onComboReached -= OnComboReached;
        player.onCrashThroughObstacle -= OnCrash;
        player.onGraceSave -= OnGraceSave;
    }

    /// <summary>The effects shown once and hidden before the first frame, so their first showing in play allocates nothing.</summary>
    protected override void OnStart()
    {
        Prime(glow);
        Prime(flash?.SceneObject);
        if (countText is not null)
        {
            countText.Content = CountText(COUNT_FROM);
            Prime(countText.SceneObject);
        }
    }

    private static void Prime(SceneObject? o)
    {
        if (o is null || o.ActiveSelf) return;
        o.SetActive(true);
        o.SetActive(false);
    }

    private void OnSmash(Platform platform)
    {
        if (player is null) return;
        int step = player.destructInARow;
        GameSound.Play(clips?.chain, CHAIN_VOLUME, ChainPitch(step));
        if (step < COUNT_FROM || countText is null) return;
        shownCount = step;
        countText.Content = CountText(step);
        countPop = 1f;
        countAlpha = 1f;
        countText.SceneObject.SetActive(true);
    }

    private void OnComboReached()
    {
        GameSound.Play(clips?.feverStart, FEVER_VOLUME);
        Accent(FeverFlash, 0.5f, pitch: 2.5f, fieldOfView: 5f, sparks: 48, HeatHigh);
    }

    private void OnCrash(Platform platform)
    {
        GameSound.Play(clips?.crash, CRASH_VOLUME);
        Accent(CrashFlash, 0.22f, pitch: 1.6f, fieldOfView: 2.5f, sparks: 30, HeatLow);
    }

    private void OnGraceSave() => GameSound.Play(clips?.graceSave, SAVE_VOLUME);

    private bool landed;

    /// <summary>
    /// Once every ring is smashed, the frame the won ball comes down onto the finish floor throws the floor's
    /// confetti up around it, once (fewer with reduced motion).
    /// </summary>
    private void LandOnFloor()
    {
        if (landed || ballModel is null || player is not { isEnabled: false } || player.levelController is not { PlatformsQueueCount: 0 }) return;
        if (ballModel.Position.Y - GameSceneVisuals.BALL_RADIUS > GameSceneVisuals.FINISH_FLOOR_TOP + LANDING_HEIGHT) return;
        landed = true;
        int count = MotionSettings.Particles(FLOOR_CONFETTI);
        foreach (var burst in floorConfetti) burst.Emit(count);
    }

    /// <summary>How close above the floor's top the ball's bottom counts as landed, world units.</summary>
    public const float LANDING_HEIGHT = 0.03f;

    /// <summary>A flash, a kick and a burst of sparks at the ball, unless motion is reduced.</summary>
    private void Accent(Color color, float level, float pitch, float fieldOfView, int sparks, Color sparkColor)
    {
        if (!MotionSettings.Reduced)
        {
            flashColor = color;
            flashLevel = MathF.Max(flashLevel, level);
            flash?.SceneObject.SetActive(true);
            framing?.Kick(pitch, fieldOfView);
        }
        if (burst is null) return;
        if (ballModel is not null) burst.Transform.Position = ballModel.Position;
        burst.StartColor = sparkColor;
        burst.Emit(MotionSettings.Particles(sparks));
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        clock += dt;
        UpdateFlash(dt);
        UpdateHeat(dt);
        UpdateCount(dt);
        LandOnFloor();
    }

    private void UpdateFlash(float dt)
    {
        if (flash is null || flashLevel <= 0f) return;
        flashLevel = MathF.Max(0f, flashLevel - dt * 2.2f);
        flash.Color = flashColor with { a = flashLevel };
        if (flashLevel <= 0f) flash.SceneObject.SetActive(false);
    }

    private void UpdateHeat(float dt)
    {
        bool fever = player is { isComboReached: true, isEnabled: true };
        float target = fever ? 1f : 0f;
        if (heat == target && !fever) return;
        heat = fever ? MathF.Min(1f, heat + dt * 8f) : MathF.Max(0f, heat - dt * 4f);
        var baseColor = look?.BaseColor ?? GameSceneVisuals.BallColor;
        // A flicker between a deep orange and a yellow, a few times a second.
        float flicker = 0.5f + 0.5f * MathF.Sin(clock * 38f) * MathF.Sin(clock * 13f);
        var hot = Color.Lerp(HeatLow, HeatHigh, flicker);
        if (ballMaterial is not null) ballMaterial.Color = Color.Lerp(baseColor, hot, heat);
        if (glow is not null)
        {
            bool shown = heat > 0.01f;
            if (glow.ActiveSelf != shown) glow.SetActive(shown);
            float size = 1.55f + 0.25f * flicker;
            glow.Transform.LocalScale = new Vector3(size, size, size) * (GameSceneVisuals.BALL_RADIUS * heat);
            if (glowMaterial is not null) glowMaterial.Color = hot with { a = 0.38f * heat };
        }
        if (fireTrail is not null && fireTrail.IsPlaying != fever)
        {
            if (fever) fireTrail.Play();
            else fireTrail.Stop();
        }
    }

    private void UpdateCount(float dt)
    {
        if (countText is null || player is null || !countText.SceneObject.ActiveSelf) return;
        // The count stays while the run goes on (held, or a full meter), and fades once it is over.
        bool running = player.isEnabled && player.destructInARow >= COUNT_FROM && (player.mouseDown || player.isComboReached);
        if (!running) countAlpha = MathF.Max(0f, countAlpha - dt * 3f);
        if (countAlpha <= 0f)
        {
            countText.SceneObject.SetActive(false);
            return;
        }
        countPop = MathF.Max(0f, countPop - dt * 7f);
        float grow = 1f + 0.7f * MathF.Min(shownCount, 30) / 30f;
        float scale = grow * (1f + 0.35f * countPop);
        countText.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var color = player.isComboReached ? Color.Lerp(HeatHigh, HeatLow, 0.5f + 0.5f * MathF.Sin(clock * 20f)) : CountColor;
        countText.Color = color with { a = countAlpha };
        countText.OutlineColor = HudBuilder.TextOutline with { a = HudBuilder.TextOutline.a * countAlpha };
        Place(countText.RectTransform);
    }

    /// <summary>Puts the count beside the ball on the screen, to its right and a little above.</summary>
    private void Place(RectTransform? rect)
    {
        if (rect is null || view is null || canvas is null || ballModel is null) return;
        var screen = view.WorldToScreenPoint(ballModel.Position);
        if (screen.Z <= 0f) return;
        var at = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        rect.AnchoredPosition = at + new Vector2(120f, 70f);
    }
}
