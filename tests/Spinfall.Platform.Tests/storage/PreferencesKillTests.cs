using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Spinfall.Platform.Tests.Storage;

/// <summary>
/// Kills a process that saves preferences in a tight loop, at varied points, and checks after each kill that
/// the file is whole and holds at least the last value the process reported saved.
/// </summary>
public class PreferencesKillTests : IDisposable
{
    // A kill (unlike a power cut) loses nothing that reached the kernel, so what is tested here does not need a
    // real disk; the memory file system keeps thousands of flushed writes from wearing or stalling one.
    private readonly TempDir dir = new(inMemory: true);

    public void Dispose() => dir.Dispose();

    [Fact]
    public void ASavedValueSurvivesTheProcessBeingKilledAtAnyMoment()
    {
        var path = dir[PreferencesStore.FileName];
        int lastReported = 0;
        // Twelve kills after 1 to 6 lines read: varied, so the kills land at different places in the loop.
        foreach (int linesBeforeKill in Enumerable.Range(0, 12).Select(i => 1 + i * 5 % 6))
        {
            using var child = new Child(dir.Path);
            int reported = 0;
            for (int i = 0; i < linesBeforeKill; i++) reported = child.ReadSaved();
            reported = Math.Max(reported, child.KillAndDrain());
            Assert.True(reported > lastReported, $"the child goes on from the stored counter ({reported} after {lastReported})");
            lastReported = reported;

            var log = new Logger();
            var problems = new List<string>();
            log.MessageLogged += m => problems.Add(m.Text);
            var store = new PreferencesStore(path, log);
            Assert.Empty(problems); // parsed: nothing was moved aside
            int stored = store.GetInt("counter", -1);
            Assert.True(stored >= reported, $"stored {stored} < last reported save {reported}");
            // The three entries are saved together, so they always agree.
            Assert.Equal(stored / 7f, store.GetFloat("fraction"));
            Assert.EndsWith(stored.ToString(CultureInfo.InvariantCulture), store.GetString("filler"), StringComparison.Ordinal);
        }
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp-*")); // the last store opened cleaned them
    }

    /// <summary>The saving program, with its output lines read on demand and its error lines collected.</summary>
    private sealed class Child : IDisposable
    {
        private readonly Process process;
        private readonly List<string> errors = new();

        public Child(string dataDirectory)
        {
            var childDll = typeof(PreferencesKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .Single(a => a.Key == "PreferencesKillChild").Value!;
            Assert.True(File.Exists(childDll), "the child program was not built: " + childDll);
            var info = new ProcessStartInfo(DotnetHost.Path())
            {
                RedirectStandardOutput = true,
                // Kept open while the test runs: the child ends by itself when it closes.
                RedirectStandardInput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add(childDll);
            info.ArgumentList.Add(dataDirectory);
            info.ArgumentList.Add("100000"); // an upper bound: it is killed long before
            // A killed runtime leaves its diagnostic socket and debugger pipes in the temp folder: none are made.
            info.Environment["DOTNET_EnableDiagnostics"] = "0";
            process = Process.Start(info)!;
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is not null) lock (errors) errors.Add(e.Data);
            };
            process.BeginErrorReadLine();
        }

        /// <summary>The counter of the next "saved N" line.</summary>
        public int ReadSaved()
        {
            var line = process.StandardOutput.ReadLine();
            if (line is null)
            {
                process.WaitForExit();
                Assert.Fail($"the child ended early with exit code {process.ExitCode}: {Errors()}");
            }
            return Parse(line);
        }

        /// <summary>Kills the child and returns the last counter it printed (its last lines are still in the pipe).</summary>
        public int KillAndDrain()
        {
            process.Kill();
            process.WaitForExit();
            int last = 0;
            while (process.StandardOutput.ReadLine() is { } line) last = Parse(line);
            Assert.True(Errors().Length == 0, "the child reported: " + Errors());
            return last;
        }

        private string Errors()
        {
            lock (errors) return string.Join(Environment.NewLine, errors);
        }

        private static int Parse(string line)
        {
            Assert.StartsWith("saved ", line, StringComparison.Ordinal);
            return int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill();
            process.Dispose();
        }
    }
}
