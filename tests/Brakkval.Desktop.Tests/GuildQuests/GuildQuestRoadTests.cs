using System.Globalization;
using System.Text.RegularExpressions;
using Qx.Guild;
using Qx.Tests.Desktop.Road;

namespace Qx.Tests.Desktop.GuildQuests;

/// <summary>
/// A guild's quest in the real window against the local server: the player's own guild, the period's quest given up
/// for the smallest one, its first island and its stronghold taken in real battles, an attack bought back for gems,
/// the won quest in the chronicles and the ranking, and, once the server's clock has run to the period's end, the
/// place paid. The stronghold is visited while out of reach. The armies come on the boats between visits, as
/// training would have brought them.
/// </summary>
public sealed class GuildQuestRoadTests() : RoadTest("guild-quest")
{
    private const string OwnGuild = "Isleborn";
    private const string Quest = "The Drowned Crown";
    internal const int Warriors = 70;

    // The Drowned Crown's islands: the first beyond the landing place, and the stronghold behind it.
    internal const string FirstIsland = "Island1/IslandButton";
    private const string Stronghold = "Island4/IslandButton";
    private const string ResultOk = "QuestResultOkButton";

    [Fact]
    public void A_guild_starts_a_quest_takes_its_stronghold_in_battles_buys_an_attack_back_and_is_paid_for_its_place()
    {
        var (server, address) = Serve();
        var game = Play(address);
        game.NewAccount();
        game.Quit("the new village");
        // The road comes to the quest in the period's last minutes, when its attacks are closed, as a road whose
        // earlier skips moved the clock there does: the quest is begun in the next period.
        IntoClosedAttacks(ServerFolder);

        // The village has grown to a standing guild hall, with warriors on the boats; the player founds a guild.
        StoredPerson.GiveVillage(ServerFolder, StoredPerson.Layout("guild-hall-standing"), 600, Warriors);
        game = Play(address);
        game.EnterVillage("the grown village");
        FoundGuild(game, OwnGuild);

        // The quest tab begins the period's quest for the guild; its master gives it up and starts the smallest.
        game = BeginQuest(game, "the quest tab", ServerFolder, () => Play(address), "guild-quest-");
        Assert.True(AttacksOpen(game, "the map", ServerFolder), "the quest's attacks are closed");
        Assert.Equal("yes", game.Do("the map", "shows " + Quest));
        Assert.Equal("3/3", Attacks(game, "the map"));
        game.Picture("guild-quest-map.png");

        // The page's help, bubble by bubble, over the map and the quest's figures.
        game.Click("the help", GuildQuestPageLayout.HelpButtonName);
        game.Do("the help", "wait-text Click to go on 10", 10);
        game.Do("the help", "seconds 1");
        game.Picture("guild-quest-help-map.png");
        Assert.Equal("4", game.Do("the help", "read-help"));

        // The stronghold, out of reach behind the first island, can only be looked at: a visit fights nothing and
        // spends no attack.
        game.Click("the visit", Stronghold);
        game.Click("the visit", "IslandButtons/" + GuildQuestPageLayout.VisitButtonName);
        game.Do("the visit", "wait-scene Fight 120", 120);
        game.Do("the visit", "wait-text " + Quest + " 60", 60);
        game.Do("the visit", "wait-tap EndBattleButton 60", 60);
        game.Do("the visit", "seconds 2");
        game.Picture("guild-quest-visit.png");
        game.Click("the visit", "EndBattleButton");
        game.Do("the visit", "wait-scene Edit 120", 120);
        AwaitIsland(game, "back from the visit", FirstIsland);
        Assert.Equal("3/3", Attacks(game, "back from the visit"));

        // The first island, taken in a battle.
        Attack(game, "the first island", FirstIsland, "guild-quest-first-island");
        Assert.Equal("2/3", Attacks(game, "after the first island"));

        // The attack it took is bought back for gems.
        var gems = game.Gems("the refill");
        game.Click("the refill", GuildQuestPageLayout.RefillButtonName);
        game.Do("the refill", "wait-tap ConfirmationPanel/OKButton 30", 30);
        game.Picture("guild-quest-refill.png");
        game.Click("the refill", "ConfirmationPanel/OKButton");
        // The attack comes back with the server's answer to the purchase, which a busy server may give late.
        for (var look = 0; look < 30 && Attacks(game, "the refill") != "3/3"; look++)
            game.Do("the refill", "seconds 0.5");
        Assert.Equal("3/3", Attacks(game, "the refill"));
        var price = gems - game.Gems("the refill");
        Assert.True(price > 0, "no gems were taken for the attack bought back");

        game.NoErrors("the first island");
        game.Quit("the first island");

        // Back with a fresh army, the stronghold falls and the quest with it; the gems spent stayed spent.
        StoredPerson.GiveVillage(ServerFolder, StoredPerson.Layout("guild-hall-standing"), 600, Warriors);
        game = Play(address);
        game.EnterVillage("a fresh army");
        Assert.Equal(gems - price, game.Gems("a fresh army"));
        GuildRoadTests.OpenGuild(game, "the stronghold");
        game.Click("the stronghold", "QuestButton");
        AwaitIsland(game, "the stronghold", Stronghold);
        Attack(game, "the stronghold", Stronghold, "guild-quest-stronghold");
        game.Do("the quest won", "wait-text Your guild won this period's quest! 60", 60);
        game.Picture("guild-quest-won.png");

        // The won quest in the chronicles, its map in the chronicle's view.
        game.Click("the chronicles", "BrowseQuestsButton");
        game.Click("the chronicles", "ChroniclesButton");
        game.Do("the chronicles", "wait-text Won 30", 30);
        game.Picture("guild-quest-chronicles.png");
        game.Click("the chronicles", GuildQuestPageLayout.MapButtonName);
        game.Do("the chronicles", "wait-tap " + Stronghold + " 60", 60);
        game.Click("the chronicles", Stronghold);
        game.Do("the chronicles", "seconds 2");
        game.Picture("guild-quest-chronicle-map.png");

        // The period's ranking has the guild, won in minutes, on top.
        game.Click("the ranking", GuildQuestPageLayout.OtherQuestsButtonName);
        game.Click("the ranking", GuildQuestPageLayout.ReturnButtonName);
        game.Click("the ranking", GuildQuestPageLayout.RankingButtonName);
        game.Do("the ranking", "wait-text " + OwnGuild + " 30", 30);
        game.Do("the ranking", "seconds 1");
        game.Picture("guild-quest-ranking.png");
        gems = game.Gems("the ranking");
        game.NoErrors("the quest won");
        game.Quit("the quest won");

        // The period ends: the guild's place is paid in gems, which the server has counted already.
        RoadProgram.SkipTo(ServerFolder, "guild-quest-end");
        game = Play(address);
        AwaitReward(game, "the period's reward");
        Assert.Equal("yes", game.Do("the period's reward", "shows " + Quest));
        var reward = Number(game.Do("the period's reward", "text GemReward"));
        Assert.True(reward > 0, "the reward shows no gems");
        game.Picture("guild-quest-reward.png");
        Assert.Equal(gems + reward, game.Gems("the period's reward"));
        game.Click("the period's reward", SeasonRewardPopupLayout.OkButtonName);
        game.Do("the period's reward", "seconds 2");
        Assert.Equal(gems + reward, game.Gems("after the reward"));
        game.NoErrors("the period's end");
        game.Quit("the period's end");
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }

