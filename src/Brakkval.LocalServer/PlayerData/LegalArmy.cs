using System.Globalization;
using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// Whether the army of a village saved over the kept one is one that play reaches from it: troops no more than the
/// boats hold, in the boats and the queues alike of kinds the taverns train (or that the kept village held, a reward
/// brought, guildmates gave, or the last battle may win back), each kind at most one research beyond the kept
/// one, no more kinds a level up than there are forges; and heroes the player has, each no higher than the experience
/// of the battles the server settled and the trainings that ran their time take the kept one, and never above the
/// cap its throne trainings set, or one
/// just bought, the first hero, or one a reward the request takes brings, at the level a new hero starts at: a hero
/// no currency buys comes only so.
/// </summary>
public static class LegalArmy
{
    /// <summary>
    /// What the request may bring beyond the kept army: a hero bought, or what the rewards it takes bring; and what
    /// the heroes may have gained since the kept village was saved (<see cref="KeptSavedMs"/>, by the server's clock
    /// <see cref="NowMs"/>): the experience of the battles the server settled, and the training of a throne the
    /// request finishes for gems.
    /// </summary>
    public sealed record Allowance(HeroStats.Type? BoughtHero, RewardGrant Rewards)
    {
        public IReadOnlyDictionary<HeroStats.Type, long> Experience { get; init; } =
            new Dictionary<HeroStats.Type, long>();

        public long NowMs { get; init; }

        public long KeptSavedMs { get; init; }

        public int? FinishedForGems { get; init; }

        /// <summary>
        /// The kinds of the troops guildmates gave that the player's last battle could put ashore: a battle's troops
        /// are won back, or recruited again at once, into the boats whatever house they came from.
        /// </summary>
        public IReadOnlySet<int> GivenKinds { get; init; } = new HashSet<int>();

