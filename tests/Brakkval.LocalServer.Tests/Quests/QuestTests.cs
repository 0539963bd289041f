/*
 * Follows the weekly quest from the request that hands it out to the claims that pay for its
 * chapters, and checks the designer's quest files on their own. Tests read the quest with gqm, put
 * the kept village's diary at a chosen step through WorldQueries, then send a village that shows
 * the reward as taken. The server must pay when its own records bear the claim out, and only once.
 * Time moves by SkipClockTo, after which the player logs in again. Because the quest depends on
 * the current week, tests search it for a fitting chapter instead of naming one.
 */
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

/// <summary>The week's quest comes from the designer's files on the server's clock, with its adventure villages.</summary>
[Collection(ServerCollection.Name)]
public sealed class QuestTests : IAsyncLifetime
{
    /// <summary>
    /// Stands in for the replay of a battle: it answers with this fixed outcome and lists what it
    /// was asked to run in Replayed. The loot test leans on both the 900 gold and that list.
    /// </summary>
    private readonly GivenRun run = new(new BattleOutcome(0.6f, [], Stars: 2, Gold: 900, Beer: 700));
    private RunningServer server = null!;

    public async Task InitializeAsync() => server = await RunningServer.Start(raids: run);

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Splits a quest reply into start, end, an empty field and the quest's record, and fails on
    /// any other shape. FromString takes the record first, then the two dates.
    /// </summary>
    private static Quest Read(string reply)
    {
        Assert.StartsWith("1", reply);
        var fields = reply[1..].Split('#');
        Assert.Equal(4, fields.Length);
        Assert.Equal("", fields[2]);
        return Quest.FromString(fields[3], fields[0], fields[1]);
    }

    /// <summary>
    /// Walks the steps in order, and the chapters of each step, and returns the first adventure
    /// found, whichever town hall it is meant for.
    /// </summary>
    private static AdventureChapter Adventure(Quest quest)
    {
        foreach (var step in quest.Chapters)
        {
            foreach (var chapter in step.Chapters)
            {
                if (chapter is AdventureChapter adventure)
                    return adventure;
            }
        }
        throw new InvalidOperationException("The quest has no adventure chapter.");
    }

    /// <summary>
    /// Logs in by device id and returns a copy of the login with the new session id. The record
    /// passed in is unchanged, so callers must go on with the returned one.
    /// </summary>
    private async Task<Login> Relogin(Login player)
    {
        var reply = await server.Send(
            "m=abd&v=V1&deviceid=" + player.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1"
        );
        Assert.StartsWith("1", reply);
        return player with { SessionId = reply[1..].Split('#')[1] };
    }

    [Fact]
    public async Task The_quest_runs_a_week_of_the_servers_clock_and_the_next_week_brings_a_new_id_and_quest()
    {
        var player = await server.NewPlayer();
        var first = Read(await server.Send("m=gqm", player));
        var now = DateTime.UtcNow;
        // The end is exclusive: at that very moment the next quest has begun.
        Assert.True(first.StartDate <= now && now < first.EndDate);
        Assert.Equal(QuestWindow.Length, first.EndDate - first.StartDate);
        Assert.True(first.Chapters.Count >= 2);
        // A step's duration is the time until the next one opens, and after the last there is
        // none.
        Assert.Equal(0, (int)first.Chapters[^1].Duration);
        // The same week answers the same quest.
        Assert.Equal(first.Id, Read(await server.Send("m=gqm", player)).Id);

        // The skip reaches the running server through its data directory, and returns the moment
        // it skipped to.
        var end = LocalServerHost.SkipClockTo(server.DataDir, "quest-end");
        Assert.Equal(first.EndDate, end);
        player = await Relogin(player);
        var next = Read(await server.Send("m=gqm", player));
        // Ids count the weeks without a gap, and the new week starts exactly where the old one
        // ended.
        Assert.Equal(first.Id + 1, next.Id);
        Assert.Equal(first.EndDate, next.StartDate);
        // The id alone would also change if the same quest were handed out again; another main
        // picture shows that the content changed too.
        Assert.NotEqual(first.MainImage, next.MainImage);
    }

