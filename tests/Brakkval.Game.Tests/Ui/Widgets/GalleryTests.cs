/*
 * Plays the widget gallery as a user would, finding nodes by the names WidgetGallery publishes and
 * clicking or dragging them through the driver. The steps within a test build on one another: gems
 * added on the first page are still counted on the effects page, and a page's nodes can be found
 * only while its tab is open. Counting bars and scrolling lists need frames to settle, so the
 * tests wait before they read them.
 */
using Qx.App;
using Qx.Engine;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Ui.Widgets;

[Collection(GameCollection.Name)]
public sealed class GalleryTests
{
    /// <summary>
    /// Reads what a named label shows, without markup. The node has to be on the open page, since
    /// Find throws for one that is not there.
    /// </summary>
    private static string Text(TestDriver driver, string name) =>
        driver.Find(name).GetComponent<SpriteText>()!.PlainText;

    [Fact]
    public void A_developer_plays_both_pages_of_the_gallery_with_the_mouse()
    {
        using var world = new WidgetWorld();
        var driver = world.Driver;
        WidgetGallery.Open(world.Engine);
        driver.Frames(2);
        var gems = driver.Find(WidgetGallery.GemsBar).GetComponent<ProgressBarBehaviour>()!;

        driver.Click(WidgetGallery.AddGemsButton);
        // The bar shows in-between amounts while it counts, so its value is read only once
        // animating has dropped.
        driver.WaitUntil(() => !gems.animating, TimeSpan.FromSeconds(20), "the gems to count up");
        Assert.Equal(WidgetGallery.StartingGems + 250, gems.GetCurrentValueFromBar());

        driver.Click(WidgetGallery.LevelUpButton);
        driver.Click(WidgetGallery.LevelUpButton);
        Assert.Equal("Level 3", Text(driver, WidgetGallery.LevelLabel));
        // Levels start at 1 and animations at 0, so level 3 shows animation 2.
        Assert.Equal(2, driver.Find(WidgetGallery.LevelSprite).GetComponent<PackedSprite>()!.AnimationIndex);

        // Only the first of these two presses counts, as the toggle between them stops the blocker
        // from reporting: hence "1 press".
        driver.Click(WidgetGallery.Blocker);
        driver.Click(WidgetGallery.BlockerToggle);
        driver.Click(WidgetGallery.Blocker);
        Assert.Equal("1 press", Text(driver, WidgetGallery.BlockerCount));

        driver.Click(WidgetGallery.EffectsTab);
        Assert.Throws<DriverException>(() => driver.Find(WidgetGallery.LevelUpButton));
        driver.Click(WidgetGallery.BurstButton);
        driver.Click(WidgetGallery.CollectButton);
        // The burst and the collect effect each hold one place in the device's running count. They
        // must give it back when they end, which 3.5 seconds are enough for.
        Assert.Equal(2, Device.FeatureCurrentCount(Device.GameFeature.RewardBehaviourEffect));
        driver.Seconds(3.5);
        Assert.Equal(0, Device.FeatureCurrentCount(Device.GameFeature.RewardBehaviourEffect));
        var rewardBar = driver.Find(WidgetGallery.RewardGemsBar).GetComponent<ProgressBarBehaviour>()!;
        driver.WaitUntil(() => !rewardBar.animating, TimeSpan.FromSeconds(20), "the reward bar to count up");
        // The 250 gems added on the first page are part of this sum, so it fails if the pages do
        // not share one amount.
        Assert.Equal(WidgetGallery.StartingGems + 250 + WidgetGallery.RewardGems, rewardBar.GetCurrentValueFromBar());

        driver.Click(WidgetGallery.DimButton);
        driver.Frames(15);
        // The dimmed backdrop lies over the page and takes its presses.
        var burst = driver.ScreenPointOf(driver.Find(WidgetGallery.BurstButton));
        Assert.Equal(WidgetGallery.Dimmer, driver.HitAt(burst)?.Name);
    }

    [Fact]
    public void On_the_kit_page_islands_answer_taps_the_sea_pans_and_the_list_takes_rows_of_any_height()
    {
        using var world = new WidgetWorld();
        var driver = world.Driver;
        WidgetGallery.Open(world.Engine);
        driver.Frames(2);
        driver.Click(WidgetGallery.KitTab);
        driver.Frames(2);

        driver.Click("Island2");
        Assert.Equal("Tapped Island 2", Text(driver, WidgetGallery.IslandTapped));
        var map = driver.Find(WidgetGallery.IslandMap).GetComponent<UIDraggableContent>()!;
        // The drag starts on an island, so the press has to turn into a pan of the map underneath
        // instead of stopping at the island.
        driver.Drag("Island2", new System.Numerics.Vector2(-80f, 0f), frames: 6);
        Assert.Equal("Tapped Island 2", Text(driver, WidgetGallery.IslandTapped));
        Assert.NotEqual(0f, map.scrollPos.X);

        var list = driver.Find(WidgetGallery.MixedList).GetComponent<UIScrollList>()!;
        var rows = list.Count;
        driver.Click(WidgetGallery.InsertRowButton);
        Assert.Equal(rows + 1, list.Count);
        driver.Click(WidgetGallery.JumpToEndButton);
        // The jump is given a second to play out; position 1 is the end of the list.
        driver.Seconds(1);
        Assert.Equal(1f, list.ScrollPosition, 3);
    }
}
