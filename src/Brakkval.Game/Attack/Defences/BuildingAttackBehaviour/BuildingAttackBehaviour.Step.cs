namespace Qx.Attack;

// The defence loop, once per fixed step, and its life in the scene.
public partial class BuildingAttackBehaviour
{
    public void BattleExit()
    {
        // Pending: defence step loop
    }
}
