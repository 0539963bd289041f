using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Ui;
using Qx.Village;
using Activity = Qx.Village.EditUIManager.SideActivityButton;

namespace Qx.Tests.Village.Hud;

[Collection(GameCollection.Name)]
public sealed class HudSignalsTests
{
    [Fact]
    public void The_achievements_stamp_counts_what_may_be_collected_else_says_new_else_goes()
    {
        using var world = new HudWorld();
        var hud = world.Hud;
        var stamp = hud.AchievementButton!.GameObject.FindChild("AchievementStamp")!;
        var label = stamp.FindChild("AchievementStampLabel")!.GetComponent<SpriteText>();

        hud.DisplayAchievementsStamp(3, 2);
        Assert.True(stamp.ActiveSelf);
        Assert.Equal("3", world.Shown(label));
        hud.DisplayAchievementsStamp(0, 2);
        Assert.Equal("New", world.Shown(label));
        hud.DisplayAchievementsStamp(0, 0);
        Assert.False(stamp.ActiveSelf);
    }

    [Fact]
    public void The_guild_button_shows_its_stamp_while_a_troop_request_is_open_and_leads_to_the_castle_notice()
    {
        using var world = new HudWorld();
        var button = world.Hud.GuildButton!.GameObject;
        // The test village reads at the tutorial's first step: the button waits for the tutorial's end.
        Assert.True(world.Player.IsInTutorial());
        Assert.False(button.ActiveSelf);
        world.Player.tutorialStep = -1;
        world.Hud.OnTutorialFinished();
        Assert.True(button.ActiveInHierarchy);
        var stamp = world.Hud.GuildButton!.GameObject.FindChild("Stamp")!;
        var drawn = stamp.GetComponent<Drawable>()!;
        Assert.True(drawn.Hidden);

        world.Hud.ShowTroopRequestsStamp(true);
        Assert.True(stamp.ActiveSelf);
        Assert.False(drawn.Hidden);
        Assert.Equal("!", stamp.FindChild("Label")!.GetComponent<SpriteText>()!.Text);
        world.Hud.ShowTroopRequestsStamp(false);
        Assert.True(drawn.Hidden);

        // The starter village's hall is not repaired yet.
        Assert.True(world.Player.GetGuildHouseLevel() < 2);
        world.Driver.Click(button);
        world.Driver.Seconds(0.5);
        Assert.True(Qx.Guild.GuildCastleIsNotBuiltBehaviour.Find()!.isVisible);
    }

    [Fact]
    public void The_leagues_button_waits_for_the_tutorials_end_and_opens_the_leagues()
    {
        using var world = new HudWorld();
        var button = world.Hud.LeaguesButton!.GameObject;
        Assert.False(button.ActiveSelf);
        world.Player.tutorialStep = -1;
        world.Hud.OnTutorialFinished();
        Assert.True(button.ActiveInHierarchy);

        world.Driver.Click(button);
        world.Driver.Seconds(0.5);
        Assert.True(Qx.Guild.LeaguesPopupBehaviour.Find()!.isVisible);
    }

    [Fact]
    public void A_pointer_shown_twice_goes_ten_seconds_after_the_first_showing()
    {
        using var world = new HudWorld();
        var hud = world.Hud;
        var arrow = hud.OrganizeButton!.GameObject.FindChild(EditUIManager.PointerChildName)!.GetComponent<Drawable>()!;

        hud.PointAtOrganize();
        world.Driver.Seconds(4);
        hud.PointAtOrganize();
        Assert.False(arrow.Hidden);
        world.Driver.Seconds(6.5);

        Assert.True(arrow.Hidden);
    }

    [Fact]
    public void The_architect_pointer_still_shows_after_architect_mode_has_been_used()
    {
        using var world = new HudWorld();
        var hud = world.Hud;
        var arrow = hud.OrganizeButton!.GameObject.FindChild(EditUIManager.PointerChildName)!;

        hud.PointAtOrganize();
        hud.ToggleArchitectMode();
        Assert.True(arrow.GetComponent<Drawable>()!.Hidden);
        hud.ToggleArchitectMode();
        world.Driver.Frames(10);

        hud.PointAtOrganize();
        Assert.True(arrow.ActiveInHierarchy);
        Assert.False(arrow.GetComponent<Drawable>()!.Hidden);
    }