    /// <summary>
    /// From the village, the player founds a guild of that name at the guild hall; returns once the notice that it
    /// is founded is put away, over the guild panel, which then shows the guild.
    /// </summary>
    internal static void FoundGuild(RoadProgram game, string name)
    {
        GuildRoadTests.OpenGuild(game, "found");
        game.Click("found", "CreateGuildButton");
        game.Click("found", "GuildNameInputField");
        game.Do("found", "type " + name);
        game.Click("found", "Create Guild Panel/CreateGuildButton");
        Assert.Equal("yes", GuildRoadTests.Notice(game, "founded", "Your guild is founded"));
    }

    /// <summary>
    /// Selects an island, attacks it, lands the whole army on the first side that takes troops, and comes back to the
    /// quest page, whose notice says the island has fallen.
    /// </summary>
    internal static void Attack(RoadProgram game, string step, string island, string picture)
    {
        game.Click(step, island);
        game.Click(step, "IslandButtons/" + GuildQuestPageLayout.AttackButtonName);
        game.AllowShieldToEnd(step);
        game.Do(step, "wait-scene Fight 120", 120);
        game.Do(step, "wait-text Destruction 120", 120);
        game.Do(step, "wait-tap Button0 30", 30);
        game.Do(step, "seconds 2");
        var side = LandSome(game, step);
        if (side < 0)
            game.Fail(step, "no side of the island took troops");
        var left = game.TroopsLeft(step);
        for (var taps = 0; taps < 3 * Warriors && left > 0; taps++)
        {
            game.Do(step, "tap-cell " + Along(side, taps));
            if (taps % 10 == 9)
                left = game.TroopsLeft(step);
        }
        if (game.TroopsLeft(step) != 0)
            game.Fail(step, "the troops did not all land");
        game.Do(step, "seconds 3");
        game.Picture(picture + "-fight.png");
        game.WatchToTheEnd(step);
        game.Do(step + ": the result", "wait-tap FinishBattleButton 300", 300);
        game.Do(step, "frames " + RoadHands.ResultFrames, 120);
        game.Picture(picture + "-result.png");
        Assert.Equal("yes", game.Do(step, "shows 100%"));
        // Home, taking back the troops that are offered now and then.
        game.Click(step, "FinishBattleButton");
        for (var i = 0; i < 240 && game.Do(step, "scene") != "Edit"; i++)
        {
            if (game.Do(step, "can-tap CollectButton") == "yes")
                game.Click(step + ": regained troops", "CollectButton");
            game.Do(step, "seconds 0.5");
        }
        game.Do(step, "wait-scene Edit 60", 60);
        // The game goes back to the quest page, which tells of the fallen island. Notices learnt meanwhile (the end
        // of a run given up before, a quest over) may stand in front of it: each is put away in its turn.
        for (var notice = 0; notice < 5; notice++)
        {
            // A village with notices of its own may keep the quest page back: the player opens it then.
            if (notice == 0 && !game.Try(step, "wait-tap " + ResultOk + " 60", 60))
            {
                // What held the page back stays beside its picture.
                File.WriteAllText(game.Picture(picture + "-no-quest-page.png") + ".txt", game.Do(step, "queue") + "\n");
                GuildRoadTests.OpenGuild(game, step + ": the quest page");
                game.Click(step + ": the quest page", "QuestButton");
            }
            game.Do(step, "wait-tap " + ResultOk + " 60", 60);
            if (game.Do(step, "shows Island taken!") == "yes")
            {
                // The notice's picture once it has come to its full size.
                game.Do(step, "seconds 1");
                game.Picture(picture + "-taken.png");
                game.Click(step, ResultOk);
                PutAwayNotices(game, step);
                return;
            }
            game.Picture(picture + "-earlier-notice-" + notice.ToString(CultureInfo.InvariantCulture) + ".png");
            game.Click(step + ": an earlier notice", ResultOk);
            game.Do(step, "seconds 1");
        }
        game.Fail(step, "the quest page never told of the fallen island");
    }

