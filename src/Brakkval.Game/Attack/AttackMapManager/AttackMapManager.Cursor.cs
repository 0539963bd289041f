namespace Qx.Attack;

// The drop cursor as the HUD's troop buttons show and hide it.
public partial class AttackMapManager
{
    public void ShowZone()
    {
        // Pending: drop cursor
    }

    public void HideZone()
    {
        // Pending: drop cursor
    }
}
