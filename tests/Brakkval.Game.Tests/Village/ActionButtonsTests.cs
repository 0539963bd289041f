/*
 * Covers the row of action buttons the village hud shows for a selected building: which ones
 * appear, their captions, colour and place, and what a press leads to. Each test opens its own
 * ActionsWorld, and those about a building make a view in a given type, level and state and select
 * it before reading the hud. The selection drives both the row and the name label. Rows, popups
 * and panels change over frames, so the driver is run wherever a check depends on that.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Ui;
using Qx.Village;
using State = Qx.Model.Building.BuildingState;

namespace Qx.Tests.Village;

[Collection(GameCollection.Name)]
public sealed class ActionButtonsTests
{
    /// <summary>
    /// Type, level, state and the expected names from first to last; order counts, since the lists
    /// are compared as sequences. The same type can change its row by state or by level: a guild
    /// house offers only repair at level 1, an upgrade among others at level 3, and no upgrade at
    /// level 6. An empty list means the building can be selected but gets no buttons.
    /// </summary>
    public static TheoryData<int, int, State, string[]> Rows =>
        new()
        {
            { BuildingStats.TYPE_TRAIN_CAMP, 2, State.Normal, ["InfoButton", "UpgradeButton", "TrainButton"] },
            { BuildingStats.TYPE_TRAIN_CAMP, 1, State.Building, ["InfoButton", "AccelerateButton"] },
            { BuildingStats.TYPE_TRAIN_CAMP, 2, State.Upgrading, ["InfoButton", "CancelButton", "AccelerateButton"] },
            { BuildingStats.TYPE_GOLD_FACTORY, 12, State.Normal, ["InfoButton", "CollectGoldButton"] },
            { BuildingStats.TYPE_GUILD_HOUSE, 1, State.Normal, ["RepairButton"] },
            { BuildingStats.TYPE_GUILD_HOUSE, 3, State.Normal, ["UpgradeButton", "TroopButton", "GuildButton"] },
            { BuildingStats.TYPE_GUILD_HOUSE, 6, State.Normal, ["TroopButton", "GuildButton"] },
            {
                BuildingStats.TYPE_BOOST_TOWER,
                2,
                State.SwitchingBoost,
                ["InfoButton", "CancelButton", "AccelerateButton"]
            },
            { BuildingStats.TYPE_BOOST_TOWER, 2, State.Normal, ["InfoButton", "BoostButton", "UpgradeButton"] },
            { BuildingStats.TYPE_HERO_THRONE, 1, State.Normal, [] },
            { BuildingStats.TYPE_TREE1, 1, State.Normal, ["DeleteButton"] },
            { BuildingStats.TYPE_TREE1, 1, State.Deleting, ["AccelerateButton"] },
            { BuildingStats.TYPE_GRAVE, 1, State.Normal, [] },
        };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_selected_building_shows_the_buttons_its_type_state_and_level_allow(
        int type,
        int level,
        State state,
        string[] expected
    )
    {
        using var world = new ActionsWorld();
        world.Select(world.View(type, level, state));
        Assert.Equal(expected, world.ButtonNames());
    }

    [Fact]
    public void A_row_too_wide_for_the_gap_rises_over_the_bottom_buttons_and_one_that_fits_stays_between_them()
    {
        using var world = new ActionsWorld(pastTutorial: true);
        var left = world.Hud.BottomUIPanel!.FindChild(EditHudLayout.LeftButtonsName)!;
        var bonus = left.FindChild("BonusButton")!;
        // World y grows upwards here, so a button whose Bottom is greater than another's Top
        // stands wholly above it.
        static RectF Area(GameObject node) => node.GetComponent<Collider>()!.WorldBounds;
        float Top(GameObject node) => Area(node).Top;
        float Foot(GameObject button) => Area(button).Bottom;

        // The tests' screen is 960 wide: a row of three would reach over the bonus or the leagues' button, so it
        // stands above them.
        world.Select(world.View(BuildingStats.TYPE_TRAIN_CAMP, 2));
        // Gives the row time to settle before its bounds are read.
        world.Driver.Seconds(0.5);
        Assert.Equal(3, world.Hud.DisplayedButtons.Count);
        Assert.True(bonus.GetComponent<UIPanel>()!.IsShown);
        Assert.All(
            world.Hud.DisplayedButtons,
            b => Assert.True(Foot(b) > Top(bonus), $"{b.Name} at {Area(b)} under the bar's {Area(bonus)}")
        );

        // A single button fits beside the bonus button and stands on the bar's own line.
        world.Select(world.View(BuildingStats.TYPE_TREE1, 1));
        world.Driver.Seconds(0.5);
        var tree = world.Button("DeleteButton");
        // The button shares the bar's height here, so only the horizontal gap checked next keeps
        // the two from overlapping.
        Assert.True(Foot(tree) < Top(bonus));
        Assert.True(Area(tree).Left > Area(bonus).Right);

        world.Hud.SelectBuilding(null);
        world.Driver.Frames(1);
        Assert.True(bonus.GetComponent<UIPanel>()!.IsShown);
    }

    [Fact]
    public void A_press_between_the_rows_buttons_is_the_rows_and_never_reaches_the_map_while_it_shows()
    {
        using var world = new ActionsWorld();
        world.Select(world.View(BuildingStats.TYPE_GOLD_FACTORY, 12));
        var row = world.Hud.DisplayedButtons;
        Assert.Equal(2, row.Count);
        var holder = world.Hud.ButtonHolder!.GameObject;
        var camera = world.Driver.Engine.CameraFor(holder)!;
        // The midpoint of two neighbours lies in the gap between them, so a hit there has to come
        // from the holder's own area. It is converted with the camera that draws the holder,
        // because the hit test takes screen points.
        var between = camera.WorldToScreenPoint((row[0].WorldPosition + row[1].WorldPosition) / 2f);
        var point = new Vector2(between.X, between.Y);
        Assert.Equal(holder, world.Driver.HitAt(point));

        // The name over the buttons is words, not a target: a press on it reaches the map under it.
        var label = world.Hud.BuildingNameLabel!.GameObject;
        var name = camera.WorldToScreenPoint(label.WorldPosition);
        Assert.NotEqual(holder, world.Driver.HitAt(new Vector2(name.X, name.Y)));

        world.Hud.SelectBuilding(null);
        world.Driver.Frames(1);
        // The same point is tried again: with the row gone the holder must no longer catch presses
        // meant for the map.
        Assert.NotEqual(holder, world.Driver.HitAt(point));
    }

    [Fact]
    public void The_bottom_buttons_under_the_tutorials_advisor_step_aside_while_he_stands_there()
    {
        using var world = new ActionsWorld();
        var left = world.Hud.BottomUIPanel!.FindChild(EditHudLayout.LeftButtonsName)!;
        // Shown and Area look the button up afresh on each call, so they give its present state.
        // They are separate because a button can be hidden without being moved, as the last part
        // of this test shows.
        bool Shown(string name) => left.FindChild(name)!.GetComponent<UIPanel>()!.IsShown;
        RectF Area(string name) => left.FindChild(name)!.GetComponent<Collider>()!.WorldBounds;
        var shop = Area("BuildButton");
        var organize = Area("OrganizeButton");
        // He stands at the lower left corner, over the shop and the architect.
        var box = (new Vector2(shop.Left - 20f, shop.Bottom - 20f), new Vector2(organize.Right, shop.Top + 200f));
        // The lambda captures this variable, so changing it later is how the test makes the
        // advisor leave; the hud is not told directly.
        var stays = true;

        world.Hud.MakeRoomForAdvisor(box, () => stays);
        world.Driver.Seconds(0.5);
        Assert.True(Area("BuildButton").Left > box.Item2.X);
        // With room beside him the whole group shifts and nothing is hidden.
        Assert.All(
            (string[])["BuildButton", "OrganizeButton", "EventsButton", "BonusButton"],
            n => Assert.True(Shown(n))
        );

        // A selection while he stands there keeps them beside him; once he has gone the next one brings them back.
        world.Select(world.View(BuildingStats.TYPE_GOLD_FACTORY, 12));
        Assert.True(Area("BuildButton").Left > box.Item2.X);
        stays = false;
        // Changing the selection makes the hud ask again whether he is there. The answer is now
        // no, so the shop button returns to exactly the bounds it had at the start.
        world.Hud.SelectBuilding(null);
        world.Driver.Seconds(0.5);
        Assert.Equal(shop, Area("BuildButton"));

        // Where the buttons would not fit beside him, those under him give way instead.
        var wide = (box.Item1, new Vector2(Area("BonusButton").Right + 100f, box.Item2.Y));
        stays = true;
        world.Hud.MakeRoomForAdvisor(wide, () => stays);
        world.Driver.Seconds(0.5);
        Assert.False(Shown("BuildButton"));
        // The hidden button keeps its place; only its visibility changes.
        Assert.Equal(shop.Center, Area("BuildButton").Center);
        // A null box ends the arrangement by itself, even though stays is still true.
        world.Hud.MakeRoomForAdvisor(null);
        world.Driver.Seconds(0.5);
        Assert.True(Shown("BuildButton"));
    }

    [Fact]
    public void The_row_is_centred_under_its_holder_and_rebuilt_from_nothing_on_each_change()
    {
        using var world = new ActionsWorld();
        var tavern = world.View(BuildingStats.TYPE_TRAIN_CAMP, 2);
        world.Select(tavern);
        // Copied to an array because the refresh below replaces the row, and the old buttons are
        // needed to see that they were destroyed.
        var first = world.Hud.DisplayedButtons.ToArray();
        // Neighbours are 120 apart and the middle one sits at 14: 14 - 120 = -106 and 14 + 120 =
        // 134, in the holder's local units.
        Assert.Equal([-106f, 14f, 134f], first.Select(b => b.LocalPosition.X));
        Assert.All(first, b => Assert.Equal(world.Hud.ButtonHolder!.GameObject, b.Parent));

        world.Hud.RefreshCurrentButtons();
        world.Driver.Frames(1);
        // A refresh makes new objects even when the same three buttons result, so a reference kept
        // across it points to a destroyed node.
        Assert.All(first, b => Assert.True(b.IsDestroyed));
        Assert.Equal(3, world.Hud.DisplayedButtons.Count);

        world.Driver.Seconds(0.3);
        // Once settled, the holder is drawn at 0.8 of its size in x and y, so distances on screen
        // are smaller than the local ones checked above.
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), world.Hud.ButtonHolder!.GameObject.LocalScale);
        world.Hud.SelectBuilding(null);
        world.Driver.Frames(1);
        Assert.Empty(world.Hud.DisplayedButtons);
        Assert.Null(world.Hud.accelerateButtonPriceLabel);
    }

    [Fact]
    public void A_tree_shows_its_removal_price_and_its_name_without_colour_or_level()
    {
        using var world = new ActionsWorld();
        world.Select(world.View(BuildingStats.TYPE_TREE1, 1));
        var cost = WorldStats.GetInstance().GetBuildingStats(BuildingStats.TYPE_TREE1, 1)!.GetDeleteCost();
        // The words are compared as keys in braces, before translation, while the cost comes from
        // the stats so that a change of balance does not break the test.
        Assert.Equal(
            "{action_delete}\n" + cost + " " + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gold),
            ActionsWorld.Caption(world.Button("DeleteButton"))
        );
        Assert.Equal("{building_name_PineTree}", world.Hud.BuildingNameLabel!.Text);
    }

    /// <summary>
    /// The guild house counts from its ruin: level 1 reads as destroyed and level 3 as 2, one less
    /// than stored. The other types show the stored level, so a cannon at 4 reads 4.
    /// </summary>
    public static TheoryData<int, int, string> Names =>
        new()
        {
            { BuildingStats.TYPE_GUILD_HOUSE, 1, "{building_name_GuildHall} ({destroyed})" },
            { BuildingStats.TYPE_GUILD_HOUSE, 3, "{building_name_GuildHall} ({level} 2)" },
            { BuildingStats.TYPE_CANON, 4, "{building_name_Cannon} ({level} 4)" },
            { BuildingStats.TYPE_HERO_THRONE, 1, "{building_name_HeroThrone} ({level} 1)" },
        };

    [Theory]
    [MemberData(nameof(Names))]
    public void The_name_label_shows_the_buildings_name_and_level_as_the_player_counts_it(
        int type,
        int level,
        string expected
    )
    {
        using var world = new ActionsWorld();
        world.Select(world.View(type, level));
        Assert.Equal(expected, world.Hud.BuildingNameLabel!.Text);
    }

    [Theory]
    [InlineData(1, "{Auto_Rearm_Left_one}", "1 restant")]
    [InlineData(3, "{Auto_Rearm_Left}", "3 restants")]
    public void A_traps_raids_left_on_automatic_rearming_read_in_the_singular_for_one(
        int lives,
        string key,
        string french
    )
    {
        using var world = new ActionsWorld();
        var trap = world.View(BuildingStats.TYPE_TRAP_HAMMER, 1);
        // Set before the selection and the rearm buttons, because the label takes its wording from
        // this count: 1 picks the key ending in _one, 3 the plural.
        trap.building!.LivesCounter = lives;
        world.Select(trap);
        world.Hud.PrepareRearmAllButton();
        // Buttons without the label give null and are dropped; Single then fails unless exactly
        // one secondary button carries it.
        var left = world
            .Hud.DisplayedSecondaryButtons.Select(b => b.FindChild(EditUIManager.LeftTextName))
            .Single(label => label is not null)!
            .GetComponent<SpriteText>()!;
        Assert.Equal(key, left.Text);
        // The translated text holds $v where the number goes, so a count of 3 gives "3 restants".
        var tags = new Dictionary<string, string> { ["$v"] = lives.ToString() };
        Assert.Equal(french, LanguageDictionary.Instance.ConvertText(key, tags, false, Language.French));
    }

    [Fact]
    public void The_accelerate_button_shows_its_gem_price_with_the_discount_and_old_price_while_one_runs()
    {
        using var world = new ActionsWorld();
        var tavern = world.View(BuildingStats.TYPE_TRAIN_CAMP, 5, State.Upgrading);
        world.Select(tavern);
        world.Hud.UpdateAccelerateButtonPriceLabel();
        var button = world.Button("AccelerateButton");
        // Read once and used for both prices, so that the discount is the only difference between
        // them.
        var seconds = tavern.building!.GetCurrentActionTimeLeftInSeconds();
        // True as the last argument gives the full price whatever discount runs; false, used
        // further down, gives the price to pay.
        var full = WorldStats.GetPriceForAccelerationInSeconds(tavern.building, seconds, null, true);
        Assert.True(full > 0);
        Assert.Equal(full.ToString(), ActionsWorld.Caption(button));
        // The discount badge is always part of the button and is only switched on or off, so it
        // can be found while inactive.
        Assert.False(button.FindChild("discount")!.ActiveSelf);

        world.RunDiscount(EventData.Type.Discount_Acceleration, 0.25f);
        world.Hud.UpdateAccelerateButtonPriceLabel();
        var discounted = WorldStats.GetPriceForAccelerationInSeconds(tavern.building, seconds, null, false);
        Assert.True(discounted < full);
        Assert.Equal(discounted.ToString(), ActionsWorld.Caption(button));
        Assert.True(button.FindChild("discount")!.ActiveSelf);
        // The discount is the share taken off, so 0.25 reads as -25%.
        Assert.Equal("-25%", button.FindChild("discount")!.GetComponentInChildren<SpriteText>(true)!.Text);
        Assert.Equal(full + " $ge", button.FindChild("oldPrice")!.GetComponent<SpriteText>()!.Text);
    }

    [Fact]
    public void Work_that_ran_out_while_the_game_was_away_ends_at_the_price_refresh_and_the_row_goes_with_it()
    {
        using var world = new ActionsWorld();
        var tavern = world.View(BuildingStats.TYPE_TRAIN_CAMP, 2, State.Upgrading);
        tavern.mapManager = world.Map;
        world.Driver.Frames(1);
        world.Select(tavern);
        Assert.Contains("AccelerateButton", world.ButtonNames());

        // The village came back from hours away with the upgrade long over, unseen yet: the price asks for the time
        // left, which ends the upgrade and takes the accelerate button and its labels away while it is written.
        var upgrade = tavern.building!;
        // Start = now - whole duration - 6 hours (6 * 3,600,000 ms = 21,600,000 ms), so the
        // upgrade ended six hours ago.
        var started = ActionsWorld.Now - (long)upgrade.GetTotalTimeToCompleteActionInMilliseconds() - 6 * 3_600_000L;
        // Carries the old building's ID, so the view is bound to the same building with a newer
        // record.
        var back = new Building(BuildingStats.TYPE_TRAIN_CAMP, 2, 0, 20, 20, (int)State.Upgrading, 0, started, false)
        {
            ID = upgrade.ID,
        };
        tavern.RebindToBuilding(back);
        world.Hud.UpdateAccelerateButtonPriceLabel();
        world.Driver.Frames(2);
        // The level goes from 2 to 3, which shows the upgrade was completed and not merely
        // stopped.
        Assert.Equal((State.Normal, 3), (back.GetState(), back.GetLevel()));
        Assert.DoesNotContain("AccelerateButton", world.ButtonNames());
        Assert.Null(world.Hud.accelerateButtonPriceLabel);
    }

    [Fact]
    public void A_short_action_is_finished_for_free_and_says_so_without_a_gem()
    {
        using var world = new ActionsWorld();
        // A first level tavern builds quickly enough for its acceleration to cost nothing, so the
        // caption is the word for free and no number.
        var tavern = world.View(BuildingStats.TYPE_TRAIN_CAMP, 1, State.Building);
        world.Select(tavern);
        world.Hud.UpdateAccelerateButtonPriceLabel();
        var button = world.Button("AccelerateButton");
        Assert.Equal("{free}", ActionsWorld.Caption(button));
        Assert.False(button.FindChild("oldPrice")!.ActiveSelf);
    }

    [Fact]
    public void Without_a_locked_trap_the_rearm_menu_is_grey_and_cannot_be_pressed()
    {
        using var world = new ActionsWorld();
        world.Select(world.View(BuildingStats.TYPE_TRAP_HAMMER, 1));
        var rearm = world.Button("RearmMenuButton");
        var control = rearm.GetComponent<UIButton>()!;
        Assert.False(control.controlIsEnabled);
        // The grey button has no target either, so there is nothing for a press to call.
        Assert.Null(rearm.GetComponent<ActionButtonBinding>()!.Target);
        Assert.Equal(world.Hud.m_buttonColorInactive, control.Tint);

        // A trap being upgraded loses the button altogether, unlike the idle one, which keeps it
        // greyed.
        world.Select(world.View(BuildingStats.TYPE_TRAP_HAMMER, 2, State.Upgrading));
        Assert.DoesNotContain("RearmMenuButton", world.ButtonNames());
    }

    [Fact]
    public void Pressing_a_button_calls_the_operation_its_template_names_on_the_controller()
    {
        using var world = new ActionsWorld();
        world.Select(world.View(BuildingStats.TYPE_BOOST_TOWER, 2));
        // The click goes through the button's own binding, and the second row of boosts is the
        // visible proof that the right operation ran.
        world.Driver.Click(world.Button("BoostButton"));
        Assert.Equal(
            ["BoostCritButton", "BoostDmgButton", "BoostProtButton", "BoostTauntButton"],
            world.SecondaryButtonNames()
        );
    }

    [Theory]
    [InlineData("UpgradeButton", UpgradePopupBehaviour.PopupName)]
    [InlineData("InfoButton", InfoPopupBehaviour.PopupName)]
    public void The_upgrade_and_information_buttons_open_their_popups_on_the_selected_building(
        string button,
        string popupName
    )
    {
        using var world = new ActionsWorld();
        world.Select(world.View(BuildingStats.TYPE_TRAIN_CAMP, 2));
        world.Driver.Click(world.Button(button));
        world.Driver.Seconds(0.5);
        // Asked for by the base type, so one test body serves both popups.
        var popup = GenericPopupBehaviour.GetPopup<GenericPopupBehaviour>(popupName)!;
        Assert.True(popup.isVisible);
    }

    [Fact]
    public void Two_walls_make_a_group_and_removing_one_leaves_the_other_selected()
    {
        using var world = new ActionsWorld();
        var first = world.View(BuildingStats.TYPE_WALL, 2);
        var second = world.View(BuildingStats.TYPE_WALL, 2);
        world.Select(first);
        // Adding to a single selection turns it into a group that starts with the building already
        // selected.
        world.Hud.AddToSelection(second);
        Assert.Equal([first, second], world.Hud.GetWholeSelection());
        Assert.True(world.Hud.OnlyWallSelected());
        // The row is not rebuilt on the spot but marked for a later refresh, so DisplayedButtons
        // can lag behind the selection.
        Assert.True(world.Hud.isRefreshCurrentButtonsQueued);

        world.Hud.RemoveFromSelection(first);
        // A group of one is dissolved: the whole selection becomes null, not a list of one, and
        // the survivor is found through GetSelectedBuilding. OnlyWallSelected is then false
        // although that survivor is a wall, as it answers for groups.
        Assert.Null(world.Hud.GetWholeSelection());
        Assert.Same(second, world.Hud.GetSelectedBuilding());
        Assert.False(world.Hud.OnlyWallSelected());
    }

    [Fact]
    public void In_architect_mode_removing_the_last_member_ends_the_group()
    {
        using var world = new ActionsWorld();
        // Set before anything is added, because this mode changes the rule: a group may shrink to
        // one member and becomes null only when the last one leaves.
        world.Hud.architectMode = true;
        var first = world.View(BuildingStats.TYPE_CANON, 1);
        var second = world.View(BuildingStats.TYPE_CANON, 1);
        world.Hud.AddToSelection(first);
        world.Hud.AddToSelection(second);
        world.Hud.RemoveFromSelection(first);
        Assert.Equal([second], world.Hud.GetWholeSelection());
        world.Hud.RemoveFromSelection(second);
        Assert.Null(world.Hud.GetWholeSelection());
        Assert.Empty(world.Hud.DisplayedButtons);
    }

    [Fact]
    public void Cancelling_asks_first_and_yes_stops_the_selected_buildings_work()
    {
        using var world = new ActionsWorld();
        var tavern = world.View(BuildingStats.TYPE_TRAIN_CAMP, 2, State.Upgrading);
        world.Select(tavern);
        world.Button("CancelButton").GetComponent<UIButton>()!.Fire();
        world.Driver.Frames(2);
        // Either the key or its English text counts, since the title may be shown translated or
        // not.
        Assert.True(world.Driver.Shows("{confirmation_default_title}") || world.Driver.Shows("Are you sure?"));
        // Cancelling only opened the question; the building's work stops with this call.
        world.Hud.OnConfirm(null);
        Assert.Equal(State.Normal, tavern.building!.GetState());
    }

    [Fact]
    public void A_working_buildings_time_left_follows_its_name_over_the_buttons_while_its_own_bar_is_out_of_sight()
    {
        using var world = new ActionsWorld();
        var tavern = world.View(BuildingStats.TYPE_TRAIN_CAMP, 2, State.Upgrading);
        tavern.mapManager = world.Map;
        world.Select(tavern);
        tavern.UpdateActionProgressBar();
        world.Driver.Frames(3);
        var label = world.Hud.BuildingNameLabel!;
        // Built by the hud's own method, so the checks below look only at what is added after the
        // name.
        var plain = world.Hud.GetBuildingNameLabelText(tavern.building!);
        Assert.True(tavern.ActionBarInSight());
        Assert.Equal(plain, label.Text);

        // Far beyond the top of the window its bar goes out of sight with it: the time comes under the name.
        var map = Device.GetCamera(Device.Cameras.Main)!;
        // Four half heights are two full windows, and with 2000 more the building is out of view
        // wherever it stood at first.
        tavern.GameObject.WorldPosition += new Vector3(0f, 4f * map.HalfHeight + 2000f, 0f);
        world.Driver.Frames(3);
        Assert.False(tavern.ActionBarInSight());
        var seconds = tavern.building!.GetCurrentActionTimeLeftInSeconds();
        Assert.StartsWith(plain + "  ", label.Text);
        // Skips the name and the two spaces, leaving the time. The count may fall on either side
        // of a second, so with 90 left the text for 90 or for 89 is accepted.
        Assert.Contains(
            label.Text[(plain.Length + 2)..],
            new[] { seconds, seconds - 1 }.Select(WorldStats.ConvertSecondsToString)
        );

        world.Hud.SelectBuilding(null);
        world.Driver.Frames(2);
        // The two spaces come only with an added time, so their absence shows that it was taken
        // off when the selection ended.
        Assert.DoesNotContain("  ", label.Text);
    }
}
