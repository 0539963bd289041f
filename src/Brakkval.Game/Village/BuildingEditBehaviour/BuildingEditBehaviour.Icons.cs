using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Village;

// Small buttons over buildings that invite the player to act without opening the building's menu: the collect
// icons of producers (and the forge's notice of a finished upgrade), and the cloud tips.
public partial class BuildingEditBehaviour
{
    public const string CollectName = "Collect";
    public const string CollectFullName = "CollectFull";

    // A producer offers collecting from a hundredth of its capacity on.
    private const float CollectableShare = 0.01f;
    private const float IconAbovePivot = -30f;
    private const float IconMinHeight = 90f;

    public UIButton? collectIcon;
    public UIButton? collectIconFull;
    public UIButton? cloudAction;
    public SpriteText? cloudActionText;
    private UpgradeStats? lastUpgradeStat;

    /// <summary>The forge's finished troop upgrade not yet shown, or none.</summary>
    public UpgradeStats? LastUpgradeStat
    {
        get => lastUpgradeStat;
        set => lastUpgradeStat = value;
    }

    // Producers and the forge carry their icons; the pictures come without them.
    private void AddCollectIcons(GameObject spriteObject)
    {
        if (
            building is null
            || (!building.IsFactory() && !building.IsForge())
            || spriteObject.FindChild(CollectName) is not null
        )
            return;
        var height = MathF.Max(IconMinHeight, (packedSprite?.Definition?.PivotY ?? 0) + IconAbovePivot);
        var glyph = building.IsForge() ? GuiTheme.StarIcon : CurrencyGlyph(building.GetProductionType());
        BuildingViewTemplates.CollectIcon(spriteObject, CollectName, glyph, false, height).GameObject.SetActive(false);
        if (building.IsFactory())
            BuildingViewTemplates
                .CollectIcon(spriteObject, CollectFullName, glyph, true, height)
                .GameObject.SetActive(false);
    }

    private static char CurrencyGlyph(ProductionType type) =>
        type switch
        {
            ProductionType.Beer => GuiTheme.BeerIcon,
            ProductionType.Nectar => GuiTheme.NectarIcon,
            _ => GuiTheme.GoldIcon,
        };

    /// <summary>Shows the icons of a producer with enough to collect (the full one when it is full), and the forge's notice.</summary>
    public void DisplayCollectIcon()
    {
        if (building is null)
            return;
        var ui = mapManager?.GetUIManager();
        if (ui is not null && (ui.IsArchitectMode() || ui.IsBuyMode()))
        {
            Switch(collectIcon, false);
            Switch(collectIconFull, false);
            return;
        }
        if (building.IsForge())
        {
            Switch(collectIcon, lastUpgradeStat is not null);
            return;
        }
        if (!building.IsFactory())
            return;
        var artifact = GameManager.GetPlayerData()?.Artifacts.GetActiveProduction();
        if (
            !building.HasActionInProgress()
            && building.GetCurrentProductionQuantity(artifact) >= CollectableShare * building.GetCapacity()
        )
        {
            var full = building.IsFactoryFull(artifact);
            Switch(collectIcon, !full);
            Switch(collectIconFull, full);
            return;
        }
        Switch(collectIcon, false);
        Switch(collectIconFull, false);
    }

    private void Switch(UIButton? icon, bool shown)
    {
        if (icon is null || icon.GameObject.ActiveSelf == shown)
            return;
        icon.GameObject.SetActive(shown);
        PlaceSelectedNameLevel();
    }

    private UIButton? ShownCollectIcon() =>
        collectIcon is { GameObject.ActiveSelf: true } ? collectIcon
        : collectIconFull is { GameObject.ActiveSelf: true } ? collectIconFull
        : null;

    /// <summary>How high above the view the top of a collect icon reaches when its bob is highest.</summary>
    private static float CollectIconTop(UIButton icon)
    {
        var node = icon.GameObject;
        var rest = node.LocalPosition.Y;
        var rise = 0f;
        if (node.GetComponent<FloatingButton>() is { } bob)
        {
            // Until it first bobs, the icon stands at its rest height.
            if (bob.startPosition != Vector3.Zero)
                rest = bob.startPosition.Y;
            rise = bob.amplitude;
        }
        var top = rest + rise + BuildingViewTemplates.IconSize.Y / 2f;
        return node.Parent is { } spriteObject ? spriteObject.LocalPosition.Y + spriteObject.LocalScale.Y * top : top;
    }

