using Qx.Foundation;

namespace Qx.Model;

// League type shown against the server's, the pending league reward, and the season summary.
public sealed partial class Player
{
    private const int RewardTaken = -1;

    public void UpdateLeagueType(string type) => serverLeagueType = TryParseOrZero(type);

    public bool HasNewLeagueType() => clientLeagueType != serverLeagueType;

    public void AcknowledgeNewLeagueType()
    {
        if (HasNewLeagueType())
            clientLeagueType = serverLeagueType;
    }

    /// <summary>Takes a reward text "type_rank" ("0" for none) unless a reward is pending or was taken in this run.</summary>
    public void SetLeagueReward(string reward)
    {
        if (rewardLeagueType != 0)
            return;
        if (ParseLeagueReward(reward) is { } parsed)
        {
            rewardLeagueType = parsed.Type;
            rewardLeagueRank = parsed.Rank;
        }
    }

    private static (int Type, int Rank)? ParseLeagueReward(string reward)
    {
        if (reward == "0")
            return null;
        var parts = reward.Split('_');
        if (parts.Length < 2)
            throw new FormatException("League reward without a rank: " + reward);
        return (ParseInt32(parts[0]), ParseInt32(parts[1]));
    }

    public bool HasLeagueReward() => rewardLeagueType > 0;

    /// <summary>Pays the pending league reward as beer (what does not fit is lost) and marks it taken.</summary>
    public void AcknowledgeReward()
    {
        var beer = WorldStats.GetInstance().GetLeagueReward(rewardLeagueType, rewardLeagueRank);
        StoreCurrency(BuildingStats.BuildingProductionType.Beer, beer);
        rewardLeagueType = RewardTaken;
        LeagueClaimTaken = false;
    }

    /// <summary>The server has taken the claim of the reward paid last (its reply came back as a success).</summary>
    public bool LeagueClaimTaken { get; private set; }

    public void TakeLeagueClaim()
    {
        if (rewardLeagueType == RewardTaken)
            LeagueClaimTaken = true;
    }

    /// <summary>
    /// After a taken claim: a reply from now on tells the next reward, if one waits, and no longer the one already
    /// paid.
    /// </summary>
    public void ReleaseLeagueClaim()
    {
        LeagueClaimTaken = false;
        if (rewardLeagueType == RewardTaken)
            rewardLeagueType = 0;
    }

    /// <summary>Drops a pending reward that cannot be paid, as if it were taken.</summary>
    public void DropLeagueReward() => rewardLeagueType = RewardTaken;

    public bool HasSeenSeasonSummary() => lastParticipatedSeasonID >= WorldStats.GetInstance().GetCurrentSeasonID();

    public bool IsEligableToSeeSeasonSummary() =>
        gid >= 1 && WorldStats.GetInstance().GetCurrentSeasonID() - lastParticipatedSeasonID == 1;
}
