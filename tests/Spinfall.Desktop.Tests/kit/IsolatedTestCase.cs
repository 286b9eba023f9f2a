using Xunit.Abstractions;
using Xunit.Sdk;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// The test case of an isolated fact or theory row: in the test run it starts a child process that runs it (see
/// <see cref="IsolatedChild"/>); in that child it runs as any test case does. Each is a test collection of its own
/// (see <see cref="Alone"/>), so the isolated tests of one class run beside each other too, each with its own
/// class fixtures (and so its own display).
/// </summary>
public sealed class IsolatedTestCase : XunitTestCase
{
    [Obsolete("Called by the de-serializer only")]
    public IsolatedTestCase()
    {
    }

    public IsolatedTestCase(IMessageSink diagnosticMessageSink, TestMethodDisplay defaultMethodDisplay, TestMethodDisplayOptions defaultMethodDisplayOptions,
        ITestMethod testMethod, object[]? testMethodArguments = null)
        : base(diagnosticMessageSink, defaultMethodDisplay, defaultMethodDisplayOptions, testMethod, testMethodArguments)
    {
    }

    /// <summary>
    /// <paramref name="method"/> in a test collection of its own, named after the test (and its row): the
    /// collection of its class (a <c>[Collection]</c> it names) is not kept, since the test shares nothing in this process.
    /// </summary>
    public static ITestMethod Alone(ITestMethod method, object[]? row = null)
    {
        var testClass = method.TestClass;
        var name = $"{testClass.Class.Name}.{method.Method.Name}" + (row is null ? "" : $"({string.Join(", ", row.Select(a => a?.ToString() ?? "null"))})");
        var collection = new TestCollection(testClass.TestCollection.TestAssembly, null, "Isolated " + name);
        return new TestMethod(new TestClass(collection, testClass.Class), method.Method);
    }

    public override Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments,
        ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource) =>
        IsolatedChild.IsChild
            ? base.RunAsync(diagnosticMessageSink, messageBus, constructorArguments, aggregator, cancellationTokenSource)
            : new IsolatedTestCaseRunner(this, DisplayName, SkipReason, constructorArguments, TestMethodArguments, messageBus, aggregator, cancellationTokenSource)
                .RunAsync();
}
