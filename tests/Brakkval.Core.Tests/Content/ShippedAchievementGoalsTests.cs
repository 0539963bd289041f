/*
 * Compares the goals of the shipped achievements with the most a fully grown village could report.
 * Reachable maps an achievement's index to that ceiling, using Most for quantities, Top for levels
 * and Stored for gold and beer. The single test walks every achievement level, counts those in
 * Silent, passes over those without a ceiling and checks the rest. The tables are installed as the
 * shared instance before the test and the core services are reset after it.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using Qx.Tests.Foundation.Stats;

namespace Qx.Tests.Content;

/// <summary>Every achievement that the village can report on can be finished, apart from the six levels the counter leaves out.</summary>
[Collection(SharedServicesCollection.Name)]
public sealed class ShippedAchievementGoalsTests : IDisposable
{
    private const int MissionCount = 60;
    /// <summary>
    /// An exact count, not a limit: adding or removing a level of an achievement listed in Silent
    /// fails the test until this number is brought into line.
    /// </summary>
    private const int LevelsLeftOutOfTheCounter = 6;
    /// <summary>
    /// The condition type whose reports replace the stored progress, which a goal fed with the
    /// village's state needs.
    /// </summary>
    private const int SettingCondition = 2;

    private static readonly WorldStats Game = ShippedTables.Load();

    public ShippedAchievementGoalsTests() => WorldStats.SetInstance(Game);

    public void Dispose() => CoreServices.Reset();

    // Achievements that nothing ever reports on.
    private static readonly int[] Silent = [23, 27, 29, 31];

    /// <summary>
    /// How many buildings of the type the last town hall allows, which is the ceiling for goals of
    /// the "own so many" kind.
    /// </summary>
    private static int Most(int type) =>
        Game.GetBuildingMaxQuantityAtTownhallLevel(type, WorldStats.MAX_TOWNHALL_LEVEL);

    /// <summary>
    /// The number of levels in the table serves as the highest level, which holds because levels
    /// are numbered from 1 without gaps.
    /// </summary>
    private static int Top(int type) => Game.CountBuildingLevels(type);

    /// <summary>
    /// Counts the gold and beer containers at their top level and in their greatest number, plus
    /// the town hall for gold. Four containers of 1000 and a town hall of 500 give 4500 gold. A
    /// currency that neither container holds gives 0.
    /// </summary>
    private static int Stored(BuildingStats.BuildingProductionType currency)
    {
        var total = 0;
        foreach (var type in new[] { BuildingStats.TYPE_GOLD_CONTAINER, BuildingStats.TYPE_BEER_CONTAINER })
        {
            var row = Game.GetBuildingStats(type, Top(type))!;
            // The row's own production type decides which container counts, so the loop needs no
            // pairing of currencies with building types.
            if (row.GetProductionType() == currency)
                total += Most(type) * row.GetCapacity();
        }
        if (currency == BuildingStats.BuildingProductionType.Gold)
            total += Game.GetBuildingStats(BuildingStats.TYPE_TOWNHALL, Top(BuildingStats.TYPE_TOWNHALL))!
                .GetCapacity();
        return total;
    }

    // The most that the village's state can report for an achievement fed with it, or null when it is not state-fed.
    private static int? Reachable(int id) =>
        id switch
        {
            0 or 38 => MissionCount,
            24 or 47 => int.MaxValue,
            2 => Stored(BuildingStats.BuildingProductionType.Gold),
            3 => Stored(BuildingStats.BuildingProductionType.Beer),
            11 or 64 => WorldStats.MAX_TOWNHALL_LEVEL,
            12 => Most(BuildingStats.TYPE_TROUP_GATHERER),
            13 => Most(BuildingStats.TYPE_BUILDER),
            14 => Top(BuildingStats.TYPE_FORGE),
            15 => Most(BuildingStats.TYPE_TRAIN_CAMP),
            16 or 54 => Most(BuildingStats.TYPE_GOLD_FACTORY),
            17 or 55 => Most(BuildingStats.TYPE_BEER_FACTORY),
            18 => Most(BuildingStats.TYPE_WALL),
            37 => Top(BuildingStats.TYPE_GUILD_HOUSE),
            49 or 58 => Top(BuildingStats.TYPE_TRAIN_CAMP),
            51 => Most(BuildingStats.TYPE_CANON),
            56 => Top(BuildingStats.TYPE_GOLD_FACTORY),
            57 => Top(BuildingStats.TYPE_BEER_FACTORY),
            60 => Top(BuildingStats.TYPE_GOLD_CONTAINER),
            62 => Most(BuildingStats.TYPE_CHICKEN_TOWER),
            63 => Most(BuildingStats.TYPE_TRAP_HAMMER),
            65 => Most(BuildingStats.TYPE_SHEEP_CANON),
            66 => Most(BuildingStats.TYPE_RIZUVO_GATE),
            68 => Most(BuildingStats.TYPE_GOLD_CONTAINER),
            69 => Most(BuildingStats.TYPE_TRAP_LIGHTNING),
            70 => Top(BuildingStats.TYPE_BEER_CONTAINER),
            71 => Most(BuildingStats.TYPE_NECTAR_CONTAINER),
            72 => Most(BuildingStats.TYPE_NECTAR_FACTORY),
            73 => Top(BuildingStats.TYPE_NECTAR_CONTAINER),
            74 => Top(BuildingStats.TYPE_RIZUVO_GATE),
            75 => Most(BuildingStats.TYPE_NECTAR_TAVERN),
            _ => null,
        };

    [Fact]
    public void Only_the_six_levels_that_nothing_reports_on_are_out_of_reach()
    {
        var silentLevels = 0;
        var beyond = new List<string>();
        // The position in the list is the achievement's number, the same one that Silent and
        // Reachable use, so reordering the table would pair goals with the wrong ceilings.
        for (var id = 0; id < Game.achievementStats.Count; id++)
        {
            foreach (var level in Game.achievementStats[id])
            {
                // Tested before anything else, so a silent level is only counted and its goal is
                // never compared.
                if (Silent.Contains(id))
                {
                    silentLevels++;
                    continue;
                }
                // An achievement without an entry in Reachable passes unchecked, so a new one fed
                // with the village's state needs an entry there to be covered.
                if (Reachable(id) is not { } most)
                    continue;
                // A state is reported whole each time, so it must replace the progress rather than add to it.
                if (level.GetConditionType() != SettingCondition)
                    beyond.Add($"achievement {id} is fed with a state but adds it up");
                // Only the first goal is compared. A goal equal to the ceiling passes, and a
                // ceiling of int.MaxValue lets any goal through.
                var goal = (int)level.GetGoals()[0];
                Assert.True(
                    goal <= most,
                    $"achievement {id} level {level.GetLevel()} asks for {goal}, the game allows {most}"
                );
            }
        }
        // Wrong condition types are gathered and reported here, whereas a goal out of reach stops
        // the test at once, before this list is shown.
        Assert.True(beyond.Count == 0, string.Join("; ", beyond));
        Assert.Equal(LevelsLeftOutOfTheCounter, silentLevels);
    }
}
