using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

// What a finished battle yields: loot with its bonuses, crowns, hero experience, war stars and war points.
public sealed partial class BattleContext
{
    private const int RichAttackerCrowns = 25_000;

    public void ComputeAndRemoveAttackerCrownsAtBattleStart()
    {
        if (attacker is null || isMission || isGuildQuestMap)
            return;
        int taken = Math.Min(GetCrownsWon(false), attacker.GetCrowns());
        attackerCrownsRemoved.Substract(taken);
        attacker.RemoveCrowns(taken);
    }

    public int GetCrownsWon(bool attackerWon)
    {
        if (isGuildWarBattle || isGuildQuestMap || attacker is null || defender is null)
            return 0;
        var stats = WorldStats.GetInstance();
        int crowns = attacker.GetCrowns();
        int townhall = attacker.GetTownhallLevel();
        int score = defender.DefensiveScore?.Get() ?? 0;
        // Far above the attacker's band the table's loss falls below nought: a defeat then costs nothing.
        return attackerWon
            ? stats.GetCrownsToWin(crowns, townhall, score)
            : Math.Max(0, stats.GetCrownsToLose(crowns, townhall, score));
    }

    public int GetMaxCrownsIfAttackerWins() => GetCrownsWon(true);

    public int GetCrownsIfAttackerWins() => RoundEven(GetNumberOfStarsEarned() / 3f * GetCrownsWon(true));

    public int GetCrownsIfDefenderWins() => GetCrownsWon(false);

    /// <summary>A rich attacker beating a poorer village wins one crown per star.</summary>
    public int GetAttackerTotalCrownsWon()
    {
        if (
            attackerCrownsAtStartOfBattle.Get() > RichAttackerCrowns
            && defenderCrownsAtStartOfBattle.Get() < attackerCrownsAtStartOfBattle.Get()
            && !isGuildWarBattle
        )
            return GetNumberOfStarsEarned();
        return GetCrownsIfAttackerWins();
    }

    public int GetGoldLooted() => goldLooted.Get();

    public int GetBeerLooted() => beerLooted.Get();

    public int GetNectarLooted() => nectarLooted.Get();

    public float GetGoldLootedRatio() => Ratio(defender?.GetLootedGold() ?? 0, defender?.GetLootableGold() ?? 0);

    public float GetBeerLootedRatio() => Ratio(defender?.GetLootedBeer() ?? 0, defender?.GetLootableBeer() ?? 0);

    public float GetNectarLootedRatio() => Ratio(defender?.GetLootedNectar() ?? 0, defender?.GetLootableNectar() ?? 0);

    public float GetTotalLootedRatio()
    {
        if (defender is null)
            return 0f;
        int looted = defender.GetLootedGold() + defender.GetLootedBeer() + defender.GetLootedNectar();
        int lootable = defender.GetLootableGold() + defender.GetLootableBeer() + defender.GetLootableNectar();
        return Ratio(looted, lootable);
    }

    public int GetXpForStar(int star, float thLvlXpModifier) =>
        RoundEven((isMission ? SOLO_XP_FOR_STARS : PVP_XP_FOR_STARS)[star - 1] * thLvlXpModifier);

    public int GetXpForStar(int star) => GetXpForStar(star, TownhallXpModifier());

    public bool IsAttackerGoldWorthy =>
        attacker is not null && attacker.GetTownhallLevel() >= GameParams.MinGoldWorthyLevel;

    public bool IsAnEvenFight =>
        attacker is not null
        && defender is not null
        && IsEvenFight(attacker.GetTownhallLevel(), defender.GetTownhallLevel());

    /// <summary>
    /// Whether a raid between these town halls is an even fight: the defender's town hall is near enough the
    /// attacker's, or, for an attacker whose loot is worth gold, near enough the gold-worthy level.
    /// </summary>
    public static bool IsEvenFight(int attackerTownhall, int defenderTownhall)
    {
        int reach = defenderTownhall + GameParams.MaxLevelDifferenceForEvenFight;
        return attackerTownhall >= GameParams.MinGoldWorthyLevel
            ? reach >= GameParams.MinGoldWorthyLevel - 1
            : reach >= attackerTownhall;
    }

    public bool ShouldAwardInTicket() =>
        !isGuildWarBattle && attacker is not null && attacker.guildRole >= 0 && !isMission;

    public void CalculateWarPointsForAttacker()
    {
        if (war is not null)
            CalculateWarPointsForAttacker(attacker?.War);
    }

    public void CalculateWarPointsForAttacker(WarData? warData)
    {
        warPointsForAttackerWin = GuildWar.GetPointsToWin(this, GetNumberOfStarsEarned(), warData);
        warPointsForAttackerLose = GuildWar.GetPointsToLose(defender?.gid ?? 0, attacker?.GetTownhallLevel() ?? 0);
    }

