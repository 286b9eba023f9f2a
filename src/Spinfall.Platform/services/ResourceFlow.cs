/*
 * Gives a resource event its direction; a default 0 is neither.
 */
namespace Spinfall.Platform;

public enum ResourceFlow
{
    Source = 1,
    Sink = 2,
}
