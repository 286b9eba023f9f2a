namespace Spinfall.Platform;

/// <summary>
/// A curve bound to a setter. <see cref="ComponentType"/> none: a shared setter that ignores its target;
/// otherwise the component of that type on the object at <see cref="Path"/> is the target.
/// <see cref="Identity"/> is the caller's delegate, so two clips that drive the same setter share a channel.
/// </summary>
internal sealed record SetterCurve(string? Path, Type? ComponentType, Action<object?, float> Apply, Delegate Identity, AnimationCurve Curve);