    [Fact]
    public void The_cross_promotion_shows_once_then_rechecks_every_five_minutes_only_when_hidden()
    {
        using var world = new HudWorld();
        var hud = world.Hud;
        var promo = hud.CrossPromoButton!.GameObject;
        EditUIManager.SHOW_PROMO = true;

        hud.Arrange3ButtonRightBottomSide();
        Assert.True(promo.ActiveSelf);
        Assert.Equal(1, hud.processRefreshButtons);
        world.Driver.Seconds(301);
        Assert.Equal(2, hud.processRefreshButtons);
        world.Driver.Seconds(300);
        Assert.Equal(2, hud.processRefreshButtons);

        EditUIManager.SHOW_PROMO = false;
        hud.Arrange3ButtonRightBottomSide();
        Assert.False(promo.ActiveSelf);
    }

    [Fact]
    public void The_news_button_opens_the_page_with_news_first_and_the_stamp_counts_it_all()
    {
        Assert.Equal(UberInfoPopupBehaviour.Page.Replays, new InfoCentreNews(false, 0, 0, 0).Page);
        Assert.Equal(0, new InfoCentreNews(false, 0, 0, 0).Count);
        var warNews = new InfoCentreNews(true, 0, 2, 0);
        Assert.Equal(UberInfoPopupBehaviour.Page.Changelog, warNews.Page);
        Assert.Equal(3, warNews.Count);
        var gifts = new InfoCentreNews(false, 3, 0, 1);
        Assert.Equal(UberInfoPopupBehaviour.Page.GuildBonus, gifts.Page);
        Assert.Equal(4, gifts.Count);
        Assert.Equal(UberInfoPopupBehaviour.Page.Wars, new InfoCentreNews(false, 1, 1, 1).Page);
    }

    [Fact]
    public void The_news_stamp_hides_at_nothing_and_shows_the_count_otherwise()
    {
        using var world = new HudWorld();
        var hud = world.Hud;
        hud.UpdateNotificationStamp(4);
        Assert.True(hud.NotificationStamp!.ActiveSelf);
        Assert.Equal("4", world.Shown(hud.NotificationStamp.FindChild("Label")!.GetComponent<SpriteText>()));
        hud.UpdateNotificationStamp(0);
        Assert.False(hud.NotificationStamp.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 2, -1)]
    [InlineData(2, 2, -1)]
    [InlineData(7, 2, 5)]
    [InlineData(7, 6, 3)]
    public void The_shop_scrolls_past_the_rows_it_skips_of_which_at_most_four_count(
        int position,
        int skipped,
        int to
    ) => Assert.Equal(to, EditUIManager.ShopScrollTarget(position, skipped));

    [Theory]
    [InlineData(ShopStats.Currency.Gold, "{shop_gold_10}")]
    [InlineData(ShopStats.Currency.Beer, "{shop_beer_10}")]
    [InlineData(ShopStats.Currency.Nectar, "{shop_nectar_10}")]
    public void A_currency_plus_opens_the_shop_at_that_currency_s_smallest_fill_up(
        ShopStats.Currency currency,
        string name
    )
    {
        using var world = new HudWorld();
        var rows = WorldStats.GetInstance().GetShopStatsForCategory(ShopStats.Category.Currencies)!;
        Assert.Equal(name, rows[EditUIManager.FillUpPosition(currency)]!.GetName());
    }

    [Fact]
    public void Activities_take_turns_in_the_order_of_their_kinds_and_a_lone_one_stays()
    {
        using var world = new HudWorld();
        var rotate = new GameObject("Rotation", world.Driver.Engine).AddComponent<RotateActivities>();
        rotate._activities = Active(Activity.Quest, Activity.EventBattle, Activity.GuildQuest);
        var order = new List<Activity>();
        for (var i = 0; i < 4; i++)
        {
            rotate._current = rotate.GetNextButton();
            order.Add(rotate._current.Value);
        }
        Assert.Equal([Activity.Quest, Activity.EventBattle, Activity.GuildQuest, Activity.Quest], order);

        rotate._activities = Active(Activity.EventBattle);
        rotate._current = Activity.EventBattle;
        Assert.Equal(Activity.EventBattle, rotate.GetNextButton());
    }

