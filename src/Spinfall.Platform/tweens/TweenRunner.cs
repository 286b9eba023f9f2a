namespace Spinfall.Platform;

/// <summary>
/// The tweening facility of one engine: advances frame tweens after the routines and physics tweens in
/// each physics step, runs next-frame callbacks and delayed calls. Main thread only.
/// </summary>
public sealed class TweenRunner
{
    private readonly Engine engine;
    // Room for more than a scene runs at once, so a list never grows in play.
    private readonly List<Tween> frameTweens = new(256);
    private readonly List<Tween> physicsTweens = new(256);
    private readonly List<Tween> added = new(64);
    private readonly List<(int Frame, Action Callback)> nextFrame = new(64);
    private readonly List<Action> nextFrameRunning = new(64);
    private bool stepping;

    internal TweenRunner(Engine engine) => this.engine = engine;

    internal Logger Log => engine.Log;

    public int ActiveCount => frameTweens.Count + physicsTweens.Count + added.Count;

    /// <summary>Tweens any float from <paramref name="from"/> to <paramref name="to"/> through a setter.</summary>
    public Tween To(float from, float to, float duration, Action<float> setter, SceneObject? target = null) =>
        Create(duration, p => setter(from + (to - from) * p), target);

    /// <summary>A tween that calls <paramref name="apply"/> with the eased fraction 0..1 at each step.</summary>
    public Tween Create(float duration, Action<float> apply, SceneObject? target = null)
    {
        var t = new Tween(this, duration, apply, target);
        if (stepping) added.Add(t);
        else frameTweens.Add(t);
        return t;
    }

    /// <summary>
    /// A tween made stopped, to be played (and played again) with <see cref="Tween.Restart"/>: made with its
    /// scene, playing it later allocates nothing.
    /// </summary>
    public Tween Prepare(float duration, Action<float> apply, SceneObject? target = null) =>
        new(this, duration, apply, target, active: false);

    /// <summary>Calls <paramref name="callback"/> once, in the tween phase of the next frame.</summary>
    public void NextFrame(Action callback) => nextFrame.Add((engine.Time.FrameCount, callback));

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of game (or real) time.</summary>
    public Tween DelayedCall(float seconds, Action callback, bool unscaled = false) =>
        Create(seconds, static _ => { }).SetUnscaled(unscaled).OnComplete(callback);

    /// <summary>Stops and discards every running tween (no completion callbacks run).</summary>
    public void KillAll()
    {
        foreach (var t in frameTweens.ToArray()) t.Kill();
        foreach (var t in physicsTweens.ToArray()) t.Kill();
        foreach (var t in added.ToArray()) t.Kill();
        frameTweens.Clear();
        physicsTweens.Clear();
        added.Clear();
    }

    internal void Move(Tween t, TweenUpdate from, TweenUpdate to)
    {
        if (added.Contains(t)) return; // placed by its update kind when the current pass ends
        (from == TweenUpdate.Frame ? frameTweens : physicsTweens).Remove(t);
        (to == TweenUpdate.Frame ? frameTweens : physicsTweens).Add(t);
    }

    /// <summary>A finished tween made active again: listed by its update kind (once, wherever it still is).</summary>
    internal void Readd(Tween t)
    {
        if (added.Contains(t) || frameTweens.Contains(t) || physicsTweens.Contains(t)) return;
        if (stepping) added.Add(t);
        else (t.Update == TweenUpdate.Frame ? frameTweens : physicsTweens).Add(t);
    }

    internal void Remove(Tween t)
    {
        if (stepping) return; // the stepping loop drops inactive tweens
        if (!frameTweens.Remove(t) && !physicsTweens.Remove(t)) added.Remove(t);
    }

    internal void StepFrame()
    {
        // Next-frame callbacks queued during this frame wait for the next one.
        int frameNow = engine.Time.FrameCount;
        for (int i = 0; i < nextFrame.Count; i++)
        {
            if (nextFrame[i].Frame >= frameNow) continue;
            nextFrameRunning.Add(nextFrame[i].Callback);
            nextFrame.RemoveAt(i--);
        }
        StepList(frameTweens, engine.Time.FrameDeltaTime, engine.Time.UnscaledDeltaTime);
        if (nextFrameRunning.Count > 0)
        {
            foreach (var cb in nextFrameRunning)
            {
                try { cb(); }
                catch (Exception e) { engine.Log.Exception(e, "A next-frame callback threw"); }
            }
            nextFrameRunning.Clear();
        }
    }

    internal void StepPhysics()
    {
        var step = engine.Time.FixedDeltaTime;
        StepList(physicsTweens, step, step);
    }

    private void StepList(List<Tween> list, float scaled, float unscaled)
    {
        stepping = true;
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (!t.IsActive) continue;
                t.Step(t.Unscaled ? unscaled : scaled);
            }
        }
        finally
        {
            stepping = false;
            list.RemoveAll(static t => !t.IsActive);
            if (added.Count > 0)
            {
                foreach (var t in added)
                    if (t.IsActive) (t.Update == TweenUpdate.Frame ? frameTweens : physicsTweens).Add(t);
                added.Clear();
            }
        }
    }
}
