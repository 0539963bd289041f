using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Ui;
using Qx.Village;

namespace Qx.Shop;

/// <summary>
/// The shop's item list: a row of tall cards that scrolls sideways. A building card has its name on a banner,
/// its picture, how many more may be built, an information button, the build time, how many stand and the buy
/// button with the price; when no more may be built, why. Fill-up and shield cards have a picture, what they
/// give and the buy button.
/// </summary>
public static class ShopDetailPopupLayout
{
    public const string BuildingRowName = "ShopBuildingRow";
    public const string CurrencyRowName = "ShopCurrencyRow";
    public const string ShieldRowName = "ShopShieldRow";
    public const string ListName = "ShopList";
    public const string BackArrowName = "ShopBackArrow";
    public const string ForwardArrowName = "ShopForwardArrow";
    private static readonly Vector2 ArrowSize = new(110f, 180f);

    public static readonly Vector2 Size = new(1900f, 1150f);
    public static readonly Vector2 CardSize = new(420f, 900f);
    private const float CardSpacing = 24f;

    // Four cards fill the view edge to edge, inside the frame's parchment; a fifth scrolls in.
    private const int CardsInView = 4;

    // The list fills the parchment from the ribbon's foot to the frame's, so no strip of it shows above the cards.
    private static readonly Vector2 ListSize = new(CardsInView * CardSize.X + (CardsInView - 1) * CardSpacing, 1010f);
    private const float ListY = -23f;
    private static readonly Vector2 BuySize = new(340f, 124f);
    private const float InkSize = TypeScale.Small;

    public static readonly PopupSample Sample = new(
        ShopDetailPopupBehaviour.PopupName,
        ShopPopups.BuildShopOnce,
        () =>
        {
            ShopGame.Sample ??= Qx.Army.TrainingSamples.Player;
            ShopDetailPopupBehaviour.GetPopup()?.DisplayCategory(ShopStats.Category.Resources, true, false);
        },
        [ListName, ShopLayoutKit.CloseButtonName]
    );

    /// <summary>The treasure: the gem packs at the store's prices, then the fill-ups.</summary>
    public static readonly PopupSample TreasureSample = new(
        ShopDetailPopupBehaviour.PopupName,
        ShopPopups.BuildShopOnce,
        () =>
        {
            ShopGame.Sample ??= Qx.Army.TrainingSamples.Player;
            ShopDetailPopupBehaviour.GetPopup()?.DisplayCategory(ShopStats.Category.Currencies, true, false);
        },
        [ListName, ShopLayoutKit.CloseButtonName],
        Variant: "Treasure"
    );

    /// <summary>The fill-up cards, scrolled to, for a purse with room in every store.</summary>
    public static readonly PopupSample FillUpSample = new(
        ShopDetailPopupBehaviour.PopupName,
        ShopPopups.BuildShopOnce,
        () =>
        {
            var shared = ShopGame.Sample;
            var player = Qx.Army.TrainingSamples.Create();
            player.SetResourcesToZero();
            ShopGame.Sample = player;
            var popup = ShopDetailPopupBehaviour.GetPopup();
            popup?.DisplayCategory(ShopStats.Category.Currencies, true, false);
            // The cards are filled now; the samples after this one keep the shared sample player.
            ShopGame.Sample = shared;
            if (popup?.selectableList is { } list)
                list.ScrollPosition = 0.75f;
        },
        [ListName, ShopLayoutKit.CloseButtonName],
        Variant: "Fill-ups"
    );

    /// <summary>The shields, with the dialog a player without gems for one gets over them.</summary>
    public static readonly PopupSample NotEnoughGemsSample = new(
        ShopDetailPopupBehaviour.PopupName,
        ShopPopups.BuildShopOnce,
        () =>
        {
            ShopGame.Sample ??= Qx.Army.TrainingSamples.Player;
            ShopDetailPopupBehaviour.GetPopup()?.DisplayCategory(ShopStats.Category.Shields, true, false);
            ShopDetailPopupBehaviour.ShowNotEnoughGems();
        },
        [ListName, ShopLayoutKit.CloseButtonName],
        Variant: "Not Enough Gems"
    );

