using System.Collections;
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Ui;
using Qx.Village;

namespace Qx.Shop;

/// <summary>
/// The special offer the server sends: fetched and kept for the whole run, shown by itself once after its delay,
/// counted down while it runs, and bought one pack at a time through the store. The sale and bonus popups draw it.
/// The popups stay active while hidden, so that the countdown goes on behind the village.
/// </summary>
public abstract class SpecialOfferPopupBehaviour : GenericPopupBehaviour
{
    public const string SalePopupName = "Special Offer Panel";
    public const string BonusPopupName = "BonusOfferPanel";
    public const float RefreshSeconds = 900f;
    public const float FirstCheckSeconds = 0.5f;
    public const float ProductRetrySeconds = 5f;
    public const int LostBattlesForOffer = 3;
    public const int LosingPack = 102;
    public const string SaleDatesPath = "offer/datas.txt?m=";

    private static SpecialOffer? cachedSaleData;
    private static SpecialOfferPopupBehaviour? cachedSaleDataPopup;
    private static bool isRequestSent;

    public GameObject?[] m_blinksContainers = [];
    public GuildmateBonusFrameBehaviour?[] m_guildmateBonus = [];
    private bool isSaleOngoing;
    private long endOfOfferInMillis;
    public bool isPanelVisible;
    public bool wasPopupSeen;
    public bool shouldDownloadInAppProductsData;
    public bool[] availableOffer = [];
    public bool loserSaleShown;
    public bool m_datasDownloading;
    private bool buttonsWired;

    public static SpecialOffer? CachedSaleData => cachedSaleData;

    public static SpecialOfferPopupBehaviour? CachedSaleDataPopup => cachedSaleDataPopup;

    public static bool IsRequestSent => isRequestSent;

    public static bool IsRequestCompleted => cachedSaleData is not null;

    public bool IsSaleOngoing => isSaleOngoing;

    public long EndOfOfferInMillis => endOfOfferInMillis;

    /// <summary>Forgets the offer, its popup and a request on its way, for a new game in this process.</summary>
    public static void ResetClassState()
    {
        cachedSaleData = null;
        cachedSaleDataPopup = null;
        isRequestSent = false;
        SampleViewer = null;
    }

    /// <summary>A request of a controller that has ended never answers: the next village asks again.</summary>
    public static void ForgetRequestOnItsWay() => isRequestSent = false;

    /// <summary>The popup that shows offers of the given kind in the scene now, or none.</summary>
    public static SpecialOfferPopupBehaviour? PopupFor(SpecialOffer.OfferType type) =>
        type switch
        {
            SpecialOffer.OfferType.PredefinedOffer => GetPopupWithoutActivation(SalePopupName)
                ?.GetComponent<SpecialOfferPopupBehaviour>(),
            SpecialOffer.OfferType.BonusOffer => GetPopupWithoutActivation(BonusPopupName)
                ?.GetComponent<SpecialOfferPopupBehaviour>(),
            _ => null,
        };

    /// <summary>Who looks at a sample offer where no game runs, so that the offer still names a player.</summary>
    public static Player? SampleViewer { get; set; }

    protected static Player? PlayerData => ShopGame.Player ?? SampleViewer;

    protected override void OnCreate()
    {
        desactivateOnClose = false;
        SetBlinks(false);
        base.OnCreate();
    }

    protected override void OnBegin()
    {
        base.OnBegin();
        InitPopup();
        if (this is SaleOfferPopupBehaviour)
        {
            Invoke(CheckSaleData, FirstCheckSeconds);
            InvokeRepeating(RefreshSaleData, RefreshSeconds, RefreshSeconds);
        }
        isPanelVisible = wasPopupSeen = false;
        if (!m_datasDownloading && ImportantObjectHolder.EditUI is { } hud)
            hud.StartGuardedRoutine(DownloadSaleDates());
    }

    protected override void OnRemove()
    {
        CancelInvoke();
        // A cached offer outlives the scene, but not the popup that drew it.
        if (cachedSaleDataPopup == this)
            cachedSaleDataPopup = null;
        base.OnRemove();
    }

    // ---- Fetching ----

    public void CheckSaleData()
    {
        var player = PlayerData;
        if (!isRequestSent && !loserSaleShown && player is not null && player.LosesDuringSession >= LostBattlesForOffer)
        {
            loserSaleShown = true;
            cachedSaleData = null;
            cachedSaleDataPopup = null;
            isRequestSent = true;
            ImportantObjectHolder.EditUI?.GetBonusOfferFromPack(LosingPack);
            ImportantObjectHolder.EditUI?.DisplayCurrentOffer();
            return;
        }
        if (cachedSaleData is null && !isRequestSent)
        {
            SendRequest(null);
            return;
        }
        if (cachedSaleData is { } offer)
        {
            SetActivePopup(offer);
            cachedSaleDataPopup?.PopulatePopup(false);
            ImportantObjectHolder.EditUI?.DisplayCurrentOffer();
        }
    }

