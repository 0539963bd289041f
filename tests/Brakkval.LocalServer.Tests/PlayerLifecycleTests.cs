/*
 * Drives a running server through a player's life: registering, loading, saving, crafting, felling
 * gem trees and buying a shield. Each test gets its own server from InitializeAsync, and most
 * begin with NewPlayer and the village the server stored for it. They send requests with a village
 * as body, then compare the reply's status and fields with what the server stored afterwards.
 * Order numbers, ticks and attempt counts are passed by hand where a test is about repeated or
 * late requests.
 */
using System.Globalization;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

[Collection(ServerCollection.Name)]
public sealed class PlayerLifecycleTests : IAsyncLifetime
{
    private RunningServer server = null!;

    public async Task InitializeAsync() => server = await RunningServer.Start();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task A_new_player_registers_logs_in_loads_saves_and_finds_the_save_on_the_next_load()
    {
        var login = await server.NewPlayer();

        var fields = await server.Load(login);
        // Twenty-five leading fields, then the village text at index 25 and one field more after
        // it.
        Assert.Equal(25 + 2, fields.Length);
        // Every load hands over the server's gem count, the one the new village was given.
        Assert.Equal(TestVillages.Gems(fields[25]).ToString(CultureInfo.InvariantCulture), fields[4]);
        var village = Player.FromStringV01(fields[25], false);
        Assert.NotNull(village);
        Assert.Equal(login.Id, (int)village.id);
        Assert.Equal(-1, village.tutorialStep);
        Assert.Equal(1, village.GetTownhallLevel());
        // The client applies the leading fields to the village it read; they must all read.
        village.UpdateExternalVariables(fields[..25], true);
        Assert.Equal("Raider " + login.Id.ToString(CultureInfo.InvariantCulture), village.pseudo);

        // The stored text can equal this one only because 123 is no more than the new village's
        // count: a save may lower the gems, not raise them.
        var saved = TestVillages.WithGems(fields[25], 123);
        var reply = await server.Send("m=upd&organizing=0", login, body: "data>" + saved, order: 1);
        Assert.StartsWith("1", reply);
        // A save is answered with the leading fields alone; the two that follow them in a load are
        // left out.
        Assert.Equal(25, reply[1..].Split('#').Length);

        Assert.Equal(saved, await server.StoredVillage(login));
        Assert.Equal(123, TestVillages.Gems(await server.StoredVillage(login)));
    }

    [Fact]
    public async Task An_acknowledged_save_and_its_session_outlive_a_restart_of_the_server()
    {
        var login = await server.NewPlayer();
        var saved = TestVillages.WithGems(await server.StoredVillage(login), 77);
        Assert.StartsWith("1", await server.Send("m=upd&organizing=0", login, body: "data>" + saved, order: 1));
        var dataDir = server.DataDir;
        await server.Stop();

        // The new server goes into the field, so DisposeAsync closes this one and not the one
        // already stopped. The old login is used again without logging in, which is what proves
        // that the session was kept on disk.
        server = await RunningServer.Start(dataDir: dataDir);
        Assert.Equal(saved, await server.StoredVillage(login));
    }

    [Fact]
    public async Task The_server_names_itself_exactly_as_asked_and_never_as_production()
    {
        var gateways = await server.Http.GetStringAsync("static/loader/gameadress.txt?m=638000000000000000");
        Assert.Equal(server.Host.Address, gateways.Trim());

        var asLocalhost = server.Host.Address.Replace("127.0.0.1", "localhost", StringComparison.Ordinal);
        // One server is reached under two names, and the address in its reply has to be the one
        // the caller used, not a fixed one from its own settings.
        foreach (var asked in new[] { server.Host.Address, asLocalhost })
        {
            using var http = new HttpClient { BaseAddress = new Uri(asked) };
            var query = Qx.Protocol.EnvelopeCodec.EncodeQuery("m=gsi&v=V1&mobile=1&env=android&requestVer=2");
            var reply = await http.GetStringAsync("service.php?signed=" + query + "&cb=1");
            // Two characters are cut, the status and its separator, so index 0 is the first field
            // of the information. Replies cut with [1..] elsewhere have no separator after the
            // status.
            var info = reply[2..].Split('#');
            Assert.StartsWith("1#", reply);
            Assert.Equal(asked, info[1]);
            Assert.NotEqual("prod", info[0]);
            Assert.Equal("0", info[2]);
            Assert.Equal("", info[3]);
        }
    }