    public static ShopDetailPopupBehaviour Build(GameObject parent)
    {
        var panel = ShopLayoutKit.Popup(parent, ShopDetailPopupBehaviour.PopupName, "{Shop}", Size, PopupDepths.Popup);
        var node = panel.GameObject;
        var list = node.ScrollList(ListName, new Vector2(0f, ListY), ListSize, ScrollOrientation.Horizontal);
        list.ItemSpacing = CardSpacing;
        list.WheelStep = CardSize.X + CardSpacing;
        // More cards than the four in view: an arrow on each side that has more, which turns the page.
        node.AddComponent(
            new ScrollArrows
            {
                List = list,
                Back = PageArrow(node, BackArrowName, "<", -1f),
                Forward = PageArrow(node, ForwardArrowName, ">", 1f),
                Step = CardsInView * (CardSize.X + CardSpacing),
            }
        );
        var popup = new ShopDetailPopupBehaviour
        {
            buildingRowTemplate = new Template(BuildingRowName, BuildingCard),
            currencyRowTemplate = new Template(CurrencyRowName, CurrencyCard),
            shieldRowTemplate = new Template(ShieldRowName, ShieldCard),
            selectableList = list,
            title = node.FindChild("Title")?.GetComponent<SpriteText>(),
            CloseButton = node.FindChild(ShopLayoutKit.CloseButtonName),
        };
        return node.AddComponent(popup);
    }

    // Half over the list's end and half over the frame, as the news pages' arrows stand.
    private static UIButton PageArrow(GameObject node, string name, string caption, float side)
    {
        var arrow = ShopLayoutKit.Button(
            node,
            name,
            caption,
            new Vector2(side * (ListSize.X / 2f + 30f), ListY),
            ArrowSize,
            ButtonLook.Blue,
            TypeScale.Display
        );
        if (arrow.Caption is { } mark)
            mark.maxWidth = 0f;
        ShopLayoutKit.InFront(arrow.GameObject, 8);
        arrow.GameObject.SetActive(false);
        return arrow;
    }

    /// <summary>
    /// A shield picture in a slot, at a scale of the card's: the shop's painted shield with its days below the boss;
    /// until the picture is in, a plain shield shape stands in its place.
    /// </summary>
    public static ShieldPicture Shield(GameObject slot, float scale)
    {
        var shape = slot.AddComponent<ShieldShape>();
        shape.SetSize(new Vector2(220f, 260f) * scale);
        var painted = new GameObject(ShieldPicture.PaintedName, slot);
        ShopPictures.Picture(painted, ShieldPicture.PaintedPicture, 0, scale, () => shape.Hidden = true);
        var days = ShopLayoutKit.Caption(
            slot,
            "Days",
            string.Empty,
            new Vector2(0f, -62f * scale),
            TypeScale.Title * scale
        );
        days.offsetZ = 4f * Depth.Step;
        return slot.AddComponent(new ShieldPicture { Shape = shape, Days = days });
    }

