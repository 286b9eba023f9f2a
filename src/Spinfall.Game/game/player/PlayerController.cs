using System.Numerics;
using Quellon;
using Spinfall.Platform;
using VornikIntegration;

/// <summary>
/// The ball. While the finger is down it smashes down the tower ring by ring: before each ring it probes the
/// element under it; an ordinary element lets it fall one ring, after which the ring breaks apart, and an
/// obstacle kills it (after a short grace time once a ring has been smashed in this hold) unless the combo is
/// reached. A long run of smashed rings fills the combo meter. Smashing the last ring wins the level.
/// This file holds the state, the press and release, the probe, the death and the revive; the smash routine,
/// the combo meter and the sounds are in the other parts of the class.
/// </summary>
public sealed partial class PlayerController : Component
{
    public delegate void OnPlayerDown(bool isDown);
    public delegate void OnPlayerDestructPlatform(Platform platform);
    public delegate void OnGameStarted();

    public const string DOWN_PARAMETER = "Down";
    public const string OBSTACLE_TAG = "Obstacle";

    /// <summary>World units of one fall: the ring spacing.</summary>
    public const float FALL_DISTANCE = 0.5f;

    /// <summary>World radius of the obstacle probe.</summary>
    public const float PROBE_RADIUS = 0.1f;

    /// <summary>Explosion of the broken ball: impulse, and radius in world units.</summary>
    public const float EXPLOSION_FORCE = 5f;
    public const float EXPLOSION_RADIUS = 10f;

    /// <summary>The ball of the loaded game scene.</summary>
    public static PlayerController? instance
    {
        get => ServiceRegistry.Find<PlayerController>();
        set => ServiceRegistry.Put(value);
    }

    public Transform? playerTransform;
    public AnimationController? playerAnimator;
    public SceneObject? playerDestructedModel;
    public ParticleSystem? playerTrailParticleSystem;
    public ProjectData? projectData;
    /// <summary>Clips platformDestructAudioClip, platformBounceAudioClip and gameOverAudioClip.</summary>
    public AudioSettings? audioSettings;
    /// <summary>Height of the ball's root above the root of the ring it rests on, world units.</summary>
    public float playerOffset = 0.45f;
    public LevelController? levelController;
    public SceneObject? comboObject;
    public Image? comboFillbarImage;
    public SceneObject? comboWarningObject;
    public ParticleSystem? comboParticleSystem;
    public int comboStartColums = 5;
    public int comboRequireColums = 10;
    public float comboActiveTime = 1f;
    public float comboTimePerDestruct;
    public bool isComboEnabled;
    public float comboTimer;
    public bool isComboReached;
    public int destructInARow;
    public int downParameterHash;
    public RoutineHandle? jumpRoutine;
    public Tween? movementTween;
    public RigidBody[] destructRigidbodies = [];
    public Vector3[] desctructPlayerPositions = [];
    public WaitForPhysicsStep? fallWait;
    public bool isEnabled = true;
    public bool isGameStarted;
    public bool mouseDown;
    public bool isRoundStarted;

    /// <summary>Raised true on an accepted press and false on every release.</summary>
    public event OnPlayerDown? onPlayerDown;

    /// <summary>Raised after every smashed ring with that ring.</summary>
    public event OnPlayerDestructPlatform? onPlayerDestructPlatform;

    /// <summary>Raised at the first accepted press of the scene.</summary>
    public event OnGameStarted? onGameStarted;

    /// <summary>Raised when the combo meter fills (the combo is reached).</summary>
    public event Action? onComboReached;

    /// <summary>Raised after <see cref="onPlayerDestructPlatform"/> for a ring a reached combo smashed through an obstacle of.</summary>
    public event OnPlayerDestructPlatform? onCrashThroughObstacle;

    /// <summary>Raised when a release inside the grace time saves the ball from the obstacle under it.</summary>
    public event Action? onGraceSave;

    public bool IsGameStarted => isGameStarted;

