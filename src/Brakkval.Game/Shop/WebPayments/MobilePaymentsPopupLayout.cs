/*
 * Builds the objects of the gem pack popup and offers a sample that fills it with invented prices.
 * Build makes the frame, the loading text and five hidden packs, then attaches a
 * MobilePaymentsPopupBehaviour that holds them. The two classes are tied by child names: the
 * behaviour looks up Price, Amount, Currency and ButtonBack under each pack, so a rename here must
 * be made there too.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Shop;

/// <summary>The web payments: five gem packs in a row, each with its gems, its price in the payer's money and its button.</summary>
public static class MobilePaymentsPopupLayout
{
    public static readonly Vector2 Size = new(1900f, 1000f);
    private static readonly Vector2 PackSize = new(320f, 640f);

    // The five packs stand inside the frame's parchment, a gap between each.
    private const float PackSpacing = 340f;

    public static readonly PopupSample Sample = new(
        MobilePaymentsPopupBehaviour.PopupName,
        root => Build(root),
        ShowSample,
        ["Loading", "Pack0", "Pack4", ShopLayoutKit.CloseButtonName]
    );

    public static MobilePaymentsPopupBehaviour Build(GameObject parent)
    {
        var panel = ShopLayoutKit.Popup(
            parent,
            MobilePaymentsPopupBehaviour.PopupName,
            "{mobilepay_title}",
            Size,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        var loading = LargePopupPieces.Text(
            node,
            "Loading",
            "{loading}...",
            new Vector2(0f, 0f),
            TypeScale.Heading,
            1400f
        );
        var popup = new MobilePaymentsPopupBehaviour
        {
            loadingText = loading,
            CloseButton = node.FindChild(ShopLayoutKit.CloseButtonName),
        };
        for (var i = 0; i < MobilePaymentsPopupBehaviour.Packs; i++)
        {
            // Centres the row on the middle pack: X runs -680, -340, 0, 340, 680. Packs 320 wide
            // at a spacing of 340 leave gaps of 20.
            var pack = LargePopupPieces
                .Slot(node, "Pack" + i, new Vector2((i - 2) * PackSpacing, -10f), PackSize)
                .GameObject;
            // The gem icon grows with the pack, from 140 for the first to 212 for the last.
            var gem = pack.Label(
                "Gem",
                GuiTheme.GemIcon.ToString(),
                new Vector2(0f, 150f),
                140f + i * 18f,
                GuiTheme.TextOnPicture,
                outline: 4f
            );
            gem.offsetZ = 2f * Depth.Step;
            var amount = LargePopupPieces.Heavy(pack, "Amount", string.Empty, new Vector2(0f, -20f), TypeScale.Title);
            amount.offsetZ = 2f * Depth.Step;
            var buy = LargePopupPieces.Button(
                pack,
                "ButtonBack",
                string.Empty,
                new Vector2(0f, -220f),
                new Vector2(280f, 130f),
                ButtonLook.Green
            );
            buy.GameObject.LocalPosition = buy.GameObject.LocalPosition with { Z = 2f * Depth.Step };
            var price = LargePopupPieces.Heavy(
                pack,
                "Price",
                string.Empty,
                new Vector2(0f, -216f),
                MobilePaymentsPopupBehaviour.PRICE_DEFAULT_SIZE
            );
            // Price and Currency are children of the pack, not of the button, so they get 4 depth
            // steps against the button's 2 to keep them apart from it.
            price.offsetZ = 4f * Depth.Step;
            // This position is only a start: when a currency code is shown,
            // PositionAndResizePriceText moves the label beside the price.
            var currency = LargePopupPieces.Heavy(
                pack,
                "Currency",
                string.Empty,
                new Vector2(80f, -216f),
                MobilePaymentsPopupBehaviour.CURRENCY_DEFAULT_SIZE
            );
            currency.offsetZ = 4f * Depth.Step;
            // Stays hidden until SetPaymentPricepoints has filled all the packs.
            pack.SetActive(false);
            popup.paymentItems[i] = pack;
        }
        // Attached last, so the popup already holds its loading text and packs when OnBegin looks
        // for the labels.
        return node.AddComponent(popup);
    }

    // The payment platform's price points as the played page brings them: ten points in dollars.
    private static void ShowSample()
    {
        if (MobilePaymentsPopupBehaviour.Find() is not { } popup)
            return;
        // Must come before the prices are set, since its ClearList would wipe them.
        popup.Display();
        var points = string.Join(
            ",",
            Enumerable
                .Range(0, 10)
                .Select(i =>
                {
                    // Prices run from 2.50 to 25.00. Points 0, 2, 5, 7 and 9 are picked, so the
                    // packs show 250, 750, 1500, 2000 and 2500 gems.
                    var price = (i + 1) * 2.5m;
                    // The invariant culture keeps the decimal point, which FillPricepointInfo
                    // needs: a decimal comma would fail to parse.
                    var text = price.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
                    return "{\"pricepoint_id\":\"p"
                        + i
                        + "\",\"payout_base_amount\":\""
                        + text
                        + "\",\"payer_amount\":\""
                        + text
                        + "\",\"currency\":\"USD\",\"country\":\"US\"}";
                })
        );
        popup.SetPaymentPricepoints(
            "{\"currency\":{\"usd_exchange\":1,\"user_currency\":\"USD\"},\"payment_mobile_pricepoints\":{\"pricepoints\":["
                + points
                + "]}}"
        );
    }
}