    /// <summary>A tap on a collect icon: the producer is selected and collected, the forge shows its upgrade.</summary>
    public void IconSelectCallback()
    {
        if (NotificationManager.Current?.IsScreenEmpty() == false || building is null || mapManager is null)
            return;
        var ui = mapManager.GetUIManager();
        if (building.IsFactory())
        {
            mapManager.SelectSpecificBuilding(this);
            // Selecting the producer has collected it already, unless it was selected before or its storages are
            // full: only then does the tap collect (or say why it cannot), so nothing is counted twice.
            if (ui is not null && !ui.IsArchitectMode() && !ui.IsBuyMode() && ShownCollectIcon() is not null)
                ui.Collect();
            DisplayCollectIcon();
        }
        else if (building.IsTownhall())
            ui?.DisplayReplayPopup();
        else if (building.IsForge() && lastUpgradeStat is not null)
        {
            mapManager.SelectSpecificBuilding(this);
            DisplayUnitImprovePopup();
        }
    }

    // Selecting a producer whose icon shows collects from it, as a tap on the icon would.
    private void CollectOnSelection()
    {
        if (building is null || !building.IsFactory() || mapManager?.GetUIManager() is not { } ui)
            return;
        if (ui.IsArchitectMode() || ui.IsBuyMode())
            return;
        var shown =
            (collectIcon is { } icon && icon.GameObject.ActiveSelf && icon.controlIsEnabled)
            || (collectIconFull is { } full && full.GameObject.ActiveSelf && full.controlIsEnabled);
        if (!shown)
            return;
        if (ui.IsSpaceToCollect())
            ui.Collect();
        DisplayCollectIcon();
    }

    /// <summary>Whether this kind of building has a cloud tip.</summary>
    public bool HasCloud()
    {
        if (building is null)
            return false;
        return building.IsTrainingCamp()
            || (building.IsForge() && lastUpgradeStat is null)
            || building.GetTypeId() is 4 or 5 or 31
            || (building.IsHeroThrone() && building.hero is not null)
            || building.IsBoostTower();
    }

    /// <summary>Whether the tip is hidden now: while busy, in the layout or buy modes, while selected, or once a boost is chosen.</summary>
    public bool IsCloudHidden()
    {
        if (building is null)
            return true;
        if (building.HasActionInProgress() || building.GetState() == Building.BuildingState.TrainingPaused)
            return true;
        var ui = mapManager?.GetUIManager();
        if (ui is not null && (ui.IsArchitectMode() || ui.IsBuyMode() || ui.GetSelectedBuilding() == this))
            return true;
        return building.IsBoostChosen();
    }

    public void ShowOrHideCloudTip()
    {
        if (building is null || !HasCloud())
        {
            if (cloudAction is not null && cloudAction.GameObject.ActiveSelf)
                cloudAction.GameObject.SetActive(false);
            return;
        }
        if (cloudAction is null && !MakeCloudTip())
            return;
        var container = building.GetTypeId() is 4 or 5 or 31;
        var hidden = IsCloudHidden() || (container && !building.IsContainerFull()) || CoversChosenName();
        var tip = cloudAction!.GameObject;
        if (tip.ActiveSelf == hidden)
            tip.SetActive(!hidden);
    }

    // The chosen building's name, with its work bar and time left under it, is what the player reads: the tip of a
    // building in front that would lie over them steps aside while it is chosen.
    private bool CoversChosenName()
    {
        if (
            cloudAction is not { } tip
            || mapManager?.GetUIManager()?.GetSelectedBuilding() is not { } chosen
            || ReferenceEquals(chosen, this)
        )
            return false;
        var scale = tip.GameObject.LossyScaleX();
        var at = tip.GameObject.WorldPosition;
        var half = BuildingViewTemplates.CloudSize / 2f * scale;
        var low = new Vector2(at.X - half.X, at.Y - half.Y);
        var high = new Vector2(at.X + half.X, at.Y + half.Y);
        return Overlaps(low, high, chosen.NameBox()) || Overlaps(low, high, chosen.ActionBarBox());
    }

