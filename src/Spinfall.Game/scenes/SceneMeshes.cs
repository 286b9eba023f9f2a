using Spinfall.Platform;

/// <summary>
/// The game scene's own meshes (pillar, finish floor and mark, ball and its rim, the broken ball's pieces, a glow), made once per
/// engine (a run) and shared by every load of the scene, as the ring templates' meshes are: each attempt
/// builds a new scene, and making them anew was a few thousand vertices each time. Meshes are not changed once
/// made, so sharing them changes nothing drawn; the renderer keeps their uploads from one scene to the next.
/// </summary>
internal sealed class SceneMeshes
{
    /// <summary>The finish floor's height, world units.</summary>
    public const float FINISH_FLOOR_HEIGHT = 0.34f;

    private SceneMeshes()
    {
        Pillar = MeshBuilder.Cylinder(0.56f, 1f, 48);
        FinishFloor = MeshBuilder.Cylinder(2.3f, FINISH_FLOOR_HEIGHT, 64);
        FinishMark = MeshBuilder.Cylinder(1.7f, 0.008f, 64);
        Ball = MeshBuilder.Sphere(GameSceneVisuals.BALL_RADIUS, 18, 28);
        BallPiece = MeshBuilder.Sphere(GameSceneVisuals.BALL_RADIUS * 0.42f, 8, 12);
        BallRim = InsideOut(MeshBuilder.Sphere(GameSceneVisuals.BALL_RADIUS * GameSceneVisuals.RIM_SCALE, 14, 22), "BallRim");
        Glow = MeshBuilder.Sphere(1f, 10, 16);
    }

    /// <summary>
    /// <paramref name="mesh"/> turned inside out (its triangles wound the other way, its normals inward): with the
    /// back faces culled only its far half shows, as a thin edge around what it encloses.
    /// </summary>
    private static Mesh InsideOut(Mesh mesh, string name)
    {
        var indices = (int[])mesh.Indices.Clone();
        for (int i = 0; i + 2 < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        var normals = Array.ConvertAll(mesh.Normals, n => -n);
        return new Mesh(name, mesh.Vertices, normals, mesh.Uvs, indices);
    }

    public Mesh Pillar { get; }
    public Mesh FinishFloor { get; }
    public Mesh FinishMark { get; }
    public Mesh Ball { get; }
    public Mesh BallPiece { get; }
    /// <summary>The ball's rim: a sphere a little larger than the ball, inside out.</summary>
    public Mesh BallRim { get; }
    /// <summary>A unit sphere for glows (scaled where it is used).</summary>
    public Mesh Glow { get; }

    public static SceneMeshes For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.GetOrAdd(static () => new SceneMeshes());
    }
}
