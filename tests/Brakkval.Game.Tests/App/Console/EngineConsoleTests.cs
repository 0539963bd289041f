/*
 * Tests the debug console from its parts up to the open window. The first tests call the argument
 * parser and the typed-line history directly; the others build a ConsoleStage, press keys or type
 * through its driver, and read the outcome from the printed lines and the input field. Printed
 * text and registered commands belong to EngineConsole's static members, so each of those tests
 * holds its stage in a using declaration and disposes of it at the end. Two consecutive presses of
 * Tab form one gesture: the first completes, the second prints.
 */
using Qorm;
using Qx.Engine;

namespace Qx.Tests.App.Console;

/// <summary>
/// The printed history is static, and xUnit runs the classes of one collection one after another,
/// so tests that share the console cannot print into each other's history.
/// </summary>
[Collection(ConsoleCollection.Name)]
public sealed class EngineConsoleTests
{
    /// <summary>
    /// A run of spaces yields no empty argument, but an empty pair of quotes does, so a command can
    /// be given an empty string. The last case ends in an unpaired quote, which closes the word
    /// before it and adds nothing.
    /// </summary>
    [Theory]
    [InlineData("help \"a b\"", new[] { "help", "a b" })]
    [InlineData("p_addtroop  1   3", new[] { "p_addtroop", "1", "3" })]
    [InlineData("say \"\"", new[] { "say", "" })]
    [InlineData("   ", new string[0])]
    [InlineData("\"quoted\" tail\"", new[] { "quoted", "tail" })]
    public void A_command_line_splits_at_spaces_outside_quotes(string line, string[] expected) =>
        Assert.Equal(expected, EngineConsole.ParseArguments(line));

    /// <summary>
    /// The position is an index into the stored lines, and a position equal to the count means the
    /// blank line after the newest. Stepping back stops at index 0 and repeats the oldest line;
    /// stepping forward stops at the blank.
    /// </summary>
    [Fact]
    public void Up_and_down_walk_the_typed_lines_and_stop_at_both_ends()
    {
        var history = new EngineConsoleCommandsHistory();
        history.PushCommand("one");
        history.PushCommand("two");
        history.PushCommand("three");
        Assert.Equal(3, history.Position);

        Assert.Equal("three", history.GoBackward());
        Assert.Equal("two", history.GoBackward());
        Assert.Equal("one", history.GoBackward());
        Assert.Equal("one", history.GoBackward());
        Assert.Equal("two", history.GoForward());
        Assert.Equal("three", history.GoForward());
        Assert.Equal("", history.GoForward());
        Assert.Equal("", history.GoForward());

        // Three lines and 98 more make 101, one over the limit of 100, so "one" is dropped. A
        // hundred steps back from position 100 reach index 0, which now holds "two".
        for (var i = 0; i < 98; i++)
            history.PushCommand("line " + i);
        Assert.Equal(100, history.Count);
        Assert.Equal(100, history.Position);
        for (var i = 0; i < 100; i++)
            history.GoBackward();
        Assert.Equal("two", history.GetCurrent());
    }

    /// <summary>
    /// Print puts a line break before each text, and that break counts towards the limit.
    /// </summary>
    [Fact]
    public void The_history_keeps_its_newest_sixteen_thousand_characters_cut_at_a_line_start()
    {
        using var stage = new ConsoleStage();
        // The two texts and their two breaks come to 10,001 + 6,383 = 16,384 characters, exactly
        // the limit, so nothing is cut yet.
        EngineConsole.Print(new string('a', 10_000));
        EngineConsole.Print(new string('b', 6_382));
        Assert.Equal(16_384, EngineConsole.History.Length);
        Assert.StartsWith("\na", EngineConsole.History);

        // Two more characters exceed the limit by two. Cutting just those would leave part of the
        // first line, so the cut moves on to the next line break and the whole line of a's goes.
        EngineConsole.Print("x");
        Assert.Equal("\n" + new string('b', 6_382) + "\nx", EngineConsole.History);

        // With its break this line is 16,385 characters long. Its own start falls outside the
        // limit and no later line start exists, so nothing is left.
        EngineConsole.Print(new string('c', 16_384));
        Assert.Equal("", EngineConsole.History);
    }

