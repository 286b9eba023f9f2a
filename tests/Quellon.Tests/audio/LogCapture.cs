using Spinfall.Platform;
// The game's scene enumeration; "Scenes" alone names the scene loader's test namespace here.

namespace Quellon.Tests.Audio;

/// <summary>Collects the log lines of one host.</summary>
internal sealed class LogCapture
{
    private readonly List<LogMessage> lines = new();

    public LogCapture(Logger log, string? skipPrefix = null) => log.MessageLogged += m =>
    {
        if (skipPrefix is not null && m.Text.StartsWith(skipPrefix, StringComparison.Ordinal)) return;
        lock (lines) lines.Add(m);
    };

    public LogMessage[] Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public LogMessage[] At(LogLevel level) => Lines.Where(l => l.Level == level).ToArray();
}
