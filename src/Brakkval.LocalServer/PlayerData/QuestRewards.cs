using Qx.Model;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// "pqm": a finished quest chapter's reward. The crafting tokens are the server's to keep, so it credits no more of
/// them than the chapter the kept village stands at gives, and only once the village sent has moved past it.
/// </summary>
public static class QuestRewards
{
    public static string Collect(MethodCall call)
    {
        var heroItemTokens = call.IntOr("collectedHeroItemTokens", 0);
        var artifactTokens = call.IntOr("collectedArtifactTokens", 0);
        if (heroItemTokens < 0 || artifactTokens < 0)
            throw new RequestRefused(ErrorCode.Message, "Bad reward");
        var account = Accounts.Get(call, call.PlayerId);
        if (heroItemTokens + (long)artifactTokens > 0)
        {
            var kept = Villages.Read(account.PlayerText);
            var sent = Villages.FromBody(call, out _) ?? throw new RequestRefused(ErrorCode.Message, "No village");
            if (
                kept.Diary is not { } diary
                || diary.GetCurrentChapter() is not { } chapter
                || !MovedOn(diary, sent.Diary)
            )
                throw new RequestRefused(ErrorCode.Message, "No chapter reward due");
            var (heroDue, artifactDue) = Max(
                TokensOf(chapter.GetCorrectBonusList(kept)),
                TokensOf(chapter.GetCorrectBonusList(sent))
            );
            if (heroItemTokens > heroDue || artifactTokens > artifactDue)
                throw new RequestRefused(ErrorCode.Message, "Bad reward");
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

    private static (int HeroItem, int Artifact) TokensOf(List<Bonus?> rewards)
    {
        var (heroItem, artifact) = (0, 0);
        foreach (var reward in rewards)
        {
            switch (reward)
            {
                case FreeHeroItemCraftBonus tokens:
                    heroItem += tokens.Amount;
                    break;
                case FreeArtifactCraftBonus tokens:
                    artifact += tokens.Amount;
                    break;
            }
        }
        return (heroItem, artifact);
    }

    private static (int, int) Max((int, int) a, (int, int) b) =>
        (Math.Max(a.Item1, b.Item1), Math.Max(a.Item2, b.Item2));

    private static int Sum(int held, int added) => (int)Math.Min(int.MaxValue, (long)held + added);
}
