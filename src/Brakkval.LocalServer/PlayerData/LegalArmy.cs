using System.Globalization;
using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// Whether the army of a village saved over the kept one is one that play reaches from it: troops no more than the
/// boats hold, of kinds the taverns train (or that a reward brought), each kind at most one research beyond the kept
/// one, no more kinds a level up than there are forges; and heroes the player has, each at most a level above the
/// kept one (or at the level its master training reaches) and never above the cap its throne trainings set, or one
/// just bought, the first hero, or one a reward the request takes brings, at the level a new hero starts at: a hero
/// no currency buys comes only so.
/// </summary>
public static class LegalArmy
{
    /// <summary>What the request may bring beyond the kept army: a hero bought, or what the rewards it takes bring.</summary>
    public sealed record Allowance(HeroStats.Type? BoughtHero, RewardGrant Rewards);

    /// <summary>What makes the saved army one that play does not reach from the kept one; null when nothing does.</summary>
    public static string? Fault(Player kept, Player saved, Allowance allowance) =>
        TroopFault(kept, saved, allowance) ?? ResearchFault(kept, saved) ?? HeroFault(kept, saved, allowance);

    private static string? TroopFault(Player kept, Player saved, Allowance allowance)
    {
        // A boat with room left takes a whole troop, so each boat may end past its room by less than a troop.
        var largest = 1;
        foreach (var (type, _) in saved.GetTroopsCountPerType())
            largest = Math.Max(largest, WorldStats.GetInstance().GetTroopStats(type)?.GetSize() ?? 1);
        var boats = 0;
        foreach (var building in saved.map ?? new Building?[0, 0])
        {
            if (building is not null && building.IsTroopGatherer())
                boats++;
        }
        var room = saved.GetTotalBoatsCapacity() + boats * (largest - 1);
        var used = saved.GetTotalStoredTroopsSpaceUsage();
        if (used > Math.Max(room, kept.GetTotalStoredTroopsSpaceUsage()))
            return Text($"troops taking {used} places in boats that hold {saved.GetTotalBoatsCapacity()}");
        var had = kept.GetTroopsCountPerType();
        // Each kind is trained in its own taverns, beer or nectar, which unlock their kinds in their own order.
        var beerTavern = 0;
        var nectarTavern = 0;
        foreach (var building in saved.map ?? new Building?[0, 0])
        {
            if (building is null || !building.IsTrainingCamp())
                continue;
            if (building.IsNectarTavern())
                nectarTavern = Math.Max(nectarTavern, building.GetLevel());
            else
                beerTavern = Math.Max(beerTavern, building.GetLevel());
        }
        foreach (var (type, _) in saved.GetTroopsCountPerType())
        {
            if (WorldStats.GetInstance().GetTroopStats(type) is not { } row)
                return Text($"troops of type {type}, which is no troop");
            var tavern = row.IsNectarTavernUnit() ? nectarTavern : beerTavern;
            if (had.ContainsKey(type) || allowance.Rewards.TroopKinds.Contains(type) || row.GetUnlockOrder() <= tavern)
                continue;
            return Text($"troops of type {type}, which its taverns do not train");
        }
        return null;
    }

    private static string? ResearchFault(Player kept, Player saved)
    {
        var raised = 0;
        foreach (var (type, upgrade) in saved.upgrades)
        {
            // One research finishes one upgrade of the kind's tree.
            var own = kept.upgrades.GetValueOrDefault(type)?.HowManyUpgradesTreeHave() ?? 0;
            var now = upgrade.HowManyUpgradesTreeHave();
            if (now <= own)
                continue;
            if (now > own + 1)
                return Text($"troop type {type} with {now} researches done, from {own}");
            raised++;
        }
        var forges = 0;
        foreach (var building in saved.map ?? new Building?[0, 0])
        {
            if (building is not null && building.IsForge())
                forges++;
        }
        return raised > forges ? Text($"{raised} troop types researched at once by {forges} forges") : null;
    }

