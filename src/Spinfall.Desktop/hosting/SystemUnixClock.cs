using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>The system's Unix time in whole seconds (UTC). Any thread.</summary>
public sealed class SystemUnixClock : IUnixClock
{
#pragma warning disable RS0030 // The desktop host is a host: Unix time comes from the system clock here and nowhere else.
    public long UnixTimeSeconds => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
#pragma warning restore RS0030
}
