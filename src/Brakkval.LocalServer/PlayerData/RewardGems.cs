using System.Globalization;
using Microsoft.Extensions.Logging;
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// The gems of rewards the client collects by itself and reports with the village that shows them: an achievement
/// level ("arm") and a step of the online bonus ("cbg"). Each pays once, no more than its table row gives; the
/// village is stored with them, and a claim the rules do not bear out is refused with nothing stored.
/// </summary>
public static class RewardGems
{
    public static void Register(MethodTable table)
    {
        table.Add(MethodCodes.AchievementReward, Access.Session, AchievementReward);
        table.Add(MethodCodes.AddBonusGems, Access.Session, OnlineBonusGems);
    }

    /// <summary>
    /// "arm": the gems of the achievement levels that the village sent has collected, each level once ever. A level
    /// is due only when every level below it is collected too and the kept town hall unlocks the achievement; the
    /// goal of an achievement the server counts itself (missions won, crowns) must be reached by the server's own
    /// count. The claim may be less than the levels give, never more.
    /// </summary>
    private static string AchievementReward(MethodCall call)
    {
        var claimed = call.IntOr("reward", 0);
        if (claimed < 0)
            throw new RequestRefused(ErrorCode.Message, "Bad reward");
        if (claimed > 0)
        {
            var id = call.Int("achId");
            var sent = Villages.FromBody(call, out _) ?? throw new RequestRefused(ErrorCode.Message, "No village");
            var table = WorldStats.GetInstance().GetAchievementStats();
            if (id < 0 || id >= table.Count || sent.GetAllAchievementsProgression() is not { } progression)
                throw new RequestRefused(ErrorCode.Message, "No such achievement");
            var account = Accounts.Get(call, call.PlayerId);
            var kept = call.Site.StoredVillages.Read(account.Id, account.PlayerText);
            var levels = progression[id];
            var due = new List<int>();
            if (table[id].Count > 0 && kept.GetTownhallLevel() >= table[id][0].GetUnlockLevelCondition())
            {
                for (var level = 0; level < levels.Count && level < table[id].Count; level++)
                {
                    // Levels are collected one after another: the first not collected ends the run.
                    if (levels[level] != Achievements.ACHIEVEMENT_COLLECTED)
                        break;
                    if (!Reached(call, account, kept, sent, id, table[id][level]))
                        break;
                    if (!Paid(call, AchievementSource(id, level)))
                        due.Add(level);
                }
            }
            var gems = 0L;
            foreach (var level in due)
                gems += table[id][level].GetGemsReward();
            if (due.Count == 0 || claimed > gems)
            {
                call.Site.Log.LogWarning(
                    "Player {Player} claimed {Claimed} gems of achievement {Achievement}, {Due} due: refused.",
                    call.PlayerId,
                    claimed,
                    id,
                    gems
                );
                // The game takes a level paid before for collected, and one not due back to collect.
                var claimedLevel = call.IntOr("achLevel", -1);
                throw new RequestRefused(
                    ErrorCode.Message,
                    due.Count > 0 ? "Bad reward"
                        : claimedLevel >= 0 && Paid(call, AchievementSource(id, claimedLevel))
                            ? ReplyText.RewardPaidAlreadyMessage
                        : "No achievement reward due"
                );
            }
            // The gems go with the first level, the other levels are marked paid with none.
            var left = claimed;
            foreach (var level in due)
            {
                var part = Math.Min(left, table[id][level].GetGemsReward());
                ServerGems.CreditOnce(call, call.PlayerId, part, AchievementSource(id, level));
                left -= part;
            }
        }
        Villages.StoreFromBody(call);
        return ReplyText.Success();
    }

    /// <summary>
    /// Whether the level's goal is reached, for the achievements whose count the server can see: the missions won
    /// (the last level the server recorded as won), the crowns, the raids the server settled (their three-star wins,
    /// the town halls they can have destroyed and the gold they took), the revenges it began, the war points it
    /// scored, the troops recruited and those raiders put ashore on the player (<see cref="AchievementCounts"/>), and
    /// what the village stored with the claim holds (its buildings, their levels, its research and its heroes' levels
    /// and items, all paid for and checked as it is stored). The others count what happens inside the game's own
    /// battles, which the server takes as the village shows it.
    /// </summary>
    private static bool Reached(
        MethodCall call,
        Account account,
        Player kept,
        Player sent,
        int id,
        AchievementStats level
    )
    {
        if (level.GetGoals() is not { Count: > 0 } goals)
            return true;
        var goal = (long)goals[0];
        return id switch
        {
            AchievementStats.ACHIEVEMENT_ADVENTURES or AchievementStats.ACHIEVEMENT_ADVENTURES_ADVANCED =>
                MissionMethods.StoredMissions(account.MissionsText).GetLastLevel() >= goal,
            CrownsAchievement => kept.GetCrowns() >= goal,
            AchievementStats.ACHIEVEMENT_UNLOCK_TOWNHALL_LEVEL_X => sent.GetTownhallLevel() >= goal,
            AchievementStats.ACHIEVEMENT_3_STAR_VICTORIES or AchievementStats.ACHIEVEMENT_ADVANCED_3_STAR_VICTORIES =>
                QuestRewards.RaidsSince(call, 0, CountedRaids).Count(raid => (int)raid.starsEarned >= 3) >= goal,
            AchievementStats.ACHIEVEMENT_LOOT_GOLD => QuestRewards
                .RaidsSince(call, 0, CountedRaids)
                .Sum(raid => (long)(int)raid.goldLooted) >= goal,
            // A raid that destroyed the town hall won a star by it: a raid without a star destroyed none. A guild
            // fight counts as well, whatever it won.
            AchievementStats.ACHIEVEMENT_DESTROY_X_PLAYER_TOWNHALL => QuestRewards
                .RaidsSince(call, 0, CountedRaids)
                .Count(raid => (int)raid.starsEarned >= 1) + GuildFightsFought(call)
                >= goal,
            AchievementStats.ACHIEVEMENT_REVENGE_X_TIMES => Revenges(call) >= goal,
            AchievementStats.ACHIEVEMENT_WAR_POINTS or AchievementStats.ACHIEVEMENT_WAR_POINTS_ADVANCED => WarPoints(
                call
            ) >= goal,
            _ => (AchievementCounts.Value(call, id, sent) ?? Achievements.VillageValue(id, sent)) is not { } value
                || value >= goal,
        };
    }

