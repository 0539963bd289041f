/*
 * Builds the two popups of the editor's building shop in code and links them to their behaviours.
 * Build makes the list popup first, because the menu behaviour made after it needs a reference to
 * it, and returns only the menu. The two samples pair that same Build with an action that opens
 * one popup by its name, so the names used here must match those the lookups use.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Ui;

namespace Qx.Shop;

/// <summary>The building shop of the village editor: its menu of four kinds and its list of buildings.</summary>
public static class EditorShopPopupsLayout
{
    public const string DetailPopupName = "Editor Shop Detail Panel";
    public const string ListName = "EditorShopList";
    private static readonly Vector2 MenuSize = new(1700f, 800f);
    private static readonly Vector2 OptionSize = new(340f, 440f);
    private static readonly Vector2 ListPopupSize = new(1900f, 1150f);
    private static readonly Vector2 ListSize = new(1752f, 950f);

    public static readonly PopupSample MenuSample = new(
        EditorShopMenuPopupBehaviour.PopupName,
        root => Build(root),
        () => EditorShopMenuPopupBehaviour.Find()?.Display(),
        ["Option1", "Option2", "Option3", "Option6", ShopLayoutKit.CloseButtonName]
    );

    /// <summary>
    /// Both popups are built here too, since Build makes them together; the list then opens on the
    /// defenses, because DisplayCategory needs some category to fill it.
    /// </summary>
    public static readonly PopupSample ListSample = new(
        DetailPopupName,
        root => Build(root),
        () =>
            GenericPopupBehaviour
                .GetPopupWithoutActivation(DetailPopupName)
                ?.GetComponent<EditorShopDetailPopupBehaviour>()
                ?.DisplayCategory(ShopStats.Category.Defenses),
        [ListName, ShopLayoutKit.CloseButtonName]
    );

    public static EditorShopMenuPopupBehaviour Build(GameObject parent)
    {
        var detailPanel = ShopLayoutKit.Popup(
            parent,
            DetailPopupName,
            "{editor_shop}",
            ListPopupSize,
            PopupDepths.Popup
        );
        var detailNode = detailPanel.GameObject;
        var list = detailNode.ScrollList(ListName, new Vector2(0f, -30f), ListSize, ScrollOrientation.Horizontal);
        list.ItemSpacing = 24f;
        // One wheel step is a card's width plus the 24 units of ItemSpacing, so it moves the list
        // by exactly one card. Change both 24s together.
        list.WheelStep = ShopDetailPopupLayout.CardSize.X + 24f;
        var detail = detailNode.AddComponent(
            new EditorShopDetailPopupBehaviour
            {
                buildingRowTemplate = new Template("EditorBuildingRow", ShopDetailPopupLayout.BuildingCard),
                selectableList = list,
                CloseButton = detailNode.FindChild(ShopLayoutKit.CloseButtonName),
            }
        );
        var panel = ShopLayoutKit.Popup(
            parent,
            EditorShopMenuPopupBehaviour.PopupName,
            "{editor_shop}",
            MenuSize,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        var options = new UIButton[4];
        // The names, pictures and options arrays share one index, and the last entry is Option6,
        // not Option4. It ends up in the option6 field below, which the menu opens as the special
        // category.
        var names = new[] { "Option1", "Option2", "Option3", "Option6" };
        var pictures = new[]
        {
            BuildingStats.TYPE_GOLD_FACTORY,
            BuildingStats.TYPE_CANON,
            BuildingStats.TYPE_TRAIN_CAMP,
            0,
        };
        // The offset i - 1.5 centres four buttons: their middles fall at -570, -190, 190 and 570.
        // At 340 wide and 380 apart they leave gaps of 40.
        for (var i = 0; i < options.Length; i++)
        {
            options[i] = ShopLayoutKit.Button(
                node,
                names[i],
                string.Empty,
                new Vector2((i - 1.5f) * 380f, -20f),
                OptionSize,
                ButtonLook.Blue,
                TypeScale.Heading
            );
            // Half the height of 440 is 220, so the caption sits at -220 + 70 = -150, which is 70
            // above the button's lower edge.
            options[i].PlaceCaption(-OptionSize.Y / 2f + 70f);
            var slot = new GameObject("Picture", options[i].GameObject)
            {
                LocalPosition = new Vector3(0f, -40f, 3f * Depth.Step),
            };
            // A type of 0 means that no building stands for the category, so the special button
            // gets a star icon instead of a picture.
            if (pictures[i] > 0)
                ShopPictures.BuildingWhenShown(slot, pictures[i], 3, 0.9f);
            else
                ShopLayoutKit.Caption(slot, "Icon", GuiTheme.StarIcon.ToString(), new Vector2(0f, 80f), 180f);
        }
        return node.AddComponent(
            new EditorShopMenuPopupBehaviour
            {
                option1 = options[0],
                option2 = options[1],
                option3 = options[2],
                option6 = options[3],
                detailPopup = detail,
                CloseButton = node.FindChild(ShopLayoutKit.CloseButtonName),
            }
        );
    }
}
