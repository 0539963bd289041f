using System.Globalization;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using Xunit.Abstractions;

namespace Qx.Tests.Attack.Windowless;

/// <summary>
/// The raids a player of each stage of a town hall meets, over many villages: at each stage (just raised, half way,
/// whole) the army that village trains, researched as far as its forge allows, against bots of the same stage laid
/// out each its own way and turned as the world turns them. The whole army is dropped at four, two and one spots and
/// counts by its best, as a player drops it as well as he can; a third of it is thrown in at one spot. Two sets of
/// draws are fought, so that what a stage yields is read from both and they can be held against each other. A set
/// takes the bots' plans in turn, each as often, and their turns in turn, as the world draws them evenly over its
/// many bots: the plan weighs most on a raid, and a handful of villages drawn freely would read a stage by its luck.
/// <c>BRAKKVAL_SURVEY_LAYOUTS</c> sets how many layouts a set holds (by default each walled plan at half the turns,
/// a quick look whose two sets may differ by twenty points; with 160, five of each plan at each turn, they agree to
/// within about eight. The same count fights the same villages from one run to the next, so that a change is read
/// against the same raids; a building added to or taken from a village redraws which of its buildings stand finished
/// half way, which may move that stage as much as the building itself), <c>BRAKKVAL_SURVEY_TOWNHALLS</c> which town
/// halls are fought and <c>BRAKKVAL_SURVEY_STAGES</c> which of their stages (0 just raised, 1 half way, 2 whole),
/// and <c>BRAKKVAL_SURVEY_OUT</c> a file the table is added to. scripts/survey.sh fights each stage of each town hall
/// in a process of its own, side by side, 160 layouts a set unless told otherwise.
/// </summary>
public sealed class StageSurveyTests(ITestOutputHelper output)
{
    /// <summary>Each walled plan at half the ways the world turns a village, as often.</summary>
    private const int DefaultLayouts = WalledPlans * Player.MapWays / 2;

    /// <summary>The shares of raids of a stage, in percent, that its whole army razes and that it wins.</summary>
    private static readonly (int Fewest, int Most) Razed = (15, 35);

    private static readonly (int Fewest, int Most) Won = (70, 90);

    /// <summary>Two standard errors of a share measured over that many raids, in percent.</summary>
    private static int Leeway(int percent, int raids) =>
        (int)Math.Ceiling(200 * Math.Sqrt(percent / 100.0 * (1 - percent / 100.0) / raids));

    private static readonly int[] Drops = [4, 2, 1];

    public static TheoryData<int> Townhalls() => [2, 3, 4, 5, 6];

