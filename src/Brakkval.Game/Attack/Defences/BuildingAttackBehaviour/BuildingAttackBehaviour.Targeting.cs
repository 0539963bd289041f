using System.Numerics;
using Qx.Model;

namespace Qx.Attack;

// The target slots of a defence and how it fills them.
public partial class BuildingAttackBehaviour
{
    public Troop? GetTarget(int i)
    {
        // Pending: defence targeting
        return null;
    }

    public void SetTarget(int i, Troop? troop)
    {
        // Pending: defence targeting
    }

    public void ClearTarget(int i)
    {
        // Pending: defence targeting
    }

    public bool IsTroopInTargets(Troop troop)
    {
        // Pending: defence targeting
        return false;
    }

    public Vector3 GetTargetPosition(int i)
    {
        // Pending: defence targeting
        return Vector3.Zero;
    }

    public void DetermineTarget(int index)
    {
        // Pending: defence targeting
    }

    public void DetermineTargetToFreeze()
    {
        // Pending: defence targeting
    }
}
