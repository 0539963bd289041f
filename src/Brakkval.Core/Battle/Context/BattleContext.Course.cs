/*
 * Drives a battle's State from Scooting through Attacking to Finished, or to Canceled. The two
 * time-left methods do more than report: when their limit runs out they call StartBattle or
 * FinishBattle themselves, so reading the time moves the battle on. In between, destroyed
 * buildings set three star flags, each at most once, and outside replays destroyed buildings and
 * dead troops are recorded as moves. FinishBattle then settles loot, bonuses, achievements and
 * experience in a fixed order and saves the player.
 */
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

// The course of a battle: its start, its time limits, the stars earned by destroying buildings, the deaths and
// the order of the steps that finish it.
public sealed partial class BattleContext
{
    public const int ScoutingSeconds = 30;
    public const int BattleSeconds = 180;
    private const int SecondsLeftForQuickTownhall = 120;
    public const int QuickTownhallAchievement = 25;

    public void StartBattle()
    {
        // Only a call made while scouting acts, so the timer and a direct call cannot charge the
        // ticket or the crowns twice.
        if (State != BattleState.Scooting)
            return;
        Player? local = PlayerServices.Host.LocalPlayer;
        if (isGuildQuestMap && !isTestBattle)
            local?.AttackInGuildQuest();
        battleStarted = true;
        State = BattleState.Attacking;
        if (isGuildWarBattle && local is not null)
        {
            local.War?.PayTicket();
            local.RemoveProtection();
        }
        defender?.CreateAliveBuildingsCache();
        BattleServices.Host.OnBuildingDestroyed(null);
        AttackerGuildProps = [];
        long nowSeconds = NowMilliseconds() / 1000;
        // Keeps the props still running, counted in seconds: one started at 1000 with duration 60
        // is kept at 1059 and dropped at 1060.
        foreach (var (prop, startSeconds) in BattleServices.Host.ActiveGuildProps)
            if (startSeconds + prop.Duration > nowSeconds)
                AttackerGuildProps.Add(prop);
        if (!isMission)
        {
            if (!isGuildQuestMap)
                ComputeAndRemoveAttackerCrownsAtBattleStart();
            // Restarts the clock, so the battle limit counts from here and not from the start of
            // scouting.
            clientStartTimeInTicks = NowMilliseconds() * TicksPerMillisecond;
        }
        else if (isGuildQuestMap)
            clientStartTimeInTicks = NowMilliseconds() * TicksPerMillisecond;
        BattleStartedEvent?.Invoke();
    }

    /// <summary>Scouting seconds left, or -1 without a limit; the battle starts when they run out.</summary>
    public int GetTimeLeftBeforeBattleStarts()
    {
        if (State != BattleState.Scooting)
            return 0;
        if (isMission || isGuildWarBattle)
            return -1;
        // A start time of 0 means the clock is not set yet, so the full limit is reported and
        // nothing is triggered.
        if (clientStartTimeInTicks == 0)
            return ScoutingSeconds;
        long left = Math.Max(0, ScoutingSeconds - ElapsedSeconds());
        if (left == 0)
            StartBattle();
        return (int)left;
    }

    /// <summary>Battle seconds left, or -1 without a limit; the battle finishes when they run out.</summary>
    public int GetTimeLeftBeforeBattleEnds()
    {
        if (isMission && !isGuildQuestMap)
            return -1;
        if (clientStartTimeInTicks == 0)
            return BattleSeconds;
        long left = Math.Max(0, BattleSeconds - ElapsedSeconds());
        // FinishBattle ignores the call unless State is Attacking, so repeated reads at 0 do no
        // harm.
        if (left == 0)
            FinishBattle(frameNumber);
        return (int)left;
    }

    /// <summary>
    /// Neither StartBattle nor FinishBattle acts once State is Canceled.
    /// </summary>
    public void CancelBattle()
    {
        State = BattleState.Canceled;
        BattleServices.Host.LogBattleCanceled(this);
    }

    /// <summary>The node of the map is what the server locked, so that is what is released.</summary>
    public void CancelGuildQuestMapLock()
    {
        if (isGuildQuestMap && !isTestBattle)
            BattleServices.Host.CancelGuildQuestMapLock(questId, questMapId);
    }

    public void OnDefenderBuildingDamaged(int damages, int quantityLooted, BuildingStats.BuildingProductionType type)
    {
        if (State == BattleState.Finished)
            return;
        AttackerReceivedLootEvent?.Invoke();
    }