    /// <summary>
    /// Chooses the warriors and lands a few on the first side of the island that takes troops; returns that side's
    /// index in the battle's directions, or -1 when none took any.
    /// </summary>
    internal static int LandSome(RoadProgram game, string step)
    {
        // The battle opens with the last hero sent chosen, when the army has one: the warriors are chosen first.
        game.Do(step, "click Button0");
        var left = game.TroopsLeft(step);
        return Array.FindIndex(Sides, cell => Lands(game, step, cell, ref left));
    }

    // A cell in the middle of each side's landing strip, in the order of the battle's directions.
    private static readonly string[] Sides = ["41 20", "20 41", "0 20", "20 0"];

    // Two taps on a side's strip: whether a troop left the bar.
    private static bool Lands(RoadProgram game, string step, string cell, ref int left)
    {
        game.Do(step, "tap-cell " + cell);
        game.Do(step, "seconds 0.3");
        game.Do(step, "tap-cell " + cell);
        game.Do(step, "seconds 0.3");
        var now = game.TroopsLeft(step);
        var landed = now < left;
        left = now;
        return landed;
    }

    // The strip's cells one after another, so that the troops land side by side.
    private static string Along(int side, int tap)
    {
        var along = (10 + tap % 22).ToString(CultureInfo.InvariantCulture);
        return side switch
        {
            0 => "41 " + along,
            1 => along + " 41",
            2 => "0 " + along,
            _ => along + " 0",
        };
    }

