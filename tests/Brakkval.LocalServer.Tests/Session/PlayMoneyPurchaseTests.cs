using Qx.App;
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
    // The small gem pack: 80 gems in the shop table.
    private const string SmallPack = "com.quillmoor.bkv.pid15";
    private const int SmallPackGems = 80;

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

    /// <summary>
    /// What the game does with a purchase the store made: the server checks it, and an accepted one is consumed; a
    /// purchase found owned at a later start comes with the server's gems, which the game adds.
    /// </summary>
    private static void CheckWithTheServer(IBillingService billing, BillingPurchase purchase, bool foundAtStart)
    {
        var record = StorePurchaseData.Parse(purchase.PurchaseData)!;
        var player = GameManager.GetPlayerData()!;
        GameManager
            .Instance!.GetNetworkManager()
            .VerifyInAppPurchaseTransaction(
                player.id,
                StorePrices.PriceOf(record.ProductId),
                PlayMoneyBilling.Currency,
                new GoogleTransaction(
                    record.ProductId,
                    purchase.PurchaseData,
                    purchase.PurchaseData,
                    purchase.Signature
                ),
                1,
                checkedPurchase =>
                {
                    if (!checkedPurchase.transactionSuccessfull)
                        return;
                    if (foundAtStart)
                        player.StoreHardCurrency(checkedPurchase.addHCTMP);
                    billing.Consume(record.ProductId);
                },
                foundAtStart
            );
    }

    private static void ConfirmInTheWindow(GameStartWorld world)
    {
        world.WaitFor(() => world.Alert() is not null, "the play-money dialog");
        Assert.Contains("no real money", GameStartWorld.TextOf(world.Alert()!, "Dialog/Message"));
        world.PressAlert(0);
    }

    private static int OwnedAtStart(GameStartWorld world, IBillingService billing, bool check)
    {
        IReadOnlyList<BillingPurchase>? owned = null;
        billing.InventorySucceeded += (purchases, _) =>
        {
            owned = purchases;
            foreach (var purchase in purchases)
            {
                if (check)
                    CheckWithTheServer(billing, purchase, foundAtStart: true);
            }
        };
        billing.RequestProducts([SmallPack], null);
        world.WaitFor(() => owned is not null, "the inventory");
        return owned!.Count;
    }

    private static int Gems() => GameManager.GetPlayerData()!.GetHardCurrency();

    [Fact]
    public async Task A_confirmed_purchase_is_checked_consumed_and_credited_once()
    {
        await using var world = await GameStartWorld.Start();
        world.StartGame();
        world.PlayOnThisDevice();
        var before = Gems();
        var billing = Billing();
        var bought = false;
        var consumed = false;
        billing.PurchaseAwaitingVerification += purchase => CheckWithTheServer(billing, purchase, foundAtStart: false);
        billing.ConsumeSucceeded += _ => consumed = true;

        billing.PurchaseConsumable(SmallPack, (succeeded, _) => bought = succeeded);
        ConfirmInTheWindow(world);
        world.WaitFor(() => bought && consumed, "the purchase to be checked and consumed");
        // The game's next save learns the gems that the server credited.
        GameManager.Instance!.SavePlayerData();
        world.WaitFor(() => Gems() == before + SmallPackGems, "the gems");

        world.StartGame();
        world.WaitFor(world.InVillage, "the village again");
        Assert.Equal(before + SmallPackGems, Gems());
        Assert.Equal(0, OwnedAtStart(world, Billing(), check: false));
        Assert.Empty(world.Driver!.Errors);
    }

    [Fact]
    public async Task A_purchase_confirmed_by_a_game_killed_before_the_check_is_credited_at_the_next_start()
    {
        await using var world = await GameStartWorld.Start();
        world.StartGame();
        world.PlayOnThisDevice();
        var before = Gems();
        var bought = false;
        Billing().PurchaseConsumable(SmallPack, (succeeded, _) => bought = succeeded);
        ConfirmInTheWindow(world);
        world.WaitFor(() => bought, "the purchase");

        // Killed: nothing was checked, and the purchase waits, owned, in the player's folder.
        world.StartGame();
        world.WaitFor(world.InVillage, "the village after the kill");
        Assert.Equal(before, Gems());
        Assert.Equal(1, OwnedAtStart(world, Billing(), check: true));
        world.WaitFor(() => Gems() == before + SmallPackGems, "the gems of the purchase found owned");
        GameManager.Instance!.SavePlayerData();
        world.Driver!.Frames(30);

        // Killed again after the check: the next start finds nothing owned and the gems counted once.
        world.StartGame();
        world.WaitFor(world.InVillage, "the village after the second kill");
        Assert.Equal(0, OwnedAtStart(world, Billing(), check: true));
        world.Driver!.Frames(30);
        Assert.Equal(before + SmallPackGems, Gems());
        Assert.Empty(world.Driver.Errors);
    }

    [Fact]
    public async Task A_cancelled_purchase_keeps_nothing()
    {
        await using var world = await GameStartWorld.Start();
        world.StartGame();
        world.PlayOnThisDevice();
        var billing = Billing();
        string? reason = null;
        billing.PurchaseConsumable(SmallPack, (_, why) => reason = why);
        world.WaitFor(() => world.Alert() is not null, "the play-money dialog");
        world.PressAlert(1);
        world.WaitFor(() => reason is not null, "the answer");

        Assert.Equal(PlayMoneyBilling.Cancelled, reason);
        Assert.Equal(0, OwnedAtStart(world, Billing(), check: false));
    }
}
