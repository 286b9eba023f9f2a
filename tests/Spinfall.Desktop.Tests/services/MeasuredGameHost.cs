using Spinfall.Platform;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// The game's engine on the headless host with the real desktop services over one data folder, as the
/// allocation measurements run it: their background work done by the given <see cref="IBackgroundWork"/>, a
/// Unix clock moved after each step (<see cref="Step"/>), and every line logged kept in <see cref="Lines"/>
/// (room made first, so the lines of a measured frame allocate nothing there). The caller starts the scenes.
/// </summary>
internal sealed class MeasuredGameHost : IDisposable
{
    private readonly SimulatedUnixClock unix = new(1_800_000_000);
    private readonly DesktopServices services;

    public MeasuredGameHost(string data, IBackgroundWork work)
    {
        Log.MessageLogged += m => Lines.Add(m.Text);
        services = new DesktopServices(data, unix, Log, work);
        Host = new HeadlessHost(new HeadlessOptions
        {
            DataDirectory = data, UnixClock = unix, Services = services.Platform, Log = Log,
        });
        services.Attach(Host.Engine);
    }

    public Logger Log { get; } = new();

    /// <summary>The lines logged, filled on the thread that logs (the main thread in these runs).</summary>
    public List<string> Lines { get; } = new(capacity: 256);

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    /// <summary>Runs a frame and moves the Unix clock with the host's.</summary>
    public void Step()
    {
        Host.Step();
        unix.Follow(Host.Clock.Now);
    }

    public void Dispose()
    {
        Host.Dispose();
        services.Dispose();
        Log.Dispose();
    }
}
