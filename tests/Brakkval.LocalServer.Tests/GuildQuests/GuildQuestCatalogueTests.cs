/*
 * Checks the guild quest catalogue from two sides. The repository's own content is loaded whole
 * and each quest is passed through the game's readers, GuildQuest and GuildQuestInfo, to show that
 * what the catalogue writes can be read back with the same counts. Small maps written inline are
 * then given to GuildQuestCatalogue.Read, which must throw a FormatException that names the
 * reason.
 */
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

/// <summary>The designer's guild quests: the content's own, and the maps the reader refuses.</summary>
[Collection(ServerCollection.Name)]
public sealed class GuildQuestCatalogueTests
{
    /// <summary>
    /// A valid head for all the bad maps, so that each is refused for its islands and paths alone.
    /// </summary>
    private const string Head =
        "id\t9\nname\tA\tB\tC\tD\tE\tF\tG\ncategory\t1\nexperience\t100\n"
        + "colours\t1x2x3\t1x2x3\t1x2x3\t1x2x3\t1x2x3\n";

    [Fact]
    public async Task The_contents_quests_are_three_of_five_to_eight_islands_each_stronghold_reached_and_one_short()
    {
        // A server supplies the game's rules, which read the island villages.
        await using var server = await RunningServer.Start();
        var content = ContentFolders.OfRepository();
        var catalogue = GuildQuestCatalogue.Load(GuildQuestCatalogue.FolderOf(content), content);
        Assert.Equal(3, catalogue.Quests.Count);
        foreach (var quest in catalogue.Quests)
        {
            Assert.InRange(quest.Islands.Count, 5, 8);
            var rules = GuildQuest.FromString(quest.Record());
            Assert.Equal(quest.Islands.Count, rules.m_map.m_nodes.Count);
            // Some of these characters divide fields and rows in the server's replies, so a name
            // holding one would break the record apart.
            Assert.All(quest.Names, name => Assert.DoesNotContain(name, c => "%|#_*".Contains(c)));
            var info = GuildQuestInfo.fromString(quest.Info())!;
            Assert.Equal((quest.Villages, quest.Strongholds), (info.m_villages, info.m_strongholds));
        }
        // One quest falls in a day's attacks of one player: few islands stand between its entry and its stronghold.
        Assert.Contains(catalogue.Quests, q => q.Villages <= 4 && q.Strongholds == 1);
    }

    /// <summary>
    /// Paths name islands by their place in the list, counted from 0. In the third map the path
    /// runs from 0,0 to 2,2, which is a diagonal. In the last, the islands at 4,2 and 2,2 both lie
    /// in the same direction from the entry at 0,2, so its two paths leave the same way.
    /// </summary>
    [Theory]
    [InlineData("island\t0\t0\tstandard\t5\t1\nisland\t2\t0\tstronghold\t5\t2\npath\t0\t1\n", "no entry point")]
    [InlineData("island\t0\t0\tentry\t0\nisland\t2\t0\tstandard\t5\t1\npath\t0\t1\n", "no stronghold")]
    [InlineData("island\t0\t0\tentry\t0\nisland\t2\t2\tstronghold\t5\t1\npath\t0\t1\n", "off the grid's axes")]
    [InlineData(
        "island\t0\t0\tentry\t0\nisland\t2\t0\tstandard\t5\t1\nisland\t4\t0\tstronghold\t5\t1\npath\t0\t1\npath\t1\t2\n",
        "named twice"
    )]
    [InlineData(
        "island\t0\t0\tentry\t0\nisland\t2\t0\tstandard\t5\t1\nisland\t0\t4\tstronghold\t5\t2\npath\t0\t1\n",
        "no path reaches"
    )]
    [InlineData(
        "island\t0\t2\tentry\t0\nisland\t2\t2\tstandard\t5\t1\nisland\t4\t2\tstronghold\t5\t2\npath\t0\t1\npath\t0\t2\n",
        "the same way"
    )]
    public void A_map_that_cannot_be_played_is_refused_with_the_reason(string islands, string reason)
    {
        var error = Assert.Throws<FormatException>(() => GuildQuestCatalogue.Read("test.txt", Head + islands));
        Assert.Contains(reason, error.Message);
    }
}
