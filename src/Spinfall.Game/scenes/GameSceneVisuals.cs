using System.Numerics;
using Quellon;
using Spinfall.Platform;

/// <summary>
/// The 3D content of the game scene: camera and light, the pillar, the ball with its bounce animation, its
/// broken model, trail and combo effects, the splash template and the win effect. Lengths are world units; the
/// tower stands on the vertical axis through the origin, ring i at height 0.5 × i, the camera on +z.
/// </summary>
internal static class GameSceneVisuals
{
    /// <summary>The ball's fixed horizontal place: in front of the pillar, over the middle of the ring elements.</summary>
    public static readonly Vector3 BallPlace = new(0f, 0f, 1.25f);

    public const float BALL_RADIUS = 0.22f;

    /// <summary>The ball's rim around the ball, as a factor of its radius.</summary>
    public const float RIM_SCALE = 1.13f;

    /// <summary>Root height above the ring root (the ball controller's default) and the rings' top face above it.</summary>
    public const float PLAYER_OFFSET = 0.45f;
    public const float RING_TOP = 0.19f;

    /// <summary>Local height of the ball model when it touches the ring, and at the top of its bounce.</summary>
    public const float CONTACT_Y = RING_TOP + BALL_RADIUS - PLAYER_OFFSET;
    public const float BOUNCE_TOP_Y = CONTACT_Y + 0.95f;

    /// <summary>Seconds of one bounce, from touch to touch.</summary>
    public const float BOUNCE_TIME = 0.62f;

    /// <summary>The ball's colour until the level's preset gives it one (<see cref="LevelLook"/>).</summary>
    public static readonly Color BallColor = PresetReadability.BallColors[0];
    public static readonly Color PillarColor = new(0.96f, 0.95f, 0.98f);

    public static Camera Camera(Scene scene)
    {
        var o = scene.CreateObject("Main Camera");
        o.Tag = "MainCamera";
        // Distance, pitch and field of view as CameraFraming keeps them.
        var framing = CameraFraming.View;
        o.Transform.Position = new Vector3(0f, 2f, framing.Distance);
        o.Transform.LocalEulerAngles = new Vector3(-framing.Pitch, 0f, 0f);
        return o.AddComponent<Camera>(c => { c.FieldOfView = framing.FieldOfView; c.FarClip = 120f; });
    }

    public static void Light(Scene scene)
    {
        var o = scene.CreateObject("Light");
        o.Transform.LocalEulerAngles = new Vector3(-55f, -35f, 0f);
        o.AddComponent<DirectionalLight>(l => l.Intensity = 0.85f);
    }

