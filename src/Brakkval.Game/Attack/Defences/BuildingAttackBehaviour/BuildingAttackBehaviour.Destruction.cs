namespace Qx.Attack;

// Damage, destruction and the clean-up of a fallen building.
public partial class BuildingAttackBehaviour
{
    public void OnDamageReceived()
    {
        // Pending: defence destruction
    }

    public void DestroyBuilding()
    {
        // Pending: defence destruction
    }

    /// <summary>A used-up trap destroys itself.</summary>
    public void Selfdestruct()
    {
        // Pending: defence destruction
    }
}
