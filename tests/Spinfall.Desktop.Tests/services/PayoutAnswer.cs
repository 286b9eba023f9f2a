using Spinfall.Platform;

namespace Spinfall.Desktop.Tests;

/// <summary>The two payout callbacks, recording the coins or the error.</summary>
internal sealed class PayoutAnswer
{
    private readonly TaskCompletionSource<(int? Coins, OfferwallPayoutError? Error, bool OnPoolThread)> done =
        new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Action<OfferwallPayout> OnSuccess => p =>
    {
        Id = p.Id;
        done.TrySetResult((p.Coins, null, Thread.CurrentThread.IsThreadPoolThread));
    };

    /// <summary>The id of the payout paid (set before the answer completes).</summary>
    public string? Id { get; private set; }

    public Action<OfferwallPayoutError> OnError => e => done.TrySetResult((null, e, Thread.CurrentThread.IsThreadPoolThread));

    public (int? Coins, OfferwallPayoutError? Error, bool OnPoolThread) Wait() =>
        done.Task.Wait(Answer.Timeout) ? done.Task.Result : throw new TimeoutException("No payout callback within " + Answer.Timeout);
}
