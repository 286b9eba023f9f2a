using Spinfall.Platform;

/// <summary>
/// The colours the level's preset gives what is not a ring: the ball's colour (<see cref="PresetReadability.BallColorFor"/>)
/// for its material (the broken ball's pieces share it), its trail and its splashes, and the pillar a deeper
/// tone of the top ring's colour, so that where it shows through a ring's hole it reads as the tower's core
/// rather than as a white cap, and a wide window's side bands its ring colours. Set when the level is set up.
/// </summary>
public sealed class LevelLook : Component
{
    public Material? ballMaterial;
    public ParticleSystem? trail;
    public PlayerHitParticle? splashes;
    public Material? pillarMaterial;
    public SideBands? sides;

    /// <summary>How much darker than the top ring's colour the pillar is, 0 to 1.</summary>
    public const float PILLAR_SHADE = 0.3f;

    /// <summary>The colour the ball was given for the level.</summary>
    public Color BaseColor { get; private set; } = GameSceneVisuals.BallColor;

    /// <summary>Gives the ball the colour that stands out on <paramref name="preset"/>'s tower, and the pillar its tone.</summary>
    public void Apply(LevelColorPreset preset)
    {
        BaseColor = PresetReadability.BallColorFor(preset);
        if (ballMaterial is not null) ballMaterial.Color = BaseColor;
        if (trail is not null) trail.StartColor = BaseColor;
        if (pillarMaterial is not null) pillarMaterial.Color = Color.Lerp(preset.startColor, Color.Black, PILLAR_SHADE) with { a = 1f };
        sides?.Apply(preset);
        if (splashes is null) return;
        if (splashes.hitParticleTemplate?.GetComponent<ParticleSystem>() is { } template) template.StartColor = BaseColor;
        if (splashes.hitParticlePool is not { } pool) return;
        foreach (var splash in pool.pooledComponents)
            if (splash is not null) splash.StartColor = BaseColor;
    }
}
