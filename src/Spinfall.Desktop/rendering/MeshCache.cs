using System.Numerics;
using Raylib_cs;
using Mesh = Spinfall.Platform.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Spinfall.Desktop;

/// <summary>
/// GPU copies of our meshes, uploaded once per <see cref="Mesh"/> (by reference) and version, split into
/// 16-bit-indexed pieces. Pieces of meshes not drawn for a while are unloaded. Main (GL) thread only.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private sealed class Entry
    {
        public int Version;
        public RlMesh[] Parts = Array.Empty<RlMesh>();
        public long LastUsedFrame;
    }

    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = new();

    public int Count => entries.Count;

    /// <summary>The uploaded pieces of <paramref name="mesh"/> (uploading it first if needed).</summary>
    public RlMesh[] Get(Mesh mesh, long frame)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry();
            entries[mesh] = entry;
            entry.Version = -1;
        }
        if (entry.Version != mesh.Version)
        {
            Unload(entry);
            entry.Parts = Upload(mesh);
            entry.Version = mesh.Version;
        }
        entry.LastUsedFrame = frame;
        return entry.Parts;
    }

    /// <summary>Unloads meshes last drawn more than <paramref name="maxAgeFrames"/> frames ago.</summary>
    public void EvictUnused(long frame, long maxAgeFrames)
    {
        stale.Clear();
        foreach (var (mesh, entry) in entries)
            if (frame - entry.LastUsedFrame > maxAgeFrames) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            Unload(entries[mesh]);
            entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Unload(entry);
        entries.Clear();
    }

    private static RlMesh[] Upload(Mesh mesh)
    {
        var parts = MeshSplitter.Split(mesh.Vertices.Length, mesh.Indices);
        var uploaded = new RlMesh[parts.Count];
        for (int i = 0; i < parts.Count; i++) uploaded[i] = Upload(mesh, parts[i]);
        return uploaded;
    }

    private static RlMesh Upload(Mesh source, MeshPart part)
    {
        var gpu = new RlMesh(part.SourceVertices.Length, part.Indices.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        var vertices = gpu.VerticesAs<Vector3>();
        var normals = gpu.NormalsAs<Vector3>();
        var uvs = gpu.TexCoordsAs<Vector2>();
        for (int i = 0; i < part.SourceVertices.Length; i++)
        {
            int s = part.SourceVertices[i];
            vertices[i] = source.Vertices[s];
            normals[i] = source.Normals[s];
            // Our v runs up from the texture's bottom row, which is also the first row we upload.
            uvs[i] = source.Uvs[s];
        }
        part.Indices.CopyTo(gpu.IndicesAs<ushort>());
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private static void Unload(Entry entry)
    {
        foreach (var part in entry.Parts) Raylib.UnloadMesh(part);
        entry.Parts = Array.Empty<RlMesh>();
    }
}
