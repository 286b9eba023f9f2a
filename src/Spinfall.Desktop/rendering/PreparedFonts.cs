namespace Spinfall.Desktop;

/// <summary>
/// The shipped fonts rasterized ahead (<see cref="FontLibrary.Prepare"/>) with the coverage they were made for,
/// handed from the thread that made them to the GL thread (after that thread has waited for them) and taken
/// there, each at most once; what is never taken is freed with it.
/// </summary>
internal sealed class PreparedFonts(SortedSet<int> coverage, int[] codepoints) : IDisposable
{
    private readonly Dictionary<string, FontRaster> rasters = new(StringComparer.Ordinal);

    /// <summary>The codepoints the rasters hold, as a set the library grows.</summary>
    public SortedSet<int> Coverage { get; } = coverage;

    /// <summary>The same codepoints in order, as rasterized.</summary>
    public int[] Codepoints { get; } = codepoints;

    public void Add(string fullPath, FontRaster raster) => rasters[fullPath] = raster;

    /// <summary>The raster of the file at <paramref name="fullPath"/> made for exactly <paramref name="wanted"/>, now the caller's; none otherwise.</summary>
    public FontRaster? Take(string fullPath, int[] wanted)
    {
        if (!ReferenceEquals(wanted, Codepoints) || !rasters.Remove(fullPath, out var raster)) return null;
        return raster;
    }

    public void Dispose()
    {
        foreach (var raster in rasters.Values) raster.Free();
        rasters.Clear();
    }
}
