/*
 * Plays the achievements through a simulated village, from the stored progress to the stamp, the
 * banner, the popup and its rows. A test changes the game state, calls
 * UpdatePlayerDataAchievements to carry the change into the progression, and then steps the
 * driver, because the screen follows only as frames run. Progress is kept as a number per
 * achievement id and level, which is either a count or one of the status constants such as
 * completed or collected. Village prepares the world for most tests, while TwoWaitingShown and
 * NewRow build an open popup or a lone row on top of it. The tests that measure the banner against
 * the HUD use an ActionsWorld and bring the banner in through BannerShown.
 */
using Qorm.SecureTypes;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Network;
using Qx.Progress;
using Qx.Protocol;
using Qx.Tests.App;
using Qx.Tests.Net;
using Qx.Ui;

namespace Qx.Tests.Progress;

[Collection(GameCollection.Name)]
public sealed partial class AchievementsTests
{
    /// <summary>
    /// These two ids index both the table and the player's progression, so the same number picks
    /// the goals and the progress.
    /// </summary>
    private const int Gold = AchievementStats.ACHIEVEMENT_HAVE_X_GOLD_UNITS_STORED;
    private const int Missions = AchievementStats.ACHIEVEMENT_ADVENTURES;
    private const int ORDER_ID = AchievementPopupBehaviour.ORDER_ID;

    /// <summary>
    /// Indexed by achievement id and then by level, both from zero. It is read from the shared
    /// stats at each use, so no copy is kept between tests.
    /// </summary>
    private static List<List<AchievementStats>> Table => WorldStats.GetInstance().GetAchievementStats();

    /// <summary>
    /// Turns the calls the transport has recorded into readable query text, so a test can look for
    /// a message by its method and parameters.
    /// </summary>
    private static string[] Queries(VillageWorld world) =>
        [.. world.Transport.Calls.Select(c => EnvelopeCodec.DecodeQuery(TestNetwork.Signed(c.Call.Url)))];

    [Fact]
    public void Missions_won_complete_their_achievement_and_the_popup_collects_the_reward_once_with_the_server_told()
    {
        using var world = Village();
        var player = world.Player;
        // The last level is set to exactly the first goal, so the test also fixes the boundary:
        // reaching the goal is enough, passing it is not needed.
        var goal = (int)Table[Missions][0].GetGoals()[0];
        world.Controller.MissionsData.SetLastLevel(goal);
        world.Controller.UpdatePlayerDataAchievements();
        Assert.Equal(Achievements.ACHIEVEMENT_COMPLETED, (int)player.GetAllAchievementsProgression()![Missions][0]);
        world.Driver.Frames(2);
        var stamp = world.Driver.Find("AchievementStamp");
        Assert.True(stamp.ActiveInHierarchy);
        // Other achievements may be waiting in this village too, so the stamp is compared with the
        // player's own count and not with 1.
        var waiting = player.GetAchievementsNumberToCollect();
        Assert.Equal(waiting.ToString(), stamp.FindChild("AchievementStampLabel")!.GetComponent<SpriteText>()!.Text);

        world.Driver.Click("AchievementsButton");
        var popup = AchievementPopupBehaviour.Find()!;
        world.Driver.WaitUntil(() => popup.Order.Count > 0, TimeSpan.FromSeconds(2));
        // A row of the order is id, level and status. Waiting rows must fill the front without a
        // gap, so with three rewards waiting this index has to be 0, 1 or 2.
        var index = popup.Order.FindIndex(r => r[0] == Missions);
        Assert.Equal([Missions, 0, Achievements.ACHIEVEMENT_COMPLETED], popup.Order[index]);
        Assert.True(index < waiting, "a waiting reward stands behind a row without one");
        // The counter reads its totals while the rows are still filling in.
        var counter = popup.Counter!.GetComponentInChildren<SpriteText>(true)!;
        Assert.True(popup.allAchievements > 0);
        Assert.Equal(popup.achievementsCompleted + " / " + popup.allAchievements, counter.Text);
        // The order is known before the rows themselves are all built, and the row object at this
        // index is needed below for its button.
        world.Driver.Seconds(3);
        popup.selectableList!.ScrollToItem(index, 0f);
        world.Driver.Frames(2);
        var row = popup.selectableList.GetItem(index).GameObject.GetComponent<AchievementItemBahaviour>()!;
        // The gems are read just before the click, so the difference afterwards is this reward
        // alone.
        var gems = player.GetHardCurrency();
        var reward = Table[Missions][0].GetGemsReward();
        world.Driver.Click(row.collect!.GameObject);
        world.Driver.Frames(2);

        Assert.Equal(gems + reward, player.GetHardCurrency());
        Assert.Equal(Achievements.ACHIEVEMENT_COLLECTED, (int)player.GetAllAchievementsProgression()![Missions][0]);
        // Single fails on no message as well as on two, which is what shows the server was told
        // once. The level in the message counts from zero.
        var arm = Assert.Single(Queries(world), q => q.StartsWith("m=arm", StringComparison.Ordinal));
        Assert.Contains("&achId=" + Missions + "&achLevel=0&reward=" + reward, arm);
        var shown = AchievementRewardConfirmationPopupBehaviour.Find()!;
        Assert.True(shown.isVisible);
        // The popup counts levels from one, while the same level is 0 in the table and in the
        // message.
        Assert.Equal(1, shown.level);
        // The amounts count up beside the icons that say what they are.
        Assert.True(shown.gemIcon!.IsShown && shown.expIcon!.IsShown);
        Assert.False(shown.endingAnimationStarted);
        // Its OK skips the rest of the count to the full amounts and puts the popup away.
        world.Driver.Click(shown.GameObject.FindChild(AchievementRewardConfirmationPopupLayout.OkButtonName)!);
        Assert.True(shown.endingAnimationStarted);
        // One frame is too short for a count to run its course, so the full amount here comes from
        // the skip.
        world.Driver.Frames(1);
        Assert.Equal("+ " + reward, shown.gemReward!.Text);
        world.Driver.WaitUntil(() => !shown.isVisible, TimeSpan.FromSeconds(10));
        // A second collect of the same id gives nothing.
        Assert.Equal(-1, player.CollectReward(Missions)[Achievements.REWARD_ACHIEVEMENT_LEVEL]);
    }

