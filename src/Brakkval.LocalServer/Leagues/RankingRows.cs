using System.Globalization;
using System.Text;

namespace Qx.LocalServer;

/// <summary>
/// The rows of the ranking replies (leagues, halls of fame): fields joined by '^', rows by '%', after the '#' of the
/// reply. A name is written with those separators made spaces, so that no name can add a field or a row.
/// </summary>
public sealed class RankingRows
{
    private const char RowSeparator = '%';
    private const char FieldSeparator = '^';
    private static readonly char[] Separators = [RowSeparator, FieldSeparator, '#'];

    private readonly StringBuilder text = new();
    private bool rowOpen;

    public int Count { get; private set; }

    public RankingRows Row()
    {
        if (Count > 0)
            text.Append(RowSeparator);
        Count++;
        rowOpen = false;
        return this;
    }

    public RankingRows Field(long value) => Field(value.ToString(CultureInfo.InvariantCulture));

    public RankingRows Field(string value)
    {
        if (rowOpen)
            text.Append(FieldSeparator);
        rowOpen = true;
        foreach (var c in value)
            text.Append(Array.IndexOf(Separators, c) >= 0 ? ' ' : c);
        return this;
    }

    public override string ToString() => text.ToString();
}
