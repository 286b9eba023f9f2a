using Spinfall.Platform;
using Xunit.Abstractions;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// The headless autoplay run of the executable, in this process and through the same code: the game from
/// its first scene on a fresh data folder, 200 attempts.
/// </summary>
public class AutoplaySoakTests(ITestOutputHelper output)
{
    public const int Levels = 200;

    // The managed heap after attempt 200 may exceed the heap after attempt 20 by this much. What may
    // legitimately grow in between is small and bounded: the list of results (allocated up front here), the
    // preferences and the offerwall ledger (a few entries rewritten in place), the analytics buffer (flushed
    // to its file) and pooled objects that reached their working size in the first levels. A leak of one
    // scene per attempt (hundreds of objects, meshes, tweens) would add megabytes over 180 attempts; one of a few kilobytes per attempt already shows.
    public const long MemoryMarginBytes = 512 * 1024;

    [IsolatedFact]
    public void TwoHundredAttemptsLogNoErrorAndLeaveMemoryFlat()
    {
        var dataDirectory = Directory.CreateTempSubdirectory("spinfall-soak-").FullName;
        try
        {
            var errors = new List<string>();
            using var log = new Logger();
            log.MessageLogged += m =>
            {
                if (m.Level == LogLevel.Error && !LogLines.IsOfferwallTermsAnswer(m.Text)) lock (errors) errors.Add(m.Text);
            };
            var results = new List<AutoplayLevelResult>(Levels);
            long afterTwenty = 0, afterLast = 0;
            var options = new LaunchOptions { DataDirectory = dataDirectory, Headless = true, Autoplay = true, Levels = Levels };

            int exitCode = HeadlessRun.Run(options, SceneCatalog.DefaultScene, log, TextWriter.Null, result =>
            {
                results.Add(result);
                if (results.Count == 20) afterTwenty = GC.GetTotalMemory(forceFullCollection: true);
                if (results.Count == Levels) afterLast = GC.GetTotalMemory(forceFullCollection: true);
            });

            output.WriteLine($"heap after attempt 20: {afterTwenty / 1024} KiB, after attempt {Levels}: {afterLast / 1024} KiB; won {results.Count(r => r.Won)}");
            Assert.Equal(0, exitCode);
            Assert.Equal(Levels, results.Count);
            lock (errors) Assert.Empty(errors);
            // The first ten levels are the easy ones: the bot wins them.
            Assert.All(results.Take(10), r => Assert.True(r.Won, r.ToLine()));
            Assert.True(results.Count(r => r.Won) >= Levels * 9 / 10, $"won {results.Count(r => r.Won)} of {Levels}");
            Assert.True(afterLast - afterTwenty < MemoryMarginBytes,
                $"the heap grew by {(afterLast - afterTwenty) / 1024} KiB from attempt 20 to attempt {Levels}");
        }
        finally
        {
            try { Directory.Delete(dataDirectory, recursive: true); }
            catch (IOException) { }
        }
    }
}
