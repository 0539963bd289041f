using Qx.App;
using Qx.Army;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using Qx.Progress;
using Qx.Ui;
using Qx.Village;
using static Qx.Tests.Session.VillageHands;

namespace Qx.Tests.Session;

/// <summary>
/// A player past the first levels meets the week's quest in the village, played against the local server: its
/// side button and introduction, the quest page with its step bar, troops trained towards its first chapter and
/// found again after a restart, and the next week's quest introduced afresh once the server's clock has passed
/// the quest's end; and a small village that trains through the first chapter, razes the quest's own village for
/// the second and is paid that chapter's gems once, by the server. Both run the frost giant's quest, whatever the
/// week the machine's clock shows.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class QuestPlayThroughTests
{
    private const int Warrior = 1;

    // A village of the fifth level: a tavern to train in and the beer and gems to train with.
    private static readonly string QuestVillage = PlayVillage.Text(
        "Quest",
        townhall: 8,
        level: 8,
        (1000, 5000, 250),
        ["T TownHall 8", "K Tavern 6", "B BeerStorage 3", "L Longboat 3", "h BuilderHut 1"],
        new('T', 19, 18, 4),
        new('K', 12, 12, 3),
        new('B', 12, 24, 3),
        new('L', 19, 38, 4),
        new('h', 28, 24, 2)
    );

    [Fact]
    public async Task A_player_meets_the_weeks_quest_works_on_its_first_chapter_and_sees_it_end()
    {
        await using var world = await GameStartWorld.Start(QuestVillage);
        await RunTheFrostHoard(world);
        // The quest's pictures come in a bundle of their own, through the game's bundle cache.
        world.UseBundleCache = true;
        var driver = world.StartGame();
        world.PlayOnThisDevice();
        world.Settle();
        var player = GameManager.GetPlayerData()!;
        Assert.True(player.GetLevel() >= QuestIntroPopupBehaviour.LowestQuestLevel);

        // Entering the village fetches the quest; its pictures come in and it introduces itself.
        world.WaitFor(() => WorldStats.GetInstance().CurrentQuest is not null, "the week's quest");
        world.WaitFor(() => ImportantObjectHolder.EditUI!.QuestIconDownloaded, "the quest's pictures", 60);
        AwaitIntroduction(world, "the quest's introduction");
        var quest = WorldStats.GetInstance().CurrentQuest!;
        var intro = QuestIntroPopupBehaviour.Find()!;
        Assert.True(intro.m_firstRewardHolder!.ChildCount > 0 && intro.m_finalRewardHolder!.ChildCount > 0);
        var hud = ImportantObjectHolder.EditUI!;
        Assert.True(hud.QuestIconDownloaded);
        Assert.True(hud.GetSideActivityButton(EditUIManager.SideActivityButton.Quest)!.ActiveInHierarchy);

        // Its OK leads to the quest page: one totem a step on the bar, the first chapter's goal and no progress.
        world.ClickWhenReady(intro.m_buttonOk!.GameObject);
        world.WaitFor(() => Shown(TabbedPopupBehaviour.ActivitiesPanelName), "the quest page");
        var activities = GenericPopupBehaviour.GetPopup<TabbedPopupBehaviour>(
            TabbedPopupBehaviour.ActivitiesPanelName
        )!;
        var page = (QuestPage)activities.GetPage(TabbedPopupBehaviour.PageType.Quest)!;
        world.WaitFor(() => page.m_questProgressBar!.Totems.Count == quest.Chapters.Count, "the step bar");
        var chapter = player.Diary!.GetCurrentChapter()!;
        Assert.Equal(Chapter.Type.Training, chapter.GetChapterType());
        Assert.Equal(0, player.Diary.QuestProgress);
        driver.Frames(10);
        world.ClickWhenReady(activities.CloseButton!);
        world.WaitFor(() => !Shown(TabbedPopupBehaviour.ActivitiesPanelName), "the quest page to close");

        // Warriors trained at once for gems count towards the training chapter as they board.
        world.Tap(View(VillageObjects.Map!, BuildingStats.TYPE_TRAIN_CAMP));
        world.ClickAction(hud, "TrainButton");
        world.WaitFor(() => Shown(TrainingPopupBehaviour.PopupName), "the tavern popup");
        var recruit = driver.Find(TroopCell.TrainUnitPrefix + 0);
        for (var i = 0; i < 5; i++)
            world.ClickWhenReady(recruit);
        var tavern = TrainingPopupBehaviour.Find()!;
        Assert.Equal(5, player.GetTaverns()[0].GetTrainingQueueSpaceUsage());
        world.ClickWhenReady(
            tavern.GameObject.FindDescendant(TrainingPopupLayout.BuyButtonName, includeInactive: false)!
        );
        world.WaitFor(() => player.GetTroopsCountPerType().GetValueOrDefault(Warrior) == 5, "the trained warriors");
        Assert.Equal(5, player.Diary.QuestProgress);
        world.ClickWhenReady(tavern.CloseButton!);
        world.WaitFor(() => !Shown(TrainingPopupBehaviour.PopupName), "the tavern popup to close");

        // The quest's side button opens the page again, which shows the progress.
        world.WaitFor(
            () => hud.GetSideActivityButton(EditUIManager.SideActivityButton.Quest) is { ActiveInHierarchy: true },
            "the quest's side button"
        );
        world.ClickWhenReady(hud.GetSideActivityButton(EditUIManager.SideActivityButton.Quest)!);
        world.WaitFor(() => Shown(TabbedPopupBehaviour.ActivitiesPanelName), "the quest page again");
        world.WaitFor(() => page.m_chapterProgressBar!.Value > 0f, "the chapter's progress on the page");
        driver.Frames(10);
        world.ClickWhenReady(activities.CloseButton!);
        world.WaitFor(() => !Shown(TabbedPopupBehaviour.ActivitiesPanelName), "the quest page to close");
        driver.Frames(30);
        driver.Engine.Quit();

        // The progress was saved with the village: a restart finds it.
        driver = world.StartGame();
        world.WaitFor(world.InVillage, "the village after a restart");
        world.Settle();
        player = GameManager.GetPlayerData()!;
        world.WaitFor(() => WorldStats.GetInstance().CurrentQuest is not null, "the quest after a restart");
        Assert.Equal((quest.Id, 5), (WorldStats.GetInstance().CurrentQuest!.Id, player.Diary!.QuestProgress));
        driver.Engine.Quit();

        // Once the week is over the server runs the next quest, and the next start introduces it afresh.
        await world.StopServer();
        LocalServerHost.SkipClockTo(world.DataFolder, "quest-end");
        await world.StartServerAgain();
        driver = world.StartGame();
        world.WaitFor(world.InVillage, "the village after the quest's end");
        world.Settle();
        AwaitIntroduction(world, "the next quest's introduction");
        player = GameManager.GetPlayerData()!;
        Assert.NotEqual(quest.Id, WorldStats.GetInstance().CurrentQuest!.Id);
        Assert.Equal(0, player.Diary!.QuestProgress);
        Assert.Empty(driver.Errors);
    }

    // A village of the third town hall, above the fifth level: its chapters are the quest's smallest, thirty
    // warriors to train, and its two taverns and longboats train and carry them.
    private static readonly string SmallQuestVillage = PlayVillage.Text(
        "Small Quest",
        townhall: 3,
        level: 8,
        (1000, 3000, 400),
        ["T TownHall 3", "K Tavern 2", "B BeerStorage 2", "G GoldStorage 2", "L Longboat 2", "h BuilderHut 1"],
        new('T', 19, 18, 4),
        new('K', 12, 12, 3),
        new('B', 12, 24, 3),
        new('G', 26, 24, 3),
        new('L', 14, 38, 4),
        new('L', 22, 38, 4),
        new('h', 28, 12, 2)
    );

    private const int TrainingGoalAtTownhall3 = 30;
    private const int AdventureGems = 10;

    [Fact]
    public async Task A_chapter_reached_by_a_battle_on_the_quests_own_village_pays_its_gems_once_through_the_server()
    {
        await using var world = await GameStartWorld.Start(SmallQuestVillage);
        await RunTheFrostHoard(world);
        world.UseBundleCache = true;
        var driver = world.StartGame();
        world.PlayOnThisDevice();
        world.Settle();
        var player = GameManager.GetPlayerData()!;
        var hud = ImportantObjectHolder.EditUI!;
        var page = MeetTheWeeksQuest(world, hud);
        var quest = WorldStats.GetInstance().CurrentQuest!;
        Assert.Equal(Chapter.Type.Training, player.Diary!.GetCurrentChapter()!.GetChapterType());
        Assert.Equal(TrainingGoalAtTownhall3, player.Diary.GetCurrentChapter()!.GetRequirements());
        CloseActivities(world);

        // The first chapter: fifty warriors trained at once, the boats full, its reward collected.
        TrainAtOnce(world, hud, 25);
        TrainAtOnce(world, hud, 25);
        Assert.True(player.Diary.IsChapterFinished());
        page = OpenQuestPage(world, hud, "the first chapter done");
        Collect(world, page, "the first chapter's reward");
        world.WaitFor(
            () => player.Diary.ChapterId == 1 && player.Diary.GetCurrentChapter() is AdventureChapter,
            "the adventure chapter"
        );
        world.WaitFor(() => page.m_buttonFight!.GameObject.ActiveInHierarchy, "the chapter's fight button");

        // The second: the quest's own village, fetched from the server and razed by the warriors.
        var map = ((AdventureChapter)player.Diary.GetCurrentChapter()!).GetMapId();
        world.ClickWhenReady(page.m_buttonFight!.GameObject);
        world.WaitFor(() => world.Scene == GameManager.FIGHT_SCENE, "the adventure's battle", 90);
        var battle = GameManager.GetBattleContext()!;
        Assert.True(battle.isQuestMap);
        Assert.Equal(map, (int)battle.Defender!.id);
        DropEveryWarrior(world, battle);
        world.WaitFor(() => battle.State == BattleContext.BattleState.Finished, "the adventure's end", 180);
        Assert.Equal(3, battle.GetNumberOfStarsEarned());
        world.WaitFor(() => driver.Engine.Find("FinishBattleButton") is { ActiveInHierarchy: true }, "the result");
        world.Click("FinishBattleButton");
        world.WaitFor(world.InVillage, "home from the adventure", 90);
        world.Settle();
        player = GameManager.GetPlayerData()!;
        hud = ImportantObjectHolder.EditUI!;
        Assert.Equal((1, 3), (player.Diary!.ChapterId, player.Diary.QuestProgress));
        Assert.True(player.Diary.IsChapterFinished());

        // Its reward: the chapter's gems, which the server pays once, and the game shows as the server keeps them.
        var kept = ServerGems(world, (int)player.id);
        var shown = player.GetHardCurrency();
        page = OpenQuestPage(world, hud, "the adventure done");
        Collect(world, page, "the adventure's reward");
        world.WaitFor(() => ServerGems(world, (int)player.id) == kept + AdventureGems, "the gems kept by the server");
        world.WaitFor(() => player.GetHardCurrency() == shown + AdventureGems, "the gems in the village", 30);
        Assert.Equal(1L, Paid(world, (int)player.id, quest.Id));
        CloseActivities(world);
        driver.Frames(120);
        driver.Engine.Quit();

        // A restart shows the same gems, and the chapter is not paid again.
        world.StartGame();
        world.WaitFor(world.InVillage, "the village after a restart");
        world.Settle();
        player = GameManager.GetPlayerData()!;
        Assert.Equal(shown + AdventureGems, player.GetHardCurrency());
        Assert.Equal(kept + AdventureGems, ServerGems(world, (int)player.id));
        Assert.True(player.Diary!.IsChapterRewardTaken() || player.Diary.ChapterId > 1);
        Assert.Empty(world.Driver!.Errors);
    }

    // A chapter the server paid before is refused: the game says so, and shows the gems the server holds, the
    // chapter collected as the server keeps it.
    [Fact]
    public async Task A_chapter_the_server_paid_before_is_told_as_collected_and_its_gems_go_again()
    {
        await using var world = await GameStartWorld.Start(QuestVillage, quest: TwoStepQuest(firstGems: true));
        await StartTheWeek(world);
        world.UseBundleCache = true;
        world.StartGame();
        world.PlayOnThisDevice();
        world.Settle();
        var player = GameManager.GetPlayerData()!;
        var hud = ImportantObjectHolder.EditUI!;
        MeetTheWeeksQuest(world, hud);
        var quest = WorldStats.GetInstance().CurrentQuest!;
        CloseActivities(world);
        TrainAtOnce(world, hud, 5);
        using (var connection = new ServerDatabase(world.DataFolder).Open())
        using (var command = connection.CreateCommand())
        {
            command.CommandText =
                "INSERT INTO gem_rewards (player_id, source, gems, credited_ms) VALUES ($id, $source, 0, 0)";
            command.Parameters.AddWithValue("$id", (int)player.id);
            command.Parameters.AddWithValue(
                "$source",
                "quest:" + quest.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":0"
            );
            command.ExecuteNonQuery();
        }
        var gems = player.GetHardCurrency();
        var page = OpenQuestPage(world, hud, "the first chapter done");

        Collect(world, page, "the first chapter's reward");
        world.WaitFor(
            () =>
                NotificationPanel.Current?.notifications.Exists(n => n.text == GameManager.ChapterCollectedBeforeText)
                == true,
            "the word that the chapter was paid before"
        );
        Assert.Equal(gems, player.GetHardCurrency());
        Assert.Equal(gems, ServerGems(world, (int)player.id));
        Assert.True(player.Diary!.IsChapterRewardTaken() || player.Diary.ChapterId > 0);
    }

    // The frost giant's pictures and colours with two short training steps, the second opening a day in and paying
    // gems.
    // The server's clock moves to just after the start of the next quest week.
    private static async Task StartTheWeek(GameStartWorld world)
    {
        var clock = new ServerClock(TimeProvider.System);
        using (var connection = new ServerDatabase(world.DataFolder).Open())
            clock.Refresh(connection);
        var now = clock.GetTimeNowInMiliseconds();
        await world.StopServer();
        LocalServerHost.SkipClock(
            world.DataFolder,
            TimeSpan.FromMilliseconds(QuestWindow.EndOf(QuestWindow.Index(now)) - now) + TimeSpan.FromMinutes(1)
        );
        await world.StartServerAgain();
    }

    private static string TwoStepQuest(bool firstGems = false)
    {
        var header = File.ReadAllLines(
                Path.Combine(ContentFolders.RepositoryRoot(), "content", QuestCatalogue.Folder, "01-frost-hoard.txt")
            )
            .Take(4);
        string Story(string words) => string.Join("\t", Enumerable.Repeat(words, 7));
        return string.Join(
            "\n",
            [
                .. header,
                "step\t24\t" + Story("Warriors first."),
                "chapter\t1\ttraining\t5\t2;1;500" + (firstGems ? " 2;2;" + LastChapterGems : ""),
                "step\t0\t" + Story("More warriors."),
                "chapter\t1\ttraining\t5\t2;1;500 2;2;" + LastChapterGems,
                "",
            ]
        );
    }

    private const int LastChapterGems = 5;

    [Fact]
    public async Task The_last_chapter_done_after_a_day_skipped_shows_the_quest_over_and_pays_once()
    {
        await using var world = await GameStartWorld.Start(QuestVillage, quest: TwoStepQuest());
        // The week begins anew: the second step opens a day from now.
        await StartTheWeek(world);
        world.UseBundleCache = true;
        var driver = world.StartGame();
        world.PlayOnThisDevice();
        world.Settle();
        var hud = ImportantObjectHolder.EditUI!;
        var page = MeetTheWeeksQuest(world, hud);
        var quest = WorldStats.GetInstance().CurrentQuest!;
        CloseActivities(world);

        // The first step: five warriors, its reward taken; the second waits for its day.
        TrainAtOnce(world, hud, 5);
        page = OpenQuestPage(world, hud, "the first chapter done");
        Collect(world, page, "the first chapter's reward");
        world.WaitFor(() => page.m_chapterUnavailable!.ActiveInHierarchy, "the wait for the second step");
        CloseActivities(world);
        driver.Frames(60);
        driver.Engine.Quit();

        await world.StopServer();
        LocalServerHost.SkipClock(world.DataFolder, TimeSpan.FromHours(25));
        await world.StartServerAgain();
        driver = world.StartGame();
        world.WaitFor(world.InVillage, "the village a day later");
        world.Settle();
        var player = GameManager.GetPlayerData()!;
        hud = ImportantObjectHolder.EditUI!;
        world.WaitFor(() => WorldStats.GetInstance().CurrentQuest?.Id == quest.Id, "the same quest a day later");

        // The page opens the second step; five more warriors, and its reward collected tells the quest over, once.
        // The news the game shows by itself once its pages have loaded (in real time) may come over the page: the
        // player closes them and opens the page again.
        for (var attempt = 0; attempt < 5 && !Shown(TabbedPopupBehaviour.ActivitiesPanelName); attempt++)
        {
            if (NotificationManager.Current is { panelOnScreen: { } other })
                other.GetComponent<GenericPopupBehaviour>()?.Close();
            driver.Frames(30);
            world.ClickWhenReady(hud.GetSideActivityButton(EditUIManager.SideActivityButton.Quest)!);
            driver.Frames(90);
        }
        page = AwaitQuestPage(world, "the quest page a day later");
        world.WaitFor(() => player.Diary!.ChapterId == 1, "the second step open");
        CloseActivities(world);
        TrainAtOnce(world, hud, 5);
        world.WaitFor(() => player.Diary!.ChapterId == 1 && player.Diary.IsChapterFinished(), "the last chapter done");
        // The warriors' gems are charged as the save that carries them reaches the server, which on a busy machine
        // may come after the chapter is done: the count the reward is added to is the one after that charge.
        world.WaitFor(
            () => ServerGems(world, (int)player.id) == player.GetHardCurrency(),
            "the server to charge the warriors' gems",
            60
        );
        var kept = ServerGems(world, (int)player.id);
        page = OpenQuestPage(world, hud, "the last chapter done");
        Collect(world, page, "the last chapter's reward");
        world.WaitFor(() => player.Diary!.IsQuestFinished(), "the quest finished");
        CloseActivities(world);
        world.LetGo();
        var finish = QuestFinishPopupBehaviour.Find()!;
        // A sale or the info centre the game shows by itself once the player lets the screen be may come first: the
        // player closes it.
        world.WaitFor(
            () => !world.CloseUnaskedSale() && !world.CloseUnaskedInfoCentre() && finish.isVisible,
            "the quest's end",
            30
        );
        world.ClickWhenReady(finish.m_awesomeButton!.GameObject);
        world.WaitFor(() => !finish.isVisible, "the quest's end to close");
        world.WaitFor(() => ServerGems(world, (int)player.id) == kept + LastChapterGems, "the gems kept by the server");
        Assert.Equal(1L, Paid(world, (int)player.id, quest.Id));
        driver.Frames(120);
        Assert.False(finish.isVisible);
        Assert.Empty(driver.Errors);
    }

    [Fact]
    public async Task A_chapter_collected_as_the_week_ends_under_the_open_game_is_paid_from_the_ended_quest()
    {
        var header = File.ReadAllLines(
                Path.Combine(ContentFolders.RepositoryRoot(), "content", QuestCatalogue.Folder, "01-frost-hoard.txt")
            )
            .Take(4);
        var story = string.Join("\t", Enumerable.Repeat("Warriors first.", 7));
        var oneStep = string.Join(
            "\n",
            [.. header, "step\t0\t" + story, "chapter\t1\ttraining\t5\t2;2;" + LastChapterGems, ""]
        );
        await using var world = await GameStartWorld.Start(QuestVillage, quest: oneStep);
        world.UseBundleCache = true;
        world.StartGame();
        world.PlayOnThisDevice();
        world.Settle();
        var hud = ImportantObjectHolder.EditUI!;
        MeetTheWeeksQuest(world, hud);
        var quest = WorldStats.GetInstance().CurrentQuest!;
        CloseActivities(world);
        var player = GameManager.GetPlayerData()!;
        TrainAtOnce(world, hud, 5);
        world.WaitFor(() => player.Diary!.IsChapterFinished(), "the chapter done");
        world.WaitFor(
            () => ServerGems(world, (int)player.id) == player.GetHardCurrency(),
            "the server to charge the warriors' gems",
            60
        );
        var kept = ServerGems(world, (int)player.id);
        var page = OpenQuestPage(world, hud, "the chapter done");

        // The week ends while the page is open; the game hears of it only from the claim's reply.
        LocalServerHost.SkipClockTo(world.DataFolder, "quest-end");
        Collect(world, page, "the chapter's reward");
        world.WaitFor(
            () => world.InVillage() && GameManager.GetPlayerData() is { } again && again != player,
            "the village of the new login",
            60
        );
        world.WaitFor(() => ServerGems(world, (int)player.id) == kept + LastChapterGems, "the chapter's gems", 40);
        using var connection = new ServerDatabase(world.DataFolder).Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM gem_rewards WHERE player_id = $id AND source = $source";
        command.Parameters.AddWithValue("$id", (int)player.id);
        command.Parameters.AddWithValue(
            "$source",
            "quest:" + quest.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":0"
        );
        Assert.Equal(1L, (long)command.ExecuteScalar()!);
    }

    // The frost giant's quest opens with a training chapter and fights on its own village in its second step: the
    // server's clock is moved on until it runs, with its second step open.
    private static async Task RunTheFrostHoard(GameStartWorld world)
    {
        for (var week = 0; ; week++)
        {
            var clock = new ServerClock(TimeProvider.System);
            using (var connection = new ServerDatabase(world.DataFolder).Open())
                clock.Refresh(connection);
            var now = clock.GetTimeNowInMiliseconds();
            var index = QuestWindow.Index(now);
            var entry = QuestCatalogue.Load(QuestCatalogue.FolderOf(world.Server.Site.Content)).ForWindow(index)!;
            Assert.True(week < 4, "no week runs the frost giant's quest");
            TimeSpan? skip = null;
            if (!entry.Source.Contains("frost-hoard", StringComparison.Ordinal))
                skip = TimeSpan.FromMilliseconds(QuestWindow.EndOf(index) - now) + TimeSpan.FromMinutes(1);
            else if (now < QuestWindow.StartOf(index) + (long)SecondStepOpens.TotalMilliseconds)
                skip =
                    TimeSpan.FromMilliseconds(
                        QuestWindow.StartOf(index) + (long)SecondStepOpens.TotalMilliseconds - now
                    ) + TimeSpan.FromMinutes(1);
            if (skip is null)
                return;
            await world.StopServer();
            LocalServerHost.SkipClock(world.DataFolder, skip.Value);
            await world.StartServerAgain();
        }
    }

    // The hours the quest's first step lasts, in its file.
    private static readonly TimeSpan SecondStepOpens = TimeSpan.FromHours(48);

    // The week's quest comes with its pictures and its introduction, whose OK opens the quest page.
    private static QuestPage MeetTheWeeksQuest(GameStartWorld world, EditUIManager hud)
    {
        world.WaitFor(() => WorldStats.GetInstance().CurrentQuest is not null, "the week's quest");
        world.WaitFor(() => hud.QuestIconDownloaded, "the quest's pictures", 60);
        AwaitIntroduction(world, "the quest's introduction");
        world.ClickWhenReady(QuestIntroPopupBehaviour.Find()!.m_buttonOk!.GameObject);
        return AwaitQuestPage(world, "the quest page");
    }

    private static QuestPage AwaitQuestPage(GameStartWorld world, string what)
    {
        world.WaitFor(() => Shown(TabbedPopupBehaviour.ActivitiesPanelName), what);
        var activities = GenericPopupBehaviour.GetPopup<TabbedPopupBehaviour>(
            TabbedPopupBehaviour.ActivitiesPanelName
        )!;
        var page = (QuestPage)activities.GetPage(TabbedPopupBehaviour.PageType.Quest)!;
        world.Driver!.Frames(10);
        return page;
    }

    private static QuestPage OpenQuestPage(GameStartWorld world, EditUIManager hud, string what)
    {
        world.WaitFor(
            () => hud.GetSideActivityButton(EditUIManager.SideActivityButton.Quest) is { ActiveInHierarchy: true },
            "the quest's side button"
        );
        world.ClickWhenReady(hud.GetSideActivityButton(EditUIManager.SideActivityButton.Quest)!);
        return AwaitQuestPage(world, what);
    }

    private static void CloseActivities(GameStartWorld world)
    {
        var activities = GenericPopupBehaviour.GetPopup<TabbedPopupBehaviour>(
            TabbedPopupBehaviour.ActivitiesPanelName
        )!;
        world.ClickWhenReady(activities.CloseButton!);
        world.WaitFor(() => !Shown(TabbedPopupBehaviour.ActivitiesPanelName), "the activities to close");
    }

    // Collect, and yes to the question a reward the storages cannot hold whole asks first.
    private static void Collect(GameStartWorld world, QuestPage page, string what)
    {
        world.WaitFor(() => page.m_buttonCollect!.GameObject.ActiveInHierarchy, what);
        world.ClickWhenReady(page.m_buttonCollect!.GameObject);
        world.Driver!.Frames(20);
        if (
            GenericPopupBehaviour
                .GetPopupWithoutActivation(ConfirmationPopupBehaviour.PopupName)
                ?.GetComponent<ConfirmationPopupBehaviour>() is
            { isVisible: true, OKButton: { } yes }
        )
            world.ClickWhenReady(yes.GameObject);
        // A claim whose reply tells of the clock's move starts a new login, which lets the old village go.
        world.WaitFor(
            () =>
                GameManager.GetPlayerData()?.Diary is not { } diary
                || diary.IsChapterRewardTaken()
                || !page.m_buttonCollect.GameObject.ActiveInHierarchy,
            what + " taken"
        );
    }

    // Warriors from the tavern, trained at once for gems; the quest counts them as they board.
    private static void TrainAtOnce(GameStartWorld world, EditUIManager hud, int count)
    {
        var player = GameManager.GetPlayerData()!;
        var before = player.GetTroopsCountPerType().GetValueOrDefault(Warrior);
        world.Tap(View(VillageObjects.Map!, BuildingStats.TYPE_TRAIN_CAMP));
        world.ClickAction(hud, "TrainButton");
        world.WaitFor(() => Shown(TrainingPopupBehaviour.PopupName), "the tavern popup");
        var recruit = world.Driver!.Find(TroopCell.TrainUnitPrefix + 0);
        for (var i = 0; i < count; i++)
            world.ClickWhenReady(recruit);
        var tavern = TrainingPopupBehaviour.Find()!;
        world.ClickWhenReady(
            tavern.GameObject.FindDescendant(TrainingPopupLayout.BuyButtonName, includeInactive: false)!
        );
        world.WaitFor(
            () => player.GetTroopsCountPerType().GetValueOrDefault(Warrior) == before + count,
            "the trained warriors"
        );
        world.ClickWhenReady(tavern.CloseButton!);
        world.WaitFor(() => !Shown(TrainingPopupBehaviour.PopupName), "the tavern popup to close");
    }

    // Once the battle takes drops, every warrior is released a few steps apart at the free cells of the map's edge.
    private static void DropEveryWarrior(GameStartWorld world, BattleContext battle)
    {
        var scene = ImportantObjectHolder.AttackMap!;
        world.WaitFor(() => scene.isIntroFinished, "the battle to take drops", 60);
        var edge = EdgeCells(battle).ToList();
        var spot = 0;
        for (var tries = 0; battle.IsTroopAvailable(Warrior) && tries < 400; tries++)
        {
            // Two flanks, in turn: the corners the rim's walk starts from and ends at.
            var cell = (spot++ % 2 == 0) ? edge[tries / 20 % edge.Count] : edge[^(1 + tries / 20 % edge.Count)];
            scene.ReleaseTroopAtMapPosition(Warrior, WorldStats.MapToScreen(cell.X, cell.Y, 0));
            world.Driver!.Frames(3);
        }
        Assert.False(battle.IsTroopAvailable(Warrior), "the warriors did not all land");
    }

    // The cells of the map's rim that no building covers, corners first.
    private static IEnumerable<Point> EdgeCells(BattleContext battle)
    {
        var map = battle.Defender!.GetFullMapCache();
        var last = Player.MAP_SIZE - 1;
        for (var i = 0; i <= last; i++)
        {
            foreach (var (x, y) in new[] { (i, 0), (0, i), (last - i, last), (last, last - i) })
            {
                if (map[x, y] is null)
                    yield return new Point(x, y);
            }
        }
    }

    private static int ServerGems(GameStartWorld world, int playerId)
    {
        using var connection = new ServerDatabase(world.DataFolder).Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT gems FROM accounts WHERE id = $id";
        command.Parameters.AddWithValue("$id", playerId);
        return command.ExecuteScalar() is long gems ? (int)gems : -1;
    }

    // How many times a chapter of the quest after the first paid gems.
    private static long Paid(GameStartWorld world, int playerId, int questId)
    {
        using var connection = new ServerDatabase(world.DataFolder).Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM gem_rewards WHERE player_id = $id AND source = $source";
        command.Parameters.AddWithValue("$id", playerId);
        command.Parameters.AddWithValue(
            "$source",
            "quest:" + questId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":1"
        );
        return (long)command.ExecuteScalar()!;
    }

    // What waits in the queue before the introduction (the news of the changes) the player closes as it comes.
    private static void AwaitIntroduction(GameStartWorld world, string what) =>
        world.WaitFor(
            () =>
            {
                if (Shown(QuestIntroPopupBehaviour.PopupName))
                    return true;
                if (NotificationManager.Current is { panelOnScreen: { } other })
                    other.GetComponent<GenericPopupBehaviour>()?.Close();
                return false;
            },
            what,
            realSeconds: 90
        );
}
