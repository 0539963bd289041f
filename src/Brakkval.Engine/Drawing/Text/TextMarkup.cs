using System.Globalization;
using System.Text;

namespace Qx.Engine;

/// <summary>
/// Reads the marks of a displayed text: colour marks <c>[#RRGGBB]</c>, <c>[#RRGGBBAA]</c> and <c>RGBA(r, g, b, a)</c>,
/// closed by <c>[#]</c>, and literal spans, inside which nothing is read. Anything that is not a whole mark is plain text.
/// </summary>
public static class TextMarkup
{
    /// <summary>Opens a span drawn exactly as written: player names, chat lines and messages.</summary>
    public const char LiteralOpen = '\uE000';

    /// <summary>Closes a literal span.</summary>
    public const char LiteralClose = '\uE001';

    private const int LongestHexMark = 8;
    private const int LongestRgbaMark = 64;

    /// <summary>Wraps text that a player wrote, so that no key, tag or colour mark is read from it.</summary>
    public static string Literal(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return string.Empty;
        var sb = new StringBuilder(text.Length + 2);
        sb.Append(LiteralOpen);
        foreach (var c in text)
        {
            if (c != LiteralOpen && c != LiteralClose)
                sb.Append(c);
        }
        sb.Append(LiteralClose);
        return sb.ToString();
    }

    /// <summary>
    /// Splits <paramref name="text"/> into the characters shown and the colour of each. A mark's colour is
    /// multiplied by <paramref name="baseColor"/>, which also colours everything before the first mark and after <c>[#]</c>.
    /// </summary>
    public static void Parse(string text, bool parseColorTags, uint baseColor, StringBuilder plain, List<uint> colors)
    {
        var current = baseColor;
        var literal = false;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == LiteralOpen)
            {
                literal = true;
                i++;
                continue;
            }
            if (c == LiteralClose)
            {
                literal = false;
                i++;
                continue;
            }
            if (!literal && parseColorTags && TryReadMark(text, i, baseColor, out var markColor, out var markLength))
            {
                current = markColor;
                i += markLength;
                continue;
            }
            plain.Append(c);
            colors.Add(current);
            i++;
        }
    }

    /// <summary>Whether a colour mark starts at <paramref name="start"/>; gives its colour (tinted) and its length.</summary>
    public static bool TryReadMark(string text, int start, uint baseColor, out uint color, out int length)
    {
        color = baseColor;
        length = 0;
        if (Starts(text, start, "[#"))
            return TryReadHexMark(text, start, baseColor, out color, out length);
        if (Starts(text, start, "RGBA("))
            return TryReadRgbaMark(text, start, baseColor, out color, out length);
        return false;
    }

    private static bool TryReadHexMark(string text, int start, uint baseColor, out uint color, out int length)
    {
        color = baseColor;
        length = 0;
        var digitsStart = start + 2;
        var end = -1;
        for (var j = digitsStart; j < text.Length && j <= digitsStart + LongestHexMark; j++)
        {
            if (text[j] == ']')
            {
                end = j;
                break;
            }
            if (!char.IsAsciiHexDigit(text[j]))
                return false;
        }
        if (end < 0)
            return false;
        var digits = end - digitsStart;
        length = end + 1 - start;
        if (digits != 6 && digits != 8)
            return true;
        var r = HexByte(text, digitsStart);
        var g = HexByte(text, digitsStart + 2);
        var b = HexByte(text, digitsStart + 4);
        var a = digits == 8 ? HexByte(text, digitsStart + 6) : 255;
        color = PackedColor.Multiply(PackedColor.FromBytes(r, g, b, a), baseColor);
        return true;
    }

    private static bool TryReadRgbaMark(string text, int start, uint baseColor, out uint color, out int length)
    {
        color = baseColor;
        length = 0;
        var argsStart = start + 5;
        var end = text.IndexOf(')', argsStart, Math.Min(LongestRgbaMark, text.Length - argsStart));
        if (end < 0)
            return false;
        Span<float> values = stackalloc float[4];
        var count = 0;
        var pieceStart = argsStart;
        for (var j = argsStart; j <= end; j++)
        {
            if (j < end && text[j] != ',')
                continue;
            var piece = text.AsSpan(pieceStart, j - pieceStart).Trim();
            if (!float.TryParse(piece, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
                return false;
            if (count < values.Length)
                values[count] = value;
            count++;
            pieceStart = j + 1;
        }
        length = end + 1 - start;
        if (count == 4)
            color = PackedColor.Multiply(PackedColor.FromUnit(values[0], values[1], values[2], values[3]), baseColor);
        return true;
    }

    private static int HexByte(string text, int at) =>
        int.Parse(text.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);

    private static bool Starts(string text, int at, string prefix) =>
        at + prefix.Length <= text.Length && string.CompareOrdinal(text, at, prefix, 0, prefix.Length) == 0;
}