    [Theory]
    [MemberData(nameof(Townhalls))]
    public void A_whole_army_mostly_wins_one_or_two_stars_from_its_equal_and_a_third_of_it_seldom_two(int townhall)
    {
        if (!Surveyed(townhall))
            return;
        using var fixture = new BattleFixture();
        var layouts = Setting("BRAKKVAL_SURVEY_LAYOUTS", DefaultLayouts);
        var rows = new List<string>();
        var table = new List<string>();
        var failures = new List<string>();
        for (var stage = 0; stage < RivalStages.Count; stage++)
        {
            if (!Listed("BRAKKVAL_SURVEY_STAGES", stage))
                continue;
            var sets = new[] { 1, 2 }.Select(set => Fight(townhall, stage, set, layouts)).ToList();
            var all = sets.SelectMany(s => s).ToList();
            var razed = Share(all, o => o.Whole == 3);
            var won = Share(all, o => o.Whole > 0);
            var thirdTwo = Share(all, o => o.Third >= 2);
            rows.Add(
                $"town hall {townhall} stage {stage}: three stars {razed}%, a star or more {won}%, "
                    + $"a third two stars {thirdTwo}% (sets: {string.Join(" / ", sets.Select(Shown))})"
            );
            table.Add(TableRow(townhall, stage, "bots", all));
            table.Add(TableRow(townhall, stage, "designers' village", Designed(townhall, stage)));
            table.Add(TableRow(townhall, stage, "missions", Missions(townhall, stage)));
            // Most raids are won, fewer razed: neither a wall nor a walkover. The bands are those a stage is aimed
            // at, widened by what chance may do to the count of layouts fought.
            if (
                razed > Razed.Most + Leeway(Razed.Most, all.Count)
                || razed < Razed.Fewest - Leeway(Razed.Fewest, all.Count)
            )
                failures.Add($"stage {stage}: {razed}% razed");
            if (won < Won.Fewest - Leeway(Won.Fewest, all.Count) || won > Won.Most + Leeway(Won.Most, all.Count))
                failures.Add($"stage {stage}: {won}% won");
            if (thirdTwo > 10)
                failures.Add($"stage {stage}: a third takes two stars {thirdTwo}%");
        }
        foreach (var row in rows.Concat(table))
            output.WriteLine(row);
        if (Environment.GetEnvironmentVariable("BRAKKVAL_SURVEY_OUT") is { Length: > 0 } file)
            File.AppendAllLines(file, rows.Concat(table));
        Assert.True(failures.Count == 0, string.Join("; ", failures) + " | " + string.Join("; ", rows));
    }

    /// <summary>
    /// A raid of the survey: the stars of the whole army at its best drop and of a third of it, the share of the
    /// village that best drop destroyed and the loot it carried home.
    /// </summary>
    private readonly record struct Raid(int Whole, int Third, double Destroyed, int Loot);

    /// <summary>The raids of the whole army at its best drop, and of a third of it, against each layout of a set.</summary>
    private static List<Raid> Fight(int townhall, int stage, int set, int layouts)
    {
        var content = ContentFolders.OfRepository();
        var layout = RivalStages.LayoutAt(content, townhall, stage);
        var army = Armies.OfVillage(layout.CreatePlayer());
        var third = army.Select(kind => (kind.Type, kind.Count / 3)).ToArray();
        var outcomes = new List<Raid>();
        for (var n = 0; n < layouts; n++)
        {
            var draw = DrawOfPlan(set * 1000 + townhall, stage, n);
            var turn = n / WalledPlans % Player.MapWays;
            var arranged = RivalArrangement.LayoutOf(layout, draw);
            var best = Best(() => Stocked(arranged.CreatePlayer(), turn, (long)draw), layout, army, mission: false);
            // A third of the army, at one spot, does no better than all of it there: a village the whole army
            // takes fewer than two stars from is not fought again for it.
            var thirdStars =
                best.Whole < 2
                    ? best.Whole
                    : Fought(Stocked(arranged.CreatePlayer(), turn, (long)draw), layout, third, 1, mission: false)
                        .GetNumberOfStarsEarned();
            outcomes.Add(best with { Third = thirdStars });
        }
        return outcomes;
    }

    /// <summary>The designers' village of the stage itself, raided by its own army as the world turns it each way.</summary>
    private static List<Raid> Designed(int townhall, int stage)
    {
        var layout = RivalStages.LayoutAt(ContentFolders.OfRepository(), townhall, stage);
        var army = Armies.OfVillage(layout.CreatePlayer());
        return Enumerable
            .Range(0, Player.MapWays)
            .Select(turn => Best(() => Stocked(layout.CreatePlayer(), turn, turn), layout, army, mission: false))
            .ToList();
    }

    /// <summary>The town hall's missions, each raided by the army of the stage at its best drop.</summary>
    private static List<Raid> Missions(int townhall, int stage)
    {
        var layout = RivalStages.LayoutAt(ContentFolders.OfRepository(), townhall, stage);
        var army = Armies.OfVillage(layout.CreatePlayer());
        return Directory
            .GetFiles(Path.Combine(BattleFixture.Content, "villages", "missions"), "mission-*.txt")
            .Order(StringComparer.Ordinal)
            .Select(VillageLayout.Load)
            .Where(mission => mission.TownhallLevel == townhall)
            .Select(mission => Best(mission.CreatePlayer, layout, army, mission: true))
            .ToList();
    }

