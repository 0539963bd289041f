using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Qx.Tests.Desktop.Road;

/// <summary>
/// One new account's whole road through the built program in its real window, against the local server and the
/// chat server in processes of their own: the tutorial, a village built and an army trained, missions won, a
/// rival raided, a quest and an achievement looked at, a gem pack bought, the village grown to a guild hall, a bot
/// guild joined, chatted in and given troops and beer, a guild of its own founded and filled with bots, a war fought
/// to its end, and the league's sprint ended and paid. Each stage names itself; any error the game or the server
/// logs fails it.
/// </summary>
public sealed class WholeRoadTests : IDisposable
{
    private const int GuildHall = 24;
    private const string OwnGuild = "Longroad";

    private readonly string folder = Path.Combine(
        Path.GetTempPath(),
        "brakkval-whole-road-" + Guid.NewGuid().ToString("N")
    );
    private readonly List<RoadProgram> programs = [];
    private readonly string chatFolder;
    private readonly int chatPort;

    public WholeRoadTests()
    {
        chatFolder = Directory.CreateDirectory(Path.Combine(folder, "chat")).FullName;
        using (var listener = new TcpListener(IPAddress.Loopback, 0))
        {
            listener.Start();
            chatPort = ((IPEndPoint)listener.LocalEndpoint).Port;
        }
        ChatRoadTests.ChatServer("start", chatFolder, chatPort.ToString(CultureInfo.InvariantCulture));
    }

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(folder, name)).FullName;

    private RoadProgram Play(string address)
    {
        var game = RoadProgram.Play("player", Folder("player"), address);
        programs.Add(game);
        return game;
    }

    [Fact]
    public void A_new_account_plays_the_tutorial_builds_fights_buys_joins_and_gives_founds_a_guild_wages_war_and_is_paid_for_its_league()
    {
        var (server, address) = RoadProgram.Serve(Folder("server"), "127.0.0.1:" + chatPort, tutorial: true);
        programs.Add(server);
        var game = Play(address);

        // The tutorial, from its first battle to the village.
        game.StartTutorial();
        game.PlayTutorial("the tutorial", untilStep: int.MaxValue);
        game.EnterVillage("after the tutorial");
        game.Picture("whole-after-tutorial.png");
        game.NoErrors("the tutorial");

        FirstDay(game);
        game = GrowAndJoin(address);
        FoundAndWage(game, address);
        LeagueEnds(address);
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }

    // The first day: a building, an army, two missions, a raid, the quests and achievements, a gem pack.
    private void FirstDay(RoadProgram game)
    {
        // A gold storage beside what the tutorial built, a boatful of warriors, two missions won and a rival raided.
        var beer = game.Beer("the first beer");
        game.BuildWhereItFits("build a gold storage", "Option1", "ResourcesShop2");
        Assert.True(game.Beer("the gold storage's price") < beer, "the gold storage cost nothing");
        game.WinMissions(2, "whole-mission-");
        game.TrainArmy("train for the raid");
        game.FindARival("raid");
        game.Fight("raid", "whole-raid");
        game.ReturnHome("home from the raid");
        game.NoErrors("the fights");

        // The quests and the achievements, each from its own button. The activities' side button takes turns with
        // the running discount's, which opens the same popup on another page.
        game.Click(
            "the activities",
            game.Do("the activities", "can-tap ActivitiesButton") == "yes"
                ? "ActivitiesButton"
                : "SpecialEventButtonDiscount"
        );
        game.Click("the quests", "Activities Tab Quest(Clone)/Button");
        game.ReadHelp("the quests");
        game.Do("the quests", "seconds 1");
        game.Picture("whole-quests.png");
        game.Dismiss("the quests");
        game.Click("the achievements", "AchievementsButton");
        game.ReadHelp("the achievements");
        game.Do("the achievements", "seconds 1");
        game.Picture("whole-achievements.png");
        game.Dismiss("the achievements");
        game.Do("back in the village", "wait-tap AttackButton 30", 30);

        // A gem pack bought with play money, credited once.
        var gems = game.Gems("before the gem pack");
        StoreRoadTests.BuySmallPack(game, "buy a gem pack");
        game.Do("the pack's thanks", "wait-tap OkButton 60", 60);
        game.Click("the pack's thanks", "OkButton");
        Assert.Equal(gems + StoreRoadTests.SmallPackGems, game.Gems("after the gem pack"));
        game.NoErrors("the gem pack");
        game.Quit("the first day");
    }

    // The village grown to a guild hall, a bot guild joined, chatted in and given to.
    private RoadProgram GrowAndJoin(string address)
    {
        // Weeks on the village has grown to town hall 7 with a ruined guild hall; a day passes, so the chat opens.
        StoredPerson.GiveVillage(Folder("server"), StoredPerson.Layout("guild-hall-ruined"), crowns: 600, warriors: 20);
        var game = Play(address);
        game.EnterVillage("the grown village");
        game.Do("the ruined hall", "tap-building " + GuildHall);
        game.Click("the ruined hall", "RepairButton");
        game.Click("the ruined hall", "UpgradeButton");
        game.Do("the ruined hall", "seconds 2");
        game.NoErrors("the hall under repair");
        game.Quit("the hall under repair");
        RoadProgram.Skip(Folder("server"), "1d");

        // A bot guild joined, its room greeted in the chat, and beer given to its vault.
        game = Play(address);
        game.EnterVillage("the repaired hall");
        var nickname = "Roadie" + Random.Shared.Next(1000, 9999).ToString(CultureInfo.InvariantCulture);
        ChatRoadTests.ChooseNickname(game, nickname);
        GuildRoadTests.OpenGuild(game, "the guild list");
        game.Do("the guild list", "wait-tap Details 30", 30);
        var joinable = GuildRoadTests.Joinable(game, room: 1);
        GuildRoadTests.Join(game, joinable, "whole-guild-join.png");
        game.Do("the lobby", "wait-text " + joinable + " 30", 30);
        game.ReadHelp("the lobby");

        // A bot's troop request, filled from the boats: the server counts the warriors given.
        game = GuildRoadTests.AwaitTroopRequest(game, Folder("server"), () => Play(address));
        GuildRoadTests.GiveTroops(game, "whole-give-troops.png");
        Assert.True(StoredPerson.TroopsGiven(Folder("server")) > 0, "the server counted no troops given");
        GuildRoadTests.OpenGuild(game, "give beer");
        game.Click("give beer", "VaultButton");
        game.Do("give beer", "wait-text Troop donations 30", 30);
        game.Click("give beer", "Track2/DonateButton");
        game.Click("give beer", "MaxButton");
        game.Click("give beer", "DonateToGuildPanel/DonateButton");
        Assert.Equal("Level 2", GuildRoadTests.TrackLevel(game, "give beer", 2));
        game.Click("to the village", "CloseButton");
        game.Do("to the village", "wait-tap AttackButton 30", 30);
        ChatRoadTests.OpenChat(game);
        game.Do("the guild room", "wait-text Guild ( 30", 30);
        ChatRoadTests.Send(game, "Hello from the long road");
        game.Do("the guild room", "wait-text Hello from the long road 30", 30);
        game.Picture("whole-guild-chat.png");
        game.Click("close the chat", "ArrowButtonHolder/ArrowButton");
        game.Do("close the chat", "wait-gone InputField 20", 20);
        game.NoErrors("the bot guild");

        return game;
    }

    // A guild of the player's own, four bots, and a war fought to its end.
    private void FoundAndWage(RoadProgram game, string address)
    {
        // The player leaves, founds a guild of its own, and four bots come.
        GuildRoadTests.OpenGuild(game, "leave");
        game.Click("leave", "LeaveGuildButton");
        game.Click("leave", "ConfirmationPanel/OKButton");
        Assert.Equal("yes", GuildRoadTests.Notice(game, "left", "You have left the guild"));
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
        game.Picture("whole-guild-founded.png");
        game.NoErrors("the own guild");

        // The guild goes to war: opponents searched, one chosen and declared on, one of its members raided.
        game.Click("the war page", "WarsButton");
        game.ReadHelp("the war page");
        game.Click("search for a war", "FindOpponentsButton");
        game.Do("choose an opponent", "wait-tap FightButton 120", 120);
        game.Picture("whole-war-choose.png");
        game.Click("choose an opponent", "FightButton");
        game.Click("declare the war", "DeclareWarButton");
        // The declaration goes back to the village, whose bar now tells the war's score.
        game.Do("at war", "wait-text At war! 60", 60);
        GuildRoadTests.OpenGuild(game, "at war");
        game.Click("at war", "WarsButton");
        game.Do("at war", "wait-tap WarAttackButton 60", 60);
        game.ReadHelp("at war");
        game.Picture("whole-war.png");
        game.Click("a war attack", "WarAttackButton");
        game.AllowShieldToEnd("a war attack");
        game.Do("a war attack", "wait-scene Fight 120", 120);
        game.Fight("a war attack", "whole-war-attack");
        game.ReturnHome("home from the war attack");
        game.NoErrors("the war");
        game.Quit("the war");

        // The war is fought to its end.
        RoadProgram.SkipTo(Folder("server"), "war-end");
        game = Play(address);
        game.EnterVillage("after the war");
        GuildRoadTests.OpenGuild(game, "after the war");
        game.Click("after the war", "WarsButton");
        game.Do("after the war", "seconds 2");
        game.Picture("whole-war-ended.png");
        game.NoErrors("after the war");
        game.Quit("after the war");
    }

    // The league's sprint ends and its place is paid.
    private void LeagueEnds(string address)
    {
        // The league's sprint ends: the place is paid and claimed.
        RoadProgram.SkipTo(Folder("server"), "sprint-end");
        var game = Play(address);
        LeagueRoadTests.AwaitNotice(game, "the sprint's reward", "ClaimRewardButton");
        Assert.Equal("yes", game.Do("the sprint's reward", "shows The league sprint is over!"));
        game.Picture("whole-sprint-reward.png");
        game.Click("the sprint's reward", "ClaimRewardButton");
        game.Do("the sprint's reward", "seconds 2");
        game.NoErrors("the end of the road");
        game.Quit("the end of the road");
    }

    public void Dispose()
    {
        foreach (var program in programs)
            program.Dispose();
        ChatRoadTests.ChatServer("stop", chatFolder);
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
