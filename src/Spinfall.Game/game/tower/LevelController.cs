using System.Globalization;
using System.Numerics;
using Quellon;
using Spinfall.Platform;

/// <summary>
/// The tower of the current level: a window of the topmost rings (at most the count given to
/// <see cref="SpawnPlatforms"/>) hanging under one container that spins every physics step. The queue holds
/// the rings not yet smashed, top ring first; smashing the head ring spawns the next lower one at the tail.
/// Ring i stands at height 0.5 × i on the axis through the world origin, turned 5 × i degrees in the container.
/// </summary>
public sealed class LevelController : Component
{
    /// <summary>Degrees of turn per ring index.</summary>
    public const float PLATFORM_ROTATE_VALUE = 5f;

    /// <summary>World units of height per ring index.</summary>
    public const float PLATFORM_POSITION_VALUE = 0.5f;

    public ProjectData? projectData;
    public Transform? platformsContainer;
    public Transform? pillarTransform;
    public PoolSimple? platformPool;
    public Level? level;
    /// <summary>Index of the next ring to spawn below the window; −1 once ring 0 has been spawned.</summary>
    public int lastSpawnedPlatformIndex;
    /// <summary>The spawned rings not yet smashed, top ring first.</summary>
    public List<Platform> platformsQueue = new();

    /// <summary>The head ring (the next the ball meets), or none when every ring has been smashed.</summary>
    public Platform? NextPlatform => platformsQueue.Count > 0 ? platformsQueue[0] : null;

    public int PlatformsQueueCount => platformsQueue.Count;

    private int RingCount => level?.levelPlatformsData.Length ?? 0;

    /// <summary>Takes the ring pool and the level, and stretches the pillar over the level's N rings (it shrinks as they are smashed).</summary>
    public void Init(PoolSimple platformPool, Level level)
    {
        this.platformPool = platformPool;
        this.level = level;
        // Every copy of the pool ends up under the container as it is spawned: room for all of them now, so the
        // container's child list never grows during play (a level of more rings than the list had room for did).
        platformsContainer?.ReserveChildren(platformPool.pooledObjects?.Count ?? 0);
        FitPillar(RingCount - 1);
    }

    /// <summary>
    /// Stretches the pillar from just below ring 0 to the top face of ring <paramref name="top"/>, the highest
    /// ring left (scale top + 1 at position top, under its half-height parent); with no ring left it is hidden.
    /// The pillar so never stands above the tower as a stub where smashed rings were.
    /// </summary>
    private void FitPillar(int top)
    {
        if (pillarTransform is null) return;
        pillarTransform.SceneObject.SetActive(top >= 0);
        if (top < 0) return;
        pillarTransform.LocalScale = new Vector3(1f, top + 1, 1f);
        pillarTransform.LocalPosition = new Vector3(0f, top, 0f);
    }

    /// <summary>Spawns the top min(count, N) rings, from the top down.</summary>
    public void SpawnPlatforms(int count)
    {
        int n = RingCount;
        lastSpawnedPlatformIndex = n - 1;
        int lowest = Math.Max(0, n - count);
        for (int index = n - 1; index >= lowest; index--) SpawnAndInitializePlatform(index);
    }

    /// <summary>Takes a ring from the pool, places, names and sets it up as ring <paramref name="index"/>, and queues it.</summary>
    public void SpawnAndInitializePlatform(int index)
    {
        var ringObject = platformPool?.GetPooledObject();
        if (ringObject is null || level is null)
        {
            Log.Error($"[LevelController] Ring {index} could not be spawned: no ring pool or level.");
            return;
        }
        ringObject.Transform.SetParent(platformsContainer, worldPositionStays: true);
        ringObject.Transform.Position = new Vector3(0f, index * PLATFORM_POSITION_VALUE, 0f);
        ringObject.Transform.LocalEulerAngles = new Vector3(0f, index * PLATFORM_ROTATE_VALUE, 0f);
        ringObject.SetActive(true);
        ringObject.Name = index.ToString(CultureInfo.InvariantCulture);

        var platform = ringObject.GetComponent<Platform>();
        if (platform is null)
        {
            Log.Error($"[LevelController] The ring template has no {nameof(Platform)} component; ring {index} is not set up.");
            lastSpawnedPlatformIndex--;
            return;
        }
        float t = index / (float)RingCount;
        var preset = level.levelColorPreset ?? new LevelColorPreset();
        var color = Color.LerpUnclamped(preset.endColor, preset.startColor, t);
        platform.Init(index, level.levelPlatformsData[index].data, color, t,
            GameController.DefaultPlatformMaterial, GameController.ObstaclePlatformMaterial);
        platformsQueue.Add(platform);
        lastSpawnedPlatformIndex--;
    }

    /// <summary>Breaks the head ring apart, drops it from the queue and spawns the next lower ring if any remains.</summary>
    public void DestructPlatform(Platform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        platform.DestructObject();
        // The ball only smashes the ring NextPlatform gave it: the head.
        if (platformsQueue.Count > 0) platformsQueue.RemoveAt(0);
        if (lastSpawnedPlatformIndex >= 0) SpawnAndInitializePlatform(lastSpawnedPlatformIndex);
        FitPillar(NextPlatform?.platformIndex ?? -1);
    }

    /// <summary>Spins the container about its own vertical axis at platformsRotationSpeed degrees per second.</summary>
    protected override void OnPhysicsStep()
    {
        if (platformsContainer is null || projectData is null) return;
        platformsContainer.Rotate(Vector3.UnitY, Time.DeltaTime * projectData.platformsRotationSpeed, Space.Self);
    }
}
