/*
 * Checks how a level database hands out levels: by index within range, with a colour preset drawn
 * at random on each fetch, and with ring types resolved by Init. Database builds one in memory
 * from a fixed seed, so two databases made alike draw the same sequence. Tests that read logged
 * errors or use the engine's random source create a ContentHost first, because the database is
 * given no engine and has to find the current one.
 */
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Levels;

public class LevelDatabaseTests
{
    /// <summary>
    /// Each level gets type id 0 and a single ring of eight free elements. The type reference stays
    /// unset, as Init is left to the tests that need it.
    /// </summary>
    private static LevelDatabase Database(int levels, int presets, ulong seed = 7)
    {
        var type = new LevelPlatformType { name = "Ring8", elementsAmount = 8, template = new SceneObject("Ring8") };
        return new LevelDatabase(new RandomSource(seed))
        {
            levels = Enumerable.Range(0, levels)
                .Select(i => new Level { levelPlatformTypeID = 0, levelPlatformsData = [new LevelBytes(new byte[8])] })
                .ToArray(),
            levelPlatformTypes = [type],
            levelColorPresets = Enumerable.Range(0, presets).Select(_ => new LevelColorPreset()).ToArray(),
        };
    }

    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(3, 2, true)]
    [InlineData(3, 3, false)]
    [InlineData(3, 4, false)]
    [InlineData(3, -1, false)]
    [InlineData(3, int.MinValue, false)]
    [InlineData(3, int.MaxValue, false)]
    [InlineData(0, 0, false)]
    public void GetLevelReturnsTheLevelOfAnIndexWithinRangeAndNoneOtherwise(int levels, int id, bool found)
    {
        var db = Database(levels, presets: 2);

        var level = db.GetLevel(id);

        if (found) Assert.Same(db.levels[id], level);
        else Assert.Null(level);
    }

    [Fact]
    public void WithOnePresetEveryFetchGetsThatPreset()
    {
        var db = Database(levels: 2, presets: 1);

        // The index alternates between 0 and 1, so both levels are fetched ten times.
        for (int i = 0; i < 20; i++) Assert.Same(db.levelColorPresets[0], db.GetLevel(i % 2)!.levelColorPreset);
    }

    [Fact]
    public void EveryFetchDrawsThePresetAnewFromAllPresets()
    {
        var db = Database(levels: 1, presets: 3);
        var counts = new int[3];

        // A preset that is not in the array would give index -1 and make the count throw.
        for (int i = 0; i < 300; i++) counts[Array.IndexOf(db.levelColorPresets, db.GetLevel(0)!.levelColorPreset)]++;

        // Uniform draws: each of three presets about 100 times in 300; far from 0 and from 300.
        Assert.All(counts, c => Assert.InRange(c, 60, 140));
    }

    [Fact]
    public void TheSameSeedDrawsTheSamePresets()
    {
        int[] Draws(LevelDatabase db) => Enumerable.Range(0, 30).Select(_ => Array.IndexOf(db.levelColorPresets, db.GetLevel(0)!.levelColorPreset)).ToArray();

        // Each side gets its own new database, because drawing moves the random source on; one
        // shared database would be compared with its own later draws.
        Assert.Equal(Draws(Database(1, 5, seed: 3)), Draws(Database(1, 5, seed: 3)));
    }

    [Fact]
    public void AFetchOutOfRangeDrawsNothing()
    {
        var db = Database(levels: 1, presets: 4);
        // The reference has the same seed but makes no failed fetch. If a failed fetch used up a
        // draw, the two sequences would be one step apart at the comparison below.
        var reference = Database(levels: 1, presets: 4);

        Assert.Null(db.GetLevel(1));
        Assert.Null(db.GetLevel(-1));

        Assert.Equal(Array.IndexOf(reference.levelColorPresets, reference.GetLevel(0)!.levelColorPreset),
            Array.IndexOf(db.levelColorPresets, db.GetLevel(0)!.levelColorPreset));
    }

    [Fact]
    public void InitResolvesEachLevelsRingTypeByItsId()
    {
        var db = Database(levels: 3, presets: 1);
        var second = new LevelPlatformType { name = "Ring4", elementsAmount = 4 };
        db.levelPlatformTypes = [db.levelPlatformTypes[0], second];
        // Only the middle level changes to type 1, so Init has to look up each level's own id to
        // pass.
        db.levels[1].levelPlatformTypeID = 1;
        Assert.All(db.levels, l => Assert.Null(l.levelPlatformType));

        db.Init();

        Assert.Same(db.levelPlatformTypes[0], db.levels[0].levelPlatformType);
        Assert.Same(second, db.levels[1].levelPlatformType);
        Assert.Same(db.levelPlatformTypes[0], db.levels[2].levelPlatformType);
    }

    [Fact]
    public void InitLogsATypeIdOutOfRangeAndLeavesThatLevelWithoutAType()
    {
        using var host = new ContentHost(Path.GetTempPath());
        var db = Database(levels: 2, presets: 1);
        // There is a single type, so 0 is the only valid id. The message counts levels from 1 and
        // gives the index as well, hence "Level 2 (index 1)".
        db.levels[1].levelPlatformTypeID = 4;

        db.Init();

        Assert.NotNull(db.levels[0].levelPlatformType);
        Assert.Null(db.levels[1].levelPlatformType);
        Assert.Contains(host.Errors, e => e.Contains("Level 2 (index 1) names ring type 4", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutPresetsAFetchLogsAndStillReturnsTheLevel()
    {
        using var host = new ContentHost(Path.GetTempPath());
        var db = Database(levels: 1, presets: 0);

        // An empty preset list costs the level only its colours: the fetch logs an error and
        // leaves the preset null.
        Assert.Same(db.levels[0], db.GetLevel(0));
        Assert.Null(db.levels[0].levelColorPreset);
        Assert.Contains(host.Errors, e => e.StartsWith("[LevelDatabase]", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutARandomSourceTheDrawsAreTheEngines()
    {
        using var host = new ContentHost(Path.GetTempPath());
        var seeded = Database(levels: 1, presets: 6);
        // No random source is passed here, which is what makes the draws come from the engine.
        var db = new LevelDatabase { levels = seeded.levels, levelColorPresets = seeded.levelColorPresets };

        host.Engine.Random.Reseed(9);
        var drawn = Enumerable.Range(0, 10).Select(_ => Array.IndexOf(db.levelColorPresets, db.GetLevel(0)!.levelColorPreset)).ToArray();
        host.Engine.Random.Reseed(9);
        // After the same reseed, ten plain Range(0, 6) calls must give the drawn indices. This
        // ties each fetch to exactly one draw over the preset count, with the upper bound
        // excluded.
        var expected = Enumerable.Range(0, 10).Select(_ => host.Engine.Random.Range(0, 6)).ToArray();

        Assert.Equal(expected, drawn);
    }
}
