using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>The player leagues' methods: a league group's ranking, and the claim of a league reward.</summary>
public static class LeagueMethods
{
    public static void Register(MethodTable table)
    {
        table.Add(MethodCodes.GetLeaguesList, Access.Session, LeagueList);
        table.Add(MethodCodes.ClaimLeagueReward, Access.Session, ClaimReward);
    }

    /// <summary>"llm": the group's members best first, with what each gained since the sprint began; none for an unknown group.</summary>
    private static string LeagueList(MethodCall call)
    {
        var group = call.Int("leagueID");
        if (LeagueStanding.TypeOfGroup(call, group) is null)
            return ReplyText.Success();
        var rows = new RankingRows();
        foreach (var row in LeagueGroups.Rows(call, group, call.NowMs))
        {
            rows.Row()
                .Field(row.PlayerId)
                .Field(row.Name)
                .Field(row.Crowns)
                .Field(row.Progress)
                .Field(row.Level)
                .Field(row.GuildEmblem)
                .Field(row.GuildName);
        }
        return ReplyText.Success(rows.ToString());
    }

    /// <summary>
    /// "cls": the game has paid the waiting reward into the village it sends, which is stored; a claim with no
    /// reward waiting is refused and the stored village stays.
    /// </summary>
    private static string ClaimReward(MethodCall call)
    {
        if (LeagueStanding.Reward(call, call.PlayerId) is not { } reward)
            throw new RequestRefused(ErrorCode.NoData, "No league reward waits");
        // The game pays the reward in beer into the village it sends.
        CurrencyCredits.Credit(
            call,
            call.PlayerId,
            Qx.Foundation.BuildingStats.BuildingProductionType.Beer,
            Qx.Model.WorldStats.GetInstance().GetLeagueReward(reward.Type, reward.Rank),
            "the league reward"
        );
        _ =
            Villages.StoreFromBody(call)
            ?? throw new RequestRefused(ErrorCode.Message, "No village with the league reward");
        LeagueStanding.ClearReward(call, call.PlayerId);
        return ReplyText.Success();
    }
}
