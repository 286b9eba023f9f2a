using Spinfall.Platform;

namespace Spinfall.Samples;

/// <summary>
/// "crash-demo" and "thread-crash-demo": a start that ends in an exception nobody catches, on the main thread
/// or on a thread of its own, to show (and test) what a crash leaves behind: the exception in the log, a crash
/// report beside it and one line on stderr naming the report.
/// </summary>
public static class CrashDemo
{
    public const string MainThreadName = "crash-demo";
    public const string OtherThreadName = "thread-crash-demo";

    public const string Message = "The crash demo ends the run here.";

    public static IReadOnlyList<(string Name, Action<Scene> Build)> OnTheMainThread(Engine engine) =>
        throw new InvalidOperationException(Message);

    /// <summary>The main thread waits for the demo's thread, which throws: the process ends before the wait does.</summary>
    public static IReadOnlyList<(string Name, Action<Scene> Build)> OnAThread(Engine engine)
    {
        var thread = new Thread(() => throw new InvalidOperationException(Message)) { Name = OtherThreadName, IsBackground = true };
        thread.Start();
        thread.Join();
        return [(OtherThreadName, _ => { })];
    }
}
