using System.Globalization;
using System.Text;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.Model.Buildings;

/// <summary>
/// A small registry of building, troop and boost rows of the tests' own, and a clock that moves only when told.
/// Install it in a test's constructor and call <see cref="Dispose"/> to forget it.
/// </summary>
public sealed class VillageTables : IDisposable
{
    public const long Start = 63_800_000_000_000L;

    private readonly StringBuilder buildings = new("header\n");
    private readonly StringBuilder troops = new("header\n");
    private readonly StringBuilder boosts = new("header\n");
    private readonly StringBuilder maxLevels = new("header\n");
    private readonly StringBuilder maxQuantities = new("header\n");
    private readonly List<(string Name, string Text)> others = [];
    private bool hasTroops;

    public ManualClock Clock { get; } = new(Start);

    /// <summary>One building row; columns not given are 0 (a 1 x 1 footprint, one target per shot).</summary>
    public VillageTables Row(
        int type,
        int level,
        int maxHp = 100,
        int size = 1,
        int buildCost = 0,
        int buildTime = 0,
        int capacity = 0,
        BuildingStats.BuildingProductionType production = BuildingStats.BuildingProductionType.Nothing,
        int rate = 0,
        float shootingSpeed = 1f,
        int damages = 0,
        float weaponSpeed = 0f,
        BuildingStats.BuildingProductionType buildCurrency = BuildingStats.BuildingProductionType.Gold,
        int deleteCost = 0,
        int deleteTime = 0
    )
    {
        string[] cells =
        [
            "B" + type,
            Num(type),
            Num(level),
            "0",
            "0",
            Num(maxHp),
            Num(size),
            Num(size),
            Num((int)buildCurrency),
            Num(buildCost),
            Num(buildTime),
            Num(deleteCost),
            Num(deleteTime),
            "0",
            Num(capacity),
            Num((int)production),
            Num(rate),
            shootingSpeed.ToString(CultureInfo.InvariantCulture),
            "0",
            "0",
            "0",
            weaponSpeed.ToString(CultureInfo.InvariantCulture),
            Num(damages),
            "0",
            "0",
            "0",
            "1",
            "0",
            "0",
            "0",
            "0",
            "1",
        ];
        buildings.Append(string.Join('\t', cells)).Append('\n');
        return this;
    }

    /// <summary>Troop rows for types 1 to sizes.Length, with the given sizes and training times in seconds.</summary>
    public VillageTables Troops(int[] sizes, int[] trainingSeconds)
    {
        hasTroops = true;
        for (int i = 0; i < sizes.Length; i++)
        {
            var cells = new string[30];
            Array.Fill(cells, "0");
            cells[0] = "T" + (i + 1);
            cells[1] = Num(i + 1);
            cells[5] = "100";
            cells[6] = Num(sizes[i]);
            cells[19] = Num(trainingSeconds[i]);
            troops.Append(string.Join('\t', cells)).Append('\n');
        }
        return this;
    }

    /// <summary>One boost row per level, with its switch time in minutes.</summary>
    public VillageTables Boost(int level, int switchMinutes) =>
        Append(boosts, [Num(level), "1.5", "0.3", "2", "0.8", "0", Num(switchMinutes), "100"]);

    /// <summary>The highest level and the number of buildings of a type allowed at every town-hall level.</summary>
    public VillageTables Limits(int type, int maxLevel, int maxQuantity)
    {
        Append(maxLevels, ["L", Num(type), .. Enumerable.Repeat(Num(maxLevel), 15)]);
        return Append(maxQuantities, ["Q", Num(type), .. Enumerable.Repeat(Num(maxQuantity), 15)]);
    }

    /// <summary>Further tables of other tests' making, such as the hero tables.</summary>
    public VillageTables With(params (string Name, string Text)[] tables)
    {
        others.AddRange(tables);
        return this;
    }

    private VillageTables Append(StringBuilder table, string[] cells)
    {
        table.Append(string.Join('\t', cells)).Append('\n');
        return this;
    }

    public VillageTables Install()
    {
        var texts = new InMemoryTextAssets(fallback: "");
        foreach (var (name, text) in others)
            texts.With(name, text);
        texts
            .With("Stats/BuildingStats", buildings.ToString())
            .With("Stats/BoostStats", boosts.ToString())
            .With("Stats/MaxLevelStats", maxLevels.ToString())
            .With("Stats/MaxQuantityStats", maxQuantities.ToString());
        if (hasTroops)
            texts.With("Stats/TroopStats", troops.ToString());
        WorldStats.SetInstance(WorldStats.Create(texts));
        CoreServices.Clock = Clock;
        return this;
    }

    public void Dispose()
    {
        WorldStats.SetInstance(null);
        CoreServices.Reset();
        Qx.Model.BattleServices.Reset();
        PlayerServices.Reset();
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
