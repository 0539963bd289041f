/*
 * Sells gem packs in a popup, with one index from 0 to 4 tying together a pack's object, labels,
 * price point id, price and gem count. Display clears that state and asks the web host for price
 * points; SetPaymentPricepoints picks five and fills the packs, or leaves an error text in their
 * place. A click runs BuyGems, which waits on the bridge to the page, and ConfirmPayments then
 * sends the completed payments to the game server. OnPaymentConfirmed handles each answer and adds
 * the gems. Labels are looked up in OnBegin, and ClearList has to run before each new fill.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Platform;
using Qx.Ui;

namespace Qx.Shop;

/// <summary>
/// "Mobile Payments Panel": five gem packs paid through the payment dialog of the web page that hosts the game. The
/// page's payment platform gives the price points; a pack asks the page to take the payment and, once the page says
/// it is completed, the game server checks the page's record of it and the gems it credits are the player's.
/// </summary>
public sealed class MobilePaymentsPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Mobile Payments Panel";
    public const float PRICE_DEFAULT_SIZE = 65f;
    public const float CURRENCY_DEFAULT_SIZE = 40f;
    public const float CURRENCY_LEFT_MARGIN = 10f;
    public const float PRICE_RESIZE_STEP = 0.9f;
    public const float PRICE_POSITION_LIMIT = 750f;
    public const int Packs = 5;
    /// <summary>
    /// Bounds the shrink loop: twenty steps of 0.9 leave about 12% of the size, so a price of 65
    /// ends near 7.9 even if it is still too wide.
    /// </summary>
    private const int MostShrinkSteps = 20;

    public SpriteText? loadingText;
    public GameObject?[] paymentItems = new GameObject?[Packs];
    public string? currencyName;
    public float exchangeRate;
    public readonly SpriteText?[] itemsPriceLabels = new SpriteText?[Packs];
    public readonly SpriteText?[] itemsAmountLabels = new SpriteText?[Packs];
    public readonly SpriteText?[] itemsCurrencyLabels = new SpriteText?[Packs];
    /// <summary>
    /// Gem counts worked out here for the label and for the call to the page. The count added to
    /// the player comes from the server's answer instead.
    /// </summary>
    public readonly int[] itemsAmounts = new int[Packs];
    public readonly float[] itemsPrices = new float[Packs];
    /// <summary>
    /// Price point ids, sent to the page when buying and matched with a purchase's ProductId in
    /// PriceOf. Entries are null until the first ClearList makes them empty strings.
    /// </summary>
    public readonly string[] itemsFacebookIds = new string[Packs];

    // The hosting page's bridge of this popup: one call and its answer at a time.
    private readonly BrowserCommunicator bridge = new();

    // Payments sent to the game server and not answered yet.
    private readonly HashSet<BillingPurchase> confirming = [];

    public static MobilePaymentsPopupBehaviour? Find() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<MobilePaymentsPopupBehaviour>();

    /// <summary>
    /// Finds the labels by child name, so the names must match those the layout gives. A missing
    /// pack or child leaves null, which the later code checks for.
    /// </summary>
    protected override void OnBegin()
    {
        for (var i = 0; i < Packs; i++)
        {
            if (paymentItems[i] is not { } item)
                continue;
            itemsPriceLabels[i] = item.FindChild("Price")?.GetComponent<SpriteText>();
            itemsAmountLabels[i] = item.FindChild("Amount")?.GetComponent<SpriteText>();
            itemsCurrencyLabels[i] = item.FindChild("Currency")?.GetComponent<SpriteText>();
            if (item.FindChild("ButtonBack")?.GetComponent<UIButton>() is { } buy)
            {
                // The pack's index travels on the button, because one callback serves all the
                // packs; BuyCallback reads it back as an int.
                buy.Data = i;
                buy.SetValueChangedDelegate(BuyCallback);
            }
        }
        base.OnBegin();
    }

    /// <summary>
    /// Hides the base method rather than overriding it, so a call through a base-typed reference
    /// does not run this one. ClearList comes first so that no pack of an earlier opening shows
    /// while new price points are awaited. ConfirmPayments at the end picks up payments completed
    /// but not yet settled.
    /// </summary>
    public new void Display()
    {
        ClearList();
        ShopDetailPopupBehaviour.GetPopup()?.CloseWithoutFading();
        DisplayWithoutAppearing();
        StopRoutine(nameof(GetPaymentPricepoints));
        this.StartGuardedRoutine(GetPaymentPricepoints());
        ConfirmPayments();
    }

    // The page's platform hands its price points over when it has them.
    public IEnumerator GetPaymentPricepoints()
    {
        PlatformServices.WebHost.RequestPricePoints(SetPaymentPricepoints);
        yield break;
    }

    /// <summary>
    /// Takes the page's JSON answer and shows the packs only once all five are filled; any answer
    /// it can't use ends in Failed.
    /// </summary>
    public void SetPaymentPricepoints(string fbResponse)
    {
        try
        {
            using var document = JsonDocument.Parse(fbResponse);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Failed();
                return;
            }
            var currency = root.GetProperty("currency");
            exchangeRate = (float)currency.GetProperty("usd_exchange").GetDouble();
            currencyName = currency.GetProperty("user_currency").GetString();
            // Pounds and euros ignore the rate that was sent, giving 100 gems per unit of payout
            // amount. The rate is still read first, so an answer without it fails for these
            // currencies too.
            if (currencyName is "GBP" or "EUR")
                exchangeRate = 1f;
            Debug.Log(
                "Currency: "
                    + currencyName
                    + " with exchange rate "
                    + exchangeRate.ToString(CultureInfo.InvariantCulture)
            );
            var list = root.GetProperty("payment_mobile_pricepoints").GetProperty("pricepoints");
            // A zero rate would give packs of 0 gems, so it counts as a failure, as does a missing
            // currency name.
            if (exchangeRate == 0f || list.ValueKind != JsonValueKind.Array || currencyName is null)
            {
                Failed();
                return;
            }
            var points = list.EnumerateArray().ToList();
            Debug.Log("Payment options: " + points.Count);
            // An empty list throws ArgumentOutOfRangeException here, which the catch below handles
            // as an ArgumentException.
            var country = points[0].GetProperty("country").GetString();
            var last = -1;
            // Only the unbroken run at the head of the list that shares the player's currency and
            // the first point's country is used. If points 0 to 3 match and 4 has another country,
            // last is 3, whatever follows. A first point in another currency leaves last at -1.
            for (var i = 0; i < points.Count; i++)
            {
                if (
                    points[i].GetProperty("currency").GetString() != currencyName
                    || points[i].GetProperty("country").GetString() != country
                )
                    break;
                last = i;
            }
            if (last < 0)
            {
                Failed();
                return;
            }
            // Spreads five picks over points 0 to last. With last = 9 they are 0, 2, 5, 7 and 9;
            // with last = 0 all five are point 0, so short lists repeat points but never index
            // past last.
            int[] picks = [0, (last + 1) / 4, (last + 1) / 2, ((last + 1) / 2 + last) / 2, last];
            for (var pack = 0; pack < Packs; pack++)
                FillPricepointInfo(pack, points[picks[pack]]);
            loadingText?.GameObject.SetActive(false);
            foreach (var item in paymentItems)
                item?.SetActive(true);
        }
        catch (Exception e)
            when (e
                    is JsonException
                        or KeyNotFoundException
                        or InvalidOperationException
                        or FormatException
                        or ArgumentException
            )
        {
            Debug.Log("Mobile pricepoints parsing error: " + e.Message + "\n" + e.StackTrace);
            Failed();
        }
    }

    private void Failed()
    {
        loadingText?.GameObject.SetActive(true);
        loadingText?.SetText("{mobilepay_error}", null, false);
        foreach (var item in paymentItems)
            item?.SetActive(false);
    }

    /// <summary>
    /// Restores the sizes because PositionAndResizePriceText shrinks from the current size, so
    /// without this the text would get smaller with each opening. The currency label is emptied
    /// because dollar, euro and pound prices do not write to it.
    /// </summary>
    public void ClearList()
    {
        for (var i = 0; i < Packs; i++)
        {
            itemsPriceLabels[i]?.SetCharacterSize(PRICE_DEFAULT_SIZE);
            itemsCurrencyLabels[i]?.SetCharacterSize(CURRENCY_DEFAULT_SIZE);
            itemsCurrencyLabels[i]?.SetText(string.Empty, null, false);
            paymentItems[i]?.SetActive(false);
            itemsFacebookIds[i] = string.Empty;
            itemsPrices[i] = 0f;
            itemsAmounts[i] = 0;
        }
        loadingText?.GameObject.SetActive(true);
        loadingText?.SetText("{loading}...", null, false);
        currencyName = null;
        exchangeRate = 0f;
    }

    /// <summary>
    /// Copies what it needs out of the element, which is valid only while SetPaymentPricepoints
    /// holds the document open. A missing property or unreadable number throws, and that method's
    /// catch turns it into the error text.
    /// </summary>
    public void FillPricepointInfo(int id, JsonElement info)
    {
        itemsFacebookIds[id] = info.GetProperty("pricepoint_id").GetString() ?? string.Empty;
        itemsPrices[id] = float.Parse(
            info.GetProperty("payout_base_amount").GetString()!,
            NumberStyles.Float,
            CultureInfo.InvariantCulture
        );
        // Gems come from the base payout amount, not from the payer's price shown on the button,
        // and are rounded down. A payout of 2.50 at rate 0.5 gives 125.
        itemsAmounts[id] = (int)MathF.Floor(itemsPrices[id] * exchangeRate * 100f);
        itemsAmountLabels[id]?.SetText(ShopText.Grouped(itemsAmounts[id]), null, false);
        var payer = info.GetProperty("payer_amount").GetString() ?? string.Empty;
        switch (info.GetProperty("currency").GetString())
        {
            case "USD":
                itemsPriceLabels[id]?.SetText(Qx.Model.WorldStats.DollarText(payer), null, false);
                PositionAndResizePriceText(id, false);
                break;
            case "EUR":
                itemsPriceLabels[id]?.SetText("\u20AC" + payer, null, false);
                PositionAndResizePriceText(id, false);
                break;
            case "GBP":
                itemsPriceLabels[id]?.SetText("\u00A3" + payer, null, false);
                PositionAndResizePriceText(id, false);
                break;
            // Any other currency has no sign here, so its code goes into the separate label and
            // both texts are fitted together.
            case var code:
                itemsPriceLabels[id]?.SetText(payer, null, false);
                itemsCurrencyLabels[id]?.SetText(code ?? string.Empty, null, false);
                PositionAndResizePriceText(id, true);
                break;
        }
    }

    /// <summary>
    /// Shrinks the text until its right edge, in the pack's local units, is within
    /// PRICE_POSITION_LIMIT. Text that already fits keeps its size.
    /// </summary>
    public void PositionAndResizePriceText(int id, bool resizeWithCurrencyName)
    {
        if (itemsPriceLabels[id] is not { } price)
            return;
        for (var step = 0; step < MostShrinkSteps; step++)
        {
            if (resizeWithCurrencyName && itemsCurrencyLabels[id] is { } currency)
            {
                var at = price.GameObject.LocalPosition;
                // Placed again at each step, since the price's right edge moves as it shrinks: a
                // price at X 0 with its edge at 100 puts the currency at 110, level with the
                // price's top.
                currency.GameObject.LocalPosition = currency.GameObject.LocalPosition with
                {
                    X = at.X + price.BottomRight.X + CURRENCY_LEFT_MARGIN,
                    Y = at.Y + price.TopLeft.Y,
                };
                if (currency.GameObject.LocalPosition.X + currency.BottomRight.X <= PRICE_POSITION_LIMIT)
                    return;
                price.SetCharacterSize(price.characterSize * PRICE_RESIZE_STEP);
                currency.SetCharacterSize(currency.characterSize * PRICE_RESIZE_STEP);
            }
            else
            {
                if (price.GameObject.LocalPosition.X + price.BottomRight.X <= PRICE_POSITION_LIMIT)
                    return;
                price.SetCharacterSize(price.characterSize * PRICE_RESIZE_STEP);
            }
        }
    }

    public void BuyCallback(UIButton button)
    {
        if (button.Data is not int index)
            return;
        if (ShopGame.Player?.IsInTutorial() == true)
        {
            MessagePopupBehaviour.DisplayMessageAndDismiss(
                "{Special_Offers_Not_Available}",
                "{Special_Offers_Not_Available_Tutotial}",
                "{OK}",
                button.GameObject.Layer,
                null
            );
            return;
        }
        // The popup has a single bridge, so an earlier wait is stopped before a new purchase uses
        // it.
        StopRoutine(nameof(BuyGems));
        this.StartGuardedRoutine(BuyGems(index));
    }

    public IEnumerator BuyGems(int itemId)
    {
        var bridge = this.bridge;
        bridge.callFromHost(PlayedWebHost.PaymentFunction, itemsFacebookIds[itemId], itemsAmounts[itemId]);
        while (!bridge.isDone)
            yield return WaitForFrame.Instance;
        // Any other answer ends the purchase with just the log line below.
        if (bridge.returnedData == PlayedWebHost.Completed)
            ConfirmPayments();
        Debug.Log(bridge.returnedData);
    }

    /// <summary>
    /// Sends every payment the page completed and the game server has not answered for; the server alone says how
    /// many gems each brings. A payment of an earlier run, left unanswered, goes with them.
    /// </summary>
    public void ConfirmPayments()
    {
        if (ShopGame.Controller?.GetNetworkManager() is not { } network)
            return;
        // Walks a copy, so a change to the host's list during the loop cannot break it. Add
        // returns false for a payment still awaiting its answer, so reopening the popup meanwhile
        // does not send it twice.
        foreach (var payment in PlatformServices.WebHost.CompletedPayments.ToList())
        {
            if (confirming.Add(payment))
                network.ConfirmMobilePayment(payment, OnPaymentConfirmed);
        }
    }

    private void OnPaymentConfirmed(Qx.Net.MobilePaymentRequest request)
    {
        // Removed before the result is looked at, so that a failed request can be sent again by a
        // later ConfirmPayments.
        confirming.Remove(request.payment);
        var layer = GameObject.Layer;
        if (request.Result != Qx.Net.Request.ResultType.Success)
        {
            // The page keeps the payment: it goes again when the popup next opens.
            MessagePopupBehaviour.DisplayMessageAndDismiss("{Error}", request.ErrorMessage, "{ok}", layer, null);
            return;
        }
        // Reported to the host for each answer the server gave, refused payments included; only
        // failed requests skip it.
        PlatformServices.WebHost.PaymentCredited(request.payment);
        if (!request.accepted)
        {
            MessagePopupBehaviour.DisplayMessageAndDismiss("{Error}", "{mobilepay_error}", "{ok}", layer, null);
            return;
        }
        // Credited before: the count the server handed over since holds its gems.
        if (request.creditedGems <= 0)
            return;
        if (ShopGame.Controller is { } controller)
            controller.totalBuys++;
        ThankFor(request.creditedGems, true);
        ShopGame.Player?.StoreHardCurrency(request.creditedGems);
        ImportantObjectHolder.EditUI?.UpdatePlayerData();
        Qx.Net.EventsManager.Instance.LogBuyGems("Mobile Payements", request.creditedGems, PriceOf(request.payment));
    }

    // The base price of the pack the payment was for, when the popup shows it.
    private float PriceOf(BillingPurchase payment)
    {
        var pricePoint = StorePurchaseData.Parse(payment.PurchaseData)?.ProductId;
        var pack = Array.IndexOf(itemsFacebookIds, pricePoint);
        return pack >= 0 ? itemsPrices[pack] : 0f;
    }

    public void DisplayThankYouMessage(int itemId, bool fadeOutBackground) =>
        ThankFor(itemsAmounts[itemId], fadeOutBackground);

    private void ThankFor(int gems, bool fadeOutBackground)
    {
        // Calls the base version because this class's own Close would open the shop's currency
        // category. Both message callbacks return with DisplayWithoutAppearing, which, unlike
        // Display, keeps the packs already loaded.
        base.Close();
        MessagePopupBehaviour.DisplayMessage(
            "{mobilepay_congrats_title}",
            "{mobilepay_congrats_message}",
            "{mobilepay_congrats_button}",
            _ =>
            {
                MessagePopupBehaviour.Dismiss();
                DisplayWithoutAppearing();
            },
            _ => DisplayWithoutAppearing(),
            false,
            ShopText.Tag("$amount", ShopText.Grouped(gems)),
            fadeOutBackground
        );
    }

    /// <summary>
    /// Stopping BuyGems also drops its ConfirmPayments call, so a payment completed after closing
    /// waits for the next Display.
    /// </summary>
    public override void Close()
    {
        StopRoutine(nameof(GetPaymentPricepoints));
        StopRoutine(nameof(BuyGems));
        CloseWithoutFading();
        ShopDetailPopupBehaviour.GetPopup()?.DisplayCategory(ShopStats.Category.Currencies, false, true);
    }
}
