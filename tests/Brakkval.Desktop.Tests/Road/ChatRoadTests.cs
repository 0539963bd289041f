using System.Globalization;
using QormXMPP;

namespace Qx.Tests.Desktop.Road;

/// <summary>
/// Two players chat through the real chat server beside the local server, each in a game window of their own:
/// nicknames chosen, the new account's day waited out, their guild's room and the world room shared, a stranger's
/// markup shown as written, the chat server stopped and started again under them, and one player muted by the other.
/// </summary>
public sealed class ChatRoadTests : RoadTest
{
    private readonly RoadChat chat;

    public ChatRoadTests()
        : base("chat-road") => chat = Run.StartChat();

    [Fact]
    public void Two_players_choose_nicknames_chat_in_their_guild_and_the_world_room_through_a_restart_and_one_mutes_the_other()
    {
        var (server, address) = Serve(chatAddress: chat.Address);
        var suffix = Random.Shared.Next(1000, 9999).ToString(CultureInfo.InvariantCulture);
        var anna = Play(address, "anna");
        var bjorn = Play(address, "bjorn");
        anna.NewAccount();
        bjorn.NewAccount();

        // The chat tab asks for a nickname first; the nickname taken, the chat it asked for tells the new account to
        // wait a day.
        ChooseNickname(anna, "Anna" + suffix);
        ChooseNickname(bjorn, "Bjorn" + suffix);
        anna.Do("the lock", "wait-text You need to wait 30", 30);
        anna.Picture("chat-lock.png");
        anna.Quit("before the day passes");
        bjorn.Quit("before the day passes");
        OneGuild(ServerFolder, "Anna" + suffix, "Bjorn" + suffix);
        RoadProgram.Skip(ServerFolder, "1d");

        // One after the other: a window that waits for another's greetings meets its own on top of the village.
        anna = Play(address, "anna");
        anna.EnterVillage("a day later");
        bjorn = Play(address, "bjorn");
        bjorn.EnterVillage("a day later");
        OpenChat(anna);
        OpenChat(bjorn);

        // Both sit in their guild's room, which the window shows first: two in it, and what one says the other sees.
        bjorn.Do("the guild room", "wait-text Guild (2) 30", 30);
        anna.Do("the greeting", "wait-text Bjorn" + suffix + " has come to the guild chat 30", 30);
        Send(anna, "Hello guild from Anna");
        bjorn.Do("the guild's message", "wait-text Hello guild from Anna 30", 30);
        bjorn.Picture("chat-guild.png");

        anna.Click("the world room", "WorldChatButton");
        bjorn.Click("the world room", "WorldChatButton");
        Send(anna, "Hello from Anna & <friends>");
        bjorn.Do("the message", "wait-text Hello from Anna & <friends> 30", 30);

        // A stranger speaking the protocol directly can put anything in a message: it is shown as written.
        const string forged = "{chat_world} RGBA(1, 0, 0, 1) [#FF0000]red\nsecond line";
        var stranger = Stranger();
        try
        {
            stranger.SendRoomChatMessage("en_b", "#1#" + forged);
            bjorn.Do("the stranger", "wait-text {chat_world} RGBA(1, 0, 0, 1) [#FF0000]red second line 30", 30);
        }
        finally
        {
            stranger.Close();
        }
        bjorn.Picture("chat-world.png");

        // The chat server goes away and comes back: both windows find it again by themselves.
        chat.Stop();
        // Meanwhile a channel where nobody has spoken says that the chat is out of reach, not to say hello.
        anna.Click("the recruiting room", "RecruitChatButton");
        anna.Do("the server away", "wait-text cannot be reached 30", 30);
        anna.Picture("chat-offline.png");
        anna.Click("the world room", "WorldChatButton");
        bjorn.Do("the server away", "seconds 3");
        // The windows know the server by its port, so it comes back on the same one.
        Assert.True(chat.Start(), "another program took the chat server's port while it was away");
        var deadline = DateTime.UtcNow.AddSeconds(240);
        for (var attempt = 0; ; attempt++)
        {
            // A message the window could not send stays in its field: it goes, or a fresh one replaces it.
            ClearInput(anna);
            Send(anna, "Back again " + attempt);
            if (bjorn.Try("after the restart", "wait-text Back again " + attempt + " 8", 8))
                break;
            if (DateTime.UtcNow >= deadline)
                Assert.Fail("the chat never came back after the server's restart" + RestartTrace(anna, bjorn));
        }
        anna.Click("the recruiting room", "RecruitChatButton");
        anna.Do("the server back", "wait-text Nobody has written here yet 30", 30);
        anna.Click("the world room", "WorldChatButton");

        // Bjorn taps Anna's newest line and mutes her: what she says next never reaches him.
        // The newest line is the top one of the well: its start, from the middle of the well's touch area.
        var point = bjorn.Do("Anna's line", "point OutputTouch").Split(' ');
        var x = int.Parse(point[0], CultureInfo.InvariantCulture) - 200;
        // A line below the well's top, in pixels of the 720-high window.
        var fromMiddle = (Qx.Chat.ChatPanelLayout.OutputHeight / 2f - Qx.Chat.ChatPanelLayout.LineSize) * 720f / 600f;
        var y = int.Parse(point[1], CultureInfo.InvariantCulture) - (int)fromMiddle;
        bjorn.Do("Anna's line", "tap " + x + " " + y);
        bjorn.Click("mute", "ContextMenu/MuteButton");
        bjorn.Click("mute", "OKButton");
        bjorn.Do("muted", "wait-text Anna" + suffix + " is muted. 20", 20);
        OpenChat(bjorn);
        Send(anna, "Nobody hears this");
        anna.Do("the muted message", "wait-text Nobody hears this 30", 30);
        bjorn.Do("the muted message", "seconds 3");
        Assert.Equal("no", bjorn.Do("the muted message", "shows Nobody hears this"));
        bjorn.Picture("chat-muted.png");

        anna.Quit("the end");
        bjorn.Quit("the end");
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }

