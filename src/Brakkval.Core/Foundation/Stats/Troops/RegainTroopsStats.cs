namespace Qx.Foundation;

/// <summary>The bands of chance that decide what share of the lost troops can be regained after a battle.</summary>
public sealed class RegainTroopsStats
{
    public const string TableName = "RegainTroopsStats";

    private const int FieldCount = 2;

    private readonly List<int> chance = [];
    private readonly List<int> regainedTroops = [];

    /// <summary>The percentage of lost troops regained for a drawn percent; 0 when no band holds it.</summary>
    public int RegainedTroopsProcent(int percent)
    {
        var band = FindBand(percent);
        return band < 0 ? 0 : regainedTroops[band];
    }

    /// <summary>The band a drawn percent falls into; 0 when none does.</summary>
    public int RegainedTroopsType(int percent) => Math.Max(FindBand(percent), 0);

    private int FindBand(int percent)
    {
        if (percent == 0)
            return -1;
        for (var i = 0; i < chance.Count; i++)
        {
            if (chance[i] > percent)
                return i;
        }
        return -1;
    }

    public static RegainTroopsStats LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    public static RegainTroopsStats Load(string data)
    {
        var table = new RegainTroopsStats();
        var sum = 0;
        foreach (var row in TableText.Rows(data, TableName, FieldCount, exactFields: true))
        {
            sum += row.Int(0);
            table.chance.Add(sum);
            table.regainedTroops.Add(row.Int(1));
        }
        return table;
    }
}
