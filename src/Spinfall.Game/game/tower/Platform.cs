using System.Numerics;
using Spinfall.Platform;

/// <summary>
/// The component on the root of every ring. Sets each part up as ordinary (tinted through a property block,
/// sharing one material) or obstacle (tagged "Obstacle", the other shared material) from the ring's bytes,
/// pulses the ring when the ball bounces off one of its obstacles, and breaks it into flying parts when the
/// ball smashes through it. Ring objects are pooled: <see cref="Init"/> restores the parts before each reuse.
/// </summary>
public sealed class Platform : Component
{
    public const string OBSTACLE_TAG = "Obstacle";
    public const string UNTAGGED_TAG = "Untagged";
    public const string COLOR_PROPERTY = "_Color";

    /// <summary>Seconds of each half of the pulse (out, then back).</summary>
    public const float SCALE_TIME = 0.15f;

    /// <summary>Seconds of the parts' flight; the ring is deactivated when the sideways moves end.</summary>
    public const float DESTRUCT_MOVE_TIME = 1f;

    /// <summary>Seconds of the parts' turn while flying.</summary>
    public const float DESTRUCT_ROTATE_TIME = 0.4f;

    /// <summary>World units the parts fly sideways and up.</summary>
    public const float DESTRUCT_DISTANCE = 10f;

    /// <summary>
    /// World units the parts fly back, away from the camera, as they go sideways and up: the camera looks at
    /// the ball from in front and above, so a part that rose on the camera's side would pass across the ball;
    /// going back as well, every part is behind the ball (which is drawn over it) within a frame or two.
    /// </summary>
    public const float DESTRUCT_BACK = 7f;

    /// <summary>Peak scale of the pulse.</summary>
    public static readonly Vector3 SCALE_POSITION = new(1.4f, 1f, 1.4f);

    public int platformIndex;
    /// <summary>The parts in element order: part k belongs to byte k of the ring's data. Set on the template.</summary>
    public Transform[] platformParts = [];
    public Collider?[] platformColliders = [];
    public MeshRenderer?[] platformRenderer = [];
    public Vector3[] defaultPositions = [];
    public Quaternion[] defaultRotations = [];
    public MaterialPropertyBlock? materialPropertyBlock;
    /// <summary>The ring's index / N; sets the pitch of its smash sound.</summary>
    public float pitchValue;
    public bool isInitted;

    // The pulse's two halves, made at the ring's first pulse and played again by every later one (a pooled
    // ring pulses level after level): each scales from where the ring is to its target.
    private Tween? pulseOut;
    private Tween? pulseIn;
    private Vector3 pulseFrom;
    private Vector3 pulseTo;

    // The break-apart in flight, stepped by the physics hook: per part the world x and y it flies from and to,
    // and the local rotation it turns from and to; the seconds since it began. Arrays reused from smash to smash.
    private float[] flyFromX = [];
    private float[] flyToX = [];
    private float[] flyFromY = [];
    private float[] flyToY = [];
    private float[] flyFromZ = [];
    private float[] flyToZ = [];
    private Quaternion[] turnFrom = [];
    private Quaternion[] turnTo = [];
    private double flyElapsed;
    private bool flying;
    private bool turning;

    // Set once the ring has been made ready for play (see Prepare).
    private bool prepared;

    protected override void OnCreated()
    {
        if (!prepared) Prepare();
        PreparePulse();
    }

    /// <summary>
    /// Makes everything the ring's uses need, with the scene: its part records, its pulse, and its parts'
    /// property blocks with their colour entry, so the ring's first use in play (a pooled ring coming up the
    /// tower) allocates nothing. The game calls it on every pooled copy when it builds the level; otherwise it
    /// runs when the engine creates the component.
    /// </summary>
    public void Prepare()
    {
        prepared = true;
        InitializeComponent();
        PreparePulse();
        // Splashes are parented to the ring the ball bounces on.
        Transform.ReserveChildren(PlayerHitParticle.POOL_SIZE);
        var block = materialPropertyBlock!;
        block.SetColor(COLOR_PROPERTY, Color.White);
        foreach (var renderer in platformRenderer)
        {
            if (renderer is null || renderer.HasPropertyBlock) continue;
            renderer.SetPropertyBlock(block);
            renderer.ClearPropertyBlock();
        }
        block.Clear();
    }

