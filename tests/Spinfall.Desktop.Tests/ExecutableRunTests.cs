namespace Spinfall.Desktop.Tests;

/// <summary>The built executable as a child process: a headless run, bad arguments and the help.</summary>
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

    [Fact]
    public void HelpListsTheFlagsAndExitsZero()
    {
        var run = Executable.Run(new[] { "--help" });
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--screenshot FILE", run.Output, StringComparison.Ordinal);
    }
}
