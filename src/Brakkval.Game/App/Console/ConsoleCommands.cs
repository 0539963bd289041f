/*
 * Binds command names to handlers and supplies the checks and argument readers meant for such
 * handlers. Register fills the process-wide registry of EngineConsole. Later ExecuteCommandLine
 * splits a typed line, looks up the first piece and calls the handler with the whole array, so
 * args[0] is the command name and the user's own arguments start at index 1. The scene and troop
 * checks print their own refusal and report it through null or false, so a caller only has to
 * stop. The class keeps no changing state of its own.
 */
using System.Globalization;
using Qorm;
using Qx.Engine;
using Qx.Model;

namespace Qx.App;

/// <summary>
/// The game's own commands of the developer console: they add troops, buildings, graves and heroes to the local
/// village, start test battles and replays, move quests on and print diagnostics. They change the local model;
/// the next save takes the change to the server like any other.
/// </summary>
public static partial class ConsoleCommands
{
    public const string SyntaxError = "Syntax error";
    public const string WrongNumberOfArguments = "Wrong number of arguments";
    public const string OnlyInEditScene = "This command works only in edit scene";
    public const string OnlyInEditOrAttackScene = "This command works only in edit or attack scene";
    public const string OnlyInEditorScene = "This command works only in editor scene";

    /// <summary>
    /// CheckIfTroopIdAllowed accepts exactly these ids. The numbers have gaps, so a range test
    /// would let through ids that are not listed, such as 7 or 26. A new troop has to be entered
    /// here before that check passes it.
    /// </summary>
    private static readonly int[] AllowedTroopIds =
    [
        1,
        2,
        3,
        4,
        5,
        6,
        10,
        11,
        12,
        13,
        16,
        17,
        21,
        22,
        23,
        24,
        25,
        27,
        29,
    ];

    /// <summary>
    /// Help text only: no code reads ids back from it, so changing a line here does not change what
    /// CheckIfTroopIdAllowed accepts. It is joined once and reused in the descriptions of both
    /// troop commands.
    /// </summary>
    private static readonly string TroopList = string.Join(
        "\n",
        "Troops by id:",
        "TROOP_TYPE_WARRIOR = 1",
        "TROOP_TYPE_ARCHER = 2",
        "TROOP_TYPE_BEAR = 3",
        "TROOP_TYPE_ASSASSIN = 4",
        "TROOP_TYPE_FLYING_GOBLIN = 5",
        "TROOP_TYPE_BONE_CRUSHER = 6",
        "TROOP_TYPE_WALL_BREAKER = 10",
        "TROOP_TYPE_FAIRIES = 11",
        "TROOP_TYPE_SORCERESS = 12",
        "TROOP_TYPE_PIG_TANK = 13",
        "TROOP_TYPE_LOKI = 16",
        "TROOP_TYPE_TRUMPETER = 17",
        "TROOP_TYPE_DWARF = 21",
        "TROOP_TYPE_SHAMAN = 22",
        "TROOP_TYPE_LOKI2 = 23",
        "TROOP_TYPE_RANGERS_POD = 24",
        "TROOP_TYPE_RANGER = 25"
    );

    /// <summary>Registers every command with the console, in the order its command list shows them.</summary>
    public static void Register()
    {
        // Each call stores through the registry's indexer, so running Register again replaces the
        // handlers and descriptions without duplicating entries or moving names in the list. A
        // name already taken by another command would be overwritten silently in the same way.
        EngineConsole.RegisterCommand("changeurl", ChangeUrl, "Change server's URL");
        EngineConsole.RegisterCommand("getserverinfo", GetServerInfo, "Get server information");
        EngineConsole.RegisterCommand("toggledebuglog", ToggleDebugLog, "Toggles debug log output");
        EngineConsole.RegisterCommand("memstats", MemStats, "Memory statistics");
        EngineConsole.RegisterCommand(
            "g_drawgrid",
            DrawGrid,
            Lines("Draw a grid on the map.", "Usage:", "g_drawgrid 1", "g_drawgrid 0")
        );
        // Placeholders such as <troopId> survive in the printed help because the history layout
        // treats only bold and colour marks as tags and draws any other bracketed text letter by
        // letter. An argument placeholder named b would vanish and switch on bold.
        EngineConsole.RegisterCommand(
            "p_addtroop",
            AddTroop,
            Lines("Adds new troop.", "Usage:", "p_addtroop <troopId>", "p_addtroop <troopId> <quantity>", TroopList)
        );
        EngineConsole.RegisterCommand(
            "p_addguildtroop",
            AddGuildTroop,
            Lines(
                "Adds new troop to guild house.",
                "Usage:",
                "p_addguildtroop <troopId>",
                "p_addguildtroop <troopId> <quantity>",
                TroopList
            )
        );
        EngineConsole.RegisterCommand(
            "p_addgrave",
            AddGrave,
            Lines("Adds new graves.", "Usage:", "p_addgrave <quantity>")
        );
        EngineConsole.RegisterCommand(
            "p_addbuilding",
            AddBuilding,
            Lines("Adds new building.", "Usage:", "p_addbuilding <type>")
        );
        EngineConsole.RegisterCommand(
            "b_selfattack",
            AttackSelf,
            Lines(
                "Start a battle with yourself.",
                "Usage:",
                "b_selfattack [optional]<difficulty>",
                " Normal = 0",
                " Hard = 1",
                " Master = 2"
            )
        );
        EngineConsole.RegisterCommand(
            "b_replay",
            ReplayBattle,
            Lines(
                "Start replay. Usage:",
                "b_replay - start a replay of battle you just finished",
                "b_replay -id <ID> - start replay of battle with ID",
                "b_replay -f - choose an uncompressed replay file (authoring environment only)"
            )
        );
        EngineConsole.RegisterCommand("p_addhero", AddHero, "Add hero of given type. Usage: p_addhero <type>");
        EngineConsole.RegisterCommand(
            "b_attackquestmap",
            AttackQuestMap,
            "Start a battle on custom saved map. Usage: b_attackquestmap <mapId> <bonusDifficulty>"
        );
        // Names are compared ordinally, both when run and when completed by Tab, so the capital Q
        // has to be typed as it stands here.
        EngineConsole.RegisterCommand(
            "p_progressQuest",
            ProgressQuest,
            "Automatically skips the current quest chapter"
        );
        EngineConsole.RegisterCommand(
            "h_setlevel",
            SetHeroLevel,
            Lines(
                "Sets the level of chosen hero, or all of them, to given value.",
                "Usage:",
                "h_setlevel <targetLvl>",
                "h_setlevel <targetLvl> <heroId>",
                "Zide = 0",
                "Fenrir = 1",
                "Valkyrie = 2"
            )
        );
        EngineConsole.RegisterCommand(
            "h_showItem",
            ShowItemStats,
            "Writes item set stats to files (named after heroes) in selected folder"
        );
        EngineConsole.RegisterCommand(
            "m_printpolyval",
            PrintPolynomialValues,
            "Print out list of values from polynomial"
        );
        EngineConsole.RegisterCommand(
            "o_getpackoffer",
            GetPackOffer,
            Lines("Shows the special offer of a pack.", "Usage:", "o_getpackoffer [optional]<packId>")
        );
        // The empty last piece makes the description end in a line feed, which shows as a blank
        // row below the help.
        EngineConsole.RegisterCommand(
            "p_getsetitem",
            GetSetItem,
            Lines("Print out the serialized set item", "p_getsetitem <itemType> <heroId> [optional]<setId>", "")
        );
        EngineConsole.RegisterCommand(
            "p_updatetemplates",
            UpdateTemplate,
            Lines("Replaces an army template.", "Usage:", "p_updatetemplates <tavernId> <templateId> <template>")
        );
    }