    [Fact]
    public void After_a_collect_the_rows_keep_their_places_under_the_pointer_and_take_their_order_once_it_leaves()
    {
        using var world = Village();
        var (popup, values) = TwoWaitingShown(world);
        var (first, second) = (popup.Order[0][ORDER_ID], popup.Order[1][ORDER_ID]);
        // Which of the two stands first is left to the ordering, so both sides are sorted and the
        // test goes on with whatever order it found.
        Assert.Equal(new[] { Gold, Missions }.Order(), new[] { first, second }.Order());
        popup.selectableList!.ScrollToItem(0, 0f);
        world.Driver.Frames(2);
        var collect = popup.selectableList.GetItem(0).GameObject.GetComponent<AchievementItemBahaviour>()!.collect!;
        // The place is taken before the first click. The second press goes to this point on the
        // screen and not to the button object, so it hits whatever row stands there by then.
        var point = world.Driver.ScreenPointOf(collect.GameObject);

        // Two quick presses on the first row: the first collects it, the second finds the same row, now collected.
        world.Driver.Click(collect.GameObject);
        world.Driver.ClickAt(point);
        world.Driver.Seconds(1);
        // Had the rows moved up after the first collect, the second press would have landed on the
        // other reward. That one must therefore still be waiting, and the order must be unchanged
        // while the pointer rests on the list.
        Assert.NotEqual(Achievements.ACHIEVEMENT_COMPLETED, (int)values[first][0]);
        Assert.Equal(Achievements.ACHIEVEMENT_COMPLETED, (int)values[second][0]);
        Assert.Equal([first, second], popup.Order.Take(2).Select(r => r[ORDER_ID]));
        Assert.True(popup.isVisible);

        // Off the list, the rows take their order: the reward still waiting comes first.
        world.Driver.Hover(new System.Numerics.Vector2(2f, 2f));
        world.Driver.WaitUntil(() => popup.Order[0][ORDER_ID] == second, TimeSpan.FromSeconds(2));
        Assert.Equal(Achievements.ACHIEVEMENT_COMPLETED, popup.Order[0][AchievementPopupBehaviour.ORDER_STATUS]);
    }

