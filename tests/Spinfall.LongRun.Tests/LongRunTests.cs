namespace Spinfall.LongRun.Tests;

/// <summary>The long run: a short one of the real executable, and the watch that judges the files.</summary>
public sealed class LongRunTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("spinfall-longrun-tests-");

    public void Dispose() => dir.Delete(recursive: true);

    [Fact]
    public void AShortRunPrintsEveryFileTheGameWritesWithinItsBound()
    {
        using var output = new StringWriter();
        int code = LongRun.Run(30, 1, dir.FullName, output, TextWriter.Null);

        var text = output.ToString();
        Assert.True(code == 0, text);
        foreach (var file in new[] { "spinfall.log", "analytics.jsonl", "preferences.json", "offerwall-ledger.json" })
            Assert.Contains(file, text, StringComparison.Ordinal);
        Assert.Contains("30 attempts in", text, StringComparison.Ordinal);
        Assert.Contains("bounded: every file stayed within its bound", text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("spinfall.log", 1000, true)]
    [InlineData("spinfall.2.log", 1000, true)]
    [InlineData("spinfall.3.log", 1000, false)] // one copy more than the log keeps
    [InlineData("analytics.4.jsonl", 1000, true)]
    [InlineData("spinfall.log", 3 * 1024 * 1024, false)] // over the log's rotation size
    [InlineData("preferences.json", 100 * 1024, false)]
    [InlineData("notes.txt", 10, false)] // a file no bound names
    [InlineData("preferences.json.tmp-12-3", 1024 * 1024, true)] // a write under way is not a file of its own
    public void AFileIsWithinItsBoundOnlyWhenItsNameIsKnownAndItsSizeUnderTheLimit(string name, int size, bool bounded)
    {
        using (var file = File.Create(Path.Combine(dir.FullName, name))) file.SetLength(size);
        var watch = new FileWatch(dir.FullName);
        watch.Sample();
        Assert.Equal(bounded, watch.Bounded);
        Assert.Equal(!bounded, watch.Table().Contains("OVER", StringComparison.Ordinal));
    }
}
