using Qx.Engine;
using Qx.Platform;
using Qx.Ui;

namespace Qx.App;

public sealed partial class GameManager
{
    public const float LiveEventsFirstSeconds = 3f;
    public const float LiveEventsEverySeconds = 900f;

    /// <summary>How often the village looks whether it has been silent long enough to ask after its session.</summary>
    public const float SessionCheckSeconds = 1f;

    /// <summary>
    /// An open village that sends nothing still learns within seconds that the server's clock has moved on, and
    /// logs in again by itself to tell what happened meanwhile.
    /// </summary>
    public void CheckSessionWhenIdle()
    {
        if (CurrentSceneIndex == EDIT_SCENE && !restartInitiated && HasNetworkManager)
            networkManager!.CheckSessionWhenIdle(CurrentPlayerId());
    }

    /// <summary>What belongs to the old scene is forgotten; the village starts its own timers.</summary>
    protected override void OnSceneLoaded()
    {
        var scene = CurrentSceneIndex;
        RuntimeAtlas.IsEnabled = Device.ShouldUseRuntimeAtlas();
        RuntimeAtlas.Instance.Clear();
        GenericPopupBehaviour.OnLevelLoaded();
        Device.ClearCameras();
        notificationManager?.OnLevelLoaded(scene);
        ListenToExperience(scene);
        if (scene == EDIT_SCENE)
        {
            if (achievementHelper is null)
            {
                achievementHelper = AddComponent<Qx.Progress.AchievementHelper>();
                achievementHelper.Init();
            }
            ShowGiftsNotifications();
            ShowTroopRequestsStamp();
            ScreensAcrossRelogin.ReopenIn(notificationManager);
            CancelInvoke(nameof(GetSpecialEventsData));
            InvokeRepeating(GetSpecialEventsData, LiveEventsFirstSeconds, LiveEventsEverySeconds);
            CancelInvoke(nameof(CheckSessionWhenIdle));
            InvokeRepeating(CheckSessionWhenIdle, SessionCheckSeconds, SessionCheckSeconds);
        }
        else
        {
            CancelInvoke(nameof(GetSpecialEventsData));
            CancelInvoke(nameof(CheckSessionWhenIdle));
        }
        TutorialEngine?.SceneWasLoaded(scene);
        if (scene == EDIT_SCENE)
        {
            TakeBackWhenHome();
            TellGiftsRefusal();
        }
        AndroidNativeNotivication.HideAndroidNavigations();
        PlayerData?.ClearChangeHeroFlag();
    }

    /// <summary>The experience listener starts with the first village that has a player and then hears of every load.</summary>
    private void ListenToExperience(int scene)
    {
        if (GetComponent<Village.ExperienceHelper>() is { } helper)
            helper.OnLevelLoaded(scene);
        else if (scene == EDIT_SCENE && PlayerData is not null)
            AddComponent<Village.ExperienceHelper>().Init();
    }
}
