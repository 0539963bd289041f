using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Shop;

/// <summary>
/// The sale offer: the player's title on the ribbon, the offer's title and lines at the top between a character and
/// a currency picture, three gem packs in a row, and the time left.
/// </summary>
/// <remarks>
/// The character stands whole in the top left corner, between the frame and the packs; the time left stands
/// between the lines and the packs when an option carries a guildmate bonus (as every offer with a pack reads),
/// else low in the frame, where no pack then stands.
/// </remarks>
public static class SaleOfferPopupLayout
{
    public const string CloseButtonName = "CloseButton";
    public static readonly Vector2 Size = new(1700f, 1250f);

    /// <summary>The corner the character stands in: left of the lines, above the packs, inside the frame.</summary>
    public static readonly SaleOfferPopupBehaviour.Area CharacterArea = new(-785f, 184f, -505f, 556f);

    /// <summary>The special sale's goblin holds its spear out past its figure: its corner keeps off the frame's edge.</summary>
    public static readonly SaleOfferPopupBehaviour.Area SaleEventCharacterArea = CharacterArea with { Left = -755f };
    private static readonly Vector2 CharacterAt = new(-645f, 380f);
    private const float CharacterHeight = 330f;

    public static readonly PopupSample Sample = new(
        SpecialOfferPopupBehaviour.SalePopupName,
        root => Build(root),
        () => OfferSamples.Show(OfferSamples.Sale()),
        ["Title", "OfferTitle", "Description1", "Timestamp", "Pack0", "Pack1", "Pack2", CloseButtonName]
    );

    /// <summary>The same offer during the special sale: the event's character, larger, and the sale's ribbon.</summary>
    public static readonly PopupSample SaleEventSample = Sample with
    {
        Open = () => OfferSamples.Show(OfferSamples.Sale(), saleEvent: true),
        Variant = "special sale",
    };

    /// <summary>Another offer: its character turned the other way, gold for its picture, the last pack's guildmate bonus.</summary>
    public static readonly PopupSample MarketSample = Sample with
    {
        Open = () => OfferSamples.Show(OfferSamples.Market()),
        Variant = "market",
    };

    public static SaleOfferPopupBehaviour Build(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            SpecialOfferPopupBehaviour.SalePopupName,
            "{special_player_offers}",
            Size,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        var banner = node.FindChild("Ribbon")?.GetComponent<NineSliceFrame>();
        PopupFrames.FitRibbon(node, Size.X);
        var popup = new SaleOfferPopupBehaviour
        {
            m_popupTitle = node.FindChild("Title")!.GetComponent<SpriteText>()!,
            characterAnchor = CharacterAt,
            characterArea = CharacterArea,
            saleEventCharacterArea = SaleEventCharacterArea,
            characterHeight = CharacterHeight,
            m_titleBanner = banner,
            m_guildmateBonus = new GuildmateBonusFrameBehaviour?[SaleOfferPopupBehaviour.Slots],
        };
        Lines(node, popup);
        Pictures(node, popup);
        Countdown(node, popup);
        popup.CloseButton = PopupFrames.LargeCloseCross(node, CloseButtonName, Size).GameObject;
        Packs(node, popup);
        return node.AddComponent(popup);
    }

    /// <summary>The offer's title and its two lines, between the character and the currency picture.</summary>
    private static void Lines(GameObject node, SaleOfferPopupBehaviour popup)
    {
        var offerTitle = LargePopupPieces.Heavy(
            node,
            "OfferTitle",
            string.Empty,
            new Vector2(0f, 485f),
            TypeScale.Title
        );
        offerTitle.maxWidth = 1000f;
        popup.m_offerTitle = offerTitle;
        popup.m_offerDescription1 = LargePopupPieces.Text(
            node,
            "Description1",
            string.Empty,
            new Vector2(0f, 402f),
            TypeScale.Body,
            1000f
        );
        popup.m_offerDescription2 = LargePopupPieces.Text(
            node,
            "Description2",
            string.Empty,
            new Vector2(0f, 342f),
            TypeScale.Small,
            1000f
        );
    }

    /// <summary>The character in the top left corner and the currency picture in the top right one.</summary>
    private static void Pictures(GameObject node, SaleOfferPopupBehaviour popup)
    {
        (popup.m_characterHolder, popup.m_characterImage) = OfferLayoutKit.Character(
            node,
            "Character",
            CharacterAt,
            CharacterHeight
        );
        (popup.m_currencyHolder, popup.m_currencyImage) = OfferLayoutKit.Currency(node, new Vector2(640f, 395f), 190f);
    }

    /// <summary>The time left with its mark, at the height the offer's packs leave free.</summary>
    private static void Countdown(GameObject node, SaleOfferPopupBehaviour popup)
    {
        var countdown = LargePopupPieces.Heavy(
            node,
            "Timestamp",
            string.Empty,
            new Vector2(0f, SaleOfferPopupBehaviour.CountdownHeightWithout),
            TypeScale.Heading
        );
        countdown.maxWidth = 1200f;
        var mark = LargePopupPieces.Heavy(
            node,
            "Exclamation",
            "!",
            new Vector2(-300f, SaleOfferPopupBehaviour.CountdownHeightWithout),
            TypeScale.Title
        );
        popup.m_timestampText = countdown;
        popup.m_exclamationPoint = mark.GameObject;
    }

    /// <summary>The three packs in a row, each with its buy button and a guildmate bonus frame, hidden at first.</summary>
    private static void Packs(GameObject node, SaleOfferPopupBehaviour popup)
    {
        var row = new GameObject("Options", node) { LocalPosition = new Vector3(0f, -140f, 2f * Depth.Step) };
        for (var i = 0; i < SaleOfferPopupBehaviour.Slots; i++)
        {
            var (slot, pack, buy) = OfferLayoutKit.Pack(
                row,
                "Pack" + i,
                new Vector2(SaleOfferPopupBehaviour.singleOfferXPosition[2][i], 0f)
            );
            popup.m_items[i] = pack;
            popup.m_buyButtons[i] = buy;
            popup.singleOffer[i] = slot;
            var frame = OfferLayoutKit.GuildmateFrame(pack, new Vector2(0f, -90f));
            frame.GameObject.SetActive(false);
            popup.m_guildmateBonus[i] = frame;
        }
    }
}
