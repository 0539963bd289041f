using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Army;

/// <summary>
/// "Improve Panel": the forge's research screen. A row of troop types (beer or nectar troops) across the top and,
/// for the chosen troop, its research tree with level bands and forge locks; picking a leaf brings in the detail
/// panel with the price and the buy or accelerate button.
/// </summary>
public sealed partial class ImprovePopupBehaviour : GenericPopupBehaviour, IForgeResearchPopup
{
    public const string PopupName = EditUIManager.ImprovePopupName;
    public const int DefaultTroopType = 2;
    public const int DefaultNectarTroopType = ShamanType;

    /// <summary>Troop types above this one are nectar troops.</summary>
    public const int LastBeerTroopType = 20;

    public const float Y_SPACE = 152f;
    public const float X_SPACE = 321f;
    public const float DELTA_Y = 240f;
    public const float TITLE_Y = 390f;
    public const float TITLE_H = 100f;
    public const float TREE_H = 880f;
    public const float LOCKED_Y = 140f;
    public const float TROOPS_LIST_OFF_X = 171f;
    public const float PortraitScale = 0.55f;

    public Template? troopSelectableListTemplate;
    public Template? leafTemplate;
    public Template? treeContainerTemplate;
    public ImproveDetailsBehaviour? detailPanel;
    public bool detailPanelVisible = true;
    public UIButton? detailPanelCloseButton;
    public UIButton? detailPanelBuyButton;

    // The detail panel's own discount labels, which the panel fills; the popup only holds them.
    public SpriteText? m_detailPanelDiscountValue;
    public SpriteText? m_detailPanelDiscountOldPrice;
    public GameObject? accelerateButton;
    public UIButton? beerButton;
    public UIButton? nectarButton;
    public GameObject? selectableList;
    public UIScrollList? treeList;
    public Color lockedColor = new(0.5f, 0.5f, 0.5f, 1f);
    public BuildingEditBehaviour? building;
    public int selectedTroop = DefaultTroopType;
    public UpgradeStats? selectedUpgrade;
    public UpgradeStats? nextUpgrade;
    public FinishUpgradePopupBehaviour? finishUpgradePopup;
    public bool reopenPopupAfterUpgrade;
    public bool isNectarMode;
    public Color greyGreen = new(0.4f, 0.6f, 0f, 1f);
    public Color greyOrange = new(0.45f, 0.25f, 0.04f, 1f);
    public Color darkGreen = new(0.4f, 0.6f, 0f, 1f);
    public Color darkOrange = new(0.61f, 0.33f, 0f, 1f);
    public Color lightGreen = new(0.6f, 0.9f, 0f, 1f);
    public Color lightOrange = new(0.9f, 0.63f, 0f, 1f);
    public NineSliceFrame? banner;
    public UpgradeStats? currentUpgradeStat;
    public Template? m_levelTitleTemplate;
    public Template? m_levelBgTemplate;
    public Template? m_lockedTextTemplate;
    public Template? m_lockedBgTemplate;

    /// <summary>The frame round the troop row: 0 the back, 2 the banner (both stretched), 1 and 3 the two ends.</summary>
    public NineSliceFrame?[] m_selectableTroopFame = new NineSliceFrame?[4];

    /// <summary>A tap anywhere on the tree outside the detail panel closes it.</summary>
    public UIButton? treeShield;

    /// <summary>Goes to the troop and row this forge researches; shown only while it researches one.</summary>
    public UIButton? researchButton;

    public static ImprovePopupBehaviour? Find() => GetPopup<ImprovePopupBehaviour>(PopupName);

    public static ImprovePopupBehaviour? FindWithoutActivation() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<ImprovePopupBehaviour>();

    private Building? Forge => building?.GetBuildingData();

    private static Player? LocalPlayer => ArmyPlayer.Current;

    private static EditMapManager? MapManager => ImportantObjectHolder.EditMap;

