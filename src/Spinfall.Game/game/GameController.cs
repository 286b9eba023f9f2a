using Spinfall.Platform;

/// <summary>
/// The session of one level attempt, as far as the tower and the ball need it: the two shared ring materials
/// and the score. Other components reach it through its class-level members, which act on the controller of
/// the loaded game scene.
/// </summary>
public sealed partial class GameController : Component
{
    /// <summary>The controller of the loaded game scene.</summary>
    public static GameController? instance;

    public Material? defaultPlatformMaterial;
    public Material? obstaclePlatformMaterial;
    public int score;

    public static Material? DefaultPlatformMaterial => instance?.defaultPlatformMaterial;

    public static Material? ObstaclePlatformMaterial => instance?.obstaclePlatformMaterial;

    /// <summary>The current score; writes without a controller are dropped.</summary>
    public static int Score
    {
        get => instance?.score ?? 0;
        set
        {
            if (instance is not null) instance.score = value;
        }
    }

    protected override void OnCreated() => instance = this;

    internal static void ResetForTests() => instance = null;
}
