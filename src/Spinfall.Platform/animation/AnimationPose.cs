using System.Numerics;

namespace Spinfall.Platform;

/// <summary>
/// The curves of one controller's graph bound to the objects of its own tree: one channel per driven value
/// (a transform value of one object, or one setter on one target), shared by every state that drives it.
/// Applies a state's pose, cross-faded from a snapshot of the values taken when a transition starts.
/// Built when a controller is enabled or its graph changes; applying allocates nothing. Main thread only.
/// </summary>
internal sealed class AnimationPose
{
    private readonly List<PoseTarget> targets = new();
    private readonly Channel[] channels;
    private readonly int[][] transformChannels;
    private readonly int[][] setterChannels;
    private readonly float[] fadeFrom;
    private readonly bool[] fadeFromValid;
    private readonly float[] lastValue;
    private readonly bool[] hasLastValue;
    private readonly bool[] setterFailed;
    private readonly Logger? log;
    private readonly string ownerName;

    public AnimationPose(Transform root, AnimationGraph graph, Logger? log)
    {
        this.log = log;
        ownerName = root.Name;
        Stamp = StampOf(graph);
        var list = new List<Channel>();
        var transformKeys = new Dictionary<(Transform, AnimatedProperty), int>();
        var setterKeys = new Dictionary<(Delegate, object?), int>();
        int stateCount = graph.States.Count;
        transformChannels = new int[stateCount][];
        setterChannels = new int[stateCount][];
        for (int s = 0; s < stateCount; s++)
        {
            var clip = graph.States[s].Clip;
            var tc = clip.TransformCurves;
            var map = new int[tc.Count];
            for (int i = 0; i < tc.Count; i++)
            {
                var target = FindTarget(root, tc[i].Path);
                if (target is null) { map[i] = -1; WarnMissing(clip, tc[i].Path, "object"); continue; }
                if (!transformKeys.TryGetValue((target, tc[i].Property), out var c))
                {
                    c = list.Count;
                    list.Add(new Channel(TargetIndex(target), tc[i].Property, null, null));
                    transformKeys.Add((target, tc[i].Property), c);
                }
                map[i] = c;
            }
            transformChannels[s] = map;

            var sc = clip.SetterCurves;
            var smap = new int[sc.Count];
            for (int i = 0; i < sc.Count; i++)
            {
                object? applyTarget = null;
                if (sc[i].ComponentType is { } type)
                {
                    var obj = FindTarget(root, sc[i].Path);
                    applyTarget = obj is null ? null : FindComponent(obj.SceneObject, type);
                    if (applyTarget is null) { smap[i] = -1; WarnMissing(clip, sc[i].Path, type.Name); continue; }
                }
                if (!setterKeys.TryGetValue((sc[i].Identity, applyTarget), out var c))
                {
                    c = list.Count;
                    list.Add(new Channel(-1, default, sc[i].Apply, applyTarget));
                    setterKeys.Add((sc[i].Identity, applyTarget), c);
                }
                smap[i] = c;
            }
            setterChannels[s] = smap;
        }
        channels = list.ToArray();
        fadeFrom = new float[channels.Length];
        fadeFromValid = new bool[channels.Length];
        lastValue = new float[channels.Length];
        hasLastValue = new bool[channels.Length];
        setterFailed = new bool[channels.Length];
    }

    /// <summary>What the pose was built from; a different <see cref="StampOf"/> means bind again.</summary>
    public int Stamp { get; }

    public static int StampOf(AnimationGraph graph)
    {
        unchecked
        {
            int stamp = graph.Version;
            var states = graph.States;
            for (int i = 0; i < states.Count; i++) stamp = stamp * 31 + states[i].Clip.Version;
            return stamp;
        }
    }

