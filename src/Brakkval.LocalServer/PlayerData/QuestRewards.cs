using System.Globalization;
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// "pqm": a finished quest chapter's reward. The gems and the crafting tokens are the server's to keep, so it pays
/// them only for the chapter of the running quest that the kept village stands at, once that chapter is done, only
/// when the village sent is the very next step of the diary (the reward taken, or the next chapter begun), and no
/// more than the chapter gives, each chapter's once ever.
/// </summary>
public static class QuestRewards
{
    /// <summary>The most raids looked at when counting what the player's raids did for a chapter.</summary>
    public const int CountedRaids = 500;

    /// <summary>A running crown event may raise what a raid wins; the defender's loss is counted at most this many times.</summary>
    private const int CrownEventFactor = 2;

    public static string Collect(MethodCall call)
    {
        var gems = call.IntOr("collectedGems", 0);
        var heroItemTokens = call.IntOr("collectedHeroItemTokens", 0);
        var artifactTokens = call.IntOr("collectedArtifactTokens", 0);
        if (gems < 0 || heroItemTokens < 0 || artifactTokens < 0)
            throw new RequestRefused(ErrorCode.Message, "Bad reward");
        var account = Accounts.Get(call, call.PlayerId);
        var claimsKept = gems + (long)heroItemTokens + artifactTokens > 0;
        var sent = Villages.FromBody(call, out _);
        if (claimsKept && (sent is null || account.PlayerText.Length == 0))
            throw new RequestRefused(ErrorCode.Message, "No village");
        var kept = sent is null || account.PlayerText.Length == 0 ? null : Villages.Read(account.PlayerText);
        if (sent is not null && kept is not null && DueChapter(call, kept, sent) is { } due)
        {
            var (diary, chapter) = due;
            // Only a chapter's reward really taken may bring what the kept army did not have, and only what it gives.
            call.Rewards = RewardGrant
                .Of(chapter.GetCorrectBonusList(kept))
                .And(RewardGrant.Of(chapter.GetCorrectBonusList(sent)));
            var rewards = Max(
                RewardsOf(chapter.GetCorrectBonusList(kept), kept),
                RewardsOf(chapter.GetCorrectBonusList(sent), sent)
            );
            if (heroItemTokens > rewards.HeroItem || artifactTokens > rewards.Artifact || gems > rewards.Gems)
                throw new RequestRefused(ErrorCode.Message, "Bad reward");
            var source = string.Create(CultureInfo.InvariantCulture, $"quest:{diary.QuestId}:{diary.ChapterId}");
            // The chapter pays once: its gems, and its tokens, which a village put back at the chapter cannot claim again.
            if (
                gems > 0 && !ServerGems.CreditOnce(call, call.PlayerId, gems, source)
                || heroItemTokens + (long)artifactTokens > 0
                    && !ServerGems.CreditOnce(call, call.PlayerId, 0, "tokens:" + source)
            )
                throw new RequestRefused(ErrorCode.Message, ReplyText.RewardPaidAlreadyMessage);
            // Its gold, beer and nectar the game stores by itself, once.
            CurrencyCredits.CreditOnce(
                call,
                call.PlayerId,
                CurrencyCredits.Amounts.Larger(
                    CurrencyCredits.OfReward(kept, chapter.GetCorrectBonusList(kept)),
                    CurrencyCredits.OfReward(sent, chapter.GetCorrectBonusList(sent))
                ),
                "currency:" + source
            );
        }
        else if (claimsKept)
            throw new RequestRefused(ErrorCode.Message, "No chapter reward due");
        Villages.StoreFromBody(call);
        Accounts.Set(call, call.PlayerId, Accounts.Column.MasterTokens, Sum(account.MasterTokens, heroItemTokens));
        Accounts.Set(
            call,
            call.PlayerId,
            Accounts.Column.MasterArtifactTokens,
            Sum(account.MasterArtifactTokens, artifactTokens)
        );
        return ReplyText.Success();
    }

    /// <summary>
    /// The kept diary and its chapter when the village sent has just taken that chapter's reward: the chapter of the
    /// quest the kept diary stands at, the running one or the one a claim sent before a move of the clock was made in, its goal reached, the diary sent its very next step. Null otherwise.
    /// </summary>
    private static (QuestDiary Diary, Chapter Chapter)? DueChapter(MethodCall call, Player kept, Player sent) =>
        kept.Diary is { } diary
        && QuestMethods.ClaimedFrom(call, diary.QuestId) is { } quest
        && diary.QuestId == quest.Id
        && ChapterOf(quest, diary) is { } chapter
        && IsNextStep(diary, sent.Diary, quest, call.NowMs)
        && Done(call, quest, diary, sent.Diary!, chapter, TrainedSpace.Added(kept, sent))
            ? (diary, chapter)
            : null;

    /// <summary>The chapter of the quest the diary stands at, for the town hall the quest began with.</summary>
    private static Chapter? ChapterOf(Quest quest, QuestDiary diary) =>
        diary.ChapterId >= 0 && diary.ChapterId < quest.Chapters.Count
            ? quest.Chapters[diary.ChapterId].GetChapter(diary.THLevelWhenQuestStarted)
            : null;

