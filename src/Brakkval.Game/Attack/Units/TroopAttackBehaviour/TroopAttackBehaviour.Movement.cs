using System.Numerics;
using Qx.Model;

namespace Qx.Attack;

// How a unit walks, falls, is dragged and turns invisible.
public partial class TroopAttackBehaviour
{
    public void MoveToPosition(Point position)
    {
        // Pending: unit movement
    }

    public void StartDraggingTowardsPosition(Vector3 targetDragPos)
    {
        // Pending: unit movement
    }

    public Vector3 FindPositionNextToTarget(int targetWidth, Vector3 targetPosition, float buildingRadius, float angle)
    {
        // Pending: unit movement
        return targetPosition;
    }
}
