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

    // The completion callbacks, made at their first use and reused by every later pulse and break-apart.
    private Action? pulseBack;
    private Action? switchOff;

    protected override void OnCreated() => InitializeComponent();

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
        Transform.TweenScale(SCALE_POSITION, SCALE_TIME)
            .SetUpdate(TweenUpdate.PhysicsStep)
            .SetEase(Ease.InBack)
            .OnComplete(pulseBack ??= PulseBack);
    }

    private void PulseBack() => Transform.TweenScale(1f, SCALE_TIME).SetUpdate(TweenUpdate.PhysicsStep).SetEase(Ease.Linear);

    private void SwitchOff() => SceneObject.SetActive(false);

    /// <summary>The break-apart: sound, colliders off, parts fly left or right and up; the ring switches off after 1 s.</summary>
    public void DestructObject()
    {
        PlayerController.PlayDestructSound(pitchValue);
        foreach (var collider in platformColliders)
            if (collider is not null) collider.Enabled = false;

        var random = Live.Random;
        var root = Transform.Position;
        for (int k = 0; k < platformParts.Length; k++)
        {
            var part = platformParts[k];
            float d = root.X - part.Position.X;
            // A part at the centre (d = 0) counts as a left part.
            var target = root + new Vector3(d >= 0f ? -DESTRUCT_DISTANCE : DESTRUCT_DISTANCE, DESTRUCT_DISTANCE, 0f);
            part.TweenMoveX(target.X + random.Range(-2, 2), DESTRUCT_MOVE_TIME)
                .SetUpdate(TweenUpdate.PhysicsStep)
                .SetEase(Ease.Linear)
                .OnComplete(switchOff ??= SwitchOff);
            part.TweenMoveY(target.Y, DESTRUCT_MOVE_TIME)
                .SetUpdate(TweenUpdate.PhysicsStep)
                .SetEase(Ease.Linear);
            var angles = part.EulerAngles + new Vector3(random.Range(-40, 40), random.Range(-40, 40), random.Range(-40, 40));
            part.TweenLocalRotation(Rotations.FromEuler(angles), DESTRUCT_ROTATE_TIME)
                .SetUpdate(TweenUpdate.PhysicsStep)
                .SetEase(Ease.Linear);
        }
    }
}
