/*
 * Plays a level to its end through GameRun, then checks score, stored preferences, panels,
 * analytics and rounds, and in some tests the scene or run that follows. Content changes are
 * queued and applied in order at the start: Rings replaces the level's rings, so it has to precede
 * Clear, Deadly or ObstaclesAtTheFoot, which fill them. Each ring smashed adds one point to the
 * carried score, which is where the expected numbers come from.
 */
using Spinfall.Game.Tests.Integration;
using Quellon;
using Spinfall.Platform;
using VornikIntegration;

namespace Spinfall.Game.Tests.Scenes;

/// <summary>Winning and losing a level in the real scene, and what the next scene of the run plays.</summary>
public sealed class OutcomeTests : IDisposable
{
    private const string Best = GameController.BEST_SCORE_PREFS_NAME;
    /// <summary>
    /// A win stores the running score under this key for the next level; a game over stores 0.
    /// </summary>
    private const string Carried = GameController.CURRENT_SCORE_PREFS_NAME;
    private const string LastLevel = GameController.LAST_LEVEL_PREFS_NAME;

    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>Level index 4, made 17 rings tall, with a score of <paramref name="carried"/> carried in and a best of <paramref name="best"/>.</summary>
    private GameRun Level4(int carried, int best) =>
        run.Consented().AtLevel(4).Rings(4, 17).Seed(Carried, carried).Seed(Best, best);

    [Fact]
    public void AWinCarriesTheScoreIntoTheNextLevelAndLeavesTheBestScore()
    {
        Level4(carried: 0, best: 3).Clear(4).StartInGame();
        int rounds = RoundsManager.instance!.Rounds;
        // Drops the events of the start-up, so the exact list compared below holds just those of
        // this attempt.
        run.Analytics.Clear();

        run.HoldToEnd();

        var parts = run.Parts;
        Assert.Equal(17, GameController.Score);
        // The carried score is 0 + 17 rings = 17 and the level index moves from 4 to 5. The best
        // score stays 3 although 17 beats it, because a win leaves it alone.
        Assert.Equal((17, 5, 3), (run.Prefs.GetInt(Carried), run.Prefs.GetInt(LastLevel), run.Prefs.GetInt(Best)));
        Assert.True(parts.Hud.winPanel!.ActiveInHierarchy);
        Assert.False(parts.Hud.gameOverPanel!.ActiveInHierarchy);
        Assert.Equal("17", parts.Hud.scoreText!.Content);
        Assert.Equal(1f, parts.Hud.levelProgressImage!.FillAmount, 3);
        Assert.Contains("5", parts.Hud.levelText!.Content, StringComparison.Ordinal);
        Assert.True(parts.Session.winParticle!.IsPlaying);
        Assert.Contains(GameContent.For(run.Engine).Audio.gameWinAudioClip, run.Sounds);
        Assert.Equal(1, run.Count("--- GA TrackLevelComplete ---"));
        // The session numbers levels from 1, the rounds manager's facade by the index of the level just won.
        Assert.Equal(
            [new ProgressionEvent(ProgressionStatus.Start, "Level_5"), new ProgressionEvent(ProgressionStatus.Start, "Level_4"),
             new ProgressionEvent(ProgressionStatus.Complete, "Level_5"), new ProgressionEvent(ProgressionStatus.Complete, "Level_4")],
            run.Progression);
        // A win spends no round.
        Assert.Equal(rounds, RoundsManager.instance.Rounds);
        Assert.True(parts.Rounds.MoreRoundsAfterSuccess.Root.ActiveInHierarchy);

        run.Press("ContinueButton");
        // The scene just won may still be active, so it is passed in; without it the wait could
        // return at once with the old parts.
        run.WaitForGame(after: parts);

        Assert.Equal(5, run.Session.currentLevelIndex);
        Assert.Equal(("6", "7", "17"), (run.Parts.Hud.currentLevelText!.Content, run.Parts.Hud.nextLevelText!.Content, run.Parts.Hud.scoreText!.Content));
        Assert.Equal(17, GameController.Score);
    }

