using Xunit.Sdk;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// A theory whose every row runs in a child process of its own, as an <see cref="IsolatedFactAttribute"/> does.
/// Its rows must be serializable (numbers, strings, booleans, enums, arrays of them), so each is a test of its own.
/// </summary>
[XunitTestCaseDiscoverer("Spinfall.Desktop.Tests.IsolatedTheoryDiscoverer", "Spinfall.Desktop.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class IsolatedTheoryAttribute : TheoryAttribute;
