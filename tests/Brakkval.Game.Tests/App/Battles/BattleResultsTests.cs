/*
 * Runs GameManager through whole battles over a fake transport and reads back which requests it
 * sent. Started loads the content tables, starts the controller and gives it a village; the Enter
 * helpers then hand it a finished request, as if the server had just delivered the battle. The
 * tests call StartBattle and FinishBattle directly, without any fighting. AnswerAll plays the
 * server, and must run between steps because an open request holds back those queued behind it.
 * Query, Method and Bodies decode the recorded calls for the checks.
 */
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Protocol;
using Qx.Tests.Net;

namespace Qx.Tests.App;

/// <summary>What the controller tells the server about a battle while it runs and when it ends.</summary>
[Collection(GameCollection.Name)]
public sealed class BattleResultsTests
{
    private const string PlayerSaved = "1:1:1:0:0:0";

    [Fact]
    public void A_battle_against_a_player_reports_every_thirty_seconds_and_once_more_when_it_ends()
    {
        using var world = new ControllerWorld();
        var (controller, transport) = Started(world);
        // The autosave is set going first, so the check after StartBattle shows that the battle
        // stops it.
        controller.ResumePlayerDataAutosave();
        var battle = EnterPvPBattle(world, controller);

        battle.StartBattle();
        Assert.False(controller.IsInvoking(nameof(GameManager.SavePlayerData)));
        Assert.True(controller.IsInvoking(nameof(GameManager.SaveBattleData)));
        // The first report leaves right after the start, so round 0 waits only 0.1 seconds; the
        // next two wait 30 seconds each, which makes three reports in about a minute.
        for (var round = 0; round < 3; round++)
        {
            world.Driver.Seconds(round == 0 ? 0.1 : 30);
            AnswerAll(world, transport);
        }
        // Each round also saves the player, which the network holds back while the report is still queued.
        Assert.Equal(["ubd", "ubd", "ubd"], Methods(transport));
        Assert.All(Bodies(transport, "ubd"), body => Assert.Equal("data>", body));

        // The reward draw in the final reply is taken over only while an attack HUD exists, so one
        // is put in place before the battle ends.
        var hud = HoldAttackHud(world);
        battle.FinishBattle();
        Assert.False(controller.IsInvoking(nameof(GameManager.SaveBattleData)));
        Assert.True(controller.IsInvoking(nameof(GameManager.SavePlayerData)));
        // The second and third fields of the reply are the draw: 40 becomes randomChance and 2
        // becomes randomUnitsType.
        AnswerAll(world, transport, ReplyText.Success("0", "40", "2"));

        // The last report differs from the running ones in two ways: its query carries state=2,
        // and its body holds more than the bare "data>".
        var final = transport.Calls.Where(c => Method(c) == "ubd").Last();
        Assert.Contains("state=2", Query(final));
        Assert.NotEqual("data>", TestNetwork.BodyOf(final.Call));
        Assert.Equal((40, 2), ((int)battle.randomChance, (int)battle.randomUnitsType));

        // The autosave comes back a full interval after the end, and the battle timer stays stopped.
        var sent = transport.Calls.Count;
        world.Driver.Seconds(29);
        Assert.Equal(sent, transport.Calls.Count);
        // 29 seconds after the end nothing new has gone; at 31 the 30-second interval has passed,
        // and one player save, "upd", is the only addition.
        world.Driver.Seconds(2);
        Assert.Equal(["upd"], Methods(transport).Skip(sent));
        Assert.False(hud.IsDestroyed);
    }

    /// <summary>
    /// The draw is set to 7 and 3 by hand beforehand, so values left alone can be told from values
    /// overwritten or reset to zero. The error reply must not move the game out of the fight scene
    /// either.
    /// </summary>
    [Fact]
    public void A_failed_final_report_leaves_the_battles_reward_draw_alone()
    {
        using var world = new ControllerWorld();
        var (controller, transport) = Started(world);
        var battle = EnterPvPBattle(world, controller);
        battle.StartBattle();
        world.Driver.Seconds(0.1);
        AnswerAll(world, transport);
        HoldAttackHud(world);
        (battle.randomChance, battle.randomUnitsType) = (7, 3);

        battle.FinishBattle();
        AnswerAll(world, transport, ReplyText.Error(ErrorCode.Message, "Battle not found"));

        Assert.Contains("state=2", Query(transport.Calls.Last(c => Method(c) == "ubd")));
        Assert.Equal((7, 3), ((int)battle.randomChance, (int)battle.randomUnitsType));
        Assert.Equal(GameManager.FIGHT_SCENE, world.Scene);
    }