    protected override void OnBegin()
    {
        detailPanelCloseButton?.SetValueChangedDelegate(_ => CloseDetailPanel());
        detailPanelBuyButton?.SetValueChangedDelegate(_ => Buy());
        beerButton?.SetValueChangedDelegate(_ => SwitchMode());
        nectarButton?.SetValueChangedDelegate(_ => SwitchMode());
        treeShield?.SetValueChangedDelegate(_ => ListClickedCallback());
        researchButton?.SetValueChangedDelegate(_ => SelectTroopButton());
        detailPanel?.m_accelerateButton?.GetComponent<UIButton>()?.SetValueChangedDelegate(_ => Accelerate());
        base.OnBegin();
    }

    protected override void OnRemove()
    {
        building = null;
        base.OnRemove();
    }

    /// <summary>The HUD's opener: only over an empty screen, and always on the archers.</summary>
    public void Display(BuildingEditBehaviour forge)
    {
        if (NotificationManager.Current?.IsScreenEmpty() == false)
            return;
        Display(forge, DefaultTroopType);
    }

    public void Display(BuildingEditBehaviour forge, int troopType)
    {
        building = forge;
        nextUpgrade = null;
        DismissDetailPanel();
        isNectarMode = troopType > LastBeerTroopType;
        UpdateSwitchButtons();
        GameObject.SetActive(true);
        Display();
        isVisible = true;
        MapManager?.CheckTavernsMaxLevels();
        UpdateTroopsList(troopType);
        UpdateTree();
        FitListCamera();
        // The panel is still coming in: the list camera is fitted again once it is in place.
        panel?.AddTempTransitionDelegate(_ => FitListCamera());
    }

    /// <summary>Comes back on the stored forge and troop, as when the research-in-progress popup closes.</summary>
    void IForgeResearchPopup.Display()
    {
        if (building is { IsDestroyed: false } forge)
            Display(forge, selectedTroop);
    }

    public bool HaveNextUpgradeToBuy() => nextUpgrade is not null;

    public override void Close()
    {
        RemoveTroopHandlers();
        base.Close();
    }

    private void RemoveTroopHandlers()
    {
        if (selectableList is null)
            return;
        for (var i = 0; i < selectableList.ChildCount; i++)
            selectableList
                .GetChild(i)
                .FindChild(TroopEntryParts.Radio)
                ?.GetComponent<UIRadioBtn>()
                ?.SetValueChangedDelegate(null);
    }

    private void FitListCamera()
    {
        if (treeList is not null && Device.GetCamera(Device.Cameras.List) is { } camera)
            Device.AdjustListCameraToDestinationOnlyWidth(camera, treeList);
    }

    public void SwitchMode()
    {
        isNectarMode = !isNectarMode;
        UpdateSwitchButtons();
        var troop = isNectarMode ? DefaultNectarTroopType : DefaultTroopType;
        UpdateTroopsList(troop);
        selectedTroop = troop;
        UpdateTree();
    }

    private void UpdateSwitchButtons()
    {
        beerButton?.controlIsEnabled = isNectarMode;
        nectarButton?.controlIsEnabled = !isNectarMode;
        banner?.Tint = isNectarMode ? darkGreen : darkOrange;
    }

    /// <summary>Goes to the troop whose row this forge is researching, switching mode when it is of the other kind.</summary>
    public void SelectTroopButton()
    {
        if (Forge?.GetCurrentUpgradeStat() is not { } running)
            return;
        if (running.IsNectarUpgrade() != isNectarMode)
        {
            isNectarMode = !isNectarMode;
            UpdateSwitchButtons();
        }
        UpdateTroopsList(running.GetTroopType());
        selectedTroop = running.GetTroopType();
        UpdateTree();
    }

    public void TroopSelectedCallback(UIButton control)
    {
        if (control is not UIRadioBtn { Value: true } radio || radio.Data is not TroopStats troop)
            return;
        TurnOffOtherTroops(radio);
        selectedTroop = troop.GetTypeId();
        UpdateTree();
    }

