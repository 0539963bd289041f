/*
 * Turns the battle's state into one current target and a path to it. StartDetermineTarget drops
 * the attack stance and hands over to the search for defenders, pacifists or other raiders; these
 * run path searches over the defending player's grids, and PrepareFirstStep starts the walk from
 * what is left in targetBuilding, targetTroop and movesToTarget. Units that fight each other are
 * linked from both ends: the striker keeps targetTroopBehaviour, and the struck unit lists it in
 * attackers through NotifyAttackee and UnnotifyAttackee. That list tells a raider whom to strike
 * back at and tells defenders which enemy has the fewest opponents. The player's orders wait in
 * the selectedHeroTarget fields, so they must be set before a search starts.
 */
using System.Numerics;
using Qx.Foundation;
using Qx.Model;
using Qx.Pathfinder;
using PathNode = Qx.Pathfinder.Pathfinder.PathFinderNode;

namespace Qx.Attack;

// What a unit goes for: a building of its kind, the unit that fights it, the building or cell the player chose
// for the hero, the least attacked raider near a defender's post, the nearest friend of a pacifist, a wall.
public partial class TroopAttackBehaviour
{
    /// <summary>
    /// The squares of 33 and 23, the half axes of the ellipse in which an idle defender counts as
    /// standing on its spot.
    /// </summary>
    private const float IdleSpotHalfWidthSquared = 1089f;
    private const float IdleSpotHalfHeightSquared = 529f;
    /// <summary>
    /// The square of 10: a spot nearer than that does not turn the sprite.
    /// </summary>
    private const float TurnToSpotSquaredDistance = 100f;

    /// <summary>Chooses the next target, or nothing for a unit that walks to a fixed destination.</summary>
    public void StartDetermineTarget()
    {
        attack = false;
        isPlayingIdleAnimation = false;
        heroFinalDestination = null;
        if (troop is null)
            return;
        // Zero stands for no spot taken, and UpdateForIdleDefender reads it that way.
        troop.positionUsedNextToTarget = Vector3.Zero;
        if (hasDestination)
            return;
        // The defender test comes first, so a pacifist that defends still searches as a defender.
        if (troop.isDefender)
            DetermineTargetDefender();
        else if (troop.IsPacifist())
            DetermineTargetPacifist();
        else
            DetermineTargetAttacker();
        // When the search ends on a building that has already fallen, it is taken out of the path
        // grids so that later searches are not led to it again.
        if (targetBuilding is { } building && !building.IsAlive())
            Defender?.RemoveBuildingFromPathfindGrids(building);
        PrepareFirstStep();
    }

    public void PrepareFirstStep()
    {
        if (targetBuilding is not null)
        {
            // Silent while the hero has a chosen building, since SetHeroTargetBuilding has already
            // raised the event for it.
            if (HasTargetChangedSubscribers && selectedHeroTargetBuilding is null)
                RaiseTargetChanged(targetPosition, false);
            PrepareNextStepToTarget(Defender);
        }
        else if (targetTroop is not null || isHero && movesToTarget is { Count: > 0 })
            PrepareNextStepToTarget(Defender);
    }

    /// <summary>
    /// Tries in turn the cell the player chose, a defender that is striking this unit, and then a
    /// building; units that go for walls skip the second and have a search of their own.
    /// </summary>
    public void DetermineTargetAttacker()
    {
        if (troop is null || Defender is not { } defender)
            return;
        if (isHero && selectedHeroTargetPosition is { } chosenCell)
        {
            MoveToPosition(chosenCell);
            return;
        }
        var kind = troop.GetTargetType();
        var map = defender.GetFullMapCache();
        int range = troop.GetShootingRange();
        // Only an attacker already in its stance triggers this, but the path search may then pick
        // the closest of the whole attackers list.
        if (kind != TroopStats.TargetType.Wall && FindDefenderAttackingThisTroop() >= 0)
        {
            var free = defender.GetPathfindGridWithoutTarget(troop.IsFlying(), troop.isDefender, true);
            targetTroopBehaviour =
                DeterminePathToClosestTroop(free, range, map, attackers, true) as TroopAttackBehaviour;
        }
        if (targetTroop is not null || isHero && movesToTarget is { Count: > 0 })
            return;
        if (kind == TroopStats.TargetType.Wall)
        {
            DetermineTargetWallBreaker();
            return;
        }
        bool random = kind == TroopStats.TargetType.RandomDefense;
        PathfindGrid grid;
        // Random targeting overrides the player's choice, so the choice is dropped and not merely
        // passed over.
        if (random)
        {
            selectedHeroTargetBuilding = null;
            grid = defender.GetPathfindGrid(kind, troop.IsFlying());
        }
        else if (selectedHeroTargetBuilding is { } chosen && chosen.IsAlive())
            grid = defender.GetPathfindGrid(chosen, troop.IsFlying(), false);
        else
        {
            selectedHeroTargetBuilding = null;
            grid = defender.GetPathfindGrid(kind, troop.IsFlying());
        }
        grid = WithFallbacks(defender, grid);
        if (DeterminePathToTarget(grid, range, map, random))
            return;
        // Without a path to the chosen building only the choice is dropped; done stays false, so
        // the next search can go by the unit's kind. In the other cases nothing is left to try and
        // the unit is finished.
        if (!random && isHero && selectedHeroTargetBuilding is not null)
            selectedHeroTargetBuilding = null;
        else
            done = true;
    }

