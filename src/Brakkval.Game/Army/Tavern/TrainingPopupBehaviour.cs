using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Army;

/// <summary>
/// "Training Panel": one tavern of the player at a time, with a small stack of pages (the main training page, the
/// templates page and the template edit page), arrows to the player's other taverns, and what the pages read: the
/// tavern shown, whether templates are unlocked and which troops the battle being prepared forbids.
/// </summary>
public sealed class TrainingPopupBehaviour : GenericPopupBehaviour, IKeptAcrossRelogin
{
    public const string PopupName = "Training Panel";

    /// <summary>A tavern of this level unlocks army templates in every tavern of the player.</summary>
    public const int TemplatesUnlockLevel = 6;

    public static readonly Color ArrowEnabledColor = new(1f, 1f, 1f, 1f);
    public static readonly Color ArrowDisabledColor = new(0.4f, 0.4f, 0.4f, 0.8f);

    public SpriteText? Title;
    public UIButton? LeftArrow;
    public UIButton? RightArrow;
    public int tavernIndex;
    public int amountOfTaverns;
    private Building? building;
    public bool toggleBackChatPanel;
    private int m_templateId;
    private TrainingPage? m_page;
    private List<TrainingPage>? m_pageStack;
    public MainTrainingPage? m_mainTrainingPage;
    public TemplatesTrainingPage? m_templatesTrainingPage;
    public TemplateEditTrainingPage? m_templateEditTrainingPage;

    public Building? CurrentBuilding => building;

    public int CurrentTavernId => building?.ID ?? -1;

    public int CurrentTemplateId => m_templateId;

    public bool IsTemplateAvailable { get; private set; }

    public BattleRestrictions? Restrictions { get; private set; }

    /// <summary>The page on screen, or null.</summary>
    public TrainingPage? CurrentPage => m_page;

    /// <summary>How many pages wait under the current one.</summary>
    public int StackedPageCount => m_pageStack?.Count ?? 0;

    public static TrainingPopupBehaviour? Find() => GetPopup<TrainingPopupBehaviour>(PopupName);

    protected override void OnBegin()
    {
        if (LeftArrow is not null)
        {
            LeftArrow.Data = false;
            LeftArrow.SetValueChangedDelegate(PressArrow);
        }
        if (RightArrow is not null)
        {
            RightArrow.Data = true;
            RightArrow.SetValueChangedDelegate(PressArrow);
        }
        base.OnBegin();
    }

    /// <summary>
    /// A move of the server's clock brings the tavern back on its main page, its queue as far on as the server's
    /// time has taken it.
    /// </summary>
    public OnSceenIsEmpty? Reopener()
    {
        if (!isVisible || building is null)
            return null;
        var (id, restrictions) = (building.ID, Restrictions);
        return () =>
        {
            if (ArmyPlayer.Current is not { } player)
                return;
            var index = player.GetIndexOfTavern(id);
            if (player.GetTavern(index) is { } tavern && tavern.ID == id)
                Find()?.Display(tavern, restrictions);
        };
    }

    protected override void OnRemove()
    {
        ClosePage();
        building = null;
        base.OnRemove();
    }

    /// <summary>Opens the popup on a tavern, on its main page, with the restrictions of the battle being prepared.</summary>
    public void Display(Building building, BattleRestrictions? restriction)
    {
        if (NotificationManager.Current is { } stack && !stack.IsScreenEmpty())
            return;
        if (ArmyPlayer.Current is not { } player)
            return;
        player.UpdateArmyTemplatesList();
        this.building = building;
        m_pageStack = [];
        tavernIndex = Math.Max(0, player.GetIndexOfTavern(building.ID));
        amountOfTaverns = player.GetTotalTavernCount();
        IsTemplateAvailable = HasTemplatesUnlocked();
        Restrictions = restriction;
        base.Display();
        if (m_mainTrainingPage is not null)
            DisplayPage(m_mainTrainingPage);
        RefreshArrows(player);
    }

    /// <summary>Shows the popup again with the page and the stack it had when it was set aside.</summary>
    public new void Display()
    {
        base.Display();
        DisplayFast();
    }

    /// <summary>Shows the current page's object again without any page logic.</summary>
    public void DisplayFast()
    {
        if (m_page is null)
        {
            Close();
            return;
        }
        m_page.DisplayPageFast();
        // The troop information popup may have changed the wall breakers' target meanwhile.
        m_mainTrainingPage?.RefreshWallBreakerIcon();
        m_templateEditTrainingPage?.RefreshWallBreakerIcon();
    }

