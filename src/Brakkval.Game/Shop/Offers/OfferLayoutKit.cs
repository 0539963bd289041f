/*
 * Builds the pieces that offer popups are put together from: a gem pack, the guildmate bonus
 * frame, a character and a heap of currency. Each builder hangs new objects under the parent it is
 * given and returns the handles its caller works with, leaving texts that depend on the offer
 * empty. Nothing is remembered between calls; some parts are found again later by their object
 * names, so those names are part of the contract. FitStrike works on a finished tree instead and
 * belongs after the label's text is set.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Heroes;
using Qx.Ui;

namespace Qx.Shop;

/// <summary>The pieces the offer popups share: a gem pack's panel, its guildmate bonus frame and the pictures.</summary>
public static class OfferLayoutKit
{
    public const string GuildmateFrameName = "GuildmateBonus";
    public static readonly Vector2 PackSize = new(430f, 640f);
    private static readonly Vector2 GuildFrameSize = new(400f, 120f);
    private static readonly Color Strike = new(0.82f, 0.18f, 0.12f, 0.9f);

    /// <summary>The line through the old amount runs the length of its text, whatever the language's word for it.</summary>
    public static void FitStrike(SpriteText? label)
    {
        // The line is found as a child named "Strike" of the label's own parent, so the two must
        // be siblings. A null label, a missing parent or a missing line ends the call without a
        // change.
        if (label?.GameObject.Parent?.FindChild("Strike")?.GetComponent<NineSliceFrame>() is not { } line)
            return;
        // Only the length changes; the thickness stays, and so does whether the line shows. A text
        // 200 wide gets a line of 216, which reaches 8 past each end as long as both share a
        // centre. Call it again whenever the text changes.
        line.Size = line.Size with { X = label.TotalWidth + StrikeOverhang };
    }

    private const float StrikeOverhang = 16f;

    /// <summary>One gem pack: its title ribbon, its gems and the old amount struck through, and its buy button.</summary>
    public static (GameObject Slot, GameObject Panel, UIButton Buy) Pack(GameObject parent, string name, Vector2 at)
    {
        // The slot carries the pack's position and the panel lies at its centre. Both are
        // returned, so a caller can move the slot and still add to the panel.
        var slot = new GameObject(name, parent) { LocalPosition = new Vector3(at, 0f) };
        var panel = LargePopupPieces.Slot(slot, "Pack", Vector2.Zero, PackSize).GameObject;
        var theme = GuiTheme.For(parent.Engine);
        // The ribbon's top is at 270 + 48 = 318, just inside the panel's 320. The title is its
        // child, so it moves with the ribbon, and its 360 limit keeps it 20 from either end.
        var ribbon = panel.Frame("OfferTitleBackground", new Vector2(0f, 270f), new Vector2(400f, 96f), theme.Ribbon);
        ribbon.GameObject.LocalPosition = ribbon.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        var title = LargePopupPieces.Heavy(
            ribbon.GameObject,
            "OfferLabel",
            string.Empty,
            new Vector2(0f, 4f),
            TypeScale.Heading
        );
        title.maxWidth = 360f;
        title.offsetZ = 2f * Depth.Step;
        // Groups the gems, the old amount and its line, so they can be moved or hidden together.
        var amounts = new GameObject("AmountBackground", panel)
        {
            LocalPosition = new Vector3(0f, 120f, 2f * Depth.Step),
        };
        var amount = LargePopupPieces.Heavy(amounts, "Amount", string.Empty, new Vector2(0f, 20f), TypeScale.Title);
        amount.maxWidth = 400f;
        // This label is not returned; a caller reaches it by its name under AmountBackground. It
        // must stay beside "Strike" there for FitStrike to find the line.
        var old = LargePopupPieces.Text(
            amounts,
            "OldAmount",
            string.Empty,
            new Vector2(0f, -60f),
            TypeScale.Small,
            400f
        );
        // Same centre as the old amount, so that it crosses the middle of the text; 230 is its
        // length until FitStrike measures the real one.
        var line = amounts.Frame("Strike", new Vector2(0f, -60f), new Vector2(230f, 6f), theme.BarFill);
        line.Tint = Strike;
        line.GameObject.LocalPosition = line.GameObject.LocalPosition with { Z = 3f * Depth.Step };
        var buy = LargePopupPieces.Button(
            panel,
            "BuyButton",
            string.Empty,
            new Vector2(0f, -240f),
            new Vector2(340f, 120f),
            ButtonLook.Green
        );
        buy.GameObject.LocalPosition = buy.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        // A sibling of the buy button, 4 above its centre and two steps in front of it. Being no
        // child of the button, it has to be hidden or moved separately.
        var price = LargePopupPieces.Heavy(panel, "Price", string.Empty, new Vector2(0f, -236f), TypeScale.Heading);
        price.offsetZ = 4f * Depth.Step;
        _ = old;
        return (slot, panel, buy);
    }

    /// <summary>The guildmate bonus: a banner of resources, or a reward's picture, each with its tick; and a help button.</summary>
    public static GuildmateBonusFrameBehaviour GuildmateFrame(GameObject parent, Vector2 at)
    {
        // Both forms of the bonus are built here, and GuildmateBonusFrameBehaviour.Display
        // switches between them according to the pack's first bonus.
        var node = new GameObject(GuildmateFrameName, parent) { LocalPosition = new Vector3(at, 2f * Depth.Step) };
        var theme = GuiTheme.For(parent.Engine);
        var banner = node.Frame("Banner", Vector2.Zero, GuildFrameSize, theme.Parchment);
        // A starting colour; DisplayResources tints the banner anew from the currency it shows.
        banner.Tint = SaleOfferPopupBehaviour.Purple;
        var heading = LargePopupPieces.Heavy(
            node,
            "Heading",
            "{guildmate_bonus_title}",
            new Vector2(-20f, 34f),
            TypeScale.Fine
        );
        heading.offsetZ = Depth.Step;
        var resources = new GameObject("Resources", node) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        var value = LargePopupPieces.Heavy(resources, "Value", string.Empty, new Vector2(-30f, -18f), TypeScale.Body);
        // Centred on -30, the value ends at 100 at the widest, short of the claim button, whose
        // left edge is at 150 - 32 = 118.
        value.maxWidth = 260f;
        var resourcesClaim = Claim(resources);
        var other = new GameObject("Rewards", node) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        // The reward widget is drawn for the quest screens; here it stands small beside the tick.
        var holder = new GameObject("RewardHolder", other)
        {
            LocalPosition = new Vector3(-130f, -20f, 3f * Depth.Step),
            LocalScale = new Vector3(0.45f, 0.45f, 1f),
        };
        // Takes over the words of the reward widget's own caption, which DisplayNoResources hides.
        // It reaches from -90 to 110 at most, 8 short of the claim button.
        var rewardText = LargePopupPieces.Heavy(
            other,
            "RewardText",
            string.Empty,
            new Vector2(10f, -18f),
            TypeScale.Small
        );
        rewardText.maxWidth = 200f;
        rewardText.offsetZ = Depth.Step;
        var otherClaim = Claim(other);
        // Resources are the form shown first, which matches the starting value of
        // m_isResourcesBonus; the two have to agree until Display is called.
        other.SetActive(false);
        // No action is given here or to the claim buttons: the behaviour's OnBegin connects all
        // three.
        var help = node.Button(
            "HelpButton",
            "?",
            new Vector2(GuildFrameSize.X / 2f - 30f, 34f),
            new Vector2(44f, 44f),
            ButtonLook.Blue,
            null
        );
        help.GameObject.LocalPosition = help.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        // m_rewardIcon is left unset on purpose of order: the behaviour makes it from the template
        // the first time a reward other than a resource is shown.
        return node.AddComponent(
            new GuildmateBonusFrameBehaviour
            {
                m_resourcesFrame = resources,
                m_noResourcesFrame = other,
                m_banner = banner,
                m_resourcesValue = value,
                m_rewardIconTemplate = Qx.Progress.QuestRewardLayout.Template(parent.Engine),
                m_rewardIconHolder = holder,
                m_rewardText = rewardText,
                m_resourcesClaimButton = resourcesClaim,
                m_noResourcesClaimButton = otherClaim,
                m_helpButton = help,
            }
        );
    }

    /// <summary>
    /// Makes the tick box for one form of the bonus. Each form has its own, yet both show the same
    /// choice, since the behaviour keeps a single selected flag and updates the box of the form in
    /// use.
    /// </summary>
    private static UIButton Claim(GameObject parent)
    {
        var claim = parent.Button(
            "ClaimButton",
            string.Empty,
            new Vector2(GuildFrameSize.X / 2f - 50f, -18f),
            new Vector2(64f, 64f),
            ButtonLook.Blue,
            null
        );
        claim.GameObject.LocalPosition = claim.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        // AdjustClaimButton finds the tick by this name and switches it on or off, so the name
        // must stay SelectName. It starts visible, in line with the bonus being selected by
        // default.
        var tick = claim.GameObject.Label(
            GuildmateBonusFrameBehaviour.SelectName,
            GuiTheme.TickIcon.ToString(),
            new Vector2(0f, 2f),
            TypeScale.Body,
            GuiTheme.TextOnPicture,
            outline: 2f
        );
        tick.offsetZ = 2f * Depth.Step;
        return claim;
    }

    /// <summary>A character's whole figure, head to feet, in a holder whose scale the popup may turn.</summary>
    public static (GameObject Holder, HeroPicture Picture) Character(
        GameObject parent,
        string name,
        Vector2 at,
        float figureHeight
    )
    {
        // The holder takes the position and the picture hangs inside it, so scaling the holder
        // leaves the picture's own settings alone. Which figure appears is up to the caller, as
        // BonusOfferPopupLayout does with ShowTroop.
        var holder = new GameObject(name, parent) { LocalPosition = new Vector3(at, 2f * Depth.Step) };
        var picture = Qx.Army.TrainingGridLayout.Portrait(new GameObject("Picture", holder), 1f);
        picture.FigureHeight = figureHeight;
        return (holder, picture);
    }

    /// <summary>A heap of a currency on its glow.</summary>
    public static (GameObject Holder, CurrencyPicture Picture) Currency(GameObject parent, Vector2 at, float size)
    {
        var holder = new GameObject("Currency", parent) { LocalPosition = new Vector3(at, 2f * Depth.Step) };
        var glow = holder.Frame("Glow", Vector2.Zero, new Vector2(size, size), GuiTheme.For(parent.Engine).Inset);
        // The icon is a text glyph, so its size is a type size taken from the glow's: a glow of
        // 200 gives 72. It starts empty, and the CurrencyPicture receives both parts to work on.
        var icon = holder.Label("Icon", string.Empty, Vector2.Zero, size * 0.36f, GuiTheme.TextOnPicture, outline: 4f);
        icon.offsetZ = 2f * Depth.Step;
        return (holder, holder.AddComponent(new CurrencyPicture { Icon = icon, Glow = glow }));
    }
}
