namespace Qx.Foundation;

/// <summary>A configuration table that cannot be read, with the place of the fault for whoever edits the file.</summary>
public sealed class TableFormatException : FormatException
{
    public TableFormatException(string tableName, int line, int column, string reason)
        : base(Describe(tableName, line, column, reason))
    {
        TableName = tableName;
        Line = line;
        Column = column;
        Reason = reason;
    }

    public TableFormatException(string tableName, int line, int column, string reason, Exception innerException)
        : base(Describe(tableName, line, column, reason), innerException)
    {
        TableName = tableName;
        Line = line;
        Column = column;
        Reason = reason;
    }

    public TableFormatException()
        : this("table", 0, 0, "cannot be read") { }

    public TableFormatException(string message)
        : this("table", 0, 0, message) { }

    public TableFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
        TableName = "table";
        Reason = message;
    }

    /// <summary>The table's file or asset name, such as "TroopStats".</summary>
    public string TableName { get; }

    /// <summary>The line in the file, counted from 1 (the header is line 1); 0 when no line is at fault.</summary>
    public int Line { get; }

    /// <summary>The column, counted from 1; 0 when the whole row or table is at fault.</summary>
    public int Column { get; }

    public string Reason { get; }

    private static string Describe(string tableName, int line, int column, string reason) =>
        (line, column) switch
        {
            (0, _) => $"{tableName}: {reason}",
            (_, 0) => $"{tableName}, line {line}: {reason}",
            _ => $"{tableName}, line {line}, column {column}: {reason}",
        };
}
