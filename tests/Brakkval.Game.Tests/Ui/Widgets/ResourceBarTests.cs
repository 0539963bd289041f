/*
 * Checks the resource bars that count from the shown amount to the player's current one. Show sets
 * an amount at once; UpdateToNewValue compares it with the player's and starts a count that the
 * following frames carry on while animating is true. The tests therefore change the player first,
 * call UpdateToNewValue, and wait for animating to drop before reading the final text. The
 * experience bar differs: it names what is missing to the next level and, on a new level, jumps
 * instead of counting.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Ui;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Tests.Ui.Widgets;

[Collection(GameCollection.Name)]
public sealed class ResourceBarTests
{
    [Fact]
    public void The_gem_bar_counts_up_by_twice_the_gap_a_second_with_blanks_between_thousands()
    {
        using var world = new WidgetWorld();
        world.Player.StoreHardCurrency(1000);
        var bar = world.Root.ResourceBar("Gems", ProductionType.Nothing, Vector2.Zero, new Vector2(200f, 30f));
        world.Driver.Frames(1);
        bar.Show(1000);
        world.Player.StoreHardCurrency(11000);

        // The first step is taken within this call, before a frame runs. StoreHardCurrency adds to
        // what is there, so the target is 12,000 and the gap 11,000.
        bar.UpdateToNewValue();
        // 1000 + 1/30 s x 11 000 x 2 = 1733.3: four digits stay together.
        Assert.Equal("1733", bar.progressBar!.Text);
        // 10,267 / 15 = 684.5, and 1733.3 + 684.5 = 2417.8. The text cuts the fraction off rather
        // than rounding it.
        world.Driver.Frames(1);
        // Then a fifteenth of the whole-number gap of 10 267 each frame.
        Assert.Equal("2417", bar.progressBar.Text);

        world.Driver.WaitUntil(() => !bar.animating, TimeSpan.FromSeconds(20), "the count to end");
        // Grouping starts at five digits and uses a no-break space, so an ordinary space in the
        // expected text would not match.
        Assert.Equal("12\u00A0000", bar.progressBar.Text);
        Assert.Equal(1f, bar.progressBar.Value);
    }

    /// <summary>
    /// Guards the last steps of a count at large amounts. With a gap of 1 the step is 1/15, about
    /// 0.067, but single-precision numbers above 2,097,152 lie 0.25 apart, so adding such a step to
    /// one changes nothing and a count relying on it alone would never end.
    /// </summary>
    [Fact]
    public void Counting_above_two_million_still_reaches_the_amount_exactly()
    {
        using var world = new WidgetWorld();
        world.Player.StoreHardCurrency(3_000_000);
        var bar = world.Root.ResourceBar("Gems", ProductionType.Nothing, Vector2.Zero, new Vector2(200f, 30f));
        world.Driver.Frames(1);
        bar.Show(3_000_000);
        world.Player.StoreHardCurrency(1000);

        bar.UpdateToNewValue();
        world.Driver.WaitUntil(() => !bar.animating, TimeSpan.FromSeconds(30), "the count to end");

        Assert.Equal("3\u00A0001\u00A0000", bar.progressBar!.Text);
        Assert.Equal(3_001_000, bar.GetCurrentValueFromBar());
    }

    [Fact]
    public void A_bar_without_capacity_shows_empty_and_a_change_while_counting_is_followed()
    {
        using var world = new WidgetWorld();
        var gold = world.Root.ResourceBar("Gold", ProductionType.Gold, new Vector2(0f, 100f), new Vector2(200f, 30f));
        var gems = world.Root.ResourceBar("Gems", ProductionType.Nothing, Vector2.Zero, new Vector2(200f, 30f));
        world.Driver.Frames(1);

        // With a capacity of zero there is no share to work out, and the bar has to show as empty.
        gold.Show(0);
        Assert.Equal("0", gold.progressBar!.Text);
        Assert.Equal(0f, gold.progressBar.Value);
        // The shown amount already equals the player's, so no count begins.
        gold.UpdateToNewValue();
        Assert.False(gold.animating);

        world.Player.StoreHardCurrency(500);
        gems.UpdateToNewValue();
        world.Driver.Frames(3);
        // Raises the target from 500 to 1000 in the middle of the count.
        world.Player.StoreHardCurrency(500);
        // A second call while counting starts nothing; the count reads the new target itself.
        gems.UpdateToNewValue();
        world.Driver.WaitUntil(() => !gems.animating, TimeSpan.FromSeconds(20), "the count to end");
        Assert.Equal("1000", gems.progressBar!.Text);
    }

    [Fact]
    public void A_bar_hidden_while_counting_counts_again_once_it_shows()
    {
        using var world = new WidgetWorld();
        var bar = world.Root.ResourceBar("Gems", ProductionType.Nothing, Vector2.Zero, new Vector2(200f, 30f));
        world.Driver.Frames(1);
        bar.Show(0);
        world.Player.StoreHardCurrency(5000);
        bar.UpdateToNewValue();
        world.Driver.Frames(2);
        // Hiding the bar breaks off its count. The next UpdateToNewValue must start a new one and
        // not take the old one for still running, as it would on a bar that stayed visible.
        bar.GameObject.SetActive(false);
        world.Driver.Frames(2);
        bar.GameObject.SetActive(true);

        bar.UpdateToNewValue();
        world.Driver.WaitUntil(() => !bar.animating, TimeSpan.FromSeconds(20), "the count to end");
        Assert.Equal("5000", bar.progressBar!.Text);
    }

    [Fact]
    public void Gems_on_the_bar_leave_out_those_still_to_animate_and_those_waiting_in_the_inbox()
    {
        var player = new Player();
        player.StoreHardCurrency(700);
        Assert.Equal(700, ProgressBarBehaviour.GetGemsToDisplay(player));

        // Once the total with the gift is set, the bar works from it and not from the 700 stored:
        // 900 - 150 still to animate = 750.
        player.gemsTotalWithEventGift = 900;
        player.gemsToAnimateOnStart = 150;
        Assert.Equal(750, ProgressBarBehaviour.GetGemsToDisplay(player));
    }

    [Fact]
    public void An_empty_bar_text_reads_as_nothing()
    {
        using var world = new WidgetWorld();
        var bar = world.Root.ResourceBar("Gems", ProductionType.Nothing, Vector2.Zero, new Vector2(200f, 30f));
        world.Driver.Frames(1);
        // Nothing has been shown yet, so the text holds no digits and the amount is 0.
        Assert.Equal(0, bar.GetCurrentValueFromBar());
        bar.progressBar!.Text = "12 345";
        Assert.Equal(12345, bar.GetCurrentValueFromBar());
        // Reading back has to undo the grouping that the bar writes, as well as the ordinary space
        // tried above, because a count starts from the amount read here.
        bar.progressBar!.Text = WorldStats.AddSpacesForBigNumbers(1234567);
        Assert.Equal(1234567, bar.GetCurrentValueFromBar());
    }

    [Fact]
    public void The_experience_bar_shows_what_is_missing_and_jumps_when_a_new_level_begins()
    {
        using var world = new WidgetWorld();
        // The table gives the experience at which a level ends: level 1 at 500, level 2 at 1000.
        // With 450 the player is 50 short of level 2.
        WorldStats.SetInstance(
            WorldStats.Create(
                new InMemoryTextAssets(fallback: "").With("Stats/ExperienceStats", "1\t500\n2\t1000\n3\t2000\n")
            )
        );
        try
        {
            // An empty village of a player at level 1 with 450 experience.
            var cells = string.Concat(Enumerable.Repeat("-1|", 42 * 42));
            // The map is 42 by 42 cells of -1, and the last separator is trimmed so that no extra
            // empty field follows.
            var player = Player.FromStringV01(
                "V0.32|77|Ragnhild|0|450|1|100|0|V0.21|42|42|" + cells.TrimEnd('|'),
                false
            )!;
            GameManager.Instance!.PlayerData = player;
            var bar = world.Root.ResourceBar("Exp", ProductionType.Experience, Vector2.Zero, new Vector2(200f, 30f));
            world.Driver.Frames(1);
            bar.Show(450);
            Assert.Equal("50 XP to level 2", bar.progressBar!.Label!.PlainText);
            // The label holds only the 50 that are missing, yet the bar still reports the 450 it
            // was given.
            Assert.Equal(450, bar.GetCurrentValueFromBar());

            // 450 + 80 = 530 passes 500, and the call returns true for the new level.
            Assert.True(player.AddExperience(80));
            bar.UpdateToNewValue();
            // Level 2 runs from 500 to 1000: 30 of its 500 are in, 470 missing, in one step.
            Assert.Equal("470 XP to level 3", bar.progressBar.Label!.PlainText);
            Assert.Equal(30f / 500f, bar.progressBar.Value, 4);
            // A few frames later there is still no count under way, so the jump was the whole
            // change.
            world.Driver.Frames(3);
            Assert.False(bar.animating);
        }
        finally
        {
            // The statistics are shared by the whole process, so they are put back even when an
            // assertion fails; later tests would otherwise read this small table.
            WorldStats.SetInstance(null);
        }
    }
}
