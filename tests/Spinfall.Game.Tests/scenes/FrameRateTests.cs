using System.Numerics;
using Spinfall.Platform;
using VornikIntegration;

namespace Spinfall.Game.Tests.Scenes;

/// <summary>
/// The same presses and releases, at the same moments of game time, give the same attempt whatever the frame
/// rate: the game scene is loaded at time 0 and played through the pointer at 30, 60 and 144 frames a second.
/// The moments are whole sixths of a second, which each of the three rates reaches on a frame boundary; the
/// input of a frame is what the pointer does by the frame's end, as a host reads it once a frame.
/// </summary>
public sealed class FrameRateTests
{
    private static readonly int[] Rates = [30, 60, 144];

    /// <summary>What an attempt came to.</summary>
    private readonly record struct Outcome(int Smashed, bool Won, bool Lost, int Score, bool ComboReached, float ComboTimer);

    /// <summary>
    /// 80 rings of eight elements: the top 24 clear, below them rings with a block of obstacles that winds
    /// against the tower's twist, so what the ball meets depends on the moment.
    /// </summary>
    private static void ComboTower(GameContent content)
    {
        var level = content.Levels.levels[0];
        const int rings = 80, clear = 24;
        level.levelPlatformsData = Enumerable.Range(0, rings).Select(i =>
        {
            var data = new byte[8];
            if (i < rings - clear)
                for (int k = 0; k < 5; k++) data[(k + i) % 8] = LevelBytes.OBSTACLE;
            return new LevelBytes(data);
        }).ToArray();
    }

    // Toggle moments in sixths of a second (press, release, press, ...), and the level: the combo tower held
    // through its combo into the obstacles; the same with a release (the meter drains) and a press again while
    // the combo lasts; taps on the combo tower (grace times, short holds); and the shipped second level held in
    // stretches.
    public static TheoryData<string, int[]> Timelines() => new()
    {
        { "combo", [1, 60] },
        { "combo", [1, 11, 14, 60] },
        { "combo", [1, 9, 10, 11, 13, 14, 16, 17, 19, 20, 22, 23, 25, 60] },
        { "shipped", [2, 5, 9, 12, 15, 16, 18, 24, 27, 60] },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void OneInputTimelineGivesTheSameAttemptAt3060And144FramesASecond(string level, int[] toggles)
    {
        var outcomes = Rates.Select(rate => Play(rate, level == "combo" ? ComboTower : null, level == "shipped" ? 1 : 0, toggles)).ToArray();

        Assert.True(outcomes[0].Smashed > 0, "nothing was smashed");
        Assert.True(outcomes[0].Won || outcomes[0].Lost, "the attempt did not end");
        Assert.All(outcomes, o => Assert.Equal(outcomes[0], o));
    }

    [Fact]
    public void TheComboTowerReachesTheComboAndEndsOnAnObstacleAfterItDrains()
    {
        var outcome = Play(60, ComboTower, 0, [1, 60]);

        Assert.True(outcome.Lost);
        // Past the clear rings: the full meter carried the ball through obstacles until it drained.
        Assert.InRange(outcome.Smashed, 30, 79);
        Assert.True(outcome.ComboTimer <= 0f);
    }

    private static Outcome Play(int rate, Action<GameContent>? content, int levelIndex, int[] toggles)
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        engine.Preferences.SetString(VornikManager.TOS_PREFS_KEY, VornikManager.YES);
        engine.Preferences.SetString(VornikManager.USAGE_PERMISSION_PREFS_KEY, VornikManager.YES);
        engine.Preferences.SetInt(GameController.LAST_LEVEL_PREFS_NAME, levelIndex);
        content?.Invoke(GameContent.For(engine));
        engine.Scenes.Register(nameof(Quellon.Scenes.Game), GameScene.Build);
        Dispatcher.Initialize(engine);
        engine.Scenes.LoadImmediately(nameof(Quellon.Scenes.Game));
        var parts = GameScene.Current!;
        var zone = new Vector2(engine.Screen.Width * 0.5f, engine.Screen.Height * AutoplayBot.ZONE_HEIGHT);
        Assert.Same(parts.TouchZone.SceneObject, engine.Ui.Raycast(zone));

        int framesPerSixth = rate / 6;
        int end = toggles[^1] * framesPerSixth;
        double frame = 1.0 / rate;
        for (int i = 0; i < end && (parts.Ball.isEnabled || !parts.Ball.isGameStarted); i++)
        {
            // The input is read once a frame and reaches the ball after the frame's physics steps: a press at
            // a moment is the input of the frame that ends at it, at every rate seen after the same step.
            int toggled = toggles.Count(t => t * framesPerSixth <= i + 1);
            engine.Input.SetPointer(zone, toggled % 2 == 1);
            host.Step(frame);
        }
        var ball = parts.Ball;
        int rings = parts.Tower.level!.levelPlatformsData.Length;
        bool won = parts.Tower.PlatformsQueueCount == 0;
        int smashed = won ? rings : rings - parts.Tower.PlatformsQueueCount - (parts.Tower.lastSpawnedPlatformIndex + 1);
        return new Outcome(smashed, won, !won && !ball.isEnabled, GameController.Score, ball.isComboReached, ball.comboTimer);
    }
}