    // An empty grid of the unit's kind falls back to any building; a stale cached one is rebuilt once.
    private PathfindGrid WithFallbacks(Player defender, PathfindGrid grid)
    {
        bool flying = troop!.IsFlying();
        if (grid.TargetsCount > 0)
            return grid;
        // With no building alive the empty grid is returned as it is, and the caller's path search
        // decides what follows.
        grid = defender.GetPathfindGrid(TroopStats.TargetType.All, flying);
        if (grid.TargetsCount > 0 || !defender.HasBuildingsAlive())
            return grid;
        grid.ClearData();
        return defender.GetPathfindGrid(TroopStats.TargetType.All, flying);
    }

    public void DetermineTargetDefender()
    {
        if (troop is null || Defender is not { } defender)
            return;
        // The old target is told before the enemies are compared. Otherwise this unit would still
        // count among that target's attackers, and FindLeastAttackedEnemy would rate it one too
        // high.
        if (targetTroopBehaviour is { } previous)
        {
            previous.UnnotifyAttackee(this);
            targetTroopBehaviour = null;
        }
        int range = troop.GetShootingRange();
        var map = defender.GetFullMapCache();
        var enemies = EnemiesNearPost();
        if (enemies is { Count: > 0 } && FindLeastAttackedEnemy(enemies) is { } enemy)
        {
            var free = defender.GetPathfindGridWithoutTarget(troop.IsFlying(), true, true);
            targetTroopBehaviour = DeterminePathToTroop(free, range, map, enemy, false) as TroopAttackBehaviour;
        }
        if (targetTroop is not null)
        {
            // Passing false only enters this unit in the enemy's list; the enemy may turn on it
            // later, when SpreadAroundTarget passes true.
            targetTroopBehaviour?.NotifyAttackee(this, false);
            idle = false;
            return;
        }
        targetTroop = null;
        // Without an enemy the defender walks to the door of its living post. With no post, a
        // fallen one or a Hel tower it takes a spot where it is, and only once per idle spell, as
        // idle stays set until an enemy or a reset clears it.
        if (
            guildBuilding is { building: { } home } post
            && home.IsAlive()
            && home.GetTypeId() != BuildingStats.TYPE_HEL_TOWER
        )
        {
            var door = defender.GetPathfindGrid(post.GetDoorPosition(), troop.IsFlying());
            DeterminePathToTarget(door, 0, map, false);
        }
        else
        {
            if (idle)
                return;
            SpreadAroundTarget();
        }
        idle = true;
    }

    // Melee defenders fight only what walks; the others anything near their post.
    private List<TroopAttackBehaviour>? EnemiesNearPost() =>
        guildBuilding is null ? null
        : troop!.GetShootingRange() < 1 ? guildBuilding.attackerGroundTroopsInRange
        : guildBuilding.attackerTroopsInRange;

    /// <summary>
    /// Searches among the released troops of its own side; with none to go to, the unit idles until
    /// it is asked again.
    /// </summary>
    public void DetermineTargetPacifist()
    {
        if (troop is null || Defender is not { } defender || mapManager?.releasedTroops is not { } released)
            return;
        var free = defender.GetPathfindGridWithoutTarget(troop.IsFlying(), false, false);
        targetTroopBehaviour =
            DeterminePathToClosestTroop(free, troop.GetShootingRange(), defender.GetFullMapCache(), released, false)
            as TroopAttackBehaviour;
        if (targetTroopBehaviour is null)
            PlayIdleAnimation();
    }