    [Fact]
    public void A_turn_cut_short_by_hiding_the_hud_comes_back_whole_and_the_turns_go_on()
    {
        using var world = new HudWorld();
        var holder = new GameObject("Rotation", world.Driver.Engine);
        var rotate = holder.AddComponent<RotateActivities>();
        rotate.Container = holder;
        rotate.SetActivitiesToRotate(Active(Activity.Quest, Activity.EventBattle));
        for (var frame = 0; frame < 30 && holder.LocalScale.X > 0.95f; frame++)
            world.Driver.Frames(1);
        Assert.InRange(holder.LocalScale.X, 0f, 0.95f);

        holder.SetActive(false);
        world.Driver.Frames(2);
        holder.SetActive(true);
        world.Driver.Frames(2);
        Assert.Equal(1f, holder.LocalScale.X);

        // The next refresh of the activities starts the turns again: within a while the holder turns once more.
        rotate.SetActivitiesToRotate(Active(Activity.Quest, Activity.EventBattle));
        var turned = false;
        for (var i = 0; i < 30 * 7 && !turned; i++)
        {
            world.Driver.Frames(1);
            turned = holder.LocalScale.X < 0.9f;
        }
        Assert.True(turned);
    }

    [Fact]
    public void A_turning_card_shows_its_words_or_nothing_of_it_and_the_button_turned_to_shows_its_own_whole()
    {
        using var world = new HudWorld();
        world.Player.tutorialStep = -1;
        var holder = world.Hud.GameObject.Engine.FindIncludingInactive("ActivitiesButtons")!;
        var rotate = holder.GetComponent<RotateActivities>()!;
        world.Hud.GetSideActivityButton(Activity.Quest)!.GetComponent<SideButtonController>()!.Name!.Text = "Quest";
        world.Hud.GetSideActivityButton(Activity.EventBattle)!.GetComponent<SideButtonController>()!.Name!.Text =
            "Battle";
        rotate._current = null;
        rotate.SwitchActiveButton(Activity.Quest);
        rotate.StartGuardedRoutine(rotate.AnimateChange(Activity.EventBattle));
        var parts = new List<Drawable>();
        var narrowest = 1f;
        var midTurnFrames = 0;
        var edgeOnFrames = 0;
        var frames = 0;
        for (var frame = 0; frame < 30 * 3 && rotate._animating != RotateActivities.AnimationState.None; frame++)
        {
            world.Driver.Frames(1);
            frames++;
            var width = holder.LocalScale.X;
            narrowest = Math.Min(narrowest, width);
            if (width >= 1f)
                continue;
            // Caught mid-turn, the card reads as it turns; too narrow for its words, nothing of it is drawn, so that
            // no frame shows an empty button.
            parts.Clear();
            holder.GetComponentsInChildren(parts);
            var drawn = parts.Where(part => part.GameObject.ActiveInHierarchy && !part.Hidden).ToList();
            if (width < RotateActivities.WordsShownFrom)
            {
                edgeOnFrames++;
                Assert.Empty(drawn);
                continue;
            }
            midTurnFrames++;
            Assert.Contains(drawn, part => part is SpriteText words && words.PlainText.Trim().Length > 0);
        }
        Assert.True(narrowest < 0.1f, "the holder turned edge-on");
        Assert.InRange(edgeOnFrames, 1, 2);
        Assert.True(midTurnFrames > 2, "frames were caught mid-turn");
        // Quick, so that the squeezed card is a flicker of a turn rather than a button that seems to shrink.
        Assert.True(frames * world.Driver.FrameTime.TotalSeconds <= 0.4, $"the turn took {frames} frames");
        Assert.Equal(RotateActivities.AnimationState.None, rotate._animating);
        Assert.Equal(Activity.EventBattle, rotate._current);
        var battle = world.Hud.GetSideActivityButton(Activity.EventBattle)!.GetComponent<SideButtonController>()!;
        Assert.False(battle.Name!.Hidden);
        Assert.Equal("Battle", world.Shown(battle.Name));
        // The card turned away gets its words back for its next showing.
        var quest = world.Hud.GetSideActivityButton(Activity.Quest)!.GetComponent<SideButtonController>()!;
        Assert.False(quest.Name!.Hidden);
    }

