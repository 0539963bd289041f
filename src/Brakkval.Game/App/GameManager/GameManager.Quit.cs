using Qx.Net;

namespace Qx.App;

public sealed partial class GameManager
{
    /// <summary>The last save of the run, sent even without a connection, and the logout; neither reply is read.</summary>
    protected override void OnAppQuit()
    {
        isQuitting = true;
        EventsManager.Instance.LogPlayerLogout();
        if (!HasNetworkManager)
            return;
        if (PlayerData is { } player)
            networkManager!.UpdatePlayerDataSynchronously(player);
        networkManager!.LogoutUser(IgnoreLogoutReply);
    }

    private static void IgnoreLogoutReply(AuthRequest request) { }
}