    /// <summary>The index in <see cref="attackers"/> of the first one in its stance, or -1.</summary>
    public int FindDefenderAttackingThisTroop()
    {
        // Cuts the run of dead units at the head of the list, so the index returned counts from
        // after the cut: with two dead ahead of a striking third, the result is 0. As the list
        // changes, don't call this while looping over attackers.
        int dead = 0;
        while (dead < attackers.Count && !(attackers[dead].troop?.IsAlive() ?? false))
            dead++;
        if (dead > 0)
            attackers.RemoveRange(0, dead);
        for (int i = 0; i < attackers.Count; i++)
            if (attackers[i].attack)
                return i;
        return -1;
    }

    /// <summary>The visible living enemy that the fewest units attack; the first of equals.</summary>
    public TroopAttackBehaviour? FindLeastAttackedEnemy(List<TroopAttackBehaviour> enemyTroops)
    {
        TroopAttackBehaviour? least = null;
        foreach (var enemy in enemyTroops)
        {
            if (enemy.troop is not { } t || !t.IsAlive() || t.Effects.IsActive(TroopEffectType.Invisible))
                continue;
            if (least is null || enemy.attackers.Count < least.attackers.Count)
                least = enemy;
        }
        return least;
    }

    /// <summary>Told by <paramref name="attacker"/> that it attacks this unit; may turn this unit on it.</summary>
    public void NotifyAttackee(TroopAttackBehaviour attacker, bool attack)
    {
        if (attacker.troop is not { } enemy || troop is not { } self || Defender is not { } defender)
            return;
        if (enemy.IsFlying() && !self.CanAttackFlyingUnits() || self.GetTargetType() == TroopStats.TargetType.Wall)
            return;
        // Keeps each attacker in the list once, so that its count is the number of opponents and
        // one Remove is enough.
        if (!attackers.Contains(attacker))
            attackers.Add(attacker);
        // From here on the unit may change its target, which it does only when asked to, when it
        // fights no other unit and, for a hero, when no walk is under way.
        if (!attack || targetTroop is not null || isHero && movesToTarget is { Count: > 0 })
            return;
        var grid = defender.GetPathfindGridWithoutTarget(self.IsFlying(), self.isDefender, false);
        var enemyCell = new Point(enemy.GetMapPosition());
        // The grid may come with targets, so they are cleared to leave the enemy's cell as the
        // only goal.
        grid.ClearTargets();
        grid.AddTarget(enemyCell, false);
        int range = self.GetShootingRange();
        var path = pathfinder.PathfindNew(grid, new Point(self.GetMapPosition()), range, true);
        if (path is not { Count: > 0 })
            return;
        var last = path[^1];
        int dx = last.X - enemyCell.X;
        int dy = last.Y - enemyCell.Y;
        // The distance must be strictly below the range: with range 3, ending 2 and 2 cells off
        // gives 8 < 9 and reaches, while 3 and 0 gives 9 and does not. The first test serves range
        // 0, where even the enemy's own cell would fail the second.
        bool reaches = dx == 0 && dy == 0 || dx * dx + dy * dy < range * range;
        if (reaches)
            UpdateAttackingTarget(attacker, path);
    }

    /// <summary>
    /// Takes over the given list, shortens it by its last node and keeps it as movesToTarget, so
    /// the caller must not use it again. It must hold at least one node, or RemoveAt throws.
    /// </summary>
    public void UpdateAttackingTarget(TroopAttackBehaviour troopToAttack, List<PathNode> precalculatedMovesToTarget)
    {
        if (troopToAttack.troop is not { } enemy)
            return;
        attack = false;
        targetBuilding = null;
        lastNode = null;
        isPlayingIdleAnimation = false;
        if (troop is not null)
            troop.positionUsedNextToTarget = Vector3.Zero;
        targetTroop = enemy;
        targetTroopBehaviour = troopToAttack;
        nextStepToTarget = Vector3.Zero;
        targetPosition = enemy.GetScreenPosition();
        targetPoint = new Point(enemy.GetMapPosition());
        precalculatedMovesToTarget.RemoveAt(precalculatedMovesToTarget.Count - 1);
        movesToTarget = precalculatedMovesToTarget;
        PrepareFirstStep();
    }

