/*
 * Lays a finished report out as plain text and returns it, leaving the printing to the caller.
 * Format writes the totals from the summary table, then hands each other table to Section with the
 * columns to show. Section turns the values into strings through Cell, measures them and writes
 * aligned lines. An empty column format marks text, and both Cell and Section go by it.
 */
using System.Globalization;
using System.Text;

namespace Spinfall.Report;

/// <summary>The report as the command prints it: the totals, then each table with its figures rounded for reading.</summary>
internal static class SummaryText
{
    /// <summary>
    /// Used for the figures so that decimal points and percent signs are the same whatever the
    /// machine's locale.
    /// </summary>
    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    /// <summary>A printed column: its heading, the table's column and how its value is written.</summary>
    private readonly record struct Column(string Heading, string Name, string Format = "0");

    public static string Format(ReportResult report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var text = new StringBuilder();
        var summary = report["summary"];
        // The summary table must have at least one row; only its first is read.
        var s = summary.Rows[0];
        // Nulls in these totals print as 0, unlike in the tables below, where they print as a
        // dash.
        text.AppendLine(C, $"{summary.Whole(s, "players")} players, {summary.Whole(s, "sessions")} sessions " +
            $"({summary.Number(s, "sessions_per_player") ?? 0:0.0} a player, median {summary.Number(s, "median_sessions_per_player") ?? 0:0.#}), " +
            $"{summary.Whole(s, "events")} events over {summary.Number(s, "days") ?? 0:0.0} days, " +
            $"from {report.AnalyticsFiles} analytics files and {report.LedgerFiles} offerwall ledgers.");
        text.AppendLine(C, $"{summary.Whole(s, "lines")} lines read; {summary.Whole(s, "unreadable_lines")} unreadable lines skipped.");
        text.AppendLine("Levels are counted by the session controller's events (Level_1 is the first level); the rounds");
        text.AppendLine("integration's copy of each (by the level's index, Level_0 the first) is left out.");

        // Each entry pairs a heading with a column of the query's answer, so renaming a column in
        // the query means changing it here too. A percent format multiplies by 100, so such
        // columns must hold shares: 0.254 prints as 25%.
        Section(text, "Levels: players reaching each, drop-off, win rate and attempts per win against the target", report["levels"],
        [
            new("level", "level"), new("reached", "players_reached"), new("won", "players_won"), new("stopped", "players_stopped"),
            new("drop-off", "drop_off_rate", "0%"), new("attempts", "attempts"), new("wins", "wins"), new("losses", "losses"),
            new("win rate", "win_rate", "0%"), new("per win", "attempts_per_win", "0.00"), new("target", "target_attempts_per_win", "0.00"),
            new("revives", "revives"), new("median s", "median_attempt_seconds", "0.0"),
        ]);
        Section(text, "Where the rounds run out (the last round lost at that level) and the wait for the next round", report["rounds_out"],
        [
            new("level", "level"), new("times", "times_ran_out"), new("players", "players"), new("median min", "median_wait_minutes", "0.0"),
            new("p90 min", "p90_wait_minutes", "0.0"), new("by coins", "next_round_from_coins"), new("never back", "times_never_back"),
        ]);
        // The step's name has an empty format because it is text; a number format would send it
        // through Number, which cannot convert a word.
        Section(text, "Offerwall funnel (players who took the step and every step before it)", report["offerwall_funnel"],
        [
            new("step", "name", ""), new("players", "players"), new("of first", "rate_of_first", "0.0%"),
            new("of previous", "rate_of_previous", "0.0%"), new("took it at all", "players_any"),
        ]);
        Section(text, "Sessions per player", report["sessions"], [new("sessions", "sessions"), new("players", "players")]);
        Section(text, "Rounds and coins", report["economy"], [new("", "item", ""), new("amount", "amount")]);
        return text.ToString();
    }

    private static void Section(StringBuilder text, string title, ReportTable table, IReadOnlyList<Column> columns)
    {
        text.AppendLine();
        text.AppendLine(title);
        // An empty table must leave here, since taking the widest cell of no rows would throw.
        if (table.Rows.Count == 0)
        {
            text.AppendLine("  (none)");
            return;
        }
        // The cells are formatted before anything is written, because the widths depend on the
        // printed text and not on the raw values.
        var cells = table.Rows.Select(row => columns.Select(c => Cell(table, row, c)).ToArray()).ToList();
        // A column is as wide as its longest entry, heading included: "reached" over 120 and 98 is
        // 7 wide.
        var widths = columns.Select((c, i) => Math.Max(c.Heading.Length, cells.Max(r => r[i].Length))).ToArray();
        // Text columns (an empty format) are aligned left, numbers right.
        string Line(IReadOnlyList<string> values) => "  " + string.Join("  ", values.Select((v, i) =>
            columns[i].Format.Length == 0 ? v.PadRight(widths[i]) : v.PadLeft(widths[i]))).TrimEnd();
        // The headings go through the same function as the rows, so they get the same padding and
        // side.
        text.AppendLine(Line(columns.Select(c => c.Heading).ToArray()));
        foreach (var row in cells) text.AppendLine(Line(row));
    }

    /// <summary>
    /// A missing value becomes "-", which keeps it apart from a real 0. Text is handled first, so
    /// that a name never reaches the numeric conversion.
    /// </summary>
    private static string Cell(ReportTable table, object?[] row, Column column)
    {
        if (column.Format.Length == 0) return table.Text(row, column.Name) ?? "-";
        return table.Number(row, column.Name) is { } value ? value.ToString(column.Format, C) : "-";
    }
}
