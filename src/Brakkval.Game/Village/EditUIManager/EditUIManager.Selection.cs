using System.Numerics;
using Qx.Engine;
using Qx.Model;

namespace Qx.Village;

public partial class EditUIManager
{
    public enum SecondaryPanelType
    {
        BoostPanel = 0,
        RearmPanel = 1,
    }

    public Template? AccelerateButtonTemplate;
    public Template? CollectBeerButtonTemplate;
    public Template? CollectGoldButtonTemplate;
    public Template? CollectNectarButtonTemplate;
    public Template? CancelButtonTemplate;
    public Template? DeleteButtonTemplate;
    public Template? UpgradeButtonTemplate;
    public Template? InfoButtonTemplate;
    public Template? TrainButtonTemplate;
    public Template? ImproveButtonTemplate;
    public Template? ShowImprovesButtonTemplate;
    public Template? MailButtonTemplate;
    public Template? TroopButtonTemplate;
    public Template? RepairButtonTemplate;
    public Template? GuildButtonTemplate;
    public Template? HeroButtonTemplate;
    public Template? CraftButtonTemplate;
    public Template? TrainHeroButtonTemplate;
    public Template? RizuvoButtonTemplate;
    public Template? SummonHeroButtonTemplate;
    public Template? SelectRowOfWallTemplate;
    public Template? RearmButtonTemplate;
    public Template? AutoRearmButtonTemplate;
    public Template? BoostButtonTemplate;
    public Template? RearmAllButtonTemplate;
    public Template? RearmMenuButtonTemplate;
    public Template? ArtifactsButtonTemplate;
    public Template? BoostCritButtonTemplate;
    public Template? BoostDmgButtonTemplate;
    public Template? BoostProtButtonTemplate;
    public Template? BoostTauntButtonTemplate;
    public SpriteText? BuildingNameLabel;
    public SpriteText? accelerateButtonPriceLabel;
    public GameObject? accelerateButtonDiscountLabel;
    public GameObject? accelerateButtonOldPriceLabel;
    public Template? ButtonHolderTemplate;
    public UIPanel? ButtonHolder;
    public UIPanel? SecondaryButtonHolder;
    public bool m_hideSecondaryButtons = true;
    public GameObject? SecondaryPanelArrow;
    public Vector3 m_buildingNamePositionPrimary;
    public Vector3 m_buildingNamePositionSecondary;
    public Vector3 m_buildingNamePositionSecondaryBoostOffset;
    public Template?[][] buttonsPerType = [];
    public List<GameObject> DisplayedButtons = [];
    public List<GameObject> DisplayedSecondaryButtons = [];
    public BuildingEditBehaviour? currentBuilding;
    public List<BuildingEditBehaviour>? currentMultiselection;
    public bool IsTutoTrainTroops;
    public bool isRefreshCurrentButtonsQueued;

    public void SelectBuilding(BuildingEditBehaviour? building)
    {
        // Pending: selection buttons
    }

    public BuildingEditBehaviour? GetSelectedBuilding() => currentBuilding;

    /// <summary>The buildings of a multiple selection, or none.</summary>
    public List<BuildingEditBehaviour>? GetWholeSelection()
    {
        // Pending: selection buttons
        return currentMultiselection;
    }

    public void AddToSelection(BuildingEditBehaviour building)
    {
        // Pending: selection buttons
    }

    public void RemoveFromSelection(BuildingEditBehaviour building)
    {
        // Pending: selection buttons
    }

    public void ClearMultiselection()
    {
        // Pending: selection buttons
    }

    public void RefreshCurrentButtons()
    {
        // Pending: selection buttons
    }

    public void DestroyDisplayedBuildingButtons()
    {
        // Pending: selection buttons
    }

    public void AdjustBuildingNamePosition(SecondaryPanelType type)
    {
        // Pending: selection buttons
    }

    /// <summary>The colour of a building's name in the selection label.</summary>
    public Color GetBuildingNameColor(Building building)
    {
        // Pending: selection buttons
        return Color.White;
    }

    public static void AlignDiscountedPriceButton(GameObject button, bool isVisible, string discountValue, int oldPrice)
    {
        // Pending: discount price labels
    }
}
