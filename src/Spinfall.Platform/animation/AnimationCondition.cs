namespace Spinfall.Platform;

/// <summary>One test of a transition: a bool parameter equals a value, or a trigger is set.</summary>
public readonly record struct AnimationCondition(int ParameterIndex, AnimationParameterKind Kind, bool Value);