    /// <summary>Snapshots the values the state <paramref name="state"/> will drive, as the start of a cross-fade.</summary>
    public void BeginFade(int state)
    {
        var map = transformChannels[state];
        for (int i = 0; i < map.Length; i++)
        {
            int c = map[i];
            if (c < 0) continue;
            fadeFrom[c] = targets[channels[c].Target].Read(channels[c].Property);
            fadeFromValid[c] = true;
        }
        var smap = setterChannels[state];
        for (int i = 0; i < smap.Length; i++)
        {
            int c = smap[i];
            if (c < 0) continue;
            // A setter can't be read back: it fades from the last value this controller gave it, if any.
            fadeFrom[c] = lastValue[c];
            fadeFromValid[c] = hasLastValue[c];
        }
    }

    /// <summary>
    /// Drives every value of state <paramref name="state"/> from its clip at <paramref name="clipTime"/>
    /// seconds; with <paramref name="fadeWeight"/> in [0, 1] blended from the fade snapshot (negative: none).
    /// </summary>
    public void Apply(int state, AnimationClip clip, float clipTime, float fadeWeight)
    {
        var curves = clip.TransformCurves;
        var map = transformChannels[state];
        for (int i = 0; i < map.Length && i < curves.Count; i++)
        {
            int c = map[i];
            if (c < 0) continue;
            ref readonly var ch = ref channels[c];
            bool angle = ch.Property >= AnimatedProperty.LocalEulerX;
            float v = Blend(c, curves[i].Curve.Evaluate(clipTime), fadeWeight, angle);
            lastValue[c] = v;
            hasLastValue[c] = true;
            targets[ch.Target].Write(ch.Property, v);
        }
        for (int i = 0; i < targets.Count; i++) targets[i].Flush();

        var setters = clip.SetterCurves;
        var smap = setterChannels[state];
        for (int i = 0; i < smap.Length && i < setters.Count; i++)
        {
            int c = smap[i];
            if (c < 0) continue;
            float v = Blend(c, setters[i].Curve.Evaluate(clipTime), fadeWeight, angle: false);
            lastValue[c] = v;
            hasLastValue[c] = true;
            try { channels[c].Apply!(channels[c].ApplyTarget, v); }
            catch (Exception e)
            {
                // Once per channel: a broken setter would otherwise fill the log every frame.
                if (!setterFailed[c]) log?.Exception(e, $"An animation curve's setter on '{ownerName}' ({clip.Name}) threw");
                setterFailed[c] = true;
            }
        }
    }

    private float Blend(int c, float to, float weight, bool angle)
    {
        if (weight < 0f || !fadeFromValid[c]) return to;
        float from = fadeFrom[c];
        // Angles take the short way round: a value read back from a rotation lies in [0, 360).
        return angle ? from + Rotations.DeltaAngle(from, to) * weight : from + (to - from) * weight;
    }

    private int TargetIndex(Transform t)
    {
        for (int i = 0; i < targets.Count; i++) if (targets[i].Transform == t) return i;
        targets.Add(new PoseTarget(t));
        return targets.Count - 1;
    }

    private void WarnMissing(AnimationClip clip, string? path, string what) =>
        log?.Warning($"AnimationController on '{ownerName}': clip '{clip.Name}' drives {what} '{path ?? "(self)"}', which is missing; that curve is ignored.");

    /// <summary>
    /// The object at <paramref name="path"/> below <paramref name="root"/>: child names joined by '/', or one
    /// name searched depth first among all descendants; none or "" is the root itself.
    /// </summary>
    internal static Transform? FindTarget(Transform root, string? path)
    {
        if (string.IsNullOrEmpty(path)) return root;
        if (path.Contains('/', StringComparison.Ordinal))
        {
            var t = root;
            foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
            {
                t = t.Find(part);
                if (t is null) return null;
            }
            return t;
        }
        return FindDescendant(root, path);
    }

