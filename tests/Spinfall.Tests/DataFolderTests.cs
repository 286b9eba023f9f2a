/*
 * Checks how the data folder is made ready: a full disk gives a reason but no error, and another
 * failed write gives an error. Each test works below its own temporary directory, which Dispose
 * removes with its contents.
 */
namespace Spinfall.Tests;

public sealed class DataFolderTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("spinfall-folder-");

    public void Dispose() => dir.Delete(recursive: true);

    /// <summary>
    /// The number becomes the exception's HResult. Codes 28 and 122, no space and quota exceeded,
    /// count as a full disk; 30, a read-only file system, does not.
    /// </summary>
    public static TheoryData<Exception, bool> Failures => new()
    {
        { new IOException("No space left on device", 28), true },
        { new IOException("Disk quota exceeded", 122), true },
        { new IOException("Read-only file system", 30), false },
        { new UnauthorizedAccessException("Access to the path is denied."), false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFullDiskLetsTheRunStartWithAReasonAndAnyOtherFailureStopsIt(Exception failure, bool full)
    {
        var folder = Path.Combine(dir.FullName, "data");
        var error = DataFolder.Prepare(folder, out var diskFull, _ => new FailingStream(failure));

        if (full)
        {
            Assert.Null(error);
            Assert.Equal($"the disk of the data folder '{folder}' is full ({failure.Message})", diskFull);
        }
        else
        {
            Assert.Null(diskFull);
            Assert.Equal($"the data folder '{folder}' is not writable: {failure.Message}", error);
        }
        // A failed probe must leave no file behind. GetFiles throws on a missing directory, so
        // this also shows that the folder was created.
        Assert.Empty(Directory.GetFiles(folder));
    }

    [Fact]
    public void AWritableFolderIsReadyAndKeepsNoProbe()
    {
        var folder = Path.Combine(dir.FullName, "made", "here");
        Assert.Null(DataFolder.Prepare(folder, out var diskFull));
        Assert.Null(diskFull);
        // Neither "made" nor "here" exists beforehand, so Prepare has to create both levels.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    /// <summary>A file on a disk that fails every write.</summary>
    private sealed class FailingStream(Exception failure) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count) => throw failure;
        public override void Write(ReadOnlySpan<byte> buffer) => throw failure;
        public override void WriteByte(byte value) => throw failure;
    }
}
