/*
 * Checks how the gameplay tuning is read from JSON and how bad values are treated. Fields left out
 * keep the values of a new ProjectData. Values of the wrong kind or with no meaning reject the
 * whole file with one message, while usable but extreme values are clamped and only warned about.
 * Most tests parse a text directly; two load through a headless engine, one from the shipped
 * content and one from a folder without tuning.
 */
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Levels;

public class ProjectDataLoaderTests
{
    private static (ProjectData? Data, ContentProblems Problems) Parse(string text)
    {
        var problems = new ContentProblems(null, "ProjectData");
        return (ProjectDataLoader.Parse(text, problems), problems);
    }

    /// <summary>
    /// These values matter beyond this test, since they are what a tuning file gets for each field
    /// it leaves out.
    /// </summary>
    [Fact]
    public void ANewAssetHasTheDocumentedValues()
    {
        var d = new ProjectData();

        Assert.False(d.isOrthographicCamera);
        Assert.Equal(2, d.comboStartColums);
        Assert.Equal(20, d.comboRequireColums);
        Assert.Equal(2.5f, d.comboActiveTime);
        Assert.Equal(60f, d.platformsRotationSpeed);
        Assert.Equal(0.05f, d.playerFallTime);
        Assert.Equal(0.05f, d.playerSafeTime);
    }

    [Fact]
    public void TheShippedTuningLoadsWithItsValues()
    {
        // The shipped file differs from a new ProjectData in three values, 16 for 20, 70 for 60
        // and 0.06 for 0.05, so the asserts below fail if the file is not really read.
        using var host = new ContentHost(ShippedContent.Directory);

        var d = ProjectDataLoader.Load(host.Engine);

        Assert.Empty(host.Errors);
        Assert.NotNull(d);
        Assert.False(d.isOrthographicCamera);
        Assert.Equal(2, d.comboStartColums);
        Assert.Equal(16, d.comboRequireColums);
        Assert.Equal(2.5f, d.comboActiveTime);
        Assert.Equal(70f, d.platformsRotationSpeed);
        Assert.Equal(0.05f, d.playerFallTime);
        Assert.Equal(0.06f, d.playerSafeTime);
    }

    [Fact]
    public void AFieldLeftOutKeepsTheNewAssetValue()
    {
        var (d, problems) = Parse("{ \"comboRequireColums\": 8, \"isOrthographicCamera\": true }");

        Assert.Empty(problems.Messages);
        Assert.Equal(8, d!.comboRequireColums);
        Assert.True(d.isOrthographicCamera);
        Assert.Equal(60f, d.platformsRotationSpeed);
    }

    /// <summary>
    /// These rows must be refused, not clamped. The line between the two is drawn by meaning: a
    /// fall time of -0.1 is rejected here, while 1e-30 is above zero and is raised to 0.01 in the
    /// clamping test.
    /// </summary>
    [Theory]
    [InlineData("{ \"comboRequireColums\": 0 }", "\"comboRequireColums\" 0 must be at least 1")]
    [InlineData("{ \"comboStartColums\": -1 }", "\"comboStartColums\" -1 must be 0 or more")]
    [InlineData("{ \"comboActiveTime\": 0 }", "\"comboActiveTime\" 0 must be more than 0 seconds")]
    [InlineData("{ \"playerFallTime\": -0.1 }", "\"playerFallTime\" -0.1 must be more than 0 seconds")]
    [InlineData("{ \"playerSafeTime\": -1 }", "\"playerSafeTime\" -1 must be 0 seconds or more")]
    [InlineData("{ \"comboRequireColums\": 2.5 }", "\"comboRequireColums\" must be a whole number, not 2.5")]
    [InlineData("{ \"isOrthographicCamera\": \"no\" }", "\"isOrthographicCamera\" must be true or false")]
    [InlineData("{ \"platformRotationSpeed\": 60 }", "unknown field \"platformRotationSpeed\"")]
    [InlineData("[ 1 ]", "expected one object")]
    [InlineData("{ \"comboActiveTime\": 2.5", "not valid JSON")]
    public void FaultyTuningIsRejectedNamingTheFileAndField(string text, string fault)
    {
        var (d, problems) = Parse(text);

        Assert.Null(d);
        // The parser must stop at one message for each of these texts, including the one that is
        // cut off in the middle of the JSON.
        var message = Assert.Single(problems.Messages);
        Assert.StartsWith("tuning.json", message, StringComparison.Ordinal);
        Assert.Contains(fault, message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{ \"platformsRotationSpeed\": 3e38 }", "platformsRotationSpeed", 720f, "\"platformsRotationSpeed\" 3E+38 is outside -720 to 720; 720 is used")]
    [InlineData("{ \"platformsRotationSpeed\": -1e9 }", "platformsRotationSpeed", -720f, "\"platformsRotationSpeed\" -1E+09 is outside -720 to 720; -720 is used")]
    [InlineData("{ \"playerFallTime\": 1e-30 }", "playerFallTime", 0.01f, "\"playerFallTime\" 1E-30 is outside 0.01 to 2; 0.01 is used")]
    [InlineData("{ \"comboActiveTime\": 1e30 }", "comboActiveTime", 60f, "\"comboActiveTime\" 1E+30 is outside 0.1 to 60; 60 is used")]
    [InlineData("{ \"playerSafeTime\": 5 }", "playerSafeTime", 2f, "\"playerSafeTime\" 5 is outside 0 to 2; 2 is used")]
    [InlineData("{ \"comboRequireColums\": 2000000000 }", "comboRequireColums", 500f, "\"comboRequireColums\" 2E+09 is outside 1 to 500; 500 is used")]
    public void ATuningValueOutsideItsSaneRangeIsClampedWithOneWarningNamingTheField(string text, string field, float expected, string warning)
    {
        // A real logger is passed to the collector here, because a clamped value shows up only as
        // a warning in the log.
        using var log = new Logger();
        var lines = new List<LogMessage>();
        log.MessageLogged += lines.Add;
        var problems = new ContentProblems(log, "ProjectData");

        var d = ProjectDataLoader.Parse(text, problems);

        Assert.NotNull(d);
        // A clamp does not count as a fault, so the collector stays empty and the data is still
        // returned.
        Assert.Empty(problems.Messages);
        // The field is looked up by its name, so it must be a public field; for a property
        // GetField would return null.
        var value = typeof(ProjectData).GetField(field)!.GetValue(d);
        // The conversion lets the whole-number field comboRequireColums be compared with the same
        // float column as the others.
        Assert.Equal(expected, Convert.ToSingle(value, System.Globalization.CultureInfo.InvariantCulture));
        var told = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, told.Level);
        // Values are printed in the short float form, even for a whole-number field: 2000000000
        // appears as "2E+09".
        Assert.Equal("[ProjectData] tuning.json: " + warning + ".", told.Text);
    }

    [Fact]
    public void AMissingTuningFileIsAnErrorAndNoTuning()
    {
        // The content folder writes only into levels/, so there is no tuning.json to find.
        using var content = new ContentFolder();
        using var host = new ContentHost(content.Root);

        Assert.Null(ProjectDataLoader.Load(host.Engine));
        Assert.Contains(host.Errors, e => e.StartsWith("[ProjectData] tuning.json: the file is missing", StringComparison.Ordinal));
    }
}
