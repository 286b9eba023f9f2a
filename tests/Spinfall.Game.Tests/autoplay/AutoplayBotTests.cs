using Spinfall.Game.Tests.Gameplay;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Autoplay;

public class AutoplayBotTests
{
    // Eight elements a ring; ring i is drawn from the pattern of its index and turned 5 × i degrees in the tower.
    public static readonly Dictionary<string, Func<int, string>> Towers = new()
    {
        // One ordinary element left on every ring below the top: the narrowest way down there is.
        ["single gap"] = i => i >= 10 ? "........" : RotateLeft("#######.", i * 3),
        // Obstacles every other element, shifted so that neighbouring rings disagree.
        ["alternating"] = i => i >= 10 ? "........" : RotateLeft("#.#.#.#.", i),
        // Wide blocks with a moving gap of two.
        ["moving gap"] = i => i >= 10 ? "........" : RotateLeft("######..", i * 2),
        // Mostly ordinary, a single obstacle wandering round.
        ["singles"] = i => RotateLeft("...#....", i * 5),
    };

    // Spin (degrees per second), frame time and grace time: the shipped pace, frames as long as a physics
    // step, the other way round and fast, long frames, and no grace at all (every obstacle must be seen coming).
    public static TheoryData<string, float, double, float> Cases()
    {
        var data = new TheoryData<string, float, double, float>();
        foreach (var tower in Towers.Keys)
        {
            data.Add(tower, 70f, HeadlessHost.DefaultFrameTime, 0.06f);
            data.Add(tower, 60f, 0.02, 0.05f);
            data.Add(tower, 60f, HeadlessHost.DefaultFrameTime, 0f);
        }
        data.Add("single gap", -90f, HeadlessHost.DefaultFrameTime, 0.05f);
        data.Add("alternating", 120f, 1.0 / 30.0, 0.05f);
        // A spin so fast that a long frame carries an obstacle the width of the probe under the ball: a press
        // must foresee the whole frame.
        foreach (var tower in Towers.Keys) data.Add(tower, 240f, 0.05, 0.05f);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ItNeverDiesOnATowerWhoseRingsAllLeaveAWayDown(string tower, float spin, double frameTime, float grace)
    {
        using var kit = new BotKit(14, Towers[tower], spin, frameTime, grace);

        var result = kit.PlayOut(seconds: 120);

        Assert.NotNull(result);
        Assert.True(kit.Alive, "the ball broke");
        Assert.True(result.Value.Won, "the attempt was lost");
        Assert.Equal(14, kit.Ball.Smashed);
        Assert.Equal((14, 14), (result.Value.Rings, result.Value.Score));
    }

    // Frames of uneven length, as a window has them: now and then one runs several physics steps at once. With
    // the shipped grace time: a frame long enough to hold a whole fall cannot be foreseen by a release, and the
    // grace time is what saves a player (or the bot) then; a press, though, must never be the mistake.
    [Theory]
    [InlineData("single gap")]
    [InlineData("alternating")]
    [InlineData("moving gap")]
    [InlineData("singles")]
    public void UnevenFramesDoNotMakeItPressIntoAnObstacle(string tower)
    {
        using var kit = new BotKit(14, Towers[tower], spin: 70f, graceSeconds: 0.06f,
            frameTimes: [1.0 / 60, 1.0 / 60, 0.05, 1.0 / 60, 1.0 / 30, 1.0 / 144, 1.0 / 60]);

        var result = kit.PlayOut(seconds: 120);

        Assert.NotNull(result);
        Assert.True(result.Value.Won, "the attempt was lost");
        Assert.Equal(14, kit.Ball.Smashed);
    }

    [Fact]
    public void WhateverTheTurnOfTheTowerWhenItStartsTheFirstPressNeverLandsOnAnObstacle()
    {
        // One ring, one obstacle, a fast spin and long frames: 4.8 degrees a step, up to three steps between
        // the decision and the probe. Every start position of the obstacle (a step apart) is tried.
        var lost = new List<int>();
        for (int steps = 0; steps < 75; steps++)
        {
            using var kit = new BotKit(1, _ => "#.......", spin: 240f, frameTime: 0.05);
            kit.Host.Steps(steps);
            if (kit.PlayOut(seconds: 10) is not { Won: true }) lost.Add(steps);
        }
        Assert.Empty(lost);
    }

    [Fact]
    public void ItWinsASmallAllOrdinaryTowerInOneHold()
    {
        using var kit = new BotKit(6, spin: 60f);

        var result = kit.PlayOut(seconds: 10);

        Assert.NotNull(result);
        Assert.True(result.Value.Won);
        Assert.Equal(6, kit.Ball.Smashed);
        // One press, no release until the ball let go by itself at the win.
        Assert.Single(kit.Ball.Events, e => e == "Down:True");
        // Six falls of three physics steps each, and a few frames of latency.
        Assert.InRange(result.Value.Frames, 6 * 3, 6 * 3 * 60 / 50 + 10);
    }

    [Fact]
    public void ItLetsGoAboveAnObstacleRingAndPressesAgainOnceTheWayIsClear()
    {
        // Rings 5 and 4 are almost all obstacles: the ball must stop on each and wait for its gap to come round.
        using var kit = new BotKit(8, i => i is 5 or 4 ? "######.." : "........", spin: 60f);

        var result = kit.PlayOut(seconds: 30);

        Assert.NotNull(result);
        Assert.True(result.Value.Won);
        Assert.Equal(8, kit.Ball.Smashed);
        var events = kit.Ball.Events;
        int firstRelease = events.IndexOf("Down:False");
        Assert.True(firstRelease > 0, "the bot never let go");
        // It let go before smashing ring 5, and pressed again to get through it.
        Assert.True(firstRelease < events.IndexOf("Smashed:5"), string.Join(' ', events));
        Assert.Contains("Down:True", events.Skip(firstRelease));
        Assert.True(events.Count(e => e == "Down:True") >= 2);
    }

    [Fact]
    public void ATowerWithNoWayDownIsWaitedOnRatherThanPlayedInto()
    {
        // The ring under the top one is all obstacles: nothing can get through, so the bot must never press above it.
        using var kit = new BotKit(4, BallFixture.ObstacleRings(2), spin: 60f);

        kit.Frames(600);

        Assert.True(kit.Alive);
        Assert.Empty(kit.Results);
        Assert.Equal(1, kit.Ball.Smashed);
    }

    [Fact]
    public void WithoutATouchZoneForLongItPressesNothingAndSaysSoOnce()
    {
        using var kit = new BotKit(4, spin: 60f);
        var warnings = new List<string>();
        kit.Host.Engine.Log.MessageLogged += m => { if (m.Level == LogLevel.Warning) warnings.Add(m.Text); };
        kit.Canvas.SetActive(false);

        kit.Frames(AutoplayBot.BLOCKED_WARNING_FRAMES + 100);

        Assert.Equal(0, kit.Ball.Smashed);
        Assert.False(kit.Ball.Ball.isGameStarted);
        Assert.Single(warnings, w => w.Contains("No touch zone", StringComparison.Ordinal));
    }

    [Fact]
    public void AFinishedBallOfAnotherEngineIsNeitherReportedNorPlayed()
    {
        using var kit = new BotKit(3);
        Assert.NotNull(kit.PlayOut(seconds: 10));
        using var other = Rings.Host();
        var bot = new AutoplayBot(other.Engine);
        var seen = new List<AutoplayLevelResult>();
        bot.LevelFinished += seen.Add;

        for (int i = 0; i < 60; i++)
        {
            bot.BeforeFrame();
            other.Step();
        }

        Assert.Empty(seen);
        Assert.False(other.Engine.Input.PointerHeld);
    }

    private static string RotateLeft(string pattern, int by)
    {
        by %= pattern.Length;
        return pattern[by..] + pattern[..by];
    }
}
