namespace Spinfall.Platform;

/// <summary>A font file of the content folder (TrueType); the backend rasterizes it.</summary>
public sealed class FontAsset
{
    public FontAsset(string name, string filePath, string? boldFilePath = null)
    {
        Name = name;
        FilePath = filePath;
        BoldFilePath = boldFilePath;
    }

    public string Name { get; }

    public string FilePath { get; }

    public string? BoldFilePath { get; }

    public override string ToString() => $"Font({Name})";
}
