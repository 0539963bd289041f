/*
 * Checks the bridge between the game rules, which know only PlayerServices.Host and
 * BattleServices.Host, and the running controller with its network. Most tests start a controller
 * on a fake transport, log in as player 42, act through a host, player or battle, run a frame so
 * that queued requests go out, and then read the last call. A request may carry its data in the
 * query or in an encoded file, so Body decodes the latter with the same session the login gave.
 * The hosts and their handlers are static, which is why the class runs in the game collection.
 */
using System.Text;
using Qx.App;
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;
using Qx.Tests.Net;

namespace Qx.Tests.App;

/// <summary>The rules reach the running game through the controller: its player, its login, its requests.</summary>
[Collection(GameCollection.Name)]
public sealed class ClientHostTests
{
    /// <summary>
    /// The id must match both the login reply and the player objects built below, since
    /// IsLocalPlayer compares against the id that logged in.
    /// </summary>
    private const int LoggedInId = 42;
    private const string Session = "s1";
    private const int EditorScene = 9;

    [Fact]
    public void The_rules_see_the_loaded_player_as_local_and_the_login_names_it()
    {
        using var world = new ControllerWorld();
        var (controller, transport) = world.StartWithFakeNetwork();
        var host = PlayerServices.Host;
        // Before the login and without player data the host answers null or false and does not
        // throw.
        Assert.Null(host.LocalPlayer);
        Assert.Null(host.DeviceLocale);
        Assert.False(host.IsLocalPlayer(LoggedInId));

        LogIn(world, controller, transport);
        var player = new Player { id = LoggedInId };
        controller.PlayerData = player;
        controller.locale = "de_DE";

        Assert.Same(player, host.LocalPlayer);
        Assert.True(host.IsLocalPlayer(LoggedInId));
        Assert.False(host.IsLocalPlayer(LoggedInId + 1));
        Assert.Equal("de_DE", host.DeviceLocale);
        Assert.False(host.IsEditorScene);
        world.Load(EditorScene);
        Assert.True(host.IsEditorScene);
    }

    [Fact]
    public void Without_a_running_controller_the_rules_find_no_player_and_none_is_made()
    {
        using var world = new ControllerWorld();
        var host = PlayerServices.Host;

        Assert.Null(host.LocalPlayer);
        Assert.Null(host.DeviceLocale);
        // These calls have no player to work on. They must return quietly, and above all must not
        // read GameManager.Instance, which would make a controller as a side effect.
        host.SavePlayerData();
        host.MarkReplayAsSeen(3);
        BattleServices.Host.SavePlayer();
        Assert.Empty(BattleServices.Host.ActiveGuildProps);

        Assert.False(GameManager.InstanceExists);
    }

    [Fact]
    public void The_local_players_old_defence_log_goes_back_to_the_server_while_its_village_is_read()
    {
        using var world = new ControllerWorld();
        NoTextAssets.InstallTables();
        var (controller, transport) = world.StartWithFakeNetwork();
        LogIn(world, controller, transport);
        var network = controller.GetNetworkManager();

        network.GetPlayerData(LoggedInId, static _ => { });
        transport.Last.Answer(ReplyText.SuccessAfterSeparator(VillageWithOldLog(LoggedInId), ""));
        world.Driver.Frames(2);

        var sent = transport.Calls[^1].Call;
        Assert.Equal("rsv", TestNetwork.Address(sent).Query.Method);
        Assert.Equal("data>rec-a|rec-b", Body(sent));
        // The village was fetched with a callback that ignores it, so the old log was sent while
        // the text was being read, before any player was stored.
        Assert.Null(controller.PlayerData);

        var calls = transport.Calls.Count;
        network.GetPlayerData("Rival", static _ => { });
        // The rival's village has id 43 and carries the same old records, but they are not the
        // local player's. The total therefore rises by one, for the fetch itself, and no rsv call
        // follows.
        transport.Last.Answer(ReplyText.SuccessAfterSeparator(VillageWithOldLog(LoggedInId + 1), ""));
        world.Driver.Frames(2);
        Assert.Equal(calls + 1, transport.Calls.Count);
    }

    /// <summary>
    /// Each row holds the notice to raise, the method name its request must have, and a piece of
    /// text the request must carry.
    /// </summary>
    public static TheoryData<string, string, string> Notices =>
        new()
        {
            { "seen", "rsas", "| rid>77" },
            { "changelog", "clm", "&newsId=3&" },
            { "nectar", "nlm", "&transactionType=3&itemId=12&upgradeId=-1&nectarCost=40" },
            { "online bonus", "cbg", "&collectedGems=5&" },
        };

    [Theory]
    [MemberData(nameof(Notices))]
    public void Each_notice_of_the_rules_goes_out_as_its_request(string notice, string method, string carries)
    {
        using var world = new ControllerWorld();
        NoTextAssets.InstallTables();
        var (controller, transport) = world.StartWithFakeNetwork();
        LogIn(world, controller, transport);
        var player = new Player { id = LoggedInId };
        controller.PlayerData = player;
        var host = PlayerServices.Host;

        switch (notice)
        {
            case "seen":
                host.MarkReplayAsSeen(77);
                break;
            case "changelog":
                player.AcknowledgeNews(3);
                break;
            case "nectar":
                host.SendNectarLog(player, NectarTransaction.BuyBuilding, 12, -1, 40);
                break;
            case "online bonus":
                host.CollectOnlineBonusGem(5);
                break;
        }
        world.Driver.Frames(1);

        var sent = transport.Calls[^1].Call;
        Assert.Equal(method, TestNetwork.Address(sent).Query.Method);
        // Query and body are joined with a bar, so one check serves both: "| rid>77" matches the
        // start of a body, and "&newsId=3&" matches inside the query. A call without a file adds
        // nothing after the bar.
        Assert.Contains(carries, TestNetwork.QueryOf(transport) + " | " + Body(sent));
    }

