/*
 * Checks the second row of buttons that a selected boost tower opens, and what choosing a boost
 * does to the tower. Each test makes an ActionsWorld, puts a tower of a chosen level on the map
 * and selects it, which must come before DisplayBoostButtons since the row belongs to the selected
 * building. The level and the boost already running decide whether a button is free, priced,
 * marked as active or locked. The expected prices and times are read from the same WorldStats that
 * the game uses, so the tests do not repeat the numbers.
 */
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Ui;
using Qx.Village;
using BoostType = Qx.Model.Building.BoostType;

namespace Qx.Tests.Village;

[Collection(GameCollection.Name)]
public sealed class BoostButtonsTests
{
    /// <summary>
    /// The text may sit on the named child or somewhere beneath it, so the child itself is tried
    /// first.
    /// </summary>
    private static SpriteText Child(GameObject button, string name) =>
        button.FindChild(name)!.GetComponent<SpriteText>()
        ?? button.FindChild(name)!.GetComponentInChildren<SpriteText>(true)!;

    /// <summary>
    /// Single throws when the row has no button of that name or has two, so a doubled button fails
    /// as well.
    /// </summary>
    private static GameObject Secondary(ActionsWorld world, string name) =>
        world.Hud.DisplayedSecondaryButtons.Single(b => b.Name == name);

    [Fact]
    public void The_boost_button_opens_and_closes_the_row_and_turns_its_arrow()
    {
        using var world = new ActionsWorld();
        world.Select(world.View(BuildingStats.TYPE_BOOST_TOWER, 3));
        var arrow = world.Button("BoostButton").FindChild(EditUIManager.ArrowName)!;
        var label = world.Hud.BuildingNameLabel!.GameObject;
        Assert.Equal(world.Hud.m_buildingNamePositionPrimary.Y + 15f, label.LocalPosition.Y);

        // The same call opens and closes the row. Opening mirrors the arrow by turning its x scale
        // from 0.5 to -0.5 and lifts the building's name to 50 above the secondary position; the
        // second call must undo both, back to 15 above the primary one.
        world.Hud.DisplayBoostButtons();
        Assert.Equal(4, world.Hud.DisplayedSecondaryButtons.Count);
        Assert.Equal(-0.5f, arrow.LocalScale.X);
        Assert.Equal(world.Hud.m_buildingNamePositionSecondary.Y + 50f, label.LocalPosition.Y);

        world.Hud.DisplayBoostButtons();
        Assert.Empty(world.Hud.DisplayedSecondaryButtons);
        Assert.Equal(0.5f, arrow.LocalScale.X);
        Assert.Equal(world.Hud.m_buildingNamePositionPrimary.Y + 15f, label.LocalPosition.Y);
    }

    [Fact]
    public void A_tower_without_a_boost_offers_each_for_free_and_at_once()
    {
        using var world = new ActionsWorld();
        world.Select(world.View(BuildingStats.TYPE_BOOST_TOWER, 3));
        world.Hud.DisplayBoostButtons();
        var stats = WorldStats.GetInstance().GetBoostStats(3)!;
        var crit = Secondary(world, "BoostCritButton");
        Assert.Equal("+" + stats.GetCritChanceString(), Child(crit, BoostButtonsLayout.PercentName).Text);
        foreach (var name in (string[])["BoostCritButton", "BoostDmgButton", "BoostProtButton", "BoostTauntButton"])
        {
            var button = Secondary(world, name);
            // The text is compared as its language key, so the check holds in every language. A
            // free boost has no waiting time to show, hence the hidden circle.
            Assert.Equal("{FREE}!", Child(button, BoostButtonsLayout.PriceName).Text);
            Assert.False(button.FindChild(BoostButtonsLayout.TimeCircleName)!.ActiveSelf);
            Assert.True(button.GetComponent<UIButton>()!.controlIsEnabled);
        }

        // Lets the row come to rest before the click, which is aimed at where the button stands.
        world.Driver.Seconds(0.3);
        world.Driver.Click(crit);
        world.Driver.Frames(2);
        // The popup may show the language key or the English words made from it; either one proves
        // that the click asked for confirmation.
        Assert.True(world.Driver.Shows("{BoostCritActivate}") || Shown(world, "Give the defences"));
    }

