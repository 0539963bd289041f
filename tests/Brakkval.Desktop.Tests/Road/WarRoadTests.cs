using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests.Desktop.Road;

/// <summary>
/// A guild war in the real window against the local server: the player founds a guild that four bots join and, as
/// its master, searches for an opponent and declares war on the bot guild offered; the next visit tells of the
/// war's start; from the running war's page the player picks the weakest enemy member in the guild fight panel and
/// fights their village, which the server counts; once the server's clock has run to the war's end, its popup shows
/// the result and what it pays, each figure the server's own, and collecting it pays exactly that; the war log
/// shows the war collected and the war's history holds it. The world's bots are weak, so the player's guild wins.
/// </summary>
public sealed class WarRoadTests
{
    private const string OwnGuild = "Warbound";
    private const int Bear = 3;
    private const int Bears = 26;

    [Fact]
    public void A_master_declares_war_fights_an_enemy_member_and_collects_the_wars_end()
    {
        using var run = new RoadRun("wars");
        var (server, address) = run.Serve(botStrength: "weak");
        var game = run.Play(address);
        game.NewAccount();
        game.Quit("the new village");

        // The village has grown to a standing guild hall, its boats full of bears.
        StoredPerson.GiveVillage(
            run.ServerFolder,
            StoredPerson.Layout("guild-hall-standing"),
            crowns: 600,
            troops: Bears,
            troopType: Bear
        );
        // No war starts in the last hours of a guild season nor in its first hour.
        OutOfTheWarLock(run.ServerFolder);

        // The player founds a guild that takes part in wars; four bots join it.
        game = run.Play(address);
        game.EnterVillage("the grown village");
        GuildRoadTests.FoundWarGuildWithFourBots(game, OwnGuild);

        // War declared from the war page on the first guild offered.
        game.Click("the war page", "WarsButton");
        game.ReadHelp("the war page");
        game.Do("the war page", "wait-tap FindOpponentsButton 30", 30);
        game.Picture("war-find.png");
        game.Click("search for a war", "FindOpponentsButton");
        game.Do("choose an opponent", "wait-tap FightButton 120", 120);
        game.Do("choose an opponent", "seconds 1");
        game.Picture("war-choose.png");
        game.Click("choose an opponent", "FightButton");
        game.Do("the declaration", "wait-tap DeclareWarButton 30", 30);
        game.Picture("war-declare.png");
        game.Click("the declaration", "DeclareWarButton");
        game.Do("at war", "wait-text At war! 60", 60);
        game.NoErrors("the war declared");
        game.Quit("the war declared");
        var (warId, enemyGuild) = RunningWar(run.ServerFolder);

        // The next visit tells of the war's start.
        game = run.Play(address);
        AwaitNotice(game, "the war's start", "WarStartedOkButton");
        game.Picture("war-started.png");
        game.Click("the war's start", "WarStartedOkButton");
        game.EnterVillage("at war");
        game.Quit("the war's start told");
        // The raids of the first hours have earned the player a compass.
        GiveCompass(run.ServerFolder, warId);

        // A guild fight on the weakest enemy member, chosen in the fight panel opened from the running war's page.
        game = run.Play(address);
        game.EnterVillage("the running war");
        GuildRoadTests.OpenGuild(game, "the running war");
        game.Click("the running war", "WarsButton");
        game.Do("the running war", "wait-tap GuildFightButton 30", 30);
        game.ReadHelp("the running war");
        game.Do("the running war", "seconds 1");
        game.Picture("war-running.png");
        game.Click("the running war", "GuildFightButton");
        game.Do("the enemy members", "wait-tap FightButton 30", 30);
        game.ReadHelp("the enemy members");
        game.Do("the enemy members", "seconds 1");
        game.Picture("war-enemies.png");
        var enemies = GuildRoadTests.Rows(game, "GuildAttackList", "Rank", "Level", "Name", "Townhall");
        Assert.NotEmpty(enemies);
        var weakest = enemies.OrderBy(r => int.Parse(r["Townhall"], CultureInfo.InvariantCulture)).First()["Name"];
        var enemyId = MemberNamed(run.ServerFolder, warId, enemyGuild, weakest);
        game.Do("the enemy members", "click-beside FightButton " + weakest);
        // The new village's shield ends with the fight, as with a raid.
        game.AllowShieldToEnd("the guild fight");
        game.Do("the guild fight", "wait-scene Fight 120", 120);
        // Before the first drop the fight's plate tells whom the player fights and what the fight is worth.
        game.Do("the guild fight", "wait-text Damage 120", 120);
        game.Do("the guild fight", "wait-text " + weakest + " 30", 30);
        game.Do("the guild fight", "seconds 2");
        game.Picture("war-guild-fight-plate.png");
        game.Fight("the guild fight", "war-guild-fight");
        var result = game.Do("the guild fight", "labels Star");
        game.ReturnHome("home from the guild fight");
        game.NoErrors("the guild fight");
        game.Quit("after the guild fight");

        // The server counted the fight once, on that member at the first difficulty, and took the compass.
        var part = Part(run.ServerFolder, warId);
        Assert.Equal(0, part.Compasses);
        var fought = WarData.AttacksFromString(part.Attacks);
        Assert.True(fought.ContainsKey(enemyId), "the fight on " + weakest + " was not counted: " + part.Attacks);
        var stars = fought[enemyId][0].Get();
        Assert.InRange(stars, 0, 3);
        Assert.True(stars == 0 || part.Score > 0, "a fight of " + stars + " stars won no war points: " + result);

        // The war's end: its popup shows the victory and what it pays, as the server holds it.
        var gemsBefore = ServerGems(run.ServerFolder);
        RoadProgram.SkipTo(run.ServerFolder, "war-end");
        game = run.Play(address);
        AwaitNotice(game, "the war's end", "WarEndOkButton");
        game.Do("the war's end", "seconds 1");
        game.Picture("war-end.png");
        Assert.Equal("yes", game.Do("the war's end", "shows Victory"));
        var (war, gems) = Ended(run.ServerFolder, warId);
        Assert.True(war.Win(), $"the war ended {war.guildScore} to {war.oponentGuildScore}");
        Assert.Equal(war.GetGemReward(), gems);
        Assert.Equal(gems, Figure(game, "GemReward"));
        Assert.Equal(war.GetCrownsReward(), Figure(game, "CrownsReward"));
        var honour = HonourGains.OfWarPoints(part.Score);
        Assert.Equal(honour, Figure(game, "HonorReward"));
        // The gems were credited by the server as it settled the war.
        Assert.Equal(gemsBefore + gems, ServerGems(run.ServerFolder));

        // Collecting pays exactly the crowns and honour shown.
        var before = StoredPerson.Village(run.ServerFolder);
        game.Click("the war's end", "WarEndOkButton");
        if (game.Try("a higher honour rank", "wait-tap AwesomeButton 5", 5))
        {
            game.Picture("war-end-honour-rank.png");
            game.Click("a higher honour rank", "AwesomeButton");
        }
        game.EnterVillage("after the war");
        // The purse shows the war's gems once the end is collected.
        for (var i = 0; i < 20 && game.Gems("the war's gems") != gemsBefore + gems; i++)
            game.Do("the war's gems", "seconds 0.5");
        Assert.Equal(gemsBefore + gems, game.Gems("the war's gems"));

        // The war log shows the war collected.
        game.Click("the war log", "EventsButton");
        game.Click("the war log", "WarLogButton");
        game.Do("the war log", "wait-text Collected! 60", 60);
        game.Do("the war log", "seconds 1");
        game.Picture("war-log-collected.png");
        game.Dismiss("the war log");
        game.EnterVillage("after the war log");
        var after = StoredPerson.Village(run.ServerFolder);
        Assert.Equal(before.GetCrowns() + war.GetCrownsReward(), after.GetCrowns());
        Assert.Equal(before.GetHonorExp() + honour, after.GetHonorExp());

        // The war's history holds it.
        GuildRoadTests.OpenGuild(game, "the history");
        game.Click("the history", "WarsButton");
        game.Click("the history", "WarDetailsButton");
        game.Do("the history", "wait-text " + war.oponentGuildName + " 30", 30);
        game.Do("the history", "seconds 1");
        game.Picture("war-history.png");
        game.NoErrors("the war collected");
        game.Quit("the war collected");
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }

