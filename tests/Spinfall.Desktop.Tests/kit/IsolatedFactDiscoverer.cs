/*
 * Turns an isolated fact into a single IsolatedTestCase at discovery; no child process starts
 * until that case is run.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Spinfall.Desktop.Tests;

/// <summary>Makes the test case of an <see cref="IsolatedFactAttribute"/>.</summary>
public sealed class IsolatedFactDiscoverer(IMessageSink diagnosticMessageSink) : FactDiscoverer(diagnosticMessageSink)
{
    /// <summary>
    /// Alone rewraps the method in its own collection, which lets it run beside its class's other
    /// tests.
    /// </summary>
    protected override IXunitTestCase CreateTestCase(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute) =>
        new IsolatedTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(),
            IsolatedTestCase.Alone(testMethod));
}
