/*
 * Checks which buildings and building levels a town hall step unlocks, and how the popups show
 * them. UnlocksAt computes the list for the step from a given level to the next; the first tests
 * check its content, and the popup tests use its count as the expected number of tiles and then
 * measure whether the row fits. The last test covers the guild hall, for which the upgrade popup
 * shows a text instead of the list.
 */
using Qx.Army;

namespace Qx.Tests.Army.Forge;

[Collection(Qx.Tests.App.GameCollection.Name)]
public sealed class UnlockListTests
{
    [Fact]
    public void The_second_town_hall_level_lists_first_buildings_as_new_and_more_of_others_with_a_plus()
    {
        using var world = new Qx.Tests.Village.ActionsWorld();
        // The argument is the level the hall stands at, so 1 asks for what level 2 brings. A type
        // going from 1 to 2 reads +1, and one that had none reads {new}.
        var unlocks = UnlockListBehaviour.UnlocksAt(1);

        // From the quantity table: mines, collectors, storages and barracks go from 1 to 2; three types appear.
        Assert.Equal(
            [
                (2, "+1"),
                (3, "+1"),
                (4, "+1"),
                (5, "+1"),
                (6, "+1"),
                (9, "{new}"),
                (10, "+1"),
                (12, "{new}"),
                (20, "{new}"),
            ],
            unlocks.Select(u => (u.Type, u.Text))
        );
        Assert.All(unlocks, u => Assert.False(u.LevelForm));
        // The title frame goes with the added quantities; a tile marked {new} has none.
        Assert.Equal(unlocks.Select(u => u.Text != "{new}"), unlocks.Select(u => u.ShowTitleFrame));
    }

    [Fact]
    public void From_town_hall_twelve_raised_levels_follow_the_quantities()
    {
        using var world = new Qx.Tests.Village.ActionsWorld();
        var unlocks = UnlockListBehaviour.UnlocksAt(12);

        var firstLevel = unlocks.FindIndex(u => u.LevelForm);
        // FindIndex gives -1 when no tile shows a level and 0 when such a tile comes first. Above
        // 0 means that both kinds are there and that a quantity leads.
        Assert.True(firstLevel > 0);
        Assert.All(unlocks.Take(firstLevel), u => Assert.False(u.LevelForm));
        Assert.Contains(unlocks, u => u is { Type: 9, Text: "+25", LevelForm: false });
        Assert.Contains(unlocks, u => u is { Type: 10, Text: "1$nl{lvl}", LevelForm: true });
        // One step earlier no tile shows a level, which pins the change to level 12.
        Assert.DoesNotContain(UnlockListBehaviour.UnlocksAt(11), u => u.LevelForm);
    }

    [Fact]
    public void The_last_town_hall_has_nothing_more_to_unlock()
    {
        using var world = new Qx.Tests.Village.ActionsWorld();

        // Tests both sides of the limit: nothing at the highest level, something one level below
        // it.
        Assert.Empty(UnlockListBehaviour.UnlocksAt(Qx.Model.WorldStats.MAX_TOWNHALL_LEVEL));
        Assert.NotEmpty(UnlockListBehaviour.UnlocksAt(Qx.Model.WorldStats.MAX_TOWNHALL_LEVEL - 1));
    }

    [Fact]
    public void The_town_hall_upgrade_popup_fills_the_list_with_a_tile_for_each_unlock()
    {
        using var world = new Qx.Tests.Village.ActionsWorld();
        var hall = world.Map.townhallBuilding!;
        // The level is read from the village's own hall, so the expected list follows whatever
        // level the starter village has.
        var level = hall.GetBuildingData()!.GetLevel();
        var popup = Qx.Village.UpgradePopupBehaviour.Find()!;

        popup.Display(hall);
        world.Driver.Seconds(1);

        var list = popup.UnlockList!.GetComponent<UnlockListBehaviour>()!;
        Assert.Equal(UnlockListBehaviour.UnlocksAt(level).Count, list.selectableList!.Count);
        Assert.Equal(level, list.level);
    }

