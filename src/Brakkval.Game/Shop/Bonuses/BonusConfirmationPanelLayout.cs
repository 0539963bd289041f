/*
 * Builds the gift popup's object tree in code and hands its parts to
 * BonusConfirmationPanelBehaviour, which decides at display time what is shown. Build makes both
 * frames, the row container and the accept button once; the behaviour then switches frames and
 * moves the button by the heights stored here. Rows are not built up front: Row and SingleRow are
 * passed as templates, and the behaviour instantiates one per reward into the container. Both go
 * through Item, as do the two public row builders for other panels, so a BonusItem finds the same
 * icons and labels whichever row it sits on.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Shop;

/// <summary>
/// The gift's rewards: a small frame for one or two rewards and a big one for more, rows of reward icon, lines
/// and tick stacked in the middle, and the accept button under them.
/// </summary>
public static class BonusConfirmationPanelLayout
{
    public const string AcceptName = "AcceptButton";
    public const string ContainerName = "Items";
    public const string SmallPanelName = "SmallPanel";
    public const string BigPanelName = "BigPanel";
    public const string RowName = "BonusRow";
    public const string SingleRowName = "BonusSingleRow";
    public const string ClaimName = "ClaimButton";
    public const string InfoName = "InfoButton";

    private static readonly Vector2 SmallSize = new(620f, 470f);
    /// <summary>
    /// With many rewards, rows share the band from 230 down to -155 in this frame, 385 units. Four
    /// rows need 4 × 84 = 336 and keep their size; five need 420, so the behaviour shrinks the
    /// container to 385 / 420, about 0.92.
    /// </summary>
    private static readonly Vector2 BigSize = new(720f, 560f);
    private static readonly Vector2 RowSize = new(580f, 76f);

    // The gift's own rows stay inside the parchment of the small frame, ticks included.
    private static readonly Vector2 GiftRowSize = new(540f, 76f);
    private static readonly Vector2 CompactRowSize = new(420f, 76f);
    /// <summary>
    /// Centre to centre: rows 76 high leave a gap of 8. The behaviour multiplies this same spacing
    /// by the row count to decide whether the big frame must shrink them.
    /// </summary>
    private const float RowSpacing = 84f;
    /// <summary>
    /// Added by the behaviour to its own container height, so two rewards put the container at 0 +
    /// 20 = 20 and a single one at -220 + 20 = -200. The big frame overwrites the result with the
    /// middle of its band.
    /// </summary>
    private const float RowsAboveContainer = 20f;

    // The accept button stands inside the frame, over the parchment's bottom edge.
    private const float AcceptAboveBottom = 80f;

    // The single reward's lines, above the accept button and under its enlarged icon.
    private const float SingleTextY = 135f;
    /// <summary>
    /// IconX and TextX are 50 and 100 in from the left edge of a RowSize row (-290 + 50 and -290 +
    /// 100), the same insets the other left-aligned rows compute. Change them together with
    /// RowSize.
    /// </summary>
    private const float IconX = -240f;
    private const float TextX = -190f;
    private static readonly Vector2 InfoSize = new(48f, 48f);

    // An artifact's picture is drawn for a storage cell; this fits it to the row's frame.
    private const float ArtifactPictureScale = 0.32f;

    public static readonly PopupSample Sample = new(
        BonusConfirmationPanelBehaviour.PopupName,
        root => Build(root),
        () =>
        {
            var popup = BonusConfirmationPanelBehaviour.GetPopup();
            // Two rewards bring up the small frame with its description line; the null title falls
            // back to "{bonus}", and with no callback accepting notifies nobody.
            popup?.Display(
                [
                    new FixedCurrencyBonus(ShopStats.Currency.Gold, 25000),
                    new FixedCurrencyBonus(ShopStats.Currency.Beer, 12000),
                ],
                7,
                null,
                null
            );
            // Display only queues the popup until the screen is empty. Calling the handler
            // directly opens it at once, and the handler takes itself off the queue first, so it
            // does not open a second time.
            popup?.OnScreenIsEmpty();
        },
        [AcceptName, ContainerName, SmallPanelName, BigPanelName]
    );

    public static BonusConfirmationPanelBehaviour Build(GameObject parent)
    {
        var node = new GameObject(BonusConfirmationPanelBehaviour.PopupName, parent)
        {
            LocalPosition = new Vector3(0f, 0f, PopupDepths.Popup - 1.5f),
        };
        // Sized to the larger frame, so one collider covers the popup whichever frame is active.
        node.AddComponent<Collider>().Size = BigSize;
        var panel = node.AddComponent<UIPanel>();
        // Starts hidden; the behaviour shows it from OnScreenIsEmpty, after the rows have been
        // made.
        panel.SetShown(false);
        var (small, smallTitle) = Frame(node, SmallPanelName, SmallSize);
        // Belongs to the small frame only, and the behaviour turns it on for two rewards and off
        // for one, whose enlarged icon takes the middle of the frame.
        var description = small.Label(
            "Description",
            "{bonus_description}",
            new Vector2(0f, SmallSize.Y / 2f - 80f),
            TypeScale.Design.Caption,
            GuiTheme.TextOnParchment,
            maxWidth: SmallSize.X - 60f
        );
        description.offsetZ = Depth.Step;
        var (big, bigTitle) = Frame(node, BigPanelName, BigSize);
        var container = new GameObject(ContainerName, node) { LocalPosition = new Vector3(0f, 0f, 2f * Depth.Step) };
        var layout = container.AddComponent<VerticalLayout>();
        layout.m_spacing = RowSpacing;
        // Placed for the small frame at first, at -235 + 80 = -155. It hangs on the popup's node
        // and not on a frame, because both frames share it and switching one off must not hide it.
        var accept = node.Button(
            AcceptName,
            "{bonus_accept}",
            new Vector2(0f, -SmallSize.Y / 2f + AcceptAboveBottom),
            new Vector2(220f, 70f),
            ButtonLook.Green,
            null
        );
        accept.GameObject.LocalPosition = accept.GameObject.LocalPosition with { Z = 4f * Depth.Step };
        var popup = new BonusConfirmationPanelBehaviour
        {
            m_singleItemTemplate = new Template(SingleRowName, SingleRow),
            m_itemTemplate = new Template(RowName, Row),
            m_itemContainer = layout,
            m_smallPanel = small,
            m_bigPanel = big,
            m_smallPanelTitle = smallTitle,
            m_bigPanelTitle = bigTitle,
            m_smallPanelDescription = description,
            m_containerOffset = RowsAboveContainer,
            m_acceptSmallHeight = -SmallSize.Y / 2f + AcceptAboveBottom,
            m_acceptBigHeight = -BigSize.Y / 2f + AcceptAboveBottom,
            m_bigRowsTop = BigSize.Y / 2f - 50f,
            m_bigRowsBottom = -BigSize.Y / 2f + AcceptAboveBottom + 45f,
            CloseButton = accept.GameObject,
        };
        return node.AddComponent(popup);
    }

    private static (GameObject Frame, SpriteText Title) Frame(GameObject node, string name, Vector2 size)
    {
        var theme = GuiTheme.For(node.Engine);
        var frame = node.Frame(name, Vector2.Zero, size, theme.Popup).GameObject;
        // Centred 4 units below the frame's top edge, so the ribbon, 62 high, straddles that edge;
        // at 0.6 of the width it is 372 wide on the small frame and 432 on the big one.
        frame.Frame("Ribbon", new Vector2(0f, size.Y / 2f - 4f), new Vector2(size.X * 0.6f, 62f), theme.Ribbon);
        var title = frame.Label(
            "Title",
            "{bonus}",
            new Vector2(0f, size.Y / 2f - 2f),
            TypeScale.Design.Display,
            GuiTheme.TextOnPicture,
            outline: 2.5f
        );
        title.offsetZ = 2f * Depth.Step;
        return (frame, title);
    }

    // A row of a list of rewards: the icon on the left, the lines beside it, the tick on the right.
    private static void Row(GameObject row)
    {
        row.Frame("Back", Vector2.Zero, GiftRowSize, GuiTheme.For(row.Engine).Inset);
        var left = -GiftRowSize.X / 2f;
        // In a row 540 wide the left edge is -270, which puts the icon at -220 and the text's
        // start at -170.
        var item = Item(
            row,
            new Vector2(left + 50f, 0f),
            new Vector2(left + 100f, 0f),
            SpriteTextAnchor.MiddleLeft,
            340f
        );
        // The button's own caption is empty because the tick is a separate label on it, which can
        // be shown or hidden without touching the button.
        var claim = row.Button(
            ClaimName,
            string.Empty,
            new Vector2(GiftRowSize.X / 2f - 44f, 0f),
            new Vector2(56f, 56f),
            ButtonLook.Blue,
            null
        );
        claim.GameObject.LocalPosition = claim.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        var tick = claim.GameObject.Label(
            BonusItem.SelectName,
            GuiTheme.TickIcon.ToString(),
            new Vector2(0f, 2f),
            40f,
            GuiTheme.TextOnPicture,
            outline: 2f
        );
        tick.offsetZ = 2f * Depth.Step;
        // Item has already attached the component to the row, so the buttons are filled in
        // afterwards. Only rows made here have a claim button; the other builders leave that field
        // unset.
        item.m_claimButton = claim;
        // Centred at 160, it spans 136 to 184 and stays clear of the claim button, which begins at
        // 198.
        item.m_infoButton = Info(row, new Vector2(GiftRowSize.X / 2f - 110f, 0f));
    }

    /// <summary>A reward's row without a tick, in this popup's units: its icon on the left and its lines beside it.</summary>
    public static BonusItem RewardRow(GameObject row)
    {
        row.Frame("Back", Vector2.Zero, RowSize, GuiTheme.For(row.Engine).Inset);
        return Item(row, new Vector2(IconX, 0f), new Vector2(TextX, 0f), SpriteTextAnchor.MiddleLeft, 380f);
    }

    /// <summary>A narrower reward row, for a column that draws its rows larger.</summary>
    public static BonusItem CompactRewardRow(GameObject row)
    {
        row.Frame("Back", Vector2.Zero, CompactRowSize, GuiTheme.For(row.Engine).Inset);
        var left = -CompactRowSize.X / 2f;
        // Keeps the usual insets in a row 420 wide: the icon at -160 and the text from -110, at
        // most 280 wide, ending at 170 inside the right edge of 210.
        return Item(row, new Vector2(left + 50f, 0f), new Vector2(left + 100f, 0f), SpriteTextAnchor.MiddleLeft, 280f);
    }

    // The row of a single reward: the lines centred; its icon is lifted above them and enlarged when shown.
    private static void SingleRow(GameObject row)
    {
        // The container stands at -200 for a single reward, so lines at 135 land near -65 in the
        // popup: above the accept button's top at -120 and below the icon, which the behaviour
        // moves onto the popup at 55 and enlarges 3.2 times.
        var item = Item(row, new Vector2(0f, 0f), new Vector2(0f, SingleTextY), SpriteTextAnchor.MiddleCenter, 520f);
        item.m_infoButton = Info(row, new Vector2(RowSize.X / 2f - 40f, SingleTextY));
    }

    // The artifact's information button; the row shows it for an artifact only.
    private static UIButton Info(GameObject row, Vector2 at)
    {
        var info = row.Button(InfoName, "i", at, InfoSize, ButtonLook.Blue, null);
        info.GameObject.LocalPosition = info.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        info.GameObject.SetActive(false);
        return info;
    }

    /// <summary>
    /// Makes every kind of icon at the same spot under one node, and both text lines, whatever the
    /// reward is; the BonusItem receives them all and is filled later, when the bonus is known. The
    /// anchor governs both lines, and width limits each of them before wrapping.
    /// </summary>
    private static BonusItem Item(GameObject row, Vector2 iconAt, Vector2 textAt, SpriteTextAnchor anchor, float width)
    {
        var white = GuiTheme.TextOnPicture;
        var ink = GuiTheme.TextOnParchment;
        var icons = new GameObject("Icons", row) { LocalPosition = new Vector3(iconAt, 2f * Depth.Step) };
        var currency = icons.Label("CurrencyIcon", string.Empty, Vector2.Zero, 40f, white, outline: 2f);
        var main = row.Label(
            "MainText",
            string.Empty,
            textAt,
            TypeScale.Design.Heading,
            white,
            anchor,
            outline: 2f,
            maxWidth: width
        );
        main.offsetZ = 2f * Depth.Step;
        var second = row.Label(
            "SecondaryText",
            string.Empty,
            textAt + new Vector2(0f, -16f),
            TypeScale.Design.Lead,
            ink,
            anchor,
            maxWidth: width
        );
        second.offsetZ = 2f * Depth.Step;
        // Hangs on the icons' node, low and to the right of its centre, and sits a step of depth
        // beyond the glyphs and pictures so that it is drawn apart from them.
        var amount = icons.Label(
            "Amount",
            string.Empty,
            new Vector2(24f, -22f),
            TypeScale.Design.Small,
            white,
            outline: 2f
        );
        amount.offsetZ = 2f * Depth.Step;
        var artifactFrame = icons.Frame(
            "ArtifactFrame",
            Vector2.Zero,
            new Vector2(60f, 60f),
            GuiTheme.For(row.Engine).Inset
        );
        var item = new BonusItem
        {
            m_currencyIcon = currency,
            m_craftIcon = Glyph(icons, "CraftIcon", GuiTheme.StarIcon, Color.White),
            m_superCraftIcon = Glyph(icons, "SuperCraftIcon", GuiTheme.StarIcon, new Color(1f, 0.82f, 0.2f, 1f)),
            m_artifactCraftIcon = Glyph(icons, "ArtifactCraftIcon", GuiTheme.StarIcon, new Color(0.4f, 0.9f, 1f, 1f)),
            m_superArtifactCraftIcon = Glyph(
                icons,
                "SuperArtifactCraftIcon",
                GuiTheme.StarIcon,
                new Color(1f, 0.45f, 1f, 1f)
            ),
            m_artifactIcon = ArtifactPicture(icons),
            m_artifactFrame = artifactFrame,
            m_heroIcon = new GameObject("HeroIcon", icons) { LocalPosition = new Vector3(0f, 0f, Depth.Step) },
            m_troopIcon = new GameObject("TroopIcon", icons) { LocalPosition = new Vector3(0f, 0f, Depth.Step) },
            m_mainText = main,
            m_secondaryText = second,
            m_amountText = amount,
        };
        return row.AddComponent(item);
    }

    private static GameObject ArtifactPicture(GameObject icons)
    {
        // At a scale of 0.32, a picture about 187 units across fills the 60-unit artifact frame;
        // change the scale and that frame's size together.
        var picture = new GameObject("ArtifactIcon", icons)
        {
            LocalPosition = new Vector3(0f, 0f, Depth.Step),
            LocalScale = new Vector3(ArtifactPictureScale, ArtifactPictureScale, 1f),
        };
        picture.AddComponent<Qx.Heroes.ArtifactIconLoader>();
        return picture;
    }

    private static GameObject Glyph(GameObject icons, string name, char glyph, Color colour)
    {
        var label = icons.Label(name, glyph.ToString(), Vector2.Zero, 40f, colour, outline: 2f);
        label.offsetZ = Depth.Step;
        // Returns the label's object, not the label, so glyph icons can be handled like the
        // picture icons, which are plain objects too.
        return label.GameObject;
    }
}
