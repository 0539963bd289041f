/*
 * Decides whether a unit may land on a cell and carries the release out. CanReleaseTroop and
 * CanReleaseHero turn a screen position into a map cell and test it; ReleaseTroop and ReleaseHero
 * ask them first, so a refused release draws no seed and leaves no move. An accepted one is
 * seeded, placed, added and, outside a replay, recorded, and it starts a battle that is still in
 * the Scooting state. In the zone map true means closed to drops; while cachedAttackZoneMap is
 * null, its test is skipped.
 */
using System.Numerics;
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

// Where the attacker may drop a unit or the hero, and what a release does: id, seed, placement and move.
public sealed partial class BattleContext
{
    /// <summary>
    /// The order decides ties: at the same step the first direction with an open cell wins.
    /// </summary>
    private static readonly Point[] WallBreakerDirections = [new(0, -1), new(0, 1), new(-1, 0), new(1, 0)];

    public static bool IsInMapBorder(Point p) => p.X is >= 0 and < MapSize && p.Y is >= 0 and < MapSize;

    /// <summary>
    /// The zone lookup has no border test of its own, so the position must already be on the map. A
    /// building does not forbid the cell unless it is a tree or an invisible tower.
    /// </summary>
    public bool CanDropOnMapPosition(Point mapPosition)
    {
        if (cachedAttackZoneMap is not null && cachedAttackZoneMap[mapPosition.X, mapPosition.Y])
            return false;
        Building? building = BuildingAt(mapPosition);
        if (building is null)
            return true;
        return !building.IsTree() && !building.IsInvisibleTower();
    }

    public bool IsAttackableBuildingOnMapPosition(Point mapPosition)
    {
        Building? building = BuildingAt(mapPosition);
        return building is not null && building.IsAttackable() && building.IsAlive();
    }

    /// <summary>
    /// Here the zone has to be true, the reverse of a normal drop: the target is a live wall inside
    /// the closed zone. CanReleaseTroop checks the border before asking.
    /// </summary>
    public bool BuildingIsWall(Point mapPosition)
    {
        bool[,]? zone = defender?.GetAttackZoneMap();
        if (zone is null || !zone[mapPosition.X, mapPosition.Y])
            return false;
        Building? building = BuildingAt(mapPosition);
        return building is not null && building.IsLiveWall();
    }

    /// <summary>On a guild-quest map only the open edges' two-cell strips take drops.</summary>
    public bool IsMapPositionAvaliable(Point mapPosition)
    {
        if (!isGuildQuestMap)
            return true;
        float dx = mapPosition.X - 20.5f;
        float dy = mapPosition.Y - 20.5f;
        // Near means at least 19 from the centre at 20.5: x = 1 gives 21 - 19.5 = 1.5 and is near,
        // x = 2 gives 2.5 and is not. The strips are therefore cells 0, 1, 40 and 41.
        bool nearX = 21f - Math.Abs(dx) <= 2f;
        bool nearY = 21f - Math.Abs(dy) <= 2f;
        if (!nearX && !nearY)
            return false;
        // Directions 0 and 2 are the high and low x edges, 1 and 3 the high and low y edges.
        bool xEdge = availableDirections[dx > 0 ? 0 : 2];
        bool yEdge = availableDirections[dy > 0 ? 1 : 3];
        if (nearX && nearY)
            return xEdge || yEdge;
        // Just one axis is near here, and it is the one farther from the centre. In a corner,
        // handled above, one open edge is enough.
        return Math.Abs(dx) > Math.Abs(dy) ? xEdge : yEdge;
    }

