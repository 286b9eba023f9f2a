/*
 * Draws four charts from the tables of a finished report and writes them as PNG files. Save
 * builds, renders, writes and disposes one plot at a time, each from a table it looks up by name.
 * The three by-level charts share AddBars, AddPoints and Finish, which place everything at the
 * row's level. The offerwall chart builds its own bars, because its steps have names instead of
 * levels. Where a second series has another unit, OnRightAxis gives it a scale of its own.
 */
using ScottPlot;

namespace Spinfall.Report;

/// <summary>
/// The report's charts as PNG files: players reaching each level with the drop-off, the offerwall funnel with
/// the drop from step to step, attempts per win with the target curve over it, and where the rounds run out.
/// Every legend sits outside the plotted area, below it, so it never covers a bar or a point.
/// </summary>
internal static class ReportCharts
{
    /// <summary>
    /// The size in pixels at which each chart is rendered.
    /// </summary>
    public const int Width = 1400;
    public const int Height = 700;

    public const string LevelFunnelFile = "level-funnel.png";
    public const string OfferwallFunnelFile = "offerwall-funnel.png";
    public const string AttemptsPerWinFile = "attempts-per-win.png";
    public const string RoundsOutFile = "rounds-out.png";

    private static readonly Color Blue = Color.FromHex("#4C8BF5");
    private static readonly Color Green = Color.FromHex("#2EB36B");
    private static readonly Color Red = Color.FromHex("#EE5C54");
    private static readonly Color Dark = Color.FromHex("#303030");

    /// <summary>Writes the four charts into <paramref name="directory"/>; returns their paths.</summary>
    public static IReadOnlyList<string> Save(ReportResult report, string directory)
    {
        ArgumentNullException.ThrowIfNull(report);
        var files = new List<string>();
        // A path joins the list only after its file is written, so the returned list names
        // finished files. If a write throws, Save stops there and the charts written before it
        // stay on disk.
        void Write(string name, Plot plot)
        {
            var path = Path.Combine(directory, name);
            OutputFiles.Write(path, plot.GetImageBytes(Width, Height, ImageFormat.Png));
            plot.Dispose();
            files.Add(path);
        }
        // The names must match entries of ReportQueries.Tables; the report's indexer throws
        // ArgumentException for a table it does not hold.
        Write(LevelFunnelFile, LevelFunnel(report["levels"]));
        Write(OfferwallFunnelFile, OfferwallFunnel(report["offerwall_funnel"]));
        Write(AttemptsPerWinFile, AttemptsPerWin(report["levels"]));
        Write(RoundsOutFile, RoundsOut(report["rounds_out"]));
        return files;
    }

    private static Plot LevelFunnel(ReportTable levels)
    {
        var plot = new Plot();
        AddBars(plot, levels, levels.Rows, "players_reached", Blue, "players who reached the level");
        // The column holds a share, so the scale of 100 turns 0.25 into 25 to suit the axis's
        // percent label.
        var drop = AddPoints(plot, levels, levels.Rows, "drop_off_rate", Red, 2, 5, "drop-off: share of them who started no later level (right axis, %)", scale: 100);
        OnRightAxis(plot, drop, "drop-off (%)");
        Finish(plot, $"Players reaching each level ({Max(levels, "players_reached"):0} started level 1 or later)", "players");
        // The right axis runs from 0 to at least 100, with a tenth of headroom above the largest
        // value: a top drop-off of 40% gives 44, so the limit stays 100, while 100% gives 110 and
        // keeps that point off the edge. It comes after Finish so that these limits are the last
        // ones set on the axis.
        plot.Axes.SetLimitsY(0, Math.Max(100, levels.Rows.Max(r => 100 * (levels.Number(r, "drop_off_rate") ?? 0)) * 1.1), plot.Axes.Right);
        return plot;
    }

