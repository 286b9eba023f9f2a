/*
 * Plays the first level to its win with a seeded score and best, then samples the score label
 * frame by frame to see the count-up as well as its end. The first value must be the carried score
 * and the last that score plus one point a ring; the best row and the new-best mark exclude each
 * other.
 */
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Scenes;

/// <summary>The win panel's result: the level, the score counting up to what the level brought, the best or a new best.</summary>
public sealed class WinResultTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private Text Label(string name) => run.Find(name).GetComponent<Text>()!;

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(5, 100, false)]
    public void TheScoreCountsUpToTheResultUnderTheLevelWithTheBestOrANewBest(int carried, int best, bool newBest)
    {
        // The second case needs 5 plus the ring count to stay below the best of 100.
        run.Consented().Seed(GameController.CURRENT_SCORE_PREFS_NAME, carried).Seed(GameController.BEST_SCORE_PREFS_NAME, best)
            .Clear(0).StartInGame();
        int rings = run.Parts.Tower.level!.levelPlatformsData.Length;
        run.HoldToEnd();
        Assert.Equal(carried + rings, GameController.Score);

        // The panel arrives showing the score the level began with, then counts up.
        var score = Label("WinScore");
        var seen = new List<string>();
        // The wait is capped at 150 frames, so a panel that does not appear cannot hang the test.
        for (int i = 0; i < 150 && !run.Parts.Hud.winPanel!.ActiveInHierarchy; i++) run.Step();
        for (int i = 0; i < 200; i++)
        {
            run.Step();
            // Only changes are kept, so a value held over several frames counts once.
            if (seen.Count == 0 || seen[^1] != score.Content) seen.Add(score.Content);
        }

        Assert.Equal(carried.ToString(System.Globalization.CultureInfo.InvariantCulture), seen[0]);
        Assert.Equal((carried + rings).ToString(System.Globalization.CultureInfo.InvariantCulture), seen[^1]);
        // A jump straight to the result would show just two values.
        Assert.True(seen.Count >= 4, "the count showed only " + string.Join(", ", seen));
        // Sorted as numbers, since as text "10" would come before "9"; a count that ever fell
        // would differ from its sorted copy.
        Assert.Equal(seen.OrderBy(int.Parse), seen);
        Assert.Equal("Level 1", Label("LevelText").Content);
        Assert.Equal(newBest, run.Find("NewBest").ActiveSelf);
        Assert.Equal(!newBest, run.Find("WinBestRow").ActiveSelf);
        if (!newBest) Assert.Equal("100", Label("WinBest").Content);
    }
}
