using System.Globalization;
using System.Text;
using DuckDB.NET.Data;
using Spinfall.LevelGenerator;

namespace Spinfall.Report;

/// <summary>
/// Runs the report's SQL (the files in <c>queries/</c> beside the tool) on DuckDB over every analytics file
/// (<c>analytics*.jsonl</c>: the game's file and its rotated copies) and offerwall ledger under the given
/// folders, each folder holding them counting as one player. <c>events.sql</c> reads the files into the
/// tables the other queries use; each other file is one standard SQL query whose answer is one table of the
/// report. A line that cannot be read is counted and skipped; a folder that cannot be listed is skipped.
/// </summary>
internal static class ReportQueries
{
    public const string AnalyticsPattern = "analytics*.jsonl";
    public const string LedgerFileName = "offerwall-ledger.json";

    /// <summary>The report's tables, in the order they are printed and exported; each is the query of the same name.</summary>
    public static readonly IReadOnlyList<string> Tables = ["summary", "levels", "rounds_out", "offerwall_funnel", "sessions", "economy"];

    /// <summary>The queries' folder beside the tool.</summary>
    public static string QueryDirectory => Path.Combine(AppContext.BaseDirectory, "queries");

    /// <summary>The analytics files and ledgers under <paramref name="folders"/>, each list sorted, none twice.</summary>
    public static (IReadOnlyList<string> Analytics, IReadOnlyList<string> Ledgers) FindFiles(IEnumerable<string> folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseSensitive };
        var analytics = new SortedSet<string>(StringComparer.Ordinal);
        var ledgers = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder)) continue;
            foreach (var file in Directory.EnumerateFiles(folder, AnalyticsPattern, options)) analytics.Add(Path.GetFullPath(file));
            foreach (var file in Directory.EnumerateFiles(folder, LedgerFileName, options)) ledgers.Add(Path.GetFullPath(file));
        }
        return ([.. analytics], [.. ledgers]);
    }

    /// <summary>Reads the files under <paramref name="folders"/> and answers every query; none when there is no analytics file.</summary>
    public static ReportResult? Run(IReadOnlyList<string> folders, ReportSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var (analytics, ledgers) = FindFiles(folders);
        if (analytics.Count == 0) return null;

        var spill = settings.SpillDirectory ?? Directory.CreateTempSubdirectory("spinfall-report-").FullName;
        try
        {
            // A database file of its own rather than memory: its tables are compressed and paged by DuckDB's buffer
            // manager, so the memory limit holds for any number of events.
            using var connection = new DuckDBConnection($"DataSource={Path.Combine(spill, "report.duckdb")}");
            connection.Open();
            Execute(connection, $"SET memory_limit = {Literal(settings.MemoryLimit)}; SET temp_directory = {Literal(spill)}; " +
                "SET preserve_insertion_order = false;" + (settings.Threads > 0 ? $" SET threads = {settings.Threads.ToString(CultureInfo.InvariantCulture)};" : ""));
            Execute(connection, TargetCurveTable());
            var ledgerSource = ledgers.Count == 0
                ? "(SELECT CAST(NULL AS VARCHAR) AS filename, CAST(NULL AS BLOB) AS content WHERE false)"
                : $"read_blob({ListLiteral(ledgers)})";
            Execute(connection, Query("events").Replace("{analytics_files}", ListLiteral(analytics), StringComparison.Ordinal)
                .Replace("{ledger_source}", ledgerSource, StringComparison.Ordinal));

            var tables = new List<ReportTable>();
            foreach (var name in Tables)
            {
                Execute(connection, $"CREATE OR REPLACE TABLE report_{name} AS {Query(name).TrimEnd().TrimEnd(';')}");
                tables.Add(ReadTable(connection, name));
                if (settings.ExportDirectory is { } directory) Export(connection, name, directory, settings.ExportFormat);
            }
            return new ReportResult(tables, analytics.Count, ledgers.Count);
        }
        finally
        {
            if (settings.SpillDirectory is null) TryDelete(spill);
        }
    }

    /// <summary>A query file's text.</summary>
    public static string Query(string name) => File.ReadAllText(Path.Combine(QueryDirectory, name + ".sql"));

    /// <summary>target_curve(level, attempts_per_win): the attempts per win the level generator aims each level at.</summary>
    private static string TargetCurveTable()
    {
        var sql = new StringBuilder("CREATE OR REPLACE TABLE target_curve (level INTEGER, attempts_per_win DOUBLE); INSERT INTO target_curve VALUES ");
        for (int level = 1; level <= DifficultyCurve.CURVE_LEVELS; level++)
        {
            if (level > 1) sql.Append(", ");
            sql.Append(CultureInfo.InvariantCulture, $"({level}, {DifficultyCurve.TargetAttemptsPerWin(level).ToString("R", CultureInfo.InvariantCulture)})");
        }
        return sql.Append(';').ToString();
    }

    private static ReportTable ReadTable(DuckDBConnection connection, string name)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT * FROM report_{name}";
        using var reader = command.ExecuteReader();
        var columns = Enumerable.Range(0, reader.FieldCount).Select(reader.GetName).ToList();
        var rows = new List<object?[]>();
        while (reader.Read())
        {
            var row = new object?[reader.FieldCount];
            for (int i = 0; i < row.Length; i++) row[i] = reader.IsDBNull(i) ? null : reader.GetValue(i);
            rows.Add(row);
        }
        return new ReportTable(name, columns, rows);
    }

    private static void Export(DuckDBConnection connection, string name, string directory, string format)
    {
        Directory.CreateDirectory(directory);
        var parquet = string.Equals(format, "parquet", StringComparison.OrdinalIgnoreCase);
        var path = Path.Combine(directory, name + (parquet ? ".parquet" : ".csv"));
        // DuckDB writes a scratch copy; the file itself is written whole (temp, flush, rename, folder sync).
        var scratch = path + ".copy";
        Execute(connection, $"COPY report_{name} TO {Literal(scratch)} ({(parquet ? "FORMAT parquet" : "FORMAT csv, HEADER true")})");
        try
        {
            OutputFiles.Write(path, File.ReadAllBytes(scratch));
        }
        finally
        {
            File.Delete(scratch);
        }
    }

    private static void Execute(DuckDBConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string Literal(string text) => "'" + text.Replace("'", "''", StringComparison.Ordinal) + "'";

    private static string ListLiteral(IEnumerable<string> items) => "[" + string.Join(", ", items.Select(Literal)) + "]";

    private static void TryDelete(string directory)
    {
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A spill folder left behind in the temp folder is harmless.
        }
    }
}
