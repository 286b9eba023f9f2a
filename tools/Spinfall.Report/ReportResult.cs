namespace Spinfall.Report;

/// <summary>Every table of a report, by name (see <see cref="ReportQueries.Tables"/>), and the files it read.</summary>
internal sealed record ReportResult(IReadOnlyList<ReportTable> Tables, int AnalyticsFiles, int LedgerFiles)
{
    public ReportTable this[string name] =>
        Tables.FirstOrDefault(t => string.Equals(t.Name, name, StringComparison.Ordinal))
        ?? throw new ArgumentException($"The report has no table {name}.", nameof(name));
}
