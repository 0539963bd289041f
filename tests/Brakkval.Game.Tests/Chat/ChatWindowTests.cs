/*
 * Checks the chat panel inside a simulated village: how messages become text and labels, sending,
 * flood control, muting, reconnecting, languages, the account lock and the nickname popup. The
 * constructor gives the player a nickname and an old account, without which the chat would not
 * open. Tests hand messages to the panel's receiver methods or use clicks and keys, then run
 * frames before they read labels. Stored text keeps markup and {keys}, while labels show
 * translated text. The server address, languages and keyboard handler outlive a test, so tests
 * that change them restore or reset them in finally blocks.
 */
using System.Numerics;
using Qx.App;
using Qx.Chat;
using Qx.Engine;
using Qx.Platform;
using Qx.Social;
using Qx.Tests.App;
using Qx.Tests.App.Console;
using Qx.Ui;

namespace Qx.Tests.Chat;

/// <summary>The chat window in the village, played through its own operations and its real controls.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class ChatWindowTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of this class for each case, so each one gets a
    /// fresh village, which Dispose takes down.
    /// </summary>
    private readonly VillageWorld world = new(openConsole: false);

    private ChatPanel Panel => ChatPanel.FindChatPanel()!;

    public ChatWindowTests()
    {
        world.Player.pseudo = "Me";
        // Without this flag the window asks for a nickname instead of opening.
        world.Player.pseudoChanged = true;
        // An account younger than a day is locked out of the chat, so this one is made years old.
        world.Player.creationDateTime = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Ties the server's clock to the engine's, so that the account's age and the lock's
        // countdown follow simulated time.
        GameManager.SetServerTimeAtLogin(world.Driver.Engine.Time.UtcNow.Ticks);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Splitting an empty text would give one empty line, so it is answered with no lines; the
    /// array's length is then the channel's line count. The newest line comes first.
    /// </summary>
    private static string[] Lines(string text) => text.Length == 0 ? [] : Plain(text).Split('\n');

    /// <summary>What a store's text shows, and the colour of each shown character.</summary>
    private static string Plain(string text) => Parsed(text).Plain;

    /// <summary>
    /// Parses the markup as a label does, starting from white. The list holds one colour per shown
    /// character, so an index into the plain text is also an index into the colours.
    /// </summary>
    private static (string Plain, List<uint> Colours) Parsed(string text)
    {
        var plain = new System.Text.StringBuilder();
        var colours = new List<uint>();
        TextMarkup.Parse(text, true, PackedColor.White, plain, colours);
        return (plain.ToString(), colours);
    }

    [Fact]
    public void What_another_player_wrote_is_shown_as_written_and_on_one_line()
    {
        // Holds things the game gives a meaning in its own texts: tags, a translation key, colour
        // marks, "$nl", a real line break and the local-notice mark. From a player they must come
        // out as typed, except that the real break turns into a space.
        const string forged = "<b>x</b> {chat_world} RGBA(1, 0, 0, 1) [#FF0000]red[#] $nl\nsecond [TS]";
        Panel.OnMessageWorldInternal("Eve{x}", "#63800000000000#" + forged, false);
        Panel.ShowFull();
        world.Driver.Frames(2);

        var shown = Panel.OutputFieldWorld!.PlainText;
        Assert.Equal("Eve{x}: <b>x</b> {chat_world} RGBA(1, 0, 0, 1) [#FF0000]red[#] $nl second [TS]", shown);
        Assert.Single(Lines(shown));
    }

    [Theory]
    [InlineData(960, 600)]
    [InlineData(800, 600)]
    [InlineData(1400, 600)]
    public void The_open_window_stands_under_the_players_plate_and_crowns_and_over_the_bottom_buttons(
        int width,
        int height
    )
    {
        // A second village of the given screen size stands beside the class's own, so the panel is
        // looked up anew after it is made.
        using var sized = new VillageWorld(openConsole: false, screen: (width, height));
        var panel = ChatPanel.FindChatPanel()!;
        panel.ShowFull();
        sized.Driver.Frames(30);

        var frame = panel.TextFrame!.WorldBounds()!.Value;
        var engine = sized.Driver.Engine;
        foreach (var piece in new[] { "PersonalPlate", "CrownsProgressBar" })
        {
            var shown = engine.FindIncludingInactive(piece)!;
            var box = shown.GetComponent<NineSliceFrame>()!.WorldBounds()!.Value;
            // World Y grows upwards, so standing under a piece means that the frame's top is lower
            // than the piece's bottom.
            Assert.True(frame.Top < box.Bottom, $"the chat's top {frame.Top} covers the {piece}, down to {box.Bottom}");
        }
        var shop = engine.FindIncludingInactive("BuildButton")!.GetComponent<Collider>()!.WorldBounds;
        // Here the order is reversed: the frame's bottom has to stay higher than the button's top.
        Assert.True(
            frame.Bottom > shop.Top,
            $"the chat's bottom {frame.Bottom} sinks over the bottom buttons, up to {shop.Top}"
        );
    }

    /// <summary>
    /// The mark is cut from the shown name: a leading ".", "#" or "$", or a trailing ".". ".Both."
    /// carries two; the leading one wins, so it takes the colour of ".Thora" and keeps its last
    /// dot. A name without a mark gives white text.
    /// </summary>
    [Theory]
    [InlineData(".Thora", "Thora", 252, 142, 4)]
    [InlineData("#Dev", "Dev", 4, 252, 198)]
    [InlineData("$Herald", "Herald", 255, 242, 0)]
    [InlineData("Ulfric.", "Ulfric", 252, 0, 255)]
    [InlineData(".Both.", "Both.", 252, 142, 4)]
    [InlineData("Sigrid", "Sigrid", 255, 255, 255)]
    public void A_role_is_read_from_the_nickname_mark_and_colours_the_text(
        string nick,
        string shown,
        int r,
        int g,
        int b
    )
    {
        Panel.OnMessageWorldInternal(nick, "#1#hi", false);

        var (plain, colours) = Parsed(Panel.finalTextWorld);
        Assert.Equal(shown + ": hi", plain);
        var expected = PackedColor.FromUnit(r / 255f, g / 255f, b / 255f, 1f);
        // The last character belongs to the message, which takes the role's colour.
        Assert.Equal(expected, colours[plain.Length - 1]);
        // The first character belongs to the name, whose colour is the same for every role tried
        // here.
        Assert.Equal(PackedColor.FromUnit(194 / 255f, 1f, 107 / 255f, 1f), colours[0]);
    }

    [Fact]
    public void The_fifty_first_line_pushes_out_the_oldest_line_and_its_sender()
    {
        // Line i is said at minute i + 1, so P0 stands at 00:01 and P50 at 00:51. One line more
        // than the channel holds is sent.
        for (var i = 0; i < 51; i++)
            Panel.OnMessageWorldInternal("P" + i, "#" + (i + 1) * 60_000L + "#line " + i, false);

        Assert.Equal(50, Panel.worldLinesCount);
        Assert.Equal(50, Lines(Panel.finalTextWorld).Length);
        Assert.Equal(50, Lines(Panel.finalTextWorldTime).Length);
        // Senders are kept oldest first while the text runs newest first, so P1 leads the senders
        // and P50 the text. A change to one order has to keep the two in step, or a line would
        // belong to the wrong player.
        Assert.Equal("P1", Panel.messageSendersWorld[0]);
        Assert.Equal("P50: line 50", Lines(Panel.finalTextWorld)[0]);
        Assert.EndsWith("00:51 P50: line 50", Lines(Panel.finalTextWorldTime)[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_new_line_is_laid_out_alone_and_the_lines_below_keep_their_labels()
    {
        // Fills the channel to its limit, so that the next line both adds a label at the top and
        // drops one at the bottom.
        for (var i = 0; i < 50; i++)
            Panel.OnMessageWorldInternal("P" + i, "#" + (i + 1) * 60_000L + "#line " + i, false);
        Panel.ShowFull();
        world.Driver.Frames(2);
        // A client that never logs in: the window draws new lines in its frames as it does beside a connection.
        Panel.CC = new ChatClient(new ChatConnectionSettings(), _ => { });
        var output = Panel.OutputFieldWorld!;
        // Keeps the label objects themselves, as the check below is about identity and not about
        // equal text.
        var before = Enumerable.Range(0, output.Count).Select(output.Line).ToArray();

        Panel.OnMessageWorldInternal(
            "Eve",
            "#" + 51 * 60_000L + "#a line long enough to wrap onto a second row of the chat window's well",
            false
        );
        world.Driver.Frames(1);

        Assert.Equal(50, output.Count);
        Assert.Equal(
            "Eve: a line long enough to wrap onto a second row of the chat window's well",
            output.Line(0).PlainText
        );
        for (var k = 1; k < 50; k++)
            Assert.Same(before[k - 1], output.Line(k));
        for (var k = 0; k < 49; k++)
        {
            var top = output.Line(k).GameObject.LocalPosition.Y;
            // Local Y falls towards the bottom, so the next label must start no higher than this
            // one's top minus its height. The new line wraps, so moving the others by a single row
            // would overlap.
            var next = output.Line(k + 1).GameObject.LocalPosition.Y;
            Assert.True(next <= top - output.Line(k).TotalHeight, $"line {k + 1} overlaps line {k}");
        }

        world.Player.timeInChat = true;
        Panel.ChangeShowTimeInChat();
        Assert.Equal("00:50 P49: line 49", output.Line(1).PlainText);

        // The labels of lines that fell off are taken again: the channel never holds many more than it shows.
        for (var i = 0; i < 40; i++)
        {
            Panel.OnMessageWorldInternal("Olaf", "#" + (52 + i) * 60_000L + "#more " + i, false);
            world.Driver.Frames(1);
        }
        // Forty more lines came in, yet there are at most 51 children: the fifty shown and one
        // spare.
        Assert.InRange(output.GameObject.ChildCount, 50, 51);
    }

    // Lines stand by the time they were said, the newest on top: a message that comes after a later one (it was on its
    // way, or the room replays it) goes below it; lines of one moment, and lines without a time, keep the order they
    // came in; the window's labels follow, and a full channel lets its oldest line by time go.
    [Fact]
    public void Lines_stand_by_the_time_they_were_said_whatever_order_they_come_in()
    {
        // Arrival order is minutes 2, 4, 3, 4 and no time. The minute-3 line slips below the first
        // minute-4 line, while the second minute-4 line and the one without a time go on top of
        // what is already there.
        Panel.OnMessageGuildInternal("Olaf", "#120000#early word", false);
        Panel.OnMessageGuildInternal("Eve", "#240000#[#PT#]", false);
        Panel.OnMessageGuildInternal("Eve", "#180000#said before coming in", false);
        Panel.OnMessageGuildInternal("Olaf", "#240000#at the same moment", false);
        Panel.OnMessageGuildInternal("Ulla", "no time at all", false);
        Assert.Equal(
            [
                "Ulla: no time at all",
                "Olaf: at the same moment",
                "Eve {chat_player_joined}.",
                "Eve: said before coming in",
                "Olaf: early word",
            ],
            Lines(Panel.finalTextGuild)
        );
        // The same order read from the oldest: Eve's earlier line comes before her joining notice,
        // though it arrived after it.
        Assert.Equal(["Olaf", "Eve", "Eve", "Olaf", "Ulla"], Panel.messageSendersGuild);
        Assert.StartsWith("00:03 Eve: said", Lines(Panel.finalTextGuildTime)[3], StringComparison.Ordinal);

        Panel.ShowFull();
        // With a client set, the window draws late lines in its frames as it would beside a
        // connection.
        Panel.CC = new ChatClient(new ChatConnectionSettings(), _ => { });
        Panel.OnGuildChatButton(null);
        world.Driver.Frames(2);
        var output = Panel.OutputFieldGuild!;
        // The stored text still holds the key, whereas the label shows its translation, so the key
        // is replaced before the two are compared.
        Assert.Equal(
            Lines(Panel.finalTextGuild).Select(l => l.Replace("{chat_player_joined}", "has come to the guild chat")),
            Enumerable.Range(0, output.Count).Select(k => output.Line(k).PlainText)
        );
        // 200,000 ms lies between 180,000 and 240,000, so the line goes below the three newest and
        // gets index 3.
        Panel.OnMessageGuildInternal("Olaf", "#200000#late news", false);
        world.Driver.Frames(1);
        Assert.Equal("Olaf: late news", output.Line(3).PlainText);
        for (var k = 0; k < output.Count - 1; k++)
            Assert.True(
                output.Line(k + 1).GameObject.LocalPosition.Y
                    <= output.Line(k).GameObject.LocalPosition.Y - output.Line(k).TotalHeight,
                $"line {k + 1} overlaps line {k}"
            );

        // These lines stand at minutes 2 to 51 and fill the channel.
        for (var i = 0; i < 50; i++)
            Panel.OnMessageWorldInternal("P" + i, "#" + (i + 2) * 60_000L + "#line " + i, false);
        // Minute 1 is older than everything in the full channel, so the newcomer itself is the
        // line that goes, and P0 remains the oldest.
        Panel.OnMessageWorldInternal("Old", "#60000#the oldest", false);
        Assert.Equal(50, Panel.worldLinesCount);
        Assert.DoesNotContain("Old: the oldest", Lines(Panel.finalTextWorld));
        Assert.Equal("P0", Panel.messageSendersWorld[0]);
    }

    [Fact]
    public void Only_the_game_itself_writes_local_notices_in_the_guild_channel()
    {
        // The [TS] mark counts when it comes through ShowGuildLocalMessage. Sent by a player it
        // stays visible behind the name, so nobody can pass off a text as the game's notice. The
        // [#PT#] mark is accepted from a player and becomes the joining notice.
        Panel.OnMessageGuildInternal("Eve", "#60000#[TS]#You were given 100 troops", false);
        Panel.ShowGuildLocalMessage("Olaf", "#120000#[TS]#Olaf gave you 5 archers");
        Panel.OnMessageGuildInternal("Olaf", "#180000#[#PT#]", false);

        Assert.Equal(
            ["Olaf {chat_player_joined}.", "Olaf gave you 5 archers", "Eve: [TS]#You were given 100 troops"],
            Lines(Panel.finalTextGuild)
        );
        Assert.Equal(["Eve", "Olaf", "Olaf"], Panel.messageSendersGuild);
    }

    [Fact]
    public void A_local_notice_has_its_keys_translated_and_only_its_giver_drawn_as_written()
    {
        // Literal wraps the giver's name, so its "{x}" is drawn as it stands, while the keys after
        // it are left open to translation.
        Panel.ShowGuildLocalMessage(
            "Olaf",
            "#120000#[TS]#" + TextMarkup.Literal("Olaf {x}") + " {gift_sent_you} 5x {Troop_Name_1} "
        );

        var line = Panel.finalTextGuild;
        // The first closing mark must come after the start and before both keys; a key inside the
        // literal part would be shown untranslated.
        var literalEnd = line.IndexOf(TextMarkup.LiteralClose);
        Assert.True(literalEnd > 0 && literalEnd < line.IndexOf("{gift_sent_you}"), line);
        Assert.True(line.IndexOf("{Troop_Name_1}") > literalEnd, line);
    }

    /// <summary>
    /// The part between the first two hashes is cut out wherever it stands: "abc#120000#def" reads
    /// "abcdef" at 00:02. If it is no number the time is 00:00, and a text without hashes gets no
    /// time. A fraction still counts, so 60000.9 gives 00:01, but with "abc" as its time the
    /// joining mark is shown as plain text. A local notice loses both of its [TS]# marks.
    /// </summary>
    [Theory]
    [InlineData("world", "abc#120000#def", "Eve: abcdef", "00:02 Eve: abcdef")]
    [InlineData("world", "#RGBA(1, 0, 0, 1)#red?", "Eve: red?", "00:00 Eve: red?")]
    [InlineData("world", "no time at all", "Eve: no time at all", "Eve: no time at all")]
    [InlineData("guild", "#60000.9#[#PT#]", "Eve {chat_player_joined}.", "00:01 Eve {chat_player_joined}.")]
    [InlineData("guild", "#abc#[#PT#]", "Eve: [#PT#]", "00:00 Eve: [#PT#]")]
    [InlineData(
        "local",
        "#120000#[TS]#Olaf gave you[TS]# 5 archers",
        "Olaf gave you 5 archers",
        "00:02 Olaf gave you 5 archers"
    )]
    public void A_lines_time_is_read_from_between_its_first_two_hashes(
        string channel,
        string message,
        string plain,
        string timed
    )
    {
        if (channel == "world")
            Panel.OnMessageWorldInternal("Eve", message, false);
        else if (channel == "guild")
            Panel.OnMessageGuildInternal("Eve", message, false);
        else
            Panel.ShowGuildLocalMessage("Eve", message);

        // Local notices go into the guild channel, so both of those cases read the guild's text.
        var (text, withTime) =
            channel == "world"
                ? (Panel.finalTextWorld, Panel.finalTextWorldTime)
                : (Panel.finalTextGuild, Panel.finalTextGuildTime);
        Assert.Equal(plain, Plain(text));
        Assert.Equal(timed, Plain(withTime));
    }

    [Fact]
    public void A_third_message_within_four_seconds_starts_a_ban_and_every_channel_says_so()
    {
        var clock = 10f;
        // The flood check reads this clock, so the test sets the seconds between messages exactly,
        // without running frames.
        Panel.SceneClock = () => clock;
        Panel.ShowFull();
        var input = Panel.InputField!;
        // The third message comes 3.9 seconds after the first, just inside the four seconds.
        foreach (var at in new[] { 10f, 11f, 13.9f })
        {
            clock = at;
            input.Text = "hello";
            Panel.SendMessageToCorrectChannel();
        }

        Assert.Equal("hello", input.Text);
        Assert.Equal(60f, Panel.antiFloodProtectionTimer);
        Assert.All(
            new[] { Panel.finalTextWorld, Panel.finalTextGuild, Panel.finalTextRecruit },
            text => Assert.Contains("{chat_antiflood_on}", Lines(text)[0], StringComparison.Ordinal)
        );
        // Notices of the game carry no sender; the null keeps the sender list as long as the text,
        // and a tap on such a line finds no player.
        Assert.All(
            new[] { Panel.messageSendersWorld, Panel.messageSendersGuild, Panel.messageSendersRecruit },
            senders => Assert.All(senders, Assert.Null)
        );
        // Thirty seconds on, another try during the ban makes it one second longer, from 60 to 61.
        clock = 43.9f;
        Panel.SendMessageToCorrectChannel();
        Assert.Equal(61f, Panel.antiFloodProtectionTimer);

        // 62 seconds outlast the 61 of the ban, after which the timer must rest at exactly 0 and
        // not run below it.
        world.Driver.Seconds(62);
        Assert.Equal(0f, Panel.antiFloodProtectionTimer);
        Assert.All(
            new[] { Panel.finalTextWorld, Panel.finalTextGuild, Panel.finalTextRecruit },
            text => Assert.Contains("{chat_antiflood_off}", Lines(text)[0], StringComparison.Ordinal)
        );
    }

    [Fact]
    public void A_message_that_cannot_go_out_stays_in_the_field_and_the_channel_says_it_was_not_sent()
    {
        Panel.ShowFull();
        // A client whose connection never came up (no chat server): nothing can carry the message.
        Panel.CC = new ChatClient(new ChatConnectionSettings(), _ => { });
        var input = Panel.InputField!;
        input.Text = "hello";

        Panel.SendMessageToCorrectChannel();

        Assert.Equal("hello", input.Text);
        Assert.Contains("{chat_not_sent}", Lines(Panel.finalTextWorld)[0], StringComparison.Ordinal);
        Assert.Equal([null], Panel.messageSendersWorld);
        // Unlike the flood notices, this one goes to the channel being written in, so the guild's
        // stays empty.
        Assert.Equal(0, Panel.guildLinesCount);
    }

    // Between two tries of a lost chat there is no client at all: the line still shows, in place of the notice.
    [Fact]
    public void The_not_sent_line_shows_while_the_chat_is_being_tried_again()
    {
        Panel.ShowFull();
        // Leaves the panel without a client, which is another path than a client whose connection
        // is not up.
        Panel.StopChat();
        world.Driver.Frames(2);
        Assert.True(world.Driver.Shows("The chat cannot be reached"));
        Panel.InputField!.Text = "hello";

        Panel.SendMessageToCorrectChannel();
        world.Driver.Frames(2);

        Assert.True(world.Driver.Shows("Not connected to the chat"));
        Assert.False(world.Driver.Shows("The chat cannot be reached"));
    }

    [Fact]
    public void One_press_of_Return_in_the_field_is_one_attempt_to_send()
    {
        Panel.ShowFull();
        Panel.CC = new ChatClient(new ChatConnectionSettings(), _ => { });
        var input = Panel.InputField!;
        // The click gives the field the focus, without which the typed text and Return would not
        // reach it.
        world.Driver.Click(input.GameObject);
        world.Driver.Type("hello");

        world.Driver.Press(Key.Enter);

        Assert.Equal("hello", input.Text);
        // One line in the channel stands for one attempt: a Return handled by both the field and
        // the panel would leave two.
        Assert.Single(Lines(Panel.finalTextWorld), line => line.Contains("{chat_not_sent}", StringComparison.Ordinal));
        Assert.False(input.HasFocus);
    }

    // French, German and Polish players type their own letters: the field keeps and shows them as typed.
    [Theory]
    [InlineData("Salut, ça va?")]
    [InlineData("Grüße, Jörg! Straße")]
    [InlineData("Zażółć gęślą jaźń")]
    public void Letters_of_the_players_languages_typed_in_the_field_stay_in_the_message(string typed)
    {
        Panel.ShowFull();
        var input = Panel.InputField!;
        world.Driver.Click(input.GameObject);
        foreach (var letter in typed)
            world.Driver.Type(letter.ToString());
        Assert.Equal(typed, input.Text);
        // The label is checked beside the value, since a letter could be kept in the text and
        // still be missing from what is shown.
        Assert.Equal(typed, input.Label!.displayString);
    }

    [Fact]
    public void A_character_typed_in_the_frame_of_a_quick_Return_is_part_of_the_message()
    {
        Panel.ShowFull();
        Panel.CC = new ChatClient(new ChatConnectionSettings(), _ => { });
        var input = Panel.InputField!;
        world.Driver.Click(input.GameObject);
        world.Driver.Type("hell");

        // The last key and Return, down and up, all between two frames.
        world.Driver.Engine.Feed.CharacterTyped('o');
        world.Driver.Engine.Feed.KeyChanged(Key.Enter, true);
        world.Driver.Engine.Feed.KeyChanged(Key.Enter, false);
        // All three events are handled in this one frame. If Return were taken before the
        // character, the message would go out as "hell".
        world.Driver.Frames();

        Assert.Equal("hello", input.Text);
        Assert.Single(Lines(Panel.finalTextWorld), line => line.Contains("{chat_not_sent}", StringComparison.Ordinal));
        Assert.False(input.HasFocus);
    }

    [Fact]
    public void Three_messages_spread_over_exactly_four_seconds_all_go()
    {
        var clock = 0f;
        Panel.SceneClock = () => clock;
        // The third message is exactly 4 seconds after the first, and that no longer counts as
        // within four seconds. At 13.9 instead of 14 it would start the ban.
        foreach (var at in new[] { 10f, 12f, 14f })
        {
            clock = at;
            Assert.False(Panel.CheckAntiFlood());
        }
    }

    /// <summary>
    /// "Me" is the player's own nickname from the constructor, and ".Thora" carries a role's mark;
    /// neither line offers the menu.
    /// </summary>
    [Theory]
    [InlineData("Carl", true)]
    [InlineData("Me", false)]
    [InlineData(".Thora", false)]
    public void A_tap_on_an_ordinary_players_line_opens_the_menu_with_that_name(string sender, bool opens)
    {
        Panel.OnMessageWorldInternal(sender, "#1#first", false);
        // This overload takes no sender. The notice lands on top, so the player's line has index 1
        // and the notice index 0.
        Panel.OnMessageWorldInternal(ChatPanel.Mark(ChatPanel.WHITE) + "{chat_antiflood_on}");
        Panel.ShowFull();
        world.Driver.Frames(2);

        TapLine(1);
        world.Driver.Frames(10);
        Assert.Equal(opens, Panel.contextMenu!.IsShown);
        if (opens)
            Assert.Equal(sender, Panel.contextMenuName!.PlainText);

        // Closed by hand, so that a menu left open from the first tap cannot be taken for the
        // result of the next one.
        Panel.contextMenu.SetShown(false);
        TapLine(0);
        world.Driver.Frames(10);
        Assert.False(Panel.contextMenu.IsShown);

        // The empty well below the lines belongs to the nearest line, the oldest.
        TapLine(1, below: 120f);
        world.Driver.Frames(10);
        Assert.Equal(opens, Panel.contextMenu.IsShown);
    }

    [Fact]
    public void The_highlight_lies_over_the_line_under_the_pointer_and_over_every_row_of_a_wrapped_one()
    {
        Panel.OnMessageWorldInternal("Carl", "#1#first", false);
        Panel.OnMessageWorldInternal("Dagny", "#2#" + string.Join(' ', Enumerable.Repeat("a long message", 12)), false);
        Panel.OnMessageWorldInternal("Eve", "#3#last", false);
        Panel.ShowFull();
        world.Driver.Frames(2);
        var output = Panel.OutputFieldWorld!;
        // Makes sure that the middle message really wraps; on a single row the test would say
        // nothing about wrapped lines.
        Assert.True(output.Line(1).GetDisplayLineCount() > 1);

        // Under the last line the pointer still lights the nearest line, the oldest: that line, not the empty row.
        foreach (var (line, below) in new[] { (0, 0f), (1, 0f), (2, 0f), (2, 60f) })
        {
            var label = output.Line(line);
            // Takes a point at the line's third character and moves it down by "below" in the
            // label's own units before turning it into world space.
            var point = label.GameObject.TransformPoint(label.GetInsertionPointPos(2) - new Vector3(0f, below, 0f));
            Panel.OutputContainerInputDelegate(
                new PointerEvent(PointerPhase.Move, 0, Vector2.Zero, Vector2.Zero, point, 0f, null!, null)
            );

            var selector = Panel.Selector!;
            Assert.False(selector.Hidden);
            var middle = selector.GameObject.TransformPoint(Vector3.Zero).Y;
            // Half the height is measured between two transformed points, so that the scale of the
            // selector's parents is included.
            var half = selector.GameObject.TransformPoint(new Vector3(0f, selector.Size.Y / 2f, 0f)).Y - middle;
            var top = label.GameObject.TransformPoint(label.TopLeft).Y;
            var bottom = label.GameObject.TransformPoint(label.BottomRight).Y;
            // The highlight may reach up to 10 units past the label at top and bottom but may not
            // fall short of it, which covers every row of a wrapped line.
            Assert.InRange(middle + half, top, top + 10f);
            Assert.InRange(middle - half, bottom - 10f, bottom);
        }
    }

    [Fact]
    public void A_tap_through_the_window_on_a_line_opens_the_menu_and_its_mute_button_mutes_after_a_yes()
    {
        // The list is compared as a whole at the end, so it has to start empty.
        world.Player.ignoredOnChat.Clear();
        Panel.OnMessageWorldInternal("Carl", "#1#first", false);
        Panel.ShowFull();
        world.Driver.Frames(10);
        var output = Panel.OutputFieldWorld!.Line(0);
        var point = output.GameObject.TransformPoint(output.GetInsertionPointPos(2));
        var camera = world.Driver.Engine.CameraFor(output.GameObject)!;
        // A real click needs screen pixels, so the label's world point goes through the camera
        // that draws it.
        var screen = camera.WorldToScreenPoint(point);
        var hit = world.Driver.HitAt(new Vector2(screen.X, screen.Y));
        // The touch area over the lines must receive the click; something lying in front of it
        // would make the tap miss.
        Assert.Equal(ChatPanelLayout.OutputTouchName, hit?.Name);
        world.Driver.ClickAt(new Vector2(screen.X, screen.Y));
        world.Driver.Frames(10);
        Assert.True(Panel.contextMenu!.IsShown);
        world.Driver.Click(Panel.contextMenuMuteButton!.GameObject);
        world.Driver.Frames(20);
        // The mute button closes the chat and asks first; the name goes on the list after the OK
        // below.
        Assert.False(Panel.IsChatVisible());
        world.Driver.Click(world.Driver.Find(Qx.Ui.ConfirmationPopupLayout.OkButtonName));
        world.Driver.Frames(5);
        Assert.Equal(["Carl"], world.Player.ignoredOnChat);
    }

    [Fact]
    public void The_menus_profile_button_closes_the_chat_and_shows_that_players_details()
    {
        Panel.OnMessageWorldInternal("Carl", "#1#first", false);
        Panel.ShowFull();
        world.Driver.Frames(2);
        TapLine(0);
        world.Driver.Frames(10);

        world.Driver.Click(Panel.contextMenuDetailsButton!.GameObject);
        world.Driver.Frames(10);

        Assert.False(Panel.IsChatVisible());
        // The popup can be found while it is hidden, so finding it proves nothing and its visible
        // flag is what counts.
        Assert.True(Qx.Guild.PlayerDetailsPopupBehaviour.FindInactive()!.isVisible);
    }

    [Fact]
    public void A_reconnect_asked_for_by_a_client_the_window_has_already_replaced_changes_nothing()
    {
        var current = new ChatClient(new ChatConnectionSettings(), _ => { });
        // A late error of a dropped client arrives with that client as its argument. The panel
        // compares it with its current one, so a working connection is not thrown away.
        Panel.CC = current;

        ((IChatReceiver)Panel).Reconnect(new ChatClient(new ChatConnectionSettings(), _ => { }));

        Assert.Same(current, Panel.CC);
    }

    [Fact]
    public void A_lost_connection_starts_again_after_a_wait_that_grows_while_connections_do_not_last()
    {
        // StartChat makes a client for a player past the tutorial and with the internet connection
        // up, so both are set first.
        world.Player.tutorialStep = -1;
        world.Controller.internetConnectionMonitor.SetConnected(true);
        Panel.StartChat();
        var receiver = (IChatReceiver)Panel;

        receiver.Reconnect(Panel.CC!);
        // The client goes at once, while its successor comes after the delay of 5 seconds: not yet
        // at 4.5, but there at 5.5.
        Assert.Null(Panel.CC);
        world.Driver.Seconds(4.5);
        Assert.Null(Panel.CC);
        world.Driver.Seconds(1);
        Assert.NotNull(Panel.CC);

        // A server that drops each connection at once is tried less and less often, up to a bound.
        var waits = new List<float>();
        for (var loss = 0; loss < 5; loss++)
        {
            receiver.Reconnect(Panel.CC!);
            // Read before time runs on, while the wait still has its full length.
            waits.Add(Panel.ReconnectIn);
            world.Driver.Seconds(Panel.ReconnectIn + 0.5);
            Assert.NotNull(Panel.CC);
        }
        // The first loss above already used the 5 seconds, so the doubling goes on from 10 and
        // stops at 80.
        Assert.Equal([10f, 20f, 40f, 80f, 80f], waits);

        // A connection that lasted makes the next loss wait the first delay again.
        world.Driver.Seconds(ChatPanel.LastingConnection);
        receiver.Reconnect(Panel.CC!);
        Assert.Equal(ChatPanel.ReconnectDelay, Panel.ReconnectIn);

        // The player's own stop ends the wait: nothing starts behind it.
        Panel.StopChat();
        world.Driver.Seconds(ChatPanel.ReconnectDelay + 1);
        Assert.Null(Panel.CC);
    }

    [Fact]
    public void A_chat_server_that_cannot_be_reached_is_tried_again_while_the_window_stays_hidden()
    {
        world.Player.tutorialStep = -1;
        world.Controller.internetConnectionMonitor.SetConnected(true);
        // Nothing listens on this port, so the connect is refused at once and the test need not
        // sit through a network timeout.
        ChatClient.serverIP = "127.0.0.1:" + ChatClientTests.DeadPort();
        try
        {
            Panel.StopChat();
            Panel.StartChat();
            Assert.NotNull(Panel.CC);
            Assert.False(Panel.IsChatVisible());

            // The failed connect is told on the connection's thread: the chat stops and waits to start again.
            AwaitReconnectWait();
            Assert.Null(Panel.CC);
            // The wait is already running down during the frames that notice it, so up to a second
            // may be gone.
            Assert.InRange(Panel.ReconnectIn, ChatPanel.ReconnectDelay - 1f, ChatPanel.ReconnectDelay);

            // After the wait it tries again, fails again, and waits twice as long: all with the window hidden.
            world.Driver.Seconds(ChatPanel.ReconnectDelay + 0.1);
            AwaitReconnectWait();
            // The second failure in a row doubles the wait, within the same one-second margin.
            Assert.InRange(Panel.ReconnectIn, 2 * ChatPanel.ReconnectDelay - 1f, 2 * ChatPanel.ReconnectDelay);
            Assert.False(Panel.IsChatVisible());
        }
        finally
        {
            // Stops the client and its pending retry before the static address is cleared, so that
            // no further try is left behind.
            Panel.StopChat();
            ChatClient.serverIP = string.Empty;
        }
    }

    // Frames, with real time for the connection's thread, until the chat waits to start again.
    private void AwaitReconnectWait()
    {
        // A negative ReconnectIn means that no wait is running. The failure comes from a thread in
        // real time while the driver's frames advance simulated time, hence the real deadline and
        // the short sleep. When the ten seconds run out the method just returns, and the caller's
        // checks then fail.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (Panel.ReconnectIn < 0f && DateTime.UtcNow < until)
        {
            world.Driver.Frames(1);
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Taps at a character of a line counted from the newest, or further down by "below". The event
    /// goes straight to the panel's handler, so this tests which line is chosen and not whether a
    /// touch reaches the window.
    /// </summary>
    private void TapLine(int fromTop, float below = 0f)
    {
        var output = Panel.OutputFieldWorld!.Line(fromTop);
        var point = output.GameObject.TransformPoint(output.GetInsertionPointPos(2) - new Vector3(0f, below, 0f));
        Panel.OutputContainerInputDelegate(
            new PointerEvent(PointerPhase.Tap, 0, Vector2.Zero, Vector2.Zero, point, 0f, null!, null)
        );
    }

    [Fact]
    public void A_muted_player_leaves_no_trace_and_the_list_keeps_the_thirty_latest()
    {
        var muted = world.Player.ignoredOnChat;
        muted.Clear();
        for (var i = 0; i < 31; i++)
        {
            // OnMute adds the name held in playerToMute, so the loop stands for 31 uses of the
            // menu without clicks.
            Panel.playerToMute = "P" + i;
            Panel.OnMute(null);
        }
        Assert.Equal(30, muted.Count);
        // The 31st name pushed out P0, so the list starts with P1 and still ends with the latest.
        Assert.Equal("P1", muted[0]);

        // P5 is still on the list. A muted player's joining or parting marks in the guild are
        // dropped just like ordinary text.
        Panel.OnMessageWorldInternal("P5", "#1#spam", false);
        Panel.OnMessageGuildInternal("P5", "#1#[#TR#]", false);
        Assert.Equal(0, Panel.worldLinesCount);
        Assert.Equal(0, Panel.guildLinesCount);
    }

    [Fact]
    public void Without_a_nickname_the_window_asks_for_one_once_and_stays_closed()
    {
        world.Player.pseudoChanged = false;
        // The flag is static and may be left set by an earlier test, in which case the window
        // would take the question as already asked.
        CreateNicknamePopupBehaviour.pseudoPopupDisplayed = false;
        world.Driver.Frames(2);

        Panel.ToggleChatWindow(null);
        Assert.True(CreateNicknamePopupBehaviour.pseudoPopupDisplayed);
        // The question takes the window's place: the popup comes up over the next seconds and the
        // chat stays closed.
        Assert.False(Panel.IsChatVisible());
        world.Driver.Seconds(3);
        Assert.True(CreateNicknamePopupBehaviour.Find()!.isVisible);
        var label = PopupBackdrop.Find(world.Driver.Engine)!.GameObject.FindChild(PopupBackdrop.LoadingLabelName)!;
        Assert.True(label.ActiveSelf);
        Assert.Equal("Please wait...", label.GetComponent<SpriteText>()!.PlainText);
    }

    [Theory]
    [InlineData(".Thora")]
    [InlineData("Ulfric.")]
    public void A_nickname_with_a_standings_mark_starts_no_chat_and_the_window_asks_for_another(string nickname)
    {
        world.Player.pseudo = nickname;
        // The tutorial and the connection would both let the chat start, so the nickname's mark is
        // what keeps the client from being made.
        world.Player.tutorialStep = -1;
        CreateNicknamePopupBehaviour.pseudoPopupDisplayed = false;
        world.Controller.internetConnectionMonitor.SetConnected(true);

        Panel.StartChat();
        Panel.ToggleChatWindow(null);

        Assert.Null(Panel.CC);
        Assert.True(CreateNicknamePopupBehaviour.pseudoPopupDisplayed);
        Assert.False(Panel.InputField!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_chat_started_again_hears_each_guild_change_once()
    {
        world.Player.tutorialStep = -1;
        world.Controller.internetConnectionMonitor.SetConnected(true);
        // Starting, stopping, starting and reconnecting are each a chance to subscribe a second
        // time.
        Panel.StartChat();
        Assert.NotNull(Panel.CC);
        Panel.StopChat();
        Panel.StartChat();
        Panel.ReconnectChat();

        // Other classes cannot read an event's subscribers, so its private backing field is
        // fetched by reflection; it bears the event's own name.
        var handlers =
            typeof(Qx.Model.Player)
                .GetField(
                    nameof(Qx.Model.Player.GuildStatusChangedEvent),
                    System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic
                )!
                .GetValue(world.Player) as Delegate;
        // Other objects may listen too, so the panel's handlers are picked out by target. Two of
        // them would run each guild change twice.
        Assert.Single(handlers!.GetInvocationList(), d => d.Target == Panel);
    }

    [Fact]
    public void With_polish_as_chat_language_the_button_switches_to_the_english_rooms_and_the_choice_is_kept()
    {
        var helper = Qx.Model.LanguageHelper.Instance;
        // The helper is one shared instance, so the language is kept here for the finally block.
        var before = helper.CurrentChatLanguage;
        try
        {
            helper.CurrentChatLanguage = Qx.Foundation.ChatLanguages.GetDefaultChatLanguageId("pl");
            var button = Panel.LanguageButton!;
            Assert.Equal("pl", Panel.mainChannelId);
            Assert.Equal("PL", button.Caption!.PlainText);
            Assert.True(button.controlIsEnabled);
            // Puts one line into each of the three channels, to see which of them the switch
            // empties.
            Panel.OnMessageWorldInternal("Eve", "#1#czesc", false);
            Panel.OnMessageRecruitInternal("Eve", "#1#kto do gildii", false);
            Panel.OnMessageGuildInternal("Olaf", "#1#hej", false);

            Panel.OnLanguageButton(null);

            Assert.Equal("en", Panel.mainChannelId);
            Assert.Equal("EN", button.Caption.PlainText);
            // World and recruit rooms are named by language, so their lines go with the old rooms;
            // the guild's room is not, and its line stays.
            Assert.Equal((0, 0, 1), (Panel.worldLinesCount, Panel.recruitLinesCount, Panel.guildLinesCount));
            // The choice is stored as 1 in the settings; the default of -1 would show that nothing
            // was written.
            Assert.Equal(1, world.Driver.Engine.Settings.GetInt(ChatPanel.ChatLanguageKey, -1));
            // With English as the chat language there is no second room to switch to, so the
            // button goes dead.
            helper.CurrentChatLanguage = 0;
            Assert.Equal("en", Panel.mainChannelId);
            Assert.False(button.controlIsEnabled);
        }
        finally
        {
            helper.CurrentChatLanguage = before;
        }
    }

    [Fact]
    public void Joining_a_guild_shows_its_channel_and_leaving_it_shows_the_world_and_greets_the_next_room_again()
    {
        Panel.CC = new ChatClient(new ChatConnectionSettings(), _ => { });
        world.Player.gid = 77;
        world.Player.guildRole = 0;

        Panel.CheckGuildStatus();
        Assert.True(Panel.guildChatConnected);
        Assert.Same(Panel.OutputFieldGuild, Panel.GetOutputSpriteText());
        // Set by hand, as if the first guild's room had been greeted, so that leaving has
        // something to clear.
        world.Controller.guildChatPresenceSentInThisSession = true;

        world.Player.gid = 0;
        Panel.CheckGuildStatus();
        Assert.False(Panel.guildChatConnected);
        Assert.Same(Panel.OutputFieldWorld, Panel.GetOutputSpriteText());
        // If the flag stayed set, the next guild's room would get no greeting in this session.
        Assert.False(world.Controller.guildChatPresenceSentInThisSession);
    }

    [Fact]
    public void Hiding_the_chats_tab_hides_its_notice_stamp_with_it()
    {
        // An unseen message puts up the stamp, which must then follow the tab both ways without a
        // new message.
        Panel.AddUnseenMessage();
        world.Driver.Frames(2);

        Panel.HideChatButton(true);
        world.Driver.Frames(2);
        Assert.False(Panel.ArrowButton!.GameObject.ActiveInHierarchy);
        Assert.False(Panel.StampPanel!.GameObject.ActiveInHierarchy);

        Panel.HideChatButton(false);
        Assert.True(Panel.ArrowButton.GameObject.ActiveInHierarchy);
        Assert.True(Panel.StampPanel.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(23, false)]
    [InlineData(25, true)]
    public void A_new_account_waits_a_day_for_the_chat(int hoursOld, bool opens)
    {
        var now = GameManager.GetTimeNowInMiliseconds();
        // The account's age is taken from the server's clock: milliseconds times the ticks in a
        // millisecond give the creation date.
        world.Player.creationDateTime = new DateTime(
            (now - hoursOld * 3_600_000L) * TimeSpan.TicksPerMillisecond,
            DateTimeKind.Utc
        );

        Panel.ShowFull();

        // At 23 hours the chat stays shut and one hour is left. Despite its name the lock's field
        // holds the moment the lock ends, here now + 3,600,000 ms, with two seconds allowed for
        // the clock moving on.
        Assert.Equal(opens, Panel.IsChatVisible());
        if (!opens)
            Assert.Equal(now + 3_600_000L, ChatLockBehaviour.m_chatLockLeftInMillis, 2_000L);
    }

    [Fact]
    public void The_lock_counts_down_in_one_english_sentence_in_every_language_and_opens_the_chat_when_over()
    {
        var language = Qx.Model.LanguageHelper.Instance.CurrentLanguage;
        Qx.Model.LanguageHelper.Instance.CurrentLanguage = Qx.Model.Language.Polish;
        try
        {
            var now = GameManager.GetTimeNowInMiliseconds();
            // The extra half second keeps the remaining time at 90 whole seconds while the two
            // frames run.
            ChatLockBehaviour.m_chatLockLeftInMillis = now + 90_500;
            var popup = ChatLockBehaviour.Find()!;
            popup.m_LastTime = 0;
            popup.Display();
            world.Driver.Frames(2);

            // The game's language is Polish at this point, yet the sentence must come out in
            // English.
            Assert.Equal(
                "You need to wait\n"
                    + Qx.Model.WorldStats.ConvertSecondsToStringDHM(90)
                    + "\nto be able to write in the Chat.\nIf you need help, please visit the forum",
                popup.bodyText!.PlainText
            );

            // Moves the end into the past; the popup notices it in its frames, closes and opens
            // the chat by itself.
            ChatLockBehaviour.m_chatLockLeftInMillis = now - 1_500;
            world.Driver.Frames(2);
            Assert.False(popup.isVisible);
            Assert.True(Panel.IsChatVisible());
        }
        finally
        {
            Qx.Model.LanguageHelper.Instance.CurrentLanguage = language;
        }
    }

    [Fact]
    public void The_back_key_puts_the_lock_away_like_any_popup()
    {
        world.Player.tutorialStep = -1;
        ChatLockBehaviour.m_chatLockLeftInMillis = GameManager.GetTimeNowInMiliseconds() + 3_600_000L;
        var popup = ChatLockBehaviour.Find()!;
        popup.Display();
        world.Driver.Frames(2);
        Assert.True(popup.isVisible);

        world.Driver.Press(Key.Escape);
        world.Driver.Frames(2);

        Assert.False(popup.isVisible);
        // Putting the lock away early must not open the chat, as its running out does.
        Assert.False(Panel.IsChatVisible());
    }

    [Fact]
    public void The_window_rises_by_the_keyboards_height_and_comes_back_down_when_it_goes()
    {
        Panel.ShowFull();
        world.Driver.Frames(2);
        var resting = Panel.GameObject.WorldPosition.Y;
        try
        {
            // Taking the field's focus hands the keyboard's events to the chat.
            Panel.InputField!.Focus();
            Assert.Equal((Action)Panel.CustomKeyboardReturnKeyPressed, CustomKeyboard.ReturnKeyPressedHandler);
            // The keyboard reports itself in screen pixels; a quarter of the screen's height comes
            // to the 150 world units expected below.
            var quarter = world.Driver.Engine.ScreenHeight / 4;
            CustomKeyboard.OnKeyboardDidShow(
                "0,0,1280," + quarter.ToString(System.Globalization.CultureInfo.InvariantCulture)
            );
            Panel.PositionShowedChatPanel();
            Assert.Equal(resting + 150f, Panel.GameObject.WorldPosition.Y, 0.01f);

            CustomKeyboard.OnKeyboardWillHide();
            // The panel has to return to the height noted before, so that repeated showing and
            // hiding does not let it drift.
            Assert.Equal(resting, Panel.GameObject.WorldPosition.Y, 0.01f);
        }
        finally
        {
            CustomKeyboard.Reset();
        }
    }

    [Fact]
    public void A_nickname_the_server_accepts_ends_the_popups_hold_on_the_return_key()
    {
        world.Player.pseudoChanged = false;
        // The flag starts out set, as it is while the popup holds the return key; the accepted
        // reply must clear it.
        CreateNicknamePopupBehaviour.pseudoPopupDisplayed = true;
        var popup = CreateNicknamePopupBehaviour.Find()!;
        popup.Display();
        popup.TextField!.Text = "Sigrid";

        popup.OnSetPseudoResponse(Reply("1"));

        Assert.False(CreateNicknamePopupBehaviour.pseudoPopupDisplayed);
        Assert.True(world.Player.pseudoChanged);
        Assert.Equal("Sigrid", world.Player.pseudo);
    }

    [Fact]
    public void A_nickname_the_server_accepts_opens_the_chat_asked_for_and_what_waits_in_the_queue_stays_behind_it()
    {
        world.Player.pseudoChanged = false;
        var popup = CreateNicknamePopupBehaviour.Find()!;
        popup.Display();
        popup.TextField!.Text = "Sigrid";
        var stack = NotificationManager.Current!;
        var unasked = 0;
        // Queues another item, whose counter shows whether it got its turn before the chat.
        stack.RegisterInQueue(() => unasked++);

        popup.OnSetPseudoResponse(Reply("1"));
        world.Driver.Seconds(3);

        Assert.True(Panel.IsChatVisible());
        // While the chat is open the queued item must wait; hiding the chat lets it run once.
        Assert.Equal(0, unasked);
        Panel.Hide();
        world.Driver.Seconds(3);
        Assert.Equal(1, unasked);
    }

    [Fact]
    public void Without_a_connection_an_empty_channel_says_the_chat_is_out_of_reach_and_a_line_hides_the_notice()
    {
        Panel.ShowFull();
        world.Driver.Frames(2);

        Assert.Null(Panel.CC);
        Assert.True(Panel.EmptyNotice!.GameObject.ActiveSelf);
        // Text holds the key and PlainText its translation, so the two checks cover the choice of
        // message and its wording.
        Assert.Equal(ChatPanel.OfflineKey, Panel.EmptyNotice.Text);
        Assert.StartsWith("The chat cannot be reached", Panel.EmptyNotice.PlainText, StringComparison.Ordinal);

        Panel.OnMessageWorldInternal("Eve", "#63800000000000#hello", false);
        world.Driver.Frames(2);
        Assert.False(Panel.EmptyNotice.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Raider 1196", "The other players know you as Raider 1196. Your nickname takes its place everywhere")]
    [InlineData("", "Choose the name the other players will see")]
    public void The_popup_says_which_name_the_nickname_replaces_before_it_is_taken(string current, string says)
    {
        world.Player.pseudoChanged = false;
        world.Player.pseudo = current;
        var popup = CreateNicknamePopupBehaviour.Find()!;
        popup.Display();
        world.Driver.Frames(2);

        // The line is looked up under the popup's check page; it quotes the current name or, when
        // that is empty, asks for a first one.
        var intro = popup.pageCheck!.FindChild(CreateNicknamePopupBehaviour.IntroName)!.GetComponent<SpriteText>()!;
        Assert.StartsWith(says, intro.PlainText, StringComparison.Ordinal);
    }

    [Fact]
    public void A_request_that_failed_is_shown_as_a_failure_not_as_a_taken_name()
    {
        world.Player.pseudoChanged = false;
        var popup = CreateNicknamePopupBehaviour.Find()!;
        popup.Display();
        popup.TextField!.Text = "Sigrid";

        // An Error result says nothing about the name itself, so the popup must not call it taken.
        popup.OnSetPseudoResponse(new Qx.Net.PlayerDataRequest { Result = Qx.Net.Request.ResultType.Error });
        world.Driver.Frames(10);

        Assert.Equal("{create_nickname_failed}", popup.ErrorField!.Text);
        popup.TextField.Text = "Sigrida";
        world.Driver.Frames(10);
        Assert.Equal("{create_nickname_try}", popup.ErrorField.Text);
        // The failure belongs to the name it was met with: another name shows the usual hint, and
        // typing the first one again brings the failure back.
        popup.TextField.Text = "Sigrid";
        world.Driver.Frames(10);
        Assert.Equal("{create_nickname_failed}", popup.ErrorField.Text);
    }

    /// <summary>
    /// Builds a finished request as the popup receives it: "1" means accepted, "2" offending, and
    /// another answer leaves both flags false.
    /// </summary>
    private static Qx.Net.PlayerDataRequest Reply(string answer)
    {
        var request = new Qx.Net.PlayerDataRequest { Result = Qx.Net.Request.ResultType.Success };
        request.isPseudoAccepted = answer == "1";
        request.isPseudoOffending = answer == "2";
        return request;
    }

    [Fact]
    public void Typing_keeps_a_hundred_allowed_characters_and_drops_line_breaks()
    {
        var field = Panel.InputField!;
        var at = 0;
        Assert.Equal(new string('a', 100), Panel.OnTextChanged(field, new string('a', 120), ref at));
        // A "#" ends the text, as it would be read as part of the time mark; what follows it is
        // lost. "$nl" is merely taken out, so the words on both sides remain.
        Assert.Equal("before ", Panel.OnTextChanged(field, "before #after", ref at));
        Assert.Equal("onetwo", Panel.OnTextChanged(field, "one$nltwo", ref at));
        Assert.Equal("emoji ", Panel.OnTextChanged(field, "emoji \ud83d\ude00 gone", ref at));
        // The caret is passed by reference and comes back at the end of the shortened text, "emoji
        // " being six characters long.
        Assert.Equal(6, at);
    }

    [Fact]
    public void The_tab_steps_out_of_the_architects_screen_and_comes_back_only_as_it_was()
    {
        var hud = ImportantObjectHolder.EditUI!;
        var tab = Panel.ArrowButtonHolder!;
        // Past the tutorial, the tab shows.
        Panel.HideChatButton(false);
        world.Driver.Frames(2);
        Assert.True(tab.ActiveInHierarchy);

        hud.ToggleArchitectMode();
        world.Driver.Frames(2);
        Assert.False(tab.ActiveInHierarchy);
        hud.ToggleArchitectMode();
        world.Driver.Frames(2);
        Assert.True(tab.ActiveInHierarchy);

        // A tab the tutorial keeps back stays back after the mode.
        Panel.HideChatButton(true);
        // Goes in and straight out again: leaving must bring back the hidden state it found and
        // not simply show the tab.
        hud.ToggleArchitectMode();
        hud.ToggleArchitectMode();
        world.Driver.Frames(2);
        Assert.False(tab.ActiveInHierarchy);
    }
}