    [Fact]
    public void A_draw_that_comes_after_the_battle_hud_is_gone_is_only_logged()
    {
        using var world = new ControllerWorld();
        var (controller, transport) = Started(world);
        var battle = EnterPvPBattle(world, controller);
        battle.StartBattle();
        world.Driver.Seconds(0.1);
        AnswerAll(world, transport);
        // Clearing the holder stands for a HUD that went away before the reply came. The reply
        // itself is a success with a draw of 40 and 2, yet the context keeps its initial zeros.
        ImportantObjectHolder.attackUIManager = null;

        battle.FinishBattle();
        AnswerAll(world, transport, ReplyText.Success("0", "40", "2"));

        Assert.Equal((0, 0), ((int)battle.randomChance, (int)battle.randomUnitsType));
    }

    [Fact]
    public void A_test_battle_reports_nothing_but_still_stops_and_resumes_the_saves()
    {
        using var world = new ControllerWorld();
        var (controller, transport) = Started(world);
        var battle = EnterPvPBattle(world, controller, test: true);

        battle.StartBattle();
        // 31 seconds is longer than one report interval, so a battle timer started by mistake
        // would have sent something by now.
        world.Driver.Seconds(31);
        AnswerAll(world, transport);
        battle.FinishBattle();
        AnswerAll(world, transport);

        Assert.DoesNotContain("ubd", Methods(transport));
        Assert.False(controller.IsInvoking(nameof(GameManager.SaveBattleData)));
        // Started does not resume the autosave, so it is FinishBattle that sets it here, for a
        // test battle as for a real one.
        Assert.True(controller.IsInvoking(nameof(GameManager.SavePlayerData)));
    }

    [Fact]
    public void A_mission_keeps_the_autosave_while_it_runs_and_reports_once_with_its_draw()
    {
        using var world = new ControllerWorld();
        var (controller, transport) = Started(world);
        controller.ResumePlayerDataAutosave();
        var battle = EnterMission(world, controller, 2);

        // Unlike a battle against a player, a mission neither stops the autosave nor starts the
        // battle timer; its one report, "umd", goes out at the end.
        battle.StartBattle();
        Assert.True(controller.IsInvoking(nameof(GameManager.SavePlayerData)));
        Assert.False(controller.IsInvoking(nameof(GameManager.SaveBattleData)));
        battle.FinishBattle();
        Assert.True(controller.IsInvoking(nameof(GameManager.SavePlayerData)));
        AnswerAll(world, transport, ReplyText.Success("0", "55", "4"));

        // The mission report is the first request sent, ahead of any player save, and takes the
        // draw from the same reply fields as a battle against a player.
        Assert.Equal("umd", Methods(transport).First());
        Assert.DoesNotContain("ubd", Methods(transport));
        Assert.Equal((55, 4), ((int)battle.randomChance, (int)battle.randomUnitsType));
    }

    // The server opens the next mission once it has taken the report of the one won: the next mission is asked
    // for only after that report is answered, or the server would still find it locked.
    [Fact]
    public void The_next_mission_is_asked_for_once_the_report_of_the_last_one_is_answered()
    {
        using var world = new ControllerWorld();
        var (controller, transport) = Started(world);
        var battle = EnterMission(world, controller, 2);
        battle.StartBattle();
        battle.FinishBattle();

        // The routine runs for three seconds while the report of mission 2 stays unanswered, so
        // "gmb", the request for the next mission, must not appear until the answer below.
        controller.StartGuardedRoutine(controller.LoadAttackModeSceneForMissionWithDelay(3), null);
        world.Driver.Seconds(3);
        Assert.Contains("umd", Methods(transport));
        Assert.DoesNotContain("gmb", Methods(transport));

        transport.Calls.First(c => Method(c) == "umd").Answer(ReplyText.Success("0", "55", "4"));
        world.Driver.Seconds(1);
        Assert.Contains("gmb", Methods(transport));
    }