    private static string? HeroFault(Player kept, Player saved, Allowance allowance)
    {
        foreach (var hero in saved.heroes)
        {
            var type = hero.GetHeroType();
            if (kept.GetHero(type) is { } own)
            {
                if (LevelFault(kept, own, saved, hero) is { } fault)
                    return fault;
                continue;
            }
            var comes =
                type == allowance.BoughtHero
                || (kept.heroes.Count == 0 && type == HeroStats.Type.Zide)
                || allowance.Rewards.Heroes.Contains(type);
            if (!comes)
                return Text($"the hero {type}, whom the player does not have");
            if (hero.GetLevel() > StartingLevel(kept, type))
                return Text($"the new hero {type} at level {hero.GetLevel()}");
        }
        return null;
    }

    /// <summary>
    /// What makes a kept hero's saved level one play does not reach: a throne training more than one beyond the
    /// kept ones; a level above the kept one by more than a battle's experience gives (one), unless the kept hero's
    /// master training has reached it; a level above the cap of its throne trainings; or a master training begun to a
    /// level the game does not offer (ten at most above the hero, within its cap, no higher than the best other hero).
    /// </summary>
    private static string? LevelFault(Player kept, Hero own, Player saved, Hero hero)
    {
        var type = hero.GetHeroType();
        var trainings = ThroneTrainings(saved, hero);
        if (trainings > ThroneTrainings(kept, own) + 1)
            return Text($"the hero {type} with {trainings} throne trainings, from {ThroneTrainings(kept, own)}");
        var level = hero.GetLevel();
        if (level > own.GetLevel())
        {
            if (level > Math.Max(HighestLevel(kept, own), own.GetLevel() + 1))
                return Text($"the hero {type} at level {level}, where the kept one is at {own.GetLevel()}");
            if (level > hero.GetHeroLevelCap())
                return Text($"the hero {type} at level {level}, above the cap {hero.GetHeroLevelCap()} of its throne");
        }
        if (ThroneState(saved, hero) != Building.BuildingState.TrainingHeroMaster)
            return null;
        var target = hero.GetTargetLevel();
        if (ThroneState(kept, own) == Building.BuildingState.TrainingHeroMaster)
            return target == own.GetTargetLevel()
                ? null
                : Text(
                    $"the hero {type} training to level {target}, where the kept training reaches {own.GetTargetLevel()}"
                );
        var best = 1;
        foreach (var other in saved.heroes)
        {
            if (other.GetHeroType() != type)
                best = Math.Max(best, other.GetLevel());
        }
        var offered = Math.Min(Math.Min(level + HeroStats.MasterTrainingLevelIncrease, hero.GetHeroLevelCap()), best);
        return target > offered
            ? Text($"the hero {type} training to level {target}, where {offered} is offered")
            : null;
    }

    /// <summary>
    /// The highest level the hero has reached or is sure to reach without battles: the level its master training
    /// reaches while its throne trains it, else its own. A target level written while no training runs is no claim.
    /// </summary>
    public static int HighestLevel(Player village, Hero hero) =>
        ThroneState(village, hero) == Building.BuildingState.TrainingHeroMaster
            ? Math.Max(hero.GetLevel(), hero.GetTargetLevel())
            : hero.GetLevel();

    /// <summary>The hero's throne trainings done, and one more while its throne trains it.</summary>
    public static int ThroneTrainings(Player village, Hero hero) =>
        hero.GetHeroLevelCapIndex() + (ThroneState(village, hero) == Building.BuildingState.TrainingHeroBasic ? 1 : 0);

    /// <summary>The state of the throne the hero sits on; null for a hero on none.</summary>
    private static Building.BuildingState? ThroneState(Player village, Hero hero)
    {
        foreach (var building in village.map ?? new Building?[0, 0])
        {
            if (building is not null && building.IsHeroThrone() && building.hero?.GetHeroType() == hero.GetHeroType())
                return building.GetState();
        }
        return null;
    }

    /// <summary>The level the game gives a new hero beside the kept ones.</summary>
    private static int StartingLevel(Player kept, HeroStats.Type type)
    {
        var probe = Villages.Read(kept.SerializeToStringV01());
        probe.AddHero(type);
        return probe.GetHero(type)?.GetLevel() ?? 1;
    }

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
