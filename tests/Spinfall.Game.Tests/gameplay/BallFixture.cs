/*
 * Builds the complete scene in which the ball is tested and records what the ball reports. The
 * constructor takes the host scene from a TowerFixture, adds the objects that the PlayerController
 * refers to, then builds the tower and initialises the ball, in that order. Tests advance time
 * with Steps and read the outcome from the Events strings, the fake panels, the sound log and the
 * exposed scene objects. The fixture owns the sound log and the tower, so a test has to dispose
 * it.
 */
using System.Numerics;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Gameplay;

/// <summary>
/// A game scene with a still tower (unless the tuning spins it), the session controller and the ball resting
/// on the top ring at world angle <see cref="BallAngle"/> and radius 1.25, the middle of the rings' elements.
/// </summary>
internal sealed class BallFixture : IDisposable
{
    public const float BallAngle = 100f;

    public BallFixture(int rings, Func<int, string>? pattern = null, ProjectData? tuning = null)
    {
        // A rotation speed of 0 keeps the same ring element under the ball for the whole test, so
        // the pattern decides what it lands on; a test that needs turning rings passes its own
        // tuning.
        Tower = new TowerFixture(rings, pattern, tuning ?? new ProjectData { platformsRotationSpeed = 0f });
        Sounds = new SoundLog();
        // Panels has an initializer, which runs before this constructor body, so the fake already
        // exists here.
        Tower.Session.uiController = Panels;
        var scene = Tower.Host.Scene!;

        var ball = new SceneObject("Ball");
        ball.Transform.Position = MeshBuilder.Direction(BallAngle) * 1.25f;
        scene.Add(ball);
        var broken = new SceneObject("Broken");
        broken.SetActive(false);
        for (int i = 0; i < 3; i++)
        {
            var piece = new SceneObject("Piece" + i, broken.Transform);
            piece.Transform.LocalPosition = new Vector3(i * 0.1f - 0.1f, 0.05f, 0f);
            piece.AddComponent<RigidBody>(b => b.UseGravity = false);
        }
        scene.Add(broken);
        ComboObject = new SceneObject("Combo");
        ComboObject.SetActive(false);
        scene.Add(ComboObject);
        Warning = new SceneObject("Warning");
        Warning.SetActive(false);
        scene.Add(Warning);
        var bar = new SceneObject("Bar", uiObject: true);
        Bar = bar.AddComponent<Image>();
        scene.Add(bar);
        var trail = new SceneObject("Trail");
        // Automatic play is off, so a playing trail means that something started it explicitly.
        Trail = trail.AddComponent<ParticleSystem>(p => p.PlayOnEnable = false);
        scene.Add(trail);
        var comboFx = new SceneObject("ComboFx");
        ComboFx = comboFx.AddComponent<ParticleSystem>(p => p.PlayOnEnable = false);
        scene.Add(comboFx);
        GameOverClip = new AudioClip("over", new short[10], 1, 44100);
        BounceClip = new AudioClip("bounce", new short[10], 1, 44100);

        var player = new SceneObject("Player");
        // The callback copies references into the component, so the bar, the particle systems, the
        // clips and the helper objects must have been created above.
        Ball = player.AddComponent<PlayerController>(p =>
        {
            p.playerTransform = ball.Transform;
            p.playerAnimator = ball.AddComponent<AnimationController>(a => a.AddBool("Down"));
            p.playerDestructedModel = broken;
            p.playerTrailParticleSystem = Trail;
            p.projectData = Tower.Tuning;
            p.levelController = Tower.Tower;
            p.comboObject = ComboObject;
            p.comboFillbarImage = Bar;
            p.comboWarningObject = Warning;
            p.comboParticleSystem = ComboFx;
            p.audioSettings = new Quellon.AudioSettings { gameOverAudioClip = GameOverClip, platformBounceAudioClip = BounceClip };
        });
        scene.Add(player);
        // Build comes before Init because the ball can only rest on a top ring that has been
        // spawned.
        Tower.Build();
        Ball.Init();
        Rounds = new Rounds(Tower.Host);
        // The handlers are attached after Init, so Events holds only what the ball raises from
        // here on.
        Ball.onGameStarted += () => Events.Add("GameStarted");
        Ball.onPlayerDown += down => Events.Add("Down:" + down);
        Ball.onPlayerDestructPlatform += p => Events.Add("Smashed:" + p.platformIndex);
    }

    public TowerFixture Tower { get; }
    public PlayerController Ball { get; }
    public Rounds Rounds { get; }
    public FakePanels Panels { get; } = new();
    public SoundLog Sounds { get; }
    public List<string> Events { get; } = new();
    public SceneObject ComboObject { get; }
    public SceneObject Warning { get; }
    public Image Bar { get; }
    public ParticleSystem Trail { get; }
    public ParticleSystem ComboFx { get; }
    public AudioClip GameOverClip { get; }
    public AudioClip BounceClip { get; }
    public HeadlessHost Host => Tower.Host;
    public LevelController Level => Tower.Tower;
    public float BallY => Ball.playerTransform!.Position.Y;
    /// <summary>
    /// Counts by the prefix written in the constructor's handler; changing that text in one place
    /// only would make this return 0.
    /// </summary>
    public int Smashed => Events.Count(e => e.StartsWith("Smashed", StringComparison.Ordinal));

    /// <summary>Physics steps of one fall with the default 0.05 s: the tween ends in the third 0.02 s step.</summary>
    public const int StepsPerRing = 3;

    public void Steps(int n) => Host.Steps(n);

    public void Dispose()
    {
        Sounds.Dispose();
        Tower.Dispose();
    }

    /// <summary>All-ordinary rings with all-obstacle rings at the given indices.</summary>
    public static Func<int, string> ObstacleRings(params int[] indices) => i => indices.Contains(i) ? "########" : "........";
}
