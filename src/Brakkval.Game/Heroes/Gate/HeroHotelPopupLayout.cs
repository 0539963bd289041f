/*
 * Builds the node tree of the gate panel and hands its parts to a HeroHotelPopupBehaviour. Build
 * lays out the list and the detail side, fills the behaviour's fields and attaches it last, while
 * Portrait serves as the template from which the behaviour makes its list entries. Picture and
 * DiscountMarks are used for both the panel and the portraits. Several nodes are later looked up
 * by name, such as "Percent", so names are part of the contract as much as fields are. Parts that
 * depend on a hero's state or a discount are filled or shown by the behaviour.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Heroes;

/// <summary>
/// The hero gate: the grid of portraits on the left, the chosen hero on the right with its picture, story,
/// special attack, price or lock, and its buttons along the bottom.
/// </summary>
public static class HeroHotelPopupLayout
{
    public const string ListName = "HeroList";
    public const string UnlockButtonName = "UnlockButton";
    public const string CraftButtonName = "CraftButton";
    public const string StatsButtonName = "HeroStatsButton";
    public const string SummonButtonName = "SummonButton";
    public const string AttackDetailsButtonName = "SpecialAttackDetails";
    public const string PortraitName = "Hero Icon";

    public static readonly Vector2 Size = new(1900f, 1200f);
    /// <summary>
    /// At a column spacing of 300, a width of 280 leaves 20 between cards; three columns take 2 *
    /// 300 + 280 = 880, which fits the list's 930.
    /// </summary>
    public static readonly Vector2 PortraitSize = new(280f, 330f);
    private static readonly Vector2 ListArea = new(930f, 990f);
    /// <summary>
    /// Craft and stats sit at x -200 and 200, so a width of 360 leaves 40 between them.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(360f, 130f);

    /// <summary>
    /// The opening step goes through GetPopup, so it displays nothing when no popup of that name is
    /// found.
    /// </summary>
    public static readonly PopupSample Sample = new(
        HeroHotelPopupBehaviour.PopupName,
        root => Build(root),
        () =>
        {
            HeroSamples.UseWhenAlone();
            HeroHotelPopupBehaviour.GetPopup()?.Display();
        },
        [ListName, UnlockButtonName, "HeroName", "HeroDescription", "SpecialAttackLabel"]
    );

    public static HeroHotelPopupBehaviour Build(GameObject parent)
    {
        var node = HeroLayouts.LargePopup(parent, HeroHotelPopupBehaviour.PopupName, "{rizuvo_gate_title}", Size);
        var list = node.ScrollList(ListName, new Vector2(-440f, -40f), ListArea, ScrollOrientation.Vertical);
        list.ItemSpacing = 16f;
        // Measured from their centres, the list spans x -905 to 25 and the detail box 60 to 900,
        // both within the panel's half width of 950.
        var detail = new GameObject("Detail", node) { LocalPosition = new Vector3(480f, 0f, Depth.Step) };
        detail.Box("DetailBack", new Vector2(0f, -40f), new Vector2(840f, 990f), inset: true);
        var name = detail.Bold("HeroName", new Vector2(0f, 390f), TypeScale.Heading + 10f, 780f);
        var picture = Picture(detail, "HeroBigPicture", new Vector2(-230f, 180f), 2.2f);
        // A scale of 0 keeps this picture from being seen, though the behaviour still calls Show
        // on it for each hero.
        var stats = Picture(detail, "StatsIcon", new Vector2(-230f, 180f), 0f);
        var description = detail.Text("HeroDescription", new Vector2(190f, 180f), TypeScale.Fine, maxWidth: 380f);
        var badge = SpecialAttackBadge.Build(detail, "SpecialAttackIcon", new Vector2(-300f, -110f), 130f);
        var attackLabel = detail.Text(
            "SpecialAttackLabel",
            new Vector2(60f, -110f),
            TypeScale.Body,
            GuiTheme.TextOnPicture,
            anchor: SpriteTextAnchor.MiddleLeft,
            maxWidth: 480f,
            outline: 2.5f
        );
        // With the left anchor, x is where the text begins: from -210 a width of 480 ends at 270,
        // just before the details button, whose left edge is at 290.
        attackLabel.GameObject.LocalPosition = attackLabel.GameObject.LocalPosition with { X = -210f };
        // Created before the details button because that button's handler captures it; it joins
        // the node only at the end.
        var popup = new HeroHotelPopupBehaviour();
        var details = detail.BigButton(
            AttackDetailsButtonName,
            "?",
            new Vector2(340f, -110f),
            new Vector2(100f, 100f),
            ButtonLook.Blue,
            _ => popup.ShowHeroSpecialAttackDetails()
        );
        _ = details;
        var lockText = detail.Text(
            "LockDescription",
            new Vector2(0f, -270f),
            TypeScale.Body,
            new Color(0.7f, 0.15f, 0.1f, 1f),
            maxWidth: 760f
        );
        // Shares its place with the lock text. The behaviour hides the price for a locked hero and
        // empties the lock text for an unlocked one, so the two do not overlap.
        var price = detail.Text("UnlockPrice", new Vector2(0f, -270f), TypeScale.Heading);
        popup.selectableList = list;
        // CreatePortraits instantiates this once per entry and expects a HeroIconBehaviour on the
        // result.
        popup.heroIconTemplate = new Template(PortraitName, Portrait);
        // The four buttons get no handler here; the behaviour sets the one for summoning when it
        // opens and the others when it shows a hero.
        popup.unlockButton = detail.BigButton(
            UnlockButtonName,
            "{rizuvo_unlock_button}",
            new Vector2(0f, -440f),
            ButtonSize,
            ButtonLook.Green
        );
        popup.craftButton = detail.BigButton(
            CraftButtonName,
            "{rizuvo_craft_button}",
            new Vector2(-200f, -440f),
            ButtonSize,
            ButtonLook.Blue
        );
        popup.heroStatsButton = detail.BigButton(
            StatsButtonName,
            "{rizuvo_stats_button}",
            new Vector2(200f, -440f),
            ButtonSize,
            ButtonLook.Green
        );
        // Lies exactly on the unlock button: one is for a hero not yet owned, the other for an
        // owned hero who is not active, so the behaviour shows at most one of them.
        popup.summonHeroButton = detail.BigButton(
            SummonButtonName,
            "{rizuvo_summon_button}",
            new Vector2(0f, -440f),
            ButtonSize,
            ButtonLook.Green
        );
        popup.heroName = name;
        popup.heroDescription = description;
        popup.lockDescription = lockText;
        popup.unlockPriceLabel = price;
        popup.specialAttackLabel = attackLabel;
        popup.heroBigPic = picture;
        popup.statsIcon = stats;
        popup.specialAttackIcon = badge;
        popup.CloseButton = node.FindChild("CloseButton");
        popup.discountStamp = DiscountStamp(node);
        // Positions are relative to the button, which reaches 180 sideways and 65 up from its
        // centre, so the stamp sits at its upper right corner.
        DiscountMarks(popup.unlockButton.GameObject, new Vector2(0f, 95f), new Vector2(150f, 60f));
        // Attached once all fields are set, so the behaviour does not start out with missing
        // controls.
        node.AddComponent(popup);
        return popup;
    }

    private static GameObject DiscountStamp(GameObject node)
    {
        var stamp = new GameObject("DiscountStamp", node) { LocalPosition = new Vector3(-820f, 520f, 3f * Depth.Step) };
        stamp.AddComponent<NineSliceFrame>().Style = GuiTheme.For(node.Engine).ButtonRed;
        stamp.GetComponent<NineSliceFrame>()!.Size = new Vector2(200f, 110f);
        // FillListWithHeroIcons finds this text by its name and writes the percentage into it.
        stamp.Bold("Percent", Vector2.Zero, TypeScale.Heading);
        stamp.SetActive(false);
        return stamp;
    }

    /// <summary>The marks a running discount puts on a price: the struck-out old price and the stamp with the percentage.</summary>
    public static void DiscountMarks(GameObject button, Vector2 oldPriceAt, Vector2 stampAt)
    {
        // The names come from EditUIManager's constants, as the behaviour passes the same object
        // to that class to show or hide the marks.
        var old = new GameObject(Qx.Village.EditUIManager.OldPriceName, button)
        {
            LocalPosition = new Vector3(oldPriceAt, 3f * Depth.Step),
        };
        old.Text("Label", Vector2.Zero, TypeScale.Fine, new Color(0.7f, 0.15f, 0.1f, 1f));
        old.Frame(Qx.Village.EditUIManager.StrikeName, Vector2.Zero, new Vector2(150f, 5f), null).Tint = new Color(
            0.7f,
            0.15f,
            0.1f,
            1f
        );
        old.SetActive(false);
        // One depth step further than the old price, so the two do not share a layer.
        var stamp = new GameObject(Qx.Village.EditUIManager.DiscountName, button)
        {
            LocalPosition = new Vector3(stampAt, 4f * Depth.Step),
        };
        var plate = stamp.AddComponent<NineSliceFrame>();
        plate.Style = GuiTheme.For(button.Engine).ButtonRed;
        plate.Size = new Vector2(120f, 64f);
        stamp.Bold("Percent", Vector2.Zero, TypeScale.Fine);
        stamp.SetActive(false);
    }

    /// <summary>
    /// A hero's picture: the close-up, or with <paramref name="figureHeight"/> the whole figure, head to feet, that
    /// tall (before the scale) in the middle of the given place.
    /// </summary>
    public static HeroPicture Picture(GameObject parent, string name, Vector2 at, float scale, float figureHeight = 0f)
    {
        // Only x and y take the scale; z stays at 1, so the depth steps inside the picture are not
        // stretched.
        var node = new GameObject(name, parent)
        {
            LocalPosition = new Vector3(at, 2f * Depth.Step),
            LocalScale = new Vector3(scale, scale, 1f),
        };
        var picture = node.AddComponent<HeroPicture>();
        picture.FigureHeight = figureHeight;
        return picture;
    }

    /// <summary>One portrait: a framed button with the close-up, its name banner and its price or level banner.</summary>
    public static void Portrait(GameObject root)
    {
        var theme = GuiTheme.For(root.Engine);
        // Covers the whole card, so a click counts anywhere on it and not just on the picture.
        root.AddComponent<Collider>().Size = PortraitSize;
        var frame = root.Frame("Frame", Vector2.Zero, PortraitSize, theme.Parchment);
        var picture = Picture(root, "HeroIcon", new Vector2(0f, 10f), 1.25f);
        var question = root.Bold("QuestionMark", new Vector2(0f, 20f), TypeScale.Figure);
        var nameBanner = root.Frame("NameBanner", new Vector2(0f, -125f), new Vector2(270f, 70f), theme.Ribbon);
        // Depth orders the card: picture at 2 steps, banners at 3, their texts, the new label and
        // the stamp at 4, the lock at 5.
        nameBanner.OffsetZ = 3f * Depth.Step;
        var nameLabel = root.Bold("NameLabel", new Vector2(0f, -122f), TypeScale.Fine, 240f);
        // A long name ("Maestro de los elementos") takes two close lines that stay inside the banner.
        nameLabel.lineSpacing = 0.9f;
        nameLabel.maxHeight = 62f;
        nameLabel.offsetZ = 4f * Depth.Step;
        var banner = root.Frame("AvailabilityBanner", new Vector2(0f, 125f), new Vector2(230f, 64f), theme.ButtonGreen);
        banner.OffsetZ = 3f * Depth.Step;
        var bannerText = root.Bold("AvailabilityBannerText", new Vector2(0f, 125f), TypeScale.Small, 210f);
        bannerText.offsetZ = 4f * Depth.Step;
        bannerText.multiline = false;
        // From the card's left edge, as wide as the card leaves it beside the stamp: longer words shrink.
        var isNew = root.Bold("NewLabel", new Vector2(-PortraitSize.X / 2f + 12f, 85f), TypeScale.Small, 170f);
        // The text starts at -140 + 12 = -128 and may reach 42, which stays clear of the stamp's
        // left edge at 105 - 30 = 75.
        isNew.anchor = SpriteTextAnchor.MiddleLeft;
        isNew.multiline = false;
        isNew.Text = "{hero_new}";
        isNew.SetColor(new Color(1f, 0.85f, 0.1f, 1f));
        isNew.offsetZ = 4f * Depth.Step;
        var stamp = new GameObject("Stamp", root) { LocalPosition = new Vector3(105f, 70f, 4f * Depth.Step) };
        var stampPlate = stamp.AddComponent<NineSliceFrame>();
        stampPlate.Style = theme.ButtonRed;
        stampPlate.Size = new Vector2(60f, 60f);
        stamp.Bold("Mark", Vector2.Zero, TypeScale.Body).Text = "!";
        var lockNode = new GameObject("Lock", root) { LocalPosition = new Vector3(0f, 20f, 5f * Depth.Step) };
        var lockPlate = lockNode.AddComponent<NineSliceFrame>();
        lockPlate.Style = theme.Inset;
        lockPlate.Size = new Vector2(240f, 80f);
        lockNode.Bold("LockText", Vector2.Zero, TypeScale.Fine, 220f).Text = "{hero_locked}";
        // Button and icon sit on the same object because SetHeroIconClicked gets the icon by
        // asking the clicked button for that component.
        var button = root.AddComponent<UIButton>();
        var icon = root.AddComponent<HeroIconBehaviour>();
        question.Text = "?";
        icon.NameLabel = nameLabel;
        icon.heroIcon = picture;
        icon.QuestionMark = question.GameObject;
        icon.newLabel = isNew.GameObject;
        icon.stamp = stamp;
        icon.AvailabilityBanner = banner;
        icon.AvailabilityBannerText = bannerText;
        icon.NameBanner = nameBanner;
        icon.Frame = frame;
        icon.Lock = lockNode;
        // Must be set: the fill routine uses it without a null check.
        icon.button = button;
        icon.normalFrame = theme.Parchment;
        icon.selectedFrame = theme.ButtonGreen;
        icon.availableBanner = theme.ButtonGreen;
        icon.unavailableBanner = theme.ButtonBlue;
        // Placed on the card's root, since ShowDiscountMarks passes the icon's own object when it
        // looks for them.
        DiscountMarks(root, new Vector2(0f, 170f), new Vector2(95f, -70f));
        // Parts that depend on the hero's state start hidden, so a fresh card shows none of them
        // before its icon is first filled.
        question.GameObject.SetActive(false);
        isNew.GameObject.SetActive(false);
        stamp.SetActive(false);
        lockNode.SetActive(false);
    }
}
