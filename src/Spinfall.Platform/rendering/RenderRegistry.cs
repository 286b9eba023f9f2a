using System.Numerics;

namespace Spinfall.Platform;

/// <summary>What is drawn: the enabled renderers and cameras of the live scenes, the light and ambient colour.</summary>
public sealed class RenderRegistry
{
    // In the order they were added (the order they draw in); the set answers "already in?" without a walk of
    // the list, which has a few thousand entries in the game scene and is asked at every enable.
    private readonly List<IRenderContributor> contributors = new();
    private readonly HashSet<IRenderContributor> members = new(ReferenceEqualityComparer.Instance);
    private readonly List<Camera> cameras = new();

    public Color AmbientColor { get; set; } = new(0.38f, 0.38f, 0.44f, 1f);

    public DirectionalLight? Light { get; set; }

    public int ContributorCount => contributors.Count;

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras) if (c.CompareTag("MainCamera")) return c;
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    public void Add(IRenderContributor c)
    {
        if (members.Contains(c)) return;
        // The set grows with the list, never on its own: a renderer enabled in play allocates no more than before.
        if (contributors.Count == contributors.Capacity) members.EnsureCapacity(Math.Max(4, contributors.Capacity * 2));
        members.Add(c);
        contributors.Add(c);
    }

    public void Remove(IRenderContributor c)
    {
        if (!members.Remove(c)) return;
        for (int i = 0; i < contributors.Count; i++)
        {
            if (!ReferenceEquals(contributors[i], c)) continue;
            contributors.RemoveAt(i);
            return;
        }
    }

    internal void AddCamera(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    internal void Collect(RenderFrame frame)
    {
        if (MainCamera is { } cam)
        {
            frame.HasCamera = true;
            frame.Camera = cam.ToView();
            frame.ClearColor = cam.ClearColor;
        }
        frame.AmbientColor = AmbientColor;
        if (Light is { } l)
        {
            var d = l.Transform.Forward;
            frame.LightDirection = d.LengthSquared() > 0 ? Vector3.Normalize(d) : -Vector3.UnitY;
            frame.LightColor = l.Color;
            frame.LightIntensity = l.Intensity;
        }
        for (int i = 0; i < contributors.Count; i++) contributors[i].Collect(frame);
    }
}
