/*
 * Shows two offer cards out of five and hands each press back to the caller, deciding nothing
 * itself. One Display overload takes the currency offers and the other the builder offers. Each
 * binds the buttons, hides the frames of the other kind, fills its own cards and ends in
 * ShowWhenReady, which waits for a running panel transition before the popup opens. The labels,
 * buttons and frames are separate arrays indexed by the same frame constants, so they must be
 * filled in the same order. Amounts and prices arrive ready made; only the old prices of a running
 * discount are worked out here.
 */
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Shop;

/// <summary>
/// "BuyMoreResources": the offers of the buy-what-you-need flow. For a missing currency the exact shortfall, a
/// fill-up bundle and asking friends (two of the three); for a missing builder a new builder house and finishing
/// the cheapest busy building. It only shows: its buttons call back into the flow, which decides.
/// </summary>
public sealed class BuyMoreResourcesPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "BuyMoreResources";

    /// <summary>
    /// These numbers index Frames, Buttons, ItemLabel and ButtonLabel alike. The layout builds five
    /// of each in this order and fills some cards by literal index, so a renumbering has to be made
    /// there too.
    /// </summary>
    public const int FirstOfferFrame = 0;
    public const int SecondOfferFrame = 1;
    public const int AskFriendsFrame = 2;
    public const int BuilderHouseFrame = 3;
    public const int AccelerateFrame = 4;

    public SpriteText? Title;
    public SpriteText[] ItemLabel = [];
    public SpriteText[] ButtonLabel = [];
    public UIButton[] Buttons = [];
    /// <summary>
    /// Only the two currency offers have such a picture, so this array is shorter than the others
    /// and is read through Picture, which checks the length.
    /// </summary>
    public CurrencyPicture[] Images = [];
    public GameObject[] Frames = [];
    public GameObject? GoldRequestImages;
    public GameObject? BeerRequestImages;

    public static BuyMoreResourcesPopupBehaviour? GetPopup() => GetPopup<BuyMoreResourcesPopupBehaviour>(PopupName);

    /// <summary>The currency offers; an offer with a zero field is left out.</summary>
    public void Display(
        ShopStats.Currency currency,
        int amount,
        int cost,
        int bundlePercent,
        int bundlePrice,
        int bundleAmount,
        Action<UIButton>? click1Delegate,
        Action<UIButton>? click2Delegate,
        Action<UIButton>? cancelDelegate
    )
    {
        Bind(FirstOfferFrame, click1Delegate);
        // The caller has one action for the right-hand place, where either the bundle or the
        // friends card stands. Binding it to both is harmless, because whenever there is an offer
        // to show, only one of the two cards is visible.
        Bind(SecondOfferFrame, click2Delegate);
        Bind(AskFriendsFrame, click2Delegate);
        CloseButtonControl?.SetValueChangedDelegate(cancelDelegate);
        // A zero in any field means the offer is not made. With 4000 gold for 35 gems and a 20
        // percent bundle of 39000 for 120 gems, both flags are true: the shortfall takes the first
        // card, the bundle the second, and the friends card stays hidden.
        var exact = amount >= 1 && cost >= 1;
        var bundle = bundlePercent >= 1 && bundlePrice >= 1 && bundleAmount >= 1;
        // Without an exact offer the bundle moves to the left card, which leaves the right place
        // free for asking friends. The caller's first action must then be the one that buys the
        // bundle.
        var bundleFrame = exact ? SecondOfferFrame : FirstOfferFrame;
        var (discountLabel, oldExact, oldBundle) = Discount(currency, amount, bundleAmount);
        Show(BuilderHouseFrame, false);
        Show(AccelerateFrame, false);
        Show(FirstOfferFrame, true);
        if (exact)
            SetNormalAmountFrame(FirstOfferFrame, amount, cost, currency, oldExact, discountLabel);
        if (bundle)
            SetBundleAmountFrame(
                bundleFrame,
                bundlePercent,
                bundlePrice,
                bundleAmount,
                currency,
                oldBundle,
                discountLabel
            );
        else
            Show(SecondOfferFrame, false);
        if (bundle && bundleFrame == FirstOfferFrame)
            Show(SecondOfferFrame, false);
        // The friends card shares its place with the second offer, so it appears only when one of
        // the two offers is missing.
        SetAskFriends(!exact || !bundle, currency);
        var title = TitleFor(currency);
        if (title is not null)
            Title?.SetText(title, null, false);
        ShowWhenReady();
    }

    /// <summary>What a shortfall of the currency is called, here and in the message that offers it alone.</summary>
    public static string? TitleFor(ShopStats.Currency currency) =>
        currency switch
        {
            ShopStats.Currency.Gold => "{buymore_gold}",
            ShopStats.Currency.Beer => "{buymore_beer}",
            ShopStats.Currency.Nectar => "{buymore_nectar}",
            _ => null,
        };

    /// <summary>The builder offers: a new builder house (0 is free) and finishing the named busy building.</summary>
    public void Display(
        int priceForBuilder,
        int priceFroAccelerate,
        string buildingToAccelerate,
        Action<UIButton>? click1Delegate,
        Action<UIButton>? click2Delegate,
        Action<UIButton>? cancelDelegate
    )
    {
        // Here each action has its own card: the first leads to the builder house, the second to
        // finishing the busy building.
        Bind(BuilderHouseFrame, click1Delegate);
        Bind(AccelerateFrame, click2Delegate);
        CloseButtonControl?.SetValueChangedDelegate(cancelDelegate);
        // The same popup serves the currency offers, so cards left on by an earlier Display have
        // to be turned off.
        Show(FirstOfferFrame, false);
        Show(SecondOfferFrame, false);
        Show(AskFriendsFrame, false);
        SetBuyBuilderFrame(priceForBuilder);
        SetAccelerateFrame(priceFroAccelerate, buildingToAccelerate);
        Title?.SetText("{buymore_no_builder}", null, false);
        ShowWhenReady();
    }

    /// <summary>Closes like every popup, but only while it shows.</summary>
    public override void Close()
    {
        if (isVisible)
            base.Close();
    }

    /// <summary>
    /// Runs once the transition that ShowWhenReady waited for has ended; the panel it is handed is
    /// not needed.
    /// </summary>
    public void OnTransitionEnd(UIPanel shownPanel)
    {
        _ = shownPanel;
        Display();
    }

    public void SetNormalAmountFrame(
        int frame,
        int amount,
        int cost,
        ShopStats.Currency currency,
        int? oldPrice,
        string? discountLabel
    )
    {
        if (frame < 0)
            return;
        // Called without a discount as well, since a mark from an earlier showing would otherwise
        // stay on the button.
        MarkDiscount(frame, oldPrice, discountLabel);
        Picture(frame)?.Show(currency, bundle: false);
        ItemLabel[frame].SetText("{buymore_currency}", "$q", ShopText.Grouped(amount) + " " + Glyph(currency), false);
        ButtonLabel[frame].SetText("{buymore_gem_cost}", "$cost", ShopText.Grouped(cost), false);
    }

    public void SetBundleAmountFrame(
        int frame,
        int bundlePercent,
        int bundlePrice,
        int bundleAmount,
        ShopStats.Currency currency,
        int? oldPrice,
        string? discountLabel
    )
    {
        if (frame < 0)
            return;
        MarkDiscount(frame, oldPrice, discountLabel);
        // The second card is on only when the bundle itself stands in it; a bundle in the first
        // card turns it off.
        Show(SecondOfferFrame, frame == SecondOfferFrame);
        Picture(frame)?.Show(currency, bundle: true);
        var quantity =
            WorldStats.PercentText(bundlePercent) + " (" + ShopText.Grouped(bundleAmount) + Glyph(currency) + ")";
        ItemLabel[frame].SetText("{buymore_fill_up}", "$q", quantity, false);
        ButtonLabel[frame].SetText("{buymore_gem_cost}", "$cost", ShopText.Grouped(bundlePrice), false);
    }

    public void SetAskFriends(bool shown, ShopStats.Currency currency)
    {
        Show(AskFriendsFrame, shown);
        // Everything but beer gets the gold words and pictures. They are written even when the
        // card is hidden, which is how a nectar shortfall passes through here.
        var beer = currency == ShopStats.Currency.Beer;
        ItemLabel[AskFriendsFrame].SetText(beer ? "{buymore_ask_for_beer}" : "{buymore_ask_for_gold}", null, false);
        ButtonLabel[AskFriendsFrame].SetText(beer ? "{friend_beer_request}" : "{friend_gold_request}", null, false);
        BeerRequestImages?.SetActive(beer);
        GoldRequestImages?.SetActive(!beer);
    }

    public void SetBuyBuilderFrame(int price)
    {
        Show(BuilderHouseFrame, true);
        ButtonLabel[BuilderHouseFrame].SetText(price == 0 ? "{FREE}!" : ShopText.Gems(price), null, false);
    }

    public void SetAccelerateFrame(int price, string buildingNameKey)
    {
        Show(AccelerateFrame, true);
        // The key comes without braces, so they are added here to have the name translated where
        // it is shown.
        ItemLabel[AccelerateFrame].SetText("{buymore_accelerate}:\n{" + buildingNameKey + "}", null, false);
        ButtonLabel[AccelerateFrame].SetText(ShopText.Gems(price), null, false);
    }

    private static string Glyph(ShopStats.Currency currency) => WorldStats.GetCurrencyCharacter(currency);

    /// <summary>The discount label and the undiscounted prices, while a discount of this currency runs.</summary>
    private static (string? Label, int? Exact, int? Bundle) Discount(
        ShopStats.Currency currency,
        int amount,
        int bundleAmount
    )
    {
        // A discount counts only when its type matches the currency on offer: a beer discount
        // leaves a gold shortfall unmarked. In that case all three results are null, which
        // MarkDiscount takes as no discount.
        var discount = Controller?.CachedDiscountEventData;
        var kind = currency switch
        {
            ShopStats.Currency.Gold => EventData.Type.Discount_Gold,
            ShopStats.Currency.Beer => EventData.Type.Discount_Beer,
            ShopStats.Currency.Nectar => EventData.Type.Discount_Nectar,
            _ => (EventData.Type?)null,
        };
        if (discount is null || kind is null || discount.type != kind || Controller?.PlayerData is not { } player)
            return (null, null, null);
        var group = player.AbGroup;
        // Both old prices are worked out for the very quantities on offer, with the last argument
        // true where the transaction passes false for the price it charges.
        return (
            discount.GetDiscountProcent(),
            WorldStats.GetPriceForCurrencyQuantity(currency, amount, group, null, true),
            WorldStats.GetPriceForCurrencyQuantity(currency, bundleAmount, group, null, true)
        );
    }

    private void MarkDiscount(int frame, int? oldPrice, string? discountLabel)
    {
        // A null or zero old price fails this test, so the button is set back to its plain look
        // with an empty label.
        var marked = oldPrice is > 0;
        EditUIManager.AlignDiscountedPriceButton(
            Buttons[frame].GameObject,
            marked,
            marked ? discountLabel ?? string.Empty : string.Empty,
            oldPrice ?? 0
        );
    }

    private CurrencyPicture? Picture(int frame) => frame < Images.Length ? Images[frame] : null;

    private void Bind(int frame, Action<UIButton>? action)
    {
        if (frame < Buttons.Length)
            Buttons[frame].SetValueChangedDelegate(action);
    }

    private void Show(int frame, bool shown)
    {
        if (frame < Frames.Length)
            Frames[frame].SetActive(shown);
    }

    private void ShowWhenReady()
    {
        // Opening is put off until the running transition ends, through a delegate added for that
        // one time; otherwise the popup opens at once. The Display called here is the inherited
        // one without arguments.
        if (panel is { IsTransitioning: true } running)
            running.AddTempTransitionDelegate(OnTransitionEnd);
        else
            Display();
    }
}
