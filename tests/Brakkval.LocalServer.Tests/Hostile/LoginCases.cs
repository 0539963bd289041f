/*
 * Tries the server's login methods as the seeded bots and expects refusals, or an account list
 * with nothing in it, with the store unchanged. The theory hands a row's name to Play, which finds
 * the row again, sends its requests in that test's own world and compares the stored state before
 * and after. The fact takes another path: it stops the world's server, edits its database and
 * starts a second server on the same folder. ByDevice builds the login request that rows and fact
 * share.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Qx.LocalServer;
using Qx.Protocol;

namespace Qx.Tests.Hostile;

/// <summary>Nobody logs in as a player the server made, by any login method and any credential one could guess.</summary>
[Collection(ServerCollection.Name)]
public sealed class LoginCases : HostileSuite
{
    /// <summary>
    /// Declared above Rows because static fields are initialized in textual order and the rows take
    /// this value at once; placed below, it would reach them as null. It matches by prefix, so the
    /// error's message may vary.
    /// </summary>
    private static readonly Expected Refused = Expected.Error(ErrorCode.UserOrPasswordIncorrect);

    public static readonly HostileCase[] Rows =
    [
        HostileCase.EachBot("device login with the bot's handle", Refused, (w, bot) => w.Send(ByDevice(bot.Handle))),
        HostileCase.EachBot("device login with the bot's id", Refused, (w, bot) => w.Send(ByDevice(bot.IdText))),
        HostileCase.EachBot("device login with the bot's name", Refused, (w, bot) => w.Send(ByDevice(bot.Name))),
        HostileCase.EachBot(
            "login by id",
            Refused,
            (w, bot) => w.Send(QueryText.Method(MethodCodes.AuthById).Add("v", "V1").Add("id", bot.IdText))
        ),
        HostileCase.EachBot(
            "login by name with an empty password",
            Refused,
            (w, bot) => w.Send(QueryText.Method(MethodCodes.AuthByUsername).Add("username", bot.Name).Add("pwd", ""))
        ),
        HostileCase.EachBot(
            "login by social id",
            Refused,
            (w, bot) => w.Send(QueryText.Method(MethodCodes.AuthByFacebook).Add("fbid", bot.IdText).Add("session", ""))
        ),
        HostileCase.EachBot(
            "login by game account",
            Refused,
            (w, bot) =>
                w.Send(
                    QueryText
                        .Method(MethodCodes.AuthByGameAccount)
                        .Add("platform", "0")
                        .Add("login", bot.Name)
                        .Add("session", "")
                )
        ),
        HostileCase.One("device login with no device", Refused, w => w.Send(ByDevice(""))),
        // The account list of a device tells whether it has an account: a bot's handle has none.
        HostileCase.EachBot(
            "account list of the bot's handle",
            Expected.Reply("1#0#0#"),
            (w, bot) => w.Send(QueryText.Method(MethodCodes.ListAccounts).Add("deviceid", bot.Handle))
        ),
    ];

    /// <summary>
    /// Play looks a row up by this name with Single, so two rows of one name would make it throw.
    /// </summary>
    public static TheoryData<string> Names => NamesOf(Rows);

    [Theory]
    [MemberData(nameof(Names))]
    public Task Is_refused_and_changes_nothing(string row) => Play(Rows, row);

    /// <summary>
    /// The bots' account rows carry a device_id too, which is read as Bot.Handle. Logins rebuilt
    /// from that column without telling people from bots would therefore let the bots in, and the
    /// loop below would catch it.
    /// </summary>
    [Fact]
    public async Task A_database_from_before_device_logins_keeps_the_players_logins_and_gives_the_bots_none()
    {
        // The server is stopped before its database is edited; World still disposes of it after
        // the test.
        await World.Server.Stop();
        using (
            var connection = new SqliteConnection("Data Source=" + Path.Combine(World.DataDir, ServerDatabase.FileName))
        )
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "DROP TABLE device_logins";
            command.ExecuteNonQuery();
        }
        var again = await RunningServer.Start(dataDir: World.DataDir);
        try
        {
            // Alice must get her own id back, which shows that her login was restored and not
            // replaced by a new account.
            var login = await again.Send(ByDevice(World.Alice.DeviceId).ToString());
            Assert.StartsWith(ReplyText.Success(World.Alice.Id.ToString(CultureInfo.InvariantCulture)), login);
            foreach (var bot in World.Bots)
                Refused.Check(await again.Send(ByDevice(bot.Handle).ToString()));
        }
        finally
        {
            // Runs when an assertion fails as well, so no second server is left running.
            await again.Stop();
        }
    }

    private static QueryText ByDevice(string deviceId) =>
        QueryText
            .Method(MethodCodes.AuthByDevice)
            .Add("v", "V1")
            .Add("deviceid", deviceId)
            .Add("fbid", "-1")
            .Add("locale", "en")
            .Add("t", "android")
            .Add("mobile", "1");
}
