using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// What the battle fetches and pools before it starts, so that units, shots, impacts and rewards come from pools.
public partial class AttackMapManager
{
    private const int DragonPoolSize = TroopStats.MAX_DRAGONS_ON_MAPS;
    private const string ShadowPrefix = "Shadow";
    private const string MobileBuildingExplosion = "BuildingExplosion";

    /// <summary>The attacks Alchemist Reaction borrows in this battle; none without an alchemist among the heroes.</summary>
    public AlchemistPool? alchemistPool;

    /// <summary>Starts fetching the units of both armies, and the attacker's heroes with their attacks and pets.</summary>
    public void PreloadUnits()
    {
        if (GameManager.GetBattleContext() is not { } battle)
            return;
        if (battle.Defender is { } defender)
        {
            PreloadBundlesForTroops(defender.GetGuildTroopsCountPerType());
            if (RaisedUndeadCap(defender) > 0)
                PreloadUnitTemplate(TroopStats.TROOP_TYPE_UNDEAD);
        }
        PreloadBundlesForTroops(battle.GetAttackerTroopsCountLeftPerType());
        foreach (var hero in FightingHeroes(battle))
        {
            PreloadUnitTemplate(hero.GetTypeId());
            PreloadSpecialAttackTemplate(hero.GetSpecialAttackId());
            if (hero.HasPet())
                PreloadPet(hero.Pet);
        }
    }

    /// <summary>
    /// Fetches every unit type of a live table. A rangers pod lets rangers out, so the ranger is entered in the
    /// same table with a count of one; the entry stays there for the rest of the battle.
    /// </summary>
    public void PreloadBundlesForTroops(OrderedDictionary<int, int>? table)
    {
        if (table is null)
            return;
        if (table.ContainsKey(TroopStats.TROOP_TYPE_RANGERS_POD) && !table.ContainsKey(TroopStats.TROOP_TYPE_RANGER))
            table[TroopStats.TROOP_TYPE_RANGER] = 1;
        foreach (var (type, _) in table)
            PreloadUnitTemplate(type);
    }

    public void PreloadSpecialAttackTemplate(int specialAttackId)
    {
        var stats = WorldStats.GetInstance().GetSpecialAttackStats(specialAttackId);
        if (stats is null)
            return;
        Resources?.PreloadSpriteTemplate(stats.GetName());
        var weapon = stats.GetWeaponTemplateId();
        if (weapon >= 0 && weapon < WeaponsTemplate.Length && WeaponsTemplate[weapon] is { } template)
            CreatePoolRecursive(template, SpecialWeaponPoolSize);
        if (specialAttackId == AlchemistReactionId && GameManager.GetBattleContext() is { } battle)
        {
            alchemistPool = AlchemistReactionBehaviour.PrepareForBattle(battle, battle.GetNextRandom());
            foreach (var borrowed in alchemistPool.Attacks)
                if (borrowed != AlchemistReactionId)
                    PreloadSpecialAttackTemplate(borrowed);
        }
        if (specialAttackId == SiegeCannonAttackId)
            PreloadUnitTemplate(TroopStats.TROOP_TYPE_SIEGECANNON);
    }

    public void PreloadPet(HeroStats.Pet petType)
    {
        if (PetBehaviour.GetTemplateName(petType) is { } name)
            Resources?.PreloadSpriteTemplate(name);
    }

    /// <summary>The pools, once the pictures are there; a visit fights nothing and pools nothing.</summary>
    public void PreloadEverythingForBattle()
    {
        try
        {
            if (GameManager.GetBattleContext() is not { } battle)
                return;
            PaintDefenceArt();
            foreach (var reward in RewardsTemplate)
                if (reward is not null)
                    CreatePoolRecursive(reward, RewardPoolSize);
            if (!battle.isReplay && !battle.isVisit)
                PreloadUnitsImpacts();
            PreloadBuildingExplosions();
            CreateUnitsPool(battle.GetAttackerTroopsCountLeftPerType());
            CreateUnitsPool(battle.Defender?.GetGuildTroopsCountPerType());
            PreloadExplosions();
            PoolHeroes(battle);
            PoolRaisedUndead(battle);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            GameManager.Instance?.SendExceptionLog(exception, "Battle pools");
        }
    }

    // The fight sounds of both armies are cached by the scene's sound preload; the heroes' bodies and their
    // death effect are pooled here.
    private void PoolHeroes(BattleContext battle)
    {
        if (Resources is not { } resources)
            return;
        foreach (var hero in FightingHeroes(battle))
        {
            var template = GetUnitTemplate(hero.GetTypeId(), out var isPlaceholder);
            if (template is not null && !isPlaceholder)
                resources.CreateObjectInPool(1, template, true, GameObject);
        }
        if (HeroDeathTemplate is { } death)
            resources.CreateObjectInPool(1, death, true, GameObject);
    }

    public void PreloadUnitsImpacts()
    {
        PreloadAttackerTroops();
        PreloadAttackerHeroes();
    }

    public void PreloadAttackerTroops()
    {
        if (GameManager.GetBattleContext()?.GetAttackerTroopsCountLeftPerType() is not { } table)
            return;
        foreach (var (type, count) in table)
            PreloadWeaponAndImpact(type, count, -1);
    }

    public void PreloadAttackerHeroes()
    {
        if (GameManager.GetBattleContext() is not { } battle)
            return;
        foreach (var hero in FightingHeroes(battle))
            PreloadWeaponAndImpact(hero.GetTypeId(), HeroWeaponPoolSize, HeroImpactPoolSize);
    }