    [Fact]
    public async Task Server_information_names_the_chat_server_it_was_given()
    {
        // A second server beside the one in the field, since the chat address is given at start;
        // await using closes it when the test ends.
        await using var withChat = await RunningServer.Start(chatAddress: "127.0.0.1:5222");
        var query = Qx.Protocol.EnvelopeCodec.EncodeQuery("m=gsi&v=V1&mobile=1&env=android&requestVer=2");
        var reply = await withChat.Http.GetStringAsync("service.php?signed=" + query + "&cb=1");
        Assert.Equal("127.0.0.1:5222", reply[2..].Split('#')[3]);
    }

    // The game sends a registration again when its answer is slow: the same address, built once.
    [Fact]
    public async Task A_registration_sent_again_gets_the_first_ones_account_and_a_new_one_its_own()
    {
        // Both sendings share these ticks, which makes them the same request. The third call
        // passes none and gets its own, so it counts as a new registration.
        var ticks = server.NextTicks();
        var first = await server.Send("m=rmp&v=V1&locale=en&t=android", ticks: ticks);
        var again = await server.Send("m=rmp&v=V1&locale=en&t=android", ticks: ticks);
        var another = await server.Send("m=rmp&v=V1&locale=en&t=android");

        Assert.StartsWith("1#", first);
        Assert.Equal(first, again);
        Assert.StartsWith("1#", another);
        // The reply is split whole here, status included, so index 0 is the \"1\" and index 2 is
        // the second field after it.
        Assert.NotEqual(first.Split('#')[2], another.Split('#')[2]);
        // Three requests, two accounts: the repeated one added no row. The expected number is a
        // long because SQLite returns COUNT as a 64-bit integer.
        Assert.Equal(
            2L,
            WorldQueries.Read(
                server,
                call =>
                {
                    using var count = call.Command("SELECT COUNT(*) FROM accounts");
                    return (long)count.ExecuteScalar()!;
                }
            )
        );
    }

    [Fact]
    public async Task A_retried_ordered_request_is_applied_once_and_every_repeat_gets_the_first_answer()
    {
        var login = await server.NewPlayer();
        var village = await server.StoredVillage(login);
        // Ticks and order number stay the same over the three attempts and only the attempt count
        // changes, which is how a retry looks to the server.
        var ticks = server.NextTicks();

        var crafts = new List<string>();
        for (var attempt = 1; attempt <= 3; attempt++)
            crafts.Add(
                await server.Send(
                    "m=cim&ctype=0&gprice=0",
                    login,
                    body: "data>" + village,
                    order: 4,
                    ticks: ticks,
                    attempts: attempt
                )
            );
        // The status followed by a hash of sixteen lower-case hex digits. The hash is drawn by the
        // server, so equal answers below mean that the craft was not run again.
        Assert.Matches("^1[0-9a-f]{16}$", crafts[0]);
        Assert.All(crafts, craft => Assert.Equal(crafts[0], craft));

        var draws = new List<string>();
        var treeTicks = server.NextTicks();
        // The helper returns the village with the tree gone and the query text that describes the
        // tree, its smallest and largest gem draw among it.
        var (felled, tree) = TestVillages.FellGemTree(village);
        for (var attempt = 1; attempt <= 3; attempt++)
            draws.Add(
                await server.Send(
                    "m=ctg&" + tree,
                    login,
                    body: "data>" + felled,
                    order: 5,
                    ticks: treeTicks,
                    attempts: attempt
                )
            );
        Assert.All(draws, draw => Assert.Equal(draws[0], draw));

        // A later request with the same number is a new one.
        var another = await server.Send("m=cim&ctype=0&gprice=0", login, body: "data>" + felled, order: 4);
        Assert.Matches("^1[0-9a-f]{16}$", another);
    }

