namespace Spinfall.Platform;

/// <summary>How a controller moves through time: clip events, transitions and the pose, once per frame.</summary>
public sealed partial class AnimationController
{
    /// <summary>At most this many passes of a looping clip fire their events in one frame (a tiny clip after a stall).</summary>
    private const int MaxPassesPerFrame = 64;

    /// <summary>
    /// Moves playback on by <paramref name="seconds"/> of controller time: the state's time moves by that
    /// times the state's speed, the events crossed fire in order, the cross-fade moves on, the first
    /// transition whose conditions hold fires, and the pose is applied.
    /// </summary>
    internal void Advance(float seconds)
    {
        EnsureBound();
        var pb = playback;
        pb.EnsureParameters(graph);
        if (pb.State < 0)
        {
            // States added after the controller was enabled: start the default one now.
            if (graph.DefaultState is not { } first) return;
            Enter(first.Index, 0f, 0d);
        }
        var state = graph.States[pb.State];
        double before = pb.Time;
        pb.Time = before + (double)seconds * state.Speed;

        int serial = pb.EntrySerial;
        bool fromStart = pb.AtEntry;
        pb.AtEntry = false;
        FireEvents(state.Clip, before, pb.Time, fromStart, pb, serial);
        if (Interrupted(pb, serial)) return; // an event switched state (and posed it) or switched us off

        if (pb.Fading)
        {
            pb.FadeElapsed += MathF.Abs(seconds);
            if (pb.FadeElapsed >= pb.FadeDuration) pb.Fading = false;
        }
        TryTransition(state, before, pb.Time);
        ApplyPose();
    }

    private bool Interrupted(AnimationPlayback pb, int serial) =>
        !ReferenceEquals(pb, playback) || pb.EntrySerial != serial || !IsActiveAndEnabled;

    /// <summary>
    /// Fires the events of <paramref name="clip"/> whose time lies in (from, to] of clip time (unwrapped;
    /// [from, to] right after the state was entered), pass by pass for a looping clip, where each new pass
    /// includes its start. Playing backwards fires nothing.
    /// </summary>
    private void FireEvents(AnimationClip clip, double from, double to, bool fromStart, AnimationPlayback pb, int serial)
    {
        var events = clip.Events;
        if (events.Count == 0 || to < from || (to == from && !fromStart)) return;
        double length = clip.Length;
        if (!clip.Loop || length <= 0)
        {
            FireRange(events, from, Math.Min(to, length), fromStart, pb, serial);
            return;
        }
        double firstPass = Math.Floor(from / length), lastPass = Math.Floor(to / length);
        if (lastPass - firstPass > MaxPassesPerFrame)
        {
            firstPass = lastPass - MaxPassesPerFrame;
            from = firstPass * length;
            fromStart = true;
        }
        for (double pass = firstPass; pass <= lastPass; pass++)
        {
            bool first = pass == firstPass;
            double lo = first ? from - pass * length : 0d;
            double hi = pass == lastPass ? to - pass * length : length;
            if (!FireRange(events, lo, hi, !first || fromStart, pb, serial)) return;
        }
    }

    /// <summary>Fires events in (lo, hi], or [lo, hi] when <paramref name="includeLo"/>; false once interrupted.</summary>
    private bool FireRange(IReadOnlyList<AnimationEvent> events, double lo, double hi, bool includeLo, AnimationPlayback pb, int serial)
    {
        for (int i = 0; i < events.Count; i++)
        {
            double t = events[i].Time;
            if (t > hi) break;
            if (t < lo || (t == lo && !includeLo)) continue;
            try { events[i].Callback(this); }
            catch (Exception e) { Engine.Of(Engine)?.Log.Exception(e, $"An animation event on '{Name}' threw"); }
            if (Interrupted(pb, serial)) return false;
        }
        return true;
    }

    /// <summary>Fires the first transition that may: from any state first, then from the current one, each in the order added.</summary>
    private void TryTransition(AnimationState current, double before, double now)
    {
        var transitions = graph.Transitions;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                if (pass == 0)
                {
                    if (t.From is not null || (t.To == current && !t.CanTransitionToSelf)) continue;
                }
                else if (t.From != current) continue;
                if (!ConditionsHold(t) || (t.HasExitTime && !ExitTimeReached(t.ExitTime, current.Clip, before, now))) continue;
                var values = playback.Values;
                var conditions = t.Conditions;
                for (int k = 0; k < conditions.Count; k++)
                    if (conditions[k].Kind == AnimationParameterKind.Trigger) values[conditions[k].ParameterIndex] = false;
                Enter(t.To.Index, t.Duration, 0d);
                return;
            }
        }
    }

    private bool ConditionsHold(AnimationTransition t)
    {
        var values = playback.Values;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (c.ParameterIndex >= values.Length || values[c.ParameterIndex] != c.Value) return false;
        }
        return true;
    }

    /// <summary>
    /// A one-shot clip (or an exit time of 1 or more) has reached its exit time once the normalized time is
    /// past it; a looping clip with an exit time below 1 reaches it on the frame that crosses it in a pass.
    /// </summary>
    private static bool ExitTimeReached(float exitTime, AnimationClip clip, double before, double now)
    {
        double b = NormalizedTime(clip, before), n = NormalizedTime(clip, now);
        if (!clip.Loop || exitTime >= 1f) return n >= exitTime;
        return Math.Floor(b - exitTime) < Math.Floor(n - exitTime);
    }

    private static float NormalizedTime(AnimationClip clip, double time) =>
        clip.Length > 0 ? (float)(time / clip.Length) : 1f;

    /// <summary>Starts state <paramref name="index"/> at <paramref name="time"/> clip seconds, fading when there is a pose to fade from.</summary>
    private void Enter(int index, float fadeSeconds, double time)
    {
        var pb = playback;
        if (fadeSeconds > 0f && pb.State >= 0 && pb.Pose is { } pose)
        {
            pose.BeginFade(index);
            pb.Fading = true;
            pb.FadeDuration = fadeSeconds;
            pb.FadeElapsed = 0f;
        }
        else pb.Fading = false;
        pb.State = index;
        pb.Time = time;
        pb.AtEntry = true;
        pb.EntrySerial++;
    }

    private void ApplyPose()
    {
        var pb = playback;
        if (pb.State < 0 || pb.Pose is not { } pose) return;
        var clip = graph.States[pb.State].Clip;
        float weight = pb.Fading ? Math.Clamp(pb.FadeElapsed / pb.FadeDuration, 0f, 1f) : -1f;
        pose.Apply(pb.State, clip, SampleTime(clip, pb.Time), weight);
    }

    /// <summary>Clip seconds to sample: wrapped for a looping clip, held at the ends for a one-shot.</summary>
    private static float SampleTime(AnimationClip clip, double time)
    {
        double length = clip.Length;
        if (length <= 0) return 0f;
        if (!clip.Loop) return (float)Math.Clamp(time, 0d, length);
        double r = time % length;
        return (float)(r < 0 ? r + length : r);
    }

    private void EnsureBound()
    {
        if (playback.Pose is null || playback.Pose.Stamp != AnimationPose.StampOf(graph)) Bind();
    }

    private void Bind()
    {
        // A template (detached) binds nothing: its copies bind to their own trees when they go live.
        if (Engine is not { } engine) return;
        playback.Pose = new AnimationPose(Transform, graph, engine.Log);
    }
}
