using System.Globalization;
using Qorm.SecureTypes;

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

    /// <summary>The pieces of a ','-separated field, each trimmed.</summary>
    public static string[] CommaList(this TableRow row, int column)
    {
        var field = row.Field(column);
        var pieces = new string[FieldReader.Count(field, ',')];
        var reader = new FieldReader(field, ',');
        for (var i = 0; i < pieces.Length; i++)
            pieces[i] = reader.Next().Trim(WhiteSpace).ToString();
        return pieces;
    }

    /// <summary>A decimal written in one piece of a field.</summary>
    public static float DecimalOf(this TableRow row, int column, string piece) =>
        float.TryParse(piece, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && IsPlainNumber(piece)
            ? value
            : throw row.Fail(column, $"\"{piece}\" is not a number");

    /// <summary>Decimals separated by ',' in double precision; unlike ';' lists, an empty element fails.</summary>
    public static double[] CommaCoefficients(this TableRow row, int column)
    {
        var pieces = row.CommaList(column);
        var values = new double[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            values[i] =
                double.TryParse(pieces[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
                && IsPlainNumber(pieces[i])
                    ? value
                    : throw row.Fail(column, $"\"{pieces[i]}\" in a coefficient list is not a number");
        }
        return values;
    }

    // Sign, digits, point and exponent only: no "NaN", "Infinity" or digit grouping.
    private static bool IsPlainNumber(string piece) =>
        piece.Length > 0 && !piece.AsSpan().ContainsAnyExcept(NumberCharacters);

    private static readonly System.Buffers.SearchValues<char> NumberCharacters = System.Buffers.SearchValues.Create(
        "0123456789+-.eE"
    );

    /// <summary>Whether the text before the field's first '.' is a whole number.</summary>
    public static bool TryLongBeforePoint(this TableRow row, int column, out long value)
    {
        var field = row.Field(column);
        var point = field.IndexOf('.');
        var whole = (point < 0 ? field : field[..point]).Trim(WhiteSpace);
        return long.TryParse(whole, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>A decimal, or 0 for a field that is not one.</summary>
    public static float LenientDecimal(this TableRow row, int column)
    {
        var field = row.Field(column).Trim(WhiteSpace).ToString();
        return
            IsPlainNumber(field)
            && float.TryParse(field, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : 0f;
    }

    /// <summary>A 64-bit integer, or 0 for a field that is not one.</summary>
    public static long LenientLong(this TableRow row, int column) =>
        long.TryParse(
            row.Field(column).Trim(WhiteSpace),
            NumberStyles.Integer,
            CultureInfo.InvariantCulture,
            out var value
        )
            ? value
            : 0L;

    /// <summary>Whether every field of the row is empty or white space.</summary>
    public static bool IsBlankRow(this TableRow row)
    {
        for (var c = 0; c < row.FieldCount; c++)
        {
            if (!row.IsBlank(c))
                return false;
        }
        return true;
    }

    /// <summary>Integers separated by ',', each trimmed, empty elements skipped; any other element must be a number.</summary>
    public static List<SecureInt> NonEmptyIntList(this TableRow row, int column)
    {
        var values = new List<SecureInt>();
        foreach (var piece in row.CommaList(column))
        {
            if (piece.Length == 0)
                continue;
            values.Add(
                int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
                    ? value
                    : throw row.Fail(column, $"\"{piece}\" in a list is not an integer")
            );
        }
        return values;
    }

    /// <summary>Whether the field is empty or white space.</summary>
    public static bool IsBlank(this TableRow row, int column) => row.Field(column).IsWhiteSpace();
}