    /// <summary>Told that <paramref name="attacker"/> no longer attacks this unit.</summary>
    public void UnnotifyAttackee(TroopAttackBehaviour attacker)
    {
        attackers.Remove(attacker);
        if (troop is not { } self || !self.IsAlive() || done || attackers.Count == 0)
            return;
        // A unit busy with some other opponent keeps to it; only one that is free, or was fighting
        // the one that left, looks for the next striker.
        if (targetTroop is not null && !ReferenceEquals(targetTroop, attacker.troop))
            return;
        if (FindDefenderAttackingThisTroop() < 0)
            return;
        attack = false;
        targetBuilding = null;
        lastNode = null;
        StartDetermineTarget();
    }

    /// <summary>Takes a spot beside the target, on the side that faces the unit, clear of its neighbours.</summary>
    public void SpreadAroundTarget()
    {
        if (troop is null)
            return;
        // Passing true lets the target strike back, since this unit is now taking its place beside
        // it.
        targetTroopBehaviour?.NotifyAttackee(this, true);
        int width = targetBuilding?.GetWidth() ?? 1;
        var own = troop.GetScreenPosition();
        var target = targetBuilding?.GetScreenPosition() ?? targetTroop?.GetScreenPosition() ?? own;
        // Melee units and defenders stand close: 2 for a building of width 3, 1 for a unit. A
        // ranged raider with range 4 gets 5, whatever the building's width.
        float radius =
            troop.GetShootingRange() < 1 || troop.isDefender
                ? (width > 1 && targetBuilding is not null ? width - 1 : 1)
                : troop.GetShootingRange() + 1;
        // Atan2 gives the direction from unit to target, and half a turn reverses it. For a unit
        // straight to the left of its target, 0 becomes pi, which points from the target back to
        // the unit.
        float angle = MathF.Atan2(target.Y - own.Y, target.X - own.X) + MathF.PI;
        movesToTarget?.Clear();
        var spot = own;
        if (!troop.IsSuicidal())
            spot = FindPositionNextToTarget(width, target, radius, angle);
        troop.positionUsedNextToTarget = spot;
        var cell = WorldStats.ScreenToMapSafe(spot);
        // When another living building stands on the spot, the unit stays where it is; the spot
        // remains noted in positionUsedNextToTarget and the old moves are gone.
        if (
            Defender?.GetFullMapCache()[cell.X, cell.Y] is { } standing
            && standing.IsAlive()
            && !standing.IsTrap()
            && !ReferenceEquals(standing, targetBuilding)
        )
            return;
        nextStepToTarget = spot;
        if (Vector3.DistanceSquared(spot, own) > TurnToSpotSquaredDistance)
            OrientateTroopSpriteTowardNextStep();
        troop.UpdateMapPosition(spot);
    }

    /// <summary>
    /// Applies the same filter as FindLeastAttackedEnemy, so true means that search will find
    /// someone; keep the two alike.
    /// </summary>
    public bool IsThereAnyTargetForDefender()
    {
        if (EnemiesNearPost() is not { } enemies)
            return false;
        foreach (var enemy in enemies)
            if (enemy.troop is { } t && t.IsAlive() && !t.Effects.IsActive(TroopEffectType.Invisible))
                return true;
        return false;
    }

    /// <summary>A defender walking home turns back when a raider comes near its post.</summary>
    public bool CheckTargetTroopForDefender()
    {
        // For a defender, a target building without a target troop means the walk home. True tells
        // the caller that a new search has run, not that it found a path.
        if (troop is not { isDefender: true } || targetBuilding is null || targetTroop is not null)
            return false;
        if (!IsThereAnyTargetForDefender())
            return false;
        StartDetermineTarget();
        return true;
    }

