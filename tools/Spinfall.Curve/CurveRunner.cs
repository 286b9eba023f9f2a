using System.Numerics;
using Quellon;
using Spinfall.Platform;
using VornikIntegration;

namespace Spinfall.Curve;

/// <summary>
/// Plays attempts at the shipped levels without a window, 1/60 s a frame: the game scene as the executable
/// builds it (the offerwall's terms already answered, the rounds allowance topped up before each attempt so
/// none is refused), loaded afresh for every attempt at the level measured. Each level gets a host of its own
/// and every attempt a pilot seeded from the run's seed, the level and the attempt, so a level's figures do
/// not depend on the other levels or on how many were measured before it.
/// </summary>
internal static class CurveRunner
{
    /// <summary>Simulated seconds after which an attempt that has not ended is given up.</summary>
    public const double ATTEMPT_SECONDS = 180;

    public const double FRAME_SECONDS = HeadlessHost.DefaultFrameTime;

    /// <summary>Frames within which the hold player's attempts start holding (more than a turn of the tower), and the spread from one attempt to the next.</summary>
    public const int HOLD_START_FRAMES = 331;
    public const int HOLD_START_SPREAD_FRAMES = 37;

    /// <summary>Where the hold player keeps the pointer: the touch zone, as the autoplay bot presses it.</summary>
    public static Vector2 ZonePoint(Engine engine) =>
        new(engine.Screen.Width * 0.5f, engine.Screen.Height * AutoplayBot.ZONE_HEIGHT);

    /// <summary>The number of levels the shipped content holds.</summary>
    public static int LevelCount(string? contentDirectory = null)
    {
        using var host = new HeadlessHost(new HeadlessOptions { ContentDirectory = contentDirectory });
        return GameContent.For(host.Engine).Levels.levels.Length;
    }

    /// <summary>Plays <paramref name="attempts"/> attempts at one level and counts what they came to.</summary>
    /// <param name="levelIndex">The level, from 0.</param>
    /// <param name="attempts">Attempts to play.</param>
    /// <param name="seed">The run's seed; the level's host and every attempt's pilot are seeded from it.</param>
    /// <param name="player">Who plays.</param>
    /// <param name="contentDirectory">The game's content folder; none takes the one beside the program.</param>
    /// <param name="levelText">
    /// A level file's text to play in the place of the level (read by the game's own level reader, with the
    /// content's ring types); none plays the level the content holds. The level generator measures the layouts
    /// it weighs this way.
    /// </param>
    public static LevelCurve Measure(int levelIndex, int attempts, ulong seed, CurvePlayer player, string? contentDirectory = null, string? levelText = null)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = Mix(seed, (ulong)levelIndex, 0), ContentDirectory = contentDirectory });
        var engine = host.Engine;
        if (levelText is not null) Replace(engine, levelIndex, levelText);
        engine.Preferences.SetString(VornikManager.TOS_PREFS_KEY, VornikManager.YES);
        engine.Preferences.SetString(VornikManager.USAGE_PERMISSION_PREFS_KEY, VornikManager.YES);
        engine.Scenes.Register(nameof(Scenes.Game), GameScene.Build);
        Dispatcher.Initialize(engine);

        int wins = 0, unfinished = 0, rings = 0;
        var lostAt = new List<int>();
        for (int a = 0; a < attempts; a++)
        {
            engine.Preferences.SetInt(GameController.LAST_LEVEL_PREFS_NAME, levelIndex);
            engine.Preferences.SetInt(GameController.CURRENT_SCORE_PREFS_NAME, 0);
            RoundsManager.instance?.IncreaseRoundsLeft(RoundsManager.MAX_ROUNDS, RoundsManager.SOURCE_TIMER_FOREGROUND);
            engine.Scenes.LoadImmediately(nameof(Scenes.Game));
            var bot = player switch
            {
                CurvePlayer.Human => new AutoplayBot(engine, new HumanPilot(Mix(seed, (ulong)levelIndex, (ulong)a + 1))),
                CurvePlayer.Perfect => new AutoplayBot(engine),
                _ => null,
            };
            switch (PlayOut(host, bot, holdFrom: a * HOLD_START_SPREAD_FRAMES % HOLD_START_FRAMES))
            {
                case true: wins++; break;
                case null: unfinished++; break;
                case false: lostAt.Add(GameController.Score); break;
            }
            rings = GameScene.Current?.Tower.level?.levelPlatformsData.Length ?? rings;
        }
        return new LevelCurve(levelIndex, rings, attempts, wins, unfinished, lostAt);
    }

    /// <summary>Puts the level <paramref name="text"/> describes in the place of level <paramref name="levelIndex"/> of the engine's content.</summary>
    private static void Replace(Engine engine, int levelIndex, string text)
    {
        var db = GameContent.For(engine).Levels;
        if ((uint)levelIndex >= (uint)db.levels.Length)
            throw new ArgumentOutOfRangeException(nameof(levelIndex), levelIndex, $"The content holds {db.levels.Length} levels.");
        var problems = new ContentProblems(null, "Curve");
        var shapes = RingTypesFile.Parse(engine.Resources.LoadText(RingTypesFile.PATH), problems) ?? [];
        var level = LevelFile.Parse(text, "level to measure", levelIndex + 1, shapes, problems);
        if (level is null || problems.Count > 0)
            throw new ArgumentException("The level cannot be read: " + string.Join(" ", problems.Messages), nameof(text));
        db.levels[levelIndex] = level;
        db.Init();
    }

    /// <summary>Runs the loaded attempt to its end: won, lost, or none when it did not end in time.</summary>
    private static bool? PlayOut(HeadlessHost host, AutoplayBot? bot, int holdFrom)
    {
        var engine = host.Engine;
        var parts = GameScene.Current!;
        int frames = (int)(ATTEMPT_SECONDS / FRAME_SECONDS);
        for (int i = 0; i < frames; i++)
        {
            if (bot is not null) bot.BeforeFrame();
            else engine.Input.SetPointer(ZonePoint(engine), i >= holdFrom);
            host.Step(FRAME_SECONDS);
            var ball = parts.Ball;
            if (ball.isGameStarted && !ball.isEnabled) return parts.Tower.PlatformsQueueCount == 0;
        }
        return null;
    }

    /// <summary>A seed for one part of the run (splitmix64 over the three numbers).</summary>
    public static ulong Mix(ulong seed, ulong a, ulong b)
    {
        ulong x = seed;
        x = Spread(x + 0x9E3779B97F4A7C15UL * (a + 1));
        x = Spread(x + 0xD1B54A32D192ED03UL * (b + 1));
        return x;
    }

    private static ulong Spread(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
