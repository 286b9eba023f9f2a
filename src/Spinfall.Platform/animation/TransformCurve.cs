namespace Spinfall.Platform;

/// <summary>A curve bound to a transform value of the object at <see cref="Path"/> (none: the controller's object).</summary>
internal sealed record TransformCurve(string? Path, AnimatedProperty Property, AnimationCurve Curve);
