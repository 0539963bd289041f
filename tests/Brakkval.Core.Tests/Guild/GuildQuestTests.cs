/*
 * Checks guild quest maps, progress, locks, info records and experience by parsing short literal
 * records and asserting on the results. A map text lists nodes and then connections by node index,
 * and a progress text holds one result per node index, so the two are read together to decide what
 * can be attacked and when the quest is finished. The constructor installs a manual clock and a
 * two-value stats table in static services before a test body runs, and Dispose resets those
 * services. The closing test feeds damaged texts to both parsers and tolerates
 * RecordFormatException alone.
 */
using CsCheck;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using static Qx.Model.GuildQuestMap.Connection;

namespace Qx.Tests.Guild;

/// <summary>
/// The clock and the stats instance are static, so the class joins the shared xUnit collection;
/// tests of one collection do not run in parallel and cannot swap each other's services mid-test.
/// </summary>
[Collection(SharedServicesCollection.Name)]
public sealed class GuildQuestTests : IDisposable
{
    private readonly ManualClock clock = new(new DateTime(2020, 1, 1, 12, 0, 0));

    // An entry point, a village (map 3) and a stronghold (map 4) in a row, two cells apart.
    private const string Row = "0:0:1:0$2:0:0:5:3$4:0:2:7:4|0:1$1:2";

    /// <summary>
    /// xUnit builds a new instance for each test, so every test starts at 12:00 with these stats.
    /// The expected figures rest on both values: difficulty 2 gives 1 + 2 x 0.1 = 1.2, and a
    /// village is worth 10.
    /// </summary>
    public GuildQuestTests()
    {
        CoreServices.Clock = clock;
        var uncategorized = "header\nGuildQuestBonusMultiplier\t0.1\nGuildQuestSimpleExperienceBase\t10\n";
        WorldStats.SetInstance(
            WorldStats.Create(new InMemoryTextAssets("").With("Stats/UncategorizedStats", uncategorized))
        );
    }

    public void Dispose() => CoreServices.Reset();

    /// <summary>
    /// Difficulty sits in the third field, and the results follow the fifth # separated by %. In a
    /// result the first number is the node index and the last the attack count, so "1|1|100|3|2"
    /// speaks of the village at index 1, not of map 3.
    /// </summary>
    private static GuildQuestProgress Progress(string maps, int difficulty = 0) =>
        GuildQuestProgress.FromString($"5#9#{difficulty}#0#2020:1:1:0:0:0#{maps}");

    [Fact]
    public void A_row_map_opens_from_its_entry_point_island_by_island()
    {
        var map = GuildQuestMap.FromString(Row);
        // SizeX is the highest x plus one (4 + 1), and the length 4 is the sum of two links of two
        // cells.
        Assert.Equal((5, 1, 2, 4), (map.SizeX, map.SizeY, map.m_connections.Count, map.m_connectionsLength));
        var (entry, village, stronghold) = (map.m_nodes[0], map.m_nodes[1], map.m_nodes[2]);
        Assert.False(entry.IsAlive(null));
        Assert.True(village.CanAttack(null));
        Assert.False(stronghold.CanAttack(null));
        // The returned 1 is the node's index; the village's own map id is 3, as the lookup by map
        // id below shows.
        Assert.Equal([1], map.GetListOfAttackableMapIds(null));
        var progress = Progress("1|1|100|3|2");
        Assert.True(stronghold.CanAttack(progress));
        // The direction depends on which end is asked for: the entry at x = 0 gets nX and the
        // village at x = 2 gets pX.
        Assert.Equal(
            (Direction.nX, Direction.pX),
            (map.m_connections[0].GetConnectionDirection(entry), map.m_connections[0].GetConnectionDirection(village))
        );
        Assert.Same(village, map.GetNodeByMapId(3));
        Assert.Null(map.GetNodeByMapId(8));
        // The entry point is not counted, which leaves two islands of three nodes.
        Assert.Equal((2, 1), (map.CountIslands(null, false), map.CountIslands(progress, true)));
        Assert.False(map.IsQuestFinished(progress));
        // The second field of the stronghold's result decides. With 1 there the quest is finished
        // although the village stands at 10; the next case has 100 in the third field but 0 in the
        // second, and is not finished.
        Assert.True(map.IsQuestFinished(Progress("1|0|10|0|1%2|1|100|3|1")));
        Assert.False(map.IsQuestFinished(Progress("2|0|100|3|1")));
    }