    /// <summary>Hides the current page's object without any page logic, while another popup has the screen.</summary>
    public void CloseFast() => m_page?.ClosePageFast();

    /// <summary>Closes the popup and keeps the page, the stack, the tavern and the restrictions for a later display.</summary>
    public void CloseWithoutResetting()
    {
        base.Close();
        CloseFast();
    }

    /// <summary>Steps one page back, or closes the popup for good when no page waits under the current one.</summary>
    public override void Close()
    {
        if (m_pageStack is { Count: > 0 } stack)
        {
            var previous = stack[^1];
            stack.RemoveAt(stack.Count - 1);
            DisplayPage(previous);
            return;
        }
        ClosePage();
        if (toggleBackChatPanel)
            Qx.Chat.ChatPanel.FindChatPanel()?.ToggleChatWindow(null);
        if (ImportantObjectHolder.EditUI is { IsDestroyed: false } hud)
            hud.UpdatePlayerData();
        base.Close();
    }

    public void ClosePage()
    {
        if (m_page is null)
            return;
        var page = m_page;
        m_page = null;
        page.ClosePage();
        page.GameObject.SetActive(false);
    }

    public void DisplayPage(TrainingPage page)
    {
        ClosePage();
        m_page = page;
        page.GameObject.SetActive(true);
        page.DisplayPage();
    }

    public void DisplayOnTop(TrainingPage page)
    {
        m_pageStack ??= [];
        if (m_page is not null)
            m_pageStack.Add(m_page);
        DisplayPage(page);
    }

    public void DisplayTemplates()
    {
        if (m_templatesTrainingPage is not null)
            DisplayOnTop(m_templatesTrainingPage);
    }

    public void DisplayTemplateEdit(int id)
    {
        m_templateId = id;
        if (m_templateEditTrainingPage is not null)
            DisplayOnTop(m_templateEditTrainingPage);
    }

    /// <summary>Applies the template whose index is the control's data, from whichever page shows it.</summary>
    public void ApplyTemplate(UIButton obj)
    {
        if (m_page != m_mainTrainingPage)
            Close();
        m_mainTrainingPage?.OnApplyTemplateButton(obj);
    }

    /// <summary>Moves to the next (data true) or previous (data false) tavern that is free to train.</summary>
    public void PressArrow(UIButton obj)
    {
        if (ArmyPlayer.Current is not { } player || amountOfTaverns <= 0)
            return;
        var forward = obj.Data is true;
        ClosePage();
        m_pageStack = [];
        for (var tries = 0; tries < amountOfTaverns; tries++)
        {
            tavernIndex = forward ? tavernIndex + 1 : tavernIndex - 1;
            tavernIndex %= amountOfTaverns;
            if (tavernIndex < 0)
                tavernIndex = amountOfTaverns - 1;
            if (player.GetTavern(tavernIndex) is not { } tavern)
                continue;
            building = tavern;
            if (!tavern.IsUpgradingOrBuildingOrDeletingOrTrainingHero())
                break;
        }
        panel?.BringInBack();
        if (m_mainTrainingPage is not null)
            DisplayPage(m_mainTrainingPage);
    }

    /// <summary>True when any tavern of the player has reached the level that unlocks templates.</summary>
    public bool HasTemplatesUnlocked()
    {
        if (ArmyPlayer.Current is not { } player)
            return false;
        foreach (var tavern in player.GetTaverns())
        {
            if (tavern.GetLevel() >= TemplatesUnlockLevel)
                return true;
        }
        return false;
    }

    /// <summary>Ends a held recruit or remove button; the tutorial calls it once a scripted recruitment is done.</summary>
    public void ClearHoldMouseInfo() => m_mainTrainingPage?.ClearHoldMouseInfo();

    private void RefreshArrows(Player player)
    {
        if (LeftArrow is null || RightArrow is null)
            return;
        var shown = amountOfTaverns >= 2;
        LeftArrow.GameObject.SetActive(shown);
        RightArrow.GameObject.SetActive(shown);
        if (!shown)
            return;
        var usable = 0;
        for (var i = 0; i < amountOfTaverns; i++)
        {
            if (player.GetTavern(i) is { } tavern && !tavern.IsUpgradingOrBuildingOrDeletingOrTrainingHero())
                usable++;
        }
        var enabled = usable >= 2;
        LeftArrow.controlIsEnabled = enabled;
        RightArrow.controlIsEnabled = enabled;
        LeftArrow.Tint = enabled ? ArrowEnabledColor : ArrowDisabledColor;
        RightArrow.Tint = LeftArrow.Tint;
    }
}