    [Fact]
    public void A_collected_rewards_icons_spring_out_over_the_header_not_over_the_rows_and_their_buttons()
    {
        using var world = Village();
        var (popup, values) = TwoWaitingShown(world);
        popup.selectableList!.ScrollToItem(0, 0f);
        world.Driver.Frames(2);
        var first = popup.selectableList.GetItem(0).GameObject;
        var gui = world.Driver.Engine.CameraFor(first)!;
        // The upper edge of the first row is taken in world units and turned into a screen height,
        // so that icons seen by another camera can be compared with it. Screen heights grow
        // upwards here: a larger Y is nearer the top.
        var rowTop = first.FindChild("Background")!.GetComponent<NineSliceFrame>()!.WorldBounds()!.Value.Top;
        var rowsTop = gui.WorldToScreenPoint(new System.Numerics.Vector3(0f, rowTop, 0f)).Y;

        // The second row's reward, under the first row still waiting with its own button.
        world.Driver.Click(
            popup.selectableList.GetItem(1).GameObject.GetComponent<AchievementItemBahaviour>()!.collect!.GameObject
        );
        var springing = 0;
        var kinds = new HashSet<string>();
        var counted = new HashSet<string>();
        // The icons are followed frame by frame, since a look at the end alone would miss one that
        // crossed the rows on its way.
        for (var frame = 0; frame < 75; frame++)
        {
            world.Driver.Frames(1);
            var icons = new List<RewardBehaviour>();
            Qx.App.ImportantObjectHolder.EditMap!.GameObject.GetComponentsInChildren(icons);
            // Only icons still short of their collect lifetime are judged. What they do after that
            // is not held to the limit.
            foreach (var icon in icons.Where(i => i.GameObject.ActiveInHierarchy && i.life < i.collectLifeTime))
            {
                springing++;
                kinds.Add(icon.GameObject.Name);
                var at = world
                    .Driver.Engine.CameraFor(icon.GameObject)!
                    .WorldToScreenPoint(icon.GameObject.WorldPosition);
                Assert.True(
                    at.Y > rowsTop,
                    $"{icon.GameObject.Name} springs out at {at.Y}, the rows begin at {rowsTop}"
                );
                // Its count reads whole inside the window, not stacked off its top.
                if (icon.text is { Hidden: false } count && count.Color.A > 0f)
                {
                    var label = gui.WorldToScreenPoint(count.GameObject.WorldPosition).Y;
                    Assert.True(
                        label < world.Driver.Engine.ScreenHeight - 10f,
                        $"{icon.GameObject.Name}'s count stands at {label}"
                    );
                    counted.Add(icon.GameObject.Name);
                }
            }
        }
        // These three checks keep the loop honest: without an icon or a visible count, its inner
        // assertions would never have run and the test would pass on nothing.
        Assert.True(springing > 0, "the reward sprang out");
        Assert.True(kinds.Count > 1, "both the gems and the experience sprang out");
        Assert.Contains("RewardGems(Clone)", counted);
    }

    [Fact]
    public void Every_mission_is_won_with_the_campaigns_last_mission_not_by_battles_won_before_it()
    {
        using var world = Village();
        // Reads the progression again at each call, because the value changes between the
        // assertions.
        int EveryMission() =>
            world.Player.GetAllAchievementsProgression()![AchievementStats.ACHIEVEMENT_WIN_ADVENTURE_MODE][0];
        // A battle that counts as a mission and has earned its star, fought while the campaign's
        // last level is untouched. It must leave the value at 1.
        var battle = new BattleContext(0)
        {
            Defender = new Player { id = 2 },
            isMission = true,
            star50PercentEarned = true,
        };
        world.Player.UpdateAttackerAchievementsAndQuests(battle);
        world.Controller.UpdatePlayerDataAchievements();
        Assert.Equal(1, EveryMission());
        // One mission short of the end. The value stands one above the last level, so MissionCount
        // - 1 missions give MissionCount, and only the full number turns it into the completed
        // status.
        world.Controller.MissionsData.SetLastLevel(MissionMapPlan.MissionCount - 1);
        world.Controller.UpdatePlayerDataAchievements();
        Assert.Equal(MissionMapPlan.MissionCount, EveryMission());
        world.Controller.MissionsData.SetLastLevel(MissionMapPlan.MissionCount);
        world.Controller.UpdatePlayerDataAchievements();
        Assert.Equal(Achievements.ACHIEVEMENT_COMPLETED, EveryMission());
    }

