using Qx.App;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// Choosing a target for a turret and turning toward it. The search walks the battle's troop grid ring by ring
// from the building outward and takes the nearest acceptable unit of the first ring that holds one. Turns are
// decided in whole orientation steps on acting frames; the drawn turret only catches up on rendered frames.
public partial class BuildingAttackBehaviour
{
    private const float FlyingAimRaise = 70f;
    private const int HalfTurn = Orientations / 2 - 1;
    private const float TurnBlendPerSecond = 25f * 25f;
    private const int PigTankType = 13;
    private const int AlvissType = 30;

    // State of the search in progress, read by its predicate.
    private int searchSlot;
    private BuildingStats.TargetType searchTargetType;
    private int searchRange;
    private int searchMinRange;
    private bool searchIsInvisibleTower;
    private bool searchAvoidsRadiation;
    private Troop? fallbackTarget;
    private float bestTargetDistance;
    private float damageRangeDiameterSquared;
    private BattleContext.DetermineTargetPredDelegate? searchPredicate;
    private BattleContext.DetermineTargetPredDelegate? freezePredicate;

    /// <summary>Fills the slot with the nearest acceptable attacker in range; a failed search rests the defence a second.</summary>
    public void DetermineTarget(int index)
    {
        if (building is null || index < 0 || index >= targets.Length)
            return;
        if (isDefensive && Battle is { } battle)
        {
            searchSlot = index;
            searchTargetType = building.GetTargetType();
            searchRange = building.GetShootingRange();
            searchMinRange = building.GetMinShootingRange();
            searchIsInvisibleTower = building.IsInvisibleTower();
            searchAvoidsRadiation =
                building.GetTypeId() == BuildingStats.TYPE_LOKIS_LENS
                && (mapManager?.GetActiveRadiationZones()?.Count ?? 0) > 0;
            fallbackTarget = null;
            bestTargetDistance = -1f;
            float diameter = building.GetDamageRange() * 66;
            damageRangeDiameterSquared = diameter * diameter;
            var cell = building.GetMapPosition();
            var origin = new Point(cell.X + building.GetWidth() / 2, cell.Y + building.GetHeight() / 2);
            searchPredicate ??= SearchRing;
            battle.DetermineTarget(searchRange, origin, false, searchPredicate);
            if (targets[index] is null && targetsCount >= 2)
                ShareTarget(index);
            if (targets[index] is null && fallbackTarget is not null)
                targets[index] = fallbackTarget;
            fallbackTarget = null;
        }
        if (targets[index] is not null)
            SetTargetOrientation(index);
        else
            determineTargetFrameCalled = determineTargetFrameCalled + WorldStats.FRAME_NUMBER_FOR_1000MS;
    }

    private bool SearchRing(Troop?[][] stack, int[] lengths, int count)
    {
        for (var s = 0; s < count; s++)
        {
            var troops = stack[s];
            for (var k = 0; k < lengths[s]; k++)
            {
                if (ConsiderTroop(troops[k]))
                    return true;
            }
        }
        return targets[searchSlot] is not null;
    }

    // True ends the whole search at once: an invisible tower still appearing takes nobody yet.
    private bool ConsiderTroop(Troop? troop)
    {
        if (troop is null || troop.GetHP() < 1 || troop.Effects.IsActive(TroopEffectType.Invisible))
            return false;
        if (IsTroopInTargets(troop))
            return false;
        if (!TargetTypeExt.CanTarget(searchTargetType, troop, troop is Hero))
            return false;
        var at = TroopPosition(troop);
        if (!InOval(searchRange, at))
            return false;
        if (searchMinRange > 0 && InOval(searchMinRange, at))
            return false;
        if (searchIsInvisibleTower)
        {
            if (!playingOpeningAnimation)
                ShowInvisibleTower(true);
            if (!canPerformActions)
                return true;
        }
        var measure = searchAvoidsRadiation ? RadiationMeasure(at) : DistanceMeasure(at);
        var held = targets[searchSlot];
        var priority = false;
        if (searchIsInvisibleTower && held is not null)
        {
            var heldIsTank = held.GetTypeId() == PigTankType;
            var isTank = troop.GetTypeId() == PigTankType;
            if (heldIsTank && !isTank)
                return false;
            priority = !heldIsTank && isTank;
        }
        if (held is not null || fallbackTarget is not null)
        {
            var better = searchAvoidsRadiation ? measure > bestTargetDistance : measure < bestTargetDistance;
            if (!priority && !better)
                return false;
        }
        if (searchAvoidsRadiation && measure < damageRangeDiameterSquared)
            fallbackTarget = troop;
        else
            targets[searchSlot] = troop;
        bestTargetDistance = measure;
        return false;
    }

    // An empty slot of a many-turret defence shares the first usable target of any slot.
    private void ShareTarget(int index)
    {
        for (var i = 0; i < targets.Length; i++)
        {
            if (targets[i] is not { } shared || shared.GetHP() < 1)
                continue;
            var at = TroopPosition(shared);
            if (!InOval(searchRange, at) || (searchMinRange > 0 && InOval(searchMinRange, at)))
                continue;
            targets[index] = shared;
            return;
        }
    }

