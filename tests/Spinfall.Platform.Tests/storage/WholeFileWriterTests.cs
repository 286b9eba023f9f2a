namespace Spinfall.Platform.Tests.Storage;

/// <summary>The one writer of whole files: the new content replaces the old whole, the folder is synced, a failure leaves the old file and no temp.</summary>
public class WholeFileWriterTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void AWriteReplacesTheFileWholeAndSyncsItsFolder()
    {
        var path = dir["nested/store.json"];
        long synced = Interlocked.Read(ref FolderSync.Synced);

        Assert.Null(WholeFileWriter.Write(path, "first, and longer"u8));
        Assert.Null(WholeFileWriter.Write(path, "second"u8));

        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(dir["nested"]));
        if (OperatingSystem.IsLinux()) Assert.True(Interlocked.Read(ref FolderSync.Synced) >= synced + 2);
    }

    [Fact]
    public void AWriteThatFailsReturnsWhyAndLeavesTheOldFileAndNoTemp()
    {
        var path = dir["store.json"];
        Assert.Null(WholeFileWriter.Write(path, "kept"u8));
        var blocked = dir["blocked"];
        Directory.CreateDirectory(blocked); // a folder where the file belongs: the rename over it fails

        Assert.IsAssignableFrom<IOException>(WholeFileWriter.Write(blocked, "lost"u8));
        Assert.IsAssignableFrom<IOException>(WholeFileWriter.Write(dir["store.json/inside"], "lost"u8)); // a file where a folder belongs

        Assert.Equal("kept", File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(dir.Path, "*" + WholeFileWriter.TempInfix + "*", SearchOption.AllDirectories));
    }
}
