using System.Globalization;
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>Server information, logins and logout.</summary>
public static class SessionMethods
{
    /// <summary>The season calendar counts from this end of a season, fixed in the past.</summary>
    public static readonly DateTime SeasonAnchor = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// War and season bonus ranges, the level gap of an even fight, the first level worth gold. A war's end pays every
    /// member the war's own gems, so the war bonus range is empty: the gems the game promises are the gems paid.
    /// </summary>
    public const string GameParameters = "0^0^0.1^0.5^1^13";

    /// <summary>
    /// Features the login forces for everyone: the classic guild wars, in which officers search for an opponent and
    /// declare war (the server pairs by itself only guilds whose master made them ready for the automated wars);
    /// and achievement rewards that fly to the counters as they are collected, row after row, with no popup to put
    /// away after each.
    /// </summary>
    public static readonly string ForcedFeatures =
        On(Qx.Foundation.Feature.RunOldWars) + ";" + On(Qx.Foundation.Feature.SimpleAchievementAnim);

    private static string On(Qx.Foundation.Feature feature) =>
        ((int)feature).ToString(CultureInfo.InvariantCulture) + ";1";

    public static void Register(MethodTable table)
    {
        table.Add(MethodCodes.ServerInfo, Access.Anyone, ServerInfo);
        table.Add(MethodCodes.AuthByDevice, Access.Anyone, LoginByDevice);
        table.Add(MethodCodes.AuthByUsername, Access.Anyone, RefuseLogin);
        table.Add(MethodCodes.AuthById, Access.Anyone, RefuseLogin);
        table.Add(MethodCodes.LogoutUser, Access.Session, Logout);
    }

    /// <summary>
    /// "gsi": the environment, this very address exactly as the client asked it, whether an update is needed, and
    /// the chat server's address (empty when none runs, and the game then plays without chat). The environment is
    /// never called "prod".
    /// </summary>
    private static string ServerInfo(MethodCall call)
    {
        ServiceNotices.RefuseDuringMaintenance(call);
        var update = ServiceNotices.IsUpdateRequired(call.Site) ? "1" : "0";
        return ReplyText.SuccessAfterSeparator(
            ServerSite.EnvironmentName,
            call.AskedBaseUrl,
            update,
            call.Site.ChatAddress
        );
    }

    /// <summary>"abd": a device's account logs in; an unknown device is refused, so the client registers one.</summary>
    private static string LoginByDevice(MethodCall call)
    {
        ServiceNotices.RefuseDuringMaintenance(call);
        var deviceId = call.RequiredText("deviceid");
        var id =
            DeviceLogins.FindPlayer(call, deviceId)
            ?? throw new RequestRefused(ErrorCode.UserOrPasswordIncorrect, "Unknown device");
        return LoginReply(call, Accounts.Get(call, id));
    }

    /// <summary>Logins by name or by id are refused: no such accounts exist here.</summary>
    private static string RefuseLogin(MethodCall call) =>
        throw new RequestRefused(ErrorCode.UserOrPasswordIncorrect, "No such account");

    public static string LoginReply(MethodCall call, Account account)
    {
        var sessionId = Sessions.Open(call, account.Id, call.Text("v") ?? "");
        return ReplyText.Success(
            account.Id.ToString(CultureInfo.InvariantCulture),
            sessionId,
            ServerOwnedFields.DateText(call.NowMs),
            "",
            "0",
            // The purchases the game counts (the offers for a first buyer) are the store orders credited here.
            StoreOrders.CountOf(call, account.Id).ToString(CultureInfo.InvariantCulture),
            "0",
            account.Locale,
            WorldStats.FormatDateTime(SeasonAnchor),
            GameParameters,
            ForcedFeaturesFor(call)
        );
    }

    /// <summary>The features forced for everyone, and the tutorial switched off when this server skips it.</summary>
    private static string ForcedFeaturesFor(MethodCall call) =>
        call.Site.NewAccounts == NewAccountStart.SkipTutorial
            ? ForcedFeatures + ";" + ((int)Feature.NoTutorial).ToString(CultureInfo.InvariantCulture) + ";1"
            : ForcedFeatures;

    private static string Logout(MethodCall call)
    {
        Sessions.Close(call);
        return ReplyText.Success();
    }
}
