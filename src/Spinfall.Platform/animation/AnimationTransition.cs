namespace Spinfall.Platform;

/// <summary>
/// A move from a state (or from any state) to another when every condition holds and, with
/// <see cref="HasExitTime"/>, the state has reached <see cref="ExitTime"/>. Triggers it waits for are cleared
/// when it fires. With a <see cref="Duration"/> the new pose fades in from the old one over that many seconds.
/// Built with the fluent methods, e.g. <c>ctl.AddTransition("Bounce", "Down").WhenBool("Down", true)</c>.
/// </summary>
public sealed class AnimationTransition
{
    private readonly AnimationGraph graph;
    private readonly List<AnimationCondition> conditions = new();
    private float exitTime = 1f;
    private float duration;

    internal AnimationTransition(AnimationGraph graph, AnimationState? from, AnimationState to)
    {
        this.graph = graph;
        From = from;
        To = to;
    }

    /// <summary>The state it leaves; none for a transition from any state.</summary>
    public AnimationState? From { get; }

    public AnimationState To { get; }

    public IReadOnlyList<AnimationCondition> Conditions => conditions;

    public bool HasExitTime { get; set; }

    /// <summary>
    /// Normalized time of the state (1 = one pass of its clip) from which the transition may fire. In a
    /// looping state an exit time below 1 is met once per pass, on the frame that crosses it.
    /// </summary>
    public float ExitTime
    {
        get => exitTime;
        set => exitTime = float.IsFinite(value) && value >= 0f ? value : 0f;
    }

    /// <summary>Cross-fade seconds (controller time); 0 switches at once.</summary>
    public float Duration
    {
        get => duration;
        set => duration = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>For a transition from any state: may it fire while its target state is already playing?</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Waits for bool parameter <paramref name="parameter"/> to equal <paramref name="value"/> (declared if new).</summary>
    public AnimationTransition WhenBool(string parameter, bool value = true)
    {
        int index = graph.ParameterIndexFor(parameter, AnimationParameterKind.Bool);
        conditions.Add(new AnimationCondition(index, AnimationParameterKind.Bool, value));
        return this;
    }

    /// <summary>Waits for trigger <paramref name="parameter"/> (declared if new); firing clears it.</summary>
    public AnimationTransition WhenTrigger(string parameter)
    {
        int index = graph.ParameterIndexFor(parameter, AnimationParameterKind.Trigger);
        conditions.Add(new AnimationCondition(index, AnimationParameterKind.Trigger, true));
        return this;
    }

    /// <summary>Fires only once the state reached <paramref name="normalizedTime"/> (1 = the end of one pass).</summary>
    public AnimationTransition WithExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Cross-fades over <paramref name="seconds"/>.</summary>
    public AnimationTransition WithFade(float seconds)
    {
        Duration = seconds;
        return this;
    }

    public AnimationTransition AllowTransitionToSelf(bool allow = true)
    {
        CanTransitionToSelf = allow;
        return this;
    }

    public override string ToString() => $"AnimationTransition({From?.Name ?? "Any"} -> {To.Name})";
}
