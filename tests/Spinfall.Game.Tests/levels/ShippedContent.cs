namespace Spinfall.Game.Tests.Levels;

internal static class ShippedContent
{
    /// <summary>The content folder copied beside the test assembly (the game's content/).</summary>
    public static string Directory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The committed level folder in the repository, the generator's output.</summary>
    public static string SourceLevels
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Spinfall.slnx")))
                    return Path.Combine(dir.FullName, "src", "Spinfall.Game", "content", "levels");
            throw new InvalidOperationException("The tests run outside the repository.");
        }
    }
}
