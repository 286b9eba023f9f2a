/*
 * Checks loading clips by name from WAV files on disk, and the file addresses used for it. The
 * constructor makes a content folder of its own for each test, since xUnit creates a new instance
 * per test, and Dispose deletes it. A test writes its files first, then creates the fixture on
 * that folder, starts the load and calls RunUntilDone, because clips arrive through the callback
 * in later frames. WriteWav and Wav build small valid files whose frame counts can tell the loaded
 * clips apart.
 */
using System.Buffers.Binary;
using Spinfall.Platform;
using static Quellon.AudioController;

namespace Quellon.Tests.Audio;

/// <summary>Clips loaded from WAV files of the streaming-assets folder, in a content folder whose path needs escaping.</summary>
public sealed class StreamingLoaderTests : IDisposable
{
    private readonly string content;
    private readonly string streaming;

    public StreamingLoaderTests()
    {
        // A space, '#' and '%' in the path: a "file://" address glued from the raw path would lose or
        // misread them.
        content = Path.Combine(Path.GetTempPath(), $"quellon audio #1 %41 {Guid.NewGuid():N}");
        streaming = Path.Combine(content, "StreamingAssets");
        Directory.CreateDirectory(streaming);
    }

    /// <summary>
    /// Runs after the test method has returned, so the fixture declared there with using is already
    /// disposed when its content folder goes.
    /// </summary>
    public void Dispose() => Directory.Delete(content, recursive: true);

    [Fact]
    public void EveryMatchingWavIsLoadedInNameOrderNamedAfterTheRequestAndABrokenOneIsLoggedAndSkipped()
    {
        // Both good clips end up named "click", so their frame counts of 100 and 300 show the
        // order. "click soft.wav" comes before "click.wav" because a space sorts before a dot.
        WriteWav("click soft.wav", frames: 100);
        File.WriteAllText(Path.Combine(streaming, "click broken.wav"), "not audio");
        WriteWav("click.wav", frames: 300);
        WriteWav("other.wav", frames: 50);
        // Holds valid WAV data under another extension, which shows that files are picked by
        // extension and not by content.
        File.WriteAllBytes(Path.Combine(streaming, "click.txt"), Wav(10));
        using var f = new AudioFixture(AudioKit.Enabled(), contentDirectory: content);
        var loaded = new List<AudioClip>();

        LoadAudioClipFromStreamingAssets("click", loaded.Add);
        RunUntilDone(f);

        Assert.Equal(["click", "click"], loaded.Select(c => c.Name));
        Assert.Equal([100, 300], loaded.Select(c => c.FrameCount));
        var info = Assert.Single(f.Log.At(LogLevel.Info));
        var address = StreamingClipRequest.AddressOf(Path.Combine(streaming, "click broken.wav"));
        Assert.Equal($"{address}: not a RIFF/WAVE file", info.Text);
        Assert.Empty(f.Log.At(LogLevel.Error));
        Assert.Empty(f.Controller.pendingRequests);
    }

    [Fact]
    public void AMatchingNameWithMetaEndsTheWalkThere()
    {
        WriteWav("step1.wav", frames: 10);
        // Matches the request and contains "meta", so the walk ends here: step1 is loaded, but
        // neither this file nor step3 after it.
        WriteWav("step2 meta.wav", frames: 10);
        WriteWav("step3.wav", frames: 10);
        using var f = new AudioFixture(AudioKit.Enabled(), contentDirectory: content);
        var loaded = new List<AudioClip>();

        LoadAudioClipFromStreamingAssets("step", loaded.Add);
        RunUntilDone(f);

        Assert.Equal([10], loaded.Select(c => c.FrameCount));
    }

    [Fact]
    public void TheClipArrivesInALaterFrameAndAMissingCallbackIsAllowed()
    {
        WriteWav("theme.wav", frames: 10);
        using var f = new AudioFixture(AudioKit.Enabled(), contentDirectory: content);
        var loaded = new List<AudioClip>();

        LoadAudioClipFromStreamingAssets("theme", loaded.Add);
        // Nothing is delivered during the call itself, so a caller cannot use the clip right after
        // asking for it.
        Assert.Empty(loaded);
        RunUntilDone(f);
        Assert.Single(loaded);

        // Without a callback the load still runs to its end and logs nothing.
        LoadAudioClipFromStreamingAssets("theme", null);
        RunUntilDone(f);
        Assert.Empty(f.Log.Lines);
    }

    [Theory]
    [InlineData("/tmp/a b/c #1.wav", "file:///tmp/a%20b/c%20%231.wav")]
    [InlineData("/tmp/100%/é ü?.wav", "file:///tmp/100%25/%C3%A9%20%C3%BC%3F.wav")]
    [InlineData("/tmp/x %41/y.wav", "file:///tmp/x%20%2541/y.wav")]
    public void AFileAddressReadsBackToTheSamePath(string path, string address)
    {
        // A percent sign must itself be escaped: "%41" becomes "%2541" and reads back as "%41",
        // whereas left alone it would read back as "A".
        Assert.Equal(address, StreamingClipRequest.AddressOf(path));
        Assert.Equal(path, new Uri(address).LocalPath);
        // Uri's own construction agrees wherever it is not lossy.
        if (!path.Contains("%41", StringComparison.Ordinal)) Assert.Equal(address, new Uri(path).AbsoluteUri);
    }

    /// <summary>Steps frames, letting each pending file read finish first, until the loader's routine has ended.</summary>
    private static void RunUntilDone(AudioFixture f)
    {
        // The limit of 100 frames makes a routine that does not end fail the check below instead
        // of hanging the test run.
        for (int i = 0; i < 100 && f.Host.Engine.Routines.Count > 0; i++)
        {
            // Waits for the file reads themselves, so a slow disk does not use up the frames, and
            // a read that takes over 10 s fails. The loop walks a copy, so a change to the list
            // cannot break it.
            foreach (var request in f.Controller.pendingRequests.ToArray())
                Assert.True(request.Completion.Wait(TimeSpan.FromSeconds(10)));
            f.Host.Step();
        }
        Assert.Equal(0, f.Host.Engine.Routines.Count);
    }

    private void WriteWav(string name, int frames) => File.WriteAllBytes(Path.Combine(streaming, name), Wav(frames));

    /// <summary>A 16-bit mono PCM file at 8 kHz of <paramref name="frames"/> silent frames.</summary>
    private static byte[] Wav(int frames)
    {
        // A 44-byte header and two bytes per frame: 100 frames give 244 bytes. The array starts
        // zeroed, so the samples are silent without being written.
        var bytes = new byte[44 + frames * 2];
        var w = bytes.AsSpan();
        "RIFF"u8.CopyTo(w);
        // The RIFF size leaves out the eight bytes of the tag and the size field, so it is 236 for
        // a file of 244 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], bytes.Length - 8);
        "WAVE"u8.CopyTo(w[8..]);
        "fmt "u8.CopyTo(w[12..]);
        // The format chunk is 16 bytes long and holds PCM (1), one channel, 8000 frames per
        // second, 8000 × 2 = 16000 bytes per second, 2 bytes per frame and 16 bits per sample.
        BinaryPrimitives.WriteInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(w[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(w[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(w[24..], 8000);
        BinaryPrimitives.WriteInt32LittleEndian(w[28..], 16000);
        BinaryPrimitives.WriteInt16LittleEndian(w[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(w[34..], 16);
        "data"u8.CopyTo(w[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[40..], frames * 2);
        return bytes;
    }
}
