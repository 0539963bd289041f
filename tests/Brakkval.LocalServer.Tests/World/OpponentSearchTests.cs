using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

/// <summary>The search for someone to raid: the raider's town hall first, then owners near in both crowns and level.</summary>
[Collection(ServerCollection.Name)]
public sealed class OpponentSearchTests
{
    // Owners of town hall 2 as the search reads them: level and crowns.
    private static async Task<(RunningServer Server, Login Raider, Dictionary<string, int> Ids)> Owners(
        params (string Name, int Townhall, int Level, int Crowns)[] owners
    )
    {
        var server = await RunningServer.Start();
        var raider = await server.NewPlayer();
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var owner in owners)
            ids[owner.Name] = (await server.NewPlayer()).Id;
        WorldQueries.Write(
            server,
            call =>
            {
                foreach (var owner in owners)
                    Set(call, ids[owner.Name], owner.Townhall, owner.Level, owner.Crowns);
                // A level-6 raider of town hall 2 with 250 crowns.
                Set(call, raider.Id, 2, 6, 250);
                return 0;
            }
        );
        return (server, raider, ids);
    }

    private static void Set(MethodCall call, int id, int townhall, int level, int crowns)
    {
        using var command = call.Command(
            "UPDATE accounts SET townhall = $th, level = $level, crowns = $crowns, protection_ms = 0 WHERE id = $id"
        );
        command.Parameters.AddWithValue("$th", townhall);
        command.Parameters.AddWithValue("$level", level);
        command.Parameters.AddWithValue("$crowns", crowns);
        command.Parameters.AddWithValue("$id", id);
        command.ExecuteNonQuery();
    }

    private static async Task<int> Search(RunningServer server, Login raider)
    {
        var reply = await server.Send("m=grbd&crowns=250&thl=2&lvl=6", raider);
        Assert.StartsWith("10", reply);
        return (int)Player.FromStringV01(reply[2..].Split('#')[1], false)!.id;
    }

    // An owner of the raider's crowns nine levels on is farther than one six levels on with a hundred crowns more:
    // the search goes by the wider of the two gaps, not their sum, so a far level is never made up for by near crowns.
    [Fact]
    public async Task The_first_owner_found_is_near_in_both_crowns_and_level()
    {
        var (server, raider, ids) = await Owners(
            ("same crowns, far level", 2, 15, 250),
            ("both a little apart", 2, 12, 360),
            ("far", 2, 30, 900),
            ("other town hall, a fit", 3, 6, 250)
        );
        await using var _ = server;
        Assert.Equal(ids["both a little apart"], await Search(server, raider));
    }

    // Five owners stand within a band of the raider in crowns and level; pressing on for the next keeps meeting them,
    // each in turn, and never the four far in level or crowns.
    [Fact]
    public async Task Searching_again_and_again_keeps_to_the_owners_who_fit()
    {
        var (server, raider, ids) = await Owners(
            ("fit 1", 2, 5, 230),
            ("fit 2", 2, 6, 250),
            ("fit 3", 2, 7, 270),
            ("fit 4", 2, 8, 240),
            ("fit 5", 2, 6, 280),
            ("level 12", 2, 12, 250),
            ("level 15", 2, 15, 250),
            ("rich", 2, 6, 600),
            ("far", 2, 20, 900)
        );
        await using var _ = server;
        var fit = ids.Where(i => i.Key.StartsWith("fit", StringComparison.Ordinal)).Select(i => i.Value).ToHashSet();
        var met = new List<int>();
        for (var search = 0; search < 2 * fit.Count; search++)
            met.Add(await Search(server, raider));
        Assert.All(met, id => Assert.Contains(id, fit));
        Assert.Equal(fit.Count, met.Distinct().Count());
    }
}
