using Qx.App;
using Qx.Engine;
using Qx.Platform;

namespace Qx.Social;

/// <summary>
/// The bridge to the game service: mirrors achievements and the crowns leaderboard to it and opens its own lists.
/// Every call is fire and forget; a failure is only logged. Achievements are written only while a game account
/// is signed in; the leaderboard and the lists need only the service.
/// </summary>
public static class GooglePlayGameServices
{
    public const string ANDROID_CLASS_PATH = SocialAndroidConnector.ANDROID_CLASS_PATH;

    private static IGameService? _plugin;

    /// <summary>The service the platform offers; none until asked for, and asked for again while there is none.</summary>
    public static bool CheckPluginSet()
    {
        if (_plugin is null)
            GetPlugin();
        return _plugin is not null;
    }

    public static void GetPlugin()
    {
        try
        {
            _plugin = PlatformServices.GameService;
        }
        catch (Exception exception)
        {
            Debug.LogWarning(exception.Message);
        }
    }

    /// <summary>Whether a game account is signed in on this device.</summary>
    public static bool VerifyAccount() =>
        GameManager.InstanceExists
        && GameManager.Instance?.SocialPlatformsManager.GameAccountConnector.GetID() is not null;

    public static void UnlockAchievement(string achievementID)
    {
        if (CheckPluginSet() && VerifyAccount())
            Call(() => _plugin!.UnlockAchievement(achievementID));
    }

    public static void IncrementAchievement(string achievementID, int incrementValue)
    {
        if (CheckPluginSet() && VerifyAccount())
            Call(() => _plugin!.IncrementAchievement(achievementID, incrementValue));
    }

    public static void SetAchievement(string achievementID, int incrementValue)
    {
        if (CheckPluginSet() && VerifyAccount())
            Call(() => _plugin!.SetAchievementSteps(achievementID, incrementValue));
    }

    public static void ShowAchievements()
    {
        if (!CheckPluginSet())
            return;
        ApplicationPauseHandler.isShowingNativeWindow = true;
        Call(() => _plugin!.ShowAchievements());
    }

    public static void SetLeaderboardValue(string leaderboardID, long incrementValue)
    {
        if (CheckPluginSet())
            Call(() => _plugin!.SetLeaderboardValue(leaderboardID, incrementValue));
    }

    public static void ShowLeaderboard(string leaderboardID)
    {
        if (!CheckPluginSet())
            return;
        ApplicationPauseHandler.isShowingNativeWindow = true;
        Call(() => _plugin!.ShowLeaderboard(leaderboardID));
    }

    /// <summary>The crowns leaderboard's id, a setting.</summary>
    public static string LeaderboardId => GameApplication.Settings?.GameServiceLeaderboardId ?? string.Empty;

    private static void Call(Action call)
    {
        try
        {
            call();
        }
        catch (Exception exception)
        {
            Debug.LogWarning(exception.Message);
        }
    }

    /// <summary>Forgets the service, for a new game in the same process.</summary>
    public static void ResetClassState() => _plugin = null;
}
