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
/// "Unit Improved Panel": a forge finished a research. The troop, the row's icon, title and value, how far the
/// troop's tree has come and the experience earned; closing leads back into the forge, or into the next purchase.
/// </summary>
public sealed class UnitImprovedBahaviour : GenericPopupBehaviour
{
    public const string PopupName = "Unit Improved Panel";

    /// <summary>Where the popup rests; every showing and closing puts it back there.</summary>
    public const float RestingY = 0f;

    public static readonly Vector3 ExperienceSource = new(950f, -300f, 0f);

    public GameObject? Image;
    public SpriteText? xpTekst;
    public SpriteText? improveTekst;
    public SpriteText? progressBarLabel;
    public UIProgressBar? progressBar;
    public UIProgressBar? progressBarImproves;
    public PackedSprite? leaf;
    public int troopTypeTMP;
    public UpgradeStats? upgradeTMP;
    public TroopUpgrade? troopUpgradeTMP;
    public BuildingEditBehaviour? forge;

    public static UnitImprovedBahaviour? Find() => GetPopup<UnitImprovedBahaviour>(PopupName);

    public static UnitImprovedBahaviour? FindWithoutActivation() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<UnitImprovedBahaviour>();

    protected override void OnRemove()
    {
        forge = null;
        base.OnRemove();
    }

    /// <summary>Announces a finished research, and credits its experience to the player.</summary>
    public void Display(UpgradeStats upgrade, BuildingEditBehaviour building)
    {
        Present(upgrade, building);
        var experience = upgrade.GetXpForUpgrade();
        if (ImportantObjectHolder.EditUI is { IsDestroyed: false } hud)
            hud.CollectExperience(ExperienceSource, experience);
        GameManager.Existing?.PlayerData?.AddExperience(experience);
    }

    /// <summary>Fills and shows the popup for a research, without crediting anything.</summary>
    public void Present(UpgradeStats upgrade, BuildingEditBehaviour building)
    {
        forge = building;
        PlaceAtRest();
        troopTypeTMP = upgrade.GetTroopType();
        upgradeTMP = upgrade;
        var tree = WorldStats.GetInstance().GetTroopUpgradeStats(troopTypeTMP);
        troopUpgradeTMP = ArmyPlayer.Current?.GetTroopUpgrade(troopTypeTMP) ?? new TroopUpgrade(troopTypeTMP);
        SetImproveBar(troopUpgradeTMP.HowManyUpgradesTreeHave(), tree?.Count ?? 0);
        ImprovePopupBehaviour.SetUpgradeIcon(leaf, upgrade, false, false);
        SetDescriptions(upgrade, troopUpgradeTMP);
        if (Image is not null)
            Qx.Shop.ShopPictures.Figure(Image, troopTypeTMP, FigureHeight);
        GameObject.SetActive(true);
        Display();
        isVisible = true;
    }

    /// <summary>How tall the troop's whole figure stands in its slot.</summary>
    public const float FigureHeight = 370f;

    /// <summary>The bar before and with this research, and the whole percent bought (truncated).</summary>
    public void SetImproveBar(int done, int total)
    {
        progressBar?.Value = total == 0 ? 0f : (float)(done - 1) / total;
        progressBarImproves?.Value = total == 0 ? 0f : (float)done / total;
        progressBarLabel?.Text = WorldStats.SpacedPercentText(ImprovePopupBehaviour.CompletionPercent(done, total));
    }

    private void SetDescriptions(UpgradeStats upgrade, TroopUpgrade troopUpgrade)
    {
        xpTekst?.Text = "+" + upgrade.GetXpForUpgrade().ToString(CultureInfo.InvariantCulture) + " {xp}";
        var value = ImprovePopupBehaviour.GetUpgradeValue(upgrade);
        improveTekst?.Text =
            ImprovePopupBehaviour.GetUpgradeTitle(upgrade, troopUpgrade)
            + (value.Length > 0 ? " " + value : string.Empty);
    }

    private void PlaceAtRest()
    {
        var holder = GameObject;
        holder.LocalPosition = holder.LocalPosition with { Y = RestingY };
    }

    /// <summary>The close button: back into the forge, or on to the row chosen while it was busy.</summary>
    public new void Close()
    {
        base.Close();
        PlaceAtRest();
        if (
            forge is not { IsDestroyed: false } view
            || ImprovePopupBehaviour.FindWithoutActivation() is not { } improve
        )
            return;
        if (view.GetBuildingData()?.HasActionInProgress() == true)
        {
            improve.Display(view, troopTypeTMP);
            return;
        }
        if (improve.HaveNextUpgradeToBuy())
        {
            improve.reopenPopupAfterUpgrade = true;
            improve.BuyUpgrade(true, view.GetBuildingData()?.ID ?? -1);
            return;
        }
        improve.Display(view, troopTypeTMP);
    }

    protected override void OnBegin()
    {
        CloseButton?.GetComponent<UIButton>()?.SetValueChangedDelegate(_ => Close());
        base.OnBegin();
    }
}
