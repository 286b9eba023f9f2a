namespace Spinfall.Platform;

public enum AnimationParameterKind
{
    /// <summary>Holds true or false until set again.</summary>
    Bool = 0,
    /// <summary>Set until a transition that waits for it fires (which clears it) or it is reset.</summary>
    Trigger = 1,
}
