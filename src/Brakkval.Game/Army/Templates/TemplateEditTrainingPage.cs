using System.Collections;
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Army;

/// <summary>
/// Composes one army template with the troop grid of the tavern's kind: a tap on a card adds a troop, a tap on the
/// template's row takes one out, and holding either repeats. The template stays within the tavern's training space
/// and level. Changes go to the stored template at once; leaving without saving puts back what it held on opening.
/// </summary>
public sealed class TemplateEditTrainingPage : TroopPickingPage
{
    public const string SpotsLeftText = "{tavern_template_spotsleft}";
    public const string HelpText = "{tavern_template_help_edit}";

    public bool m_isNectarTavern;
    public ArmyTemplate? m_currentTemplate;
    public List<TroopBulk>? m_troopListBacked;

    protected override bool ShowsNectarTroops => m_isNectarTavern;

    public override void DisplayPage()
    {
        if (
            Tavern is not { } tavern
            || Player is not { } player
            || m_parentPanel is not { } popup
            || player.ArmyTemplates?.GetValueOrDefault(tavern.ID) is not { } templates
            || popup.CurrentTemplateId < 0
            || popup.CurrentTemplateId >= templates.Count
        )
            return;
        m_currentTemplate = templates[popup.CurrentTemplateId];
        m_troopListBacked = [];
        foreach (var bulk in m_currentTemplate.Troops)
            m_troopListBacked.Add(new TroopBulk(bulk.Troop, bulk.Amount));
        m_isNectarTavern = tavern.IsNectarTavern();
        FillGrids(player, m_isNectarTavern);
        UpdateTrainingQueue();
        UpdateCurrencyLeftLabel();
        AddTempTransitionDelegate(PanelTransitionEnd);
    }

    /// <summary>Leaving without saving puts the template back as it was when the page opened.</summary>
    public override void ClosePage()
    {
        Hold.Clear();
        if (m_currentTemplate is not null && m_troopListBacked is not null)
            m_currentTemplate.Troops = m_troopListBacked;
        m_troopListBacked = null;
    }

    public void PanelTransitionEnd(UIPanel _) => FitListCamera();

    /// <summary>Restyles the cards for the template's size: needs a higher tavern, no longer fits, or addable.</summary>
    public void UpdateSelectableListStatus()
    {
        if (Tavern is not { } tavern || Player is not { } player || m_currentTemplate is not { } template)
            return;
        ShownGrid?.UpdateStatus(tavern, template.GetSize(), m_parentPanel?.Restrictions, player, showBoatCounts: false);
    }

    /// <summary>Mirrors the template's bulks into the row: items are added or removed by the difference and refilled.</summary>
    public void UpdateTrainingQueue()
    {
        if (m_queuedList is not { } list || !list.GameObject.ActiveSelf || m_currentTemplate is not { } template)
            return;
        var bulks = template.Troops;
        MirrorRow(list, bulks.Count, (item, i) => item.UpdateData(bulks[i]));
        ActivateGlobalTimeAndPrice();
        UpdateSelectableListStatus();
    }

    /// <summary>The title with the template's name and fill, the spots left, and the hint while it is empty.</summary>
    public void ActivateGlobalTimeAndPrice()
    {
        if (Tavern is not { } tavern || m_currentTemplate is not { } template)
            return;
        UpdateCurrencyLeftLabel();
        var size = template.GetSize();
        var capacity = tavern.GetCapacity();
        if (m_parentPanel?.Title is { } title)
        {
            title.Text =
                ArmyTemplateNames.ForLabel(template.Name)
                + " ("
                + size.ToString(CultureInfo.InvariantCulture)
                + "/"
                + capacity.ToString(CultureInfo.InvariantCulture)
                + ")";
            if (m_parentPanel.panel is { } panel)
                PopupFrames.FitRibbon(panel.GameObject, TrainingPopupLayout.Size.X);
        }
        m_boatSpaceLabel?.SetText(
            SpotsLeftText,
            "$qt",
            (capacity - size).ToString(CultureInfo.InvariantCulture),
            false
        );
        m_tutorialLabel?.GameObject.SetActive(m_queuedList is not { Count: > 0 });
    }

    /// <summary>What the template costs to train: nectar on a nectar tavern's page, beer otherwise.</summary>
    public void UpdateCurrencyLeftLabel()
    {
        if (m_beerLeftLabel is null || Player is not { } player || m_currentTemplate is not { } template)
            return;
        template.GetCost(player, out var beer, out var nectar);
        var currency = m_isNectarTavern ? ShopStats.Currency.Nectar : ShopStats.Currency.Beer;
        m_beerLeftLabel.Text =
            WorldStats.GetCurrencyCharacter(currency)
            + " "
            + WorldStats.AddSpacesForBigNumbers(m_isNectarTavern ? nectar : beer);
    }

    /// <summary>A card's click, swallowed once after a hold has repeated.</summary>
    public override void AddTroopCallback(UIButton button)
    {
        if (Hold.ConsumeIgnoredClick())
            return;
        if (button.Data is TroopStats row && WorldStats.GetInstance().GetTroopStats(row.GetTypeId()) is { } stats)
            AddToTemplate(stats);
    }

    /// <summary>
    /// Adds one troop when the template still fits the tavern and the tavern trains it; else says why. The player's
    /// currencies play no part: a template may cost more than the player holds.
    /// </summary>
    public void AddToTemplate(TroopStats stats)
    {
        if (Tavern is not { } tavern || m_currentTemplate is not { } template)
            return;
        string message;
        if (tavern.GetCapacity() < template.GetSize() + stats.GetSize())
            message = MainTrainingPage.QueueFullText;
        else if (tavern.GetLevel() >= stats.GetUnlockOrder())
        {
            template.AddTroop(stats.GetTypeId());
            UpdateTrainingQueue();
            UpdateCurrencyLeftLabel();
            return;
        }
        else
            message = MainTrainingPage.CantRecruitYetText;
        if (Player is { } player && !player.IsInTutorial())
            NotificationPanel.Current?.AddText(message, NotificationPanel.NotificationType.Error, false, null);
        ClearHoldMouseInfo();
        UpdateCurrencyLeftLabel();
    }

    public override void RemoveTroop(int troopType)
    {
        m_currentTemplate?.RemoveTroop(troopType);
        UpdateTrainingQueue();
        UpdateCurrencyLeftLabel();
    }

    protected override void Recruit(TroopStats stats) => AddToTemplate(stats);

    protected override void RemoveHeld(int troopType) => RemoveTroopHolding(troopType);

    /// <summary>A held row item goes on taking troops out until its type is gone from the template.</summary>
    public void RemoveTroopHolding(int troopType)
    {
        if (m_currentTemplate is { } template && template.Troops.Exists(bulk => bulk.Troop == troopType))
            RemoveTroop(troopType);
        else
            ClearHoldMouseInfo();
    }

    public void ClearHoldMouseInfo() => Hold.Clear();

    protected override void OnFrame() => Hold.Tick(Time.DeltaTime);

    public void ClearTemplate()
    {
        if (m_currentTemplate is null)
            return;
        m_currentTemplate.Troops = [];
        UpdateTrainingQueue();
        UpdateCurrencyLeftLabel();
    }

    /// <summary>Keeps the changes and goes back to the templates page.</summary>
    public void SaveTemplateAndClose()
    {
        m_troopListBacked = null;
        m_parentPanel?.Close();
    }

    public void ShowTemplateInfo() => DetailsPopupBehaviour.DisplayDetails(HelpText, false);
}
