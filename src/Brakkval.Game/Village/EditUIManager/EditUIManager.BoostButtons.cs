namespace Qx.Village;

public partial class EditUIManager
{
    public void ShowSecondaryButtons(SecondaryPanelType type)
    {
        // Pending: boost tower buttons
    }

    public void HideSecondaryButtons(SecondaryPanelType type)
    {
        // Pending: boost tower buttons
    }

    public void DisplayBoostButtons()
    {
        // Pending: boost tower buttons
    }

    public void DisplaySecondaryButtons(bool swap, SecondaryPanelType type)
    {
        // Pending: boost tower buttons
    }
}