    [Fact]
    public async Task A_craft_is_stored_with_the_servers_hash_so_it_outlives_a_quit_before_the_next_save()
    {
        var login = await server.NewPlayer();
        var village = Player.FromStringV01(await server.StoredVillage(login), false)!;
        var before = village.Artifacts.Count();
        // A fresh artifact carries the placeholder hash until the server replaces it; the check
        // two lines down makes sure the village sent still has it.
        village.Artifacts.Add(new Artifact(Craft.CraftingType.MasterArtifact, 0));
        var crafting = village.SerializeToStringV01();
        Assert.Contains(Craft.NEW_ITEM_HASH, crafting);

        var reply = await server.Send("m=cim&ctype=3&gprice=20", login, body: "data>" + crafting, order: 1);
        Assert.Matches("^1[0-9a-f]{16}$", reply);

        var stored = await server.StoredVillage(login);
        Assert.DoesNotContain(Craft.NEW_ITEM_HASH, stored);
        // The artifact keeps the drawn hash, with the digits of its chosen kind written into it.
        var artifacts = Player.FromStringV01(stored, false)!.Artifacts.ToList();
        Assert.Equal(before + 1, artifacts.Count);
        // Only the first eight digits are compared, because the kind is written into the later
        // ones. The slice [1..9] skips the reply's status: for \"1abcdef0123456789\" it gives
        // \"abcdef01\".
        var kept = Assert.Single(artifacts, a => a.Hash.Length == 16 && a.Hash[..8] == reply[1..9]);
        Assert.False(kept.IsNew());
    }

    [Fact]
    public async Task Gem_draws_never_reach_their_maximum()
    {
        var login = await server.NewPlayer();
        var start = await server.StoredVillage(login);
        // Even rounds use ctg and odd ones agt, so both ways of drawing gems are tried twice, each
        // time on another tree. The order number rises from 10 to 13 with the rounds.
        for (var i = 0; i < 4; i++)
        {
            var (felled, tree) = TestVillages.FellGemTree(start, i);
            var method = i % 2 == 0 ? "m=ctg&" : "m=agt&time=60&bid=3&price=2&";
            var reply = await server.Send(method + tree, login, body: "data>" + felled, order: 10 + i);
            var range = System.Web.HttpUtility.ParseQueryString(tree);
            // InRange accepts both of its ends, so one is taken off the maximum: a tree with 2 to
            // 5 may pay 2, 3 or 4.
            Assert.InRange(
                int.Parse(reply[1..], CultureInfo.InvariantCulture),
                int.Parse(range["collectedGemsMin"]!, CultureInfo.InvariantCulture),
                int.Parse(range["collectedGemsMax"]!, CultureInfo.InvariantCulture) - 1
            );
        }
    }

    [Fact]
    public async Task Requests_sent_outside_the_order_never_put_an_older_village_back()
    {
        var login = await server.NewPlayer();
        var start = await server.StoredVillage(login);
        // The three villages differ in their gem counts, so the stored number tells which of them
        // the server holds.
        var older = TestVillages.WithGems(start, 220);
        var newer = TestVillages.WithGems(start, 200);
        var newest = TestVillages.WithGems(start, 150);

        // The older village is built a frame before the save: further back than the ticks of one frame.
        var olderTicks = server.NextTicks();
        // The result is dropped on purpose. The call moves the ticks on, so that the gap between
        // the two requests is wider than one frame; the assertion below fails if it is not.
        server.NextTicks();
        var newerTicks = server.NextTicks();
        Assert.True(newerTicks - olderTicks > Qx.Protocol.ServiceAddress.SameFrameTicks);
        Assert.StartsWith(
            "1",
            await server.Send("m=upd&organizing=0", login, body: "data>" + newer, order: 1, ticks: newerTicks)
        );
        // Built before the save, arriving after it: not stored, so not acknowledged either.
        Assert.StartsWith("03", await server.Send("m=tup", login, body: "data>" + older, ticks: olderTicks));
        Assert.Equal(200, TestVillages.Gems(await server.StoredVillage(login)));

        // This request has no order number either, but it takes fresh ticks and so is newer than
        // the save. It is stored, which shows that lateness, and not the missing number, got the
        // other one refused.
        Assert.Equal("1", await server.Send("m=nlm", login, body: "data>" + newest));
        Assert.Equal(150, TestVillages.Gems(await server.StoredVillage(login)));
    }

