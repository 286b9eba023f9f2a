/*
 * Checks the ball's press, fall, smash, grace, combo, death, win and revive rules in a headless
 * scene. Each test builds a BallFixture of N rings, numbered from N - 1 at the head down to 0,
 * drives MouseDown and MouseUp or sets the combo fields itself, and advances the physics in steps
 * of 0.02 s. It then reads the ball, the recorded events, panels and sounds, and the rounds left.
 * Waits are counted in BallFixture.StepsPerRing plus a few single steps, so a change in fall speed
 * or step length moves the moments under test. Score and PlayerController.instance are static,
 * hence one fixture at a time, disposed by its test.
 */
using System.Numerics;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Gameplay;

using Platform = global::Platform;

public class PlayerControllerTests
{
    [Fact]
    public void InitRestsTheBallItsOffsetAboveTheHeadRingAndCreationCopiesTheTuning()
    {
        using var f = new BallFixture(10, tuning: new ProjectData { platformsRotationSpeed = 0f, comboStartColums = 3, comboRequireColums = 8, comboActiveTime = 2f });

        // The head of ten rings is ring 9, and rings stand 0.5 apart, so it lies at 9 × 0.5 = 4.5;
        // the ball rests 0.45 above it.
        Assert.Equal(4.5f + 0.45f, f.BallY, 1e-5f);
        Assert.Same(f.Ball, PlayerController.instance);
        // The last value is derived, not copied: with 8 rings required, each smash is worth 1 / 8
        // = 0.125 of the meter.
        Assert.Equal((3, 8, 2f, 0.125f), (f.Ball.comboStartColums, f.Ball.comboRequireColums, f.Ball.comboActiveTime, f.Ball.comboTimePerDestruct));
        Assert.Equal(AnimationController.NameToId("Down"), f.Ball.downParameterHash);
        Assert.Equal(3, f.Ball.destructRigidbodies.Length);
        Assert.Equal(new Vector3(-0.1f, 0.05f, 0f), f.Ball.desctructPlayerPositions[0]);
    }

    [Fact]
    public void AFirstPressWithNoRoundLeftShowsTheDialogAndChangesNothingElse()
    {
        using var f = new BallFixture(10);
        f.Rounds.UseAll();
        var y = f.BallY;

        f.Ball.MouseDown();
        // The steps after the refused press show that no fall was started that would only move the
        // ball or raise an event later.
        f.Steps(10);

        Assert.True(f.Rounds.UsedUpShown);
        Assert.Empty(f.Events);
        Assert.False(f.Ball.mouseDown);
        Assert.False(f.Ball.IsGameStarted);
        Assert.Equal(y, f.BallY);
    }

    [Fact]
    public void HoldingSmashesOneRingPerFallEachFallHalfARingDownAndWorthAPoint()
    {
        using var f = new BallFixture(10);
        var y = f.BallY;

        f.Ball.MouseDown();
        Assert.Equal(["GameStarted", "Down:True"], f.Events);
        Assert.True(f.Ball.playerAnimator!.GetBool("Down"));
        f.Steps(BallFixture.StepsPerRing * 3);

        Assert.Equal(3, f.Smashed);
        Assert.Equal(3, GameController.Score);
        Assert.Equal(3, f.Ball.destructInARow);
        // Rings 9, 8 and 7 are gone, so ring 6 is next, and three falls of 0.5 make the 1.5
        // checked below.
        Assert.Equal(6, f.Level.NextPlatform!.platformIndex);
        Assert.Equal(y - 1.5f, f.BallY, 1e-4f);
        Assert.Equal(f.Level.NextPlatform.Transform.Position.Y + 0.45f, f.BallY, 1e-4f);
    }

