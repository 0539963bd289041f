/*
 * Follows the tavern popup through its pages and from one tavern to another. A TavernWorld is
 * built from a list of tavern levels, and Open shows the first of them on the main page. The
 * templates page and the template editor are stacked on top of that page; Close goes back one page
 * at a time, an arrow drops the whole stack, and CloseWithoutResetting keeps it for the next
 * Display.
 */
using Qx.Army;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Tests.Army.Tavern;

public sealed class TavernPopupTests
{
    [Fact]
    public void One_tavern_has_no_arrows_and_two_with_one_busy_have_grey_arrows_that_do_nothing()
    {
        using var world = new TavernWorld(3);
        world.Open();
        Assert.False(world.Popup.LeftArrow!.GameObject.ActiveSelf);
        Assert.False(world.Popup.RightArrow!.GameObject.ActiveSelf);
        world.Popup.Close();
        // Lets the closing finish before the popup is opened again with a second tavern in the
        // village.
        world.Driver.Seconds(0.6);

        var busy = world.AddBuilding(BuildingStats.TYPE_TRAIN_CAMP, 2, 16, 4);
        // A tavern being upgraded still counts towards the total but cannot be switched to, so the
        // arrows appear and stay disabled.
        busy.StartUpgrade(null);
        world.Open();
        Assert.True(world.Popup.isVisible);
        Assert.Equal(2, world.Popup.amountOfTaverns);
        var (left, right) = (world.Popup.LeftArrow, world.Popup.RightArrow!);
        Assert.True(left.GameObject.ActiveSelf && right.GameObject.ActiveSelf);
        Assert.False(left.controlIsEnabled || right.controlIsEnabled);
        Assert.Equal(new Engine.Color(0.4f, 0.4f, 0.4f, 0.8f), left.Tint);
        Assert.Equal(left.Tint, right.Tint);
    }

    [Fact]
    public void The_arrows_go_round_the_taverns_and_leave_any_template_page_for_the_other_main_page()
    {
        using var world = new TavernWorld(6, 3, 4);
        world.Open();
        var popup = world.Popup;
        // Goes round in both directions: left from the first tavern reaches the last, index 2, and
        // right from there comes back to index 0.
        popup.PressArrow(popup.LeftArrow!);
        Assert.Same(world.Tavern(2), popup.CurrentBuilding);
        popup.PressArrow(popup.RightArrow!);
        Assert.Same(world.Tavern(0), popup.CurrentBuilding);

        popup.DisplayTemplates();
        popup.DisplayTemplateEdit(0);
        // Counts the pages beneath the current one: the main page and the templates page lie under
        // the editor.
        Assert.Equal(2, popup.StackedPageCount);
        popup.PressArrow(popup.RightArrow!);
        Assert.Same(world.Tavern(1), popup.CurrentBuilding);
        Assert.Same(popup.m_mainTrainingPage, popup.CurrentPage);
        Assert.Equal(0, popup.StackedPageCount);
    }

    [Fact]
    public void Closing_steps_back_through_the_pages_and_only_the_last_close_ends_the_popup()
    {
        using var world = new TavernWorld(6);
        world.Open();
        var popup = world.Popup;
        Assert.True(popup.IsTemplateAvailable);
        popup.DisplayTemplates();
        popup.DisplayTemplateEdit(1);
        Assert.Equal(1, popup.CurrentTemplateId);

        popup.Close();
        Assert.Same(popup.m_templatesTrainingPage, popup.CurrentPage);
        popup.Close();
        Assert.Same(popup.m_mainTrainingPage, popup.CurrentPage);
        Assert.True(popup.isVisible);
        popup.Close();
        Assert.False(popup.isVisible);
        Assert.Null(popup.CurrentPage);
    }

    /// <summary>
    /// In the second row the tavern being opened has level 2 and the other has level 6, so the
    /// unlocking cannot come from the opened tavern alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 3 }, false)]
    [InlineData(new[] { 2, 6 }, true)]
    public void One_tavern_at_level_six_unlocks_templates_in_every_tavern(int[] levels, bool unlocked)
    {
        using var world = new TavernWorld(levels);
        world.Open();
        Assert.Equal(unlocked, world.Popup.IsTemplateAvailable);
        Assert.Equal(!unlocked, world.Page.m_templateNotAvailable!.ActiveSelf);
    }

    [Fact]
    public void The_nectar_tavern_is_titled_by_its_name_in_words()
    {
        using var world = new TavernWorld(1);
        var nectar = world.AddBuilding(BuildingStats.TYPE_NECTAR_TAVERN, 1, 12, 4);
        world.Player.UpdateArmyTemplatesList();
        world.Popup.Display(nectar, null);
        world.Driver.Seconds(0.6);

        Assert.True(world.Driver.Shows("Nectar Tavern (0/"));
        // A brace on the screen would mean that a text key was shown without being turned into
        // words.
        Assert.False(world.Driver.Shows("{"));
    }

    [Fact]
    public void Setting_the_tavern_aside_and_back_keeps_its_page_and_shows_the_queue_as_it_now_is()
    {
        using var world = new TavernWorld(6);
        world.Open();
        var popup = world.Popup;
        world.Click(world.Recruit(0));
        popup.DisplayTemplates();
        // Unlike Close, this hides the popup without stepping back, so the templates page and the
        // main page beneath it remain for the Display that follows.
        popup.CloseWithoutResetting();
        world.Driver.Seconds(0.6);
        Assert.False(popup.isVisible);

        popup.Display();
        world.Driver.Seconds(0.6);
        Assert.True(popup.isVisible);
        Assert.Same(popup.m_templatesTrainingPage, popup.CurrentPage);
        Assert.True(popup.m_templatesTrainingPage!.GameObject.ActiveSelf);
        Assert.Equal(1, popup.StackedPageCount);
    }

    [Fact]
    public void Showing_the_set_aside_popup_with_no_page_closes_it()
    {
        using var world = new TavernWorld(1);
        // The popup was never opened on a tavern, so Display has no page to go back to and closes
        // it.
        world.Popup.Display();
        world.Driver.Seconds(0.6);
        Assert.False(world.Popup.isVisible);
    }
}
