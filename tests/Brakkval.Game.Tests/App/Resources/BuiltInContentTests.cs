/*
 * Checks how BuiltInContent answers requests for built-in names. One test gives a HeadlessHost a
 * handful of files in memory and compares the text read with the bytes put in. The other points
 * the host at the repository's own content folder and builds WorldStats from it, so it depends on
 * the real tables and on running somewhere below the solution's folder.
 */
using System.Text;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Model;

namespace Qx.Tests.App.Resources;

public sealed class BuiltInContentTests
{
    [Fact]
    public void Built_in_names_are_read_from_the_shipped_files_and_unshipped_tables_read_empty()
    {
        var host = new HeadlessHost();
        host.AddFile("tables/TroopStats.txt", Encoding.UTF8.GetBytes("\uFEFFh\n1\tWarrior"));
        host.AddFile("bundles/AssetBundlesStats.txt", "h\nTownHall\t1\t1\t1\t1"u8.ToArray());
        host.AddFile("sounds/SoundStats.txt", "id\tfile\n1\tcannon.wav"u8.ToArray());
        host.AddFile("text/Dictionary.txt", "Key\tEnglish"u8.ToArray());
        var texts = new BuiltInContent(host);

        Assert.Equal("h\n1\tWarrior", texts.GetText("Stats/TroopStats"));
        Assert.Equal("h\nTownHall\t1\t1\t1\t1", texts.GetText("Stats/AssetBundlesStats"));
        Assert.Equal("id\tfile\n1\tcannon.wav", texts.GetText("SoundStats"));
        Assert.Equal("Key\tEnglish", texts.GetText("Dictionary"));
        Assert.Equal("Key\tEnglish", texts.GetText(BuiltInContent.Dictionary));
        // A table under "Stats/" that the host lacks reads as empty text, while an unknown name,
        // or one climbing out of the folder, gives null.
        Assert.Equal("", texts.GetText("Stats/GuildQuestStats"));
        Assert.Null(texts.GetText("Version"));
        Assert.Null(texts.GetText("../settings"));
    }

    [Fact]
    public void The_game_starts_on_the_hand_edited_content_even_before_anything_is_built()
    {
        var host = new HeadlessHost { ContentFolder = Path.Combine(RepositoryRoot(), "content") };
        var stats = WorldStats.Create(new BuiltInContent(host));
        Assert.StartsWith("V", stats.GetVersion());
        // Replays are offered only to the data version they were fought under, and a log entry that names none
        // was written by an old one.
        Assert.True(ReplayInfo.TryReadVersion(stats.GetVersion(), out var major, out var minor));
        Assert.True(ReplayInfo.TryReadVersion(ReplayInfo.DefaultVersion, out var oldMajor, out var oldMinor));
        // Compared as pairs, so a difference in either number is enough.
        Assert.NotEqual((oldMajor, oldMinor), (major, minor));
        Assert.NotEmpty(stats.GetBundleVersion());
        Assert.Equal("TownHall", stats.GetBuildingStats(1, 1)?.GetName());
    }

    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test binaries' folder to the nearest one holding the solution file.
        while (!File.Exists(Path.Combine(folder!.FullName, "Brakkval.sln")))
            folder = folder.Parent;
        return folder.FullName;
    }
}
