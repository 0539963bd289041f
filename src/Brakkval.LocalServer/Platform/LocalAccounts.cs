using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Qx.LocalServer;

/// <summary>One user of the local social network, as its listings show them.</summary>
public sealed record SocialUser(long Id, string FirstName, int Picture, bool Installed);

/// <summary>
/// The social network of this server: its users are the people who signed in here with a local name, and the bots.
/// Ids are numbers of their own, never a player's id. A name is its first user's, kept with a password (only as a
/// salted digest); a sign-in is an access token, kept only as its digest, that stays good for a month or until it
/// is signed out. The game server believes a sign-in only from the caller that holds its token.
/// </summary>
public static class LocalAccounts
{
    public const int PictureCount = 8;
    public const int LongestName = 16;
    public const int ShortestName = 2;
    public const int ShortestPassword = 4;
    public const int LongestPassword = 64;

    /// <summary>The form field that carries a sign-in's token, to the social calls and to the game's logins.</summary>
    public const string TokenField = "access_token";

    /// <summary>People's ids start above this; a bot's id is this plus its player id.</summary>
    public const long FirstPersonId = 100_000_000;
    public const long FirstBotId = 900_000_000;

    private static readonly TimeSpan SignInLasts = TimeSpan.FromDays(30);
    private const int TokenBytes = 24;
    private const int SaltBytes = 16;
    private const int DigestIterations = 20_000;

    /// <summary>The transaction a provider's request runs in.</summary>
    public sealed record Db(SqliteConnection Connection, SqliteTransaction Transaction, long NowMs)
    {
        public static Db Of(MethodCall call) => new(call.Connection, call.Transaction, call.NowMs);

        public SqliteCommand Command(string sql)
        {
            var command = Connection.CreateCommand();
            command.Transaction = Transaction;
            command.CommandText = sql;
            return command;
        }
    }

    /// <summary>A local name a person may sign in with: trimmed, of letters, digits, spaces, '-' and '\''.</summary>
    public static string? CleanName(string? name)
    {
        var trimmed = name?.Trim() ?? "";
        if (trimmed.Length is < ShortestName or > LongestName)
            return null;
        foreach (var c in trimmed)
        {
            if (!char.IsLetterOrDigit(c) && c is not ' ' and not '-' and not '\'')
                return null;
        }
        return trimmed;
    }

    /// <summary>A password a person may keep: 4 to 64 characters, not all spaces.</summary>
    public static string? CleanPassword(string? password) =>
        password is { Length: >= ShortestPassword and <= LongestPassword } && password.Trim().Length > 0
            ? password
            : null;

    /// <summary>The most sign-ins a device may show as its proof that a name from before passwords is its own.</summary>
    public const int MostProofs = 20;

    /// <summary>How a sign-in with a name and a password went.</summary>
    public enum SignInRefusal
    {
        None,
        WrongPassword,

        /// <summary>The name was made before passwords, and the caller showed no sign-in of it.</summary>
        NotProven,
    }

