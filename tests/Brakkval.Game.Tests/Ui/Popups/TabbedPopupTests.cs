/*
 * Checks which page a tabbed popup opens on, where its tabs stand, which tab can be pressed, what
 * closing hides and how the popup queues behind another. World turns a list of page tuples into
 * templates, builds the popup inside a PopupWorld and returns both; the test then disposes of the
 * world. Emptiness travels through a static set of object names, which World refills on each call.
 * The tests drive the popup by its methods or by clicks and read the outcome from its _pages list.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;
using PageType = Qx.Ui.TabbedPopupBehaviour.PageType;

namespace Qx.Tests.Ui.Popups;

[Collection(PopupCollection.Name)]
public sealed class TabbedPopupTests
{
    /// <summary>A page that can be told it has nothing to show.</summary>
    private sealed class TestPage : Page
    {
        /// <summary>
        /// Holds object names, because a page made from a template gets no constructor argument
        /// here to tell it that it is empty. Being static, it outlives a world.
        /// </summary>
        public static readonly HashSet<string> EmptyOnes = [];

        public override bool Empty => EmptyOnes.Contains(GameObject.Name);
    }

    private static (PopupWorld World, TabbedPopupBehaviour Popup) World(
        params (PageType Type, float TabWidth, bool Empty)[] pages
    )
    {
        TabbedPopupBehaviour? popup = null;
        // The build callback assigns popup, so it must have run by the time the constructor
        // returns; the return below relies on that.
        var world = new PopupWorld(build: root =>
        {
            var templates = pages
                .Select(p => new TabbedPopupBehaviour.PageTemplate(
                    p.Type,
                    root.Engine.Templates.Register("Page " + p.Type, node => node.AddComponent<TestPage>()),
                    root.Engine.Templates.Register(
                        "Tab " + p.Type,
                        node =>
                            node.Button(
                                "Button",
                                p.Type.ToString(),
                                Vector2.Zero,
                                new Vector2(p.TabWidth, 50f),
                                ButtonLook.Blue,
                                null
                            )
                    )
                ))
                .ToArray();
            popup = TabbedPopupLayout.Build(
                root,
                TabbedPopupBehaviour.ActivitiesPanelName,
                "{activities_title}",
                templates
            );
        });
        // Names left by an earlier test would make this world's pages empty too, so they go first.
        TestPage.EmptyOnes.Clear();
        // The pages in the popup are clones, so the name to match is that of the template plus the
        // clone suffix.
        foreach (var page in pages.Where(p => p.Empty))
            TestPage.EmptyOnes.Add("Page " + page.Type + Template.CloneSuffix);
        return (world, popup!);
    }

    /// <summary>
    /// Single throws unless exactly one page is active, so this also proves that the other pages
    /// are hidden.
    /// </summary>
    private static PageType Shown(TabbedPopupBehaviour popup) => popup._pages.Single(p => p.Page!.ActiveSelf).Type;

    /// <summary>
    /// With Quest empty the popup falls to War; with both empty it falls back to Quest, the first;
    /// with neither empty Quest wins by order.
    /// </summary>
    [Theory]
    [InlineData(true, true, PageType.Quest)]
    [InlineData(true, false, PageType.War)]
    [InlineData(false, false, PageType.Quest)]
    public void It_opens_on_the_first_page_with_something_to_show_or_else_the_first(
        bool firstEmpty,
        bool secondEmpty,
        PageType expected
    )
    {
        var (world, popup) = World((PageType.Quest, 100f, firstEmpty), (PageType.War, 120f, secondEmpty));
        using (world)
        {
            popup.Display();
            world.Settle();
            Assert.Equal(expected, Shown(popup));
            Assert.Equal(expected, popup._activePage);
        }
    }

    [Fact]
    public void Tabs_sit_side_by_side_each_overlapping_the_last_by_ten_units()
    {
        var (world, popup) = World(
            (PageType.Quest, 100f, false),
            (PageType.War, 120f, false),
            (PageType.Boosts, 80f, false)
        );
        using (world)
        {
            popup.Init();
            // The positions are tab centres. The first tab, 100 wide at 46, ends at 96; the second
            // starts ten earlier at 86 and, being 120 wide, has its centre at 146; it ends at 206,
            // so the third starts at 196 and is centred at 236.
            Assert.Equal([46f, 146f, 236f], popup._pages.Select(p => p.Tab!.LocalPosition.X));
        }
    }

    [Fact]
    public void A_tab_shows_its_page_which_stays_under_the_closed_popup_while_a_switched_page_is_hidden()
    {
        var (world, popup) = World((PageType.Quest, 200f, false), (PageType.Boosts, 200f, false));
        using (world)
        {
            popup.Display(PageType.Quest);
            world.Settle();
            world.Driver.Click(popup.GetTab(PageType.Boosts)!.GameObject);
            Assert.Equal(PageType.Boosts, Shown(popup));
            // A tab click changes the page shown but leaves no active page on record, which is why
            // the Close below leaves Boosts switched on.
            Assert.Equal(PageType.None, popup._activePage);
            popup.Close();
            Assert.True(popup.GetPage(PageType.Boosts)!.GameObject.ActiveSelf);

            world.Settle();
            popup.Display(PageType.Quest);
            // SwitchPage is the other way to the same page, and after it Close hides the page as
            // well.
            popup.SwitchPage(PageType.Boosts);
            popup.Close();
            Assert.DoesNotContain(popup._pages, p => p.Page!.ActiveSelf);
        }
    }

    [Fact]
    public void The_tab_of_the_page_shown_is_the_one_that_cannot_be_pressed()
    {
        var (world, popup) = World((PageType.Quest, 200f, false), (PageType.Boosts, 200f, false));
        using (world)
        {
            // Reads the buttons afresh on each call, in page order: Quest first, then Boosts.
            bool[] Pressable() =>
                [.. popup._pages.Select(p => p.Tab!.GetComponentInChildren<UIButton>()!.controlIsEnabled)];
            popup.Display(PageType.Quest);
            world.Settle();
            Assert.Equal([false, true], Pressable());
            world.Driver.Click(popup.GetTab(PageType.Boosts)!.GameObject);
            Assert.Equal([true, false], Pressable());
            popup.SwitchPage(PageType.Quest);
            Assert.Equal([false, true], Pressable());
        }
    }

    [Fact]
    public void Asked_for_while_another_popup_shows_it_waits_in_the_queue_once()
    {
        var (world, popup) = World((PageType.Quest, 200f, false));
        using (world)
        {
            // The message is put up first, so the popup finds the screen taken.
            MessagePopupBehaviour.DisplayMessage("{message_title}", "{message_sample}", "{ok}", null);
            popup.Display(PageType.Quest);
            Assert.False(popup.isVisible);
            popup.RegisterDisplay();
            popup.RegisterDisplay();
            popup.RegisterDisplay();
            // Repeated requests must not pile up, or the popup would open again after being
            // closed.
            Assert.Single(world.Stack.delegates);
            MessagePopupBehaviour.Dismiss();
            // The queue moves on as frames run, so time has to pass before the popup appears.
            world.Driver.Seconds(2.1);
            Assert.True(popup.isVisible);
            Assert.True(world.Stack.IsQueueEmpty());
        }
    }
}
