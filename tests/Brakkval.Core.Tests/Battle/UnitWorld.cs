using System.Globalization;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.Battle;

/// <summary>
/// A world of forty troop rows of our own: every unit has 100 hit points and deals 10, walks 80 screen units per
/// 800 ms and attacks once a second; a few types differ where a rule reads them.
/// </summary>
internal sealed class UnitWorld : IDisposable
{
    public const int Warrior = 1;
    public const int PigTank = 13;
    public const int Trumpeter = 17;
    public const int Shaman = 22;
    public const int Alviss = 30;

    public UnitWorld()
    {
        CoreServices.Reset();
        var rows = new System.Text.StringBuilder("header\n");
        for (var type = 1; type <= 40; type++)
            rows.Append(Row(type));
        var assets = new InMemoryTextAssets(fallback: "").With("Stats/TroopStats", rows.ToString());
        WorldStats.SetInstance(WorldStats.Create(assets));
    }

    public void Dispose() => CoreServices.Reset();

    private static string Row(int type)
    {
        var columns = new string[30];
        Array.Fill(columns, "0");
        columns[0] = "Unit" + type.ToString(CultureInfo.InvariantCulture);
        columns[1] = type.ToString(CultureInfo.InvariantCulture);
        columns[5] = type == PigTank ? "1000" : "100";
        columns[6] = "1";
        columns[7] = "80";
        columns[8] = "1";
        columns[12] = type == Trumpeter ? "0.8" : "0";
        columns[13] = "10";
        columns[15] = type == Shaman ? "0.5" : "1";
        columns[21] = "1";
        columns[28] = "0.5";
        return string.Join('\t', columns) + "\n";
    }

    public static Troop Seeded(int type, int seed = 42)
    {
        var troop = new Troop(type);
        troop.InitRandomGenerator(seed);
        return troop;
    }
}
