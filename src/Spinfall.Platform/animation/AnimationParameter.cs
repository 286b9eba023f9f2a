namespace Spinfall.Platform;

/// <summary>A named input of an animation graph; <see cref="Id"/> is <see cref="AnimationController.NameToId"/> of the name.</summary>
public sealed record AnimationParameter(string Name, int Id, AnimationParameterKind Kind, bool DefaultValue);