    [Fact]
    public void Typing_a_line_and_return_echoes_it_and_runs_the_command_with_its_arguments()
    {
        using var stage = new ConsoleStage();
        string[]? received = null;
        EngineConsole.RegisterCommand("echo", args => received = args, "Echo");

        stage.Enter("echo \"two words\" 3");

        Assert.Equal(["echo", "two words", "3"], received!);
        Assert.Equal("echo \"two words\" 3", stage.Lines[0]);
        Assert.Equal("", stage.Console.InputText);

        // An unknown command is answered with the invalid-command text but is still remembered, so
        // the count rises to two and Up can bring it back for correction.
        stage.Enter("nothing");
        Assert.Equal(EngineConsole.InvalidCommandText, stage.Lines[^1]);
        Assert.Equal(2, stage.Console.CommandsHistory.Count);

        stage.Driver.Press(Key.Up);
        Assert.Equal("nothing", stage.Console.InputText);
        stage.Driver.Press(Key.Up);
        Assert.Equal("echo \"two words\" 3", stage.Console.InputText);
        stage.Driver.Press(Key.Down);
        stage.Driver.Press(Key.Down);
        Assert.Equal("", stage.Console.InputText);

        // Return on an empty field prints nothing. It is not remembered either: the count further
        // down is three with "boom" included.
        var lines = stage.Lines.Length;
        stage.Driver.Press(Key.Enter);
        Assert.Equal(lines, stage.Lines.Length);
        Assert.True(stage.Driver.Shows("Invalid command."));
        Assert.True(stage.Driver.Shows("Send"));

        // A command that fails ends the handling there: echoed, remembered, and still in the field.
        EngineConsole.RegisterCommand("boom", _ => throw new InvalidOperationException("boom"), "Fails");
        stage.Enter("boom");
        stage.Driver.ForgiveErrors();
        // The last line is the echo itself, so the exception adds no line of its own to the
        // console.
        Assert.Equal("boom", stage.Lines[^1]);
        Assert.Equal("boom", stage.Console.InputText);
        Assert.Equal(3, stage.Console.CommandsHistory.Count);
    }

    [Fact]
    public void F12_shows_and_hides_the_console_and_escape_only_hides_it()
    {
        using var stage = new ConsoleStage();
        Assert.True(EngineConsole.IsShown);
        stage.Driver.Press(Key.Escape);
        Assert.False(EngineConsole.IsShown);
        Assert.False(stage.Driver.Shows("Send"));
        Assert.Null(stage.Driver.Engine.Input.FocusedField);

        // A second Escape on a hidden console must leave it hidden, which a plain toggle would not
        // do.
        stage.Driver.Press(Key.Escape);
        Assert.False(EngineConsole.IsShown);
        stage.Driver.Press(Key.F12);
        Assert.True(EngineConsole.IsShown);
        // No click comes before the typing, so showing the console has to give its input field the
        // focus again.
        stage.Driver.Type("x");
        Assert.Equal("x", stage.Console.InputText);
        stage.Driver.Press(Key.F12);
        Assert.False(EngineConsole.IsShown);
    }

    [Fact]
    public void Tab_completes_a_shared_prefix_and_a_second_tab_lists_the_candidates()
    {
        using var stage = new ConsoleStage();
        foreach (var name in new[] { "p_addtroop", "p_addguildtroop", "p_addgrave", "p_addbuilding", "p_addhero" })
            EngineConsole.RegisterCommand(name, static _ => { }, name + " help");

        // The five names share nothing beyond "p_add", so the first Tab has nothing to add and
        // stays silent. The second lists them in the order they were registered.
        stage.Driver.Type("p_add");
        stage.Driver.Press(Key.Tab);
        Assert.Equal("p_add", stage.Console.InputText);
        Assert.Empty(stage.Lines);
        stage.Driver.Press(Key.Tab);
        Assert.Equal(
            [
                "<b><color=#ffa500ff>Commands List:</color></b>",
                "\tp_addtroop",
                "\tp_addguildtroop",
                "\tp_addgrave",
                "\tp_addbuilding",
                "\tp_addhero",
            ],
            stage.Lines
        );
    }

