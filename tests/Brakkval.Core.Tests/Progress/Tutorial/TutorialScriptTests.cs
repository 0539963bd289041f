/*
 * Checks how the tutorial script turns tab-separated lines into commands, and that WorldStats
 * hands out a separate list per call. The helper flattens a command to its keyword and joined
 * arguments so that whole scripts compare by value.
 */
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.Progress.Tutorial;

public sealed class TutorialScriptTests
{
    private static List<(string Keyword, string Args)> Read(string text, bool isMobile = false) =>
        TutorialScript.Load(text, isMobile).Select(c => (c.command, string.Join('|', c.args))).ToList();

    [Fact]
    public void Every_line_is_a_command_with_its_non_empty_arguments()
    {
        var script = Read("cutscene\tintro_1\r\ndelay\t\t2\n\npoint_button\tAttack\t\t\n");
        // Three written lines, the blank one between them and the empty rest after the last line
        // break make five commands. Blank lines count as commands, while empty arguments between
        // tabs are dropped.
        Assert.Equal(5, script.Count);
        Assert.Equal([("cutscene", "intro_1"), ("delay", "2"), ("", ""), ("point_button", "Attack"), ("", "")], script);
    }

    [Fact]
    public void An_empty_script_is_one_empty_command()
    {
        var script = Read("");
        Assert.Equal(("", ""), Assert.Single(script));
    }

    [Fact]
    public void Mobile_lines_are_kept_only_on_a_mobile_device()
    {
        const string text = "zoom\t1\nmobile\tpoint_position\t3\t4\nwait\tbuild";
        Assert.Equal(["zoom", "wait"], Read(text).Select(c => c.Keyword));
        // On a mobile device the prefix is removed and the next word becomes the command, with the
        // remaining fields as its arguments.
        var mobile = Read(text, isMobile: true);
        Assert.Equal(["zoom", "point_position", "wait"], mobile.Select(c => c.Keyword));
        Assert.Equal("3|4", mobile[1].Args);
        // The prefix is case-sensitive: with a capital letter it is an ordinary keyword and stays,
        // even when not on mobile.
        Assert.Equal("Mobile", Read("Mobile\tx")[0].Keyword);
    }

    [Fact]
    public void Each_engine_gets_a_fresh_list_of_the_same_commands()
    {
        var stats = WorldStats.Create(new InMemoryTextAssets("").With("Stats/TutorialScript", "cutscene\ta\nwait"));
        var first = stats.GetTurorialCommands();
        // Removing from the first list must not shorten the second. The command objects themselves
        // are shared between the lists, so changing one would show in both.
        first.RemoveAt(0);
        var second = stats.GetTurorialCommands();
        Assert.Equal(2, second.Count);
        Assert.Same(second[1], first[0]);
    }
}
