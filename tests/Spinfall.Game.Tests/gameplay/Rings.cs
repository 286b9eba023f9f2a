using System.Numerics;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Gameplay;

using Platform = global::Platform;

/// <summary>Small rings and materials shared by the gameplay tests.</summary>
internal static class Rings
{
    /// <summary>Eight parts of 45° each, no gaps.</summary>
    public static readonly RingShape Eight = new("Ring8", 8, 0.5f, 2f, 0.3f, 0f);

    public static readonly Material Default = new("Default", Color.White);
    public static readonly Material Obstacle = new("Obstacle", Color.Black);

    /// <summary>A live copy of an eight-part ring template under a new container at the origin.</summary>
    public static Platform Spawn(HeadlessHost host, SceneObject? template = null)
    {
        var container = new SceneObject("Container");
        host.Scene!.Add(container);
        var ring = host.Engine.Instantiate(template ?? RingTemplates.Build(Eight), container.Transform);
        return ring.GetComponent<Platform>()!;
    }

    public static byte[] Bytes(string pattern) => pattern.Select(c => c == '#' ? (byte)1 : c == '.' ? (byte)0 : (byte)(c - '0')).ToArray();

    public static HeadlessHost Host() => HeadlessHost.WithScene(_ => { });

    public static void Steps(this HeadlessHost host, int physicsSteps) => host.RunFrames(physicsSteps, 0.02);

    public static bool Near(Vector3 a, Vector3 b, float tolerance = 1e-4f) => Vector3.Distance(a, b) <= tolerance;
}
