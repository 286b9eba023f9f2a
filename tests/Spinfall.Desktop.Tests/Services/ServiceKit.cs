using System.Collections.Concurrent;
using Spinfall.Platform;

namespace Spinfall.Desktop.Tests;

/// <summary>A fresh data folder per test, deleted afterwards.</summary>
internal sealed class TempData : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("spinfall-services-");

    public string Path => dir.FullName;

    public string File(string name) => System.IO.Path.Combine(dir.FullName, name);

    public void Dispose()
    {
        try { dir.Delete(recursive: true); }
        catch (IOException) { /* a file still open by a failed test; the OS cleans temp */ }
    }
}

/// <summary>A logger whose messages a test reads back (any thread).</summary>
internal sealed class LogProbe : IDisposable
{
    private readonly ConcurrentQueue<LogMessage> messages = new();

    public LogProbe() => Log.MessageLogged += messages.Enqueue;

    public Logger Log { get; } = new();

    public IReadOnlyList<LogMessage> Messages => messages.ToArray();

    public bool Has(string fragment, LogLevel? level = null) =>
        messages.Any(m => m.Text.Contains(fragment, StringComparison.Ordinal) && (level is null || m.Level == level));

    /// <summary>Completes when a message holding <paramref name="fragment"/> has been (or is) logged.</summary>
    public Task WhenLogged(string fragment)
    {
        var seen = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Log.MessageLogged += m => { if (m.Text.Contains(fragment, StringComparison.Ordinal)) seen.TrySetResult(); };
        if (Has(fragment)) seen.TrySetResult();
        return seen.Task;
    }

    public void Dispose() => Log.Dispose();
}

/// <summary>The outcome of one callback pair, with the thread it came on.</summary>
internal sealed record Answered(bool Succeeded, Exception? Error, int ThreadId, bool OnPoolThread);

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

internal static class OfferwallKit
{
    public const string AppKey = "desk-test-key-0042";

    /// <summary>A service over <paramref name="data"/> (none: in memory) with a short initialisation.</summary>
    public static DesktopOfferwallService Service(string? data, Logger log, IUnixClock? clock = null) =>
        new(data, clock ?? new ManualUnixClock(), log, TimeSpan.FromMilliseconds(20));

    public static Answered Initialize(DesktopOfferwallService service)
    {
        var answer = new Answer();
        service.Initialize(AppKey, answer.OnSuccess, answer.OnError);
        return answer.Wait();
    }

    public static Answered AcceptTerms(DesktopOfferwallService service)
    {
        var answer = new Answer();
        service.SetTermsAccepted(answer.OnSuccess, answer.OnError);
        return answer.Wait();
    }

    public static (int? Coins, OfferwallPayoutError? Error, bool OnPoolThread) Payout(DesktopOfferwallService service)
    {
        var answer = new PayoutAnswer();
        service.DoPayout(answer.OnSuccess, answer.OnError);
        return answer.Wait();
    }

    /// <summary>A payout that succeeds, with its id.</summary>
    public static (int Coins, string Id) Paid(DesktopOfferwallService service)
    {
        var answer = new PayoutAnswer();
        service.DoPayout(answer.OnSuccess, answer.OnError);
        var (coins, error, _) = answer.Wait();
        Assert.True(coins is not null, "the payout failed: " + error);
        Assert.False(string.IsNullOrEmpty(answer.Id));
        return (coins!.Value, answer.Id!);
    }

    /// <summary>Confirms the payout and waits until the service has written that down.</summary>
    public static void Confirm(DesktopOfferwallService service, LogProbe log, string id)
    {
        var written = log.WhenLogged($"Payout {id} confirmed");
        service.ConfirmPayout(id);
        Assert.True(written.Wait(Answer.Timeout), "the confirmation was not recorded");
        Assert.DoesNotContain(service.Ledger.InFlightPayouts, p => p.Id == id);
    }

    public static OfferwallOffer Offer(string id) => OfferwallOffer.Catalog.Single(o => o.Id == id);

    /// <summary>Initialised, terms accepted and these offers completed.</summary>
    public static DesktopOfferwallService Ready(string? data, Logger log, params string[] completed)
    {
        var service = Service(data, log);
        Assert.True(Initialize(service).Succeeded);
        Assert.True(AcceptTerms(service).Succeeded);
        foreach (var id in completed) Assert.True(service.CompleteOffer(Offer(id)));
        return service;
    }
}