    [Fact]
    public void AReleaseStopsTheSmashingAfterTheFallInProgress()
    {
        using var f = new BallFixture(10);
        f.Ball.MouseDown();
        // One step puts the ball inside its first fall, so the release can't cancel that smash; it
        // only keeps a second fall from starting. That is why Smashed:9 comes after Down:False in
        // the events.
        f.Steps(1);

        f.Ball.MouseUp();
        f.Steps(12);

        Assert.Equal(1, f.Smashed);
        Assert.False(f.Ball.playerAnimator!.GetBool("Down"));
        Assert.Equal(["GameStarted", "Down:True", "Down:False", "Smashed:9"], f.Events);
    }

    [Fact]
    public void APressRightAboveAnObstacleKillsAtOnceWithoutGrace()
    {
        // The obstacle is the head ring itself, so no ring has been smashed when the probe finds
        // it. The grace time is given only after a smash, and the death is therefore complete when
        // MouseDown returns, with no step run.
        using var f = new BallFixture(10, BallFixture.ObstacleRings(9));
        var head = f.Level.NextPlatform!;

        f.Ball.MouseDown();

        Assert.False(f.Ball.isEnabled);
        Assert.False(f.Ball.mouseDown);
        Assert.False(f.Ball.playerTransform!.SceneObject.ActiveSelf);
        Assert.True(f.Ball.playerDestructedModel!.ActiveSelf);
        Assert.All(f.Ball.destructRigidbodies, b => Assert.NotEqual(Vector3.Zero, b.Velocity));
        Assert.Equal(["GameOver:False"], f.Panels.Calls);
        // The round is taken by the death, not by the press: a winning run leaves the count at
        // Start.
        Assert.Equal(f.Rounds.Start - 1, f.Rounds.Manager.Rounds);
        Assert.True(f.Rounds.AfterFailShown);
        Assert.Contains(f.Sounds.Played, s => ReferenceEquals(s.Clip, f.GameOverClip) && s.Volume == 1f);
        // The routine runs to its death inside the press, before the press raises its own event.
        Assert.Equal(["GameStarted", "Down:False", "Down:True"], f.Events);
        // The struck ring still pulses after the death. Eight steps are enough for its scale to
        // come to SCALE_POSITION, and it stays unsmashed.
        f.Steps(8);
        Assert.Equal(Platform.SCALE_POSITION, head.Transform.LocalScale);
        Assert.Equal(0, f.Smashed);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void AfterRingsSmashedAnObstacleGivesAGraceTimeThatAReleaseWithinItSurvives(int graceSteps, bool survives)
    {
        // Four ordinary rings (9..6), then ring 5 is all obstacles; grace 0.05 s = the checks of three steps.
        using var f = new BallFixture(10, BallFixture.ObstacleRings(5));
        f.Ball.MouseDown();
        f.Steps(BallFixture.StepsPerRing * 4);
        Assert.Equal(4, f.Smashed);
        Assert.True(f.Ball.isEnabled);

        // The release comes graceSteps - 1 steps after the fourth smash. With 1 or 2 it is in
        // time; with 3, two steps have passed and the ball still dies in the five that follow.
        f.Steps(graceSteps - 1);
        f.Ball.MouseUp();
        f.Steps(5);

        Assert.Equal(survives, f.Ball.isEnabled);
        Assert.Equal(survives, f.Ball.playerTransform!.SceneObject.ActiveSelf);
        Assert.Equal(4, f.Smashed);
    }

    [Fact]
    public void HoldingThroughTheGraceTimeKillsOnItsLastStepEvenWhenTheObstacleTurnedAway()
    {
        using var f = new BallFixture(10, BallFixture.ObstacleRings(5));
        f.Ball.MouseDown();
        f.Steps(BallFixture.StepsPerRing * 4);
        // Turn ring 5 so that its obstacles leave the ball; the probe made at the start of the grace time holds.
        var ring = f.Level.NextPlatform!;
        // Clearing the tags stands in for the turn: a new probe would now find no obstacle, so the
        // death below can only come from the earlier result.
        foreach (var part in ring.platformParts) part.SceneObject.Tag = "Untagged";

        // Two steps are 0.04 s, still short of the 0.05 s grace; the third brings 0.06 s and the
        // death.
        f.Steps(2);
        Assert.True(f.Ball.isEnabled);
        f.Steps(1);

        Assert.False(f.Ball.isEnabled);
        Assert.Equal(f.Rounds.Start - 1, f.Rounds.Manager.Rounds);
    }

    [Fact]
    public void WithTheComboReachedHoldingOntoAnObstacleSmashesItLikeAnyOtherRing()
    {
        using var f = new BallFixture(10, BallFixture.ObstacleRings(9, 8));
        f.Ball.isComboEnabled = true;
        f.Ball.isComboReached = true;
        // Far above the full meter of 1, so the drain can't end the combo before both obstacle
        // rings are smashed.
        f.Ball.comboTimer = 10f;

        f.Ball.MouseDown();
        f.Steps(BallFixture.StepsPerRing * 2);

        Assert.Equal(2, f.Smashed);
        Assert.True(f.Ball.isEnabled);
    }

    [Fact]
    public void SmashingTheLastRingScoresRaisesTheEventThenWinsAndALaterPressEndsAtOnce()
    {
        using var f = new BallFixture(2);
        f.Ball.MouseDown();
        f.Steps(BallFixture.StepsPerRing * 2);

        Assert.Equal(2, GameController.Score);
        // The order matters to listeners: the smash of ring 0 is reported first, and the win then
        // lets go of the press, which raises Down:False although MouseUp was not called.
        Assert.Equal("Smashed:0", f.Events[^2]);
        Assert.Equal("Down:False", f.Events[^1]);
        Assert.Equal(["Win"], f.Panels.Calls);
        Assert.True(f.Rounds.AfterWinShown);
        Assert.Equal(f.Rounds.Start, f.Rounds.Manager.Rounds);
        // The two points are carried to the next level through playerScore, whereas a game over
        // writes 0 there.
        Assert.Equal(2, f.Host.Engine.Preferences.GetInt("playerScore"));
        Assert.Equal(1, f.Host.Engine.Preferences.GetInt("lastLevel"));
        Assert.False(f.Ball.isEnabled);
        Assert.True(f.Trail.IsPlaying);
        var y = f.BallY;

        f.Ball.MouseDown();
        f.Steps(5);

        Assert.Equal(y, f.BallY);
        Assert.Equal(2, f.Smashed);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void ReleasingAboveAnObstaclePulsesItAndBouncesOnlyAfterTwoOrMoreRings(int rings, bool bounces)
    {
        // The obstacle lies just below the smashed rings: with rings = 2 it is ring 7, after rings
        // 9 and 8. The release follows the last smash at once, inside the grace time, so the ball
        // lives in each case.
        using var f = new BallFixture(10, BallFixture.ObstacleRings(9 - rings));
        f.Ball.MouseDown();
        f.Steps(BallFixture.StepsPerRing * rings);
        var obstacleRing = f.Level.NextPlatform!;

        f.Ball.MouseUp();
        f.Steps(8);

        Assert.Equal(bounces, f.Sounds.Played.Any(s => ReferenceEquals(s.Clip, f.BounceClip)));
        // The pulse follows the same condition as the bounce: after a single ring the obstacle
        // keeps scale one.
        Assert.Equal(bounces ? Platform.SCALE_POSITION : Vector3.One, obstacleRing.Transform.LocalScale);
        Assert.True(f.Ball.isEnabled);
    }

    [Fact]
    public void AReleaseDuringTheFallBouncesOffTheObstacleTheBallLandsAbove()
    {
        using var f = new BallFixture(10, BallFixture.ObstacleRings(7));
        f.Ball.MouseDown();
        // Ring 9 is smashed and the fall through ring 8 has begun. The release lets that fall end,
        // and the bounce comes on landing above ring 7, not at the moment of release.
        f.Steps(BallFixture.StepsPerRing + 1);

        f.Ball.MouseUp();
        f.Steps(2);

        Assert.Equal(2, f.Smashed);
        Assert.Single(f.Sounds.Played, s => ReferenceEquals(s.Clip, f.BounceClip));
    }

    [Fact]
    public void TheMeterStartsOnTheThirdRingAndTwentyFloatStepsFillItOnTheTwentySecond()
    {
        using var f = new BallFixture(30);
        f.Ball.MouseDown();
        f.Steps(BallFixture.StepsPerRing * 2);
        Assert.False(f.Ball.isComboEnabled);
        Assert.False(f.ComboObject.ActiveSelf);

        f.Steps(BallFixture.StepsPerRing);
        Assert.True(f.Ball.isComboEnabled);
        Assert.True(f.ComboObject.ActiveSelf);
        // The third ring both shows the meter and adds the first share, 0.05, so ring n leaves n -
        // 2 shares: 19 after ring 21 and the full 20 after ring 22.
        Assert.Equal(0.05f, f.Ball.comboTimer);
        Assert.Equal(Color.White, f.Bar.Color);

        f.Steps(BallFixture.StepsPerRing * 18);
        Assert.False(f.Ball.isComboReached);
        float nineteen = 0f;
        // Adding 0.05f in a loop repeats the ball's own rounding, which 19 * 0.05f need not match;
        // the exact comparison below depends on it.
        for (int i = 0; i < 19; i++) nineteen += 0.05f;
        Assert.Equal(nineteen, f.Ball.comboTimer);
        f.Steps(BallFixture.StepsPerRing);

        Assert.Equal(22, f.Smashed);
        // Twenty float additions end just above 1, not below it, so the meter fills on the
        // twentieth share and no further ring is needed.
        Assert.Equal(1.0000001f, nineteen + 0.05f);
        // Reached in the physics step, after that step's drain: the meter drains from the next step on.
        Assert.Equal(1.0000001f, f.Ball.comboTimer);
        Assert.True(f.Ball.isComboReached);
        Assert.Equal(Color.Red, f.Bar.Color);
        // The timer is slightly over 1 here, but the bar shows exactly 1.
        Assert.Equal(1f, f.Bar.FillAmount);
        Assert.True(f.ComboFx.IsPlaying);
        f.Steps(1);
        // One step drains 0.02 s out of an active time of 2.5 s, that is 0.008 of the meter.
        Assert.Equal(1.0000001f - 0.02f / 2.5f, f.Ball.comboTimer);
        Assert.Equal(f.Ball.comboTimer, f.Bar.FillAmount);
    }

    [Fact]
    public void AReachedComboHeldAtAQuarterDrainsShowsTheWarningAt02AndEndsAt0()
    {
        using var f = new BallFixture(10, tuning: new ProjectData { platformsRotationSpeed = 0f, comboActiveTime = 1f });
        f.Ball.mouseDown = true;
        f.Ball.isComboEnabled = true;
        f.Ball.isComboReached = true;
        f.Ball.comboTimer = 0.25f;
        f.Ball.destructInARow = 7;

        // With an active time of 1 s each step takes 0.02: two steps leave 0.21, above the warning
        // limit, and the third leaves 0.19.
        f.Steps(2);
        Assert.False(f.Warning.ActiveSelf);
        f.Steps(1);
        Assert.True(f.Warning.ActiveSelf);
        Assert.Equal(f.Ball.comboTimer, f.Bar.FillAmount);
        // Twelve steps in all leave 0.25 - 0.24 = 0.01, so the combo still holds; the thirteenth
        // takes the timer below 0 and resets the combo and the row count, even though the press is
        // still held.
        f.Steps(9);
        Assert.True(f.Ball.isComboReached);
        f.Steps(1);

        Assert.False(f.Ball.isComboReached);
        Assert.False(f.Ball.isComboEnabled);
        Assert.False(f.Warning.ActiveSelf);
        Assert.False(f.ComboObject.ActiveSelf);
        Assert.Equal(0, f.Ball.destructInARow);
        Assert.True(f.Ball.comboTimer <= 0f);
        Assert.True(f.Trail.IsPlaying);
    }

    [Theory]
    [InlineData(true, false, 0.5f)]
    [InlineData(false, false, 0.5f - 5 * 0.02f)]
    public void AMeterNotYetReachedHoldsWhilePressedAndDrainsWhenReleased(bool held, bool reached, float after)
    {
        using var f = new BallFixture(10, tuning: new ProjectData { platformsRotationSpeed = 0f, comboActiveTime = 1f });
        f.Ball.mouseDown = held;
        f.Ball.isComboEnabled = true;
        f.Ball.isComboReached = reached;
        f.Ball.comboTimer = 0.5f;

        // Five steps of 0.02 take the released meter from 0.5 to 0.4, while the held one stays at
        // 0.5.
        f.Steps(5);

        Assert.Equal(after, f.Ball.comboTimer, 1e-5f);
        Assert.False(f.Warning.ActiveSelf);
    }

    [Fact]
    public void AReviveBringsTheBallBackWhereItDiedAndAPressIsAcceptedWithNoRoundLeft()
    {
        using var f = new BallFixture(10, BallFixture.ObstacleRings(9));
        f.Ball.MouseDown();
        var y = f.BallY;
        // The rounds are used up only after the death, so the press below would be refused as a
        // first press; the revive is what lets it through.
        f.Rounds.UseAll();

        f.Ball.Revive();

        Assert.True(f.Ball.isEnabled);
        Assert.True(f.Ball.playerTransform!.SceneObject.ActiveSelf);
        Assert.False(f.Ball.playerDestructedModel!.ActiveSelf);
        Assert.True(GameController.instance!.revived);
        Assert.Equal("Hide", f.Panels.Calls[^1]);
        Assert.Equal(y, f.BallY);

        // The spin has brought a safe element under the ball.
        foreach (var part in f.Level.NextPlatform!.platformParts) part.SceneObject.Tag = "Untagged";
        f.Ball.MouseDown();
        f.Steps(BallFixture.StepsPerRing);

        Assert.True(f.Ball.mouseDown);
        Assert.True(f.Ball.isEnabled);
        Assert.Equal(1, f.Smashed);
        Assert.False(f.Rounds.UsedUpShown);
    }

    [Fact]
    public void AGameOverKeepsTheBestScoreAndClearsTheCarriedOne()
    {
        using var f = new BallFixture(10, BallFixture.ObstacleRings(6));
        f.Ball.MouseDown();
        // Three rings are smashed, 9 to 7, and the three extra steps use up the grace time above
        // ring 6.
        f.Steps(BallFixture.StepsPerRing * 3 + 3);

        Assert.False(f.Ball.isEnabled);
        Assert.Equal(3, GameController.Score);
        Assert.Equal(3, f.Host.Engine.Preferences.GetInt("playerBestScore"));
        Assert.Equal(0, f.Host.Engine.Preferences.GetInt("playerScore"));
    }

    [Fact]
    public void TwoRoutinesSideBySideReachingAnObstacleEndTheAttemptOnce()
    {
        // A release and a new press during the first fall leave the first hold's routine running beside the new one.
        using var f = new BallFixture(10, BallFixture.ObstacleRings(7));
        f.Ball.MouseDown();
        f.Steps(1);
        f.Ball.MouseUp();
        f.Ball.MouseDown();

        // Long enough for rings 9 and 8 and for the grace time above ring 7 to run out in both
        // routines. The second must find the attempt already over, or a round, a panel and a sound
        // would be doubled.
        f.Steps(BallFixture.StepsPerRing * 2 + 6);

        Assert.Equal(2, f.Smashed);
        Assert.False(f.Ball.isEnabled);
        Assert.Equal(["GameOver:False"], f.Panels.Calls);
        Assert.Equal(f.Rounds.Start - 1, f.Rounds.Manager.Rounds);
        Assert.Single(f.Sounds.Played, s => ReferenceEquals(s.Clip, f.GameOverClip));
    }
}
