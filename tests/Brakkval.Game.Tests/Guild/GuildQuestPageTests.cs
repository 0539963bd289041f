/*
 * Drives the guild quest tab, its popups, its ranking and its village side button inside a
 * VillageWorld, with the test playing the server. An action makes the game send a request, Sent
 * finds it by its method code, the test answers it with a raw reply string, and a few frames let
 * the game act on it. The order matters, because the page sends its next request after it has
 * handled the reply before: progress first, then the quest's record, then the island locks. Open
 * stops before the first reply, Running goes through all three, and Choice goes on to the list of
 * quests. The server clock is a static field of GameManager shared by the whole process, and the
 * dates in the replies are built from it.
 */
using Qx.Guild;
using Qx.Model;
using Qx.Tests.App;
using Qx.Tests.Net;
using Qx.Ui;

namespace Qx.Tests.Guild;

/// <summary>The guild panel's quest tab in a village, against recorded requests answered by hand.</summary>
[Collection(GameCollection.Name)]
public sealed class GuildQuestPageTests
{
    /// <summary>
    /// Uses the game's own date format, so the dates in the hand-written replies are read back the
    /// way the game wrote them.
    /// </summary>
    private static string Date(DateTime at) => WorldStats.FormatDateTime(at);

    /// <summary>
    /// Turns the game's idea of the server time into a DateTime. The game counts milliseconds and
    /// DateTime counts ticks, hence the multiplication. Read it after Open has set the clock, or
    /// the dates built from it will not fit the run.
    /// </summary>
    private static DateTime Now() =>
        new(Qx.App.GameManager.GetTimeNowInMiliseconds() * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc);

    /// <summary>
    /// Opens the panel on its quest page and returns with the page's first request still
    /// unanswered. With currentRun 0 the guild has no run and the page asks to start one (sgq);
    /// with a run number such as 41 it asks for that run's progress (gcgqp). The caller owns the
    /// returned world and has to dispose it.
    /// </summary>
    private static (VillageWorld World, GuildQuestPage Page) Open(int currentRun = 0)
    {
        var world = new VillageWorld(openConsole: false);
        // The server's clock of a winter morning.
        Qx.App.GameManager.millisecondsOnServerAtLogin =
            new DateTime(2026, 12, 30, 9, 0, 0).Ticks / TimeSpan.TicksPerMillisecond;
        world.Player.gid = 101;
        var guild = GuildSamples.Guild();
        // This has to be set before the panel is displayed, since the page picks its first request
        // by it.
        guild.currentQuestId = currentRun;
        var panel = GuildPanelPopupBehaviour.FindInactive()!;
        panel.guild = guild;
        panel.Display(GuildPanelPopupBehaviour.Page.Quest, false);
        // The frames let the page wake up and send its first request, which the callers look for
        // straight after this.
        world.Driver.Frames(2);
        return (world, (GuildQuestPage)panel.PageQuest!);
    }

    /// <summary>
    /// Gives the latest request of that method, answered or not, and null when there was none. A
    /// request sent twice is therefore found by its second sending, so a test that needs the first
    /// one must keep it before causing the next.
    /// </summary>
    private static FakeExchange? Sent(VillageWorld world, string method) =>
        world.Transport.Calls.FindLast(c => TestNetwork.Address(c.Call).Query.Method == method);

    /// <summary>
    /// A run's progress as the server writes it: run 41 of quest 2, with the state in the fourth
    /// field (0 while it runs) and a start two hours ago. The islands come last, parted by '%';
    /// "1|1|100|3|1" is island 1, taken, with 100 percent and three stars.
    /// </summary>
    private static string Progress(string islands = "1|1|100|3|1") =>
        "41#2#0#0#" + Date(Now().AddHours(-2)) + "#" + islands;

    /// <summary>The page with the sample quest's map built and its locks known.</summary>
    private static (VillageWorld World, GuildQuestPage Page, ActiveQuestVariant Active) Running(
        string islands = "1|1|100|3|1",
        TimeSpan? endsIn = null
    )
    {
        // Each of the three replies below has its own frames after it, because the next request
        // does not exist until the page has worked on the last reply. Without them Sent would give
        // null.
        var (world, page) = Open(currentRun: 41);
        // The leading "1" of a reply means success and is not part of the data. After it come the
        // end of the period and, behind '#', the progress of the run.
        Sent(world, "gcgqp")!.Answer("1" + Date(Now() + (endsIn ?? TimeSpan.FromDays(2))) + "#" + Progress(islands));
        world.Driver.Frames(2);
        Sent(world, "ggqd")!.Answer("1" + GuildQuestSamples.QuestRecord);
        world.Driver.Frames(2);
        // A success with nothing after it: no island is locked by a battle.
        Sent(world, "ggqmll")!.Answer("1");
        world.Driver.Frames(2);
        return (world, page, page.m_activeQuest!);
    }

    /// <summary>
    /// Walks the whole opening by hand, step by step, where Running only hurries through it. It
    /// starts one step earlier, with a guild that has no run yet.
    /// </summary>
    [Fact]
    public void A_guild_without_a_run_starts_the_periods_and_shows_its_map_once_the_locks_are_known()
    {
        var (world, page) = Open(currentRun: 0);
        using var _ = world;
        var start = TestNetwork.Address(Sent(world, "sgq")!.Call).Query;
        // The two -1 values say that no particular quest or difficulty was chosen; the server
        // decides which run it opens.
        Assert.Equal(("101", "-1", "-1"), (start["gid"], start["qid"], start["diff"]));
        // Success "1" followed by the new run's number 41, not the number 141.
        Sent(world, "sgq")!.Answer("141");
        world.Driver.Frames(2);
        Assert.Equal(41, page.PlayerGuild!.currentQuestId);
        Assert.NotNull(Sent(world, "gcgqp"));
        Sent(world, "gcgqp")!.Answer("1" + Date(Now().AddDays(2)) + "#" + Progress());
        world.Driver.Frames(2);
        var active = page.m_activeQuest!;
        Assert.Same(active, page.m_currentActiveVariant);
        // The quest's record is asked for by the quest's id, 2, which came in the second field of
        // the progress. The run's number 41 is used for the locks further down.
        Assert.Equal("2", TestNetwork.Address(Sent(world, "ggqd")!.Call).Query["qid"]);
        Sent(world, "ggqd")!.Answer("1" + GuildQuestSamples.QuestRecord);
        world.Driver.Frames(2);
        // The map's data is here but the locks are not, so the page still shows that it is
        // loading.
        Assert.True(active.m_loading!.ActiveSelf);
        // The locks are asked for the islands a path reaches: the one beside the entry and those behind island 1.
        Assert.Equal("41", TestNetwork.Address(Sent(world, "ggqmll")!.Call).Query["qid"]);
        Assert.Equal([2, 3, 4], active.m_questData!.m_map.GetListOfAttackableMapIds(page.QuestProgress));
        // Success "1", then "3*" and a date: island 3 is locked for two more minutes. Read as one
        // number, the "13" would be the wrong island.
        Sent(world, "ggqmll")!.Answer("13*" + Date(Now().AddMinutes(2)));
        world.Driver.Frames(2);
        Assert.False(active.m_loading.ActiveSelf);
        Assert.True(active.m_mapBehaviour!.m_islands[3].m_lock!.ActiveSelf);
        // Seven nodes for six islands to take, as the landing place at index 0 is a node too.
        Assert.Equal(7, active.m_mapBehaviour.m_islands.Count);
        // Both strongholds, islands 5 and 6, still stand.
        Assert.Equal("2/2", active.m_islandsStrongholdLabel!.PlainText);
    }

