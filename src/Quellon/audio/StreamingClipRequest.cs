using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// A request for a WAV clip at a local "file://" address: the file is read and decoded on a thread-pool
/// thread; the main thread polls <see cref="IsDone"/> once per frame and then reads the result. A file that
/// cannot be read or decoded ends the request with <see cref="Error"/> set.
/// </summary>
internal sealed class StreamingClipRequest
{
    private readonly TaskCompletionSource completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    // Written by the worker before it sets isDone; read by the main thread only after it saw isDone.
    private AudioClip? clip;
    private string? error;
    private volatile bool isDone;

    private StreamingClipRequest(string address) => Address = address;

    /// <summary>The "file://" address requested.</summary>
    public string Address { get; }

    public bool IsDone => isDone;

    /// <summary>The decoded clip once done without error.</summary>
    public AudioClip? Clip => isDone ? clip : null;

    /// <summary>Why the request failed, once done; none on success.</summary>
    public string? Error => isDone ? error : null;

    /// <summary>Completes when the worker is done (for tests, which wait on it instead of sleeping).</summary>
    internal Task Completion => completion.Task;

    /// <summary>
    /// The "file://" address of a full path, each segment escaped, so that the address reads back to the
    /// same path. The same text as <c>new Uri(fullPath).AbsoluteUri</c>, except that a '%' followed by two
    /// hex digits (as in a folder named "50%AB") stays a '%' instead of being taken as an escape.
    /// </summary>
    public static string AddressOf(string fullPath)
    {
        var segments = fullPath.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar]);
        var escaped = new string[segments.Length];
        for (int i = 0; i < segments.Length; i++)
        {
            // A drive ("C:") stays as it is; every other segment is escaped whole.
            bool drive = i == 0 && segments[i].Length == 2 && segments[i][1] == ':' && char.IsAsciiLetter(segments[i][0]);
            escaped[i] = drive ? segments[i] : Uri.EscapeDataString(segments[i]);
        }
        var path = string.Join('/', escaped);
        return "file://" + (path.StartsWith('/') ? path : "/" + path);
    }

    /// <summary>Starts reading the file at <paramref name="address"/>; the clip is named <paramref name="clipName"/>.</summary>
    public static StreamingClipRequest Start(Engine engine, string address, string clipName)
    {
        var request = new StreamingClipRequest(address);
        engine.QueueBackgroundWork(() => request.Run(clipName));
        return request;
    }

    private void Run(string clipName)
    {
        try
        {
            var uri = new Uri(Address);
            if (!uri.IsFile) error = $"{Address}: not a local file address";
            else if (WavDecoder.TryDecodeFile(clipName, uri.LocalPath, out var decoded, out var reason)) clip = decoded;
            else error = $"{Address}: {reason}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or UriFormatException)
        {
            error = $"{Address}: {e.Message}";
        }
        finally
        {
            isDone = true;
            completion.SetResult();
        }
    }
}
