namespace Qx.Village;

public partial class EditUIManager
{
    public void DisplayRearmButtons()
    {
        // Pending: trap rearming
    }

    public void PrepareRearmTrapsButtons()
    {
        // Pending: trap rearming
    }

    public void InstantRearmSelectedTrap()
    {
        // Pending: trap rearming
    }

    public void AutoRearmAllTraps()
    {
        // Pending: trap rearming
    }

    public void DisplayRearmAllPopup()
    {
        // Pending: trap rearming
    }
}
