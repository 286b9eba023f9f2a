using Spinfall.Report;

// dotnet run --project tools/Spinfall.Report -- DATA_DIR [--chart FILE]
// Prints the level funnel and the rounds economy of DATA_DIR's analytics and writes the funnel's chart
// (default: DATA_DIR/report-funnel.png). Exit codes: 0 done, 1 no analytics file, 2 bad arguments.
if (args.Length is not (1 or 3) || args[0].StartsWith('-') || (args.Length == 3 && args[1] != "--chart"))
{
    Console.Error.WriteLine("Usage: Spinfall.Report DATA_DIR [--chart FILE]");
    return 2;
}
var dataDirectory = args[0];
var chart = args.Length == 3 ? args[2] : Path.Combine(dataDirectory, "report-funnel.png");
if (!File.Exists(Path.Combine(dataDirectory, AnalyticsReport.AnalyticsFile)))
{
    Console.Error.WriteLine($"Spinfall.Report: there is no {AnalyticsReport.AnalyticsFile} in '{dataDirectory}'.");
    return 1;
}
Report report;
try
{
    report = AnalyticsReport.ReadFolder(dataDirectory);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Spinfall.Report: '{dataDirectory}' cannot be read: {e.Message}");
    return 1;
}
Console.Out.Write(AnalyticsReport.Format(report));
FunnelChart.Save(report, chart);
Console.Out.WriteLine($"Chart: {chart}");
return 0;