    [Fact]
    public void Direction_marks_only_accumulate()
    {
        var map = GuildQuestMap.FromString(Row);
        var stronghold = map.m_nodes[2];
        // The order of the two calls matters: the first marks the direction on the node itself,
        // and the second, without any progress, still returns that mark. Sharing one map between
        // different progresses therefore carries marks over.
        Assert.Equal([true, false, false, false], stronghold.GetListOfAvaliableDirections(Progress("1|1|100|3|2")));
        Assert.Equal([true, false, false, false], stronghold.GetListOfAvaliableDirections(null));
    }

    [Fact]
    public void Paths_to_the_same_island_are_skipped_and_outside_ones_refuse_the_map()
    {
        // The second path, 1:1, leads from the village to itself and is dropped without an error,
        // whereas a path to index 4 on a one-node map, or a text with no path section at all,
        // refuses the whole map.
        Assert.Single(GuildQuestMap.FromString("0:0:1:0$2:0:0:5:3|0:1$1:1").m_connections);
        Assert.Throws<RecordFormatException>(() => GuildQuestMap.FromString("0:0:1:0|0:4"));
        Assert.Throws<RecordFormatException>(() => GuildQuestMap.FromString("0:0:1:0"));
    }

    [Fact]
    public void Boost_villages_strengthen_what_stands_in_range_while_they_stand()
    {
        // Boost at (0,0) range 2, +25 % damage, +50 % HP; villages at distance 2 and 2.1 (well, 2.24).
        var map = GuildQuestMap.FromString("0:0:3:0:1:2:25:50$2:0:0:1:2$2:1:0:1:3$0:5:1:0|3:0$3:1$3:2");
        Assert.Equal((1.25f, 1.5f), (map.GetVillageDamageBoost(1, null), map.GetVillageHPBoost(1, null)));
        Assert.Equal(1f, map.GetVillageHPBoost(2, null));
        // The boost village lies within its own range, at distance 0.
        Assert.True(map.IsNodeInRangeOfBoost(map.m_nodes[0], null));
        // Node 0 is the boost village; once its result is marked as beaten, the factor for its
        // neighbour falls back to 1.
        Assert.Equal(1f, map.GetVillageHPBoost(1, Progress("0|1|100|3|1")));
        var quest = new GuildQuest(1, Helpers.StringMultilang.Parse("Q", '*'), 0, 100, 0, map);
        // The quest multiplies the map's boost by the difficulty factor: 1.5 x (1 + 2 x 0.1) =
        // 1.8.
        Assert.Equal(1.5f * 1.2f, quest.GetVillageHPBoost(1, Progress("", difficulty: 2)), 5);
    }