    /// <summary>
    /// From the open guild panel, the quest tab begins the period's quest and the master gives it up for the smallest
    /// one (<see cref="StartQuest"/>); returns the game on its map. A period's attacks close a quarter hour before it
    /// ends, and the server's clock may stand there, moved by a road's earlier skips: where the map says the attacks
    /// are closed, or the clock that they close before the battles ahead are fought, the player quits, the clock
    /// moves past the period's end as <c>brakkval skip --to guild-quest-end</c> does, and the player comes back to
    /// begin the next period's quest the same way.
    /// </summary>
    internal static RoadProgram BeginQuest(
        RoadProgram game,
        string step,
        string serverFolder,
        Func<RoadProgram> play,
        string picturePrefix
    )
    {
        for (var period = 0; ; period++)
        {
            game.Click(step, "QuestButton");
            // The tab tells of a quest the period's end cancelled first.
            AwaitOverNotices(game, step, "OtherQuestsButton");
            game.Do(step, "seconds 2");
            game.Picture(picturePrefix + "period.png");
            StartQuest(game, picturePrefix);
            if (period > 0 || AttacksOpen(game, step, serverFolder))
                return game;
            game.Picture(picturePrefix + "closed.png");
            game.Quit(step + ": the attacks closed");
            RoadProgram.SkipTo(serverFolder, Qx.LocalServer.GuildQuestEnds.KindName);
            game = play();
            game.EnterVillage(step + ": the next period");
            GuildRoadTests.OpenGuild(game, step + ": the next period");
        }
    }

    /// <summary>
    /// Whether the map's quest takes attacks for the battles ahead: its "Attacks close in" does not stand at nothing,
    /// and by the server's clock they close no sooner than an hour from now.
    /// </summary>
    internal static bool AttacksOpen(RoadProgram game, string step, string serverFolder)
    {
        game.Do(step, "seconds 1.5");
        var shown = game.Do(step, "text " + EndOfQuestTimer).Trim();
        var now = StoredPerson.ServerNowMs(serverFolder);
        var closing =
            Qx.LocalServer.GuildQuestPeriods.EndAfter(now)
            - Qx.LocalServer.GuildQuestPeriods.AttackCutOff.TotalMilliseconds;
        return shown is not ("" or "0s") && closing - now >= TimeSpan.FromHours(1).TotalMilliseconds;
    }

    /// <summary>Moves the server's clock to ten minutes before the quest period's end, where its attacks are closed.</summary>
    private static void IntoClosedAttacks(string serverFolder)
    {
        var now = StoredPerson.ServerNowMs(serverFolder);
        var minutes = (Qx.LocalServer.GuildQuestPeriods.EndAfter(now) - now) / 60_000 - 10;
        if (minutes > 0)
            RoadProgram.Skip(serverFolder, minutes.ToString(CultureInfo.InvariantCulture) + "m");
    }