    /// <summary>The revenges the player began: each fetch of a raider's village that the server let go ahead.</summary>
    private static long Revenges(MethodCall call)
    {
        using var command = call.Command(
            """
            SELECT COUNT(*) FROM battles b JOIN battle_starts s ON s.battle_id = b.id
            WHERE b.attacker_id = $player AND s.revenge_of IS NOT NULL
            """
        );
        command.Parameters.AddWithValue("$player", call.PlayerId);
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>The guild fights the player fought in the wars the server ran.</summary>
    private static long GuildFightsFought(MethodCall call)
    {
        using var command = call.Command("SELECT COUNT(*) FROM war_fights WHERE attacker_id = $player");
        command.Parameters.AddWithValue("$player", call.PlayerId);
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Every war point the player scored in the wars the server ran: no war's score, nor any season's, is more.
    /// </summary>
    private static long WarPoints(MethodCall call)
    {
        using var command = call.Command(
            "SELECT COALESCE(SUM(attack_score + defense_score), 0) FROM war_members WHERE player_id = $player"
        );
        command.Parameters.AddWithValue("$player", call.PlayerId);
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>The most raids counted for an achievement: more than its highest goal.</summary>
    private const int CountedRaids = 5000;

    /// <summary>The achievement of the crowns held, which the server keeps.</summary>
    private const int CrownsAchievement = 47;

    /// <summary>
    /// "cbg": the gems of the online bonus step the kept village stands at, once a day for each step, only when the
    /// village sent has moved past it, and only once the step's minutes have passed since the server saw the village
    /// reach the step that day.
    /// </summary>
    private static string OnlineBonusGems(MethodCall call)
    {
        var claimed = call.IntOr("collectedGems", 0);
        if (claimed < 0)
            throw new RequestRefused(ErrorCode.Message, "Bad reward");
        if (claimed > 0)
        {
            var kept = Villages.Read(Accounts.Get(call, call.PlayerId).PlayerText);
            var sent = Villages.FromBody(call, out _) ?? throw new RequestRefused(ErrorCode.Message, "No village");
            var step = kept.BonusCurrent;
            var day = WorldStats.MillisecondsToDays(call.NowMs);
            var row = WorldStats
                .GetInstance()
                .GetOnlineBonusStats(step, kept.GetTownhallLevel(), kept.GetNectarCapacity() > 0);
            // The step moves on, or a new day starts the chain again.
            var movedOn = sent.BonusCurrent == step + 1 || sent.BonusCurrent == 0 && step > 0;
            if (row is null || !movedOn)
                throw new RequestRefused(ErrorCode.Message, "No online bonus due");
            if (claimed > GemsOf(row, kept))
                throw new RequestRefused(ErrorCode.Message, "Bad reward");
            // The step's wait runs from when the server first saw the village reach it today.
            if (!OnlineBonusSteps.IsDue(call, day, step, row))
                throw new RequestRefused(ErrorCode.Message, "No online bonus due");
            var source = string.Create(CultureInfo.InvariantCulture, $"online-bonus:{day}:{step}");
            if (!ServerGems.CreditOnce(call, call.PlayerId, claimed, source))
                throw new RequestRefused(ErrorCode.Message, "No online bonus due");
        }
        Villages.StoreFromBody(call);
        return ReplyText.Success();
    }

    private static long GemsOf(OnlineBonusStats row, Player village)
    {
        var gems = 0L;
        foreach (var bonus in row.Bonuses)
        {
            if (bonus is CurrencyBonus { Currency: ShopStats.Currency.Gems } currency)
                gems += village.GetCurrencyAmountFromBonus(currency);
        }
        return gems;
    }

    private static bool Paid(MethodCall call, string source)
    {
        using var command = call.Command("SELECT 1 FROM gem_rewards WHERE player_id = $player AND source = $source");
        command.Parameters.AddWithValue("$player", call.PlayerId);
        command.Parameters.AddWithValue("$source", source);
        return command.ExecuteScalar() is not null;
    }

    private static string AchievementSource(int id, int level) =>
        string.Create(CultureInfo.InvariantCulture, $"achievement:{id}:{level}");
}
