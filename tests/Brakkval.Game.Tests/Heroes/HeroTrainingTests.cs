/*
 * Checks how the hero training popup explains an offer the player cannot take. One test looks at
 * master training for the strongest hero; the other builds storages around the price of the next
 * level cap and checks the note on basic training when they can and cannot hold it. Storages go in
 * before the popup is displayed, since its texts are read right after.
 */
using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Heroes;

[Collection(GameCollection.Name)]
public sealed class HeroTrainingTests
{
    [Fact]
    public void The_best_hero_sees_master_training_faded_and_reads_why_at_full_strength()
    {
        using var world = new HeroWorld();
        var best = world.Player.GetHero(HeroStats.Type.Zide)!;
        var popup = HeroTrainPopupBehaviour.GetPopup()!;

        popup.DisplayForHero(best);
        world.Driver.Seconds(0.5);

        // No stronger hero can teach the strongest one: the frame fades, its reason does not.
        Assert.False(popup.trainButtonMaster!.controlIsEnabled);
        var faded = popup.m_masterSprites.Find(s => s.text is not null)!.text!;
        Assert.True(faded.Color.A < 0.9f, $"the master frame's text stays at alpha {faded.Color.A}");
        var reason = popup.m_masterUnavailableText!;
        Assert.True(reason.GameObject.ActiveInHierarchy);
        Assert.Equal("{hero_train_master_unavailable_top_best}", reason.Text);
        Assert.Equal(1f, reason.Color.A);
        // The reason keeps full alpha because it stays out of the list of sprites that fade with
        // the frame.
        Assert.DoesNotContain(popup.m_masterSprites, s => s.text == reason);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cap_price_beyond_the_stores_says_how_much_they_hold_and_that_a_storage_comes_first(bool roomy)
    {
        using var world = new HeroWorld();
        var hero = world.Player.GetHero(HeroStats.Type.Zide)!;
        var row = WorldStats.GetInstance().GetHeroThroneStats()[hero.GetHeroLevelCapIndex()];
        var currency = row.GetPriceCurrencyType();
        var storage =
            currency == BuildingStats.BuildingProductionType.Beer
                ? BuildingStats.TYPE_BEER_CONTAINER
                : BuildingStats.TYPE_NECTAR_CONTAINER;
        // One small storage, or as many of the largest as it takes to hold the price.
        var level = 1;
        // A missing row for the next level marks the highest one; the small case stays at level 1.
        while (roomy && WorldStats.GetInstance().GetBuildingStats(storage, level + 1) is not null)
            level++;
        // The first pass runs in both cases. Only the roomy case goes on, with x at 2, 6, 10 and
        // up to 38, so at most ten storages, stopping once the capacity reaches the price.
        for (
            var x = 2;
            x == 2 || roomy && x < 40 && world.Player.GetResourceCapacity(currency) < row.GetPrice();
            x += 4
        )
        {
            world.Player.InsertBuildingEditorMode(
                new Building(storage, level, 0, x, 2, (int)Building.BuildingState.Normal, 0, 0, false)
            );
            // Cleared after each insertion so that the capacity read next counts the new storage.
            world.Player.ClearBuildingsCache();
        }
        var capacity = world.Player.GetResourceCapacity(currency);
        // Proves the setup before the popup is judged; a capacity exactly equal to the price
        // counts as room.
        Assert.Equal(roomy, capacity >= row.GetPrice());
        var popup = HeroTrainPopupBehaviour.GetPopup()!;

        popup.DisplayForHero(hero);
        world.Driver.Seconds(0.5);

        Assert.Equal("{hero_train_basic_desc}", popup.m_basicDescText!.Text);
        var text = popup.m_basicNoRoomText!;
        Assert.Equal(roomy ? string.Empty : "{hero_train_basic_no_room}", text.Text);
        if (!roomy)
            Assert.Equal(
                capacity.ToString(System.Globalization.CultureInfo.InvariantCulture),
                text.textTags!["$capacity"]
            );
    }
}
