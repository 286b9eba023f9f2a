using System.Globalization;

namespace Spinfall.Platform;

/// <summary>
/// The older copies of a file that grows by appending (the log, the analytics lines), so that none grows without
/// bound: when the file reaches its size, it becomes copy 1, copy 1 becomes copy 2, and so on, the oldest beyond
/// the copies kept is deleted, and a new file is begun. Copy n of "name.ext" is "name.n.ext" beside it
/// ("spinfall.1.log", "analytics.1.jsonl"), so whatever finds the file by its stem and extension finds its
/// copies too; the higher the number, the older. Each step is one rename, so a process killed in the middle
/// leaves whole files (at worst a number missing, filled at the next rotation).
/// </summary>
public static class RotatedCopies
{
    /// <summary>The name of copy <paramref name="n"/> (from 1) of <paramref name="path"/>.</summary>
    public static string CopyName(string path, int n)
    {
        ArgumentNullException.ThrowIfNull(path);
        var folder = Path.GetDirectoryName(path) ?? "";
        var copy = $"{Path.GetFileNameWithoutExtension(path)}.{n.ToString(CultureInfo.InvariantCulture)}{Path.GetExtension(path)}";
        return Path.Combine(folder, copy);
    }

    /// <summary>
    /// Moves <paramref name="path"/> to copy 1 and each copy one number up, deleting the one beyond
    /// <paramref name="kept"/> (none kept: the file is deleted). Throws what the file system throws
    /// (<see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>); the caller goes on with the file as it is.
    /// </summary>
    public static void Shift(string path, int kept)
    {
        if (kept <= 0)
        {
            File.Delete(path);
            return;
        }
        File.Delete(CopyName(path, kept));
        for (int n = kept - 1; n >= 1; n--)
        {
            var from = CopyName(path, n);
            if (File.Exists(from)) File.Move(from, CopyName(path, n + 1), overwrite: true);
        }
        if (File.Exists(path)) File.Move(path, CopyName(path, 1), overwrite: true);
    }
}
