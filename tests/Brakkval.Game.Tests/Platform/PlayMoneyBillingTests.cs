/*
 * Exercises the play-money billing against a temporary folder and a frame queue turned by hand.
 * The billing and the order service put their deferred answers into one shared list, and nothing
 * in it runs until a test calls RunNextFrame, so a test can look at the state before and after an
 * answer. Orders are signed with the same key that the tests use for the records they add
 * themselves. Where a test must know what was stored, it opens the folder again with InFolder
 * instead of trusting the object it already holds.
 */
using Qx.Platform;
using Qx.Shop;

namespace Qx.Tests.Platform;

public sealed class PlayMoneyBillingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the random name keeps one test's
    /// purchases out of another's. This only forms the path and creates nothing on disk.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "play-money-" + Guid.NewGuid().ToString("N"));
    private readonly PurchaseSignature key = new("the-billing-key-of-these-tests");
    private readonly List<Action> nextFrame = [];

    public void Dispose()
    {
        // The unknown-product test keeps its purchases in memory, so the folder may not exist, and
        // deleting a missing one would throw.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// For tests in which the player must not be asked anything: the factory for the alerts throws,
    /// so reaching for them breaks the test.
    /// </summary>
    private PlayMoneyBilling Billing(PlayMoneyPurchases purchases) =>
        new(
            purchases,
            new SignedOrders(key, nextFrame),
            productId => new PlayMoneyChoice(productId, 7, 1),
            nextFrame.Add,
            () => throw new InvalidOperationException()
        );

    /// <summary>The billing service as the game server runs it: each order signed with its key, on a later frame.</summary>
    private sealed class SignedOrders(PurchaseSignature key, List<Action> nextFrame) : IPlayMoneyOrders
    {
        public List<PlayMoneyChoice> Asked { get; } = [];

        public bool IsAvailable { get; set; } = true;

        public void Order(PlayMoneyChoice choice, Action<BillingPurchase?, string> answered)
        {
            // The order is recorded before its id is made, so the count starts at one: the first
            // order is PM.1, the second PM.2.
            Asked.Add(choice);
            var data = new StorePurchaseData("PM." + Asked.Count, choice.ProductId, "token", 0).ToJson();
            // The signature is made over the very string that is handed out. Serialising the
            // record a second time for either of the two would tie the check to both texts being
            // identical.
            nextFrame.Add(() => answered(new BillingPurchase(data, key.Sign(data)), ""));
        }
    }

    private void RunNextFrame()
    {
        // The queue is copied and emptied before anything runs. An answer that queues more work
        // leaves it for the next call, and the loop does not enumerate a list that is being added
        // to.
        var due = nextFrame.ToArray();
        nextFrame.Clear();
        foreach (var answer in due)
            answer();
    }

    private BillingPurchase Signed(string orderId, string productId)
    {
        var data = new StorePurchaseData(orderId, productId, "token", 0).ToJson();
        return new BillingPurchase(data, key.Sign(data));
    }

    [Fact]
    public void The_inventory_lists_known_products_and_owned_purchases_on_a_later_frame_only()
    {
        var purchases = PlayMoneyPurchases.InFolder(folder, out _);
        purchases.Add(Signed("PM.1", "com.quillmoor.bkv.pid15"));
        purchases.Add(new BillingPurchase("not a purchase record", "signature"));
        // Opening the folder again makes the billing work from what was written. The unreadable
        // entry is one record in a sound file, so no problem is expected.
        var billing = Billing(PlayMoneyPurchases.InFolder(folder, out var problem));
        IReadOnlyList<BillingPurchase>? owned = null;
        IReadOnlyList<StoreProduct>? products = null;
        billing.InventorySucceeded += (o, p) => (owned, products) = (o, p);

        billing.RequestProducts(["com.quillmoor.bkv.pid15", "com.quillmoor.bkv.nothing"], null);
        Assert.Null(owned);
        RunNextFrame();

        Assert.Null(problem);
        Assert.Equal([new StoreProduct("com.quillmoor.bkv.pid15", "$9.99", "USD")], products);
        Assert.Equal(["PM.1"], owned!.Select(p => StorePurchaseData.Parse(p.PurchaseData)!.OrderId));

        // The record that does not read is not reported; with that check off the billing reports what it holds, and
        // the game server decides.
        billing.ListsOnlyReadablePurchases = false;
        // Asking for no products still reports the purchases: PM.1 and the unreadable record make
        // two.
        billing.RequestProducts([], null);
        RunNextFrame();
        Assert.Equal(2, owned!.Count);
    }

    [Fact]
    public void A_consumed_order_leaves_the_file_another_order_of_its_product_stays_and_a_second_consume_fails()
    {
        var purchases = PlayMoneyPurchases.InFolder(folder, out _);
        purchases.Add(Signed("PM.1", "com.quillmoor.bkv.pid15"));
        purchases.Add(Signed("PM.2", "com.quillmoor.bkv.pid15"));
        var billing = Billing(purchases);
        var answers = new List<string>();
        billing.ConsumeSucceeded += p => answers.Add("consumed " + StorePurchaseData.Parse(p.PurchaseData)!.OrderId);
        billing.ConsumeFailed += _ => answers.Add("failed");

        // Only the first call matches. The second names an order already consumed, and the third
        // pairs PM.1 with another product, so both order and product have to fit.
        billing.Consume("com.quillmoor.bkv.pid15", "PM.2");
        billing.Consume("com.quillmoor.bkv.pid15", "PM.2");
        billing.Consume("com.quillmoor.bkv.pid16", "PM.1");
        RunNextFrame();

        Assert.Equal(["consumed PM.2", "failed", "failed"], answers);
        Assert.Equal(
            ["PM.1"],
            PlayMoneyPurchases
                .InFolder(folder, out _)
                .Owned.Select(p => StorePurchaseData.Parse(p.PurchaseData)!.OrderId)
        );
    }

    [Fact]
    public void A_damaged_purchases_file_is_set_aside_not_overwritten()
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, PlayMoneyPurchases.FileName);
        // The JSON stops after a property name, as a write cut short would leave it.
        File.WriteAllText(path, "[{\"PurchaseData\":");

        var purchases = PlayMoneyPurchases.InFolder(folder, out var problem);

        Assert.NotNull(problem);
        Assert.Empty(purchases.Owned);
        Assert.Equal("[{\"PurchaseData\":", File.ReadAllText(path + ".damaged"));
    }

    [Fact]
    public void A_confirmed_purchase_is_the_services_signed_order_of_the_players_choice_kept_before_it_is_reported()
    {
        ClientWorld.Reset();
        Qx.Tests.Ui.Popups.ShippedTexts.Install();
        var alerts = new AnsweringAlerts(0);
        var orders = new SignedOrders(key, nextFrame);
        var purchases = PlayMoneyPurchases.InFolder(folder, out _);
        var billing = new PlayMoneyBilling(
            purchases,
            orders,
            productId => new PlayMoneyChoice(productId, 300012, 2, GuildmateBonus: true),
            nextFrame.Add,
            () => alerts
        );
        (bool Bought, string Reason)? answer = null;
        var keptWhenReported = 0;
        // The file is opened from inside the event, so the count is 1 only if the purchase was
        // stored before it was reported; storing it afterwards would give 0.
        billing.PurchaseSucceeded += _ =>
            keptWhenReported = PlayMoneyPurchases.InFolder(folder, out string? _).Owned.Count;

        billing.PurchaseConsumable("com.quillmoor.bkv.pid15", (bought, reason) => answer = (bought, reason));
        Assert.Null(answer);
        RunNextFrame();

        Assert.Equal((true, ""), answer);
        Assert.Equal([new PlayMoneyChoice("com.quillmoor.bkv.pid15", 300012, 2, true)], orders.Asked);
        Assert.Equal(1, keptWhenReported);
        var owned = Assert.Single(purchases.Owned);
        Assert.True(key.Checks(owned.PurchaseData, owned.Signature));

        // With no service to order from, nothing is asked of the player and nothing is bought.
        orders.IsAvailable = false;
        // The answer still holds the success of the first purchase, so the expected refusal can
        // only come from this call. The order and alert counts below likewise stay at the one from
        // before.
        billing.PurchaseConsumable("com.quillmoor.bkv.pid15", (bought, reason) => answer = (bought, reason));
        RunNextFrame();
        Assert.Equal((false, PlayMoneyBilling.NoService), answer);
        Assert.Single(orders.Asked);
        Assert.Equal(1, alerts.Shown);
        ClientWorld.Reset();
    }

    /// <summary>Alerts that answer every question with the same button at once.</summary>
    private sealed class AnsweringAlerts(int button) : INativeAlerts
    {
        public int Shown { get; private set; }

        public bool IsShowing => false;

        public void Show(string title, string message, IReadOnlyList<string> buttons, Action<int>? pressed)
        {
            Shown++;
            // The press arrives inside Show, so the order is queued before PurchaseConsumable
            // returns and a single RunNextFrame brings the answer.
            pressed?.Invoke(button);
        }
    }

    [Fact]
    public void An_unknown_product_fails_without_asking_the_player()
    {
        var billing = Billing(PlayMoneyPurchases.InMemory());
        (bool Bought, string Reason)? answer = null;
        billing.PurchaseConsumable("com.quillmoor.bkv.nothing", (bought, reason) => answer = (bought, reason));
        RunNextFrame();
        Assert.Equal((false, PlayMoneyBilling.UnknownProduct), answer);
    }
}