    /// <summary>
    /// The holder showing the quest with a battle event beside it, each card noting its presses; the shown card's
    /// middle on the screen, where a player presses it.
    /// </summary>
    private static (
        GameObject Holder,
        RotateActivities Rotate,
        List<Activity> Opened,
        System.Numerics.Vector2 Point
    ) TurningCards(HudWorld world)
    {
        world.Player.tutorialStep = -1;
        var holder = world.Hud.GameObject.Engine.FindIncludingInactive("ActivitiesButtons")!;
        var rotate = holder.GetComponent<RotateActivities>()!;
        // The HUD lays its activities out at its first frame, and its own turns end first, and then stop.
        world.Driver.Frames(2);
        for (var frame = 0; frame < 60 && rotate._animating != RotateActivities.AnimationState.None; frame++)
            world.Driver.Frames(1);
        rotate.StopAllRoutines();
        rotate._animation = null;
        var opened = new List<Activity>();
        foreach (var kind in (Activity[])[Activity.Quest, Activity.EventBattle])
        {
            var card = world.Hud.GetSideActivityButton(kind)!;
            card.GetComponent<UIButton>()!.SetValueChangedDelegate(_ => opened.Add(kind));
            // Each runs for a day yet, or its countdown would ask for the activities again.
            card.GetComponent<SideButtonController>()!.Init(world.Now + 86_400_000L, SideButtonController.ValueTag);
        }
        rotate._activities = Active(Activity.Quest, Activity.EventBattle);
        rotate.SwitchActiveButton(Activity.Quest);
        world.Driver.Frames(2);
        var shown = world.Hud.GetSideActivityButton(Activity.Quest)!;
        return (holder, rotate, opened, world.Driver.ScreenPointOf(shown));
    }

    // The quest's card turns towards the event's until the turn is in its phase at the width given; the quest may end
    // meanwhile.
    private static void TurnTo(
        HudWorld world,
        GameObject holder,
        RotateActivities rotate,
        float width,
        RotateActivities.AnimationState phase,
        bool questEnds
    )
    {
        rotate.StartGuardedRoutine(rotate.AnimateChange(Activity.EventBattle));
        for (var frame = 0; frame < 30 && !Reached(); frame++)
            world.Driver.Frames(1);
        Assert.True(Reached(), $"the turn reached {phase} at {width}");
        if (questEnds)
            rotate._activities = Active(Activity.EventBattle);

        bool Reached() =>
            rotate._animating == phase
            && (
                phase == RotateActivities.AnimationState.Turn
                    ? holder.LocalScale.X <= width
                    : holder.LocalScale.X >= width
            );
    }

    // Early and late in each half of the turn, and with the quest ended as the turn runs.
    [Theory]
    [InlineData(0.95f, RotateActivities.AnimationState.Turn, false, Activity.Quest)]
    [InlineData(0.85f, RotateActivities.AnimationState.Turn, false, Activity.Quest)]
    [InlineData(0f, RotateActivities.AnimationState.Back, false, Activity.Quest)]
    [InlineData(0.8f, RotateActivities.AnimationState.Back, false, Activity.Quest)]
    [InlineData(0.85f, RotateActivities.AnimationState.Turn, true, Activity.EventBattle)]
    public void A_press_that_meets_the_turn_opens_the_card_shown_as_it_began(
        float width,
        RotateActivities.AnimationState phase,
        bool questEnds,
        Activity expected
    )
    {
        using var world = new HudWorld();
        var (holder, rotate, opened, point) = TurningCards(world);
        TurnTo(world, holder, rotate, width, phase, questEnds);

        world.Driver.ClickAt(point);
        world.Driver.Frames(15);
        Assert.Equal(RotateActivities.AnimationState.None, rotate._animating);
        Assert.Equal([expected], opened);
        // Under the pointer the card pressed stands whole, and takes the next press itself.
        Assert.Equal((1f, expected), (holder.LocalScale.X, rotate._current!.Value));
        Assert.False(world.Hud.GameObject.Engine.FindIncludingInactive("ActivitiesTurnPress")!.ActiveSelf);
        world.Driver.ClickAt(point);
        Assert.Equal([expected, expected], opened);
        // The pointer gone, the turn that was cut short is made.
        world.Driver.Hover(point + new System.Numerics.Vector2(400f, 0f));
        world.Driver.Frames(30);
        Assert.Equal((1f, Activity.EventBattle), (holder.LocalScale.X, rotate._current!.Value));
    }

