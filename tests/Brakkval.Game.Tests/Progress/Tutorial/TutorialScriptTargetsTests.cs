using Qx.Army;
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;
using Qx.Tests.App;
using Qx.Village;

namespace Qx.Tests.Progress.Tutorial;

/// <summary>
/// A wait on a target that is not there locks the player's input for ever: every object the shipped script names
/// must be one that the scene where the command runs builds, or one that the village makes as the player plays
/// (a building's view, a building's action button).
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TutorialScriptTargetsTests
{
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

    // More cells than the tavern's grids have, beer and nectar together.
    private const int TavernCells = 32;

    [Fact]
    public void Every_object_the_shipped_script_names_is_built_by_the_scene_its_command_runs_in()
    {
        var commands = TutorialScript.Load(
            File.ReadAllText(Path.Combine(VillageWorld.RepositoryRoot(), "content", "tables", "TutorialScript.txt")),
            isMobile: false
        );
        Assert.NotEmpty(commands);
        using var world = new VillageWorld(openConsole: false);
        var ui = Qx.App.ImportantObjectHolder.EditUI!;
        var made = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in ui.buttonsPerType)
        foreach (var template in row ?? [])
        {
            if (template is not null)
                made.Add(template.Name);
        }
        foreach (var name in EditMapLayout.TemplateNames())
            made.Add(name + BuildingEditBehaviour.ViewNameSuffix);
        // The shop's cards and the tavern's recruit buttons, named by their place when their page is shown.
        foreach (var category in Enum.GetValues<ShopStats.Category>())
        {
            var rows = WorldStats.GetInstance().GetShopStatsForCategory(category) ?? [];
            for (var position = 0; position < rows.Count; position++)
                made.Add(ShopDetailPopupBehaviour.ButtonName(category, position));
        }
        for (var cell = 0; cell < TavernCells; cell++)
            made.Add(TroopCell.TrainUnitPrefix + cell.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var inBattle = true;
        var missing = new List<string>();
        var villageNames = 0;
        for (var step = 1; step <= commands.Count; step++)
        {
            var command = commands[step - 1];
            if (Target(command) is { } name)
            {
                if (inBattle)
                    missing.Add($"step {step}: {name} (the battle names no object the check knows)");
                else if (world.Driver.Engine.FindIncludingInactive(name) is null && !made.Contains(name))
                    missing.Add($"step {step}: {name}");
                else
                    villageNames++;
            }
            if (command.command == "load")
                inBattle = true;
            else if (command is { command: "wait", args: ["level", ..] })
                inBattle = !inBattle;
        }
        Assert.True(missing.Count == 0, "The tutorial script names what is not there: " + string.Join("; ", missing));
        Assert.True(villageNames > 5, "the check found hardly any names in the script");
    }

    private static string? Target(Command command) =>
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
}
