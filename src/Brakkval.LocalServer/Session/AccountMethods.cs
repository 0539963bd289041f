using System.Globalization;
using System.Security.Cryptography;
using Qx.Encryption;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>Registering device accounts and the account list of a device.</summary>
public static class AccountMethods
{
    private const int DeviceIdBytes = 12;
    public const int MaxLocaleLength = 16;

    public static void Register(MethodTable table)
    {
        table.Add(MethodCodes.RegisterMobilePlayer, Access.Anyone, RegisterDevicePlayer);
        table.Add(MethodCodes.ListAccounts, Access.Anyone, ListAccounts);
        table.Add(MethodCodes.StoreDeviceToken, Access.Session, Acknowledge);
        table.Add(MethodCodes.SetCampaign, Access.Session, Acknowledge);
    }

    /// <summary>
    /// "rmp": a new player with a new device id and a village authored by the server; a try sent again gets the
    /// reply of the first (<see cref="RegistrationReplies"/>).
    /// </summary>
    private static string RegisterDevicePlayer(MethodCall call)
    {
        ServiceNotices.RefuseDuringMaintenance(call);
        if (RegistrationReplies.Find(call) is { } first)
            return first;
        var locale = call.Text("locale") ?? "";
        if (locale.Length > MaxLocaleLength || !IsPlain(locale))
            locale = "";
        var deviceId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(DeviceIdBytes));
        var socialId = LocalAccountLogins.SocialIdToRegister(call);
        var gameLogin = socialId is null ? GameAccountLogins.LoginToRegister(call) : null;
        var id = Accounts.Create(call, deviceId, locale, "", "");
        DeviceLogins.Grant(call, id, deviceId);
        var name = FreeRaiderName(call, id);
        Accounts.Set(call, id, Accounts.Column.Name, name);
        var village = StarterVillage.Build(call.Site.Content, id, name, call.Site.NewAccounts);
        Accounts.StoreVillage(call, id, village, 0, Villages.Summary(Villages.Read(village)));
        var socialSession = socialId is null ? "" : LocalAccountLogins.LinkNewAccount(call, id, socialId);
        var gameSession = gameLogin is null ? "" : GameAccountLogins.LinkNewAccount(call, id, gameLogin);
        // The leading "1" counts as field 0: device id, player id, the social network's session and the game
        // service's.
        var reply = ReplyText.SuccessAfterSeparator(
            deviceId,
            id.ToString(CultureInfo.InvariantCulture),
            socialSession,
            gameSession
        );
        RegistrationReplies.Keep(call, reply);
        return reply;
    }

    /// <summary>
    /// The first name of a new player, "Raider" and the player's id, unless someone took that name for themselves:
    /// then a letter follows, the first that makes it nobody else's.
    /// </summary>
    private static string FreeRaiderName(MethodCall call, int id)
    {
        var name = "Raider " + id.ToString(CultureInfo.InvariantCulture);
        for (var letter = 'A'; Accounts.FindByName(call, name) is { } holder && holder != id; letter++)
        {
            if (letter > 'Z')
                throw new RequestRefused(ErrorCode.Message, "No free name for a new player");
            name = "Raider " + id.ToString(CultureInfo.InvariantCulture) + letter;
        }
        return name;
    }

    /// <summary>"lsa": how many accounts the device has, and which.</summary>
    private static string ListAccounts(MethodCall call)
    {
        var deviceId = call.Text("deviceid") ?? "";
        var id = deviceId.Length == 0 ? null : DeviceLogins.FindPlayer(call, deviceId);
        return ReplyText.SuccessAfterSeparator(
            id is null ? "0" : "1",
            "0",
            id?.ToString(CultureInfo.InvariantCulture) ?? ""
        );
    }

    private static string Acknowledge(MethodCall call) => ReplyText.Success();

    private static bool IsPlain(string text)
    {
        foreach (var c in text)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not '_' and not '-')
                return false;
        }
        return true;
    }
}
