/*
 * Links IsolatedTestCase.RunAsync, which creates this runner only outside a child process, to the
 * IsolatedTestRunner that hands the test body to one.
 */
using Xunit.Sdk;

namespace Spinfall.Desktop.Tests;

/// <summary>Runs an <see cref="IsolatedTestCase"/> in the test run: its one test through an <see cref="IsolatedTestRunner"/>.</summary>
internal sealed class IsolatedTestCaseRunner(IsolatedTestCase testCase, string displayName, string skipReason, object[] constructorArguments,
    object[] testMethodArguments, IMessageBus messageBus, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
    : XunitTestCaseRunner(testCase, displayName, skipReason, constructorArguments, testMethodArguments, messageBus, aggregator, cancellationTokenSource)
{
    /// <summary>
    /// The copied aggregator carries in errors gathered earlier, such as a fixture's failed
    /// constructor, so the test fails without starting a child, and its own failure stays out of
    /// the case's aggregator.
    /// </summary>
    protected override Task<RunSummary> RunTestAsync() =>
        new IsolatedTestRunner(testCase, CreateTest(TestCase, DisplayName), MessageBus, TestClass, ConstructorArguments, TestMethod, TestMethodArguments,
            SkipReason, BeforeAfterAttributes, new ExceptionAggregator(Aggregator), CancellationTokenSource).RunAsync();
}
