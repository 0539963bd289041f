using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests.Attack.Windowless;

/// <summary>
/// Raids and the campaign from the second town hall to the sixth, as a player meets them: at each stage of a town
/// hall's village (just raised, half way, whole) the army that village trains and can pay for, researched as far as
/// its forge allows, against the rivals of that town hall (the designers' village and the bots' own layouts of it)
/// and against its missions. Neither a wall (an army that takes
/// no star from its equal) nor a walkover (a third of it, thrown in at one spot, that takes stars all the same)
/// stands in the way. Every battle is fought for real by the windowless battle.
/// </summary>
public sealed class BalanceTableTests
{
    private const int FullSpots = 4;

    public static TheoryData<int> Townhalls() => [2, 3, 4, 5, 6];

    /// <summary>The bots' own draws a stage is laid out by, beside the designers' layout.</summary>
    private static readonly ulong[] Draws = [.. Enumerable.Range(1, 6).Select(n => WorldDraw.Hash(n, 17, 3))];

    [Theory]
    [MemberData(nameof(Townhalls))]
    public void At_every_stage_the_army_a_village_affords_beats_its_equal_and_a_third_of_it_does_not(int townhall)
    {
        using var fixture = new BattleFixture();
        var table = new List<string>();
        var outcomes = new List<(int Stage, bool Designed, int Full, int Third, bool Walled)>();
        for (var stage = 0; stage < RivalStages.Count; stage++)
        {
            var village = Stage(townhall, stage);
            var army = Armies.OfVillage(village);
            var cost = Armies.TrainingCost(army);
            Assert.True(cost <= village.GetBeerCapacity(), $"town hall {townhall}, stage {stage}: {cost} beer");
            // The designers' village of the stage, then the bots' own layouts of it, as the raids meet them.
            var layout = RivalStages.LayoutAt(ContentFolders.OfRepository(), townhall, stage);
            var rivals = new List<Func<Player>> { layout.CreatePlayer };
            rivals.AddRange(Draws.Select(draw => (Func<Player>)(() => RivalArrangement.Of(layout, draw))));
            var row = new List<string>();
            for (var n = 0; n < rivals.Count; n++)
            {
                var full = BestStars(rivals[n], () => Stage(townhall, stage), army, mission: false);
                var third = Stars(rivals[n](), Stage(townhall, stage), Third(army), spots: 1);
                var walled = rivals[n]().GetBuildingQuantity(BuildingStats.TYPE_WALL) > 0;
                outcomes.Add((stage, n == 0, full, third, walled));
                row.Add($"{full}/{third}");
            }
            table.Add($"stage {stage}: {Armies.Describe(army)}, whole/a third {string.Join(' ', row)}");
        }
        var shown = $"town hall {townhall} (designers' layout, then the bots'): " + string.Join("; ", table);
        // The designers' village always yields a star; a bot's layout may hold its whole army off now and then, but
        // not most of the time.
        Assert.All(outcomes.Where(o => o.Designed), o => Assert.True(o.Full > 0, shown));
        Assert.True(outcomes.Count(o => !o.Designed && o.Full == 0) * 4 <= outcomes.Count(o => !o.Designed), shown);
        // A village with no wall yet, the first town hall's, cannot stop a handful of warriors; a walled one lets a
        // third of the army take a star at most, and none from the designers' layout, but for a rare bot's layout
        // that leaves a way in.
        var ringed = outcomes.Where(o => o.Walled).ToList();
        Assert.All(ringed, o => Assert.True(o.Third < (o.Designed ? 1 : 3), shown));
        Assert.True(ringed.Count(o => o.Third > 1) * 10 <= ringed.Count, $"a third takes two stars: {shown}");
        // Nor is a walled village a walkover: at every stage its whole army leaves at least two layouts in seven
        // with a star standing, and over the stages it razes no more than three in five.
        for (var stage = 0; stage < RivalStages.Count; stage++)
        {
            var met = ringed.Where(o => o.Stage == stage).ToList();
            Assert.True(met.Count(o => o.Full == 3) * 7 <= met.Count * 5, $"stage {stage} razed: {shown}");
        }
        Assert.True(ringed.Count(o => o.Full == 3) * 5 <= ringed.Count * 3, $"razed too often: {shown}");
    }

