using Qx.App;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using Qx.Tests.Session;
using Qx.Ui;

namespace Qx.Tests.RandomPlay;

/// <summary>What must hold after any action of a player: each check answers null, or what is wrong.</summary>
internal sealed class PlayChecks(GameStartWorld world)
{
    /// <summary>Words in the names of the buttons that close a screen, confirm it or lead back.</summary>
    private static readonly string[] WaysOut =
    [
        "Close",
        "Back",
        "Cancel",
        "Ok",
        "OK",
        "Yes",
        "Confirm",
        "Finish",
        "Home",
        "Return",
        "Continue",
        "Next",
        "Skip",
        "Leave",
        "Local",
        "Button0",
        // The bonus troops' choice closes once the player says where they go.
        "Boats",
        "Taverns",
        "Discard",
    ];

    public string? NoCurrencyIsNegative()
    {
        if (GameManager.GetPlayerData() is not { } player)
            return null;
        var (gold, beer, nectar, gems) = (
            player.GetGold(),
            player.GetBeer(),
            player.GetNectar(),
            player.GetHardCurrency()
        );
        return gold < 0 || beer < 0 || nectar < 0 || gems < 0
            ? $"a currency is negative: gold {gold}, beer {beer}, nectar {nectar}, gems {gems}"
            : null;
    }

    /// <summary>
    /// The game never shows more gems than the server holds for the player: the server credits every gem (gifts,
    /// purchases, rewards), so a count above it is a credit the game made up or took twice, and the next save
    /// takes it back.
    /// </summary>
    public string? GemsAreTheServers()
    {
        if (RequestsInFlight())
            return null;
        var (shown, held) = GemCounts();
        return shown > held ? $"the game shows {shown} gems, the server holds {held}" : null;
    }

    /// <summary>
    /// Every gold, beer and nectar coin the game stored is one the server accounts for: it never stored a save of
    /// this play without some of what the save showed.
    /// </summary>
    public string? NoCoinIsCut() =>
        world.CurrencyCuts.Skip(cutsForgotten).FirstOrDefault() is { } cut ? "the server cut a save: " + cut : null;

    private int cutsForgotten;

    /// <summary>No save of this play showed more gems than the server ever credited the player.</summary>
    public string? NoGemIsMadeUp() =>
        MadeUpGems().Skip(madeUpForgotten).FirstOrDefault() is { } line ? "the server kept its count: " + line : null;

    private IEnumerable<string> MadeUpGems() =>
        world.Log.Warnings.Where(line => line.Contains(ServerGems.MadeUpMessage, StringComparison.Ordinal));

    private int madeUpForgotten;

    /// <summary>The server stored every village the game sent, but one that a newer save overtook on the way.</summary>
    public string? NoSaveIsRefused() =>
        RefusedSaves().Skip(refusedForgotten).FirstOrDefault() is { } line ? "a save was refused: " + line : null;

    private IEnumerable<string> RefusedSaves() =>
        world.Log.Warnings.Where(line => line.Contains(Villages.RefusedMessage, StringComparison.Ordinal));

    private int refusedForgotten;

    /// <summary>After a fault that play goes on from: what the server logged so far is not reported again.</summary>
    public void Forget()
    {
        cutsForgotten = world.CurrencyCuts.Count();
        madeUpForgotten = MadeUpGems().Count();
        refusedForgotten = RefusedSaves().Count();
    }

    private readonly int[] buildingsSeen = new int[BuildingStats.MAX_BUILDINGS_TYPE];

    /// <summary>
    /// Nothing built leaves the village: seen at home, outside the architect's rearranging and with nothing held
    /// over the map, no kind of building (scenery apart, which the player clears) is fewer than when last seen.
    /// </summary>
    public string? NoBuildingVanishes()
    {
        if (
            !AtHome(world)
            || ImportantObjectHolder.EditUI is { architectMode: true } or { buyMode: true } or { moveMode: true }
            || GameManager.GetPlayerData() is not { map: not null } player
        )
            return null;
        string? fault = null;
        for (var type = 1; type < BuildingStats.MAX_BUILDINGS_TYPE; type++)
        {
            if (VillageLayout.IsScenery(type) || type == BuildingStats.TYPE_CANON_TUTORIAL)
                continue;
            var count = player.GetBuildingQuantity(type);
            if (count < buildingsSeen[type])
                fault ??=
                    $"a building of type {type} left the village: {buildingsSeen[type]} stood, {count} stand now"
                    + Whereabouts(player, type);
            buildingsSeen[type] = count;
        }
        return fault;
    }

