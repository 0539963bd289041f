using System.Globalization;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using static Qx.Tests.GuildServer;

namespace Qx.Tests;

/// <summary>A player's guild with its four bots, ready to go to war, and the war calls its tests make.</summary>
internal static class WarServer
{
    private static int order;

    public static async Task<(RunningServer Server, Login Player, int Guild)> GuildOfFive(
        BotStrength strength = BotStrength.Even,
        BattleOutcome? raids = null
    )
    {
        var server = await RunningServer.Start(
            seedRivals: true,
            world: Settings with
            {
                Strength = strength,
            },
            raids: new GivenRun(raids ?? new BattleOutcome(0.6f, [], Stars: 3))
        );
        var player = await server.NewPlayer();
        var guild = await FoundOk(server, player, "Warband1");
        Skip(server, TimeSpan.FromMilliseconds(GuildBots.ArrivalSpacingMs * (GuildBots.Arrivals + 1)));
        Assert.Equal(1 + GuildBots.Arrivals, (await Get(server, player, guild)).Members.Count);
        OutOfSeasonLock(server);
        return (server, player, guild);
    }

    /// <summary>Moves the clock past the season's war lock when it stands in it.</summary>
    public static void OutOfSeasonLock(RunningServer server)
    {
        var stats = WorldStats.GetInstance();
        for (var i = 0; i < 4 && stats.uncategorizedStats.IsWarSeasonLockActive(); i++)
            Skip(server, TimeSpan.FromHours(6));
    }

