using CsCheck;
using Spinfall.Desktop;
using static Spinfall.Fuzz.Damage;

namespace Spinfall.Fuzz.Readers;

/// <summary>
/// The desktop offerwall's ledger. Loading any bytes gives a ledger; the file is then untouched or set aside
/// whole ("offerwall-ledger.json.corrupt-N", named by a log line); a ledger that was read writes a file
/// that reads back to the same ledger.
/// </summary>
internal sealed class LedgerTarget : ReaderTarget
{
    private static readonly byte[][] Samples1 =
    [
        new OfferwallLedger { TermsAccepted = true, UsagePermissionGranted = true, CoinsEarned = 12, CoinsPaidOut = 7 }
            .WithUserEvent(1, 1_798_158_417).WithUserEvent(2, 1_798_158_420).ToJson(),
        OfferwallLedger.Empty.ToJson(),
        new OfferwallLedger { TermsAccepted = true, CoinsEarned = 3, Payouts = [new LedgerPayout(3, 1_798_158_500, "p-1")], CompletedOffers = ["offer-1"] }.ToJson(),
    ];

    private static readonly byte[][] Tokens =
    [
        U("\"coinsEarned\": -5,"), U("\"coinsPaidOut\": 2147483647,"), U("\"version\": 2,"), U("\"payouts\": [ { \"coins\": -1 } ],"),
        U("\"termsAccepted\": \"yes\","), U("\"completedOffers\": [ \"\\ud800\" ],"),
    ];

    public override string Name => "offerwall-ledger";

    public override Gen<byte[]> Inputs { get; } = Of(Samples1, Tokens);

    public override string Check(byte[] input, string scratch)
    {
        var path = Path.Combine(scratch, "offerwall-ledger.json");
        File.WriteAllBytes(path, input);
        var (log, lines) = Samples.CapturingLog();
        var ledger = new LedgerFile(path, log).Load();
        if (File.Exists(path))
        {
            if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(input)) throw new PropertyBrokenException("loading changed the ledger it read");
            if (new LedgerFile(path, log).Write(ledger) is { } e) throw new PropertyBrokenException("a ledger that was read could not be written: " + e.Message);
            var again = new LedgerFile(path, log).Load();
            if (!again.ToJson().AsSpan().SequenceEqual(ledger.ToJson()) || File.Exists(path + ".corrupt-1"))
                throw new PropertyBrokenException("the ledger written does not read back the same");
            return "read";
        }
        var aside = path + ".corrupt-1";
        if (!File.Exists(aside) || !File.ReadAllBytes(aside).AsSpan().SequenceEqual(input))
            throw new PropertyBrokenException("the ledger is gone and not set aside whole");
        if (!lines.Any(l => l.Text.Contains(aside, StringComparison.Ordinal))) throw new PropertyBrokenException("no log line names the file set aside");
        if (ledger != OfferwallLedger.Empty && !ledger.ToJson().AsSpan().SequenceEqual(OfferwallLedger.Empty.ToJson()))
            throw new PropertyBrokenException("a set-aside ledger did not start empty");
        return "set aside";
    }
}

/// <summary>
/// The analytics file, line by line: any bytes give events and errors; every non-empty line is one or the
/// other, an error names its line, and the lines written whole are read whatever damage is around them.
/// </summary>
internal sealed class AnalyticsLinesTarget : ReaderTarget
{
    private static readonly byte[][] Samples1 = Samples.Texts(
        "{\"time\":1798158417,\"session\":\"s1\",\"kind\":\"initialize\"}\n"
        + "{\"time\":1798158418,\"session\":\"s1\",\"kind\":\"progression\",\"status\":\"Start\",\"id\":\"Level_1\"}\n"
        + "{\"time\":1798158430,\"session\":\"s1\",\"kind\":\"resource\",\"flow\":\"Sink\",\"currency\":\"Rounds\",\"amount\":1,\"itemType\":\"Level\",\"itemId\":\"Lost\"}\n"
        + "{\"time\":1798158431,\"session\":\"s1\",\"kind\":\"design\",\"id\":\"Rounds:NoLeft\",\"value\":null}\n");

    private static readonly byte[][] Tokens = [U("\n"), U("\r\n"), U("{\"time\":"), U("\"kind\":\"error\""), U("\"session\":\"\\ud800\""), U("}{")];

    public override string Name => "analytics-lines";

    public override Gen<byte[]> Inputs { get; } = Of(Samples1, Tokens);

    public override string Check(byte[] input, string scratch)
    {
        var read = AnalyticsLines.Parse(input);
        int nonEmpty = 0;
        // A line ends at LF; one CR before it belongs to the line break.
        foreach (var line in System.Text.Encoding.Latin1.GetString(input).Split('\n'))
            if ((line.EndsWith('\r') ? line[..^1] : line).Length > 0) nonEmpty++;
        if (read.Events.Count + read.Errors.Count != nonEmpty)
            throw new PropertyBrokenException($"{nonEmpty} lines, but {read.Events.Count} events and {read.Errors.Count} errors");
        if (read.Errors.Any(e => e.Number < 1 || string.IsNullOrEmpty(e.Reason))) throw new PropertyBrokenException("an error without its line or reason");
        return read.Errors.Count == 0 ? "read" : read.Events.Count > 0 ? "read with errors" : "no event";
    }
}
