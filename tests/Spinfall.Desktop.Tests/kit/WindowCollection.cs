namespace Spinfall.Desktop.Tests;

/// <summary>
/// Every test that opens a window in this process runs in this collection, one class at a time: the drawing
/// library keeps one native window a process. Tests whose window is a child process's run beside it, each class
/// on its own display (see <see cref="DisplayFixture"/>).
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Windows";
}
