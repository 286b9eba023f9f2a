namespace Spinfall.Platform;

/// <summary>
/// Marks a panel's main action: the keyboard's and the gamepad's first move on the panel focuses it
/// (<see cref="UiFocus"/>), before any other control. Behaviour of its own it has none.
/// </summary>
public sealed class DefaultFocus : Component
{
}
