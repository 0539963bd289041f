using Qx.Model;

namespace Qx.Village;

public partial class BuildingEditBehaviour
{
    public List<int>? currentOrientations;
    public List<int>? targetOrientations;
    public List<bool>? idle;
    public bool attackMode;
    public Troop? target;
    public float lastShootingFrame;
    public int deltaXOfAngle = 1;
    public int heightOfAngle = 40;
    public int targetsCount = 1;

    public void RecalculateTargetsCount()
    {
        // Pending: village turrets
    }
}