    // Each troop's radio button sits in an entry of its own, out of reach of the kit's one-on-per-parent rule: the
    // row keeps one troop on itself, so that the troop shown before can be chosen again.
    private void TurnOffOtherTroops(UIRadioBtn chosen)
    {
        if (selectableList is null)
            return;
        for (var i = 0; i < selectableList.ChildCount; i++)
        {
            if (
                selectableList.GetChild(i).FindChild(TroopEntryParts.Radio)?.GetComponent<UIRadioBtn>() is { } other
                && other != chosen
            )
                other.Value = false;
        }
    }

    public void UpgradeSelectedCallback(UIButton control)
    {
        if (control.Data is not UpgradeStats row)
            return;
        selectedUpgrade = row;
        ShowUpgrade();
    }

    private void ShowUpgrade()
    {
        if (detailPanel is null || selectedUpgrade is null || LocalPlayer is not { } player)
            return;
        if (treeList is not null)
        {
            var at = treeList.GameObject.LocalPosition;
            detailPanel.GameObject.LocalPosition = new Vector3(at.X, at.Y + 50f, 54f * Depth.Step);
        }
        treeShield?.GameObject.SetActive(true);
        detailPanel.Show(
            player.GetTroopUpgrade(selectedTroop),
            selectedUpgrade,
            WorldStats.GetInstance().GetTroopStats(selectedTroop),
            Forge
        );
        detailPanelVisible = true;
    }

    public void ListClickedCallback()
    {
        if (detailPanelVisible)
            CloseDetailPanel();
    }

    public void CloseDetailPanel()
    {
        if (!detailPanelVisible)
            return;
        selectedUpgrade = null;
        DismissDetailPanel();
    }

    private void DismissDetailPanel()
    {
        detailPanel?.Close();
        treeShield?.GameObject.SetActive(false);
        detailPanelVisible = false;
    }

    /// <summary>Troop entries in the order the player meets them: by forge level, beer before nectar, then unlock order.</summary>
    public static List<TroopStats> TroopsInListOrder(bool nectarMode)
    {
        var stats = WorldStats.GetInstance();
        var troops = new List<TroopStats>(stats.GetTroopStatsPerUnlockOrder(nectarMode));
        if (nectarMode)
            troops.AddRange(stats.GetUpgradeableOnlyTroopStats());
        var ordered = troops
            .OrderBy(t => t.GetForgeUnlockLevel())
            .ThenBy(t => t.IsNectarTavernUnit() ? 1 : 0)
            .ThenBy(t => t.GetUnlockOrder())
            .ThenBy(t => t.IsTrainable() ? 0 : 1)
            .ToList();
        return ordered;
    }

    /// <summary>The entry's x: entries sit 171 apart round the middle, an even count shifted by half a step.</summary>
    public static float TroopEntryX(int index, int count) =>
        (count % 2 == 0 ? TROOPS_LIST_OFF_X / 2f : 0f) + (index - count / 2) * TROOPS_LIST_OFF_X;

    private void UpdateTroopsList(int troopType)
    {
        if (selectableList is null || troopSelectableListTemplate is null)
            return;
        for (var i = selectableList.ChildCount - 1; i >= 0; i--)
            Engine.DestroyImmediate(selectableList.GetChild(i));
        var troops = TroopsInListOrder(isNectarMode);
        StretchTroopFrame(troops.Count);
        var player = LocalPlayer;
        var inProgress = player?.GetAllUpgradesInProgress() ?? [];
        var running = Forge?.GetCurrentUpgradeStat();
        for (var i = 0; i < troops.Count; i++)
            AddTroopEntry(troops[i], i, troops.Count, troopType, inProgress, running);
    }

