using Qx.Engine;
using Qx.Foundation;

namespace Qx.Village;

public partial class BuildingEditBehaviour
{
    public UIButton? collectIcon;
    public UIButton? collectIconFull;
    public UIButton? cloudAction;
    public SpriteText? cloudActionText;
    public UpgradeStats? lastUpgradeStat;

    /// <summary>The forge's finished troop upgrade not yet shown, or none.</summary>
    public UpgradeStats? LastUpgradeStat
    {
        get => lastUpgradeStat;
        set => lastUpgradeStat = value;
    }

    public void DisplayCollectIcon()
    {
        // Pending: collection icons
    }

    public void ShowOrHideCloudTip()
    {
        // Pending: collection icons
    }

    public void DisplayUnitImprovePopup()
    {
        // Pending: collection icons
    }
}
