/*
 * Turns a unit's active effects into multipliers for attack interval, walking speed, damage dealt
 * and damage received. Each query starts at 1 and folds in the factor of each effect it finds
 * active. The speed queries are given the current frame and can expire effects as they go. The two
 * damage queries read flags only, so they rely on CheckedInFixedUpdate to clear timed effects and
 * to store the frame the mist blink starts from.
 */
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

// The four factors a unit asks for on every step. Each multiplies in single precision in a fixed order.
public sealed partial class TroopEffectManager
{
    /// <summary>Above 1 is slower.</summary>
    public float GetShootingSpeedMod(long currentFrame)
    {
        float x = 1f;
        if (Expiring(TroopEffectType.Freeze, currentFrame))
            x = freezeShootingSpeed;
        if (Expiring(TroopEffectType.Encourage, currentFrame))
            x *= courageShootingSpeed;
        if (Expiring(TroopEffectType.DvergarBuff, currentFrame))
            x *= dvergarBuffShootingSpeed;
        // Dividing means a value above 1 shortens the interval: 2 turns a factor of 1 into 0.5.
        // The artifact factor below multiplies, so there a value below 1 shortens it.
        if (Expiring(TroopEffectType.Berserk, currentFrame))
            x /= berserkShootingSpeed;
        if (Expiring(TroopEffectType.BloodRage, currentFrame))
            x /= bloodRageShootingSpeed;
        if (Expiring(TroopEffectType.ArtifactAttackSpeed, currentFrame))
            x *= artifactAttackSpeed;
        if (Expiring(TroopEffectType.PoisonCloud, currentFrame))
            x *= poisonCloudShootingSpeed;
        // Replaces everything gathered so far: at frame 900 the factor becomes 901, and only
        // Enlighten can still change it.
        if (Expiring(TroopEffectType.ChronoTriggered, currentFrame))
            x = currentFrame + 1;
        if (Expiring(TroopEffectType.Enlighten, currentFrame))
            x /= enlightenBoost;
        return x;
    }

    /// <summary>
    /// Above 1 is faster, the reverse of the shooting factor. A unit both frozen and slowed by 0.5
    /// walks at 0.5 * 0.5 = 0.25.
    /// </summary>
    public float GetWalkingSpeedMod(long currentFrame)
    {
        float x = 1f;
        if (Expiring(TroopEffectType.Freeze, currentFrame))
            x = freezeWalkingSpeed;
        if (Expiring(TroopEffectType.Slow, currentFrame))
            x *= slowWalkingSpeed;
        if (IsActive(TroopEffectType.Panic))
            x *= panicWalkingSpeed;
        // This test also runs the follow-up actions, so the parent gets the roar cancel event
        // whenever the roar is found inactive, not only at the moment it ends.
        if (IsActive(TroopEffectType.Roar, currentFrame, true, true))
            x *= roarWalkingSpeed;
        if (Expiring(TroopEffectType.MinersTunnel, currentFrame))
            x *= minersTunnelWalkingSpeed;
        if (IsActive(TroopEffectType.ArtifactWalkSpeed))
            x *= artifactWalkingSpeed;
        if (Expiring(TroopEffectType.ChronoTriggered, currentFrame))
            x *= chronoTriggeredWalkingSpeed;
        if (Expiring(TroopEffectType.Enlighten, currentFrame))
            x *= enlightenSpeedMod;
        if (Expiring(TroopEffectType.GuildPropWalkSpeed, currentFrame))
            x *= guildPropWalkSpeedMod;
        if (Expiring(TroopEffectType.NatureCalled, currentFrame))
            x *= natureCalledSpeedMod;
        return x;
    }

    /// <summary>
    /// Takes no frame, so an effect past its end keeps counting until a sweep or a speed query
    /// clears its flag.
    /// </summary>
    public float GetShootingDamageMod()
    {
        float x = 1f;
        if (IsActive(TroopEffectType.Berserk))
            x = berserkShootingDamage;
        if (IsActive(TroopEffectType.BloodRage))
            x *= bloodRageShootingDamage;
        if (IsActive(TroopEffectType.AncientMist))
            x *= ancientMistShootingDamage;
        if (IsActive(TroopEffectType.Enlighten))
            x *= enlightenBoost;
        if (IsActive(TroopEffectType.ArtifactDamage))
            x *= artifactShootingDamage;
        if (IsActive(TroopEffectType.GuildFightHard))
            x *= guildFightHardShootingDamage;
        if (IsActive(TroopEffectType.GuildFightMaster))
            x *= guildFightMasterShootingDamage;
        if (IsActive(TroopEffectType.GuildQuestDamage))
            x *= guildQuestShootingDamage;
        if (IsActive(TroopEffectType.GuildPropDamage))
            x *= guildPropDamageMod;
        return x;
    }

    /// <summary>Reading it under the mist starts the blink, without restarting a running one.</summary>
    public float GetReceiveDamageMod()
    {
        float x = 1f;
        if (IsActive(TroopEffectType.Enforce))
            x = enforceReceiveDamage;
        if (IsActive(TroopEffectType.AncientMist))
        {
            x *= ancientMistReceiveDamage;
            // Started on the effect itself because this class's own Activate would force a
            // restart. The query is given no frame, so it uses the one stored by the latest
            // CheckedInFixedUpdate.
            troopEffects[(int)TroopEffectType.AncientMistBlink].Activate(cachedCurrentFrame, false);
        }
        if (IsActive(TroopEffectType.ArtifactReduction))
            x *= artifactReceiveDamage;
        if (IsActive(TroopEffectType.Reflection))
            x *= 0f;
        // Dividing means a larger value protects more: 1.25 leaves 0.8 of the damage. The value
        // must not be 0.
        if (IsActive(TroopEffectType.GuildPropReduction))
            x /= guildPropReductionMod;
        return x;
    }

    /// <summary>Hero special-attack damage follows the unit's damage factor only on guild-quest maps.</summary>
    public float GetSpecialAttackDamageMod(BattleContext bc) => bc.isGuildQuestMap ? GetShootingDamageMod() : 1f;

    /// <summary>
    /// Clears an effect past its end but skips the follow-up actions, so asking for a factor this
    /// way deals no burn or poison tick and raises no cancel event.
    /// </summary>
    private bool Expiring(TroopEffectType type, long frame) => IsActive(type, frame, true, false);
}