    // The pointer comes onto the card early and late in each half of the turn, and with the quest ended meanwhile.
    [Theory]
    [InlineData(0.95f, RotateActivities.AnimationState.Turn, false, Activity.Quest)]
    [InlineData(0.85f, RotateActivities.AnimationState.Turn, false, Activity.Quest)]
    [InlineData(0f, RotateActivities.AnimationState.Back, false, Activity.Quest)]
    [InlineData(0.8f, RotateActivities.AnimationState.Back, true, Activity.EventBattle)]
    public void A_pointer_that_comes_onto_the_turning_card_finds_it_whole_at_once(
        float width,
        RotateActivities.AnimationState phase,
        bool questEnds,
        Activity expected
    )
    {
        using var world = new HudWorld();
        var (holder, rotate, _, point) = TurningCards(world);
        TurnTo(world, holder, rotate, width, phase, questEnds);

        world.Driver.Hover(point);
        world.Driver.Frames(1);
        Assert.Equal((1f, expected), (holder.LocalScale.X, rotate._current!.Value));
        world.Driver.Frames(30);
        Assert.Equal((1f, expected), (holder.LocalScale.X, rotate._current!.Value));
    }

    // The HUD comes back over the village (a popup closed, a battle over) with the quest's card shown: the turns
    // start again, but that card keeps its while first instead of turning as the player looks back at it.
    [Fact]
    public void A_card_shown_as_the_turns_start_again_keeps_its_while_before_it_turns()
    {
        using var world = new HudWorld();
        var holder = new GameObject("Rotation", world.Driver.Engine);
        var rotate = holder.AddComponent<RotateActivities>();
        rotate.Container = holder;
        rotate._current = Activity.Quest;
        rotate.SetActivitiesToRotate(Active(Activity.Quest, Activity.EventBattle));
        for (var frame = 0; frame < 30 * 4; frame++)
        {
            world.Driver.Frames(1);
            Assert.Equal((1f, Activity.Quest), (holder.LocalScale.X, rotate._current!.Value));
        }
        var turned = false;
        for (var frame = 0; frame < 30 * 3 && !turned; frame++)
        {
            world.Driver.Frames(1);
            turned = rotate._current == Activity.EventBattle;
        }
        Assert.True(turned, "the quest's card never gave way to the battle's");
    }

    [Fact]
    public void A_card_held_down_when_its_turn_comes_turns_only_once_let_go_and_opens()
    {
        using var world = new HudWorld();
        var (holder, rotate, opened, point) = TurningCards(world);
        world.Driver.PressAt(point);
        rotate.StartGuardedRoutine(rotate.AnimateChange(Activity.EventBattle));
        world.Driver.Frames(20);
        Assert.Equal((1f, Activity.Quest), (holder.LocalScale.X, rotate._current!.Value));

        world.Driver.Release();
        Assert.Equal([Activity.Quest], opened);
        // Let go, it still waits for the pointer to leave it.
        world.Driver.Hover(point + new System.Numerics.Vector2(400f, 0f));
        world.Driver.Frames(20);
        Assert.Equal(Activity.EventBattle, rotate._current);
    }

