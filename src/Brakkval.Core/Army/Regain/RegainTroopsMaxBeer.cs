using Qx.Foundation;

namespace Qx.Model;

/// <summary>The largest troop regain, counted in beer, by town-hall level (entry 0 is level 1).</summary>
public sealed class RegainTroopsMaxBeer
{
    public const string TableName = "RegainTroopsMaxBeer";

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
        foreach (var row in TableText.Rows(data, TableName, 2, exactFields: true))
            table.maxBeer.Add(row.Int(1));
        return table;
    }
}