    /// <summary>
    /// Whether the diary sent is the kept one's next step, as collecting the reward makes it: the same chapter with
    /// its reward taken, or, when the next chapter is open, that chapter begun from nothing. The town hall that chose
    /// the chapters stays as it was.
    /// </summary>
    private static bool IsNextStep(QuestDiary kept, QuestDiary? sent, Quest quest, long nowMs)
    {
        if (
            sent is null
            || kept.ChapterRewardRedeemed
            || sent.QuestId != kept.QuestId
            || sent.THLevelWhenQuestStarted != kept.THLevelWhenQuestStarted
        )
            return false;
        if (sent.ChapterId == kept.ChapterId)
            return sent.ChapterRewardRedeemed;
        return sent.ChapterId == kept.ChapterId + 1
            && !sent.ChapterRewardRedeemed
            && sent.QuestProgress == 0
            && nowMs >= OpensMs(quest, kept.ChapterId + 1);
    }

    /// <summary>When a chapter of the quest opens: the quest's start and the hours before the chapter is entered.</summary>
    private static long OpensMs(Quest quest, int chapterId) =>
        chapterId < quest.Chapters.Count
            ? quest.StartDate.Ticks / TimeSpan.TicksPerMillisecond + quest.Chapters[chapterId].TimeToEnter * 3_600_000L
            : quest.StartDate.Ticks / TimeSpan.TicksPerMillisecond;

    /// <summary>
    /// Whether the chapter's goal is reached. The diary's progress must show it (the kept diary's, or the one sent
    /// while it stays at the chapter); a chapter of raids must also be borne out by the raids the server settled since
    /// the chapter opened (their stars, their loot of the chapter's kind, or the crowns their wins took), and one of
    /// training by the troop space the saves showed trained since then, the claim's own village's with them.
    /// </summary>
    private static bool Done(
        MethodCall call,
        Quest quest,
        QuestDiary kept,
        QuestDiary sent,
        Chapter chapter,
        long trainedWithClaim
    )
    {
        var goal = chapter.GetRequirements();
        var shown = Math.Max(kept.QuestProgress, sent.ChapterId == kept.ChapterId ? sent.QuestProgress : 0);
        if (shown < goal)
            return false;
        if (chapter is TrainingChapter)
            return TrainedSpace.Since(call, call.PlayerId, OpensMs(quest, kept.ChapterId)) + trainedWithClaim >= goal;
        if (chapter is not (PvpStarChapter or PvpLootChapter or PvpCrownChapter))
            return true;
        var counted = 0L;
        foreach (var raid in RaidsSince(call, OpensMs(quest, kept.ChapterId)))
        {
            counted += chapter switch
            {
                PvpStarChapter => (int)raid.starsEarned,
                PvpLootChapter loot => loot.GetLootType() switch
                {
                    BuildingStats.BuildingProductionType.Gold => (int)raid.goldLooted,
                    BuildingStats.BuildingProductionType.Beer => (int)raid.beerLooted,
                    BuildingStats.BuildingProductionType.Nectar => (int)raid.nectarLooted,
                    _ => 0,
                },
                _ => raid.won ? 0 : -(long)(int)raid.crowns * CrownEventFactor,
            };
            if (counted >= goal)
                return true;
        }
        return false;
    }

    /// <summary>The defence-log entries of the raids the player made that the server settled since the moment, newest first.</summary>
    public static List<Replay> RaidsSince(MethodCall call, long sinceMs, int limit = CountedRaids)
    {
        var battles = new List<(long Id, int Defender)>();
        using (
            var command = call.Command(
                """
                SELECT id, defender_id FROM battles
                WHERE attacker_id = $p AND settled = 1 AND battle_text <> '' AND started_ms >= $since
                ORDER BY id DESC LIMIT $n
                """
            )
        )
        {
            command.Parameters.AddWithValue("$p", call.PlayerId);
            command.Parameters.AddWithValue("$since", sinceMs);
            command.Parameters.AddWithValue("$n", limit);
            using var row = command.ExecuteReader();
            while (row.Read())
                battles.Add((row.GetInt64(0), (int)row.GetInt64(1)));
        }
        var raids = new List<Replay>();
        foreach (var (id, defender) in battles)
        {
            if (DefenceLog.EntryOf(call, defender, id) is { } entry && (int)entry.opponentId == call.PlayerId)
                raids.Add(entry);
        }
        return raids;
    }

    private static (long Gems, int HeroItem, int Artifact) RewardsOf(List<Bonus?> rewards, Player village)
    {
        var (gems, heroItem, artifact) = (0L, 0, 0);
        foreach (var reward in rewards)
        {
            switch (reward)
            {
                case CurrencyBonus { Currency: ShopStats.Currency.Gems } currency:
                    gems += village.GetCurrencyAmountFromBonus(currency);
                    break;
                case FreeHeroItemCraftBonus tokens:
                    heroItem += tokens.Amount;
                    break;
                case FreeArtifactCraftBonus tokens:
                    artifact += tokens.Amount;
                    break;
            }
        }
        return (gems, heroItem, artifact);
    }

    private static (long Gems, int HeroItem, int Artifact) Max(
        (long Gems, int HeroItem, int Artifact) a,
        (long Gems, int HeroItem, int Artifact) b
    ) => (Math.Max(a.Gems, b.Gems), Math.Max(a.HeroItem, b.HeroItem), Math.Max(a.Artifact, b.Artifact));

    private static int Sum(int held, int added) => (int)Math.Min(int.MaxValue, (long)held + added);
}
