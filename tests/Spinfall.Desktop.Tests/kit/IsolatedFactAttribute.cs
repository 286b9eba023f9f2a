using Xunit.Sdk;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// A fact run in a child process of its own (see <see cref="IsolatedChild"/>): for a test that opens a window in
/// its process (the drawing library keeps one native window a process) or measures its process (its heap, the
/// bytes its frames allocate). Such tests need no shared collection and run beside each other.
/// </summary>
[XunitTestCaseDiscoverer("Spinfall.Desktop.Tests.IsolatedFactDiscoverer", "Spinfall.Desktop.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class IsolatedFactAttribute : FactAttribute;
