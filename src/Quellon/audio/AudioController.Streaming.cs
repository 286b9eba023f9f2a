using System.Collections;
using Spinfall.Platform;

namespace Quellon;

// Loading clips from WAV files of the streaming-assets folder.
public sealed partial class AudioController
{
    private const string META_MARK = "meta";

    /// <summary>Requests not yet released, oldest first (tests wait on their completion).</summary>
    internal readonly List<StreamingClipRequest> pendingRequests = new();

    /// <summary>
    /// Loads, as a timed routine of the controller, every "*.wav" file of the streaming-assets folder whose
    /// file name contains <paramref name="fileName"/>, in ordinal name order, one after the other, and passes
    /// each clip (named <paramref name="fileName"/>) to <paramref name="OnAudioLoaded"/>. A matching name that
    /// also contains "meta" ends the walk there. A file that fails to load is logged and skipped.
    /// </summary>
    public static void LoadAudioClipFromStreamingAssets(string fileName, Action<AudioClip>? OnAudioLoaded)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        var controller = Controller(nameof(LoadAudioClipFromStreamingAssets));
        controller?.StartRoutine(controller.LoadFromStreamingAssets(fileName, OnAudioLoaded));
    }

    private IEnumerator LoadFromStreamingAssets(string fileName, Action<AudioClip>? onAudioLoaded)
    {
        var engine = Live;
        foreach (var path in engine.Resources.ListStreamingAssets("*.wav"))
        {
            var name = Path.GetFileName(path);
            if (!name.Contains(fileName, StringComparison.Ordinal)) continue;
            if (name.Contains(META_MARK, StringComparison.Ordinal)) yield break;

            // An address built from the real path, so spaces, '#', '%' and other characters survive.
            var request = StreamingClipRequest.Start(engine, StreamingClipRequest.AddressOf(Path.GetFullPath(path)), fileName);
            pendingRequests.Add(request);
            try
            {
                // At least one frame later, however fast the loading thread was: the clip never arrives
                // inside the call that asked for it.
                do yield return null;
                while (!request.IsDone);
                if (request.Error is { } error) Log.Info(error);
                else if (request.Clip is { } clip) onAudioLoaded?.Invoke(clip);
            }
            finally
            {
                pendingRequests.Remove(request);
            }
        }
    }
}
