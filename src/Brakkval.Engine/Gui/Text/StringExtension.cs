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

    // Letters that have a one-to-one pair today but that the game's tables never carried: later additions to the
    // character database, and the Greek letters with an accent written as a separate mark rather than the tonos.
    private static readonly HashSet<char> Unpaired =
    [
        .. "\u0180\u0195\u019A\u019B\u019E\u01BF\u01DD\u01F9\u0219\u021B\u021D\u021F\u0223\u0225\u0227\u0229",
        .. "\u022B\u022D\u022F\u0231\u0233\u023C\u023F\u0240\u0242\u0247\u0249\u024B\u024D\u024F",
        .. "\u0250\u0251\u0252\u025C\u0261\u0264\u0265\u0266\u0269\u026A\u026B\u026C\u0271\u027D\u0280",
        .. "\u0282\u0287\u0289\u028C\u029D\u029E",
        .. "\u0371\u0373\u0377\u037B\u037C\u037D\u03D7\u03D9\u03DB\u03DD\u03DF\u03E1\u03F2\u03F3\u03F8\u03FB",
        .. "\u0450\u045D\u048B\u048D\u048F\u04C6\u04CA\u04CE\u04CF\u04ED\u04F7\u04FB\u04FD\u04FF",
        .. "\u1EFB\u1EFD\u1EFF",
        .. "\u1F70\u1F71\u1F72\u1F73\u1F74\u1F75\u1F76\u1F77\u1F78\u1F79\u1F7A\u1F7B\u1F7C\u1F7D",
        .. "\u1FB3\u1FC3\u1FE5\u1FF3",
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
                if (up == c || Unpaired.Contains(c))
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