    public void RefreshSaleData() => SendRequest(null);

    /// <summary>Asks the server for the offer, or for an offer pack.</summary>
    public void SendRequest(int? packId)
    {
        if (Controller?.GetNetworkManager() is not { } network)
            return;
        isRequestSent = true;
        network.GetSaleData(OnSaleDataRequestCompleteHandler, packId);
    }

    private static void SetActivePopup(SpecialOffer offer)
    {
        if (PopupFor(offer.Type) is { } popup)
            cachedSaleDataPopup = popup;
    }

    // An offer that does not read, or one no popup shows, is no offer: the flag drops so that the next refresh asks again.
    public void OnSaleDataRequestCompleteHandler(SpecialOfferRequest request)
    {
        if (request.Result != Request.ResultType.Success)
        {
            isRequestSent = false;
            return;
        }
        if (request.RecievedData is not { } received || PopupFor(received.Type) is null)
        {
            isRequestSent = false;
            return;
        }
        if (cachedSaleData is { } cached && cached.Id == received.Id)
            return;
        cachedSaleDataPopup?.EndSale();
        cachedSaleData = received;
        SetActivePopup(received);
        cachedSaleDataPopup?.PopulatePopup(true);
        if (ImportantObjectHolder.EditUI is { } hud)
        {
            hud.DisplayCurrentOffer();
            hud.nextUIUpdateTimestamp = 0;
        }
        isRequestSent = false;
    }

    // ---- Showing ----

    /// <summary>Ends the finishing of a fill: prices, the time left, and the delayed display when it may come.</summary>
    protected void FinalizePopulatePopup(bool displayWhenFinished)
    {
        if (shouldDownloadInAppProductsData)
        {
            shouldDownloadInAppProductsData = false;
            DownloadInAppProducts();
        }
        if (cachedSaleData is not { } offer)
            return;
        endOfOfferInMillis = offer.EndTimestamp is { } end ? end.Ticks / TimeSpan.TicksPerMillisecond : 0;
        var remaining = offer.IsOneTimeOffer()
            ? long.MaxValue
            : (endOfOfferInMillis - GameManager.GetTimeNowInMiliseconds()) / 1000;
        if (remaining < 1)
        {
            isSaleOngoing = false;
            cachedSaleData = null;
            return;
        }
        var level = PlayerData?.GetLevel() ?? 0;
        isSaleOngoing = level > 5;
        if (level > 5)
        {
            if (displayWhenFinished && ShouldDisplayToPlayer() && remaining > offer.DisplayDelay)
                this.StartGuardedRoutine(DisplayWithDelay(offer.DisplayDelay));
        }
        else
            cachedSaleData = null;
    }

    public static bool ShouldDisplayToPlayer() =>
        PlayerData is { } player && player.GetLevel() > 5 && !GameManager.isPlayedInAdminTool;

    private IEnumerator DisplayWithDelay(int delay)
    {
        while (Controller is not { loadinScreenDone: true })
            yield return new WaitForSeconds(0.5f);
        yield return new WaitForSeconds(delay);
        if (!wasPopupSeen && CanShowSalesPopup())
            NotificationManager.Current?.RegisterUnasked(DisplayUnasked);
    }

    // The offer's own showing: once, and never straight after another offer.
    private void DisplayUnasked() => OfferTurns.ShowItself(wasPopupSeen, Display);

    /// <summary>
    /// Shows the cached offer, once the store knows the product of its first pack. Shown nothing, it says the screen
    /// is free: it may have come from the popup queue, whose later popups would otherwise wait for it for good.
    /// </summary>
    public new void Display()
    {
        if (
            cachedSaleData is not { Options.Length: > 0 } offer
            || InAppPurchaseManager.Instance.GetProduct(
                InAppPurchaseManager.SpecialOfferIDFromPrice(offer.Options[0].Price)
            )
                is null
        )
        {
            NotificationManager.Current?.SetPanelOffScreen(null);
            return;
        }
        isPanelVisible = wasPopupSeen = true;
        SetBlinks(true);
        CloseButtonControl?.SetValueChangedDelegate(_ => CloseSpecialOfferPopup());
        CountDown();
        UpdateBonuses();
        // The offer was filled in when it came, maybe under a name the player has changed since.
        ShowPlayerName(offer);
        base.Display();
    }

    /// <summary>Shows an offer as the screens check does: whatever the player's level and the store's products.</summary>
    public void ShowSample(SpecialOffer offer)
    {
        cachedSaleData = offer;
        cachedSaleDataPopup = this;
        PopulatePopup(false);
        cachedSaleData = offer;
        isSaleOngoing = true;
        isPanelVisible = wasPopupSeen = true;
        SetBlinks(true);
        CloseButtonControl?.SetValueChangedDelegate(_ => CloseSpecialOfferPopup());
        if (!offer.IsOneTimeOffer())
            UpdatePopup((endOfOfferInMillis - GameManager.GetTimeNowInMiliseconds()) / 1000);
        UpdateBonuses();
        base.Display();
    }