    // The map's "Attacks close in" figure.
    private const string EndOfQuestTimer = "EndOfQuestTimerLabel";

    /// <summary>
    /// From the quest tab, where the period's quest has begun, the master gives it up for the smallest quest and
    /// starts that; returns once its map's first island takes taps. Pictures carry the prefix.
    /// </summary>
    internal static void StartQuest(RoadProgram game, string picturePrefix)
    {
        game.Click("the quest list", "OtherQuestsButton");
        game.Do("the quest list", "wait-text " + Quest + " 30", 30);
        game.Picture(picturePrefix + "list.png");
        game.Do("retreat", "click-beside PreviewButton " + Running(game));
        game.Click("retreat", "ConfirmationPanel/OKButton");
        game.Do("retreat", "wait-tap BrowseQuestsButton 30", 30);
        PutAwayNotices(game, "retreat");
        game.Click("start", "BrowseQuestsButton");
        game.Do("start", "wait-text " + Quest + " 30", 30);
        game.Do("start", "click-beside PreviewButton " + Quest);
        game.Do("start", "wait-tap " + GuildQuestPageLayout.StartQuestButtonName + " 30", 30);
        game.Picture(picturePrefix + "difficulty.png");
        game.Click("start", GuildQuestPageLayout.StartQuestButtonName);
        AwaitIsland(game, "the map", FirstIsland);
    }

    // The attacks the player has left today, as the quest page shows them.
    private static string Attacks(RoadProgram game, string step) => game.Do(step, "text QuestInfo/AttacksLabel").Trim();

    // The quest of the list whose action is the retreat: the one running.
    private static string Running(RoadProgram game)
    {
        var name = "";
        foreach (var entry in game.Do("the running quest", "labels QuestList").Split(" | "))
        {
            var match = Regex.Match(entry, @"/QuestRow/(Name|PreviewButton/Caption)=(.*)$");
            if (!match.Success)
                continue;
            if (match.Groups[1].Value == "Name")
                name = match.Groups[2].Value.Trim();
            else if (match.Groups[2].Value.Trim() == "Retreat")
                return name;
        }
        game.Fail("the running quest", "no quest of the list can be retreated from");
        return "";
    }

    // The quest's own notices (a run given up, an island taken, a quest won) may come a moment later.
    private static void PutAwayNotices(RoadProgram game, string step)
    {
        for (var i = 0; i < 3; i++)
        {
            game.Do(step, "seconds 1");
            if (game.Do(step, "can-tap " + ResultOk) != "yes")
                return;
            game.Click(step + ": a notice", ResultOk);
        }
    }

    // The map's island once it takes taps; a notice that comes over the map meanwhile is put away.
    internal static void AwaitIsland(RoadProgram game, string step, string island) =>
        AwaitOverNotices(game, step, island);

    // A control of the quest page once it takes taps; the quest's notices that come over it are put away.
    private static void AwaitOverNotices(RoadProgram game, string step, string control)
    {
        for (var i = 0; i < 60; i++)
        {
            if (game.Do(step, "can-tap " + control) == "yes")
                return;
            if (game.Do(step, "can-tap " + ResultOk) == "yes")
                game.Click(step + ": a notice", ResultOk);
            game.Do(step, "seconds 1");
        }
        game.Fail(step, control + " never took taps");
    }

    // What greets the player after the period's end (defences, news, reminders) is put away until the reward shows.
    private static void AwaitReward(RoadProgram game, string step)
    {
        // The period's end is settled as the game logs in after the skip, which takes its time on a busy machine.
        game.AwaitVillageScene(step);
        game.AwaitButton(step, SeasonRewardPopupLayout.OkButtonName, RewardSeconds);
    }

    // The reward comes once the login after the skip has settled the period's end, on a busy machine late.
    private const int RewardSeconds = 90;

    private static int Number(string text) => int.Parse(Regex.Replace(text, @"\D", ""), CultureInfo.InvariantCulture);
}
