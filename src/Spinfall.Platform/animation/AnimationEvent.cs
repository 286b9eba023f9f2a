/*
 * Pairs a time with a callback that receives the controller as argument.
 */
namespace Spinfall.Platform;

internal sealed record AnimationEvent(float Time, Action<AnimationController> Callback);
