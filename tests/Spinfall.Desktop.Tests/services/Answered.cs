namespace Spinfall.Desktop.Tests;

/// <summary>The outcome of one callback pair, with the thread it came on.</summary>
internal sealed record Answered(bool Succeeded, Exception? Error, int ThreadId, bool OnPoolThread);
