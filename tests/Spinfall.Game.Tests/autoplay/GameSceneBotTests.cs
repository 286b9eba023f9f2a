/*
 * Plays the whole game, scene loads, panels and stored preferences included, with the bot alone at
 * the pointer except for one press made by a test. The kit collects a result for each attempt the
 * bot reports over, and the tests read level progress, wins and losses from that list.
 */
using Quellon;

namespace Spinfall.Game.Tests.Autoplay;

public class GameSceneBotTests
{
    [Fact]
    public void ItWinsTheFirstTenLevelsOfTheShippedGameInARow()
    {
        using var kit = new GameSceneBotKit();

        kit.Play(attempts: 10, seconds: 600);

        // A win moves one level on and a loss repeats the level, so the indices 0 to 9 in order
        // already need nine wins; the next check covers the tenth.
        Assert.Equal(Enumerable.Range(0, 10), kit.Results.Select(r => r.LevelIndex));
        Assert.All(kit.Results, r => Assert.True(r.Won, r.ToLine()));
        // The kit's log handler adds errors under this same lock, so the list is read under it
        // too.
        lock (kit.Errors) Assert.Empty(kit.Errors);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(45)]
    public void ItStartsWhereTheSavedLevelSaysAndPlaysOnFromThere(int level)
    {
        using var kit = new GameSceneBotKit(startLevel: level);

        kit.Play(attempts: 3, seconds: 600);

        Assert.Equal(3, kit.Results.Count);
        // With 20 stored, a win followed by a loss would give the indices 20, 21, 21.
        Assert.Equal(level, kit.Results[0].LevelIndex);
        // A won level moves on to the next one; a lost one is played again.
        for (int i = 1; i < 3; i++)
            Assert.Equal(kit.Results[i - 1].LevelIndex + (kit.Results[i - 1].Won ? 1 : 0), kit.Results[i].LevelIndex);
    }

    [Fact]
    public void AfterALossItGetsThroughTheEndPanelsAndPlaysTheLevelAgain()
    {
        using var kit = new GameSceneBotKit(startLevel: 5);
        // Let the bot play until the ball rests above an obstacle, then press for it: the first probe kills.
        Assert.True(kit.RunUntil(() => PlayerController.instance is { isGameStarted: true, mouseDown: false } ball
            && ball.movementTween is not { IsComplete: false }
            && SpinForecast.ObstacleWithin(kit.Host.Engine, ball.levelController!, ball.levelController!.NextPlatform!,
                ball.playerTransform!.Position, 0, 1), seconds: 120), "the ball never came to rest above an obstacle");
        // RunUntil tests its condition once more on return, so no frame passes between the
        // obstacle being found below and this press; a frame between them could turn the tower.
        PlayerController.instance!.MouseDown();

        // The count includes the attempt just lost, so this leaves one replay to play.
        kit.Play(attempts: 2, seconds: 120);

        Assert.Equal(2, kit.Results.Count);
        Assert.False(kit.Results[0].Won);
        Assert.Equal((5, true), (kit.Results[1].LevelIndex, kit.Results[1].Won));
        lock (kit.Errors) Assert.Empty(kit.Errors);
    }

    [Fact]
    public void AskedTheConsentQuestionFirstItAnswersAndPlaysOn()
    {
        using var kit = new GameSceneBotKit(askConsent: true);

        kit.Play(attempts: 1, seconds: 120);

        var result = Assert.Single(kit.Results);
        Assert.True(result.Won);
        // The answer is stored, so the question is not asked again.
        Assert.True(kit.Host.Engine.Preferences.HasKey(GDPRController.PREFS_NAME));
    }
}
