namespace Spinfall.Platform;

/// <summary>A multiplier that moves linearly from <see cref="Start"/> to <see cref="End"/> over a particle's life.</summary>
public readonly record struct FloatRamp(float Start, float End)
{
    public static FloatRamp One => new(1f, 1f);

    public float Evaluate(float t) => Start + (End - Start) * Math.Clamp(t, 0f, 1f);
}
