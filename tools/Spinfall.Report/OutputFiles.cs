using Spinfall.Platform;

namespace Spinfall.Report;

/// <summary>The report's files, each written whole (temp file, flush, rename, folder sync) so a reader never sees half of one.</summary>
internal static class OutputFiles
{
    /// <summary>Writes <paramref name="bytes"/> as <paramref name="path"/>; throws the write's error (the command reports it).</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        if (WholeFileWriter.Write(path, bytes) is { } error) throw new IOException($"{path} could not be written: {error.Message}", error);
    }
}
