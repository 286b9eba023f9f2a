using System.Globalization;
using System.Numerics;

namespace Spinfall.Report;

/// <summary>One table of the report as its query answered it: the column names and the rows, in order.</summary>
internal sealed record ReportTable(string Name, IReadOnlyList<string> Columns, IReadOnlyList<object?[]> Rows)
{
    public int ColumnIndex(string column)
    {
        for (int i = 0; i < Columns.Count; i++)
            if (string.Equals(Columns[i], column, StringComparison.Ordinal)) return i;
        throw new ArgumentException($"The table {Name} has no column {column}.", nameof(column));
    }

    /// <summary>A column's value as a number; none when it is null.</summary>
    public double? Number(object?[] row, string column)
    {
        ArgumentNullException.ThrowIfNull(row);
        return row[ColumnIndex(column)] switch
        {
            null or DBNull => null,
            BigInteger big => (double)big, // DuckDB's sums of whole numbers
            var value => Convert.ToDouble(value, CultureInfo.InvariantCulture),
        };
    }

    public long Whole(object?[] row, string column) => (long)Math.Round(Number(row, column) ?? 0);

    public string? Text(object?[] row, string column)
    {
        ArgumentNullException.ThrowIfNull(row);
        return row[ColumnIndex(column)] is { } value and not DBNull ? Convert.ToString(value, CultureInfo.InvariantCulture) : null;
    }

    /// <summary>The row whose <paramref name="column"/> holds <paramref name="value"/>; none when no row does.</summary>
    public object?[]? RowWhere(string column, double value)
    {
        foreach (var row in Rows)
            if (Number(row, column) == value) return row;
        return null;
    }
}