    /// <summary>A building card: also the building shop's row, which leaves its stamp, lock and information aside.</summary>
    public static void BuildingCard(GameObject card)
    {
        Card(card);
        _ = new GameObject(ShopDetailPopupBehaviour.ImageName, card)
        {
            LocalPosition = new Vector3(0f, 25f, 3f * Depth.Step),
        };
        var stamp = ShopLayoutKit.Stamp(card, ShopDetailPopupBehaviour.StampName, new Vector2(-150f, 290f));
        stamp.SetActive(false);
        var info = new GameObject(ShopDetailPopupBehaviour.InfoContainerName, card)
        {
            LocalPosition = new Vector3(150f, 290f, 4f * Depth.Step),
        };
        ShopLayoutKit.Button(
            info,
            ShopDetailPopupBehaviour.InfoButtonName,
            "i",
            Vector2.Zero,
            new Vector2(92f, 92f),
            ButtonLook.Blue,
            TypeScale.Heading
        );
        // The values in white type, so that the colour of an artifact that speeds the work shows over the parchment.
        Line(card, "TimeIcon", GuiTheme.HourglassIcon.ToString(), ShopDetailPopupBehaviour.TimeName, -120f);
        Line(card, "BuiltCaption", "{shopdetail_built}", ShopDetailPopupBehaviour.QuantityName, -185f);
        var locked = ShopLayoutKit.Ink(
            card,
            ShopDetailPopupBehaviour.LockedName,
            string.Empty,
            new Vector2(0f, -255f),
            TypeScale.Fine,
            CardSize.X - 40f
        );
        locked.SetColor(new Color(0.62f, 0.12f, 0.08f, 1f));
        ShopLayoutKit.InFront(locked.GameObject, 2);
        locked.GameObject.SetActive(false);
        BuyButton(card);
    }

    private static void CurrencyCard(GameObject card)
    {
        Card(card);
        var image = new GameObject(ShopDetailPopupBehaviour.ImageName, card)
        {
            LocalPosition = new Vector3(0f, 100f, 3f * Depth.Step),
        };
        var glow = ShopLayoutKit.Frame(
            image,
            "Glow",
            Vector2.Zero,
            new Vector2(300f, 300f),
            GuiTheme.For(card.Engine).Inset
        );
        var icon = ShopLayoutKit.Caption(image, "Icon", string.Empty, Vector2.Zero, 120f);
        icon.lineSpacing = 0.8f;
        ShopLayoutKit.InFront(icon.GameObject, 2);
        image.AddComponent(
            new CurrencyPicture
            {
                Icon = icon,
                Glow = glow,
                HeapGlowSize = new Vector2(CardSize.X - 40f, 300f),
            }
        );
        Description(card);
        DiscountMarks(BuyButton(card));
        GemPackMarks(card);
    }

    // The best-value ribbon stands over the buy button, clear of the pack's picture, whose size grows with the pack.
    private const float BestValueY = -262f;
    private const float OldAmountY = 20f;

    // What a gem pack's card adds, hidden on the others: the amount on a gem-coloured banner, the amount it used to
    // be, the gold and beer it brings besides, the glow and sparkles round its picture and the best-value ribbon.
    private static void GemPackMarks(GameObject card)
    {
        GemAmount(card);
        GemShine(card);
        GemExtraAndBestValue(card);
        foreach (var name in ShopDetailPopupBehaviour.GemPackPieces)
            card.FindChild(name)?.SetActive(false);
    }

    // Across the card's top: the gems in the pack on a violet plate, and under it the amount it was, struck out.
    private static void GemAmount(GameObject card)
    {
        var theme = GuiTheme.For(card.Engine);
        var top = CardSize.Y / 2f - 70f;
        var plate = ShopLayoutKit.Frame(
            card,
            ShopDetailPopupBehaviour.GemBackgroundName,
            new Vector2(0f, top),
            new Vector2(CardSize.X - 20f, 110f),
            theme.Ribbon
        );
        plate.Tint = new Color(0.78f, 0.42f, 0.95f, 1f);
        ShopLayoutKit.InFront(plate.GameObject, 2);
        var amount = ShopLayoutKit.Caption(
            card,
            ShopDetailPopupBehaviour.GemAmountName,
            string.Empty,
            new Vector2(0f, top + 4f),
            TypeScale.Heading
        );
        amount.maxWidth = CardSize.X - 60f;
        amount.multiline = false;
        ShopLayoutKit.InFront(amount.GameObject, 4);
        var was = ShopLayoutKit.Ink(
            card,
            ShopDetailPopupBehaviour.OldAmountName,
            string.Empty,
            new Vector2(0f, OldAmountY),
            TypeScale.Body,
            0f
        );
        was.SetColor(new Color(0.5f, 0.36f, 0.28f, 1f));
        ShopLayoutKit.InFront(was.GameObject, 3);
        // A thin dark-red stroke through the middle of the figures, as long as they are (the card fits it).
        var line = ShopLayoutKit.Frame(
            card,
            ShopDetailPopupBehaviour.OldAmountLineName,
            new Vector2(0f, OldAmountY + 1f),
            new Vector2(150f, 5f),
            theme.BarFill
        );
        line.Tint = new Color(0.75f, 0.12f, 0.08f, 1f);
        ShopLayoutKit.InFront(line.GameObject, 4);
    }

