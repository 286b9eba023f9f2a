using System.Diagnostics;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// Runs a built executable (copied beside the tests) as a child process: the game's, or with
/// <see cref="Samples"/> the samples' one, which also starts the demos.
/// </summary>
internal static class Executable
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public const string Game = "Spinfall";
    public const string Samples = "Spinfall.Samples";

    // environment: variables set for the child; a null value removes the variable. directory: a copy of the
    // build to run instead of the one beside the tests (see BuildCopy).
    public static Result Run(IEnumerable<string> args, string? display = null, int timeoutSeconds = 120, IReadOnlyDictionary<string, string?>? environment = null,
        string program = Game, string? directory = null)
    {
        var info = StartInfo(args, display, environment, program, directory);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill();
            process.WaitForExit();
            Assert.Fail($"{program} {string.Join(' ', args)} did not finish within {timeoutSeconds} s.");
        }
        process.WaitForExit(); // lets the output readers finish
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// Starts the executable as <see cref="Run"/> does and returns at once: the caller reads its output, signals it and waits.
    /// <paramref name="defaultSignals"/>: the child starts with these signals' default dispositions (Linux), whatever
    /// this process inherited; a run started in the background of a shell, for one, ignores SIGINT, and so would the child.
    /// </summary>
    public static Process Start(IEnumerable<string> args, string? display = null, IReadOnlyDictionary<string, string?>? environment = null,
        string program = Game, IReadOnlyList<string>? defaultSignals = null)
    {
        var info = StartInfo(args, display, environment, program);
        if (defaultSignals is { Count: > 0 } && OperatingSystem.IsLinux())
        {
            // env --default-signal resets them and then runs the program (exec keeps an ignored signal ignored).
            info.ArgumentList.Insert(0, info.FileName);
            info.ArgumentList.Insert(0, "--default-signal=" + string.Join(',', defaultSignals));
            info.FileName = "env";
        }
        return Process.Start(info)!;
    }

    private static ProcessStartInfo StartInfo(IEnumerable<string> args, string? display, IReadOnlyDictionary<string, string?>? environment, string program,
        string? directory = null)
    {
        var dir = directory ?? AppContext.BaseDirectory;
        var apphost = Path.Combine(dir, OperatingSystem.IsWindows() ? program + ".exe" : program);
        ProcessStartInfo info;
        if (File.Exists(apphost))
        {
            info = new ProcessStartInfo(apphost);
        }
        else
        {
            info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
            info.ArgumentList.Add(Path.Combine(dir, program + ".dll"));
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.WorkingDirectory = dir;
        if (display is not null) info.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        return info;
    }
}
