namespace Qx.Attack;

// The drop cursor as the HUD's troop buttons show and hide it.
public partial class AttackMapManager
{
    public void ShowZone() => attackCursor?.Show();

    public void HideZone() => attackCursor?.Hide();
}