    [Fact]
    public async Task An_adventure_map_of_the_running_quest_is_its_village_and_no_other_map_is_handed_out()
    {
        var player = await server.NewPlayer();
        var map = Adventure(Read(await server.Send("m=gqm", player))).GetMapId();
        var reply = await server.Send("m=gmm&mapId=" + map, player);
        Assert.StartsWith("1", reply);
        var fields = reply[1..].Split('#');
        Assert.Matches(@"^\d{4}:\d\d:\d\d:\d\d:\d\d:\d\d$", fields[0]);
        var village = Player.FromStringV01(fields[1], true);
        Assert.NotNull(village);
        // The village bears the number of the map, so this proves that the right file was served.
        Assert.Equal(map, (int)village.id);

        // Another quest's map, a mission's number and nonsense are all refused as no data.
        var other = map == 1001 ? 1002 : 1001;
        foreach (var asked in new[] { other.ToString(), "1", "-1" })
            Assert.StartsWith("05", await server.Send("m=gmm&mapId=" + asked, player));
        // A value that is not a number has to be refused, but the test leaves open with which
        // code.
        Assert.StartsWith("0", await server.Send("m=gmm&mapId=../starter", player));
    }

    [Fact]
    public async Task A_quest_maps_loot_is_paid_once_for_its_chapter_due_and_never_for_a_map_no_chapter_asks_for()
    {
        var player = await server.NewPlayer();
        var quest = Read(await server.Send("m=gqm", player));
        // Looks at the chapter for town hall 1, the level KeepDiary writes into the diary, so the
        // map belongs to the chapter that will be due.
        var step = Enumerable
            .Range(0, quest.Chapters.Count)
            .First(s => quest.Chapters[s].GetChapter(1) is AdventureChapter);
        var map = ((AdventureChapter)quest.Chapters[step].GetChapter(1)!).GetMapId();
        // A function and not a value: each call reads the gold held for the player anew, so it can
        // be compared before and after a fight.
        var credited = () => WorldQueries.Read(server, call => CurrencyCredits.Held(call, player.Id)).Gold;
        // Fetches the map, builds a report of a finished battle from the player's stored village
        // and the map's, and sends it. The caller passes a higher order number for each fight.
        async Task<string> Fight(int order)
        {
            var handed = await server.Send("m=gmm&mapId=" + map, player);
            Assert.StartsWith("1", handed);
            var report = RaidReports.Finished(
                await server.StoredVillage(player),
                handed[1..].Split('#')[1],
                RaidReports.Everything
            );
            return await server.Send(
                "m=umd&mid=" + map + "&state=2&unitUsed=1",
                player,
                body: "data>" + report,
                order: order
            );
        }

        // The diary stands at no chapter of the map: the battle is not the quest's.
        Assert.StartsWith("03", await Fight(1));
        Assert.Equal(0, credited());
        // The refusal came before the battle was run, so an unasked-for map costs the server no
        // replay.
        Assert.Empty(run.Replayed);

        // Progress 0 at the map's step makes its chapter the one that is due, the single
        // difference from the refused fight.
        KeepDiary(player, quest, step, 0);
        Assert.StartsWith("1", await Fight(2));
        var once = credited();
        // At least, not exactly, the gold of the given outcome, as the test does not fix what else
        // may be credited with it.
        Assert.True(once >= 900, "credited " + once);
        // The same map fought again for the chapter: run, and its loot not paid again.
        Assert.StartsWith("1", await Fight(3));
        // The second and third fights were both replayed; the first is not among them.
        Assert.Equal(2, run.Replayed.Count);
        Assert.Equal(once, credited());
    }

