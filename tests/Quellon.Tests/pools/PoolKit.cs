/*
 * Builds the fixtures the pool tests share: a template outside the scene, a host with an empty
 * scene, and a list collecting the messages logged after Capture subscribes.
 */
using Spinfall.Platform;

namespace Quellon.Tests.Pools;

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