    [Fact]
    public void Progress_updates_replace_results_keep_them_on_empty_text_and_announce_either_way()
    {
        var progress = Progress("1|1|100|3|2%2|0|40|0|1");
        var announced = 0;
        progress.AddMapsProgressChangeCallback(() => announced++);
        // Empty text keeps the old results, 2 + 1 = 3 attacks, yet listeners are still called.
        progress.UpdateMapsProgress("");
        Assert.Equal((1, 3), (announced, progress.CountMapsAttacks()));
        // The new result replaces the old list, so the count is 4 and not 3 + 4. The state comes
        // from the fourth field, while the id stays 5 although the text says 0.
        progress.UpdateProgress("0#0#0#2#2020:1:1:0:0:0#2|1|100|2|4");
        Assert.Equal(
            (2, 4, GuildQuestProgress.State.Finished, 5),
            (announced, progress.CountMapsAttacks(), progress.m_state, progress.m_id)
        );
        Assert.True(progress.IsQuestFinished());
        // Node 3 appears twice, which is refused. The two updates after it carry a valid result
        // list and state 0 next to one unreadable field; the old state and count survive, so
        // nothing may be stored before the whole text has been read.
        Assert.Throws<RecordFormatException>(() => progress.UpdateMapsProgress("3|1|1|1|1%3|0|1|1|1"));
        Assert.Throws<RecordFormatException>(() => progress.UpdateProgress("x#0#0#0#2020:1:1:0:0:0#3|1|1|1|1"));
        Assert.Throws<RecordFormatException>(() => progress.UpdateProgress("0#0#0#0#soon#3|1|1|1|1"));
        Assert.Equal(GuildQuestProgress.State.Finished, progress.m_state);
        Assert.Equal(4, progress.CountMapsAttacks());
        // The label is one-based: difficulty 0 shows as "1".
        Assert.Equal("1", progress.Difficulty);
    }

    [Fact]
    public void Locks_replace_each_other_and_expire_by_the_clock()
    {
        var progress = Progress("");
        var announced = 0;
        progress.MapsLocksChanged += () => announced++;
        // One of three entries is kept: "7" has no end time and "8*a*b" has a part too many, and
        // both are skipped instead of refused.
        progress.UpdateMapLocks("3*2020:1:1:12:5:0|7|8*a*b");
        Assert.Single(progress.m_mapLocks);
        Assert.True(progress.IsMapLocked(3));
        // Five minutes bring the clock exactly to 12:05, so a lock no longer holds at its end
        // time.
        clock.Advance(5 * 60 * 1000);
        Assert.False(progress.IsMapLocked(3));
        // Empty text clears the locks, unlike empty text for the results, which keeps them.
        progress.UpdateMapLocks("");
        Assert.Empty(progress.m_mapLocks);
        Assert.Equal(2, announced);
        var map = GuildQuestMap.FromString(Row);
        // Without a progress even the village is refused; with a progress that holds no locks the
        // stronghold is allowed although no result is recorded.
        Assert.False(map.CanAttackMap(map.m_nodes[1], null));
        Assert.True(map.CanAttackMap(map.m_nodes[2], progress));
    }

    [Fact]
    public void Info_records_read_colours_only_from_five_parts()
    {
        // Five fields are one too few. The sixth, the colours, may be empty but has to be there.
        Assert.Null(GuildQuestInfo.fromString("1|N|2|3|4"));
        var full = GuildQuestInfo.fromString("1|Name*Nom|2|3|40|255x0x0*1x2x3*4x5x6*7x8x9*0x0x255x51|6|2")!;
        // The text colour is the fifth one, and its alpha is 51 / 255 = 0.2. No colour in the text
        // states an alpha of 0.5, so the shine's comes from a default.
        Assert.Equal(
            (6, 2, 0.5f, 0.2f),
            (full.m_villages, full.m_strongholds, full.m_shineTopColor.a, full.m_textColor.a)
        );
        // Four colours instead of five are not taken over in part: the banner reads white, not
        // 1x1x1.
        var four = GuildQuestInfo.fromString("1|N|2|3|4|1x1x1*1x1x1*1x1x1*1x1x1|6|2")!;
        Assert.Equal(QuestColours.White, four.m_bannerColor);
        var six = GuildQuestInfo.fromString("1|N|2|3|4|")!;
        Assert.Equal((0, 0), (six.m_villages, six.m_strongholds));
        Assert.Null(GuildQuestInfo.fromShortString("1|N"));
        Assert.Equal(0, GuildQuestInfo.fromShortString("1|N|")!.m_experience);
    }

