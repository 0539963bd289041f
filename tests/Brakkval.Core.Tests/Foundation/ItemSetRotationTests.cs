/*
 * Checks how WorldStats chooses the featured item sets from the week list of each set and the
 * current time. Each test builds a registry from the same small table, with a manual clock placed
 * in CoreServices beforehand, because the registry makes its choice from the clock while it is
 * being built. Loading the table also sets the static ItemSetStats.MaxWeek, after which the week
 * numbers start again from 1.
 */
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.Foundation;

[Collection(SharedServicesCollection.Name)]
public sealed class ItemSetRotationTests : IDisposable
{
    // Set ids equal their row positions; week 97 lifts the rotation's length well above the weeks used here.
    private const string Sets =
        "id\tweek\tname\ttype\tweeks\tpic\tspecial\tbundle\n"
        + "0\tw0\tn0\titem\t3\tp0\t0\t0\n"
        + "1\tw1\tn1\tskill\t2,3\tp1\t0\t0\n"
        + "2\tw2\tn2\tskill\t5,97\tp2\t0\t0\n"
        + "3\tw3\tn3\tskill\t3\tp3\t0\t0\n";

    private readonly ManualClock clock = new(new DateTime(2014, 3, 1, 12, 0, 0));

    public ItemSetRotationTests()
    {
        CoreServices.Reset();
        // The clock must be in place after the reset and before Registry is called.
        CoreServices.Clock = clock;
    }

    public void Dispose() => CoreServices.Reset();

    private static WorldStats Registry() =>
        WorldStats.Create(new InMemoryTextAssets("").With("Stats/ItemSetStats", Sets));

    [Fact]
    public void The_featured_sets_are_those_of_the_current_rotation_week()
    {
        var stats = Registry();
        // Twelve days after the anchor: the second week, with the end on 3 March.
        var weekId = 2 % ItemSetStats.MaxWeek + 1;
        // The anchor is 17 February, and the end of the running week is 14 days later. Two week
        // ends past the start give 2 % MaxWeek + 1 = 3, as long as MaxWeek is above 2.
        Assert.Equal(new DateTime(2014, 3, 3), stats.CalculateCurrentEndOfSet());
        Assert.Equal(weekId, stats.ItemSetWeekId);
        Assert.Equal(weekId, stats.GetCurrentWeekIDOfSetRotation());
        Assert.Equal(3, weekId);
        // Week 3 appears in the lists of sets 0, 1 and 3; set 2 lists only 5 and 97.
        Assert.Equal(
            (0, 1, 3),
            (stats.GetFeaturedItemSetID(0), stats.GetFeaturedItemSetID(1), stats.GetFeaturedItemSetID(2))
        );
        // A slot past the last featured set answers 0, which is also a real set id, so 0 alone
        // does not prove that the slot is filled.
        Assert.Equal(0, stats.GetFeaturedItemSetID(3));
        Assert.True(stats.IsItemSetFeatured(3));
        Assert.False(stats.IsItemSetFeatured(2));
        Assert.Same(stats.GetItemSetStats(1), stats.GetFeaturedItemSetStats(1));
        Assert.Equal(0, stats.ChosenSetOfferId);
    }

    [Fact]
    public void Skill_sets_list_the_featured_ones_first_then_the_rest_from_the_last_row()
    {
        var skills = Registry().GetItemSetStatsWithSkill();
        // Set 0 is an item and is left out. Sets 1 and 3 are featured in week 3, and set 2 follows
        // them.
        Assert.Equal([1, 3, 2], skills.Select(s => s.GetSetID()));
    }

    [Fact]
    public void Before_the_anchor_the_rotation_is_in_its_first_week()
    {
        clock.NowMilliseconds = 0;
        var stats = Registry();
        // Before the anchor the week ends on the anchor itself, not on some earlier date.
        Assert.Equal(new DateTime(2014, 2, 17), stats.CalculateCurrentEndOfSet());
        Assert.Equal(1, stats.ItemSetWeekId);
    }

    [Fact]
    public void A_registry_built_before_the_clock_is_supplied_chooses_from_the_first_week()
    {
        // This takes away the clock that the constructor supplied.
        CoreServices.Reset();
        var firstWeekSets = Sets.Replace("5,97", "1,97", StringComparison.Ordinal);
        var stats = WorldStats.Create(new InMemoryTextAssets("").With("Stats/ItemSetStats", firstWeekSets));
        // With its weeks changed to 1 and 97, set 2 is the only one listed for week 1, so choosing
        // it proves which week was used.
        Assert.Equal(2, stats.ChosenSetOfferId);
        Assert.Same(stats.GetItemSetStats(2), stats.GetCurrentItemSetStats());
    }
}
