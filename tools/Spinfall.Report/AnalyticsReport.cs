/*
 * Turns a data folder into a Report in two passes, and Format prints that Report as text. The
 * first pass parses each line with TryReadLine, adds up the rounds and revives at once, and sets
 * progression events aside by session. The second pass drops the doubled events of each session,
 * then pairs starts with ends to get attempts, results and lengths per level. It has to wait for
 * the first because pairing needs a session's events together and in file order. The ledger's coin
 * totals are only passed through to the Report.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Spinfall.Report;

/// <summary>
/// Reads the game's analytics lines (one JSON object a line: "time" in Unix seconds, "session", "kind" and
/// the kind's fields) and the offerwall ledger's coin totals into a <see cref="Report"/>. A line that is not
/// a JSON object with a session and a kind, or whose fields do not fit its kind, is counted as unreadable
/// and skipped; nothing in a line stops the reading.
/// </summary>
internal static class AnalyticsReport
{
    public const string AnalyticsFile = "analytics.jsonl";
    public const string LedgerFile = "offerwall-ledger.json";
    public const string ReviveEventPrefix = "ReviveUsed:";

    // The rounds sources the game reports ("Rounds" resource events' item types).
    private static readonly string[] TimerSources = ["TimerForeground", "TimerBackground"];
    private const string PayoutSource = "Payout";

    private readonly record struct Progression(long Time, string Status, int Level);

    /// <summary>Reads DATA_DIR's analytics file and ledger; an absent ledger leaves the coins unknown.</summary>
    public static Report ReadFolder(string dataDirectory)
    {
        // A missing analytics file throws here, unlike a missing ledger. The lines are streamed,
        // so the file is read while Read loops over them.
        var lines = File.ReadLines(Path.Combine(dataDirectory, AnalyticsFile));
        var (earned, claimed) = ReadLedger(Path.Combine(dataDirectory, LedgerFile));
        return Read(lines, earned, claimed);
    }

    public static Report Read(IEnumerable<string> lines, long? coinsEarned = null, long? coinsClaimed = null)
    {
        ArgumentNullException.ThrowIfNull(lines);
        int count = 0, unreadable = 0;
        var progression = new Dictionary<string, List<Progression>>(StringComparer.Ordinal);
        var revives = new Dictionary<int, int>();
        long lost = 0, timer = 0, coins = 0, other = 0;
        foreach (var raw in lines)
        {
            // Blank lines are left out of the line count as well as the unreadable count.
            if (string.IsNullOrWhiteSpace(raw)) continue;
            count++;
            if (!TryReadLine(raw, out var line))
            {
                unreadable++;
                continue;
            }
            // The guarded cases take the lines whose fields fit. Design lines with other ids, and
            // kinds not named here, match no case: they count as lines but not as unreadable.
            switch (line.Kind)
            {
                case "progression" when line.Status is "start" or "complete" or "fail" && ParseLevel(line.Id) is { } level:
                    // Events are kept per session so that a start in one session is never paired
                    // with an end in another. The list stays in file order, which Deduplicated
                    // relies on.
                    if (!progression.TryGetValue(line.Session, out var list)) progression[line.Session] = list = new();
                    list.Add(new Progression(line.Time, line.Status, level));
                    break;
                case "design" when line.Id is { } id && id.StartsWith(ReviveEventPrefix, StringComparison.Ordinal):
                    if (ParseLevel(id[ReviveEventPrefix.Length..]) is { } revived) revives[revived] = revives.GetValueOrDefault(revived) + 1;
                    else unreadable++;
                    break;
                // A sink is counted as rounds lost whatever its item type; only sources are split
                // by where the rounds came from.
                case "resource" when line.Currency == "Rounds" && line.Amount is { } amount && line.Flow is "sink" or "source":
                    long rounds = (long)Math.Round(amount);
                    if (line.Flow == "sink") lost += rounds;
                    else if (TimerSources.Contains(line.ItemType)) timer += rounds;
                    else if (line.ItemType == PayoutSource) coins += rounds;
                    else other += rounds;
                    break;
                case "progression" or "resource":
                    unreadable++; // the kind's fields are missing or not what the game writes
                    break;
            }
        }

        // Sorted by level, so the report's rows come out in level order without another sort.
        var rows = new SortedDictionary<int, (int Attempts, int Wins, int Losses, List<double> Lengths)>();
        (int, int, int, List<double>) Row(int level) => rows.TryGetValue(level, out var r) ? r : (0, 0, 0, new List<double>());
        foreach (var events in progression.Values)
        {
            // Start times of attempts not yet ended, by level. It is new for each session, so an
            // attempt left open at the end of one has no length.
            var open = new Dictionary<int, long>();
            foreach (var e in Deduplicated(events))
            {
                var (attempts, wins, losses, lengths) = Row(e.Level);
                switch (e.Status)
                {
                    case "start":
                        attempts++;
                        // A second start of the same level replaces the first, so a length runs
                        // from the latest start. Both still count as attempts.
                        open[e.Level] = e.Time;
                        break;
                    case "complete" or "fail":
                        if (e.Status == "complete") wins++;
                        else losses++;
                        // Removing the start keeps it from being used by a later end. A start at
                        // 100 and a fail at 130 give a length of 30 seconds; an end with no start,
                        // or one earlier than its start, counts as a win or loss but adds no
                        // length.
                        if (open.Remove(e.Level, out var started) && e.Time >= started) lengths.Add(e.Time - started);
                        break;
                }
                // The counts are copies taken from the tuple, so they must be written back. The
                // list is shared, but for a new level this also stores it.
                rows[e.Level] = (attempts, wins, losses, lengths);
            }
        }
        // Gives a level that has revives but no progression events a row of zeros, so its revives
        // are not dropped from the report.
        foreach (var level in revives.Keys) rows[level] = Row(level);

        var levels = rows.Select(r => new LevelRow(r.Key, r.Value.Attempts, r.Value.Wins, r.Value.Losses, revives.GetValueOrDefault(r.Key),
            Median(r.Value.Lengths))).ToList();
        // The session count covers only sessions with at least one usable progression event.
        return new Report(levels, new Economy(lost, timer, coins, other, coinsEarned, coinsClaimed), count, unreadable, progression.Count);
    }

    /// <summary>
    /// The game reports each start and end twice, from two places, in the same second: once with the
    /// level's number (Level_1 is the first level) and once with its index (Level_0). The pair counts once,
    /// by the number; a lone event is taken as it is.
    /// </summary>
    private static IEnumerable<Progression> Deduplicated(List<Progression> events)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // Only neighbours are compared, with the higher level first: Level_3 then Level_2,
            // same status and second, gives one event for level 3. The extra step skips the second
            // of the pair.
            if (i + 1 < events.Count && events[i + 1] is var next && next.Status == e.Status && next.Time == e.Time && next.Level == e.Level - 1)
                i++;
            yield return e;
        }
    }

    private static int? ParseLevel(string? id)
    {
        const string prefix = "Level_";
        if (id is null || !id.StartsWith(prefix, StringComparison.Ordinal)) return null;
        // NumberStyles.None allows digits only, so "Level_12" gives 12, while a sign, a space or a
        // number too large for an int gives null.
        return int.TryParse(id.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
    }

    private static double? Median(List<double> values)
    {
        if (values.Count == 0) return null;
        // Sorts the caller's list in place, which is harmless once pairing is over. For 10, 20,
        // 40, 50 the median is 30, the mean of the middle two.
        values.Sort();
        int mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2;
    }

    private readonly record struct Line(long Time, string Session, string Kind, string? Status, string? Id, string? Flow, string? Currency,
        double? Amount, string? ItemType);

    private static bool TryReadLine(string raw, out Line line)
    {
        line = default;
        try
        {
            using var doc = JsonDocument.Parse(raw);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            // TryGetInt64 returns false for a fraction but throws for a value that is not a
            // number; the catch below turns that into an unreadable line as well.
            if (!root.TryGetProperty("time", out var time) || !time.TryGetInt64(out var t)) return false;
            if (Text(root, "session") is not { Length: > 0 } session || Text(root, "kind") is not { Length: > 0 } kind) return false;
            // An absent, non-numeric or infinite amount becomes null rather than failing the line,
            // since only resource lines need one.
            double? amount = root.TryGetProperty("amount", out var a) && a.ValueKind == JsonValueKind.Number && a.TryGetDouble(out var d)
                && double.IsFinite(d) ? d : null;
            line = new Line(t, session, kind, Text(root, "status"), Text(root, "id"), Text(root, "flow"), Text(root, "currency"), amount,
                Text(root, "itemType"));
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }

    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>The ledger's coins earned and paid out; unknown when the file is missing or unreadable.</summary>
    private static (long? Earned, long? Claimed) ReadLedger(string path)
    {
        try
        {
            if (!File.Exists(path)) return (null, null);
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return (null, null);
            // A missing or fractional total leaves just that one unknown. A total that is not a
            // number throws, and the catch makes both unknown.
            long? Number(string name) => root.TryGetProperty(name, out var v) && v.TryGetInt64(out var n) ? n : null;
            return (Number("coinsEarned"), Number("coinsPaidOut"));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return (null, null);
        }
    }

    /// <summary>The report as the command prints it.</summary>
    public static string Format(Report report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine(c, $"{report.Lines} lines from {report.Sessions} sessions; {report.UnreadableLines} unreadable lines skipped.");
        text.AppendLine();
        text.AppendLine("Level funnel");
        text.AppendLine(c, $"{"level",6} {"attempts",9} {"wins",6} {"losses",7} {"revives",8} {"median s",9}");
        foreach (var row in report.Levels)
        {
            // A level with no paired start and end has no median and shows a dash.
            var median = row.MedianSeconds is { } m ? m.ToString("0.#", c) : "-";
            text.AppendLine(c, $"{row.Level,6} {row.Attempts,9} {row.Wins,6} {row.Losses,7} {row.Revives,8} {median,9}");
        }
        if (report.Levels.Count == 0) text.AppendLine("(no level was played)");
        text.AppendLine();
        var e = report.Economy;
        text.AppendLine("Rounds economy");
        text.AppendLine(c, $"  rounds lost (one per lost level) {e.RoundsLost}");
        text.AppendLine(c, $"  rounds granted by the timer     {e.RoundsFromTimer}");
        text.AppendLine(c, $"  rounds bought with coins        {e.RoundsFromCoins}");
        // Printed only when not zero, so a source outside the timer and payouts shows up when it
        // occurs.
        if (e.RoundsOther != 0) text.AppendLine(c, $"  rounds from other sources       {e.RoundsOther}");
        text.AppendLine(c, $"  coins earned                    {(e.CoinsEarned is { } earned ? earned.ToString(c) : "unknown (no ledger)")}");
        text.AppendLine(c, $"  coins claimed                   {(e.CoinsClaimed is { } claimed ? claimed.ToString(c) : "unknown (no ledger)")}");
        return text.ToString();
    }
}
