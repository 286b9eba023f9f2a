/*
 * Adds each message an engine logs to a list that tests query by level and text, locking it on
 * both sides so that messages may arrive from another thread.
 */
using Spinfall.Platform;

namespace Quellon.Tests.Ads;

/// <summary>Collects the log lines of one host.</summary>
internal sealed class LogCapture
{
    public LogCapture(Engine engine) => engine.Log.MessageLogged += m => { lock (Lines) Lines.Add(m); };

    public List<LogMessage> Lines { get; } = new();

    public bool Has(LogLevel level, string fragment)
    {
        lock (Lines) return Lines.Any(l => l.Level == level && l.Text.Contains(fragment, StringComparison.Ordinal));
    }

    public int Count(LogLevel level)
    {
        lock (Lines) return Lines.Count(l => l.Level == level);
    }
}
