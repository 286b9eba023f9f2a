using System.Diagnostics;
using Spinfall.Platform;

namespace Spinfall.Desktop;

#pragma warning disable RS0030 // The desktop host is a host: the one place that reads the wall clock for frame time.
/// <summary>The desktop host's monotonic frame clock: seconds since the host started. Any thread.</summary>
public sealed class DesktopClock : IFrameClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double Now => watch.Elapsed.TotalSeconds;
}
#pragma warning restore RS0030
