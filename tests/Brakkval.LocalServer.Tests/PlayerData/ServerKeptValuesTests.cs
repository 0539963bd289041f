/*
 * Sends a save that claims a shield and a league the server never gave, then checks what the
 * owner's load and a visitor's view show. Both must carry the values stored before the forged
 * save, although the save itself is acknowledged.
 */
using System.Globalization;
using Qx.Model;

namespace Qx.Tests.PlayerData;

/// <summary>What only the server decides stays the server's, whatever a saved village says of it.</summary>
[Collection(ServerCollection.Name)]
public sealed class ServerKeptValuesTests : IAsyncLifetime
{
    private RunningServer server = null!;

    public async Task InitializeAsync() => server = await RunningServer.Start();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task A_village_claiming_a_shield_and_a_league_is_kept_and_shown_with_the_servers_own()
    {
        var owner = await server.NewPlayer();
        var visitor = await server.NewPlayer();
        // The same stored text is read twice into separate objects, so changing the forged one
        // leaves this one as the baseline.
        var honest = Player.FromStringV01(await server.StoredVillage(owner), false)!;
        var forged = Player.FromStringV01(await server.StoredVillage(owner), false)!;
        // Milliseconds counted from year 1, as DateTime ticks are, not from the Unix epoch.
        forged.protectionExpirationInMilliseconds = DateTime.UtcNow.AddDays(30).Ticks / TimeSpan.TicksPerMillisecond;
        forged.leagueID = 7;
        Assert.StartsWith(
            "1",
            await server.Send("m=upd&organizing=0", owner, "data>" + forged.SerializeToStringV01(), order: 1)
        );

        var own = await server.Load(owner);
        var seen = (await server.Send("m=gpd&playerId=" + owner.Id.ToString(CultureInfo.InvariantCulture), visitor))[
            1..
        ]
            .Split('#');
        // The village text is the last field but one in both replies.
        foreach (var text in new[] { own[^2], seen[^2] })
        {
            var shown = Player.FromStringV01(text, false)!;
            Assert.Equal(honest.GetProtectionExpirationInMilliseconds(), shown.GetProtectionExpirationInMilliseconds());
            Assert.Equal((int)honest.leagueID, (int)shown.leagueID);
        }
        // DateTime's minimum value, the leading field's way of saying no protection.
        Assert.Equal("0001:01:01:00:00:00", own[0]);
        Assert.Equal(((int)honest.leagueID).ToString(CultureInfo.InvariantCulture), own[6]);
    }
}
