using Qx.Engine;
using Qx.Model;
using Qx.Net;

namespace Qx.Network;

public sealed partial class NetworkManager
{
    /// <summary>The verifier of the own village, made afresh by the controller at every load of it.</summary>
    public PlayerDataVerifier? PlayerDataVerifier { get; set; }

    /// <summary>Whether the battle scene is shown; a village loaded then keeps the player's gifts and languages.</summary>
    public Func<bool>? IsBattleSceneShown { get; set; }

    public PlayerDataRequest GetPlayerData(int userId, PlayerDataRequest.OnPlayerDataRequestCompleteHandler handler)
    {
        var main = authToken is not null && userId == authToken.UserID;
        var request = new PlayerDataRequest(userId, main, handler)
        {
            applyGiftsAndLanguages = main && IsBattleSceneShown?.Invoke() != true,
        };
        return Execute(request);
    }

    public PlayerDataRequest GetPlayerData(string name, PlayerDataRequest.OnPlayerDataRequestCompleteHandler handler) =>
        Execute(new PlayerDataRequest(name, false, handler));

    public PlayerDataRequest SetPseudo(string username, PlayerDataRequest.OnPlayerDataRequestCompleteHandler handler) =>
        Execute(new PlayerDataRequest(username, handler));

    public PlayerDataRequest CollectGems(
        int gemsToCollectMin,
        int gemsToCollectMax,
        int treeId,
        int posX,
        int posY,
        Player playerData,
        PlayerDataRequest.OnPlayerDataRequestCompleteHandler handler
    ) => Execute(new PlayerDataRequest(handler, gemsToCollectMin, gemsToCollectMax, treeId, posX, posY, playerData));

    public PlayerDataRequest CollectOnlineBonusGems(
        int gemsToCollect,
        Player playerData,
        PlayerDataRequest.OnPlayerDataRequestCompleteHandler handler
    ) => Execute(new PlayerDataRequest(handler, gemsToCollect, playerData));

    public PlayerDataRequest ChangeLanguage(
        int? gameLanguage,
        int? chatLanguage,
        PlayerDataRequest.OnPlayerDataRequestCompleteHandler handler
    ) => Execute(new PlayerDataRequest(gameLanguage, chatLanguage, handler));

    public PlayerDataRequest ProgressQuests(
        int gemsToCollect,
        int heroItemTokensToCollect,
        int artifactTokensToCollect,
        Bonus.TroopChoice troopChoice,
        Player playerData,
        PlayerDataRequest.OnPlayerDataRequestCompleteHandler handler
    ) =>
        Execute(
            new PlayerDataRequest(
                handler,
                gemsToCollect,
                heroItemTokensToCollect,
                artifactTokensToCollect,
                troopChoice,
                playerData
            )
        );

    public PlayerDataRequest MarkReplayAsSeen(
        long replayId,
        PlayerDataRequest.OnPlayerDataRequestCompleteHandler? handler = null
    ) => Execute(Plain(PlayerDataRequest.REPLAY_SET_AS_SEEN, handler, r => r.replayId = replayId));

    public PlayerDataRequest MarkReplayAsRevenged(
        long replayId,
        PlayerDataRequest.OnPlayerDataRequestCompleteHandler handler
    ) => Execute(Plain(PlayerDataRequest.REPLAY_SET_AS_REVENGED, handler, r => r.replayId = replayId));

    public PlayerDataRequest SendReplayData(
        string replayData,
        PlayerDataRequest.OnPlayerDataRequestCompleteHandler? handler = null
    ) => Execute(Plain(PlayerDataRequest.REPLAY_SET_VALUES, handler, r => r.replayData = replayData));

    public PlayerDataRequest GetReplayData(PlayerDataRequest.OnPlayerDataRequestCompleteHandler handler) =>
        Execute(Plain(PlayerDataRequest.REPLAY_GET_DATA, handler, static _ => { }));

