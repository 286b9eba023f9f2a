namespace Spinfall.Platform;

/// <summary>
/// A float over time, made of keys sorted by time. Before the first key it holds the first value, after the
/// last key the last value. A key without tangents gets the slope through its neighbours
/// ((next − previous) / (their time apart)), and the first and last keys get a flat slope, so a smooth curve
/// eases in and out at its ends. Immutable once built, so clips can share it.
/// </summary>
public sealed class AnimationCurve
{
    private readonly float[] times;
    private readonly float[] values;
    private readonly float[] inTangents;
    private readonly float[] outTangents;
    private readonly KeyInterpolation[] modes;

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        // A stable sort keeps two keys at one time in the order given, which makes a step there.
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        int n = sorted.Length;
        times = new float[n];
        values = new float[n];
        inTangents = new float[n];
        outTangents = new float[n];
        modes = new KeyInterpolation[n];
        for (int i = 0; i < n; i++)
        {
            var k = sorted[i];
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value))
                throw new ArgumentException($"Key {i} has a time or value that is not a finite number.", nameof(keys));
            times[i] = k.Time;
            values[i] = k.Value;
            modes[i] = k.Interpolation;
        }
        for (int i = 0; i < n; i++)
        {
            var auto = AutoTangent(i);
            inTangents[i] = float.IsNaN(sorted[i].InTangent) ? auto : sorted[i].InTangent;
            outTangents[i] = float.IsNaN(sorted[i].OutTangent) ? auto : sorted[i].OutTangent;
        }
    }

    public int KeyCount => times.Length;

    /// <summary>Time of the first key (seconds).</summary>
    public float StartTime => times[0];

    /// <summary>Time of the last key (seconds).</summary>
    public float EndTime => times[^1];

    public Keyframe this[int index] =>
        new(times[index], values[index], modes[index], inTangents[index], outTangents[index]);

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Line(float t0, float v0, float t1, float v1) =>
        new(Keyframe.Linear(t0, v0), Keyframe.Linear(t1, v1));

    /// <summary>A value that never changes.</summary>
    public static AnimationCurve Constant(float value) => new(Keyframe.Linear(0f, value));

    /// <summary>The value at <paramref name="time"/> seconds.</summary>
    public float Evaluate(float time)
    {
        int n = times.Length;
        if (n == 1 || time <= times[0]) return values[0];
        if (time >= times[n - 1]) return values[n - 1];

        // The last key whose time is ≤ time (binary search); a step (two keys at one time) takes the later.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        float t0 = times[lo], t1 = times[hi];
        float span = t1 - t0;
        if (span <= 0f) return values[hi];
        float s = (time - t0) / span;
        float p0 = values[lo], p1 = values[hi];
        if (modes[lo] == KeyInterpolation.Linear) return p0 + (p1 - p0) * s;

        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * p0 + h10 * span * outTangents[lo] + h01 * p1 + h11 * span * inTangents[hi];
    }

    private float AutoTangent(int i)
    {
        int n = times.Length;
        if (i == 0 || i == n - 1) return 0f;
        float dt = times[i + 1] - times[i - 1];
        return dt <= 0f ? 0f : (values[i + 1] - values[i - 1]) / dt;
    }
}