    public void PreloadWeaponAndImpact(int troopType, int amount, int impactAmount)
    {
        if (WorldStats.GetInstance().GetTroopStats(troopType) is not { } stats)
            return;
        var weapon = stats.GetWeaponResourceIndex();
        if (weapon >= 0 && weapon < WeaponsTemplate.Length && WeaponsTemplate[weapon] is { } shot)
            CreatePoolRecursive(shot, amount);
        if (ExplosionAt(stats.GetImpactEffect()) is { } impact)
            CreatePoolRecursive(impact, impactAmount < 0 ? amount : impactAmount);
    }

    public void PreloadBuildingExplosions()
    {
        if (ExplosionAt(0) is { } explosion)
            CreatePoolRecursive(explosion, 3);
        if (GetDefender()?.map is not { } map || Resources is not { } resources)
            return;
        foreach (var building in map)
        {
            if (building is null || !building.IsRenderable())
                continue;
            var weapon = building.GetWeaponSpriteIndex();
            if (weapon < 0 || weapon >= WeaponsTemplate.Length || WeaponsTemplate[weapon] is not { } shot)
                continue;
            CreatePoolRecursive(shot, 2);
            resources.CreateObjectInPool(1, shot, false, GameObject);
            if (ExplosionAt(building.GetImpactEffect()) is { } impact)
                CreatePoolRecursive(impact, 1);
        }
    }

    public void PreloadExplosions()
    {
        if (Device.IsMobile())
            Resources?.PreloadSpriteTemplate(MobileBuildingExplosion);
    }

    /// <summary>
    /// Pools copies of a template, its shadows, and the pieces its explosion throws, each level as many times
    /// over as the one above throws pieces; at most fifty copies of each.
    /// </summary>
    public void CreatePoolRecursive(Template? template, int number)
    {
        if (Resources is not { } resources)
            return;
        while (template is not null)
        {
            number = Math.Min(number, MaxPoolSize);
            if (number <= 0)
                return;
            var probe = resources.InstanciateNewObjectInPool(template.Name, template, GameObject);
            var poolable = probe.GetComponent<Poolable>()?.IsPoolable() ?? false;
            var shadowed = probe.GetComponent<ExplosionParticleBehaviour>()?.addShadow ?? false;
            var generator = probe.GetComponent<ExplosionGenerator>();
            var pieces = generator?.particleExplosionTemplate;
            var perBurst = generator?.nbParticles ?? 0;
            if (poolable)
            {
                resources.AddToObjectPool(template.Name, probe, GameObject);
                resources.CreateObjectInPool(number - 1, template, false, GameObject);
            }
            else
                probe.Engine.Destroy(probe);
            if (shadowed)
                resources.CreateObjectInPoolWithPrefix(number, template, ShadowPrefix, false, GameObject);
            if (pieces is null || perBurst <= 0)
                return;
            resources.CreateObjectInPool(perBurst, pieces, false, GameObject);
            template = pieces;
            number *= perBurst;
        }
    }

    /// <summary>Pools the units of an army: as many as it has, and 128 dragons and eggs once, whatever its dragons.</summary>
    public void CreateUnitsPool(OrderedDictionary<int, int>? table)
    {
        if (table is null || Resources is not { } resources)
            return;
        foreach (var (type, count) in table)
        {
            if (type == TroopStats.TROOP_TYPE_DRAGON)
            {
                if (pooledDragon)
                    return;
                PoolUnit(resources, TroopStats.TROOP_TYPE_DRAGON, DragonPoolSize);
                PoolUnit(resources, TroopStats.TROOP_TYPE_DRAGONEGG, DragonPoolSize);
                pooledDragon = true;
                continue;
            }
            PoolUnit(resources, type, count);
        }
    }

    private void PoolUnit(ResourceManager resources, int type, int count)
    {
        var template = GetUnitTemplate(type, out var isPlaceholder);
        if (template is not null && !isPlaceholder)
            resources.CreateObjectInPool(count, template, true, GameObject);
    }

    // The undead the defender's Hel towers raise come from the pool, as many as the towers can keep up at once.
    private void PoolRaisedUndead(BattleContext battle)
    {
        if (
            Resources is { } resources
            && battle.Defender is { } defender
            && RaisedUndeadCap(defender) is > 0 and var cap
        )
            PoolUnit(resources, TroopStats.TROOP_TYPE_UNDEAD, Math.Min(cap, MaxPoolSize));
    }

    private static int RaisedUndeadCap(Player defender)
    {
        var cap = 0;
        if (defender.map is not { } map)
            return cap;
        foreach (var building in map)
            if (building is not null && building.GetTypeId() == HelTowerType)
                cap += building.GetSpawnCap();
        return cap;
    }

    // The pictures of defence effects are painted in code; painting them in the middle of the fight would stall
    // the first frame that fires each one.
    private void PaintDefenceArt()
    {
        _ = DefenceArt.For(Engine);
        _ = Qx.Ui.EffectArt.For(Engine);
    }

    private Template? ExplosionAt(int index) =>
        index >= 0 && index < ExplosionTemplate.Length ? ExplosionTemplate[index] : null;

    /// <summary>The attacker's heroes that may fight: on a throne and not in training.</summary>
    private static IEnumerable<Hero> FightingHeroes(BattleContext battle)
    {
        if (battle.Attacker is not { } attacker)
            yield break;
        for (var i = 0; i < attacker.heroes.Count; i++)
            if (attacker.heroes[i].IsActive() && !attacker.IsHeroTraining(i))
                yield return attacker.heroes[i];
    }
}
