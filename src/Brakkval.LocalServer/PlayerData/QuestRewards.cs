using System.Globalization;
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// "pqm": a finished quest chapter's reward. The gems and the crafting tokens are the server's to keep, so it credits
/// no more of them than the chapter the kept village stands at gives, only once the village sent has moved past it,
/// and the chapter's gems once ever.
/// </summary>
public static class QuestRewards
{
    public static string Collect(MethodCall call)
    {
        var gems = call.IntOr("collectedGems", 0);
        var heroItemTokens = call.IntOr("collectedHeroItemTokens", 0);
        var artifactTokens = call.IntOr("collectedArtifactTokens", 0);
        if (gems < 0 || heroItemTokens < 0 || artifactTokens < 0)
            throw new RequestRefused(ErrorCode.Message, "Bad reward");
        var account = Accounts.Get(call, call.PlayerId);
        if (gems + (long)heroItemTokens + artifactTokens > 0)
        {
            var kept = Villages.Read(account.PlayerText);
            var sent = Villages.FromBody(call, out _) ?? throw new RequestRefused(ErrorCode.Message, "No village");
            if (
                kept.Diary is not { } diary
                || diary.GetCurrentChapter() is not { } chapter
                || !MovedOn(diary, sent.Diary)
            )
                throw new RequestRefused(ErrorCode.Message, "No chapter reward due");
            var due = Max(
                RewardsOf(chapter.GetCorrectBonusList(kept), kept),
                RewardsOf(chapter.GetCorrectBonusList(sent), sent)
            );
            if (heroItemTokens > due.HeroItem || artifactTokens > due.Artifact || gems > due.Gems)
                throw new RequestRefused(ErrorCode.Message, "Bad reward");
            var source = string.Create(CultureInfo.InvariantCulture, $"quest:{diary.QuestId}:{diary.ChapterId}");
            if (gems > 0 && !ServerGems.CreditOnce(call, call.PlayerId, gems, source))
                throw new RequestRefused(ErrorCode.Message, "No chapter reward due");
        }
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

    /// <summary>Whether the diary sent is past the kept one's chapter: a later quest or chapter, or its reward taken.</summary>
    private static bool MovedOn(QuestDiary kept, QuestDiary? sent) =>
        sent is not null
        && (
            sent.QuestId > kept.QuestId
            || sent.QuestId == kept.QuestId
                && (
                    sent.ChapterId > kept.ChapterId
                    || sent.ChapterId == kept.ChapterId && sent.ChapterRewardRedeemed && !kept.ChapterRewardRedeemed
                )
        );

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
