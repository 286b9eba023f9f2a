namespace Spinfall.Desktop.Tests;

/// <summary>The built executables as child processes: a headless run, bad arguments, the demos and the help.</summary>
public class ExecutableRunTests
{
    [Fact]
    public void TheExecutableRunsHeadlessWithoutADisplay()
    {
        var dir = Directory.CreateTempSubdirectory("spinfall-headless-");
        try
        {
            var run = Executable.Run(new[] { "--headless", "--frames", "20", "--data-dir", dir.FullName, "--seed", "7" });
            Assert.True(run.ExitCode == 0, run.Error);
            Assert.Contains("Ran 20 frames without a window", run.Output, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void TheHumanPilotPlaysTheAttemptsTheDifficultyCurveWasMeasuredOn()
    {
        // The pilot reacts to what the game shows, frame by frame (a panel's controls coming on, the ball's
        // bounce), so these lines move when anything changes the frame a thing happens in, also a change meant
        // only to be faster or to allocate less. Then the curve in docs/benchmarks.md and the levels' tuning no longer
        // describe the game: a change that moves them on purpose measures them again and updates these lines. (The
        // difficulty curve's own runs load each attempt's scene without its panels: a change of the panels alone,
        // such as their buttons arming, moves these lines but not the curve.)
        string[] expected =
        [
            "level 0 rings 12 lost score 2 frames 160",
            "level 0 rings 12 won score 12 frames 208",
            "level 1 rings 17 won score 29 frames 165",
            "level 2 rings 16 won score 45 frames 289",
            "level 3 rings 38 lost score 54 frames 242",
            "level 3 rings 38 won score 38 frames 397",
            "level 4 rings 57 lost score 92 frames 695",
            "level 4 rings 57 won score 57 frames 744",
        ];
        var dir = Directory.CreateTempSubdirectory("spinfall-pilot-");
        try
        {
            var run = Executable.Run(["--headless", "--autoplay", "--human", "--levels", "8", "--seed", "7", "--data-dir", dir.FullName]);
            Assert.True(run.ExitCode == 0, run.Error);
            Assert.Equal(expected, run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("--window", "big")]
    [InlineData("--scene", "no-such-scene")]
    public void TheExecutableRejectsBadArgumentsWithExitCodeTwo(params string[] args)
    {
        var run = Executable.Run(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Spinfall:", run.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("engine-demo")]
    [InlineData("framework-demo")]
    [InlineData("rounds-demo")]
    public void TheDemosStartFromTheSamplesExecutableAndNotFromTheGames(string demo)
    {
        var dir = Directory.CreateTempSubdirectory("spinfall-demo-");
        try
        {
            string[] args = ["--headless", "--frames", "20", "--scene", demo, "--data-dir", dir.FullName];
            var game = Executable.Run(args);
            Assert.Equal(2, game.ExitCode);
            Assert.Contains("samples", game.Error, StringComparison.Ordinal);

            var samples = Executable.Run(args, program: Executable.Samples);
            Assert.True(samples.ExitCode == 0, samples.Error);
            Assert.Contains("Ran 20 frames without a window", samples.Output, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void HelpListsTheFlagsAndExitsZero()
    {
        var run = Executable.Run(new[] { "--help" });
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--screenshot FILE", run.Output, StringComparison.Ordinal);
    }
}
