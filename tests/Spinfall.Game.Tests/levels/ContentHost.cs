/*
 * Runs a headless engine over a content folder and gathers the text of the error messages logged
 * once the constructor has subscribed. The handler and the Errors getter lock the same list, so
 * messages may come from another thread.
 */
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Levels;

/// <summary>A headless host over a content folder, with its error lines.</summary>
internal sealed class ContentHost : IDisposable
{
    private readonly List<string> errors = new();

    public ContentHost(string contentDirectory)
    {
        Host = HeadlessHost.WithScene(_ => { }, new HeadlessOptions { ContentDirectory = contentDirectory });
        Host.Engine.Log.MessageLogged += m =>
        {
            if (m.Level == LogLevel.Error) lock (errors) errors.Add(m.Text);
        };
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public IReadOnlyList<string> Errors
    {
        // Hands out a copy, so a caller can enumerate it while more errors arrive.
        get { lock (errors) return errors.ToArray(); }
    }

    public void Dispose() => Host.Dispose();
}
