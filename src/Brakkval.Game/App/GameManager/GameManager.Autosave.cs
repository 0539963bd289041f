using Qx.Engine;
using Qx.Net;
using Qx.Ui;

namespace Qx.App;

public sealed partial class GameManager
{
    public const float AutosaveSeconds = 30f;
    public const long WebSaveGapMiliseconds = 5000L;

    /// <summary>Server milliseconds of the last save a hosting web page asked for; 0 before any.</summary>
    public static long saveStamp;

    /// <summary>While the gift inbox is open a save round sends the gift changes instead of the village.</summary>
    public bool giftModeEnabled;

    /// <summary>Sends the player to the server: the village itself, or only the gift changes while the inbox is open.</summary>
    public void SavePlayerData()
    {
        if (PlayerData is not { } player || networkManager is null || networkManager.IsDestroyed)
        {
            Debug.Log(LocalStamp() + " - No player data to save");
            EventsManager.Instance.LogPlayerDataError("PlayerDataIsNullOnSave");
            return;
        }
        if (giftModeEnabled && player.HaveGiftsToUpdate())
        {
            networkManager.UpdateGiftsData(player, OnUpdateGiftsDataRequestCompleteHandler);
            player.ClearGifts();
            return;
        }
        networkManager.UpdatePlayerData(player, OnPlayerDataRequestCompleteHandler);
    }

    /// <summary>
    /// A save now, in turn and never dropped, of the whole village, so that its reply brings what the server has just
    /// made (the start of a war declared); null without a player to save. The autosave goes on as before.
    /// </summary>
    public PlayerDataRequest? SavePlayerDataInTurn()
    {
        if (PlayerData is not { } player || networkManager is null || networkManager.IsDestroyed)
            return null;
        networkManager.SendWholeVillageNextSave();
        return networkManager.UpdatePlayerData(player, OnPlayerDataRequestCompleteHandler, Request.Type.Essential);
    }

    /// <summary>Puts the next autosave a full interval away, however close the last one was.</summary>
    public bool ResumePlayerDataAutosave()
    {
        CancelInvoke(nameof(SavePlayerData));
        InvokeRepeating(SavePlayerData, AutosaveSeconds, AutosaveSeconds);
        Debug.Log(LocalStamp() + " - Resume SavePlayerData Invoke");
        return true;
    }

    /// <summary>
    /// Brings the next autosave near, just past the gap in which the network manager drops a background save after
    /// another request; the cycle goes on from there.
    /// </summary>
    public void SavePlayerDataSoon()
    {
        var gap = networkManager?.ORDERED_TIME_GAP ?? 0f;
        CancelInvoke(nameof(SavePlayerData));
        InvokeRepeating(SavePlayerData, gap + 1f, AutosaveSeconds);
    }

    public void CancelPlayerDataAutoSave()
    {
        CancelInvoke(nameof(SavePlayerData));
        try
        {
            Debug.Log(LocalStamp() + " - Cancel SavePlayerData Invoke");
        }
        catch (FormatException) { }
    }

    /// <summary>A hosting web page lost focus or closes: save now, but not twice within five seconds.</summary>
    public static void SavePlayerDataFromWeb()
    {
        var now = GetTimeNowInMiliseconds();
        if (saveStamp != 0 && now - saveStamp <= WebSaveGapMiliseconds)
            return;
        saveStamp = now;
        if (Instance is not { } controller)
            return;
        controller.SavePlayerData();
        controller.ResumePlayerDataAutosave();
    }

    /// <summary>Sends the player's pending gift changes, when there are any, and puts the next autosave a full interval away.</summary>
    public void TrySendGiftsUpdate()
    {
        if (PlayerData is not { } player || !player.HaveGiftsToUpdate())
            return;
        GetNetworkManager().UpdateGiftsData(player, OnUpdateGiftsDataRequestCompleteHandler);
        player.ClearGifts();
        ResumePlayerDataAutosave();
    }

    public const string GiftsRefusedTitle = "{gifts_refused_title}";
    public const string GiftsRefusedText = "{gifts_refused}";
    public const string GiftsVillageRefusedText = "{gifts_refused_village}";

    // What the player is to be told of gifts the server did not take, until a village stands to tell it in. Kept
    // across the restart with which a refused village is taken back from the server.
    private static string? giftsRefusal;

    /// <summary>
    /// Gifts the server refused stay in its inbox, while the game has already put what they bring into the village:
    /// the game takes the server's village back, which brings the gifts back to be collected again, and once the
    /// village stands the player is told so, and why. A refused village is taken back as every refused save is.
    /// </summary>
    public void OnUpdateGiftsDataRequestCompleteHandler(GiftRequest req)
    {
        if (req.Result == Request.ResultType.Success || req.ErrorCode != Request.ERROR_MESSAGE)
            return;
        if (Qx.Protocol.ReplyText.IsVillageRefusal(req.ErrorMessage))
        {
            giftsRefusal = GiftsVillageRefusedText;
            return;
        }
        giftsRefusal = GiftsRefusedText;
        Log.Warning("The server did not take the collected gifts: " + req.ErrorMessage);
        if (CurrentSceneIndex == EDIT_SCENE)
            TakeBackKeptVillage();
        else
            takeBackWhenHome = true;
    }

    private void TellGiftsRefusal()
    {
        if (giftsRefusal is not { } text || restartInitiated || CurrentSceneIndex != EDIT_SCENE)
            return;
        if (notificationManager is not { } queue)
            return;
        giftsRefusal = null;
        queue.RegisterAnswer(() => MessagePopupBehaviour.DisplayMessageAndDismiss(GiftsRefusedTitle, text, "{ok}"));
    }
}
