using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests.Desktop.Road;

/// <summary>
/// A guild war in the real window against the local server: the player founds a guild that four bots join and, as
/// its master, searches for an opponent and declares war on the bot guild offered; the village tells of the
/// war's start at once; raids from the running war's page, on two undefended neighbours, earn compasses with their stars,
/// and with them the player fights the two weakest enemy members, picked in the guild fight panel, each fight
/// counted by the server and paying its compass; once the server's clock has run to the war's end, its popup shows
/// the result and what it pays, each figure the server's own, and collecting it pays exactly that; the war log
/// shows the war collected and the war's history holds it. The world's bots are weak, so the player's guild wins.
/// </summary>
public sealed class WarRoadTests() : RoadTest("wars")
{
    private const string OwnGuild = "Warbound";
    private const int Bear = 3;
    private const int Bears = 26;

    // A new guild's war horns track brings one horn to each war's start; the longboats hold 140 places, the bears
    // take 130 and leave room for it.
    private const int StartHorns = 1;

    private const int Crowns = 600;
    private const int GuildFights = 2;

    // Warriors trained, for gems, for each raid after the first, which the bears fight, and fewer for each guild
    // fight, whose stars the road does not need: a new account's gems pay for them all.
    private const int Warriors = 25;
    private const int FightWarriors = 10;

    // The neighbours whose villages the raids find, and as many raids at most: the stars of a raid count twice in an
    // even fight, and the first compass takes three stars, the second six more.
    private const int Neighbours = 2;
    private const int MostRaids = 3;

