namespace Spinfall.Cli;

/// <summary>The exit codes every executable of the repository uses.</summary>
public static class ExitCode
{
    /// <summary>Done as asked (help and the completion directive too).</summary>
    public const int Done = 0;

    /// <summary>The run failed: what it was to read or write could not be, or what it checks did not hold.</summary>
    public const int Failed = 1;

    /// <summary>The command line was wrong; nothing was done.</summary>
    public const int Usage = 2;
}
