/*
 * Guards the shipped levels from three sides: the content as the game loads it, the committed
 * files against a fresh run of the generator, and the rules for readable colours and passable
 * rings. Loading tests go through LoadShipped, which reads the content copied beside the test
 * assembly, while the byte comparison reads the level folder in the repository. Small planted
 * inputs, such as colour presets and rings drawn with '#' and '.', test the readability and
 * passability helpers themselves, which other tests here then apply to the shipped data.
 */
using Spinfall.Platform;
using Spinfall.LevelGenerator;

namespace Spinfall.Game.Tests.Levels;

/// <summary>The levels that ship: they load, they are the generator's output, and they can be won.</summary>
public class ShippedLevelsTests
{
    /// <summary>
    /// Errors are handed to the caller instead of being asserted here, so a test that discards them
    /// judges only the database. The host is disposed on return, and the database is used after
    /// that.
    /// </summary>
    private static LevelDatabase LoadShipped(out IReadOnlyList<string> errors)
    {
        using var host = new ContentHost(ShippedContent.Directory);
        var db = LevelLoader.Load(host.Engine);
        errors = host.Errors;
        Assert.NotNull(db);
        return db;
    }

    [Fact]
    public void EveryShippedLevelLoadsWithoutAnError()
    {
        var db = LoadShipped(out var errors);

        Assert.Empty(errors);
        // TheLevelsGrowHarderInRingsAndObstacles reads levels 51 to 60, so it needs at least this
        // many.
        Assert.True(db.levels.Length >= 60, $"{db.levels.Length} levels");
        Assert.True(db.levelPlatformTypes.Length >= 3);
        Assert.True(db.levelColorPresets.Length >= 10);
        // Only the first three types are pinned, in this order; types added after them may have
        // other counts.
        Assert.Equal([8, 10, 12], db.levelPlatformTypes.Select(t => t.elementsAmount).Take(3));
        db.Init();
        // The ?. turns a level without a type into a null that fails the assertion with its item,
        // instead of an exception.
        Assert.All(db.levels, l => Assert.NotNull(l.levelPlatformType?.template));
    }