    /// <summary>
    /// Looks the id up in the table and prints the refusal itself. For example 25 returns true
    /// without output, while 7 prints the message and returns false.
    /// </summary>
    public static bool CheckIfTroopIdAllowed(int troopId)
    {
        if (Array.IndexOf(AllowedTroopIds, troopId) >= 0)
            return true;
        EngineConsole.Print("Troop ID unsupported");
        return false;
    }

    /// <summary>The player of the village scene, or null after saying that the command needs that scene.</summary>
    public static Player? GetVillagePlayer()
    {
        // The order matters: the instance is touched only once it is known to exist, and the
        // player is read only in the edit scene. Each later test relies on the ones before it.
        if (
            GameManager.InstanceExists
            && GameManager.Instance is { } controller
            && controller.CurrentSceneIndex == GameManager.EDIT_SCENE
            && controller.PlayerData is { } player
        )
            return player;
        // Reached for a missing manager, another scene or a missing player alike, so the same
        // message covers all three.
        EngineConsole.Print(OnlyInEditScene);
        return null;
    }

    /// <summary>Whether the village or a battle is shown; says otherwise.</summary>
    public static bool IsMapScene()
    {
        // The two scene constants form one pattern, so both are tested against the current index
        // and both still depend on the manager being present. Unlike GetVillagePlayer, this check
        // does not ask for player data.
        if (
            GameManager.InstanceExists
            && GameManager.Instance is { } controller
            && controller.CurrentSceneIndex is GameManager.EDIT_SCENE or GameManager.FIGHT_SCENE
        )
            return true;
        EngineConsole.Print(OnlyInEditOrAttackScene);
        return false;
    }

    /// <summary>
    /// Goes by the name of the engine's active scene instead of the game manager's scene index, so
    /// it works without a manager. With no running engine loop the comparison fails and the message
    /// is printed.
    /// </summary>
    public static bool IsEditorScene()
    {
        if (EngineLoop.Current?.ActiveScene.Name == GameManager.EditorSceneName)
            return true;
        EngineConsole.Print(OnlyInEditorScene);
        return false;
    }

    /// <summary>
    /// Joins with a bare line feed because the history is split at that character; each piece
    /// becomes a line of its own.
    /// </summary>
    private static string Lines(params string[] lines) => string.Join("\n", lines);

    /// <summary>A plain decimal integer, or null.</summary>
    private static int? StrictInt(string[] args, int index) =>
        index < args.Length
        && int.TryParse(args[index], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : null;

    /// <summary>A plain decimal integer, with a malformed or missing one read as the fallback.</summary>
    private static int LenientInt(string[] args, int index, int fallback = 0) =>
        index >= args.Length ? fallback : StrictInt(args, index) ?? 0;

    /// <summary>
    /// A missing argument gives the fallback, but one that is present and unreadable gives 0, as in
    /// LenientInt. With a fallback of 1, no argument yields 1, "2.5" yields 2.5 and "abc" yields 0.
    /// Parsing is culture-invariant, so the decimal separator is a point on every system.
    /// </summary>
    private static float LenientFloat(string[] args, int index, float fallback) =>
        index >= args.Length ? fallback
        : float.TryParse(args[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value
        : 0f;
}