    [Fact]
    public void AGameOverKeepsTheBestScoreClearsTheCarriedOneAndSpendsARoundAndTheReplayStartsTheLevelFromNothing()
    {
        // With no video loaded no revive is offered, so the game over goes straight to its result.
        run.Ads.VideoLoaded = false;
        Level4(carried: 16, best: 5).Deadly(4).StartInGame();
        int rounds = RoundsManager.instance!.Rounds;
        run.Analytics.Clear();

        run.HoldToEnd();

        var parts = run.Parts;
        // The carried 16 plus the single ordinary ring on top; the next ring is an obstacle and
        // ends the attempt.
        Assert.Equal(17, GameController.Score);
        Assert.Equal((0, 4, 17), (run.Prefs.GetInt(Carried), run.Prefs.GetInt(LastLevel), run.Prefs.GetInt(Best)));
        Assert.Equal(1, run.Count("--- GA TrackLevelFail ---"));
        Assert.Equal(new ProgressionEvent(ProgressionStatus.Fail, "Level_5"), run.Progression.First(e => e.Status == ProgressionStatus.Fail));
        Assert.Equal(rounds - 1, RoundsManager.instance.Rounds);
        // No revive on offer: the result, and the after-fail offer below it.
        Assert.True(parts.Rounds.MoreRoundsAfterFail.Root.ActiveInHierarchy);
        Assert.True(parts.Hud.gameOverPanel!.ActiveInHierarchy);
        Assert.True(parts.Hud.defaultGameOverPanel!.ActiveInHierarchy);
        Assert.False(parts.Hud.reviveGameOverPanel!.ActiveInHierarchy);
        run.Press("ReplayButton");
        run.WaitForGame(after: parts);

        Assert.Equal(4, run.Session.currentLevelIndex);
        Assert.Equal(("5", "0"), (run.Parts.Hud.currentLevelText!.Content, run.Parts.Hud.scoreText!.Content));
        // The score starts again from 0, while the best score of 17 outlives the reload.
        Assert.Equal((0, 17), (GameController.Score, GameController.BestScore));
    }

    /// <summary>
    /// The deadly tower yields one point, so a carried 9 ends at 10 and reaches the minimum. A
    /// carried 8 ends at 9, and then the ad module is not even asked for a video.
    /// </summary>
    [Theory]
    // carried in, video loaded → revive offered, whether the video was asked for
    [InlineData(9, true, true, true)]
    [InlineData(9, false, false, true)]
    [InlineData(8, true, false, false)]
    public void AReviveIsOfferedFromTheMinimumScoreWhileAVideoIsLoaded(int carried, bool loaded, bool offered, bool asked)
    {
        run.Ads.VideoLoaded = loaded;
        Level4(carried, best: 0).Deadly(4).StartInGame();
        // Loading the scene may already have asked for a video, so only a rise above this count
        // belongs to the attempt.
        int queries = run.Ads.VideoQueries;

        run.HoldToEnd();

        Assert.Equal(carried + 1, GameController.Score);
        Assert.Equal(offered, run.Parts.Hud.reviveGameOverPanel!.ActiveInHierarchy);
        // Without the offer the after-fail panel comes first and the result waits for it.
        var afterFail = run.Parts.Rounds.MoreRoundsAfterFail.Root;
        // The panel can be active yet held back, so being active does not prove that it is shown.
        Assert.Equal(!offered, afterFail.ActiveInHierarchy && !afterFail.GetComponent<PanelPopIn>()!.IsHeld);
        Assert.Equal(asked, run.Ads.VideoQueries > queries);
    }

    [Fact]
    public void EveryReloadedSceneStartsItsLevelOnceAndSpendsOneRoundPerGameOver()
    {
        run.Ads.VideoLoaded = false;
        run.Consented().AtLevel(4).Rings(4, 17).Deadly(4).StartInGame();
        int rounds = RoundsManager.instance!.Rounds;

        // The log is kept across scene reloads within a run, so a handler left over from an
        // earlier scene would push these counts above the attempt number.
        for (int attempt = 1; attempt <= 3; attempt++)
        {
            run.HoldToEnd();

            Assert.Equal(attempt, run.Count("--- GA TrackNewLevel ---"));
            Assert.Equal(attempt, run.Count("GA: LevelStart"));
            Assert.Equal(attempt, run.Count("--- GA TrackLevelFail ---"));
            Assert.Equal(rounds - attempt, RoundsManager.instance.Rounds);
            var parts = run.Parts;
            run.Press("ReplayButton");
            run.WaitForGame(after: parts);
        }
    }

