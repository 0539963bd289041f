/*
 * Sells the crafting pack of a running discount. Show(EventData) fills in the texts and keeps the
 * event in m_event, which the buying methods read, so nothing can be bought before it. OnBuy goes
 * straight to BuyPack, starts a gem transaction, or asks for a confirmation whose callback leads
 * to BuyPack. BuyPack closes the parent popup, books the pack on the local player and sends the
 * request, and FinalizeBuy reports the reply. The countdown follows the controller's cached event,
 * not m_event.
 */
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Ui;
using Qx.Village;

namespace Qx.Shop;

/// <summary>
/// The crafting pack of a discount: so many master crafting tokens for the gems of fewer, while the discount runs.
/// </summary>
public sealed class CraftPackPopupBehaviour : Page
{
    public const string COLOR_TIME_LEFT = "[#ff8a26]";

    public SpriteText? m_timeRemaining;
    public SpriteText? m_offerText;
    public SpriteText? m_discountValue;
    public SpriteText? m_price;
    public SpriteText? m_oldPrice;
    public SpriteText? m_amount;
    public UIButton? m_buyButton;
    public EventData? m_event;

    private static GameManager? Controller => ShopGame.Controller;

    protected override void OnCreate() => m_buyButton?.SetValueChangedDelegate(_ => OnBuy());

    public void Show(EventData data)
    {
        // An event of another type leaves the texts and m_event as they were.
        if (data.type != EventData.Type.Discount_Item_Craft_Pack)
            return;
        // With no player and no sample viewer both prices read 0. The buying methods accept
        // ShopGame.Player alone, so a sample viewer can see prices but not buy.
        var player = ShopGame.Player ?? SpecialOfferPopupBehaviour.SampleViewer;
        m_amount?.SetText(ShopText.Number(data.packSize), null, false);
        m_discountValue?.SetText(data.GetDiscountProcent(), null, false);
        m_price?.SetText(ShopText.Grouped(player is null ? 0 : data.GetPackPrice(player)) + " $ge", null, false);
        m_oldPrice?.SetText(ShopText.Grouped(player is null ? 0 : data.GetPackOldPrice(player)) + " $ge", null, false);
        // The number of tokens whose price is paid: 10 tokens at a multiplier of 0.3 give 7.
        // Halves go to the even number, so 5 tokens at 0.5 give 2.5 and show 2.
        var discounted = (int)Math.Round(data.packSize * (1f - data.lootMultiplier), MidpointRounding.ToEven);
        m_offerText?.SetText(
            "{discount_crafting_subtitle}",
            new Dictionary<string, string>
            {
                ["$oldQt"] = ShopText.Number(data.packSize),
                ["$newQt"] = ShopText.Number(discounted),
            },
            false
        );
        m_event = data;
        base.Show(false);
    }

    public override void Show(bool reload) => base.Show(reload);

    protected override void OnFrame()
    {
        if (Controller?.CachedDiscountEventData is not { } running)
            return;
        // Whole seconds left, so 90,500 ms show as 90. Zero is still displayed; the popup closes
        // once the value drops below it.
        var seconds = (running.GetEndTimeInMiliseconds() - GameManager.GetTimeNowInMiliseconds()) / 1000;
        if (seconds < 0)
        {
            Parent?.Close();
            return;
        }
        m_timeRemaining?.SetText(
            "$ex {time_left}: " + COLOR_TIME_LEFT + WorldStats.ConvertSecondsToString((int)seconds),
            null,
            false
        );
    }

    public void OnBuy()
    {
        if (ShopGame.Player is not { } player || m_event is not { } data)
            return;
        var gems = data.GetPackPrice(player);
        // A missing controller counts as no confirmation needed. The gems are not compared with
        // the price on this path; BuyPack finds out when BuyContentPack returns false.
        if (Controller?.ShouldDisplayGemSpendingConfirmation(gems) != true)
        {
            BuyPack();
            return;
        }
        // Checked before asking, so that the player is not made to confirm a price they cannot
        // pay. The transaction gets the whole price, not the shortfall.
        if (player.GetHardCurrency() < gems)
        {
            TransactionsHelper.StartTransaction(
                ShopStats.Currency.Gems,
                gems,
                OnGemTransactionComeback,
                null,
                TransactionsHelper.TransactionType.Currencies
            );
            return;
        }
        GenericPopupBehaviour
            .GetPopupWithoutActivation(NewConfirmationPopupBehaviour.PopupName)
            ?.GetComponent<NewConfirmationPopupBehaviour>()
            ?.Display(
                "{newconfirm_title}",
                "{newconfirm_text}",
                OnBuyConfirmation,
                OnGemConfirmationCancel,
                true,
                ShopText.Tag("$amount", gems)
            );
    }

    public void OnBuyConfirmation(UIButton button)
    {
        _ = button;
        BuyPack();
    }

    public void OnGemConfirmationCancel(UIButton button)
    {
        _ = button;
        FadeBackIn();
    }

    /// <summary>
    /// Coming back from the gem transaction does not buy the pack; it only restores the background,
    /// and the player has to press buy again.
    /// </summary>
    public void OnGemTransactionComeback(TransactionsHelper helper)
    {
        _ = helper;
        FadeBackIn();
    }

    private static void FadeBackIn() =>
        MapManager.FadeBlackBackground(-1f, 0.6f, 0.2f, -1.7f, -1f, 1, true, string.Empty);

    public void BuyPack()
    {
        // Read afresh, since a confirmation may have stood open between the button press and this
        // call.
        if (ShopGame.Player is not { } player || m_event is not { } data)
            return;
        Parent?.Close();
        // The local player must accept the pack before the server is asked. A refusal leads to the
        // gem transaction, without a comeback because the parent popup has already been closed.
        if (!player.BuyContentPack(data))
        {
            TransactionsHelper.StartTransaction(
                ShopStats.Currency.Gems,
                data.GetPackPrice(player),
                null,
                null,
                TransactionsHelper.TransactionType.Currencies
            );
            return;
        }
        Controller?.GetNetworkManager().BuyContentPack(player, data, FinalizeBuy);
        MapManager.FadeBlackBackground(0f, 0.6f, 0.2f, -1f, -1f, 1, true, "{event_pack_processing}");
    }

    public void FinalizeBuy(BuyRequest request)
    {
        Parent?.Close();
        // Replaces the processing text that BuyPack put up, before either message appears.
        MapManager.FadeBlackBackground(-1f, 0.6f, 0.2f, -1f, -1f, 0, false, string.Empty);
        if (request.Result == Request.ResultType.Success)
        {
            ImportantObjectHolder.EditUI?.UpdatePlayerData();
            MessagePopupBehaviour.DisplayMessage(
                "{guild_player_thanks}",
                "{Bonus_Will_Come}",
                "{ok}",
                null,
                GameObject.Layer
            );
        }
        else
            MessagePopupBehaviour.DisplayMessage("{Error}", request.ErrorMessage, "{ok}", null, GameObject.Layer);
    }
}