    /// <summary>Puts the players in one new guild on the server, the first as its master, as joining would.</summary>
    private static void OneGuild(string serverFolder, params string[] nicknames)
    {
        using var connection = new Qx.LocalServer.ServerDatabase(serverFolder).Open();
        using var transaction = connection.BeginTransaction();
        long Scalar(string sql, params (string Name, object Value)[] values)
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = sql;
            foreach (var (name, value) in values)
                command.Parameters.AddWithValue(name, value);
            return Convert.ToInt64(command.ExecuteScalar() ?? 0L, CultureInfo.InvariantCulture);
        }
        var guild = Scalar("SELECT COALESCE(MAX(id), 99) + 1 FROM guilds");
        Scalar(
            "INSERT INTO guilds (id, name, emblem, country, private, min_crowns, max_members, ready_for_war, "
                + "bucket_id, bucket_type, bucket_subname, level, totems, props, message) "
                + "VALUES ($id, $name, 0, 0, 0, 0, 50, 0, 0, 0, 0, 1, 0, '', '')",
            ("$id", guild),
            ("$name", "Chatters " + guild)
        );
        for (var i = 0; i < nicknames.Length; i++)
        {
            var player = Scalar(
                "SELECT COALESCE(MAX(id), 0) FROM accounts WHERE name = $name",
                ("$name", nicknames[i])
            );
            Assert.True(player > 0, "no account is named " + nicknames[i]);
            Scalar(
                "INSERT INTO guild_members (player_id, guild_id, role, joined_ms) VALUES ($player, $guild, $role, 0)",
                ("$player", player),
                ("$guild", guild),
                ("$role", i == 0 ? Qx.Model.Guild.GUILD_MASTER : Qx.Model.Guild.GUILD_MEMBER)
            );
        }
        transaction.Commit();
    }

    internal static void ChooseNickname(RoadProgram game, string nickname)
    {
        game.Click("the chat tab", "ArrowButtonHolder/ArrowButton");
        // Before anything is taken, the popup says which name the nickname replaces.
        game.Do("the nickname", "wait-text know you as Raider 30", 30);
        game.Click("the nickname", "CreateNickname/TextField");
        game.Do("the nickname", "type " + nickname);
        game.Click("the nickname", "CreateNickname/OKButton");
        game.Do("the nickname", "wait-text " + nickname + " 30", 30);
    }

    internal static void OpenChat(RoadProgram game)
    {
        if (game.Do("the chat", "can-tap InputField") == "yes")
            return;
        game.Click("the chat", "ArrowButtonHolder/ArrowButton");
        game.Do("the chat", "wait-tap InputField 20", 20);
    }

    /// <summary>
    /// Writes and sends a message. The flood limit refuses a third message within four seconds of the game's own
    /// clock, which moves only while the test drives that window, so each message first gives it its share.
    /// </summary>
    internal static void Send(RoadProgram game, string text)
    {
        game.Do("the flood limit", "frames 75");
        game.Click("write", "InputField");
        game.Do("write", "type " + text);
        game.Click("send", "SendButton");
    }

    private static void ClearInput(RoadProgram game)
    {
        game.Click("clear", "InputField");
        game.Do("clear", "key End");
        for (var i = 0; i < 16; i++)
            game.Do("clear", "key Back");
    }

    private XMPPClient Stranger()
    {
        var bound = new ManualResetEventSlim();
        var joined = new ManualResetEventSlim();
        var configuration = new XMPPClientConfiguration
        {
            Host = "127.0.0.1",
            Port = chat.Port,
            VirtualHost = "chat.localhost",
            MucVirtualHost = "conference.chat.localhost",
            UseAnonymousAuthorization = true,
            AllowPlaintext = true,
        };
        configuration.Connected += (_, _) => bound.Set();
        configuration.PresenceReceived += (_, from, _, _) =>
        {
            if (from?.Resource == "Stranger")
                joined.Set();
        };
        var client = new XMPPClient(configuration);
        Assert.True(bound.Wait(TimeSpan.FromSeconds(20)), "the stranger could not log in");
        client.EnterRoom("en_b", "Stranger");
        Assert.True(joined.Wait(TimeSpan.FromSeconds(20)), "the stranger could not enter the world room");
        return client;
    }

    // What a failed return leaves to look at: both windows' pictures and error streams, and the chat server's log.
    private string RestartTrace(RoadProgram anna, RoadProgram bjorn)
    {
        var log = Path.Combine(chat.Folder, "prosody.log");
        var tail = File.Exists(log) ? string.Join("\n", File.ReadLines(log).TakeLast(40)) : "(no log)";
        return "; pictures "
            + anna.Picture("chat-restart-anna.png")
            + ", "
            + bjorn.Picture("chat-restart-bjorn.png")
            + "\nanna's errors:\n"
            + anna.Errors
            + "\nbjorn's errors:\n"
            + bjorn.Errors
            + "\nthe chat server's log:\n"
            + tail;
    }
}