    [Fact]
    public void The_completed_banner_announces_a_waiting_reward_then_leaves_while_the_stamp_stays()
    {
        using var world = Village();
        world.Controller.MissionsData.SetLastLevel((int)Table[Missions][0].GetGoals()[0]);
        world.Controller.UpdatePlayerDataAchievements();
        var banner = world.Driver.Engine.FindIncludingInactive(AchievementHelper.BannerName)!.GetComponent<UIPanel>()!;
        // The banner needs a moment to come in. The wait is long enough for that and short enough
        // to find it still standing.
        world.Driver.Seconds(1.6f);
        Assert.True(banner.IsShown);

        // Waits a second past the banner's own time, counted from a moment when it was already up,
        // so it must be gone whatever part of that time had passed.
        world.Driver.Seconds(AchievementHelper.BannerSeconds + 1f);
        Assert.False(banner.IsShown);
        Assert.True(world.Driver.Find("AchievementStamp").ActiveInHierarchy);
        // Later refreshes with the same rewards waiting do not bring it back.
        world.Controller.UpdatePlayerDataAchievements();
        // Longer than the wait that brought the banner in above, so a repeated banner would have
        // had time to appear.
        world.Driver.Seconds(2f);
        Assert.False(banner.IsShown);
    }

    // On a narrow window the selected building's row rises to the height of the banner beside the button: the
    // banner gives way to it, and does not come while it stands there.
    [Fact]
    public void The_completed_banner_never_stands_under_a_selected_buildings_row()
    {
        // A window of four to three, where the selected building's row reaches the banner's
        // height.
        using var world = new Qx.Tests.Village.ActionsWorld((1024, 768), pastTutorial: true);
        var banner = BannerShown(world);

        world.Select(world.View(BuildingStats.TYPE_TRAIN_CAMP, 2));
        var frames = 0;
        // The bound of 90 frames ends the loop if the banner never leaves, so the test fails with
        // a count and does not hang. Up to two frames are allowed for the selection to take
        // effect.
        while (banner.GetComponent<UIPanel>()!.IsShown && frames < 90)
        {
            world.Driver.Frames();
            frames++;
        }
        Assert.True(frames <= 2, $"the banner stood under the row for {frames} frames");
        // The building stays selected for these 150 frames, and each one is checked, so a short
        // return of the banner is caught as well.
        for (var later = 0; later < 30 * 5; later++)
        {
            world.Driver.Frames();
            Assert.False(banner.GetComponent<UIPanel>()!.IsShown, "the banner came back under the row");
        }
        var frame = banner.GetComponent<NineSliceFrame>()!;
        // The banner is hidden by now, so the box it would fill is worked out from its position
        // and its size in the parent's scale. At least one button of the row must overlap that
        // box, otherwise the test would have shown nothing about giving way.
        var box = RectF.FromCenter(
            new System.Numerics.Vector2(banner.WorldPosition.X, banner.WorldPosition.Y),
            frame.Size * banner.Parent!.WorldScale.X
        );
        // It would have stood under the row.
        Assert.Contains(
            world.Hud.DisplayedButtons,
            button =>
                button.GetComponent<Collider>()!.WorldBounds is var area
                && box.X < area.Right
                && area.X < box.Right
                && box.Y < area.Top
                && area.Y < box.Top
        );
    }

    // The banner is written as large as the HUD's captions, whole in German, and stands clear of the turning shine
    // behind the button and of every button of the HUD, at each shape of window.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    public void The_completed_banner_stands_clear_of_the_shine_and_the_hud(int width, int height)
    {
        using var world = new Qx.Tests.Village.ActionsWorld((width, height), pastTutorial: true);
        try
        {
            // The language is shared by the whole process. The finally block puts English back
            // even when an assertion fails, or later tests would read German texts.
            LanguageHelper.Instance.CurrentLanguage = Language.German;
            var banner = BannerShown(world);
            var label = banner.FindChild("Label")!.GetComponent<SpriteText>()!;
            Assert.Equal("Erfolg erreicht!", label.PlainText.Trim());
            // Text that does not fit is drawn smaller than its set size. The factor leaves room
            // for rounding only, so any real shrinking fails.
            Assert.True(
                label.characterSizeFixed >= label.characterSize * 0.999f,
                $"shrunk to {label.characterSizeFixed}"
            );
            var box = banner.GetComponent<NineSliceFrame>()!.WorldBounds()!.Value;
            var button = world.Hud.AchievementButton!.GameObject;
            // Half the shine's size is its reach from the middle of the button, brought into world
            // units by the parent's scale. The banner's left edge has to lie at or beyond it.
            var reach = ProgressScreens.ShineSize / 2f * button.Parent!.WorldScale.X;
            Assert.True(box.X >= button.WorldPosition.X + reach, $"the banner from {box.X} lies in the shine");
            foreach (var other in world.Hud.DisplayedButtons)
            {
                var area = other.GetComponent<Collider>()!.WorldBounds;
                // Two boxes overlap only if they overlap both across and upwards, so being clear
                // in one direction is enough to pass.
                Assert.False(
                    box.X < area.Right && area.X < box.Right && box.Y < area.Top && area.Y < box.Top,
                    $"the banner lies on {other.Name}"
                );
            }
        }
        finally
        {
            LanguageHelper.Instance.CurrentLanguage = Language.English;
        }
    }

