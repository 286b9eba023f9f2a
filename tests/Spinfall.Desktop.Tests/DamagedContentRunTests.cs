using System.Buffers.Binary;
using System.Text;
using Spinfall.Platform;
using Xunit.Abstractions;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// The executable, in a copy of the build whose install a disk or a hand damaged, with the process's own memory
/// limit: files far larger than any real one and assets that are not what they claim start the game, which plays,
/// and each damaged file is one error (or, for player data set aside, one warning) naming it.
/// </summary>
public sealed class DamagedContentRunTests(DisplayFixture display, ITestOutputHelper output) : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly BuildCopy build = new();
    private readonly string data = Directory.CreateTempSubdirectory("spinfall-damaged-content-").FullName;

    public void Dispose()
    {
        build.Dispose();
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
    }

    private string[] Log() => File.ReadAllLines(Path.Combine(data, Engine.LogFileName));

    private static string[] Told(string[] log, string level) => log.Where(l => l.Contains($"] {level} ", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void FiftyMegabytesOfPreferencesAndLedgerAndTwoHundredOfMusicStartAndPlay()
    {
        var preferences = Path.Combine(data, PreferencesStore.FileName);
        var ledger = Path.Combine(data, "offerwall-ledger.json");
        WriteLargeJson(preferences, 50L << 20);
        WriteLargeJson(ledger, 50L << 20);
        WriteLongWav(build.Content("Audio/music-1.wav"), 200L << 20);
        File.WriteAllBytes(build.Content("Audio/smash.wav"), RandomBytes(5000));

        var run = Executable.Run(["--headless", "--autoplay", "--levels", "3", "--seed", "1", "--data-dir", data], directory: build.Directory, timeoutSeconds: 300);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
        Assert.Equal(3, run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        var log = Log();
        // Player data over its limit is set aside whole, told once each.
        Assert.Equal(50L << 20, new FileInfo(preferences + ".corrupt-1").Length);
        Assert.Equal(50L << 20, new FileInfo(ledger + ".corrupt-1").Length);
        var warnings = Told(log, "WARN");
        Assert.Equal(2, warnings.Length);
        Assert.Contains(warnings, l => l.Contains(preferences + " is too large", StringComparison.Ordinal));
        Assert.Contains(warnings, l => l.Contains(ledger, StringComparison.Ordinal) && l.Contains("is too large", StringComparison.Ordinal));
        // Content that cannot be read is one error each, however often it would play.
        var errors = Told(log, "ERROR");
        Assert.Equal(2, errors.Length);
        Assert.Contains(errors, l => l.Contains("music-1.wav", StringComparison.Ordinal) && l.Contains("longer than the 300 s", StringComparison.Ordinal));
        Assert.Contains(errors, l => l.Contains("smash.wav", StringComparison.Ordinal));
    }

    public static TheoryData<string, int, bool, bool> Icons => new()
    {
        // A whole image too large for the window system: scaled down, nothing told.
        { "2048x2048", 2048, false, false },
        // 20000x20000 pixels in a few hundred kilobytes: refused before it is decoded.
        { "decompression bomb", 20000, true, true },
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void ADamagedFontAndAnOversizedIconStartAWindowThatPlays(string label, int side, bool bomb, bool iconTold)
    {
        if (!display.Require(output)) return;
        var font = build.Content("Fonts/DejaVuSans.ttf");
        var whole = File.ReadAllBytes(font);
        File.WriteAllBytes(font, whole[..(whole.Length / 2)]);
        PngFile.Write(build.Content("Icons/spinfall.png"), side, side, oneBitGray: bomb);
        var shot = Path.Combine(data, "shot.png");

        var run = Executable.Run(["--autoplay", "--frames", "240", "--window", "540x960", "--screenshot", shot, "--data-dir", data],
            display.Display, directory: build.Directory);

        Assert.True(run.ExitCode == 0, $"{label}: exit code {run.ExitCode}: {run.Error}");
        Assert.True(File.Exists(shot), label);
        var log = Log();
        Assert.Empty(Told(log, "WARN"));
        var errors = Told(log, "ERROR");
        Assert.Single(errors, l => l.Contains(font, StringComparison.Ordinal));
        Assert.Equal(iconTold ? 1 : 0, errors.Count(l => l.Contains("spinfall.png", StringComparison.Ordinal)));
        Assert.Equal(iconTold ? 2 : 1, errors.Length);
        // The game played: the level began and the ball fell through rings.
        Assert.Contains(log, l => l.Contains("GA: LevelStart", StringComparison.Ordinal));
    }

    private static byte[] RandomBytes(int n)
    {
        var bytes = new byte[n];
        for (int i = 0; i < n; i++) bytes[i] = (byte)(i * 131 + (i >> 3) * 17 + 5);
        return bytes;
    }

    // A valid preferences-shaped JSON file of the given size: one entry holding a long text.
    private static void WriteLargeJson(string path, long size)
    {
        var head = "{ \"big\": { \"type\": \"string\", \"value\": \""u8.ToArray();
        var tail = "\" } }\n"u8.ToArray();
        using var file = File.Create(path);
        file.Write(head);
        var run = Encoding.ASCII.GetBytes(new string('a', 1 << 16));
        long left = size - head.Length - tail.Length;
        while (left > 0)
        {
            int n = (int)Math.Min(left, run.Length);
            file.Write(run, 0, n);
            left -= n;
        }
        file.Write(tail);
    }

    // 16-bit stereo at 44.1 kHz, all silence: 200 MB is about 19 minutes.
    private static void WriteLongWav(string path, long size)
    {
        var header = new byte[44];
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(4), (uint)(size - 8));
        "WAVEfmt "u8.CopyTo(header.AsSpan(8));
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(22), 2);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(24), 44100);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(28), 44100 * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(32), 4);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(34), 16);
        "data"u8.CopyTo(header.AsSpan(36));
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(40), (uint)(size - 44));
        using var file = File.Create(path);
        file.Write(header);
        file.SetLength(size);
    }
}
