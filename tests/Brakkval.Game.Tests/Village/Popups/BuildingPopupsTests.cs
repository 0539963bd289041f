/*
 * Checks what the information and upgrade popups of a building show: bar fills, prices, times,
 * level lines and the height of the frame. Most tests make a VillageWorld, find the popup in it,
 * display a sample building and read the popup's fields. The same popup instance is used again
 * within a test, so a test that displays a second building closes the first and runs the driver on
 * for 0.6 s. Expected values come partly from WorldStats and partly from literals, so a change to
 * the building tables can break the literal ones.
 */
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Ui;
using Qx.Village;

namespace Qx.Tests.Village.Popups;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other; the tests here reach
/// their popups and WorldStats through static calls.
/// </summary>
[Collection(Qx.Tests.Ui.Popups.PopupCollection.Name)]
public sealed class BuildingPopupsTests
{
    /// <summary>
    /// The character the popup's texts carry for gold, placed after the amount in both the equation
    /// and the price.
    /// </summary>
    private const string Gold = "\u2021";

    /// <summary>
    /// Up to the middle the fill is 0.5 x value / middle, so 7500 of 15000 gives 0.25. The maximum
    /// is a case of its own: the rule for the upper half would give 0.5 + 7000 x 0.5 / 22000, about
    /// 0.66, yet the bar must be full.
    /// </summary>
    [Theory]
    [InlineData(15000, 15000, 22000, 0.5f)]
    [InlineData(7500, 15000, 22000, 0.25f)]
    [InlineData(22000, 15000, 22000, 1f)]
    // Above the middle the upper half is divided by the maximum: 0.5 + 5000 x 0.5 / 40000.
    [InlineData(20000, 15000, 40000, 0.5625f)]
    public void A_two_part_bar_fills_half_at_its_middle_value_and_all_only_at_the_maximum(
        int value,
        int middle,
        int max,
        float shown
    ) => Assert.Equal(shown, UpgradePopupBehaviour.AdaptRatio(value, middle, max), 4);

    [Fact]
    public void A_row_of_walls_shows_the_count_the_unit_price_and_the_whole_price_in_red_when_short()
    {
        using var world = new VillageWorld(openConsole: false);
        var popup = UpgradePopupBehaviour.Find()!;
        var wall = SampleViews.Make(BuildingStats.TYPE_WALL, 4);
        // One view repeated ten times makes the row, so the count is the length of the list. Ten
        // at 4100 make 41000, which the price writes with a no-break space before the last three
        // digits and inside colour tags.
        popup.Display(Enumerable.Repeat(wall, 10).ToList());

        Assert.Equal("x10", popup.Multiplicator!.GetComponentInChildren<SpriteText>(true)!.Text);
        Assert.Equal("10 x 4100 " + Gold + " =", popup.Equation!.GetComponentInChildren<SpriteText>(true)!.Text);
        // The starter village holds 1000 gold.
        Assert.Equal("[#D12F1FFF]41\u00A0000[#FFFFFFFF] " + Gold, popup.Price!.Text);
    }

    [Fact]
    public void Every_purchase_offer_for_an_upgrade_asks_the_whole_price_in_the_currency_of_the_price()
    {
        using var world = new VillageWorld(openConsole: false);
        var popup = UpgradePopupBehaviour.Find()!;

        popup.Display(SampleViews.Make(BuildingStats.TYPE_NECTAR_CONTAINER, 1));
        Assert.Equal((ShopStats.Currency.Beer, 580000), popup.UpgradePrice());
        popup.Close();
        world.Driver.Seconds(0.6);

        var walls = Enumerable.Repeat(SampleViews.Make(BuildingStats.TYPE_WALL, 2), 3).ToList();
        popup.Display(walls);
        Assert.Equal((ShopStats.Currency.Gold, 3 * 450), popup.UpgradePrice());

        // 1000 walls at three million each overflow an int: the offer stops at the largest one.
        popup.listOfBuildings = Enumerable.Repeat(SampleViews.Make(BuildingStats.TYPE_WALL, 10), 1000).ToList();
        // The list was replaced without a new Display, so UpgradePrice has to work from the list
        // as it is at the call. The true sum of 3,000,000,000 is above int.MaxValue,
        // 2,147,483,647, and a wrapped product would come out negative.
        Assert.Equal((ShopStats.Currency.Gold, int.MaxValue), popup.UpgradePrice());
    }

