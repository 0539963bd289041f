/*
 * Passes log requests to Execute and returns nothing, so callers of these methods get neither a
 * request nor a result back.
 */
using Qx.Model;
using Qx.Net;

namespace Qx.Network;

public sealed partial class NetworkManager
{
    public void SendNectarLogRequest(NectarLogRequest request) => Execute(request);

    public void SendChangelogLogRequest(Player playerData, int newsId) =>
        Execute(new ChangelogLogRequest(playerData, newsId));

    public void SendConfirmationBoxLogRequest(bool isCheckboxTicked) => Execute(new GemLogRequest(isCheckboxTicked));
}
