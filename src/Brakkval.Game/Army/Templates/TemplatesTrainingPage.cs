/*
 * Runs the templates page of the tavern popup. DisplayPage builds the slots and icon choices once
 * through Init, then Refresh rebinds each slot to the current template list. Clicks come back as
 * buttons whose Data holds a slot or icon index; the open methods remember that slot in
 * m_activeTemplateId, and the save methods write to it. Purchases change the player first and are
 * then sent to the server, whose answer arrives in OnBuyTemplateFinished. Opening a window darkens
 * the backdrop, so each way of closing one has to lighten it again.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Shop;
using Qx.Ui;
using Qx.Village;

namespace Qx.Army;

/// <summary>
/// The tavern's five template slots: buy the next slot (or one for every tavern at once), change a template's icon
/// or name, and open a template to choose its troops. The icon chooser, the naming window and the buy window open
/// over the page with the backdrop between them.
/// </summary>
public sealed class TemplatesTrainingPage : TrainingPage
{
    /// <summary>
    /// Distance between neighbouring choices in the icon grid; the size of the nodes themselves
    /// comes from their LocalScale.
    /// </summary>
    public const float ICON_SIZE = 230f;

    /// <summary>The backdrop's depth while one of the page's windows is open, and when it closes again.</summary>
    public const float WindowBackdropDepth = -3.7f;

    public const float PopupBackdropDepth = -1.7f;

    public const string ServerErrorText = "{error_serverside}";
    public const string TitleText = "{armytemplates}";

    private static readonly Color UnlockColour = new(0.7f, 0.8f, 0f, 1f);
    private static readonly Color LockedUnlockColour = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color ChosenIconColour = new(0f, 1f, 0f, 1f);

    public UIScrollList? m_selectableList;
    public Template? m_templateItemTemplate;
    public Template? m_setIconTemplate;
    public UIPanel? m_setIconPanel;
    public UIPanel? m_buyTemplatePanel;
    public ArmyTemplateSetNamePopupBehaviour? m_setNamePanel;
    public bool m_initialized;
    /// <summary>
    /// The choice highlighted in the icon window. It reaches the template only in SaveSetIcon, so
    /// closing the window without saving leaves the template's icon alone.
    /// </summary>
    public int m_activeIconId;
    /// <summary>
    /// Set when the icon or naming window opens and read when it saves, since the save methods
    /// receive no slot.
    /// </summary>
    public int m_activeTemplateId;
    public readonly List<UIButton> m_setIconButtons = [];

    private readonly List<ArmyTemplateListItemBehaviour> items = [];

    /// <summary>The slot items, in slot order.</summary>
    public IReadOnlyList<ArmyTemplateListItemBehaviour> Items => items;

    private static Player? Player => ArmyPlayer.Current;

    /// <summary>The templates of the tavern the popup shows; empty when it has none.</summary>
    public List<ArmyTemplate> Templates =>
        m_parentPanel is { CurrentBuilding: { } tavern }
        && Player?.ArmyTemplates is { } all
        && all.TryGetValue(tavern.ID, out var templates)
            ? templates
            : [];

    public override void DisplayPage()
    {
        // Init instantiates nodes and appends to items, so a second run would double the slots;
        // later displays only refresh.
        if (!m_initialized)
            Init();
        Refresh();
        if (m_parentPanel?.Title is { } title)
        {
            title.Text = TitleText;
            if (m_parentPanel.panel is { } panel)
                PopupFrames.FitRibbon(panel.GameObject, TrainingPopupLayout.Size.X);
        }
        AddTempTransitionDelegate(PanelTransitionEnd);
    }

    /// <summary>Leaving the page, however it happens, also closes whichever of its windows is open.</summary>
    public override void ClosePage()
    {
        // Has to be read before Close, which resets isVisible; otherwise an open naming window
        // might go unnoticed and the backdrop would stay dark.
        var windowOpen = m_setNamePanel is { isVisible: true };
        m_setNamePanel?.Close();
        foreach (var window in (ReadOnlySpan<UIPanel?>)[m_setIconPanel, m_buyTemplatePanel, m_setNamePanel?.Panel])
        {
            if (window is not { } open || !open.GameObject.ActiveSelf)
                continue;
            windowOpen |= open.IsShown;
            // The windows are put away at once instead of through Dismiss, because the page itself
            // is being switched off.
            open.SetShown(false);
            open.GameObject.SetActive(false);
        }
        // The icon window hides the slot list, so it is shown again for the next time the page
        // opens.
        m_selectableList?.GameObject.SetActive(true);
        if (windowOpen)
            LightenAfterWindow();
        GameObject.SetActive(false);
    }

    public void PanelTransitionEnd(UIPanel _)
    {
        if (m_selectableList is not null && Device.GetCamera(Device.Cameras.List) is { } camera)
            Device.AdjustListCameraToDestination(camera, m_selectableList);
    }

    private void Init()
    {
        if (m_selectableList is not null && m_templateItemTemplate is not null)
        {
            for (var i = 0; i < ArmyTemplate.TEMPLATES_PER_TAVERN; i++)
            {
                var node = m_templateItemTemplate.Instantiate(m_selectableList.Mover);
                node.Name = "TemplateSlot" + i;
                m_selectableList.AddItem(node);
                items.Add(
                    node.GetComponentInChildren<ArmyTemplateListItemBehaviour>(true)
                        ?? throw new InvalidOperationException("A template slot carries no list item.")
                );
            }
        }
        m_setIconButtons.Clear();
        if (m_setIconPanel?.GameObject.FindChild("ButtonsHolder") is { } holder && m_setIconTemplate is not null)
        {
            for (var i = 0; i < ArmyTemplateButton.TROOP_ICONS.Length; i++)
            {
                var node = m_setIconTemplate.Instantiate(holder);
                node.Name = "IconChoice" + i;
                // Lays the choices out four to a row around the holder's centre: index 0 is at
                // (-345, 345), index 5 at (-115, 115) and index 15 at (345, -345).
                node.LocalPosition = new Vector3(
                    (i % 4 - 1.5f) * ICON_SIZE,
                    (i / 4 - 1.5f) * -ICON_SIZE,
                    10f * Depth.Step
                );
                node.LocalScale = new Vector3(2f, 2f, 0.1f);
                var icon = ArmyTemplateLayouts.ButtonOf(node);
                icon.Init(ArmyTemplateButton.TROOP_ICONS[i]);
                if (icon.Button is not { } button)
                    continue;
                button.Data = i;
                button.SetValueChangedDelegate(SetIcon);
                m_setIconButtons.Add(button);
            }
        }
        m_initialized = true;
    }

    /// <summary>Shows every slot as the tavern now has it.</summary>
    public void Refresh()
    {
        var templates = Templates;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // Slots beyond the list get null and show as locked: with two templates, slots 0 and 1
            // are filled and 2 to 4 are locked.
            item.Init(i < templates.Count ? templates[i] : null, i);
            item.UnlockButton?.SetValueChangedDelegate(BuyTemplate);
            item.IconButton?.SetValueChangedDelegate(OpenSetIconWindow);
            item.NameButton?.SetValueChangedDelegate(OpenSetNameWindow);
            item.DetailsButton?.SetValueChangedDelegate(OpenTemplatePage);
            if (item.UnlockButton is not { } unlock)
                continue;
            // A locked slot has i at or above the count, so this is false for it and its unlock
            // button stays enabled.
            var bought = i + 1 < templates.Count;
            unlock.controlIsEnabled = !bought;
            unlock.Tint = bought ? LockedUnlockColour : UnlockColour;
        }
    }

    /// <summary>Every locked slot offers the next one: slots are bought in order.</summary>
    public void BuyTemplate(UIButton _) => OpenBuyTemplateWindow();

    public void OpenBuyTemplateWindow()
    {
        if (Player is not { } player || m_parentPanel is not { CurrentBuilding: { } tavern } popup)
            return;
        // The popup makes way for the buy window; CloseBuyTemplateWindow brings it back with
        // DisplayFast.
        popup.CloseFast();
        // Prices depend on how many slots are owned, so the offers are worked out again at each
        // opening, before the window appears.
        m_buyTemplatePanel?.GetComponent<BuyArmyTemplatePopupBehaviour>()?.Init(player, tavern.ID);
        BringIn(m_buyTemplatePanel);
        DarkenForWindow("");
    }

    public void BuyArmyTemplate()
    {
        if (Player is not { } player || m_parentPanel is not { CurrentBuilding: { } tavern })
            return;
        // Taken before BuyTemplate, which may change the list the price is computed from; it is
        // used only when the purchase is refused.
        var price = WorldStats.GetInstance().GetPriceForArmyTemplate(Templates, false);
        m_buyTemplatePanel?.Dismiss();
        if (player.BuyTemplate(tavern))
            SendPurchase(ShopStats.ARMY_TEMPLATE_SHOP_ID, tavern.ID);
        else
            OfferGems(price);
    }

    public void BuyArmyTemplatesPack()
    {
        if (Player is not { } player || m_parentPanel is not { CurrentBuilding: { } tavern })
            return;
        var price = WorldStats.GetInstance().GetPriceForArmyTemplate(player.ArmyTemplates ?? [], false);
        m_buyTemplatePanel?.Dismiss();
        // Follows the single purchase's path with its own shop row; the shown tavern's ID is sent
        // although the pack covers several taverns.
        if (player.BuyTemplatesPack())
            SendPurchase(ShopStats.ARMY_TEMPLATES_PACK_SHOP_ID, tavern.ID);
        else
            OfferGems(price);
    }

    private void SendPurchase(int shopId, int tavernId)
    {
        // Without a shop row or a running game there is no request whose answer could restore the
        // page, so it is shown again here.
        if (
            WorldStats.GetInstance().GetShopStatsByShopId(shopId) is not { } row
            || !GameManager.InstanceExists
            || GameManager.Instance is not { } game
        )
        {
            ShowPageAgain();
            return;
        }
        // The loading backdrop stays until OnBuyTemplateFinished runs, which lightens it whether
        // the request succeeded or failed.
        DarkenForWindow("{loading}");
        game.BuyItem(row, tavernId, OnBuyTemplateFinished);
    }

    private void OfferGems(int price)
    {
        m_parentPanel?.CloseFast();
        TransactionsHelper.StartTransaction(
            ShopStats.Currency.Gems,
            price,
            OnTransactionGemsFinishedHandler,
            null,
            TransactionsHelper.TransactionType.Currencies
        );
    }

    public void CloseBuyTemplateWindow()
    {
        m_buyTemplatePanel?.Dismiss();
        m_parentPanel?.DisplayFast();
        LightenAfterWindow();
    }

    /// <summary>
    /// The slot is already the player's; on success the page comes back with it. A failure says so and gives the
    /// page back too, rather than leaving the screen blocked: the next save brings the server in line.
    /// </summary>
    public void OnBuyTemplateFinished(BuyRequest request)
    {
        if (request.Result == Request.ResultType.Success)
            GameManager.Instance?.ResumePlayerDataAutosave();
        else
            NotificationPanel.Current?.AddText(ServerErrorText, NotificationPanel.NotificationType.Error, false, null);
        ShowPageAgain();
    }

    private void ShowPageAgain()
    {
        m_parentPanel?.Display();
        LightenAfterWindow();
        Refresh();
    }

    /// <summary>
    /// Only brings the popup back. The template purchase is not repeated, so the player has to
    /// choose it again.
    /// </summary>
    public void OnTransactionGemsFinishedHandler(TransactionsHelper _) => m_parentPanel?.Display();

    public void OpenSetIconWindow(UIButton button)
    {
        // Locked slots are turned away here: with two templates, slot 2 fails the check because no
        // template stands behind it.
        if (button.Data is not int id || id >= Templates.Count)
            return;
        m_activeTemplateId = id;
        // Starts from the icon the template shows now, so saving without a choice stores that same
        // icon.
        SetIcon(Templates[id].DisplayedImageId);
        BringIn(m_setIconPanel);
        // Unlike the buy and naming windows, this one leaves the popup open and hides just the
        // slot list.
        m_selectableList?.GameObject.SetActive(false);
        DarkenForWindow("");
    }

    public void SetIcon(UIButton button)
    {
        if (button.Data is int id)
            SetIcon(id);
    }

    public void SetIcon(int id)
    {
        // The old choice is whitened before the new one is coloured; in the reverse order, picking
        // the same icon twice would leave it white.
        if (m_activeIconId >= 0 && m_activeIconId < m_setIconButtons.Count)
            m_setIconButtons[m_activeIconId].Tint = Color.White;
        m_activeIconId = id;
        if (id >= 0 && id < m_setIconButtons.Count)
            m_setIconButtons[id].Tint = ChosenIconColour;
    }

    public void SaveSetIcon()
    {
        // Templates is looked up afresh, so the remembered slot is checked against the present
        // count. The template is the player's own object, and the following Refresh draws the new
        // icon.
        if (m_activeTemplateId < Templates.Count)
            Templates[m_activeTemplateId].ImageId = m_activeIconId;
        CloseSetIconWindow();
        Refresh();
    }

    public void CloseSetIconWindow()
    {
        m_setIconPanel?.Dismiss();
        m_selectableList?.GameObject.SetActive(true);
        LightenAfterWindow();
    }

    public void OpenSetNameWindow(UIButton button)
    {
        if (button.Data is not int id || id >= Templates.Count)
            return;
        m_activeTemplateId = id;
        m_parentPanel?.CloseFast();
        m_setNamePanel?.Display(Templates[id].Name);
        DarkenForWindow("");
    }

    /// <summary>
    /// Called by the naming window's ConfirmName once the length check has passed. The text is
    /// stored before CloseSetNameWindow, whose Refresh then draws the new name.
    /// </summary>
    public void CloseSaveSetNameWindow()
    {
        if (m_setNamePanel is not null && m_activeTemplateId < Templates.Count)
            Templates[m_activeTemplateId].Name = m_setNamePanel.Text;
        CloseSetNameWindow();
    }

    public void CloseSetNameWindow()
    {
        m_setNamePanel?.Close();
        m_parentPanel?.DisplayFast();
        Refresh();
        LightenAfterWindow();
    }

    public void OpenTemplatePage(UIButton button)
    {
        if (button.Data is int id && id < Templates.Count)
            m_parentPanel?.DisplayTemplateEdit(id);
    }

    public void ShowTemplateInfo() => DetailsPopupBehaviour.DisplayDetails("{tavern_template_help_list}", false);

    private static void BringIn(UIPanel? window)
    {
        if (window is null)
            return;
        // ClosePage deactivates the windows' objects, so a window has to be activated again before
        // it is brought in.
        window.GameObject.SetActive(true);
        window.BringIn();
    }

    /// <summary>
    /// Same fade as LightenAfterWindow apart from depth and text; the text is empty behind a window
    /// and a loading key while a purchase is pending.
    /// </summary>
    private static void DarkenForWindow(string text) =>
        MapManager.FadeBlackBackground(-1f, 0.6f, 0.2f, WindowBackdropDepth, -1f, 1, true, text);

    private static void LightenAfterWindow() =>
        MapManager.FadeBlackBackground(-1f, 0.6f, 0.2f, PopupBackdropDepth, -1f, 1, true, "");
}
