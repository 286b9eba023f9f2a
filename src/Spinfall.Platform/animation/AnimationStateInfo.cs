namespace Spinfall.Platform;

/// <summary>
/// What a controller plays now. <see cref="NormalizedTime"/> is the time in the state divided by the clip's
/// length: it counts passes of a looping clip (2.5 = halfway through the third) and keeps growing after a
/// one-shot clip has ended. A default value means no state.
/// </summary>
public readonly struct AnimationStateInfo
{
    private readonly string? name;

    internal AnimationStateInfo(string name, int nameId, float length, bool loop, float speed, float normalizedTime)
    {
        this.name = name;
        NameId = nameId;
        Length = length;
        Loop = loop;
        Speed = speed;
        NormalizedTime = normalizedTime;
    }

    /// <summary>The state's name; "" for no state.</summary>
    public string Name => name ?? string.Empty;

    /// <summary><see cref="AnimationController.NameToId"/> of the name.</summary>
    public int NameId { get; }

    /// <summary>The clip's length in seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public float Speed { get; }

    public float NormalizedTime { get; }

    public bool IsName(string stateName) => name is not null && string.Equals(name, stateName, StringComparison.Ordinal);

    public override string ToString() => $"{Name} @ {NormalizedTime:0.###}";
}