    /// <summary>
    /// Follows one attack from the map to the battle. The point to protect is that the reply is
    /// used for the island that was asked about, though the selection has moved on in between.
    /// </summary>
    [Fact]
    public void A_taken_island_shows_its_result_and_an_open_one_offers_its_battle_for_the_island_asked()
    {
        var (world, _, active) = Running();
        using var _w = world;
        // The map opens fully zoomed out; its buttons zoom in and back out.
        var zoom = active.m_mapView!.currentZoom;
        world.Driver.Click(active.m_zoomInButton!.GameObject);
        Assert.True(active.m_mapView.currentZoom > zoom);
        world.Driver.Click(active.m_zoomOutButton!.GameObject);
        Assert.Equal(zoom, active.m_mapView.currentZoom, 3);
        var islands = active.m_mapBehaviour!.m_islands;
        // The progress string gave island 1 as taken with three stars, so its ruin is shown, and
        // the third star at index 2 with it.
        Assert.True(islands[1].m_destroyed!.ActiveSelf);
        Assert.True(islands[1].m_flag[2].ActiveSelf);
        Assert.True(islands[1].m_stars[2].ActiveSelf);
        // The landing place cannot be attacked or chosen, so it has no button.
        Assert.False(islands[0].m_button!.GameObject.ActiveSelf);

        world.Driver.Click(islands[3].m_button!.GameObject);
        world.Driver.Frames(2);
        Assert.True(islands[3].m_isSelected);
        Assert.True(active.m_villageButtons!.ActiveInHierarchy);
        Assert.True(active.m_attackButton!.GameObject.ActiveInHierarchy);
        // The progress holds no entry for island 3, which counts as nothing destroyed yet.
        Assert.Equal("0%", active.m_damageLabel!.PlainText);

        active.AttackClicked();
        var ask = TestNetwork.Address(Sent(world, "ggqm")!.Call).Query;
        // Three different numbers: qid is the run (41, not quest 2), mid is the village map to
        // load (203) and qmid is the island's place on the quest map (3).
        Assert.Equal(("41", "203", "3"), (ask["qid"], ask["mid"], ask["qmid"]));
        // Another island is selected before the reply: the battle is still the one asked for.
        active.OnIslandClicked(islands[4].m_button!);
        Assert.Same(active.m_questData!.GetNode(4), active.m_currentNode);
        // The layout of map 203, the one the request named, is turned into a player so that the
        // reply carries a village the battle can load.
        var village = VillageLayout
            .Load(Path.Combine(VillageWorld.RepositoryRoot(), "content", "villages", "guild-quests", "island-203.txt"))
            .CreatePlayer();
        Sent(world, "ggqm")!.Answer("1" + Date(Now()) + "%" + village.SerializeToStringV01() + "%");
        world.Driver.Frames(3);
        var battle = world.Controller.CurrentBattleContext!;
        Assert.True(battle.isGuildQuestMap);
        // Still 3, although island 4 is the selected one by now.
        Assert.Equal(3, (int)battle.questMapId);
        var quest = GuildQuestSamples.Quest();
        var progress = GuildQuestProgress.FromString(Progress());
        // The boost is worked out afresh from the sample quest and an equal progress, for island
        // 3. A battle that took its boost from the selected island would be measured against the
        // wrong node.
        Assert.Equal(quest.GetVillageHPBoost(3, progress), (float)battle.guildQuestBuildingHPMultipiler);
        Assert.Equal(Qx.App.GameManager.SceneSwitchCase.Expedition, world.Controller.m_sceneSwitch);
    }

    /// <summary>
    /// Takes one map through four states by changing the progress object directly: the start, a
    /// locked island, island 4 taken, and both strongholds taken. The map redraws itself from that
    /// object, so each change needs frames before it can be checked.
    /// </summary>
    [Fact]
    public void The_map_shows_which_islands_are_taken_and_open_and_greys_those_out_of_reach()
    {
        var (world, _, active) = Running();
        using var _w = world;
        // Island 1 is taken; islands 2, 3 and 4 lie on paths from it or the landing place; 5 and 6 stand behind.
        Assert.Equal("1/6", active.m_islandsTakenLabel!.PlainText);
        Assert.Equal("3", active.m_islandsOpenLabel!.PlainText);
        var islands = active.m_mapBehaviour!.m_islands;
        // Island 2 is open and island 5 is a stronghold out of reach. Their pictures sit in
        // different fields, so the tints are compared across the two kinds.
        Assert.NotEqual(Tint(islands[2].m_village), Tint(islands[5].m_stronghold));
        Assert.NotEqual(Tint(islands[2].m_island), Tint(islands[5].m_strongholdIsland));
        // The open ones are lit, those out of reach wear a small grey lock; the landing place and a taken island
        // wear neither.
        Assert.Equal(
            [false, false, true, true, true, false, false],
            islands.Select(i => i.m_openGlow!.ActiveSelf).ToArray()
        );
        Assert.Equal(
            [false, false, false, false, false, true, true],
            islands.Select(i => i.m_unreached!.ActiveSelf).ToArray()
        );
        // An island a guild mate is fighting shows the lock of the battle and is not lit until it is over.
        active.m_questProgress!.UpdateMapLocks("4*" + Date(Now().AddMinutes(2)));
        world.Driver.Frames(2);
        Assert.True(islands[4].m_lock!.ActiveSelf);
        Assert.False(islands[4].m_openGlow!.ActiveSelf);
        Assert.False(islands[4].m_unreached!.ActiveSelf);
        // An empty lock list replaces the earlier one, which frees island 4 before its two minutes
        // are up.
        active.m_questProgress.UpdateMapLocks("");
        world.Driver.Frames(2);
        Assert.True(islands[4].m_openGlow!.ActiveSelf);
        // The path from the landing place is open; the one between two standing islands is closed.
        var segments = active.m_mapBehaviour.m_connections;
        // Segments are picked by their index in the map's list of connections, so a change to the
        // order of paths in the sample quest moves these numbers.
        Assert.Equal(GuildQuestMapBehavior.m_activePath, Tint(segments[0]));
        Assert.Equal(GuildQuestMapBehavior.m_inactivePath, Tint(segments[10]));

        // Once island 4 falls, the stronghold behind it is open and no longer greyed.
        active.m_questProgress!.UpdateMapsProgress("1|1|100|3|1%4|1|100|3|2");
        world.Driver.Frames(2);
        Assert.Equal("2/6", active.m_islandsTakenLabel.PlainText);
        // Still three, but not the same three: island 4 has left the count and the stronghold 5
        // behind it has come in, beside 2 and 3.
        Assert.Equal("3", active.m_islandsOpenLabel.PlainText);
        Assert.Equal(Tint(islands[2].m_village), Tint(islands[5].m_stronghold));
        Assert.True(islands[5].m_openGlow!.ActiveSelf);
        Assert.False(islands[5].m_unreached!.ActiveSelf);
        Assert.False(islands[4].m_openGlow!.ActiveSelf);
        Assert.Equal(GuildQuestMapBehavior.m_activePath, Tint(segments[12]));

        // Both strongholds down: the quest is won, and nothing is open to attack any more.
        active.m_questProgress.UpdateMapsProgress("1|1|100|3|1%4|1|100|3|2%5|1|100|3|1%6|1|100|3|1");
        world.Driver.Frames(2);
        // Islands 2 and 3 were never taken and have a path to them, yet they no longer count,
        // since the strongholds decide the quest.
        Assert.Equal("0", active.m_islandsOpenLabel.PlainText);
        Assert.DoesNotContain(islands, i => i.m_openGlow!.ActiveSelf);
    }

