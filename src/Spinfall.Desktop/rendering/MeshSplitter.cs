namespace Spinfall.Desktop;

/// <summary>
/// Splits triangle lists into pieces the GPU path can index with 16 bits. Meshes of up to 65 536
/// vertices stay one piece with their own vertex order; larger ones are cut greedily, triangle by
/// triangle, each piece copying the vertices its triangles use.
/// </summary>
internal static class MeshSplitter
{
    public const int MaxVerticesPerPart = ushort.MaxValue + 1;

    public static List<MeshPart> Split(int vertexCount, int[] indices, int maxVertices = MaxVerticesPerPart)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices), "A piece needs room for a triangle.");
        var parts = new List<MeshPart>();
        if (indices.Length == 0) return parts;
        if (vertexCount <= maxVertices)
        {
            var identity = new int[vertexCount];
            for (int i = 0; i < vertexCount; i++) identity[i] = i;
            var narrow = new ushort[indices.Length];
            for (int i = 0; i < indices.Length; i++) narrow[i] = (ushort)indices[i];
            parts.Add(new MeshPart(identity, narrow));
            return parts;
        }

        var map = new Dictionary<int, ushort>();
        var sources = new List<int>();
        var partIndices = new List<ushort>();
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            int fresh = (map.ContainsKey(a) ? 0 : 1)
                + (map.ContainsKey(b) || b == a ? 0 : 1)
                + (map.ContainsKey(c) || c == a || c == b ? 0 : 1);
            if (sources.Count + fresh > maxVertices)
            {
                parts.Add(new MeshPart(sources.ToArray(), partIndices.ToArray()));
                map.Clear();
                sources.Clear();
                partIndices.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int source = indices[t + k];
                if (!map.TryGetValue(source, out var local))
                {
                    local = (ushort)sources.Count;
                    map[source] = local;
                    sources.Add(source);
                }
                partIndices.Add(local);
            }
        }
        if (partIndices.Count > 0) parts.Add(new MeshPart(sources.ToArray(), partIndices.ToArray()));
        return parts;
    }
}
