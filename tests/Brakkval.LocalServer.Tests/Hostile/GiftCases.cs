/*
 * Sends gift requests from Alice that name people she may not ask, or too many of them, and checks
 * the reply. Ask builds each row, with LinkAlice as its Arrange step, and Play from the base class
 * runs it by name. LinkAlice leaves Alice's social id in the HostileWorld, where the first row
 * reads it to make her ask herself.
 */
using System.Globalization;
using System.Text.Json;
using Qx.Encryption;
using Qx.LocalServer;
using Qx.Model;
using Qx.Protocol;

namespace Qx.Tests.Hostile;

/// <summary>
/// Friends' gifts go only between friends: a request names nobody it may not, and never more than one request may
/// name. Alice is linked to a person of the local accounts; Bob is not.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class GiftCases : HostileSuite
{
    /// <summary>
    /// The first row expects a plain "1" although it names an unknown id, the unlinked Bob and
    /// Alice herself: they are passed over, not reported. The second names one friend more than
    /// MostFriendsAsked, with ids counting up from 900000001, and expects an error for the whole
    /// request.
    /// </summary>
    public static readonly HostileCase[] Rows =
    [
        Ask(
            "an oversized friend gift asked of strangers and of oneself",
            Expected.Reply("1"),
            w => ["100000999", w.Bob.Id.ToString(CultureInfo.InvariantCulture), w.AlicesSocialId!]
        ),
        Ask(
            "a friend gift asked of more friends than one request may name",
            Expected.Error(ErrorCode.Message),
            _ =>
                Enumerable
                    .Range(0, FriendGifts.MostFriendsAsked + 1)
                    .Select(i => (900_000_001 + i).ToString(CultureInfo.InvariantCulture))
        ),
    ];

    public static TheoryData<string> Names => NamesOf(Rows);

    [Theory]
    [MemberData(nameof(Names))]
    public Task Is_refused_or_passes_them_over_and_changes_nothing(string row) => Play(Rows, row);

    /// <summary>
    /// The ids come from a function because Alice's social id is null until LinkAlice has run. Each
    /// id is followed by a bar, so "5" and "6" become "5|6|" after the key and "&gt;". The amount
    /// is int.MaxValue in every row.
    /// </summary>
    private static HostileCase Ask(string name, Expected reply, Func<HostileWorld, IEnumerable<string>> friends) =>
        HostileCase.One(
            name,
            reply,
            w =>
                w.Send(
                    QueryText
                        .Method(MethodCodes.RequestResources)
                        .Add("type", (int)Gift.GiftType.GoldRequest)
                        .Add("amount", int.MaxValue),
                    w.Alice,
                    body: FriendGifts.RequestedKey + ">" + string.Concat(friends(w).Select(id => id + "|"))
                )
        ) with
        {
            Arrange = LinkAlice,
        };

    /// <summary>
    /// Signs in to a local account, then links it to Alice's player by sending the account id
    /// encrypted with the server's keys and the sign-in token in the body.
    /// </summary>
    private static async Task LinkAlice(HostileWorld w)
    {
        var user = JsonDocument.Parse(await w.SignIn("Alice", "alice's secret")).RootElement;
        var id = user.GetProperty("id").GetString()!;
        var token = user.GetProperty(LocalAccounts.TokenField).GetString()!;
        var linked = await w.Send(
            QueryText
                .Method(MethodCodes.ModifyMobileFacebookId)
                .Add("v", "V1")
                .Add("fbid", new TripleDESCoder(w.Server.Keys).Encrypt(id))
                .Add("playerid", w.Alice.Id),
            w.Alice,
            body: LocalAccounts.TokenField + ">" + token
        );
        // Stops the row if linking failed; otherwise it would run with an unlinked Alice and no id
        // of her own to ask.
        Assert.StartsWith("1", linked);
        w.AlicesSocialId = id;
    }
}

public sealed partial class HostileWorld
{
    /// <summary>Alice's id of the local accounts, once a row linked her.</summary>
    public string? AlicesSocialId { get; set; }
}
