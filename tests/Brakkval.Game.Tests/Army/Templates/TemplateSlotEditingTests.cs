/*
 * Renames templates, changes their icons and checks how the slots of the templates page draw them.
 * WithTemplates fills the list of a level 6 tavern first and opens the page afterwards, so the
 * slots show the given templates from the start. A name or icon is changed in a view opened from
 * the slot and reaches the template when its confirm button is clicked. Results are read from the
 * stored template as well as from the page's items.
 */
using Qx.Army;
using Qx.Engine;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Army.Templates;

/// <summary>Naming a template, choosing its icon, and how a slot shows the troops in it.</summary>
[Collection(GameCollection.Name)]
public sealed class TemplateSlotEditingTests
{
    private static TemplatesWorld WithTemplates(params ArmyTemplate[] templates)
    {
        var world = new TemplatesWorld(500, 6);
        world.Player.UpdateArmyTemplatesList();
        // The list holds the very objects the test passed in, so a test can change one later and
        // call Refresh.
        world.Templates().AddRange(templates);
        world.OpenTemplates();
        return world;
    }

    private static UITextField Field(TemplatesWorld world) => world.Page.m_setNamePanel!.m_textField!;

    [Fact]
    public void A_new_template_is_offered_under_its_translated_name_and_typing_keeps_only_what_a_name_may_hold()
    {
        using var world = WithTemplates(new ArmyTemplate("{tavern_template_new} 1", 0));
        world.Click(world.Slot(0, "ActivePage/NameButton"));

        // The key in braces is replaced by its text when the name is offered for editing; the
        // number after it stays.
        Assert.Equal("New army 1", Field(world).Text);
        Assert.False(world.Page.GameObject.ActiveSelf);

        Field(world).Text = string.Empty;
        world.Driver.Type("Ab_c-1$%*|{}");
        world.Driver.Frames(2);
        // Letters, digits and the dollar sign stay; the other signs typed are dropped, among them
        // the percent sign that parts the fields in a template's text form.
        Assert.Equal("Abc1$", Field(world).Text);
        world.Click(ArmyTemplateLayouts.NameOkButtonName);

        Assert.Equal("Abc1$", world.Templates()[0].Name);
        Assert.True(world.Page.GameObject.ActiveSelf);
        Assert.False(world.Page.m_setNamePanel!.isVisible);
    }

    [Fact]
    public void Typing_after_the_name_field_lost_the_focus_gives_it_the_focus_back()
    {
        using var world = WithTemplates(new ArmyTemplate("Raid", 0));
        world.Click(world.Slot(0, "ActivePage/NameButton"));
        world.Driver.Frames(10);
        var field = Field(world);
        field.Unfocus();
        // Two frames without typing show that the panel does not take the focus back by itself.
        world.Driver.Frames(2);
        Assert.False(field.HasFocus);

        world.Driver.Type("s");
        world.Driver.Frames(2);

        Assert.True(field.HasFocus);
    }

    /// <summary>
    /// 24 is the last length kept and 25 the first refused; an empty name is accepted as well.
    /// </summary>
    [Theory]
    [InlineData(24, true)]
    [InlineData(25, false)]
    [InlineData(0, true)]
    public void A_name_of_up_to_24_characters_is_kept_and_a_longer_one_cannot_be_confirmed(int length, bool kept)
    {
        using var world = WithTemplates(new ArmyTemplate("Raid", 0));
        world.Click(world.Slot(0, "ActivePage/NameButton"));
        var name = new string('a', length);
        Field(world).Text = name;
        world.Click(ArmyTemplateLayouts.NameOkButtonName);

        Assert.Equal(kept ? name : "Raid", world.Templates()[0].Name);
        // A refused name leaves the panel open and the template still called "Raid".
        Assert.Equal(!kept, world.Page.m_setNamePanel!.isVisible);
    }

    [Fact]
    public void The_icon_chooser_marks_the_current_icon_and_saves_only_the_last_one_chosen()
    {
        using var world = WithTemplates(new ArmyTemplate("Raid", 3));
        world.Click(world.Slot(0, "ActivePage/TemplateIcon/Scaled/Button"));
        var choices = world.Page.m_setIconButtons;
        // Green marks the chosen icon, and the buttons are indexed by ImageId, so icon 3 is
        // choices[3].
        Assert.Equal(new Color(0f, 1f, 0f, 1f), choices[3].Tint);

        world.Click(choices[5].GameObject);
        world.Click(choices[7].GameObject);
        // Each choice moves the mark: 3 and 5 are white again and only 7 is green.
        Assert.Equal(
            [Color.White, Color.White, new Color(0f, 1f, 0f, 1f)],
            new[] { choices[3].Tint, choices[5].Tint, choices[7].Tint }
        );
        world.Click(ArmyTemplateLayouts.SaveIconButtonName);

        Assert.Equal(7, world.Templates()[0].ImageId);
        Assert.Equal(ArmyTemplateButton.TROOP_ICONS[7], world.Page.Items[0].m_icon!.TroopType);
        Assert.True(world.Page.m_selectableList!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_slot_shows_at_most_six_troops_and_hides_those_a_later_template_does_not_hold()
    {
        var big = new ArmyTemplate("Big", 0);
        // Seven different types, one more than a slot has icons for.
        foreach (var type in (int[])[1, 2, 3, 4, 5, 6, 7])
            big.AddTroop(type);
        using var world = WithTemplates(big);
        var item = world.Page.Items[0];
        Assert.Equal(6, item.troopList.Count(icon => icon.GameObject.ActiveSelf));
        Assert.Equal("x1", item.troopList[5].m_text!.Text);

        // The same object is in the tavern's list, so Refresh draws the new troops. Four of the
        // six icons now have to be hidden.
        big.Troops = [new TroopBulk(2, 4), new TroopBulk(3, 1)];
        world.Page.Refresh();

        Assert.Equal([2, 3], item.troopList.Where(icon => icon.GameObject.ActiveSelf).Select(icon => icon.TroopType));
        Assert.Equal("x4", item.troopList[0].m_text!.Text);
    }

    [Fact]
    public void An_empty_template_costs_none_and_a_filled_one_its_beer()
    {
        var filled = new ArmyTemplate("Raid", 0);
        filled.AddTroop(1);
        filled.AddTroop(1);
        using var world = WithTemplates(new ArmyTemplate("Empty", 0), filled);
        // The price follows the player's upgrade of the troop, so it is worked out here instead of
        // being written as a number.
        var beer = 2 * world.Player.GetTroopUpgrade(1).GetTrainingCost();

        Assert.Equal("{tavern_template_cost_none}", world.Page.Items[0].m_costLabel!.Text);
        Assert.Equal(beer + " $be", world.Page.Items[1].m_costLabel!.Text);
    }
}
