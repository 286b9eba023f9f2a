namespace Spinfall.Desktop.Tests;

/// <summary>
/// Every test that needs a display runs in this collection, one class at a time: a test that opens a window in
/// this process sets the process's DISPLAY, which must never reach another class's display fixture while
/// that one is being made.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Windows";
}