    // The first raids' army, a first longboat of level-1 warriors, wins a star or more from every village of the
    // second town hall however it is dropped, razes no village of the third past its first stage, and takes nothing
    // from the third's whole village or any of the fourth's.
    [Fact]
    public void The_first_longboat_of_warriors_wins_the_first_raids_and_fails_against_the_villages_above_them()
    {
        using var fixture = new BattleFixture();
        var outcomes = new List<string>();
        (int Type, int Count)[] warriors = [(TroopStats.TROOP_TYPE_WARRIOR, 20)];
        foreach (
            var (townhall, stage, fewest, most) in new[]
            {
                (2, 0, 1, 3),
                (2, 1, 1, 3),
                (2, 2, 1, 3),
                (3, 1, 0, 2),
                (3, 2, 0, 0),
                (4, 0, 0, 0),
                (4, 1, 0, 0),
                (4, 2, 0, 0),
            }
        )
        foreach (var spots in new[] { 1, 2, FullSpots })
        {
            var stars = Stars(
                Stage(townhall, stage),
                BattleFixture.Village("starter.txt"),
                warriors,
                spots,
                researched: false
            );
            outcomes.Add($"town hall {townhall} stage {stage} at {spots}: {stars}");
            Assert.True(stars >= fewest && stars <= most, string.Join("; ", outcomes));
        }
    }

    public static TheoryData<int> MissionTownhalls() => [2, 3, 4, 5, 6];

    // A town hall's missions each fall to its whole army, none to a third of it; from the third town hall on, whose
    // missions are walled, a third of the army of any of its stages takes no star however it is dropped. One after
    // another they give the army a village just raised still fields no more stars than the one before, but the first
    // yields it a star: the campaign goes on the day the town hall goes up. And the first asks more of that army, the
    // town hall before's, than that town hall's last one did.
    [Theory]
    [MemberData(nameof(MissionTownhalls))]
    public void A_town_halls_missions_fall_to_its_army_not_to_a_third_and_rise_one_after_another(int townhall)
    {
        using var fixture = new BattleFixture();
        var army = Armies.OfVillage(Stage(townhall, RivalStages.Count - 1));
        var raised = Armies.OfVillage(Stage(townhall, 0));
        var missions = MissionsOf(townhall);
        Assert.NotEmpty(missions);
        var table = new List<string>();
        var previous = 3;
        foreach (var mission in missions)
        {
            var full = BestStars(
                () => Mission(mission),
                () => Stage(townhall, RivalStages.Count - 1),
                army,
                mission: true
            );
            var third = Stars(Mission(mission), Stage(townhall, RivalStages.Count - 1), Third(army), 1, mission: true);
            var early = BestStars(() => Mission(mission), () => Stage(townhall, 0), raised, mission: true);
            var thirds = Enumerable
                .Range(0, RivalStages.Count)
                .Select(stage =>
                    BestStars(
                        () => Mission(mission),
                        () => Stage(townhall, stage),
                        Third(Armies.OfVillage(Stage(townhall, stage))),
                        mission: true
                    )
                )
                .ToList();
            table.Add(
                $"{Path.GetFileNameWithoutExtension(mission)}: {full}, a third {third}, just raised {early}, "
                    + $"a third of each stage's at best {string.Join('/', thirds)}"
            );
            var shown = $"town hall {townhall}: " + string.Join("; ", table);
            Assert.True(full > 0 && third < 3, shown);
            Assert.True(townhall < 3 || thirds.All(stars => stars == 0), shown);
            Assert.True(early <= previous, shown);
            Assert.True(mission != missions[0] || early > 0, shown);
            previous = early;
        }
        if (townhall <= 2)
            return;
        // The town hall's last mission is no walkover for a village half way to the whole: its army, researched as
        // far as its forge allows, leaves at least a star of it standing.
        var half = BestStars(
            () => Mission(missions[^1]),
            () => Stage(townhall, 1),
            Armies.OfVillage(Stage(townhall, 1)),
            mission: true
        );
        Assert.True(
            half < 3,
            $"town hall {townhall}: its last mission razed by the army half way: " + string.Join("; ", table)
        );
        // The army of the town hall before, whole, is what a village just raised still fields.
        var oldArmy = Armies.OfVillage(Stage(townhall - 1, RivalStages.Count - 1));
        var last = BestStars(
            () => Mission(MissionsOf(townhall - 1)[^1]),
            () => Stage(townhall - 1, RivalStages.Count - 1),
            oldArmy,
            mission: true
        );
        var first = BestStars(
            () => Mission(missions[0]),
            () => Stage(townhall - 1, RivalStages.Count - 1),
            oldArmy,
            mission: true
        );
        Assert.True(first <= last, $"town hall {townhall}: its first mission {first} stars, the last before {last}");
    }

