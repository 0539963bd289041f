/*
 * Builds the discount page's objects and the samples that display it. Build makes three sibling
 * parts under the page, for a general discount, for none and for the crafting pack, and passes
 * them to a DiscountPage component, which chooses between them at run time. The Discounts table
 * supplies both the icons and the list of types that component recognises. DiscountSamples builds
 * the whole activities popup, makes up an event record, caches it and opens the page on it.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Shop;

/// <summary>
/// The discount page of the activities popup: the icon of what is cheaper, the discount, its name, the time left and
/// the way to it; or the crafting pack for sale; or a line saying that nothing is discounted now.
/// </summary>
public static class DiscountPageLayout
{
    public const string OkButtonName = "DiscountOkButton";
    public const string BuyPackButtonName = "CraftPackBuyButton";
    private static readonly Vector2 Centre = Vector2.Zero;

    // What each discount makes cheaper: the picture of its action in the village where the interface atlas has
    // one, else a glyph of the theme, and its name.
    private static readonly (EventData.Type Type, string? Picture, char Glyph, Color Tint, string Name)[] Discounts =
    [
        (
            EventData.Type.Discount_Craft_Item,
            ActionIcons.Craft,
            GuiTheme.StarIcon,
            new Color(1f, 0.82f, 0.2f, 1f),
            "{discount_name_craft_item}"
        ),
        (
            EventData.Type.Discount_Craft_Artifact,
            ActionIcons.CraftArtifact,
            GuiTheme.StarIcon,
            new Color(0.4f, 0.9f, 1f, 1f),
            "{discount_name_craft_artifact}"
        ),
        (
            EventData.Type.Discount_Acceleration,
            ActionIcons.Accelerate,
            GuiTheme.HourglassIcon,
            Color.White,
            "{discount_name_acceleration}"
        ),
        (EventData.Type.Discount_Gold, ActionIcons.Gold, GuiTheme.GoldIcon, Color.White, "{discount_name_gold}"),
        (EventData.Type.Discount_Beer, ActionIcons.Beer, GuiTheme.BeerIcon, Color.White, "{discount_name_beer}"),
        (
            EventData.Type.Discount_Nectar,
            ActionIcons.Nectar,
            GuiTheme.NectarIcon,
            Color.White,
            "{discount_name_nectar}"
        ),
        (
            EventData.Type.Discount_Hero_Buy,
            ActionIcons.SummonHero,
            GuiTheme.CrownIcon,
            Color.White,
            "{discount_name_hero_buy}"
        ),
        (
            EventData.Type.Discount_All_Heroes,
            ActionIcons.Rizuvo,
            GuiTheme.CrownIcon,
            new Color(1f, 0.82f, 0.2f, 1f),
            "{discount_name_all_heroes}"
        ),
        (
            EventData.Type.Discount_Auto_Rearm,
            ActionIcons.AutoRearm,
            GuiTheme.HammerIcon,
            Color.White,
            "{discount_name_auto_rearm}"
        ),
        (EventData.Type.Discount_Protection, null, GuiTheme.ShieldIcon, Color.White, "{discount_name_protection}"),
    ];

    /// <summary>
    /// Smaller than the 380 by 380 slot behind it, which leaves 40 units free on each side.
    /// </summary>
    private static readonly Vector2 IconSize = new(300f, 300f);

    /// <summary>
    /// Texts that depend on the event start out empty; DiscountPage and CraftPackPopupBehaviour
    /// fill them when an event is shown.
    /// </summary>
    public static void Build(GameObject page)
    {
        var discount = new GameObject("Discount", page) { LocalPosition = new Vector3(Centre, 0f) };
        // Every icon is built at this one spot. DiscountPage turns them all off in OnCreate and
        // then turns on the one that fits the event.
        var icons = new GameObject("Icons", discount) { LocalPosition = new Vector3(-420f, 120f, Depth.Step) };
        LargePopupPieces.Slot(icons, "IconSlot", Vector2.Zero, new Vector2(380f, 380f));
        var data = new List<DiscountPage.DiscountData>();
        // A row in Discounts is what makes a type known to DiscountPage. The crafting pack has no
        // row, since it is shown by its own page. The type's number keeps the object names apart.
        foreach (var (type, picture, glyph, tint, name) in Discounts)
            data.Add(new DiscountPage.DiscountData(type, Icon(icons, "Icon" + (int)type, picture, glyph, tint), name));
        var percent = LargePopupPieces.Heavy(
            discount,
            "PercentageOff",
            string.Empty,
            new Vector2(260f, 220f),
            TypeScale.Figure
        );
        var subtitle = LargePopupPieces.Text(
            discount,
            "Subtitle",
            string.Empty,
            new Vector2(260f, 20f),
            TypeScale.Heading,
            780f
        );
        var time = LargePopupPieces.Heavy(
            discount,
            "TimeRemaining",
            string.Empty,
            new Vector2(0f, -200f),
            TypeScale.Heading
        );
        // The countdown may run as wide as the line for no discount, which has the same 1300
        // limit.
        time.maxWidth = 1300f;
        var ok = LargePopupPieces.Button(
            discount,
            OkButtonName,
            "{discount_go}",
            new Vector2(0f, -360f),
            new Vector2(460f, 140f),
            ButtonLook.Green
        );
        var none = new GameObject("NoDiscount", page) { LocalPosition = new Vector3(Centre, 0f) };
        LargePopupPieces.Text(none, "Body", "{discount_none}", new Vector2(0f, -40f), TypeScale.Heading, 1300f);
        var pack = new GameObject("CraftPack", page) { LocalPosition = new Vector3(Centre, 0f) };
        var craft = CraftPack(pack);
        // Hidden from the start, so that the pack does not lie over the other two parts.
        // DiscountPage brings it up through the pack page's Show when the event is a crafting
        // pack.
        pack.SetActive(false);
        // The references are set before the component is added, because OnCreate reads the data
        // array and the button. A piece left out here would be skipped silently, as DiscountPage
        // tolerates null in these fields.
        page.AddComponent(
            new DiscountPage
            {
                DiscountDataArray = [.. data],
                Discount = discount,
                NoDiscount = none,
                PercentageOff = percent,
                Subtitle = subtitle,
                TimeRemaining = time,
                OkButton = ok,
                CraftPackPage = craft,
            }
        );
    }

    private static GameObject Icon(GameObject icons, string name, string? picture, char glyph, Color tint)
    {
        var node = new GameObject(name, icons) { LocalPosition = new Vector3(0f, 0f, 2f * Depth.Step) };
        // Falls through to the glyph in two cases: the row names no picture, as for protection, or
        // ActionIcons.Show returns null for the one it names. An icon therefore has a picture or a
        // glyph, not both.
        if (picture is not null && ActionIcons.Show(node, IconSize, picture) is not null)
            return node;
        node.Label("Glyph", glyph.ToString(), Vector2.Zero, 220f, tint, outline: 6f);
        return node;
    }

    // Everything stands below the activities popup's tabs, which cross the top of the page.
    private static CraftPackPopupBehaviour CraftPack(GameObject pack)
    {
        LargePopupPieces.Heavy(pack, "Title", "{discount_crafting_title}", new Vector2(0f, 270f), TypeScale.Title);
        var slot = LargePopupPieces
            .Slot(pack, "PackSlot", new Vector2(-420f, -30f), new Vector2(380f, 380f))
            .GameObject;
        var star = slot.Label(
            "Star",
            GuiTheme.StarIcon.ToString(),
            new Vector2(0f, 30f),
            200f,
            new Color(1f, 0.82f, 0.2f, 1f),
            outline: 6f
        );
        star.offsetZ = 2f * Depth.Step;
        var amount = LargePopupPieces.Heavy(slot, "Amount", string.Empty, new Vector2(100f, -120f), TypeScale.Display);
        // One step beyond the star's depth, since the amount overlaps the star's lower right.
        amount.offsetZ = 3f * Depth.Step;
        var discount = LargePopupPieces.Heavy(
            pack,
            "DiscountValue",
            string.Empty,
            new Vector2(260f, 110f),
            TypeScale.Figure
        );
        var offer = LargePopupPieces.Text(
            pack,
            "OfferText",
            string.Empty,
            new Vector2(260f, -50f),
            TypeScale.Heading,
            780f
        );
        var old = LargePopupPieces.Text(pack, "OldPrice", string.Empty, new Vector2(100f, -170f), TypeScale.Body, 360f);
        // Stands at the same point as the old price to cross it out. Its width is fixed at 200 and
        // does not follow the length of the price, which may take up to 360; move the two
        // together.
        var strike = pack.Frame(
            "Strike",
            new Vector2(100f, -170f),
            new Vector2(200f, 6f),
            GuiTheme.For(pack.Engine).BarFill
        );
        strike.Tint = new Color(0.82f, 0.18f, 0.12f, 0.9f);
        // Set apart in depth from the old price, which shares its position, so that the line is
        // drawn over the digits.
        strike.GameObject.LocalPosition = strike.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        var buy = LargePopupPieces.Button(
            pack,
            BuyPackButtonName,
            string.Empty,
            new Vector2(420f, -170f),
            new Vector2(360f, 130f),
            ButtonLook.Green
        );
        // The button is made without a caption and this separate label carries the price, so it
        // has to be moved along with the button. It sits 4 units higher than the button's centre.
        var price = LargePopupPieces.Heavy(pack, "Price", string.Empty, new Vector2(420f, -166f), TypeScale.Heading);
        // Lifts the price clear of the button's face, which would otherwise compete with it for
        // the same depth.
        price.offsetZ = 4f * Depth.Step;
        var time = LargePopupPieces.Heavy(
            pack,
            "TimeRemaining",
            string.Empty,
            new Vector2(0f, -370f),
            TypeScale.Heading
        );
        time.maxWidth = 1300f;
        return pack.AddComponent(
            new CraftPackPopupBehaviour
            {
                m_timeRemaining = time,
                m_offerText = offer,
                m_discountValue = discount,
                m_price = price,
                m_oldPrice = old,
                m_amount = amount,
                m_buyButton = buy,
            }
        );
    }
}

/// <summary>The discount page with a discount running, for the screens check: gold fill-ups, or the crafting pack.</summary>
public static class DiscountSamples
{
    /// <summary>
    /// Both samples build the same popup under the same name; the variant tells them apart. The
    /// text passed to Show begins with a separator because it is appended straight after the end
    /// date.
    /// </summary>
    public static readonly PopupSample Discount = new(
        TabbedPopupBehaviour.ActivitiesPanelName,
        root => Qx.Village.ActivitiesPopupLayout.Build(root),
        () => Show("^10^0^0.3"),
        [DiscountPageLayout.OkButtonName, "PercentageOff", "Subtitle", "TimeRemaining"],
        Variant: "discount"
    );

    /// <summary>
    /// Its fields give a pack of 10 at a multiplier of 0.3, so the offer text sets 10 tokens
    /// against 7.
    /// </summary>
    public static readonly PopupSample CraftPack = new(
        TabbedPopupBehaviour.ActivitiesPanelName,
        root => Qx.Village.ActivitiesPopupLayout.Build(root),
        () => Show("^18^10^0.3"),
        [DiscountPageLayout.BuyPackButtonName, "OfferText", "DiscountValue"],
        Variant: "craft pack"
    );

    // An event of the live-event record: id, end, type and its fields, ending a day from now.
    private static void Show(string typeAndFields)
    {
        // Comes before the page is filled, because the pack's prices are worked out for a player
        // and read 0 without one.
        OfferSamples.UseSampleViewer();
        // Uses the game's clock, the same one the pack's countdown subtracts, so the time left
        // starts at about a day. The milliseconds become ticks at 10,000 each, which means they
        // are taken as counted from DateTime's own zero.
        var now = new DateTime(
            Qx.App.GameManager.GetTimeNowInMiliseconds() * TimeSpan.TicksPerMillisecond,
            DateTimeKind.Utc
        );
        // For the first sample this gives 1^, the end date, then ^10^0^0.3.
        var record = "1^" + Qx.Model.WorldStats.FormatDateTime(now.AddDays(1)) + typeAndFields;
        var data = EventData.SpecialEventDataFromString(record)?[0];
        // Cached before the popup opens, since DiscountPage.Init and the pack's countdown read the
        // event from there. Without a controller nothing is cached, and the page relies on the
        // direct Show at the end.
        ShopGame.Controller?.CachedDiscountEventData = data;
        if (
            GenericPopupBehaviour.GetPopup<TabbedPopupBehaviour>(TabbedPopupBehaviour.ActivitiesPanelName)
            is not { } popup
        )
            return;
        // The popup has to be on the discount tab first; the page is then given the event itself,
        // so it is filled even when the cache could not be set.
        popup.Display(TabbedPopupBehaviour.PageType.Discount);
        (popup.GetPage(TabbedPopupBehaviour.PageType.Discount) as DiscountPage)?.Show(data);
    }
}
