/*
 * Turns the command line into a ReportSettings, has ReportQueries.Run read the data and answer the
 * queries, and prints the result as text. Run also exports each table as it goes, so the tables
 * are already on disk when the summary is printed. The charts come last, drawn from the same
 * in-memory result into the same folder. The exit code tells a script how it ended, and failure
 * messages go to standard error so that standard output carries only the report.
 */
using System.CommandLine;
using System.Globalization;
using Spinfall.Cli;
using Spinfall.Report;

// dotnet run -c Release --project tools/Spinfall.Report -- FOLDER... [--out DIR] [--format csv|parquet] [--no-charts]
// Reads every analytics*.jsonl and offerwall ledger under the folders (each data folder is one player) with
// DuckDB, prints the summary, and writes each table (CSV or Parquet) and the charts (PNG) into DIR
// (default: FIRST_FOLDER/report). Exit codes: 0 done, 1 no analytics file or a failure, 2 bad arguments.
var folders = new Argument<string[]>("FOLDER")
{
    Description = "data folders, or folders holding many (every analytics*.jsonl under them is read)",
    Arity = ArgumentArity.OneOrMore,
};
// A word that looks like an option is one mistyped, not a folder.
folders.Validators.Add(result =>
{
    // Each bad token gets its own error, so one run names them all. A folder whose name does start
    // with a dash can still be given as ./-name.
    foreach (var token in result.Tokens)
        if (token.Value.StartsWith('-')) result.AddError($"there is no option {token.Value}");
});
var output = CliOptions.Text("--out", "DIR", "where the tables and charts go (default: the first folder's report/)");
// The match is exact, so "CSV" yields null. The cast makes the result nullable, which keeps an
// unknown word apart from Csv, the enum's zero value.
var format = CliOptions.Parsed("--format", "csv|parquet", "the tables' file format (default csv)",
    text => text is "csv" ? ExportFormat.Csv : text is "parquet" ? ExportFormat.Parquet : (ExportFormat?)null,
    "--format expects csv or parquet", ExportFormat.Csv);
var noCharts = CliOptions.Flag("--no-charts", "write no chart");
var memory = CliOptions.Text("--memory-limit", "SIZE", "DuckDB's memory limit, past which it spills to the disk (default 1GB)", "1GB");
// ReportQueries sends DuckDB a thread setting only above 0, so 0 leaves DuckDB's own default in
// place.
var threads = CliOptions.Number("--threads", "N", 0, 4096, "DuckDB's threads (default 0: every core)", 0);
var program = new CliProgram("Spinfall.Report", "Summarises the game's analytics over any number of players with SQL on DuckDB: "
        + "players reaching each level and the drop-off, win rate and attempts per win against the target curve, where the rounds "
        + "run out, the offerwall funnel, sessions per player.")
    .Argument(folders)
    .Group("Output", output, format, noCharts)
    .Group("Engine", memory, threads)
    .Note("Each data folder under the FOLDERs is one player: its analytics*.jsonl (the game's file and its rotated copies) and its "
        + "offerwall-ledger.json. The queries are the .sql files in queries/ beside the tool.")
    .Note("Exit codes: 0 done, 1 no analytics file or the report failed, 2 a wrong command line.")
    .Example("A population's report", "dotnet run -c Release --project tools/Spinfall.Report -- /tmp/population")
    .Example("Parquet tables elsewhere, no charts", "dotnet run -c Release --project tools/Spinfall.Report -- DIR --out /tmp/tables --format parquet --no-charts");
return program.Run(args, parsed =>
{
    var given = parsed.GetValue(folders)!;
    // The default depends on the first folder, so it can only be worked out after parsing: folders
    // a and b give a/report. The argument's arity guarantees that given[0] exists.
    var outDirectory = parsed.Given(output) ? parsed.GetValue(output)! : Path.Combine(given[0], "report");
    var exportFormat = parsed.GetValue(format) == ExportFormat.Parquet ? "parquet" : "csv";
    var settings = new ReportSettings(parsed.GetValue(memory)!, parsed.GetValue(threads), outDirectory, exportFormat);
    ReportResult? report;
    try
    {
        // Null means that no analytics file was found. In that case Run returns before it exports
        // anything, so no output folder has been created.
        report = ReportQueries.Run(given, settings);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or DuckDB.NET.Data.DuckDBException)
    {
        Console.Error.WriteLine($"Spinfall.Report: the report failed: {e.Message}");
        return ExitCode.Failed;
    }
    if (report is null)
    {
        Console.Error.WriteLine($"Spinfall.Report: there is no {ReportQueries.AnalyticsPattern} under {string.Join(", ", given.Select(f => $"'{f}'"))}.");
        return ExitCode.Failed;
    }
    Console.Out.Write(SummaryText.Format(report));
    Console.Out.WriteLine();
    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Tables ({settings.ExportFormat}): {outDirectory}"));
    // The folder exists by now, because the table export inside Run created it.
    if (!parsed.GetValue(noCharts))
    {
        foreach (var chart in ReportCharts.Save(report, outDirectory)) Console.Out.WriteLine($"Chart: {chart}");
    }
    return ExitCode.Done;
});
