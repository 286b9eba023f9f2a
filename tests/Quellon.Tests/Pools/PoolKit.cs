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

/// <summary>Another component type, for copies that lack a <see cref="Probe"/>.</summary>
internal sealed class Marker : Component
{
}

internal static class PoolKit
{
    /// <summary>A detached template carrying a <see cref="Probe"/>.</summary>
    public static SceneObject Template(string name = "Ring")
    {
        var t = new SceneObject(name);
        t.AddComponent<Probe>();
        return t;
    }

    public static HeadlessHost EmptyScene() => HeadlessHost.WithScene(_ => { });

    public static List<LogMessage> Capture(HeadlessHost host)
    {
        var lines = new List<LogMessage>();
        host.Engine.Log.MessageLogged += lines.Add;
        return lines;
    }
}
