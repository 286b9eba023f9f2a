/*
 * Plays the game scene with the bot through GameSceneBotKit and reads the kit's results, one for
 * each ended attempt, to check which levels were played, in what order and whether they were won.
 */
namespace Spinfall.Game.Tests.Autoplay;

public class GameSceneBotTests
{
    [Fact]
    public void It_wins_the_first_ten_levels_of_the_shipped_game_in_a_row()
    {
        using var kit = new GameSceneBotKit();

        kit.Play(attempts: 10, seconds: 600);

        // Checks count and order together: a lost level is played again and would repeat its
        // index, giving 0, 1, 1 instead of 0, 1, 2.
        Assert.Equal(Enumerable.Range(0, 10), kit.Results.Select(r => r.LevelIndex));
        Assert.All(kit.Results, r => Assert.True(r.Won, r.ToLine()));
        lock (kit.Errors) Assert.Empty(kit.Errors);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(45)]
    public void It_starts_where_the_saved_level_says_and_plays_on_from_there(int level)
    {
        using var kit = new GameSceneBotKit(startLevel: level);

        kit.Play(attempts: 3, seconds: 600);

        Assert.Equal(3, kit.Results.Count);
        Assert.Equal(level, kit.Results[0].LevelIndex);
        // A won level moves on to the next one; a lost one is played again.
        for (int i = 1; i < 3; i++)
            Assert.Equal(kit.Results[i - 1].LevelIndex + (kit.Results[i - 1].Won ? 1 : 0), kit.Results[i].LevelIndex);
    }
}
