using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Ui;
using Qx.Village;

namespace Qx.Shop;

/// <summary>
/// The missing-resources popup: two cards side by side under the title, each a picture, what it gives and a
/// button with its price. The left card is the exact amount or the builder house, the right one the fill-up,
/// asking friends or finishing a busy building. It has the message dialog's size, so that the shortfall offered in
/// that dialog alone and the one offered here beside a second card stand in the same frame, their gem buttons of
/// one size and at one height: alone, the shortfall's stands in the middle.
/// </summary>
public static class BuyMoreResourcesPopupLayout
{
    public const string CloseButtonName = "CloseButton";

    public static readonly Vector2 Size = MessagePopupLayout.Size;
    private static readonly Vector2 CardSize = new(250f, 290f);

    /// <summary>The size of each card's gem button.</summary>
    public static readonly Vector2 BuySize = new(210f, 64f);
    private const float CardX = 138f;
    private const float CardY = -10f;
    private const float ButtonAboveCardBottom = 50f;

    /// <summary>Where the left card's button stands in the popup: the button that buys the exact shortfall.</summary>
    public static readonly Vector2 FirstOfferButtonAt = new(-CardX, CardY - CardSize.Y / 2f + ButtonAboveCardBottom);

    /// <summary>Where the shortfall's gem button stands when it is offered alone: in the middle, at the cards' height.</summary>
    public static readonly Vector2 LoneOfferButtonAt = FirstOfferButtonAt with { X = 0f };

    public static readonly PopupSample Sample = new(
        BuyMoreResourcesPopupBehaviour.PopupName,
        root => Build(root),
        () =>
            BuyMoreResourcesPopupBehaviour
                .GetPopup()
                ?.Display(ShopStats.Currency.Gold, 4000, 35, 20, 120, 39000, null, null, null),
        [
            CloseButtonName,
            FrameName(0),
            FrameName(1),
            FrameName(2),
            FrameName(3),
            FrameName(4),
            ButtonName(0),
            ButtonName(1),
            ButtonName(3),
            ButtonName(4),
        ]
    );

    /// <summary>The shortfall offered alone, in the message dialog, as a sum of gold too small for a fill-up brings it.</summary>
    public static readonly PopupSample LoneSample = new(
        MessagePopupBehaviour.PopupName,
        root => MessagePopupLayout.Build(root),
        () => TransactionsHelper.ShowShortfallAlone(ShopStats.Currency.Gold, 3300, 6, null, null),
        [MessagePopupLayout.BuyButtonName, MessagePopupLayout.CloseButtonName],
        Variant: "shortfall"
    );

    public static string FrameName(int index) => "Frame" + index;

    public static string ButtonName(int index) => "BuyButton" + index;

    public static string DescriptionName(int index) => "Description" + index;

    public static BuyMoreResourcesPopupBehaviour Build(GameObject parent)
    {
        var panel = parent.Popup(BuyMoreResourcesPopupBehaviour.PopupName, "{buymore_gold}", Size);
        panel.SetShown(false);
        var node = panel.GameObject;
        node.LocalPosition = new Vector3(0f, 0f, PopupDepths.Popup - 1f);
        var frames = new GameObject[5];
        var items = new SpriteText[5];
        var captions = new SpriteText[5];
        var buttons = new UIButton[5];
        for (var i = 0; i < frames.Length; i++)
        {
            var left =
                i is BuyMoreResourcesPopupBehaviour.FirstOfferFrame or BuyMoreResourcesPopupBehaviour.BuilderHouseFrame;
            (frames[i], items[i], buttons[i]) = Card(node, i, new Vector2(left ? -CardX : CardX, CardY));
            captions[i] = buttons[i].Caption!;
        }
        var images = new[] { Picture(frames[0]), Picture(frames[1]) };
        var gold = FriendsPicture(frames[2], "GoldRequestImages", GuiTheme.GoldIcon);
        var beer = FriendsPicture(frames[2], "BeerRequestImages", GuiTheme.BeerIcon);
        BuilderPicture(frames[3]);
        items[BuyMoreResourcesPopupBehaviour.BuilderHouseFrame].SetText("{buymore_builder}", null, false);
        Glyph(frames[4], "Hourglass", GuiTheme.HourglassIcon.ToString(), new Color(0.55f, 0.85f, 1f, 1f));
        var close = PopupFrames.CloseCross(node, CloseButtonName, Size);
        var popup = new BuyMoreResourcesPopupBehaviour
        {
            Title = node.FindChild("Title")!.GetComponent<SpriteText>(),
            ItemLabel = items,
            ButtonLabel = captions,
            Buttons = buttons,
            Images = images,
            Frames = frames,
            GoldRequestImages = gold,
            BeerRequestImages = beer,
            CloseButton = close.GameObject,
        };
        return node.AddComponent(popup);
    }

    private static (GameObject Frame, SpriteText Description, UIButton Button) Card(
        GameObject node,
        int index,
        Vector2 at
    )
    {
        var theme = GuiTheme.For(node.Engine);
        var card = node.Frame(FrameName(index), at, CardSize, theme.Parchment).GameObject;
        var description = card.Label(
            DescriptionName(index),
            string.Empty,
            new Vector2(0f, -34f),
            TypeScale.Design.Caption,
            GuiTheme.TextOnParchment,
            maxWidth: CardSize.X - 30f
        );
        description.offsetZ = Depth.Step;
        var button = card.Button(
            ButtonName(index),
            string.Empty,
            new Vector2(0f, -CardSize.Y / 2f + ButtonAboveCardBottom),
            BuySize,
            ButtonLook.Green,
            null
        );
        button.GameObject.LocalPosition = button.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        if (button.Caption is { } caption)
            caption.SetCharacterSize(TypeScale.Design.Heading);
        // The two priced offers show a running discount: its stamp and the price before it.
        if (index <= BuyMoreResourcesPopupBehaviour.SecondOfferFrame)
            ActionButtonsLayout.DiscountDecoration(button.GameObject, BuySize);
        return (card, description, button);
    }

    private static CurrencyPicture Picture(GameObject card)
    {
        var glow = card.Frame("Glow", new Vector2(0f, 80f), new Vector2(130f, 96f), GuiTheme.For(card.Engine).Inset);
        var icon = Glyph(card, "Picture", string.Empty, Color.White);
        icon.lineSpacing = 0.8f;
        return card.AddComponent(
            new CurrencyPicture
            {
                Icon = icon,
                Glow = glow,
                HeapGlowSize = new Vector2(236f, 136f),
            }
        );
    }

    private static GameObject FriendsPicture(GameObject card, string name, char glyph)
    {
        var holder = new GameObject(name, card) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        Glyph(holder, "Friend", GuiTheme.StarIcon + " " + glyph, Color.White);
        return holder;
    }

    private static void BuilderPicture(GameObject card)
    {
        var slot = new GameObject("Picture", card) { LocalPosition = new Vector3(0f, 20f, 2f * Depth.Step) };
        ShopPictures.BuildingWhenShown(slot, BuildingStats.TYPE_BUILDER, 1, 0.4f);
    }

    private static SpriteText Glyph(GameObject card, string name, string text, Color colour)
    {
        var label = card.Label(name, text, new Vector2(0f, 80f), 64f, colour, outline: 3f);
        label.offsetZ = 2f * Depth.Step;
        return label;
    }
}