    public void UpdateForIdleDefender()
    {
        if (troop is null)
            return;
        var enemies = EnemiesNearPost();
        if (!idle || enemies is { Count: > 0 })
        {
            StartDetermineTarget();
            return;
        }
        var spot = troop.positionUsedNextToTarget;
        if (spot != Vector3.Zero && nextStepToTarget != Vector3.Zero)
        {
            var own = troop.GetScreenPosition();
            float dx = own.X - spot.X;
            float dy = own.Y - spot.Y;
            // Ellipse test around the spot: 33 across and 0 down gives exactly 1 and stays, while
            // 30 and 15 gives about 0.83 + 0.43 and walks back.
            if (dx * dx / IdleSpotHalfWidthSquared + dy * dy / IdleSpotHalfHeightSquared > 1f)
            {
                WalkTroopTowardsTarget(troop, true);
                return;
            }
        }
        PlayIdleAnimation();
    }

    public void ResetTarget() => ResetTarget(true);

    /// <summary>
    /// Clears the target and searches again at once. The player's choice goes only if asked and if
    /// it was the current target, so an order not yet acted on survives.
    /// </summary>
    public void ResetTarget(bool resetHeroTarget)
    {
        if (
            resetHeroTarget
            && targetBuilding is not null
            && ReferenceEquals(targetBuilding, selectedHeroTargetBuilding)
        )
            selectedHeroTargetBuilding = null;
        targetBuilding = null;
        targetTroop = null;
        movesToTarget = null;
        // Idle must be cleared here, or DetermineTargetDefender could return before taking a new
        // spot. The old targetTroopBehaviour is left in place so that the search can take this
        // unit off its list.
        if (troop?.isDefender == true)
        {
            lastNode = null;
            idle = false;
        }
        StartDetermineTarget();
    }

    public void HardResetTarget()
    {
        lastNode = null;
        ResetTarget(true);
    }

    /// <summary>
    /// Only clears, without a new search, and leaves the player's chosen building alone.
    /// </summary>
    public void OnTargetTroopDestroyed()
    {
        attack = false;
        targetBuilding = null;
        targetTroop = null;
        targetTroopBehaviour = null;
        lastNode = null;
    }

    /// <summary>
    /// A building fell: ground units going for buildings re-plan when a wall opens, units going for walls when
    /// anything but a trap falls; a wall breaker only when its own wall fell.
    /// </summary>
    public void OnBuildingDestroyed(Building building)
    {
        // Done before the early returns, so a fallen wall leaves the list even when this unit need
        // not re-plan; DetermineTargetWallBreaker aims at the first entry.
        wallBreakerBuildings.Remove(building);
        if (done || troop is not { } self || !self.IsAlive() || targetBuilding is not { } target || building.IsTrap())
            return;
        // The flying test belongs to the fallen wall only: a flyer bound for a tower ignores it,
        // but a flyer bound for a wall re-plans.
        bool concerns = building.IsWall() && !self.IsFlying() || target.IsWall();
        if (!concerns)
            return;
        if (self.GetTypeId() == TroopStats.TROOP_TYPE_WALL_BREAKER && !ReferenceEquals(building, target))
            return;
        attack = false;
        targetBuilding = null;
        movesToTarget = null;
        if (self.isDefender)
        {
            lastNode = null;
            idle = false;
        }
    }

    public void SetHeroTargetBuilding(Building selectedBuilding)
    {
        attack = false;
        movesToTarget = null;
        targetBuilding = null;
        targetTroop = null;
        selectedHeroTargetBuilding = selectedBuilding;
        // The chosen cell must go, since DetermineTargetAttacker looks at it first and would never
        // get to the building.
        selectedHeroTargetPosition = null;
        if (HasTargetChangedSubscribers)
            RaiseTargetChanged(selectedBuilding.GetScreenPosition(), false);
        // An immobilized unit, or one in an attack that can't be stopped, keeps the order stored
        // for a later search.
        if (troop is null || troop.Effects.IsActive(TroopEffectType.Immobilize) || unstoppableAttack)
            return;
        StartDetermineTarget();
    }

    public void TryToSetTargetBuilding(Building selectedBuilding)
    {
        // An earlier choice wins; the new building is taken only when none is set.
        if (selectedHeroTargetBuilding is null)
            SetHeroTargetBuilding(selectedBuilding);
    }

    /// <summary>
    /// The player's choice comes before the building the hero is walking to, and a unit counts only
    /// when there is neither.
    /// </summary>
    public IAttackable? GetHeroTarget() =>
        (IAttackable?)selectedHeroTargetBuilding ?? (IAttackable?)targetBuilding ?? targetTroop;

    public Building? GetHeroTargetBuilding() => selectedHeroTargetBuilding ?? targetBuilding;
}