    [Fact]
    public void WithNoRoundLeftTheFirstPressIsRefusedAndTheUsedUpPanelShows()
    {
        // Consent is stored so that the refusal comes from the empty allowance and not from a
        // terms panel over the game.
        run.Consented().Seed(p => p.SetInt(RoundsManager.ROUNDS_PREFS_KEY, 0)).StartInGame();

        run.Hold();

        Assert.False(run.Parts.Ball.IsGameStarted);
        Assert.Equal(0, run.Count("--- GA TrackNewLevel ---"));
        Assert.True(run.Parts.Rounds.RoundsUsedUp.Root.ActiveInHierarchy);
    }

    /// <summary>
    /// With 9 obstacle rings, 30 - 9 = 21 ordinary ones come first, more than the 18 that fill the
    /// meter, so the ball breaks through to 30. With 15, only 15 come first, the meter is not full,
    /// and the attempt ends at 15.
    /// </summary>
    [Theory]
    // Level index 20, made 30 rings tall; the meter is full after 2 + 16 rings of one hold.
    [InlineData(9, true, 30)]
    [InlineData(15, false, 15)]
    public void AFullComboMeterSmashesThroughObstaclesAndAShortRunDoesNot(int obstacleRings, bool wins, int score)
    {
        run.Ads.VideoLoaded = false;
        run.Consented().AtLevel(20).Rings(20, 30).ObstaclesAtTheFoot(20, obstacleRings).StartInGame();
        bool meterShown = false;

        // Collected over the frames, since the meter may be hidden again by the time the attempt
        // ends.
        run.HoldToEnd(eachFrame: () => meterShown |= run.Parts.ComboMeter.ActiveInHierarchy);

        Assert.Equal(score, GameController.Score);
        Assert.Equal(wins, run.Parts.Hud.winPanel!.ActiveInHierarchy);
        Assert.Equal(!wins, run.Parts.Rounds.MoreRoundsAfterFail.Root.ActiveInHierarchy);
        Assert.True(meterShown);
    }

    /// <summary>
    /// The win carries 0 + 17 = 17 into level 6 and keeps the best of 3. The loss stays on level 5
    /// with score 0, and its 16 + 1 = 17 replaces the best of 5.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 3, "6", "17", 3)]
    [InlineData(false, 16, 5, "5", "0", 17)]
    public void TheNextStartOfTheGameGoesOnFromWhatTheLastAttemptStored(
        bool win, int carried, int best, string levelShown, string scoreShown, int bestAfter)
    {
        run.Ads.VideoLoaded = false;
        Level4(carried, best);
        if (win) run.Clear(4);
        else run.Deadly(4);
        run.StartInGame();
        run.HoldToEnd();

        // Restart drops the queued seeds and content changes but keeps the data folder, so the
        // values below come from what the attempt stored.
        run.Restart();

        Assert.Equal((levelShown, scoreShown), (run.Parts.Hud.currentLevelText!.Content, run.Parts.Hud.scoreText!.Content));
        Assert.Equal(bestAfter, GameController.BestScore);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheOutcomeOfAnAttemptIsOnDiskAtOnceWithoutWaitingForAPauseOrQuit(bool win)
    {
        var level = Level4(carried: 6, best: 2);
        (win ? level.Clear(4) : level.Deadly(4)).StartInGame();

        run.HoldToEnd();

        // A second store reads the file while the run is still open, so nothing written only on
        // quitting can satisfy the check.
        var onDisk = new PreferencesStore(Path.Combine(run.DataDirectory, PreferencesStore.FileName), new Logger());
        // A win gives 6 + 17 = 23 carried, level index 5 and the old best of 2. A loss gives 0
        // carried, index 4 and a new best of 6 + 1 = 7.
        Assert.Equal(win ? (6 + 17, 5, 2) : (0, 4, 7), (onDisk.GetInt(Carried), onDisk.GetInt(LastLevel, 4), onDisk.GetInt(Best)));
    }
}