    private static bool Overlaps(Vector2 low, Vector2 high, (Vector2 Low, Vector2 High)? box) =>
        box is { } b && low.X < b.High.X && b.Low.X < high.X && low.Y < b.High.Y && b.Low.Y < high.Y;

    /// <summary>Where the map's name label lies in the world while it shows over this building; null otherwise.</summary>
    public (Vector2 Low, Vector2 High)? NameBox()
    {
        if (NameOverThis() is not { } label)
            return null;
        var scale = label.GameObject.LossyScaleX();
        var at = label.GameObject.WorldPosition;
        return (
            new Vector2(at.X + label.TopLeft.X * scale, at.Y + label.BottomRight.Y * scale),
            new Vector2(at.X + label.BottomRight.X * scale, at.Y + label.TopLeft.Y * scale)
        );
    }

    private bool MakeCloudTip()
    {
        if (building is null || mapManager?.CloudActionTemplate is not { } template)
            return false;
        var (text, height) = building.GetTypeId() switch
        {
            6 or 34 => ("{recruit}", 150f),
            16 => ("{improve}", 150f),
            32 => ("{craft}", 150f),
            39 => ("{choose_boost}", 225f),
            _ => ("{full}!", 100f),
        };
        var tip = template.Instantiate(GameObject);
        tip.LocalPosition = new System.Numerics.Vector3(0f, height, -1f);
        KeepOver(tip);
        cloudAction = tip.GetComponent<UIButton>();
        cloudActionText = tip.FindChild(BuildingViewTemplates.CloudTextName)?.GetComponent<SpriteText>();
        if (cloudActionText is not null)
        {
            cloudActionText.Text = text;
            cloudActionText.Hidden = false;
        }
        if (cloudAction is null)
            return false;
        if (building.GetTypeId() is not (4 or 5 or 31))
            cloudAction.SetValueChangedDelegate(_ => CloudActionCallback());
        else
        {
            if (tip.GetComponent<Collider>() is { } collider)
                collider.Enabled = false;
        }
        return true;
    }

    /// <summary>A tap on a tip selects the building and opens what the tip offers.</summary>
    public void CloudActionCallback()
    {
        if (building is null || mapManager is null)
            return;
        if (
            GameManager.GetPlayerData()?.IsInTutorial() == true
            || NotificationManager.Current?.IsScreenEmpty() == false
        )
            return;
        mapManager.SelectSpecificBuilding(this);
        var ui = mapManager.GetUIManager();
        if (building.IsTrainingCamp())
            ui?.DisplayTrainPopup();
        else if (building.IsHeroThrone())
            ui?.DisplayCraftingPopup();
        else if (building.IsForge())
            ui?.DisplayImprovePopup();
    }

    /// <summary>
    /// A research's experience goes to the player once: when its popup shows, or, should the view go first (the
    /// scene is left before the forge is tapped), when the view is removed.
    /// </summary>
    public void CreditPendingResearchExperience()
    {
        if (lastUpgradeStat is not { } upgrade || isPlaceholder)
            return;
        lastUpgradeStat = null;
        CreditResearchExperience(upgrade);
    }

    private static void CreditResearchExperience(UpgradeStats upgrade) =>
        GameManager.Existing?.PlayerData?.AddExperience(upgrade.GetXpForUpgrade());

    /// <summary>Shows a finished forge upgrade to the player, once.</summary>
    public void DisplayUnitImprovePopup()
    {
        if (lastUpgradeStat is null)
            return;
        var upgrade = lastUpgradeStat;
        lastUpgradeStat = null;
        if (Qx.Army.UnitImprovedBahaviour.FindWithoutActivation() is { } popup)
            popup.Display(upgrade, this);
        else
            CreditResearchExperience(upgrade);
        DisplayCollectIcon();
    }
}
