using System.Collections;
using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// Buildings that command defending units: the guild house and the bunker open their doors when an attacker comes
// within reach, let their units out one at a time and keep the lists of attackers those units may fight; the Hel
// tower keeps the same lists for its undead. The lists follow the scene's released units in release order.
public partial class BuildingAttackBehaviour
{
    private static readonly Vector3 GuildHouseDoorOffset = new(-30f, -20f, 0f);
    private static readonly Vector3 BunkerDoorOffset = new(45f, -25f, 0f);
    private const int LastTroopType = 41;

    /// <summary>Where released units leave the building, from its position.</summary>
    public Vector3 GetDoorScreenPositionOffset() =>
        building?.IsGuildHouse() ?? false ? GuildHouseDoorOffset : BunkerDoorOffset;

    /// <summary>The cell released units walk back to.</summary>
    public Point GetDoorPosition()
    {
        var at = building?.GetMapPosition() ?? new Point(0, 0);
        return building?.IsGuildHouse() ?? false ? new Point(at.X - 1, at.Y + 1) : new Point(at.X, at.Y + 2);
    }

    /// <summary>
    /// Refreshes the attackers the released units may fight; with <paramref name="updateTargetsOnly"/> false it
    /// also opens the doors and releases one unit for each attacker in reach.
    /// </summary>
    public void DetermineTargetToReleaseTroops(bool updateTargetsOnly)
    {
        if (!canPerformActions && !updateTargetsOnly && playingOpeningAnimation)
            return;
        attackerTroopsInRange.Clear();
        attackerGroundTroopsInRange.Clear();
        if (mapManager?.releasedTroops is not { } released)
            return;
        for (var i = 0; i < released.Count; i++)
        {
            var view = released[i];
            if (view.troop is not { } troop || troop.GetHP() < 1 || troop.Effects.IsActive(TroopEffectType.Invisible))
                continue;
            if (!updateTargetsOnly)
            {
                var at = troop.GetScreenPosition();
                if (
                    !WorldStats.IsInScreenOval(
                        guildBuildingPosition.X,
                        guildBuildingPosition.Y,
                        guildBuildingTriggerRange,
                        at.X,
                        at.Y
                    )
                )
                    continue;
                if (!playingOpeningAnimation && HoldsUnits())
                {
                    this.StartGuardedRoutine(OpenDoors());
                    return;
                }
            }
            attackerTroopsInRange.Add(view);
            if (!troop.IsFlying())
                attackerGroundTroopsInRange.Add(view);
            if (!updateTargetsOnly && ReleaseGuildUnits(troop.IsFlying()))
            {
                canPerformActions = false;
                this.StartGuardedRoutine(AllowUnitsDeployment(WorldStats.FRAME_NUMBER_FOR_1000MS));
            }
        }
    }

    private bool HoldsUnits() =>
        building is { } model && (model.GetGuildHouseSpaceUsage() > 0 || (model.IsBunker() && GetReinforcments()));

    /// <summary>A bunker draws its units from the defender's guild house; false when it gets none.</summary>
    public bool GetReinforcments()
    {
        if (building is not { } bunker || Battle?.Defender?.GetGuildHouse() is not { } guildHouse)
            return false;
        if (guildHouse.IsUpgradingOrBuildingOrDeletingOrTrainingHero())
            return false;
        var given = guildHouse.GiveReinforcement(bunker.GetCapacity());
        if (given.Count == 0)
            return false;
        foreach (var troop in given)
            bunker.StoreGuildTroop(troop);
        return true;
    }

    /// <summary>
    /// Brings out one unit: first one that walked back inside, otherwise the next stored one by troop type; with
    /// <paramref name="antiAirOnly"/> only units that can hit fliers.
    /// </summary>
    public bool ReleaseGuildUnits(bool antiAirOnly)
    {
        if (building is not { } model || mapManager is null)
            return false;
        var door = buildingPosition + GetDoorScreenPositionOffset();
        foreach (var view in releasedGuildTroops)
        {
            if (view.GameObject.ActiveSelf || view.troop is not { } inside)
                continue;
            if (antiAirOnly && !inside.CanAttackFlyingUnits())
                continue;
            view.GameObject.SetActive(true);
            inside.Effects.Deactivate(TroopEffectType.Invisible);
            return true;
        }
        if (model.GetGuildHouseSpaceUsage() < 1)
            return false;
        var stats = WorldStats.GetInstance();
        for (var type = 1; type <= LastTroopType; type++)
        {
            if (antiAirOnly && !(stats.GetTroopStats(type)?.CanAttackFlyingUnits() ?? false))
                continue;
            if (model.ReleaseGuildTroop(type) is not { } troop)
                continue;
            if (mapManager.ReleaseDefenderTroop(troop, door, this) is { } released)
                releasedGuildTroops.Add(released);
            return true;
        }
        return false;
    }

    /// <summary>The doors open (a guild house lowers its bridge); then units may come out.</summary>
    public IEnumerator OpenDoors()
    {
        playingOpeningAnimation = true;
        var spriteObject = GetBuildingTemplateObject();
        if (building?.IsGuildHouse() ?? false)
        {
            var animation = Math.Max(0, (building?.GetLevel() ?? 1) - 1);
            spriteObject?.Find("SelectShadow/Bridge")?.GetComponent<PackedSprite>()?.PlayAnimInReverse(animation);
            var wheel = spriteObject?.Find("SelectShadow/Wheel")?.GetComponent<PackedSprite>();
            wheel?.PlayAnim(animation);
            for (var step = 0; step < WorldStats.FRAME_NUMBER_FOR_1200MS; step++)
                yield return Wait.FixedStep;
            wheel?.SetFrame(animation, 0);
        }
        else
        {
            spriteObject?.Find("SelectShadow/Doors")?.GetComponent<PackedSprite>()?.PlayAnim(0);
            for (var step = 0; step < WorldStats.FRAME_NUMBER_FOR_700MS; step++)
                yield return Wait.FixedStep;
        }
        canPerformActions = true;
    }

    /// <summary>After a release the building rests for the given fixed steps.</summary>
    public IEnumerator AllowUnitsDeployment(int frames)
    {
        for (var step = 0; step < frames; step++)
            yield return Wait.FixedStep;
        canPerformActions = true;
    }

    /// <summary>A released unit died or its view went: it is no longer this building's.</summary>
    public void FreeTroop(TroopAttackBehaviour troopBehaviour) => releasedGuildTroops.Remove(troopBehaviour);
}
