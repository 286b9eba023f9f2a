using Spinfall.Platform;

namespace Quellon.Tests.Ads;

internal static class TestHosts
{
    /// <summary>
    /// A host whose log is captured from the start (so lines of the components' creation are seen), with a
    /// scene "Test" built by <paramref name="build"/> and loaded.
    /// </summary>
    public static HeadlessHost Start(Action<Scene> build, out LogCapture log, HeadlessOptions? options = null)
    {
        var host = new HeadlessHost(options);
        log = new LogCapture(host.Engine);
        host.Engine.Scenes.Register("Test", build);
        host.Engine.Scenes.LoadImmediately("Test");
        return host;
    }
}