    /// <summary>Records each part's collider, renderer and template placement; runs once, at creation.</summary>
    public void InitializeComponent()
    {
        int n = platformParts.Length;
        platformColliders = new Collider?[n];
        platformRenderer = new MeshRenderer?[n];
        defaultPositions = new Vector3[n];
        defaultRotations = new Quaternion[n];
        for (int k = 0; k < n; k++)
        {
            var part = platformParts[k];
            platformColliders[k] = part.SceneObject.GetComponent<Collider>();
            platformRenderer[k] = part.SceneObject.GetComponent<MeshRenderer>();
            defaultPositions[k] = part.LocalPosition;
            defaultRotations[k] = part.LocalRotation;
        }
        materialPropertyBlock = new MaterialPropertyBlock();
        AllocateFlight(n);
    }

    /// <summary>The flight's arrays, made with the ring (pooled rings are made at scene start) so a smash allocates nothing.</summary>
    private void AllocateFlight(int n)
    {
        flyFromX = new float[n];
        flyToX = new float[n];
        flyFromY = new float[n];
        flyToY = new float[n];
        flyFromZ = new float[n];
        flyToZ = new float[n];
        turnFrom = new Quaternion[n];
        turnTo = new Quaternion[n];
    }

    /// <summary>Sets the ring up for a new use: byte 1 an obstacle, byte 0 an ordinary part tinted <paramref name="platformColor"/>.</summary>
    public void Init(int platformIndex, byte[] elements, Color platformColor, float pitchValue, Material? defaultMaterial, Material? obstacleMaterial)
    {
        ArgumentNullException.ThrowIfNull(elements);
        // A ring set up before the engine created its component (never the case for pooled rings) records its parts first.
        if (platformRenderer.Length != platformParts.Length) InitializeComponent();
        if (isInitted) ResetPositions();
        this.platformIndex = platformIndex;
        this.pitchValue = pitchValue;
        materialPropertyBlock ??= new MaterialPropertyBlock();
        // Content never has more bytes than parts; extra bytes would have no part to set up.
        int count = Math.Min(elements.Length, platformParts.Length);
        for (int k = 0; k < count; k++)
        {
            var renderer = platformRenderer[k];
            var part = platformParts[k].SceneObject;
            switch (elements[k])
            {
                case LevelBytes.OBSTACLE:
                    if (renderer is not null)
                    {
                        if (renderer.HasPropertyBlock) renderer.ClearPropertyBlock();
                        renderer.Material = obstacleMaterial;
                    }
                    part.Tag = OBSTACLE_TAG;
                    break;
                case LevelBytes.ORDINARY:
                    if (renderer is not null)
                    {
                        renderer.Material = defaultMaterial;
                        renderer.GetPropertyBlock(materialPropertyBlock);
                        materialPropertyBlock.SetColor(COLOR_PROPERTY, platformColor);
                        renderer.SetPropertyBlock(materialPropertyBlock);
                    }
                    part.Tag = UNTAGGED_TAG;
                    break;
            }
        }
        isInitted = true;
    }

    /// <summary>Undoes a break-apart: parts back at their template placement, colliders on.</summary>
    public void ResetPositions()
    {
        flying = false;
        turning = false;
        for (int k = 0; k < platformColliders.Length; k++)
        {
            var part = platformParts[k];
            part.LocalPosition = defaultPositions[k];
            part.LocalRotation = defaultRotations[k];
            if (platformColliders[k] is { } collider) collider.Enabled = true;
        }
    }

    /// <summary>The pulse: out to <see cref="SCALE_POSITION"/> with back-in easing, then back to 1, 0.15 s each.</summary>
    public void ScalePlatform()
    {
        PreparePulse();
        if (pulseOut is null || pulseIn is null) return;
        // A pulse over one still running starts again from where the ring is.
        pulseIn.Kill();
        StartPulse(pulseOut, SCALE_POSITION);
    }

    private void PulseBack() => StartPulse(pulseIn!, Vector3.One);

    private void StartPulse(Tween tween, Vector3 to)
    {
        pulseFrom = Transform.LocalScale;
        pulseTo = to;
        tween.Restart(SCALE_TIME);
    }

