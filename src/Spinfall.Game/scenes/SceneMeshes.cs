using Spinfall.Platform;

/// <summary>
/// The game scene's own meshes (pillar, finish floor and mark, ball, the broken ball's pieces), made once per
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
    }

    public Mesh Pillar { get; }
    public Mesh FinishFloor { get; }
    public Mesh FinishMark { get; }
    public Mesh Ball { get; }
    public Mesh BallPiece { get; }

    public static SceneMeshes For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.GetOrAdd(static () => new SceneMeshes());
    }
}
