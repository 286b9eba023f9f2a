using ScottPlot;

namespace Spinfall.Report;

/// <summary>
/// The report's charts as PNG files: players reaching each level with the drop-off, the offerwall funnel with
/// the drop from step to step, attempts per win with the target curve over it, and where the rounds run out.
/// Every legend sits outside the plotted area, below it, so it never covers a bar or a point.
/// </summary>
internal static class ReportCharts
{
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
        void Write(string name, Plot plot)
        {
            var path = Path.Combine(directory, name);
            OutputFiles.Write(path, plot.GetImageBytes(Width, Height, ImageFormat.Png));
            plot.Dispose();
            files.Add(path);
        }
        Write(LevelFunnelFile, LevelFunnel(report["levels"]));
        Write(OfferwallFunnelFile, OfferwallFunnel(report["offerwall_funnel"]));
        Write(AttemptsPerWinFile, AttemptsPerWin(report["levels"]));
        Write(RoundsOutFile, RoundsOut(report["rounds_out"]));
        return files;
    }

    private static Plot LevelFunnel(ReportTable levels)
    {
        var plot = new Plot();
        var xs = levels.Rows.Select(r => levels.Number(r, "level") ?? 0).ToArray();
        var reached = plot.Add.Bars(xs, levels.Rows.Select(r => levels.Number(r, "players_reached") ?? 0).ToArray());
        reached.Color = Blue;
        reached.LegendText = "players who reached the level";
        foreach (var bar in reached.Bars) bar.LineWidth = 0;
        var drop = plot.Add.Scatter(xs, levels.Rows.Select(r => 100 * (levels.Number(r, "drop_off_rate") ?? 0)).ToArray());
        drop.Color = Red;
        drop.LineWidth = 2;
        drop.MarkerSize = 5;
        drop.LegendText = "drop-off: share of them who started no later level (right axis, %)";
        drop.Axes.YAxis = plot.Axes.Right;
        plot.Axes.Right.Label.Text = "drop-off (%)";
        plot.Axes.Left.Label.Text = "players";
        plot.Axes.Bottom.Label.Text = "level";
        plot.Title($"Players reaching each level ({Max(levels, "players_reached"):0} started level 1 or later)");
        plot.Axes.Margins(bottom: 0);
        plot.Axes.SetLimitsY(0, Math.Max(100, levels.Rows.Max(r => 100 * (levels.Number(r, "drop_off_rate") ?? 0)) * 1.1), plot.Axes.Right);
        plot.ShowLegend(Edge.Bottom);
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
            var previous = funnel.Number(row, "rate_of_previous");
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
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks.ToArray());
        plot.Axes.Left.Label.Text = "players";
        plot.Axes.Margins(bottom: 0, top: 0.15);
        var last = funnel.Rows.Count > 0 ? funnel.Number(funnel.Rows[^1], "rate_of_first") ?? 0 : 0;
        plot.Title($"Offerwall funnel: players at each step and the drop from the step before ({100 * last:0.#}% of the first reach the last)");
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "players who took the step and every step before it (in brackets: the drop from the step before)", FillColor = Blue });
        plot.ShowLegend(Edge.Bottom);
        return plot;
    }

    private static Plot AttemptsPerWin(ReportTable levels)
    {
        var plot = new Plot();
        var measured = levels.Rows.Where(r => levels.Number(r, "attempts_per_win") is not null).ToList();
        var bars = plot.Add.Bars(measured.Select(r => levels.Number(r, "level") ?? 0).ToArray(), measured.Select(r => levels.Number(r, "attempts_per_win") ?? 0).ToArray());
        bars.Color = Blue;
        bars.LegendText = "attempts per win, measured";
        foreach (var bar in bars.Bars) bar.LineWidth = 0;
        var targeted = levels.Rows.Where(r => levels.Number(r, "target_attempts_per_win") is not null).ToList();
        var target = plot.Add.Scatter(targeted.Select(r => levels.Number(r, "level") ?? 0).ToArray(), targeted.Select(r => levels.Number(r, "target_attempts_per_win") ?? 0).ToArray());
        target.Color = Dark;
        target.LineWidth = 2;
        target.MarkerSize = 4;
        target.LegendText = "target curve of the level generator";
        plot.Axes.Left.Label.Text = "attempts per win";
        plot.Axes.Bottom.Label.Text = "level";
        plot.Title("Attempts per win by level, against the target the levels are tuned to");
        plot.Axes.Margins(bottom: 0);
        plot.ShowLegend(Edge.Bottom);
        return plot;
    }

    private static Plot RoundsOut(ReportTable roundsOut)
    {
        var plot = new Plot();
        var xs = roundsOut.Rows.Select(r => roundsOut.Number(r, "level") ?? 0).ToArray();
        var bars = plot.Add.Bars(xs, roundsOut.Rows.Select(r => roundsOut.Number(r, "times_ran_out") ?? 0).ToArray());
        bars.Color = Red;
        bars.LegendText = "times the last round was lost at the level";
        foreach (var bar in bars.Bars) bar.LineWidth = 0;
        var wait = plot.Add.Scatter(xs, roundsOut.Rows.Select(r => roundsOut.Number(r, "median_wait_minutes") ?? 0).ToArray());
        wait.Color = Dark;
        wait.LineWidth = 0;
        wait.MarkerSize = 6;
        wait.LegendText = "median wait for the next round (right axis, minutes)";
        wait.Axes.YAxis = plot.Axes.Right;
        plot.Axes.Right.Label.Text = "median wait (minutes)";
        plot.Axes.Left.Label.Text = "times the rounds ran out";
        plot.Axes.Bottom.Label.Text = "level";
        plot.Title($"Where the rounds run out: {roundsOut.Rows.Sum(r => roundsOut.Number(r, "times_ran_out") ?? 0):0} times");
        plot.Axes.Margins(bottom: 0);
        plot.ShowLegend(Edge.Bottom);
        return plot;
    }

    private static double Max(ReportTable table, string column) => table.Rows.Count == 0 ? 0 : table.Rows.Max(r => table.Number(r, column) ?? 0);
}
