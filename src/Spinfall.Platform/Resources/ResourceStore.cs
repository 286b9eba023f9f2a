namespace Spinfall.Platform;

/// <summary>Packaged content: files of the content folder, loaded by path without extension.</summary>
public sealed class ResourceStore
{
    public ResourceStore(string rootDirectory, Logger log)
    {
        RootDirectory = rootDirectory;
        Log = log;
    }

    public string RootDirectory { get; }

    internal Logger Log { get; }

    /// <summary>The streaming-assets folder inside the content folder.</summary>
    public string StreamingAssetsPath => Path.Combine(RootDirectory, "StreamingAssets");
}
