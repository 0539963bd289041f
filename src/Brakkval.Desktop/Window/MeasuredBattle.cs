using Qx.Attack;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Desktop;

/// <summary>
/// The battle the battle measures fight: an army of warriors and archers against the full town-hall-15 village,
/// released a few a frame round the village's open edge. The attacker is a copy of the same village; its four
/// longboats hold 220, so a larger army is carried by more longboats of their level put on its free ground.
/// </summary>
public static class MeasuredBattle
{
    public const int Units = 200;
    public const int UnitsPerFrame = 4;

    private const int BoatLevel = 8;
    private const int BoatSide = 4;

    private static readonly int[] ArmyTypes = [TroopStats.TROOP_TYPE_WARRIOR, TroopStats.TROOP_TYPE_ARCHER];

    /// <summary>The village both sides are made from; the attacker's copy carries the army.</summary>
    public static string VillagePath(string repositoryRoot) =>
        Path.Combine(repositoryRoot, "content", "villages", "rivals", "rival-15.txt");

    public static BattleContext Build(string villagePath, Player attacker, int units, long startTicks)
    {
        var defender = VillageLayout.Load(villagePath).CreatePlayer();
        StoreArmy(attacker, units);
        return new BattleContext(startTicks) { Defender = defender, Attacker = attacker };
    }

    /// <summary>The releases: the army in its order, a few a frame, round the cells open to drops.</summary>
    public static List<LiveDrop> Drops(BattleContext battle)
    {
        var cells = OpenEdgeCells(battle);
        var drops = new List<LiveDrop>();
        if (battle.Attacker is not { } attacker || cells.Count == 0)
            return drops;
        foreach (var (type, count) in attacker.GetTroopsCountPerType())
            for (var i = 0; i < count; i++)
            {
                var cell = cells[drops.Count % cells.Count];
                drops.Add(new LiveDrop(drops.Count / UnitsPerFrame, type, WorldStats.MapToScreen(cell.X, cell.Y, 0)));
            }
        return drops;
    }

    private static void StoreArmy(Player attacker, int units)
    {
        var army = new List<Troop>();
        var room = 0;
        for (var i = 0; i < units; i++)
        {
            army.Add(new Troop(ArmyTypes[i % ArmyTypes.Length]));
            room += army[^1].GetSize();
        }
        AddBoatsFor(attacker, room + attacker.GetTotalStoredTroopsSpaceUsage());
        foreach (var troop in army)
            if (attacker.StoreTroop(troop, false) is null)
                throw new InvalidOperationException($"The attacker's boats hold fewer than {units} units.");
        attacker.CleanTroopCountPerTypeAndHeroes();
    }

    // Only the attacker's boats matter in battle, so where they stand in its own village is of no consequence.
    private static void AddBoatsFor(Player attacker, int room)
    {
        for (var y = 0; y + BoatSide <= Player.MAP_SIZE && attacker.GetTotalBoatsCapacity() < room; y++)
        for (var x = 0; x + BoatSide <= Player.MAP_SIZE && attacker.GetTotalBoatsCapacity() < room; x++)
        {
            var boat = new Building(
                BuildingStats.TYPE_TROUP_GATHERER,
                BoatLevel,
                0,
                x,
                y,
                (int)Building.BuildingState.Normal,
                0,
                0,
                false
            );
            attacker.InsertBuildingEditorMode(boat);
        }
    }

    // Cells one in from the edge whose neighbours are all open, so that a drop's random offset keeps it on open ground.
    private static List<Point> OpenEdgeCells(BattleContext battle)
    {
        var zone = battle.GetAttackZoneMap();
        var cells = new List<Point>();
        for (var i = 2; i < 40; i++)
            foreach (var cell in (Point[])[new(i, 1), new(1, i), new(40, 41 - i), new(41 - i, 40)])
            {
                var open = true;
                for (var dx = -1; dx <= 1 && open; dx++)
                for (var dy = -1; dy <= 1 && open; dy++)
                    open =
                        !zone[cell.X + dx, cell.Y + dy]
                        && battle.CanDropOnMapPosition(new Point(cell.X + dx, cell.Y + dy));
                if (open)
                    cells.Add(cell);
            }
        return cells;
    }
}
