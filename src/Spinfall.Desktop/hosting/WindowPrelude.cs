using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// What the window's first frames need that needs no window, made on a worker thread while the main thread
/// opens the window (the display connection, the GL context and its multisampled buffers take most of a start):
/// the content's resource store, the decoded icon, and the shipped fonts checked and rasterized into atlas
/// images. Each is a pure function of the content folder, so the window gets the same whichever thread made it;
/// its problems are logged as they would be on the main thread (the logger is safe from any thread). The main
/// thread takes the result once the window is open (<see cref="Take"/>) and uploads and sets what needs GL.
/// </summary>
internal sealed class WindowPrelude : IDisposable
{
    private readonly Task<Result> work;
    private bool taken;

    /// <summary>What the worker made; the fonts are the taker's to dispose.</summary>
    public sealed record Result(ResourceStore Resources, (int Width, int Height, byte[] Rgba)? Icon, PreparedFonts Fonts);

    private WindowPrelude(Task<Result> work) => this.work = work;

    /// <summary>Starts the work over <paramref name="contentDirectory"/>, its problems told to <paramref name="log"/>.</summary>
    public static WindowPrelude Begin(string contentDirectory, Logger log) =>
        new(Task.Factory.StartNew(() =>
        {
            var resources = new ResourceStore(contentDirectory, log);
            var icon = WindowIcon.Load(resources, log);
            return new Result(resources, icon, FontLibrary.Prepare(contentDirectory, resources));
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default));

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
        work.GetAwaiter().GetResult().Fonts.Dispose();
    }
}