    public bool[,] GetAttackZoneMap()
    {
        if (cachedAttackZoneMap is not null)
            return cachedAttackZoneMap;
        // Without a defender the map starts out all open. The quest edges below can close cells
        // but never reopen one, and the result is kept for later calls.
        cachedAttackZoneMap = defender?.GetAttackZoneMap() ?? new bool[MapSize, MapSize];
        if (isGuildQuestMap)
        {
            var cell = new Point(0, 0);
            for (var x = 0; x < MapSize; x++)
            for (var y = 0; y < MapSize; y++)
            {
                cell.X = x;
                cell.Y = y;
                if (!IsMapPositionAvaliable(cell))
                    cachedAttackZoneMap[x, y] = true;
            }
        }
        return cachedAttackZoneMap;
    }

    public bool CanReleaseTroop(int type, Vector3 spawnPosition, Vector3 checkPosition, bool wallBreakerSpecialTarget)
    {
        Vector3 checkedPosition = checkPosition == Vector3.Zero ? spawnPosition : checkPosition;
        Point p = WorldStats.ScreenToMap(checkedPosition);
        if (!IsInMapBorder(p))
            return false;
        bool special = TroopStats.IsTypeWithSpecialTargeting(type);
        bool placeable = special ? IsAttackableBuildingOnMapPosition(p) : CanDropOnMapPosition(p);
        if (!placeable && !wallBreakerSpecialTarget)
            return false;
        // A wall-breaker target passes over the ordinary placement test above but must be a live
        // wall. Otherwise the quest edges apply, except to types with special targeting.
        if (wallBreakerSpecialTarget ? !BuildingIsWall(p) : !special && !IsMapPositionAvaliable(p))
            return false;
        return !IsTroopBlocked(type);
    }

    public Troop? ReleaseTroop(int type, Vector3 position) => ReleaseTroop(type, position, Vector3.Zero, false);

    public Troop? ReleaseTroop(int type, Vector3 spawnPosition, Vector3 checkPosition, bool wallBreakerSpecialTarget)
    {
        if (attacker is null || !CanReleaseTroop(type, spawnPosition, checkPosition, wallBreakerSpecialTarget))
            return null;
        Troop? troop = attacker.ReleaseTroop(type);
        if (troop is null)
            return null;
        if (troopsAvailable is not null && troopsAvailable.TryGetValue(type, out int left))
            troopsAvailable[type] = left - 1;
        troop.InitRandomGenerator(NextTroopSeed());
        troop.SetScreenPosition(AsRecorded(spawnPosition));
        AddTroop(troop);
        // A replay already holds its moves from the text; adding them again would double them.
        if (!isReplay)
            attackerMoves.Add(
                checkPosition == Vector3.Zero
                    ? new Move(troop, frameNumber)
                    : new Move(troop, frameNumber, checkPosition)
            );
        // Listeners run before StartBattle, so at the first release they still see Scooting.
        AttackerReleasedTroopEvent?.Invoke();
        if (State == BattleState.Scooting)
            StartBattle();
        return troop;
    }

    public bool CanReleaseHero(Hero troop, Vector3 position)
    {
        Point p = WorldStats.ScreenToMap(position);
        if (!IsInMapBorder(p))
            return false;
        if (cachedAttackZoneMap is not null && cachedAttackZoneMap[p.X, p.Y])
            return false;
        Building? building = BuildingAt(p);
        if (building is not null && (building.IsTree() || building.IsInvisibleTower()))
            return false;
        return IsMapPositionAvaliable(p) && !IsHeroBlocked(troop.GetHeroType());
    }

    public bool ReleaseHero(Hero troop, Vector3 position)
    {
        if (!CanReleaseHero(troop, position))
            return false;
        troop.InitRandomGenerator(NextTroopSeed());
        troop.SetScreenPosition(AsRecorded(position));
        AddTroop(troop);
        if (!isReplay)
            attackerMoves.Add(new Move(troop, frameNumber));
        releasedHero = troop;
        AttackerReleasedTroopEvent?.Invoke();
        if (State == BattleState.Scooting)
            StartBattle();
        // Taken after StartBattle; AwardHeroExperience counts the hero's fighting time from this
        // frame.
        heroReleaseFrame = (long)frameNumber;
        return true;
    }

