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
/// it is completed, its gems are the player's.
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
    private const int MostShrinkSteps = 20;

    public SpriteText? loadingText;
    public GameObject?[] paymentItems = new GameObject?[Packs];
    public string? currencyName;
    public float exchangeRate;
    public readonly SpriteText?[] itemsPriceLabels = new SpriteText?[Packs];
    public readonly SpriteText?[] itemsAmountLabels = new SpriteText?[Packs];
    public readonly SpriteText?[] itemsCurrencyLabels = new SpriteText?[Packs];
    public readonly int[] itemsAmounts = new int[Packs];
    public readonly float[] itemsPrices = new float[Packs];
    public readonly string[] itemsFacebookIds = new string[Packs];

    // The hosting page's bridge of this popup: one call and its answer at a time.
    private readonly BrowserCommunicator bridge = new();

    public static MobilePaymentsPopupBehaviour? Find() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<MobilePaymentsPopupBehaviour>();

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
                buy.Data = i;
                buy.SetValueChangedDelegate(BuyCallback);
            }
        }
        base.OnBegin();
    }

    public new void Display()
    {
        ClearList();
        ShopDetailPopupBehaviour.GetPopup()?.CloseWithoutFading();
        DisplayWithoutAppearing();
        StopRoutine(nameof(GetPaymentPricepoints));
        this.StartGuardedRoutine(GetPaymentPricepoints());
    }

    // The page's platform hands its price points over when it has them.
    public IEnumerator GetPaymentPricepoints()
    {
        PlatformServices.WebHost.RequestPricePoints(SetPaymentPricepoints);
        yield break;
    }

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
            if (currencyName is "GBP" or "EUR")
                exchangeRate = 1f;
            Debug.Log(
                "Currency: "
                    + currencyName
                    + " with exchange rate "
                    + exchangeRate.ToString(CultureInfo.InvariantCulture)
            );
            var list = root.GetProperty("payment_mobile_pricepoints").GetProperty("pricepoints");
            if (exchangeRate == 0f || list.ValueKind != JsonValueKind.Array || currencyName is null)
            {
                Failed();
                return;
            }
            var points = list.EnumerateArray().ToList();
            Debug.Log("Payment options: " + points.Count);
            var country = points[0].GetProperty("country").GetString();
            var last = -1;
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
                        or ArgumentOutOfRangeException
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

    public void FillPricepointInfo(int id, JsonElement info)
    {
        itemsFacebookIds[id] = info.GetProperty("pricepoint_id").GetString() ?? string.Empty;
        itemsPrices[id] = float.Parse(
            info.GetProperty("payout_base_amount").GetString()!,
            NumberStyles.Float,
            CultureInfo.InvariantCulture
        );
        itemsAmounts[id] = (int)MathF.Floor(itemsPrices[id] * exchangeRate * 100f);
        itemsAmountLabels[id]?.SetText(ShopText.Number(itemsAmounts[id]), null, false);
        var payer = info.GetProperty("payer_amount").GetString() ?? string.Empty;
        switch (info.GetProperty("currency").GetString())
        {
            case "USD":
                itemsPriceLabels[id]?.SetText("$" + payer, null, false);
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
            case var code:
                itemsPriceLabels[id]?.SetText(payer, null, false);
                itemsCurrencyLabels[id]?.SetText(code ?? string.Empty, null, false);
                PositionAndResizePriceText(id, true);
                break;
        }
    }

    public void PositionAndResizePriceText(int id, bool resizeWithCurrencyName)
    {
        if (itemsPriceLabels[id] is not { } price)
            return;
        for (var step = 0; step < MostShrinkSteps; step++)
        {
            if (resizeWithCurrencyName && itemsCurrencyLabels[id] is { } currency)
            {
                var at = price.GameObject.LocalPosition;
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
        StopRoutine(nameof(BuyGems));
        this.StartGuardedRoutine(BuyGems(index));
    }

    public IEnumerator BuyGems(int itemId)
    {
        var bridge = this.bridge;
        bridge.callFromHost(PlayedWebHost.PaymentFunction, itemsFacebookIds[itemId], itemsAmounts[itemId]);
        while (!bridge.isDone)
            yield return WaitForFrame.Instance;
        if (bridge.returnedData == PlayedWebHost.Completed)
        {
            if (ShopGame.Controller is { } controller)
                controller.totalBuys++;
            DisplayThankYouMessage(itemId, true);
            ShopGame.Player?.StoreHardCurrency(itemsAmounts[itemId]);
            ImportantObjectHolder.EditUI?.UpdatePlayerData();
            Qx.Net.EventsManager.Instance.LogBuyGems("Mobile Payements", itemsAmounts[itemId], itemsPrices[itemId]);
        }
        Debug.Log(bridge.returnedData);
    }

    public void DisplayThankYouMessage(int itemId, bool fadeOutBackground)
    {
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
            ShopText.Tag("$amount", itemsAmounts[itemId]),
            fadeOutBackground
        );
    }

    public override void Close()
    {
        StopRoutine(nameof(GetPaymentPricepoints));
        StopRoutine(nameof(BuyGems));
        CloseWithoutFading();
        ShopDetailPopupBehaviour.GetPopup()?.DisplayCategory(ShopStats.Category.Currencies, false, true);
    }
}