    /// <summary>
    /// The user of the name, made with this password when none has it yet; then a new sign-in of theirs and its
    /// token. Refused when the name is someone's and the password is not theirs. A name made before passwords
    /// takes the password only from a caller that shows a sign-in of that name among its proofs (the device it
    /// was used on keeps its sign-ins, even ones too old to use); anyone else is refused and nothing changes.
    /// </summary>
    public static (SocialUser User, string Token)? SignIn(
        Db db,
        string name,
        string password,
        IReadOnlyCollection<string> proofs,
        out SignInRefusal refusal
    )
    {
        refusal = SignInRefusal.None;
        SocialUser user;
        if (FindByName(db, name) is not { } found)
            user = Create(db, name, PasswordDigest(password));
        else if (found.PasswordDigest is null)
        {
            if (!HasSignedInBefore(db, found.User.Id, proofs))
            {
                refusal = SignInRefusal.NotProven;
                return null;
            }
            SetPassword(db, found.User.Id, password);
            user = found.User;
        }
        else if (!PasswordMatches(password, found.PasswordDigest))
        {
            refusal = SignInRefusal.WrongPassword;
            return null;
        }
        else
            user = found.User;
        var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(TokenBytes));
        using var command = db.Command(
            "INSERT INTO social_sign_ins (token_hash, user_id, expires_ms) VALUES ($hash, $user, $expires)"
        );
        command.Parameters.AddWithValue("$hash", Digest(token));
        command.Parameters.AddWithValue("$user", user.Id);
        command.Parameters.AddWithValue("$expires", db.NowMs + (long)SignInLasts.TotalMilliseconds);
        command.ExecuteNonQuery();
        return (user, token);
    }

    // A sign-in the server gave this user at some time, whether it has ended or not: the kept digest of its
    // token says the caller's device was the one signed in with the name.
    private static bool HasSignedInBefore(Db db, long userId, IReadOnlyCollection<string> proofs)
    {
        foreach (var proof in proofs.Take(MostProofs))
        {
            if (string.IsNullOrEmpty(proof))
                continue;
            using var command = db.Command(
                "SELECT 1 FROM social_sign_ins WHERE token_hash = $hash AND user_id = $user"
            );
            command.Parameters.AddWithValue("$hash", Digest(proof));
            command.Parameters.AddWithValue("$user", userId);
            if (command.ExecuteScalar() is not null)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Ends the sign-in of the token. Its row stays, ended: the device keeps the token, and a name from before
    /// passwords takes one only from a device that shows a sign-in the server gave it.
    /// </summary>
    public static void SignOut(Db db, string token)
    {
        using var command = db.Command(
            "UPDATE social_sign_ins SET expires_ms = MIN(expires_ms, $now) WHERE token_hash = $hash"
        );
        command.Parameters.AddWithValue("$hash", Digest(token));
        command.Parameters.AddWithValue("$now", db.NowMs);
        command.ExecuteNonQuery();
    }

    /// <summary>The person a token signs in, or null for a token that is unknown, signed out or too old.</summary>
    public static SocialUser? UserOfToken(Db db, string? token)
    {
        if (string.IsNullOrEmpty(token))
            return null;
        using var command = db.Command(
            """
            SELECT u.id, u.name, u.picture FROM social_sign_ins s JOIN social_users u ON u.id = s.user_id
            WHERE s.token_hash = $hash AND s.expires_ms > $now
            """
        );
        command.Parameters.AddWithValue("$hash", Digest(token));
        command.Parameters.AddWithValue("$now", db.NowMs);
        using var row = command.ExecuteReader();
        return row.Read() ? Person(db, row.GetInt64(0), row.GetString(1), (int)row.GetInt64(2)) : null;
    }

    /// <summary>Whether the token is a live sign-in of the person with this social id.</summary>
    public static bool IsSignedInBy(Db db, string socialId, string? token) =>
        long.TryParse(socialId, NumberStyles.None, CultureInfo.InvariantCulture, out var id)
        && UserOfToken(db, token) is { } user
        && user.Id == id;

    /// <summary>The people who signed in here, newest first, for the sign-in dialog to offer.</summary>
    public static List<SocialUser> People(Db db, int limit)
    {
        using var command = db.Command(
            "SELECT id, name, picture FROM social_users ORDER BY created_ms DESC, id DESC LIMIT $limit"
        );
        command.Parameters.AddWithValue("$limit", limit);
        var people = new List<(long, string, int)>();
        using (var row = command.ExecuteReader())
        {
            while (row.Read())
                people.Add((row.GetInt64(0), row.GetString(1), (int)row.GetInt64(2)));
        }
        return people.ConvertAll(p => Person(db, p.Item1, p.Item2, p.Item3));
    }

    /// <summary>
    /// How many of the world's bots each person counts among their friends: a circle small enough that the share of
    /// the next town hall the friends' gifts bring, spread among them, makes each gift worth collecting.
    /// </summary>
    public const int BotFriendsEach = 11;

    /// <summary>
    /// One page of a user's friends: every other person, then the user's own circle of bots, in a fixed order. The
    /// page after the last one that holds anyone is never offered.
    /// </summary>
    public static (List<SocialUser> Page, int? Next) Friends(Db db, SocialUser of, int offset, int limit)
    {
        using var command = db.Command(
            "SELECT id, name, picture FROM social_users WHERE id <> $me ORDER BY id LIMIT $limit OFFSET $offset"
        );
        command.Parameters.AddWithValue("$me", of.Id);
        command.Parameters.AddWithValue("$limit", limit + 1);
        command.Parameters.AddWithValue("$offset", offset);
        var people = new List<(long Id, string Name, int Picture)>();
        using (var row = command.ExecuteReader())
        {
            while (row.Read())
                people.Add((row.GetInt64(0), row.GetString(1), (int)row.GetInt64(2)));
        }
        var page = people.Take(limit).Select(p => Person(db, p.Id, p.Name, p.Picture)).ToList();
        var more = people.Count > limit;
        if (!more)
        {
            // The bots follow the people: the first of them stands at the offset just past the last person.
            var botsFrom = Math.Max(0, offset - PeopleCount(db, of.Id));
            var bots = FriendBots(db, of.Id);
            var shown = bots.Count > botsFrom ? BotNames(db) : [];
            foreach (var bot in bots.Skip(botsFrom).Take(limit - page.Count))
            {
                var socialId = FirstBotId + bot;
                page.Add(new SocialUser(socialId, shown[socialId], BotPicture(socialId), true));
            }
            more = bots.Count > botsFrom + (limit - people.Count);
        }
        return (page, more ? offset + limit : null);
    }

    private static int PeopleCount(Db db, long me)
    {
        using var command = db.Command("SELECT COUNT(*) FROM social_users WHERE id <> $me");
        command.Parameters.AddWithValue("$me", me);
        return (int)(long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// The player ids of the bots among a person's friends, in order. The world's bots, from the fewest crowns to the
    /// most, fall into even runs, and the person knows one bot of each run: a circle that spans the town halls from
    /// the first to the last. Which bot of a run it is comes from the person's id, the same at every sign-in and
    /// every start of the server.
    /// </summary>
    public static List<int> FriendBots(Db db, long of)
    {
        using var command = db.Command("SELECT player_id FROM bots ORDER BY base_crowns, player_id");
        var all = new List<int>();
        using (var row = command.ExecuteReader())
        {
            while (row.Read())
                all.Add((int)row.GetInt64(0));
        }
        if (all.Count <= BotFriendsEach)
            return [.. all.Order()];
        var circle = new List<int>(BotFriendsEach);
        for (var run = 0; run < BotFriendsEach; run++)
        {
            var first = all.Count * run / BotFriendsEach;
            var after = all.Count * (run + 1) / BotFriendsEach;
            circle.Add(all[first + WorldDraw.Below(WorldDraw.Hash(of, run), after - first)]);
        }
        circle.Sort();
        return circle;
    }

    /// <summary>The bots of a player's circle on the local social accounts; none while no social account is linked.</summary>
    public static List<int> FriendBotsOfPlayer(Db db, int playerId) =>
        long.TryParse(SocialIdOf(db, playerId), NumberStyles.None, CultureInfo.InvariantCulture, out var socialId)
            ? FriendBots(db, socialId)
            : [];

    /// <summary>The session value of a login with a social id: the digest of the player's id and the social id.</summary>
    public static string SessionOf(int playerId, string socialId) =>
        Qx.Social.FacebookSession.GenerateID(playerId.ToString(CultureInfo.InvariantCulture), socialId);

    public static bool SessionMatches(int playerId, string socialId, string? session) =>
        session is not null
        && CryptographicOperations.FixedTimeEquals(
            Encoding.ASCII.GetBytes(SessionOf(playerId, socialId)),
            Encoding.ASCII.GetBytes(session)
        );

    /// <summary>Whether a person of the local network has this id.</summary>
    public static bool IsPerson(Db db, long socialId)
    {
        using var command = db.Command("SELECT 1 FROM social_users WHERE id = $id");
        command.Parameters.AddWithValue("$id", socialId);
        return command.ExecuteScalar() is not null;
    }

    /// <summary>The account whose social id this is, or null.</summary>
    public static int? AccountOf(Db db, string socialId)
    {
        using var command = db.Command("SELECT id FROM accounts WHERE social_id = $social ORDER BY id LIMIT 1");
        command.Parameters.AddWithValue("$social", socialId);
        return command.ExecuteScalar() is long id ? (int)id : null;
    }

    /// <summary>The social id linked to an account, or null.</summary>
    public static string? SocialIdOf(Db db, int playerId)
    {
        using var command = db.Command("SELECT social_id FROM accounts WHERE id = $id");
        command.Parameters.AddWithValue("$id", playerId);
        return command.ExecuteScalar() as string;
    }

    public static void Link(Db db, int playerId, string socialId)
    {
        using var command = db.Command("UPDATE accounts SET social_id = $social WHERE id = $id");
        command.Parameters.AddWithValue("$social", socialId);
        command.Parameters.AddWithValue("$id", playerId);
        command.ExecuteNonQuery();
    }

    private static SocialUser Person(Db db, long id, string name, int picture) =>
        new(id, name, picture, AccountOf(db, id.ToString(CultureInfo.InvariantCulture)) is not null);

    /// <summary>
    /// Every bot's name as a friends list shows it, by the bot's social id: short, and never a namesake's. The given
    /// name keeps the initial of the name's last word ("Astrid U." for Astrid Ulfsdottir, "Ulf R." for Ulf the
    /// Rival), or as many of its letters as tell the bot from another ("Astrid Ul.", "Astrid Ub.").
    /// </summary>
    private static Dictionary<long, string> BotNames(Db db)
    {
        using var command = db.Command(
            "SELECT $firstBot + a.id, a.name FROM bots b JOIN accounts a ON a.id = b.player_id"
        );
        command.Parameters.AddWithValue("$firstBot", FirstBotId);
        var names = new List<(long Id, string Name, string Given, string Last)>();
        using (var row = command.ExecuteReader())
        {
            while (row.Read())
            {
                var words = row.GetString(1).Split(' ', StringSplitOptions.RemoveEmptyEntries);
                names.Add((row.GetInt64(0), row.GetString(1), words[0], words.Length > 1 ? words[^1] : ""));
            }
        }
        var shown = new Dictionary<long, string>();
        foreach (var (id, name, given, last) in names)
        {
            var cut = name;
            for (var letters = 1; char.IsLetter(last.FirstOrDefault()) && letters < last.Length; letters++)
            {
                var start = last[..letters];
                if (
                    !names.Exists(n =>
                        n.Id != id
                        && n.Given.Equals(given, StringComparison.OrdinalIgnoreCase)
                        && n.Last.StartsWith(start, StringComparison.OrdinalIgnoreCase)
                    )
                )
                {
                    cut = given + " " + start + ".";
                    break;
                }
            }
            shown[id] = cut;
        }
        return shown;
    }

    /// <summary>A bot's portrait, scattered over the pictures so that neighbours in a list seldom share one.</summary>
    public static int BotPicture(long id) => WorldDraw.Below(WorldDraw.Hash(id, PictureCount), PictureCount);

    private static (SocialUser User, string? PasswordDigest)? FindByName(Db db, string name)
    {
        using var command = db.Command("SELECT id, name, picture, password_hash FROM social_users WHERE name = $name");
        command.Parameters.AddWithValue("$name", name);
        using var row = command.ExecuteReader();
        if (!row.Read())
            return null;
        var digest = row.IsDBNull(3) ? null : row.GetString(3);
        return (Person(db, row.GetInt64(0), row.GetString(1), (int)row.GetInt64(2)), digest);
    }

    private static SocialUser Create(Db db, string name, string passwordDigest)
    {
        using var command = db.Command(
            """
            INSERT INTO social_users (id, name, picture, created_ms, password_hash)
            VALUES ((SELECT MAX(COALESCE(MAX(id), 0), $first) + 1 FROM social_users),
                    $name, (SELECT COUNT(*) FROM social_users) % $pictures, $now, $password)
            RETURNING id, picture
            """
        );
        command.Parameters.AddWithValue("$first", FirstPersonId);
        command.Parameters.AddWithValue("$name", name);
        command.Parameters.AddWithValue("$pictures", PictureCount);
        command.Parameters.AddWithValue("$now", db.NowMs);
        command.Parameters.AddWithValue("$password", passwordDigest);
        using var row = command.ExecuteReader();
        row.Read();
        return new SocialUser(row.GetInt64(0), name, (int)row.GetInt64(1), false);
    }

    private static void SetPassword(Db db, long userId, string password)
    {
        using var command = db.Command("UPDATE social_users SET password_hash = $password WHERE id = $id");
        command.Parameters.AddWithValue("$password", PasswordDigest(password));
        command.Parameters.AddWithValue("$id", userId);
        command.ExecuteNonQuery();
    }

    // "pbkdf2-sha256$iterations$salt$digest", salt and digest in hex.
    private static string PasswordDigest(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var digest = Rfc2898DeriveBytes.Pbkdf2(password, salt, DigestIterations, HashAlgorithmName.SHA256, 32);
        return string.Join(
            '$',
            "pbkdf2-sha256",
            DigestIterations.ToString(CultureInfo.InvariantCulture),
            Convert.ToHexStringLower(salt),
            Convert.ToHexStringLower(digest)
        );
    }

    private static bool PasswordMatches(string password, string stored)
    {
        var parts = stored.Split('$');
        if (
            parts.Length != 4
            || parts[0] != "pbkdf2-sha256"
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var iterations)
            || iterations is < 1 or > 10_000_000
        )
            return false;
        byte[] salt,
            expected;
        try
        {
            salt = Convert.FromHexString(parts[2]);
            expected = Convert.FromHexString(parts[3]);
        }
        catch (FormatException)
        {
            return false;
        }
        var digest = Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, expected.Length);
        return CryptographicOperations.FixedTimeEquals(digest, expected);
    }

    private static string Digest(string token) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
