/*
 * Plays short headless autoplay runs against damaged preferences or an unwritable log, and checks
 * the exit code, the level lines and what was logged. A test first prepares the data folder or a
 * logger, then calls Run, which collects log messages in a shared list, and only afterwards reads
 * them back through Told by level. Tests that care about the aftermath open the preferences file
 * again with a new store, so they see what is on disk and not what the run held in memory.
 */
using System.Text;
using System.Text.RegularExpressions;
using Spinfall.Platform;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// Headless autoplay runs, as the executable starts them, on a data folder a disk or a hand has damaged: the
/// run plays and ends as it should, and the damage is told once, naming the file.
/// </summary>
public sealed partial class DamagedStartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the folder and the message list start
    /// empty every time.
    /// </summary>
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("spinfall-damaged-").FullName;
    /// <summary>
    /// Guarded by locking the list itself, both where Run adds and where Told reads.
    /// </summary>
    private readonly List<LogMessage> messages = new();

    /// <summary>
    /// Groups 2 and 4, the rings and the score, are read by number in a test below, so a new group
    /// must not shift them. The digits allow no minus sign, so a negative score fails to match.
    /// </summary>
    [GeneratedRegex(@"^level (\d+) rings (\d+) (won|lost) score (\d+) frames (\d+)$")]
    private static partial Regex LevelLine();

    public void Dispose()
    {
        // An IOException while deleting is swallowed, so a leftover folder does not turn a passed
        // test into a failed one.
        try { Directory.Delete(dataDirectory, recursive: true); }
        catch (IOException) { }
    }

    private string PreferencesPath => Path.Combine(dataDirectory, PreferencesStore.FileName);

    /// <summary>
    /// Plays the given number of levels on the test's data folder and returns the exit code with
    /// the printed lines, after checking that each has the level line's form.
    /// </summary>
    private (int Code, string[] Lines) Run(int levels, Logger? log = null)
    {
        // A logger made here is disposed here, while one passed in stays the caller's to dispose
        // and to inspect; using accepts the null.
        using var own = log is null ? new Logger() : null;
        var used = log ?? own!;
        // Subscribed before the run starts, so that messages logged while the preferences load are
        // collected as well.
        used.MessageLogged += m => { lock (messages) messages.Add(m); };
        var output = new StringWriter();
        var options = new LaunchOptions { DataDirectory = dataDirectory, Headless = true, Autoplay = true, Levels = levels };
        int code = HeadlessRun.Run(options, SceneCatalog.DefaultScene, used, output);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.All(lines, l => Assert.Matches(LevelLine(), l));
        return (code, lines);
    }

    private LogMessage[] Told(LogLevel level)
    {
        // ToArray runs inside the lock: a lazy query would walk the list after the lock was
        // released.
        lock (messages) return messages.Where(m => m.Level == level).ToArray();
    }

    [Fact]
    public void ANormalRunLogsNoWarningAndNoError()
    {
        var (code, lines) = Run(levels: 4);

        Assert.Equal(0, code);
        Assert.Equal(4, lines.Length);
        // Comparing the texts makes a failure show the messages themselves.
        Assert.Empty(Told(LogLevel.Warning).Select(m => m.Text));
        Assert.Empty(Told(LogLevel.Error).Select(m => m.Text));
    }

    public static TheoryData<byte[]> DamagedPreferences => new()
    {
        // A byte that is no UTF-8 in a value, and in a key.
        Encoding.UTF8.GetBytes("{ \"lastLevel\": { \"type\": \"int\", \"value\": 2 }, \"name\": { \"type\": \"string\", \"value\": \"A\u00ff\" } }")
            .Select(b => b == 0xC3 ? (byte)0xFF : b).ToArray(),
        "{ \""u8.ToArray().Concat(new byte[] { 0xC0, 0x80 }).Concat("\": { \"type\": \"int\", \"value\": 1 } }"u8.ToArray()).ToArray(),
        // Half a surrogate pair, escaped.
        "{ \"name\": { \"type\": \"string\", \"value\": \"\\ud800\" } }"u8.ToArray(),
        "{ \"\\udc00\": { \"type\": \"int\", \"value\": 3 } }"u8.ToArray(),
    };

    [Theory]
    [MemberData(nameof(DamagedPreferences))]
    public void PreferencesThatAreNotValidUtf8AreSetAsideAndTheGamePlays(byte[] damaged)
    {
        File.WriteAllBytes(PreferencesPath, damaged);

        var (code, lines) = Run(levels: 1);

        Assert.Equal(0, code);
        // Play begins at level 0 even where the damaged file still held a readable lastLevel of 2:
        // nothing is salvaged from it.
        Assert.StartsWith("level 0 ", Assert.Single(lines), StringComparison.Ordinal);
        var aside = PreferencesPath + ".corrupt-1";
        // The file set aside must keep the player's bytes exactly, damage included.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Contains(aside, Assert.Single(Told(LogLevel.Warning)).Text, StringComparison.Ordinal);
        Assert.Empty(Told(LogLevel.Error));
        Assert.True(new PreferencesStore(PreferencesPath, new Logger()).HasKey("lastLevel")); // a fresh file was written
    }

    [Fact]
    public void OutOfRangeStoredNumbersAreBroughtIntoRangeWithAWarningEach()
    {
        // Written and saved through a store of its own before Run, so the game meets these values
        // on loading, in a file that is itself well formed.
        var prefs = new PreferencesStore(PreferencesPath, new Logger());
        prefs.SetString("settings_music", "NaN");
        prefs.SetString("settings_sound", "1000");
        prefs.SetInt(GameController.CURRENT_SCORE_PREFS_NAME, -50);
        prefs.SetInt(VornikIntegration.RoundsManager.ROUNDS_PREFS_KEY, 99);
        Assert.True(prefs.Save());

        var (code, lines) = Run(levels: 1);

        Assert.Equal(0, code);
        var line = LevelLine().Match(Assert.Single(lines));
        // Had the stored -50 been kept, a level of 12 rings would end at -38 instead of 12.
        Assert.Equal(line.Groups[2].Value, line.Groups[4].Value); // the score counts from 0: one point a ring
        var warnings = Told(LogLevel.Warning).Select(m => m.Text).ToArray();
        Assert.Contains(warnings, w => w.Contains("\"NaN\" of setting \"music\" is not a finite number; using the default", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("\"1000\" of setting \"sound\" is outside 0 to 1; using 1", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("\"playerScore\" -50 is outside", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains(
            $"The stored \"{VornikIntegration.RoundsManager.ROUNDS_PREFS_KEY}\" 99 is outside -1 to {VornikIntegration.RoundsManager.MAX_ROUNDS}; counted as {VornikIntegration.RoundsManager.MAX_ROUNDS}.",
            StringComparison.Ordinal));
        // One warning each, no more.
        Assert.Equal(4, warnings.Length);
        Assert.Empty(Told(LogLevel.Error));
        var after = new PreferencesStore(PreferencesPath, new Logger());
        // The warning's range admits -1 as a stored value, but after a run the count must be 0 or
        // more.
        Assert.InRange(after.GetInt(VornikIntegration.RoundsManager.ROUNDS_PREFS_KEY), 0, VornikIntegration.RoundsManager.MAX_ROUNDS);
    }

    [Fact]
    public void AFullDiskTurnsTheLogFileOffWithOneLineOnStderrAndTheRunGoesOn()
    {
        var stderr = new StringWriter();
        // The stream factory ignores its argument and hands out the failing stream; the last
        // argument captures in a string what would go to stderr.
        using var log = new Logger(null, writeToConsole: false, _ => new FullDiskStream(), () => stderr);

        var (code, lines) = Run(levels: 2, log);

        Assert.Equal(0, code);
        Assert.Equal(2, lines.Length);
        // Two levels log many chances to fail, yet Single demands one line.
        var told = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("No space left on device", Assert.Single(told), StringComparison.Ordinal);
        Assert.False(log.FileWritable);
    }

    /// <summary>A file on a disk with no room left: every write fails as the system fails it.</summary>
    private sealed class FullDiskStream : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => 0;
        public override long Position { get => 0; set => throw new NotSupportedException(); }
        /// <summary>
        /// Flush succeeds, so the failure can come from a write alone.
        /// </summary>
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        /// <summary>
        /// Both overloads are overridden, so the error arises whichever one the logger's writer
        /// calls.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }
}
