using System.Globalization;

namespace Qx.Foundation;

/// <summary>Reads some tables need beyond the common ones: a number that may or may not be there.</summary>
internal static class TableRowReads
{
    private const string WhiteSpace = " \t\n\v\f\r";

    /// <summary>Whether the field, or the part of it after <paramref name="skip"/> characters, is an integer.</summary>
    public static bool TryInt(this TableRow row, int column, out int value, int skip = 0)
    {
        var field = row.Field(column).Trim(WhiteSpace);
        return int.TryParse(
            field[Math.Min(skip, field.Length)..],
            NumberStyles.Integer,
            CultureInfo.InvariantCulture,
            out value
        );
    }

    /// <summary>
    /// Integers split at ',' with every piece read leniently, so an empty field is one 0; the common lenient list
    /// reads an empty field as no element at all.
    /// </summary>
    public static int[] EveryLenientInt(this TableRow row, int column)
    {
        var field = row.Field(column);
        var values = new int[FieldReader.Count(field, ',')];
        var reader = new FieldReader(field, ',');
        for (var i = 0; i < values.Length; i++)
            values[i] = reader.NextIntLenient();
        return values;
    }

    /// <summary>Whether the field is empty or white space.</summary>
    public static bool IsBlank(this TableRow row, int column) => row.Field(column).IsWhiteSpace();
}
