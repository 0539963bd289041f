namespace Qx.Foundation;

/// <summary>A text record that cannot be read: which field (counted from 0 at its level) and why.</summary>
public sealed class RecordFormatException : FormatException
{
    public RecordFormatException(string message, int fieldIndex)
        : base(message) => FieldIndex = fieldIndex;

    public RecordFormatException(string message)
        : this(message, -1) { }

    public RecordFormatException()
        : this("The record cannot be read.") { }

    public RecordFormatException(string message, Exception innerException)
        : base(message, innerException) => FieldIndex = -1;

    /// <summary>The field at fault, counted from 0 within its level; -1 when no single field is.</summary>
    public int FieldIndex { get; }
}