    private static Transform? FindDescendant(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.Name == name) return child;
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindDescendant(t.GetChild(i), name);
            if (found is not null) return found;
        }
        return null;
    }

    private static Component? FindComponent(SceneObject obj, Type type)
    {
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsRemoved && type.IsInstanceOfType(list[i])) return list[i];
        return null;
    }

    /// <param name="Target">Index into the targets for a transform value; −1 for a setter.</param>
    /// <param name="Property">The animated property the channel writes.</param>
    /// <param name="Apply">The setter of a component property, with its target; none for a transform value.</param>
    /// <param name="ApplyTarget">The object <paramref name="Apply"/> writes to.</param>
    private readonly record struct Channel(int Target, AnimatedProperty Property, Action<object?, float>? Apply, object? ApplyTarget);

    /// <summary>
    /// One driven transform. Values are gathered per frame and written once per group (position, scale,
    /// rotation), so values the clips don't drive keep whatever other code gave them.
    /// </summary>
    private sealed class PoseTarget
    {
        private const int PositionBit = 1, ScaleBit = 2, RotationBit = 4;
        private Vector3 position, scale, euler;
        private int pending;
        private Quaternion written;
        private Vector3 writtenEuler;
        private bool hasWritten;

        public PoseTarget(Transform transform) => Transform = transform;

        public Transform Transform { get; }

        public float Read(AnimatedProperty p) => p switch
        {
            AnimatedProperty.LocalPositionX => Transform.LocalPosition.X,
            AnimatedProperty.LocalPositionY => Transform.LocalPosition.Y,
            AnimatedProperty.LocalPositionZ => Transform.LocalPosition.Z,
            AnimatedProperty.LocalScaleX => Transform.LocalScale.X,
            AnimatedProperty.LocalScaleY => Transform.LocalScale.Y,
            AnimatedProperty.LocalScaleZ => Transform.LocalScale.Z,
            AnimatedProperty.LocalEulerX => CurrentEuler().X,
            AnimatedProperty.LocalEulerY => CurrentEuler().Y,
            _ => CurrentEuler().Z,
        };

        public void Write(AnimatedProperty p, float v)
        {
            switch (p)
            {
                case AnimatedProperty.LocalPositionX: BeginPosition(); position.X = v; break;
                case AnimatedProperty.LocalPositionY: BeginPosition(); position.Y = v; break;
                case AnimatedProperty.LocalPositionZ: BeginPosition(); position.Z = v; break;
                case AnimatedProperty.LocalScaleX: BeginScale(); scale.X = v; break;
                case AnimatedProperty.LocalScaleY: BeginScale(); scale.Y = v; break;
                case AnimatedProperty.LocalScaleZ: BeginScale(); scale.Z = v; break;
                case AnimatedProperty.LocalEulerX: BeginRotation(); euler.X = v; break;
                case AnimatedProperty.LocalEulerY: BeginRotation(); euler.Y = v; break;
                default: BeginRotation(); euler.Z = v; break;
            }
        }

        public void Flush()
        {
            if (pending == 0) return;
            if ((pending & PositionBit) != 0) Transform.LocalPosition = position;
            if ((pending & ScaleBit) != 0) Transform.LocalScale = scale;
            if ((pending & RotationBit) != 0)
            {
                Transform.LocalEulerAngles = euler;
                written = Transform.LocalRotation;
                writtenEuler = euler;
                hasWritten = true;
            }
            pending = 0;
        }

        private void BeginPosition()
        {
            if ((pending & PositionBit) != 0) return;
            position = Transform.LocalPosition;
            pending |= PositionBit;
        }

        private void BeginScale()
        {
            if ((pending & ScaleBit) != 0) return;
            scale = Transform.LocalScale;
            pending |= ScaleBit;
        }

        private void BeginRotation()
        {
            if ((pending & RotationBit) != 0) return;
            euler = CurrentEuler();
            pending |= RotationBit;
        }

        /// <summary>
        /// The angles this pose wrote last while nothing else has turned the transform since; reading them
        /// back from the rotation would fold them (e.g. x = 90 turns y and z into each other).
        /// </summary>
        private Vector3 CurrentEuler() =>
            hasWritten && Transform.LocalRotation == written ? writtenEuler : Transform.LocalEulerAngles;
    }
}
