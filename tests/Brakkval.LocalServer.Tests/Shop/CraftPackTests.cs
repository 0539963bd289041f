/*
 * Buys crafting packs with m=bcp and compares the server's gem count and token count before and
 * after. Which pack is on sale depends on the server's clock, so the tests skip from event end to
 * event end until PackOnSale gives what they need, logging in again after each skip. Size and
 * price are then read from that pack, and the purchase is sent with a village text as its body.
 */
using System.Globalization;
using Qx.LocalServer;

namespace Qx.Tests;

/// <summary>
/// A crafting pack is priced by the server from its own discount, paid from the server's gem count once, and its
/// tokens kept by the server.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class CraftPackTests
{
    /// <summary>
    /// Logs in by device ID and returns a copy of the login with the new session ID, the second '#'
    /// field after the leading character. Callers must go on with the returned login.
    /// </summary>
    private static async Task<Login> Relogin(RunningServer server, Login player)
    {
        var reply = await server.Send(
            "m=abd&v=V1&deviceid=" + player.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1"
        );
        Assert.StartsWith("1", reply);
        return player with { SessionId = reply[1..].Split('#')[1] };
    }

    private static long Now(RunningServer server) => WorldQueries.Read(server, call => call.NowMs);

    private static int Count(RunningServer server, Login player) =>
        WorldQueries.Read(server, call => ServerGems.Count(call, player.Id));

    private static Task<string> Buy(RunningServer server, Login player, int amount, int price, string village) =>
        server.Send("m=bcp&amount=" + Number(amount) + "&price=" + Number(price), player, "data>" + village);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public async Task The_pack_on_sale_costs_its_discounted_price_once_and_its_tokens_stay_on_the_server()
    {
        await using var server = await RunningServer.Start();
        var player = await server.NewPlayer();
        WorldQueries.Write(server, call => ServerGems.Credit(call, player.Id, 2000, "a test"));
        await server.Load(player);
        var village = await server.StoredVillage(player);

        // Another discount runs first: no pack is sold.
        while (CraftPackPurchases.PackOnSale(Now(server)) is not null)
        {
            // One skip may land on another pack sale, so the loop asks again after each.
            LocalServerHost.SkipClockTo(server.DataDir, "event-end");
            player = await Relogin(server, player);
        }
        Assert.StartsWith("03No crafting pack on sale", await Buy(server, player, 5, 0, village));
        while (CraftPackPurchases.PackOnSale(Now(server)) is null)
        {
            LocalServerHost.SkipClockTo(server.DataDir, "event-end");
            player = await Relogin(server, player);
        }

        var pack = CraftPackPurchases.PackOnSale(Now(server))!;
        var size = (int)pack.packSize;
        var price = pack.GetPackPrice(Villages.Read(village));
        Assert.True(price > 0 && price < pack.GetPackOldPrice(Villages.Read(village)));
        var before = Count(server, player);
        // The village as the game would send it after paying, with the price already taken from
        // its gems.
        var spent = TestVillages.WithGems(village, before - price);
        // Three orders that must be refused: one token too many, one gem too little, and the right
        // size for nothing.
        foreach (var (amount, asked) in new[] { (size + 1, price), (size, price - 1), (size, 0) })
            Assert.StartsWith("03", await Buy(server, player, amount, asked, spent));
        Assert.Equal(before, Count(server, player));

        Assert.Equal("1", await Buy(server, player, size, price, spent));
        Assert.Equal(before - price, Count(server, player));
        var reply = await server.Load(player);
        // Field 4 of the load reply holds the gems and field 23 the tokens, both as the server
        // counts them.
        Assert.Equal(Number(before - price), reply[4]);
        Assert.Equal(Number(size), reply[23]);

        // A village that does not show the spending pays all the same.
        Assert.Equal("1", await Buy(server, player, size, price, village));
        Assert.Equal(before - 2 * price, Count(server, player));

        // A hero item crafted for a token spends a super token first.
        Assert.StartsWith("1", await server.Send("m=cim&ctype=1&gprice=0", player, "data>" + village));
        // Two packs less the one token spent: with a pack size of 5 that would be 9.
        Assert.Equal(Number(2 * size - 1), (await server.Load(player))[23]);
    }

    [Fact]
    public async Task Too_few_gems_buy_no_pack()
    {
        await using var server = await RunningServer.Start();
        var player = await server.NewPlayer();
        while (CraftPackPurchases.PackOnSale(Now(server)) is null)
        {
            LocalServerHost.SkipClockTo(server.DataDir, "event-end");
            player = await Relogin(server, player);
        }
        var village = await server.StoredVillage(player);
        var pack = CraftPackPurchases.PackOnSale(Now(server))!;
        var price = pack.GetPackPrice(Villages.Read(village));
        // Leaves the player one gem short: with 500 gems and a price of 100, 401 are taken and 99
        // stay. The village text was read before this, so it still shows the older count, and the
        // refusal must come from the server's own.
        WorldQueries.Write(
            server,
            call => ServerGems.Debit(call, player.Id, ServerGems.Count(call, player.Id) - (price - 1), "a test")
        );

        Assert.StartsWith("03Not enough gems", await Buy(server, player, (int)pack.packSize, price, village));
        Assert.Equal(price - 1, Count(server, player));
        // The refused order leaves the gems as they were and adds no tokens.
        Assert.Equal("0", (await server.Load(player))[23]);
    }
}
