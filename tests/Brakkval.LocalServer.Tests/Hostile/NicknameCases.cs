/*
 * Sends nickname changes and checks both the answer code and that nothing stored moved. Named
 * builds the rows alike: the arranging gives Alice her name, so that change is already in the
 * state Play reads before Bob's request goes out. The fact works without Play: Bob takes the name
 * the next new account would be given, and the account names are then read from the database.
 */
using Qx.Protocol;

namespace Qx.Tests.Hostile;

/// <summary>A name is one player's, whatever its letters' case; a name the records cannot hold is refused.</summary>
[Collection(ServerCollection.Name)]
public sealed class NicknameCases : HostileSuite
{
    private const string AlicesName = "Hrafnhild";

    // "sps" answers 0 for a name another player has, 2 for one that is not well formed.
    private static readonly Expected Taken = Expected.Reply(ReplyText.Success("0"));
    private static readonly Expected IllFormed = Expected.Reply(ReplyText.Success("2"));

    /// <summary>
    /// The length rows send 2 and 17 letters. The rows on taken names differ from the holder's
    /// spelling in case or outer spaces, so a plain ordinal comparison would let them through.
    /// </summary>
    public static readonly HostileCase[] Rows =
    [
        Named("another player's name in capitals", Taken, "HRAFNHILD"),
        Named("another player's name in small letters", Taken, "hrafnhild"),
        Named("another player's name in mixed case with spaces round it", Taken, "  hRaFnHiLd "),
        Named("a bot's name in other case", Taken, "ULF KETILSSON"),
        Named("a name with a record separator", IllFormed, "Bad|Name"),
        Named("a name with a field separator", IllFormed, "Bad#Name"),
        Named("a name too short", IllFormed, "ab"),
        Named("a name too long", IllFormed, "Abcdefghijklmnopq"),
        // The chat reads a moderator, developer, bot or admin from these marks of a nickname.
        Named("a name marked as the chat's moderator", IllFormed, ".Moderator"),
        Named("a name marked as the chat's developer", IllFormed, "#Developer"),
        Named("a name marked as the chat's bot", IllFormed, "$Herald"),
        Named("a name marked as the chat's admin", IllFormed, "Admin."),
    ];

    public static TheoryData<string> Names => NamesOf(Rows);

    [Theory]
    [MemberData(nameof(Names))]
    public Task Is_refused_and_changes_nothing(string row) => Play(Rows, row);

    /// <summary>
    /// With Bob at id 12, for example, he takes "raider 13"; the next account gets id 13 and must
    /// be named "Raider 13A", since "Raider 13" differs from Bob's name in case alone.
    /// </summary>
    [Fact]
    public async Task A_new_player_never_gets_the_name_someone_took_for_themselves()
    {
        // Relies on ids being handed out one after another, which the check on the newcomer's id
        // confirms.
        var next = World.Bob.Id + 1;
        var taken = "raider " + next.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(
            ReplyText.Success("1"),
            await World.Send(QueryText.Method(MethodCodes.SetPseudo).Add("pseudo", taken), World.Bob)
        );
        var newcomer = await World.Server.NewPlayer();
        Assert.Equal(next, newcomer.Id);
        // Alice's try shows that the name still counts as taken after the newcomer arrived.
        Assert.Equal(
            ReplyText.Success("0"),
            await World.Send(QueryText.Method(MethodCodes.SetPseudo).Add("pseudo", taken), World.Alice)
        );
        var names = World.AccountNames();
        // Two names that differ only in case collapse into one here, so the distinct count would
        // fall below the full count.
        Assert.Equal(names.Count, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.Contains("Raider " + next.ToString(System.Globalization.CultureInfo.InvariantCulture) + "A", names);
    }

    /// <summary>
    /// The arranging asserts the answer 1, for an accepted name; had Alice's change failed, the
    /// rows on her name would prove nothing.
    /// </summary>
    private static HostileCase Named(string name, Expected reply, string pseudo) =>
        HostileCase.One(
            name,
            reply,
            w => w.Send(QueryText.Method(MethodCodes.SetPseudo).Add("pseudo", pseudo), w.Bob)
        ) with
        {
            Arrange = async w =>
                Assert.Equal(
                    ReplyText.Success("1"),
                    await w.Send(QueryText.Method(MethodCodes.SetPseudo).Add("pseudo", AlicesName), w.Alice)
                ),
        };
}