    [Fact]
    public void Chronicles_attacks_and_quests_read_every_field()
    {
        // The duration is the end minus the start: 2 h 30 min 15 s = 9000 + 15 seconds. The
        // seventh field, 2 here and 4 below, decides whether the quest counts as finished.
        var chronicle = GuildQuestChronicle.fromString("8|9|Raid|300||2|2|2020:1:1:10:0:0|2020:1:1:12:30:15|4|6|11");
        Assert.Equal((true, 9015, 11), (chronicle.m_finished, chronicle.m_timeInSeconds, chronicle.m_attacks));
        Assert.False(
            GuildQuestChronicle.fromString("8|9|Raid|300||2|4|2020:1:1:10:0:0|2020:1:1:12:30:15|4|6|11").m_finished
        );
        Assert.Throws<RecordFormatException>(() => GuildQuestChronicle.fromString("8|9|Raid|300||2|4|2020:1:1:10:0:0"));
        var attack = GuildQuestAttack.FromString("77|3|2020:1:1:10:0:0|55|Ana|x");
        Assert.Equal((77, 3, 55, "Ana"), (attack.m_pId, attack.m_mId, attack.m_percentage, attack.m_name));
        var quest = GuildQuest.FromString("4%Isle*Wyspa%1%100%5%" + Row);
        // The figures fit a quarter more per difficulty step: 100 x 1.75 = 175. In the static call
        // below, 10 x 1.25 = 12.5 comes out as 12.
        Assert.Equal(
            (4, 3, 175, 100),
            (quest.m_id, quest.m_map.m_nodes.Count, quest.GetExperienceForQuest(3), quest.GetExperienceForQuest(0))
        );
        Assert.Equal(12, GuildQuest.GetExperienceForQuest(10, 1));
        // A missing progress reads as finished, so true is no proof that a stronghold fell.
        Assert.True(quest.IsQuestFinished(null));
        Assert.True(quest.IsQuestFinished(GuildQuestProgress.FromString("5#9#0#1#2020:1:1:0:0:0#")));
        Assert.Throws<RecordFormatException>(() => GuildQuest.FromString("4%Isle%1%100%5"));
    }

    [Fact]
    public void Island_experience_is_rounded_up_in_single_precision()
    {
        var map = GuildQuestMap.FromString(Row);
        Assert.Equal(
            (10, 15),
            (
                GuildQuest.GetSimpleExperianceGain(map.m_nodes[1], null, null),
                GuildQuest.GetSimpleExperianceGain(map.m_nodes[2], null, null)
            )
        );
        CoreServices.Clock = clock;
        var totem = GuildPropsManager.FromActiveList(
            [new GuildPropsStats { PropType = GuildPropsStats.Type.TOTEM_GAIN, Power = 0.2f }]
        );
        // The stronghold's 15 x 1.2 for difficulty x 1.2 for the totem is 21.6, rounded up to 22.
        Assert.Equal(22, GuildQuest.GetSimpleExperianceGain(map.m_nodes[2], Progress("", difficulty: 2), totem));
        var quest = new GuildQuest(1, Helpers.StringMultilang.Parse("Q", '*'), 0, 100, 0, map);
        // The terms follow the node order. The entry point adds 15 like the stronghold, and the
        // village adds 10.
        Assert.Equal(15 + 10 + 15, quest.GetSimpleExperienceForQuest(null, null));
    }

    [Fact]
    public void Cut_or_mutated_maps_and_progress_read_or_refuse()
    {
        const string progress = "5#9#1#0#2020:1:1:0:0:0#1|1|100|3|2%2|0|40|0|1";
        // Both limits exceed the length of either text (35 and 45 characters), so some samples
        // stay whole or unmutated. An exception of any other type escapes the catch and fails the
        // sample.
        Gen.Int[0, 60]
            .Select(Gen.Char["0123456789:|$%#*-"], Gen.Int[0, 60])
            .Sample(t =>
            {
                var (cut, c, at) = t;
                foreach (var full in new[] { Row, progress })
                {
                    var text = full[..Math.Min(cut, full.Length)];
                    if (at < text.Length)
                        text = text[..at] + c + text[(at + 1)..];
                    try
                    {
                        if (full == Row)
                            GuildQuestMap.FromString(text);
                        else
                            GuildQuestProgress.FromString(text);
                    }
                    catch (RecordFormatException) { }
                }
            });
    }
}