    public GuildPropsManager? AttackerGuildPropsManager => GuildPropsManager.FromActiveList(AttackerGuildProps);

    public void CalculateWarPointsForAttacker(GuildWar war)
    {
        this.war ??= war;
        CalculateWarPointsForAttacker();
    }

    public int GetWarPointsForAttacker() => AttackerWins() ? warPointsForAttackerWin : warPointsForAttackerLose;

    public int GetWarPointsForDefender(GuildWar defenderwar) => 0;

    private void ApplyEventBonusesAndCrowns()
    {
        if (eventData is not null && (eventData.GetEndTimeInMiliseconds() - NowMilliseconds()) / 1000 >= 1)
            ApplyEventBonuses(eventData);
        if (attacker is null)
            return;
        if (!AttackerWins())
        {
            attackerCrownsDiffFromStartOfBattle.Substract(attackerCrownsRemoved.Get());
            defenderCrownsDiff.Set(GetCrownsWon(false));
            if (!isTestBattle)
                defender?.AddCrowns(defenderCrownsDiff.Get());
            TotalCrownsAwarded = attackerCrownsRemoved.Get();
            return;
        }
        attacker.AddCrowns(-attackerCrownsRemoved.Get());
        attackerCrownsDiffFromStartOfBattle.Substract(attackerCrownsRemoved.Get());
        int won = GetAttackerTotalCrownsWon();
        attackerCrownsRemoved.Set(won);
        defenderCrownsDiff.Substract(won);
        int awarded = RoundEven(won * crownEventBonus);
        if (!isTestBattle)
        {
            attacker.AddCrowns(awarded);
            defender?.RemoveCrowns(won);
        }
        TotalCrownsAwarded = awarded;
    }

    private void ApplyEventBonuses(EventData data)
    {
        // An all-loot event raises every resource, and its crown kind the crowns too.
        if (data.IsDoubleGold())
            goldEventBonus = data.lootMultiplier - 1f;
        if (data.IsDoubleBeer())
            beerEventBonus = data.lootMultiplier - 1f;
        if (data.IsDoubleNectar())
            nectarEventBonus = data.lootMultiplier;
        if (!AttackerWins() || attacker is null)
            return;
        if (data.IsDoubleCrowns())
            crownEventBonus = data.lootMultiplier;
        attacker.numOfBattlesInSpecialEvent.Incr();
        foreach (var tier in data.tiers)
        {
            if (tier.battleNum.Get() != attacker.numOfBattlesInSpecialEvent.Get())
                continue;
            attacker.gemsToAnimateOnStart += tier.gemsNum.Get();
            attacker.gemsTotalWithEventGift = attacker.GetHardCurrency() + attacker.gemsToAnimateOnStart;
        }
    }

    private void ComputeAndStoreLoot()
    {
        if (attacker is null)
            return;
        long startMillis = GetServerBattleStartTimeInMillisecond();
        float goldArtifact = 0f;
        float beerArtifact = 0f;
        float nectarArtifact = 0f;
        if (attacker.Artifacts.GetActive(Artifact.Type.Loot, startMillis) is LootArtifact loot)
        {
            goldArtifact = loot.GetResourceBonus(BuildingStats.BuildingProductionType.Gold);
            beerArtifact = loot.GetResourceBonus(BuildingStats.BuildingProductionType.Beer);
            nectarArtifact = loot.GetResourceBonus(BuildingStats.BuildingProductionType.Nectar);
        }
        float goldFactor = 1f;
        float beerFactor = 1f;
        if (!isMission && attacker.gid != 0 && attacker.guildRole != -1)
        {
            var honour = WorldStats.GetInstance().GetHonorStats()[attacker.GetHonorLevel() - 1];
            goldFactor = 1f + honour.GetBonus(HonorStats.GOLD_BONUS);
            beerFactor = 1f + honour.GetBonus(HonorStats.BEER_BONUS);
            var props = AttackerGuildPropsManager;
            if (props is not null)
            {
                float lootProp = props.GetEffectPower(GuildPropsStats.Type.LOOT_BONUS) - 1f;
                goldFactor += lootProp;
                beerFactor += lootProp;
            }
        }
        TotalLootedGold = RoundEven(goldLooted.Get() * (goldArtifact + (goldFactor + goldEventBonus)));
        TotalLootedBeer = RoundEven(beerLooted.Get() * (beerArtifact + (beerFactor + beerEventBonus)));
        TotalLootedNectar = RoundEven(nectarLooted.Get() * (nectarArtifact + nectarEventBonus));
        (KeptLootedGold, KeptLootedBeer, KeptLootedNectar) = (TotalLootedGold, TotalLootedBeer, TotalLootedNectar);
        if (isTestBattle)
            return;
        KeptLootedGold = attacker.StoreCurrency(BuildingStats.BuildingProductionType.Gold, TotalLootedGold);
        KeptLootedBeer = attacker.StoreCurrency(BuildingStats.BuildingProductionType.Beer, TotalLootedBeer);
        KeptLootedNectar = attacker.StoreCurrency(BuildingStats.BuildingProductionType.Nectar, TotalLootedNectar);
    }