    // A mission won completes an achievement of a village past the tutorial: its banner comes in.
    private static GameObject BannerShown(Qx.Tests.Village.ActionsWorld world)
    {
        // A fresh record holds no open achievements until it is refreshed for the town hall, so
        // the refresh has to come before the mission is won.
        world.Player.achievements = new Achievements();
        world.Player.RefreshAchievementsWithTownHallLevel(world.Player.GetTownhallLevel());
        world.Driver.Seconds(1);
        world.Controller.MissionsData.SetLastLevel((int)Table[Missions][0].GetGoals()[0]);
        world.Controller.UpdatePlayerDataAchievements();
        // The lookup includes inactive objects because the banner may not be active yet when it is
        // fetched.
        var banner = world.Driver.Engine.FindIncludingInactive(AchievementHelper.BannerName)!;
        world.Driver.Seconds(1.6f);
        Assert.True(banner.GetComponent<UIPanel>()!.IsShown);
        return banner;
    }

    [Fact]
    public void The_order_puts_waiting_rewards_first_then_one_featured_row_of_each_kind_then_progress_then_collected()
    {
        using var world = Village();
        var values = world.Player.GetAllAchievementsProgression()!;
        var stats = WorldStats.GetInstance();
        // Everything at town hall 1 opens; then one waiting, one fully collected, one at its second level.
        world.Player.RefreshAchievementsWithTownHallLevel(10);
        // An achievement of three levels that belongs to one of the kinds. Type 0 is left out here
        // and in the check of the featured rows below.
        var three = Enumerable
            .Range(0, Table.Count)
            .First(id => Table[id].Count == 3 && stats.GetAchievementType(id) != 0);
        values[Gold][0] = Achievements.ACHIEVEMENT_COMPLETED;
        for (var level = 0; level < Table[three].Count; level++)
            values[three][level] = Achievements.ACHIEVEMENT_COLLECTED;
        // Another one of three levels, kept apart from the two already used so that each case has
        // a row of its own.
        var second = Enumerable.Range(0, Table.Count).First(id => Table[id].Count == 3 && id != three && id != Gold);
        values[second][0] = Achievements.ACHIEVEMENT_COLLECTED;
        // Its first level is collected and its second under way, so the order should show level 1
        // with the raw value 5.
        values[second][1] = 5;

        // The order is built from plain data, without the popup, so the result depends only on the
        // values set above.
        var order = AchievementOrder.Generate(
            Table,
            stats.GetAchievementOrder(),
            values,
            world.Player.GetPlayerAchievementType(),
            10,
            world.Player.newAchievements,
            null
        );
        var rows = order.Rows;
        Assert.Equal([Gold, 0, Achievements.ACHIEVEMENT_COMPLETED], rows[0]);
        // An achievement with all its levels collected is shown by its last one, index 2 of three,
        // and goes to the very end.
        Assert.Equal([three, 2, Achievements.ACHIEVEMENT_COLLECTED], rows[^1]);
        Assert.Contains(rows, r => r[0] == second && r[1] == 1 && r[2] == 5);
        // Behind the waiting row stand the featured rows, one of each kind, in the kinds' order.
        var featured = rows.Skip(1).TakeWhile(r => r[2] >= 1).Select(r => stats.GetAchievementType(r[0])).Take(4);
        Assert.Equal([1, 2, 3, 4], featured.Where(t => t > 0).Distinct().Take(4).Order());
        // Among the rest in progress, lower levels come first.
        var progress = rows.Skip(5).Where(r => r[2] >= 1).Select(r => r[1]).ToList();
        Assert.Equal(progress.Order(), progress);
        // The collected levels below the shown ones: two of the full one, one of the second.
        Assert.Equal(3, order.CompletedBelowShown);
        // The total offered can be no more than all levels of the table less those set down as
        // unreachable.
        var levels = Enumerable.Range(0, Table.Count).Sum(id => Table[id].Count);
        Assert.True(order.AllAchievements <= levels - AchievementOrder.UnreachableLevels);
    }