    /// <summary>
    /// The pillar under a parent at half height scale, so the tower's stretch (scale N, position N − 1) makes it
    /// reach from just below ring 0 to the top face of ring N − 1.
    /// </summary>
    public static Transform Pillar(Scene scene, Material? material = null)
    {
        var parent = scene.CreateObject("PillarRoot");
        parent.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
        parent.Transform.LocalPosition = new Vector3(0f, RING_TOP * 1.05f, 0f);
        var pillar = scene.CreateObject("Pillar", parent.Transform);
        var model = scene.CreateObject("PillarModel", pillar.Transform);
        // A unit cylinder from local y = −1 to 0.
        model.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        model.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = SceneMeshes.For(scene.Engine).Pillar;
            r.Material = material ?? new Material("Pillar", PillarColor) { Glossiness = 0.55f };
        });
        return pillar.Transform;
    }

    /// <summary>Height of the finish floor's top face: where the top of a ring below ring 0 would be.</summary>
    public const float FINISH_FLOOR_TOP = -PlayerController.FALL_DISTANCE + RING_TOP;

    public static readonly Color FinishFloorColor = new(1f, 0.76f, 0.25f);
    public static readonly Color FinishMarkColor = new(1f, 0.97f, 0.9f);

    /// <summary>
    /// The finish floor under the tower: a wide golden disc the ball falls onto through the last ring and keeps
    /// bouncing on at a win, with a pale inner disc marking the spot. It stands where a ring below ring 0 would
    /// stand, so the fall through ring 0 ends on it exactly like every other fall.
    /// </summary>
    public static SceneObject FinishFloor(Scene scene)
    {
        const float height = SceneMeshes.FINISH_FLOOR_HEIGHT;
        var floor = scene.CreateObject("FinishFloor");
        floor.Transform.Position = new Vector3(0f, FINISH_FLOOR_TOP - height / 2f, 0f);
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = SceneMeshes.For(scene.Engine).FinishFloor;
            r.Material = new Material("FinishFloor", FinishFloorColor) { Glossiness = 0.6f };
        });
        var mark = scene.CreateObject("FinishMark", floor.Transform);
        mark.Transform.LocalPosition = new Vector3(0f, height / 2f + 0.004f, 0f);
        mark.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = SceneMeshes.For(scene.Engine).FinishMark;
            r.Material = new Material("FinishMark", FinishMarkColor) { Glossiness = 0.3f };
        });
        return floor;
    }

    /// <summary>The ball's root (moved by the falls) with its model (moved by the bounce animation).</summary>
    public static (Transform Root, AnimationController Animator) Ball(Scene scene, Material material, Action onTouch)
    {
        var root = scene.CreateObject("Ball");
        root.Transform.Position = BallPlace;
        var model = scene.CreateObject("BallModel", root.Transform);
        model.Transform.LocalPosition = new Vector3(0f, CONTACT_Y, 0f);
        model.AddComponent<MeshRenderer>(r => { r.Mesh = SceneMeshes.For(scene.Engine).Ball; r.Material = material; });
        // A dark edge just outside the ball (squashed with it): the ball reads on any light colour behind it.
        var rim = scene.CreateObject("BallRim", model.Transform);
        rim.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = SceneMeshes.For(scene.Engine).BallRim;
            r.Material = new Material("BallRim", PresetReadability.RimColor) { Unlit = true };
        });

        var animator = root.AddComponent<AnimationController>(a =>
        {
            a.AddBool(PlayerController.DOWN_PARAMETER);
            a.AddState("Bounce", BounceClip(onTouch), isDefault: true);
            a.AddState("Down", DownClip());
            a.AddTransition("Bounce", "Down").WhenBool(PlayerController.DOWN_PARAMETER, true).WithFade(0.04f);
            a.AddTransition("Down", "Bounce").WhenBool(PlayerController.DOWN_PARAMETER, false).WithFade(0.08f);
        });
        return (root.Transform, animator);
    }

    /// <summary>Touch, rise, fall back: squashed at the touch (where the splash event sits), round in the air.</summary>
    private static AnimationClip BounceClip(Action onTouch)
    {
        const float half = BOUNCE_TIME / 2f;
        var clip = new AnimationClip("Bounce", BOUNCE_TIME, loop: true)
            .AddCurve("BallModel", AnimatedProperty.LocalPositionY,
                Keyframe.Smooth(0f, CONTACT_Y, 7f), Keyframe.Smooth(half, BOUNCE_TOP_Y, 0f), Keyframe.Smooth(BOUNCE_TIME, CONTACT_Y, -7f))
            .AddCurve("BallModel", AnimatedProperty.LocalScaleY,
                Keyframe.Linear(0f, 0.82f), Keyframe.Linear(0.08f, 1.06f), Keyframe.Linear(half, 1f),
                Keyframe.Linear(BOUNCE_TIME - 0.06f, 1.04f), Keyframe.Linear(BOUNCE_TIME, 0.82f))
            .AddCurve("BallModel", AnimatedProperty.LocalScaleX,
                Keyframe.Linear(0f, 1.14f), Keyframe.Linear(0.08f, 0.97f), Keyframe.Linear(half, 1f),
                Keyframe.Linear(BOUNCE_TIME - 0.06f, 0.98f), Keyframe.Linear(BOUNCE_TIME, 1.14f))
            .AddCurve("BallModel", AnimatedProperty.LocalScaleZ,
                Keyframe.Linear(0f, 1.14f), Keyframe.Linear(0.08f, 0.97f), Keyframe.Linear(half, 1f),
                Keyframe.Linear(BOUNCE_TIME - 0.06f, 0.98f), Keyframe.Linear(BOUNCE_TIME, 1.14f));
        clip.AddEvent(0f, onTouch);
        return clip;
    }

    /// <summary>
    /// How far the smash pose stands above the ball's root: a fall takes the root one ring down into the ring
    /// it smashes, which breaks only when the fall ends, so a ball drawn at the root would be sunk into that ring
    /// (hidden by its front) for most of every fall. Raised by about half a fall, the ball is seen on the ring
    /// as it breaks: above its top as the fall begins, a little into it as the ring bursts.
    /// </summary>
    public const float SMASH_RAISE = 0.24f;

    /// <summary>The smash pose: on the ring it smashes (see <see cref="SMASH_RAISE"/>) and stretched along the fall.</summary>
    private static AnimationClip DownClip() => new AnimationClip("Down", 0.2f, loop: true)
        .AddCurve("BallModel", AnimatedProperty.LocalPositionY, Keyframe.Linear(0f, CONTACT_Y + 0.06f + SMASH_RAISE))
        .AddCurve("BallModel", AnimatedProperty.LocalScaleY, Keyframe.Linear(0f, 1.22f))
        .AddCurve("BallModel", AnimatedProperty.LocalScaleX, Keyframe.Linear(0f, 0.86f))
        .AddCurve("BallModel", AnimatedProperty.LocalScaleZ, Keyframe.Linear(0f, 0.86f));

    /// <summary>
    /// The broken ball: hidden, its pieces (each with a rigid body) around its centre. Each piece lands on the ring
    /// the ball broke on (<see cref="BurstPiece"/>), so the burst splashes over the tower rather than through it.
    /// </summary>
    public static SceneObject BrokenBall(Scene scene, Material material, LevelController? tower = null)
    {
        var broken = scene.CreateObject("BrokenBall");
        broken.SetActive(false);
        var mesh = SceneMeshes.For(scene.Engine).BallPiece;
        const int pieces = 10;
        for (int i = 0; i < pieces; i++)
        {
            float angle = i * 360f / pieces;
            var piece = scene.CreateObject("Piece" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), broken.Transform);
            piece.Transform.LocalPosition = MeshBuilder.Direction(angle) * (BALL_RADIUS * 0.55f)
                + new Vector3(0f, CONTACT_Y + (i % 3 - 1) * 0.08f, 0f);
            piece.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
            // Heavy enough that the blast spreads them over the ring's face rather than flinging them off it at once.
            var body = piece.AddComponent<RigidBody>(b => { b.Mass = 1.3f; b.Drag = 0.3f; });
            piece.AddComponent<BurstPiece>(p => { p.body = body; p.tower = tower; p.radius = BALL_RADIUS * 0.42f; p.sliding = 0.62f; });
        }
        return broken;
    }

    /// <summary>The trail the falling ball leaves: world-space dots that shrink and fade.</summary>
    public static ParticleSystem Trail(Scene scene, Transform ball)
    {
        var o = scene.CreateObject("Trail", ball);
        o.Transform.LocalPosition = new Vector3(0f, CONTACT_Y, 0f);
        return o.AddComponent<ParticleSystem>(p =>
        {
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.Shape = ParticleShape.Sphere(0.05f);
            p.StartSpeed = 0f;
            p.StartLifetime = 0.32f;
            p.StartSize = new FloatRange(0.28f, 0.34f);
            p.StartColor = BallColor;
            p.ColorOverLifetime = new ColorRamp(Color.White, new Color(1f, 1f, 1f, 0f));
            p.SizeOverLifetime = new FloatRamp(1f, 0.1f);
            p.EmissionRate = 60f * MotionSettings.ParticleScale;
            p.MaxParticles = 64;
        });
    }

    /// <summary>The combo effect: hot sparks streaming up from the ball while the combo is reached.</summary>
    public static ParticleSystem ComboFlame(Scene scene, Transform ball)
    {
        var o = scene.CreateObject("ComboFlame", ball);
        o.Transform.LocalPosition = new Vector3(0f, CONTACT_Y, 0f);
        return o.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnEnable = false;
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.Shape = ParticleShape.Sphere(BALL_RADIUS);
            p.StartSpeed = new FloatRange(0.6f, 1.6f);
            p.StartLifetime = new FloatRange(0.25f, 0.45f);
            p.StartSize = new FloatRange(0.12f, 0.24f);
            p.StartColor = new Color(1f, 0.62f, 0.12f);
            p.ColorOverLifetime = new ColorRamp(new Color(1f, 0.95f, 0.6f), new Color(1f, 0.2f, 0.05f, 0f));
            p.SizeOverLifetime = new FloatRamp(1f, 0.2f);
            p.GravityModifier = -0.6f;
            p.EmissionRate = 90f * MotionSettings.ParticleScale;
            p.MaxParticles = 96;
        });
    }

    /// <summary>The fireball's glow: a see-through, unlit sphere around the ball's model, hidden until a combo is reached.</summary>
    public static (SceneObject Glow, Material Material) FeverGlow(Scene scene, Transform ballModel)
    {
        var o = scene.CreateObject("FeverGlow", ballModel);
        var material = new Material("FeverGlow", new Color(1f, 0.6f, 0.1f, 0.35f)) { Unlit = true };
        o.AddComponent<MeshRenderer>(r => { r.Mesh = SceneMeshes.For(scene.Engine).Glow; r.Material = material; });
        o.SetActive(false);
        return (o, material);
    }

    /// <summary>The fireball's trail: big hot blobs left behind the falling ball while a combo is reached (its own random numbers).</summary>
    public static ParticleSystem FireTrail(Scene scene, Transform ball)
    {
        var o = scene.CreateObject("FireTrail", ball);
        o.Transform.LocalPosition = new Vector3(0f, CONTACT_Y, 0f);
        return o.AddComponent<ParticleSystem>(p =>
        {
            p.OwnRandom = new RandomSource(0xF17E);
            p.PlayOnEnable = false;
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.Shape = ParticleShape.Sphere(BALL_RADIUS * 0.5f);
            p.StartSpeed = new FloatRange(0.1f, 0.4f);
            p.StartLifetime = new FloatRange(0.25f, 0.4f);
            p.StartSize = new FloatRange(0.34f, 0.46f);
            p.StartColor = new Color(1f, 0.7f, 0.15f);
            p.ColorOverLifetime = new ColorRamp(new Color(1f, 0.95f, 0.7f), new Color(1f, 0.15f, 0.02f, 0f));
            p.SizeOverLifetime = new FloatRamp(1f, 0.15f);
            p.GravityModifier = -0.3f;
            p.EmissionRate = 70f * MotionSettings.ParticleScale;
            p.MaxParticles = 48;
        });
    }

    /// <summary>Sparks thrown out from the ball at the combo's start and at each crash through black (emitted, never playing; its own random numbers).</summary>
    public static ParticleSystem Burst(Scene scene)
    {
        var o = scene.CreateObject("Burst");
        return o.AddComponent<ParticleSystem>(p =>
        {
            p.OwnRandom = new RandomSource(0xB0057);
            p.PlayOnEnable = false;
            p.Looping = false;
            p.EmissionRate = 0f;
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.Shape = ParticleShape.Sphere(BALL_RADIUS);
            p.StartSpeed = new FloatRange(2.5f, 6f);
            p.StartLifetime = new FloatRange(0.3f, 0.6f);
            p.StartSize = new FloatRange(0.08f, 0.16f);
            p.ColorOverLifetime = new ColorRamp(Color.White, new Color(1f, 0.3f, 0.05f, 0f));
            p.SizeOverLifetime = new FloatRamp(1f, 0.3f);
            p.GravityModifier = 0.8f;
            p.MaxParticles = 120;
        });
    }

    /// <summary>A splash: a flat blot of the ball's colour that lies on the ring (local space) and fades.</summary>
    public static SceneObject SplashTemplate()
    {
        var splash = new SceneObject("Splash");
        splash.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false;
            p.Duration = 0.1f;
            p.EmissionRate = 0f;
            p.AddBurst(0f, MotionSettings.Particles(7));
            p.SimulationSpace = ParticleSimulationSpace.Local;
            p.Shape = ParticleShape.Sphere(0.13f);
            p.StartSpeed = 0f;
            p.StartLifetime = new FloatRange(0.9f, 1.3f);
            p.StartSize = new FloatRange(0.12f, 0.22f);
            p.StartColor = BallColor;
            p.ColorOverLifetime = new ColorRamp(Color.White, new Color(1f, 1f, 1f, 0f));
            p.SizeOverLifetime = new FloatRamp(1f, 0.6f);
            p.MaxParticles = 8;
        });
        splash.AddComponent<ParticleDisabler>();
        return splash;
    }

    /// <summary>Bright colours of the win's confetti, one burst each.</summary>
    private static readonly Color[] ConfettiColors =
    {
        new(1f, 0.80f, 0.20f), new(1f, 0.30f, 0.55f), new(0.25f, 0.80f, 1f), new(0.45f, 0.95f, 0.45f),
    };

    /// <summary>
    /// Confetti over the ball, played on a win: the returned burst is the first colour; the others are bursts on
    /// child objects that start with it (<see cref="PlayWith"/>).
    /// </summary>
    public static ParticleSystem WinConfetti(Scene scene, Transform ball)
    {
        var o = scene.CreateObject("WinConfetti", ball);
        o.Transform.LocalPosition = new Vector3(0f, 1.2f, -0.6f);
        var first = o.AddComponent<ParticleSystem>(p => Confetti(p, ConfettiColors[0]));
        for (int i = 1; i < ConfettiColors.Length; i++)
        {
            var color = ConfettiColors[i];
            var child = scene.CreateObject("WinConfetti" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), o.Transform);
            var burst = child.AddComponent<ParticleSystem>(p => Confetti(p, color));
            child.AddComponent<PlayWith>(w => { w.leader = first; w.follower = burst; });
        }
        return first;
    }

    /// <summary>
    /// Confetti thrown up from all over the finish floor's top when the won ball lands on it: a burst of each
    /// confetti colour (emitted, never playing; each of its own random numbers).
    /// </summary>
    public static ParticleSystem[] FloorConfetti(Scene scene)
    {
        var bursts = new ParticleSystem[ConfettiColors.Length];
        for (int i = 0; i < bursts.Length; i++)
        {
            var color = ConfettiColors[i];
            var o = scene.CreateObject("FloorConfetti" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            o.Transform.Position = new Vector3(0f, FINISH_FLOOR_TOP + 0.05f, 0f);
            bursts[i] = o.AddComponent<ParticleSystem>(p =>
            {
                p.OwnRandom = new RandomSource(0xC0FE77u + (uint)i);
                p.PlayOnEnable = false;
                p.Looping = false;
                p.EmissionRate = 0f;
                p.SimulationSpace = ParticleSimulationSpace.World;
                p.Shape = ParticleShape.Cone(40f, 2.1f);
                p.StartSpeed = new FloatRange(4.5f, 8f);
                p.StartLifetime = new FloatRange(1.6f, 2.4f);
                p.StartSize = new FloatRange(0.1f, 0.17f);
                p.StartColor = color;
                p.ColorOverLifetime = new ColorRamp(Color.White, new Color(1f, 1f, 1f, 0f));
                p.GravityModifier = 0.9f;
                p.MaxParticles = 48;
            });
        }
        return bursts;
    }

    private static void Confetti(ParticleSystem p, Color color)
    {
        p.PlayOnEnable = false;
        p.Looping = false;
        p.Duration = 0.2f;
        p.EmissionRate = 0f;
        p.AddBurst(0f, MotionSettings.Particles(26));
        p.SimulationSpace = ParticleSimulationSpace.World;
        p.Shape = ParticleShape.Sphere(0.4f);
        p.StartSpeed = new FloatRange(2.5f, 5.5f);
        p.StartLifetime = new FloatRange(1.2f, 2f);
        p.StartSize = new FloatRange(0.09f, 0.15f);
        p.StartColor = color;
        p.ColorOverLifetime = new ColorRamp(Color.White, new Color(1f, 1f, 1f, 0f));
        p.GravityModifier = 0.7f;
        p.MaxParticles = 32;
    }
}
