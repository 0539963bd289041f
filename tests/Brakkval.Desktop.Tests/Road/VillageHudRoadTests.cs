using System.Globalization;

namespace Qx.Tests.Desktop.Road;

/// <summary>
/// The village's display over a grown village in the real window, at the three shapes of window a player meets: a
/// chosen building's buttons stand clear of the buttons beside them, a press between them stays on the row, and
/// what floats over the map (a name, a repair's bar) stands over its own building.
/// </summary>
public sealed class VillageHudRoadTests() : RoadTest("hud")
{
    private const int GuildHall = 24;
    private const int PineTree = 15;
    private const int TownHall = 1;
    private const int GoldMine = 2;

    [Fact]
    public void A_chosen_buildings_row_takes_its_presses_and_stands_clear_of_the_buttons_beside_it_at_every_shape()
    {
        var (_, address) = Serve();
        var game = Play(address);
        game.NewAccount();
        game.Do("the new village", "seconds 1");
        game.Picture("hud-new-village.png");
        game.Quit("the new village");
        StoredPerson.GiveVillage(ServerFolder, StoredPerson.Layout("guild-hall-ruined"), crowns: 600, warriors: 20);

        foreach (var size in (string[])["1280x720", "1024x768", "1680x720", "1920x1080"])
        {
            game = Play(address, size: size);
            game.EnterVillage("the village at " + size);
            game.Do("the town hall", "tap-building " + TownHall);
            game.Do("the town hall", "seconds 1");
            var row = RowOf(game, "the town hall");
            AssertEvenlyApart(game, row, size);
            game.Picture("hud-town-hall-" + size + ".png");

            // Between two of its buttons a press is the row's, not the map's under it.
            var (first, second) = (Point(game, row[0]), Point(game, row[1]));
            var between = string.Create(
                CultureInfo.InvariantCulture,
                $"{(first.X + second.X) / 2f:0} {(first.Y + second.Y) / 2f:0}"
            );
            Assert.Equal("ButtonHolder", game.Do("between the buttons", "hit " + between));

            // Its upgrade: the two pictures, the time and the price beside them, what the next level unlocks under.
            game.Click("the town hall's upgrade", "UpgradeButton");
            game.Do("the town hall's upgrade", "wait-text The next level lets you build 20", 20);
            game.Do("the town hall's upgrade", "seconds 1");
            game.Picture("hud-town-hall-upgrade-" + size + ".png");
            game.Click("the town hall's upgrade", "Update Panel/CloseButton");
            game.Do("the town hall's upgrade", "wait-gone Update Panel 20", 20);

            // A mine's gold flies to the purse and lands the size of the purse's own coin.
            game.Do("the mine", "tap-building " + GoldMine);
            if (game.Do("the mine", "can-tap CollectGoldButton") == "yes")
                game.Click("the mine", "CollectGoldButton");
            foreach (var moment in (string[])["a", "b", "c"])
            {
                game.Do("the mine", "seconds 0.5");
                game.Picture("hud-gold-flying-" + size + "-" + moment + ".png");
            }

            // The architect's tools stand at the sides, its shelf along the foot.
            game.Click("the architect", "OrganizeButton");
            game.Do("the architect", "wait-tap AMExitButton 20", 20);
            game.Do("the architect", "seconds 1");
            game.Picture("hud-architect-" + size + ".png");
            game.Click("the architect", "AMRemoveAllButton");
            game.Do("the architect", "seconds 1");
            game.Picture("hud-architect-shelf-" + size + ".png");
            game.Click("the architect", "AMExitButton");
            game.Click("the architect", "ConfirmationPanel/OKButton");
            game.Do("the architect", "wait-tap AttackButton 20", 20);

            game.Do("the tree", "tap-building " + PineTree);
            game.Do("the tree", "seconds 1");
            // Missed, the back key below would not put its row away but ask to leave the game.
            Assert.True(
                game.Do("the tree", "labels ButtonHolder/").Length > 0,
                $"at {size} the tap chose no tree, which stands at {game.Do("the tree", "building-point " + PineTree)}"
            );
            game.Picture("hud-tree-" + size + ".png");
            // The tree's row, raised over the bar on a narrow window, may stand over the hall's foot: put away first.
            game.Do("the tree", "key Escape");
            game.Do("the ruin", "tap-building " + GuildHall);
            game.Do("the ruin", "seconds 1");
            game.Picture("hud-guild-hall-" + size + ".png");
            if (game.Do("the ruin", "can-tap RepairButton") == "yes")
            {
                game.Click("the ruin", "RepairButton");
                game.Click("the ruin", "UpgradeButton");
                game.Do("the ruin", "seconds 1");
            }
            BarStaysOverItsBuildingUnderTheTopBars(game, size);
            game.NoErrors("the village at " + size);
            game.Quit("the village at " + size);
        }
    }