    [Fact]
    public void Every_town_hall_step_that_adds_buildings_shows_them_whole_in_the_upgrade_popup()
    {
        using var world = new Qx.Tests.Village.ActionsWorld();
        var popup = Qx.Village.UpgradePopupBehaviour.Find()!;

        // From the step that raises every building's highest level too, the row is long and scrolls.
        for (var level = 1; level < UnlockListBehaviour.TOWNHALL_LVL_TO_STOP_SHOWING_NEW_BUILDINGS; level++)
        {
            // Each round shows a town hall of its own level, so the village's hall need not be
            // upgraded step by step.
            popup.Display(world.View(Qx.Foundation.BuildingStats.TYPE_TOWNHALL, level));
            world.Driver.Seconds(1);
            var list = popup.UnlockList!.GetComponent<UnlockListBehaviour>()!.selectableList!;
            Assert.Equal(UnlockListBehaviour.UnlocksAt(level).Count, list.Count);
            // The tiles may exceed the visible width by at most 0.5, an allowance for rounding.
            Assert.True(
                list.ContentLength <= list.ViewableArea.X + 0.5f,
                $"town hall {level}: {list.Count} tiles take {list.ContentLength} of {list.ViewableArea.X}"
            );
            // A short row stands in a strip of its own width, centred, rather than at the left of a wide one.
            Assert.True(list.ViewableArea.X <= list.ContentLength + 2f * list.ItemSpacing + 0.5f);
            // Closes the popup and lets a second pass, so that the next level is displayed from a
            // closed popup.
            popup.Close();
            world.Driver.Seconds(1);
        }
    }

    [Fact]
    public void The_town_hall_celebration_shrinks_a_long_row_of_unlocks_to_fit_its_width()
    {
        using var world = new Qx.Tests.Village.ActionsWorld();
        var popup = Qx.Village.TownhallUpPopupBehaviour.Find()!;

        // The celebration is given the level just reached, 2, while its list is that of the step
        // made, UnlocksAt(1).
        popup.Display(world.View(Qx.Foundation.BuildingStats.TYPE_TOWNHALL, 2));
        // The test calls this by hand after Display, then gives the popup a second before it reads
        // the list.
        popup.OnScreenIsEmpty();
        world.Driver.Seconds(1);

        var list = popup.UnlockList!.GetComponent<UnlockListBehaviour>()!.selectableList!;
        Assert.Equal(UnlockListBehaviour.UnlocksAt(1).Count, list.Count);
        // The first town hall's step opens more tiles than fit at full size.
        Assert.True(list.Count * UnlockListLayout.TileSize.X > list.ViewableArea.X);
        // The lower bound of 80 percent keeps the row from being shrunk far more than it needs;
        // the upper one makes it fit.
        Assert.InRange(list.ContentLength, list.ViewableArea.X * 0.8f, list.ViewableArea.X + 0.5f);
    }

    /// <summary>
    /// The level here is the table row, one above the level the player reads. Row 2 is shown as
    /// level 1, so its note speaks of level 2; row 6 has no next level.
    /// </summary>
    [Theory]
    // In ruins: what repairing opens. Standing: the next level's guild troops, and the bunker where it opens one.
    [InlineData(1, "Your guild hall lies in ruins")]
    // The hall shows its levels from its repair on: its second row is its level 1.
    [InlineData(2, "At level 2 the guild hall shelters 15 guild troops.")]
    [InlineData(3, "At level 3 the guild hall shelters 20 guild troops. It also opens the bunker")]
    [InlineData(6, "Your guild hall stands at its highest level and shelters 30 guild troops.")]
    public void The_guild_hall_upgrade_popup_tells_what_its_next_level_brings(int level, string note)
    {
        using var world = new Qx.Tests.Village.ActionsWorld();
        var popup = Qx.Village.UpgradePopupBehaviour.Find()!;

        popup.Display(world.View(Qx.Foundation.BuildingStats.TYPE_GUILD_HOUSE, level));
        world.Driver.Seconds(1);

        // The popup is shared with the town hall, so the text has to be on and the unlock list
        // off.
        Assert.True(popup.GuildHouseText!.ActiveSelf);
        Assert.False(popup.UnlockList!.ActiveSelf);
        var shown = popup.GuildHouseText.FindChild("Label")!.GetComponent<Qx.Engine.SpriteText>()!.PlainText;
        Assert.StartsWith(note, shown, StringComparison.Ordinal);
        // The note is compared only by its beginning, so a bunker sentence added after it would go
        // unnoticed without this check.
        if (level == 2)
            Assert.DoesNotContain("bunker", shown, StringComparison.Ordinal);
    }
}
