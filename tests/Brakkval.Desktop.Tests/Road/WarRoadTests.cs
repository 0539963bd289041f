using Microsoft.Data.Sqlite;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests.Desktop.Road;

/// <summary>
/// A guild war in the real window against the local server in a process of its own: the player founds a guild and
/// four bots join it; as its master the player declares war on a bot guild from the war page and is told of its
/// start; picks an enemy member in the guild fight panel and fights them, and the server counts the stars; after
/// the war's end its popup shows the result and pays the crowns and honour, the war log shows it collected, the
/// season page shows the guild's bucket, and the season's end pays the guild's place.
/// </summary>
public sealed class WarRoadTests : IDisposable
{
    private const int GuildHall = 24;
    private const string OwnGuild = "Warbound";
    private const int Bear = 3;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "brakkval-wars-" + Guid.NewGuid().ToString("N"));
    private readonly List<RoadProgram> programs = [];

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(folder, name)).FullName;

    private RoadProgram Play(string address)
    {
        var game = RoadProgram.Play("player", Folder("player"), address);
        programs.Add(game);
        return game;
    }

    [Fact]
    public void A_master_declares_war_fights_an_enemy_member_and_collects_the_wars_end()
    {
        var (server, address) = RoadProgram.Serve(Folder("server"));
        programs.Add(server);
        var game = Play(address);
        game.NewAccount();
        game.Quit("the new village");

        // A grown village with a ruined hall; two hours after its repair it opens the guilds.
        // Its boats are full of bears: a guild fight on a grown enemy takes more than a raid on a rival.
        StoredPerson.GiveVillage(
            Folder("server"),
            StoredPerson.Layout("guild-hall-ruined"),
            crowns: 600,
            troops: 26,
            troopType: Bear
        );
        game = Play(address);
        game.EnterVillage("the grown village");
        game.Do("the ruined hall", "tap-building " + GuildHall);
        game.Click("the ruined hall", "RepairButton");
        game.Click("the ruined hall", "UpgradeButton");
        game.Do("the ruined hall", "seconds 2");
        game.Quit("the hall under repair");
        RoadProgram.Skip(Folder("server"), "2h");

        // The player founds a guild that takes part in wars; four bots join it.
        game = Play(address);
        game.EnterVillage("the repaired hall");
        GuildRoadTests.OpenGuild(game, "found");
        game.Click("found", "CreateGuildButton");
        game.Click("found", "GuildNameInputField");
        game.Do("found", "type " + OwnGuild);
        game.Click("found", "WarParticipationButton");
        game.Click("found", "Create Guild Panel/CreateGuildButton");
        Assert.Equal("yes", GuildRoadTests.Notice(game, "founded", "Your guild is founded"));
        var members = GuildRoadTests.Members(game, "the founded guild");
        for (var wait = 0; wait < 12 && members.Count < 5; wait++)
        {
            game.Do("bots arrive", "seconds 10");
            game.Click("bots arrive", "CloseButton");
            GuildRoadTests.OpenGuild(game, "bots arrive");
            members = GuildRoadTests.Members(game, "bots arrive");
        }
        Assert.Equal(5, members.Count);

        // War declared from the war page on the first guild offered.
        game.Click("the war page", "WarsButton");
        game.ReadHelp("the war page");
        game.Do("the war page", "wait-tap FindOpponentsButton 30", 30);
        game.Picture("war-find.png");
        game.Click("search for a war", "FindOpponentsButton");
        game.Do("choose an opponent", "wait-tap FightButton 120", 120);
        game.Picture("war-choose.png");
        game.Click("choose an opponent", "FightButton");
        game.Do("the declaration", "wait-tap DeclareWarButton 30", 30);
        game.Picture("war-declare.png");
        game.Click("the declaration", "DeclareWarButton");
        game.Do("at war", "wait-text At war! 60", 60);
        game.NoErrors("the war declared");
        game.Quit("the war declared");

        // The next visit tells of the war's start and gives its war horns.
        game = Play(address);
        AwaitNotice(game, "the war's start", "WarStartedOkButton");
        game.Picture("war-started.png");
        game.Click("the war's start", "WarStartedOkButton");
        game.EnterVillage("at war");
        game.Quit("the war's start told");
        var person = PersonId();
        // The raids of the first hours have earned the player a compass.
        GiveCompass(person);

        // A guild fight on an enemy member chosen in the fight panel, from the running war's page.
        game = Play(address);
        game.EnterVillage("the running war");
        GuildRoadTests.OpenGuild(game, "the running war");
        game.Click("the running war", "WarsButton");
        game.Do("the running war", "wait-tap GuildFightButton 30", 30);
        game.ReadHelp("the running war");
        game.Picture("war-running.png");
        game.Click("the running war", "GuildFightButton");
        game.Do("the enemy members", "wait-tap FightButton 30", 30);
        game.ReadHelp("the enemy members");
        game.Picture("war-enemies.png");
        // The player picks the enemy of the lowest town hall, whose village the bears can take.
        var weakest = GuildRoadTests
            .Rows(game, "GuildAttackList", "Rank", "Level", "Name", "Townhall")
            .OrderBy(r => int.Parse(r["Townhall"], System.Globalization.CultureInfo.InvariantCulture))
            .First()["Name"];
        game.Do("the enemy members", "click-beside FightButton " + weakest);
        // The new village's shield ends with the fight, as with a raid.
        game.AllowShieldToEnd("the guild fight");
        game.Do("the guild fight", "wait-scene Fight 120", 120);
        game.Fight("the guild fight", "war-guild-fight");
        var stars = game.Do("the guild fight", "labels Star");
        game.ReturnHome("home from the guild fight");
        game.NoErrors("the guild fight");
        game.Quit("after the guild fight");
        var (score, compasses) = WarPart(person);
        Assert.True(score > 0, "the guild fight won no war points; the result showed: " + stars);
        Assert.Equal(0, compasses);

        // After the war's end its popup shows the result and pays the crowns and honour; the log shows it collected.
        RoadProgram.SkipTo(Folder("server"), "war-end");
        game = Play(address);
        AwaitNotice(game, "the war's end", "WarEndOkButton");
        game.Picture("war-end.png");
        var lost = game.Do("the war's end", "shows Defeat") == "yes";
        // What the village holds while the popup waits: raids on the absent village were settled as it came back.
        var crowns = Crowns(person);
        var honour = StoredPerson.Village(Folder("server")).GetHonorExp();
        game.Click("the war's end", "WarEndOkButton");
        game.EnterVillage("after the war");
        game.Click("the war log", "EventsButton");
        game.Click("the war log", "WarLogButton");
        // A war won or drawn shows collected in the log; a lost one shows what it took.
        game.Do("the war log", "wait-text " + (lost ? "Defeat" : "Collected!") + " 60", 60);
        game.Picture("war-log-collected.png");
        game.Dismiss("the war log");
        game.NoErrors("the war collected");
        game.Quit("the war collected");
        // A lost war's crowns leave as its row is filled, before the popup shows; one won or drawn pays when the
        // popup is collected, and the fight's war points bring honour, which the server credits then.
        if (!lost)
        {
            Assert.True(Crowns(person) > crowns, "the war's end paid no crowns");
            Assert.True(StoredPerson.Village(Folder("server")).GetHonorExp() > honour, "the war's end paid no honour");
        }

        // The season page shows the guild's bucket and its standing; the history holds the war.
        game = Play(address);
        game.EnterVillage("the season");
        GuildRoadTests.OpenGuild(game, "the season");
        game.Click("the season", "SeasonButton");
        game.Do("the season", "seconds 3");
        game.ReadHelp("the season");
        game.Picture("war-season.png");
        game.Click("the history", "WarsButton");
        game.Click("the history", "WarDetailsButton");
        game.Do("the history", "wait-text " + OwnGuild + " 30", 30);
        game.Picture("war-history.png");
        game.NoErrors("the season");
        game.Quit("the season");

        // The season ends: the guild's place in its bucket is paid in gems, shown once the screen is empty.
        RoadProgram.SkipTo(Folder("server"), "season-end");
        game = Play(address);
        AwaitNotice(game, "the season's end", "SeasonRewardOkButton");
        game.Picture("war-season-reward.png");
        game.Click("the season's end", "SeasonRewardOkButton");
        game.EnterVillage("after the season");
        game.NoErrors("after the season");
        game.Quit("after the season");
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }

    /// <summary>
    /// A notice waits for an empty screen: what greets the player first (the league's rewards of the days skipped,
    /// the news) is put away until it shows, and the notice itself is left for the test.
    /// </summary>
    private static void AwaitNotice(RoadProgram game, string step, string button)
    {
        game.Do(step, "wait-scene Edit 120", 120);
        for (var i = 0; i < NoticeRounds; i++)
        {
            if (game.Try(step, $"wait-tap {button} 5", 5))
                return;
            game.Dismiss(step, keep: button);
        }
        game.Do(step, $"wait-tap {button} 10", 10);
    }

    private const int NoticeRounds = 30;

    private SqliteConnection Open()
    {
        if (!WorldStats.HasInstance)
            ServerWorld.Supply(ContentFolders.OfRepository(), new ServerClock(TimeProvider.System));
        var connection = new SqliteConnection(
            "Data Source=" + Path.Combine(Folder("server"), ServerDatabase.FileName) + ";Pooling=False"
        );
        connection.Open();
        return connection;
    }

    private long PersonId()
    {
        using var connection = Open();
        using var read = connection.CreateCommand();
        read.CommandText =
            "SELECT id FROM accounts WHERE device_id NOT LIKE $bots AND device_id NOT LIKE $rivals ORDER BY id";
        read.Parameters.AddWithValue("$bots", Bots.DevicePrefix + "%");
        read.Parameters.AddWithValue("$rivals", Rivals.DevicePrefix + "%");
        return (long)read.ExecuteScalar()!;
    }

    private int Crowns(long person)
    {
        using var connection = Open();
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT player_text FROM accounts WHERE id = $id";
        read.Parameters.AddWithValue("$id", person);
        return Player.FromStringV01((string)read.ExecuteScalar()!, false)!.GetCrowns();
    }

    private void GiveCompass(long person)
    {
        using var connection = Open();
        using var write = connection.CreateCommand();
        write.CommandText =
            "UPDATE war_members SET tickets_current = 1, tickets_all = 1, stars_total = 3 WHERE player_id = $id";
        write.Parameters.AddWithValue("$id", person);
        Assert.Equal(1, write.ExecuteNonQuery());
    }

    /// <summary>The war points and the compasses left that the server holds for the person in the war.</summary>
    private (long Score, long Compasses) WarPart(long person)
    {
        using var connection = Open();
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT attack_score, tickets_current FROM war_members WHERE player_id = $id";
        read.Parameters.AddWithValue("$id", person);
        using var row = read.ExecuteReader();
        Assert.True(row.Read(), "the person has no part in a war");
        return (row.GetInt64(0), row.GetInt64(1));
    }

    public void Dispose()
    {
        foreach (var program in programs)
            program.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