    public override void Close()
    {
        isPanelVisible = false;
        StopRoutine(nameof(BuyGems));
        SetBlinks(false);
        base.Close();
    }

    // The back key and any other close without the close button still end the popup's visible state.
    protected override void AfterClose()
    {
        isPanelVisible = false;
        SetBlinks(false);
        base.AfterClose();
    }

    public void CloseSpecialOfferPopup()
    {
        if (cachedSaleData is { } offer)
            Controller?.GetNetworkManager().CloseSpecialOfferPopup(offer.Id);
        Close();
    }

    public void DontBuyCallback(UIButton button)
    {
        _ = button;
        Close();
    }

    public void EndSale()
    {
        isSaleOngoing = false;
        cachedSaleData = null;
        cachedSaleDataPopup = null;
        ImportantObjectHolder.EditUI?.DisplayCurrentOffer();
    }

    private void SetBlinks(bool shown)
    {
        foreach (var blink in m_blinksContainers)
            blink?.SetActive(shown);
    }

    // ---- Store prices ----

    private void DownloadInAppProducts()
    {
        var manager = InAppPurchaseManager.Instance;
        manager.productsDataReceived -= OnInAppProductsDataReceived;
        manager.productsDataReceived += OnInAppProductsDataReceived;
        manager.RequestProductData();
    }

    private void OnInAppProductsDataReceived()
    {
        InAppPurchaseManager.Instance.productsDataReceived -= OnInAppProductsDataReceived;
        if (IsDestroyed)
            return;
        for (var i = 0; i < availableOffer.Length; i++)
            UpdateInAppProductData(i);
        if (!shouldDownloadInAppProductsData)
            return;
        shouldDownloadInAppProductsData = false;
        Invoke(DownloadInAppProducts, ProductRetrySeconds);
    }

    // ---- The sale dates of the content server ----

    private IEnumerator DownloadSaleDates()
    {
        m_datasDownloading = true;
        var address =
            GameManager.GetCDNUrl() + SaleDatesPath + Engine.Time.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
        var request = Engine.Http.Get(address);
        yield return request;
        if (!request.Succeeded)
        {
            Log.Info(address + " | " + request.Error);
            yield break;
        }
        var text = request.Text.Trim();
        if (text.Length == 0)
            yield break;
        ReadSaleDates(text);
        InitPopup();
    }