    // The colour a map picture is drawn in, whether the atlas's picture or its plain stand-in.
    private static Qx.Engine.Color Tint(Qx.Engine.GameObject? part) =>
        part!.GetComponent<Qx.Engine.PackedSprite>()?.Tint ?? part.GetComponent<Qx.Engine.SolidRect>()!.m_color;

    /// <summary>
    /// The expected values show both limits. 6000 by 5000 stops at the least zoom, 0.3. 200 by 200
    /// stops at 1.1, which is the greatest zoom 1.3 less one increment of 0.2. The first case falls
    /// between the two and is set by the size of the map.
    /// </summary>
    [Theory]
    // A small map comes near, a big one stays at the widest the area allows, and a tiny one leaves a step to zoom in.
    [InlineData(1875f, 1406f, 0.47f)]
    [InlineData(6000f, 5000f, 0.3f)]
    [InlineData(200f, 200f, 1.1f)]
    public void A_map_zoomed_fully_out_shows_its_islands_framed_by_a_little_sea(float width, float height, float zoom)
    {
        // Only the numbers matter here, so a bare view without a world is enough. The page's own
        // viewable area is used, which ties the expected zooms to the layout.
        var view = new Qx.Engine.UIDraggableContent
        {
            viewableArea = GuildQuestPageLayout.MapViewable,
            minZoom = 0.3f,
            maxZoom = 1.3f,
            zoomIncrement = 0.2f,
        };
        Assert.Equal(zoom, GuildQuestMapBehavior.WidestZoom(width, height, view, 0.3f), 2);
    }

    /// <summary>
    /// Compares two things that are kept apart: the marker's place on the page and the side where
    /// the battle lets troops land. If one is renumbered without the other, the page would point
    /// players to a closed shore.
    /// </summary>
    [Fact]
    public void Each_landing_side_on_the_page_points_where_the_battle_takes_troops_for_it()
    {
        var (world, _, active) = Running();
        using var _w = world;
        // The middle of the village grid on the screen; directions below are measured from here.
        var centre = WorldStats.MapToScreen(20, 20, 0, false);
        for (var side = 0; side < 4; side++)
        {
            // The battle's own rule: with this side alone open, the middle of which border takes troops.
            var battle = new BattleContext(0L) { isGuildQuestMap = true, availableDirections = new bool[4] };
            // One side is opened at a time, so that a tile which takes troops must belong to that
            // side.
            battle.availableDirections[side] = true;
            // Tries the middle tile of each of the four borders. Single also checks the rule: it
            // throws if no border takes troops or if more than one does.
            var open = new[] { (41, 20), (20, 41), (0, 20), (20, 0) }.Single(c =>
                battle.IsMapPositionAvaliable(new Point(c.Item1, c.Item2))
            );
            // Taking the centre away leaves a direction on the screen, which is what can be
            // compared with the marker.
            var border = WorldStats.MapToScreen(open.Item1, open.Item2, 0, false) - centre;
            var marker = active.m_unlockedDirecions[side].LocalPosition;
            // Only the signs are compared, that is, the quarter of the screen. How far the marker
            // stands from the middle is a matter of the page's layout.
            Assert.Equal((Math.Sign(border.X), Math.Sign(border.Y)), (Math.Sign(marker.X), Math.Sign(marker.Y)));
        }
    }

    /// <summary>
    /// Attacks close fifteen minutes before the period ends. With ten minutes left the page still
    /// opens and lets an island be chosen, and the refusal comes at the attack.
    /// </summary>
    [Fact]
    public void An_attack_in_the_quests_last_quarter_hour_closes_the_panel_and_its_dark_backdrop()
    {
        var (world, _, active) = Running(endsIn: TimeSpan.FromMinutes(10));
        using var _w = world;
        active.OnIslandClicked(active.m_mapBehaviour!.m_islands[3].m_button!);

        active.AttackClicked();
        // Gives the panel time to fade out before its state is checked.
        world.Driver.Seconds(1);

        // The attack was turned down before a request went out, so no battle can come back later.
        Assert.Null(Sent(world, "ggqm"));
        Assert.False(GuildPanelPopupBehaviour.FindInactive()!.isVisible);
        // Nothing is left in front of the village to take its taps.
        Assert.False(PopupBackdrop.Find(world.Driver.Engine)!.Collider!.Enabled);
    }

    /// <summary>
    /// Covers two replies that come too late: a refusal after the page has closed, and a good
    /// battle after it has been opened again. Neither may have an effect, because both belong to a
    /// showing that is over.
    /// </summary>
    [Fact]
    public void A_battle_reply_after_the_page_was_left_starts_nothing_even_when_the_page_is_back()
    {
        var (world, page, active) = Running();
        using var _w = world;
        active.OnIslandClicked(active.m_mapBehaviour!.m_islands[3].m_button!);
        active.AttackClicked();
        // Kept before the second click, since Sent gives the newest request and would no longer
        // find this one.
        var late = Sent(world, "ggqm")!;
        active.AttackClicked();
        var refused = Sent(world, "ggqm")!;
        var panel = GuildPanelPopupBehaviour.FindInactive()!;
        panel.CloseWithoutFading();
        world.Driver.Frames(2);
        // Counted after the panel has closed, so a toast raised by the late refusal would show as
        // a difference.
        var toasts = NotificationPanel.Current!.notifications.Count;
        // A reply that starts with "0" is a refusal, which would normally be told to the player.
        refused.Answer("0");
        world.Driver.Frames(3);
        Assert.Equal(toasts, NotificationPanel.Current.notifications.Count);
        // Leaving the page drops its progress, which is why the three opening replies have to be
        // given once more below.
        Assert.Null(page.QuestProgress);

        // Shown again with the same island chosen: the earlier showing's reply is still not this one's.
        panel.Display(GuildPanelPopupBehaviour.Page.Quest, false);
        world.Driver.Frames(2);
        Sent(world, "gcgqp")!.Answer("1" + Date(Now() + TimeSpan.FromDays(2)) + "#" + Progress());
        world.Driver.Frames(2);
        Sent(world, "ggqd")!.Answer("1" + GuildQuestSamples.QuestRecord);
        world.Driver.Frames(2);
        Sent(world, "ggqmll")!.Answer("1");
        world.Driver.Frames(2);
        // The same island 3 as before, on purpose: a check that merely compared the chosen island
        // with the one asked for would let the old reply through.
        page.m_activeQuest!.OnIslandClicked(page.m_activeQuest.m_mapBehaviour!.m_islands[3].m_button!);
        var village = VillageLayout
            .Load(Path.Combine(VillageWorld.RepositoryRoot(), "content", "villages", "guild-quests", "island-203.txt"))
            .CreatePlayer();
        // A complete and good reply, the same kind that starts a battle in the attack test. What
        // keeps it out is the showing it belongs to.
        late.Answer("1" + Date(Now()) + "%" + village.SerializeToStringV01() + "%");
        world.Driver.Frames(3);
        Assert.Null(world.Controller.CurrentBattleContext);
        Assert.True(panel.isVisible);
    }