    [Fact]
    public void A_card_the_pointer_rests_on_holds_still_and_turns_once_the_pointer_has_left()
    {
        using var world = new HudWorld();
        var (holder, rotate, opened, point) = TurningCards(world);
        world.Driver.Hover(point);
        rotate.StartGuardedRoutine(rotate.AnimateChange(Activity.EventBattle));
        world.Driver.Frames(30);
        Assert.Equal((1f, Activity.Quest), (holder.LocalScale.X, rotate._current!.Value));
        world.Driver.ClickAt(point);
        Assert.Equal([Activity.Quest], opened);

        world.Driver.Hover(point + new System.Numerics.Vector2(400f, 0f));
        world.Driver.Frames(20);
        Assert.Equal(Activity.EventBattle, rotate._current);
    }

    [Fact]
    public void The_quests_button_counts_down_under_its_name_on_whole_lines_and_keeps_its_picture_inside_the_window()
    {
        using var world = new HudWorld();
        world.Player.tutorialStep = -1;
        // One chapter, open since the start of the month: the button counts down to the quest's end.
        WorldStats.GetInstance().CurrentQuest = Quest.FromString(
            "12|The Frost Giant's Hoard|3|intro|main|icon|1x2x3|255x128x0|0x0x0||||||255x128x0x10|1|0^1^1^0^1*3000*0^Story",
            "2026:6:1:0:0:0",
            "2026:7:1:0:0:0"
        );
        try
        {
            var button = world.Hud.GetSideActivityButton(Activity.Quest)!;
            var holder = button.Parent!;
            var alone = holder.LocalPosition.X;
            // The activities' refresh names the button after the quest, on one line.
            world.Hud.QuestIconDownloaded = true;
            world.Hud.DisplayActivities();
            holder.GetComponent<RotateActivities>()!.SwitchActiveButton(Activity.Quest);
            world.Driver.Frames(3);

            var name = button.GetComponent<Qx.Progress.QuestSideButtonController>()!.Name!;
            // The quest's name over its time left: a bare countdown would not say what runs out.
            Assert.Equal(3, name.GetDisplayLineCount());
            Assert.Equal("The Frost\nGiant's Hoard\n15d 12h", world.Shown(name));
            // A long name takes two lines over the time, and all three stay legible inside the button.
            var area = button.GetComponent<Qx.Engine.UIButton>()!.TouchArea;
            Assert.True(
                name.TotalHeight <= area.Y && name.TotalWidth <= area.X,
                $"{name.TotalWidth}x{name.TotalHeight}"
            );
            Assert.True(name.characterSizeFixed >= SideButtonController.LegibleShare * name.characterSize);
            Assert.True(holder.LocalPosition.X > alone, "the holder made room for the quest's picture");
            // A later refresh writes the plain name over the countdown, which comes back at the next frame.
            world.Hud.DisplayActivities();
            world.Driver.Frames(1);
            Assert.Equal("The Frost\nGiant's Hoard\n15d 12h", world.Shown(name));
        }
        finally
        {
            WorldStats.GetInstance().CurrentQuest = null;
        }
    }

    [Theory]
    // Two chapters, the first still open: the name alone.
    [InlineData("48^1^1^0^1*3000*0^Story|0^1^1^0^1*3000*0^Story", "2026:6:15:0:0:0", "Quest")]
    // One chapter: the name over the countdown.
    [InlineData("0^1^1^0^1*3000*0^Story", "2026:6:1:0:0:0", "Quest\n15d 12h")]
    public void A_quest_without_a_name_in_the_players_language_is_called_the_quest_on_its_button(
        string chapters,
        string start,
        string shown
    )
    {
        using var world = new HudWorld();
        world.Player.tutorialStep = -1;
        var count = chapters.Split('|').Length;
        WorldStats.GetInstance().CurrentQuest = Quest.FromString(
            "12||3|intro|main|icon|1x2x3|255x128x0|0x0x0||||||255x128x0x10|" + count + "|" + chapters,
            start,
            "2026:7:1:0:0:0"
        );
        try
        {
            var button = world.Hud.GetSideActivityButton(Activity.Quest)!;
            world.Hud.QuestIconDownloaded = true;
            world.Hud.DisplayActivities();
            button.Parent!.GetComponent<RotateActivities>()!.SwitchActiveButton(Activity.Quest);
            world.Driver.Frames(3);

            var side = button.GetComponent<Qx.Progress.QuestSideButtonController>()!;
            Assert.Equal(shown, world.Shown(side.Name!));
            Assert.Equal("", side.TimeLeft!.PlainText);
        }
        finally
        {
            WorldStats.GetInstance().CurrentQuest = null;
        }
    }