    /// <summary>
    /// The announcement comes when the last level goes from below 2 to 2 or more. From 0 or 1,
    /// winning level 2 does it; winning level 1 again leaves the level at 1, and from 2 to 3 the
    /// step was already passed.
    /// </summary>
    [Theory]
    [InlineData(0, 2, true)]
    [InlineData(1, 2, true)]
    [InlineData(1, 1, false)]
    [InlineData(2, 3, false)]
    public void Battles_against_players_are_announced_only_by_the_mission_that_first_passes_level_one(
        int lastLevel,
        int level,
        bool announced
    )
    {
        using var world = new ControllerWorld();
        var (controller, _) = Started(world);
        controller.MissionsData.SetLastLevel(lastLevel);
        var queue = controller.NotificationManager!;
        // A popup on screen holds the queue, so a queued announcement stays in it here.
        queue.panelOnScreen = new GameObject("Popup", world.Engine);
        var battle = EnterMission(world, controller, level);

        battle.StartBattle();
        // No fighting takes place, so the star that marks the mission as won is set by hand before
        // the finish.
        battle.star50PercentEarned = true;
        battle.FinishBattle();

        // The last level only moves up: replaying level 1 with a last level of 1 leaves it at 1.
        Assert.Equal(Math.Max(lastLevel, level), controller.MissionsData.GetLastLevel());
        Assert.Equal(announced, queue.delegates.Contains(controller.OnScreenIsEmpty));
    }

    [Fact]
    public void A_guild_quest_map_reports_its_quest_map_and_guild_and_takes_the_draw()
    {
        using var world = new ControllerWorld();
        var (controller, transport) = Started(world);
        controller.PlayerData!.gid = 31;
        // The context is marked as a mission and a test battle as well, yet it is reported, and
        // with "fgqm": the guild quest flag decides before the other two. A plain test battle
        // would send nothing.
        var battle = new BattleContext(0)
        {
            Defender = Village(9),
            isGuildQuestMap = true,
            isMission = true,
            isTestBattle = true,
            questId = 4,
            mapId = 6,
            questMapId = 8,
        };
        controller.LoadAttackModeSceneForGuildQuest(GuildQuestReceived(battle));
        world.Driver.Seconds(1);

        battle.StartBattle();
        battle.FinishBattle();
        AnswerAll(world, transport, ReplyText.Success("0", "12", "1"));

        var report = transport.Calls.Single(c => Method(c) == "fgqm");
        // The guild comes from the player's gid and the quest from the context's questId, both set
        // above.
        Assert.Contains("gid=31", Query(report));
        Assert.Contains("qid=4", Query(report));
        Assert.Equal((12, 1), ((int)battle.randomChance, (int)battle.randomUnitsType));
        Assert.True(controller.IsInvoking(nameof(GameManager.SavePlayerData)));
    }

    private static Player Village(int id)
    {
        // Writing a bare player out and reading it back gives one that has been through the normal
        // loading path. The id is then set again, so it holds whatever the text carried.
        var village = Player.FromStringV01(new Player { id = id }.SerializeToStringV01(), false)!;
        village.id = id;
        return village;
    }

    private static (GameManager, FakeTransport) Started(ControllerWorld world)
    {
        // The tables and the stats built from them must be in place before the controller starts
        // and before Village parses a player.
        var tables = new ContentTables();
        CoreServices.TextAssets = tables;
        WorldStats.SetInstance(WorldStats.Create(tables));
        var (controller, transport) = world.StartWithFakeNetwork();
        controller.PlayerData = Village(5);
        // The network layer sends no background save in its first seconds.
        world.Driver.Seconds(6);
        return (controller, transport);
    }

