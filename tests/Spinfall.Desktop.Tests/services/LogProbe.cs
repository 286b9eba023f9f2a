using System.Collections.Concurrent;
using Spinfall.Platform;

namespace Spinfall.Desktop.Tests;

/// <summary>A logger whose messages a test reads back (any thread).</summary>
internal sealed class LogProbe : IDisposable
{
    private readonly ConcurrentQueue<LogMessage> messages = new();

    public LogProbe() => Log.MessageLogged += messages.Enqueue;

    public Logger Log { get; } = new();

    public IReadOnlyList<LogMessage> Messages => messages.ToArray();

    public bool Has(string fragment, LogLevel? level = null) =>
        messages.Any(m => m.Text.Contains(fragment, StringComparison.Ordinal) && (level is null || m.Level == level));

    /// <summary>Completes when a message holding <paramref name="fragment"/> has been (or is) logged.</summary>
    public Task WhenLogged(string fragment)
    {
        var seen = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Log.MessageLogged += m => { if (m.Text.Contains(fragment, StringComparison.Ordinal)) seen.TrySetResult(); };
        if (Has(fragment)) seen.TrySetResult();
        return seen.Task;
    }

    public void Dispose() => Log.Dispose();
}
