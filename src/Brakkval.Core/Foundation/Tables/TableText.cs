namespace Qx.Foundation;

/// <summary>
/// The rows of a configuration table text: lines split at LF, fields split at tab, the header row skipped,
/// rows shorter than the table's minimum dropped without a message.
/// </summary>
/// <remarks>
/// <para>Use it in a table's <c>Load</c>:</para>
/// <code>
/// foreach (var row in TableText.Rows(data, "TroopStats", minFields: 12))
///     rows.Add(new TroopStats(row.Int(0), row.Decimal(3), row.TrimmedText(5)));
/// </code>
/// <para>Every typed read names the table, line and column when it fails (<see cref="TableFormatException"/>),
/// and so does <see cref="TableRow.Fail"/> for the table's own checks (a duplicate key, a type without a list).
/// Nothing is allocated per field except the values asked for as strings or arrays.</para>
/// </remarks>
public static class TableText
{
    /// <summary>The kept rows of a table text, from row 1 (or row 0 with <paramref name="includeHeader"/>).</summary>
    /// <param name="minFields">Rows with fewer fields are skipped.</param>
    /// <param name="exactFields">When set, only rows of exactly <paramref name="minFields"/> fields are kept.</param>
    /// <param name="firstRowIndex">The row number of the text's first line, for a text cut from a longer file.</param>
    public static TableRows Rows(
        string data,
        string tableName,
        int minFields,
        bool includeHeader = false,
        bool exactFields = false,
        int firstRowIndex = 0
    ) => new(data, tableName, minFields, includeHeader, exactFields, firstRowIndex);
}

/// <summary>The kept rows of one table text, for <c>foreach</c>.</summary>
public readonly ref struct TableRows
{
    private readonly string data;
    private readonly string tableName;
    private readonly int minFields;
    private readonly bool includeHeader;
    private readonly bool exactFields;
    private readonly int firstRowIndex;

    internal TableRows(
        string data,
        string tableName,
        int minFields,
        bool includeHeader,
        bool exactFields,
        int firstRowIndex
    )
    {
        this.data = data;
        this.tableName = tableName;
        this.minFields = minFields;
        this.includeHeader = includeHeader;
        this.exactFields = exactFields;
        this.firstRowIndex = firstRowIndex;
    }

    public TableRowEnumerator GetEnumerator() =>
        new(data, tableName, minFields, includeHeader, exactFields, firstRowIndex);
}

public ref struct TableRowEnumerator
{
    private readonly string tableName;
    private readonly int minFields;
    private readonly bool exactFields;
    private ReadOnlySpan<char> rest;
    private bool finished;
    private int rowIndex;
    private int[] bounds;
    private TableRow current;

    internal TableRowEnumerator(
        string data,
        string tableName,
        int minFields,
        bool includeHeader,
        bool exactFields,
        int firstRowIndex
    )
    {
        this.tableName = tableName;
        this.minFields = minFields;
        this.exactFields = exactFields;
        rest = data;
        finished = false;
        rowIndex = firstRowIndex - 1;
        bounds = new int[Math.Max(16, minFields + 2)];
        current = default;
        if (!includeHeader)
            NextLine(out _);
    }

    public readonly TableRow Current => current;

    public bool MoveNext()
    {
        while (NextLine(out var line))
        {
            var count = SplitFields(line);
            if (count < minFields || (exactFields && count != minFields))
                continue;
            current = new TableRow(tableName, rowIndex, line, bounds.AsSpan(0, count + 1));
            return true;
        }
        return false;
    }

    private bool NextLine(out ReadOnlySpan<char> line)
    {
        if (finished)
        {
            line = default;
            return false;
        }
        rowIndex++;
        var end = rest.IndexOf('\n');
        if (end < 0)
        {
            line = rest;
            finished = true;
        }
        else
        {
            line = rest[..end];
            rest = rest[(end + 1)..];
        }
        return true;
    }

    /// <summary>Records where each field starts; bounds[c + 1] - 1 is where field c ends.</summary>
    private int SplitFields(ReadOnlySpan<char> line)
    {
        var count = 0;
        bounds[0] = 0;
        var start = 0;
        while (true)
        {
            var tab = line[start..].IndexOf('\t');
            count++;
            if (count + 1 > bounds.Length)
                Array.Resize(ref bounds, bounds.Length * 2);
            if (tab < 0)
            {
                bounds[count] = line.Length + 1;
                return count;
            }
            start += tab + 1;
            bounds[count] = start;
        }
    }
}