    // The hall pushed up under the bars at the top: its repair bar and its name slide down into sight together,
    // the bar under the name and over the hall, or, where the hall is too far under the bars, the bar is not drawn:
    // never slid down or aside onto another building.
    private static void BarStaysOverItsBuildingUnderTheTopBars(RoadProgram game, string size)
    {
        var height = float.Parse(
            size[(size.IndexOf('x', StringComparison.Ordinal) + 1)..],
            CultureInfo.InvariantCulture
        );
        var width = float.Parse(size[..size.IndexOf('x', StringComparison.Ordinal)], CultureInfo.InvariantCulture);
        var name = Point(game, "BuildingNameLevel");
        var from = (X: width * 0.3f, Y: height * 0.4f);
        // First the name a little way into the bars, then its hall's foot under them too.
        foreach (var (into, step) in ((float, string)[])[(40f, "a"), (150f, "b")])
        {
            name = Point(game, "BuildingNameLevel");
            var to = (from.X, Y: from.Y + (height - 158f * height / 720f + into - name.Y));
            game.Do(
                "the hall under the bars",
                string.Create(CultureInfo.InvariantCulture, $"drag {from.X:0} {from.Y:0} {to.X:0} {to.Y:0}")
            );
            game.Do("the hall under the bars", "seconds 1.5");
            // On a busy machine the view may still glide after the drag: what floats over the hall is read once
            // the hall stands still.
            AwaitStill(game, "building-point " + GuildHall);
            game.Picture("hud-guild-hall-repair-" + size + "-" + step + ".png");
            var barShown = game.Do("the bar", "drawn ActionProgressBar(Clone)") == "yes";
            var foot = Point(game, "building-point " + GuildHall, verb: "");
            var bar = Point(game, "ActionProgressBar(Clone)");
            // Beyond the top edge with its hall, it is out of sight with it.
            if (!barShown || bar.Y > height)
                continue;
            name = Point(game, "BuildingNameLevel");
            Assert.True(
                MathF.Abs(bar.X - name.X) <= 4f
                    && bar.Y < name.Y
                    && bar.Y >= foot.Y - 1f
                    && MathF.Abs(bar.X - foot.X) < 40f,
                $"at {size} ({step}) the repair bar stands at {bar}, its hall's name at {name}, its foot at {foot}"
            );
            Assert.True(
                bar.Y < height - 150f * height / 720f,
                $"at {size} ({step}) the bar stands at {bar}, in the bars"
            );
        }
    }

    // Waits, half a second a look, until the point the query names stays where it was.
    private static void AwaitStill(RoadProgram game, string query)
    {
        var last = Point(game, query, verb: "");
        for (var look = 0; look < SteadyLooks; look++)
        {
            game.Do("the view at rest", "seconds 0.5");
            var now = Point(game, query, verb: "");
            if (now == last)
                return;
            last = now;
        }
    }

    // Looks for the view to stand still.
    private const int SteadyLooks = 20;

    // The row's buttons from left to right.
    private static List<string> RowOf(RoadProgram game, string step)
    {
        var names = game.Do(step, "labels ButtonHolder/")
            .Split(" | ", StringSplitOptions.RemoveEmptyEntries)
            .Select(entry => entry[..entry.IndexOf('=', StringComparison.Ordinal)].Split('/'))
            .Select(path =>
                Array.IndexOf(path, "ButtonHolder") is var at and >= 0 && at + 1 < path.Length ? path[at + 1] : ""
            )
            .Where(name => name.Length > 0)
            .Distinct()
            .ToList();
        Assert.True(names.Count > 1, step + " shows no row: " + string.Join(", ", names));
        return [.. names.OrderBy(name => Point(game, name).X)];
    }

    private static (float X, float Y) Point(RoadProgram game, string name, string verb = "point ")
    {
        var parts = game.Do("where " + name + " is", verb + name).Split(' ');
        return (
            float.Parse(parts[0], CultureInfo.InvariantCulture),
            float.Parse(parts[1], CultureInfo.InvariantCulture)
        );
    }

    // Every bottom button stays in reach beside the row (points count up from the foot). A row on the bar's own
    // line stands as far from the nearest button shown on each side, give or take a pixel; one too wide for the gap
    // stands over the bar.
    private static void AssertEvenlyApart(RoadProgram game, List<string> row, string size)
    {
        var shown = game.Do("the buttons shown", "buttons").Split(' ');
        foreach (
            var name in (string[])
                ["BuildButton", "OrganizeButton", "EventsButton", "BonusButton", "HallOfFameButton", "GuildButton"]
        )
            Assert.True(shown.Contains(name), $"at {size} {name} went away under the row");
        if (Point(game, row[0]).Y > Point(game, "BonusButton").Y + 40f)
            return;
        float? Nearest(string[] names, Func<float, bool> side, bool lowest)
        {
            var xs = names.Where(shown.Contains).Select(n => Point(game, n).X).Where(side).ToList();
            return xs.Count == 0 ? null
                : lowest ? xs.Min()
                : xs.Max();
        }
        var rowLeft = Point(game, row[0]).X;
        var rowRight = Point(game, row[^1]).X;
        string[] left = ["BuildButton", "OrganizeButton", "EventsButton", "BonusButton"];
        string[] right = ["HallOfFameButton", "GuildButton"];
        if (
            Nearest(left, x => x < rowLeft, lowest: false) is not { } before
            || Nearest(right, x => x > rowRight, lowest: true) is not { } after
        )
            return;
        var gapLeft = rowLeft - before;
        var gapRight = after - rowRight;
        Assert.True(
            MathF.Abs(gapLeft - gapRight) <= 2f,
            $"at {size} the row stands {gapLeft} from the left buttons and {gapRight} from the right ones"
        );
    }
}
