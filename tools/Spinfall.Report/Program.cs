using System.CommandLine;
using System.Globalization;
using Spinfall.Report;

// dotnet run -c Release --project tools/Spinfall.Report -- FOLDER... [--out DIR] [--format csv|parquet] [--no-charts]
// Reads every analytics*.jsonl and offerwall ledger under the folders (each data folder is one player) with
// DuckDB, prints the summary, and writes each table (CSV or Parquet) and the charts (PNG) into DIR
// (default: FIRST_FOLDER/report). Exit codes: 0 done, 1 no analytics file or a failure, 2 bad arguments.
var folders = new Argument<string[]>("folders")
{
    Description = "Data folders, or folders holding many (every analytics*.jsonl under them is read).",
    Arity = ArgumentArity.OneOrMore,
};
// A word that looks like an option is one mistyped, not a folder.
folders.Validators.Add(result =>
{
    foreach (var token in result.Tokens)
        if (token.Value.StartsWith('-')) result.AddError($"There is no option {token.Value}.");
});
var output = new Option<string?>("--out") { Description = "Where the tables and charts go (default: the first folder's report/)." };
var format = new Option<string>("--format") { Description = "The tables' file format.", DefaultValueFactory = _ => "csv" };
format.AcceptOnlyFromAmong("csv", "parquet");
var noCharts = new Option<bool>("--no-charts") { Description = "Write no chart." };
var memory = new Option<string>("--memory-limit") { Description = "DuckDB's memory limit; it spills to the disk past it.", DefaultValueFactory = _ => "1GB" };
var threads = new Option<int>("--threads") { Description = "DuckDB's threads (0: every core).", DefaultValueFactory = _ => 0 };
var root = new RootCommand("Summarises the game's analytics over any number of players with SQL on DuckDB.")
{
    folders, output, format, noCharts, memory, threads,
};
root.SetAction(parsed =>
{
    var given = parsed.GetValue(folders)!;
    var outDirectory = parsed.GetValue(output) ?? Path.Combine(given[0], "report");
    var settings = new ReportSettings(parsed.GetValue(memory)!, parsed.GetValue(threads), outDirectory, parsed.GetValue(format)!);
    ReportResult? report;
    try
    {
        report = ReportQueries.Run(given, settings);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or DuckDB.NET.Data.DuckDBException)
    {
        Console.Error.WriteLine($"Spinfall.Report: the report failed: {e.Message}");
        return 1;
    }
    if (report is null)
    {
        Console.Error.WriteLine($"Spinfall.Report: there is no {ReportQueries.AnalyticsPattern} under {string.Join(", ", given.Select(f => $"'{f}'"))}.");
        return 1;
    }
    Console.Out.Write(SummaryText.Format(report));
    Console.Out.WriteLine();
    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Tables ({settings.ExportFormat}): {outDirectory}"));
    if (!parsed.GetValue(noCharts))
    {
        foreach (var chart in ReportCharts.Save(report, outDirectory)) Console.Out.WriteLine($"Chart: {chart}");
    }
    return 0;
});
var result = root.Parse(args);
if (result.Errors.Count > 0)
{
    foreach (var error in result.Errors) Console.Error.WriteLine($"Spinfall.Report: {error.Message}");
    Console.Error.WriteLine("Run Spinfall.Report --help to see every option.");
    return 2;
}
return result.Invoke();
