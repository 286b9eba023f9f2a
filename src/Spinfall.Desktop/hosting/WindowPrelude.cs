using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// What the window's first frames need that needs no window, made on a worker thread while the main thread
/// opens the window (the display connection, the GL context and its multisampled buffers take most of a start):
/// the content's resource store, the decoded icon, the shipped fonts checked and rasterized into atlas images,
/// the audio device, the outside services' stand-ins over the data folder and the host's preloads (the game's
/// content). Each is made from the content and data folders alone, so the window gets the same whichever
/// thread made it; all but the fonts (rasterized beside them, a face a worker) one after the other in a fixed
/// order, so the log's lines from them keep their order, and all are written before the main thread goes on
/// (the logger is safe from any thread). The main thread takes
/// the result once the window is open (<see cref="Take"/>) and uploads and sets what needs GL.
/// </summary>
internal sealed class WindowPrelude : IDisposable
{
    private readonly Task<Result> work;
    private bool taken;

    /// <summary>What the worker made; the fonts, the audio device and the services are the taker's to dispose.</summary>
    public sealed record Result(ResourceStore Resources, (int Width, int Height, byte[] Rgba)? Icon, PreparedFonts Fonts,
        IAudioDevice Audio, DesktopServices Services, IReadOnlyList<Action<Engine>> ForEngine);

    private WindowPrelude(Task<Result> work) => this.work = work;

    /// <summary>Starts the work over the host's folders, its problems told to <paramref name="log"/>.</summary>
    public static WindowPrelude Begin(string contentDirectory, DesktopHostOptions options, Logger log) =>
        new(Task.Factory.StartNew(() =>
        {
            var resources = new ResourceStore(contentDirectory, log);
            // The fonts on workers of their own (they log nothing but a damaged file); the rest in order.
            var fonts = Task.Run(() => FontLibrary.Prepare(contentDirectory, resources));
            var icon = WindowIcon.Load(resources, log);
            var audio = (IAudioDevice?)RaylibAudioDevice.TryOpen(log) ?? SilentAudio(log);
            var services = new DesktopServices(options.DataDirectory, new SystemUnixClock(), log);
            var forEngine = options.Preloads.Select(preload => preload(resources, log)).ToArray();
            return new Result(resources, icon, fonts.GetAwaiter().GetResult(), audio, services, forEngine);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default));

    private static SilentAudioDevice SilentAudio(Logger log)
    {
        // A machine without a sound card (a server, a container, CI) is a normal place to run: one line, no warning.
        log.Info("no audio device: playing silent");
        return new SilentAudioDevice();
    }

    /// <summary>Waits for the work and hands over its result (once).</summary>
    public Result Take()
    {
        if (taken) throw new InvalidOperationException("The prelude's result was taken already.");
        taken = true;
        return work.GetAwaiter().GetResult();
    }

    /// <summary>When the result was never taken (the window did not open): waits for the work and frees what it made.</summary>
    public void Dispose()
    {
        if (taken) return;
        taken = true;
        var result = work.GetAwaiter().GetResult();
        result.Fonts.Dispose();
        result.Services.Dispose();
        result.Audio.Dispose();
    }
}
