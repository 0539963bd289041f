/*
 * Builds league and ranking requests and hands them to Execute. The argument types choose among
 * the LeagueRequest constructors, while the two hall of fame methods share one constructor and
 * differ in its leading flag and in how much the caller may choose.
 */
using Qx.Model;
using Qx.Net;

namespace Qx.Network;

public sealed partial class NetworkManager
{
    public LeagueRequest GetLeagueList(int leagueID, LeagueRequest.OnLeagueDataRequestCompleteHandler handler) =>
        Execute(new LeagueRequest(leagueID, handler));

    /// <summary>
    /// The added true is all that separates this call from GetLeagueList; dropping it would still
    /// compile and make the other request.
    /// </summary>
    public LeagueRequest GetLeague(int leagueID, LeagueRequest.OnLeagueDataRequestCompleteHandler handler) =>
        Execute(new LeagueRequest(leagueID, true, handler));

    public LeagueRequest SetProgress(
        int playerId,
        int difference,
        LeagueRequest.OnLeagueDataRequestCompleteHandler handler
    ) => Execute(new LeagueRequest(playerId, difference, handler));

    public LeagueRequest ClaimLeagueReward(
        Player playerData,
        int reward,
        LeagueRequest.OnLeagueDataRequestCompleteHandler handler
    ) => Execute(new LeagueRequest(playerData, reward, handler));

    /// <summary>
    /// Fixes the order to crowns and passes 0 for both guild and country, so only the ranking type
    /// is the caller's choice.
    /// </summary>
    public HallOfFameDataRequest GetHallOfFame(
        HallOfFameDataRequest.OnHallOfFameDataRequestCompleteHandler handler,
        HallOfFameDataRequest.RankingType rankingType
    ) =>
        Execute(
            new HallOfFameDataRequest(false, handler, rankingType, HallOfFameDataRequest.RankingOrder.Crowns, 0, 0)
        );

    public HallOfFameDataRequest GetGuildHallOfFame(
        HallOfFameDataRequest.OnHallOfFameDataRequestCompleteHandler handler,
        HallOfFameDataRequest.RankingType rankingType,
        HallOfFameDataRequest.RankingOrder rankingOrder,
        int guildId,
        int countryId
    ) => Execute(new HallOfFameDataRequest(true, handler, rankingType, rankingOrder, guildId, countryId));
}
