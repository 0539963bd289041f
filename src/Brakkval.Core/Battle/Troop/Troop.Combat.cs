/*
 * Resolves damage between a unit and its targets, and healing. Attack gathers the attacker's
 * factors and passes the result to the target's ReceiveDamages, or back to the attacker's own when
 * the target reflects. ReceiveDamages may evade or ignore the hit, then lowers hit points and may
 * start Berserk, which Heal can end.
 */
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

// Hits dealt and taken. The order of the factors and of the random draws is part of every replay.
public partial class Troop
{
    private const float AlvissDamageFactor = 0.5f;

    public void Attack(IAttackable? target)
    {
        if (target is null)
            return;
        // Kept as a float through all factors and cut to a whole number only when handed over, so
        // rounding earlier would change results.
        float damage = GetShootingDamages();
        if (type == TroopStats.TROOP_TYPE_ALVISS)
            damage *= AlvissDamageFactor;
        if (IsHero() && target is Building wall && wall.IsWall())
            damage *= WorldStats.GetInstance().GetHeroStats(HeroStats.TroopIdHero[type]).GetWallDamageMod();
        float criticalChance = GetCriticalChance();
        // The draw happens only when the chance is positive; drawing regardless would advance the
        // Critical stream and shift later results.
        if (criticalChance > 0f && GetNextRandom(RandType.Critical) <= criticalChance)
        {
            damage *= GetCriticalCoef();
            RaiseAbilityActivatedEvent(RandomAbility.Critical);
        }
        damage *= effects.GetShootingDamageMod();
        if (target is Troop reflecting && reflecting.effects.IsActive(TroopEffectType.Reflection))
        {
            // If the attacker reflects too, its ReceiveDamages drops the hit, so damage cannot
            // bounce endlessly.
            ReceiveDamages((int)(damage * reflecting.effects.ReflectedDamageMultiplier), true);
            return;
        }
        target.ReceiveDamages((int)(damage * GetDamageMultiplicatorForTarget(target)), true);
    }

    public virtual void ReceiveDamages(int hpDamage, bool applyModifiers)
    {
        // Evasion comes before the reflection check, so a reflecting unit with an evasion chance
        // still uses up a draw.
        float evasionChance = GetEvasionChance();
        if (evasionChance > 0f && !cancelEvasion && GetNextRandom(RandType.Evasion) <= evasionChance)
        {
            RaiseAbilityActivatedEvent(RandomAbility.Evasion);
            return;
        }
        if (effects.IsActive(TroopEffectType.Reflection))
            return;
        float factor = applyModifiers ? effects.GetReceiveDamageMod() : 1f;
        hp.Substract((int)(hpDamage * factor));
        RaiseDamageReceivedEvent();
        float berserkBonus = GetBerserkAttackSpeedBonus();
        // Tested after the loss, for survivors only. With a maximum of 200 and an activation level
        // of 0.5, Berserk starts at 99 and Heal ends it at 100.
        if (
            !effects.IsActive(TroopEffectType.Berserk)
            && hp.Get() > 0
            && berserkBonus > 0f
            && hp.Get() < GetMaxHP() * BerserkActivationLevel()
        )
            effects.Activate(TroopEffectType.Berserk, 0, [berserkBonus, GetBerserkDamageBonus()]);
    }

    /// <summary>Within one frame only the strongest radiation zone counts.</summary>
    public void ReceiveDamageFromRadiationZone(int damage, int currentFrameNumber)
    {
        if (radiationZoneTimestampInFrames != currentFrameNumber)
        {
            radiationZoneTimestampInFrames = currentFrameNumber;
            radiationZoneLastDamage = damage;
            ReceiveDamages(damage, true);
        }
        else if (damage > radiationZoneLastDamage)
        {
            // Only the excess is dealt: zones of 30, 50 and 40 in one frame pass on 30, then 20,
            // then nothing.
            ReceiveDamages(damage - radiationZoneLastDamage, true);
            radiationZoneLastDamage = damage;
        }
    }

    public bool IsInRadiationZone(int currentFrameNumber) => radiationZoneTimestampInFrames == currentFrameNumber;

    /// <summary>Heals a share of the maximum; true when hit points rose.</summary>
    public bool Heal(float percent, bool selfHealing)
    {
        if (hp.Get() <= 0)
            return false;
        int max = GetMaxHP();
        int old = hp.Get();
        // The gain is cut to a whole number, so 1% of 50 heals nothing, raises no event and
        // returns false.
        hp.Set(Math.Min(max, old + (int)(max * percent)));
        if (effects.IsActive(TroopEffectType.Berserk) && hp.Get() >= max * BerserkActivationLevel())
            effects.Deactivate(TroopEffectType.Berserk);
        if (hp.Get() == old)
            return false;
        HealedEvent?.Invoke(selfHealing);
        return true;
    }
}