    [Fact]
    public void A_master_declares_war_earns_compasses_by_raids_fights_two_enemy_members_and_collects_the_wars_end()
    {
        var (server, address) = Serve(botStrength: "weak");
        var game = Play(address);
        game.NewAccount();
        game.Quit("the new village");

        // The village has grown to a standing guild hall, its boats full of bears.
        StoredPerson.GiveVillage(
            ServerFolder,
            StoredPerson.Layout("guild-hall-standing"),
            crowns: Crowns,
            troops: Bears,
            troopType: Bear
        );
        // Two players of the same town hall and crowns have left their villages with no defence; raids find them
        // first, and their shield after a raid sends the next raid to the other.
        for (var n = 1; n <= Neighbours; n++)
        {
            var neighbour = Play(address, "neighbour" + n);
            neighbour.NewAccount();
            neighbour.Quit("the neighbour's new village");
            StoredPerson.GiveNewestVillage(ServerFolder, StoredPerson.Layout("weak-neighbour"), Crowns, 0);
        }
        // No war starts in the last hours of a guild season nor in its first hour.
        OutOfTheWarLock(ServerFolder);

        // The player founds a guild that takes part in wars; four bots join it.
        game = Play(address);
        game.EnterVillage("the grown village");
        game = GuildRoadTests.FoundWarGuildWithFourBots(game, OwnGuild, ServerFolder, () => Play(address));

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
        // The war starts as it is declared, and the village tells of it as soon as the guild panel has closed,
        // though the guild hall it was opened from is still selected.
        game.Do("the war's start", "wait-tap WarStartedOkButton 60", 60);
        game.NoErrors("the war declared");
        var (warId, enemyGuild) = RunningWar(ServerFolder);
        game.Do("the war's start", "seconds 1");
        game.Picture("war-started.png");
        game.Click("the war's start", "WarStartedOkButton");
        game.EnterVillage("at war");
        // The war horn the start brings boards in the game's village and, once the notice is collected, in the
        // server's, before any save shows it.
        AwaitHorns(game, ServerFolder, StartHorns);

        // Raids from the running war's page earn compasses with their stars, as a member earns them; raids go on,
        // the boats filled again between them, until two compasses are held for two guild fights. The first one
        // sets off at once, its boats carrying the horns.
        for (var raids = 1; Part(ServerFolder, warId).Compasses < GuildFights; raids++)
        {
            if (raids > MostRaids)
                game.Fail("war raids", $"{MostRaids} raids earned {Part(ServerFolder, warId).Compasses} compasses");
            if (raids > 1)
                game.TrainArmy("train for war raid " + raids, Warriors);
            var stars = Part(ServerFolder, warId).Stars;
            WarRaid(game, "war raid " + raids, "war-raid-" + raids);
            // An undefended village falls with all its stars, and the server counts them for the war.
            if (Part(ServerFolder, warId).Stars <= stars)
                game.Fail("war raid " + raids, "the raid's stars were not counted; the server said: " + server.Unread);
        }
        var compasses = Part(ServerFolder, warId).Compasses;
        Assert.Equal(0, Part(ServerFolder, warId).Attacks.Length);

        // Two guild fights, on the two weakest enemy members, each chosen in the fight panel opened from the
        // running war's page; each pays a compass, and the server counts each once.
        var fought = new List<(int Id, string Name)>();
        for (var fight = 1; fight <= GuildFights; fight++)
        {
            var step = "guild fight " + fight;
            game.TrainArmy("train for " + step, FightWarriors);
            GuildRoadTests.OpenGuild(game, step);
            game.Click(step, "WarsButton");
            game.Do(step, "wait-tap GuildFightButton 30", 30);
            game.ReadHelp(step);
            // The page tells the compasses the raids earned and the fights left.
            Assert.StartsWith(
                (compasses - fight + 1).ToString(CultureInfo.InvariantCulture),
                game.Do(step, "text CompassCount").Trim()
            );
            if (fight == 1)
            {
                game.Do(step, "seconds 1");
                game.Picture("war-running.png");
            }
            game.Click(step, "GuildFightButton");
            game.Do(step, "wait-tap FightButton 30", 30);
            game.ReadHelp(step);
            game.Do(step, "seconds 1");
            if (fight == 1)
                game.Picture("war-enemies.png");
            var enemies = GuildRoadTests.Rows(game, "GuildAttackList", "Rank", "Level", "Name", "Townhall");
            Assert.NotEmpty(enemies);
            var target = enemies
                .Where(r => fought.All(f => f.Name != r["Name"]))
                .OrderBy(r => int.Parse(r["Townhall"], CultureInfo.InvariantCulture))
                .First()["Name"];
            fought.Add((MemberNamed(ServerFolder, warId, enemyGuild, target), target));
            game.Do(step, "click-beside FightButton " + target);
            // The new village's shield ends with the fight, as with a raid.
            game.AllowShieldToEnd(step);
            game.Do(step, "wait-scene Fight 120", 120);
            if (fight == 1)
            {
                // The versus screen names both players over their guilds' names and emblems.
                game.Do(step, "wait-text VS 60", 60);
                game.Do(step, "seconds 0.4");
                game.Picture("war-guild-fight-versus.png");
                Assert.Equal("yes", game.Do(step, "shows " + OwnGuild));
            }
            // Before the first drop the fight's plate tells whom the player fights and what the fight is worth; the
            // destruction plate, with nothing to count yet, waits for the fight.
            game.Do(step, "wait-text " + target + " 120", 120);
            Assert.Equal("no", game.Do(step, "shows Destruction"));
            if (fight == 1)
            {
                game.Do(step, "seconds 2");
                game.Picture("war-guild-fight-plate.png");
            }
            game.Fight(step, "war-guild-fight-" + fight, hudText: target);
            var result = game.Do(step, "labels Star");
            game.ReturnHome("home from " + step);
            game.NoErrors(step);

            // The server counted the fight once, on that member at the first difficulty, and took its compass.
            var part = Part(ServerFolder, warId);
            Assert.Equal(compasses - fight, part.Compasses);
            var counted = WarData.AttacksFromString(part.Attacks);
            Assert.Equal(fight, counted.Count);
            Assert.True(
                counted.ContainsKey(fought[^1].Id),
                "the fight on " + target + " was not counted: " + part.Attacks
            );
            var stars = counted[fought[^1].Id][0].Get();
            Assert.InRange(stars, 0, 3);
            Assert.True(stars == 0 || part.Score > 0, "a fight of " + stars + " stars won no war points: " + result);
        }
        var warPoints = Part(ServerFolder, warId).Score;

        // The war's end, skipped to while the game is open: the game logs in again by itself, and the popup shows
        // the victory and what it pays, as the server holds it.
        var gemsBefore = ServerGems(ServerFolder);
        RoadProgram.SkipTo(ServerFolder, "war-end");
        AwaitNotice(game, "the war's end", "WarEndOkButton");
        game.Do("the war's end", "seconds 1");
        game.Picture("war-end.png");
        Assert.Equal("yes", game.Do("the war's end", "shows Victory"));
        var (war, gems) = Ended(ServerFolder, warId);
        Assert.True(war.Win(), $"the war ended {war.guildScore} to {war.oponentGuildScore}");
        Assert.Equal(war.GetGemReward(), gems);
        Assert.Equal(gems, Figure(game, "GemReward"));
        Assert.Equal(war.GetCrownsReward(), Figure(game, "CrownsReward"));
        var honour = HonourGains.OfWarPoints(warPoints);
        Assert.Equal(honour, Figure(game, "HonorReward"));
        // The gems were credited by the server as it settled the war.
        Assert.Equal(gemsBefore + gems, ServerGems(ServerFolder));

        // Collecting pays exactly the crowns and honour shown.
        var before = StoredPerson.Village(ServerFolder, first: true);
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
        var after = StoredPerson.Village(ServerFolder, first: true);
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
        game.AwaitVillageScene(step);
        game.AwaitButton(step, button, NoticeSeconds);
    }

