/*
 * Writes damaged bytes as the ledger file and loads them through LedgerFile. Whether the file is
 * still at its path after loading decides which rules apply. If it is, Check tests the totals,
 * adds a user event, writes the ledger and loads it with a second LedgerFile. If it is gone, Check
 * looks for the copy set aside and for the log line that names it. Both loads share one log, so
 * its lines can explain a failed round trip.
 */
using CsCheck;
using Spinfall.Desktop;
using Spinfall.Platform;
using static Spinfall.Fuzz.Damage;

namespace Spinfall.Fuzz.Readers;

/// <summary>
/// The desktop offerwall's ledger. Loading any bytes gives a ledger: the file is then either untouched and
/// the ledger consistent (no negative coins, no more paid out than earned, payouts in flight with ids and
/// coins, no more in flight than paid out), or set aside whole (as "offerwall-ledger.json.corrupt-N", named by
/// a log line) and the ledger empty. A ledger that was read, changed and written reads back the same.
/// </summary>
internal sealed class OfferwallLedgerTarget : ReaderTarget
{
    /// <summary>
    /// The first sample adds up: payouts of 3 and 4 make the 7 paid out of 11 earned, and the 4 in
    /// flight is within that 7. Its first payout has an empty id, which Check forbids only for
    /// payouts in flight. The other two leave fields out.
    /// </summary>
    private static readonly byte[][] Samples =
    [
        U("""
          {
            "version": 1,
            "termsAccepted": true,
            "usagePermissionGranted": true,
            "coinsEarned": 11,
            "coinsPaidOut": 7,
            "completedOffers": [ "puzzle-level-5", "music-app", "word-game" ],
            "payouts": [ { "coins": 3, "unixTime": 1800000000, "id": "" }, { "coins": 4, "unixTime": 1800000300, "id": "9f3c" } ],
            "inFlightPayouts": [ { "coins": 4, "unixTime": 1800000300, "id": "9f3c" } ],
            "userEvents": [ { "id": 1, "unixTime": 1800000000 }, { "id": 2, "unixTime": 1800000001 } ]
          }
          """),
        U("{ \"version\": 1, \"termsAccepted\": false, \"coinsEarned\": 0, \"coinsPaidOut\": 0 }"),
        U("{\"version\":1}"),
    ];

    /// <summary>
    /// 2147483647 is the largest int, so a few of them push sums past the range; null and [ null ]
    /// put empty entries where objects are expected.
    /// </summary>
    private static readonly byte[][] Tokens =
    [
        U("\"version\""), U("\"coinsEarned\""), U("\"coinsPaidOut\""), U("\"inFlightPayouts\""), U("\"payouts\""), U("\"id\""),
        U("{ \"coins\": 2, \"unixTime\": 5, \"id\": \"a\" }"), U("null"), U("-1"), U("2147483647"), U("\"\\ud800\""), U("[ null ]"),
    ];

    public override string Name => "offerwall-ledger";

    public override Gen<byte[]> Inputs { get; } = Of(Samples, Tokens);

    public override string Check(byte[] input, string scratch)
    {
        var path = Path.Combine(scratch, DesktopOfferwallService.LedgerFileName);
        File.WriteAllBytes(path, input);
        var log = new Logger();
        var lines = new List<string>();
        // Attached before the load, because the line naming a file set aside is logged while
        // loading.
        log.MessageLogged += m => lines.Add(m.Text);

        var file = new LedgerFile(path, log);
        var ledger = file.Load();
        if (File.Exists(path))
        {
            // Compared before anything is written, since the write below replaces these bytes.
            if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(input)) throw new PropertyBrokenException("loading changed the file it read");
            if (ledger.CoinsEarned < 0 || ledger.CoinsPaidOut < 0 || ledger.CoinsToPayOut < 0)
                throw new PropertyBrokenException("a ledger read with coins that do not add up");
            // The null test comes first and ends the check, so Sum never meets a null entry. The
            // cast to long matters: two payouts of 2147483647 make 4294967294, where an int Sum
            // would throw OverflowException instead of reporting the broken rule.
            if (ledger.InFlightPayouts.Any(p => p is null || string.IsNullOrEmpty(p.Id) || p.Coins <= 0)
                || ledger.InFlightPayouts.Sum(p => (long)p.Coins) > ledger.CoinsPaidOut)
                throw new PropertyBrokenException("a ledger read with payouts in flight that do not add up");
            var changed = ledger.WithUserEvent(4, 1_800_000_500);
            if (file.Write(changed) is { } error) throw new PropertyBrokenException("a ledger that was read could not be written: " + error.Message);
            // A new LedgerFile makes the comparison rest on the file, not on anything the first
            // one may hold.
            var again = new LedgerFile(path, log).Load();
            if (!again.ToJson().AsSpan().SequenceEqual(changed.ToJson()))
                throw new PropertyBrokenException("the ledger written does not read back the same: " + string.Join(" | ", lines));
            return "read";
        }
        if (ledger != OfferwallLedger.Empty) throw new PropertyBrokenException("a ledger set aside, but the service does not start empty");
        // Number 1 is expected, so the scratch folder must not hold a ledger set aside by an
        // earlier run.
        var aside = path + ".corrupt-1";
        if (!File.Exists(aside)) throw new PropertyBrokenException("the file is gone and not set aside");
        if (!File.ReadAllBytes(aside).AsSpan().SequenceEqual(input)) throw new PropertyBrokenException("the file set aside is not the original");
        if (!lines.Any(l => l.Contains(aside, StringComparison.Ordinal))) throw new PropertyBrokenException("no log line names the file set aside");
        return "set aside";
    }
}