    [Fact]
    public void EveryShippedColourPresetLetsTheBallAndTheObstaclesStandOut()
    {
        var db = LoadShipped(out _);

        // The index serves as the preset's name, so a fault's text says which preset to look at.
        var faults = db.levelColorPresets.SelectMany((p, i) => PresetReadability.Faults(p, i.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        Assert.Empty(faults);
        // The ball's colour is never the pink of the pink towers it used to be lost on.
        Assert.All(db.levelColorPresets, p => Assert.True(PresetReadability.Contrast(PresetReadability.BallColorFor(p), p.startColor) >= 1.5f));
    }

    /// <summary>
    /// Positions run from 0 at the foot to 1 at the top, and the start colour belongs to the top: a
    /// dark start is reported at 1, a dark end at 0.
    /// </summary>
    [Theory]
    [InlineData("#7B2CBF", "#C77DFF", "the ring colour at 1 of the tower")] // a deep purple top ring
    [InlineData("#FF5C8A", "#1B3A2A", "the ring colour at 0 of the tower")] // a dark green foot
    public void APresetWhoseRingsHideTheObstaclesIsAFault(string start, string end, string where)
    {
        // The background stays the same pale pink in both cases, so only the ring colours differ.
        var preset = Preset(start, end, "#FFF0F3", "#FFE0E9");

        var faults = PresetReadability.Faults(preset, "planted");

        Assert.Contains(faults, f => f.StartsWith("colour preset planted: " + where, StringComparison.Ordinal) && f.Contains("against the obstacles", StringComparison.Ordinal));
    }

    [Fact]
    public void OnAnyColoursTheBallOrItsRimStandsOutWhereTheObstaclesDo()
    {
        // Presets of any colours: whatever fails is the obstacles' contrast, never the ball's, which its choice of
        // colour and its dark rim give it on every ring and background light enough for the obstacles to show.
        var random = new RandomSource(23);
        // The fixed seed makes a failure repeatable. Going through hex rounds each channel to the
        // steps a colour written in hex can hold.
        string Any() => new Color(random.Value, random.Value, random.Value).ToHex();
        for (int i = 0; i < 2000; i++)
        {
            var faults = PresetReadability.Faults(Preset(Any(), Any(), Any(), Any()), "random");
            // All passes on an empty list, so presets without faults are fine here.
            Assert.All(faults, f => Assert.Contains("against the obstacles", f, StringComparison.Ordinal));
        }
    }

    private static LevelColorPreset Preset(string start, string end, string cameraStart, string cameraEnd)
    {
        // A mistyped colour throws with its text rather than quietly becoming a default colour.
        static Color Hex(string h) => Color.TryParseHex(h, out var c) ? c : throw new ArgumentException(h);
        return new LevelColorPreset { startColor = Hex(start), endColor = Hex(end), cameraStartColor = Hex(cameraStart), cameraEndColor = Hex(cameraEnd) };
    }

    [Fact]
    public void RegeneratingTheLevelsGivesTheShippedFilesByteForByte()
    {
        var dir = ShippedContent.SourceLevels;
        var elements = LevelGeneratorProgram.ReadElementCounts(dir)!;
        var faults = new List<string>();

        // Seed and count are left at the generator's defaults, so changing either default makes
        // this test fail until the levels are regenerated and committed.
        var levels = LevelSetGenerator.Generate(elements, tuning: LevelTuningFile.Shipped(faults));

        Assert.Empty(faults);
        // Bytes are compared, without a byte order mark, so a change of line endings alone is
        // enough to fail.
        foreach (var level in levels)
            Assert.True(File.ReadAllBytes(Path.Combine(dir, level.FileName)).AsSpan().SequenceEqual(new System.Text.UTF8Encoding(false).GetBytes(level.Text)),
                $"{level.FileName} is not what the generator makes; run the generator and commit its output");
        // The loop looks only at files the generator makes; this covers files in the folder that
        // it does not.
        Assert.Empty(LevelGeneratorProgram.StaleFiles(dir, levels));
    }

    [Fact]
    public void TheSameSeedMakesTheSameLevelsAndAnotherSeedOthers()
    {
        int[] elements = [8, 10, 12];

        var a = LevelSetGenerator.Generate(elements, seed: 5, count: 20).Select(l => l.Text).ToArray();
        var b = LevelSetGenerator.Generate(elements, seed: 5, count: 20).Select(l => l.Text).ToArray();
        // NotEqual is satisfied when a single one of the twenty texts differs.
        var c = LevelSetGenerator.Generate(elements, seed: 6, count: 20).Select(l => l.Text).ToArray();

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void EveryShippedRingKeepsAWindowOfAtLeastTwoNeighbouringOrdinaryElements()
    {
        var db = LoadShipped(out _);

        for (int l = 0; l < db.levels.Length; l++)
            for (int i = 0; i < db.levels[l].levelPlatformsData.Length; i++)
            {
                // Any byte other than OBSTACLE counts as clear. In the failure message the level
                // counts from 1 but the ring is the index in the stored array, from 0.
                var ring = db.levels[l].levelPlatformsData[i].data.Select(b => b == LevelBytes.OBSTACLE).ToArray();
                Assert.True(Passability.LongestClearRun(ring) >= 2, $"level {l + 1}, ring {i}");
            }
    }

    [Fact]
    public void TheLevelsGrowHarderInRingsAndObstacles()
    {
        var db = LoadShipped(out _);
        double Rings(IEnumerable<Level> ls) => ls.Average(l => l.levelPlatformsData.Length);
        // A mean of means: each ring's share, then each level's, then the group's, so a tall level
        // weighs no more than a short one. The cast prevents integer division, which would make
        // nearly every share 0.
        double Share(IEnumerable<Level> ls) => ls.Average(l => l.levelPlatformsData.Average(r => r.data.Count(b => b == LevelBytes.OBSTACLE) / (double)r.data.Length));
        // Levels 1 to 10, 26 to 35 and 51 to 60 are compared by their averages only, so one level
        // may be easier than the one before it.
        var first = db.levels.Take(10).ToArray();
        var middle = db.levels.Skip(25).Take(10).ToArray();
        var last = db.levels.Skip(50).Take(10).ToArray();

        Assert.True(Rings(first) < Rings(middle) && Rings(middle) < Rings(last));
        Assert.True(Share(first) < Share(middle) && Share(middle) < Share(last));
        Assert.Equal(12, db.levels[0].levelPlatformsData.Length);
    }

    [Fact]
    public void TheFirstLevelsTeachWithSingleObstaclesFarApartUnderAClearStartAndTheThirdOpensWithAGate()
    {
        var db = LoadShipped(out _);

        for (int number = 1; number <= 3; number++)
        {
            // Rings are stored from the foot upwards; reversing puts the ring the ball meets first
            // at index 0.
            var topDown = db.levels[number - 1].levelPlatformsData.Reverse().Select(r => r.data.Select(b => b == LevelBytes.OBSTACLE).ToArray()).ToArray();
            var counts = topDown.Select(r => r.Count(o => o)).ToArray();
            // The two literal zeros also pin CLEAR_TOP_RINGS at two, since a longer or shorter run
            // would not be equal.
            Assert.Equal([0, 0], counts.Take(LevelComposer.CLEAR_TOP_RINGS));
            int singlesFrom = LevelComposer.CLEAR_TOP_RINGS;
            if (number >= DifficultyCurve.GATES_FROM)
            {
                // Half a ring, a clear ring, the other half: together they cover the whole ring.
                var (first, second) = (topDown[singlesFrom], topDown[singlesFrom + 2]);
                // In a ring of 8 the first half closes 4 elements, so the second must close at
                // least the other 4.
                Assert.Equal(first.Length / 2, counts[singlesFrom]);
                Assert.Equal(0, counts[singlesFrom + 1]);
                Assert.All(Enumerable.Range(0, first.Length), k => Assert.True(first[k] || second[k], $"level {number}, element {k}"));
                singlesFrom += RingPatterns.GATE_ROWS;
            }
            var rest = counts.Skip(singlesFrom).ToArray();
            Assert.All(rest, n => Assert.InRange(n, 0, 1));
            // Obstacles at 0, 3 and 7 give the pairs (0, 3) and (3, 7), with steps of 3 and 4. A
            // step of 3 means two clear rings between. With fewer than two obstacles there is no
            // pair and nothing to fail.
            var withObstacle = rest.Select((n, i) => (n, i)).Where(x => x.n > 0).Select(x => x.i).ToArray();
            Assert.All(withObstacle.Zip(withObstacle.Skip(1)), p => Assert.True(p.Second - p.First >= 3, $"level {number}, rings {p.First} and {p.Second}"));
        }
    }

    /// <summary>
    /// In ".##.##.." the two clear elements at the end join the one at the start across the seam,
    /// which makes 3.
    /// </summary>
    [Theory]
    [InlineData("........", 8)]
    [InlineData("#.......", 7)]
    [InlineData("..#.....", 7)]
    [InlineData(".##.##..", 3)]
    [InlineData("#......#", 6)]
    [InlineData("########", 0)]
    [InlineData(".#.#.#.#", 1)]
    public void TheWidestWindowIsCountedRoundTheRing(string ring, int run) =>
        Assert.Equal(run, Passability.LongestClearRun(ring.Select(c => c == '#').ToArray()));

    /// <summary>
    /// Each row must ask for more than its widest window, and no single clearing may join two
    /// windows into the asked width. "##.#.###" asked for 3 would need only one element cleared,
    /// not the 3 - 1 = 2 the test expects.
    /// </summary>
    [Theory]
    [InlineData("########", 2)]
    [InlineData("#.######", 3)]
    [InlineData("##.#.###", 2)]
    [InlineData(".######.", 3)]
    public void RepairOpensAWindowAsWideAsAskedClearingOnlyWhatItMust(string ring, int minRun)
    {
        var grid = new RingGrid(1, ring.Length);
        for (int k = 0; k < ring.Length; k++) grid[0, k] = ring[k] == '#';
        // Both numbers are taken first because Repair changes the grid in place.
        int before = grid.ObstacleCount(0);
        int widest = Passability.LongestClearRun(grid, 0);

        Passability.Repair(grid, minRun);

        // Each cleared element widens the widest window by one (or joins it to the next window).
        Assert.True(Passability.LongestClearRun(grid, 0) >= minRun);
        // For "#.######" asked for 3, the widest window is 1, so exactly 2 elements must go.
        Assert.Equal(minRun - widest, before - grid.ObstacleCount(0));
    }
}
