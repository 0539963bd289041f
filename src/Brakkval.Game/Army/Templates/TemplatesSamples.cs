/*
 * Defines popup samples that share one path: build the tavern popup if it is missing, open the
 * sample player's templates page, then run a small action that opens the wanted window or page.
 * Sample puts the two steps together and OpenTemplates prepares the data. The window samples act
 * through the page's own handlers, so they depend on the slots that page has created.
 */
using Qx.Model;
using Qx.Ui;

namespace Qx.Army;

/// <summary>
/// The template screens as the screens check opens them: the templates page of the sample player's first tavern,
/// with a filled template and a new one, its three windows, and the edit page on the filled template.
/// </summary>
public static class TemplatesSamples
{
    public static readonly PopupSample Page = Sample("Templates", static _ => { }, ["TemplateSlot0", "EditButton"]);

    public static readonly PopupSample BuyWindow = Sample(
        "Templates Buy",
        static page => page.OpenBuyTemplateWindow(),
        [ArmyTemplateLayouts.BuySingleButtonName]
    );

    /// <summary>
    /// Slot 0 holds the filled template. The page numbers its icon nodes from 0, so IconChoice15
    /// exists only while TROOP_ICONS has at least sixteen entries.
    /// </summary>
    public static readonly PopupSample IconWindow = Sample(
        "Templates Icon",
        static page => page.OpenSetIconWindow(SlotButton(page, 0)),
        ["IconChoice15", ArmyTemplateLayouts.SaveIconButtonName]
    );

    public static readonly PopupSample NameWindow = Sample(
        "Templates Name",
        static page => page.OpenSetNameWindow(SlotButton(page, 1)),
        [ArmyTemplateLayouts.NameFieldName, ArmyTemplateLayouts.NameOkButtonName]
    );

    public static readonly PopupSample EditPage = Sample(
        "Template Edit",
        static page => page.m_parentPanel?.DisplayTemplateEdit(0),
        [ArmyTemplateLayouts.SaveTemplateButtonName, "TrainUnit0", TrainingGridLayout.QueueListName]
    );

    private static PopupSample Sample(string variant, Action<TemplatesTrainingPage> show, string[] children) =>
        new(
            TrainingPopupBehaviour.PopupName,
            static root =>
            {
                // Keeps a second popup from being built under a root that already has one.
                if (root.FindDescendant(TrainingPopupBehaviour.PopupName) is null)
                    TrainingPopupLayout.Build(root);
            },
            () =>
            {
                if (OpenTemplates() is { } page)
                    show(page);
            },
            children,
            Variant: variant
        );

    /// <summary>Opens the tavern popup of the sample player on its templates page.</summary>
    public static TemplatesTrainingPage? OpenTemplates()
    {
        var player = TrainingSamples.UseWhenAlone();
        if (player.GetTavern(0) is not { } tavern || TrainingPopupBehaviour.Find() is not { } popup)
            return null;
        player.UpdateArmyTemplatesList();
        var templates = player.ArmyTemplates![tavern.ID];
        // Filling only an empty list keeps repeated openings for the same player from piling up
        // templates.
        if (templates.Count == 0)
        {
            var raid = new ArmyTemplate("Morning raid", 2);
            foreach (var (type, amount) in (ReadOnlySpan<(int, int)>)[(1, 8), (2, 6), (3, 2), (4, 1)])
            {
                for (var i = 0; i < amount; i++)
                    raid.AddTroop(type);
            }
            templates.Add(raid);
            templates.Add(new ArmyTemplate(ArmyTemplateNames.NewTemplateKey + " 2", 1));
        }
        // The templates page finds its tavern through the popup's CurrentBuilding, so the popup is
        // displayed for the tavern before switching to that page.
        popup.Display(tavern, null);
        popup.DisplayTemplates();
        return popup.m_templatesTrainingPage;
    }

    /// <summary>
    /// Works only after the page has been displayed, which creates the items and stores the slot
    /// number in the button's Data for the handler to read.
    /// </summary>
    private static Engine.UIButton SlotButton(TemplatesTrainingPage page, int slot) =>
        page.Items[slot].IconButton ?? throw new InvalidOperationException("A template slot has no icon button.");
}
