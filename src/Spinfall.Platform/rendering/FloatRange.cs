namespace Spinfall.Platform;

/// <summary>A value picked uniformly in [<see cref="Min"/>, <see cref="Max"/>] for each particle; a single float means both.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Sample(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);

    public static FloatRange FromSingle(float value) => new(value, value);
}
