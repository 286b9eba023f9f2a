using Spinfall.Platform;

namespace Quellon.Tests.Pools;

/// <summary>Another component type, for copies that lack a <see cref="Probe"/>.</summary>
internal sealed class Marker : Component
{
}