    /// <summary>
    /// The slots are numbered from one and depend on the number of levels: one level uses slot 2,
    /// two use 4 and 5, three use 1 to 3. The levels below the shown one are always filled, and the
    /// shown one only when it is collected or completed. Two levels with level 1 at progress 5
    /// therefore fill slot 4 alone, and the same row collected fills 4 and 5.
    /// </summary>
    [Theory]
    [InlineData(1, 0, Achievements.ACHIEVEMENT_COLLECTED, new[] { 2 }, new[] { 2 })]
    [InlineData(2, 1, 5, new[] { 4, 5 }, new[] { 4 })]
    [InlineData(2, 1, Achievements.ACHIEVEMENT_COLLECTED, new[] { 4, 5 }, new[] { 4, 5 })]
    [InlineData(3, 2, Achievements.ACHIEVEMENT_COMPLETED, new[] { 1, 2, 3 }, new[] { 1, 2, 3 })]
    [InlineData(3, 1, 5, new[] { 1, 2, 3 }, new[] { 1 })]
    [InlineData(3, 0, 5, new[] { 1, 2, 3 }, new int[0])]
    public void A_row_shows_an_empty_star_for_each_level_and_fills_those_collected_or_waiting(
        int levels,
        int level,
        int status,
        int[] empty,
        int[] filled
    )
    {
        using var world = Village();
        var id = Enumerable.Range(0, Table.Count).First(i => Table[i].Count == levels && i is < 11 or > 18);
        var row = NewRow(world);
        // The row needs no progression for an open level, so an empty list will do. The list of
        // new achievements must still have an entry for each id.
        row.Display(id, level, status, Table, [], [.. new short[Table.Count]], _ => { }, _ => { });
        Assert.Equal(empty, Slots(row.specialStarEmpty));
        Assert.Equal(filled, Slots(row.specialStars));
        Assert.Equal(status == Achievements.ACHIEVEMENT_COMPLETED, row.collect!.GameObject.ActiveSelf);
        // A filled star is drawn in front of the hollow one of its slot, not hidden behind it.
        foreach (var slot in filled)
            Assert.True(
                row.specialStars[slot - 1]!.WorldPosition.Z < row.specialStarEmpty[slot - 1]!.WorldPosition.Z,
                $"the filled star of slot {slot} stands behind its hollow one"
            );
    }

    [Fact]
    public void The_new_stamp_shows_once_and_the_show_me_button_only_where_the_achievement_has_a_place()
    {
        using var world = Village();
        var row = NewRow(world);
        // The list is first filled with zeros for the whole table. The indexer only replaces an
        // entry that exists and would throw on an empty list.
        var unseen = new List<short>(new short[Table.Count]) { [12] = Achievements.NEW_ACHIEVEMENT };
        row.Display(12, 0, 3, Table, [], unseen, _ => { }, _ => { });
        Assert.True(row.stamp!.ActiveSelf);
        Assert.StartsWith(AchievementItemBahaviour.StampPrefix, row.nameLabel!.Text);
        // Showing the row writes the seen mark back into the list it was given. That is why the
        // second Display with the same list shows neither the stamp nor the prefix in the name.
        Assert.Equal(Achievements.SEEN_NEW_ACHIEVEMENT, unseen[12]);
        Assert.True(row.showMe!.GameObject.ActiveSelf);
        row.Display(12, 0, 3, Table, [], unseen, _ => { }, _ => { });
        Assert.False(row.stamp.ActiveSelf);
        // Ids count from zero and the text keys from one, so id 12 reads the name of Ach_13.
        Assert.Equal("{Ach_13_name}", row.nameLabel.Text);
        // The same achievement one level further has no button, so the level counts as well as the
        // id. The pairs below show it again: 37 has a place at level 0 and none at level 1.
        row.Display(12, 1, 3, Table, [], unseen, _ => { }, _ => { });
        Assert.False(row.showMe.GameObject.ActiveSelf);
        foreach (
            var (id, level, shows) in new[]
            {
                (53, 0, false),
                (67, 2, false),
                (52, 1, true),
                (77, 0, false),
                (37, 0, true),
                (37, 1, false),
            }
        )
            Assert.Equal(shows, AchievementItemBahaviour.ShowsShowMe(id, level));
    }