    // Where the attack gives way to a scout, the scout's button says under its word that it only looks, and why
    // there is no attack: an island no path reaches yet, or no attacks left today.
    [Fact]
    public void The_scout_button_says_it_looks_without_a_fight_and_why_there_is_no_attack()
    {
        var (world, _, active) = Running();
        using var _w = world;
        var islands = active.m_mapBehaviour!.m_islands;
        // Looks for the first island that has a button, still stands and cannot be attacked. The
        // landing place has no button, island 1 is taken and 2 to 4 are open, so this finds 5.
        var unreached = Enumerable
            .Range(0, islands.Count)
            .First(i =>
                islands[i].m_button!.GameObject.ActiveSelf
                && active.m_questData!.GetNode(i) is { } node
                && node.IsAlive(active.m_questProgress)
                && !node.CanAttack(active.m_questProgress)
            );
        active.OnIslandClicked(islands[unreached].m_button!);
        world.Driver.Frames(1);
        Assert.True(active.m_visitButton!.GameObject.ActiveSelf);
        // Text holds the key in braces as it was set, while PlainText would give the words.
        // Checking the key keeps the test free of the wording.
        Assert.Equal("{guild_page_quest_visit_unreached}", active.m_visitReason!.Text);
        // Over the map, why it cannot be attacked and what to do; an island open to attack needs no word.
        Assert.True(active.m_islandHintPlate!.ActiveInHierarchy);
        Assert.Equal("{guild_page_quest_unreached_hint}", active.m_islandHint!.Text);
        active.OnIslandClicked(islands[4].m_button!);
        world.Driver.Frames(1);
        Assert.False(active.m_islandHintPlate.ActiveInHierarchy);
        // Island 4 stays selected while the lock arrives, so the hint has to follow the progress
        // and not just the click.
        active.m_questProgress!.UpdateMapLocks("4*" + Date(Now().AddMinutes(2)));
        world.Driver.Frames(1);
        Assert.True(active.m_islandHintPlate.ActiveInHierarchy);
        Assert.Equal("{guild_page_quest_map_locked}", active.m_islandHint.Text);
        // A tap on the sea lets the island go, and its hint goes with it.
        active.OnClickOnMap();
        world.Driver.Frames(1);
        Assert.False(active.m_islandHintPlate.ActiveInHierarchy);
        // The lock is taken away again so that the rest depends on the count of attacks alone.
        active.m_questProgress.UpdateMapLocks("");

        active.OnIslandClicked(islands[3].m_button!);
        Assert.True(active.m_attackButton!.GameObject.ActiveSelf);
        var max = WorldStats.GetInstance().GetUncategorizedStats().GuildQuestMaxAttacksPerDay;
        // Uses up the day's attacks on the player directly, with no battle fought.
        for (var i = 0; i < max; i++)
            world.Player.AttackInGuildQuest();
        // Island 3 is chosen again because the choice between attack and scout is made when an
        // island is clicked.
        active.OnIslandClicked(islands[3].m_button!);
        Assert.True(active.m_visitButton.GameObject.ActiveSelf);
        Assert.Equal("{guild_page_quest_visit_no_attacks}", active.m_visitReason.Text);
    }

    /// <summary>
    /// With the day's attacks used up, the page must hold the attack back by itself, and the
    /// question about a refill must leave the page usable when it is answered no.
    /// </summary>
    [Fact]
    public void The_day_without_attacks_left_refuses_before_asking_and_the_refill_is_offered()
    {
        var (world, _, active) = Running();
        using var _w = world;
        var max = WorldStats.GetInstance().GetUncategorizedStats().GuildQuestMaxAttacksPerDay;
        for (var i = 0; i < max; i++)
            world.Player.AttackInGuildQuest();
        // The attacks were counted on the player behind the page's back, so the label has to be
        // told to read them again.
        active.RedrawAttacksLabel();
        Assert.Equal("0/" + max, active.m_attacksLabel!.PlainText);
        Assert.True(active.m_refillAttacksButton!.controlIsEnabled);
        active.OnIslandClicked(active.m_mapBehaviour!.m_islands[3].m_button!);
        Assert.False(active.m_attackButton!.GameObject.ActiveSelf);
        // Called directly because the button is hidden by now. It shows that the method refuses on
        // its own and does not lean on the button being gone.
        active.AttackClicked();
        Assert.Null(Sent(world, "ggqm"));

        // The refill's question, answered no: the panel and its backdrop stay, and result popups may come again.
        world.Driver.Click(active.m_refillAttacksButton.GameObject);
        world.Driver.Seconds(1);
        // While this is set, other result popups hold back, so it has to be cleared however the
        // question ends.
        Assert.True(active.m_popupIsOpen);
        var question = Qx
            .Ui.GenericPopupBehaviour.GetPopupWithoutActivation(ConfirmationPopupBehaviour.PopupName)!
            .GetComponent<ConfirmationPopupBehaviour>()!;
        // The no is the path most easily left half done: nothing is bought, but the flag and the
        // backdrop must still be put back.
        world.Driver.Click(question.CancelButton!.GameObject);
        world.Driver.Seconds(1);
        Assert.False(active.m_popupIsOpen);
        // The map takes taps again: an island is chosen, the panel stays.
        world.Driver.Click(active.m_mapBehaviour.m_islands[4].m_button!.GameObject);
        world.Driver.Seconds(1);
        Assert.True(GuildPanelPopupBehaviour.FindInactive()!.isVisible);
        Assert.Same(active.m_questData!.GetNode(4), active.m_currentNode);
    }

