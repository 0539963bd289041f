using System.Collections;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;
using Qx.Ui;

namespace Qx.Village;

// The edit modes: buy mode, in which a bought building is held until its place is accepted, and architect mode, in
// which the village is rearranged and then kept or put back as it was.
public partial class EditUIManager
{
    public const string AcceptBuyButtonName = "AcceptBuyButton";
    public const string BuildingNameLabelName = "BuildingNameLabel";
    public const string BuyStampTextName = "control_text";
    private const string AuthoringSceneName = "Editor";
    private const float HalfOpacity = 0.5f;
    private const float RestoreWaitSeconds = 0.1f;

    public bool architectMode;
    public bool mapModified;
    public bool isRemoveMode;
    public bool moveMode;
    public bool continuousPuting;
    public bool buyMode;
    public bool saveMap = true;
    public ShopMenuPopupBehaviour? shopMenuPopup;
    public UIButton? OrganizeButton;
    public GameObject? BuyStamp;
    public SpriteText? ArchitectLabel;
    public SpriteText? BuyModeLabel;
    public GameObject? ArchitectUIPanel;
    public GameObject? BuyUIPanel;
    public UIButton? AMSelectRowButton;
    public UIButton? AMFlipRowButton;
    public UIButton? AMSaveButton;
    public UIButton? AMRemoveModeButton;
    public UIButton? AMRemoveAllButton;
    public UIButton? AMContinuousPuttingButton;
    public GameObject? AMZoomIn;
    public GameObject? AMZoomOut;
    public GameObject? AMLeftButtons;
    public GameObject? AMRightButtons;
    public Color m_buttonColorGreen = new(0.631f, 0.792f, 0.286f, 1f);
    public Color m_buttonColorNormal = new(0.875f, 0.714f, 0.549f, 1f);
    public Color m_buttonColorInactive = new(0.547f, 0.446f, 0.343f, 1f);

    public bool IsArchitectMode() => architectMode;

    public bool IsBuyMode() => buyMode;

    public bool IsRemoveMode() => isRemoveMode;

    public bool IsMoveMode() => moveMode;

    public bool IsContinuousPuting() => continuousPuting;

    private static EditMapManager? VillageMap => ImportantObjectHolder.EditMap;

    private bool InAuthoringScene => Engine.ActiveScene?.Name == AuthoringSceneName;

    /// <summary>Enters or leaves buy mode: the HUD gives way to the buy panel and the placement grid.</summary>
    public void ToggleBuyMode()
    {
        buyMode = !buyMode;
        var map = VillageMap;
        if (buyMode)
        {
            HideHUD(false, false);
            Qx.Chat.ChatPanel.FindChatPanel()?.Hide();
            BuyUIPanel?.GetComponent<UIPanel>()?.BringIn();
            map?.GenerateGrid(currentBuilding);
        }
        else
        {
            DisplayHUD(false);
            BuyUIPanel?.GetComponent<UIPanel>()?.Dismiss();
            map?.HideGrid(true);
            RefreshNumberOfBuildingsToBuy();
        }
        DestroyDisplayedBuildingButtons();
        BuyModeLabel?.SetText(buyMode ? "{edit_ui_place_building}" : "", null, false);
        map?.ReleaseBuilding();
        if (!buyMode)
        {
            RestoreOnlineBonusBar();
            Controller?.NotificationManager?.ResumeQueue();
        }
    }

    // A building selected when a mode began was let go inside the mode, where the online-bonus bar is left alone;
    // back in the village the bar shows again when nothing is selected.
    private void RestoreOnlineBonusBar()
    {
        if (!architectMode && !buyMode && !Device.IsWidescreen())
            ShowOnlineBonusBar(currentBuilding is null);
    }

    /// <summary>The buy panel's accept: buys the held building where it stands, when it may stand there.</summary>
    public void AcceptBuy()
    {
        if (VillageMap is not { } map || map.selectedBuilding is not { IsBuyable: true })
            return;
        map.AcceptBuyBuilding();
        UpdatePlayerData();
    }

