namespace Qx.Attack;

// The stars a destroyed building earns.
public partial class BuildingAttackBehaviour
{
    public void CheckForStarEarned()
    {
        // Pending: defence stars
    }
}
