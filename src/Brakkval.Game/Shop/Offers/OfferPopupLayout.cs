using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Ui;

namespace Qx.Shop;

/// <summary>
/// The new player's offer: a picture of what comes with the gems (a builder's hut, or shieldmaidens with their count),
/// the gems and what else, the time left, and the price on the buy button.
/// </summary>
public static class OfferPopupLayout
{
    public const string BuyButtonName = "BuyButton";
    public const string CloseButtonName = "CloseButton";
    private const float TroopFigureHeight = 440f;

    public static readonly Vector2 Size = new(1400f, 1000f);
    private const int BuilderHutType = 8;

    // The picture on the left and the text column on the right stand as far from the frame's sides.
    private const float PictureX = -310f;
    private const float TextX = 310f;
    private const float TextWidth = 620f;

    public static readonly PopupSample BuilderSample = new(
        OfferPopupBehaviour.PopupName,
        root => Build(root, loki: false),
        () => ShowSample(OfferPopupBehaviour.PopupName),
        ["Title", "FirstText", "SecondText", "Countdown", "Price", BuyButtonName, CloseButtonName]
    );

    public static readonly PopupSample LokiSample = new(
        OfferPopupBehaviour.LokiPopupName,
        root => Build(root, loki: true),
        () => ShowSample(OfferPopupBehaviour.LokiPopupName),
        ["Title", "FirstText", "SecondText", "Quantity", "Countdown", "Price", BuyButtonName]
    );

    /// <summary>Both offers in the village: the builder's pack and the warband pack.</summary>
    public static void BuildBoth(GameObject parent)
    {
        Build(parent, loki: false);
        Build(parent, loki: true);
    }

    public static OfferPopupBehaviour Build(GameObject parent, bool loki)
    {
        var name = loki ? OfferPopupBehaviour.LokiPopupName : OfferPopupBehaviour.PopupName;
        var panel = PopupFrames.Large(
            parent,
            name,
            loki ? "{offer_loki_title}" : "{offer_builder_title}",
            Size,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        PopupFrames.FitRibbon(node, Size.X);
        var quantity = Picture(node, loki);
        var first = LargePopupPieces.Heavy(
            node,
            "FirstText",
            string.Empty,
            new Vector2(TextX, 230f),
            TypeScale.Display
        );
        first.maxWidth = TextWidth;
        var second = LargePopupPieces.Text(
            node,
            "SecondText",
            // The troop pack's line is written with its pack's troops when it shows.
            loki ? string.Empty : "{offer_get_builder}",
            new Vector2(TextX, 110f),
            TypeScale.Heading,
            TextWidth
        );
        LargePopupPieces.Text(
            node,
            "TimeLeftLabel",
            "{Time_Left}",
            new Vector2(TextX, -20f),
            TypeScale.Small,
            TextWidth
        );
        var countdown = LargePopupPieces.Heavy(
            node,
            "Countdown",
            string.Empty,
            new Vector2(TextX, -90f),
            TypeScale.Heading
        );
        countdown.maxWidth = TextWidth;
        var buy = LargePopupPieces.Button(
            node,
            BuyButtonName,
            string.Empty,
            new Vector2(TextX, -300f),
            new Vector2(520f, 150f),
            ButtonLook.Green
        );
        var price = LargePopupPieces.Heavy(node, "Price", string.Empty, new Vector2(TextX, -296f), TypeScale.Heading);
        price.maxWidth = 480f;
        price.offsetZ = 4f * Depth.Step;
        var popup = new OfferPopupBehaviour
        {
            offerId = loki ? OfferPopupBehaviour.FREE_20_LOKI_OFFER : OfferPopupBehaviour.FREE_BUILDER_OFFER,
            offerLengthInDays = loki ? 2 : 1,
            countdownLabel = countdown,
            priceLabel = price,
            quantityLabel = quantity,
            firstText = first,
            secondText = second,
            buyButton = buy,
            CloseButton = PopupFrames.LargeCloseCross(node, CloseButtonName, Size).GameObject,
        };
        return node.AddComponent(popup);
    }

    // On the left, what the pack gives in its slot: the builder's hut, or the troop with its count at its feet;
    // answers the count's label.
    private static SpriteText? Picture(GameObject node, bool loki)
    {
        var picture = LargePopupPieces
            .Slot(node, "PictureSlot", new Vector2(PictureX, 60f), new Vector2(560f, 560f))
            .GameObject;
        var holder = new GameObject("Image", picture) { LocalPosition = new Vector3(0f, 0f, 2f * Depth.Step) };
        if (!loki)
        {
            ShopPictures.Building(holder, BuilderHutType, 1, 1.6f);
            return null;
        }
        // The troop stands whole in its slot.
        var troop = Qx.Army.TrainingGridLayout.Portrait(holder, 1f);
        troop.FigureHeight = TroopFigureHeight;
        troop.ShowTroop(TroopStats.TROOP_TYPE_LOKI);
        var quantity = LargePopupPieces.Heavy(picture, "Quantity", "x20", new Vector2(170f, -200f), TypeScale.Display);
        quantity.offsetZ = 4f * Depth.Step;
        return quantity;
    }

    // The screens check has no account whose window is open: the sample opens a window of a day from now.
    private static void ShowSample(string name)
    {
        if (OfferPopupBehaviour.Find(name) is not { } popup)
            return;
        OfferPopupBehaviour.selectedOffer = popup.offerId;
        OfferPopupBehaviour.expirationTime = new DateTime(
            Qx.App.GameManager.GetTimeNowInMiliseconds() * TimeSpan.TicksPerMillisecond,
            DateTimeKind.Utc
        ).AddDays(1);
        popup.OnScreenIsEmpty();
        if (!popup.isVisible)
            popup.ShowNow();
    }
}
