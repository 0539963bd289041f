/*
 * Changes the player's village, army and heroes from typed commands. A command reads its numbers,
 * fetches the player, changes the player's data and prints the outcome. Where troops or buildings
 * are added and the edit map is present, the map is told after the data has accepted the change,
 * so that the scene follows the data. AddTroop and AddGuildTroop share ReadTroopCommand for their
 * arguments, while AddGrave and AddBuilding share PlaceBuilding, which finds a cell through
 * FindFreeCell and Fits.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text;
using Qorm;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.App;

// Commands that change the village: troops, guild troops, graves, buildings, heroes, items and templates.
public static partial class ConsoleCommands
{
    /// <summary>
    /// The last cell index in both directions, since rows and columns are searched with the same
    /// limit.
    /// </summary>
    private const int HighestCell = WorldStats.MAP_WIDTH - 1;
    private const int HighestHeroLevel = 200;

    public static void AddTroop(string[] args)
    {
        if (!ReadTroopCommand(args, out var player, out var troopId, out var quantity))
            return;
        // Troops are stored one by one and those already stored stay when space runs out: asking
        // for 5 with room for 3 prints three successes, then the refusal. Zero or a negative
        // quantity adds nothing.
        for (var i = 0; i < quantity; i++)
        {
            var troop = new Troop(troopId);
            if (player.StoreTroop(troop, true) is not { } boat)
            {
                EngineConsole.Print("No space in troop container");
                return;
            }
            if (ImportantObjectHolder.EditMap is { } map)
                map.OnTroopTrainedEvent(null, boat, troop);
            EngineConsole.Print("Troop succesfully added");
        }
    }

    /// <summary>
    /// The sign of the quantity picks the direction: 2 runs only the adding loop, -2 runs only the
    /// removing loop twice, and 0 runs neither. Either loop stops at its first failure and keeps
    /// what was done before it.
    /// </summary>
    public static void AddGuildTroop(string[] args)
    {
        if (!ReadTroopCommand(args, out var player, out var troopId, out var quantity))
            return;
        for (var i = 0; i < quantity; i++)
        {
            if (player.StoreGuildTroop(new Troop(troopId)) is null)
            {
                EngineConsole.Print("No guildhouse or no space left");
                return;
            }
            EngineConsole.Print("Troop succesfully added to guildhouse");
        }
        for (var i = 0; i < -quantity; i++)
        {
            if (player.ReleaseGuildTroop(troopId) is null)
            {
                EngineConsole.Print("No guildhouse or troop found");
                return;
            }
            EngineConsole.Print("Troop succesfully removed from guildhouse");
        }
    }

    /// <summary>The village's player, a supported troop id and the quantity (1 when not given), or false after saying why not.</summary>
    private static bool ReadTroopCommand(
        string[] args,
        [NotNullWhen(true)] out Player? player,
        out int troopId,
        out int quantity
    )
    {
        // The out values are set first because each early return below needs them assigned; they
        // mean something only when the result is true.
        player = null;
        troopId = 0;
        quantity = 0;
        if (GetVillagePlayer() is not { } villagePlayer)
            return false;
        var id = StrictInt(args, 1);
        // An absent quantity counts as 1, but one that is typed and unreadable gives null and ends
        // in the syntax error instead of falling back to 1.
        var count = args.Length > 2 ? StrictInt(args, 2) : 1;
        if (id is null || count is null)
        {
            EngineConsole.Print(SyntaxError);
            return false;
        }
        if (!CheckIfTroopIdAllowed(id.Value))
            return false;
        (player, troopId, quantity) = (villagePlayer, id.Value, count.Value);
        return true;
    }

    public static void AddGrave(string[] args)
    {
        if (args.Length != 2)
        {
            EngineConsole.Print(WrongNumberOfArguments);
            return;
        }
        var quantity = LenientInt(args, 1);
        if (GetVillagePlayer() is not { } player)
            return;
        for (var i = 0; i < quantity; i++)
        {
            PlaceBuilding(player, BuildingStats.TYPE_GRAVE);
            // Cleared after each grave, inside the loop, so that the next search for a free cell
            // does not run on cached data from before this grave.
            player.ClearGridCache();
            player.ClearBuildingsCache();
        }
        EngineConsole.Print(
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} graves added!", quantity)
        );
    }

    public static void AddBuilding(string[] args)
    {
        if (args.Length != 2)
        {
            EngineConsole.Print(WrongNumberOfArguments);
            return;
        }
        var type = LenientInt(args, 1);
        if (GetVillagePlayer() is not { } player)
            return;
        PlaceBuilding(player, type);
        // The building list and the grid have just changed, so both caches are dropped before
        // anything else reads them.
        player.ClearGridCache();
        player.ClearBuildingsCache();
        EngineConsole.Print("Building added!");
    }

    /// <summary>
    /// Puts a level-1 building of the type at a free place, searched from a random cell forward and then backward.
    /// The place is tested with the building's own width and water rules, so it never overlaps another.
    /// </summary>
    public static Building? PlaceBuilding(Player player, int type)
    {
        // The upper bound of Range is excluded, so the + 1 lets the last row and column be drawn
        // too.
        var startRow = EngineRandom.Range(0, HighestCell + 1);
        var startColumn = EngineRandom.Range(0, HighestCell + 1);
        var building = new Building(type, 1, 0, 0, 0, 0, 0, 0, false);
        if (!FindFreeCell(player, building, startRow, startColumn, out var cell))
            return null;
        // The position goes into the building before insertion, because it was created at 0, 0 and
        // InsertBuilding receives no cell.
        building.SetMapPosition(cell);
        var inserted = player.InsertBuilding(building);
        // The map draws only what the player's data accepted. A refused insertion returns null,
        // just as a failed search does.
        if (inserted is not null && ImportantObjectHolder.EditMap is { } map)
            map.InstantiateBuilding(inserted, cell.X, cell.Y);
        return inserted;
    }

    /// <summary>
    /// Searches two blocks that meet at the start cell. From (10, 20) the first pass tries rows 10
    /// and up with columns 20 and up, and the second tries rows 10 down to 0 with columns 20 down
    /// to 0. Each row begins again at the start column, without wrapping round. False means that
    /// neither block had a fitting cell.
    /// </summary>
    private static bool FindFreeCell(Player player, Building building, int startRow, int startColumn, out Point cell)
    {
        for (var n = startRow; n <= HighestCell; n++)
        for (var m = startColumn; m <= HighestCell; m++)
        {
            if (Fits(player, building, n, m))
            {
                cell = new Point(n, m);
                return true;
            }
        }
        for (var n = startRow; n >= 0; n--)
        for (var m = startColumn; m >= 0; m--)
        {
            if (Fits(player, building, n, m))
            {
                cell = new Point(n, m);
                return true;
            }
        }
        // Only satisfies the out parameter; 0, 0 is not a found place, so callers must check the
        // result first.
        cell = new Point(0, 0);
        return false;
    }

    /// <summary>
    /// The width, troop-gatherer and corner answers come from the building itself, so a cell that
    /// fits one type may be refused for another. Rows are passed as x and columns as y.
    /// </summary>
    private static bool Fits(Player player, Building building, int x, int y) =>
        player.TryMoveBuilding(
            new Point(0, 0),
            new Point(x, y),
            building.GetWidth(),
            false,
            building.IsTroopGatherer(),
            building.IsTooBigForCorners()
        );

    public static void AddHero(string[] args)
    {
        if (args.Length != 2)
        {
            EngineConsole.Print(WrongNumberOfArguments);
            return;
        }
        if (GameManager.GetPlayerData() is not { } player)
            return;
        var type = (HeroStats.Type)LenientInt(args, 1);
        // Stops before AddHero when the player already has this hero, so repeating the command
        // leaves the hero as it is.
        if (player.GetHero(type) is not null)
        {
            EngineConsole.Print("Hero already unlocked");
            return;
        }
        player.AddHero(type);
        EngineConsole.Print("You've unlocked hero: " + type);
    }

    public static void SetHeroLevel(string[] args)
    {
        if (GetVillagePlayer() is not { } player)
            return;
        var level = StrictInt(args, 1);
        // The -1 only keeps the null check below from failing when no type was typed; it is never
        // used as a hero type, because the branch below looks at the argument count.
        var heroType = args.Length > 2 ? StrictInt(args, 2) : -1;
        if (level is null || heroType is null)
        {
            EngineConsole.Print(SyntaxError);
            return;
        }
        // Levels outside the range are pulled in, not refused: 0 becomes 1 and 500 becomes 200.
        var target = Math.Clamp(level.Value, 1, HighestHeroLevel);
        if (args.Length > 2)
        {
            if (player.GetHero((HeroStats.Type)heroType.Value) is not { } hero)
            {
                EngineConsole.Print("You don't have a hero of this type");
                return;
            }
            hero.SetSpecificLevel(target);
            EngineConsole.Print("Level set for a hero");
            return;
        }
        foreach (var hero in player.heroes)
            hero.SetSpecificLevel(target);
        EngineConsole.Print("Level set for all heroes");
    }

    public static void GetSetItem(string[] args)
    {
        if (GameManager.GetPlayerData() is not { } player)
            return;
        var itemType = (HeroStats.ItemType)LenientInt(args, 1);
        var heroType = (HeroStats.Type)LenientInt(args, 2);
        // The current item set is the fallback, so the set id can be left out.
        var setId = LenientInt(args, 3, WorldStats.GetInstance().GetCurrentItemSetID());
        if (player.GetHero(heroType) is not { } hero)
        {
            EngineConsole.Print("You don't have a hero of this type");
            return;
        }
        // The item is made for the player's own hero of that type, which is why the hero must
        // exist. Its serialized text is then printed and logged; no call here stores the item with
        // the player.
        var item = new PremadeItem(Item.Rarity.Special, itemType, setId, hero);
        var text = new StringBuilder();
        item.SerializeToString(text);
        var line = itemType + " for " + heroType + " hashed = \"" + text + "\" ";
        EngineConsole.Print(line);
        Debug.Log(line);
    }

    public static void UpdateTemplate(string[] args)
    {
        // Four entries are needed because the template text is read from index 3, after the two
        // numbers passed to UpdateTemplate.
        if (args.Length < 4)
        {
            EngineConsole.Print("Insufficient arguments");
            return;
        }
        if (GameManager.GetPlayerData() is not { } player)
            return;
        var template = ArmyTemplate.FromString(args[3]);
        player.UpdateTemplate(LenientInt(args, 1), LenientInt(args, 2), template);
        EngineConsole.Print("Template updated");
    }
}