    private void StretchTroopFrame(int count)
    {
        var width = count * TROOPS_LIST_OFF_X + 10f;
        foreach (var stretched in (ReadOnlySpan<NineSliceFrame?>)[m_selectableTroopFame[0], m_selectableTroopFame[2]])
        {
            if (stretched is not null)
                stretched.Size = stretched.Size with { X = width + 30f };
        }
        if (m_selectableTroopFame[1] is { } right)
            right.GameObject.LocalPosition = new Vector3(width / 2f, right.GameObject.LocalPosition.Y, 2f * Depth.Step);
        if (m_selectableTroopFame[3] is { } left)
            left.GameObject.LocalPosition = new Vector3(-width / 2f, left.GameObject.LocalPosition.Y, 2f * Depth.Step);
        // Many troops make a row wider than the popup: the whole row is then drawn smaller.
        if (selectableList?.Parent is { } row && row != GameObject)
        {
            var fit = Math.Min(1f, ImprovePopupLayout.TroopRowWidth / (width + 30f));
            row.LocalScale = new Vector3(fit, fit, 1f);
        }
    }

    private void AddTroopEntry(
        TroopStats troop,
        int index,
        int count,
        int troopType,
        List<UpgradeStats> inProgress,
        UpgradeStats? running
    )
    {
        var entry = troopSelectableListTemplate!.Instantiate(selectableList);
        // Depth is not squeezed: portraits sort by their baked depth, which a squeezed parent would throw off.
        entry.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        entry.LocalPosition = new Vector3(TroopEntryX(index, count), 10f, 10f * Depth.Step);
        var type = troop.GetTypeId();
        if (type == troopType)
            selectedTroop = type;
        var radio = entry.FindChild(TroopEntryParts.Radio)?.GetComponent<UIRadioBtn>();
        if (radio is not null)
        {
            radio.Data = troop;
            radio.GameObject.Name = TroopEntryParts.Radio;
            radio.Value = type == troopType;
            radio.SetValueChangedDelegate(TroopSelectedCallback);
        }
        var researchedHere = running?.GetTroopType() == type;
        var researched = researchedHere || inProgress.Exists(u => u.GetTroopType() == type);
        entry.FindChild(TroopEntryParts.InProgress)?.SetActive(researched);
        var lockedText = entry.FindChild(TroopEntryParts.Locked);
        var lockText = LockedText(troop);
        lockedText?.SetActive(lockText is not null);
        if (lockText is not null && lockedText?.GetComponent<SpriteText>() is { } label)
            label.SetText(lockText, "$lvl", troop.GetUnlockOrder().ToString(CultureInfo.InvariantCulture), false);
        var tint =
            lockText is not null ? lockedColor
            : researchedHere || (running is null && !researched) ? Color.White
            : new Color(0.5f, 0.5f, 0.5f, 1f);
        if (entry.FindChild(TroopEntryParts.Thumb) is { } thumb)
            Qx.Shop.ShopPictures.Troop(thumb, type, PortraitScale, tint);
        radio?.Tint = tint;
    }

    /// <summary>Why an entry is locked (its tavern is missing or too low), or null.</summary>
    private static string? LockedText(TroopStats troop)
    {
        var order = troop.GetUnlockOrder();
        var level = TavernLevelFor(troop);
        if (troop.IsNectarTavernUnit())
        {
            if (level >= order && level != 0)
                return null;
            return order < 2 ? "{improve_build_nectar_tavern}" : "{improve_nectar_tavern_required}";
        }
        return level < order ? "{improve_tavern_required}" : null;
    }

    /// <summary>The highest tavern level of the troop's kind, which its rows are tested against.</summary>
    public static int TavernLevelFor(TroopStats? troop)
    {
        var nectar = troop?.IsNectarTavernUnit() == true;
        if (MapManager is { } map)
            return nectar ? map.maxNectarTavernLevel : map.maxTavernLevel;
        // Without a village map, as in the screens check's gallery, the player's own taverns tell.
        var highest = 0;
        foreach (var tavern in LocalPlayer?.GetTaverns() ?? [])
        {
            if (tavern.IsNectarTavern() == nectar)
                highest = Math.Max(highest, tavern.GetLevel());
        }
        return highest;
    }
}

/// <summary>The names of a troop entry's parts, which the popup finds them by.</summary>
public static class TroopEntryParts
{
    public const string Thumb = "BigThumbTroops";
    public const string Radio = "RadioButton";
    public const string InProgress = "InProgress";
    public const string Locked = "Locked";
}
