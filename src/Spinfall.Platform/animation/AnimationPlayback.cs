namespace Spinfall.Platform;

/// <summary>
/// Everything one controller changes while it plays: parameter values, the current state and its time, the
/// cross-fade, and the curves bound to its own tree. A template copy gets its own, with the parameter values
/// carried over and playback starting afresh (its curves bind to the copy's tree when it is enabled).
/// </summary>
internal sealed class AnimationPlayback : ICopyable
{
    private HashSet<int>? warned;

    /// <summary>Parameter values by index in the graph (a trigger is true while set).</summary>
    public bool[] Values { get; private set; } = Array.Empty<bool>();

    /// <summary>Index of the current state in the graph; −1 for none.</summary>
    public int State { get; set; } = -1;

    /// <summary>Seconds into the current state's clip (scaled by the state's speed), not wrapped.</summary>
    public double Time { get; set; }

    /// <summary>The state has just been entered: events at its start time still fire on the next advance.</summary>
    public bool AtEntry { get; set; }

    /// <summary>Counts state entries, so code running an event can tell that the event changed the state.</summary>
    public int EntrySerial { get; set; }

    public bool Fading { get; set; }

    /// <summary>Cross-fade length and progress, in controller seconds.</summary>
    public float FadeDuration { get; set; }

    public float FadeElapsed { get; set; }

    public AnimationPose? Pose { get; set; }

    /// <summary>Grows the values to the graph's parameters; new ones take their default.</summary>
    public void EnsureParameters(AnimationGraph graph)
    {
        var ps = graph.Parameters;
        if (Values.Length >= ps.Count) return;
        var grown = new bool[ps.Count];
        Array.Copy(Values, grown, Values.Length);
        for (int i = Values.Length; i < ps.Count; i++) grown[i] = ps[i].DefaultValue;
        Values = grown;
    }

    /// <summary>Forgets everything of a previous graph.</summary>
    public void ResetForGraph()
    {
        Values = Array.Empty<bool>();
        StopPlayback();
        Pose = null;
    }

    public void StopPlayback()
    {
        State = -1;
        Time = 0;
        AtEntry = false;
        Fading = false;
        FadeElapsed = 0;
        FadeDuration = 0;
    }

    /// <summary>True the first time <paramref name="key"/> is asked for, so each problem is logged once.</summary>
    public bool WarnOnce(int key) => (warned ??= new HashSet<int>()).Add(key);

    public object CopyFor(CopyContext context) => new AnimationPlayback { Values = (bool[])Values.Clone() };
}