    [Fact]
    public void The_running_boost_is_marked_and_faded_and_the_others_show_their_switching_price_and_time()
    {
        using var world = new ActionsWorld();
        var tower = world.View(BuildingStats.TYPE_BOOST_TOWER, 2);
        tower.building!.StartChangingBoost(BoostType.Damage);
        // Finishes the switch at once, so the damage boost is running and not merely on its way
        // when the tower is selected.
        tower.building.AccelerateCurrentAction();
        Assert.Equal(BoostType.Damage, tower.building.GetBoostType());
        world.Select(tower);
        world.Hud.DisplayBoostButtons();
        var stats = WorldStats.GetInstance().GetBoostStats(2)!;

        var damage = Secondary(world, "BoostDmgButton");
        Assert.True(damage.FindChild(BoostButtonsLayout.ActiveName)!.ActiveSelf);
        Assert.False(damage.FindChild(BoostButtonsLayout.PriceName)!.ActiveSelf);
        Assert.False(damage.GetComponent<UIButton>()!.controlIsEnabled);
        // The button is faded to 0.7 but its "active" label keeps full strength, so the mark stays
        // easy to read on a button that takes no tap.
        Assert.Equal(0.7f, damage.GetComponent<UIButton>()!.Tint.A, 3);
        Assert.Equal(1f, Child(damage, BoostButtonsLayout.ActiveName).Color.A, 3);

        var protection = Secondary(world, "BoostProtButton");
        Assert.Equal(stats.GetSwitchCost() + "$ne", Child(protection, BoostButtonsLayout.PriceName).Text);
        // The converter's text is trimmed because the button shows the time without outer spaces.
        Assert.Equal(
            WorldStats.ConvertSecondsToShortString(stats.GetSwitchTime()).Trim(),
            Child(protection, BoostButtonsLayout.TimeCircleName).Text
        );
    }

    [Fact]
    public void Below_the_first_taunt_level_the_taunt_button_is_grey_locked_and_names_that_level()
    {
        using var world = new ActionsWorld();
        // Level 1 lies below MinimumTauntLevel. The level that is needed reaches the text through
        // its $lvl tag, so the text itself stays the bare key.
        world.Select(world.View(BuildingStats.TYPE_BOOST_TOWER, 1));
        world.Hud.DisplayBoostButtons();
        var taunt = Secondary(world, "BoostTauntButton");
        var locked = Child(taunt, BoostButtonsLayout.LockedTextName);
        Assert.True(locked.GameObject.ActiveSelf);
        Assert.Equal("{bottom_requirestauntlevel}", locked.Text);
        Assert.Equal(BoostStats.MinimumTauntLevel.ToString(), locked.textTags!["$lvl"]);
        Assert.False(taunt.GetComponent<UIButton>()!.controlIsEnabled);
        Assert.False(taunt.FindChild(BoostButtonsLayout.PriceName)!.ActiveSelf);
    }

    [Fact]
    public void The_first_boost_costs_no_nectar_and_takes_the_tower_into_its_switch()
    {
        using var world = new ActionsWorld();
        var tower = world.View(BuildingStats.TYPE_BOOST_TOWER, 2);
        world.Select(tower);
        // Read before the switch, so that the check compares two real amounts and needs no fixed
        // one.
        var nectar = world.Player.GetNectar();
        world.Hud.DisplayBoostButtons();

        // Called directly, without the popup that a click on the button brings up first.
        world.Hud.ValidateSwitching(BoostType.Critical);

        Assert.Equal(Building.BuildingState.SwitchingBoost, tower.building!.GetState());
        Assert.Equal(nectar, world.Player.GetNectar());
        // A tower that is switching can only be looked at, cancelled or sped up, so the boost
        // button goes and the row it opened closes with it.
        Assert.Equal(["InfoButton", "CancelButton", "AccelerateButton"], world.ButtonNames());
        Assert.Empty(world.Hud.DisplayedSecondaryButtons);
    }

    /// <summary>
    /// A popup, component or body that is missing makes the whole chain null, and comparing with
    /// true turns that into false instead of an exception.
    /// </summary>
    private static bool Shown(ActionsWorld world, string start) =>
        GenericPopupBehaviour
            .GetPopupWithoutActivation(ConfirmationPopupBehaviour.PopupName)
            ?.GetComponent<ConfirmationPopupBehaviour>()
            ?.Body?.PlainText.StartsWith(start, StringComparison.Ordinal) == true;
}
