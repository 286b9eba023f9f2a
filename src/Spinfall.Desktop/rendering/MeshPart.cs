namespace Spinfall.Desktop;

/// <summary>One piece of a mesh small enough for 16-bit indices.</summary>
/// <param name="SourceVertices">For each vertex of the piece, the index of the source vertex it copies.</param>
/// <param name="Indices">Triangles of the piece, indexing <paramref name="SourceVertices"/>.</param>
internal sealed record MeshPart(int[] SourceVertices, ushort[] Indices);
