using Qx.Model;

namespace Qx.Tests.Attack.SpecialAttacks;

/// <summary>Numbers of the battle that the table's cases watch besides hit points.</summary>
internal static class SpecialAttackWatches
{
    /// <summary>How many units of a type the attacking side has released.</summary>
    public static void WatchUnits(this SpecialAttackVillage world, string name, int troopType) =>
        world.Watch(
            name,
            () =>
            {
                var count = 0;
                foreach (var unit in world.Battle.GetReleasedTroops())
                    if (unit.GetTypeId() == troopType)
                        count++;
                return count;
            }
        );

    /// <summary>A unit's map cell as one number, x times a hundred plus y.</summary>
    public static void WatchCell(this SpecialAttackVillage world, string name, Troop troop) =>
        world.Watch(name, () => troop.GetMapPosition().X * 100 + troop.GetMapPosition().Y);

    /// <summary>1 while an effect lasts on a unit at the battle's frame, else 0; a lapsed one is switched off.</summary>
    public static void WatchEffect(this SpecialAttackVillage world, string name, Troop troop, TroopEffectType type) =>
        world.Watch(
            name,
            () => troop.Effects.IsActive(type, world.Battle.GetCurrentFrameNumber(), true, false) ? 1 : 0
        );

    /// <summary>The unit's received and dealt damage in percent while its mist lasts, else 100 each.</summary>
    public static void WatchMist(this SpecialAttackVillage world, string name, Troop troop)
    {
        bool Misted() =>
            troop.Effects.IsActive(TroopEffectType.AncientMist, world.Battle.GetCurrentFrameNumber(), true, false);
        world.Watch(name + " received %", () => Misted() ? Percent(troop.Effects.GetReceiveDamageMod()) : 100);
        world.Watch(name + " dealt %", () => Misted() ? Percent(troop.Effects.GetShootingDamageMod()) : 100);
    }

    private static int Percent(float factor) => (int)MathF.Round(factor * 100f);
}
