using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Windowless;

/// <summary>
/// The rules from the designer's tables, and battles between the designer's villages, for the windowless battle.
/// Each battle is built afresh from its texts, so two runs of one fixture start from the same villages.
/// </summary>
internal sealed class BattleFixture : IDisposable
{
    public const int AttackerId = 77;

    /// <summary>The moment every fixture battle is fought at.</summary>
    public static readonly DateTime Start = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    public BattleFixture()
    {
        ClientWorld.Reset();
        CoreServices.Clock = new Qx.Foundation.ManualClock(Start.Ticks / TimeSpan.TicksPerMillisecond);
        var host = new HeadlessHost { ContentFolder = Content };
        CoreServices.TextAssets = new BuiltInContent(host);
        WorldStats.SetInstance(null);
        _ = WorldStats.GetInstance();
    }

    public static string Content => Path.Combine(VillageWorld.RepositoryRoot(), "content");

    public static Player Village(string relativePath) =>
        VillageLayout.Load(Path.Combine(Content, "villages", relativePath)).CreatePlayer();

    /// <summary>The attacker's own village: its longboats carry any army of the proof.</summary>
    public const string AttackerVillage = "rivals/rival-14.txt";

    /// <summary>
    /// A battle against a village, by an attacker carrying the given army and, when asked, a hero (wearing a skill
    /// set); a mission when asked.
    /// </summary>
    public static BattleContext Battle(
        string defenderVillage,
        IEnumerable<(int Type, int Count)> army,
        bool mission = false,
        HeroStats.Type? hero = null,
        int? skillSet = null
    )
    {
        var defender = Village(defenderVillage);
        var attacker = Village(AttackerVillage);
        attacker.id = AttackerId;
        foreach (var (type, count) in army)
            for (var i = 0; i < count; i++)
                attacker.StoreTroop(new Troop(type), false);
        // Before the battle takes the attacker's text, which its replay reads the hero from.
        if (hero is { } heroType)
        {
            attacker.AddHero(heroType);
            if (skillSet is { } set)
                WearSkillSet(attacker.GetHero(heroType)!, set);
        }
        // A mission is known before the attacker comes: taking the attacker prepares the village for it.
        return new BattleContext(Start.Ticks)
        {
            Defender = defender,
            isMission = mission,
            Attacker = attacker,
        };
    }

    /// <summary>
    /// The middle cells of standing buildings, the ones nearest the corner (0, 0) first: a tap there stays on the
    /// building whatever the drop's small offset.
    /// </summary>
    public static List<Point> BuildingCells(BattleContext battle, int count)
    {
        var cells = new List<Point>();
        var seen = new HashSet<Building>();
        for (var sum = 0; sum < 2 * Player.MAP_SIZE && cells.Count < count; sum++)
        for (var x = 0; x <= sum && cells.Count < count; x++)
        {
            var cell = new Point(x, sum - x);
            if (cell.X >= Player.MAP_SIZE || cell.Y >= Player.MAP_SIZE)
                continue;
            if (!battle.IsAttackableBuildingOnMapPosition(cell))
                continue;
            var building = battle.Defender!.GetFullMapCache()[cell.X, cell.Y]!;
            if (building.IsWall() || !seen.Add(building))
                continue;
            var corner = building.GetMapPosition();
            cells.Add(new Point(corner.X + building.GetWidth() / 2, corner.Y + building.GetHeight() / 2));
        }
        return cells;
    }

    /// <summary>Puts a piece of the skill set in each of the hero's slots, so that it fights with the set's attack.</summary>
    public static void WearSkillSet(Hero hero, int setId)
    {
        var worn = new Dictionary<HeroStats.ItemType, int>();
        foreach (var type in hero.GetHeroStats().GetUsedItemTypes())
        {
            var piece = new PremadeItem(Item.Rarity.Special, type, setId, hero);
            hero.InsertItemInInventory(piece);
            var slot = worn.GetValueOrDefault(type);
            hero.EquipItem(piece, slot);
            worn[type] = slot + 1;
        }
    }

    /// <summary>
    /// Cells one in from the map's edge where a drop lands whatever its random offset: the cell and its eight
    /// neighbours are open to drops. Taken round the map from near the corner (0, 0).
    /// </summary>
    public static List<Point> FreeEdgeCells(BattleContext battle, int count)
    {
        var cells = new List<Point>();
        for (var i = 2; i < 40 && cells.Count < count; i++)
        {
            foreach (var cell in (Point[])[new(i, 1), new(1, i), new(40, 41 - i), new(41 - i, 40)])
                if (cells.Count < count && OpenAround(battle, cell))
                    cells.Add(cell);
        }
        return cells;
    }

    /// <summary>
    /// Where a player lands troops on each side of the village: the open cell nearest the town hall on each of the
    /// eight rays out from it, as far round as the compass goes.
    /// </summary>
    public static List<Point> CellsRoundTheVillage(BattleContext battle)
    {
        var townhall = battle
            .Defender!.GetFullMapCache()
            .Cast<Building?>()
            .First(building => building?.GetTypeId() == BuildingStats.TYPE_TOWNHALL)!;
        var corner = townhall.GetMapPosition();
        var (x0, y0) = (corner.X + townhall.GetWidth() / 2, corner.Y + townhall.GetHeight() / 2);
        var cells = new List<Point>();
        foreach (var (dx, dy) in ((int, int)[])[(1, 0), (1, 1), (0, 1), (-1, 1), (-1, 0), (-1, -1), (0, -1), (1, -1)])
            for (var reach = 1; ; reach++)
            {
                var cell = new Point(x0 + dx * reach, y0 + dy * reach);
                if (cell.X < 1 || cell.Y < 1 || cell.X > Player.MAP_SIZE - 2 || cell.Y > Player.MAP_SIZE - 2)
                    break;
                if (OpenAround(battle, cell))
                {
                    cells.Add(cell);
                    break;
                }
            }
        return cells;
    }

    private static bool OpenAround(BattleContext battle, Point cell)
    {
        var zone = battle.GetAttackZoneMap();
        for (var dx = -1; dx <= 1; dx++)
        for (var dy = -1; dy <= 1; dy++)
        {
            var near = new Point(cell.X + dx, cell.Y + dy);
            if (zone[near.X, near.Y] || !battle.CanDropOnMapPosition(near))
                return false;
        }
        return true;
    }

    /// <summary>The map-space centre of a cell.</summary>
    public static Vector3 Cell(int x, int y) => WorldStats.MapToScreen(x, y, 0);

    public void Dispose() => ClientWorld.Reset();
}