    [Fact]
    public void An_artifact_that_speeds_building_shortens_the_upgrade_time_the_popup_shows()
    {
        using var world = new VillageWorld(openConsole: false);
        var player = world.Player;
        var builder = BuildOnlyAcceleration(player.Artifacts);
        player.Artifacts.Add(builder);
        // Owning the artifact is not taken as enough: it is added to the player's storage and then
        // activated, both before the popup is displayed and works out its time.
        player.Artifacts.Activate(player, builder);
        var popup = UpgradePopupBehaviour.Find()!;
        // Going from level 1 to level 2 takes the build time of level 2, so the stats are read one
        // level above the building shown.
        var seconds = WorldStats.GetInstance().GetBuildingStats(BuildingStats.TYPE_CANON, 2)!.GetBuildTimeInSeconds();

        SampleViews.ShowUpgrade(BuildingStats.TYPE_CANON, 1);

        // The model shortens a building's upgrade by the build saving, so the popup shows it too.
        var shown = popup.TimeLeft!.Text;
        Assert.Equal(
            "$hg " + AccelerationArtifact.GetTimeText(AccelerationArtifact.AccType.Build, builder, seconds),
            shown
        );
        // Without this check an artifact that changed nothing in the text would let a popup that
        // ignores the saving pass.
        Assert.NotEqual("$hg " + WorldStats.ConvertSecondsToString(seconds), shown);
    }

    // An acceleration artifact of the shipped tables that saves build time and nothing on troop research.
    internal static AccelerationArtifact BuildOnlyAcceleration(ArtifactStorage storage)
    {
        // The row goes into the hash as two hex digits, so row 10 gives 000000020a80ffff. The
        // first record that reads as an acceleration artifact with a build saving and no upgrade
        // saving is returned; a null or another artifact type fails the pattern and the search
        // goes on.
        for (var row = 0; row < 64; row++)
        {
            var hash = "00000002" + row.ToString("x2") + "80ffff";
            var record = "2:" + (int)Artifact.Type.Acceleration + ":" + hash + ":3:0:0:0:-1:";
            if (
                Artifact.FromString(record, storage) is AccelerationArtifact artifact
                && artifact.GetTimeModifier(AccelerationArtifact.AccType.Build) > 0f
                && artifact.GetTimeModifier(AccelerationArtifact.AccType.Upgrade) == 0f
            )
                return artifact;
        }
        // Throwing here makes tables without such an artifact show up as a failed setup, not as a
        // wrong time in the popup.
        throw new InvalidOperationException("The tables hold no acceleration artifact that saves build time alone.");
    }

    [Fact]
    public void A_wall_shows_one_hit_point_bar_in_the_middle_of_the_band()
    {
        using var world = new VillageWorld(openConsole: false);
        var popup = InfoPopupBehaviour.Find()!;
        popup.Display(SampleBuildings.Make(BuildingStats.TYPE_WALL, 3), false);

        var bars = popup.ProgressBars;
        Assert.True(bars[0].GameObject.ActiveSelf);
        Assert.All(bars[1..], bar => Assert.False(bar.GameObject.ActiveSelf));
        // The height is cut to an int, so the division below is a whole-number one: a bar 51 high
        // gives 350 - 399 / 2 = 350 - 199 = 151.
        var h = (int)bars[0].Size.Y;
        Assert.Equal(350 - (450 - h) / 2, bars[0].GameObject.LocalPosition.Y);
        Assert.StartsWith("{info_building_hp} (", bars[0].Text);
    }

