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
            names.Add(TroopCellPrefix + cell.ToString(CultureInfo.InvariantCulture));
        for (var tab = 1; tab <= ShopTabs; tab++)
            names.Add(ShopTabPrefix + tab.ToString(CultureInfo.InvariantCulture));
        return names;
    }

    /// <summary>
    /// Each name the script gives that its scene does not offer, as "step N: name". The script starts in the
    /// battle; "wait level" goes over to the other scene and "load" into a battle.
    /// </summary>
    public static List<string> Faults(IReadOnlyList<Command> commands, WorldStats stats)
    {
        var village = Village(stats);
        var battle = new HashSet<string>(BattleControls, StringComparer.Ordinal);
        var faults = new List<string>();
        var inBattle = true;
        for (var step = 1; step <= commands.Count; step++)
        {
            var command = commands[step - 1];
            if (Target(command) is { } name && !(inBattle ? battle : village).Contains(name))
                faults.Add(
                    string.Create(
                        CultureInfo.InvariantCulture,
                        $"step {step}: {name}, which the {(inBattle ? "battle" : "village")} does not have"
                    )
                );
            if (command.command == "load")
                inBattle = true;
            else if (command is { command: "wait", args: ["level", ..] })
                inBattle = !inBattle;
        }
        return faults;
    }
}
