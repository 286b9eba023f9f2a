using System.Text.Json;
using System.Text.Json.Serialization;

namespace Spinfall.Desktop;

/// <summary>
/// Everything the desktop offerwall remembers, as one immutable value: the consents, the coins earned and
/// paid out (running totals, so "to pay out" is their difference and a payout is one number moving), the
/// offers done, the payouts the game has not confirmed yet, and recent payouts and user events. Changes make
/// a new value; the service writes it to disk before it takes it as the truth.
/// </summary>
public sealed record OfferwallLedger
{
    /// <summary>History lists keep at most this many of their latest entries, so the file stays small.</summary>
    public const int HistoryLimit = 200;

    public const int CurrentVersion = 1;

    public static readonly OfferwallLedger Empty = new();

    public int Version { get; init; } = CurrentVersion;

    public bool TermsAccepted { get; init; }

    public bool UsagePermissionGranted { get; init; }

    /// <summary>Every coin ever credited by a completed offer.</summary>
    public int CoinsEarned { get; init; }

    /// <summary>Every coin ever paid out to the game.</summary>
    public int CoinsPaidOut { get; init; }

    public IReadOnlyList<string> CompletedOffers { get; init; } = [];

    public IReadOnlyList<LedgerPayout> Payouts { get; init; } = [];

    /// <summary>Payouts made and not yet confirmed by the game, oldest first: offered again until they are.</summary>
    public IReadOnlyList<LedgerPayout> InFlightPayouts { get; init; } = [];

    public IReadOnlyList<LedgerUserEvent> UserEvents { get; init; } = [];

    /// <summary>Coins earned since the last payout.</summary>
    [JsonIgnore]
    public int CoinsToPayOut => CoinsEarned - CoinsPaidOut;

    public bool HasCompleted(string offerId) => CompletedOffers.Contains(offerId, StringComparer.Ordinal);

    /// <summary>The offer marked done and its coins credited.</summary>
    public OfferwallLedger WithCompleted(OfferwallOffer offer) => this with
    {
        CoinsEarned = checked(CoinsEarned + offer.Coins),
        CompletedOffers = [.. CompletedOffers, offer.Id],
    };

    /// <summary>Every coin to pay out moved to paid out, with the payout recorded and in flight until it is confirmed.</summary>
    public OfferwallLedger WithPayout(string id, long unixTime)
    {
        var payout = new LedgerPayout(CoinsToPayOut, unixTime, id);
        return this with
        {
            CoinsPaidOut = CoinsEarned,
            Payouts = Append(Payouts, payout),
            InFlightPayouts = [.. InFlightPayouts, payout],
        };
    }

    /// <summary>The payout <paramref name="id"/> is no longer in flight (the same ledger when it was not).</summary>
    public OfferwallLedger WithConfirmed(string id) =>
        InFlightPayouts.Any(p => p.Id == id) ? this with { InFlightPayouts = [.. InFlightPayouts.Where(p => p.Id != id)] } : this;

    public OfferwallLedger WithUserEvent(int id, long unixTime) => this with
    {
        UserEvents = Append(UserEvents, new LedgerUserEvent(id, unixTime)),
    };

    private static IReadOnlyList<T> Append<T>(IReadOnlyList<T> list, T item) =>
        [.. list.Skip(Math.Max(0, list.Count - HistoryLimit + 1)), item];

    // ---- file form ----

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this, LedgerJson.Default.OfferwallLedger);

    /// <summary>Reads a ledger; false with the reason when the bytes are not a whole, consistent ledger.</summary>
    public static bool TryParse(byte[] json, out OfferwallLedger ledger, out string error)
    {
        ledger = Empty;
        OfferwallLedger? read;
        try
        {
            read = JsonSerializer.Deserialize(json, LedgerJson.Default.OfferwallLedger);
        }
        // Invalid UTF-8 and a lone surrogate escape throw more than JsonException.
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            error = "is not valid JSON: " + e.Message;
            return false;
        }
        if (read is null)
        {
            error = "holds no ledger";
            return false;
        }
        error = read switch
        {
            { Version: not CurrentVersion } => $"has unknown version {read.Version}",
            { CoinsEarned: < 0 } or { CoinsPaidOut: < 0 } => "holds negative coins",
            { CoinsToPayOut: < 0 } => "pays out more coins than were earned",
            { CompletedOffers: null } or { Payouts: null } or { UserEvents: null } or { InFlightPayouts: null } => "has a list set to null",
            _ when read.CompletedOffers.Any(id => id is null) || read.Payouts.Any(p => p is null)
                || read.UserEvents.Any(e => e is null) || read.InFlightPayouts.Any(p => p is null) => "has an empty entry in a list",
            _ when read.InFlightPayouts.Any(p => string.IsNullOrEmpty(p.Id) || p.Coins <= 0) => "has a payout in flight without an id or coins",
            _ when read.InFlightPayouts.Select(p => p.Id).Distinct(StringComparer.Ordinal).Count() != read.InFlightPayouts.Count
                => "has two payouts in flight with one id",
            _ when read.InFlightPayouts.Sum(p => (long)p.Coins) > read.CoinsPaidOut => "has more coins in flight than were paid out",
            _ => "",
        };
        if (error.Length > 0) return false;
        ledger = read;
        return true;
    }
}
