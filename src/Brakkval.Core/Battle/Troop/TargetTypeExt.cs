/*
 * Decides by a single switch whether a weapon's target type admits a unit, using the unit's
 * flight, type id or tank status.
 */
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>Whether a defence whose weapon has a target type may shoot at a unit.</summary>
public static class TargetTypeExt
{
    /// <summary>
    /// The caller supplies isHero, and only HeroesOnly looks at it. The flying goblin satisfies
    /// both copter types, and a target type without a case here can shoot at nothing.
    /// </summary>
    public static bool CanTarget(BuildingStats.TargetType targetType, Troop troop, bool isHero) =>
        targetType switch
        {
            BuildingStats.TargetType.GroundOnly => !troop.isFlying,
            BuildingStats.TargetType.AirOnly => troop.isFlying,
            BuildingStats.TargetType.GroundAndAir => true,
            BuildingStats.TargetType.FairiesCopters => troop.GetTypeId()
                is TroopStats.TROOP_TYPE_FAIRIES
                    or TroopStats.TROOP_TYPE_FLYING_GOBLIN,
            BuildingStats.TargetType.CoptersAndTransporters => troop.GetTypeId()
                is TroopStats.TROOP_TYPE_FLYING_GOBLIN
                    or TroopStats.TROOP_TYPE_RANGERS_POD,
            BuildingStats.TargetType.TanksOnly => troop.IsTank(),
            BuildingStats.TargetType.HeroesOnly => isHero,
            _ => false,
        };
}