    [Theory]
    [InlineData(BuildingStats.TYPE_TOWNHALL, 0, "$go")]
    [InlineData(BuildingStats.TYPE_GOLD_CONTAINER, 0, "$go")]
    [InlineData(BuildingStats.TYPE_BEER_CONTAINER, 0, "$be")]
    [InlineData(BuildingStats.TYPE_NECTAR_CONTAINER, 0, "$ne")]
    [InlineData(BuildingStats.TYPE_BEER_FACTORY, 1, "$be")]
    public void A_capacity_bar_names_the_resource_its_building_holds(int type, int bar, string icon)
    {
        using var world = new VillageWorld(openConsole: false);
        var popup = InfoPopupBehaviour.Find()!;
        popup.Display(SampleBuildings.Make(type, 2), false);

        var capacity = WorldStats.GetInstance().GetBuildingStats(type, 2)!.GetCapacity();
        // Doubled braces stand for one literal brace in an interpolated string, so the key stays
        // in the expected text as {info_building_cap} and only the capacity and the icon are
        // filled in.
        Assert.Equal($"{{info_building_cap}} ({capacity} {icon})", popup.ProgressBars[bar].Text);
        // The bar's picture at its left end is of that resource too, and the hit points' a shield.
        var picture = icon switch
        {
            "$be" => Qx.Ui.GuiTheme.BeerIcon,
            "$ne" => Qx.Ui.GuiTheme.NectarIcon,
            _ => Qx.Ui.GuiTheme.GoldIcon,
        };
        Assert.Equal(picture.ToString(), popup.BarIcons[bar]!.Text);
        // The hit points come right after the capacity, so their bar is the second for a storage
        // and the third for the beer factory, whose capacity is at index 1.
        Assert.Equal(Qx.Ui.GuiTheme.ShieldIcon.ToString(), popup.BarIcons[bar + 1]!.Text);
    }

    [Fact]
    public void A_defence_aiming_at_heroes_alone_does_not_keep_the_targets_of_the_last_defence()
    {
        using var world = new VillageWorld(openConsole: false);
        var popup = InfoPopupBehaviour.Find()!;
        popup.Display(SampleBuildings.Make(BuildingStats.TYPE_CANON, 1), false);
        Assert.Equal("{info_target_ground}", popup.TargetType!.Text);
        popup.Close();
        world.Driver.Seconds(0.6);

        popup.Display(SampleBuildings.Make(BuildingStats.TYPE_LOKIS_LENS, 1), false);
        // This shows that the second display took place, so the empty target text below is not
        // that of a popup that failed to reopen.
        Assert.True(popup.isVisible);
        Assert.Equal(string.Empty, popup.TargetType.Text);
    }

    [Theory]
    [InlineData(1, "{building_guildhouse} ({destroyed})")]
    [InlineData(3, "{building_guildhouse} ({level} 2)")]
    public void A_guild_house_reads_one_level_lower_than_it_is_stored_and_a_ruin_at_level_one(int level, string title)
    {
        using var world = new VillageWorld(openConsole: false);
        var popup = InfoPopupBehaviour.Find()!;
        var house = SampleBuildings.Make(BuildingStats.TYPE_GUILD_HOUSE, level);
        popup.Display(house, false);
        var name = WorldStats.GetInstance().GetBuildingStats(BuildingStats.TYPE_GUILD_HOUSE, level)!.GetName();
        // Only the word inside the braces is replaced, so the expected title keeps them round
        // whatever name the tables give.
        Assert.Equal(title.Replace("building_guildhouse", name), popup.Title!.Text);
    }

