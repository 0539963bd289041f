/*
 * Assembles the activities popup from an array of page templates, each joining a page type, a page
 * builder registered with the engine's templates, and a tab with its caption. Build collects these
 * and passes them to TabbedPopupLayout.Build, which makes the popup under the given root. Sample
 * wraps the same Build together with a way to display the finished popup. To add an activity, give
 * it an entry with its own page type, template name and tab.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// The village's activities popup, "ActivitiesPanel": a tabbed popup with one page for each activity that the game
/// runs. The side buttons and the quest and event screens open it on a page.
/// </summary>
public static class ActivitiesPopupLayout
{
    /// <summary>
    /// The display step looks the popup up by the panel name that Build also passes on, so the two
    /// must agree; when the lookup gives null, nothing is shown.
    /// </summary>
    public static readonly PopupSample Sample = new(
        TabbedPopupBehaviour.ActivitiesPanelName,
        root => Build(root),
        () => GenericPopupBehaviour.GetPopup<TabbedPopupBehaviour>(TabbedPopupBehaviour.ActivitiesPanelName)?.Display(),
        [TabbedPopupLayout.TabContainerName, TabbedPopupLayout.CloseButtonName, "Title"]
    );

    public static TabbedPopupBehaviour Build(GameObject root)
    {
        var engine = root.Engine;
        // Page builders are passed as delegates, not called here. Quest, war and expedition take
        // their template names from their own page classes, while the other pages are named in
        // place.
        TabbedPopupBehaviour.PageTemplate[] templates =
        [
            new(
                TabbedPopupBehaviour.PageType.Quest,
                engine.Templates.Register(Qx.Progress.QuestPageLayout.PageName, Qx.Progress.QuestPageLayout.Build),
                TabbedPopupLayout.Tab(engine, "Activities Tab Quest", "{activities_quest}")
            ),
            new(
                TabbedPopupBehaviour.PageType.War,
                engine.Templates.Register(Qx.Guild.ActivitiesWarPage.PageName, Qx.Guild.ActivitiesWarPage.Build),
                TabbedPopupLayout.Tab(engine, "Activities Tab War", "{activities_war}")
            ),
            new(
                TabbedPopupBehaviour.PageType.Expedition,
                engine.Templates.Register(Qx.Guild.ExpeditionPage.PageName, Qx.Guild.ExpeditionPage.Build),
                TabbedPopupLayout.Tab(engine, "Activities Tab Expedition", "{activities_expedition}")
            ),
            new(
                TabbedPopupBehaviour.PageType.Boosts,
                engine.Templates.Register("Activities Page Boosts", BuildBoostsPage),
                TabbedPopupLayout.Tab(engine, "Activities Tab Boosts", "{activities_boosts}")
            ),
            new(
                TabbedPopupBehaviour.PageType.SpecialEvent,
                engine.Templates.Register("Activities Page SpecialEvent", Qx.Progress.SpecialEventPageLayout.Build),
                TabbedPopupLayout.Tab(engine, "Activities Tab SpecialEvent", "{activities_special_event}")
            ),
        ];
        // The spread copies the five entries above into a new array and puts the discount page
        // sixth, after the special event. The right side is evaluated before the assignment, so
        // reading the old array here is sound.
        templates =
        [
            .. templates,
            new(
                TabbedPopupBehaviour.PageType.Discount,
                engine.Templates.Register("Activities Page Discount", Qx.Shop.DiscountPageLayout.Build),
                TabbedPopupLayout.Tab(engine, "Activities Tab Discount", "{activities_discount}")
            ),
        ];
        return TabbedPopupLayout.Build(root, TabbedPopupBehaviour.ActivitiesPanelName, "{activities_title}", templates);
    }

    private static void BuildBoostsPage(GameObject page)
    {
        page.Label(
            "Body",
            "{activities_boosts_none}",
            new Vector2(0f, -40f),
            TypeScale.Heading,
            GuiTheme.TextOnParchment,
            maxWidth: 1400f
        );
        // BoostsPage returns true from Empty and ignores what is set, so assigning Empty elsewhere
        // cannot make this page count as filled, even though it holds a label.
        page.AddComponent<BoostsPage>();
    }
}
