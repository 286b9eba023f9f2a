using System.Diagnostics;
using System.Text.Json;
using Spinfall.Platform;
using Xunit.Abstractions;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// Every way a desktop session ends a game keeps what the player did: a setting changed in the window is in
/// the file as soon as it is made, and SIGTERM (a logout, <c>kill</c>), SIGINT (Ctrl+C) and SIGHUP (the
/// terminal closed) end the real executable as closing the window does: the quit stores the allowance's
/// moment, the log's last line says so, and the exit code is 128 + the signal's number.
/// </summary>
public sealed class SignalQuitTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture display;
    private readonly ITestOutputHelper output;

    public SignalQuitTests(DisplayFixture display, ITestOutputHelper output)
    {
        this.display = display;
        this.output = output;
    }

    // In the 540x960 window: "Not now" on the terms panel, the settings button, then the music slider pressed
    // left of its track (volume 0); the shot
    // marks the frame after the change, and the last frame is far away, so only a signal ends the run.
    private const string Script = """
        120 down 270 678
        122 up 270 678
        180 down 452 50
        182 up 452 50
        240 down 282 262
        242 up 282 262
        270 shot changed.png
        1000000 move 10 10
        """;

    [Fact]
    public async Task ASettingChangedInTheWindowIsKeptWhenEachSignalEndsTheGame()
    {
        if (!OperatingSystem.IsLinux() || !display.Require(output)) return;
        var signals = new (string Name, int Number)[] { ("TERM", 15), ("INT", 2), ("HUP", 1) };
        using var root = new TempData();
        // The three children run side by side, each on a data folder of its own.
        var runs = signals.Select(s => Task.Run(() => RunUntilSignalled(Path.Combine(root.Path, s.Name), s.Name))).ToArray();
        var results = await Task.WhenAll(runs);

        for (int i = 0; i < signals.Length; i++)
        {
            var (name, number) = signals[i];
            var run = results[i];
            output.WriteLine($"SIG{name}: exit {run.ExitCode}; music in the file before the signal: '{run.MusicBeforeSignal}'");
            Assert.True(run.MusicBeforeSignal == "0", $"SIG{name}: the music volume was not written through when set ('{run.MusicBeforeSignal}')");
            Assert.Equal(128 + number, run.ExitCode);

            // The next start reads the file as the game does: the setting, and the moment the quit stored.
            var data = Path.Combine(root.Path, name);
            using var log = new Logger();
            var next = new PreferencesStore(Path.Combine(data, PreferencesStore.FileName), log);
            Assert.Equal("0", next.GetString("settings_music"));
            Assert.True(next.HasKey("appQuitTimestamp"), $"SIG{name}: the quit did not store the allowance");
            var lines = File.ReadAllLines(Path.Combine(data, Engine.LogFileName));
            Assert.Contains(lines, l => l.Contains($"SIG{name} received; saving and quitting.", StringComparison.Ordinal));
            Assert.EndsWith("Spinfall: quit on the signal, as closing the window quits.", lines[^1], StringComparison.Ordinal);
        }
    }

    private sealed record SignalledRun(int ExitCode, string MusicBeforeSignal);

    private SignalledRun RunUntilSignalled(string data, string signal)
    {
        Directory.CreateDirectory(data);
        var script = Path.Combine(data, "..", signal + "-script.txt");
        File.WriteAllText(script, Script);
        using var child = Executable.Start(["--window", "540x960", "--data-dir", data, "--script", script], display.Display,
            defaultSignals: ["TERM", "INT", "HUP"]);
        var shot = new TaskCompletionSource();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Contains("Screenshot saved", StringComparison.Ordinal) == true) shot.TrySetResult();
        };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            Assert.True(shot.Task.Wait(TimeSpan.FromSeconds(120)), $"SIG{signal}: the script never reached its shot");
            // The switch's write runs on a pool thread: wait for it (bounded) rather than for the quit's save.
            string music = "";
            for (int tries = 0; tries < 600 && (music = MusicOnDisk(data)) != "0"; tries++) child.WaitForExit(50);
            using (var kill = Process.Start("kill", ["-s", signal, child.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            Assert.True(child.WaitForExit(60_000), $"SIG{signal}: the game did not end");
            child.WaitForExit();
            return new SignalledRun(child.ExitCode, music);
        }
        finally
        {
            if (!child.HasExited) child.Kill();
        }
    }

    /// <summary>The music entry of the file the running game writes (read as text: the store's own reader would clean the game's temp files).</summary>
    private static string MusicOnDisk(string data)
    {
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, PreferencesStore.FileName)));
            return json.RootElement.TryGetProperty("settings_music", out var entry) ? entry.GetProperty("value").GetString() ?? "" : "";
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return ""; // not written yet
        }
    }
}