    // Four achievements: the fourth opens after the first three and at town hall 7; the first at town hall 5.
    private const string WaitingTable = """
        Number	Level	Condition	Goals	Bar	Townhall	Parents	Gems	Xp	Default	Order
        1	0	2	10	1	5	0	5	20	0	1
        2	0	2	10	1	1	0	5	20	0	2
        3	0	2	10	1	1	0	5	20	0	3
        4	0	2	10	1	7	1#0,2#0,3#0	5	20	0	4
        """;

    /// <summary>
    /// The fourth achievement has the first three as parents, given in the table by numbers from
    /// one, while the ids here start at zero. With nothing collected the text names the first
    /// parent and counts 2 more; with the first collected it names the second and counts 1. With
    /// all three collected it still names the last one, without a count. Id 0 has no parents, so
    /// only its town hall 5 remains.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 3, "Opens after:\n'Ach_1' and 2 more and at town hall 7")]
    [InlineData(Achievements.ACHIEVEMENT_COLLECTED, 0, 0, 3, "Opens after:\n'Ach_2' and 1 more and at town hall 7")]
    [InlineData(
        Achievements.ACHIEVEMENT_COLLECTED,
        Achievements.ACHIEVEMENT_COLLECTED,
        Achievements.ACHIEVEMENT_COLLECTED,
        3,
        "Opens after:\n'Ach_3' and at town hall 7"
    )]
    [InlineData(0, 0, 0, 0, "Opens at town hall 5")]
    public void A_locked_level_names_the_first_parent_not_collected_the_count_after_it_and_the_town_hall(
        int first,
        int second,
        int third,
        int id,
        string expected
    )
    {
        using var world = Village();
        // A table of its own, loaded from text, keeps the expected sentences independent of the
        // game's real achievements.
        var table = AchievementStats.Load(WaitingTable);
        List<List<SecureInt>> values =
        [
            [first],
            [second],
            [third],
            [0],
        ];
        var text = AchievementItemBahaviour.GenerateUnlockConditionsString(table, values, id, 0);
        // The expected text holds raw names such as Ach_1. Each is replaced by the wording the
        // dictionary gives for {Ach_1_name}, so a change of the achievement's title does not break
        // the test.
        Assert.Equal(RawNames().Replace(expected, m => Words("{" + m.Value + "_name}")), text);
    }

    [Fact]
    public void A_locked_row_is_dark_and_faint_with_what_opens_it_and_takes_its_look_back_when_shown_open()
    {
        using var world = Village();
        var values = world.Player.GetAllAchievementsProgression()!;
        var unseen = new List<short>(new short[Table.Count]);
        var row = NewRow(world);
        row.Display(Gold, 0, 3, Table, values, unseen, _ => { }, _ => { });
        // The open colour is kept as the measure for all that follows. Locking must darken from
        // this colour and not from the current one: with a factor of 0.5, a second locking would
        // otherwise leave a quarter.
        var ink = row.nameLabel!.Color;
        row.MakeLocked("Opens at town hall 9");
        Assert.True(row.lockLabel!.GameObject.ActiveSelf);
        Assert.Equal("Opens at town hall 9", row.lockLabel.Text);
        Assert.False(row.progress!.GameObject.ActiveSelf || row.collect!.GameObject.ActiveSelf);
        Assert.Empty(Slots(row.specialStars));
        Assert.Equal(row.lockedBackgroundColor, row.background!.Tint);
        Assert.Equal(ink * row.lockedCol, row.nameLabel.Color);
        // Locked twice, the colours are not darkened twice; shown open, the row is as it was.
        row.MakeLocked("Opens at town hall 9");
        Assert.Equal(ink * row.lockedCol, row.nameLabel.Color);
        // Rows are shown again with other content, so Display has to undo everything MakeLocked
        // changed: the label, the ink and the background.
        row.Display(Gold, 0, 3, Table, values, unseen, _ => { }, _ => { });
        Assert.False(row.lockLabel.GameObject.ActiveSelf);
        Assert.Equal(ink, row.nameLabel.Color);
        Assert.Equal(Color.White, row.background.Tint);
    }

    /// <summary>
    /// Takes all the digits, so Ach_13 is matched whole and not as Ach_1 followed by a 3.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex(@"Ach_\d+")]
    private static partial System.Text.RegularExpressions.Regex RawNames();

