/*
 * Builds the shop menu's objects and hands them to a ShopMenuPopupBehaviour, which runs the menu
 * from then on. Build makes the panel, five cards in one loop and the shop-extra button, then
 * attaches the filled behaviour last; Picture draws the goods on a card. The loop index serves as
 * category number, stamp slot and option number minus one, so the order of the cards has to follow
 * ShopStats.Category.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Shop;

/// <summary>
/// The shop's menu: five tall category cards side by side, each a picture of what it sells over its name with a
/// stamp of what may still be built, and the shop-extra button under them.
/// </summary>
public static class ShopMenuPopupLayout
{
    public static readonly Vector2 Size = new(1900f, 1120f);
    private static readonly Vector2 CardSize = new(330f, 700f);
    private static readonly Vector2 ExtraSize = new(620f, 120f);
    private const float CardSpacing = 356f;
    private const float CardY = 40f;
    private const float MenuPictureScale = 1.25f;
    public const string TreasurePicture = "ShopTreasureIcon";

    /// <summary>
    /// The popup is looked up when the action runs, not when this field is set, so a menu that
    /// cannot be found is simply not shown.
    /// </summary>
    public static readonly PopupSample Sample = new(
        ShopMenuPopupBehaviour.PopupName,
        ShopPopups.BuildShopOnce,
        () => ShopMenuPopupBehaviour.GetPopup()?.Display(true),
        [OptionName(1), OptionName(2), OptionName(3), OptionName(4), OptionName(5), OptionName(6), StampName(0)]
    );

    /// <summary>
    /// Options count from 1 and stamps from 0: the card of category 0 is option 1 and carries
    /// "Stamp0".
    /// </summary>
    public static string OptionName(int number) => TutorialTargets.ShopTabPrefix + number;

    public static string StampName(int category) => "Stamp" + category;

    public static ShopMenuPopupBehaviour Build(GameObject parent, ShopDetailPopupBehaviour detail)
    {
        var panel = ShopLayoutKit.Popup(parent, ShopMenuPopupBehaviour.PopupName, "{Shop}", Size, PopupDepths.Popup);
        var node = panel.GameObject;
        var options = new UIButton[5];
        var stamps = new GameObject?[5];
        for (var i = 0; i < options.Length; i++)
        {
            // The middle card, index 2, sits at x 0 and the others at -712, -356, 356 and 712.
            // Cards 330 wide leave gaps of 26, and the outer edges at 877 stay inside the panel's
            // half width of 950.
            var at = new Vector2((i - 2) * CardSpacing, CardY);
            // The text starts empty because the behaviour's OnBegin writes "{Shop_Option1}" to
            // "{Shop_Option5}" into the buttons.
            options[i] = ShopLayoutKit.Button(
                node,
                OptionName(i + 1),
                string.Empty,
                at,
                CardSize,
                ButtonLook.Blue,
                TypeScale.Heading
            );
            options[i].PlaceCaption(-CardSize.Y / 2f + 80f);
            Picture(options[i].GameObject, (ShopStats.Category)i);
            stamps[i] = ShopLayoutKit.Stamp(
                options[i].GameObject,
                StampName(i),
                new Vector2(CardSize.X / 2f - 30f, CardSize.Y / 2f - 30f)
            );
            // Hidden until ShowAvaiableBuildings brings a count above 0 for this category.
            stamps[i]!.SetActive(false);
        }
        // The centre lies at -560 + 110 = -450, so the button's top edge at -390 stays below the
        // cards, which end at 40 - 350 = -310.
        var extra = ShopLayoutKit.Button(
            node,
            OptionName(6),
            "{shop_extra}",
            new Vector2(0f, -Size.Y / 2f + 110f),
            ExtraSize,
            ButtonLook.Green,
            TypeScale.Body
        );
        // The fields are filled before AddComponent, so the behaviour already has its buttons and
        // stamps once it is attached.
        var menu = new ShopMenuPopupBehaviour
        {
            option1 = options[0],
            option2 = options[1],
            option3 = options[2],
            option4 = options[3],
            option5 = options[4],
            option6 = extra,
            stamps = stamps,
            detailPopup = detail,
            CloseButton = node.FindChild(ShopLayoutKit.CloseButtonName),
        };
        return node.AddComponent(menu);
    }

    // What each category sells, shown above its name.
    private static void Picture(GameObject card, ShopStats.Category category)
    {
        // A building's picture stands on its slot; the icons are centred on theirs.
        var building = category <= ShopStats.Category.Army;
        // The test above relies on the building categories being numbered up to Army, with the
        // icon categories after it.
        var slot = new GameObject("Picture", card)
        {
            LocalPosition = new Vector3(0f, building ? -90f : 10f, 3f * Depth.Step),
        };
        switch (category)
        {
            case ShopStats.Category.Resources:
                ShopPictures.BuildingWhenShown(slot, BuildingStats.TYPE_GOLD_FACTORY, 3, MenuPictureScale);
                break;
            case ShopStats.Category.Defenses:
                ShopPictures.BuildingWhenShown(slot, BuildingStats.TYPE_CANON, 3, MenuPictureScale);
                break;
            case ShopStats.Category.Army:
                ShopPictures.BuildingWhenShown(slot, BuildingStats.TYPE_TRAIN_CAMP, 3, MenuPictureScale);
                break;
            case ShopStats.Category.Currencies:
                // Until the chest's picture is in, the currencies' glyphs stand in its place.
                var coins = ShopLayoutKit.Caption(slot, "Icon", string.Empty, Vector2.Zero, 150f);
                coins.lineSpacing = 0.8f;
                coins.SetText(
                    GuiTheme.GoldIcon + " " + GuiTheme.BeerIcon + "\n" + GuiTheme.NectarIcon + " " + GuiTheme.GemIcon,
                    null,
                    false
                );
                var chest = new GameObject("Treasure", slot) { LocalPosition = new Vector3(0f, -60f, 0f) };
                ShopPictures.Picture(chest, TreasurePicture, 0, 1.8f, () => coins.GameObject.SetActive(false));
                break;
            default:
                ShopDetailPopupLayout.Shield(slot, 1.45f).Show(7);
                break;
        }
    }
}
