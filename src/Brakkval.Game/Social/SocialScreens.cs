using Qx.Engine;

namespace Qx.Social;

/// <summary>The village's popups of friends and accounts, built with the scene and hidden until asked for.</summary>
public static class SocialScreens
{
    public static void Build(GameObject gui)
    {
        FriendSelectorPopupLayout.Build(gui);
        SaveReminderPopupLayout.Build(gui);
        CrossPromotionPopupLayout.Build(gui);
        AccountPopupsLayout.BuildConfirmation(gui, SocialPlatformsManager.SocialPlatformPanelName);
    }
}
