using Qx.App;
using Qx.Engine;
using Qx.Platform;

namespace Qx.Desktop;

/// <summary>The desktop's own stand-ins for the phone and vendor services, over the player's folder.</summary>
public static class DesktopPlatform
{
    /// <summary>
    /// Play money whose purchases are kept in the player's folder until consumed, and the game server's local
    /// accounts for the social network and the game service's sign-in; with the setting that names a hosting
    /// page, the desktop plays that page.
    /// </summary>
    public static void Install(EngineLoop engine, DesktopOptions options, ClientSettings settings)
    {
        var purchases = PlayMoneyPurchases.InFolder(PlayerFiles.Folder(options), out var problem);
        if (problem is not null)
            engine.Log.Warning(problem);
        PlatformServices.Billing = PlatformServices.PlayMoney(purchases);
        GameManager.SocialNetworkClient = new LocalAccountsSocialNetwork();
        Qx.Social.SocialAndroidConnector.MakeActivity = static () => new LocalGameServiceSignIn();
        Qx.Social.SocialAndroidConnector.Activity = Qx.Social.SocialAndroidConnector.MakeActivity();
        PlatformServices.WebHost =
            settings.WebHostName.Length > 0 ? PlayedPage(engine, options, settings) : new NoWebHost();
    }

    private static PlayedWebHost PlayedPage(EngineLoop engine, DesktopOptions options, ClientSettings settings)
    {
        var payments = PlayMoneyPurchases.InFolder(
            PlayerFiles.Folder(options),
            out var problem,
            PlayedWebHost.PaymentsFile
        );
        if (problem is not null)
            engine.Log.Warning(problem);
        return new PlayedWebHost(settings.WebHostName, payments);
    }
}
