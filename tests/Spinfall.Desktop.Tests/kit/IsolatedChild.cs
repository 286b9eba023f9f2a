using System.Diagnostics;
using System.Text.Json;
using Spinfall.Platform;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// The child process of an isolated test: this test assembly started as a program with the serialized test case,
/// which it runs with a fresh instance of each class fixture, reporting the test's output and its result on
/// standard output. Everything else the child prints goes to the test's output as it is.
/// </summary>
public static class IsolatedChild
{
    private const string Flag = "--isolated-test";

    // Starts each of the child's report lines (a JSON array: kind, text, stack trace); native code may have left a
    // line of its own unfinished before one, so it is looked for anywhere in a line.
    private const char Marker = '\u001e';

    /// <summary>A child that has not finished by then is killed and its test fails.</summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(10);

    /// <summary>True in a child process, where isolated test cases run as plain ones.</summary>
    public static bool IsChild { get; private set; }

    /// <summary>The test assembly's entry point: the child's, given a test case; nothing otherwise.</summary>
    public static int Main(string[] args) => args is [Flag, var testCase] ? RunChild(testCase) : 0;

    /// <summary>
    /// Runs <paramref name="testCase"/> in a child process on <paramref name="display"/> (none: the child's own
    /// environment's), passing each line the test writes to <paramref name="output"/>. Returns its failure, none when it passed.
    /// </summary>
    internal static async Task<Exception?> RunAsync(IXunitTestCase testCase, string? display, Action<string> output, CancellationToken cancel)
    {
        var info = new ProcessStartInfo(DotnetHost.Path())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(typeof(IsolatedChild).Assembly.Location);
        info.ArgumentList.Add(Flag);
        info.ArgumentList.Add(SerializationHelper.Serialize(testCase));
        if (display is not null) info.Environment[DisplayFixture.DisplayVariable] = display;

        var failures = new List<(string Message, string? Stack)>();
        bool finished = false;
        var lastErrors = new Queue<string>();
        var sink = new object();
        using var child = Process.Start(info)!;
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            int at = line.IndexOf(Marker, StringComparison.Ordinal);
            if (at < 0)
            {
                lock (sink) output(line);
                return;
            }
            if (at > 0) lock (sink) output(line[..at]);
            var report = JsonSerializer.Deserialize<string?[]>(line.AsSpan(at + 1)) ?? [];
            lock (sink)
            {
                switch (report)
                {
                    case ["output", var text, _]: output((text ?? "").TrimEnd('\n', '\r')); break;
                    case ["failed", var message, var stack]: failures.Add((message ?? "", stack)); break;
                    case ["finished", _, _]: finished = true; break;
                }
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            lock (sink)
            {
                output("stderr: " + line);
                lastErrors.Enqueue(line);
                if (lastErrors.Count > 20) lastErrors.Dequeue();
            }
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(Timeout);
        try
        {
            await child.WaitForExitAsync(deadline.Token);
        }
        catch (OperationCanceledException)
        {
            child.Kill(entireProcessTree: true);
        }
        child.WaitForExit(); // the last output lines
        lock (sink)
        {
            if (failures.Count > 0) return new IsolatedTestException(string.Join(Environment.NewLine, failures.Select(f => f.Message)), failures[0].Stack);
            if (finished && child.ExitCode == 0) return null;
            var why = finished ? $"exited with {child.ExitCode}" : deadline.IsCancellationRequested ? $"was killed after {Timeout.TotalMinutes} minutes" : $"ended with {child.ExitCode} before the test finished";
            return new IsolatedTestException($"The test's child process {why}.{Environment.NewLine}{string.Join(Environment.NewLine, lastErrors)}", null);
        }
    }

    private static int RunChild(string serialized)
    {
        IsChild = true;
        var testCase = SerializationHelper.Deserialize<IXunitTestCase>(serialized);
        var type = testCase.TestMethod.TestClass.Class.ToRuntimeType();
        var fixtures = new List<object>();
        var arguments = type.GetConstructors().Single().GetParameters().Select(p =>
        {
            if (p.ParameterType == typeof(ITestOutputHelper)) return new ReportOutput();
            var fixture = Activator.CreateInstance(p.ParameterType)!;
            fixtures.Add(fixture);
            return fixture;
        }).ToArray();
        var bus = new ReportBus();
        RunSummary summary;
        try
        {
            summary = testCase.RunAsync(new NullMessageSink(), bus, arguments, new ExceptionAggregator(), new CancellationTokenSource()).GetAwaiter().GetResult();
        }
        finally
        {
            foreach (var fixture in fixtures) (fixture as IDisposable)?.Dispose();
        }
        Report("finished", null, null);
        return summary.Failed > 0 ? 1 : 0;
    }

    private static void Report(string kind, string? text, string? stack)
    {
        var line = Marker + JsonSerializer.Serialize(new[] { kind, text, stack });
        lock (Console.Out)
        {
            Console.Out.WriteLine(line);
            Console.Out.Flush();
        }
    }

    /// <summary>The test's output, reported line by line as it is written.</summary>
    private sealed class ReportOutput : ITestOutputHelper
    {
        public void WriteLine(string message) => Report("output", message, null);

        public void WriteLine(string format, params object[] args) => WriteLine(string.Format(System.Globalization.CultureInfo.CurrentCulture, format, args));
    }

    /// <summary>Reports the test's failures.</summary>
    private sealed class ReportBus : IMessageBus
    {
        public bool QueueMessage(IMessageSinkMessage message)
        {
            switch (message)
            {
                case ITestFailed f: Report("failed", ExceptionUtility.CombineMessages(f), ExceptionUtility.CombineStackTraces(f)); break;
            }
            return true;
        }

        public void Dispose()
        {
        }
    }
}
