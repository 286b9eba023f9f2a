namespace Spinfall.Desktop.Tests;

/// <summary>
/// For a test that opens a window in the test run's own process: the drawing library keeps one native window a
/// process, so such tests run in this collection, one class at a time. A window test is better an
/// <see cref="IsolatedFactAttribute"/> (or <see cref="IsolatedTheoryAttribute"/>): it then opens its window in a
/// child process of its own and runs beside the others, each class on its own display (see <see cref="DisplayFixture"/>).
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Windows";
}
