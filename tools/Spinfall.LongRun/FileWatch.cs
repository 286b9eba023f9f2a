using System.Globalization;
using System.Text;
using Spinfall.Desktop;
using Spinfall.Platform;

namespace Spinfall.LongRun;

/// <summary>
/// The files of a data folder, sampled while the game runs: the largest size each reached, its size at the
/// end, and whether it stayed within its bound (<see cref="Bounds"/>). A file the bounds do not name is out of
/// bound as soon as it is seen, except the stores' short-lived temp files, which are counted apart.
/// </summary>
internal sealed class FileWatch
{
    private readonly string folder;
    private readonly SortedDictionary<string, long> largest = new(StringComparer.Ordinal);
    private long largestFolder;

    public FileWatch(string folder) => this.folder = folder;

    /// <summary>The files the game writes and their bounds.</summary>
    public static IReadOnlyList<FileBound> Bounds { get; } =
    [
        new(Engine.LogFileName, Logger.RotateBytes + FileBound.LineSlack, Logger.KeptCopies),
        new(JsonLinesAnalyticsService.FileName, JsonLinesAnalyticsService.RotateBytes + FileBound.LineSlack, JsonLinesAnalyticsService.KeptCopies),
        // Written whole: the preferences' few entries, and the ledger's consents and payouts (the bot completes
        // no offer), far under these.
        new(PreferencesStore.FileName, 64 * 1024, 0),
        new(DesktopOfferwallService.LedgerFileName, 256 * 1024, 0),
    ];

    /// <summary>Temp files seen (a store's write under way).</summary>
    public int TempFilesSeen { get; private set; }

    /// <summary>Notes the size of every file now.</summary>
    public void Sample()
    {
        long total = 0;
        foreach (var (name, size) in Sizes())
        {
            if (name.Contains(".tmp-", StringComparison.Ordinal))
            {
                TempFilesSeen++;
                continue;
            }
            total += size;
            largest[name] = Math.Max(largest.GetValueOrDefault(name), size);
        }
        largestFolder = Math.Max(largestFolder, total);
    }

    private IEnumerable<(string Name, long Size)> Sizes()
    {
        if (!Directory.Exists(folder)) yield break;
        foreach (var path in Directory.EnumerateFiles(folder))
        {
            long size;
            try { size = new FileInfo(path).Length; }
            catch (FileNotFoundException) { continue; } // renamed between the listing and the look
            yield return (Path.GetFileName(path), size);
        }
    }

    /// <summary>The bound a file falls under (a rotated copy under its file's), or none.</summary>
    private static FileBound? BoundOf(string name)
    {
        foreach (var bound in Bounds)
        {
            if (name == bound.Name) return bound;
            for (int n = 1; n <= bound.Copies; n++)
                if (name == Path.GetFileName(RotatedCopies.CopyName(bound.Name, n))) return bound;
        }
        return null;
    }

    /// <summary>Whether every file stayed within its bound.</summary>
    public bool Bounded => largest.All(f => BoundOf(f.Key) is { } b && f.Value <= b.Bytes);

    /// <summary>The largest the folder's files were together.</summary>
    public long LargestFolder => largestFolder;

    /// <summary>A table of every file: its bound, the largest it was, its size at the end.</summary>
    public string Table()
    {
        var end = Sizes().Where(f => !f.Name.Contains(".tmp-", StringComparison.Ordinal)).ToDictionary(f => f.Name, f => f.Size, StringComparer.Ordinal);
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"{"file",-26} {"bound",14} {"largest",14} {"at the end",14}");
        foreach (var (name, size) in largest)
        {
            var bound = BoundOf(name);
            string limit = bound is null ? "none (unknown)" : Bytes(bound.Bytes);
            string mark = bound is null || size > bound.Bytes ? "  OVER" : "";
            text.AppendLine(CultureInfo.InvariantCulture, $"{name,-26} {limit,14} {Bytes(size),14} {Bytes(end.GetValueOrDefault(name)),14}{mark}");
        }
        text.Append(CultureInfo.InvariantCulture, $"{"the folder",-26} {"",14} {Bytes(largestFolder),14} {Bytes(end.Values.Sum()),14}");
        return text.ToString();
    }

    private static string Bytes(long n) => n.ToString("N0", CultureInfo.InvariantCulture);
}
