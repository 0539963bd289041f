using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Helpers;
using Qx.Model;
using Qx.Network;
using Qx.Progress;
using Qx.Protocol;
using Qx.Tests.App;
using Qx.Tests.App.Resources;
using Qx.Tests.Net;
using Qx.Ui;
using Qx.Village;

namespace Qx.Tests.Progress;

/// <summary>
/// The quest tab of the activities popup on the sample quest, which begins with the test's clock: three steps, each
/// opening 48 hours after the one before, the first a training of 30 troops that pays gold and beer.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class QuestPageTests
{
    private const long Hour = 3_600_000L;

    [Fact]
    public void The_step_bar_has_a_totem_a_step_opens_them_by_the_clock_and_marks_the_steps_done()
    {
        using var world = Village(out var quest);
        var page = OpenQuestPage(world);
        var bar = page.m_questProgressBar!;
        var totems = bar.Totems;

        Assert.Equal(quest.Chapters.Count, totems.Count);
        Assert.Equal(
            [1f, QuestProgressBarBehaviour.ClosedOpacity, QuestProgressBarBehaviour.ClosedOpacity],
            totems.Select(t => t.Opacity)
        );
        Assert.Equal(
            [
                QuestProgressBarBehaviour.UNDONE_COLOR,
                QuestProgressBarBehaviour.UNDONE_COLOR,
                QuestProgressBarBehaviour.FINAL_COLOR,
            ],
            totems.Select(t => t.Colour)
        );
        Assert.Equal([1, 1, 1], totems.Select(t => t.Symbol));
        // The first step stands current, the second is the next to open, with its countdown.
        Assert.Equal(1, bar.m_chapterToBeUnlocked);
        Assert.True(bar.m_chapterTimeLeft!.GameObject.ActiveSelf);
        Assert.Equal(0, page.ChapterDisplayed);
        Assert.True(totems[^1].m_leftWing!.GameObject.ActiveSelf);
        Assert.False(totems[0].m_leftWing!.GameObject.ActiveSelf);
        Assert.True(bar.m_bar!.Value is > 0f and < 0.5f);

        // The first step done and its reward taken: its totem turns to the colour of done steps. (This world has
        // no interface pictures: the marks get a sprite of their own to take their colour.)
        foreach (var totem in totems.Take(2))
            totem.m_symbol ??= new GameObject("Symbol", totem.GameObject).AddComponent<PackedSprite>();
        bar.PrepareBar(quest, page, 1, false);
        Assert.Equal(QuestProgressBarBehaviour.DONE_COLOR, totems[0].Colour);
        Assert.Equal(0, totems[0].Symbol);
        Assert.Equal(QuestProgressBarBehaviour.UNDONE_COLOR, totems[1].Colour);
        // The mark and the flag take the step's colour; a closed step's post keeps its own, only faded.
        Assert.Equal(QuestProgressBarBehaviour.DONE_COLOR, totems[0].m_symbol!.Tint);
        Assert.Equal(QuestProgressBarBehaviour.DONE_COLOR, totems[0].m_flag!.Tint);
        Assert.Equal(
            QuestProgressBarBehaviour.UNDONE_COLOR with
            {
                A = QuestProgressBarBehaviour.ClosedOpacity,
            },
            totems[1].m_symbol!.Tint
        );
        Assert.Equal(
            WarTotemBehaviour.PostColour with
            {
                A = QuestProgressBarBehaviour.ClosedOpacity,
            },
            totems[1].m_totem!.Color
        );

        // Two days later the second step opens, and the countdown moves on to the third.
        Assert.False(bar.UpdateBar());
        GameManager.millisecondsOnServerAtLogin += 49 * Hour;
        Assert.True(bar.UpdateBar());
        Assert.Equal(1f, totems[1].Opacity);
        Assert.Equal(2, bar.m_chapterToBeUnlocked);

        // A tap on a totem tells that step's story.
        world.Driver.Click(totems[2].Button!.GameObject);
        Assert.Equal(2, page.ChapterDisplayed);
        Assert.False(totems[2].Button!.controlIsEnabled);
    }

    [Fact]
    public void The_quests_name_stands_below_the_popups_tab_row()
    {
        using var world = Village(out _);
        var page = OpenQuestPage(world);
        static (float Bottom, float Top) Edges(NineSliceFrame frame)
        {
            var half = frame.Size.Y / 2f * frame.GameObject.WorldScale.Y;
            var middle = frame.GameObject.WorldPosition.Y;
            return (middle - half, middle + half);
        }
        var tabs = world
            .Driver.Engine.FindIncludingInactive(Qx.Ui.TabbedPopupLayout.TabContainerName)!
            .GetComponentInChildren<NineSliceFrame>()!;
        var banner = Edges(page.m_titleBanner!);
        Assert.True(
            banner.Top < Edges(tabs).Bottom,
            $"the banner's top {banner.Top} reaches the tabs' foot {Edges(tabs).Bottom}"
        );
    }

    // The second chapter pays gold, beer and gems: its three captions run down the icons' side, and the whole
    // reward stays inside the dark panel, clear of the action button under it.
    [Fact]
    public void A_reward_of_three_stays_inside_the_chapters_panel_and_clear_of_its_button()
    {
        using var world = Village(out var quest);
        var page = OpenQuestPage(world);
        var rewards = quest.Chapters[1].Chapters[0].GetCorrectBonusList(world.Player);
        Assert.Equal(3, rewards.Count);
        var widget = page.m_currentRewardHolder!.GetChild(0).GetComponent<QuestRewardBehaviour>()!;
        widget.Display(rewards, null);
        world.Driver.Frames(2);

        static (float Bottom, float Top) Edges(GameObject node, float height)
        {
            var half = height / 2f * node.WorldScale.Y;
            return (node.WorldPosition.Y - half, node.WorldPosition.Y + half);
        }
        var back = page.m_objectivePanel!.FindChild("ObjectiveBack")!.GetComponent<NineSliceFrame>()!;
        var panel = Edges(back.GameObject, back.Size.Y);
        var frame = widget.m_frame!.GetComponent<NineSliceFrame>()!;
        var icons = Edges(frame.GameObject, frame.Size.Y);
        var caption = Edges(widget.m_label!.GameObject, widget.m_label.TotalHeight);
        var button = page.m_buttonFight!;
        var action = Edges(button.Frame!.GameObject, button.Frame.Size.Y);
        Assert.Equal(3, widget.m_label.Text.Split('\n').Length);
        Assert.True(icons.Top <= panel.Top, $"the icons reach {icons.Top} above the panel's top {panel.Top}");
        Assert.True(caption.Top <= panel.Top, $"the captions reach {caption.Top} above the panel's top {panel.Top}");
        Assert.True(icons.Bottom >= action.Top, $"the icons reach {icons.Bottom} into the button at {action.Top}");
        Assert.True(
            caption.Bottom >= action.Top,
            $"the captions reach {caption.Bottom} into the button at {action.Top}"
        );
    }

    [Fact]
    public void The_page_shows_the_chapters_goal_and_progress_and_its_collect_pays_the_reward_once()
    {
        using var world = Village(out _);
        var player = world.Player;
        var diary = player.Diary!;
        var chapter = diary.GetCurrentChapter()!;
        var page = OpenQuestPage(world);

        Assert.Equal(Chapter.Type.Training, chapter.GetChapterType());
        Assert.Equal("0 / 30", page.m_chapterProgressBar!.Text);
        Assert.Contains("30", page.m_currentTarget!.displayString);
        Assert.True(page.m_buttonTrain!.GameObject.ActiveSelf);
        Assert.False(page.m_buttonCollect!.GameObject.ActiveSelf);

        // Half the troops: the bar follows; all of them: Collect takes the place of the shortcut.
        diary.MakeQuestProgress(chapter, 15);
        page.SetupData();
        Assert.Equal("15 / 30", page.m_chapterProgressBar.Text);
        Assert.Equal(0.5f, page.m_chapterProgressBar.Value, 3);
        diary.MakeQuestProgress(chapter, 15);
        page.SetupData();
        Assert.True(page.m_buttonCollect.GameObject.ActiveSelf);
        Assert.False(page.m_buttonTrain.GameObject.ActiveSelf);

        // The gold storage full, as after a few collections: the reward's gold has nowhere to go.
        player.StoreCurrency(
            BuildingStats.BuildingProductionType.Gold,
            player.GetGoldCapacity() - player.GetResourceAmount(BuildingStats.BuildingProductionType.Gold)
        );
        var (gold, beer) = (
            player.GetResourceAmount(BuildingStats.BuildingProductionType.Gold),
            player.GetResourceAmount(BuildingStats.BuildingProductionType.Beer)
        );
        world.Driver.Seconds(1);
        world.Driver.Click(page.m_buttonCollect.GameObject);
        // The starter storages hold less than the reward: the player is asked first, and takes it.
        world.Driver.Seconds(1);
        var confirmation = GenericPopupBehaviour.GetPopup<ConfirmationPopupBehaviour>(
            ConfirmationPopupBehaviour.PopupName
        )!;
        Assert.True(confirmation.isVisible);
        Assert.False(diary.IsChapterRewardTaken());
        var holder = page.m_currentRewardHolder!;
        var (place, size) = (holder.LocalPosition, holder.LocalScale);
        var beerShown = ImportantObjectHolder.EditUI!.BeerProgressBar!;
        var beerBefore = beerShown.Text;
        world.Driver.Click(confirmation.OKButton!.GameObject);
        // The HUD's counter runs towards the reward at once, long before the reward's flight ends.
        world.Driver.Seconds(0.5);
        Assert.NotEqual(beerBefore, beerShown.Text);
        // The reward rises where it stands, a little larger and in front, and stays inside the chapter's panel,
        // under the chapter's story.
        var panel = holder.GetComponent<UIPanel>()!;
        var placed = holder.Parent!.TransformPoint(place);
        world.Driver.WaitUntil(
            () => holder.LocalScale.X >= size.X * 1.05f && panel.IsShown && !panel.IsTransitioning,
            TimeSpan.FromSeconds(3),
            "the reward risen"
        );
        world.Driver.Frames(3);
        Assert.InRange(holder.WorldPosition.X, placed.X - 0.5f, placed.X + 0.5f);
        Assert.InRange(holder.WorldPosition.Y, placed.Y - 0.5f, placed.Y + 0.5f);
        Assert.True(holder.LocalPosition.Z < place.Z, "the rising reward stands in front of the page");
        static float Top(GameObject node, float height) => node.WorldPosition.Y + height / 2f * node.WorldScale.Y;
        var frame = holder.GetChild(0).GetComponent<QuestRewardBehaviour>()!.m_frame!.GetComponent<NineSliceFrame>()!;
        var back = page.m_objectivePanel!.FindChild("ObjectiveBack")!.GetComponent<NineSliceFrame>()!;
        var (iconsTop, panelTop) = (Top(frame.GameObject, frame.Size.Y), Top(back.GameObject, back.Size.Y));
        Assert.True(iconsTop <= panelTop, $"the reward reaches {iconsTop}, over its panel's top {panelTop}");
        world.Driver.WaitUntil(
            () => !panel.IsShown,
            TimeSpan.FromSeconds(4),
            "the reward put away before its resources fly"
        );
        world.Driver.Seconds(2);
        Assert.Equal(place, holder.LocalPosition);
        Assert.Equal(size, holder.LocalScale);
        Assert.True(panel.IsShown);

        Assert.True(diary.IsChapterRewardTaken());
        // The gold storage was full; the beer the storages still had room for came in.
        Assert.Equal(gold, player.GetResourceAmount(BuildingStats.BuildingProductionType.Gold));
        Assert.True(player.GetResourceAmount(BuildingStats.BuildingProductionType.Beer) > beer);
        var told = world
            .Transport.Calls.Select(c => EnvelopeCodec.DecodeQuery(TestNetwork.Signed(c.Call.Url)))
            .Count(q => q.StartsWith("m=" + MethodCodes.ProgressQuest, StringComparison.Ordinal));
        Assert.Equal(1, told);
        // Taken, the step waits for the next one to open, and nothing more is paid.
        page.SetupData();
        Assert.False(page.m_buttonCollect.GameObject.ActiveSelf);
        Assert.True(page.m_chapterUnavailable!.ActiveSelf);
        Assert.Equal(QuestProgressBarBehaviour.DONE_COLOR, page.m_questProgressBar!.Totems[0].Colour);
    }

    [Fact]
    public void A_reward_still_flying_when_its_popup_is_put_away_leaves_the_village_undimmed_and_pressable()
    {
        using var world = Village(out _);
        var player = world.Player;
        var diary = player.Diary!;
        var page = OpenQuestPage(world);
        diary.MakeQuestProgress(diary.GetCurrentChapter()!, 30);
        player.StoreCurrency(
            BuildingStats.BuildingProductionType.Gold,
            player.GetGoldCapacity() - player.GetResourceAmount(BuildingStats.BuildingProductionType.Gold)
        );
        page.SetupData();
        world.Driver.Seconds(1);
        world.Driver.Click(page.m_buttonCollect!.GameObject);
        world.Driver.Seconds(1);
        var confirmation = GenericPopupBehaviour.GetPopup<ConfirmationPopupBehaviour>(
            ConfirmationPopupBehaviour.PopupName
        )!;
        world.Driver.Click(confirmation.OKButton!.GameObject);
        world.Driver.Seconds(0.3);
        Assert.True(page.Parent!.isVisible);

        // Put away while the reward is on its way: the reward still lands, and no dim comes back for the popup.
        world.Driver.Press(Key.Escape);
        var backdrop = PopupBackdrop.Find(world.Driver.Engine)!;
        var attack = world.Driver.Find("AttackButton");
        for (var frame = 0; frame < 6 * 30; frame++)
        {
            world.Driver.Frames();
            if (frame > 15)
                Assert.False(backdrop.IsBlocking, "dimmed again " + frame + " frames after the popup went");
        }
        Assert.False(page.Parent.isVisible);
        Assert.True(diary.IsChapterRewardTaken());
        Assert.Same(attack, world.Driver.HitAt(world.Driver.ScreenPointOf(attack)));
    }

    // The last step opens four days into the quest, and a week after its start the quest is over. The clock moves
    // on as the server's skip moves it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_last_chapter_collected_tells_the_quest_over_once(bool endPassesWhileCollectIsOffered)
    {
        using var world = Village(out var quest);
        var player = world.Player;
        var diary = player.Diary!;
        // No online bonus stands ready, to be lost and told of as the days pass.
        player.BonusTimestampInMiliseconds = 0L;
        GameManager.millisecondsOnServerAtLogin += 97 * Hour;
        diary.ChapterId = quest.Chapters.Count - 1;
        diary.QuestProgress = diary.GetCurrentChapter()!.GetRequirements();
        var page = OpenQuestPage(world);
        Assert.True(page.m_buttonCollect!.GameObject.ActiveSelf);
        if (endPassesWhileCollectIsOffered)
        {
            GameManager.millisecondsOnServerAtLogin += 7 * 24 * Hour;
            player.BonusTimestampInMiliseconds = 0L;
            world.Driver.Seconds(1);
            Assert.True(page.m_buttonCollect.GameObject.ActiveSelf);
        }
        var gems = player.GetHardCurrency();

        world.Driver.Click(page.m_buttonCollect.GameObject);
        world.Driver.Seconds(1);
        var confirmation = GenericPopupBehaviour.GetPopup<ConfirmationPopupBehaviour>(
            ConfirmationPopupBehaviour.PopupName
        )!;
        if (confirmation.isVisible)
            world.Driver.Click(confirmation.OKButton!.GameObject);
        world.Driver.Seconds(6);
        Assert.True(diary.IsQuestFinished() || diary.IsChapterRewardTaken());
        Assert.Equal(gems + 15, player.GetHardCurrency());
        // Put away by its close button, as the player puts it away: what waited comes with that press.
        world.Driver.Click(
            GenericPopupBehaviour.GetPopup<TabbedPopupBehaviour>(TabbedPopupBehaviour.ActivitiesPanelName)!.CloseButton!
        );
        world.Driver.Seconds(2);

        var finish = QuestFinishPopupBehaviour.Find()!;
        Assert.True(
            finish.isVisible,
            $"chapter {diary.ChapterId} taken {diary.ChapterRewardRedeemed} finished {diary.IsQuestFinished()} over {NotificationManager.Current?.panelOnScreen?.Name}"
        );
        world.Driver.Click(finish.m_awesomeButton!.GameObject);
        world.Driver.Seconds(2);
        Assert.False(finish.isVisible);
        // Told once: the page opened again has nothing more to collect, and the popup does not come back.
        ImportantObjectHolder.EditUI!.DisplayActivitiesPopup();
        world.Driver.Seconds(2);
        Assert.False(page.m_buttonCollect.GameObject.ActiveInHierarchy);
        GenericPopupBehaviour.GetPopup<TabbedPopupBehaviour>(TabbedPopupBehaviour.ActivitiesPanelName)!.Close();
        world.Driver.Seconds(2);
        Assert.False(finish.isVisible);
        Assert.Equal(gems + 15, player.GetHardCurrency());
        var told = world
            .Transport.Calls.Select(c => EnvelopeCodec.DecodeQuery(TestNetwork.Signed(c.Call.Url)))
            .Count(q => q.StartsWith("m=" + MethodCodes.ProgressQuest, StringComparison.Ordinal));
        Assert.Equal(1, told);
    }

    [Theory]
    [InlineData(false)]
    // A quest whose every chapter is done and taken goes the same way at its end.
    [InlineData(true)]
    public void A_quest_that_ends_while_its_page_is_open_leaves_the_page_showing_no_quest_and_nothing_to_refresh(
        bool finished
    )
    {
        using var world = Village(out var quest);
        if (finished)
        {
            var diary = world.Player.Diary!;
            diary.ChapterId = quest.Chapters.Count;
            diary.QuestProgress = diary.GetCurrentChapter()!.GetRequirements();
            diary.ChapterRewardRedeemed = true;
        }
        var page = OpenQuestPage(world);
        Assert.False(page.Empty);

        GameManager.millisecondsOnServerAtLogin += 8 * 24 * Hour;
        world.Driver.Seconds(1);

        Assert.True(page.NoQuestObject!.ActiveSelf);
        Assert.False(page.QuestObject!.ActiveSelf);
        Assert.Null(page._currentQuest);
    }

    [Theory]
    // Below the level the quest opens at, the page tells that level; from it on, that none runs.
    [InlineData(QuestIntroPopupBehaviour.LowestQuestLevel - 1, "level 5")]
    [InlineData(QuestIntroPopupBehaviour.LowestQuestLevel, "No quest runs right now")]
    public void Without_a_quest_the_page_tells_a_player_below_the_quests_level_when_it_opens(int level, string told)
    {
        using var world = Village(out _);
        CloseTheInfoCentreOfTheStart(world);
        WorldStats.GetInstance().CurrentQuest = null;
        world.Player.level = new IntProtected(level);
        ImportantObjectHolder.EditUI!.DisplayActivitiesPopup();
        world.Driver.Seconds(1);
        var popup = GenericPopupBehaviour.GetPopup<TabbedPopupBehaviour>(TabbedPopupBehaviour.ActivitiesPanelName)!;
        popup.SwitchPage(TabbedPopupBehaviour.PageType.Quest);
        world.Driver.Seconds(1);
        var page = Assert.IsType<QuestPage>(popup.GetPage(TabbedPopupBehaviour.PageType.Quest));

        Assert.True(page.NoQuestObject!.ActiveInHierarchy);
        Assert.Contains(told, page.m_noQuestLabel!.PlainText, StringComparison.Ordinal);
    }

    [Fact]
    public void The_back_key_closes_the_quest_introduction()
    {
        using var world = Village(out var quest);
        CloseTheInfoCentreOfTheStart(world);
        var intro = QuestIntroPopupBehaviour.Find()!;
        if (!intro.isVisible)
        {
            intro.Display(quest);
            world.Driver.Seconds(1);
        }
        Assert.True(intro.isVisible);

        world.Driver.Press(Key.Escape);
        world.Driver.Seconds(1);

        Assert.False(intro.isVisible);
    }

    [Fact]
    public void The_quest_check_at_the_village_s_start_lets_the_popup_queued_after_it_show()
    {
        using var world = Village(out _);
        CloseTheInfoCentreOfTheStart(world, thenSeconds: 3);
        var stack = NotificationManager.Current!;
        Assert.True(stack.IsScreenEmpty() && stack.IsQueueEmpty(), "the start left " + stack.panelOnScreen?.Name);

        // A quest told of on an earlier visit: its check fetches the icon and shows nothing; what waits behind it comes
        // next, as the guild's quest page does after an island battle.
        world.Player.Diary!.NoticeNewQuest();
        var next = 0;
        stack.RegisterInQueue(QuestIntroPopupBehaviour.Find()!.OnScreenIsEmpty);
        stack.RegisterInQueue(() => next++);
        world.Driver.Seconds(3);

        Assert.Equal(1, next);
    }

    private static VillageWorld Village(out Quest quest)
    {
        var world = new VillageWorld(openConsole: false);
        world.Player.tutorialStep = -1;
        world.Player.Diary = null;
        WorldStats.GetInstance().CurrentQuest = null;
        quest = QuestSamples.Running();
        // The quest's pictures come in a bundle that this world does not serve; the page shows once they are in,
        // so they count as in, drawn as nothing.
        var prefix = GameManager.QuestPicturePrefix + quest.Id;
        foreach (var name in (string[])["", GameManager.QuestIntroSuffix, GameManager.QuestIconSuffix])
            world.Controller.m_downloadedImages[prefix + name] = null;
        return world;
    }

    /// <summary>
    /// The news of a running quest greet the player first; closed, they leave the screen to the quest. The info
    /// centre opens by itself once its pages have loaded, and its news come over HTTP in real time: on a busy
    /// machine that is later than any number of frames, and it would then come over the quest's own popups.
    /// </summary>
    private static void CloseTheInfoCentreOfTheStart(VillageWorld world, double thenSeconds = 1)
    {
        ResourceWorld.FramesUntil(
            world.Driver,
            () => EditUIManager.joinedPopupShownAtStart,
            "the info centre's turn at the village's start"
        );
        world.Driver.Seconds(2);
        GenericPopupBehaviour.GetPopup<UberInfoPopupBehaviour>(UberInfoPopupBehaviour.PopupName)?.Close();
        world.Driver.Seconds(thenSeconds);
    }

    private static QuestPage OpenQuestPage(VillageWorld world)
    {
        CloseTheInfoCentreOfTheStart(world);
        ImportantObjectHolder.EditUI!.DisplayActivitiesPopup();
        world.Driver.Seconds(1);
        var popup = GenericPopupBehaviour.GetPopup<TabbedPopupBehaviour>(TabbedPopupBehaviour.ActivitiesPanelName)!;
        Assert.True(popup.isVisible, "over " + NotificationManager.Current?.panelOnScreen?.Name);
        var page = Assert.IsType<QuestPage>(popup.GetPage(TabbedPopupBehaviour.PageType.Quest));
        Assert.False(page.Empty);
        return page;
    }
}
