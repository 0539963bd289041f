/*
 * Answers each call of the social service in a database transaction of its own. Handle gives
 * JsonService a callback, Run, which opens the connection, refreshes the site's clock, and picks a
 * handler by path and by whether the method is GET. The handlers keep no state: they check the
 * form's text, leave the data work to LocalAccounts through the Db record, and return a status
 * with a body. A client posts "signin" first, then sends the token it got with "graph" and
 * "apprequest", which look its user up again on each call.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Qx.LocalServer;

/// <summary>
/// The local social network's own small JSON service under "social/": the names to sign in with, signing in and
/// out, the graph of the signed-in user ("/me", "/me/friends" in pages) and the game's messages to friends.
/// Signing in takes a name and its password; every later call carries the access token as the form field
/// "access_token", never in the address.
/// </summary>
public sealed class LocalAccountsEndpoint(ServerSite site)
{
    public const string Path = "social";
    /// <summary>
    /// User appends the picture's number and ".png" straight to this, so whatever separates folder
    /// and number must already end the folder constant.
    /// </summary>
    public const string PicturesPath = "static/" + StaticContent.SocialPicturesFolder;
    public const int DefaultPage = 20;
    public const int LargestPage = 100;
    /// <summary>
    /// The refusal text in AppRequest spells this number out, so the two change together.
    /// </summary>
    public const int LargestRequest = 50;
    private const int ListedNames = 50;
    public const string WrongPassword = "This name is taken, and that is not its password";
    public const string NotProven =
        "This name was made before passwords: give it one from the device that signed in with it";

    /// <summary>The form field, given once per sign-in, of the sign-ins a device keeps.</summary>
    public const string ProofField = "proof";

    /// <summary>
    /// Posting is not demanded here because "accounts" is read with GET; Run therefore has to cope
    /// with a null form.
    /// </summary>
    public Task Handle(HttpContext context) =>
        JsonService.Serve(context, site, (path, form) => Run(context.Request, path, form), postedOnly: false);

    private (int, object) Run(HttpRequest request, string path, IFormCollection? form)
    {
        using var connection = site.Database.Open();
        using var transaction = connection.BeginTransaction();
        // The refresh comes before the time is read: that one reading becomes NowMs, by which the
        // whole request judges and sets token expiry.
        site.Clock.Refresh(connection, transaction);
        var db = new LocalAccounts.Db(connection, transaction, site.Clock.GetTimeNowInMiliseconds());
        // Built from the scheme and host the caller used, so the picture addresses lead back the
        // way the request came.
        var pictures = request.Scheme + "://" + request.Host.Value + "/" + PicturesPath;
        // The first value is true for GET only; any other method counts as a post. A GET of
        // "signin" thus ends in the 404, and a post without a form reaches its handler with null
        // fields, which the handler answers itself.
        var answer = (HttpMethods.IsGet(request.Method), path) switch
        {
            (true, "accounts") => Names(db, pictures),
            (false, "signin") => SignIn(
                db,
                form?["name"].ToString(),
                form?["password"].ToString(),
                form is null ? [] : [.. form[ProofField].Select(p => p ?? "")],
                pictures
            ),
            (false, "signout") => SignOut(db, form?[LocalAccounts.TokenField].ToString()),
            (false, "graph") => Graph(
                db,
                form?[LocalAccounts.TokenField].ToString(),
                form?["path"].ToString(),
                pictures
            ),
            (false, "apprequest") => AppRequest(db, form?[LocalAccounts.TokenField].ToString(), form?["to"].ToString()),
            _ => Error(StatusCodes.Status404NotFound, "No such call"),
        };
        // Refusals are returned, not thrown, so they commit too; an exception skips this line, and
        // disposing the transaction rolls its writes back.
        transaction.Commit();
        return answer;
    }

    private static (int, object) Names(LocalAccounts.Db db, string pictures) =>
        Ok(
            new Dictionary<string, object>
            {
                ["data"] = LocalAccounts.People(db, ListedNames).ConvertAll(u => User(u, pictures)),
            }
        );

    private static (int, object) SignIn(
        LocalAccounts.Db db,
        string? name,
        string? password,
        string[] proofs,
        string pictures
    )
    {
        // The trimmed name is the one used from here on: " Ann " signs in as "Ann". The password
        // below is kept as typed, outer spaces included.
        if (LocalAccounts.CleanName(name) is not { } clean)
            return Error(StatusCodes.Status400BadRequest, "A name is 2 to 16 letters, digits, spaces, '-' or '''");
        if (LocalAccounts.CleanPassword(password) is not { } secret)
            return Error(StatusCodes.Status400BadRequest, "A password is 4 to 64 characters");
        // LocalAccounts looks at the first 20 proofs only, so a longer list is refused here
        // instead of having its tail silently ignored.
        if (proofs.Length > LocalAccounts.MostProofs)
            return Error(StatusCodes.Status400BadRequest, "At most " + LocalAccounts.MostProofs + " proofs");
        if (LocalAccounts.SignIn(db, clean, secret, proofs, out var refusal) is not var (user, token))
        {
            // The refusal has a meaning only when SignIn returned null. The separate status lets a
            // client tell a name that needs a proof from a wrong password.
            return refusal == LocalAccounts.SignInRefusal.NotProven
                ? Error(StatusCodes.Status409Conflict, NotProven)
                : Error(StatusCodes.Status403Forbidden, WrongPassword);
        }
        // User builds a new dictionary on each call, so the token added here appears in this
        // answer alone.
        var signedIn = User(user, pictures);
        signedIn[LocalAccounts.TokenField] = token;
        return Ok(signedIn);
    }

    private static (int, object) SignOut(LocalAccounts.Db db, string? token)
    {
        // A missing token, like one that matches no row, still answers success, so signing out can
        // be repeated.
        if (!string.IsNullOrEmpty(token))
            LocalAccounts.SignOut(db, token);
        return Ok(new Dictionary<string, object> { ["success"] = true });
    }

    private static (int, object) Graph(LocalAccounts.Db db, string? token, string? path, string pictures)
    {
        if (LocalAccounts.UserOfToken(db, token) is not { } me)
            return Error(StatusCodes.Status401Unauthorized, "Not signed in");
        // The path field carries its own query, as in "/me/friends?limit=5&after=10".
        var (route, query) = SplitPath(path ?? "");
        if (route == "/me")
            return Ok(User(me, pictures));
        if (route != "/me/friends")
            return Error(StatusCodes.Status404NotFound, "No such graph path");
        // No limit, or an unreadable one such as "-5", gives 20; 0 gives 1 and 500 gives 100.
        var limit = Math.Clamp(Number(query, "limit") ?? DefaultPage, 1, LargestPage);
        var offset = Math.Max(0, Number(query, "after") ?? 0);
        var (page, next) = LocalAccounts.Friends(db, me, offset, limit);
        var answer = new Dictionary<string, object> { ["data"] = page.ConvertAll(u => User(u, pictures)) };
        // "after" is an offset into the list, not an id: offset 20 with limit 20 offers 40. On the
        // last page "paging" is left out altogether.
        if (next is { } after)
            answer["paging"] = new Dictionary<string, object>
            {
                ["cursors"] = new Dictionary<string, object>
                {
                    ["after"] = after.ToString(CultureInfo.InvariantCulture),
                },
            };
        return Ok(answer);
    }

    /// <summary>
    /// A message of the game to some of the signed-in user's friends. The game server keeps what the message
    /// stands for (a request, a gift), so the message itself is only checked and acknowledged.
    /// </summary>
    private static (int, object) AppRequest(LocalAccounts.Db db, string? token, string? to)
    {
        if (LocalAccounts.UserOfToken(db, token) is not { } me)
            return Error(StatusCodes.Status401Unauthorized, "Not signed in");
        var ids = new List<string>();
        foreach (var piece in (to ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // Only bare digits parse, so "5, 6" fails at " 6"; one bad piece, or the sender's own
            // id, refuses the whole message.
            if (!long.TryParse(piece, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id == me.Id)
                return Error(StatusCodes.Status400BadRequest, "Not a friend: " + piece);
            // Written back from the number, so "007" is answered as "7"; repeated ids stay and
            // count towards the limit.
            ids.Add(id.ToString(CultureInfo.InvariantCulture));
        }
        if (ids.Count is 0 or > LargestRequest)
            return Error(StatusCodes.Status400BadRequest, "Name 1 to 50 friends");
        return Ok(
            new Dictionary<string, object>
            {
                ["request"] = db.NowMs.ToString(CultureInfo.InvariantCulture),
                ["to"] = ids,
            }
        );
    }

    private static Dictionary<string, object> User(SocialUser user, string pictures) =>
        new()
        {
            ["id"] = user.Id.ToString(CultureInfo.InvariantCulture),
            ["first_name"] = user.FirstName,
            ["picture"] = new Dictionary<string, object>
            {
                ["data"] = new Dictionary<string, object>
                {
                    ["url"] = pictures + user.Picture.ToString(CultureInfo.InvariantCulture) + ".png",
                },
            },
            ["installed"] = user.Installed,
        };

    private static (string Route, Dictionary<string, string> Query) SplitPath(string path)
    {
        var mark = path.IndexOf('?');
        var query = new Dictionary<string, string>(StringComparer.Ordinal);
        if (mark < 0)
            return (path, query);
        foreach (var pair in path[(mark + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = pair.IndexOf('=');
            // A pair without "=" or with an empty key is skipped, and a repeated key keeps its
            // last value. Only the value is unescaped.
            if (equals > 0)
                query[pair[..equals]] = Uri.UnescapeDataString(pair[(equals + 1)..]);
        }
        return (path[..mark], query);
    }

    /// <summary>
    /// Null stands for a missing key, a sign, a space or a number too large for an int, so callers
    /// fall back to their default.
    /// </summary>
    private static int? Number(Dictionary<string, string> query, string key) =>
        query.TryGetValue(key, out var text)
        && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value)
            ? value
            : null;

    private static (int, object) Ok(object body) => JsonService.Ok(body);

    private static (int, object) Error(int status, string message) => JsonService.Error(status, message);
}