    /// <summary>
    /// Takes the loot this battle's end put in the attacker's stores out of a copy of their village, as far as it
    /// holds it: the village as it stood before the loot came.
    /// </summary>
    public void TakeLootOutOf(Player village)
    {
        if (State != BattleState.Finished || isTestBattle)
            return;
        // Only what the stores took came in; loot that did not fit never stood in them.
        village.SpendCurrency(BuildingStats.BuildingProductionType.Gold, KeptLootedGold, force: true);
        village.SpendCurrency(BuildingStats.BuildingProductionType.Beer, KeptLootedBeer, force: true);
        village.SpendCurrency(BuildingStats.BuildingProductionType.Nectar, KeptLootedNectar, force: true);
    }

    private void AwardHeroExperience()
    {
        if (!canGetXp || !AttackerWins() || releasedHero is null || attacker is null)
            return;
        long end =
            heroDeathFrame != 0 ? heroDeathFrame
            : GetNumberOfStarsEarned() == 3 ? LastBattleFrame
            : frameNumber;
        releasedHero.AddXp(HeroExperienceFor(GetNumberOfStarsEarned(), heroReleaseFrame, end));
    }

    /// <summary>The frame by which every battle has ended: its whole time.</summary>
    public static long LastBattleFrame => (long)WorldStats.FRAME_NUMBER_FOR_1000MS * BattleSeconds;

    /// <summary>
    /// The experience a won battle gives the hero it released at <paramref name="releaseFrame"/>: its stars, and
    /// outside a mission the time the hero fought until <paramref name="endFrame"/> (its death or the battle's
    /// end), raised by the attacker's acceleration artifact and by the town halls' difference.
    /// </summary>
    public int HeroExperienceFor(int stars, long releaseFrame, long endFrame)
    {
        float a = 1f;
        if (
            attacker?.Artifacts.GetActive(Artifact.Type.Acceleration, GetServerBattleStartTimeInMillisecond())
            is AccelerationArtifact acceleration
        )
            a = 1f + acceleration.GetExperienceBonus();
        float m = TownhallXpModifier();
        int xp = 0;
        for (var star = 1; star <= stars; star++)
            xp += GetXpForStar(star, a * m);
        if (!isMission)
        {
            long seconds = (endFrame - releaseFrame) / WorldStats.FRAME_NUMBER_FOR_1000MS;
            xp += RoundEven(a * (m * XP_PER_SECOND) * seconds);
        }
        return xp;
    }

    private void AwardWarStars()
    {
        Player? local = PlayerServices.Host.LocalPlayer;
        WarData? localWar = local?.War;
        int stars = GetNumberOfStarsEarned();
        if (ShouldAwardInTicket() && CompassesOpen() && stars > 0 && localWar is not null)
        {
            int newLevels = localWar.AcknowledgeStars(stars, IsAnEvenFight, AftermathBonus());
            if (newLevels > 0)
                local!.UpdateSpecificAchievement(WarStarLevelsAchievement, newLevels, true);
        }
        if (isGuildWarBattle)
        {
            // A guild-fight village carries its member's id negated; negating it again names the member.
            localWar?.AcknowledgeGuildFight(-(defender?.id ?? 0), guildBattleDifficulty, stars);
            BattleServices.Host.ClearPendingSceneSwitch();
        }
    }

    public const int WarStarLevelsAchievement = 84;

    /// <summary>
    /// Whether a raid's stars lead to compasses now: during the attacker's guild war, and between wars outside the
    /// season's war lock. The server counts them on the same terms.
    /// </summary>
    public bool CompassesOpen() =>
        war is not null || !WorldStats.GetInstance().uncategorizedStats.IsWarSeasonLockActive();

    private int AftermathBonus() => AftermathBonusOf(AttackerGuildProps);

    /// <summary>The extra war stars of a raid that an active star-gain guild prop brings; 0 without one.</summary>
    public static int AftermathBonusOf(IEnumerable<GuildPropsStats>? props)
    {
        if (props is null)
            return 0;
        foreach (var prop in props)
            if (prop.PropType == GuildPropsStats.Type.WAR_BATTLE_STAR_GAIN)
                return RoundEven(prop.Power);
        return 0;
    }

    private float TownhallXpModifier()
    {
        if (attacker is null || defender is null)
            return 1f;
        int index = Math.Clamp(defender.GetTownhallLevel() - attacker.GetTownhallLevel() + 4, 0, 8);
        return TH_LVL_XP_MODIFIERS[index];
    }

    private static float Ratio(int looted, int lootable) =>
        lootable <= 0 ? 0f : Math.Clamp((float)looted / lootable, 0f, 1f);

    private static int RoundEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