    /// <summary>Makes the pulse's tweens (stopped) if they are not made yet: at the ring's creation, with its scene.</summary>
    private void PreparePulse()
    {
        // A copy of a ring made from another starts with the other's tweens: it makes its own.
        if ((pulseOut is not null && ReferenceEquals(pulseOut.Target, SceneObject)) || Engine is not { } engine) return;
        Action<float> apply = ApplyPulse;
        pulseOut = engine.Tweens.Prepare(SCALE_TIME, apply, SceneObject).SetUpdate(TweenUpdate.PhysicsStep).SetEase(Ease.InBack).OnComplete(PulseBack);
        pulseIn = engine.Tweens.Prepare(SCALE_TIME, apply, SceneObject).SetUpdate(TweenUpdate.PhysicsStep).SetEase(Ease.Linear);
    }

    private void ApplyPulse(float p) => Transform.LocalScale = Vector3.Lerp(pulseFrom, pulseTo, p);

    /// <summary>
    /// The break-apart: sound, colliders off, parts fly left or right, up and back; the ring switches off after 1 s.
    /// Each part moves in world x, y and z over <see cref="DESTRUCT_MOVE_TIME"/>, fastest at the start (a burst
    /// that slows down, so the parts clear the ball within a frame or two), and turns linearly
    /// (spherically) to its new local rotation over <see cref="DESTRUCT_ROTATE_TIME"/>, advanced once per physics
    /// step from the next one on, as physics-step tweens would be, without making any.
    /// </summary>
    public void DestructObject()
    {
        PlayerController.PlayDestructSound(pitchValue);
        foreach (var collider in platformColliders)
            if (collider is not null) collider.Enabled = false;

        int n = platformParts.Length;
        if (flyFromX.Length != n) AllocateFlight(n);
        var random = Live.Random;
        var root = Transform.Position;
        for (int k = 0; k < n; k++)
        {
            var part = platformParts[k];
            var position = part.Position;
            float d = root.X - position.X;
            // A part at the centre (d = 0) counts as a left part.
            var target = root + new Vector3(d >= 0f ? -DESTRUCT_DISTANCE : DESTRUCT_DISTANCE, DESTRUCT_DISTANCE, 0f);
            flyToX[k] = target.X + random.Range(-2, 2);
            flyFromX[k] = position.X;
            flyFromY[k] = position.Y;
            flyToY[k] = target.Y;
            flyFromZ[k] = position.Z;
            flyToZ[k] = position.Z - DESTRUCT_BACK;
            var angles = part.EulerAngles + new Vector3(random.Range(-40, 40), random.Range(-40, 40), random.Range(-40, 40));
            turnFrom[k] = part.LocalRotation;
            turnTo[k] = Rotations.FromEuler(angles);
        }
        flyElapsed = 0;
        flying = true;
        turning = true;
    }

    protected override void OnPhysicsStep()
    {
        if (!flying) return;
        flyElapsed += Time.FixedDeltaTime;
        // The flight is only seen: colliders are off and the next use of the ring puts the parts back. A run
        // nobody watches keeps its timing alone (most of a headless run's physics steps were parts flying).
        if (Live.CollectsDrawing) MoveParts();
        if (flyElapsed >= DESTRUCT_ROTATE_TIME - 1e-7) turning = false;
        if (flyElapsed < DESTRUCT_MOVE_TIME - 1e-7) return;
        flying = false;
        SceneObject.SetActive(false);
    }

    private void MoveParts()
    {
        float left = 1f - Fraction(flyElapsed, DESTRUCT_MOVE_TIME);
        float move = 1f - left * left * left;
        float turn = Fraction(flyElapsed, DESTRUCT_ROTATE_TIME);
        for (int k = 0; k < platformParts.Length; k++)
        {
            var part = platformParts[k];
            var position = part.Position;
            position.X = flyFromX[k] + (flyToX[k] - flyFromX[k]) * move;
            position.Y = flyFromY[k] + (flyToY[k] - flyFromY[k]) * move;
            position.Z = flyFromZ[k] + (flyToZ[k] - flyFromZ[k]) * move;
            part.Position = position;
            if (turning) part.LocalRotation = Quaternion.Slerp(turnFrom[k], turnTo[k], turn);
        }
    }

    /// <summary>The share of <paramref name="duration"/> that <paramref name="elapsed"/> seconds are, clamped to 0..1.</summary>
    private static float Fraction(double elapsed, float duration) =>
        duration <= 0f ? 1f : (float)Math.Clamp(elapsed / duration, 0d, 1d);
}