    /// <summary>
    /// Needs the repository's content but no request, and goes through the whole catalogue, so a
    /// broken file is caught before its week comes. Most assertions carry the entry's source as
    /// message to name the file.
    /// </summary>
    [Fact]
    public void Every_quest_file_is_a_quest_of_two_steps_or_more_with_its_pictures_and_maps()
    {
        var content = ContentFolders.OfRepository();
        var catalogue = QuestCatalogue.Load(QuestCatalogue.FolderOf(content));
        Assert.NotEmpty(catalogue.Entries);
        var pictures = Path.Combine(QuestCatalogue.FolderOf(content), "pictures");
        foreach (var entry in catalogue.Entries)
        {
            // The id and the dates are free choices, since only the record made from the file is
            // under test. It is read back with the same FromString as a server's reply.
            var quest = Quest.FromString(QuestCatalogue.Record(7, entry), "2026:1:1:0:0:0", "2026:1:8:0:0:0");
            var where = entry.Source;
            Assert.True(quest.Chapters.Count >= 2, where);
            // Durations are in hours, and their sum is when the last step opens. Steps of 48, 48
            // and 0 hours open the last one after 345,600 seconds, well inside a week of 604,800.
            // The long factor keeps the product out of 32-bit arithmetic.
            Assert.True(
                quest.Chapters.Sum(step => (int)step.Duration) * 3600L < QuestWindow.Length.TotalSeconds,
                where + ": the last step opens after the week ends"
            );
            foreach (var picture in new[] { quest.IntroImage, quest.MainImage, quest.IconImage })
                Assert.True(File.Exists(Path.Combine(pictures, picture + ".svg")), where + ": no picture " + picture);
            Assert.Equal(7, quest.m_name.Length);
            foreach (var step in quest.Chapters)
            {
                Assert.Equal(7, step.Story.Length);
                Assert.NotEmpty(step.Chapters);
                for (var i = 0; i < step.Chapters.Count; i++)
                {
                    var chapter = step.Chapters[i];
                    // Within a step the required town hall must rise strictly, so two chapters for
                    // the same level fail as well as a wrong order.
                    if (i > 0)
                        Assert.True(chapter.THLevelRequired > step.Chapters[i - 1].THLevelRequired, where);
                    // One to three main rewards are required, while the secondary ones may be
                    // missing altogether.
                    Assert.InRange(chapter.RewardsList.Count, 1, 3);
                    Assert.InRange(chapter.SecondaryRewardsList.Count, 0, 3);
                    Assert.DoesNotContain(null, chapter.RewardsList);
                }
            }
            // A map must load and also turn into a player, which is what a request for it will
            // need.
            foreach (var map in entry.Maps)
                Assert.NotNull(VillageLayout.Load(QuestCatalogue.MapFileOf(content, map)).CreatePlayer());
        }
    }

    /// <summary>The first step of the quest whose chapter for town hall 1 is of the kind and gives gems, and the gems.</summary>
    private static (int Step, Chapter Chapter, int Gems) GemChapter(Quest quest, Func<Chapter, bool> kind)
    {
        for (var step = 0; step < quest.Chapters.Count; step++)
        {
            // Passes over steps with no chapter for town hall 1 as well as those of the wrong
            // kind. A chapter of the right kind without gems is passed over too, and the search
            // goes on with the next step.
            if (quest.Chapters[step].GetChapter(1) is not { } chapter || !kind(chapter))
                continue;
            foreach (var reward in chapter.RewardsList)
            {
                // The first gem reward decides; the amount returned is that reward's alone, not a
                // sum.
                if (reward is FixedCurrencyBonus { Currency: Qx.Foundation.ShopStats.Currency.Gems } gems)
                    return (step, chapter, gems.Amount);
            }
        }
        throw new InvalidOperationException("The quest has no such chapter with gems.");
    }

    /// <summary>The player's kept village with the diary at a step of the quest, that far on.</summary>
    private void KeepDiary(Login player, Quest quest, int step, int progress) =>
        WorldQueries.ChangeKeptVillage(
            server,
            player.Id,
            village => village.Diary = new QuestDiary(quest.Id, progress, step, false) { THLevelWhenQuestStarted = 1 }
        );

    /// <summary>The kept village with the diary sent as the client's would be after collecting, and the gems it shows.</summary>
    private async Task<string> Sent(Login player, Quest quest, int step, bool redeemed, int gems)
    {
        // Starts from the stored village, so nothing but the diary and the gems differs from what
        // the server holds.
        var village = Player.FromStringV01(await server.StoredVillage(player), false)!;
        // A redeemed diary keeps the progress already stored, while one moved to a new step starts
        // from 0. With 5 stored, redeemed gives 5 at the step and not redeemed gives 0. The
        // redeemed case needs a kept diary, so KeepDiary has to come first.
        village.Diary = new QuestDiary(quest.Id, redeemed ? village.Diary!.QuestProgress : 0, step, redeemed)
        {
            THLevelWhenQuestStarted = 1,
        };
        village.StoreHardCurrency(gems);
        return village.SerializeToStringV01();
    }