    /// <summary>Searches, waits for the offer and declares war on its first guild; answers the war's id.</summary>
    public static async Task<(int War, int Enemy)> Declare(RunningServer server, Login player, int guild)
    {
        Assert.Equal("12", await server.Send("m=gtw&guildID=" + Id(guild) + "&search=1", player));
        Assert.Equal("12", await server.Send("m=gtw&guildID=" + Id(guild) + "&search=0", player));
        Skip(server, TimeSpan.FromMilliseconds(WarMethods.SearchMs + 10));
        var offer = await server.Send("m=gtw&guildID=" + Id(guild) + "&search=0", player);
        Assert.StartsWith("10", offer);
        var opponents = offer[2..].Split('|')[2].Split('%', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(WarMethods.OfferedGuilds, opponents.Length);
        var enemy = Model.Guild.FromStringForWar(opponents[0]).Id;
        Assert.Equal("10", await server.Send("m=cgw&gid1=" + Id(guild) + "&gid2=" + Id(enemy), player));
        var fields = await server.Load(player);
        return (int.Parse(fields[12], CultureInfo.InvariantCulture), enemy);
    }

    public static async Task<(GuildWar War, int Own)> War(RunningServer server, Login player, int guild, int war)
    {
        var reply = await server.Send("m=ggw&guildId=" + Id(guild) + "&warId=" + Id(war), player);
        Assert.StartsWith("1", reply);
        var pieces = reply[1..].Split('^');
        return (GuildWar.FromStringV01(pieces[0], guild), int.Parse(pieces[1], CultureInfo.InvariantCulture));
    }

    /// <summary>The enemy members as the guild-fight panel reads them.</summary>
    public static async Task<List<GuildDataRequest.GuildMemberWithWarData>> Enemies(
        RunningServer server,
        Login player,
        int enemy
    )
    {
        var reply = await server.Send("m=ggmwd&guildId=" + Id(enemy), player);
        Assert.StartsWith("1", reply);
        var records = new GuildDataRequest();
        records.DeserializeMemberWarData(reply[1..]);
        return records.membersWarData;
    }

    /// <summary>A guild fight on an enemy member at a difficulty, fought to the given run's stars.</summary>
    public static async Task<string> Fight(
        RunningServer server,
        Login player,
        int enemyMember,
        int difficulty,
        string? army = null
    )
    {
        var fetched = await server.Send("m=gwbd&pid=" + Id(enemyMember), player);
        Assert.StartsWith("11", fetched);
        var defenderText = fetched[2..].Split('#')[1];
        var report = RaidReports.Finished(
            army ?? await server.StoredVillage(player),
            defenderText,
            b =>
            {
                b.isGuildWarBattle = true;
                b.guildBattleDifficulty = difficulty;
            }
        );
        return await server.Send(
            "m=ubd&pid=" + Id(-enemyMember) + "&state=2&p=1000&tn=0&unitUsed=3",
            player,
            body: "data>" + report,
            order: ++order
        );
    }

    /// <summary>Saves the player's village with more troops on its boats; answers the village's text.</summary>
    public static async Task<string> Board(RunningServer server, Login player)
    {
        var army = Player.FromStringV01(await server.StoredVillage(player), false)!;
        Assert.True(TestVillages.Armed(army, 1) > 0);
        var text = army.SerializeToStringV01();
        Assert.StartsWith("1", await WorldQueries.Keep(server, player, text));
        return text;
    }

    /// <summary>An ordinary raid on whoever the server finds, with the guild props the report says were at work.</summary>
    public static async Task Raid(RunningServer server, Login player, List<GuildPropsStats>? props = null)
    {
        var fetched = await server.Send("m=grbd&crowns=0&thl=1&lvl=1", player);
        Assert.StartsWith("10", fetched);
        var fields = fetched[2..].Split('#');
        var defender = Player.FromStringV01(fields[1], false)!;
        var report = RaidReports.Finished(
            await server.StoredVillage(player),
            fields[1],
            props is null ? null : b => b.AttackerGuildProps = props
        );
        var reply = await server.Send(
            "m=ubd&pid=" + Id((int)defender.id) + "&state=2&p=1000&tn=0&unitUsed=3",
            player,
            body: "data>" + report,
            order: ++order
        );
        Assert.StartsWith("1", reply);
    }

    /// <summary>Lets the war run to its end, the player looking in now and then so the session stays open.</summary>
    public static async Task PassWar(RunningServer server, Login player)
    {
        for (var hours = 0; hours <= 24; hours += 6)
        {
            Skip(server, TimeSpan.FromHours(6));
            await server.Load(player);
        }
    }

    public static async Task<Login> Relogin(RunningServer server, Login player)
    {
        var reply = await server.Send(
            "m=abd&v=V1&deviceid=" + player.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1"
        );
        Assert.StartsWith("1", reply);
        return player with { SessionId = reply[1..].Split('#')[1] };
    }

    /// <summary>
    /// Collects the player's war-end gift of the war as the war log does, the village sent with it, changed first as
    /// the game changes its copy when given.
    /// </summary>
    public static async Task Collect(RunningServer server, Login player, Gift end, Action<Player>? asTheGame = null)
    {
        var village = await server.StoredVillage(player);
        if (asTheGame is not null)
        {
            var changed = Player.FromStringV01(village, false)!;
            asTheGame(changed);
            village = changed.SerializeToStringV01();
        }
        var reply = await server.Send(
            "m=ugm&itemCraft=0&artifactCraft=0",
            player,
            body: "gifts>" + end.giftId.ToString(CultureInfo.InvariantCulture) + "^&data>" + village,
            order: ++order
        );
        Assert.StartsWith("1", reply);
    }

    /// <summary>Saves the village as the game would, whatever it shows.</summary>
    public static async Task Save(RunningServer server, Login player, Player village) =>
        Assert.StartsWith(
            "1",
            await server.Send(
                "m=upd&organizing=0",
                player,
                body: "data>" + village.SerializeToStringV01(),
                order: ++order
            )
        );

    public static async Task<Player> Kept(RunningServer server, Login player) =>
        Player.FromStringV01(await server.StoredVillage(player), false)!;

    public static async Task<int> Crowns(RunningServer server, Login player) =>
        Player.FromStringV01(await server.StoredVillage(player), false)!.GetCrowns();

    public static WarData StateOf(string[] fields) => WarData.FromString(fields[20]);
}
