using Qx.Engine;
using Qx.Foundation;
using Qx.Platform;
using Qx.Shop;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Shop;

/// <summary>
/// A gem pack bought from the shop's card: the store's answers are played by hand, and the game server's check is
/// answered, refused or lost on the way, so that each order is credited once and only after the server accepted it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class StorePurchaseFlowTests
{
    private const string SmallPack = "com.quillmoor.bkv.pid15";
    private const int SmallPackGems = 200;

    private static (VillageWorld World, HandBilling Billing) Village(string? ownedOrder = null)
    {
        var world = new VillageWorld(openConsole: false);
        world.Player.tutorialStep = -1;
        var billing = new HandBilling();
        if (ownedOrder is not null)
            billing.Own(SmallPack, ownedOrder);
        PlatformServices.Billing = billing;
        InAppPurchaseManager.ResetClassState();
        _ = InAppPurchaseManager.Instance;
        billing.AnswerAll();
        billing.AnswerAll();
        return (world, billing);
    }

    private static void BuySmallPack(VillageWorld world)
    {
        ShopMenuPopupBehaviour.GetPopup()!.Display(true);
        world.Driver.Seconds(0.5);
        world.Press(ShopMenuPopupLayout.OptionName((int)ShopStats.Category.Currencies + 1));
        world.Driver.Seconds(0.5);
        // The list asks the store for its prices as it opens; the store answers before the player taps.
        ((HandBilling)PlatformServices.Billing).AnswerAll();
        world.Driver.Frames(1);
        world.Press(ShopDetailPopupBehaviour.ButtonName(ShopStats.Category.Currencies, 1));
        world.Driver.Frames(2);
    }

    private static List<Net.FakeExchange> Checks(VillageWorld world) =>
        world.Transport.Calls.FindAll(c => Net.TestNetwork.Address(c.Call).Query.Method == "iapac");

    // The network tries an exchange a few times itself; a check is lost once every one of its tries has failed.
    private static void LoseCheck(VillageWorld world)
    {
        while (Checks(world).Find(c => !c.IsDone) is { } pending)
        {
            pending.Fail("connection reset");
            world.Driver.Frames(2);
        }
    }

    private static int Sent(VillageWorld world) => Checks(world).Count(c => c.Error is null);

    // The message on screen: the thanks for a pack, or the notice of a purchase that did not go through.
    private static string? Message() =>
        MessagePopupBehaviour.GetPopup() is { isVisible: true } popup ? popup.title?.Text : null;

    private static bool Thanked() => Message() is { } title && !title.Contains(NoticeTitle, StringComparison.Ordinal);

    private static bool Noticed(string body) =>
        Message() is { } title
        && title.Contains(NoticeTitle, StringComparison.Ordinal)
        && MessagePopupBehaviour.GetPopup()!.bodyText!.Text.Contains(body, StringComparison.Ordinal);

    // The village of these tests shows texts by their keys.
    private const string NoticeTitle = "{purchase_failed_title}";

    [Fact]
    public void The_billing_starts_with_the_store_public_key_the_settings_name()
    {
        var (_, billing) = Village();
        var key = Qx.App.GameApplication.Settings!.StorePublicKey;
        Assert.Equal(key, billing.PublicKey);
        using var rsa = System.Security.Cryptography.RSA.Create();
        rsa.ImportSubjectPublicKeyInfo(Convert.FromBase64String(key), out _);
        Assert.Equal(2048, rsa.KeySize);
    }

    [Fact]
    public void A_pack_is_told_bought_only_once_the_server_accepted_it_and_credited_once()
    {
        var (world, billing) = Village();
        using var _ = world;
        var gems = world.Player.GetHardCurrency();
        BuySmallPack(world);
        Assert.Equal(SmallPack, Assert.Single(billing.Asked).ProductId);

        // The store finishes before the server has answered: nothing is told, nothing credited.
        billing.Complete(0, "PM.1");
        world.Driver.Frames(3);
        Assert.Single(Checks(world));
        Assert.False(Thanked(), Message());
        Assert.Equal(gems, world.Player.GetHardCurrency());

        Checks(world)[0].Answer("1#1#" + SmallPackGems);
        world.Driver.Frames(3);
        Assert.True(Thanked());
        Assert.Equal(gems + SmallPackGems, world.Player.GetHardCurrency());
        Assert.Equal([SmallPack], billing.Consumed);
    }

    [Fact]
    public void A_check_lost_on_the_way_is_sent_again_later_and_its_pack_credited_once()
    {
        var (world, billing) = Village();
        using var _ = world;
        var gems = world.Player.GetHardCurrency();
        BuySmallPack(world);
        billing.Complete(0, "PM.2");
        world.Driver.Frames(2);
        LoseCheck(world);
        world.Driver.Frames(3);

        // Not at once: a moment later, as a check of its own.
        Assert.Equal(0, Sent(world));
        world.Driver.Seconds(InAppPurchaseManager.FirstRetrySeconds + 0.5);
        Assert.Equal(1, Sent(world));
        Checks(world)[^1].Answer("1#1#" + SmallPackGems);
        world.Driver.Frames(3);

        Assert.True(Thanked());
        Assert.Equal(gems + SmallPackGems, world.Player.GetHardCurrency());
        Assert.Equal([SmallPack], billing.Consumed);
    }

    [Fact]
    public void A_server_that_stays_unreachable_leaves_the_pack_owned_and_the_store_s_next_answer_credits_it()
    {
        var (world, billing) = Village();
        using var _ = world;
        var logged = new List<string>();
        world.Driver.Engine.Log.MessageLogged += (_, line) => logged.Add(line);
        var gems = world.Player.GetHardCurrency();
        BuySmallPack(world);
        billing.Complete(0, "PM.3");
        world.Driver.Frames(2);
        var checks = 0;
        for (var attempt = 0; attempt <= InAppPurchaseManager.VerificationRetries; attempt++)
        {
            checks += Checks(world).Count(c => !c.IsDone);
            LoseCheck(world);
            world.Driver.Seconds(InAppPurchaseManager.FirstRetrySeconds * (1 << attempt) + 0.5);
        }
        Assert.Equal(InAppPurchaseManager.VerificationRetries + 1, checks);
        Assert.Empty(Checks(world).FindAll(c => !c.IsDone));
        Assert.False(Thanked(), Message());
        Assert.True(Noticed("{purchase_unchecked_text}"), Message());
        Assert.Empty(billing.Consumed);
        Assert.Equal(gems, world.Player.GetHardCurrency());

        // The next product request finds it owned: checked again, its gems are the server's and come once.
        InAppPurchaseManager.Instance.RequestProductData();
        billing.AnswerAll();
        world.Driver.Frames(2);
        var recheck = Checks(world)[^1];
        Assert.Equal("1", Net.TestNetwork.Address(recheck.Call).Query["quantity"]);
        recheck.Answer("1#1#" + SmallPackGems);
        world.Driver.Frames(3);
        Assert.Equal(gems + SmallPackGems, world.Player.GetHardCurrency());
        Assert.Equal([SmallPack], billing.Consumed);
        Assert.Contains(logged, l => l.Contains("PM.3", StringComparison.Ordinal));
        Assert.DoesNotContain(
            logged,
            l => l.Contains("token-", StringComparison.Ordinal) || l.Contains("signed-", StringComparison.Ordinal)
        );
    }

    [Fact]
    public void A_refused_or_cancelled_purchase_grants_nothing_and_lifts_the_waiting_screen()
    {
        var (world, billing) = Village();
        using var _ = world;
        var gems = world.Player.GetHardCurrency();
        BuySmallPack(world);
        billing.Complete(0, "PM.4");
        world.Driver.Frames(2);
        Checks(world)[0].Answer("1#0");
        world.Driver.Frames(3);
        Assert.False(Thanked(), Message());
        Assert.True(Noticed("{purchase_refused_text}"), Message());
        Assert.Empty(billing.Consumed);
        MessagePopupBehaviour.Dismiss();
        world.Driver.Seconds(0.5);

        BuySmallPack(world);
        billing.Cancel(1);
        world.Driver.Seconds(0.5);
        Assert.False(Thanked(), Message());
        Assert.True(Noticed("{purchase_cancelled_text}"), Message());
        Assert.Equal(gems, world.Player.GetHardCurrency());
        // Once the notice is read, the village takes taps again.
        MessagePopupBehaviour.Dismiss();
        world.Driver.Seconds(0.5);
        Assert.False(PopupBackdrop.Find(world.Driver.Engine)!.Collider!.Enabled);
    }

    [Fact]
    public void Two_orders_of_one_pack_are_each_checked_credited_and_consumed_as_their_own()
    {
        // An order of the pack left owned by a run that ended before its check, and a new one bought now.
        var (world, billing) = Village(ownedOrder: "PM.7");
        using var _ = world;
        var gems = world.Player.GetHardCurrency();
        var old = Assert.Single(Checks(world));
        BuySmallPack(world);
        billing.Complete(0, "PM.8");
        world.Driver.Frames(3);
        // The checks go one after the other, in the order with the saves.
        Assert.Same(old, Assert.Single(Checks(world)));

        // The old order's answer is its own: its gems come from the server's word, and the new purchase still waits.
        old.Answer("1#1#" + SmallPackGems);
        world.Driver.Frames(3);
        Assert.False(Thanked(), Message());
        Assert.Equal(gems + SmallPackGems, world.Player.GetHardCurrency());
        Assert.Equal(["PM.7"], billing.ConsumedOrders);
        var fresh = Checks(world)[^1];
        Assert.NotSame(old, fresh);

        // The new order refused: nothing more, and it stays owned for a later check.
        fresh.Answer("1#0");
        world.Driver.Frames(3);
        Assert.False(Thanked(), Message());
        Assert.True(Noticed("{purchase_refused_text}"), Message());
        Assert.Equal(gems + SmallPackGems, world.Player.GetHardCurrency());
        Assert.Equal(["PM.7"], billing.ConsumedOrders);
        // Once the notice is read, the village takes taps again.
        MessagePopupBehaviour.Dismiss();
        world.Driver.Seconds(0.5);
        Assert.False(PopupBackdrop.Find(world.Driver.Engine)!.Collider!.Enabled);
    }

    [Theory]
    [InlineData("com.quillmoor.bkv.so11", "19.99")]
    [InlineData(null, "2.99")]
    public void An_offer_price_names_its_product_as_text(string? product, string price) =>
        Assert.Equal(product, InAppPurchaseManager.SpecialOfferIDFromPrice(price));

    [Theory]
    [InlineData("1,99 €", true, "1.99")]
    [InlineData("¥50", false, "50")]
    [InlineData("12.00 kr 3", true, "12.00")]
    public void A_store_price_keeps_its_digits_and_point_up_to_the_first_space(string text, bool valid, string kept)
    {
        Assert.Equal(valid, InAppPurchaseManager.ProcessRealPrice(text, out var fixedPrice));
        Assert.Equal(kept, fixedPrice);
    }
}

