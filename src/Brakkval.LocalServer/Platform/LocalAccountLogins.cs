using System.Globalization;
using System.Security.Cryptography;
using Qx.Encryption;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// The game's logins with the local social network. The session of such a login is the game's own formula of
/// the player's id and the social id; and besides, the caller must hold a live sign-in of that id, its token sent
/// in the body's field "access_token".
/// </summary>
public static class LocalAccountLogins
{
    public static void Register(MethodTable table)
    {
        table.Add(MethodCodes.CheckFacebookLogin, Access.Anyone, CheckAccount);
        table.Add(MethodCodes.AuthByFacebook, Access.Anyone, Login);
        table.Add(MethodCodes.ModifyMobileFacebookId, Access.Session, LinkToPlayer);
    }

    /// <summary>"cfb": whether the signed-in social id belongs to an account: its id, name and town-hall level.</summary>
    private static string CheckAccount(MethodCall call)
    {
        var socialId = SignedInId(call, Decrypted(call));
        var id =
            LocalAccounts.AccountOf(LocalAccounts.Db.Of(call), socialId)
            ?? throw new RequestRefused(ErrorCode.NoData, "No account of this social id");
        return AccountSummary(call, id);
    }

    /// <summary>The reply of an account check: the account's id, name and town-hall level.</summary>
    public static string AccountSummary(MethodCall call, int id)
    {
        var account = Accounts.Get(call, id);
        var townhall = Villages.Summary(Villages.Read(account.PlayerText)).TownhallLevel;
        return ReplyText.SuccessAfterSeparator(
            id.ToString(CultureInfo.InvariantCulture),
            account.Name,
            townhall.ToString(CultureInfo.InvariantCulture)
        );
    }

    /// <summary>
    /// "mmf": binds a signed-in social id to the session's own player (never to the player the request names);
    /// an id that already belongs to another account, or a player who has another, is refused. Answers the
    /// session of the player's later logins with it.
    /// </summary>
    private static string LinkToPlayer(MethodCall call)
    {
        var socialId = SignedInId(call, Decrypted(call));
        var db = LocalAccounts.Db.Of(call);
        if (call.Text("playerid") is { } named && named != call.PlayerId.ToString(CultureInfo.InvariantCulture))
            throw new RequestRefused(ErrorCode.Message, "A player links only their own account");
        if (LocalAccounts.AccountOf(db, socialId) is { } owner && owner != call.PlayerId)
            throw new RequestRefused(ErrorCode.Message, "This social id belongs to another account");
        if (LocalAccounts.SocialIdOf(db, call.PlayerId) is { Length: > 0 } linked && linked != socialId)
            throw new RequestRefused(ErrorCode.Message, "This account has another social id");
        LocalAccounts.Link(db, call.PlayerId, socialId);
        return ReplyText.SuccessAfterSeparator(LocalAccounts.SessionOf(call.PlayerId, socialId));
    }

    /// <summary>"abf": a login with a social id and the session the formula gives for its account.</summary>
    private static string Login(MethodCall call)
    {
        ServiceNotices.RefuseDuringMaintenance(call);
        var socialId = call.RequiredText("fbid");
        var db = LocalAccounts.Db.Of(call);
        if (
            !LocalAccounts.IsSignedInBy(db, socialId, Token(call))
            || LocalAccounts.AccountOf(db, socialId) is not { } id
            || !LocalAccounts.SessionMatches(id, socialId, call.Text("session"))
        )
            throw new RequestRefused(ErrorCode.UserOrPasswordIncorrect, "No such account");
        return SessionMethods.LoginReply(call, Accounts.Get(call, id));
    }

    /// <summary>The social id a registration names, signed in and not yet any account's; null when it names none.</summary>
    public static string? SocialIdToRegister(MethodCall call)
    {
        if (string.IsNullOrEmpty(call.Text("fbid")))
            return null;
        var socialId = SignedInId(call, Decrypted(call));
        if (LocalAccounts.AccountOf(LocalAccounts.Db.Of(call), socialId) is not null)
            throw new RequestRefused(ErrorCode.Message, "This social id already has an account");
        return socialId;
    }

    /// <summary>Links a new account to its social id; the answer is the session of its later logins.</summary>
    public static string LinkNewAccount(MethodCall call, int playerId, string socialId)
    {
        LocalAccounts.Link(LocalAccounts.Db.Of(call), playerId, socialId);
        return LocalAccounts.SessionOf(playerId, socialId);
    }

    private static string Decrypted(MethodCall call)
    {
        try
        {
            return new TripleDESCoder(call.Site.Keys).Decrypt(call.RequiredText("fbid"));
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            throw new RequestRefused(ErrorCode.Message, "Bad parameter fbid");
        }
    }

    private static string SignedInId(MethodCall call, string socialId) =>
        LocalAccounts.IsSignedInBy(LocalAccounts.Db.Of(call), socialId, Token(call))
            ? socialId
            : throw new RequestRefused(ErrorCode.Message, "Not signed in to the local social network");

    /// <summary>The token of the caller's sign-in to the local accounts, from the request's body.</summary>
    public static string? Token(MethodCall call) => call.BodyValue(LocalAccounts.TokenField);
}
