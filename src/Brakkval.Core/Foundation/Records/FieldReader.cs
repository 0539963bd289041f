using System.Globalization;

namespace Qx.Foundation;

/// <summary>
/// Reads one level of a separated text record ('|', '*', '#', '^', '%', ';', ':', '$', '=' ...) field by field,
/// without allocating: every field is a slice of the original text, and a nested level is a new reader over one field.
/// </summary>
/// <remarks>
/// <para>Splitting follows <c>string.Split</c>: "a|b|" has three fields, the last empty, and "" has one empty field,
/// unless the reader was made with <see cref="EmptyFields.Skip"/>, which drops empty pieces before counting.</para>
/// <para>Each record states its own rules for what is missing or empty, and picks the matching call:</para>
/// <list type="bullet">
/// <item><c>NextInt()</c>: strict. A missing, empty or malformed field throws <see cref="RecordFormatException"/>.</item>
/// <item><c>NextInt(fallback)</c>: a missing or empty field gives the fallback (older, shorter records); a
/// malformed one still throws.</item>
/// <item><c>NextIntLenient(fallback)</c>: anything that is not a number gives the fallback; never throws.</item>
/// <item><c>TryNext</c>, <c>HasNext</c>, <c>Skip</c>, <c>Rest</c>: for records whose shape depends on what follows.</item>
/// </list>
/// <para>Numbers are read in the invariant culture with surrounding white space allowed. Flags are true only for "1".
/// A record reader catches <see cref="RecordFormatException"/> (a <see cref="FormatException"/>) at its top level,
/// refuses the record and leaves what it had loaded unchanged.</para>
/// <example><code>
/// var fields = new FieldReader(text, '|');
/// var version = fields.NextString();
/// var level = fields.NextInt();
/// var shield = fields.NextLong(0);          // added in a later version
/// var troops = fields.NextRecord('*');
/// while (troops.TryNext(out var troop)) { ... }
/// </code></example>
/// </remarks>
public ref struct FieldReader
{
    private const NumberStyles IntegerStyle = NumberStyles.Integer;
    private const NumberStyles DecimalStyle = NumberStyles.Float;

    private readonly ReadOnlySpan<char> text;
    private readonly char separator;
    private readonly EmptyFields empties;
    private int position;
    private int index;

    public FieldReader(ReadOnlySpan<char> text, char separator, EmptyFields empties = EmptyFields.Count)
    {
        this.text = text;
        this.separator = separator;
        this.empties = empties;
        position = 0;
        index = 0;
        if (empties == EmptyFields.Skip)
            SkipEmptyPieces();
    }

    /// <summary>The number of fields read or skipped so far: the index of the next field.</summary>
    public readonly int Index => index;

    public readonly char Separator => separator;

    /// <summary>Whether another field follows.</summary>
    public readonly bool HasNext => position <= text.Length;

    /// <summary>The fields not yet read, counted without reading them.</summary>
    public readonly int CountRemaining()
    {
        if (!HasNext)
            return 0;
        return Count(text[position..], separator, empties);
    }

    /// <summary>The number of fields of a whole text at one level.</summary>
    public static int Count(ReadOnlySpan<char> text, char separator, EmptyFields empties = EmptyFields.Count)
    {
        if (empties == EmptyFields.Count)
            return text.Count(separator) + 1;
        var count = 0;
        var reader = new FieldReader(text, separator, EmptyFields.Skip);
        while (reader.TryNext(out _))
            count++;
        return count;
    }

    /// <summary>The next field, or false at the end of the record.</summary>
    public bool TryNext(out ReadOnlySpan<char> field)
    {
        if (position > text.Length)
        {
            field = default;
            return false;
        }
        var rest = text[position..];
        var end = rest.IndexOf(separator);
        if (end < 0)
        {
            field = rest;
            position = text.Length + 1;
        }
        else
        {
            field = rest[..end];
            position += end + 1;
        }
        index++;
        if (empties == EmptyFields.Skip)
            SkipEmptyPieces();
        return true;
    }

    /// <summary>The next field; a missing one throws.</summary>
    public ReadOnlySpan<char> Next()
    {
        if (!TryNext(out var field))
            throw Missing();
        return field;
    }

    /// <summary>Passes over fields without reading them; stops quietly at the end.</summary>
    public void Skip(int count = 1)
    {
        for (var i = 0; i < count && TryNext(out _); i++) { }
    }

    /// <summary>Everything from the next field to the end, separators included; empty at the end.</summary>
    public ReadOnlySpan<char> Rest()
    {
        if (position > text.Length)
            return [];
        var rest = text[position..];
        position = text.Length + 1;
        index++;
        return rest;
    }

    public string NextString() => Next().ToString();

    /// <summary>The next field as text, or the fallback when the record ends before it.</summary>
    public string NextString(string fallback) => TryNext(out var field) ? field.ToString() : fallback;

    /// <summary>A reader over the next field, one level down.</summary>
    public FieldReader NextRecord(char innerSeparator, EmptyFields innerEmpties = EmptyFields.Count) =>
        new(Next(), innerSeparator, innerEmpties);

    /// <summary>A reader over the next field, one level down; an empty reader when the record ends before it.</summary>
    public FieldReader NextRecordOrEmpty(char innerSeparator, EmptyFields innerEmpties = EmptyFields.Count) =>
        TryNext(out var field) ? new(field, innerSeparator, innerEmpties) : new([], innerSeparator, EmptyFields.Skip);

    public int NextInt() => ParseInt(Next(), index - 1);

    public int NextInt(int fallback) => TryNextPresent(out var field) ? ParseInt(field, index - 1) : fallback;

    public int NextIntLenient(int fallback = 0) =>
        TryNext(out var field) && int.TryParse(field, IntegerStyle, CultureInfo.InvariantCulture, out var value)
            ? value
            : fallback;

    public long NextLong() => ParseLong(Next(), index - 1);

    public long NextLong(long fallback) => TryNextPresent(out var field) ? ParseLong(field, index - 1) : fallback;

    public long NextLongLenient(long fallback = 0) =>
        TryNext(out var field) && long.TryParse(field, IntegerStyle, CultureInfo.InvariantCulture, out var value)
            ? value
            : fallback;

    /// <summary>
    /// A whole number of a field that may carry a fraction: the text before a '.' after the first character
    /// ("12.7" is 12, "-3.5" is -3, ".5" is malformed).
    /// </summary>
    public int NextWholeInt() => ParseWholeInt(Next(), index - 1);

    public int NextWholeInt(int fallback) => TryNextPresent(out var field) ? ParseWholeInt(field, index - 1) : fallback;

    public long NextWholeLong() => ParseWholeLong(Next(), index - 1);

    public long NextWholeLong(long fallback) =>
        TryNextPresent(out var field) ? ParseWholeLong(field, index - 1) : fallback;

    public float NextFloat() => ParseFloat(Next(), index - 1);

    public float NextFloat(float fallback) => TryNextPresent(out var field) ? ParseFloat(field, index - 1) : fallback;

    public float NextFloatLenient(float fallback = 0f) =>
        TryNext(out var field) && float.TryParse(field, DecimalStyle, CultureInfo.InvariantCulture, out var value)
            ? value
            : fallback;

    public double NextDouble() => ParseDouble(Next(), index - 1);

    public double NextDouble(double fallback) =>
        TryNextPresent(out var field) ? ParseDouble(field, index - 1) : fallback;

    /// <summary>A flag: true only for "1" (surrounding white space ignored). A missing field throws.</summary>
    public bool NextFlag() => IsOne(Next());

    /// <summary>A flag, or the fallback when the record ends before it.</summary>
    public bool NextFlag(bool fallback) => TryNext(out var field) ? IsOne(field) : fallback;

    /// <summary>Parses a whole text as an invariant integer; throws <see cref="RecordFormatException"/>.</summary>
    public static int ParseInt(ReadOnlySpan<char> field, int fieldIndex = -1) =>
        int.TryParse(field, IntegerStyle, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw Malformed(field, "an integer", fieldIndex);

    public static long ParseLong(ReadOnlySpan<char> field, int fieldIndex = -1) =>
        long.TryParse(field, IntegerStyle, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw Malformed(field, "an integer", fieldIndex);

    /// <summary>The whole part of a number that may carry a fraction: the text before a '.' after its first character.</summary>
    public static int ParseWholeInt(ReadOnlySpan<char> field, int fieldIndex = -1) =>
        ParseInt(CutAtPoint(field), fieldIndex);

    public static long ParseWholeLong(ReadOnlySpan<char> field, int fieldIndex = -1) =>
        ParseLong(CutAtPoint(field), fieldIndex);

    private static ReadOnlySpan<char> CutAtPoint(ReadOnlySpan<char> field)
    {
        var point = field.IndexOf('.');
        return point > 0 ? field[..point] : field;
    }

    public static float ParseFloat(ReadOnlySpan<char> field, int fieldIndex = -1) =>
        float.TryParse(field, DecimalStyle, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw Malformed(field, "a number", fieldIndex);

    public static double ParseDouble(ReadOnlySpan<char> field, int fieldIndex = -1) =>
        double.TryParse(field, DecimalStyle, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw Malformed(field, "a number", fieldIndex);

    private static bool IsOne(ReadOnlySpan<char> field) => field.Trim() is "1";

    /// <summary>The next field when it is there and not empty; a missing or empty field counts as absent.</summary>
    private bool TryNextPresent(out ReadOnlySpan<char> field) => TryNext(out field) && !field.IsWhiteSpace();

    private void SkipEmptyPieces()
    {
        while (position < text.Length && text[position] == separator)
            position++;
        if (position == text.Length)
            position = text.Length + 1;
    }

    private readonly RecordFormatException Missing() =>
        new($"The record ends before field {index} (separator '{separator}').", index);

    private static RecordFormatException Malformed(ReadOnlySpan<char> field, string kind, int fieldIndex)
    {
        const int shown = 32;
        var text = field.Length > shown ? string.Concat(field[..shown], "...") : field.ToString();
        var where = fieldIndex >= 0 ? $"Field {fieldIndex}" : "A field";
        return new RecordFormatException($"{where} is not {kind}: \"{text}\".", fieldIndex);
    }
}
