namespace Spinfall.Platform;

/// <summary>
/// The definition an <see cref="AnimationController"/> plays: states, transitions and parameters. It holds
/// no playback state, so many controllers (and every copy of a template) share one graph; changing it
/// changes them all. Main thread only.
/// </summary>
public sealed class AnimationGraph
{
    private readonly List<AnimationState> states = new();
    private readonly List<AnimationTransition> transitions = new();
    private readonly List<AnimationParameter> parameters = new();
    private readonly Dictionary<int, int> parameterById = new();
    private readonly Dictionary<string, AnimationState> stateByName = new(StringComparer.Ordinal);
    private AnimationState? defaultState;

    public IReadOnlyList<AnimationState> States => states;

    /// <summary>In the order they are tested: each frame, transitions from any state first, then those of the current state.</summary>
    public IReadOnlyList<AnimationTransition> Transitions => transitions;

    public IReadOnlyList<AnimationParameter> Parameters => parameters;

    /// <summary>The state played on enable: the one added with isDefault, else the first.</summary>
    public AnimationState? DefaultState
    {
        get => defaultState;
        set
        {
            if (value is not null && !states.Contains(value))
                throw new ArgumentException($"State '{value.Name}' belongs to another graph.", nameof(value));
            defaultState = value;
        }
    }

    /// <summary>Changes with every new state, so controllers know to bind their curves again.</summary>
    internal int Version { get; private set; }

    public AnimationState AddState(string name, AnimationClip clip, bool isDefault = false, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (stateByName.ContainsKey(name)) throw new ArgumentException($"The graph already has a state '{name}'.", nameof(name));
        var state = new AnimationState(name, clip, speed, states.Count);
        states.Add(state);
        stateByName.Add(name, state);
        if (isDefault || defaultState is null) defaultState = state;
        Version++;
        return state;
    }

    public AnimationState? FindState(string name) => stateByName.GetValueOrDefault(name);

    public AnimationTransition AddTransition(string from, string to)
    {
        var t = new AnimationTransition(this, RequireState(from, nameof(from)), RequireState(to, nameof(to)));
        transitions.Add(t);
        return t;
    }

    /// <summary>A transition tested in every state (by default not while its target already plays).</summary>
    public AnimationTransition AddAnyStateTransition(string to)
    {
        var t = new AnimationTransition(this, null, RequireState(to, nameof(to)));
        transitions.Add(t);
        return t;
    }

    public AnimationParameter AddBool(string name, bool defaultValue = false) =>
        Declare(name, AnimationParameterKind.Bool, defaultValue);

    public AnimationParameter AddTrigger(string name) => Declare(name, AnimationParameterKind.Trigger, false);

    /// <summary>Index of the parameter with <paramref name="id"/>, or −1.</summary>
    internal int IndexOfParameter(int id) => parameterById.TryGetValue(id, out var i) ? i : -1;

    /// <summary>The index of parameter <paramref name="name"/>, declared with <paramref name="kind"/> when new.</summary>
    internal int ParameterIndexFor(string name, AnimationParameterKind kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int i = IndexOfParameter(AnimationController.NameToId(name));
        if (i < 0) return parameterById[Declare(name, kind, false).Id];
        var p = parameters[i];
        if (p.Kind != kind)
            throw new ArgumentException($"Parameter '{name}' is a {p.Kind}, not a {kind}.", nameof(name));
        return i;
    }

    private AnimationParameter Declare(string name, AnimationParameterKind kind, bool defaultValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int id = AnimationController.NameToId(name);
        if (parameterById.TryGetValue(id, out var existing))
        {
            var p = parameters[existing];
            if (p.Name != name)
                throw new ArgumentException($"Parameter '{name}' has the same id as '{p.Name}'; rename one of them.", nameof(name));
            if (p.Kind != kind)
                throw new ArgumentException($"Parameter '{name}' is already a {p.Kind}.", nameof(name));
            if (p.DefaultValue == defaultValue) return p;
            p = p with { DefaultValue = defaultValue };
            parameters[existing] = p;
            return p;
        }
        var parameter = new AnimationParameter(name, id, kind, defaultValue);
        parameterById.Add(id, parameters.Count);
        parameters.Add(parameter);
        return parameter;
    }

    private AnimationState RequireState(string name, string argument) =>
        FindState(name) ?? throw new ArgumentException($"The graph has no state '{name}'; add it before its transitions.", argument);
}
