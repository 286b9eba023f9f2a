/*
 * Runs the built program as a child process with chosen arguments and judges it from outside, by
 * exit code, output and error text. In these tests 0 means the run succeeded, 1 that the
 * surroundings stop it (no display, a folder it cannot write) and 2 that what the player supplied
 * is wrong (a script, an option). Each test has its own temporary folder, and the data folder
 * inside it is left for the child to make, so its absence afterwards shows how early the run
 * stopped.
 */
namespace Spinfall.Desktop.Tests;

/// <summary>
/// What the executable checks before anything starts, run as a child process: a run that needs a window
/// and has no display, a data folder it cannot write, a script it cannot read or parse; and the command
/// line's conventions as a player meets them (the version, '=' values, response files, a typo).
/// </summary>
public sealed class StartChecksTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("spinfall-start-");

    public void Dispose() => dir.Delete(recursive: true);

    /// <summary>
    /// Only a path: no test creates this folder, so finding it after a run means the child did.
    /// </summary>
    private string Data => Path.Combine(dir.FullName, "data");

    /// <summary>
    /// Both variables have to go, since X11 and Wayland each offer a display of their own and one
    /// left over could still open a window.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Theory]
    [InlineData("--autoplay")]
    [InlineData("--screenshot", "a.png", "--frames", "3")]
    [InlineData("--window", "540x960")]
    public void WithoutADisplayAWindowedRunSaysSoAndSuggestsHeadless(params string[] args)
    {
        if (!OperatingSystem.IsLinux()) return; // elsewhere there is always a desktop
        var run = Executable.Run(args.Append("--data-dir").Append(Data), environment: NoDisplay);
        Assert.Equal(1, run.ExitCode);
        // Assert.Single also returns the line, so a stack trace or a second message on the error
        // stream fails here.
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no display", line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Data), "nothing starts before the display is found missing");
    }

    [Fact]
    public void ADataFolderThatCannotBeWrittenStopsTheStartWithOneLine()
    {
        // The folder used below is Linux's process file system, which refuses new files even to
        // root, so the test also holds in a container that runs as root.
        if (!OperatingSystem.IsLinux()) return;
        var run = Executable.Run(new[] { "--headless", "--frames", "3", "--data-dir", "/proc" });
        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Spinfall: the data folder '/proc' is not writable", line, StringComparison.Ordinal);
        Assert.Equal("", run.Output);
    }

    [Theory]
    [InlineData(null, "does not exist")]
    [InlineData("10 down 1 1\n5 up 1 1\n", "line 2: frame 5 comes before frame 10")]
    [InlineData("10 jump 1 1\n", "line 1: unknown command 'jump'")]
    [InlineData("# nothing\n", "the script has no commands")]
    public void AScriptThatIsMissingOrMalformedIsReportedBeforeTheDataFolderIsMade(string? text, string expected)
    {
        // With a null text the file is never written, which is the missing-script case.
        var script = Path.Combine(dir.FullName, "clicks.txt");
        if (text is not null) File.WriteAllText(script, text);
        // The display is taken away too: the script is judged before the window is even asked for.
        var run = Executable.Run(new[] { "--script", script, "--data-dir", Data }, environment: NoDisplay);
        // The missing display alone would give 1, as the windowed test above shows; 2 therefore
        // proves that the script was judged first.
        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, line, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Data), "the data folder is made only once the script is known to be good");
    }

    [Fact]
    public void VersionPrintsTheProjectsVersion()
    {
        var run = Executable.Run(new[] { "--version" });
        Assert.Equal(0, run.ExitCode);
        // Read from the project file, so raising the version there needs no change here.
        var project = File.ReadAllText(Path.Combine(RepoRoot(), "src", "Spinfall", "Spinfall.csproj"));
        var version = System.Text.RegularExpressions.Regex.Match(project, "<Version>([^<]+)</Version>").Groups[1].Value;
        // A failed match gives an empty group rather than an exception; this stops the test before
        // it compares against a version that was never found.
        Assert.NotEqual("", version);
        Assert.Equal($"Spinfall {version}", run.Output.Trim());
    }

    [Fact]
    public void EqualsValuesAndResponseFilesWorkAsSeparateWordsDo()
    {
        var rsp = Path.Combine(dir.FullName, "run.rsp");
        // The second line holds an option and its value, so the file's lines must be split at
        // spaces too; "seed 7" in the output proves it, as "12 frames" proves the '=' form.
        File.WriteAllText(rsp, "--headless\n--seed 7\n");
        var run = Executable.Run(new[] { $"@{rsp}", "--frames=12", $"--data-dir={Data}" });
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains("Ran 12 frames without a window", run.Output, StringComparison.Ordinal);
        Assert.Contains("seed 7", run.Output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--fullscren", "--fullscreen")]
    [InlineData("--headles", "--headless")]
    public void ATypoIsAnErrorWithASuggestion(string typo, string suggested)
    {
        var run = Executable.Run(new[] { typo });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"unknown option '{typo}'", run.Error, StringComparison.Ordinal);
        // The first line is the error itself and is skipped. Contains here compares whole
        // elements, so the suggestion must stand alone on its line, apart from the indentation
        // that Trim removes.
        Assert.Contains(suggested, run.Error.Split('\n').Skip(1).Select(l => l.Trim()));
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries to the folder holding the solution file; above the root of
        // the drive Parent is null, which ends the loop and leads to the exception.
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "Spinfall.slnx"))) d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("the repository root was not found above the tests");
    }
}
