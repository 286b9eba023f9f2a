using System.Globalization;

namespace Spinfall.Platform;

/// <summary>
/// The one way a reader takes a whole file into memory: its size is checked against the reader's own limit
/// before a byte is read, so no file, however large, makes the process run out of memory. A file over the
/// limit is a damaged file (an <see cref="InvalidDataException"/> that gives its size and the limit; the caller names the file),
/// which each reader handles as it handles any other damage. A file that grows while it is read is never read
/// past the limit either. Safe from any thread.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The bytes of <paramref name="path"/>, which may hold at most <paramref name="maxBytes"/>.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is larger than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        long length = stream.Length;
        if (length > maxBytes) throw TooLarge(length, maxBytes);
        var bytes = new byte[length];
        int read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        if (read < bytes.Length) return bytes[..read]; // cut shorter meanwhile
        // Grown meanwhile: whatever came after the length seen counts against the limit too.
        Span<byte> probe = stackalloc byte[1];
        if (stream.Read(probe) == 0) return bytes;
        var more = new MemoryStream();
        more.Write(bytes);
        more.Write(probe);
        var buffer = new byte[81920];
        int n;
        while ((n = stream.Read(buffer)) > 0)
        {
            if (more.Length + n > maxBytes) throw TooLarge(more.Length + n, maxBytes);
            more.Write(buffer, 0, n);
        }
        if (more.Length > maxBytes) throw TooLarge(more.Length, maxBytes);
        return more.ToArray();
    }

    /// <summary>A size for a person: "52,428,800 bytes" as "50 MB", small ones in bytes.</summary>
    public static string Describe(long bytes) => bytes switch
    {
        >= 1024L * 1024 => (bytes / (1024d * 1024)).ToString("0.#", CultureInfo.InvariantCulture) + " MB",
        >= 1024 => (bytes / 1024d).ToString("0.#", CultureInfo.InvariantCulture) + " KB",
        _ => bytes.ToString(CultureInfo.InvariantCulture) + " bytes",
    };

    private static InvalidDataException TooLarge(long size, long maxBytes) =>
        new(string.Create(CultureInfo.InvariantCulture, $"the file is {size:N0} bytes, over the {Describe(maxBytes)} such a file may have"));
}
