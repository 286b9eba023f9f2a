namespace Spinfall.Platform;

/// <summary>
/// Plays an <see cref="AnimationGraph"/> on its object: the current state's clip drives transform values of
/// the object and its descendants, and transitions between states follow bool and trigger parameters and
/// exit times. Enabling the controller (or its object) starts the default state from its beginning;
/// parameter values are kept. Time is the frame's game time (or real time with <see cref="UnscaledTime"/>)
/// times <see cref="Speed"/>, advanced in <see cref="OnFrame"/>. One layer (0). Main thread only.
/// <code>
/// var ctl = ball.AddComponent&lt;AnimationController&gt;();
/// ctl.AddState("Bounce", bounceClip, isDefault: true);
/// ctl.AddState("Down", downClip);
/// ctl.AddTransition("Bounce", "Down").WhenBool("Down", true).WithFade(0.1f);
/// ctl.AddTransition("Down", "Bounce").WhenBool("Down", false);
/// </code>
/// The graph and clips are definitions shared by template copies; each copy plays on its own.
/// </summary>
public sealed partial class AnimationController : Component
{
    private const int LayerWarningKey = int.MinValue;
    private AnimationGraph graph = new();
    private readonly AnimationPlayback playback = new();
    private float speed = 1f;

    /// <summary>
    /// A stable id for a parameter or state name: the 32-bit FNV-1a hash of its UTF-8 bytes, the same in
    /// every run, so callers can compute ids once and set parameters without hashing each frame.
    /// </summary>
    public static int NameToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        const uint offsetBasis = 2166136261;
        const uint prime = 16777619;
        uint hash = offsetBasis;
        Span<byte> utf8 = stackalloc byte[4];
        foreach (var rune in name.EnumerateRunes())
        {
            int n = rune.EncodeToUtf8(utf8);
            for (int i = 0; i < n; i++)
            {
                hash ^= utf8[i];
                hash *= prime;
            }
        }
        return unchecked((int)hash);
    }

    /// <summary>The definition played; setting another one forgets the parameter values and restarts playback.</summary>
    public AnimationGraph Graph
    {
        get => graph;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(graph, value)) return;
            graph = value;
            playback.ResetForGraph();
            if (IsActiveAndEnabled) Restart();
        }
    }

    /// <summary>Multiplies the time of every state; 0 freezes the pose.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Advance by real time, ignoring the time scale (menus that animate while the game is paused).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>The current state's name, or none before the controller is enabled or without states.</summary>
    public string? CurrentStateName => playback.State >= 0 ? graph.States[playback.State].Name : null;

    // ---- building ----

    public AnimationState AddState(string name, AnimationClip clip, bool isDefault = false, float speed = 1f) =>
        graph.AddState(name, clip, isDefault, speed);

    public AnimationTransition AddTransition(string from, string to) => graph.AddTransition(from, to);

    public AnimationTransition AddAnyStateTransition(string to) => graph.AddAnyStateTransition(to);

    public AnimationController AddBool(string name, bool defaultValue = false)
    {
        graph.AddBool(name, defaultValue);
        return this;
    }

    public AnimationController AddTrigger(string name)
    {
        graph.AddTrigger(name);
        return this;
    }

    // ---- parameters ----

    public void SetBool(int id, bool value) => Set(id, null, AnimationParameterKind.Bool, value);

    public void SetBool(string name, bool value) => Set(NameToId(name), name, AnimationParameterKind.Bool, value);

    /// <summary>The value of a bool (or whether a trigger is set); false for an unknown parameter.</summary>
    public bool GetBool(int id) => Get(id, null);

    public bool GetBool(string name) => Get(NameToId(name), name);

    /// <summary>Sets a trigger: it stays set until a transition that waits for it fires.</summary>
    public void SetTrigger(int id) => Set(id, null, AnimationParameterKind.Trigger, true);

    public void SetTrigger(string name) => Set(NameToId(name), name, AnimationParameterKind.Trigger, true);

    public void ResetTrigger(int id) => Set(id, null, AnimationParameterKind.Trigger, false);

    public void ResetTrigger(string name) => Set(NameToId(name), name, AnimationParameterKind.Trigger, false);

    private void Set(int id, string? name, AnimationParameterKind kind, bool value)
    {
        int i = Resolve(id, name, kind);
        if (i >= 0) playback.Values[i] = value;
    }

    private bool Get(int id, string? name)
    {
        int i = Resolve(id, name, null);
        return i >= 0 && playback.Values[i];
    }

    /// <summary>The parameter's index, or −1 (logged once per id) when unknown or of another kind.</summary>
    private int Resolve(int id, string? name, AnimationParameterKind? kind)
    {
        int i = graph.IndexOfParameter(id);
        if (i >= 0 && (kind is null || graph.Parameters[i].Kind == kind))
        {
            playback.EnsureParameters(graph);
            return i;
        }
        if (playback.WarnOnce(id))
        {
            var log = Engine.Of(Engine)?.Log;
            if (i < 0) log?.Warning($"AnimationController on '{Name}' has no parameter '{name ?? "#" + id}'; ignored.");
            else log?.Warning($"AnimationController on '{Name}': parameter '{graph.Parameters[i].Name}' is a {graph.Parameters[i].Kind}, not a {kind}; ignored.");
        }
        return -1;
    }

    // ---- playback ----

    /// <summary>What layer <paramref name="layer"/> plays; there is one layer, so any other reads as no state (logged once).</summary>
    public AnimationStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (!CheckLayer(layer) || playback.State < 0) return default;
        var state = graph.States[playback.State];
        var clip = state.Clip;
        return new AnimationStateInfo(state.Name, state.NameId, clip.Length, clip.Loop, state.Speed, NormalizedTime(clip, playback.Time));
    }

    /// <summary>Whether a cross-fade is under way.</summary>
    public bool IsInTransition(int layer = 0) => CheckLayer(layer) && playback.Fading;

    /// <summary>Switches to <paramref name="stateName"/> at once, at <paramref name="normalizedTime"/> of its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Switch(stateName, 0f, normalizedTime);

    /// <summary>Switches to <paramref name="stateName"/>, fading from the current pose over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds) => Switch(stateName, seconds, 0f);

    /// <summary>Binds the curves again, after objects were added to or renamed in the controller's tree.</summary>
    public void Rebind() => Bind();

    protected internal override void OnEnabled() => Restart();

    protected internal override void OnFrame()
    {
        var time = Live.Time;
        Advance((UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime) * speed);
    }

    private void Switch(string stateName, float fadeSeconds, float normalizedTime)
    {
        var state = graph.FindState(stateName);
        if (state is null)
        {
            if (playback.WarnOnce(NameToId(stateName)))
                Engine.Of(Engine)?.Log.Warning($"AnimationController on '{Name}' has no state '{stateName}'; ignored.");
            return;
        }
        EnsureBound();
        Enter(state.Index, fadeSeconds, normalizedTime * (double)state.Clip.Length);
        ApplyPose();
    }

    private void Restart()
    {
        playback.EnsureParameters(graph);
        playback.StopPlayback();
        EnsureBound(); // a pooled object enabled again keeps its binding
        if (graph.DefaultState is not { } first) return;
        Enter(first.Index, 0f, 0d);
        ApplyPose();
    }

    private bool CheckLayer(int layer)
    {
        if (layer == 0) return true;
        if (playback.WarnOnce(LayerWarningKey))
            Engine.Of(Engine)?.Log.Warning($"AnimationController on '{Name}' has one layer (0); layer {layer} reads as no state.");
        return false;
    }
}
