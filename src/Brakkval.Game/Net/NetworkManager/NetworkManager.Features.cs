/*
 * Sends requests for offers, events, quests, rewards and troops, passing the caller's handler to
 * the constructor or subscribing it before Execute. The special offer request is the one that may
 * have to wait: without an authToken it is parked in waitingForSession together with the time of
 * its next look. SendWhenLoggedIn goes through that list with the current time and executes what
 * is due once a token exists, so parked requests move only when it is called.
 */
using Qx.Model;
using Qx.Net;

namespace Qx.Network;

public sealed partial class NetworkManager
{
    /// <summary>How often a request waiting for the login looks again, in seconds.</summary>
    private const double SessionWaitSeconds = 3;

    /// <summary>
    /// Holds a request only while it waits; NextLook is on the same clock as Now and the time
    /// passed to SendWhenLoggedIn.
    /// </summary>
    private readonly List<(Request Request, double NextLook)> waitingForSession = [];

    /// <summary>Asks for the special offer as soon as the player is logged in.</summary>
    public void GetSaleData(Action<SpecialOfferRequest> handler, int? packId = null)
    {
        var request = packId is { } pack ? new SpecialOfferRequest(handler, pack) : new SpecialOfferRequest(handler);
        GetSaleDataAfterAuth(request);
    }

    /// <summary>Sends the request once a session exists, looking again every three seconds until then.</summary>
    public void GetSaleDataAfterAuth(SpecialOfferRequest request)
    {
        // With a token the request goes out during this call. Otherwise the caller gets no sign
        // that it was parked.
        if (authToken is not null)
            Execute(request);
        else
            waitingForSession.Add((request, Now + SessionWaitSeconds));
    }

    public void CloseSpecialOfferPopup(int offerId) => Execute(new CloseSpecialOfferPopupRequest(offerId));

    public void GetSpecialEventData(Action<SpecialEventRequest> handler)
    {
        var request = new SpecialEventRequest();
        // The handler is subscribed before Execute, so it is in place however early the request
        // completes.
        request.RequestCompletedEvent += handler;
        Execute(request);
    }

    public QuestRequest GetQuest(Action<QuestRequest> handler) => Execute(new QuestRequest(handler));

    public QuestRequest GetMap(int mapId, Action<QuestRequest> handler) => Execute(new QuestRequest(handler, mapId));

    public AchievementRewardRequest AchievementRewardUpdate(
        Player playerData,
        int achievementId,
        int achievementLevel,
        int gemReward,
        Action<AchievementRewardRequest> handler
    )
    {
        var request = new AchievementRewardRequest(playerData, achievementId, achievementLevel, gemReward);
        request.RequestCompletedEvent += handler;
        return Execute(request);
    }

    public InstantRecruitmentRequest RecruitInstantly(
        Player player,
        int price,
        Action<InstantRecruitmentRequest> handler
    )
    {
        var request = new InstantRecruitmentRequest(player, price);
        request.RequestCompletedEvent += handler;
        return Execute(request);
    }

    public CancelInstantRecruitmentRequest CancelRecruitInstantly(int price) =>
        Execute(new CancelInstantRecruitmentRequest(price));

    public RegainTroopsRequest RegainTroops(Action<RegainTroopsRequest> handler)
    {
        var request = new RegainTroopsRequest();
        request.RequestCompletedEvent += handler;
        return Execute(request);
    }

    public GuildGemRewardHelpRequest GetGuildGemRewardsHelp(
        GuildGemRewardHelpRequest.OnGuildGemRewardHelpRequestCompleteHandler handler
    )
    {
        var request = new GuildGemRewardHelpRequest();
        request.RequestCompletedEvent += handler;
        return Execute(request);
    }

    public DefScoreStatsRequest GetDefScoreStats(Action<bool> downloaded) =>
        Execute(new DefScoreStatsRequest(downloaded));

    /// <summary>
    /// A request parked at 10 is first looked at when now reaches 13. If the token arrives at 11 it
    /// still waits until then; if there is no token at 13.5, the next look moves to 16.5.
    /// </summary>
    private void SendWhenLoggedIn(double now)
    {
        // Runs from the end so that RemoveAt shifts only entries already visited. Of several due
        // requests, the one parked last is therefore executed first.
        for (var i = waitingForSession.Count - 1; i >= 0; i--)
        {
            var (request, nextLook) = waitingForSession[i];
            if (now < nextLook)
                continue;
            if (authToken is null)
            {
                // The tuple is a copy, so the new time has to be written back into the list.
                waitingForSession[i] = (request, now + SessionWaitSeconds);
                continue;
            }
            // Removed before it is executed, so the list no longer holds a request that is on its
            // way.
            waitingForSession.RemoveAt(i);
            Execute(request);
        }
    }
}
