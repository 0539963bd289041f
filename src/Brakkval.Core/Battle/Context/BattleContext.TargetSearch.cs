using System.Numerics;
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

// Each side's units filed in 21 x 21 search cells of 2 x 2 map cells. A search walks square rings outward and
// offers each ring's cells to the caller's predicate. The stack holds the cells' slot arrays and the counts copied
// when the ring was filled, so a predicate may move units between cells without disturbing the ring it was given.
public sealed partial class BattleContext
{
    private const float CrowdingDistanceSquared = 225f;

    public delegate bool DetermineTargetPredDelegate(
        Troop?[][] troopsStack,
        int[] troppStackLengths,
        int troopStackCount
    );

    private Troop?[][]? troopsStack;
    private int[]? troopsStackLengths;
    private int troopsStackCount;
    private readonly Point crowdingCell = new(0, 0);

    public List<Troop> GetReleasedTroops() => releasedTroops;

    public List<Troop> GetReleasedDefenderTroops() => releasedDefenderTroops;

    /// <summary>Gives the unit its side's next id and files it where it stands.</summary>
    public void AddTroop(Troop troop)
    {
        troop.ID = troop.isDefender ? ++lastDefenderTroopID : ++lastAttackerTroopID;
        troop.OnMapPositionChanged += TroopMapPositionChanged;
        var (i, j) = SearchCellOf(troop.GetMapPosition());
        Point cell = troop.BattleContextGridCell;
        if (cell.X == i && cell.Y == j)
            return;
        (troop.isDefender ? releasedDefenderTroops : releasedTroops).Add(troop);
        File(troop, i, j);
    }

    public void TroopMapPositionChanged(Troop troop, int oldX, int oldY) => UpdateTroop(troop, oldX, oldY);

    public void UpdateTroop(Troop troop, int oldX, int oldY)
    {
        var (i, j) = SearchCellOf(troop.GetMapPosition());
        Point cell = troop.BattleContextGridCell;
        if (cell.X == i && cell.Y == j)
            return;
        RemoveFromSideGrid(troop);
        File(troop, i, j);
    }

    /// <summary>
    /// Swap-remove: the unit in the last used slot takes the freed one. The vacated slot keeps its reference, so a
    /// ring offered with the old count still reaches every unit it held.
    /// </summary>
    public void RemoveTroopFromGrid(Troop?[,][] grid, SecureDynamicInt[,] gridLengths, Troop troop)
    {
        Point cell = troop.BattleContextGridCell;
        if (cell.X < 0 || cell.Y < 0)
            return;
        Troop?[] slots = grid[cell.X, cell.Y];
        int count = gridLengths[cell.X, cell.Y];
        for (var k = 0; k < count; k++)
        {
            if (!ReferenceEquals(slots[k], troop))
                continue;
            slots[k] = slots[count - 1];
            gridLengths[cell.X, cell.Y].Set(count - 1);
            break;
        }
        cell.X = -1;
        cell.Y = -1;
    }

    public bool DetermineTarget(int shootingRange, Point origin, bool forDefender, DetermineTargetPredDelegate? pred)
    {
        if (pred is null)
            return false;
        return forDefender
            ? DetermineTargetInternal(
                shootingRange,
                origin,
                m_releasedDefenderTroopsGrid,
                m_releasedDefenderTroopsGridLengths,
                pred
            )
            : DetermineTargetInternal(shootingRange, origin, m_releasedTroopsGrid, m_releasedTroopsGridLengths, pred);
    }

    /// <summary>The range is in half map cells; rings 0 to half the range in map cells, rounded half up.</summary>
    public bool DetermineTargetInternal(
        int shootingRange,
        Point origin,
        Troop?[,][] troopsGrid,
        SecureDynamicInt[,] troopGridLengths,
        DetermineTargetPredDelegate pred
    )
    {
        int x = origin.X / m_releasedTroopsGridFactor;
        int y = origin.Y / m_releasedTroopsGridFactor;
        int w = troopsGrid.GetLength(0);
        int h = troopsGrid.GetLength(1);
        troopsStack ??= new Troop?[w * h][];
        troopsStackLengths ??= new int[w * h];
        troopsStackCount = 0;
        int rings = (int)(shootingRange * 0.5f / m_releasedTroopsGridFactor + 0.5f);
        for (var dist = 0; dist <= rings; dist++)
        {
            FillTroopsGridStack(troopsGrid, troopGridLengths, x, y, w, h, dist);
            if (troopsStackCount == 0)
                continue;
            if (pred(troopsStack, troopsStackLengths, troopsStackCount))
                return true;
            troopsStackCount = 0;
        }
        return false;
    }