    private static string Words(string key) => LanguageDictionary.Instance.ConvertText(key, null, false);

    /// <summary>
    /// A shortcut is a category and a position within it, so it depends on the order of the shop's
    /// rows. A row put in ahead of a building moves the target by one and shows up here. Several
    /// ids may lead to the same building, as 16 and 54 do.
    /// </summary>
    [Theory]
    [InlineData(16, "GoldMine")]
    [InlineData(54, "GoldMine")]
    [InlineData(17, "BeerBrewery")]
    [InlineData(72, "NectarPress")]
    [InlineData(68, "GoldStorage")]
    [InlineData(71, "NectarCask")]
    [InlineData(13, "BuilderHut")]
    [InlineData(51, "Cannon")]
    [InlineData(18, "Wall")]
    [InlineData(63, "HammerTrap")]
    [InlineData(62, "ChickenTower")]
    [InlineData(65, "SheepCatapult")]
    [InlineData(69, "ThunderTrap")]
    [InlineData(66, "HeroGate")]
    [InlineData(15, "Tavern")]
    [InlineData(75, "NectarTavern")]
    [InlineData(12, "Longboat")]
    public void A_show_me_shortcut_opens_the_shop_on_the_row_of_the_building_its_achievement_asks_for(
        int id,
        string building
    )
    {
        using var world = Village();
        // An id without a shortcut returns null, and taking its value then throws, so a lost
        // shortcut fails the test as a wrong one does.
        var (category, position) = AchievementPopupBehaviour.ShopShortcut(id)!.Value;
        var row = WorldStats.GetInstance().GetShopStatsForCategory(category)![position];
        Assert.Equal("{building_name_" + building + "}", row.GetName());
    }

    // The designer's village as the server would hand it out, with its achievements record.
    private static VillageWorld Village()
    {
        var world = new VillageWorld(openConsole: false);
        world.Player.tutorialStep = -1;
        world.Player.achievements = new Achievements();
        // Works on the record assigned just before. In the other order, the new record would
        // replace what the refresh had opened.
        world.Player.RefreshAchievementsWithTownHallLevel(world.Player.GetTownhallLevel());
        return world;
    }

    // The popup open on two rewards waiting, gold's and the missions', with the collect animation that flies icons.
    private static (AchievementPopupBehaviour Popup, List<List<SecureInt>> Values) TwoWaitingShown(VillageWorld world)
    {
        world.Player.abGroup = AbTest.Group.SimpleAchievementAnimA;
        var values = world.Player.GetAllAchievementsProgression()!;
        // The statuses are written straight into the progression, which spares the test from
        // reaching the goals. This happens before the popup opens, so its first order already has
        // both rewards in front.
        values[Gold][0] = Achievements.ACHIEVEMENT_COMPLETED;
        values[Missions][0] = Achievements.ACHIEVEMENT_COMPLETED;
        world.Controller.UpdatePlayerDataAchievements();
        world.Driver.Frames(2);
        world.Driver.Click("AchievementsButton");
        var popup = AchievementPopupBehaviour.Find()!;
        // The order fills some time after the click. More than two rows means there is something
        // behind the two waiting ones, and the seconds after that let the row objects be built.
        world.Driver.WaitUntil(() => popup.Order.Count > 2, TimeSpan.FromSeconds(2));
        world.Driver.Seconds(3);
        return (popup, values);
    }

    /// <summary>
    /// Makes a single row from the popup's own template, without opening the popup or filling its
    /// list. The frame that follows gives the new object a chance to start before a test calls
    /// Display on it.
    /// </summary>
    private static AchievementItemBahaviour NewRow(VillageWorld world)
    {
        var popup = AchievementPopupBehaviour.Find()!;
        var node = popup.achievementTemplate!.Instantiate(popup.GameObject);
        world.Driver.Frames(1);
        return node.GetComponent<AchievementItemBahaviour>()!;
    }

    /// <summary>
    /// Gives the active slots as numbers from one, to match the test data: the first and third
    /// active read as 1 and 3. It asks for each object's own state, not the state in the hierarchy,
    /// as the row hangs under a popup that was not opened.
    /// </summary>
    private static int[] Slots(GameObject?[] slots) =>
        [.. Enumerable.Range(1, slots.Length).Where(s => slots[s - 1]!.ActiveSelf)];
}