    public PlayerDataRequest OneTimeEventUpdate(
        Player playerData,
        long time,
        PlayerDataRequest.OnPlayerDataRequestCompleteHandler? handler = null
    ) =>
        Execute(
            Plain(
                PlayerDataRequest.ONE_TIME_EVENT_UPDATE,
                handler,
                r =>
                {
                    r.PlayerData = playerData;
                    r.time = time;
                }
            )
        );

    /// <summary>
    /// The save: the whole village when it changed since the last acknowledged save, else "pdi" with the id alone.
    /// The acknowledgement of a "upd" promotes the digest that very save carried.
    /// </summary>
    public PlayerDataRequest UpdatePlayerData(
        Player playerData,
        PlayerDataRequest.OnPlayerDataRequestCompleteHandler? handler,
        Request.Type? ordering = null
    )
    {
        var request = BuildSave(playerData);
        if (ordering is { } type)
            request.OrderingType = type;
        if (request.Method == PlayerDataRequest.UPDATE_PLAYER_DATA_METHOD_SIGNATURE)
        {
            request.RequestCompletedEvent += AcknowledgeSave;
            request.RequestCompletedEvent += save => wholeVillageNextSave &= save.Result != Request.ResultType.Success;
        }
        if (handler is not null)
            request.RequestCompletedEvent += handler;
        return Execute(request);
    }

    /// <summary>
    /// The save at pause and quit: one blocking attempt with a short limit; its reply still updates the player but
    /// acknowledges no digest. What waits in the order goes first, so that the village it shows is one the server
    /// has heard every change of.
    /// </summary>
    public PlayerDataRequest UpdatePlayerDataSynchronously(
        Player playerData,
        PlayerDataRequest.OnPlayerDataRequestCompleteHandler? handler = null
    )
    {
        SendOrderedNow(HTTPProtocol.BlockingTimeout);
        // Claims the time did not let go out yet are not the server's, nor the loot of a battle report not answered
        // yet: the save leaves them out.
        var request = BuildSave(playerData, ClaimsNotAnswered());
        if (handler is not null)
            request.RequestCompletedEvent += handler;
        var exchange = new HTTPProtocol(request, authToken, HTTPProtocol.Target.Base, Environment);
        exchange.SendRequestAndWaitForResponse(Transport);
        return request;
    }

    /// <summary>
    /// The last save of a session that is ending: in order after everything sent in order before it, and never
    /// dropped, so that the server has carried out the battle reports and purchases the village shows before it
    /// keeps the village.
    /// </summary>
    public PlayerDataRequest SaveInTurn(Player playerData)
    {
        var request = BuildSave(playerData);
        request.OrderingType = Request.Type.Essential;
        return Execute(request);
    }

    /// <summary>
    /// The saves send the whole village even when it is unchanged until one of them has gone through, so that a reply
    /// comes with the server's values.
    /// </summary>
    public void SendWholeVillageNextSave() => wholeVillageNextSave = true;

    private bool wholeVillageNextSave;

    private PlayerDataRequest BuildSave(Player playerData, IReadOnlyList<IRewardClaim>? leftOut = null)
    {
        var save = new PlayerDataRequest(playerData, null) { ClaimsBehind = leftOut ?? [] };
        if (save.PrepareSave(PlayerDataVerifier))
            return save;
        if (wholeVillageNextSave)
        {
            // Unchanged, so nothing for the verifier to acknowledge.
            var unchanged = new PlayerDataRequest(playerData, null) { ClaimsBehind = leftOut ?? [] };
            unchanged.PrepareSave(null);
            return unchanged;
        }
        return new PlayerDataRequest((int)playerData.id, null);
    }

    private static void AcknowledgeSave(PlayerDataRequest save)
    {
        if (save.Result == Request.ResultType.Success && save.SentDigest is { } digest)
            save.Verifier?.SuccessfulServerUpdate(digest);
    }

    private static PlayerDataRequest Plain(
        string method,
        PlayerDataRequest.OnPlayerDataRequestCompleteHandler? handler,
        Action<PlayerDataRequest> fill
    )
    {
        var request = new PlayerDataRequest { Method = method };
        fill(request);
        if (handler is not null)
            request.RequestCompletedEvent += handler;
        return request;
    }
}
