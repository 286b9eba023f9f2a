using Spinfall.Platform;

namespace Spinfall.Game.Tests.Integration;

/// <summary>
/// An offerwall service that a test drives by hand: every call is recorded and its callbacks wait until the
/// test answers them, in any order, each answer on a thread of its own (as the real service answers on its own
/// threads). The answer methods return once the callback has run, or fail after a timeout. The coins the player
/// "earns" in the offerwall are kept as a balance that the next answered payout pays out.
/// </summary>
internal sealed class ScriptedOfferwall : IOfferwallService
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private readonly object gate = new();
    private readonly List<string> calls = new();
    private readonly List<int> userEvents = new();
    private readonly List<int> answerThreads = new();
    private readonly Queue<(Action Ok, Action<Exception> Fail)> inits = new();
    private readonly Queue<(Action Ok, Action<Exception> Fail)> terms = new();
    private readonly Queue<(Action Ok, Action<Exception> Fail)> permissions = new();
    private readonly Queue<(Action<OfferwallPayout> Ok, Action<OfferwallPayoutError> Fail)> payouts = new();
    private int initialized;
    private int balance;

    /// <summary>Thrown by the next calls of <see cref="Initialize"/> while set.</summary>
    public Exception? InitializeThrows { get; set; }

    /// <summary>Thrown by <see cref="ShowOfferwall"/> while set.</summary>
    public Exception? ShowOfferwallThrows { get; set; }

    /// <summary>Each initialization is answered with success on another thread before <see cref="Initialize"/> returns.</summary>
    public bool AnswerInitAtOnce { get; set; }

    public bool IsInitialized => Volatile.Read(ref initialized) == 1;

    /// <summary>The calls made, in order: "Initialize:key", "SetTermsAccepted", "RequestUsagePermission", "ShowOfferwall", "DoPayout".</summary>
    public string[] Calls { get { lock (gate) return calls.ToArray(); } }

    public int[] UserEvents { get { lock (gate) return userEvents.ToArray(); } }

    /// <summary>The threads the answers ran on.</summary>
    public int[] AnswerThreads { get { lock (gate) return answerThreads.ToArray(); } }

    public int CallCount(string call) => Calls.Count(c => c == call || c.StartsWith(call + ":", StringComparison.Ordinal));

    public int PendingInits { get { lock (gate) return inits.Count; } }

    public int PendingPayouts { get { lock (gate) return payouts.Count; } }

    // ---- the service ----

    public void Initialize(string appKey, Action onSuccess, Action<Exception> onError)
    {
        Record("Initialize:" + appKey);
        if (InitializeThrows is { } e) throw e;
        lock (gate) inits.Enqueue((onSuccess, onError));
        if (AnswerInitAtOnce) CompleteInit();
    }

    public void SetTermsAccepted(Action onSuccess, Action<Exception> onError)
    {
        Record("SetTermsAccepted");
        lock (gate) terms.Enqueue((onSuccess, onError));
    }

    public void RequestUsagePermission(Action onSuccess, Action<Exception> onError)
    {
        Record("RequestUsagePermission");
        lock (gate) permissions.Enqueue((onSuccess, onError));
    }

    public void ShowOfferwall()
    {
        Record("ShowOfferwall");
        if (ShowOfferwallThrows is { } e) throw e;
    }

    public void DoPayout(Action<OfferwallPayout> onSuccess, Action<OfferwallPayoutError> onError)
    {
        Record("DoPayout");
        lock (gate) payouts.Enqueue((onSuccess, onError));
    }

    public void ConfirmPayout(string payoutId) => Record("ConfirmPayout:" + payoutId);

    public void SendUserEvent(int eventId)
    {
        lock (gate) userEvents.Add(eventId);
    }

    // ---- the test's side ----

    /// <summary>The player earns coins in the offerwall; the next answered payout pays them out.</summary>
    public void Earn(int coins) => Interlocked.Add(ref balance, coins);

    /// <summary>Calls still waiting for an answer are never answered (their scene has gone).</summary>
    public void ForgetPending()
    {
        lock (gate)
        {
            inits.Clear();
            terms.Clear();
            permissions.Clear();
            payouts.Clear();
        }
    }

    /// <summary>The service forgets it was initialized (a new initialization is needed).</summary>
    public void Uninitialize() => Volatile.Write(ref initialized, 0);

    /// <summary>Answers the oldest initialization with success: the service is initialized before it calls back.</summary>
    public void CompleteInit() => OnAnswerThread(CompleteInitHere);

    /// <summary><see cref="CompleteInit"/> on the calling thread (for tests that start the thread themselves).</summary>
    public void CompleteInitHere()
    {
        var (ok, _) = Take(inits);
        Volatile.Write(ref initialized, 1);
        ok();
    }

    public void FailInit(string message) => OnAnswerThread(() => Take(inits).Fail(new InvalidOperationException(message)));

    public void AcceptTerms() => OnAnswerThread(() => Take(terms).Ok());

    public void FailTerms(string message) => OnAnswerThread(() => Take(terms).Fail(new InvalidOperationException(message)));

    public void GrantPermission() => OnAnswerThread(() => Take(permissions).Ok());

    public void FailPermission(string message) => OnAnswerThread(() => Take(permissions).Fail(new InvalidOperationException(message)));

    /// <summary>Answers the oldest payout: the balance earned so far, or "not enough coins" (400) when there is none.</summary>
    public void AnswerPayout() => OnAnswerThread(() =>
    {
        var (ok, fail) = Take(payouts);
        var coins = Interlocked.Exchange(ref balance, 0);
        if (coins > 0) ok(new OfferwallPayout(coins));
        else fail(new OfferwallPayoutError(OfferwallPayoutError.NotEnoughCoins, new InvalidOperationException("not enough coins")));
    });

    public void Pay(int coins, string id = "") => OnAnswerThread(() => Take(payouts).Ok(new OfferwallPayout(coins, id)));

    public void FailPayout(int reason, Exception? exception, int coinsWaiting = 0) =>
        OnAnswerThread(() => Take(payouts).Fail(new OfferwallPayoutError(reason, exception) { CoinsWaiting = coinsWaiting }));

    private void Record(string call)
    {
        lock (gate) calls.Add(call);
    }

    private T Take<T>(Queue<T> queue)
    {
        lock (gate)
        {
            if (queue.Count == 0) throw new InvalidOperationException("No call of that kind is waiting for an answer.");
            return queue.Dequeue();
        }
    }

    /// <summary>Runs <paramref name="answer"/> on a new thread and waits for it; its exception is rethrown here.</summary>
    private void OnAnswerThread(Action answer)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            lock (gate) answerThreads.Add(Environment.CurrentManagedThreadId);
            try { answer(); }
            catch (Exception e) { failure = e; }
        }) { IsBackground = true, Name = "offerwall answer" };
        thread.Start();
        if (!thread.Join(Timeout)) throw new TimeoutException("The offerwall answer did not finish.");
        if (failure is not null) throw new InvalidOperationException("The offerwall answer failed.", failure);
    }
}
