/*
 * Drives the help book through a running village: opens it from the settings, changes topic by tap
 * and by page, and checks which row is lit, which title and text show, and which style each row's
 * button wears. The long test is one sequence in which each step starts from the topic the step
 * before left chosen, so its order matters. Highlighted and Look read that state back from the
 * rows' game objects. The icon test needs no world and only checks the mapping from code to icon.
 */
using Qx.Engine;
using Qx.Progress;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Progress;

[Collection(GameCollection.Name)]
public sealed class HelpBookTests
{
    /// <summary>
    /// Gathers the title of every row whose Selection mark is on, so comparing it with a one-item
    /// list proves two things at once: the right topic is lit and all the others are dark.
    /// </summary>
    private static string[] Highlighted(HelpPopupBehaviour book) =>
        [
            .. Enumerable
                .Range(0, book.m_itemList!.Count)
                .Select(i => book.m_itemList.GetItem(i).GameObject)
                .Where(e => e.FindDescendant("Selection")!.ActiveSelf)
                .Select(e => e.FindDescendant("DescriptionTitle")!.GetComponent<SpriteText>()!.Text),
        ];

    /// <summary>
    /// Compared with Assert.Same, so the frame must hold the skin's own style object, not an equal
    /// one.
    /// </summary>
    private static NineSliceStyle? Look(GameObject entry) =>
        entry.FindChild(HelpPopupLayout.RadioName)!.GetComponent<UIRadioBtn>()!.Frame!.Style;

    [Fact]
    public void The_settings_open_the_book_on_its_basics_and_a_later_opening_on_artifacts_highlights_that_one_topic()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Driver.Engine.FindObjectOfType<SettingsPanel>()!.OnSettingsButton();
        world.Driver.Seconds(0.5);
        world.Driver.Click("HelpButton");
        world.Driver.Seconds(0.5);
        var book = HelpPopupBehaviour.Find()!;
        Assert.True(book.isVisible);
        Assert.Equal(["{help_title_basics}"], Highlighted(book));
        Assert.Equal("{help_title_basics}", book.m_tittle!.Text);

        book.Close();
        world.Driver.Seconds(0.5);
        book.Display(HelpPopupBehaviour.Page.Artifacts);
        world.Driver.Seconds(0.7);
        Assert.Equal(["{help_title_artifacts}"], Highlighted(book));
        Assert.Equal(1, book.m_tekstList!.Count);
        Assert.Equal(
            "{help_text_artifacts}",
            book.m_tekstList.GetItem(0).GameObject.GetComponentInChildren<SpriteText>()!.Text
        );

        // A tap on another topic moves the highlight; one on a closing book changes nothing.
        var guilds = book.m_itemList!.GetItem(book.RowOf(HelpPopupBehaviour.Page.Guilds)).GameObject;
        world.Driver.Click(guilds.FindChild(HelpPopupLayout.RadioName)!);
        Assert.Equal(["{help_title_guilds}"], Highlighted(book));
        // The chosen topic looks chosen (green), not off; the one left is blue again and a tap chooses it anew.
        var skin = GuiSkin.For(world.Driver.Engine);
        var artifacts = book.m_itemList.GetItem(book.RowOf(HelpPopupBehaviour.Page.Artifacts)).GameObject;
        Assert.Same(skin.ButtonGreen, Look(guilds));
        Assert.Same(skin.ButtonBlue, Look(artifacts));
        world.Driver.Click(artifacts.FindChild(HelpPopupLayout.RadioName)!);
        Assert.Equal(["{help_title_artifacts}"], Highlighted(book));
        world.Driver.Click(guilds.FindChild(HelpPopupLayout.RadioName)!);
        Assert.Equal(["{help_title_guilds}"], Highlighted(book));
        Assert.Same(skin.ButtonBlue, Look(artifacts));
        book.Close();
        world.Driver.Seconds(1);
        // A closed book offers no row to tap, so the callback is called directly with the first
        // row's button; the highlight must stay on guilds.
        book.ItemSelectedCallback(book.m_itemList.GetItem(0).GameObject.GetComponentInChildren<UIRadioBtn>()!);
        Assert.Equal(["{help_title_guilds}"], Highlighted(book));
    }

    /// <summary>
    /// The frame is not plain arithmetic on the code: 1 gives 0 and 9 gives 8, but 31 gives 9. A
    /// null child stands for a code without an icon, and the frame given beside it is then not
    /// compared.
    /// </summary>
    [Theory]
    [InlineData(1, "IconUI2", 0)]
    [InlineData(9, "IconUI2", 8)]
    [InlineData(31, "IconUI2", 9)]
    [InlineData(13, "HeroIcon", 1)]
    [InlineData(15, "NectarIcon", 1)]
    [InlineData(30, "GuildIcon", 14)]
    [InlineData(10, null, 0)]
    [InlineData(0, null, 0)]
    [InlineData(32, null, 0)]
    public void An_icon_code_picks_one_icon_child_and_its_frame(int code, string? child, int frame)
    {
        var icon = HelpPopupBehaviour.IconOf(code);
        Assert.Equal(child, icon?.Child);
        if (icon is { } picked)
            Assert.Equal(frame, picked.Frame);
    }
}
