using System.Globalization;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>
/// The names of what the tutorial script may point at, let through, block or wait for, as the village and the
/// battle scenes build them: a wait on a name that no scene builds locks the player's input for ever. The scenes
/// take their names from here (a building's view, a shop card, a tavern cell), and the content build refuses a
/// script that names anything else.
/// </summary>
public static class TutorialTargets
{
    /// <summary>A building's view is its building's name with this after it ("Tavern Behaviour").</summary>
    public const string BuildingViewSuffix = " Behaviour";

    /// <summary>The tavern's recruit cells, "TrainUnit0" onwards, one for each troop of its grids.</summary>
    public const string TroopCellPrefix = "TrainUnit";

    /// <summary>The whole cards of those cells, "FrameTrainUnit0" onwards: a press anywhere on one recruits too.</summary>
    public const string TroopCardPrefix = "FrameTrainUnit";

    public const int TroopCells = 32;

    /// <summary>The shop menu's tabs, "Option1" onwards.</summary>
    public const string ShopTabPrefix = "Option";

    public const int ShopTabs = 6;

    /// <summary>The card at a place of a shop page, as the shop names it when the page shows.</summary>
    public static string ShopCard(ShopStats.Category category, int position) =>
        category.ToString() + "Shop" + position.ToString(CultureInfo.InvariantCulture);

    /// <summary>The village's own controls the script may name, besides buildings, shop tabs and cards.</summary>
    public static readonly IReadOnlyList<string> VillageControls =
    [
        "BuildButton",
        "AttackButton",
        "AccelerateButton",
        "TrainButton",
        "UpgradeButton",
        "InfoButton",
    ];

    /// <summary>The battle's controls the script may name: the hero buttons.</summary>
    public static readonly IReadOnlyList<string> BattleControls = ["Hero Button 1", "Hero Button 2", "Hero Button 3"];

    // The keywords whose first argument names an object, and the kinds of wait that name none.
    private static readonly HashSet<string> Naming =
    [
        "point_button",
        "point_brown_button",
        "point_building",
        "disable_button",
        "enable_button",
        "block",
        "list",
    ];

    private static readonly HashSet<string> WaitKinds =
    [
        "startBuild",
        "battle",
        "level",
        "unit",
        "queueTrain",
        "train",
        "levelUpPopup",
    ];

    /// <summary>The object a command names, if it names one.</summary>
    public static string? Target(Command command) =>
        command switch
        {
            { args.Count: 0 } => null,
            { command: "select" } when command.args[0] != "none" => command.args[0],
            { command: "wait", args: ["upgrade", var building, ..] } => building,
            { command: "wait" } when !WaitKinds.Contains(command.args[0]) => command.args[0],
            { command: "allow", args.Count: <= 3 } => command.args[0],
            _ when Naming.Contains(command.command) => command.args[0],
            _ => null,
        };

    /// <summary>Every name the village may offer under these tables.</summary>
    public static HashSet<string> Village(WorldStats stats)
    {
        var names = new HashSet<string>(VillageControls, StringComparer.Ordinal);
        foreach (var levels in stats.buildingStats)
        {
            if (levels.Count > 0 && levels[0]?.GetName() is { Length: > 0 } name)
                names.Add(name + BuildingViewSuffix);
        }
        foreach (var category in Enum.GetValues<ShopStats.Category>())
        {
            var rows = stats.GetShopStatsForCategory(category) ?? [];
            for (var position = 0; position < rows.Count; position++)
                names.Add(ShopCard(category, position));
        }
        for (var cell = 0; cell < TroopCells; cell++)
        {
            names.Add(TroopCellPrefix + cell.ToString(CultureInfo.InvariantCulture));
            names.Add(TroopCardPrefix + cell.ToString(CultureInfo.InvariantCulture));
        }
        for (var tab = 1; tab <= ShopTabs; tab++)
            names.Add(ShopTabPrefix + tab.ToString(CultureInfo.InvariantCulture));
        return names;
    }

    /// <summary>
    /// What the server sets down in the tutorial's village besides the authored one (content/villages/
    /// starter-tutorial.txt): the hero's throne, which a village of the first town hall could not build yet.
    /// </summary>
    public static readonly IReadOnlyList<int> SetDownByTheServer = [BuildingStats.TYPE_HERO_THRONE];

    /// <summary>The building views a village shows, by name ("Cannon Behaviour").</summary>
    public static HashSet<string> Views(Player village)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var building in village.map ?? new Building?[0, 0])
        {
            if (building?.GetName() is { Length: > 0 } name)
                names.Add(name + BuildingViewSuffix);
        }
        return names;
    }

    /// <summary>The building views of the tutorial's village as the server hands it out: the authored one and what the server sets down.</summary>
    public static HashSet<string> TutorialVillageViews(Player authored, WorldStats stats)
    {
        var names = Views(authored);
        foreach (var type in SetDownByTheServer)
        {
            if (stats.GetBuildingStats(type, 1)?.GetName() is { Length: > 0 } name)
                names.Add(name + BuildingViewSuffix);
        }
        return names;
    }

    /// <summary>
    /// Each name the script gives that its scene does not offer, as "step N: name". The script starts in the
    /// battle; "wait level" goes over to the other scene and "load" into a battle. Given the tutorial's village as
    /// the player first sees it (its building views), a building the script names must also stand in it at that step: there from the
    /// start, or bought from the shop card the script last sent the player to before it waited for a building.
    /// </summary>
    public static List<string> Faults(
        IReadOnlyList<Command> commands,
        WorldStats stats,
        IReadOnlyCollection<string>? village = null
    )
    {
        var offered = Village(stats);
        var battle = new HashSet<string>(BattleControls, StringComparer.Ordinal);
        var standing = village is null ? null : new HashSet<string>(village, StringComparer.Ordinal);
        string? card = null;
        var faults = new List<string>();
        var inBattle = true;
        for (var step = 1; step <= commands.Count; step++)
        {
            var command = commands[step - 1];
            var name = Target(command);
            if (name is not null && !(inBattle ? battle : offered).Contains(name))
                faults.Add(Fault(step, name, $"which the {(inBattle ? "battle" : "village")} does not have"));
            else if (
                name is not null
                && !inBattle
                && standing is not null
                && name.EndsWith(BuildingViewSuffix, StringComparison.Ordinal)
                && !standing.Contains(name)
            )
                faults.Add(Fault(step, name, "which the tutorial's village does not have at that step"));
            if (name is not null && ShopCardBuilding(stats, name) is { } sold)
                card = sold;
            if (command.command == "load")
                inBattle = true;
            else if (command is { command: "wait", args: ["level", ..] })
                inBattle = !inBattle;
            else if (command is { command: "wait", args: ["startBuild", ..] } && card is not null)
                standing?.Add(card + BuildingViewSuffix);
        }
        return faults;
    }

    private static string Fault(int step, string name, string why) =>
        string.Create(CultureInfo.InvariantCulture, $"step {step}: {name}, {why}");

    // The building a shop card sells, by name; null for a card of something else or a name of no card.
    private static string? ShopCardBuilding(WorldStats stats, string name)
    {
        foreach (var category in Enum.GetValues<ShopStats.Category>())
        {
            var rows = stats.GetShopStatsForCategory(category) ?? [];
            for (var position = 0; position < rows.Count; position++)
            {
                if (ShopCard(category, position) == name)
                    return stats.GetBuildingStats(rows[position].GetItemID(), 1)?.GetName();
            }
        }
        return null;
    }
}