    public void FillTroopsGridStack(
        Troop?[,][] grid,
        SecureDynamicInt[,] m_troopGridLengths,
        int x,
        int y,
        int w,
        int h,
        int dist
    )
    {
        int yMin = y - dist;
        int yMax = y + dist;
        int xMin = x - dist;
        int xMax = x + dist;
        if (yMin >= h || xMin >= w || xMax < 0 || yMax < 0)
            return;
        int xEnd = Math.Clamp(xMax, 0, w - 1);
        int xStart = Math.Clamp(xMin, 0, xEnd);
        int yEnd = Math.Clamp(yMax, 0, h - 1);
        int yStart = Math.Clamp(yMin, 0, yEnd);
        bool firstRow = yStart == yMin;
        bool lastRow = yStart < yEnd && yEnd == yMax;
        if (firstRow)
            for (var cx = xStart; cx <= xEnd; cx++)
                Push(grid, m_troopGridLengths, cx, yMin);
        if (lastRow)
            for (var cx = xStart; cx <= xEnd; cx++)
                Push(grid, m_troopGridLengths, cx, yMax);
        if (xStart >= xEnd || yStart == yEnd)
            return;
        int from = yStart + (firstRow ? 1 : 0);
        int to = yEnd - (lastRow ? 1 : 0);
        if (xStart == xMin)
            for (var cy = from; cy <= to; cy++)
                Push(grid, m_troopGridLengths, xMin, cy);
        if (xEnd == xMax)
            for (var cy = from; cy <= to; cy++)
                Push(grid, m_troopGridLengths, xMax, cy);
    }

    /// <summary>Whether another live unit of the side has chosen a standing spot close to the checked one.</summary>
    public bool IsCloseToOtherTroopsAtTarget(Troop troop, Vector3 checkedPos)
    {
        WorldStats.ScreenToMapSafe(checkedPos, crowdingCell);
        var (i, j) = SearchCellOf(crowdingCell);
        Troop?[,][] grid = troop.isDefender ? m_releasedDefenderTroopsGrid : m_releasedTroopsGrid;
        SecureDynamicInt[,] lengths = troop.isDefender
            ? m_releasedDefenderTroopsGridLengths
            : m_releasedTroopsGridLengths;
        Troop?[] slots = grid[i, j];
        int count = lengths[i, j];
        for (var k = 0; k < count; k++)
        {
            Troop? other = slots[k];
            if (other is null || ReferenceEquals(other, troop) || !other.IsAlive())
                continue;
            if (Vector3.DistanceSquared(other.positionUsedNextToTarget, checkedPos) < CrowdingDistanceSquared)
                return true;
        }
        return false;
    }

    private void Push(Troop?[,][] grid, SecureDynamicInt[,] lengths, int cx, int cy)
    {
        int count = lengths[cx, cy];
        if (count <= 0)
            return;
        troopsStack![troopsStackCount] = grid[cx, cy];
        troopsStackLengths![troopsStackCount] = count;
        troopsStackCount++;
    }

    /// <summary>Files the unit in a cell; a full cell takes no more, and the unit stays unfiled until it moves.</summary>
    private void File(Troop troop, int i, int j)
    {
        Troop?[,][] grid = troop.isDefender ? m_releasedDefenderTroopsGrid : m_releasedTroopsGrid;
        SecureDynamicInt[,] lengths = troop.isDefender
            ? m_releasedDefenderTroopsGridLengths
            : m_releasedTroopsGridLengths;
        int count = lengths[i, j];
        if (count >= m_maxTroopsPerGrid)
        {
            CoreServices.Log.Warning($"Search cell ({i}, {j}) is full; unit {troop.ID} is not filed.");
            return;
        }
        grid[i, j][count] = troop;
        lengths[i, j].Set(count + 1);
        troop.BattleContextGridCell.X = i;
        troop.BattleContextGridCell.Y = j;
    }

    private void RemoveFromSideGrid(Troop troop)
    {
        if (troop.isDefender)
            RemoveTroopFromGrid(m_releasedDefenderTroopsGrid, m_releasedDefenderTroopsGridLengths, troop);
        else
            RemoveTroopFromGrid(m_releasedTroopsGrid, m_releasedTroopsGridLengths, troop);
    }

    private static (int I, int J) SearchCellOf(Point mapCell) =>
        (
            Math.Clamp(mapCell.X / m_releasedTroopsGridFactor, 0, GridSize - 1),
            Math.Clamp(mapCell.Y / m_releasedTroopsGridFactor, 0, GridSize - 1)
        );
}