    [Fact]
    public void A_finished_battle_saves_the_player_and_a_guild_fight_forgets_its_scene_switch()
    {
        using var world = new ControllerWorld();
        NoTextAssets.InstallTables();
        var (controller, transport) = world.StartWithFakeNetwork();
        LogIn(world, controller, transport);
        controller.PlayerData = new Player { id = LoggedInId };
        controller.m_sceneSwitch = GameManager.SceneSwitchCase.War;
        var battle = new BattleContext(0) { isMission = true, isGuildWarBattle = true };
        // The network layer sends no background save in its first seconds.
        world.Driver.Seconds(6);
        // Counted after the wait, so that whatever was sent during those six seconds is not taken
        // for the save made by the finished battle.
        var calls = transport.Calls.Count;

        battle.StartBattle();
        battle.FinishBattle();
        world.Driver.Frames(1);

        // Exactly one more call shows that finishing saves the player once and that starting the
        // battle sends nothing.
        Assert.Equal(calls + 1, transport.Calls.Count);
        Assert.Equal("upd", TestNetwork.Address(transport.Last.Call).Query.Method);
        Assert.Equal(GameManager.SceneSwitchCase.None, controller.m_sceneSwitch);
    }

    [Fact]
    public void A_battle_starts_with_the_guild_props_still_running_and_tells_the_attack_scene()
    {
        using var world = new ControllerWorld();
        var (controller, _) = world.StartWithFakeNetwork();
        // The two props differ in Duration, 600 against 0, and the one with no time left must not
        // reach the battle.
        var running = new GuildPropsStats { Id = 1, Duration = 600 };
        var spent = new GuildPropsStats { Id = 2, Duration = 0 };
        controller.CurrentGuildProps = GuildPropsManager.FromActiveList([running, spent]);
        var told = new List<Building?>();
        ClientBattleHost.BuildingDestroyedHandler = told.Add;
        var battle = new BattleContext(0) { isMission = true };

        battle.StartBattle();

        Assert.Equal([running], battle.AttackerGuildProps);
        // Starting the battle calls the handler once with null, before any building has fallen, so
        // a handler has to accept null.
        Assert.Equal([null], told);
    }

    [Fact]
    public void Leaving_a_guild_quest_map_asks_the_server_to_release_its_lock()
    {
        using var world = new ControllerWorld();
        var (controller, transport) = world.StartWithFakeNetwork();
        LogIn(world, controller, transport);
        var battle = new BattleContext(0)
        {
            isGuildQuestMap = true,
            questId = 4,
            questMapId = 31,
        };

        battle.CancelGuildQuestMapLock();
        world.Driver.Frames(1);

        var query = TestNetwork.Address(transport.Last.Call).Query;
        Assert.Equal("cgqml", query.Method);
        Assert.Contains("31", TestNetwork.QueryOf(transport) + Body(transport.Last.Call));
    }

    /// <summary>
    /// The constructor of ControllerWorld installs the client hosts through UseSettings; the reset
    /// must replace them and drop both static handlers, or a later start would call into scenes
    /// that are gone.
    /// </summary>
    [Fact]
    public void A_fresh_start_forgets_the_hosts_and_what_the_scenes_registered()
    {
        using var world = new ControllerWorld();
        ClientBattleHost.BuildingDestroyedHandler = static _ => { };
        ClientPlayerHost.NewTroopShown = static (_, _) => { };

        GameApplication.ResetProcessWideState();

        Assert.IsNotType<ClientPlayerHost>(PlayerServices.Host);
        Assert.IsNotType<ClientBattleHost>(BattleServices.Host);
        Assert.Null(ClientBattleHost.BuildingDestroyedHandler);
        Assert.Null(ClientPlayerHost.NewTroopShown);
    }

    /// <summary>Logs the device in as player 42, as the server's reply names it.</summary>
    private static void LogIn(ControllerWorld world, GameManager controller, FakeTransport transport) =>
        world.LogIn(controller, transport, LoggedInId, Session);

    /// <summary>
    /// Returns null for a call without a file. Decoding needs the session of the login, so a body
    /// sent under another session would not read back here.
    /// </summary>
    private static string? Body(Qx.Net.TransportCall call) =>
        call.File is null ? null : EnvelopeCodec.DecodeBody(call.File.Data, Session, TestKeys.Keys, 1_000_000);

    /// <summary>A village on an empty map whose text still carries two records of the old defence log.</summary>
    private static string VillageWithOldLog(int id)
    {
        // The map part is 42 by 42, so 1,764 cells of "-1|" must follow the two sizes; with fewer
        // or more, the fields after the map would be read from the wrong places.
        var text = new StringBuilder("V0.32|").Append(id).Append("|Ragnhild|500|0|1|100|0|V0.21|42|42|");
        for (var cell = 0; cell < 42 * 42; cell++)
            text.Append("-1|");
        return text.Append("0|1|2|rec-a|rec-b|0|7||0").ToString();
    }
}