    [Theory]
    [InlineData(BuildingStats.TYPE_CANON, 3, 14, "{info_level_of}", "3", "14")]
    [InlineData(BuildingStats.TYPE_CANON, 14, 14, "{info_level_best}", "14", "14")]
    // A building with a single level says it has no other, rather than that it reached the best.
    [InlineData(BuildingStats.TYPE_CANON, 1, 1, "{info_level_only}", "1", "1")]
    // A guild house is stored one level up: its third stored level is the second of one fewer.
    [InlineData(BuildingStats.TYPE_GUILD_HOUSE, 3, 6, "{info_level_of}", "2", "5")]
    [InlineData(BuildingStats.TYPE_GUILD_HOUSE, 1, 6, null, null, null)]
    public void The_line_over_the_bars_counts_the_level_against_the_highest(
        int type,
        int level,
        int levels,
        string? key,
        string? shown,
        string? highest
    )
    {
        using var world = new VillageWorld(openConsole: false);
        // The number of levels is passed in and not read from the tables, which lets the cases
        // pair a cannon with 14 levels or with a single one.
        var line = InfoPopupBehaviour.LevelLineOf(SampleBuildings.Make(type, level), levels);

        // A ruin has no line at all: the result is null, and the null-conditional reads turn the
        // key and both tags into null, as the last case expects.
        Assert.Equal(key, line?.Key);
        Assert.Equal(shown, line?.Tags["$l"]);
        Assert.Equal(highest, line?.Tags["$m"]);
    }

    [Fact]
    public void The_town_hall_shows_its_level_line_over_its_two_bars()
    {
        using var world = new VillageWorld(openConsole: false);
        var popup = InfoPopupBehaviour.Find()!;
        popup.Display(SampleBuildings.Make(BuildingStats.TYPE_TOWNHALL, 1), false);

        Assert.True(popup.LevelLine!.GameObject.ActiveSelf);
        Assert.NotEqual(string.Empty, popup.LevelLine.Text);
        // A greater Y is higher up, so the line has to stand above the first bar.
        Assert.True(popup.LevelLine.GameObject.LocalPosition.Y > popup.ProgressBars[0].GameObject.LocalPosition.Y);
    }

    // The upgrade's bars fill as the information's do, against the best level, and say so in the same words; a
    // town hall, which shows no bars there, says nothing of them.
    [Theory]
    [InlineData(BuildingStats.TYPE_GOLD_CONTAINER, 6)]
    [InlineData(BuildingStats.TYPE_GOLD_FACTORY, 3)]
    [InlineData(BuildingStats.TYPE_CANON, 4)]
    public void The_upgrade_bars_measure_as_the_information_bars_and_say_against_what(int type, int level)
    {
        using var world = new VillageWorld(openConsole: false);
        var info = InfoPopupBehaviour.Find()!;
        info.Display(SampleBuildings.Make(type, level), false);
        // ToList copies the fills out now; a query left unevaluated would read the bars only after
        // the popup had been closed.
        var filled = info.ProgressBars.Where(bar => bar.GameObject.ActiveSelf).Select(bar => bar.Value).ToList();
        var line = info.LevelLine!.PlainText;
        info.Close();
        world.Driver.Seconds(0.6);

        SampleViews.ShowUpgrade(type, level);
        world.Driver.Seconds(0.6);
        var upgrade = UpgradePopupBehaviour.Find()!;
        var shown = upgrade.ProgressBars.Where(bar => bar.GameObject.ActiveSelf).ToList();
        // The counts must match first, because the loop below pairs the visible bars of both
        // popups by their order.
        Assert.Equal(filled.Count, shown.Count);
        for (var i = 0; i < shown.Count; i++)
            Assert.Equal(filled[i], shown[i].Value, 4);
        var scale = upgrade.ScaleLine!;
        Assert.True(scale.GameObject.ActiveInHierarchy);
        // Both say that a full bar is the best level.
        var best = "level " + WorldStats.GetInstance().CountBuildingLevels(type) + ".";
        Assert.EndsWith(best, line, StringComparison.Ordinal);
        Assert.Equal("A full bar is " + best, scale.PlainText);
        // It stands between the upgrade button and the bars, clear of both, for one building or for a row.
        void StandsClear(string shape)
        {
            // Positions are those of centres, so half a height is added or taken away to get an
            // edge. The line's top must lie below the button's bottom, and its bottom above the
            // first bar's top.
            var y = scale.GameObject.LocalPosition.Y;
            var button = upgrade.UpgradeButton!.GameObject;
            var buttonBottom = button.LocalPosition.Y - button.GetComponent<Collider>()!.Size.Y / 2f;
            Assert.True(y + scale.TotalHeight / 2f < buttonBottom, $"{shape}: the line runs into the button");
            var barTop = shown[0].GameObject.LocalPosition.Y + shown[0].Size.Y / 2f;
            Assert.True(y - scale.TotalHeight / 2f > barTop, $"{shape}: the line runs into the first bar");
        }
        StandsClear("one");
        upgrade.Close();
        world.Driver.Seconds(0.6);
        // The row appears in the same popup, and StandsClear reads the positions anew at each
        // call, so the line and bars captured earlier now give the layout of the row.
        SampleViews.ShowUpgradeOfRow(type, level, 5);
        world.Driver.Seconds(0.6);
        StandsClear("a row");
        upgrade.Close();
        world.Driver.Seconds(0.6);

        SampleViews.ShowUpgrade(BuildingStats.TYPE_TOWNHALL, 3);
        world.Driver.Seconds(0.6);
        Assert.False(upgrade.ScaleLine!.GameObject.ActiveSelf);
    }

