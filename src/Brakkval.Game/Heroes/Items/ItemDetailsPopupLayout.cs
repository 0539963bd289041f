/*
 * Builds the nodes of the item popup and hands them to an ItemDetailsPopupBehaviour. Build fills
 * the popup's fields node by node, attaches it last and returns it, while texts that depend on the
 * item and the button callbacks are left to the popup's Display. The icon and stat row templates
 * are only described here: ShowIcon instantiates the first once, and ShowStats the second for each
 * bonus. Sample ties the popup name to Build and to a way of opening it with a sample hero.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Heroes;

/// <summary>
/// The item close up: the picture in its rarity frame on the left; name, rarity, level and bonuses on the right;
/// sell with its price, and equip (or the two slot buttons) along the bottom.
/// </summary>
public static class ItemDetailsPopupLayout
{
    public const string EquipButtonName = "EquipButton";
    public const string SellButtonName = "SellButton";
    public const string EquipSlot1Name = "EquipSlot1Button";
    public const string EquipSlot2Name = "EquipSlot2Button";

    public static readonly Vector2 Size = new(1600f, 1100f);
    private static readonly Vector2 PictureCell = new(440f, 440f);

    public static readonly PopupSample Sample = new(
        ItemDetailsPopupBehaviour.PopupName,
        root => Build(root),
        () =>
        {
            var hero = HeroSamples.AnyHero();
            // The last item is shown below, and indexing from the end fails on an empty list, so
            // the hero is given items first.
            if (hero.GetInventory().Count == 0)
                HeroSamples.GiveItems(hero);
            ItemDetailsPopupBehaviour.GetPopup()?.Display(hero, hero.GetInventory()[^1]);
        },
        ["ItemName", "ItemRarity", "ItemLevel", SellButtonName, "SellPrice"]
    );

    public static ItemDetailsPopupBehaviour Build(GameObject parent)
    {
        var node = HeroLayouts.LargePopup(parent, ItemDetailsPopupBehaviour.PopupName, "{item_details_title}", Size);
        var popup = new ItemDetailsPopupBehaviour { CloseButton = node.FindChild("CloseButton") };
        var cell = new GameObject("ItemCell", node) { LocalPosition = new Vector3(-470f, 90f, Depth.Step) };
        var theme = GuiTheme.For(node.Engine);
        var frame = cell.AddComponent<ItemFrameBehaviour>();
        frame.background = cell.Frame("Background", Vector2.Zero, PictureCell, theme.Inset);
        frame.basicFrame = cell.Frame("BasicFrame", Vector2.Zero, PictureCell - new Vector2(30f, 30f), theme.Parchment);
        // Both better frames share one centre. The left one is 40 units smaller, which leaves a
        // rim of 20 on each side, and the depth step set below keeps the two from lying at the
        // same depth.
        frame.betterFrameRight = cell.Frame("BetterFrameRight", Vector2.Zero, PictureCell, theme.ButtonBlue);
        frame.betterFrameLeft = cell.Frame(
            "BetterFrameLeft",
            Vector2.Zero,
            PictureCell - new Vector2(40f, 40f),
            theme.Parchment
        );
        frame.betterFrameLeft.OffsetZ = Depth.Step;
        popup.itemFrame = frame;
        // Three depth steps from the cell, beyond the one step of the left frame; ShowIcon adds
        // two more for the icon itself.
        popup.itemIconHolder = new GameObject("ItemIconHolder", cell)
        {
            LocalPosition = new Vector3(0f, 0f, 3f * Depth.Step),
        };
        popup.itemIconTemplate = new Template(
            "Item Icon",
            root =>
            {
                // ShowIcon reads this scale back from the instance. HeroItemIcon shrinks its
                // picture to 0.8 inside it, so the drawn scale is 3.6 x 0.8 = 2.88.
                root.LocalScale = new Vector3(ItemPictureScale, ItemPictureScale, 1f);
                root.AddComponent<HeroItemIcon>();
            }
        );
        var shine = cell.Bold("Shine", new Vector2(0f, 250f), TypeScale.Heading);
        shine.Text = "{item_new}";
        shine.SetColor(HeroLayouts.Gold);
        // The popup keeps the node and not the text, because it only switches the label on and
        // off.
        popup.shine = shine.GameObject;
        var equipped = cell.Bold("EquippedMarker", new Vector2(0f, -250f), TypeScale.Body);
        equipped.Text = "{item_equipped}";
        popup.equippedMarker = equipped.GameObject;
        popup.nameText = node.Bold("ItemName", new Vector2(250f, 380f), TypeScale.Heading + 4f, 900f);
        popup.rarityText = node.Bold("ItemRarity", new Vector2(250f, 300f), TypeScale.Body);
        popup.levelText = node.Text("ItemLevel", new Vector2(250f, 230f), TypeScale.Body);
        node.Box("StatsBack", new Vector2(250f, 20f), new Vector2(960f, 300f), inset: true);
        // Shares its centre with the box behind it, as ShowStats spreads the rows evenly around
        // the holder's origin.
        popup.statsHolder = new GameObject("Stats", node) { LocalPosition = new Vector3(250f, 20f, 2f * Depth.Step) };
        popup.statTemplate = new Template("Item Stat", StatRow);
        popup.sellPriceText = node.Bold("SellPrice", new Vector2(-470f, -250f), TypeScale.Body + 6f);
        popup.sellButton = node.BigButton(
            SellButtonName,
            "{item_sell}",
            new Vector2(-470f, -400f),
            new Vector2(380f, 130f),
            ButtonLook.Red
        );
        popup.equipButton = node.BigButton(
            EquipButtonName,
            "{item_equip}",
            new Vector2(250f, -400f),
            new Vector2(420f, 130f),
            ButtonLook.Green
        );
        // The slot buttons take the same row as the single equip button, which spans 40 to 460 and
        // would overlap them; the popup shows either the one or the pair. Slot 1 spans -220 to 240
        // and slot 2 spans 270 to 730, which leaves a gap of 30.
        popup.equipSlot1Button = node.BigButton(
            EquipSlot1Name,
            "{item_detail_equip_button}",
            new Vector2(10f, -400f),
            new Vector2(460f, 130f),
            ButtonLook.Green
        );
        popup.equipSlot2Button = node.BigButton(
            EquipSlot2Name,
            "{item_detail_equip_button}",
            new Vector2(500f, -400f),
            new Vector2(460f, 130f),
            ButtonLook.Green
        );
        foreach (var button in new[] { popup.equipSlot1Button, popup.equipSlot2Button })
        {
            if (button.Caption is { } caption)
            {
                // The caption may have to hold the full name of the item to be replaced, hence
                // several lines and smaller type.
                caption.multiline = true;
                caption.SetCharacterSize(TypeScale.Fine);
            }
        }
        // Attached only after its fields are set, so it joins the node complete.
        node.AddComponent(popup);
        return popup;
    }

    // Item pictures are baked for the small cells; this close up draws them this much bigger.
    public const float ItemPictureScale = 3.6f;

    /// <summary>
    /// ShowStats finds these three children by name and skips a missing one silently, so a renamed
    /// child would stay unfilled. The text width of 330 fits the row distance of 360 with 30 to
    /// spare.
    /// </summary>
    private static void StatRow(GameObject root)
    {
        StatIcon.Build(root, "Thumb", new Vector2(0f, 70f), 120f);
        root.Text("Title Label", new Vector2(0f, -20f), TypeScale.Body, maxWidth: 330f);
        root.Text(
            "Value Label",
            new Vector2(0f, -90f),
            TypeScale.Body,
            GuiTheme.TextOnPicture,
            maxWidth: 330f,
            outline: 3f
        );
    }
}