    // Missions whose guns stand by the town hall, not on the edge of the village: the whole army of their town hall
    // wins them, but does not raze them however it lands.
    [Theory]
    [InlineData(17)]
    [InlineData(22)]
    public void A_mission_guarded_at_its_heart_is_no_walkover_for_its_town_halls_whole_army(int number)
    {
        using var fixture = new BattleFixture();
        var mission = Path.Combine(BattleFixture.Content, "villages", "missions", $"mission-{number:00}.txt");
        var townhall = VillageLayout.Load(mission).TownhallLevel;
        var army = Armies.OfVillage(Stage(townhall, RivalStages.Count - 1));
        var stars = new[] { FullSpots, 2, 1 }
            .Select(spots =>
                Stars(Mission(mission), Stage(townhall, RivalStages.Count - 1), army, spots, mission: true)
            )
            .ToList();
        var shown = $"mission {number}, stars at 4, 2 and 1 spots: {string.Join(' ', stars)}";
        Assert.True(stars.Max() > 0, shown);
        Assert.True(stars.Min() < 3, shown);
    }

    /// <summary>
    /// The most stars the army takes, thrown in at four spots round the map, at two or at one: however a player
    /// would drop it. The villages are made afresh for each battle.
    /// </summary>
    private static int BestStars(
        Func<Player> defender,
        Func<Player> village,
        (int Type, int Count)[] army,
        bool mission
    )
    {
        var best = 0;
        foreach (var spots in new[] { FullSpots, 2, 1 })
            best = Math.Max(best, Stars(defender(), village(), army, spots, mission));
        return best;
    }

    private static Player Stage(int townhall, int stage) =>
        RivalStages.At(ContentFolders.OfRepository(), townhall, stage);

    private static Player Mission(string path) => VillageLayout.Load(path).CreatePlayer();

    private static List<string> MissionsOf(int townhall) =>
        Directory
            .GetFiles(Path.Combine(BattleFixture.Content, "villages", "missions"), "mission-*.txt")
            .Order(StringComparer.Ordinal)
            .Where(path => VillageLayout.Load(path).TownhallLevel == townhall)
            .ToList();

    private static (int Type, int Count)[] Third((int Type, int Count)[] army) =>
        army.Select(kind => (kind.Type, kind.Count / 3)).ToArray();

    private static int Stars(
        Player defender,
        Player village,
        (int Type, int Count)[] army,
        int spots,
        bool mission = false,
        bool researched = true
    ) => Armies.Fight(defender, village, army, mission, spots, researched, mustEnd: false).GetNumberOfStarsEarned();
}
