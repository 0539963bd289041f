namespace Qx.Model;

/// <summary>
/// Case mapping of the game's own, the same on every device whatever its language: each row pairs a lower-case letter
/// with its upper-case one, by the one-to-one pairs of the blocks the game's fonts cover.
/// </summary>
public static class StringExtension
{
    public static readonly char[] LOWER;
    public static readonly char[] UPPER;

    // Blocks in table order; within a block, every letter whose simple upper-case mapping is one other letter.
    private static readonly (char First, char Last)[] Blocks =
    [
        ('a', 'z'),
        ('\u00C0', '\u00FF'),
        ('\u0100', '\u017F'),
        ('\u0180', '\u024F'),
        ('\u0250', '\u02AF'),
        ('\u0370', '\u03FF'),
        ('\u0400', '\u04FF'),
        ('\u0530', '\u058F'),
        ('\u10A0', '\u10FF'),
        ('\u1E00', '\u1EFF'),
        ('\u1F00', '\u1FFF'),
        ('\u2460', '\u24FF'),
        ('\uFF00', '\uFFEF'),
    ];

    static StringExtension()
    {
        var lower = new List<char>(667);
        var upper = new List<char>(667);
        foreach (var (first, last) in Blocks)
        {
            for (var c = first; c <= last; c++)
            {
                var up = UpperOf(c);
                if (up == c)
                    continue;
                lower.Add(c);
                upper.Add(up);
            }
        }
        lower.Add('\0');
        upper.Add('\0');
        LOWER = [.. lower];
        UPPER = [.. upper];
    }

    public static string ToUpperSkerranWay(string s) => Map(s, LOWER, UPPER);

    public static string ToLowerSkerranWay(string s) => Map(s, UPPER, LOWER);

    private static char UpperOf(char c)
    {
        switch (c)
        {
            case '\u0258':
                return '\u018E';
            case '\u0131':
                return 'I';
            case '\u03C2':
                return c;
        }
        if (c is >= '\u10A0' and <= '\u10FF')
            return c is >= '\u10D0' and <= '\u10F5' ? (char)(c - '\u10D0' + '\u10A0') : c;
        var up = char.ToUpperInvariant(c);
        if (up == c || char.ToLowerInvariant(up) != c && c != '\u0131')
            return c;
        return up;
    }

    private static string Map(string s, char[] from, char[] to)
    {
        if (string.IsNullOrEmpty(s))
            return s;
        return string.Create(
            s.Length,
            (s, from, to),
            static (span, state) =>
            {
                for (var i = 0; i < span.Length; i++)
                {
                    var c = state.s[i];
                    var row = Array.IndexOf(state.from, c);
                    span[i] = row >= 0 ? state.to[row] : c;
                }
            }
        );
    }
}