    /// <summary>A unit's position for the defences: where it will land while it falls, where it stands otherwise.</summary>
    public static System.Numerics.Vector3 TroopPosition(Troop troop) =>
        troop.isFalling ? troop.landingPosition : troop.GetScreenPosition();

    private bool InOval(int range, System.Numerics.Vector3 at) =>
        WorldStats.IsInScreenOval(buildingPosition.X, buildingPosition.Y, range, at.X, at.Y);

    private float DistanceMeasure(System.Numerics.Vector3 at)
    {
        var dx = buildingPosition.X - at.X;
        var dy = (buildingPosition.Y - at.Y) * Device.ELIPSE_TILE_HEIGHT_TO_WIDTH_RATIO;
        return dx * dx + dy * dy;
    }

    private float RadiationMeasure(System.Numerics.Vector3 at) =>
        mapManager?.GetDistanceFromClosestRadiationZone(at) ?? float.MaxValue;

    /// <summary>The orientation from the aiming origin to the slot's target; a flier is aimed 70 units higher.</summary>
    public void SetTargetOrientation(int index)
    {
        if (GetTarget(index) is not { } troop)
            return;
        var t = troop.GetScreenPosition();
        var v = GameObject.LocalPosition;
        var raise = troop.IsFlying() ? FlyingAimRaise : 0f;
        var angle = MathF.Atan2(t.Y + raise - (v.Y + heightOfAngle), t.X - v.X - deltaXOfAngle);
        var k = (int)MathF.Round((angle + MathF.PI) * Orientations / (2f * MathF.PI), MidpointRounding.ToEven);
        targetOrientations[index] = ((60 - k) % Orientations + Orientations) % Orientations;
    }

    /// <summary>
    /// One acting frame's turn: a whole number of orientation steps the short way round (at least one); at exactly
    /// half a turn a lower orientation turns down and a higher one up.
    /// </summary>
    public void RotateTowardTarget(int index)
    {
        if (index < 0 || index >= targets.Length)
            return;
        m_orientaionBlendTimes[index] = 0f;
        int current = currentOrientations[index];
        int wanted = targetOrientations[index];
        m_prevOrientations[index] = current;
        var steps = Math.Max(1, (int)(Qx.Engine.GameTime.FixedStepSeconds * 25f));
        while (steps-- > 0 && current != wanted)
        {
            if (current < wanted)
                current += wanted - current <= HalfTurn ? 1 : -1;
            else
                current += current - wanted <= HalfTurn ? -1 : 1;
            if (current < 0)
                current = Orientations - 1;
            else if (current >= Orientations)
                current = 0;
        }
        currentOrientations[index] = current;
        m_shouldRotates[index] = true;
    }

    /// <summary>Each rendered frame the turret sprite catches up with the orientation the defence has turned to.</summary>
    public virtual void RotateToTargetSmooth(int index)
    {
        if (index < 0 || index >= animationPackedSprites.Count || index >= m_shouldRotates.Length)
            return;
        if (!m_shouldRotates[index])
            return;
        m_orientaionBlendTimes[index] += Time.FrameDeltaTime;
        int previous = m_prevOrientations[index];
        int current = currentOrientations[index];
        var value = (int)(previous + (current - previous) * TurnBlendPerSecond * m_orientaionBlendTimes[index]);
        if ((value > current && previous < current) || (value < current && previous > current) || previous == current)
        {
            m_shouldRotates[index] = false;
            value = current;
        }
        var turret = animationPackedSprites[index];
        var animation = building?.IsInvisibleTower() == true ? Math.Max(0, turret.AnimationIndex) : 0;
        turret.SetFrame(animation, value);
    }

    /// <summary>A triggered ice trap freezes every attacker in its reach that is not frozen yet (Alviss excepted).</summary>
    public void DetermineTargetToFreeze()
    {
        if (building is null || Battle is not { } battle)
            return;
        searchRange = building.GetShootingRange();
        freezePredicate ??= FreezeRing;
        battle.DetermineTarget(searchRange, building.GetMapPosition(), false, freezePredicate);
    }

    private bool FreezeRing(Troop?[][] stack, int[] lengths, int count)
    {
        var battle = Battle;
        if (battle is null)
            return false;
        long frame = battle.FrameNumber;
        for (var s = 0; s < count; s++)
        {
            var troops = stack[s];
            for (var k = 0; k < lengths[s]; k++)
            {
                if (troops[k] is not { } troop || !troop.IsAlive() || troop.GetTypeId() == AlvissType)
                    continue;
                if (troop.Effects.IsActive(TroopEffectType.Freeze, frame, true, false))
                    continue;
                var at = troop.GetScreenPosition();
                if (InOval(searchRange, at))
                    troop.Effects.Activate(TroopEffectType.Freeze, frame, []);
            }
        }
        return false;
    }
}
