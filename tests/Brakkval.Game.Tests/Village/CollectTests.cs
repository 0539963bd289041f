/*
 * Checks collecting in the village: the gold, gems and experience the player ends up with, the
 * icons that fly for them, and the counts that float over removed gem trees. Each test makes its
 * own ActionsWorld and usually sets or reads the player's stock first. It then starts a collection
 * through the Hud, a building's view or the Controller's server answer, and runs the Driver for
 * some frames or seconds, because icons and counts change over time. Results are read from the
 * player, from the reward and gem tree components, and from world.IconsMade, which counts icons by
 * currency index.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Tests.App;
using Qx.Ui;
using Qx.Village;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Tests.Village;

[Collection(GameCollection.Name)]
public sealed class CollectTests
{
    /// <summary>
    /// Index into world.IconsMade, not an amount. Experience and nectar are read further down with
    /// the plain indexes 2 and 3.
    /// </summary>
    private const int Gold = 0;
    private const int Gems = 4;

    // A gold mine that started producing the given hours ago.
    private static BuildingEditBehaviour Mine(ActionsWorld world, float hours)
    {
        // Times are in milliseconds, 3,600,000 to the hour, so 0.2 hours puts the start 720,000 ms
        // before Now. The cast comes after the multiplication, which keeps fractions of an hour.
        var started = ActionsWorld.Now - (long)(hours * 3_600_000);
        var mine = new Building(BuildingStats.TYPE_GOLD_FACTORY, 3, 0, 20, 20, 0, started, started, false)
        {
            ID = 8800,
        };
        return world.ViewOf(mine);
    }

    [Fact]
    public void Collecting_a_mine_puts_its_gold_in_the_storages_and_sends_icons_to_the_gold_bar()
    {
        using var world = new ActionsWorld();
        var player = world.Player;
        // Empties the stock, so that the gold at the end is the collected amount and nothing else.
        player.SpendCurrency(ProductionType.Gold, player.GetGold());
        var mine = Mine(world, 0.2f);
        world.Select(mine);
        var expected = mine.building!.GetCurrentProductionQuantity(null);
        // The test holds only if there is something to collect and all of it fits in the empty
        // storages.
        Assert.InRange(expected, 1, player.GetGoldCapacity());

        world.Hud.Collect();
        world.Driver.Seconds(1.5);

        Assert.Equal(expected, player.GetGold());
        // Six icons stand for a full storage, rounded up and at least one: 200 gold into a
        // capacity of 1000 gives 6 × 200 / 1000 = 1.2, so 2 icons. The 6f keeps the division from
        // dropping the fraction.
        var icons = (int)MathF.Max(1f, MathF.Ceiling(6f * expected / player.GetGoldCapacity()));
        Assert.Equal(icons, world.IconsMade[Gold]);
    }

    [Fact]
    public void A_tap_on_a_mines_collect_icon_collects_it_once()
    {
        using var world = new ActionsWorld();
        var player = world.Player;
        player.SpendCurrency(ProductionType.Gold, player.GetGold());
        // Twelve minutes of production, the same as 0.2 hours in Mine. The building is made by
        // hand here because its view needs child nodes of its own.
        var started = ActionsWorld.Now - 720_000;
        var building = new Building(BuildingStats.TYPE_GOLD_FACTORY, 3, 0, 20, 20, 0, started, started, false)
        {
            ID = 8801,
        };
        // As the map makes a view: the picture, whose collect bubble shows, and the grass under it.
        var node = new GameObject("Mine", world.Map.GameObject);
        new GameObject("Mine", node).AddComponent<PackedSprite>().Definition = WidgetWorldSprites.Levels(15);
        new GameObject(BuildingEditBehaviour.GrassName, node);
        var mine = node.AddComponent<BuildingEditBehaviour>();
        mine.Init(world.Map, building, false);
        mine.DisplayCollectIcon();
        Assert.True(mine.collectIcon!.GameObject.ActiveSelf);
        var expected = building.GetCurrentProductionQuantity(null);

        // The tap selects the mine, which collects it; a second collection would throw a "+0" over the first.
        mine.IconSelectCallback();
        world.Driver.Seconds(1.5);

        Assert.Equal(expected, player.GetGold());
        var icons = (int)MathF.Max(1f, MathF.Ceiling(6f * expected / player.GetGoldCapacity()));
        // Even a collection of nothing makes one icon, as the first row of Counts shows, so a
        // second collection would push this count over the exact number.
        Assert.Equal(icons, world.IconsMade[Gold]);
    }

    [Fact]
    public void Collecting_into_full_storages_says_so_and_changes_nothing()
    {
        using var world = new ActionsWorld();
        var player = world.Player;
        // Adds a whole capacity to whatever the player already holds. The check further down that
        // gold equals the capacity relies on storing to stop at the limit.
        player.StoreCurrency(ProductionType.Gold, player.GetGoldCapacity());
        var mine = Mine(world, 1f);
        world.Select(mine);
        var held = mine.building!.GetCurrentProductionQuantity(null);

        Assert.False(world.Hud.IsSpaceToCollect());
        world.Hud.Collect();
        world.Driver.Frames(2);

        Assert.Equal(player.GetGoldCapacity(), player.GetGold());
        // A refused collection must leave the gold waiting in the mine, not restart its
        // production.
        Assert.Equal(held, mine.building.GetCurrentProductionQuantity(null));
        // The notice counts whether it shows as its text key or as the English sentence, so the
        // test does not depend on which texts are loaded.
        Assert.True(
            world.Driver.Shows("{notification_goldfull}") || world.Driver.Shows("Your gold storages are full!")
        );
        Assert.Equal(0, world.IconsMade[Gold]);
    }

    [Fact]
    public void A_collection_that_fills_the_storage_floats_only_what_the_storage_took_in()
    {
        using var world = new ActionsWorld();
        var player = world.Player;
        var mine = Mine(world, 1f);
        world.Select(mine);
        var held = mine.building!.GetCurrentProductionQuantity(null);
        // With at least 4 held, half of it is at least 2 and still less than the whole, so the
        // collection fits in part but not in full.
        Assert.True(held >= 4);
        player.SpendCurrency(ProductionType.Gold, player.GetGold());
        // Leaves room for half of what the mine holds, rounded down: with 101 held, the storages
        // have room for 50 and 51 cannot go in.
        player.StoreCurrency(ProductionType.Gold, player.GetGoldCapacity() - held / 2);
        var room = player.GetGoldCapacity() - player.GetGold();
        Assert.InRange(room, 1, held - 1);

        world.Hud.Collect();
        world.Driver.Frames(1);
        // Taken after a single frame to get the first reward made, the one that carries the
        // amount. The reference is kept because its quantity is checked only after the animation
        // has run on.
        var first = world.Map.GameObject.GetComponentInChildren<RewardBehaviour>()!;
        world.Driver.Seconds(0.8);

        Assert.Equal(player.GetGoldCapacity(), player.GetGold());
        // The floating number must be the room there was, not what the mine held; otherwise the
        // player would read a larger gain than the bar shows.
        Assert.Equal(room, first.extraQuantity);
    }

    /// <summary>
    /// Each row gives the currency, the share, the grave flag and the icons expected. For gold the
    /// share is a part of the capacity, so 2 means twice a full storage and gives 12 icons: the
    /// count does not stop at 6. With the grave flag, a full storage's worth makes a single icon.
    /// For experience the share is the plain amount, and zero makes no icon, unlike gold.
    /// </summary>
    public static TheoryData<ProductionType, float, bool, int> Counts =>
        new()
        {
            // a sixth of the gold capacity or less: one icon, also for nothing at all
            { ProductionType.Gold, 0f, false, 1 },
            { ProductionType.Gold, 1f, false, 6 },
            { ProductionType.Gold, 2f, false, 12 },
            { ProductionType.Gold, 1f, true, 1 },
            { ProductionType.Experience, 30f, false, 6 },
            { ProductionType.Experience, 0f, false, 0 },
        };

    [Theory]
    [MemberData(nameof(Counts))]
    public void A_collection_makes_one_icon_per_sixth_of_the_storage_it_fills(
        ProductionType type,
        float share,
        bool grave,
        int icons
    )
    {
        using var world = new ActionsWorld();
        var quantity = type == ProductionType.Gold ? share * world.Player.GetGoldCapacity() : share;
        // The animation is a routine that makes its icons over time, hence the three seconds
        // before they are counted.
        world.Hud.StartGuardedRoutine(world.Hud.TriggerCollectAnimation(Vector3.Zero, type, quantity, null, grave, 0f));
        world.Driver.Seconds(3);
        // Summing over the currencies lets one check serve both gold and experience rows.
        Assert.Equal(icons, world.IconsMade.Sum());
    }

    [Fact]
    public void A_storage_that_holds_nothing_still_gives_a_bounded_number_of_icons()
    {
        using var world = new ActionsWorld();
        // The starter village has no nectar storage yet.
        Assert.Equal(0, world.Player.GetNectarCapacity());

        world.Hud.StartGuardedRoutine(
            world.Hud.TriggerCollectAnimation(Vector3.Zero, ProductionType.Nectar, 500f, null, false, 0f)
        );
        world.Driver.Seconds(3);

        // A share of a capacity of 0 would be a division by zero, and 500 / 0 in floats is
        // infinite. The count must come out as 6, the same as for one full storage.
        Assert.Equal(6, world.IconsMade[3]);
    }

    [Fact]
    public void Only_the_first_icon_carries_the_amount_and_flies_to_the_bar()
    {
        using var world = new ActionsWorld();
        // The first icon is checked against this bar's node, so one is made when the Hud has none.
        world.Hud.GoldProgressBar = world.Hud.GoldProgressBar ?? BarOn(world);
        world.Hud.StartGuardedRoutine(
            world.Hud.TriggerCollectAnimation(
                Vector3.Zero,
                ProductionType.Gold,
                world.Player.GetGoldCapacity(),
                null,
                false,
                0f
            )
        );
        world.Driver.Frames(1);
        var first = world.Map.GameObject.GetComponentInChildren<RewardBehaviour>()!;
        Assert.Equal(world.Player.GetGoldCapacity(), first.extraQuantity);
        Assert.False(first.onlyFountain);
        Assert.Same(world.Hud.GoldProgressBar!.GameObject, first.targetObject);
        // Gives further icons time to appear beside the first.
        world.Driver.Seconds(0.2);
        var rewards = new List<RewardBehaviour>();
        world.Map.GameObject.GetComponentsInChildren(rewards);
        // If another icon carried a quantity too, the one collection would float its amount more
        // than once.
        Assert.All(rewards.Where(r => r != first), r => Assert.True(r.onlyFountain && r.extraQuantity == 0f));
    }

    [Fact]
    public void Gems_of_a_tree_fly_one_by_one_and_its_count_goes_down_to_nothing()
    {
        using var world = new ActionsWorld();
        var gems = world.Player.GetHardCurrency();
        var node = new GameObject("Gem Count", world.Map.GameObject);
        node.AddComponent<SpriteText>();
        var display = node.AddComponent<GemTreeAnimationBehaviour>();
        display.gemValue = 7;

        world.Hud.CollectGemsFromGemTree(display, 7);
        // The gems were the player's when the server's count came: the flight adds none.
        Assert.Equal(gems, world.Player.GetHardCurrency());
        // The first gem leaves within the call itself, before a frame has run: 7 becomes 6.
        Assert.Equal(6, display.gemValue);
        world.Driver.Seconds(0.35);
        // Some gems have left and some remain. The range allows for frame timing, where an exact
        // number would tie the test to the interval between gems.
        Assert.InRange(display.gemValue, 1, 5);
        world.Driver.Seconds(0.5);
        Assert.Equal(0, display.gemValue);
        Assert.Equal(7, world.IconsMade[Gems]);
    }

    [Fact]
    public void Experience_is_shared_by_at_most_ten_icons_and_a_gain_of_nothing_shows_none()
    {
        using var world = new ActionsWorld();
        world.Hud.CollectExperience(new Building(BuildingStats.TYPE_TOWNHALL, 1, 0, 10, 10, 0, 0, 0, false), 25);
        world.Driver.Seconds(1);
        // The 25 points are shared out, so the icons stop at ten instead of one for each point.
        Assert.Equal(10, world.IconsMade[2]);

        world.Hud.CollectExperience(Vector3.Zero, 0);
        world.Driver.Seconds(1);
        // IconsMade keeps counting through the test, so an unchanged 10 means that the gain of
        // zero added none.
        Assert.Equal(10, world.IconsMade[2]);
    }

    [Fact]
    public void Tree_animations_are_kept_by_building_id_and_a_second_for_the_same_id_is_tolerated()
    {
        using var world = new ActionsWorld();
        var first = new GameObject("First", world.Map.GameObject).AddComponent<GemTreeAnimationBehaviour>();
        var second = new GameObject("Second", world.Map.GameObject).AddComponent<GemTreeAnimationBehaviour>();
        world.Hud.addGemTreeAnimation(1, first);
        world.Hud.addGemTreeAnimation(1, second);
        // The first animation stays under its id when a second is added. Popping also removes the
        // entry, so the next pop finds null.
        Assert.Same(first, world.Hud.PopTreeAnimFormDictionary(1));
        Assert.Null(world.Hud.PopTreeAnimFormDictionary(1));
        // Nothing was stored under 42; removing an unknown id must pass without an exception.
        world.Hud.RemoveTreeAnimFormDictionary(42);
        Assert.Empty(world.Hud.gemTreeAnimationDictionary);
    }

    [Fact]
    public void A_removed_gem_tree_shows_the_sign_over_it_then_the_count_the_server_drew_and_credits_those_gems()
    {
        using var world = new ActionsWorld();
        var tree = world.View(BuildingStats.TYPE_TREE1, 1).building!;
        var gems = world.Player.GetHardCurrency();
        var sign = WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gems);

        world.Hud.initGemTreeAnimation(tree);
        world.Driver.Frames(2);
        var display = world.Hud.gemTreeAnimationDictionary[tree.ID];
        Assert.Same(world.Map.GameObject, display.GameObject.Parent);
        // Until the server answers there is no number to show, only the gem sign.
        Assert.Equal(sign, display.gemsAmountLabel!.Text);

        // The server's answer: the gems are the player's at once, before they fly, so a request sent meanwhile
        // shows them.
        world.Controller.OnGetRandomGemNum(
            new PlayerDataRequest
            {
                Result = Request.ResultType.Success,
                collectedGems = 4,
                treeId = tree.ID,
            }
        );
        Assert.Equal(gems + 4, world.Player.GetHardCurrency());
        Assert.Equal("+4 " + sign, display.gemsAmountLabel.Text);
        world.Driver.Seconds(1.2);
        // Checked again while time passes, since crediting the gems a second time during the
        // animation would give 8 instead of 4.
        Assert.Equal(gems + 4, world.Player.GetHardCurrency());
        world.Driver.Seconds(2.5);
        Assert.True(display.IsDestroyed);
        // The entry must go along with the destroyed display, or the dictionary would keep handing
        // out a dead component for this tree.
        Assert.Empty(world.Hud.gemTreeAnimationDictionary);
    }

    private static UIProgressBar BarOn(ActionsWorld world) =>
        new GameObject("Gold Bar", world.Hud.GameObject).AddComponent<UIProgressBar>();
}