    public void CancelBuy()
    {
        VillageMap?.CancelBuyBuilding();
        UpdatePlayerData();
    }

    /// <summary>Greys and disables the accept button while the held building cannot stand where it is.</summary>
    public void UpdateBuyButton()
    {
        if (VillageMap?.selectedBuilding is not { } held)
            return;
        var accept = Engine.FindIncludingInactive(AcceptBuyButtonName)?.GetComponent<UIButton>();
        if (accept is null)
            return;
        bool buyable = held.IsBuyable;
        float alpha = buyable ? 1f : HalfOpacity;
        accept.Tint = m_buttonColorNormal with { A = alpha };
        accept.Caption?.SetColor(new Color(1f, 1f, 1f, alpha));
        accept.controlIsEnabled = buyable;
        accept.GameObject.SetActive(true);
    }

    /// <summary>The organize button, save, exit and the back key: enters architect mode or leaves it.</summary>
    public void ToggleArchitectMode()
    {
        if (architectMode)
            LeaveArchitectMode();
        else
            EnterArchitectMode();
        DestroyDisplayedBuildingButtons();
        ClearMultiselection();
        VillageMap?.ReleaseBuilding();
        // Only the arrow's picture is hidden: the news' show-me brings it back by showing the picture again.
        if (OrganizeButton is not null)
            HideButtonArrow(OrganizeButton);
        RestoreOnlineBonusBar();
    }

    private void EnterArchitectMode()
    {
        architectMode = true;
        // The selection ends with the mode's start, and its name would wait in the HUD for the mode's end.
        BuildingNameLabel?.SetText(string.Empty, (Dictionary<string, string>?)null, false);
        Qx.Chat.ChatPanel.FindChatPanel()?.AdjustToArchitectMode(true);
        mapModified = false;
        ArchitectNameLabel()?.SetText("{architect_tap_and_hold}", null, false);
        FitArchitectCaptionPlate();
        HideHUD(false, false);
        SetArchitectModeButtons(1);
        if (ArchitectUIPanel?.GetComponent<UIPanel>() is { } panel)
        {
            panel.AddTempTransitionDelegate(_ => AlignStashListCamera());
            panel.BringIn();
        }
        if (VillageMap is { } map)
        {
            map.GenerateGrid(currentBuilding);
            map.CleanAttackZone();
            map.HideObjectsForArchitectMode(true);
            map.PrepareBuildingListForArchitectMode();
        }
        if (isRemoveMode)
        {
            isRemoveMode = false;
            RemoveModeButtonRefresh();
        }
        RefreshRemoveAllButton();
        GameManager.GetPlayerData()?.MakeMapCopy();
        AlignStashListCamera();
        RefreshSaveButton();
        currentBuilding = null;
    }

    private void AlignStashListCamera()
    {
        if (Device.GetCamera(Device.Cameras.List) is { } camera && OrganizeModeBuildingList is { } list)
            Device.AdjustListCameraToDestination(camera, list);
    }

    private void LeaveArchitectMode()
    {
        StopStashingEverything();
        // A building still held from the stash is let go first: otherwise the selection could never be released
        // and every later save or exit would be refused.
        DropHeldStashBuilding();
        architectMode = false;
        Controller?.NotificationManager?.ResumeQueue();
        Qx.Chat.ChatPanel.FindChatPanel()?.AdjustToArchitectMode(false);
        var player = GameManager.GetPlayerData();
        if (saveMap)
            player?.ClearMapCopy();
        else
            this.StartGuardedRoutine(ReinitOldMap());
        buildingStash.Clear();
        OrganizeModeBuildingList?.ClearList(false);
        foreach (var entry in buildingStashKeyToListItem.Values)
        {
            entry.ZeroCounter();
            entry.GameObject.SetActive(false);
        }
        DisplayHUD(false);
        ArchitectUIPanel?.GetComponent<UIPanel>()?.Dismiss();
        if (VillageMap is { } map)
        {
            map.HideGrid(true);
            if (player is not null)
                map.GenerateAttackZone(player.GetAttackZoneMap());
            map.HideObjectsForArchitectMode(false);
        }
        player?.ClearGridCache();
        // The HUD may have been refreshed while buildings were in the stash, and read storages and huts that were
        // away; the village it comes back to is shown as it stands.
        UpdatePlayerData();
    }

