/*
 * Edits army templates through clicks and holds on the edit page, then checks the stored template,
 * the state of the troop cards and the popup's title. World builds a tavern of the wanted level
 * and gives it one template, and OpenEdit walks through the templates page to the edit page. Each
 * change reaches the stored template at once, so the tests read world.Templates()[0] without
 * saving first. Closing the page without saving puts the former troops back.
 */
using Qx.Army;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Army.Templates;

/// <summary>Composing a template on the edit page: the tavern's room and level bound it, and only Save keeps it.</summary>
[Collection(GameCollection.Name)]
public sealed class TemplateEditTests
{
    // In unlock order the beer grid begins warrior (size 1), archer (1), bear (5), assassin (1, unlock order 4).
    private const int Warrior = 1;
    private const int Bear = 3;
    /// <summary>
    /// Cards are found by their index in the grid, not by troop type: the bear is type 3 but stands
    /// at index 2.
    /// </summary>
    private const int BearCard = 2;
    private const int AssassinCard = 3;

    private static TemplatesWorld World(int tavernLevel, params (int Type, int Amount)[] troops)
    {
        var world = new TemplatesWorld(500, tavernLevel);
        // Has to come before Templates(), which looks up the tavern's ID in ArmyTemplates and
        // needs an entry there.
        world.Player.UpdateArmyTemplatesList();
        world.Templates().Add(Template(troops));
        return world;
    }

    private static ArmyTemplate Template((int Type, int Amount)[] troops)
    {
        var template = new ArmyTemplate("Raid", 0);
        foreach (var (type, amount) in troops)
        {
            // AddTroop takes one troop at a time and gathers equal types in one entry, so
            // (Warrior, 26) reads back as a single bulk of 26.
            for (var i = 0; i < amount; i++)
                template.AddTroop(type);
        }
        return template;
    }

    private static List<string> Toasts() => NotificationPanel.Current!.notifications.ConvertAll(n => n.text);

    [Fact]
    public void A_troop_above_the_tavern_level_is_marked_and_refused_and_adds_nothing()
    {
        using var world = World(3);
        var page = world.OpenEdit(0);
        var assassin = page.ShownGrid!.Cells[AssassinCard];

        // The lock text ends in the tavern level the troop needs: 4 for the assassin, one above
        // this tavern's 3.
        Assert.Equal(TroopGrid.UpgradeTavernText + 4, assassin.Locked!.Text);
        Assert.Same(TroopGrid.NeedTownhallStatus, assassin.Data);
        // The button of a locked card still takes the click; the refusal shows as a notification
        // and an unchanged template.
        world.Click(assassin.AddButton!.GameObject);

        Assert.Empty(world.Templates()[0].Troops);
        Assert.Contains(MainTrainingPage.CantRecruitYetText, Toasts());
    }

    [Fact]
    public void A_troop_that_no_longer_fits_greys_out_is_refused_and_fits_again_once_room_is_made()
    {
        // A level 3 tavern trains 30; 26 warriors leave 4 spots, one short of a bear.
        using var world = World(3, (Warrior, 26));
        var page = world.OpenEdit(0);
        var bear = page.ShownGrid!.Cells[BearCard];
        // Lack of room gives a different status from a tavern level that is too low: 26 + 5 = 31
        // is over the 30 spots.
        Assert.Same(TroopGrid.LockedStatus, bear.Data);

        world.Click(bear.AddButton!.GameObject);
        Assert.Contains(MainTrainingPage.QueueFullText, Toasts());
        Assert.Equal(26, world.Templates()[0].GetSize());

        // Taking out one warrior leaves 25, and 25 + 5 fills the 30 spots exactly, which is
        // allowed.
        world.Click(page.QueuedItems.First().ButtonRemoveTroop!.GameObject);
        Assert.Same(TroopGrid.NormalStatus, bear.Data);
        world.Click(bear.AddButton!.GameObject);
        Assert.Equal([(Warrior, 25), (Bear, 1)], world.Templates()[0].Troops.Select(b => (b.Troop, b.Amount)));
        Assert.Equal("Raid (30/30)", StripMarks(world.Popup.Title!.Text));
    }

    /// <summary>
    /// Takes out the marks that fence off literal text, so that a title can be compared as plain
    /// text.
    /// </summary>
    private static string StripMarks(string text) =>
        text.Replace(Qx.Engine.TextMarkup.LiteralOpen.ToString(), "")
            .Replace(Qx.Engine.TextMarkup.LiteralClose.ToString(), "");

