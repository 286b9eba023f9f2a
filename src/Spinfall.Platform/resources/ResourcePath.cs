namespace Spinfall.Platform;

/// <summary>
/// Checks resource paths. A resource path is relative to the content folder, '/'-separated, and names files
/// inside that folder only: rooted paths, drive or stream names (':'), back-slashes, empty segments and
/// "." or ".." segments are refused, so a path that came from outside can never reach another file.
/// </summary>
internal static class ResourcePath
{
    /// <summary>True when <paramref name="path"/> is a safe resource path; otherwise the reason.</summary>
    public static bool IsValid(string? path, bool allowEmpty, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(path))
        {
            if (allowEmpty && path is not null) return true;
            reason = "the path is empty";
            return false;
        }
        if (path.Contains('\0', StringComparison.Ordinal)) { reason = "the path contains a NUL character"; return false; }
        if (path.Contains('\\', StringComparison.Ordinal)) { reason = "the path contains '\\' (use '/')"; return false; }
        if (path.Contains(':', StringComparison.Ordinal)) { reason = "the path contains ':'"; return false; }
        if (path[0] == '/' || Path.IsPathRooted(path)) { reason = "the path is rooted"; return false; }
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0) { reason = "the path has an empty segment"; return false; }
            if (segment is "." or "..") { reason = "the path climbs out of the content folder"; return false; }
        }
        return true;
    }

    /// <summary>
    /// The full file-system path of <paramref name="relative"/> under <paramref name="root"/> (a full path), or
    /// none when it would lie outside it: a second line of defence behind <see cref="IsValid"/>.
    /// </summary>
    public static string? Combine(string root, string relative)
    {
        var full = Path.GetFullPath(Path.Combine(root, relative.Replace('/', Path.DirectorySeparatorChar)));
        if (relative.Length == 0) return full;
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
