using Xunit.Abstractions;
using Xunit.Sdk;

namespace Spinfall.Desktop.Tests;

/// <summary>Makes a test case of each row of an <see cref="IsolatedTheoryAttribute"/>.</summary>
public sealed class IsolatedTheoryDiscoverer(IMessageSink diagnosticMessageSink) : TheoryDiscoverer(diagnosticMessageSink)
{
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForDataRow(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod,
        IAttributeInfo theoryAttribute, object[] dataRow) =>
        [new IsolatedTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(),
            IsolatedTestCase.Alone(testMethod, dataRow), dataRow)];

    // Rows that cannot be sent to a child process would all run as one test in this process: refused instead.
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForTheory(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod,
        IAttributeInfo theoryAttribute) =>
        [new ExecutionErrorTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod,
            "An isolated theory needs rows that can be serialized (numbers, strings, booleans, enums and arrays of them).")];
}