    // Measured against the best level, a first storage's step is a few hundredths of the bar: the next level's part
    // still shows it, while the current part keeps its true share and a building at its best level shows no step.
    [Fact]
    public void The_upgrade_bar_shows_a_small_step_and_none_at_the_best_level()
    {
        using var world = new VillageWorld(openConsole: false);
        var best = WorldStats.GetInstance().CountBuildingLevels(BuildingStats.TYPE_GOLD_CONTAINER);
        var upgrade = UpgradePopupBehaviour.Find()!;
        (float Now, float Next) Capacity(int level)
        {
            SampleViews.ShowUpgrade(BuildingStats.TYPE_GOLD_CONTAINER, level);
            world.Driver.Seconds(0.6);
            // The two fills are copied as numbers before the popup closes, so the results of two
            // levels can be compared although one popup showed both.
            var shown = (upgrade.ProgressBars[0].Value, upgrade.ProgressBarUpgrades[0].Value);
            upgrade.Close();
            world.Driver.Seconds(0.6);
            return shown;
        }

        var first = Capacity(1);
        var stats = WorldStats.GetInstance();
        // The expected share is worked out from the level 1 capacity with 75000 as the middle and
        // the best level's capacity as the maximum, so the current part is checked against the
        // unwidened ratio.
        var share = UpgradePopupBehaviour.AdaptRatio(
            stats.GetBuildingStats(BuildingStats.TYPE_GOLD_CONTAINER, 1)!.GetCapacity(),
            75000,
            stats.GetBuildingStats(BuildingStats.TYPE_GOLD_CONTAINER, best)!.GetCapacity()
        );
        Assert.Equal(share, first.Now, 4);
        // The small allowance keeps float rounding in the subtraction from failing a step that is
        // exactly the smallest one shown.
        Assert.True(first.Next - first.Now >= UpgradePopupBehaviour.SmallestShownStep - 1e-4f, $"{first}");
        var top = Capacity(best);
        Assert.Equal(top.Now, top.Next, 4);
    }

