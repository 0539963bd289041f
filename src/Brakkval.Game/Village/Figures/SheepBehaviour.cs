using System.Collections;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Model;

namespace Qx.Village;

/// <summary>
/// A sheep or pig grazing on the village's free cells: it walks to a grass cell, stands for a few seconds and walks
/// on. Herds numbered 1 and up keep to a box round the town hall, and a shared grid of marked cells keeps them from
/// choosing the same cell. It only shows.
/// </summary>
public sealed class SheepBehaviour : TroopBehaviour
{
    private const int MapSize = Player.MAP_SIZE;
    private const int TownhallSpreadBase = 8;
    private const int TownhallBoxOffset = 4;
    private const float IdleWaitShortest = 4f;
    private const float IdleWaitSpread = 4f;
    private const int HerdTargetUsesBase = 20;
    private const int HerdTargetUsesSpread = 10;

    // Shared by every animal for the whole run; the marks of removed animals are never taken back.
    private static readonly Dictionary<int, Point> hordesTargets = [];
    private static readonly Dictionary<int, int> hordesTimers = [];
    private static readonly int[,] sheepsTargets = new int[MapSize, MapSize];

    public bool idle;
    public Point destinationGrass = new(0, 0);
    public int hordeId = -1;
    public int hordeCount = -1;

    /// <summary>Forgets the herds' targets and the marked cells, as at process start.</summary>
    public static void ResetClassState()
    {
        hordesTargets.Clear();
        hordesTimers.Clear();
        Array.Clear(sheepsTargets);
    }

    /// <summary>Whether a cell is marked as some animal's destination.</summary>
    public static bool IsMarked(int x, int y) => sheepsTargets[x, y] == 1;

    public void Init(Troop troop, bool isPlaceholder, int horde, int hordeCount)
    {
        Init();
        this.troop = troop;
        this.isPlaceholder = isPlaceholder;
        hordeId = horde;
        this.hordeCount = hordeCount;
        targetBuilding = null;
        if (!SetDownOn(troop, FindRandomPieceOfGrass()))
            return;
        // The start cell keeps its mark: it was never the destination, so the next choice clears (0, 0) instead.
        if (FindRandomPieceOfGrass() is { } grass)
        {
            destinationGrass = grass;
            WalkTo(grass);
        }
        m_positionSmoother?.SetData(GameObject.LocalPosition, GameObject.LocalPosition);
    }

    protected override void OnActivate()
    {
        // A wait cut short by hiding would otherwise leave the animal standing for good.
        idle = false;
    }

    protected override void OnFixedStep()
    {
        if (troop is null || idle)
            return;
        if (targetBuilding is not null)
        {
            if (
                nextStepToTarget != System.Numerics.Vector3.Zero
                || PrepareNextStepToTarget(GameManager.GetPlayerData())
            )
                WalkTroopTowardsTarget(troop);
            else if (movesToTarget is { Count: 0 })
                this.StartGuardedRoutine(Idle());
            return;
        }
        // No walk yet, or the last choice could not be reached: choose again.
        if (FindRandomPieceOfGrass() is { } grass)
        {
            destinationGrass = grass;
            WalkTo(grass);
            return;
        }
        if (movesToTarget is { Count: 0 })
            this.StartGuardedRoutine(Idle());
    }

    protected override void OnRemove() => DropWalkReferences();

    private void WalkTo(Point cell)
    {
        if (GameManager.GetPlayerData() is not { } player)
            return;
        DeterminePathToTarget(player.GetPathfindGrid(cell, false), 0, player.GetFullMapCache(), false);
    }

    private Point? FindRandomPieceOfGrass()
    {
        sheepsTargets[destinationGrass.X, destinationGrass.Y] = 0;
        if (hordeId > 0 && FindRandomPieceOfGrassNearTownhall() is { } nearHall)
        {
            sheepsTargets[nearHall.X, nearHall.Y] = 1;
            return nearHall;
        }
        if (GameManager.GetPlayerData() is not { } player)
            return null;
        var map = player.GetFullMapCache();
        int startX = (int)(MapSize * EngineRandom.Value);
        int startY = (int)(MapSize * EngineRandom.Value);
        for (int i = 0; i < MapSize; i++)
        for (int j = 0; j < MapSize; j++)
        {
            int x = (startX + i) % MapSize;
            int y = (startY + j) % MapSize;
            if (map[x, y] is null)
            {
                sheepsTargets[x, y] = 1;
                return new Point(x, y);
            }
        }
        return null;
    }