    // Behind and around the picture: the glows and the three sparkles.
    private static void GemShine(GameObject card)
    {
        // Two soft glows behind the picture, a wide pink one and a paler core.
        Glow(card, ShopDetailPopupBehaviour.ShineName, 190f, new Color(0.95f, 0.55f, 1f, 0.55f), 1);
        Glow(card, ShopDetailPopupBehaviour.Shine2Name, 120f, new Color(1f, 0.92f, 1f, 0.6f), 2);
        (string Name, Vector2 At, float Size)[] sparkles =
        [
            (ShopDetailPopupBehaviour.Blink1Name, new Vector2(-145f, 215f), 54f),
            (ShopDetailPopupBehaviour.Blink2Name, new Vector2(155f, 165f), 40f),
            (ShopDetailPopupBehaviour.Blink3Name, new Vector2(-150f, 60f), 34f),
        ];
        foreach (var (name, at, size) in sparkles)
        {
            var star = card.Label(name, GuiTheme.StarIcon.ToString(), at, size, new Color(1f, 0.95f, 1f, 0.9f));
            ShopLayoutKit.InFront(star.GameObject, 5);
        }
    }

    // Under the picture: the extra the pack brings, and the red "best value" ribbon.
    private static void GemExtraAndBestValue(GameObject card)
    {
        var theme = GuiTheme.For(card.Engine);
        var back = ShopLayoutKit.Frame(
            card,
            ShopDetailPopupBehaviour.ExtraBackName,
            new Vector2(0f, -70f),
            new Vector2(CardSize.X - 70f, 120f),
            theme.Inset
        );
        back.Tint = new Color(0.35f, 0.2f, 0.1f, 0.85f);
        ShopLayoutKit.InFront(back.GameObject, 3);
        var extra = ShopLayoutKit.Caption(
            card,
            ShopDetailPopupBehaviour.ExtraTextName,
            string.Empty,
            new Vector2(0f, -70f),
            TypeScale.Small
        );
        extra.lineSpacing = 0.9f;
        ShopLayoutKit.InFront(extra.GameObject, 4);
        var ribbon = ShopLayoutKit.Frame(
            card,
            ShopDetailPopupBehaviour.RedDotLabelName,
            new Vector2(0f, BestValueY),
            new Vector2(CardSize.X - 110f, 58f),
            theme.ButtonRed
        );
        ShopLayoutKit.InFront(ribbon.GameObject, 5);
        var best = ShopLayoutKit.Caption(
            card,
            ShopDetailPopupBehaviour.TextBestValueName,
            string.Empty,
            new Vector2(0f, BestValueY + 2f),
            TypeScale.Small
        );
        best.maxWidth = CardSize.X - 140f;
        best.multiline = false;
        ShopLayoutKit.InFront(best.GameObject, 6);
    }

    private static void ShieldCard(GameObject card)
    {
        Card(card);
        var image = new GameObject(ShopDetailPopupBehaviour.ImageName, card)
        {
            LocalPosition = new Vector3(0f, 120f, 3f * Depth.Step),
        };
        Shield(image, 1f);
        Description(card);
        DiscountMarks(BuyButton(card));
    }

