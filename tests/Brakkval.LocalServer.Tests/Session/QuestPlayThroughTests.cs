using Qx.App;
using Qx.Army;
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
/// the quest's end.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class QuestPlayThroughTests
{
    private const int Warrior = 1;

    // A village of the fifth level: a tavern to train in and the beer and gems to train with.
    private static readonly string QuestVillage = string.Join(
        "\n",
        [
            "name: Quest",
            "townhall: 8",
            "defender: 0",
            "level: 8",
            "gold: 1000",
            "beer: 5000",
            "gems: 250",
            "legend:",
            "T TownHall 8",
            "K Tavern 6",
            "B BeerStorage 3",
            "L Longboat 3",
            "h BuilderHut 1",
            "map:",
            .. VillageRows(),
        ]
    );

    private static IEnumerable<string> VillageRows()
    {
        var rows = Enumerable.Repeat(new string('.', 42), 42).ToArray();
        static string Put(string row, int x, string what) => row[..x] + what + row[(x + what.Length)..];
        for (var y = 0; y < 4; y++)
            rows[18 + y] = Put(rows[18 + y], 19, "TTTT");
        for (var y = 0; y < 3; y++)
        {
            rows[12 + y] = Put(rows[12 + y], 12, "KKK");
            rows[24 + y] = Put(rows[24 + y], 12, "BBB");
        }
        for (var y = 0; y < 4; y++)
            rows[38 + y] = Put(rows[38 + y], 19, "LLLL");
        for (var y = 0; y < 2; y++)
            rows[24 + y] = Put(rows[24 + y], 28, "hh");
        return rows;
    }

    [Fact]
    public async Task A_player_meets_the_weeks_quest_works_on_its_first_chapter_and_sees_it_end()
    {
        await using var world = await GameStartWorld.Start(QuestVillage);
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