    private void DropHeldStashBuilding()
    {
        if (!moveMode)
            return;
        moveMode = false;
        if (currentBuilding is { } held)
            held.TryToBuyBuilding = false;
        VillageMap?.ReleaseBuilding();
        currentBuilding = null;
    }

    /// <summary>Puts the layout from before architect mode back, behind a backdrop that blocks the screen meanwhile.</summary>
    public IEnumerator ReinitOldMap()
    {
        GameManager.GetPlayerData()?.SetMapCopyAsDefault();
        MapManager.FadeBlackBackground(0f, 0.6f, 0.1f, -2.8f, -1f, 1, true, "{architect_wait_putting_old_map}");
        yield return Wait.Seconds(RestoreWaitSeconds);
        VillageMap?.ReinitMap();
        MapManager.FadeBlackBackground(-1f, -1f, 0.1f, -1.7f, -1f, 0, false, "");
    }

    /// <summary>Leaves keeping the new layout, once every building is back on the map.</summary>
    public void SaveMap()
    {
        // The architect's buttons take taps while the panel slides away: once the mode is left they leave nothing.
        if (!architectMode)
            return;
        bool stashHasEntries = OrganizeModeBuildingList is { Count: > 0 };
        if (stashHasEntries || VillageMap?.AreAllBuildingOnMap() == false)
        {
            NotificationPanel.Current?.AddText("{notification_placebuildings}", null);
            return;
        }
        if (moveMode)
        {
            NotificationPanel.Current?.AddText("{notification_cantsavewhileput}", null);
            return;
        }
        saveMap = true;
        ToggleArchitectMode();
    }

    /// <summary>Leaves putting the old layout back, after asking when something was changed.</summary>
    public void RestoreOriginalMap()
    {
        if (!architectMode)
            return;
        if (moveMode)
        {
            NotificationPanel.Current?.AddText("{notification_cantsavewhileput}", null);
            return;
        }
        if (mapModified && !InAuthoringScene)
        {
            ConfirmationPopupBehaviour.DisplayDestructiveWindow(
                "{organize_exit_title}",
                "{organize_exit_text}",
                "{Yes}",
                "{No}",
                OnExitConfirm,
                null,
                null,
                null
            );
            return;
        }
        saveMap = false;
        ToggleArchitectMode();
    }

    public void OnExitConfirm(UIButton? control)
    {
        if (moveMode || !architectMode)
            return;
        saveMap = false;
        ToggleArchitectMode();
    }

    public void ToggleRemoveMode()
    {
        // As for save and exit: the panel's switches take taps while it slides away, and then they change nothing.
        if (!architectMode)
            return;
        isRemoveMode = !isRemoveMode;
        RemoveModeButtonRefresh();
    }

    public void ToggleContinuousPuting()
    {
        if (!architectMode)
            return;
        continuousPuting = !continuousPuting;
        ContinuousPuttingButtonRefresh();
    }

    public void ToggleMoveMode() => moveMode = !moveMode;

    public void ToggleShowRanges() => VillageMap?.ToggleShowRanges();

    /// <summary>The architect panel's accept: puts the held stashed building down.</summary>
    public void AcceptPutting()
    {
        if (moveMode && currentBuilding is not null)
            VillageMap?.AcceptPuttingBuilding();
    }

    public void MarkMapAsModified() => mapModified = true;

