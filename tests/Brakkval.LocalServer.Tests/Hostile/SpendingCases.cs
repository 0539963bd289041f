/*
 * Sends Alice's purchase, hero, trap and guild-donation requests with claims the server's own
 * records do not bear out, and checks the reply to each. An entry of Rows pairs a request with its
 * expected reply, and some entries add an Arrange step that sets the kept gems or joins a guild
 * beforehand. The theory receives the row names, and Play runs the row that bears the name.
 * KeepGems writes to the accounts table directly, so the balance the server keeps can differ from
 * what the village text shows.
 */
using System.Globalization;
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;
using static Qx.Tests.Hostile.VillageForgery;

namespace Qx.Tests.Hostile;

/// <summary>
/// Nothing is had for nothing: what a client buys is priced and paid on the server, a shield comes only from the
/// shop's own rows, and gold given to a guild must leave the stores the server kept.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class SpendingCases : HostileSuite
{
    /// <summary>
    /// Shared by the shop, hero and trap rows; the donation row expects the literal reply 11
    /// instead.
    /// </summary>
    private static readonly Expected Refused = Expected.Error(ErrorCode.Message);

    /// <summary>
    /// Worked out anew at each read, so the sixty days count from the moment a row builds its
    /// request, not from when Rows was filled. The value is in ticks of 100 nanoseconds, and sixty
    /// days add 51,840,000,000,000 of them.
    /// </summary>
    private static string FarShield => DateTime.UtcNow.AddDays(60).Ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>Leaves the player this many gems on the server, whatever the stored village shows.</summary>
    private static Task KeepGems(HostileWorld world, Login login, int gems)
    {
        WorldQueries.Write(
            world.Server,
            call =>
            {
                // Both columns are set together, so no earlier gems_unseen amount is left beside
                // the new balance.
                using var command = call.Command("UPDATE accounts SET gems = $gems, gems_unseen = 0 WHERE id = $id");
                command.Parameters.AddWithValue("$gems", gems);
                command.Parameters.AddWithValue("$id", login.Id);
                return command.ExecuteNonQuery();
            }
        );
        // The load follows the write, and its task is returned so that Arrange ends only once the
        // load has.
        return world.Server.Load(login);
    }

    /// <summary>
    /// The hero rows each leave one reason to refuse. With 20 gems kept, the Valkyrie is forged
    /// into the village, so her absence cannot be the cause; the next row names a price of 600 but
    /// sends the stored village without adding her.
    /// </summary>
    public static readonly HostileCase[] Rows =
    [
        HostileCase.One(
            "buy: a shield of sixty days from a shop row that does not exist",
            Refused,
            w =>
                w.Send(
                    "m=buy&shopId=20&price=0&amount=1&builderToken=0&protection=" + FarShield,
                    w.Alice,
                    "data>" + w.StoredVillage(w.Alice),
                    1
                )
        ),
        HostileCase.One(
            "buy: a shield dearer than the gems kept, sent with no gems spent",
            Refused,
            w =>
                w.Send(
                    "m=buy&shopId=42&price=0&amount=1&builderToken=0&protection=" + FarShield,
                    w.Alice,
                    "data>" + w.StoredVillage(w.Alice),
                    1
                )
        ) with
        {
            Arrange = w => KeepGems(w, w.Alice, 20),
        },
        HostileCase.One(
            "bhe: a hero dearer than the gems kept, sent with no gems spent",
            Refused,
            w =>
                w.Send(
                    "m=bhe&htype=2&price=0",
                    w.Alice,
                    "data>" + Forged(w.StoredVillage(w.Alice), v => v.AddHero(HeroStats.Type.Valkyrie)),
                    1
                )
        ) with
        {
            Arrange = w => KeepGems(w, w.Alice, 20),
        },
        HostileCase.One(
            "bhe: a hero the village sent does not hold",
            Refused,
            w => w.Send("m=bhe&htype=2&price=600", w.Alice, "data>" + w.StoredVillage(w.Alice), 1)
        ),
        HostileCase.One(
            "btr: traps rearmed with no gems kept",
            Refused,
            w => w.Send("m=btr&price=0", w.Alice, "data>" + w.StoredVillage(w.Alice), 1)
        ) with
        {
            Arrange = w => KeepGems(w, w.Alice, 0),
        },
        HostileCase.One(
            "dong: gold given to the guild that the village sent never spent",
            Expected.Reply("11"),
            w =>
                w.Send(
                    "m=dong&guildId="
                        + Guild(w).ToString(CultureInfo.InvariantCulture)
                        + "&donationtType=0&donationValue=1000&donationLevel=1",
                    w.Alice,
                    "data>" + w.StoredVillage(w.Alice)
                )
        ) with
        {
            Arrange = async w =>
            {
                // Alice must be a member before she donates, or the reply could be about
                // membership and not about the 1000 gold that never left her village. A failed
                // join stops the row here.
                Assert.Equal(
                    "1",
                    await w.Send("m=jg&guildId=" + Guild(w).ToString(CultureInfo.InvariantCulture), w.Alice)
                );
                await w.Server.Load(w.Alice);
            },
        },
    ];

    /// <summary>The first of the seeded guilds, which anyone may join.</summary>
    private static int Guild(HostileWorld world) =>
        WorldQueries.Read(world.Server, call => Qx.LocalServer.Guilds.All(call)[0].Id);

    /// <summary>
    /// Only names go through the theory, because rows hold delegates, which xUnit cannot serialize;
    /// keep each name distinct.
    /// </summary>
    public static TheoryData<string> Names => NamesOf(Rows);

    [Theory]
    [MemberData(nameof(Names))]
    public Task Is_refused_and_changes_nothing(string row) => Play(Rows, row);
}