        /// <summary>
        /// The kinds of the troops the player's last battle put ashore and may win back, as long as the win-back
        /// stands: they come back to the boats whatever trains them, a war's horns among them.
        /// </summary>
        public IReadOnlySet<int> WinBackKinds { get; init; } = new HashSet<int>();
    }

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
        // A kind the kept village holds, in its boats or queued in its taverns (a reward may queue a kind they do
        // not train), stays the player's as the queue trains it into the boats.
        var had = SaveSpending.Army(kept);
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
        foreach (var type in SaveSpending.Army(saved).Keys)
        {
            if (WorldStats.GetInstance().GetTroopStats(type) is not { } row)
                return Text($"troops of type {type}, which is no troop");
            var tavern = row.IsNectarTavernUnit() ? nectarTavern : beerTavern;
            if (
                had.ContainsKey(type)
                || allowance.Rewards.TroopKinds.Contains(type)
                || allowance.GivenKinds.Contains(type)
                || allowance.WinBackKinds.Contains(type)
                || kept.GetGuildTroopsCountPerType().ContainsKey(type)
                || row.GetUnlockOrder() <= tavern
            )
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
                if (LevelFault(kept, own, saved, hero, allowance) is { } fault)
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
    /// kept ones, or one finished before its time; a level above what the kept hero reaches by the experience of the
    /// battles the server settled and the master training its throne ran to its end; a level above the cap of its
    /// throne trainings; or a master training begun to a level the game does not offer (ten at most above the hero,
    /// within its cap, no higher than the best other hero).
    /// </summary>
    private static string? LevelFault(Player kept, Hero own, Player saved, Hero hero, Allowance allowance)
    {
        var type = hero.GetHeroType();
        var trainings = ThroneTrainings(saved, hero);
        if (trainings > ThroneTrainings(kept, own) + 1)
            return Text($"the hero {type} with {trainings} throne trainings, from {ThroneTrainings(kept, own)}");
        if (TrainingFault(kept, own, saved, hero, allowance) is { } early)
            return early;
        var level = hero.GetLevel();
        if (kept.IsInTutorial())
        {
            // The tutorial's battle is the game's script: it gives its hero the level it is one point short of.
            if (level > Math.Max(HighestLevel(kept, own), own.GetLevel() + 1))
                return Text($"the hero {type} at level {level}, where the kept one is at {own.GetLevel()}");
        }
        else if (Beyond(hero, Reachable(kept, own, saved, hero, allowance)) is { } beyond)
            return Text($"the hero {type} at level {level} with {hero.GetExp()} experience, {beyond}");
        if (level > own.GetLevel() && level > hero.GetHeroLevelCap())
            return Text($"the hero {type} at level {level}, above the cap {hero.GetHeroLevelCap()} of its throne");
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
    /// Where the saved hero stands beyond the reachable one; null when it does not. The reachable hero already has
    /// the most each settled battle can have given (its hero alive to the end, the run's stars), by the game's own
    /// rule and its whole-number sums, so nothing more within the level is play's.
    /// </summary>
    private static string? Beyond(Hero hero, Hero reachable)
    {
        if (hero.GetLevel() > reachable.GetLevel())
            return Text($"where play reaches level {reachable.GetLevel()}");
        if (hero.GetLevel() == reachable.GetLevel() && hero.GetExp() > reachable.GetExp())
            return Text($"where play reaches {reachable.GetExp()} experience at that level");
        return null;
    }

    /// <summary>
    /// The kept hero as far as play takes it by now: its throne's training raised when the save shows it done (its
    /// time is checked apart), the level its master training reaches once that has run its time, and the experience
    /// of the battles the server settled and of a special artifact that teaches every hero, to the cap.
    /// </summary>
    public static Hero Reachable(Player kept, Hero own, Player village, Hero saved, Allowance allowance)
    {
        var type = own.GetHeroType();
        var reachable = new Hero(type, own.GetExp(), own.GetLevel(), own.GetHeroLevelCapIndex());
        if (saved.GetHeroLevelCapIndex() > own.GetHeroLevelCapIndex())
            reachable.IncrementHeroLevelCapIndex();
        if (ThroneOf(kept, own) is { } throne && MasterTrainingDone(kept, throne, village, allowance))
        {
            reachable.SetTargetLevel(own.GetTargetLevel());
            reachable.IncreaseHeroLevelByTraining();
        }
        var experience = allowance.Experience.GetValueOrDefault(type) + TaughtBySpecials(kept, village);
        if (experience > 0)
            reachable.AddXp((int)Math.Min(experience, int.MaxValue));
        return reachable;
    }

    private static bool MasterTrainingDone(Player kept, Building throne, Player saved, Allowance allowance) =>
        throne.GetState() == Building.BuildingState.TrainingHeroMaster
        && (
            throne.ID == allowance.FinishedForGems
            || kept.IsInTutorial()
            || EarliestEnd(kept, saved, throne, allowance) <= allowance.NowMs + LegalWork.LeewayMs
        );

    /// <summary>
    /// A throne training the save shows finished before its time: a basic training that raised the cap, at the end
    /// of the kept one or no sooner than its time after the kept village's save; a master training at the kept
    /// one's end; each less what an acceleration artifact can have taken off. A throne finished for gems and the
    /// tutorial's are not held to it.
    /// </summary>
    private static string? TrainingFault(Player kept, Hero own, Player saved, Hero hero, Allowance allowance)
    {
        if (ThroneOf(kept, own) is not { } throne || throne.ID == allowance.FinishedForGems || kept.IsInTutorial())
            return null;
        var latest = allowance.NowMs + LegalWork.LeewayMs;
        var type = hero.GetHeroType();
        if (hero.GetHeroLevelCapIndex() > own.GetHeroLevelCapIndex())
        {
            var done =
                throne.GetState() == Building.BuildingState.TrainingHeroBasic
                    ? EarliestEnd(kept, saved, throne, allowance)
                    : Earliest(
                        kept,
                        saved,
                        allowance.KeptSavedMs,
                        BasicTrainingMs(own.GetHeroLevelCapIndex()),
                        allowance
                    );
            if (done > latest)
                return Text($"the hero {type}'s throne training finished before its time");
        }
        var master =
            throne.GetState() == Building.BuildingState.TrainingHeroMaster
            && ThroneState(saved, hero) != Building.BuildingState.TrainingHeroMaster
            && hero.GetLevel() >= own.GetTargetLevel()
            && own.GetTargetLevel() > own.GetLevel();
        return master && EarliestEnd(kept, saved, throne, allowance) > latest
            ? Text($"the hero {type}'s master training to level {own.GetTargetLevel()} finished before its time")
            : null;
    }

    /// <summary>The earliest end of the kept throne's training under way.</summary>
    private static long EarliestEnd(Player kept, Player saved, Building throne, Allowance allowance) =>
        Earliest(
            kept,
            saved,
            throne.GetActionStartedTimestampInMilliseconds(),
            (long)throne.GetTotalTimeToCompleteActionInMilliseconds(),
            allowance
        );

    /// <summary>When a training begun at the moment given and lasting as long ends at the earliest.</summary>
    private static long Earliest(Player kept, Player saved, long beganMs, long lastsMs, Allowance allowance) =>
        beganMs
        + lastsMs
        - LegalWork.AccelerationCreditMs(
            kept,
            saved,
            beganMs,
            allowance.KeptSavedMs,
            allowance.NowMs,
            AccelerationArtifact.AccType.Upgrade
        );

    private static long BasicTrainingMs(int capIndex)
    {
        var rows = WorldStats.GetInstance().GetHeroThroneStats();
        return capIndex >= 0 && capIndex < rows.Count ? rows[capIndex].GetTimeInSecondsToCompleteBasic() * 1000L : 0;
    }

    /// <summary>The experience a special artifact that teaches every hero gave each, switched on since the kept village.</summary>
    private static long TaughtBySpecials(Player kept, Player saved)
    {
        long taught = 0;
        foreach (var artifact in kept.Artifacts.GetList())
        {
            if (
                !artifact.IsSpecial()
                || SpecialArtifactEffect.FromId(artifact.GetSpecialID()) is not SpecialArtifactEffect.Illuminati
            )
                continue;
            if (
                saved
                    .Artifacts.GetList()
                    .Any(after =>
                        after.Hash == artifact.Hash
                        && after.GetActivationTimeMillis() > artifact.GetActivationTimeMillis()
                    )
            )
                taught += SpecialArtifactEffect.Illuminati.XP_TO_ADD;
        }
        return taught;
    }

    /// <summary>The throne the hero sits on; null for a hero on none.</summary>
    private static Building? ThroneOf(Player village, Hero hero)
    {
        foreach (var building in village.map ?? new Building?[0, 0])
        {
            if (building is not null && building.IsHeroThrone() && building.hero?.GetHeroType() == hero.GetHeroType())
                return building;
        }
        return null;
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