    /// <summary>Shows the panel's buttons for a level: 1 browsing, 2 and 3 a group, 5 placing a stashed building.</summary>
    public void SetArchitectModeButtons(int level) =>
        ArchitectUIPanel?.GetComponent<LevelSwitcherBehaviour>()?.UpdateChildrenToLevel(level, 0, false, true);

    public void RefreshSaveButton()
    {
        if (AMSaveButton is null)
            return;
        bool waiting = OrganizeModeBuildingList is { Count: > 0 } || moveMode;
        AMSaveButton.Tint = waiting ? m_buttonColorInactive : Color.White;
    }

    public void RefreshRemoveAllButton()
    {
        if (AMRemoveAllButton is null)
            return;
        bool any = VillageMap?.IsArchitectModeBuildingListEmpty() == false;
        AMRemoveAllButton.controlIsEnabled = any;
        AMRemoveAllButton.Tint = any ? m_buttonColorNormal : m_buttonColorInactive;
    }

    public void RemoveModeButtonRefresh() => RefreshSwitch(AMRemoveModeButton, isRemoveMode);

    public void ContinuousPuttingButtonRefresh() => RefreshSwitch(AMContinuousPuttingButton, continuousPuting);

    private void RefreshSwitch(UIButton? button, bool on)
    {
        if (button is null)
            return;
        button.Tint = on ? m_buttonColorGreen : m_buttonColorNormal;
        button.Text = on ? "{on}" : "{off}";
    }

    public const string ArchitectPlateName = "TitlePlate";
    public const float ArchitectPlateTop = 284f;
    public const float ArchitectPlateWidth = 520f;
    public const float ArchitectPlatePadding = 12f;

    /// <summary>
    /// The plate behind the architect panel's caption shows only while the caption says something, and is as tall as
    /// its lines with a margin over and under them, its top edge kept where it hangs.
    /// </summary>
    public void FitArchitectCaptionPlate()
    {
        if (ArchitectNameLabel() is not { GameObject.Parent: { } plate } label)
            return;
        plate.GetComponent<Drawable>()?.Hidden = label.Text.Length == 0;
        if (plate.GetComponent<NineSliceFrame>() is not { } frame)
            return;
        var height = MathF.Max(50f, label.TotalHeight + 2f * ArchitectPlatePadding);
        frame.Size = frame.Size with { Y = height };
        plate.LocalPosition = plate.LocalPosition with { Y = ArchitectPlateTop - height / 2f };
    }

    private SpriteText? ArchitectNameLabel() =>
        ArchitectUIPanel?.FindDescendant(BuildingNameLabelName)?.GetComponent<SpriteText>();

    /// <summary>Counts what the shop newly offers, shown on the build button and the shop's categories.</summary>
    public void RefreshNumberOfBuildingsToBuy()
    {
        if (GameManager.GetPlayerData() is not { } player)
            return;
        var counts = CountBuildingsToBuy(player);
        int total = 0;
        foreach (int count in counts.Values)
            total += count;
        if (BuyStamp is not null)
        {
            BuyStamp.SetActive(total > 0);
            BuyStamp
                .FindChild(BuyStampTextName)
                ?.GetComponent<SpriteText>()
                ?.SetText(total.ToString(System.Globalization.CultureInfo.InvariantCulture), null, false);
        }
        shopMenuPopup ??= GenericPopupBehaviour
            .GetPopupWithoutActivation(ShopMenuPopupBehaviour.PopupName)
            ?.GetComponent<ShopMenuPopupBehaviour>();
        shopMenuPopup?.ShowAvaiableBuildings(counts);
    }

    /// <summary>Per shop category, how many kinds of building it newly allows (see <see cref="ShopNews"/>).</summary>
    public static Dictionary<int, int> CountBuildingsToBuy(Player player) =>
        ShopNews.CountNew(player, EngineLoop.Current?.Settings);
}
