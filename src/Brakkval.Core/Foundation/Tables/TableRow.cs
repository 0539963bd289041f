using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Qorm.SecureTypes;

namespace Qx.Foundation;

/// <summary>
/// One kept row of a configuration table: typed reads of its columns (counted from 0), each failing with the
/// table's name, line and column.
/// </summary>
public readonly ref struct TableRow
{
    private const NumberStyles IntegerStyle = NumberStyles.Integer;
    private const NumberStyles DecimalStyle = NumberStyles.Float;
    private const char ListSeparator = ',';
    private const char CoefficientSeparator = ';';
    private const char PairSeparator = '#';

    private readonly string tableName;
    private readonly int rowIndex;
    private readonly ReadOnlySpan<char> line;
    private readonly ReadOnlySpan<int> bounds;

    internal TableRow(string tableName, int rowIndex, ReadOnlySpan<char> line, ReadOnlySpan<int> bounds)
    {
        this.tableName = tableName;
        this.rowIndex = rowIndex;
        this.line = line;
        this.bounds = bounds;
    }

    public int FieldCount => bounds.Length - 1;

    /// <summary>The row's position in the text, counted from 0 (the header is row 0).</summary>
    public int RowIndex => rowIndex;

    /// <summary>The line number that an editor shows, counted from 1.</summary>
    public int Line => rowIndex + 1;

    public bool Has(int column) => column >= 0 && column < FieldCount;

    /// <summary>Whether the whole row is white space (tabs included).</summary>
    public bool IsBlankLine => line.IsWhiteSpace();

    /// <summary>The raw field, untrimmed; a column beyond the row's end fails the load.</summary>
    public ReadOnlySpan<char> Field(int column)
    {
        if (!Has(column))
            throw Fail(column, $"the row has {FieldCount} fields and column {column + 1} is read");
        return line[bounds[column]..(bounds[column + 1] - 1)];
    }

    public int Int(int column) => ParseInt(Field(column), column);

    public long Long(int column)
    {
        var field = Field(column);
        return long.TryParse(Trim(field), IntegerStyle, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw Fail(column, Quote(field) + " is not an integer");
    }

    public short Short(int column)
    {
        var field = Field(column);
        return short.TryParse(Trim(field), IntegerStyle, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw Fail(column, Quote(field) + " is not an integer from -32768 to 32767");
    }

    public float Decimal(int column)
    {
        var field = Field(column);
        return TryParseDecimal(field, out float value) ? value : throw Fail(column, Quote(field) + " is not a number");
    }

    /// <summary>A decimal read in double precision (coefficients and the few columns that need it).</summary>
    public double Double(int column)
    {
        var field = Field(column);
        return TryParseDecimal(field, out double value) ? value : throw Fail(column, Quote(field) + " is not a number");
    }

    /// <summary>An integer where anything unreadable, an empty field or a missing column counts as the fallback.</summary>
    public int LenientInt(int column, int fallback = 0) =>
        Has(column) && int.TryParse(Trim(Field(column)), IntegerStyle, CultureInfo.InvariantCulture, out var value)
            ? value
            : fallback;

    /// <summary>Set when the number is 1, cleared for any other number.</summary>
    public bool Flag(int column) => Int(column) == 1;

    /// <summary>Set for any number other than 0.</summary>
    public bool NonZeroFlag(int column) => Int(column) != 0;

    /// <summary>Set when the trimmed field is exactly "1"; never fails on a present column.</summary>
    public bool TextFlag(int column) => Trim(Field(column)) is "1";

    /// <summary>An enumeration member by its integer value; values without a member are kept as they are.</summary>
    public T Enum<T>(int column)
        where T : struct, Enum
    {
        var value = Int(column);
        if (Unsafe.SizeOf<T>() != sizeof(int))
            return (T)System.Enum.ToObject(typeof(T), value);
        return Unsafe.As<int, T>(ref value);
    }

    /// <summary>The whole field, untrimmed (a CR before the LF stays on a row's last field).</summary>
    public string Text(int column) => Field(column).ToString();

    public string TrimmedText(int column) => Trim(Field(column)).ToString();

    /// <summary>Integers separated by ','; an empty field is an empty list, an element that is not a number fails.</summary>
    public int[] IntList(int column) => ReadIntList(column, lenient: false);

    /// <summary>Integers separated by ','; an element that is not a number counts as 0.</summary>
    public int[] LenientIntList(int column) => ReadIntList(column, lenient: true);

    /// <summary>Decimals separated by ';' in double precision, empty elements dropped.</summary>
    public double[] Coefficients(int column)
    {
        var field = Field(column);
        var values = new double[FieldReader.Count(field, CoefficientSeparator, EmptyFields.Skip)];
        var reader = new FieldReader(field, CoefficientSeparator, EmptyFields.Skip);
        for (var i = 0; reader.TryNext(out var element); i++)
            values[i] = TryParseDecimal(element, out double value)
                ? value
                : throw Fail(column, Quote(element) + " in a coefficient list is not a number");
        return values;
    }

    /// <summary>As <see cref="Coefficients"/>, each value masked.</summary>
    public SecureDouble[] SafeCoefficients(int column) => SecureDouble.FromArray(Coefficients(column));

    /// <summary>
    /// A ',' list of pairs "first#second". An element without '#' takes <paramref name="missingSecond"/>,
    /// or fails when none is given.
    /// </summary>
    public (int First, int Second)[] PairList(int column, int? missingSecond = null)
    {
        var field = Field(column);
        if (field.IsWhiteSpace())
            return [];
        var pairs = new (int, int)[FieldReader.Count(field, ListSeparator)];
        var reader = new FieldReader(field, ListSeparator);
        for (var i = 0; reader.TryNext(out var element); i++)
        {
            var hash = element.IndexOf(PairSeparator);
            if (hash < 0)
            {
                pairs[i] = missingSecond is { } second
                    ? (ParseInt(element, column), second)
                    : throw Fail(column, Quote(element) + " is not a pair joined by '#'");
                continue;
            }
            pairs[i] = (ParseInt(element[..hash], column), ParseInt(element[(hash + 1)..], column));
        }
        return pairs;
    }

    /// <summary>Three integers "r,g,b" from 0 to 255, as a colour with alpha 1.</summary>
    public RgbaColor Colour(int column)
    {
        var field = Field(column);
        var reader = new FieldReader(field, ListSeparator);
        Span<int> rgb = stackalloc int[3];
        for (var i = 0; i < 3; i++)
        {
            if (!reader.TryNext(out var element))
                throw Fail(column, Quote(field) + " is not a colour r,g,b");
            rgb[i] = ParseInt(element, column);
            if (rgb[i] is < 0 or > 255)
                throw Fail(column, Quote(field) + " has a colour part outside 0 to 255");
        }
        if (reader.HasNext)
            throw Fail(column, Quote(field) + " is not a colour r,g,b");
        return new RgbaColor(rgb[0] / 255f, rgb[1] / 255f, rgb[2] / 255f, 1f);
    }

    /// <summary>An error at this row and column (counted from 0), for the table's own checks.</summary>
    public TableFormatException Fail(int column, string reason) => new(tableName, Line, column + 1, reason);

    /// <summary>An error at this row as a whole.</summary>
    public TableFormatException Fail(string reason) => new(tableName, Line, 0, reason);

    private int[] ReadIntList(int column, bool lenient)
    {
        var field = Field(column);
        if (field.IsWhiteSpace())
            return [];
        var values = new int[FieldReader.Count(field, ListSeparator)];
        var reader = new FieldReader(field, ListSeparator);
        for (var i = 0; reader.TryNext(out var element); i++)
        {
            if (int.TryParse(Trim(element), IntegerStyle, CultureInfo.InvariantCulture, out var value))
                values[i] = value;
            else if (lenient)
                values[i] = 0;
            else
                throw Fail(column, Quote(element) + " in a list is not an integer");
        }
        return values;
    }

    private int ParseInt(ReadOnlySpan<char> field, int column) =>
        int.TryParse(Trim(field), IntegerStyle, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw Fail(column, Quote(field) + " is not an integer");

    /// <summary>Strict decimals: sign, digits, '.', exponent; no "NaN", "Infinity" or digit grouping.</summary>
    private static bool TryParseDecimal<T>(ReadOnlySpan<char> field, out T value)
        where T : IFloatingPoint<T>
    {
        var trimmed = Trim(field);
        value = T.Zero;
        if (trimmed.IsEmpty || trimmed.ContainsAnyExcept(DecimalCharacters))
            return false;
        return T.TryParse(trimmed, DecimalStyle, CultureInfo.InvariantCulture, out value!);
    }

    private static readonly System.Buffers.SearchValues<char> DecimalCharacters = System.Buffers.SearchValues.Create(
        "0123456789+-.eE"
    );

    /// <summary>Trims space, tab, LF, vertical tab, form feed and CR.</summary>
    private static ReadOnlySpan<char> Trim(ReadOnlySpan<char> field) => field.Trim(" \t\n\v\f\r");

    private static string Quote(ReadOnlySpan<char> field)
    {
        const int shown = 40;
        var visible = Trim(field);
        return visible.Length > shown ? $"\"{visible[..shown]}...\"" : $"\"{visible}\"";
    }
}
