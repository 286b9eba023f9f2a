namespace Spinfall.Platform;

/// <summary>
/// An animation of one value towards a target over a duration with an easing curve. Start values are taken
/// when the tween is made; it first advances in the next tween phase of its kind (frame or physics step).
/// A tween whose target object was destroyed ends quietly, without its completion callback.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> apply;
    private Action? onComplete;
    private double elapsed;
    private int loopsDone;

    internal Tween(TweenRunner runner, float duration, Action<float> apply, SceneObject? target, bool active = true)
    {
        IsActive = active;
        Runner = runner;
        Duration = Math.Max(0f, duration);
        this.apply = apply;
        Target = target;
    }

    internal TweenRunner Runner { get; }

    public float Duration { get; private set; }

    public Ease Ease { get; private set; } = Ease.Linear;

    public TweenUpdate Update { get; private set; } = TweenUpdate.Frame;

    /// <summary>Advances by real time, ignoring the time scale.</summary>
    public bool Unscaled { get; private set; }

    public SceneObject? Target { get; }

    /// <summary>Loops to play; −1 for ever. One by default.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>Still running (not completed, not killed).</summary>
    public bool IsActive { get; private set; }

    /// <summary>Reached its end (or was completed at once).</summary>
    public bool IsComplete { get; private set; }

    public float Elapsed => (float)elapsed;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    /// <summary>Chooses frame or physics-step advance, and real or game time.</summary>
    public Tween SetUpdate(TweenUpdate update, bool unscaled = false)
    {
        if (update != Update && IsActive) Runner.Move(this, Update, update);
        Update = update;
        Unscaled = unscaled;
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    public Tween OnComplete(Action? callback) { onComplete = callback; return this; }

    /// <summary>
    /// Plays the tween again from its start over <paramref name="duration"/> seconds, with the same apply
    /// step, easing, loops, update kind and completion callback, so a tween run again and again (a fall, a
    /// pulse) is made once. A running tween starts over; it first advances in the next tween phase of its kind.
    /// </summary>
    public Tween Restart(float duration)
    {
        Duration = Math.Max(0f, duration);
        elapsed = 0;
        loopsDone = 0;
        IsComplete = false;
        if (!IsActive)
        {
            IsActive = true;
            Runner.Readd(this);
        }
        return this;
    }

    /// <summary>Jumps to the end value and completes now (the completion callback runs).</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (Target is { IsDestroyed: true }) { Kill(); return; }
        elapsed = Duration;
        apply(LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0f : 1f);
        Finish();
    }

    /// <summary>Stops where it is; the completion callback does not run.</summary>
    public void Kill()
    {
        if (!IsActive) return;
        IsActive = false;
        Runner.Remove(this);
    }

    /// <summary>Advances by <paramref name="dt"/> seconds; true when the tween is done.</summary>
    internal bool Step(float dt)
    {
        if (!IsActive) return true;
        if (Target is { IsDestroyed: true })
        {
            IsActive = false;
            return true;
        }
        elapsed += dt;
        bool reachedEnd = elapsed >= Duration - 1e-7;
        float p = Duration <= 0f ? 1f : (float)Math.Clamp(elapsed / Duration, 0d, 1d);
        bool backwards = LoopType == LoopType.Yoyo && (loopsDone & 1) == 1;
        apply(Easing.Evaluate(Ease, backwards ? 1f - p : p));
        if (!reachedEnd) return false;
        loopsDone++;
        if (Loops < 0 || loopsDone < Loops)
        {
            elapsed = Duration > 0 ? elapsed - Duration : 0;
            if (elapsed > Duration) elapsed = 0;
            return false;
        }
        IsActive = false;
        IsComplete = true;
        InvokeComplete();
        return true;
    }

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        Runner.Remove(this);
        InvokeComplete();
    }

    private void InvokeComplete()
    {
        if (onComplete is null) return;
        try { onComplete(); }
        catch (Exception e) { Runner.Log.Exception(e, "A tween's completion callback threw"); }
    }
}
