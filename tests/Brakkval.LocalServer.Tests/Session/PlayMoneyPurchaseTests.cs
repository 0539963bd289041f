using Qx.App;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using Qx.Net;
using Qx.Platform;
using Qx.Shop;

namespace Qx.Tests.Session;

/// <summary>
/// A play-money purchase confirmed in the window, checked by the local server and credited once, whether or not
/// the game lives to see the check.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class PlayMoneyPurchaseTests
{
    // The small gem pack: 1 200 gems in the shop table.
    private const string SmallPack = "com.quillmoor.bkv.pid15";
    private const int SmallPackGems = 200;

    private readonly string purchasesFolder = Path.Combine(
        Path.GetTempPath(),
        "play-money-" + Guid.NewGuid().ToString("N")
    );

    /// <summary>The game's billing for one run, over the purchases kept in the player's folder.</summary>
    private PlayMoneyBilling Billing()
    {
        var billing = PlatformServices.PlayMoney(PlayMoneyPurchases.InFolder(purchasesFolder, out var problem));
        Assert.Null(problem);
        return billing;
    }

    /// <summary>A start of the game whose store is the play money kept in the player's folder.</summary>
    private void StartGame(GameStartWorld world)
    {
        PlatformServices.Billing = Billing();
        world.StartGame();
    }

    /// <summary>The game's purchase manager once the store has listed its products.</summary>
    private static InAppPurchaseManager Manager(GameStartWorld world)
    {
        var manager = InAppPurchaseManager.Instance;
        world.WaitFor(() => manager.GetProduct(SmallPack) is not null, "the store's products");
        return manager;
    }

    private static void ConfirmInTheWindow(GameStartWorld world)
    {
        world.WaitFor(() => world.Alert() is not null, "the play-money dialog");
        Assert.Contains("no real money", GameStartWorld.TextOf(world.Alert()!, "Dialog/Message"));
        world.PressAlert(0);
    }

    private int Owned(GameStartWorld world)
    {
        IReadOnlyList<BillingPurchase>? owned = null;
        var billing = Billing();
        billing.InventorySucceeded += (purchases, _) => owned = purchases;
        billing.RequestProducts([SmallPack], null);
        world.WaitFor(() => owned is not null, "the inventory");
        return owned!.Count;
    }

    private static int Gems() => GameManager.GetPlayerData()!.GetHardCurrency();

    [Fact]
    public async Task A_confirmed_purchase_is_told_bought_after_the_check_consumed_and_credited_once()
    {
        await using var world = await GameStartWorld.Start();
        StartGame(world);
        world.PlayOnThisDevice();
        var before = Gems();
        bool? bought = null;
        Manager(world)
            .PurchaseConsumableProduct(
                SmallPack,
                1,
                succeeded =>
                {
                    bought = succeeded;
                    // As the shop does: the gems of a purchase of this run are the caller's to add.
                    GameManager.GetPlayerData()!.StoreHardCurrency(SmallPackGems);
                }
            );
        ConfirmInTheWindow(world);
        world.WaitFor(() => bought is not null, "the purchase to be checked");
        Assert.True(bought);
        world.WaitFor(() => Owned(world) == 0, "the purchase to be consumed");
        GameManager.Instance!.SavePlayerData();
        world.Driver!.Frames(30);
        Assert.Equal(before + SmallPackGems, Gems());

        StartGame(world);
        world.WaitFor(world.InVillage, "the village again");
        world.Driver!.Frames(30);
        Assert.Equal(before + SmallPackGems, Gems());
        Assert.Empty(world.Driver!.Errors);
    }

    // The game is put away while the server checks a purchase: it saves at once, and that save's answer carries
    // the server's count, which may already hold the purchase's gems; the check's answer comes after it.
    [Fact]
    public async Task A_purchase_whose_check_is_answered_after_the_paused_games_save_is_credited_once()
    {
        await using var world = await GameStartWorld.Start();
        StartGame(world);
        world.PlayOnThisDevice();
        var before = Gems();
        var manager = Manager(world);
        bool? bought = null;
        manager.PurchaseConsumableProduct(
            SmallPack,
            1,
            succeeded =>
            {
                bought = succeeded;
                if (succeeded)
                    GameManager.GetPlayerData()!.StoreHardCurrency(SmallPackGems);
            }
        );
        ConfirmInTheWindow(world);
        world.WaitFor(
            () => manager.purchasesToVerify.ContainsValue(InAppPurchaseManager.StateSent),
            "the check to be sent"
        );
        // No frame runs until the server has credited the order: its answer waits for the game's next poll.
        var id = (int)GameManager.GetPlayerData()!.id;
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (ServerGems(world, id) != before + SmallPackGems)
        {
            Assert.True(DateTime.UtcNow < deadline, "the server never credited the order");
            Thread.Sleep(5);
        }
        ApplicationPauseHandler.isBuyingGems = true;
        world.Driver!.Engine.Pause(true);
        world.Driver.Engine.Pause(false);

        world.WaitFor(() => bought is not null, "the purchase to be checked");
        Assert.True(bought);
        world.Driver.Frames(30);
        Assert.Equal(before + SmallPackGems, Gems());
        GameManager.Instance!.SavePlayerData();
        world.WaitFor(() => GameManager.Instance!.GetNetworkManager().OrderedCount == 0, "the save");
        world.Driver.Frames(30);
        Assert.Equal((before + SmallPackGems, before + SmallPackGems), (Gems(), ServerGems(world, id)));
        Assert.Empty(world.Driver.Errors);
    }

    // The game is put away for an hour and a half the moment the purchase is confirmed: the server's clock ends the
    // session, so the check goes out (or again) beside the new login, whose village may already count the pack.
    // Told bought, the shop's thanks add nothing the server has not credited: the gems are the server's, once.
    [Fact]
    public async Task A_purchase_checked_beside_the_login_after_a_long_absence_is_credited_once()
    {
        await using var world = await GameStartWorld.Start();
        world.ClockInRealTime = true;
        StartGame(world);
        world.PlayOnThisDevice();
        world.Settle();
        var id = (int)GameManager.GetPlayerData()!.id;
        var before = Gems();
        var pack = WorldStats
            .GetInstance()
            .GetShopStatsForCategory(ShopStats.Category.Currencies)!
            .Single(row => InAppPurchaseManager.InAppProductId(row.GetShopId()) == SmallPack);
        bool? bought = null;
        ApplicationPauseHandler.isBuyingGems = true;
        Manager(world)
            .PurchaseConsumableProduct(
                pack,
                succeeded =>
                {
                    bought = succeeded;
                    if (succeeded)
                        GameManager.Instance!.FinalizeSuccessfulGemTransaction(pack);
                }
            );
        ConfirmInTheWindow(world);
        var engine = world.Driver!.Engine;
        engine.Pause(true);
        var away = TimeSpan.FromMinutes(90);
        world.PutAway(away);
        engine.Pause(false);

        world.WaitFor(() => bought is not null && world.InVillage(), "the purchase told in the village again", 60);
        Assert.True(bought);
        world.WaitFor(() => GameManager.Instance!.GetNetworkManager().OrderedCount == 0, "what waits in the order");
        world.Driver.Frames(30);
        Assert.Equal((before + SmallPackGems, before + SmallPackGems), (Gems(), ServerGems(world, id)));
        Assert.DoesNotContain(
            world.Log.Warnings,
            line => line.Contains(Qx.LocalServer.ServerGems.MadeUpMessage, StringComparison.Ordinal)
        );
        Assert.Empty(world.Driver.Errors);
    }

    private static int ServerGems(GameStartWorld world, int playerId)
    {
        using var connection = new ServerDatabase(world.DataFolder).Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT gems FROM accounts WHERE id = $id";
        command.Parameters.AddWithValue("$id", playerId);
        return command.ExecuteScalar() is long gems ? (int)gems : -1;
    }

    // A gem pack, and the troop pack whose troops the game places once it hears of the purchase.
    [Theory]
    [InlineData(SmallPack, SmallPackGems, 0)]
    [InlineData(StorePrices.IAP_PID_PREFIX + "1003", 1250, 20)]
    public async Task A_purchase_confirmed_by_a_game_killed_before_the_check_is_credited_at_the_next_start(
        string product,
        int gems,
        int troops
    )
    {
        await using var world = await GameStartWorld.Start();
        StartGame(world);
        world.PlayOnThisDevice();
        var before = Gems();
        Manager(world).PurchaseConsumableProduct(product, 1, _ => { });
        ConfirmInTheWindow(world);
        // The billing answers the order on a later frame; the game is killed as soon as it has kept the purchase.
        world.WaitFor(
            () => PlayMoneyPurchases.InFolder(purchasesFolder, out _).Owned.Count == 1,
            "the purchase kept in the folder"
        );

        // Killed before the check was answered: the purchase waits in the folder.
        StartGame(world);
        world.WaitFor(world.InVillage, "the village after the kill");
        // The store's first answer lists it owned; it is checked, consumed, and its gems come from the server once.
        world.WaitFor(() => Gems() == before + gems, "the gems of the purchase found owned");
        world.WaitFor(() => Owned(world) == 0, "the purchase to be consumed");
        GameManager.Instance!.SavePlayerData();
        world.Driver!.Frames(30);
        // The troops the killed game never placed wait for the player as a gift of the order, and only one.
        var id = (int)GameManager.GetPlayerData()!.id;
        var troopGifts = QueuedGifts(world, id)
            .Where(payload => payload.Contains(new Qx.Model.FixedTroopBonus(16, troops).ToString()))
            .ToList();
        Assert.Equal(troops > 0 ? 1 : 0, troopGifts.Count);

        StartGame(world);
        world.WaitFor(world.InVillage, "the village after the second kill");
        _ = Manager(world);
        world.Driver!.Frames(60);
        Assert.Equal(before + gems, Gems());
        Assert.Empty(world.Driver.Errors);
    }

    private static List<string> QueuedGifts(GameStartWorld world, int playerId)
    {
        using var connection = new ServerDatabase(world.DataFolder).Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT payload FROM gifts WHERE recipient_id = $id AND type = $type";
        command.Parameters.AddWithValue("$id", playerId);
        command.Parameters.AddWithValue("$type", (int)Qx.Model.Gift.GiftType.BonusGift);
        var payloads = new List<string>();
        using var row = command.ExecuteReader();
        while (row.Read())
            payloads.Add(row.GetString(0));
        return payloads;
    }

    [Fact]
    public async Task A_cancelled_purchase_keeps_nothing()
    {
        await using var world = await GameStartWorld.Start();
        StartGame(world);
        world.PlayOnThisDevice();
        bool? bought = null;
        Manager(world).PurchaseConsumableProduct(SmallPack, 1, succeeded => bought = succeeded);
        world.WaitFor(() => world.Alert() is not null, "the play-money dialog");
        world.PressAlert(1);
        world.WaitFor(() => bought is not null, "the answer");

        Assert.False(bought);
        Assert.Equal(0, Owned(world));
    }
}
