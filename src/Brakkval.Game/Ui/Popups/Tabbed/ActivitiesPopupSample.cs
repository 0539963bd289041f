/*
 * Turns one list of page types and captions into a tabbed popup that the check can build and open.
 * The build step makes a page template and a tab template from each entry and hands them to the
 * tabbed layout. The open step then finds the popup by its registered name, and its first display
 * makes the pages and tabs from those templates.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// The activities popup as the screens check shows it: its tabs with pages that only name themselves, until
/// the quest, event, war, expedition, boost and discount pages exist.
/// </summary>
public static class ActivitiesPopupSample
{
    /// <summary>
    /// Pages is initialised after this field, so the build step must stay a lambda that reads it
    /// only when called.
    /// </summary>
    public static readonly PopupSample Sample = new(
        TabbedPopupBehaviour.ActivitiesPanelName,
        root => Build(root),
        () => GenericPopupBehaviour.GetPopup<TabbedPopupBehaviour>(TabbedPopupBehaviour.ActivitiesPanelName)?.Display(),
        [TabbedPopupLayout.TabContainerName, TabbedPopupLayout.CloseButtonName, "Title"]
    );

    // Pending: activities pages
    private static readonly (TabbedPopupBehaviour.PageType Type, string Caption)[] Pages =
    [
        (TabbedPopupBehaviour.PageType.Quest, "{activities_quest}"),
        (TabbedPopupBehaviour.PageType.Boosts, "{activities_boosts}"),
        (TabbedPopupBehaviour.PageType.Discount, "{activities_discount}"),
    ];

    private static void Build(GameObject root)
    {
        var engine = root.Engine;
        var templates = new TabbedPopupBehaviour.PageTemplate[Pages.Length];
        for (var i = 0; i < Pages.Length; i++)
        {
            // Declared inside the loop, so each page's lambda keeps its own caption.
            var (type, caption) = Pages[i];
            templates[i] = new TabbedPopupBehaviour.PageTemplate(
                type,
                engine.Templates.Register("Activities Page " + type, page => NamedPage.Build(page, caption)),
                TabbedPopupLayout.Tab(engine, "Activities Tab " + type, caption)
            );
        }
        TabbedPopupLayout.Build(root, TabbedPopupBehaviour.ActivitiesPanelName, "{activities_title}", templates);
    }

    /// <summary>A page that shows its own name.</summary>
    private sealed class NamedPage : Page
    {
        public static void Build(GameObject root, string caption)
        {
            root.Label("Heading", caption, new Vector2(0f, 120f), 72f, GuiTheme.TextOnParchment);
            root.Label(
                "Body",
                "{activities_sample}",
                new Vector2(0f, -40f),
                48f,
                GuiTheme.TextOnParchment,
                maxWidth: 1400f
            );
            // The popup shows and hides a page through its Page component; without one,
            // HideAllPages would skip it. Empty stays false, so the first display opens Quest.
            root.AddComponent<NamedPage>();
        }
    }
}
