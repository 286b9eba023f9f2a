namespace Spinfall.Platform;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time (seconds from the clip's start).
/// <see cref="Interpolation"/> shapes the segment that leaves this key. Tangents are slopes in value per
/// second; NaN (the default) lets the curve choose them (see <see cref="AnimationCurve"/>).
/// </summary>
public readonly record struct Keyframe(
    float Time,
    float Value,
    KeyInterpolation Interpolation = KeyInterpolation.Linear,
    float InTangent = float.NaN,
    float OutTangent = float.NaN)
{
    public static Keyframe Linear(float time, float value) => new(time, value);

    public static Keyframe Smooth(float time, float value) => new(time, value, KeyInterpolation.Smooth);

    /// <summary>A smooth key with one slope on both sides (value per second).</summary>
    public static Keyframe Smooth(float time, float value, float tangent) =>
        new(time, value, KeyInterpolation.Smooth, tangent, tangent);
}
