namespace Spinfall.Platform;

public enum AnimationParameterKind
{
    /// <summary>Holds true or false until set again.</summary>
    Bool = 0,
    /// <summary>Set until a transition that waits for it fires (which clears it) or it is reset.</summary>
    Trigger = 1,
}

/// <summary>A named input of an animation graph; <see cref="Id"/> is <see cref="AnimationController.NameToId"/> of the name.</summary>
public sealed record AnimationParameter(string Name, int Id, AnimationParameterKind Kind, bool DefaultValue);
