namespace Qx.Village;

public partial class EditUIManager
{
    public void DisplayRearmButtons()
    {
        // Pending: trap rearming
    }
}
