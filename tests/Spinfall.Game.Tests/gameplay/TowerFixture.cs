/*
 * Sets up a tower of eight-part rings for tests of LevelController without a ball. The constructor
 * makes the level data, the scene and the ring pool, but spawns nothing; Build then hands pool and
 * level to the tower and spawns the first rings, so a test can still change things in between.
 * Disposing the fixture disposes its host.
 */
using Quellon;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Gameplay;
/// <summary>A game scene with a session controller (materials), a spinning container, a pillar and a tower of N rings.</summary>
internal sealed class TowerFixture : IDisposable
{
    public static readonly LevelColorPreset Preset = new()
    {
        startColor = new Color(1f, 0.5f, 0.25f, 1f),
        endColor = new Color(0f, 0.25f, 0.75f, 0.5f),
    };

    public TowerFixture(int rings, Func<int, string>? pattern = null, ProjectData? tuning = null)
    {
        Tuning = tuning ?? new ProjectData();
        // Ring i takes its bytes from pattern(i), one character per part: '#' gives 1 and '.'
        // gives 0. Without a pattern all eight parts are 0.
        Level = new Level
        {
            levelPlatformsData = Enumerable.Range(0, rings).Select(i => new LevelBytes(Rings.Bytes(pattern?.Invoke(i) ?? "........"))).ToArray(),
            levelColorPreset = Preset,
        };
        // The scene callback reads Tuning and fills Session and Tower, so Tuning must be set
        // before this call.
        Host = HeadlessHost.WithScene(scene =>
        {
            var session = new SceneObject("GameController");
            Session = session.AddComponent<GameController>(g =>
            {
                g.defaultPlatformMaterial = Rings.Default;
                g.obstaclePlatformMaterial = Rings.Obstacle;
            });
            scene.Add(session);
            var container = new SceneObject("Platforms");
            scene.Add(container);
            var pillar = new SceneObject("Pillar");
            scene.Add(pillar);
            var tower = new SceneObject("Tower");
            Tower = tower.AddComponent<LevelController>(l =>
            {
                l.projectData = Tuning;
                l.platformsContainer = container.Transform;
                l.pillarTransform = pillar.Transform;
            });
            scene.Add(tower);
        });
        Pool = new PoolSimple("Platform", RingTemplates.Build(Rings.Eight), 20, true);
    }

    public HeadlessHost Host { get; }
    public Level Level { get; }
    public ProjectData Tuning { get; }
    public GameController Session { get; private set; } = null!;
    public LevelController Tower { get; private set; } = null!;
    public PoolSimple Pool { get; }

    public TowerFixture Build(int spawn = 20)
    {
        Tower.Init(Pool, Level);
        Tower.SpawnPlatforms(spawn);
        return this;
    }

    public int[] QueueIndices => Tower.platformsQueue.Select(p => p.platformIndex).ToArray();

    /// <summary>
    /// Both ends are included: Descending(9, 7) takes the range 7, 8, 9 and reverses it to 9, 8, 7.
    /// </summary>
    public static int[] Descending(int from, int to) => Enumerable.Range(to, from - to + 1).Reverse().ToArray();

    public void Dispose()
    {
        Host.Dispose();
    }
}
