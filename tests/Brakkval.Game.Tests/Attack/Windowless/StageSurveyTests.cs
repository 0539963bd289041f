using System.Globalization;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using Xunit.Abstractions;

namespace Qx.Tests.Attack.Windowless;

/// <summary>
/// The raids a player of each stage of a town hall meets, over many villages: at each stage (just raised, half way,
/// whole) the army that village trains, researched as far as its forge allows, against bots of the same stage laid
/// out each its own way and turned as the world turns them. The whole army is dropped at one, two and four spots
/// and counts by its best, as a player drops it as well as he can; a third of it is thrown in at one spot. Two sets
/// of draws are fought, so that what a stage yields is read from both and they can be held against each other.
/// <c>BRAKKVAL_SURVEY_LAYOUTS</c> sets how many layouts a set holds (a few by default; a hundred or so reads a
/// stage to within a few points), <c>BRAKKVAL_SURVEY_TOWNHALLS</c> which town halls are fought, and
/// <c>BRAKKVAL_SURVEY_OUT</c> a file the table is added to.
/// </summary>
public sealed class StageSurveyTests(ITestOutputHelper output)
{
    private const int DefaultLayouts = 8;
    private static readonly int[] Drops = [1, 2, 4];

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
        var failures = new List<string>();
        for (var stage = 0; stage < RivalStages.Count; stage++)
        {
            var sets = new[] { 1, 2 }.Select(set => Fight(townhall, stage, set, layouts)).ToList();
            var all = sets.SelectMany(s => s).ToList();
            var razed = Share(all, o => o.Whole == 3);
            var won = Share(all, o => o.Whole > 0);
            var thirdTwo = Share(all, o => o.Third >= 2);
            rows.Add(
                $"town hall {townhall} stage {stage}: three stars {razed}%, a star or more {won}%, "
                    + $"a third two stars {thirdTwo}% (sets: {string.Join(" / ", sets.Select(Shown))})"
            );
            // Most raids are won, fewer razed: neither a wall nor a walkover, within bands wide enough for a handful
            // of layouts.
            if (razed > 45 || won < 55)
                failures.Add($"stage {stage}: {razed}% razed, {won}% won");
            if (thirdTwo > 10)
                failures.Add($"stage {stage}: a third takes two stars {thirdTwo}%");
        }
        foreach (var row in rows)
            output.WriteLine(row);
        if (Environment.GetEnvironmentVariable("BRAKKVAL_SURVEY_OUT") is { Length: > 0 } file)
            File.AppendAllLines(file, rows);
        Assert.True(failures.Count == 0, string.Join("; ", failures) + " | " + string.Join("; ", rows));
    }

    /// <summary>The stars of the whole army at its best drop and of a third of it, against each layout of a set.</summary>
    private static List<(int Whole, int Third)> Fight(int townhall, int stage, int set, int layouts)
    {
        var content = ContentFolders.OfRepository();
        var layout = RivalStages.LayoutAt(content, townhall, stage);
        var army = Armies.OfVillage(RivalStages.At(content, townhall, stage));
        var third = army.Select(kind => (kind.Type, kind.Count / 3)).ToArray();
        var outcomes = new List<(int, int)>();
        for (var n = 0; n < layouts; n++)
        {
            var draw = WorldDraw.Hash(set * 1000 + townhall, stage, n);
            Player Bot()
            {
                var village = RivalArrangement.Of(layout, draw);
                village.TurnMap(WorldDraw.Below(draw >> 20, Player.MapWays));
                return village;
            }
            var whole = Drops.Max(spots => Stars(Bot(), townhall, stage, army, spots));
            outcomes.Add((whole, Stars(Bot(), townhall, stage, third, 1)));
        }
        return outcomes;
    }

    private static int Stars(Player bot, int townhall, int stage, (int Type, int Count)[] army, int spots) =>
        Armies
            .Fight(
                bot,
                RivalStages.At(ContentFolders.OfRepository(), townhall, stage),
                army,
                mission: false,
                spots,
                researched: true,
                mustEnd: false
            )
            .GetNumberOfStarsEarned();

    private static int Share(List<(int Whole, int Third)> outcomes, Func<(int Whole, int Third), bool> test) =>
        (int)Math.Round(100.0 * outcomes.Count(test) / outcomes.Count);

    private static string Shown(List<(int Whole, int Third)> set) =>
        $"{Share(set, o => o.Whole == 3)}/{Share(set, o => o.Whole > 0)}";

    private static bool Surveyed(int townhall) =>
        Environment.GetEnvironmentVariable("BRAKKVAL_SURVEY_TOWNHALLS") is not { Length: > 0 } only
        || only.Split(',').Contains(townhall.ToString(CultureInfo.InvariantCulture));

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : fallback;
}
