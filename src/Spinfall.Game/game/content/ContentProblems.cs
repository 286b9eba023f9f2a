using Spinfall.Platform;

/// <summary>
/// The faults found in content files, each written to the log as an error the moment it is found, under a
/// "[Class]" prefix. Each message names the file first, then where in it (level, ring, line, entry).
/// </summary>
public sealed class ContentProblems
{
    private readonly List<string> messages = new();
    private readonly Logger? log;
    private readonly string prefix;

    public ContentProblems(Logger? log, string source)
    {
        this.log = log;
        prefix = "[" + source + "] ";
    }

    public IReadOnlyList<string> Messages => messages;

    /// <summary>Where the problems go; none keeps them only in <see cref="Messages"/>.</summary>
    public Logger? Log => log;

    public int Count => messages.Count;

    public void Add(string message)
    {
        messages.Add(message);
        log?.Error(prefix + message);
    }
}