    /// <summary>Takes the sale window, banner colour and button from the dates text; a field that does not read is kept.</summary>
    public static void ReadSaleDates(string text)
    {
        var fields = text.Split('#');
        if (
            fields.Length > 0
            && long.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var start)
        )
            SpecialOffer.TimeToStart = start;
        if (
            fields.Length > 1
            && long.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var end)
        )
            SpecialOffer.TimeToEnd = end;
        if (fields.Length > 2 && TryColour(fields[2]) is { } colour)
            SpecialOffer.BannerColor = colour;
        if (
            fields.Length > 3
            && int.TryParse(fields[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var button)
        )
            SpecialOffer.SaleButtonType = button;
    }

    private static RgbaColor? TryColour(string text)
    {
        var parts = text.Split('x');
        if (parts.Length < 3)
            return null;
        var values = new byte[4] { 0, 0, 0, 255 };
        for (var i = 0; i < parts.Length && i < 4; i++)
        {
            if (!byte.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i]))
                return null;
        }
        return new RgbaColor(values[0] / 255f, values[1] / 255f, values[2] / 255f, values[3] / 255f);
    }

    // ---- The countdown ----

    protected override void OnFrame()
    {
        CountDown();
        base.OnFrame();
    }

    private void CountDown()
    {
        if (!isSaleOngoing)
            return;
        if ((PlayerData?.GetLevel() ?? 0) < 6)
            EndSale();
        if (!isSaleOngoing || cachedSaleData is not { } offer || offer.IsOneTimeOffer())
            return;
        var secondsDiff = (endOfOfferInMillis - GameManager.GetTimeNowInMiliseconds()) / 1000;
        if (secondsDiff < 0)
            EndSale();
        if (isPanelVisible)
            UpdatePopup(secondsDiff);
    }

    // ---- Buying ----

    public void BuyCallback(UIButton button)
    {
        if (button.Data is not int optionId)
            return;
        if (PlayerData?.IsInTutorial() == true)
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
        StartRoutine(nameof(BuyGems), BuyGems(optionId));
    }

    public IEnumerator BuyGems(int optionId)
    {
        if (cachedSaleData is not { } offer || optionId < 0 || optionId >= offer.Options.Length)
            yield break;
        var option = offer.Options[optionId];
        var claimed =
            optionId < m_guildmateBonus.Length
            && m_guildmateBonus[optionId] is { } frame
            && frame.GameObject.ActiveSelf
            && frame.IsGuildmateBonusSelected();
        ApplicationPauseHandler.isBuyingGems = true;
        CloseWithoutFading();
        MapManager.FadeBlackBackground(-1f, 0.6f, 0.2f, -1.7f, -1f, 1, true, "{fade_waiting_short}");
        if (InAppPurchaseManager.SpecialOfferIDFromPrice(option.Price) is not { } productId)
        {
            MapManager.FadeBlackBackground(-1f, 0.6f, 0.2f, -1.7f, -1f, 0, false, string.Empty);
            InAppPurchaseManager.ShowFailureNotice(InAppPurchaseManager.PurchaseFailure.NotMade);
            yield break;
        }
        InAppPurchaseManager.SaveSpecialOffer(productId, offer.Id, optionId, claimed);
        InAppPurchaseManager.Instance.PurchaseConsumableProduct(
            productId,
            option.OfferedGems,
            succeeded =>
            {
                if (succeeded)
                {
                    TransactionCompletedSuccessfully(optionId, option);
                    MapManager.FadeBlackBackground(-1f, 0.6f, 0f, -1.7f, -1f, 1, true, string.Empty);
                }
                else
                {
                    MapManager.FadeBlackBackground(-1f, 0.6f, 0.2f, -1.7f, -1f, 0, false, string.Empty);
                    InAppPurchaseManager.ShowFailureNotice();
                }
            }
        );
    }

    /// <summary>The thanks and the gems of a bought pack; its rewards come from the server as gifts.</summary>
    protected virtual void TransactionCompletedSuccessfully(int optionId, SpecialOffer.Option option)
    {
        if (Controller is { } controller)
            controller.totalBuys++;
        var layer = Engine.Layers.NameToLayer(PopupLayers.GuiName);
        MessagePopupBehaviour.DisplayMessageAndDismiss(
            "{Transaction_Completed_Title}",
            "{Transaction_Completed_Acquired} "
                + ShopText.Grouped(option.OfferedGems)
                + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gems)
                + "\n{Bonus_Will_Come}",
            "{Transaction_Completed_End}",
            layer,
            true,
            true,
            null
        );
        PlayerData?.StoreHardCurrency(InAppPurchaseManager.GemsToCredit(option.OfferedGems));
        ImportantObjectHolder.EditUI?.UpdatePlayerData();
        _ = optionId;
    }

    // ---- What each popup draws ----

    public abstract void UpdateInAppProductData(int optionId);

    public abstract void UpdateBonuses();

    public abstract void InitPopup();

    public abstract void PopulatePopup(bool displayWhenFinished);

    /// <summary>Writes the player's name where the popup greets the player.</summary>
    protected abstract void ShowPlayerName(SpecialOffer offer);

    public abstract void UpdatePopup(long secondsDiff);

    /// <summary>Wires a pack's buy button once; a later fill renews the slots without a second handler.</summary>
    protected void WireBuyButton(UIButton? button, int optionId)
    {
        if (button is null)
            return;
        button.Data = optionId;
        if (!buttonsWired)
            button.SetValueChangedDelegate(BuyCallback);
    }

    protected void ButtonsWired() => buttonsWired = true;

    /// <summary>A pack's buy button and price from the store's product; a missing product disables it and asks again.</summary>
    protected void ApplyProduct(int optionId, UIButton? button, SpriteText? price)
    {
        if (cachedSaleData is not { } offer || optionId >= offer.Options.Length)
            return;
        var option = offer.Options[optionId];
        var productId = InAppPurchaseManager.SpecialOfferIDFromPrice(option.Price);
        var defaultPrice = float.TryParse(option.Price, NumberStyles.Float, CultureInfo.InvariantCulture, out var read)
            ? read
            : 0f;
        var product = InAppPurchaseManager.Instance.GetProduct(productId);
        if (product is not null)
        {
            if (button is not null)
            {
                button.controlIsEnabled = true;
                button.Tint = Color.White;
            }
            price?.SetText(InAppPurchaseManager.FormatPrice(product, defaultPrice), null, false);
        }
        else
        {
            if (button is not null)
            {
                button.controlIsEnabled = false;
                button.Tint = new Color(1f, 1f, 1f, 0.7f);
            }
            price?.SetText(string.Empty, null, false);
            if (!string.IsNullOrEmpty(productId))
            {
                InAppPurchaseManager.Instance.AddProductID(productId);
                shouldDownloadInAppProductsData = true;
            }
        }
        if (optionId < availableOffer.Length)
            availableOffer[optionId] = product is not null;
    }
}