    private static BattleContext EnterPvPBattle(ControllerWorld world, GameManager controller, bool test = false)
    {
        var battle = new BattleContext(0) { Defender = Village(8), isTestBattle = test };
        // The handler gets a request that already carries its battle, so nothing is asked of the
        // server. The second that follows lets the fight scene load, and the scene check stops a
        // test whose battle never opened.
        controller.OnGetBattleRequestCompleteHandler(new BattleDataRequest(battle));
        world.Driver.Seconds(1);
        Assert.Equal(GameManager.FIGHT_SCENE, world.Scene);
        return battle;
    }

    private static AttackUIManager HoldAttackHud(ControllerWorld world)
    {
        // Adding the component is enough for the holder to find the HUD; the check makes sure the
        // controller will see this very one.
        var hud = new GameObject("Attack HUD", world.Engine).AddComponent<AttackUIManager>();
        Assert.Same(hud, ImportantObjectHolder.AttackUI);
        return hud;
    }

    private static BattleContext EnterMission(ControllerWorld world, GameManager controller, int level)
    {
        // The defender's id doubles as the mission level, because MissionReceived passes it on as
        // the request's level.
        var battle = new BattleContext(0) { Defender = Village(level), isMission = true };
        controller.OnGetMissionRequestCompleteHandler(MissionReceived(battle));
        world.Driver.Frames(2);
        Assert.Same(battle, controller.CurrentBattleContext);
        return battle;
    }

    private static MissionBattleDataRequest MissionReceived(BattleContext battle)
    {
        // The battle is put in before the result is marked a success, so the handler finds a
        // complete request.
        var req = new MissionBattleDataRequest(battle.Defender!.id, null, static _ => { }) { BattleData = battle };
        req.Result = Request.ResultType.Success;
        return req;
    }

    private static GuildQuestRequest GuildQuestReceived(BattleContext battle)
    {
        var req = new GuildQuestRequest { m_BattleContext = battle };
        req.Result = Request.ResultType.Success;
        return req;
    }

    /// <summary>
    /// Answers the oldest open request, runs two frames so that the next queued one can go out, and
    /// repeats until none is open. Player saves always get their own reply; everything else gets
    /// reportReply, or "10#0#0" when none is given. The limit of 20 rounds ends the loop even if
    /// each answer brings a new request.
    /// </summary>
    private static void AnswerAll(ControllerWorld world, FakeTransport transport, string? reportReply = null)
    {
        for (var guard = 0; guard < 20; guard++)
        {
            world.Driver.Frames(2);
            var open = transport.Calls.FirstOrDefault(c => !c.IsDone);
            if (open is null)
                return;
            open.Answer(
                Method(open) == "upd" ? ReplyText.Success(PlayerSaved, "0", "0", "0", "") : reportReply ?? "10#0#0"
            );
        }
    }

    private static string Query(FakeExchange exchange) =>
        EnvelopeCodec.DecodeQuery(TestNetwork.Signed(exchange.Call.Url));

    /// <summary>
    /// Relies on the method being the first query parameter: "m=ubd&amp;state=2" gives "ubd".
    /// </summary>
    private static string Method(FakeExchange exchange) =>
        Query(exchange).Split('&')[0].Replace("m=", "", StringComparison.Ordinal);

    private static List<string> Methods(FakeTransport transport) => transport.Calls.Select(Method).ToList();

    private static IEnumerable<string?> Bodies(FakeTransport transport, string method) =>
        transport.Calls.Where(c => Method(c) == method).Select(c => TestNetwork.BodyOf(c.Call));

    /// <summary>The game's own tables, which a battle's crowns and loot are reckoned from; the rest empty.</summary>
    private sealed class ContentTables : INamedTextAssetSource
    {
        private const string Prefix = "Stats/";
        private readonly DirectoryTextAssets tables = new(
            Path.Combine(VillageWorld.RepositoryRoot(), "content", "tables")
        );

        /// <summary>
        /// A name such as "Stats/Units" is looked up as "Units" in the repository's table folder.
        /// Other names, and tables that are not found, give an empty string instead of null.
        /// </summary>
        public string? GetText(string name) =>
            (name.StartsWith(Prefix, StringComparison.Ordinal) ? tables.GetText(name[Prefix.Length..]) : null)
            ?? string.Empty;
    }
}