    // Where a missing building may have gone: the layout kept aside, the architect's stash, the hand.
    private static string Whereabouts(Player player, int type)
    {
        var kept = player.mapCopy?.Cast<Building?>().Count(b => b?.GetTypeId() == type && b.IsRenderable());
        var ui = ImportantObjectHolder.EditUI;
        var stashed = ui?.buildingStash.Values.Sum(list => list.Count(v => v.building?.GetTypeId() == type));
        var held = ImportantObjectHolder.EditMap?.selectedBuilding?.building?.GetTypeId();
        return $" (kept aside {kept?.ToString() ?? "none"}, stashed {stashed}, held type {held?.ToString() ?? "none"}, "
            + $"architect {ui?.architectMode}, remove mode {ui?.isRemoveMode}, move mode {ui?.moveMode}, "
            + $"save map {ui?.saveMap}, modified {ui?.mapModified})";
    }

    /// <summary>The gems the game shows and those the server holds, for a trace.</summary>
    public string Gems()
    {
        var (shown, held) = GemCounts();
        return $"gems {shown}/{held}";
    }

    private (int Shown, long Held) GemCounts()
    {
        if (GameManager.GetPlayerData() is not { } player)
            return (0, long.MaxValue);
        int id = player.id;
        if (id <= 0)
            return (0, long.MaxValue);
        using var connection = new ServerDatabase(world.DataFolder).Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT gems FROM accounts WHERE id = $id";
        command.Parameters.AddWithValue("$id", id);
        return (player.GetHardCurrency(), command.ExecuteScalar() is long held ? held : long.MaxValue);
    }

    /// <summary>
    /// Whether the game waits for an answer: a gem spending the server charges shows in the game only once its
    /// answer is in.
    /// </summary>
    private static bool RequestsInFlight() =>
        !GameManager.InstanceExists
        || GameManager.Instance is not { HasNetworkManager: true } game
        || game.GetNetworkManager().OrderedCount + game.GetNetworkManager().UnorderedCount > 0;

    /// <summary>
    /// The player as the game would save it now loads again and saves to the same text, and the village the
    /// server keeps for the player loads through the server's own reader. Not while the game loads: work the
    /// clock finished there (a town hall's level) unlocks its achievements only once the village comes up, where
    /// reading the save unlocks them at once.
    /// </summary>
    public string? SavesLoadAgain()
    {
        if (GameManager.GetPlayerData() is not { } player || Loading(world))
            return null;
        // The game's clock runs in real time, and a save writes times it reads from it: where the player himself
        // no longer saves to the same text, a second went by during the check, which is then made again.
        for (var attempt = 0; ; attempt++)
        {
            var text = player.SerializeToStringV01();
            if (Player.FromStringV01(text, false) is not { } again)
                return "the save does not load: " + Around(text, 0);
            var twice = again.SerializeToStringV01();
            if (twice == text)
                break;
            if (attempt < 2 && player.SerializeToStringV01() != text)
                continue;
            return "the save loads as another village: " + FirstDifference(text, twice);
        }
        if (StoredVillage(player.id) is { } stored)
        {
            try
            {
                Villages.Read(stored);
            }
            catch (RequestRefused)
            {
                return "the village the server keeps does not load: " + Around(stored, 0);
            }
        }
        return null;
    }

    /// <summary>The village shows, with no popup or alert over it and no scene on its way.</summary>
    public static bool AtHome(GameStartWorld world) => world.InVillage() && VisiblePopups().Count == 0;

    public static bool Loading(GameStartWorld world) => world.Scene == GameManager.LOADING_SCENE;

    /// <summary>The scene and what covers it, in a few words.</summary>
    public static string Screen(GameStartWorld world)
    {
        if (world.Driver is null)
            return "no game";
        var popups = VisiblePopups();
        var alert = world.Alert() is null ? "" : ", an alert";
        return $"scene {world.Scene}{(popups.Count == 0 ? "" : ", " + string.Join(", ", popups))}{alert}";
    }

    public static bool LeadsOut(string buttonName)
    {
        foreach (var word in WaysOut)
        {
            if (buttonName.Contains(word, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    private static List<string> VisiblePopups()
    {
        var shown = new List<string>();
        foreach (var name in GenericPopupBehaviour.RegisteredNames)
        {
            if (
                GenericPopupBehaviour.GetPopupWithoutActivation(name)?.GetComponent<GenericPopupBehaviour>() is
                { isVisible: true }
            )
                shown.Add(name);
        }
        shown.Sort(StringComparer.Ordinal);
        return shown;
    }

    private string? StoredVillage(int playerId)
    {
        using var connection = new ServerDatabase(world.DataFolder).Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT player_text FROM accounts WHERE id = $id";
        command.Parameters.AddWithValue("$id", playerId);
        return command.ExecuteScalar() as string;
    }

    private static string FirstDifference(string first, string second)
    {
        var at = 0;
        while (at < first.Length && at < second.Length && first[at] == second[at])
            at++;
        return $"at character {at}, \"{Around(first, at)}\" became \"{Around(second, at)}\"";
    }

    private static string Around(string text, int at)
    {
        var start = Math.Max(0, at - 40);
        return text.Substring(start, Math.Min(text.Length - start, 80));
    }
}
