namespace Spinfall.Report;

/// <summary>The file format the report's tables are exported in.</summary>
internal enum ExportFormat
{
    Csv,
    Parquet,
}