    private static Point? FindRandomPieceOfGrassNearTownhall()
    {
        if (GameManager.GetPlayerData() is not { } player || player.Townhall is not { } townhall)
            return null;
        return FindRandomPieceOfGrassNearTarget(
            player,
            townhall.GetMapPosition(),
            townhall.GetLevel() + TownhallSpreadBase,
            TownhallBoxOffset
        );
    }

    /// <summary>
    /// A free, unmarked cell of the box round a point, scanned from a random place in it; the wrap and the clamp
    /// can visit one cell several times near the map's edge.
    /// </summary>
    public static Point? FindRandomPieceOfGrassNearTarget(Player player, Point point, int spread, int offset)
    {
        var map = player.GetFullMapCache();
        int x0 = Math.Clamp(point.X - spread, 0, MapSize - 1);
        int y0 = Math.Clamp(point.Y - spread, 0, MapSize - 1);
        int x1 = Math.Clamp(point.X + spread + offset, 0, MapSize - 1);
        int y1 = Math.Clamp(point.Y + spread + offset, 0, MapSize - 1);
        int span = offset + 2 * spread;
        int ox = (int)(span * EngineRandom.Value);
        int oy = (int)(span * EngineRandom.Value);
        if (x1 <= 0 || y1 <= 0)
            return null;
        for (int i = x0; i < x1; i++)
        for (int j = y0; j < y1; j++)
        {
            int cx = Math.Clamp((ox + i) % x1, x0, MapSize - 1);
            int cy = Math.Clamp((oy + j) % y1, y0, MapSize - 1);
            if (map[cx, cy] is null && sheepsTargets[cx, cy] == 0)
                return new Point(cx, cy);
        }
        return null;
    }

    /// <summary>A free cell near the herd's shared grazing target, or none.</summary>
    public Point? FindRandomPieceOfGrassWithHorde()
    {
        int spread = (int)(MathF.Sqrt(hordeCount) + 1f);
        if (GameManager.GetPlayerData() is not { } player || GetHordeTarget(hordeId, spread, spread) is not { } target)
            return null;
        return FindRandomPieceOfGrassNearTarget(player, target, spread, 0);
    }

    /// <summary>
    /// The herd's grazing target, kept for a number of uses; then a fresh one, a cell whose surroundings are free
    /// enough.
    /// </summary>
    public static Point? GetHordeTarget(int hordeId, int spread, int threshold)
    {
        if (hordesTargets.TryAdd(hordeId, new Point(0, 0)))
            hordesTimers[hordeId] = 0;
        if (hordesTimers[hordeId] > 0)
        {
            hordesTimers[hordeId]--;
            return hordesTargets[hordeId];
        }
        if (GameManager.GetPlayerData() is not { } player)
            return null;
        var map = player.GetFullMapCache();
        int startX = (int)(MapSize * EngineRandom.Value);
        int startY = (int)(MapSize * EngineRandom.Value);
        for (int i = 0; i < MapSize; i++)
        for (int j = 0; j < MapSize; j++)
        {
            var cell = new Point((startX + i) % MapSize, (startY + j) % MapSize);
            if (!CheckAdjacentCells(cell, spread, threshold, map))
                continue;
            hordesTargets[hordeId] = cell;
            hordesTimers[hordeId] = (int)(HerdTargetUsesSpread * EngineRandom.Value) + HerdTargetUsesBase;
            return cell;
        }
        return null;
    }

    /// <summary>Whether at most <paramref name="threshold"/> cells of the box round the point are covered.</summary>
    public static bool CheckAdjacentCells(Point point, int spread, int threshold, Building?[,] map)
    {
        int x0 = Math.Clamp(point.X - spread, 0, MapSize - 1);
        int y0 = Math.Clamp(point.Y - spread, 0, MapSize - 1);
        int x1 = Math.Clamp(point.X + spread, 0, MapSize - 1);
        int y1 = Math.Clamp(point.Y + spread, 0, MapSize - 1);
        int covered = 0;
        for (int x = x0; x < x1; x++)
        for (int y = y0; y < y1; y++)
            if (map[x, y] is not null)
                covered++;
        return covered <= threshold;
    }

    private IEnumerator Idle()
    {
        idle = true;
        StandAtRest();
        yield return Wait.Seconds(IdleWaitShortest + IdleWaitSpread * EngineRandom.Value);
        if (FindRandomPieceOfGrass() is { } grass)
        {
            destinationGrass = grass;
            idle = false;
            WalkTo(grass);
        }
    }
}
