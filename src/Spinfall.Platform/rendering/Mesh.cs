/*
 * Holds indexed triangle geometry, which the constructor validates and measures once, so the
 * bounds describe the vertices as they were at construction.
 */
using System.Numerics;

namespace Spinfall.Platform;

/// <summary>
/// Triangle geometry: positions, normals, texture coordinates and indices (counter-clockwise front faces).
/// Shared by any number of renderers. The backend uploads it once per <see cref="Version"/>.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException("Normals and texture coordinates must match the vertices.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must form triangles.", nameof(indices));
        // The unsigned cast tests both ends at once: -1 becomes 4294967295, past any array length.
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException("An index points past the vertices.", nameof(indices));
        Name = name;
        // The arrays are kept by reference, so writing to their elements later skips the checks
        // above and leaves the bounds unchanged.
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        // Inverted extremes let the first vertex set both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        // Without vertices the inverted extremes would survive, so an empty mesh gets a zero-size
        // box at the origin.
        BoundsMin = vertices.Length > 0 ? min : Vector3.Zero;
        BoundsMax = vertices.Length > 0 ? max : Vector3.Zero;
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public int Version { get; } = 1;
    public int TriangleCount => Indices.Length / 3;
}
