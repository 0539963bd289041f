/*
 * Builds the bonus offer popup as a tree of objects in code and hands the parts that change to a
 * BonusOfferPopupBehaviour. Build makes the frame, title and warning, then Pack, Rewards and Foot
 * each add one region under the same node and store their labels, buttons and holders in the
 * popup's fields; the component is attached last, once those fields are filled. Texts that depend
 * on the offer start empty, and alternative parts start hidden, so the popup must fill and switch
 * them for the offer it shows. Positions are measured from the centre of their parent, with y
 * upwards.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Shop;

/// <summary>
/// The bonus offer: its title and lines at the top, the gem pack on the left with the gems it adds and its price,
/// the rewards it brings on the right with what they are worth, and the time left (or yes and no, once only).
/// </summary>
public static class BonusOfferPopupLayout
{
    public const string CloseButtonName = "CloseButton";
    /// <summary>
    /// Names the template from which the popup's reward rows are made; RewardRow draws what is
    /// inside one.
    /// </summary>
    public const string ItemName = "BonusOfferItem";
    public static readonly Vector2 Size = new(1700f, 1200f);

    // The reward rows are drawn in the small popups' units; this fits them to the rewards' column.
    private const float RowScale = 1.8f;
    private static readonly Color WarningInk = new(0.7f, 0.16f, 0.06f, 1f);
    /// <summary>
    /// The list container itself is not scaled, so this distance is in the popup's own units and is
    /// not multiplied by RowScale. A row thus has 150 / 1.8, about 83, of the small popups' units
    /// of height before it meets the next.
    /// </summary>
    private const float RowSpacing = 150f;
    private static readonly Vector2 CharacterAt = new(-165f, 165f);
    private const float CharacterHeight = 250f;

    // The two columns (620 and 820 wide, 60 apart) stand centred, a little above the middle, so that the foot
    // keeps room for the countdown and, once only, the question's two answers inside the frame.
    private const float ColumnsY = 10f;
    /// <summary>
    /// The buttons are 100 high, so they span -505 to -405. That leaves 95 above the frame's foot
    /// at -600 and 95 below the columns, whose foot is at 10 - 320 = -310.
    /// </summary>
    private const float AnswersY = -455f;
    private static readonly Vector2 AnswerSize = new(420f, 100f);

    /// <summary>
    /// The names listed here are those Build and its helpers give their objects, so renaming an
    /// object there means changing the list too. The yes and no buttons are left out because they
    /// start hidden and belong to the one time variant.
    /// </summary>
    public static readonly PopupSample Sample = new(
        SpecialOfferPopupBehaviour.BonusPopupName,
        root => Build(root),
        () => OfferSamples.Show(OfferSamples.Bonus(oneTime: false)),
        ["TitleLabel", "Subtitle", "Now", "Was", "Price", "RewardItems", "Time", "BuyButton", CloseButtonName]
    );

    /// <summary>
    /// It shares its popup name and its Build with Sample; the one time data and the variant's name
    /// are what set it apart.
    /// </summary>
    public static readonly PopupSample OneTimeSample = new(
        SpecialOfferPopupBehaviour.BonusPopupName,
        root => Build(root),
        () => OfferSamples.Show(OfferSamples.Bonus(oneTime: true)),
        ["YesButton", "NoButton"],
        Variant: "one time"
    );

    public static BonusOfferPopupBehaviour Build(GameObject parent)
    {
        // The frame gets an empty title because the popup writes its own TitleLabel over the
        // ribbon; the frame's own Title object is then switched off.
        var panel = PopupFrames.Large(
            parent,
            SpecialOfferPopupBehaviour.BonusPopupName,
            string.Empty,
            Size,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        node.FindChild("Title")?.SetActive(false);
        // The ribbon is looked up by name and stays null if the frame has none, so m_titleBanner
        // has to be treated as optional.
        var banner = node.FindChild("Ribbon")?.GetComponent<NineSliceFrame>();
        PopupFrames.FitRibbon(node, Size.X);
        // At 1200 / 2 - 6 = 594 the title is centred just under the frame's top edge, on the
        // ribbon, and its depth offset brings it in front.
        var title = LargePopupPieces.Heavy(
            node,
            "TitleLabel",
            string.Empty,
            new Vector2(0f, Size.Y / 2f - 6f),
            TypeScale.Title
        );
        title.maxWidth = 1000f;
        title.offsetZ = 3f * Depth.Step;
        var subtitle = LargePopupPieces.Text(
            node,
            "Subtitle",
            string.Empty,
            new Vector2(0f, 400f),
            TypeScale.Body,
            1400f
        );
        // It sits 48 below the subtitle and 22 above the columns, whose top is at 10 + 320 = 330,
        // so there is no height for a second line.
        var roomWarning = node.Label(
            "RoomWarning",
            "{offer_rewards_overflow}",
            new Vector2(0f, 352f),
            TypeScale.Body,
            WarningInk,
            maxWidth: 1400f
        );
        // One line between the subtitle and the pack: a long warning shrinks rather than falling onto the subtitle.
        roomWarning.multiline = false;
        // Hidden from the start; the popup gets the label through m_roomWarning and has to switch
        // it on when the warning applies.
        roomWarning.GameObject.SetActive(false);
        var popup = new BonusOfferPopupBehaviour
        {
            m_roomWarning = roomWarning,
            m_itemTemplate = new Template(ItemName, RewardRow),
            m_titleLabel = title,
            m_subtitleLabel = subtitle,
            m_titleBanner = banner,
            CloseButton = PopupFrames.LargeCloseCross(node, CloseButtonName, Size).GameObject,
        };
        Pack(node, popup);
        Rewards(node, popup);
        Foot(node, popup);
        // Attaching comes after the three helpers so that the component does not join the node
        // with its fields still empty.
        return node.AddComponent(popup);
    }

    /// <summary>The pack on the left, with a character beside it, its prices and the buy button.</summary>
    private static void Pack(GameObject node, BonusOfferPopupBehaviour popup)
    {
        // The columns and their gap take 620 + 60 + 820 = 1500, from -750 to 750. The pack's
        // centre is therefore -750 + 310 = -440, and the rewards' centre is 750 - 410 = 340.
        // Changing one width means moving both.
        var left = new GameObject("Pack", node) { LocalPosition = new Vector3(-440f, ColumnsY, 2f * Depth.Step) };
        LargePopupPieces.Slot(left, "PackBack", Vector2.Zero, new Vector2(620f, 640f));
        // The character stands whole in the pack's top left corner, beside the gems.
        var (character, portrait) = OfferLayoutKit.Character(left, "Character", CharacterAt, CharacterHeight);
        portrait.ShowTroop(1);
        // This second character stands on exactly the same spot as the first and starts hidden.
        // The two holders go to the popup separately, so showing one must go with hiding the other
        // or the figures overlap.
        var (special, saleCharacter) = OfferLayoutKit.Character(left, "Special", CharacterAt, CharacterHeight);
        saleCharacter.ShowTroop(5);
        special.SetActive(false);
        var now = LargePopupPieces.Heavy(left, "Now", string.Empty, new Vector2(120f, 200f), TypeScale.Display);
        now.offsetZ = 2f * Depth.Step;
        var was = LargePopupPieces.Text(left, "Was", string.Empty, new Vector2(120f, 110f), TypeScale.Small, 340f);
        was.offsetZ = 2f * Depth.Step;
        // The line shares the old price's centre and parent, and its name is the one
        // OfferLayoutKit.FitStrike searches for beside a label. The 220 is a starting length, and
        // its depth is one step in front of the text it crosses.
        var strike = left.Frame(
            "Strike",
            new Vector2(120f, 110f),
            new Vector2(220f, 6f),
            GuiTheme.For(node.Engine).BarFill
        );
        strike.Tint = new Color(0.82f, 0.18f, 0.12f, 0.9f);
        strike.GameObject.LocalPosition = strike.GameObject.LocalPosition with { Z = 3f * Depth.Step };
        // The holder is stored beside its label, so the whole badge can be moved, scaled or hidden
        // without touching the text.
        var discountParent = new GameObject("DiscountBadge", left)
        {
            LocalPosition = new Vector3(0f, 10f, 2f * Depth.Step),
        };
        var discount = LargePopupPieces.Heavy(
            discountParent,
            "Discount",
            string.Empty,
            Vector2.Zero,
            TypeScale.Heading
        );
        discount.maxWidth = 560f;
        var guildFrame = OfferLayoutKit.GuildmateFrame(left, new Vector2(0f, -110f));
        // GuildmateBonusFrameBehaviour.Display hides the frame when a pack has no guild bonus but
        // does not switch it on, so the popup must activate it for a pack that has one.
        guildFrame.GameObject.SetActive(false);
        var buy = LargePopupPieces.Button(
            left,
            "BuyButton",
            string.Empty,
            new Vector2(0f, -250f),
            new Vector2(400f, 120f),
            ButtonLook.Green
        );
        buy.GameObject.LocalPosition = buy.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        // The price is a sibling of the button, not its child: hiding or moving the button leaves
        // the price where it is. It needs the larger depth offset to be drawn over the button's
        // face.
        var price = LargePopupPieces.Heavy(left, "Price", string.Empty, new Vector2(0f, -246f), TypeScale.Heading);
        price.offsetZ = 4f * Depth.Step;
        popup.m_price = price;
        popup.m_nowLabel = now;
        popup.m_wasLabel = was;
        popup.m_discount = discount;
        popup.m_buyButton = buy;
        popup.m_discountParent = discountParent;
        popup.m_specialCharacerSale = special;
        popup.m_character = character;
        // The field takes an array; this popup sells a single pack, so it holds one frame.
        popup.m_guildmateBonus = [guildFrame];
    }

    /// <summary>The rewards on the right and their worth, in its two variants.</summary>
    private static void Rewards(GameObject node, BonusOfferPopupBehaviour popup)
    {
        var right = new GameObject("Rewards", node) { LocalPosition = new Vector3(340f, ColumnsY, 2f * Depth.Step) };
        LargePopupPieces.Slot(right, "RewardsBack", Vector2.Zero, new Vector2(820f, 640f));
        var items = new GameObject("RewardItems", right) { LocalPosition = new Vector3(0f, 70f, 2f * Depth.Step) };
        var layout = items.AddComponent(new VerticalLayout { m_spacing = RowSpacing });
        // Both variants hang at the same place under the list, so one at most may be active. This
        // one has two lines, the bonuses' worth and the total; variant B has the bonuses' worth
        // alone and starts hidden.
        var variantA = new GameObject("VariantA", right) { LocalPosition = new Vector3(0f, -230f, 2f * Depth.Step) };
        var worthA = LargePopupPieces.Text(
            variantA,
            "WorthA",
            string.Empty,
            new Vector2(200f, 30f),
            TypeScale.Small,
            380f
        );
        // Captions centre on -200 and values on 200, each 380 wide, so they run from -390 to -10
        // and from 10 to 390. That keeps 20 between them and 20 to the edges of the 820 wide
        // panel.
        LargePopupPieces.Text(variantA, "WorthALabel", "{offer_worth}", new Vector2(-200f, 30f), TypeScale.Small, 380f);
        var total = LargePopupPieces.Text(
            variantA,
            "TotalWorth",
            string.Empty,
            new Vector2(200f, -40f),
            TypeScale.Body,
            380f
        );
        LargePopupPieces.Text(
            variantA,
            "TotalWorthLabel",
            "{offer_total_worth}",
            new Vector2(-200f, -40f),
            TypeScale.Body,
            380f
        );
        var variantB = new GameObject("VariantB", right) { LocalPosition = new Vector3(0f, -230f, 2f * Depth.Step) };
        var worthB = LargePopupPieces.Text(
            variantB,
            "WorthB",
            string.Empty,
            new Vector2(200f, 0f),
            TypeScale.Body,
            380f
        );
        LargePopupPieces.Text(variantB, "WorthBLabel", "{offer_worth}", new Vector2(-200f, 0f), TypeScale.Body, 380f);
        variantB.SetActive(false);
        popup.m_itemContainer = layout;
        popup.m_totalWorth = total;
        popup.m_bonusesWorthA = worthA;
        popup.m_bonusesWorthB = worthB;
        popup.m_variantA = variantA;
        popup.m_variantB = variantB;
    }

    /// <summary>The countdown and the question's two answers along the popup's foot.</summary>
    private static void Foot(GameObject node, BonusOfferPopupBehaviour popup)
    {
        // The countdown stands just above the top of the answers and between them, and may be 1200
        // wide, so it would run into them if both showed. It has its own holder so that it can be
        // hidden as a whole.
        var countdown = new GameObject("Countdown", node) { LocalPosition = new Vector3(0f, -395f, 2f * Depth.Step) };
        var time = LargePopupPieces.Heavy(countdown, "Time", string.Empty, Vector2.Zero, TypeScale.Heading);
        time.maxWidth = 1200f;
        var yes = LargePopupPieces.Button(
            node,
            "YesButton",
            "{offer_buy_yes}",
            new Vector2(-300f, AnswersY),
            AnswerSize,
            AnswerLook.Agree
        );
        var no = LargePopupPieces.Button(
            node,
            "NoButton",
            "{offer_buy_no}",
            new Vector2(300f, AnswersY),
            AnswerSize,
            AnswerLook.Keep
        );
        // Both answers start hidden, which makes the countdown the default foot; the popup turns
        // them on through its fields for a one time offer.
        yes.GameObject.SetActive(false);
        no.GameObject.SetActive(false);
        popup.m_timeLabel = time;
        popup.m_yesButton = yes;
        popup.m_noButton = no;
        popup.m_countdownParent = countdown;
    }

    /// <summary>
    /// Fills one row made from the item template. The scale goes on an inner holder, so the outer
    /// row, which the vertical layout places, keeps its own scale of one. Depth is left unscaled so
    /// that the layers inside keep their spacing.
    /// </summary>
    private static void RewardRow(GameObject row)
    {
        var scaled = new GameObject("Row", row) { LocalScale = new Vector3(RowScale, RowScale, 1f) };
        var item = BonusConfirmationPanelLayout.CompactRewardRow(scaled);
        // The link sits on the outer row because that is the object the template's user holds,
        // while the item itself lies deeper, under the scaled holder.
        row.AddComponent(new BonusItemLink { Item = item });
    }
}

/// <summary>Lets a row find the reward item drawn inside its scaled holder.</summary>
public sealed class BonusItemLink : Component
{
    /// <summary>
    /// RewardRow sets it as the row is built; it is null on a link made any other way.
    /// </summary>
    public BonusItem? Item;
}