    [Fact]
    public void Holding_a_card_adds_after_half_a_second_and_letting_go_adds_no_more()
    {
        using var world = World(6);
        var page = world.OpenEdit(0);
        var warrior = page.ShownGrid!.Cells[0].AddButton!.GameObject;

        // Just past the half second, so one warrior is added during the hold. Letting go must not
        // count as a click as well, or the size would be 2.
        world.Hold(warrior, 0.55);
        Assert.Equal(1, world.Templates()[0].GetSize());

        world.Click(warrior);
        Assert.Equal(2, world.Templates()[0].GetSize());
    }

    [Fact]
    public void Holding_a_troop_of_the_template_takes_them_out_until_none_is_left()
    {
        using var world = World(6, (Warrior, 3), (Bear, 1));
        var page = world.OpenEdit(0);

        // One second is long enough to take out all three warriors, and the hold must not go on to
        // the bear that remains.
        world.Hold(page.QueuedItems.First().Frame!.GameObject, 1.0);

        Assert.Equal([(Bear, 1)], world.Templates()[0].Troops.Select(b => (b.Troop, b.Amount)));
        Assert.Single(page.QueuedItems);
    }

    [Fact]
    public void Leaving_without_saving_puts_the_template_back_and_saving_keeps_it()
    {
        using var world = World(6, (Warrior, 2));
        var page = world.OpenEdit(0);
        world.Click(page.ShownGrid!.Cells[BearCard].AddButton!.GameObject);
        // GetSize counts places, not heads: two warriors take 2 and the bear 5.
        Assert.Equal(7, world.Templates()[0].GetSize());

        // On the edit page the close button leads back to the templates page and leaves the popup
        // open.
        world.Click(world.Popup.CloseButton!);
        Assert.Same(world.Page, world.Popup.CurrentPage);
        Assert.Equal([(Warrior, 2)], world.Templates()[0].Troops.Select(b => (b.Troop, b.Amount)));

        // The popup already stands on the templates page, so the edit page is opened directly
        // instead of through OpenEdit.
        world.Popup.DisplayTemplateEdit(0);
        world.Driver.Seconds(0.3);
        world.Click(page.ShownGrid!.Cells[BearCard].AddButton!.GameObject);
        world.Click(ArmyTemplateLayouts.SaveTemplateButtonName);

        Assert.Same(world.Page, world.Popup.CurrentPage);
        Assert.Equal([(Warrior, 2), (Bear, 1)], world.Templates()[0].Troops.Select(b => (b.Troop, b.Amount)));
        Assert.Equal("x1", world.Page.Items[0].troopList[1].m_text!.Text);
    }

    [Fact]
    public void An_empty_template_shows_the_hint_and_the_whole_tavern_as_spots_left()
    {
        using var world = World(6, (Warrior, 4));
        var page = world.OpenEdit(0);
        world.Click(ArmyTemplateLayouts.ClearTemplateButtonName);

        Assert.Empty(world.Templates()[0].Troops);
        Assert.Empty(page.QueuedItems);
        Assert.True(page.m_tutorialLabel!.GameObject.ActiveSelf);
        // A level 6 tavern has 45 places. Only the end is compared, which leaves the template's
        // name out of the check.
        Assert.EndsWith(" (0/45)", world.Popup.Title!.Text);
        Assert.Equal(TemplateEditTrainingPage.SpotsLeftText, page.m_boatSpaceLabel!.Text);
    }

    [Fact]
    public void A_nectar_tavern_template_is_made_of_nectar_troops_only()
    {
        using var world = new TemplatesWorld(500, 6);
        var nectar = world.AddBuilding(BuildingStats.TYPE_NECTAR_TAVERN, 3, 30, 30);
        // Runs after the nectar tavern is added, so that the new building's ID has a template list
        // too.
        world.Player.UpdateArmyTemplatesList();
        world.Player.ArmyTemplates![nectar.ID].Add(new ArmyTemplate("Dwarves", 0));
        // OpenEdit takes a tavern's index among the player's taverns, while ArmyTemplates is keyed
        // by building ID.
        var index = world.Player.GetIndexOfTavern(nectar.ID);

        var page = world.OpenEdit(0, index);

        Assert.True(page.m_isNectarTavern);
        Assert.True(page.m_nectarTroopIconsHolder!.ActiveSelf);
        Assert.False(page.m_troopIconsHolder!.ActiveSelf);
        world.Click(page.ShownGrid!.Cells[0].AddButton!.GameObject);
        // The first card of the nectar grid adds type 21, where the first card of the beer grid
        // adds type 1.
        Assert.Equal(21, world.Player.ArmyTemplates[nectar.ID][0].Troops[0].Troop);
    }
}
