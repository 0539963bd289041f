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
    ];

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

        public QueryText SocialLogin(string? session) =>
            QueryText
                .Method(MethodCodes.AuthByFacebook)
                .Add("v", "V1")
                .Add("fbid", Carol.Id)
                .Add("t", "android")
                .Add("session", session ?? LocalAccounts.SessionOf(CarolsPlayer, Carol.Id))
                .Add("mobile", "1");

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

public sealed partial class HostileWorld
{
    /// <summary>The people of the local accounts a row of the sign-in table put in place.</summary>
    public SignInCases.People? People { get; set; }

    /// <summary>A sign-in to the local accounts; the answer's JSON text.</summary>
    public async Task<string> SignIn(string name, string password)
    {
        using var form = new FormUrlEncodedContent(
            [new KeyValuePair<string, string>("name", name), new KeyValuePair<string, string>("password", password)]
        );
        using var response = await Server.Http.PostAsync(LocalAccountsEndpoint.Path + "/signin", form);
        return await response.Content.ReadAsStringAsync();
    }
}
