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

/// <summary>The system's Unix time in whole seconds (UTC). Any thread.</summary>
public sealed class SystemUnixClock : IUnixClock
{
#pragma warning disable RS0030 // The desktop host is a host: Unix time comes from the system clock here and nowhere else.
    public long UnixTimeSeconds => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
#pragma warning restore RS0030
}