    [Fact]
    public void Tab_on_a_unique_prefix_completes_the_name_and_a_second_tab_prints_its_help()
    {
        // Of the registered commands only "clear" starts with "cl", so the first Tab can write the
        // full name.
        using var stage = new ConsoleStage();
        stage.Driver.Type("cl");
        stage.Driver.Press(Key.Tab);
        Assert.Equal("clear", stage.Console.InputText);
        Assert.Empty(stage.Lines);
        stage.Driver.Press(Key.Tab);
        Assert.Equal(["<b><color=#ffa500ff>Command: </color>clear</b>", "Clear console history"], stage.Lines);
    }

    [Fact]
    public void Two_tabs_on_an_empty_line_list_every_command_but_typing_between_them_lists_nothing()
    {
        using var stage = new ConsoleStage();
        // Typing "z" and deleting it leaves the field empty again, yet it breaks the pair. The
        // next Tab counts as a first one, and the list appears only at the Tab after that.
        stage.Driver.Press(Key.Tab);
        stage.Driver.Type("z");
        stage.Driver.Press(Key.Back);
        stage.Driver.Press(Key.Tab);
        Assert.Empty(stage.Lines);

        stage.Driver.Press(Key.Tab);
        Assert.Equal(
            ["<b><color=#ffa500ff>Commands List:</color></b>", "\thelp", "\tclear", "\tr_dumpTextures"],
            stage.Lines
        );
    }

    [Fact]
    public void Help_describes_one_command_or_lists_them_all_and_clear_empties_the_history()
    {
        using var stage = new ConsoleStage();
        stage.Enter("help clear");
        Assert.Equal(["help clear", "Command: clear", "Description: Clear console history"], stage.Lines);

        // An unknown name falls back to the full list, recognised here by its last entry.
        stage.Enter("help nothing");
        Assert.Equal("\tr_dumpTextures", stage.Lines[^1]);

        // The echo of "clear" is printed before the command runs, so it is wiped along with the
        // rest.
        stage.Enter("clear");
        Assert.Equal("", EngineConsole.History);
    }

    [Fact]
    public void Log_messages_are_echoed_in_the_colour_of_their_kind_without_stack_traces()
    {
        using var stage = new ConsoleStage();
        stage.Console.HandleAppLog("low on mead", "", LogLevel.Warning);
        stage.Console.HandleAppLog("plain", "", LogLevel.Info);
        stage.Console.HandleAppLog("Crash in coroutine", "System.Exception: boom\n   at Somewhere()", LogLevel.Error);
        // HandleLog takes the console's own kinds, which include Assert. The trace passed here
        // must not appear, so the coloured message has to stay the last line.
        stage.Console.HandleLog("odd", "trace", EngineConsole.LogType.Assert);

        Assert.Equal("<color=#ffa500ff>low on mead</color>", stage.Lines[0]);
        Assert.Equal("plain", stage.Lines[1]);
        Assert.Equal("<color=#ff00ffff>Crash in coroutine</color>", stage.Lines[2]);
        Assert.DoesNotContain("   at ", EngineConsole.History);
        Assert.Equal("<color=#ffaaaaff>odd</color>", stage.Lines[^1]);
    }

    [Fact]
    public void A_long_history_shows_its_newest_lines_and_the_wheel_scrolls_back_to_the_oldest()
    {
        using var stage = new ConsoleStage();
        for (var i = 0; i < 60; i++)
            EngineConsole.Print("line " + i + " of the saga");
        stage.Driver.Frames();
        Assert.True(stage.Driver.Shows("line 59 of"));
        Assert.False(stage.Driver.Shows("line 0 of"));

        // The pointer is placed over the console before the wheel is turned.
        stage.Driver.Hover(new System.Numerics.Vector2(300, 600 - 60));
        stage.Driver.TurnWheel(30);
        Assert.True(stage.Driver.Shows("line 0 of"));
        Assert.False(stage.Driver.Shows("line 59 of"));

        // The view stands at the oldest lines here, so the new line can be seen only if printing
        // brings the view back to the end.
        EngineConsole.Print("a new line");
        stage.Driver.Frames();
        Assert.True(stage.Driver.Shows("a new line"));
    }
}