    // The box under the picture and the bars hugs what it holds, and the frame ends just under it: a wall's short
    // description makes a shorter popup than a defence's, with its row of targets over the description.
    [Fact]
    public void The_information_popup_is_as_tall_as_what_it_shows()
    {
        using var world = new VillageWorld(openConsole: false);
        var popup = InfoPopupBehaviour.Find()!;
        var node = popup.GameObject;
        var content = node.FindChild(InfoPopupLayout.ContentName)!;
        float Height(int type, int level, bool defence)
        {
            popup.Display(SampleBuildings.Make(type, level), false);
            var frame = node.GetComponent<NineSliceFrame>()!.Size;
            var box = popup.DescriptionFrame!;
            var back = box.FindChild("Back")!.GetComponent<NineSliceFrame>()!.Size.Y;
            var text = popup.BuildingDescription!.TotalHeight;
            var row = defence ? 80f : 0f;
            // Too small a box would let the text run out of it, and one more than 120 taller than
            // its contents would no longer hug them.
            Assert.InRange(back, text + row, text + row + 120f);
            // Heights are counted from the middle of the frame, so its lower edge is at minus half
            // its height. With a frame 1000 tall and a box ending at -410, the gap is -410 + 500 =
            // 90, inside the range asked for.
            var boxBottom = content.LocalPosition.Y + box.LocalPosition.Y - back / 2f;
            Assert.InRange(boxBottom + frame.Y / 2f, 60f, 130f);
            // The picture and the bars stand inside the frame, under its upper edge.
            var picture = popup.Frame1!.Parent!;
            Assert.True(content.LocalPosition.Y + picture.LocalPosition.Y + 300f < frame.Y / 2f - 60f);
            Assert.Equal(defence, popup.DefenseInfoFrame!.ActiveSelf);
            popup.Close();
            world.Driver.Seconds(0.6);
            return frame.Y;
        }

        var wall = Height(BuildingStats.TYPE_WALL, 3, false);
        var cannon = Height(BuildingStats.TYPE_CANON, 1, true);
        // The height returned is not needed here; the call is made for the checks inside Height,
        // run on a building with two bars.
        Height(BuildingStats.TYPE_TOWNHALL, 1, false);
        Assert.True(wall < cannon, $"a wall's popup {wall} tall, a cannon's {cannon}");
        Assert.True(cannon < InfoPopupLayout.Size.Y);
    }

    // The upgrade popup ends just under its lowest piece: a ruin's repair note, one slot of a wall, three of a cannon.
    [Fact]
    public void The_upgrade_popup_ends_just_under_what_it_shows()
    {
        using var world = new VillageWorld(openConsole: false);
        var upgrade = UpgradePopupBehaviour.Find()!;
        var content = upgrade.GameObject.FindChild(UpgradePopupLayout.ContentName)!;
        float Height(int type, int level)
        {
            SampleViews.ShowUpgrade(type, level);
            world.Driver.Seconds(0.6);
            var height = upgrade.GameObject.GetComponent<NineSliceFrame>()!.Size.Y;
            // The last active bar in array order is taken as the lowest. A popup without active
            // bars gives null, and then only its height is used.
            var lowest = upgrade.ProgressBars.Where(bar => bar.GameObject.ActiveSelf).LastOrDefault();
            if (lowest is not null)
            {
                var bottom = content.LocalPosition.Y + lowest.GameObject.LocalPosition.Y - lowest.Size.Y / 2f;
                Assert.InRange(bottom + height / 2f, 60f, 150f);
            }
            upgrade.Close();
            world.Driver.Seconds(0.6);
            return height;
        }

        var ruin = Height(BuildingStats.TYPE_GUILD_HOUSE, 1);
        var wall = Height(BuildingStats.TYPE_WALL, 2);
        var cannon = Height(BuildingStats.TYPE_CANON, 2);
        // Only the order of the heights is fixed, so the layout may change its measures as long as
        // more content makes a taller popup.
        Assert.True(ruin < wall && wall < cannon, $"ruin {ruin}, wall {wall}, cannon {cannon}");
        Assert.True(cannon <= UpgradePopupLayout.Size.Y);
    }
}
