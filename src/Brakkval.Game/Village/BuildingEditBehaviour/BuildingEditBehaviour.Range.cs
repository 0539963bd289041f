namespace Qx.Village;

public partial class BuildingEditBehaviour
{
    public void ShowRange()
    {
        // Pending: range and aura
    }

    public new void HideRange()
    {
        // Pending: range and aura
    }
}