    [Theory]
    // A running quest shows its map with the zoom buttons; a won one, its notice alone.
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void The_zoom_buttons_show_with_the_map_only(int state, bool shown)
    {
        var (world, page) = Open(currentRun: 41);
        using var _w = world;
        // The same record as Progress, except that the fourth field carries the state under test.
        var progress = "41#2#0#" + state + "#" + Date(Now().AddHours(-2)) + "#1|1|100|3|1";
        Sent(world, "gcgqp")!.Answer("1" + Date(Now() + TimeSpan.FromDays(2)) + "#" + progress);
        world.Driver.Frames(2);
        Sent(world, "ggqd")!.Answer("1" + GuildQuestSamples.QuestRecord);
        world.Driver.Frames(2);
        // The question mark is needed because a quest already won does not have to ask for locks;
        // then there is no request to answer.
        Sent(world, "ggqmll")?.Answer("1");
        world.Driver.Frames(3);

        var active = page.m_activeQuest!;
        Assert.Equal(shown, active.m_mapBehaviour!.GameObject.ActiveSelf);
        Assert.Equal(shown, active.m_zoomInButton!.GameObject.ActiveSelf);
        Assert.Equal(shown, active.m_zoomOutButton!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Two notices wait at once. One call has to empty the list and ask for the quest's summary,
    /// and when that request fails the map must come back, or the page would stay blank.
    /// </summary>
    [Fact]
    public void End_notices_are_all_taken_the_latest_shown_and_a_summary_that_fails_leaves_the_map_showing()
    {
        var (world, _, active) = Running();
        using var _w = world;
        Gift End(int id, bool won)
        {
            var gift = new Gift(
                0,
                world.Player.id,
                Gift.SerializeGuildQuestEndString(2, 3600, 6, 6, 9, 700, won, 0, 1f),
                Gift.GiftType.GuildQuestEnd
            )
            {
                giftId = id,
            };
            // Fills the gift's fields from its string. The game does this for gifts that come from
            // the server, so a gift built by hand needs the call made for it.
            Gift.DeserializeGiftString(gift);
            return gift;
        }
        world.Player.m_guildQuestGifts.AddRange([End(7, false), End(8, true)]);
        active.TryToShowPopups();
        Assert.Empty(world.Player.m_guildQuestGifts);
        Assert.True(active.m_popupIsOpen);
        // The map gives way as soon as the popup is under way, even before the summary has
        // arrived.
        Assert.False(active.m_mapBehaviour!.GameObject.ActiveSelf);
        // The summary belongs to the quest, so its id 2 is sent and not the number of the run.
        Assert.Equal("2", TestNetwork.Address(Sent(world, "ggqi")!.Call).Query["qid"]);
        // The leading "0" makes this a failure; what follows is not quest data.
        Sent(world, "ggqi")!.Answer("05none");
        world.Driver.Frames(2);
        // The failed reply is reported as an error, and this tells the driver that it was
        // expected.
        world.Driver.ForgiveErrors();
        Assert.False(active.m_popupIsOpen);
        Assert.True(active.m_mapBehaviour.GameObject.ActiveSelf);
        Assert.False(GuildQuestFinishPopupBehavior.FindInactive()!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Fills the popup without a panel or a server. FillData reads both the gift and the quest
    /// info, so both must be set before it is called.
    /// </summary>
    [Fact]
    public void The_finish_popup_shows_the_runs_figures_in_the_quests_colours_over_its_background_halves_cut_short()
    {
        using var world = new VillageWorld(openConsole: false);
        var popup = GuildQuestFinishPopupBehavior.FindInactive()!;
        popup.m_gift = new Gift(
            0,
            0,
            Gift.SerializeGuildQuestEndString(2, 3600, 7, 12, 31, 700, true, 0, 1.02f),
            Gift.GiftType.GuildQuestEnd
        );
        Gift.DeserializeGiftString(popup.m_gift);
        // The short form is id, name and colours, parted by '|'. The name is cut from the sample
        // record, where it is the second piece between the '%' signs.
        var info = GuildQuestInfo.fromShortString(
            "2|" + GuildQuestSamples.QuestRecord.Split('%')[1] + "|" + GuildQuestSamples.Colours
        )!;
        popup.m_questInfo = info;
        popup.FillData();
        world.Driver.Frames(2);

        Assert.True(popup.isVisible);
        // The 7, 12 and 31 given to the gift above come back as "7/12" villages and 31 attacks,
        // each a different number so that a swap would show.
        Assert.Equal(
            ("1", "7/12", "31"),
            (popup.m_difficulty!.PlainText, popup.m_villages!.PlainText, popup.m_attacks!.PlainText)
        );
        // The game's data and the engine each have a colour type of their own, so one is copied
        // into the other before comparing.
        static Qx.Engine.Color Of(Qx.Foundation.RgbaColor c) => new(c.r, c.g, c.b, c.a);
        Assert.Equal(Of(info.m_bannerColor), popup.m_banner!.Tint);
        Assert.Equal(Of(info.m_circleColor), popup.m_shieldCircle!.Tint);
        Assert.Equal(Of(info.m_shineTopColor), popup.m_shineTop!.Tint);
        Assert.Equal(Of(info.m_shineBottomColor), popup.m_shineBottom!.Tint);
        foreach (var half in new[] { popup.m_backgroundLeft!, popup.m_backgroundRight! })
        {
            Assert.Equal(Qx.Engine.TruncationSide.Right, half.Truncation);
            // The constant is the part that stays visible, and the engine wants the part to cut
            // away, hence one minus it.
            Assert.Equal(1f - GuildQuestFinishPopupBehavior.HORIZONTAL_PANEL_TRUNCATE, half.TruncationAmount, 3);
        }
    }

    /// <summary>
    /// The server has to hear of the notice when it is shown and not when it is closed; otherwise a
    /// player who quits in between would get it again.
    /// </summary>
    [Fact]
    public void A_notice_of_a_quest_not_won_tells_the_server_at_once_and_gives_the_page_back_when_it_closes()
    {
        var (world, _, active) = Running();
        using var _w = world;
        var gift = new Gift(
            0,
            world.Player.id,
            Gift.SerializeGuildQuestEndString(2, 3600, 6, 2, 9, 0, false, 0, 1f),
            Gift.GiftType.GuildQuestEnd
        )
        {
            giftId = 7,
        };
        Gift.DeserializeGiftString(gift);
        // The gift came in with the others, and the village put it aside for the quest page.
        world.Player.gifts.Add(gift);
        world.Player.m_guildQuestGifts.Add(gift);
        active.TryToShowPopups();
        // Checked before the notice is even on the screen for a frame: the request goes out within
        // the call above.
        Assert.NotNull(Sent(world, Qx.Protocol.MethodCodes.UpdateGifts));
        var notice = GuildQuestCancelPopupBehaviour.FindInactive()!;
        world.Driver.Seconds(0.5);
        Assert.True(notice.isVisible);
        var backdrop = PopupBackdrop.Find(world.Driver.Engine)!;
        // The one backdrop is shared. It moves forward to stand between the panel and the notice,
        // and has to move back afterwards.
        Assert.Equal(GuildQuestFinishPopupBehavior.ResultBackdropDepth, backdrop.WorldZ, 3);

        notice.Close();
        world.Driver.Seconds(0.5);
        // The backdrop is the panel's again, behind it: the map shows and takes taps.
        Assert.Equal(-1.7f, backdrop.WorldZ, 3);
        Assert.False(active.m_popupIsOpen);
        Assert.True(active.m_mapBehaviour!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Opens a past run, where islands show their log of attacks and offer no battle. The log comes
    /// in a request of its own, so an island can be chosen before it is there.
    /// </summary>
    [Fact]
    public void A_chronicles_island_chosen_before_its_attacks_came_shows_none_and_fills_once_they_come()
    {
        var (world, page) = Open(currentRun: 41);
        using var _w = world;
        var active = page.m_activeQuest!;
        page.LoadActiveQuestVariantForChronicle(30);
        Assert.Equal("30", TestNetwork.Address(Sent(world, "ggqp")!.Call).Query["qid"]);
        // Success "1", then run 30 of quest 2, in state 2, which is a won quest. Island 1 was
        // taken and island 3 was left at 40 percent.
        Sent(world, "ggqp")!.Answer("130#2#0#2#" + Date(Now().AddDays(-3)) + "#1|1|100|3|2%3|0|40|1|1");
        world.Driver.Frames(2);
        Sent(world, "ggqd")!.Answer("1" + GuildQuestSamples.QuestRecord);
        world.Driver.Frames(2);
        Assert.NotNull(Sent(world, "ggqal"));
        // Chosen while the log is still on its way, so the panel opens with its word for no
        // attacks.
        active.OnIslandClicked(active.m_mapBehaviour!.m_islands[1].m_button!);
        Assert.True(active.m_attacksPanel!.ActiveSelf);
        Assert.True(active.m_noAttacks!.ActiveSelf);
        Assert.False(active.m_villageButtons!.ActiveSelf);

        var at = Date(Now().AddDays(-2));
        // After the success "1" come three attacks: 7 on island 1, 8 on island 1 and 7 on island
        // 3. The second field is the island, so two of the three belong in the open list. The
        // older one is sent first to show that the list sorts them itself.
        Sent(world, "ggqal")!
            .Answer(
                "17|1|" + at + "|60|Sigrun%8|1|" + Date(Now().AddDays(-1)) + "|40|Leif {x}%7|3|" + at + "|40|Sigrun"
            );
        world.Driver.Frames(2);
        Assert.False(active.m_noAttacks.ActiveSelf);
        Assert.Equal(2, active.m_attacksItems.Count);
        // Newest first, each row read as a log's line: who as written, how long ago, how much fell.
        var newest = active.m_attacksItems[0];
        // Braces normally mark a text key, so a player's name that holds them must not be looked
        // up or lose them.
        Assert.Equal("Leif {x}", newest.m_name!.PlainText);
        // The attack is a day old plus the moments the test has run, so the hours may be written
        // as 0h or left out.
        Assert.Matches(@"^1d( 0h)? ago$", newest.m_date!.PlainText);
        Assert.Equal("40%", newest.m_percentage!.PlainText);

        // The list's cross lets the island go.
        world.Driver.Click("CloseAttackPanelButton");
        world.Driver.Frames(2);
        Assert.False(active.m_mapBehaviour.m_islands[1].m_isSelected);
        Assert.False(active.m_attacksPanel.ActiveSelf);
    }

    /// <summary>
    /// Starting notices lead to a refresh of the page. Three of them must not cost three refreshes,
    /// and a gift of another kind must outlive the walk through the list.
    /// </summary>
    [Fact]
    public void Start_notices_are_all_taken_in_one_walk_with_one_refresh_and_other_gifts_stay()
    {
        var (world, page, _) = Running();
        using var _w = world;
        Gift Start(int id) =>
            new(0, world.Player.id, Gift.SerializeGuildQuestStartString(2, 101), Gift.GiftType.GuildQuestStart)
            {
                giftId = id,
            };
        var other = new Gift(0, world.Player.id, "", Gift.GiftType.GuildQuestReward) { giftId = 9 };
        world.Player.m_guildQuestGifts.AddRange([Start(1), other, Start(2), Start(3)]);
        // The opening of the page has already sent such a request, so the test counts from here.
        var before = world.Transport.Calls.Count(c => TestNetwork.Address(c.Call).Query.Method == "gcgqp");
        // Zero makes the next regular update due at once, so it falls into the same frames as the
        // notices.
        page.nextUpdateTimestamp = 0;
        world.Driver.Frames(2);
        var after = world.Transport.Calls.Count(c => TestNetwork.Address(c.Call).Query.Method == "gcgqp");
        // One refresh of the known run, and one for the notices.
        Assert.Equal(before + 2, after);
        Assert.Equal([other], world.Player.m_guildQuestGifts);
    }

    [Fact]
    public void The_period_is_over_by_the_servers_clock_not_the_devices()
    {
        using var world = new VillageWorld(openConsole: false);
        var controller = world.Controller;
        controller.CurrentGuildQuest = GuildQuestInfo.fromShortString("2|Isles|" + GuildQuestSamples.Colours);
        var device = DateTime.UtcNow;
        // The clock is static and would leak into later tests, so the old value is kept and put
        // back in the finally block, even after a failed check.
        var login = Qx.App.GameManager.millisecondsOnServerAtLogin;
        try
        {
            // The server's clock runs three days ahead of the device's (a skipped world).
            Qx.App.GameManager.millisecondsOnServerAtLogin = device.AddDays(3).Ticks / TimeSpan.TicksPerMillisecond;
            // A day ahead of the device but two days behind the server's clock: a check against
            // the device would call the period active.
            controller.CurrentGuildQuestEndTime = device.AddDays(1);
            Assert.False(controller.IsPeriodActive());
            // Four days ahead of the device is one day ahead of the server, so the period is
            // running.
            controller.CurrentGuildQuestEndTime = device.AddDays(4);
            Assert.True(controller.IsPeriodActive());
        }
        finally
        {
            Qx.App.GameManager.millisecondsOnServerAtLogin = login;
        }
    }

    private static readonly string[] QuestInfos =
    [
        "1|The Drowned Crown|1|1|400|" + GuildQuestSamples.Colours + "|4|1",
        "2|Isles of the Ember Wyrm|2|1|700|" + GuildQuestSamples.Colours + "|6|2",
    ];

    /// <summary>The quest choice as a player of the given role sees it, quest 1 won once at its first difficulty.</summary>
    private static (VillageWorld World, GuildQuestPage Page, ChooseQuestVariant Choose) Choice(int role, bool running)
    {
        // The run is set here for the page, and again as progress for the list below. Both have to
        // agree, as the list decides by its own progress which quest is the running one.
        var (world, page) = Open(currentRun: running ? 41 : 0);
        world.Player.guildRole = role;
        page.ShowChooseVariant();
        var choose = page.m_chooseQuest!;
        choose.m_questProgress = running ? GuildQuestProgress.FromString(Progress()) : null;
        // Hands the list over directly in place of a server reply. The dictionary goes from quest
        // id to the highest difficulty won, counted from 0, and a quest missing from it was never
        // won.
        choose.Show(QuestInfos.Select(q => GuildQuestInfo.fromString(q)!).ToList(), new() { [1] = 0 });
        world.Driver.Frames(2);
        return (world, page, choose);
    }

    [Fact]
    public void A_choice_entry_wears_its_quests_colours_and_shows_the_highest_difficulty_won_only_once_won()
    {
        var (world, _, choose) = Choice(Model.Guild.GUILD_MEMBER, running: false);
        using var _w = world;
        var (won, never) = (choose.m_items[0], choose.m_items[1]);
        var quest = choose.m_avaliableQuests![0];
        static Qx.Engine.Color C(Qx.Foundation.RgbaColor c) => new(c.r, c.g, c.b, c.a);
        Assert.Equal(
            (C(quest.m_shineTopColor), C(quest.m_shineBottomColor), C(quest.m_bannerColor), C(quest.m_circleColor)),
            (won.m_shineTop!.Tint, won.m_shineBottom!.Tint, won.m_banner!.Tint, won.m_shieldCircle!.Tint)
        );
        // The last two fields of the quest's string, "4|1": four villages and one stronghold.
        Assert.Equal(("4", "1"), (won.m_villages!.Text, won.m_strongholds!.Text));
        Assert.Equal("[#ffc800]{guild_quest_category_1}", won.m_subtitle!.Text);
        // Won at its first difficulty: the mark and "1"; never won: no mark.
        Assert.Equal((true, "1"), (won.m_maxDifficultyIcon!.ActiveSelf, won.m_maxDifficulty!.Text));
        Assert.False(never.m_maxDifficultyIcon!.ActiveSelf);
    }

    /// <summary>
    /// Goes from the list through the difficulty panel to the request. A guild may go one step
    /// above its best win, so a win at index 0 opens the indexes 0 and 1, shown as "1" and "2".
    /// </summary>
    [Fact]
    public void A_quest_master_with_no_quest_running_starts_one_at_a_difficulty_the_guild_has_opened()
    {
        var (world, page, choose) = Choice(Model.Guild.GUILD_MASTER, running: false);
        using var _ = world;
        Assert.All(choose.m_items, item => Assert.Equal("{start}", item.m_startButton!.Text));
        Assert.All(choose.m_items, item => Assert.Equal(Qx.Engine.ButtonLook.Green, item.Look));

        world.Driver.Click(choose.m_items[0].m_startButton!.GameObject);
        Assert.True(choose.m_difficultyPanel!.ActiveSelf);
        Assert.False(choose.m_questList!.GameObject.ActiveSelf);
        // Won at the first difficulty: the panel opens there, and the second is the highest open.
        Assert.Equal("1", choose.m_difficulty!.Text);
        Assert.False(choose.m_leftArrow!.controlIsEnabled);
        world.Driver.Click(choose.m_rightArrow!.GameObject);
        Assert.Equal("2", choose.m_difficulty.Text);
        Assert.False(choose.m_rightArrow.controlIsEnabled);
        // The arrow is off by now, so its handler is called directly to show that the limit holds
        // there as well.
        choose.OnArrow(choose.m_rightArrow);
        Assert.Equal(1, choose.m_chosenDifficulty);

        world.Driver.Click(choose.m_startButton!.GameObject);
        var start = TestNetwork.Address(Sent(world, "sgq")!.Call).Query;
        // The request carries the index counted from 0, so the "2" on the panel is sent as 1.
        Assert.Equal(("1", "1"), (start["qid"], start["diff"]));
        // Success "1" and the new run 57, which becomes the guild's current run below.
        Sent(world, "sgq")!.Answer("157");
        world.Driver.Frames(2);
        Assert.Equal(57, page.PlayerGuild!.currentQuestId);
        Assert.False(choose.m_difficultyPanel.ActiveSelf);
    }

    [Fact]
    public void A_quest_master_retreats_from_the_running_quest_after_a_question_and_a_member_only_previews()
    {
        var (world, page, choose) = Choice(Model.Guild.GUILD_OFFICER, running: true);
        using var _ = world;
        // The running quest is 2, the second entry, and it alone offers the retreat. Quest 1 can
        // be looked at but not started while another one runs.
        Assert.Equal(["{preview}", "{retreat}"], choose.m_items.Select(item => item.m_startButton!.Text).ToArray());
        Assert.Equal(Qx.Engine.ButtonLook.Red, choose.m_items[1].Look);

        world.Driver.Click(choose.m_items[1].m_startButton!.GameObject);
        world.Driver.Seconds(0.5);
        // The click has only raised the question; nothing is sent before it is answered yes.
        Assert.Null(Sent(world, "cgq"));
        var question = Qx
            .Ui.GenericPopupBehaviour.GetPopupWithoutActivation(Qx.Ui.ConfirmationPopupBehaviour.PopupName)!
            .GetComponent<Qx.Ui.ConfirmationPopupBehaviour>()!;
        Assert.True(question.isVisible && question.IsDestructive);
        world.Driver.Click(question.OKButton!.GameObject);
        var cancel = TestNetwork.Address(Sent(world, "cgq")!.Call).Query;
        // A retreat ends the run, so qid is the run's number 41 here, while the start sends the
        // quest's id under the same name.
        Assert.Equal(("101", "41"), (cancel["gid"], cancel["qid"]));

        world.Player.guildRole = Model.Guild.GUILD_MEMBER;
        // The buttons are worded when the list is built, so a change of role shows after building
        // it again.
        choose.InitQuestList();
        Assert.All(choose.m_items, item => Assert.Equal("{preview}", item.m_startButton!.Text));
    }

    [Fact]
    public void A_ranking_filled_again_reuses_its_rows_and_banners_and_shows_one_row_of_dots_for_left_out_places()
    {
        var (world, page) = Open(currentRun: 41);
        using var _ = world;
        page.ShowRankingVariant();
        world.Driver.Frames(2);
        var ranking = page.m_rankingQuest!;
        var list = ranking.m_guildsList!;
        // Builds a table of the given length in the server's form. A place listed in leftOut gets
        // the guild id -1 and no name, which marks a gap in the ranking.
        static List<Model.GuildDataRequest.ExpeditionRecord> Table(int places, params int[] leftOut) =>
            Model.GuildDataRequest.ExpeditionRecord.FromString(
                string.Join(
                    '%',
                    Enumerable
                        .Range(0, places)
                        .Select(i =>
                            leftOut.Contains(i)
                                ? i + "|-1||0|0|0"
                                : string.Join('|', i, 500 + i, "Guild" + i, i % 6, 0, 3600 + i)
                        )
                )
            );
        // Counts the guild rows alone, since reward banners and the row of dots stand in the same
        // list.
        int Rows() =>
            Enumerable
                .Range(0, list.Count)
                .Count(i => list.GetItem(i).GetComponent<RankedExpeditionGuildItem>() is not null);
        int Dots() => Enumerable.Range(0, list.Count).Count(i => list.GetItem(i) == ranking.m_threeDots);

        ranking.FillList(Table(30, 12, 20));
        // Copied into a list of its own now, because the next filling changes what the list holds.
        var firstRows = Enumerable.Range(0, list.Count).Select(i => list.GetItem(i)).ToList();
        // Of 30 places the first 3 stand on the podium and 2 are left out, which leaves 25 rows.
        // The two gaps share a single row of dots.
        Assert.Equal(30 - 3 - 2, Rows());
        Assert.Equal(1, Dots());
        var banners = ranking.m_rewardBanners.ToList();
        Assert.NotEmpty(banners);

        ranking.FillList(Table(9));
        world.Driver.Frames(1);
        // Nine places less the three on the podium.
        Assert.Equal(6, Rows());
        Assert.Equal(0, Dots());
        // Nothing was destroyed: the rows left over wait in the pool, the banners in their cache.
        Assert.All(firstRows, item => Assert.False(item.IsDestroyed));
        // Of the 25 rows made before, 6 are in use again and 19 wait for a longer table.
        Assert.Equal(25 - 6, ranking.m_guildItemPool!.Count);
        // Banners are taken from the cache in their old order, so the ones in use are the first of
        // the earlier ones.
        Assert.Equal(banners.Take(ranking.m_rewardBanners.Count), ranking.m_rewardBanners);
        var secondItems = Enumerable.Range(0, list.Count).Select(i => list.GetItem(i)).ToList();
        Assert.All(secondItems, item => Assert.Contains(item, firstRows));
        Assert.False(ranking.m_threeDots!.GameObject.ActiveInHierarchy);
        Assert.False(ranking.m_noOthers!.ActiveSelf);

        // Winners all on the podium: the table under it says who will come there; with none, that none has won.
        ranking.FillList(Table(2));
        // Two winners fill the podium in part and leave the table empty, which is a different case
        // from having no winners.
        Assert.Equal((true, false), (ranking.m_noOthers.ActiveSelf, ranking.m_noEntries!.ActiveSelf));
        ranking.FillList(Table(0));
        Assert.Equal((false, true), (ranking.m_noOthers.ActiveSelf, ranking.m_noEntries.ActiveSelf));
    }

    [Fact]
    public void A_guild_member_below_the_quests_level_still_learns_the_guild_quest_period_at_village_start()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Player.gid = 101;
        world.Player.tutorialStep = -1;
        // Guards the test itself: if a new player ever began at the quests' level, the checks
        // below would prove nothing.
        Assert.True(world.Player.GetLevel() < Qx.Progress.QuestIntroPopupBehaviour.LowestQuestLevel);
        var intro = Qx
            .Ui.GenericPopupBehaviour.GetPopupWithoutActivation(Qx.Progress.QuestIntroPopupBehaviour.PopupName)!
            .GetComponent<Qx.Progress.QuestIntroPopupBehaviour>()!;
        // As at a village start: the start's look for quests has not happened yet.
        intro.m_shownAtStart = false;
        world.Driver.Frames(3);
        // The request for the guild quest period goes out despite the low level, while the one
        // checked after it is held back.
        Assert.NotNull(Sent(world, "ggqcqpi"));
        Assert.Null(Sent(world, "gqm"));
    }

    /// <summary>
    /// The period ends at noon, and the clock is set to 11:40 and then to 11:46, one before and one
    /// after the closing of attacks at 11:45.
    /// </summary>
    [Fact]
    public void The_side_button_wears_the_quests_colours_and_goes_a_quarter_hour_before_the_periods_end()
    {
        using var world = new VillageWorld(openConsole: false);
        var login = Qx.App.GameManager.millisecondsOnServerAtLogin;
        var noon = new DateTime(2026, 12, 30, 12, 0, 0, DateTimeKind.Utc);
        static long Ms(DateTime at) => at.Ticks / TimeSpan.TicksPerMillisecond;
        try
        {
            Qx.App.GameManager.millisecondsOnServerAtLogin = Ms(noon.AddMinutes(-20));
            world.Controller.GetGuildQuest();
            // After the success "1" come the start and the end of the period and the quest in its
            // short form, each parted by '#'.
            Sent(world, "ggqcqpi")!
                .Answer("1" + Date(noon.AddDays(-7)) + "#" + Date(noon) + "#2|Isles|" + GuildQuestSamples.Colours);
            world.Driver.Frames(2);
            var hud = Qx.App.ImportantObjectHolder.EditUI!;
            var kind = Qx.Village.EditUIManager.SideActivityButton.GuildQuest;
            // Shown buttons take turns on the one slot: the HUD's list says which are in.
            Assert.True(hud._activeActivities[kind]);
            var node = hud.GetSideActivityButton(kind)!;
            var button = node.GetComponent<GuildQuestSideButtonController>()!;
            // The countdown runs to 11:45 of the server's clock, when attacks close.
            Assert.Equal(Ms(noon.AddMinutes(-15)), button._endTimeMillis);
            Assert.Equal("Isles", button.Name!.Text);
            var quest = world.Controller.CurrentGuildQuest!;
            static Qx.Engine.Color C(Qx.Foundation.RgbaColor c) => new(c.r, c.g, c.b, c.a);
            Assert.Equal(
                (C(quest.m_shineTopColor), C(quest.m_shineBottomColor), C(quest.m_bannerColor), C(quest.m_circleColor)),
                (
                    button.QuestShineTop!.Tint,
                    button.QuestShineBottom!.Tint,
                    button.QuestIconRim!.Tint,
                    button.QuestCircle!.Tint
                )
            );
            Assert.Equal(C(quest.m_textColor), button.Name.Color);
            // Guards the comparisons above: if two of the sample colours were equal, a part
            // painted in the wrong one would pass unnoticed.
            Assert.Equal(
                5,
                new[]
                {
                    quest.m_shineTopColor,
                    quest.m_shineBottomColor,
                    quest.m_bannerColor,
                    quest.m_circleColor,
                    quest.m_textColor,
                }
                    .Distinct()
                    .Count()
            );

            // 11:46: the period is over for the game, and the button leaves the village.
            Qx.App.GameManager.millisecondsOnServerAtLogin = Ms(noon.AddMinutes(-14));
            world.Driver.Frames(3);
            Assert.False(hud._activeActivities[kind]);
        }
        finally
        {
            Qx.App.GameManager.millisecondsOnServerAtLogin = login;
        }
    }

    [Fact]
    public void A_guild_quest_without_a_name_in_the_players_language_is_called_the_guild_quest_on_its_button()
    {
        using var world = new VillageWorld(openConsole: false);
        var login = Qx.App.GameManager.millisecondsOnServerAtLogin;
        var noon = new DateTime(2026, 12, 30, 12, 0, 0, DateTimeKind.Utc);
        try
        {
            // Ten o'clock, two hours before the period ends, so the button is sure to be shown.
            Qx.App.GameManager.millisecondsOnServerAtLogin = noon.AddHours(-2).Ticks / TimeSpan.TicksPerMillisecond;
            world.Controller.GetGuildQuest();
            // Nothing stands between the two bars after the 2, which is a quest whose name is
            // empty.
            Sent(world, "ggqcqpi")!
                .Answer("1" + Date(noon.AddDays(-7)) + "#" + Date(noon) + "#2||" + GuildQuestSamples.Colours);
            world.Driver.Frames(2);
            var node = Qx.App.ImportantObjectHolder.EditUI!.GetSideActivityButton(
                Qx.Village.EditUIManager.SideActivityButton.GuildQuest
            )!;
            // PlainText is used here because the words the player reads are the point, and not the
            // key behind them.
            Assert.Equal("Guild quest", node.GetComponent<GuildQuestSideButtonController>()!.Name!.PlainText);
        }
        finally
        {
            Qx.App.GameManager.millisecondsOnServerAtLogin = login;
        }
    }

    // Hours past a midnight of the server clock, and the hours from then until the quest closes for attacks.
    [Theory]
    [InlineData(14.5, null, 9.5)]
    [InlineData(14.5, 30.0, 9.5)]
    [InlineData(14.5, 9.25, null)]
    [InlineData(14.5, 9.5, null)]
    public void New_attacks_are_promised_only_when_they_come_before_the_attacks_close(
        double hoursIntoDay,
        double? closesInHours,
        double? renewedInHours
    )
    {
        using var world = new VillageWorld(openConsole: false);
        long Hours(double h) => (long)(h * 3_600_000);
        // A whole number of days puts the base on a midnight, and 14.5 hours on top leave 9.5
        // hours to the next one, when attacks are renewed.
        var now = 740_000L * ActiveQuestVariant.DayMs + Hours(hoursIntoDay);
        // Without a closing time the value stays null, and the renewal is then promised with no
        // further check.
        long? close = closesInHours is { } c ? now + Hours(c) : null;
        // Nine and a half hours are 34,200 seconds, worded by the game's own method. A dash is
        // expected where the quest closes first, as at 9.25 hours, and also at exactly 9.5, since
        // attacks renewed at the moment of closing are of no use.
        var expected = renewedInHours is { } r ? WorldStats.ConvertSecondsToString((int)(Hours(r) / 1000)) : "-";
        Assert.Equal(expected, ActiveQuestVariant.RenewalText(now, close));
    }
}