    // The notice comes once the login after the skip has settled the war's end, on a busy machine late.
    private const int NoticeSeconds = 160;

    /// <summary>Waits until the server keeps the war horns the notice's OK put in the game's village.</summary>
    private static void AwaitHorns(RoadProgram game, string serverFolder, int horns)
    {
        var held = 0;
        for (var i = 0; i < 60; i++)
        {
            held = StoredPerson
                .Village(serverFolder, first: true)
                .GetTroopsCountPerType()
                .GetValueOrDefault(TroopStats.TROOP_TYPE_TRUMPETER);
            if (held == horns)
                return;
            game.Do("the war's horns", "seconds 1");
        }
        game.Fail("the war's horns", $"the server keeps {held} war horns, where {horns} were taken in");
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
        StoredPerson.Tables();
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

    /// <summary>A raid on the random opponent the running war's page finds, fought to its end and home again.</summary>
    private static void WarRaid(RoadProgram game, string step, string picture)
    {
        GuildRoadTests.OpenGuild(game, step);
        game.Click(step, "WarsButton");
        game.Do(step, "wait-tap WarAttackButton 60", 60);
        game.ReadHelp(step);
        game.Click(step, "WarAttackButton");
        game.AllowShieldToEnd(step);
        game.Do(step, "wait-scene Fight 120", 120);
        game.Do(step, "wait-text VS 60", 60);
        game.Do(step, "seconds 0.4");
        game.Picture(picture + "-versus.png");
        game.Fight(step, picture);
        game.ReturnHome("home from " + step);
        game.NoErrors(step);
    }

    /// <summary>The person's war points, compasses left, guild fights and stars as the server holds them.</summary>
    private static (int Score, long Compasses, string Attacks, long Stars) Part(string serverFolder, long war)
    {
        using var connection = Open(serverFolder);
        using var read = connection.CreateCommand();
        read.CommandText =
            "SELECT attack_score + defense_score, tickets_current, attacks, stars_total FROM war_members"
            + " WHERE war_id = $war AND player_id = $id";
        read.Parameters.AddWithValue("$war", war);
        read.Parameters.AddWithValue("$id", Person(connection));
        using var row = read.ExecuteReader();
        Assert.True(row.Read(), "the person has no part in the war");
        return ((int)row.GetInt64(0), row.GetInt64(1), row.GetString(2), row.GetInt64(3));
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
