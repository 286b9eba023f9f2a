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
