namespace Spinfall.Report;

/// <summary>How the report runs: DuckDB's memory limit (it spills to <see cref="SpillDirectory"/> past it), its threads, and the exports.</summary>
/// <param name="MemoryLimit">DuckDB's memory limit, as DuckDB writes sizes ("1GB").</param>
/// <param name="Threads">DuckDB's threads; 0 lets it take every core.</param>
/// <param name="ExportDirectory">Where each table goes as a file; none exports nothing.</param>
/// <param name="ExportFormat">"csv" or "parquet".</param>
/// <param name="SpillDirectory">Where DuckDB spills what does not fit; a folder of its own under the system's temp folder when none.</param>
internal sealed record ReportSettings(string MemoryLimit = "1GB", int Threads = 0, string? ExportDirectory = null, string ExportFormat = "csv",
    string? SpillDirectory = null);
