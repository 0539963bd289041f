using System.Globalization;
using System.Text.Json;
using Qx.Encryption;
using Qx.LocalServer;
using Qx.Protocol;

namespace Qx.Tests.Hostile;

/// <summary>
/// Nobody logs in as a person of the local accounts without holding that person's sign-in: not with the session
/// formula alone while the person is signed in somewhere, not with a sign-in of their own, not by signing in again
/// with the person's name and a guessed password.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class SignInCases : HostileSuite
{
    private static readonly Expected Refused = Expected.Error(ErrorCode.UserOrPasswordIncorrect);
    private static readonly Expected NotSignedIn = Expected.Error(ErrorCode.Message);
    private static readonly Expected SignInRefused = new("{\"error\":", Whole: false);
    private static readonly Expected NotProven = new(
        "{\"error\":{\"message\":\"" + LocalAccountsEndpoint.NotProven,
        Whole: false
    );

    private static HostileCase Row(string name, Expected reply, Func<HostileWorld, People, Task<string>> request) =>
        HostileCase.One(name, reply, world => request(world, world.People!)) with
        {
            Arrange = People.Arrange,
        };

    public static readonly HostileCase[] Rows =
    [
        Row("social login with the formula and no token", Refused, (w, p) => w.Send(p.SocialLogin(null))),
        Row(
            "social login with the formula and the caller's own token",
            Refused,
            (w, p) => w.Send(p.SocialLogin(null), body: Proof(p.Mallory.Token))
        ),
        Row("game-service login with the formula and no token", Refused, (w, p) => w.Send(p.GameServiceLogin(w))),
        Row(
            "game-service login with the formula and the caller's own token",
            Refused,
            (w, p) => w.Send(p.GameServiceLogin(w), body: Proof(p.Mallory.Token))
        ),
        Row(
            "account check of another person's id",
            NotSignedIn,
            (w, p) =>
                w.Send(
                    QueryText.Method(MethodCodes.CheckFacebookLogin).Add("fbid", Cipher(w).Encrypt(p.Carol.Id)),
                    body: Proof(p.Mallory.Token)
                )
        ),
        Row(
            "linking another person's id to one's own account",
            NotSignedIn,
            (w, p) =>
                w.Send(
                    QueryText
                        .Method(MethodCodes.ModifyMobileFacebookId)
                        .Add("v", "V1")
                        .Add("fbid", Cipher(w).Encrypt(p.Carol.Id)),
                    w.Bob,
                    body: Proof(p.Mallory.Token)
                )
        ),
        Row(
            "registering with another person's game-service id",
            NotSignedIn,
            (w, p) =>
                w.Send(
                    QueryText
                        .Method(MethodCodes.RegisterMobilePlayer)
                        .Add("v", "V1")
                        .Add("locale", "en")
                        .Add("t", "android")
                        .Add("gaid", Cipher(w).Encrypt(p.Mallory.Id))
                        .Add("platform", GameAccountLogins.Platform),
                    body: Proof(p.Dag.Token)
                )
        ),
        Row(
            "signing in with a person's name and a wrong password",
            SignInRefused,
            (w, _) => w.SignIn("Carol", "guessed")
        ),
        Row("signing in with a person's name and no password", SignInRefused, (w, _) => w.SignIn("carol ", "")),
        OldName("signing in with a name from before passwords and no proof", (w, _) => w.SignIn("olaf", "mine now")),
        OldName(
            "signing in with a name from before passwords and the caller's own sign-in as proof",
            (w, p) => w.SignIn("Olaf", "mine now", p.Mallory.Token)
        ),
        OldName(
            "signing in with a name from before passwords and a made-up proof",
            (w, _) => w.SignIn("Olaf", "mine now", "00" + new string('f', 46))
        ),
    ];

    // Olaf signed in on his computer before names had passwords; his name is listed, and his game account is his.
    private static HostileCase OldName(string name, Func<HostileWorld, People, Task<string>> request) =>
        HostileCase.One(name, NotProven, world => request(world, world.People!)) with
        {
            Arrange = async world =>
            {
                await People.Arrange(world);
                world.Olaf = await People.OldName(world, "Olaf");
            },
        };

    public static TheoryData<string> Names => NamesOf(Rows);

    [Theory]
    [MemberData(nameof(Names))]
    public Task Is_refused_and_changes_nothing(string row) => Play(Rows, row);

    [Fact]
    public async Task The_person_who_holds_the_sign_in_logs_in_and_signs_in_again_with_the_password()
    {
        await People.Arrange(World);
        var people = World.People!;
        Assert.StartsWith(
            ReplyText.Success(people.CarolsPlayer.ToString(CultureInfo.InvariantCulture)),
            await World.Send(people.SocialLogin(null), body: Proof(people.Carol.Token))
        );
        Assert.StartsWith(
            ReplyText.Success(people.DagsPlayer.ToString(CultureInfo.InvariantCulture)),
            await World.Send(people.GameServiceLogin(World), body: Proof(people.Dag.Token))
        );
        var again = JsonDocument.Parse(await World.SignIn("carol", People.CarolsPassword)).RootElement;
        Assert.Equal(people.Carol.Id, again.GetProperty("id").GetString());
        Assert.StartsWith(
            ReplyText.Success(people.CarolsPlayer.ToString(CultureInfo.InvariantCulture)),
            await World.Send(people.SocialLogin(null), body: Proof(again.GetProperty("access_token").GetString()!))
        );
    }

    [Fact]
    public async Task A_name_from_before_passwords_takes_one_from_the_device_that_signed_in_with_it()
    {
        await People.Arrange(World);
        var olaf = await People.OldName(World, "Olaf");
        World.AgeSignIns();

        // His computer shows the sign-in it kept, too old to use: the name takes his password, and his game
        // account logs in with the new sign-in.
        var mine = JsonDocument.Parse(await World.SignIn("olaf", "olaf's secret", "0123", olaf.Token)).RootElement;
        Assert.Equal(olaf.Id, mine.GetProperty("id").GetString());
        var token = mine.GetProperty(LocalAccounts.TokenField).GetString()!;
        Assert.StartsWith(
            ReplyText.Success(olaf.Player.ToString(CultureInfo.InvariantCulture)),
            await World.Send(People.SocialLogin(olaf.Player, olaf.Id), body: Proof(token))
        );

        // From then on the name is like any other: its password, and only its password.
        Assert.StartsWith("{\"error\":", await World.SignIn("Olaf", "mine now", olaf.Token));
        var again = JsonDocument.Parse(await World.SignIn("Olaf", "olaf's secret")).RootElement;
        Assert.Equal(olaf.Id, again.GetProperty("id").GetString());
    }

    [Fact]
    public async Task A_name_from_before_passwords_takes_one_from_its_device_after_the_device_signed_out()
    {
        await People.Arrange(World);
        var olaf = await People.OldName(World, "Olaf");
        using (var form = new FormUrlEncodedContent([new(LocalAccounts.TokenField, olaf.Token)]))
        using (var response = await World.Server.Http.PostAsync(LocalAccountsEndpoint.Path + "/signout", form))
            Assert.True(response.IsSuccessStatusCode);

        // Signed out, the token no longer signs anyone in, but it still proves the device.
        Assert.StartsWith("0", await World.Send(People.SocialLogin(olaf.Player, olaf.Id), body: Proof(olaf.Token)));
        var mine = JsonDocument.Parse(await World.SignIn("olaf", "olaf's secret", olaf.Token)).RootElement;
        Assert.Equal(olaf.Id, mine.GetProperty("id").GetString());
    }

    private static string Proof(string token) => LocalAccounts.TokenField + ">" + token;

    private static TripleDESCoder Cipher(HostileWorld world) => new(world.Server.Keys);

    /// <summary>
    /// Three people of the local accounts: Carol, whose game account is linked to her social id; Dag, whose is
    /// linked to his game-service id; and Mallory, signed in as herself, who tries to be either.
    /// </summary>
    public sealed record People(
        (string Id, string Token) Carol,
        int CarolsPlayer,
        (string Id, string Token) Dag,
        int DagsPlayer,
        (string Id, string Token) Mallory
    )
    {
        public const string CarolsPassword = "carol's own secret";

        public static async Task Arrange(HostileWorld world)
        {
            var carol = await SignedIn(world, "Carol", CarolsPassword);
            var dag = await SignedIn(world, "Dag", "dag's own secret");
            var mallory = await SignedIn(world, "Mallory", "mallory's secret");
            var carolsPlayer = await Register(world, "fbid", carol, "");
            var dagsPlayer = await Register(world, "gaid", dag, "&platform=" + GameAccountLogins.Platform);
            world.People = new People(carol, carolsPlayer, dag, dagsPlayer, mallory);
        }

        public QueryText SocialLogin(string? session) => SocialLogin(CarolsPlayer, Carol.Id, session);

        public static QueryText SocialLogin(int player, string socialId, string? session = null) =>
            QueryText
                .Method(MethodCodes.AuthByFacebook)
                .Add("v", "V1")
                .Add("fbid", socialId)
                .Add("t", "android")
                .Add("session", session ?? LocalAccounts.SessionOf(player, socialId))
                .Add("mobile", "1");

        /// <summary>
        /// A person who signed in and made a game account with the name before names had passwords: the name is
        /// kept with none, as an older data folder has it.
        /// </summary>
        public static async Task<OldPerson> OldName(HostileWorld world, string name)
        {
            var (id, token) = await SignedIn(world, name, "any password");
            var player = await Register(world, "fbid", (id, token), "");
            world.Write("UPDATE social_users SET password_hash = NULL WHERE id = " + id);
            return new OldPerson(id, token, player);
        }

        public QueryText GameServiceLogin(HostileWorld world) =>
            QueryText
                .Method(MethodCodes.AuthByGameAccount)
                .Add("v", "V1")
                .Add("platform", GameAccountLogins.Platform)
                .Add("login", Cipher(world).Encrypt(Dag.Id))
                .Add("session", LocalAccounts.SessionOf(DagsPlayer, Dag.Id))
                .Add("t", "android")
                .Add("mobile", "1");

        private static async Task<(string Id, string Token)> SignedIn(HostileWorld world, string name, string password)
        {
            var user = JsonDocument.Parse(await world.SignIn(name, password)).RootElement;
            return (user.GetProperty("id").GetString()!, user.GetProperty(LocalAccounts.TokenField).GetString()!);
        }

        private static async Task<int> Register(
            HostileWorld world,
            string field,
            (string Id, string Token) person,
            string more
        )
        {
            var reply = await world.Send(
                "m=rmp&v=V1&locale=en&t=android&" + field + "=" + Cipher(world).Encrypt(person.Id) + more,
                body: Proof(person.Token)
            );
            Assert.StartsWith("1", reply);
            return int.Parse(reply.Split('#')[2], CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>A person of the local accounts whose name has no password yet.</summary>
public sealed record OldPerson(string Id, string Token, int Player);

public sealed partial class HostileWorld
{
    /// <summary>The people of the local accounts a row of the sign-in table put in place.</summary>
    public SignInCases.People? People { get; set; }

    public OldPerson? Olaf { get; set; }

    /// <summary>A sign-in to the local accounts, showing the sign-ins given as its proofs; the answer's JSON text.</summary>
    public async Task<string> SignIn(string name, string password, params string[] proofs)
    {
        using var form = new FormUrlEncodedContent(
            [
                new KeyValuePair<string, string>("name", name),
                new KeyValuePair<string, string>("password", password),
                .. proofs.Select(p => new KeyValuePair<string, string>(LocalAccountsEndpoint.ProofField, p)),
            ]
        );
        using var response = await Server.Http.PostAsync(LocalAccountsEndpoint.Path + "/signin", form);
        return await response.Content.ReadAsStringAsync();
    }

    /// <summary>Every sign-in given so far is past its month.</summary>
    public void AgeSignIns() => Write("UPDATE social_sign_ins SET expires_ms = 1");
}
