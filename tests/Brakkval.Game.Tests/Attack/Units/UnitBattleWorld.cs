using System.Numerics;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Units;

/// <summary>
/// The game in its windowless engine with a battle against a small drawn village and an attack map, into which a
/// test drops units by hand, as a release would, and then runs fixed steps. The units show placeholders.
/// </summary>
internal sealed class UnitBattleWorld : IDisposable
{
    // A town hall in the middle of an empty island.
    private const string LoneHall = """
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ....................TTTT..................
        ....................TTTT..................
        ....................TTTT..................
        ....................TTTT..................
        """;

    private readonly VillageWorld village;

    public UnitBattleWorld(string mapRows, params string[] legend)
    {
        village = new VillageWorld(openConsole: false);
        Defender = VillageLayout.Parse(VillageText(mapRows, legend), "unit test village").CreatePlayer();
        Battle = new BattleContext(0L) { isMission = true, Defender = Defender };
        Battle.Attacker = village.Player;
        Battle.Register();
        village.Controller.CurrentBattleContext = Battle;
        Map = new GameObject("AttackMap", Driver.Engine).AddComponent<AttackMapManager>();
        Battle.StartBattle();
    }

    /// <summary>A battle against a level-5 town hall alone in the middle of the island.</summary>
    public static UnitBattleWorld WithLoneHall() => new(LoneHall, "T TownHall 5");

    public TestDriver Driver => village.Driver;

    public BattleContext Battle { get; }

    public Player Defender { get; }

    public AttackMapManager Map { get; }

    public Building At(int x, int y) =>
        Defender.GetFullMapCache()[x, y] ?? throw new InvalidOperationException($"No building at ({x}, {y}).");

    /// <summary>Drops an attacker's unit on a cell as a release would: its seed, its place, its view.</summary>
    public TroopAttackBehaviour Drop(int type, int x, int y) => Drop(new Troop(type), x, y, Vector3.Zero);

    public TroopAttackBehaviour Drop(Troop troop, int x, int y, Vector3 destination)
    {
        var position = WorldStats.MapToScreen(x, y, 1);
        troop.InitRandomGenerator(Battle.NextTroopSeed());
        troop.SetScreenPosition(position);
        Battle.AddTroop(troop);
        var view = new GameObject("Troop" + troop.GetTypeId(), Map.GameObject) { LocalPosition = position };
        new GameObject("Placeholder", view);
        var unit = view.AddComponent<TroopAttackBehaviour>();
        Map.releasedTroops!.Add(unit);
        unit.Init(Map, troop, Vector3.Zero, true, destination);
        return unit;
    }

    /// <summary>A defender's unit standing on a cell, as its building lets it out.</summary>
    public TroopAttackBehaviour DropDefender(int type, int x, int y)
    {
        var troop = new Troop(type);
        var position = WorldStats.MapToScreen(x, y, 1);
        Battle.ReleaseDefenderTroop(troop, position);
        var view = new GameObject("Defender" + type, Map.GameObject) { LocalPosition = position };
        new GameObject("Placeholder", view);
        var unit = view.AddComponent<TroopAttackBehaviour>();
        unit.Init(Map, troop, Vector3.Zero, true, Vector3.Zero);
        return unit;
    }

    public void Steps(int count) => Driver.Steps(count);

    /// <summary>Runs steps until the condition holds, at most the given number; the steps taken.</summary>
    public int StepsUntil(Func<bool> condition, int most)
    {
        for (int i = 0; i < most; i++)
        {
            if (condition())
                return i;
            Driver.Steps(1);
        }
        Assert.Fail($"The condition did not hold within {most} steps.");
        return most;
    }

    public void Dispose()
    {
        Battle.Destroy();
        village.Dispose();
    }

    // A 42 x 42 village: the rows given are laid from the top-left corner; the rest is grass.
    private static string VillageText(string mapRows, string[] legend)
    {
        var rows = mapRows.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var text = new System.Text.StringBuilder();
        text.AppendLine("name: Test Hold")
            .AppendLine("townhall: 5")
            .AppendLine("defender: 4242")
            .AppendLine("level: 10");
        text.AppendLine("gold: 5000").AppendLine("beer: 5000").AppendLine("legend:");
        foreach (var line in legend)
            text.AppendLine(line);
        text.AppendLine("map:");
        for (int y = 0; y < Player.MAP_SIZE; y++)
        {
            var row = y < rows.Length ? rows[y] : "";
            text.AppendLine(row.PadRight(Player.MAP_SIZE, '.'));
        }
        return text.ToString();
    }
}
