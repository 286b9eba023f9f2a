using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// Runs an isolated test's body in a child process instead of here: the test class is made there, with its
/// fixtures; a <see cref="DisplayFixture"/> of this run gives the child its display, and what the child's test
/// writes goes to this test's output.
/// </summary>
internal sealed class IsolatedTestRunner(IsolatedTestCase testCase, ITest test, IMessageBus messageBus, Type testClass, object[] constructorArguments,
    MethodInfo testMethod, object[] testMethodArguments, string skipReason, IReadOnlyList<BeforeAfterTestAttribute> beforeAfterAttributes,
    ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
    : XunitTestRunner(test, messageBus, testClass, constructorArguments, testMethod, testMethodArguments, skipReason, beforeAfterAttributes, aggregator,
        cancellationTokenSource)
{
    protected override async Task<decimal> InvokeTestMethodAsync(ExceptionAggregator aggregator)
    {
        var output = ConstructorArguments.OfType<TestOutputHelper>().FirstOrDefault();
        var display = ConstructorArguments.OfType<DisplayFixture>().FirstOrDefault()?.Display;
        var timer = new ExecutionTimer();
        Exception? failure = null;
        await timer.AggregateAsync(async () => failure = await IsolatedChild.RunAsync(testCase, display, line => output?.WriteLine(line), CancellationTokenSource.Token));
        if (failure is not null) aggregator.Add(failure);
        return timer.Total;
    }
}
