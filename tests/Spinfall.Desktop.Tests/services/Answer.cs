namespace Spinfall.Desktop.Tests;

/// <summary>A success/error callback pair that records which of the two ran, and where.</summary>
internal sealed class Answer
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private readonly TaskCompletionSource<Answered> done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int calls;

    public Action OnSuccess => () => Record(new Answered(true, null, Environment.CurrentManagedThreadId, Thread.CurrentThread.IsThreadPoolThread));

    public Action<Exception> OnError => e => Record(new Answered(false, e, Environment.CurrentManagedThreadId, Thread.CurrentThread.IsThreadPoolThread));

    public bool HasAnswered => done.Task.IsCompleted;

    /// <summary>Callbacks that ran; exactly one is the contract.</summary>
    public int Calls => Volatile.Read(ref calls);

    public Answered Wait() =>
        done.Task.Wait(Timeout) ? done.Task.Result : throw new TimeoutException("No callback within " + Timeout);

    private void Record(Answered answered)
    {
        Interlocked.Increment(ref calls);
        done.TrySetResult(answered);
    }
}
