using System.Numerics;
using Quellon;
using Spinfall.Platform;

/// <summary>
/// Leaves a splash and a sound where the bouncing ball touches the top ring. Splashes are pooled, stick to the
/// ring they lie on and are all returned whenever a ring is smashed.
/// </summary>
public sealed class PlayerHitParticle : Component
{
    public const string POOL_NAME = "HitParticle";

    /// <summary>Splashes made in advance.</summary>
    public const int POOL_SIZE = 5;

    /// <summary>Volume of the hit sound, 0..1.</summary>
    public const float HIT_VOLUME = 0.5f;

    public PlayerController? playerController;
    public LevelController? levelController;
    public Transform? playerPosition;
    /// <summary>Not read by this component.</summary>
    public ProjectData? projectData;
    /// <summary>Clip playerHitAudioClip.</summary>
    public AudioSettings? audioSettings;
    public SceneObject? hitParticleTemplate;
    /// <summary>Offset of a splash from <see cref="playerPosition"/>, in world axes.</summary>
    public Vector3 particleOffset;
    public PoolSimpleComponent<ParticleSystem>? hitParticlePool;

    protected override void OnCreated() =>
        hitParticlePool = new PoolSimpleComponent<ParticleSystem>(POOL_NAME, hitParticleTemplate, POOL_SIZE, true, null);

    /// <summary>
    /// Each splash copy is switched on and off once before the first frame: its parts are created with the
    /// scene, so a splash's first use in play allocates nothing.
    /// </summary>
    protected override void OnStart()
    {
        if (hitParticlePool?.pooledObjects is not { } copies) return;
        foreach (var copy in copies)
        {
            if (copy.ActiveSelf) continue;
            copy.SetActive(true);
            copy.SetActive(false);
        }
    }

    protected override void OnEnabled()
    {
        if (playerController is not null) playerController.onPlayerDestructPlatform += OnPlayerDestructPlatform;
    }

    protected override void OnDisabled()
    {
        if (playerController is not null) playerController.onPlayerDestructPlatform -= OnPlayerDestructPlatform;
    }

    /// <summary>Each smashed ring clears every splash.</summary>
    public void OnPlayerDestructPlatform(Platform platform) => hitParticlePool?.ReturnToPoolEverything();

    /// <summary>A touch of the bouncing ball on the top ring: a splash on that ring and the hit sound.</summary>
    public void OnHit()
    {
        var splash = hitParticlePool?.GetPooledComponent(true);
        if (splash is not null)
        {
            splash.SceneObject.SetActive(true);
            splash.Transform.SetParent(levelController?.NextPlatform?.Transform, worldPositionStays: true);
            splash.Transform.Position = (playerPosition?.Position ?? Vector3.Zero) + particleOffset;
            splash.Play();
        }
        GameSound.Play(audioSettings?.playerHitAudioClip, HIT_VOLUME);
    }
}
