using System.Numerics;
using Spinfall.Platform;

namespace Quellon.Tests.Pools;

/// <summary>Counts its hooks and notes where its object was when it was enabled.</summary>
internal sealed class Probe : Component
{
    public int CreatedCount;
    public int EnabledCount;
    public Vector3 PositionWhenEnabled;

    protected override void OnCreated() => CreatedCount++;

    protected override void OnEnabled()
    {
        EnabledCount++;
        PositionWhenEnabled = Transform.Position;
    }
}