    /// <summary>
    /// A notice waits for an empty screen: what greets the player first (the league's rewards of the days skipped,
    /// the news) is put away until it shows, and the notice itself is left for the test.
    /// </summary>
    private static void AwaitNotice(RoadProgram game, string step, string button)
    {
        game.Do(step, "wait-scene Edit 120", 120);
        for (var i = 0; i < 30; i++)
        {
            if (game.Try(step, $"wait-tap {button} 5", 5))
                return;
            game.Dismiss(step, keep: button);
        }
        game.Do(step, $"wait-tap {button} 10", 10);
    }

    /// <summary>A figure of the war's end popup: "+45" reads 45.</summary>
    private static int Figure(RoadProgram game, string label)
    {
        var text = game.Do("the war's end", "text GuildWarsEnd/" + label).Trim();
        var number = Regex.Match(text, @"^\+(\d+)$");
        Assert.True(number.Success, label + " reads \"" + text + "\"");
        return int.Parse(number.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>Moves the server's clock out of the guild season's war lock, when it stands in it.</summary>
    private static void OutOfTheWarLock(string serverFolder)
    {
        for (var i = 0; i < 3; i++)
        {
            using (var connection = Open(serverFolder))
            {
                var clock = new ServerClock(TimeProvider.System);
                clock.Refresh(connection);
                ServerWorld.Supply(ContentFolders.OfRepository(), clock);
            }
            if (!WorldStats.GetInstance().uncategorizedStats.IsWarSeasonLockActive())
                return;
            RoadProgram.Skip(serverFolder, "13h");
        }
        Assert.Fail("the server's clock stayed in the season's war lock");
    }

    private static SqliteConnection Open(string serverFolder)
    {
        if (!WorldStats.HasInstance)
            ServerWorld.Supply(ContentFolders.OfRepository(), new ServerClock(TimeProvider.System));
        var connection = new SqliteConnection(
            "Data Source=" + Path.Combine(serverFolder, ServerDatabase.FileName) + ";Pooling=False"
        );
        connection.Open();
        return connection;
    }

    private static long Person(SqliteConnection connection)
    {
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT MIN(id) FROM accounts WHERE device_id NOT LIKE $bots AND device_id NOT LIKE $rivals";
        read.Parameters.AddWithValue("$bots", Bots.DevicePrefix + "%");
        read.Parameters.AddWithValue("$rivals", Rivals.DevicePrefix + "%");
        return (long)read.ExecuteScalar()!;
    }

    /// <summary>The person's running war and the enemy guild in it.</summary>
    private static (long War, long Enemy) RunningWar(string serverFolder)
    {
        using var connection = Open(serverFolder);
        using var read = connection.CreateCommand();
        read.CommandText = """
            SELECT w.id, CASE WHEN w.guild1 = m.guild_id THEN w.guild2 ELSE w.guild1 END
            FROM war_members m JOIN wars w ON w.id = m.war_id WHERE m.player_id = $id AND w.final1 IS NULL
            """;
        read.Parameters.AddWithValue("$id", Person(connection));
        using var row = read.ExecuteReader();
        Assert.True(row.Read(), "the server holds no war of the person's");
        return (row.GetInt64(0), row.GetInt64(1));
    }

    private static int MemberNamed(string serverFolder, long war, long guild, string name)
    {
        using var connection = Open(serverFolder);
        using var read = connection.CreateCommand();
        read.CommandText =
            "SELECT player_id FROM war_members WHERE war_id = $war AND guild_id = $guild AND name = $name";
        read.Parameters.AddWithValue("$war", war);
        read.Parameters.AddWithValue("$guild", guild);
        read.Parameters.AddWithValue("$name", name);
        var id = read.ExecuteScalar();
        Assert.True(id is long, "no enemy member named " + name);
        return (int)(long)id!;
    }

    private static void GiveCompass(string serverFolder, long war)
    {
        using var connection = Open(serverFolder);
        using var write = connection.CreateCommand();
        write.CommandText =
            "UPDATE war_members SET tickets_current = 1, tickets_all = 1, stars_total = 3 WHERE war_id = $war AND player_id = $id";
        write.Parameters.AddWithValue("$war", war);
        write.Parameters.AddWithValue("$id", Person(connection));
        Assert.Equal(1, write.ExecuteNonQuery());
    }

    /// <summary>The person's war points, compasses left and guild fights as the server holds them.</summary>
    private static (int Score, long Compasses, string Attacks) Part(string serverFolder, long war)
    {
        using var connection = Open(serverFolder);
        using var read = connection.CreateCommand();
        read.CommandText =
            "SELECT attack_score + defense_score, tickets_current, attacks FROM war_members WHERE war_id = $war AND player_id = $id";
        read.Parameters.AddWithValue("$war", war);
        read.Parameters.AddWithValue("$id", Person(connection));
        using var row = read.ExecuteReader();
        Assert.True(row.Read(), "the person has no part in the war");
        return ((int)row.GetInt64(0), row.GetInt64(1), row.GetString(2));
    }

    /// <summary>The settled war as the person's guild reads it, and the gems of the person's war-end gift.</summary>
    private static (GuildWar War, int Gems) Ended(string serverFolder, long warId)
    {
        using var connection = Open(serverFolder);
        var person = Person(connection);
        using var read = connection.CreateCommand();
        read.CommandText = """
            SELECT m.guild_id, w.guild1, w.guild2, w.name1, w.name2, w.final1, w.final2, w.gems1, w.gems2,
                   w.place1, w.place2
            FROM war_members m JOIN wars w ON w.id = m.war_id WHERE w.id = $war AND m.player_id = $id
            """;
        read.Parameters.AddWithValue("$war", warId);
        read.Parameters.AddWithValue("$id", person);
        using var row = read.ExecuteReader();
        Assert.True(row.Read() && !row.IsDBNull(5), "the war is not settled");
        var own = row.GetInt64(0);
        string Text(int i) => row.GetValue(i).ToString()!;
        string Num(int i) => Convert.ToString(row.GetValue(i), CultureInfo.InvariantCulture)!;
        // The record as the server writes it, read with the game's own reader (places in percent).
        var record = string.Join(
            '|',
            warId.ToString(CultureInfo.InvariantCulture),
            Num(1),
            Num(2),
            Text(3),
            Text(4),
            Num(5),
            Num(6),
            Num(7),
            Num(8),
            ((float)row.GetDouble(9) * 100f).ToString("0.##", CultureInfo.InvariantCulture),
            ((float)row.GetDouble(10) * 100f).ToString("0.##", CultureInfo.InvariantCulture),
            "0",
            "0",
            "0",
            "0",
            ""
        );
        var war = GuildWar.FromStringV01(record, (int)own);
        row.Close();
        using var gift = connection.CreateCommand();
        gift.CommandText = "SELECT payload FROM gifts WHERE recipient_id = $id AND type = $type";
        gift.Parameters.AddWithValue("$id", person);
        gift.Parameters.AddWithValue("$type", (int)Gift.GiftType.GuildWarEnd);
        var payload = (string)gift.ExecuteScalar()!;
        var end = new Gift(-1, (int)person, payload, Gift.GiftType.GuildWarEnd);
        Gift.DeserializeGiftString(end);
        Assert.Equal((int)warId, end.warId);
        return (war, end.resourceAmount);
    }

    private static int ServerGems(string serverFolder)
    {
        using var connection = Open(serverFolder);
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT gems FROM accounts WHERE id = $id";
        read.Parameters.AddWithValue("$id", Person(connection));
        return (int)(long)read.ExecuteScalar()!;
    }
}