    private static Plot OfferwallFunnel(ReportTable funnel)
    {
        var plot = new Plot();
        var ticks = new List<Tick>();
        for (int i = 0; i < funnel.Rows.Count; i++)
        {
            var row = funnel.Rows[i];
            double players = funnel.Number(row, "players") ?? 0;
            // Kept nullable so that a missing rate prints no drop at all; read as 0 it would show
            // as a fall of 100%.
            var previous = funnel.Number(row, "rate_of_previous");
            // The row's index is the bar's position, since steps have no number of their own. The
            // label turns the rate kept into the drop: 30 players at a rate of 0.75 reads "30
            // (-25%)". The first step has nothing before it and shows its count alone.
            var bar = new Bar
            {
                Position = i,
                Value = players,
                FillColor = i == funnel.Rows.Count - 1 ? Green : Blue,
                LineWidth = 0,
                Label = i == 0 || previous is null ? $"{players:0}" : $"{players:0} (-{100 * (1 - previous.Value):0.#}%)",
            };
            plot.Add.Bar(bar);
            ticks.Add(new Tick(i, funnel.Text(row, "name") ?? ""));
        }
        // The ticks use the same indexes as the bars, so each step's name stands under its own
        // bar.
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks.ToArray());
        plot.Axes.Left.Label.Text = "players";
        // No margin below makes the bars stand on the axis; the margin above leaves room for the
        // labels over the tallest bar.
        plot.Axes.Margins(bottom: 0, top: 0.15);
        var last = funnel.Rows.Count > 0 ? funnel.Number(funnel.Rows[^1], "rate_of_first") ?? 0 : 0;
        plot.Title($"Offerwall funnel: players at each step and the drop from the step before ({100 * last:0.#}% of the first reach the last)");
        // The bars are added one by one without legend text, so the single legend entry is made by
        // hand.
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "players who took the step and every step before it (in brackets: the drop from the step before)", FillColor = Blue });
        plot.ShowLegend(Edge.Bottom);
        return plot;
    }

    private static Plot AttemptsPerWin(ReportTable levels)
    {
        var plot = new Plot();
        // Rows without a value are dropped first, because Values would turn them into 0 and draw a
        // false measurement. Each series is filtered by its own column, so a level missing from
        // one can still appear in the other.
        AddBars(plot, levels, levels.Rows.Where(r => levels.Number(r, "attempts_per_win") is not null).ToList(), "attempts_per_win", Blue, "attempts per win, measured");
        AddPoints(plot, levels, levels.Rows.Where(r => levels.Number(r, "target_attempts_per_win") is not null).ToList(), "target_attempts_per_win", Dark, 2, 4, "target curve of the level generator");
        Finish(plot, "Attempts per win by level, against the target the levels are tuned to", "attempts per win");
        return plot;
    }

    private static Plot RoundsOut(ReportTable roundsOut)
    {
        var plot = new Plot();
        AddBars(plot, roundsOut, roundsOut.Rows, "times_ran_out", Red, "times the last round was lost at the level");
        var wait = AddPoints(plot, roundsOut, roundsOut.Rows, "median_wait_minutes", Dark, 0, 6, "median wait for the next round (right axis, minutes)");
        OnRightAxis(plot, wait, "median wait (minutes)");
        // The title's total adds up the rows: levels with 3, 0 and 5 give "8 times".
        Finish(plot, $"Where the rounds run out: {roundsOut.Rows.Sum(r => roundsOut.Number(r, "times_ran_out") ?? 0):0} times", "times the rounds ran out");
        return plot;
    }

    /// <summary>One borderless bar a row, at the row's level.</summary>
    private static void AddBars(Plot plot, ReportTable table, IReadOnlyList<object?[]> rows, string column, Color color, string legend)
    {
        // Positions and heights come from the same rows in the same order, so equal indexes belong
        // to one level.
        var bars = plot.Add.Bars(Levels(table, rows), Values(table, rows, column));
        bars.Color = color;
        bars.LegendText = legend;
        foreach (var bar in bars.Bars) bar.LineWidth = 0;
    }

    /// <summary>A point a row at the row's level (joined by a line unless <paramref name="lineWidth"/> is 0), the value times <paramref name="scale"/>.</summary>
    private static ScottPlot.Plottables.Scatter AddPoints(Plot plot, ReportTable table, IReadOnlyList<object?[]> rows, string column, Color color, float lineWidth, float markerSize, string legend, double scale = 1)
    {
        // Only the value is scaled, never the level. The series is returned so that a caller can
        // move it to the right axis.
        var points = plot.Add.Scatter(Levels(table, rows), Values(table, rows, column).Select(v => scale * v).ToArray());
        points.Color = color;
        points.LineWidth = lineWidth;
        points.MarkerSize = markerSize;
        points.LegendText = legend;
        return points;
    }

    /// <summary>
    /// Without this both series would share the left scale, and percentages beside thousands of
    /// players would lie flat along the bottom.
    /// </summary>
    private static void OnRightAxis(Plot plot, ScottPlot.Plottables.Scatter series, string label)
    {
        series.Axes.YAxis = plot.Axes.Right;
        plot.Axes.Right.Label.Text = label;
    }

    /// <summary>The by-level charts' common frame: axis labels, a title, bars standing on the axis, the legend below the plot.</summary>
    private static void Finish(Plot plot, string title, string leftLabel)
    {
        plot.Axes.Left.Label.Text = leftLabel;
        plot.Axes.Bottom.Label.Text = "level";
        plot.Title(title);
        plot.Axes.Margins(bottom: 0);
        plot.ShowLegend(Edge.Bottom);
    }

    private static double[] Levels(ReportTable table, IReadOnlyList<object?[]> rows) => Values(table, rows, "level");

    /// <summary>
    /// A null becomes 0, which keeps the array as long as the rows and in step with the levels.
    /// Callers for whom 0 would mislead must filter the rows beforehand.
    /// </summary>
    private static double[] Values(ReportTable table, IReadOnlyList<object?[]> rows, string column) =>
        rows.Select(r => table.Number(r, column) ?? 0).ToArray();

    /// <summary>
    /// The empty case is tested first because Enumerable.Max throws on an empty sequence of
    /// doubles.
    /// </summary>
    private static double Max(ReportTable table, string column) => table.Rows.Count == 0 ? 0 : table.Rows.Max(r => table.Number(r, column) ?? 0);
}
