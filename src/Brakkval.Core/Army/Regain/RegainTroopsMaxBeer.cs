using Qx.Foundation;

namespace Qx.Model;

/// <summary>The largest troop regain, counted in beer, by town-hall level (entry 0 is level 1).</summary>
public sealed class RegainTroopsMaxBeer
{
    private const char RowSeparator = '\n';
    private const char CellSeparator = '\t';

    private readonly List<int> maxBeer = [];

    /// <summary>The caps in row order.</summary>
    public IReadOnlyList<int> Caps => maxBeer;

    /// <summary>The cap of a town-hall level; a level the table lacks caps at its last row (0 for an empty table).</summary>
    public int MaxBeer(int playerTH)
    {
        if (maxBeer.Count == 0)
            return 0;
        return maxBeer[Math.Clamp(playerTH - 1, 0, maxBeer.Count - 1)];
    }

    public static RegainTroopsMaxBeer LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    /// <summary>Reads the table: a header row, then rows of exactly two tab-separated cells; others are skipped.</summary>
    public static RegainTroopsMaxBeer Load(string data)
    {
        var table = new RegainTroopsMaxBeer();
        var rows = new FieldReader(data, RowSeparator);
        rows.Skip();
        while (rows.TryNext(out var row))
        {
            if (FieldReader.Count(row, CellSeparator) != 2)
                continue;
            var cells = new FieldReader(row, CellSeparator);
            cells.Skip();
            table.maxBeer.Add(FieldReader.ParseInt(cells.Next(), 1));
        }
        return table;
    }
}