    [Fact]
    public async Task Achievement_gems_and_an_instant_army_store_the_village_and_their_undo_and_regain_are_taken()
    {
        var login = await server.NewPlayer();
        var start = await server.StoredVillage(login);
        var village = Player.FromStringV01(start, false)!;
        var reward = WorldStats.GetInstance().GetAchievementStats()[50][0].GetGemsReward();
        // The village must show the level as collected and the gems as received before it is sent,
        // as the client's would.
        village.GetAllAchievementsProgression()![50][0] = Achievements.ACHIEVEMENT_COLLECTED;
        village.StoreHardCurrency(reward);
        var rewarded = village.SerializeToStringV01();
        var arm = "m=arm&achId=50&achLevel=0&reward=" + reward.ToString(CultureInfo.InvariantCulture);
        Assert.Equal("1", await server.Send(arm, login, body: "data>" + rewarded, order: 1));
        Assert.Equal(TestVillages.Gems(start) + reward, TestVillages.Gems(await server.StoredVillage(login)));

        // Built from the first village and not from the rewarded one, so its 120 gems replace the
        // higher count the achievement left.
        var recruited = TestVillages.WithGems(start, 120);
        Assert.Equal("1", await server.Send("m=irt&price=30", login, body: "data>" + recruited, order: 2));
        Assert.Equal(120, TestVillages.Gems(await server.StoredVillage(login)));

        // Neither of these two requests carries a village, so the stored one, with its 120 gems,
        // has to come through both unchanged.
        Assert.Equal("1", await server.Send("m=cir&price=30", login));
        Assert.Equal("1", await server.Send("m=ret", login, order: 3));
        Assert.Equal(120, TestVillages.Gems(await server.StoredVillage(login)));
    }

    [Fact]
    public async Task A_shield_bought_in_the_shop_is_the_protection_of_every_later_reply()
    {
        var login = await server.NewPlayer();
        var village = await server.StoredVillage(login);
        var gems = int.Parse((await server.Load(login))[4], CultureInfo.InvariantCulture);
        // The client's own end and price are not read: the row's two days, from now, at its price.
        var reply = await server.Send(
            "m=buy&shopId=41&price=0&amount=1&builderToken=0&protection="
                + DateTime.UtcNow.AddDays(60).Ticks.ToString(CultureInfo.InvariantCulture),
            login,
            body: "data>" + village,
            order: 1
        );
        Assert.Equal("1", reply);
        var fields = await server.Load(login);
        var end = DateTime.ParseExact(fields[0], "yyyy:MM:dd:HH:mm:ss", CultureInfo.InvariantCulture);
        // The reply's time has whole seconds and the request takes a moment, so a minute is
        // allowed on either side of two days. The sixty days the client asked for would fall far
        // outside.
        Assert.InRange(end, DateTime.UtcNow.AddDays(2).AddMinutes(-1), DateTime.UtcNow.AddDays(2).AddMinutes(1));
        // The factor is read on the server's clock, so the test holds whether or not a protection
        // discount is running. At factor 1 the shield costs 150 gems, at 0.75 it costs 112, as
        // 112.5 is rounded down.
        var factor = GemPrices.Factor(
            EventData.Type.Discount_Protection,
            server.Host.Site.Clock.GetTimeNowInMiliseconds()
        );
        Assert.Equal(gems - (int)MathF.Floor(150 * factor), int.Parse(fields[4], CultureInfo.InvariantCulture));
    }
}