    // The best drop, tried until one razes the village: the most stars, then the most destroyed.
    private static Raid Best(Func<Player> defender, VillageLayout attacker, (int Type, int Count)[] army, bool mission)
    {
        var best = new Raid(0, 0, -1, 0);
        foreach (var spots in Drops)
        {
            if (best.Whole == 3)
                break;
            var battle = Fought(defender(), attacker, army, spots, mission);
            var raid = new Raid(
                battle.GetNumberOfStarsEarned(),
                0,
                1 - battle.Defender!.GetOverallHPLeftRatio(),
                battle.Defender.GetLootedGold() + battle.Defender.GetLootedBeer() + battle.Defender.GetLootedNectar()
            );
            if ((raid.Whole, raid.Destroyed).CompareTo((best.Whole, best.Destroyed)) > 0)
                best = raid;
        }
        return best;
    }

    // A bot's village as a raid meets it: turned as the world turns it, its storages holding the bot's share.
    private static Player Stocked(Player village, int turn, long seed)
    {
        village.TurnMap(turn);
        BotStores.Fill(village, new Bot(0, seed, 0, 0, 0));
        return village;
    }

    private const int WalledPlans = (int)RivalArrangement.Plan.Open;

    /// <summary>The first draw of the layout's own that tries the walled plans in turn, the n-th the n-th of them.</summary>
    private static ulong DrawOfPlan(long seed, int stage, int n)
    {
        for (var attempt = 0; ; attempt++)
        {
            var draw = WorldDraw.Hash(seed, stage * 1000 + n, attempt);
            if ((int)RivalArrangement.FirstPlan(draw) == n % WalledPlans)
                return draw;
        }
    }

    // The attacker is the designers' village of the stage, whose army it is.
    private static BattleContext Fought(
        Player defender,
        VillageLayout attacker,
        (int Type, int Count)[] army,
        int spots,
        bool mission
    ) => Armies.Fight(defender, attacker.CreatePlayer(), army, mission, spots, researched: true, mustEnd: false);

    private static int Share(List<Raid> outcomes, Func<Raid, bool> test) =>
        (int)Math.Round(100.0 * outcomes.Count(test) / outcomes.Count);

    private static string Shown(List<Raid> set) => $"{Share(set, o => o.Whole == 3)}/{Share(set, o => o.Whole > 0)}";

    /// <summary>
    /// A row of the survey's table: the raids fought, their shares won with none to three stars, the mean share
    /// destroyed and the mean loot, beside what the stage's army costs to train.
    /// </summary>
    private static string TableRow(int townhall, int stage, string kind, List<Raid> raids)
    {
        var army = Armies.OfVillage(RivalStages.At(ContentFolders.OfRepository(), townhall, stage));
        var stars = string.Join(" | ", Enumerable.Range(0, 4).Select(n => $"{Share(raids, o => o.Whole == n)}%"));
        return $"| {townhall} | {stage} | {kind} | {raids.Count} | {stars} | "
            + $"{Math.Round(100 * raids.Average(o => o.Destroyed))}% | {Math.Round(raids.Average(o => o.Loot))} | "
            + $"{Armies.TrainingCost(army)} |";
    }

    private static bool Surveyed(int townhall) => Listed("BRAKKVAL_SURVEY_TOWNHALLS", townhall);

    // Whether the setting, a list such as "2,5", names the number; every number is named when it is not set.
    private static bool Listed(string name, int number) =>
        Environment.GetEnvironmentVariable(name) is not { Length: > 0 } only
        || only.Split(',').Contains(number.ToString(CultureInfo.InvariantCulture));

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : fallback;
}