/// <summary>A store whose every answer the test gives by hand, a later frame's worth at a time.</summary>
internal sealed class HandBilling : IBillingService
{
    private readonly List<Action> answers = [];
    private readonly List<BillingPurchase> owned = [];

    public List<(string ProductId, Action<bool, string> Completed)> Asked { get; } = [];

    public List<string> Consumed { get; } = [];

    public List<string> ConsumedOrders { get; } = [];

    public string Name => "by hand";

    public bool ListsOnlyReadablePurchases { get; set; }

    public event Action? BillingSupported;
    public event Action<string>? BillingNotSupported;
    public event Action<IReadOnlyList<BillingPurchase>, IReadOnlyList<StoreProduct>>? InventorySucceeded;
    public event Action<string>? InventoryFailed;
    public event Action<BillingPurchase>? PurchaseAwaitingVerification;
    public event Action<BillingPurchase>? PurchaseSucceeded;
    public event Action<string, int>? PurchaseFailed;
    public event Action<BillingPurchase>? ConsumeSucceeded;
    public event Action<string>? ConsumeFailed;

    /// <summary>The store sells whatever it is asked for, also products the game's tables no longer have.</summary>
    public bool ListsEveryProduct { get; set; }

    /// <summary>The answers given and not yet delivered.</summary>
    public int Waiting => answers.Count;