    /// <summary>Records the destruction and awards the stars it earns, in the order 50 %, town hall, 100 %.</summary>
    public void OnDefenderBuildingDestroyedEvent(Building building)
    {
        // A replay goes on counting stars after Finished; a live battle does not.
        if (State == BattleState.Finished && !isReplay)
            return;
        if (!isReplay && State != BattleState.Finished && (building.IsTargetable() || building.IsWall()))
            attackerMoves.Add(new Move(building, frameNumber));
        // Without a defender the ratio is 1, so neither of the health stars can be earned.
        defenderHPLeftRatio = defender?.GetOverallHPLeftRatio() ?? 1f;
        // The three checks are independent, so one building can earn several stars, as when the
        // town hall is the last one standing.
        if (defenderHPLeftRatio <= 0.5f && !star50PercentEarned)
        {
            star50PercentEarned = true;
            CalculateWarPointsForAttacker();
        }
        if (building.IsTownhall() && !starTownhallEarned)
        {
            starTownhallEarned = true;
            CalculateWarPointsForAttacker();
            if (!isReplay && !isVisit)
            {
                attacker?.AddExperienceForDestroyingTownhall(building);
                // More than 120 of 180 seconds must be left: 59 elapsed seconds leave 121 and
                // count, 60 leave 120 and do not. A battle without a limit returns -1 and does not
                // count.
                if (GetTimeLeftBeforeBattleEnds() > SecondsLeftForQuickTownhall)
                    attacker?.UpdateSpecificAchievement(QuickTownhallAchievement, 1, true);
            }
        }
        if (defenderHPLeftRatio <= 0f && !star100PercentEarned)
        {
            star100PercentEarned = true;
            CalculateWarPointsForAttacker();
        }
    }

    /// <summary>A unit's death: its kill move, and it leaves its search cell. It stays in the released list.</summary>
    public void RemoveTroop(Troop troop)
    {
        if (!isReplay)
            attackerMoves.Add(new Move(troop, frameNumber));
        RemoveFromSideGrid(troop);
        troop.OnMapPositionChanged -= TroopMapPositionChanged;
    }

    public void OnHeroDied() => heroDeathFrame = (long)frameNumber;

    public bool IsOneTroopStillAlive()
    {
        // Dead units stay in the list, hence the HP test; pacifist units do not count as alive
        // here.
        foreach (var troop in releasedTroops)
            if (!troop.IsPacifist() && troop.GetHP() > 0)
                return true;
        return false;
    }

    public int GetNumberOfStarsEarned() =>
        (star50PercentEarned ? 1 : 0) + (starTownhallEarned ? 1 : 0) + (star100PercentEarned ? 1 : 0);

    public bool AttackerWins() => GetNumberOfStarsEarned() > 0;

    public void FinishBattle() => FinishBattle(frameNumber);

    public void FinishBattle(long endFrameNumber)
    {
        // State changes before any other step, so a handler that calls back into FinishBattle
        // returns at once and nothing is awarded twice.
        if (State != BattleState.Attacking)
            return;
        State = BattleState.Finished;
        goldLooted.Set(defender?.GetLootedGold() ?? 0);
        beerLooted.Set(defender?.GetLootedBeer() ?? 0);
        nectarLooted.Set(defender?.GetLootedNectar() ?? 0);
        clientEndBattleFrame = endFrameNumber;
        if (!isMission)
            ApplyEventBonusesAndCrowns();
        BattleStopSaveOnFinishEvent?.Invoke();
        attacker?.UpdateAttackerAchievementsAndQuests(this);
        defender?.UpdateDefenderAchievements(this);
        ComputeAndStoreLoot();
        BattleFinishedEvent?.Invoke();
        AwardHeroExperience();
        AwardWarStars();
        if (isGuildQuestMap && GetNumberOfStarsEarned() == 3 && attacker is not null)
            attacker.m_destroyedQuestMap = (int)mapId;
        // Saving comes last so that it follows the loot, experience and war star steps.
        BattleServices.Host.SavePlayer();
    }

    /// <summary>
    /// Ticks become milliseconds, then whole seconds with the rest dropped: 29,999 ms counts as 29,
    /// so a 30-second limit runs its full length.
    /// </summary>
    private long ElapsedSeconds() => (NowMilliseconds() - clientStartTimeInTicks / TicksPerMillisecond) / 1000;

    private static long NowMilliseconds() => CoreServices.Clock.GetTimeNowInMiliseconds();
}
