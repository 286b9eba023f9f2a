/*
 * Checks how MeshSplitter cuts an index list into parts that each fit a vertex limit. A part's
 * indices point into its own SourceVertices, which hold the vertex numbers of the source mesh. The
 * Triangles helper follows that mapping back, so a split can be compared with its input triangle
 * by triangle, order and winding included.
 */
namespace Spinfall.Desktop.Tests;

public class MeshSplitterTests
{
    /// <summary>The triangles a split draws, as source-vertex triples.</summary>
    private static List<(int, int, int)> Triangles(List<MeshPart> parts) =>
        parts.SelectMany(p => Enumerable.Range(0, p.Indices.Length / 3).Select(t =>
            (p.SourceVertices[p.Indices[3 * t]], p.SourceVertices[p.Indices[3 * t + 1]], p.SourceVertices[p.Indices[3 * t + 2]]))).ToList();

    [Fact]
    public void ASmallMeshStaysOnePieceInItsOwnOrder()
    {
        int[] indices = { 0, 1, 2, 2, 3, 0 };
        var parts = MeshSplitter.Split(4, indices);
        var part = Assert.Single(parts);
        Assert.Equal(new[] { 0, 1, 2, 3 }, part.SourceVertices);
        Assert.Equal(indices.Select(i => (ushort)i), part.Indices);
    }

    [Fact]
    public void AMeshOfExactly65536VerticesStillFitsSixteenBitIndices()
    {
        // The highest vertex is 65535, the largest ushort, so 65536 vertices need no cut.
        int[] indices = { 0, 65535, 1 };
        var part = Assert.Single(MeshSplitter.Split(65536, indices));
        Assert.Equal((ushort)65535, part.Indices[1]);
    }

    [Fact]
    public void ALargeMeshIsCutIntoPiecesThatKeepEveryTriangleWithinTheLimit()
    {
        // A strip of 60 quads over 122 vertices, split with a limit of 10 vertices a piece.
        var indices = new List<int>();
        // Neighbouring quads share two vertices, so 60 quads use 60 * 2 + 2 = 122. Quad 0 gives
        // triangles (0, 1, 2) and (2, 1, 3).
        for (int q = 0; q < 60; q++)
        {
            int a = 2 * q;
            indices.AddRange(new[] { a, a + 1, a + 2, a + 2, a + 1, a + 3 });
        }
        var parts = MeshSplitter.Split(122, indices.ToArray(), maxVertices: 10);

        Assert.True(parts.Count > 1);
        Assert.All(parts, p => Assert.InRange(p.SourceVertices.Length, 3, 10));
        // Indices are local to their part, so they are held against its own vertex count rather
        // than 122.
        Assert.All(parts, p => Assert.All(p.Indices, i => Assert.InRange(i, 0, p.SourceVertices.Length - 1)));
        var expected = Enumerable.Range(0, indices.Count / 3).Select(t => (indices[3 * t], indices[3 * t + 1], indices[3 * t + 2]));
        Assert.Equal(expected, Triangles(parts)); // same triangles, same order, same winding
    }

    [Fact]
    public void DegenerateTrianglesDoNotCountTheirRepeatedVertexTwice()
    {
        // Three pieces of 3 would be needed if each (0,0,1)-style triangle counted 3 new vertices.
        int[] indices = { 0, 0, 1, 1, 2, 2, 2, 3, 3 };
        // The first two triangles use vertices 0, 1 and 2, which fills a piece of 3. The last one
        // brings in vertex 3 and so opens a second piece holding 2 and 3.
        var parts = MeshSplitter.Split(4, indices, maxVertices: 3);
        Assert.Equal(2, parts.Count);
        Assert.Equal(new[] { (0, 0, 1), (1, 2, 2), (2, 3, 3) }, Triangles(parts));
    }

    [Fact]
    public void AMeshWithoutTrianglesHasNoPieces() => Assert.Empty(MeshSplitter.Split(3, Array.Empty<int>()));
}
