using Qx.Model;
using Qx.Net;

namespace Qx.App;

public sealed partial class GameManager
{
    /// <summary>Stores the new game language on the server while a player is loaded.</summary>
    public void GameLanguageChanged()
    {
        if (PlayerData is null)
            return;
        GetNetworkManager().ChangeLanguage((int)LanguageHelper.Instance.CurrentLanguage, null, IgnoreLanguageReply);
    }

    /// <summary>Stores the new chat language on the server, which answers with the time before the next change.</summary>
    public void ChatLanguageChanged()
    {
        if (PlayerData is null)
            return;
        GetNetworkManager().ChangeLanguage(null, LanguageHelper.Instance.CurrentChatLanguage, OnChatLanguageChanged);
    }

    private static void IgnoreLanguageReply(PlayerDataRequest request) { }

    private static void OnChatLanguageChanged(PlayerDataRequest request)
    {
        if (request.chatLanguageCooldown > 0)
            LanguageHelper.Instance.ChatLanguageCooldown = request.chatLanguageCooldown;
    }
}
