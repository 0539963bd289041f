using System.Security.Cryptography;
using Qx.Encryption;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// The game's logins with the game service. On this server the game service signs its users in with the same
/// local names as the social network, so a login id is a local account's id, and the server checks that the caller
/// holds a live sign-in of that id (its token in the body's field "access_token"). The session of a login is the game's own formula of the player's id and the login id.
/// </summary>
public static class GameAccountLogins
{
    /// <summary>The one game service the game speaks to.</summary>
    public const string Platform = "google";

    public static void Register(MethodTable table)
    {
        table.Add(MethodCodes.CheckGameAccountLogin, Access.Anyone, CheckAccount);
        table.Add(MethodCodes.AuthByGameAccount, Access.Anyone, Login);
        table.Add(MethodCodes.AddGameAccountLogin, Access.Session, AddLogin);
        table.Add(MethodCodes.ListGameAccountLogins, Access.Session, ListLogins);
    }

    /// <summary>"cgl": the account of a signed-in game-service id: its id, name and town-hall level.</summary>
    private static string CheckAccount(MethodCall call)
    {
        var login = SignedInLogin(call);
        var id =
            AccountOf(call, login) ?? throw new RequestRefused(ErrorCode.NoData, "No account of this game-service id");
        return LocalAccountLogins.AccountSummary(call, id);
    }

    /// <summary>"abga": a login with a game-service id and the session the formula gives for its account.</summary>
    private static string Login(MethodCall call)
    {
        ServiceNotices.RefuseDuringMaintenance(call);
        var login = DecryptedOrNull(call, "login");
        if (
            call.Text("platform") != Platform
            || login is null
            || !LocalAccounts.IsSignedInBy(LocalAccounts.Db.Of(call), login, LocalAccountLogins.Token(call))
            || AccountOf(call, login) is not { } id
            || !LocalAccounts.SessionMatches(id, login, call.Text("session"))
        )
            throw new RequestRefused(ErrorCode.UserOrPasswordIncorrect, "No such account");
        return SessionMethods.LoginReply(call, Accounts.Get(call, id));
    }

    /// <summary>"agl": binds a signed-in game-service id to the session's player; an id of another player is refused.</summary>
    private static string AddLogin(MethodCall call)
    {
        var login = SignedInLogin(call);
        var owner = AccountOf(call, login);
        if (owner is { } other && other != call.PlayerId)
            throw new RequestRefused(ErrorCode.Message, "This game-service id belongs to another account");
        if (owner is null)
            Link(call, call.PlayerId, login);
        return ReplyText.Success();
    }

    /// <summary>"lga": the player's social-network id ("-1" for none) and game-service logins, ids hidden.</summary>
    private static string ListLogins(MethodCall call)
    {
        var coder = new TripleDESCoder(call.Site.Keys);
        var social = LocalAccounts.SocialIdOf(LocalAccounts.Db.Of(call), call.PlayerId);
        var fields = new List<string> { coder.Encrypt(string.IsNullOrEmpty(social) ? NoSocialId : social) };
        using var command = call.Command(
            "SELECT platform, login FROM game_logins WHERE player_id = $player ORDER BY platform, login"
        );
        command.Parameters.AddWithValue("$player", call.PlayerId);
        using var row = command.ExecuteReader();
        while (row.Read())
        {
            fields.Add(row.GetString(0));
            fields.Add(coder.Encrypt(row.GetString(1)));
        }
        return ReplyText.SuccessAfterSeparator([.. fields]);
    }

    /// <summary>The game-service id a registration names, signed in and not yet any account's; null when none.</summary>
    public static string? LoginToRegister(MethodCall call)
    {
        if (string.IsNullOrEmpty(call.Text("gaid")))
            return null;
        if (call.Text("platform") != Platform)
            throw new RequestRefused(ErrorCode.Message, "Unknown game service");
        var login = SignedIn(call, Decrypted(call, "gaid"));
        if (AccountOf(call, login) is not null)
            throw new RequestRefused(ErrorCode.Message, "This game-service id already has an account");
        return login;
    }

    /// <summary>Links a new account to its game-service id; the answer is the session of its later logins.</summary>
    public static string LinkNewAccount(MethodCall call, int playerId, string login)
    {
        Link(call, playerId, login);
        return LocalAccounts.SessionOf(playerId, login);
    }

    public static int? AccountOf(MethodCall call, string login)
    {
        using var command = call.Command(
            "SELECT player_id FROM game_logins WHERE platform = $platform AND login = $login"
        );
        command.Parameters.AddWithValue("$platform", Platform);
        command.Parameters.AddWithValue("$login", login);
        return command.ExecuteScalar() is long id ? (int)id : null;
    }

    private static void Link(MethodCall call, int playerId, string login)
    {
        using var command = call.Command(
            "INSERT INTO game_logins (platform, login, player_id, created_ms) VALUES ($platform, $login, $player, $now)"
        );
        command.Parameters.AddWithValue("$platform", Platform);
        command.Parameters.AddWithValue("$login", login);
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$now", call.NowMs);
        command.ExecuteNonQuery();
    }

    private static string SignedInLogin(MethodCall call)
    {
        if (call.Text("platform") != Platform)
            throw new RequestRefused(ErrorCode.Message, "Unknown game service");
        return SignedIn(call, Decrypted(call, "login"));
    }

    private static string SignedIn(MethodCall call, string login) =>
        LocalAccounts.IsSignedInBy(LocalAccounts.Db.Of(call), login, LocalAccountLogins.Token(call))
            ? login
            : throw new RequestRefused(ErrorCode.Message, "Not signed in to the game service");

    private static string Decrypted(MethodCall call, string key) =>
        DecryptedOrNull(call, key) ?? throw new RequestRefused(ErrorCode.Message, "Bad parameter " + key);

    private static string? DecryptedOrNull(MethodCall call, string key)
    {
        if (string.IsNullOrEmpty(call.Text(key)))
            return null;
        try
        {
            return new TripleDESCoder(call.Site.Keys).Decrypt(call.Text(key)!);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return null;
        }
    }

    private const string NoSocialId = "-1";
}
