using Qx.Foundation;
using Qx.Model;

namespace Qx.Village;

public partial class EditMapManager
{
    public ShopStats? buildingBeingBuy;
    public bool transactionInProgress;
    public Point previousWallPosition = new(-1, -1);
    public Point previousTempWallPosition = new(-1, -1);
    public Point previousBuildingPos = new(-1, -1);
    public int prevBuildingSize = 1;

    public void TryToBuyNewBuilding(ShopStats shopStats) => TryToBuyNewBuilding(shopStats, 1);

    public void TryToBuyNewBuilding(ShopStats shopStats, int level)
    {
        // Pending: buying buildings
    }

    public void AcceptBuyBuilding()
    {
        // Pending: buying buildings
    }

    public void CancelBuyBuilding()
    {
        // Pending: buying buildings
    }

    public void RevertWallPosition()
    {
        // Pending: buying buildings
    }

    /// <summary>Puts a building taken out of the architect stash back on the map, held.</summary>
    public void TryToPutBuildingOnMap(BuildingEditBehaviour buildingToPut)
    {
        // Pending: buying buildings
    }
}
