using Qx.Battle;
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

// A building in battle: it takes damage and loses loot, and a defence shoots back.
public sealed partial class Building
{
    private const float NectarLootShare = 0.1f;
    private const float NectarLootCap = 2500f;
    private const float LootShare = 0.2f;
    private const float LootCap = 85_000f;

    internal IntProtected lootableQuantity;
    internal IntProtected lootedQuantity;
    private bool isDestroyed;
    internal BuildingEffectManager? effectManager;
    private BattleRandom? randGen;

    public int GetTotalLootable() => lootableQuantity.Get();

    public int GetTotalLooted() => lootedQuantity.Get();

    public void InstantiateEffectManager() => effectManager = new BuildingEffectManager(this);

    /// <summary>Seeds the building's own stream, so that a replay draws the same critical hits.</summary>
    public void InitRandomGenerator(int seed) => randGen = new BattleRandom(seed);

    /// <summary>The next number of the building's stream; a building the battle did not seed draws from seed 0.</summary>
    public double GetNextRandom() => (randGen ??= new BattleRandom(0)).NextDouble();

    /// <summary>Hit points and loot are lost together; the last hit raises the destroyed event once.</summary>
    public void ReceiveDamages(int hpDamage, bool applyModifiers)
    {
        if (hp.Get() < 1)
            return;
        if (applyModifiers && boostManager is not null)
            hpDamage = (int)(hpDamage * boostManager.GetReceiveDamageMod());
        int lost = Math.Min(hpDamage, hp.Get());
        hp.Substract(lost);
        if (stats is not null && stats.GetProductionType() > BuildingStats.BuildingProductionType.Nothing && lost > 0)
        {
            int looted = GetLootBasedOnDamages(hpDamage);
            quantity.Substract(looted);
            lootedQuantity.Add(looted);
            LootStolenEvent?.Invoke(hpDamage, looted, stats.GetProductionType());
        }
        DamageReceivedEvent?.Invoke();
        if (hp.Get() <= 0)
        {
            BuildingDestroyedEvent?.Invoke(this);
            isDestroyed = true;
        }
    }

    /// <summary>
    /// The share of the lootable amount that a hit takes; the hit that ends the building takes all that is left.
    /// The product is taken in 64 bits: a mission store may offer millions.
    /// </summary>
    public int GetLootBasedOnDamages(int hpDamage)
    {
        if (hp.Get() < 1)
            return lootableQuantity.Get() - lootedQuantity.Get();
        int maxHp = GetMaxHP();
        if (maxHp <= 0)
            return 0;
        return (int)((long)hpDamage * lootableQuantity.Get() / maxHp);
    }

    /// <summary>Fixes what an attacker may take, with production counted up to the battle's start.</summary>
    public void ComputeLootableForBattle(
        long battleStartTimeInMilliseconds,
        float lootRatio,
        ProductionArtifact? artifact
    )
    {
        if (stats is null || stats.GetProductionType() == BuildingStats.BuildingProductionType.Nothing)
            return;
        if (GetProductionRatePerHour() > 0)
        {
            long elapsed =
                battleStartTimeInMilliseconds
                + GetProductionTimeSkippedMillis(artifact)
                + skippedProductionTimeInMilliseconds
                - lastCollectedTimestampInMilliseconds;
            quantity.Add((int)((float)elapsed / MillisecondsPerHour * (float)GetProductionRatePerHour()));
            lastCollectedTimestampInMilliseconds = battleStartTimeInMilliseconds;
            skippedProductionTimeInMilliseconds = 0;
        }
        quantity.Set(Math.Clamp(quantity.Get(), 0, Math.Max(0, GetCapacity())));
        bool nectar = type is BuildingStats.TYPE_NECTAR_FACTORY or BuildingStats.TYPE_NECTAR_CONTAINER;
        float share = nectar ? NectarLootShare : LootShare;
        float cap = nectar ? NectarLootCap : LootCap;
        lootableQuantity.Set((int)(Math.Min(quantity.Get() * share, cap) * lootRatio));
        lootedQuantity.Set(0);
    }

    /// <summary>
    /// Gives up the loot that a run of the battle, fought on another copy of the village, took from this building:
    /// no more than it holds. Answers what it lost.
    /// </summary>
    public int GiveUpLoot(int amount)
    {
        int lost = Math.Clamp(amount, 0, GetQuantity());
        quantity.Substract(lost);
        return lost;
    }

    /// <summary>A mission's producers offer nothing; its stores offer all they hold.</summary>
    public void ComputeLootableForMission()
    {
        if (stats is null || stats.GetProductionType() == BuildingStats.BuildingProductionType.Nothing)
            return;
        if (GetProductionRatePerHour() > 0)
            quantity.Set(0);
        lootableQuantity.Set(quantity.Get());
        lootedQuantity.Set(0);
    }

    /// <summary>Marks a building destroyed in an earlier battle, without any event.</summary>
    public void MakeBuildingDestroyed()
    {
        hp.Set(0);
        isDestroyed = true;
    }

    public void RepairDamages(float recoveryPercent)
    {
        if (recoveryPercent >= 1)
            isDestroyed = false;
        hp.Set(stats is null ? 0 : (int)(stats.GetMaxHP() * recoveryPercent));
    }

    /// <summary>One shot of this defence at a target.</summary>
    public void Attack(IAttackable target)
    {
        var troop = target as Troop;
        int damage = (int)MathF.Round(GetShootingDamages() * GetDamageMultiplicator(troop));
        if (
            type == BuildingStats.TYPE_LOKIS_LENS
            && troop is not null
            && troop.Effects.IsActive(TroopEffectType.RadiationProtection)
        )
            damage = 0;
        if (boostManager is not null)
        {
            float shooting = boostManager.GetShootingDamageMod();
            damage = (int)(damage * shooting * boostManager.GetCriticalDamageMod());
        }
        if (troop is not null && troop.Effects.IsActive(TroopEffectType.Reflection))
        {
            BattleContext? battle = BattleServices.RunningBattle;
            if (IsAttackable() && !IsWall() && battle is not null)
                effectManager?.Activate(BuildingEffectType.ReflectionBlink, battle.GetCurrentFrameNumber(), []);
            ReceiveDamages((int)(damage * troop.Effects.ReflectedDamageMultiplier), true);
            return;
        }
        target.ReceiveDamages(damage, true);
    }

    public float GetDamageMultiplicator(Troop? target)
    {
        switch (type)
        {
            case BuildingStats.TYPE_INVISIBLE_TOWER when target?.GetTypeId() == TroopStats.TROOP_TYPE_PIG_TANK:
                return BuildingStats.INVISIBLE_TOWER_PIGATOR_DAMAGE_MULTIPLICATOR;
            case BuildingStats.TYPE_CANON when target?.GetTypeId() == TroopStats.TROOP_TYPE_UNDEAD:
                return BuildingStats.CANNON_UNDEAD_DAMAGE_MULTIPLICATOR;
            case BuildingStats.TYPE_LOKIS_LENS:
                return target is Hero ? BuildingStats.LOKIS_LENS_HERO_DAMAGE_MULTIPLICATOR : 1f;
            case BuildingStats.TYPE_MOLE_TRAP when target is not null && !target.IsTank():
                return GetWeaponSpeed();
            default:
                return 1f;
        }
    }
}
