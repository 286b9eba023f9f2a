namespace Spinfall.Desktop.Tests;

/// <summary>A failure of an isolated test in its child process: the child's messages and stack traces, as the child's run reported them.</summary>
public sealed class IsolatedTestException(string message, string? stackTrace) : Exception(message)
{
    public override string? StackTrace => stackTrace;
}
