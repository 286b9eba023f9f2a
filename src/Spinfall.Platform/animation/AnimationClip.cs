namespace Spinfall.Platform;

/// <summary>
/// A named piece of animation <see cref="Length"/> seconds long: curves that drive transform values of the
/// controller's object (path none) or a descendant, curves that drive any float through a setter, and events
/// at clip times. A clip is a definition: many controllers (and every copy of a template) share one.
/// Build it before it plays; main thread only.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<TransformCurve> transformCurves = new();
    private readonly List<SetterCurve> setterCurves = new();
    private readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length >= 0f) || !float.IsFinite(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length is a finite number of seconds ≥ 0.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass through the clip.</summary>
    public float Length { get; }

    /// <summary>Plays again from the start after its end; otherwise it holds its last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>Changes whenever a curve or event is added, so controllers know to bind again.</summary>
    internal int Version { get; private set; }

    internal IReadOnlyList<TransformCurve> TransformCurves => transformCurves;

    internal IReadOnlyList<SetterCurve> SetterCurves => setterCurves;

    /// <summary>Events sorted by time (equal times in the order they were added).</summary>
    internal IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Drives <paramref name="property"/> of the controller's own object.</summary>
    public AnimationClip AddCurve(AnimatedProperty property, AnimationCurve curve) => AddCurve(null, property, curve);

    public AnimationClip AddCurve(AnimatedProperty property, params Keyframe[] keys) => AddCurve(null, property, new AnimationCurve(keys));

    public AnimationClip AddCurve(string? path, AnimatedProperty property, params Keyframe[] keys) =>
        AddCurve(path, property, new AnimationCurve(keys));

    /// <summary>
    /// Drives <paramref name="property"/> of the object at <paramref name="path"/> below the controller's
    /// object: child names joined by '/', or a single name found anywhere below (depth first). None or ""
    /// is the controller's own object.
    /// </summary>
    public AnimationClip AddCurve(string? path, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        transformCurves.Add(new TransformCurve(string.IsNullOrEmpty(path) ? null : path, property, curve));
        Version++;
        return this;
    }

    /// <summary>
    /// Drives any float through <paramref name="setter"/>. The setter is shared by every controller that
    /// plays this clip, template copies included; use the component overload for per-object targets.
    /// </summary>
    public AnimationClip AddCurve(Action<float> setter, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(curve);
        setterCurves.Add(new SetterCurve(null, null, (_, v) => setter(v), setter, curve));
        Version++;
        return this;
    }

    public AnimationClip AddCurve(Action<float> setter, params Keyframe[] keys) => AddCurve(setter, new AnimationCurve(keys));

    /// <summary>
    /// Drives a float of component <typeparamref name="T"/> on the object at <paramref name="path"/> (none:
    /// the controller's own object), found by each controller for itself, e.g. a canvas group's alpha:
    /// <c>clip.AddCurve&lt;CanvasGroup&gt;("Panel", (g, a) =&gt; g.Alpha = a, keys)</c>.
    /// </summary>
    public AnimationClip AddCurve<T>(string? path, Action<T, float> setter, AnimationCurve curve) where T : class
    {
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(curve);
        setterCurves.Add(new SetterCurve(
            string.IsNullOrEmpty(path) ? null : path,
            typeof(T),
            (target, v) => setter((T)target!, v),
            setter,
            curve));
        Version++;
        return this;
    }

    public AnimationClip AddCurve<T>(string? path, Action<T, float> setter, params Keyframe[] keys) where T : class =>
        AddCurve(path, setter, new AnimationCurve(keys));

    /// <summary>
    /// Calls <paramref name="callback"/> each time playback crosses <paramref name="time"/> seconds (every
    /// pass of a looping clip). Shared by every controller that plays the clip.
    /// </summary>
    public AnimationClip AddEvent(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return AddEvent(time, _ => callback());
    }

    /// <summary>As <see cref="AddEvent(float, Action)"/>, passing the controller that plays the clip.</summary>
    public AnimationClip AddEvent(float time, Action<AnimationController> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!(time >= 0f) || time > Length)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"An event of clip '{Name}' lies in [0, {Length}] seconds.");
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > time) at--;
        events.Insert(at, new AnimationEvent(time, callback));
        Version++;
        return this;
    }

    public override string ToString() => $"AnimationClip({Name}, {Length}s{(Loop ? ", loop" : "")})";
}
