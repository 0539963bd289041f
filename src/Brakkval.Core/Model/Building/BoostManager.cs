using Qorm.SecureTypes;
using Qx.Battle;

namespace Qx.Model;

/// <summary>
/// The boosts in force on one defence: the boost towers' multipliers (the strongest tower wins) and the flat
/// damage factors of guild fights and guild quests.
/// </summary>
public sealed class BoostManager
{
    public const int ACTIVATION_NORMAL = 0;
    public const int ACTIVATION_FORCED = 1;

    private readonly Building parent;
    private readonly Dictionary<Building.BoostType, BoostEffect> boostEffects = [];
    private SecureFloat damageMultiplier = 1f;
    private SecureFloat criticalChance = 0f;
    private SecureFloat criticalMultiplier = 1f;
    private SecureFloat protectionMultiplier = 1f;
    private SecureFloat guildFightHardShootingDamage = 1.1f;
    private SecureFloat guildFightMasterShootingDamage = 1.2f;
    private SecureFloat guildQuestShootingDamage = 1f;

    public BoostManager(Building parent)
    {
        this.parent = parent;
        for (var kind = Building.BoostType.Critical; kind <= Building.BoostType.GuildQuestDamage; kind++)
            boostEffects[kind] = new BoostEffect(kind);
    }

    public float GuildFightHardShootingDamage
    {
        set => guildFightHardShootingDamage = value;
    }

    public float GuildFightMasterShootingDamage
    {
        set => guildFightMasterShootingDamage = value;
    }

    public float GuildQuestShootingDamage
    {
        set => guildQuestShootingDamage = value;
    }

    /// <summary>Takes the values when they are stronger and puts the kind in force either way.</summary>
    public void Activate(Building.BoostType type, float[]? args)
    {
        ParseParameters(type, args);
        if (boostEffects.TryGetValue(type, out BoostEffect? effect))
            effect.Activate(false);
    }

    /// <summary>Keeps the strongest values when several towers reach one building; 1 when the values were taken.</summary>
    public int ParseParameters(Building.BoostType type, float[]? args)
    {
        switch (type)
        {
            case Building.BoostType.Critical when args is { Length: >= 2 } && criticalChance <= args[0]:
                criticalChance = args[0];
                criticalMultiplier = args[1];
                return 1;
            case Building.BoostType.Damage when args is { Length: >= 1 } && damageMultiplier <= args[0]:
                damageMultiplier = args[0];
                return 1;
            // A lower factor protects more.
            case Building.BoostType.Protection when args is { Length: >= 1 } && protectionMultiplier >= args[0]:
                protectionMultiplier = args[0];
                return 1;
            default:
                return 0;
        }
    }

    public void ResetTowerBoost()
    {
        boostEffects[Building.BoostType.Damage].Deactivate();
        boostEffects[Building.BoostType.Critical].Deactivate();
        boostEffects[Building.BoostType.Protection].Deactivate();
        ResetTowerValues();
    }

    public void ResetAll()
    {
        foreach (BoostEffect effect in boostEffects.Values)
            effect.Deactivate();
        ResetTowerValues();
    }

    private void ResetTowerValues()
    {
        damageMultiplier = 1f;
        criticalChance = 0f;
        criticalMultiplier = 1f;
        protectionMultiplier = 1f;
    }

    public bool IsActive(Building.BoostType type) =>
        boostEffects.TryGetValue(type, out BoostEffect? effect) && effect.IsActive();

    public bool IsAnyBoostTowerEffectActive() =>
        IsActive(Building.BoostType.Critical)
        || IsActive(Building.BoostType.Damage)
        || IsActive(Building.BoostType.Protection);

    public int GetBoostTowerEffectsCount() => Building.BOOST_TOWER_TYPE_COUNT;

    /// <summary>Critical, Damage and Protection in force, in that order; the views show one orb for each.</summary>
    public bool[] GetActiveBoostTowerEffectsArray() =>
        [
            IsActive(Building.BoostType.Critical),
            IsActive(Building.BoostType.Damage),
            IsActive(Building.BoostType.Protection),
        ];

    public float GetShootingDamageMod()
    {
        float factor = IsActive(Building.BoostType.Damage) ? damageMultiplier : 1f;
        if (IsActive(Building.BoostType.GuildFightHard))
            factor *= guildFightHardShootingDamage;
        if (IsActive(Building.BoostType.GuildFightMaster))
            factor *= guildFightMasterShootingDamage;
        if (IsActive(Building.BoostType.GuildQuestDamage))
            factor *= guildQuestShootingDamage;
        return factor;
    }

    /// <summary>
    /// Draws from the building's own stream only while a critical boost is in force, so unboosted shots leave the
    /// stream as a replay expects it.
    /// </summary>
    public float GetCriticalDamageMod()
    {
        if (!IsActive(Building.BoostType.Critical) || !(criticalChance > 0))
            return 1f;
        double roll = parent.GetNextRandom();
        if (roll <= (double)(float)criticalChance)
        {
            parent.RaiseAbilityActivatedEvent(Troop.RandomAbility.Critical);
            return criticalMultiplier;
        }
        return 1f;
    }

    public float GetReceiveDamageMod() => IsActive(Building.BoostType.Protection) ? protectionMultiplier : 1f;
}
