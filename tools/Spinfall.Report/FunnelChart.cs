/*
 * Turns a finished report into a PNG in one pass: a single table of series drives the bars, their
 * colours and the legend, so the three cannot disagree. Program.cs calls it last, after the text
 * report is printed.
 */
using ScottPlot;

namespace Spinfall.Report;

/// <summary>The funnel as a PNG: for each level, bars of attempts, wins and losses side by side.</summary>
internal static class FunnelChart
{
    public const int Width = 1200;
    public const int Height = 600;

    public static void Save(Report report, string path)
    {
        ArgumentNullException.ThrowIfNull(report);
        using var plot = new Plot();
        // Order here sets both the left-to-right order within a group and the legend order.
        var series = new (string Name, Func<LevelRow, int> Value, Color Color)[]
        {
            ("attempts", r => r.Attempts, Color.FromHex("#4C8BF5")),
            ("wins", r => r.Wins, Color.FromHex("#2EB36B")),
            ("losses", r => r.Losses, Color.FromHex("#EE5C54")),
        };
        const double groupWidth = 0.8;
        double barWidth = groupWidth / series.Length;
        var ticks = new List<Tick>();
        for (int i = 0; i < report.Levels.Count; i++)
        {
            var row = report.Levels[i];
            // Groups sit at the row index, not the level number, so levels 1, 2, 5 stand at 0, 1,
            // 2 without a gap.
            ticks.Add(new Tick(i, $"{row.Level}"));
            for (int s = 0; s < series.Length; s++)
            {
                // Centres the group on its tick: with three series barWidth is about 0.267, giving
                // offsets of -0.267, 0 and +0.267.
                var bar = plot.Add.Bar(i - groupWidth / 2 + barWidth * (s + 0.5), series[s].Value(row));
                bar.Bars[0].Size = barWidth * 0.92;
                bar.Color = series[s].Color;
                bar.Bars[0].LineWidth = 0;
            }
        }
        foreach (var (name, _, color) in series) plot.Legend.ManualItems.Add(new LegendItem { LabelText = name, FillColor = color });
        plot.ShowLegend(Alignment.UpperRight);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks.ToArray());
        plot.Axes.Bottom.Label.Text = "level";
        plot.Axes.Left.Label.Text = "attempts";
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        plot.Title($"Level funnel: {report.Levels.Sum(l => l.Attempts)} attempts, {report.UnreadableLines} unreadable lines skipped");
        // Without bottom padding the bars stand directly on the axis.
        plot.Axes.Margins(bottom: 0);
        // A bare file name has no directory part until it is made absolute.
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory is not null) Directory.CreateDirectory(directory);
        plot.SavePng(path, Width, Height);
    }
}