    private static Dictionary<Activity, bool> Active(params Activity[] on)
    {
        var map = new Dictionary<Activity, bool>();
        foreach (var kind in Enum.GetValues<Activity>())
            map[kind] = Array.IndexOf(on, kind) >= 0;
        return map;
    }

    [Fact]
    public void A_press_on_news_before_the_village_has_come_up_opens_the_info_centre_once_it_can()
    {
        using var world = new HudWorld();
        world.Player.tutorialStep = -1;
        // The centre's own opening at start is over: only the press can open it.
        AfterTheCentresOpeningAtStart(() =>
        {
            var controller = Qx.App.GameManager.Instance!;
            controller.loadinScreenDone = false;
            world.Hud.OnNotificationButton();
            world.Driver.Seconds(2);
            var centre = InfoCentre();
            Assert.False(centre.isVisible);

            controller.loadinScreenDone = true;
            for (var waited = 0; waited < 100 && !centre.isVisible; waited++)
                world.Driver.Seconds(0.1);
            Assert.True(centre.isVisible);
        });
    }

    // The centre's opening at start comes by itself: a key or a press in the very frame it is queued does not make it
    // the answer to that press, and it waits for the player to leave the village alone.
    [Fact]
    public void The_centres_opening_at_start_waits_for_a_player_at_rest_whatever_the_frame_it_is_queued_in()
    {
        using var world = new HudWorld();
        world.Player.tutorialStep = -1;
        var openedAtStart = EditUIManager.joinedPopupShownAtStart;
        EditUIManager.joinedPopupShownAtStart = false;
        try
        {
            var centre = InfoCentre();
            world.Hud.StartGuardedRoutine(world.Hud.DisplayUberInfoPopupAtStart());
            // Keys tapped every other frame for four seconds: the centre is queued in a frame that has one.
            for (var tap = 0; tap < 60; tap++)
            {
                world.Driver.Press(Key.F);
                Assert.False(centre.isVisible, "the centre came up while the player was at the keys");
            }
            for (var waited = 0; waited < 60 && !centre.isVisible; waited++)
                world.Driver.Seconds(0.1);
            Assert.True(centre.isVisible);
        }
        finally
        {
            EditUIManager.joinedPopupShownAtStart = openedAtStart;
        }
    }

    // A replay watched from the defence log leads back to the village with the log open again; another return to
    // the village opens nothing once the centre has had its turn.
    [Fact]
    public void The_village_a_replay_from_the_defence_log_leads_back_to_opens_the_log()
    {
        using var world = new HudWorld();
        world.Player.tutorialStep = -1;
        AfterTheCentresOpeningAtStart(() =>
        {
            var controller = Qx.App.GameManager.Instance!;
            var centre = InfoCentre();
            foreach (var fromTheLog in new[] { false, true })
            {
                controller.ReturnToDefenceLog = fromTheLog;
                world.Hud.StartGuardedRoutine(world.Hud.DisplayUberInfoPopupAtStart());
                for (var waited = 0; waited < 50 && !centre.isVisible; waited++)
                    world.Driver.Seconds(0.1);
                Assert.Equal(fromTheLog, centre.isVisible);
                Assert.False(controller.ReturnToDefenceLog);
            }
            Assert.Equal(UberInfoPopupBehaviour.Page.Replays, centre.State);
        });
    }

    // Runs a test as in a village whose info centre has had its own opening at start.
    private static void AfterTheCentresOpeningAtStart(Action test)
    {
        var openedAtStart = EditUIManager.joinedPopupShownAtStart;
        EditUIManager.joinedPopupShownAtStart = true;
        try
        {
            test();
        }
        finally
        {
            EditUIManager.joinedPopupShownAtStart = openedAtStart;
        }
    }

    private static UberInfoPopupBehaviour InfoCentre() =>
        GenericPopupBehaviour
            .GetPopupWithoutActivation(UberInfoPopupBehaviour.PopupName)!
            .GetComponent<UberInfoPopupBehaviour>()!;
}