    public void AnswerAll()
    {
        var due = answers.ToArray();
        answers.Clear();
        foreach (var answer in due)
            answer();
    }

    /// <summary>The key the billing was started with.</summary>
    public string? PublicKey { get; private set; }

    public void Initialize(string publicKey)
    {
        PublicKey = publicKey;
        answers.Add(() => BillingSupported?.Invoke());
    }

    public void RequestProducts(IReadOnlyList<string> productIds, Action<IReadOnlyList<StoreProduct>>? completed)
    {
        var products = productIds
            .Where(id => ListsEveryProduct || StorePrices.IsProduct(id))
            .Select(id => new StoreProduct(id, "$" + StorePrices.PriceOf(id), "USD"))
            .ToList();
        var held = owned.ToList();
        answers.Add(() =>
        {
            InventorySucceeded?.Invoke(held, products);
            completed?.Invoke(products);
        });
    }

    public void PurchaseConsumable(string productId, Action<bool, string> completed) =>
        Asked.Add((productId, completed));

    /// <summary>The store completes the purchase asked for at <paramref name="index"/>: awaiting, then its outcome.</summary>
    public void Complete(int index, string orderId)
    {
        var (productId, completed) = Asked[index];
        var purchase = new BillingPurchase(
            new StorePurchaseData(orderId, productId, "token-" + orderId, 0).ToJson(),
            "signed-" + orderId
        );
        owned.Add(purchase);
        PurchaseAwaitingVerification?.Invoke(purchase);
        PurchaseSucceeded?.Invoke(purchase);
        completed(true, "");
    }

    /// <summary>An order the store holds from before, unconsumed, which its next inventory reports.</summary>
    public void Own(string productId, string orderId) =>
        owned.Add(
            new BillingPurchase(
                new StorePurchaseData(orderId, productId, "token-" + orderId, 0).ToJson(),
                "signed-" + orderId
            )
        );

    public void Cancel(int index)
    {
        PurchaseFailed?.Invoke("Cancelled", BillingResponse.UserCancelled);
        Asked[index].Completed(false, "Cancelled");
    }

    public void Consume(string productId, string orderId)
    {
        Consumed.Add(productId);
        ConsumedOrders.Add(orderId);
        var purchase = owned.Find(p =>
            StorePurchaseData.Parse(p.PurchaseData) is { } data
            && data.ProductId == productId
            && data.OrderId == orderId
        );
        if (purchase is not null)
            owned.Remove(purchase);
        answers.Add(() =>
        {
            if (purchase is null)
                ConsumeFailed?.Invoke("none");
            else
                ConsumeSucceeded?.Invoke(purchase);
        });
    }

    public void Silence() => (BillingNotSupported, InventoryFailed) = (null, null);
}
