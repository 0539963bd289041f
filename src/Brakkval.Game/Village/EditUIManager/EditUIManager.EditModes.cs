using Qx.Engine;

namespace Qx.Village;

public partial class EditUIManager
{
    public bool architectMode;
    public bool mapModified;
    public bool isRemoveMode;
    public bool moveMode;
    public bool continuousPuting;
    public bool buyMode;
    public bool saveMap = true;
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

    public void ToggleBuyMode()
    {
        // Pending: edit modes
    }

    public void ToggleArchitectMode()
    {
        // Pending: edit modes
    }

    public void SetArchitectModeButtons(int level)
    {
        // Pending: edit modes
    }

    public void RefreshSaveButton()
    {
        // Pending: edit modes
    }

    public void RefreshRemoveAllButton()
    {
        // Pending: edit modes
    }

    public void ContinuousPuttingButtonRefresh()
    {
        // Pending: edit modes
    }

    public void MarkMapAsModified()
    {
        // Pending: edit modes
    }

    public void RefreshNumberOfBuildingsToBuy()
    {
        // Pending: edit modes
    }

    public void UpdateBuyButton()
    {
        // Pending: edit modes
    }
}