    /// <summary>
    /// Sends the claim without an order number. The gem count stands apart from the village, so a
    /// test can make the two agree or ask for too much.
    /// </summary>
    private Task<string> Claim(Login player, int gems, string village) =>
        server.Send(
            "m=pqm&collectedGems=" + gems.ToString(System.Globalization.CultureInfo.InvariantCulture),
            player,
            "data>" + village
        );

    [Fact]
    public async Task A_done_chapter_pays_its_gems_once_and_only_to_the_diarys_very_next_step()
    {
        var player = await server.NewPlayer();
        var quest = Read(await server.Send("m=gqm", player));
        // Chapters of raids are left out because the diary's progress is not enough for them; the
        // next test covers those.
        var (step, chapter, gems) = GemChapter(
            quest,
            c => c is not (PvpStarChapter or PvpLootChapter or PvpCrownChapter)
        );
        var goal = chapter.GetRequirements();

        // Not done yet: refused, whatever the village sent shows.
        KeepDiary(player, quest, step, goal - 1);
        Assert.StartsWith("03", await Claim(player, gems, await Sent(player, quest, step, true, gems)));
        // Done: a diary that jumps past the next chapter, or more gems than the chapter gives, is refused.
        KeepDiary(player, quest, step, goal);
        Assert.StartsWith("03", await Claim(player, gems, await Sent(player, quest, step + 2, false, gems)));
        Assert.StartsWith("03", await Claim(player, gems + 1, await Sent(player, quest, step, true, gems + 1)));
        // Read after the refused claims, so the difference below is what the one accepted claim
        // paid.
        var before = TestVillages.Gems(await server.StoredVillage(player));

        Assert.Equal("1", await Claim(player, gems, await Sent(player, quest, step, true, gems)));
        Assert.Equal(before + gems, TestVillages.Gems(await server.StoredVillage(player)));

        // The kept village put back at the chapter does not earn it again.
        KeepDiary(player, quest, step, goal);
        Assert.StartsWith("03", await Claim(player, gems, await Sent(player, quest, step, true, gems)));
    }

    [Fact]
    public async Task A_chapter_of_raids_pays_only_for_what_raids_the_server_settled_did()
    {
        var player = await server.NewPlayer();
        var quest = Read(await server.Send("m=gqm", player));
        // The search throws if the week's quest has no raid chapter with gems, so the designer's
        // quests must offer one.
        var (step, chapter, gems) = GemChapter(quest, c => c is PvpStarChapter or PvpLootChapter or PvpCrownChapter);

        // The diary claims the goal reached, but the player raided nobody.
        KeepDiary(player, quest, step, chapter.GetRequirements());
        Assert.StartsWith("03", await Claim(player, gems, await Sent(player, quest, step, true, gems)));
    }

