/*
 * Compares the fixed shop positions with the shop table kept in the repository, so a row moved,
 * added or removed in that table fails here instead of sending a player to the wrong card. A
 * position is a zero-based index into the rows of one category, not a shop id.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;
using Qx.Tests.Ui.Popups;
using Qx.Tests.Ui.Widgets;

namespace Qx.Tests.Shop;

/// <summary>The screens that send the player to a building in the shop land on that building's card.</summary>
public sealed class ShopPositionsTests
{
    [Theory]
    [InlineData(ShopStats.Category.Army, ShopPositions.HeroThrone, BuildingStats.TYPE_HERO_THRONE)]
    [InlineData(ShopStats.Category.Army, ShopPositions.HeroGate, BuildingStats.TYPE_RIZUVO_GATE)]
    [InlineData(ShopStats.Category.Army, ShopPositions.BeerTavern, BuildingStats.TYPE_TRAIN_CAMP)]
    [InlineData(ShopStats.Category.Army, ShopPositions.Longboat, BuildingStats.TYPE_TROUP_GATHERER)]
    [InlineData(ShopStats.Category.Army, ShopPositions.NectarTavern, BuildingStats.TYPE_NECTAR_TAVERN)]
    [InlineData(ShopStats.Category.Army, ShopPositions.Forge, BuildingStats.TYPE_FORGE)]
    [InlineData(ShopStats.Category.Resources, ShopPositions.NectarStorage, BuildingStats.TYPE_NECTAR_CONTAINER)]
    [InlineData(ShopStats.Category.Resources, ShopPositions.BuilderHut, BuildingStats.TYPE_BUILDER)]
    public void Each_jump_names_the_row_of_its_building(ShopStats.Category category, int position, int type)
    {
        // The real content table is read from disk, because a made-up one could not show that the
        // constants still fit it.
        var table = File.ReadAllText(Path.Combine(ShippedTexts.RepositoryRoot(), "content", "tables", "ShopStats.txt"));
        var stats = WorldStats.Create(new InMemoryTextAssets(fallback: "").With("Stats/ShopStats", table));

        // The position counts within this category's rows only, so the same number means another
        // building in another category.
        var row = stats.GetShopStatsForCategory(category)![position];

        Assert.Equal(ShopStats.ItemType.Building, row.GetTypeId());
        Assert.Equal(type, row.GetItemID());
    }
}