    // The card itself: its parchment (tinted when locked), the size the list lays it out by, and the name banner.
    private static void Card(GameObject card)
    {
        var theme = GuiTheme.For(card.Engine);
        var back = card.AddComponent<NineSliceFrame>();
        back.Style = theme.Parchment with { BorderScale = 2.2f };
        back.Size = CardSize;
        card.AddComponent<UIListItemFixedContainer>().m_fixedSize = CardSize;
        var banner = ShopLayoutKit.Frame(
            card,
            ShopDetailPopupBehaviour.BannerName,
            new Vector2(0f, CardSize.Y / 2f - 70f),
            new Vector2(CardSize.X - 20f, 110f),
            theme.Ribbon
        );
        ShopLayoutKit.InFront(banner.GameObject, 1);
        var name = ShopLayoutKit.Caption(
            card,
            ShopDetailPopupBehaviour.NameLabelName,
            string.Empty,
            new Vector2(0f, CardSize.Y / 2f - 66f),
            TypeScale.Body
        );
        name.maxWidth = CardSize.X - 60f;
        name.multiline = false;
        ShopLayoutKit.InFront(name.GameObject, 3);
    }

    private static void Glow(GameObject card, string name, float radius, Color colour, int steps)
    {
        var node = new GameObject(name, card) { LocalPosition = new Vector3(0f, 100f, steps * Depth.Step) };
        var disc = node.AddComponent<GradientArc>();
        disc.SetSize(new Vector2(radius, 360f));
        disc.SetColor(colour);
    }

    private static void Description(GameObject card)
    {
        var text = ShopLayoutKit.Ink(
            card,
            ShopDetailPopupBehaviour.DescriptionName,
            string.Empty,
            new Vector2(0f, -170f),
            InkSize,
            CardSize.X - 50f
        );
        ShopLayoutKit.InFront(text.GameObject, 2);
    }

    private static void Line(GameObject card, string captionName, string caption, string valueName, float y)
    {
        var left = ShopLayoutKit.Ink(card, captionName, caption, new Vector2(-90f, y), InkSize, 0f);
        var value = ShopLayoutKit.Caption(card, valueName, string.Empty, new Vector2(70f, y), InkSize);
        ShopLayoutKit.InFront(left.GameObject, 2);
        ShopLayoutKit.InFront(value.GameObject, 2);
    }

    private static SpriteText BuyButton(GameObject card)
    {
        var buy = ShopLayoutKit.Button(
            card,
            ShopDetailPopupBehaviour.BuyButtonName,
            string.Empty,
            new Vector2(0f, -CardSize.Y / 2f + 90f),
            BuySize,
            ButtonLook.Green,
            TypeScale.Heading
        );
        ShopLayoutKit.InFront(buy.GameObject, 3);
        var price = ShopLayoutKit.Caption(
            buy.GameObject,
            ShopDetailPopupBehaviour.PriceName,
            string.Empty,
            new Vector2(0f, 4f),
            TypeScale.Heading
        );
        price.multiline = false;
        price.maxWidth = BuySize.X - 40f;
        price.offsetZ = 2f * Depth.Step;
        return price;
    }

    // The discount stamp and the old price over the price, hidden until a discount runs. They are the HUD's
    // marks, drawn at the size they have on the HUD's buttons.
    private static void DiscountMarks(SpriteText price)
    {
        var scale = 1f / GuiUnits.LargeScale;
        var holder = price.GameObject;
        ActionButtonsLayout.DiscountDecoration(holder, BuySize / scale);
        foreach (var name in (string[])[EditUIManager.DiscountName, EditUIManager.OldPriceName])
        {
            if (holder.FindChild(name) is not { } mark)
                continue;
            mark.LocalPosition = mark.LocalPosition with
            {
                X = mark.LocalPosition.X * scale,
                Y = mark.LocalPosition.Y * scale,
            };
            mark.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