    [Fact]
    public async Task A_chapters_crafting_tokens_are_paid_once_though_the_village_is_put_back_at_the_chapter()
    {
        var player = await server.NewPlayer();
        // A week whose quest has a chapter (not of raids) with a hero item token at town hall 7.
        Quest quest;
        int step;
        // Looks through up to five weeks: the quest of week 0 and, after at most four skips, those
        // of weeks 1 to 4. Each skip is followed by a new login.
        for (var weeks = 0; ; weeks++)
        {
            quest = Read(await server.Send("m=gqm", player));
            // FindIndex gives -1 when no step fits, which sends the loop on to the next week.
            step = quest.Chapters.FindIndex(bulk =>
                bulk.GetChapter(7) is { } c
                && c is not (PvpStarChapter or PvpLootChapter or PvpCrownChapter)
                && c.RewardsList.Exists(r => r is FreeHeroItemCraftBonus)
            );
            if (step >= 0)
                break;
            Assert.True(weeks < 4, "no quest of the designer's files has such a chapter");
            LocalServerHost.SkipClockTo(server.DataDir, "quest-end");
            player = await Relogin(player);
        }
        var goal = quest.Chapters[step].GetChapter(7)!.GetRequirements();
        // Sets the progress to the goal in both cases, unlike Sent, so the village put back below
        // still looks finished and merely not yet paid.
        string Diary(bool redeemed, string text)
        {
            var village = Player.FromStringV01(text, false)!;
            village.Diary = new QuestDiary(quest.Id, goal, step, redeemed) { THLevelWhenQuestStarted = 7 };
            return village.SerializeToStringV01();
        }
        // Written out here because KeepDiary records town hall 1, and the chapter with the token
        // is the one for town hall 7.
        WorldQueries.ChangeKeptVillage(
            server,
            player.Id,
            village => village.Diary = new QuestDiary(quest.Id, goal, step, false) { THLevelWhenQuestStarted = 7 }
        );
        var claim = "m=pqm&collectedHeroItemTokens=1";
        // A chapter of training is borne out by the troop space the saves showed trained since it opened.
        var training = quest.Chapters[step].GetChapter(7) is TrainingChapter;
        // Only a training chapter takes this branch: a full diary is refused first, then the
        // missing training is recorded. For other kinds the claim below is the first one sent.
        if (training)
        {
            Assert.StartsWith(
                "03",
                await server.Send(claim, player, "data>" + Diary(true, await server.StoredVillage(player)))
            );
            Trained(player, goal);
        }

        Assert.Equal("1", await server.Send(claim, player, "data>" + Diary(true, await server.StoredVillage(player))));
        // Read from the account and not from the village, so putting the village back cannot hide
        // or undo the payment.
        Assert.Equal(1, Tokens(player));
        // The client saves the village back at the chapter, its reward not taken, and claims the token again.
        Assert.StartsWith(
            "1",
            await server.Send("m=upd&organizing=0", player, "data>" + Diary(false, await server.StoredVillage(player)))
        );
        Assert.StartsWith(
            "03",
            await server.Send(claim, player, "data>" + Diary(true, await server.StoredVillage(player)))
        );
        Assert.Equal(1, Tokens(player));
    }

    [Fact]
    public async Task A_save_keeps_the_troop_space_it_shows_trained()
    {
        var player = await server.NewPlayer();
        // A village laid out for town hall 4 is kept first, to have a tavern to queue in and beer
        // to pay with.
        Assert.StartsWith("1", await WorldQueries.Keep(server, player, RivalVillage.Build(4, player.Id, "Tova")));
        var village = Player.FromStringV01(await server.StoredVillage(player), false)!;
        var warrior = Qx.Foundation.TroopStats.TROOP_TYPE_WARRIOR;
        var size = Qx.Model.WorldStats.GetInstance().GetTroopStats(warrior)!.GetSize();
        for (var i = 0; i < 3; i++)
        {
            // Queueing and paying go together, so the beer in the saved village agrees with the
            // troops it shows in training.
            Assert.True(village.InsertTroopInTrainingQueue(village.GetTaverns()[0], warrior, false));
            Assert.True(
                village.SpendCurrency(
                    Qx.Foundation.BuildingStats.BuildingProductionType.Beer,
                    Qx.LocalServer.SaveCurrencies.TrainingCost(village, warrior)
                )
            );
        }
        Assert.StartsWith(
            "1",
            await server.Send("m=upd&organizing=0", player, "data>" + village.SerializeToStringV01(), 1)
        );
        // The 0 asks for everything recorded since the beginning. Three warriors count three times
        // a warrior's size, so it is space that is kept and not the number of troops.
        Assert.Equal(3L * size, WorldQueries.Read(server, call => TrainedSpace.Since(call, player.Id, 0)));
    }

    /// <summary>Saves of the player showed that much troop space trained, a moment ago.</summary>
    private void Trained(Login player, long space) =>
        WorldQueries.Write(
            server,
            call =>
            {
                using var command = call.Command(
                    "INSERT INTO trained_space (player_id, at_ms, space) VALUES ($player, $now, $space)"
                );
                command.Parameters.AddWithValue("$player", player.Id);
                // The time is the server's own, so the row falls after the opening of the chapter
                // even when the clock was skipped.
                command.Parameters.AddWithValue("$now", call.NowMs);
                command.Parameters.AddWithValue("$space", space);
                return command.ExecuteNonQuery();
            }
        );

    private int Tokens(Login player) => WorldQueries.Read(server, call => Accounts.Get(call, player.Id).MasterTokens);
}