    /// <summary>A defender unit is filed where it stood and moves to its cell when it is placed; no move is kept.</summary>
    public void ReleaseDefenderTroop(Troop troop, Vector3 position)
    {
        troop.isDefender = true;
        AddTroop(troop);
        troop.InitRandomGenerator(NextTroopSeed());
        troop.SetScreenPosition(position);
    }

    /// <summary>The cell a wall breaker aimed at a wall is placed on, searched outward from the wall.</summary>
    public Vector3 FindSpecialSpawnWallBreaker(Point mapPosition)
    {
        for (var step = 1; step < MapSize; step++)
            foreach (Point direction in WallBreakerDirections)
                if (CheckSpecialSpawnWallBreakerStep(mapPosition, step, direction, out Point newPos))
                    return WorldStats.MapToScreen(newPos.X, newPos.Y, 1);
        return WorldStats.MapToScreen(mapPosition.X, mapPosition.Y, 1);
    }

    public bool CheckSpecialSpawnWallBreakerStep(Point mapPosition, int step, Point direction, out Point newPos)
    {
        newPos = new Point(0, 0);
        // The cells tried lie step cells from the wall, counted along the axes, since forward
        // shrinks as i moves sideways. From (10, 10) with step 2 and direction (0, -1), i = -1
        // gives (11, 9), i = 0 gives (10, 8) and i = 1 gives (9, 9).
        for (var i = -WALL_BREAKER_SPECIAL_FIND_RAY; i <= WALL_BREAKER_SPECIAL_FIND_RAY; i++)
        {
            int forward = step - Math.Abs(i);
            if (forward < 0)
                continue;
            newPos.X = mapPosition.X + forward * direction.X + i * direction.Y;
            newPos.Y = mapPosition.Y + i * direction.X + forward * direction.Y;
            if (IsInMapBorder(newPos) && CanDropOnMapPosition(newPos))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Both counts must be above 0: the attacker's own and the battle's troopsAvailable, which
    /// ReleaseTroop lowers. Without troopsAvailable the answer is false.
    /// </summary>
    public bool IsTroopAvailable(int type)
    {
        if (attacker is null)
            return false;
        return attacker.GetTroopsCountPerType().TryGetValue(type, out int count)
            && count > 0
            && troopsAvailable is not null
            && troopsAvailable.TryGetValue(type, out int left)
            && left > 0;
    }

    /// <summary>
    /// When troopsAvailable is set, this hands out the battle's own map, not a copy, so a change
    /// made by the caller changes the battle.
    /// </summary>
    public OrderedDictionary<int, int>? GetAttackerTroopsCountLeftPerType() =>
        troopsAvailable ?? attacker?.GetTroopsCountPerType();

    public int GetAttackerTotalTroopsCountLeft() => attacker?.GetTotalTroopsCount() ?? 0;

    public bool IsTroopBlocked(int type) => type < 0 || (battleRestrictions?.IsTroopBlocked(type) ?? false);

    public bool IsHeroBlocked(HeroStats.Type type) => battleRestrictions?.IsHeroBlocked((int)type) ?? false;

    public bool IsSpecialAttackBlocked(int type) =>
        type < 0 || (battleRestrictions?.IsSpecialAttackBlocked(type) ?? false);

    /// <summary>
    /// The release position as the battle text will give it back, so that the live battle and its replay start
    /// their units at the same point.
    /// </summary>
    private static Vector3 AsRecorded(Vector3 position) =>
        new(RecordFloat.ThroughRecord(position.X), RecordFloat.ThroughRecord(position.Y), position.Z);

    /// <summary>
    /// Null stands for off the map, no defender and an empty cell alike, so callers need no border
    /// test before asking.
    /// </summary>
    private Building? BuildingAt(Point p) =>
        IsInMapBorder(p) && defender is not null ? defender.GetFullMapCache()[p.X, p.Y] : null;
}
