using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Platform;

namespace Qx.App;

// The player record ("gpd") and the replies of the saves ("upd", "pdi"): the loaded player is installed, a
// brand-new one goes into the first mission, everyone else into the village.
public sealed partial class GameManager
{
    private PlayerDataVerifier? dataVerifier;

    public const int SecondDayRetentionPixel = 3;

    /// <summary>What tells a save the server already holds from one it must send; made anew for each loaded player.</summary>
    public PlayerDataVerifier? playerDataVerifier
    {
        get => dataVerifier;
        set
        {
            dataVerifier = value;
            if (networkManager is { IsDestroyed: false } manager)
                manager.PlayerDataVerifier = value;
        }
    }

    /// <summary>The reply of "gpd" and of the saves.</summary>
    public void OnPlayerDataRequestCompleteHandler(PlayerDataRequest req)
    {
        Debug.Log(LocalStamp() + " - Answer from data update received! " + req.Result + " " + req.ErrorMessage);
        if (req.Result != Request.ResultType.Success)
        {
            HandleError(req);
            return;
        }
        if (req.Method == PlayerDataRequest.UPDATE_PLAYER_DATA_METHOD_SIGNATURE)
        {
            // The network layer has already made the text just sent the acknowledged one.
            villageStoredSinceTakeBack = true;
            CheckConnectedToFacebookAchievement();
            VillageHud?.UpdatePlayerData();
            Debug.Log(LocalStamp() + " - Player Data Updated!");
        }
        else if (req.Method == PlayerDataRequest.GET_PLAYER_DATA_METHOD_SIGNATURE && InstallPlayer(req))
            return;
        TrySendGiftsUpdate();
        ShowGiftsNotifications();
        if (CurrentSceneIndex == EDIT_SCENE)
            UpdatePlayerDataAchievements();
    }

    /// <summary>Installs the received player; true when a brand-new player was sent into the first mission.</summary>
    private bool InstallPlayer(PlayerDataRequest req)
    {
        PlayerData = req.PlayerData;
        MissionsData = req.MissionsData;
        Qx.Shop.InAppPurchaseManager.VillageTakenFromServer();
        var player = PlayerData;
        if (player is not null)
        {
            EventsManager.Instance.SetAnalyticsUserId(player.id.ToString());
            EventsManager.Instance.EnableConversionEvents(player.IsInTutorial());
        }
        AndroidNativeNotivication.RequestToken();
        playerDataVerifier = new PlayerDataVerifier();
        if (player is null)
            return false;
        // The guild and war subscriptions come first: a brand-new player who goes straight into the tutorial
        // battle needs them as much as anyone.
        player.GuildStatusChangedEvent += OnPlayerGuildChanged;
        player.WarStatusChangedEvent += OnPlayerWarChanged;
        OnPlayerGuildChanged();
        if (player.IsInTutorial())
        {
            EventsManager.Instance.LogPlayerSignup();
            player.newAchievements = FeatureExtensions.IsEnabled(Feature.NewAchievements, player.abGroup);
            if (!FeatureExtensions.IsEnabled(Feature.NoTutorial, player.abGroup))
            {
                ResumePlayerDataAutosave();
                LoadAttackModeSceneForMission(0);
                return true;
            }
            player.tutorialStep = -2;
        }
        EventsManager.Instance.LogPlayerLogin();
        this.StartGuardedRoutine(LoadEditModeScene(), null);
        Check2ndDayRetention();
        player.ComputeDefensiveScore();
        return false;
    }

    /// <summary>Marks today's login and fires the retention pixel for an account one day old that came back the next day.</summary>
    public void Check2ndDayRetention()
    {
        if (PlayerData is not { } player)
            return;
        var now = GetTimeNowInMiliseconds();
        player.currentLoginDateTime = now;
        long last = player.lastLoginDateTime;
        if (last == 0L)
            return;
        if (WorldStats.MillisecondsToDays(now - player.creationDateTime.Ticks / 10_000L) != 1)
            return;
        if (WorldStats.MillisecondsToDays(now) - WorldStats.MillisecondsToDays(last) == 1)
            EventsManager.Instance.TrackPixelEvent(SecondDayRetentionPixel);
    }

    public void CheckConnectedToFacebookAchievement()
    {
        if (successfulLogin && socialPlatformsManager is { IsFBLinked: true })
            PlayerData?.UpdateMobileFacebookAchievement(true);
    }
}
