using Spinfall.Curve;

namespace Spinfall.Game.Tests.Autoplay;

/// <summary>The human-like pilot, measured on the shipped levels through the difficulty curve's runs.</summary>
public sealed class HumanPilotTests
{
    [Fact]
    public void TheSameSeedPlaysTheSameAttemptsAndAnotherSeedOthers()
    {
        // A level a person loses now and then: where the attempts end shows how they were played.
        var a = CurveRunner.Measure(levelIndex: 28, attempts: 12, seed: 5, CurvePlayer.Human);
        var b = CurveRunner.Measure(levelIndex: 28, attempts: 12, seed: 5, CurvePlayer.Human);
        var c = CurveRunner.Measure(levelIndex: 28, attempts: 12, seed: 6, CurvePlayer.Human);

        Assert.Equal(a.Wins, b.Wins);
        Assert.Equal(a.LostAt, b.LostAt);
        Assert.NotEmpty(a.LostAt);
        Assert.True(a.Wins > 0, "no attempt was won");
        Assert.NotEqual(a.LostAt, c.LostAt);
    }

    // What each player makes of the first level (a few single obstacles) and of a later one: the perfect bot
    // wins everything, the held pointer cannot get past the gate of the third level, and the human pilot
    // wins most attempts at the start but not all attempts later on.
    [Theory]
    [InlineData("perfect", 0, 3, 3, 3)]
    [InlineData("perfect", 40, 2, 2, 2)]
    [InlineData("hold", 2, 6, 0, 0)]
    [InlineData("human", 0, 20, 16, 20)]
    [InlineData("human", 54, 20, 1, 16)]
    public void EachPlayerWinsWhatItsSkillAllows(string player, int levelIndex, int attempts, int minWins, int maxWins)
    {
        var curve = CurveRunner.Measure(levelIndex, attempts, seed: 1, Enum.Parse<CurvePlayer>(player, ignoreCase: true));

        Assert.Equal(attempts, curve.Attempts);
        Assert.Equal(0, curve.Unfinished);
        Assert.InRange(curve.Wins, minWins, maxWins);
        Assert.Equal(attempts - curve.Wins, curve.LostAt.Count);
        Assert.All(curve.LostAt, r => Assert.InRange(r, 0, curve.Rings - 1));
    }

    [Fact]
    public void ALevelTextGivenIsPlayedInThePlaceOfTheLevelAndOneThatCannotBeReadIsRefused()
    {
        // Six clear rings in the place of a hard level: nobody can lose it.
        const string text = "type: 0\n........\n........\n........\n........\n........\n........\n";

        var perfect = CurveRunner.Measure(levelIndex: 40, attempts: 2, seed: 1, CurvePlayer.Perfect, levelText: text);
        var human = CurveRunner.Measure(levelIndex: 40, attempts: 3, seed: 1, CurvePlayer.Human, levelText: text);

        Assert.Equal((6, 2), (perfect.Rings, perfect.Wins));
        Assert.Equal((6, 3), (human.Rings, human.Wins));
        Assert.Throws<ArgumentException>(() => CurveRunner.Measure(40, 1, 1, CurvePlayer.Perfect, levelText: "type: 0\n...\n"));
        Assert.Throws<ArgumentOutOfRangeException>(() => CurveRunner.Measure(9999, 1, 1, CurvePlayer.Perfect, levelText: text));
    }
}
