namespace Spinfall.Platform;

/// <summary>
/// What an offerwall's coins become in the game, for the offerwall's own screens to say before the player does
/// the work: the allowance held now and the cap beyond which coins are not kept (one coin a unit). The game
/// keeps it current in its engine's services (<see cref="Set"/>); where it never did, the screens say nothing of
/// it. Main thread.
/// </summary>
public sealed class RewardAllowance
{
    public int Held { get; private set; }

    public int Cap { get; private set; }

    /// <summary>Units a coin can still become: the cap less what is held and <paramref name="coinsWaiting"/> (never below 0).</summary>
    public int Room(int coinsWaiting) => (int)Math.Clamp((long)Cap - Held - Math.Max(0, coinsWaiting), 0L, int.MaxValue);

    /// <summary>The allowance the game told <paramref name="engine"/>; none when it never did.</summary>
    public static RewardAllowance? Of(Engine engine) => engine.Services.Get<RewardAllowance>();

    /// <summary>The game: the allowance is <paramref name="held"/> of <paramref name="cap"/>.</summary>
    public static void Set(Engine engine, int held, int cap)
    {
        var allowance = engine.Services.GetOrAdd(static () => new RewardAllowance());
        allowance.Held = held;
        allowance.Cap = cap;
    }
}