    protected override void OnCreated()
    {
        instance = this;
        downParameterHash = AnimationController.NameToId(DOWN_PARAMETER);
        destructRigidbodies = playerDestructedModel?.GetComponentsInChildren<RigidBody>(includeInactive: true) ?? [];
        desctructPlayerPositions = new Vector3[destructRigidbodies.Length];
        for (int i = 0; i < destructRigidbodies.Length; i++) desctructPlayerPositions[i] = destructRigidbodies[i].Transform.LocalPosition;
        if (projectData is not null)
        {
            comboStartColums = projectData.comboStartColums;
            comboRequireColums = projectData.comboRequireColums;
            comboActiveTime = projectData.comboActiveTime;
        }
        comboTimePerDestruct = 1f / comboRequireColums;
        fallWait = new WaitForPhysicsStep();
        PrepareSmash();
    }

    /// <summary>Rests the ball <see cref="playerOffset"/> above the head ring.</summary>
    public void Init()
    {
        if (playerTransform is null || levelController?.NextPlatform is not { } head) return;
        var position = playerTransform.Position;
        playerTransform.Position = new Vector3(position.X, head.Transform.Position.Y + playerOffset, position.Z);
    }

    /// <summary>A press: refused only before the scene's first accepted press when no round is left.</summary>
    public void MouseDown()
    {
        if (mouseDown) return;
        // Without a rounds manager in the run nothing limits play.
        var rounds = RoundsManager.instance;
        if (!(rounds?.CanPlayRound() ?? true) && !isRoundStarted)
        {
            rounds?.ShowRoundsUsedUpModal();
            return;
        }
        mouseDown = true;
        isRoundStarted = true;
        if (!isGameStarted)
        {
            onGameStarted?.Invoke();
            isGameStarted = true;
        }
        playerAnimator?.SetBool(downParameterHash, true);
        jumpRoutine = StartSmash();
        onPlayerDown?.Invoke(true);
    }

    /// <summary>A release; after a run of two or more rings, the ball visibly bounces off an obstacle below it.</summary>
    public void MouseUp()
    {
        if (isEnabled && destructInARow >= 2) BounceOffObstacle();
        playerAnimator?.SetBool(downParameterHash, false);
        onPlayerDown?.Invoke(false);
        mouseDown = false;
    }

    /// <summary>Brings the ball back where it died: broken model hidden, ball shown and in play.</summary>
    public void Revive()
    {
        foreach (var body in destructRigidbodies) body.SceneObject.SetActive(false);
        playerDestructedModel?.SetActive(false);
        playerTransform?.SceneObject.SetActive(true);
        isEnabled = true;
        GameController.Revive();
    }

    /// <summary>Whether a collider tagged "Obstacle" lies within 0.1 of the ball's x and z at the ring's height.</summary>
    private bool CheckPlatformGround(Platform platform)
    {
        var ball = playerTransform?.Position ?? Transform.Position;
        var point = new Vector3(ball.X, platform.Transform.Position.Y, ball.Z);
        return Live.Physics.OverlapsAny(point, PROBE_RADIUS, OBSTACLE_TAG);
    }

    private void BounceOffObstacle()
    {
        if (levelController?.NextPlatform is not { } head || !CheckPlatformGround(head)) return;
        head.ScalePlatform();
        PlayBounceSound();
    }

    /// <summary>The death effect: the ball swapped for its broken model, whose pieces an explosion throws apart.</summary>
    private void DestructPlayer()
    {
        for (int i = 0; i < destructRigidbodies.Length; i++)
        {
            destructRigidbodies[i].Transform.LocalPosition = desctructPlayerPositions[i];
            destructRigidbodies[i].SceneObject.SetActive(true);
        }
        playerTransform?.SceneObject.SetActive(false);
        if (playerDestructedModel is null) return;
        playerDestructedModel.Transform.Position = playerTransform?.Position ?? Transform.Position;
        playerDestructedModel.SetActive(true);
        var centre = playerDestructedModel.Transform.Position with { Z = 0f };
        foreach (var body in destructRigidbodies)
            body.AddExplosionForce(EXPLOSION_FORCE, centre, EXPLOSION_RADIUS, 0f, ForceMode.Impulse);
    }

    internal void RaisePlayerDestructPlatform(Platform platform) => onPlayerDestructPlatform?.Invoke(platform);
}
