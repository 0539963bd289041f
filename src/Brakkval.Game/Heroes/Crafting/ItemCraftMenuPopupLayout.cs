/*
 * Builds the crafting popup's node tree in code and hands the parts to an
 * ItemCraftMenuPopupBehaviour through its fields, so that the behaviour can fill and switch them
 * later. Build makes the window and its top row, then BasicSection and MasterSection add one half
 * each, and MasterSection calls SetFrame for the chosen set's pieces and bonus. The behaviour
 * object exists before the halves are built, because they write its fields and bind its click
 * handlers, and it joins the node last. SetButton stands apart: it goes into a template and lays
 * out one button of the set row on the root it receives.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Heroes;

/// <summary>
/// The crafting menu: the basic craft on the left; on the right the row of sets, the chosen set's pieces and
/// bonus, the pity progress and the master craft's button; the hero and the time to the next rotation on top.
/// </summary>
public static class ItemCraftMenuPopupLayout
{
    /// <summary>
    /// These names serve both the nodes and Sample's list, so a rename here reaches both.
    /// "Subtitle" and "SetName" are plain literals in that list and must be kept equal to the node
    /// names by hand.
    /// </summary>
    public const string BasicBuyButtonName = "BasicCraftButton";
    public const string MasterBuyButtonName = "MasterCraftButton";
    public const string SetListName = "SetList";
    public const string SetButtonTemplateName = "Set Button";

    /// <summary>
    /// Children are placed from the centre with y upwards, so positions must stay within 950 to
    /// either side and 600 up or down.
    /// </summary>
    public static readonly Vector2 Size = new(1900f, 1200f);
    /// <summary>
    /// Gives the list item, the button on it and, enlarged by 16, the shine behind it, so the three
    /// change together.
    /// </summary>
    public static readonly Vector2 SetButtonSize = new(210f, 190f);

    /// <summary>
    /// Building and showing are separate delegates. The second looks the popup up again and does
    /// nothing if GetPopup returns null.
    /// </summary>
    public static readonly PopupSample Sample = new(
        ItemCraftMenuPopupBehaviour.PopupName,
        root => Build(root),
        () =>
            ItemCraftMenuPopupBehaviour
                .GetPopup()
                ?.Display(HeroSamples.AnyHero(), ItemCraftMenuPopupBehaviour.From.Map),
        [BasicBuyButtonName, MasterBuyButtonName, SetListName, "Subtitle", "SetName"]
    );

    public static ItemCraftMenuPopupBehaviour Build(GameObject parent)
    {
        var node = HeroLayouts.LargePopup(
            parent,
            ItemCraftMenuPopupBehaviour.PopupName,
            "{item_craft_menu_title}",
            Size
        );
        // The close button is found by name, so this depends on the name LargePopup gives that
        // child.
        var popup = new ItemCraftMenuPopupBehaviour { CloseButton = node.FindChild("CloseButton") };
        popup.HeroIcon = HeroHotelPopupLayout.Picture(node, "HeroIcon", new Vector2(-790f, 470f), 0.6f);
        popup.Subtitle = node.Bold("Subtitle", new Vector2(-450f, 470f), TypeScale.Body, 520f);
        popup.OfferTime = node.Text(
            "OfferTime",
            new Vector2(560f, 470f),
            TypeScale.Fine,
            GuiTheme.TextOnPicture,
            maxWidth: 620f,
            outline: 2.5f
        );
        BasicSection(node, popup);
        MasterSection(node, popup);
        // Attached after both sections, so the behaviour is not on the node while its fields are
        // still partly empty.
        node.AddComponent(popup);
        return popup;
    }

    /// <summary>
    /// HeroLayouts.BasicCraft supplies the frame, buttons and status texts. What is added here
    /// hangs on its root, so those positions count from that root and not from the popup's centre.
    /// </summary>
    private static void BasicSection(GameObject node, ItemCraftMenuPopupBehaviour popup)
    {
        var basic = HeroLayouts.BasicCraft(
            node,
            "BasicFrame",
            BasicBuyButtonName,
            ("FullInventory", "{item_craft_inventory_full}", -250f),
            -250f,
            popup.OnShowMeNectarClicked
        );
        popup.BasicItemFrame = basic.Frame;
        popup.craftLevelLabel = basic.Root.Text("CraftLevel", new Vector2(0f, 300f), TypeScale.Body, maxWidth: 480f);
        // No popup field receives the box or its question mark, so they stay as built here.
        var anvil = basic.Root.Box("Anvil", new Vector2(0f, 90f), new Vector2(300f, 300f));
        anvil.GameObject.Bold("AnvilMark", Vector2.Zero, TypeScale.Figure).Text = "?";
        var rarities = basic.Root.Text("BasicRarities", new Vector2(0f, -150f), TypeScale.Fine, maxWidth: 460f);
        rarities.Text = "{item_craft_basic_rarities}";
        popup.m_rarityLabelBasic = rarities.GameObject;
        popup.FullInventoryText = basic.FullText;
        popup.BasicItemBuyButton = basic.BuyButton;
        popup.BasicItemBuyLockedText = basic.LockedText;
        popup.BasicItemShowButton = basic.ShowButton;
    }

    /// <summary>
    /// Positions below count from the master node at (290, -40): the buy button at (330, -385)
    /// lands at (620, -425) in the popup. The 1220 by 900 back then spans x from -320 to 900 and y
    /// from -490 to 410, leaving the top row at 470 free.
    /// </summary>
    private static void MasterSection(GameObject node, ItemCraftMenuPopupBehaviour popup)
    {
        var master = new GameObject("Master", node) { LocalPosition = new Vector3(290f, -40f, Depth.Step) };
        master.Box("MasterBack", Vector2.Zero, new Vector2(1220f, 900f), inset: true);
        // Five buttons take 5 * 210 + 4 * 14 = 1106 of the 1180 width; a sixth needs 1330 and
        // makes the row scroll.
        var list = master.ScrollList(
            SetListName,
            new Vector2(0f, 320f),
            new Vector2(1180f, 210f),
            ScrollOrientation.Horizontal
        );
        list.ItemSpacing = 14f;
        popup.m_setIconsList = list;
        // SetButton is passed as a method and not called here; the template runs it on a root of
        // its own.
        popup.m_setIconTemplate = new Template(SetButtonTemplateName, SetButton);
        popup.masterSetFrame = SetFrame(master, popup);
        var pity = new GameObject("BonusCraft", master) { LocalPosition = new Vector3(-250f, -300f, Depth.Step) };
        pity.Text("BonusCraftLabel", new Vector2(0f, 60f), TypeScale.Fine, maxWidth: 600f).Text =
            "{item_craft_bonus_chance}";
        var progress = new GameObject("BonusCraftProgress", pity);
        var panel = progress.AddComponent<UIPanel>();
        popup.m_bonusCraftProgress = panel;
        popup.m_bonusCraftBar = progress.ProgressBar(
            "BonusCraftBar",
            new Vector2(-60f, 0f),
            new Vector2(460f, 56f),
            0f,
            string.Empty
        );
        var power = progress.Bold("BonusCraftPower", new Vector2(260f, 0f), TypeScale.Body);
        power.GameObject.AddComponent<UIPanel>();
        popup.m_bonusCraftPower = power;
        popup.m_bonusCraftRoot = pity;
        // Lies on the same spot as the BonusCraft node, so the two are alternatives. Each has its
        // own root field, which lets the behaviour show one and hide the other.
        var done = master.Text("BonusCraftDone", new Vector2(-250f, -300f), TypeScale.Body, maxWidth: 600f);
        done.Text = "{item_craft_set_complete}";
        popup.m_bonusCraftDoneRoot = done.GameObject;
        popup.masterCraftLevelLabel = master.Text(
            "MasterCraftLevel",
            new Vector2(-250f, -390f),
            TypeScale.Fine,
            maxWidth: 600f
        );
        var rarities = master.Text("MasterRarities", new Vector2(330f, -270f), TypeScale.Tag, maxWidth: 520f);
        rarities.Text = "{item_craft_master_rarities}";
        popup.m_rarityLabelMaster = rarities.GameObject;
        // Made with an empty caption and no click handler; the button and its caption go to the
        // popup's fields instead.
        var buy = master.BigButton(
            MasterBuyButtonName,
            string.Empty,
            new Vector2(330f, -385f),
            new Vector2(380f, 120f),
            ButtonLook.Blue
        );
        popup.MasterItemBuyButton = buy;
        popup.masterCraftingLabel = buy.Caption;
        var shining = buy.GameObject.Bold("Shining", new Vector2(170f, 50f), TypeScale.Heading);
        shining.Text = "!";
        shining.SetColor(HeroLayouts.Gold);
        // Lifts the mark in front of the button it sits on.
        shining.offsetZ = 3f * Depth.Step;
        var shine = master.Bold("MasterShine", new Vector2(560f, -330f), TypeScale.Heading);
        shine.SetLiteralText("*");
        shine.SetColor(HeroLayouts.Gold);
        popup.masterCraftingShine = shine.GameObject;
        popup.masterCraftingSubtext = master.Text(
            "MasterSubtext",
            new Vector2(330f, -230f),
            TypeScale.Fine,
            maxWidth: 480f
        );
        var extra = new GameObject("AdditionalFreeCraft", master)
        {
            LocalPosition = new Vector3(560f, -420f, 3f * Depth.Step),
        };
        popup.m_additionalFreeCraftNumber = extra.Bold("Number", Vector2.Zero, TypeScale.Fine);
        popup.m_additionalFreeCraftRoot = extra;
        popup.m_masterDescNoDiscount = new GameObject("MasterDescription", master);
        // Shares its place with MasterSubtext, so showing both at once would print one over the
        // other.
        var discount = new GameObject("MasterDescriptionDiscount", master)
        {
            LocalPosition = new Vector3(330f, -230f, Depth.Step),
        };
        popup.m_masterDescOldPrice = discount.Text("OldPrice", new Vector2(-100f, 0f), TypeScale.Fine);
        popup.m_masterDescDiscount = discount.Bold("Discount", new Vector2(120f, 0f), TypeScale.Fine);
        popup.m_masterDescWithDiscount = discount;
    }

    /// <summary>
    /// Fills an ItemSetFrameContainer and returns it for masterSetFrame. The popup is needed only
    /// for its bonus click handler.
    /// </summary>
    private static ItemSetFrameContainer SetFrame(GameObject master, ItemCraftMenuPopupBehaviour popup)
    {
        var node = new GameObject("SetFrame", master) { LocalPosition = new Vector3(0f, 20f, Depth.Step) };
        node.Box("SetFrameBack", Vector2.Zero, new Vector2(1180f, 380f));
        var frame = node.AddComponent<ItemSetFrameContainer>();
        frame.m_setNameText = node.Bold("SetName", new Vector2(-250f, 150f), TypeScale.Heading, 620f);
        // Slots stand 220 apart at x = -470, -250 and -30, named SpecialItem1 to SpecialItem3.
        // Each pass appends one slot and one lock, so the same index in both lists means the same
        // piece.
        for (var k = 0; k < 3; k++)
        {
            var slot = new GameObject("SpecialItem" + (k + 1), node)
            {
                LocalPosition = new Vector3(-470f + k * 220f, -30f, Depth.Step),
            };
            // Must come before the component lookups below, which expect the cell's parts on the
            // slot. A missing item frame is skipped, but a missing button throws.
            HeroInfoPopupLayout.ItemCell(slot);
            // After this the icon answers to the new name only; a search for ItemCellName under
            // the slot no longer finds it.
            if (slot.FindChild(HeroInfoPopupBehaviour.ItemCellName) is { } icon)
                icon.Name = "Hero Item Icon";
            slot.GetComponent<ItemFrameBehaviour>()?.ShowFrame();
            slot.GetComponent<ItemFrameBehaviour>()?.setFrameType(Qx.Model.Item.Rarity.Special);
            slot.GetComponent<UIButton>()!.controlIsEnabled = true;
            var lockMark = slot.Bold("Lock", new Vector2(0f, -60f), TypeScale.Fine, 180f);
            lockMark.Text = "{item_craft_locked}";
            lockMark.offsetZ = 6f * Depth.Step;
            frame.m_specialItemList.Add(slot);
            frame.m_locks.Add(lockMark.GameObject);
        }
        frame.m_bonusText = node.Text("BonusText", new Vector2(380f, 150f), TypeScale.Body, maxWidth: 380f);
        // The skill badge and the bonus item below occupy the same place, one for each kind of
        // bonus, and are handed over as separate nodes to be switched.
        var skill = new GameObject("BonusSkill", node) { LocalPosition = new Vector3(380f, -10f, Depth.Step) };
        frame.m_attackIcon = SpecialAttackBadge.Build(skill, "BonusSkillIcon", Vector2.Zero, 150f);
        // Matches the badge's size of 150, so the clickable area covers the picture.
        skill.AddComponent<Collider>().Size = new Vector2(150f, 150f);
        skill.AddComponent<UIButton>().SetValueChangedDelegate(popup.OnBonusInfoClicked);
        frame.m_bonusSkillIcon = skill;
        var bonusItem = new GameObject("BonusItem", node) { LocalPosition = new Vector3(380f, -10f, Depth.Step) };
        HeroInfoPopupLayout.ItemCell(bonusItem);
        if (bonusItem.FindChild(HeroInfoPopupBehaviour.ItemCellName) is { } bonusIcon)
            bonusIcon.Name = "Hero Item Icon";
        bonusItem.GetComponent<ItemFrameBehaviour>()?.ShowFrame();
        bonusItem.GetComponent<ItemFrameBehaviour>()?.setFrameType(Qx.Model.Item.Rarity.BonusSpecial);
        frame.m_bonusItemButton = bonusItem.GetComponent<UIButton>();
        frame.m_bonusItemButton!.controlIsEnabled = true;
        frame.m_bonusItemIcon = bonusItem;
        // Calls the same handler as a click on the skill icon.
        frame.m_bonusInfoButton = node.BigButton(
            "BonusInfo",
            "?",
            new Vector2(530f, 100f),
            new Vector2(90f, 90f),
            ButtonLook.Blue,
            popup.OnBonusInfoClicked
        ).GameObject;
        frame.m_attackNameText = node.Text(
            "AttackName",
            new Vector2(380f, -140f),
            TypeScale.Fine,
            GuiTheme.TextOnPicture,
            maxWidth: 380f,
            outline: 2.5f
        );
        return frame;
    }

    private static void SetButton(GameObject root)
    {
        var theme = GuiTheme.For(root.Engine);
        root.AddComponent<UIListItemFixedContainer>().m_fixedSize = SetButtonSize;
        var node = root.Button("Button", string.Empty, Vector2.Zero, SetButtonSize, ButtonLook.Blue, null);
        // Clears any depth the button was given, so the offsets of its children count from the
        // list item's own plane.
        node.GameObject.LocalPosition = Vector3.Zero;
        var container = root.AddComponent<ItemSetButtonContainer>();
        container.Button = node;
        container.m_attackIcon = SpecialAttackBadge.Build(node.GameObject, "AttackIcon", new Vector2(0f, 20f), 90f);
        // Only the depth changes; x and y stay as the badge builder set them.
        container.m_attackIcon.GameObject.LocalPosition = container.m_attackIcon.GameObject.LocalPosition with
        {
            Z = 2f * Depth.Step,
        };
        container.m_setName = node.GameObject.Bold("SetName", new Vector2(0f, -60f), TypeScale.Tag, 190f);
        container.m_setName.offsetZ = 3f * Depth.Step;
        container.m_buttonText = node.GameObject.Bold("Featured", new Vector2(0f, 78f), TypeScale.Tag, 200f);
        container.m_buttonText.SetColor(HeroLayouts.Gold);
        container.m_buttonText.offsetZ = 3f * Depth.Step;
        // Up to the button's right edge: longer words shrink.
        var isNew = node.GameObject.Bold("New", new Vector2(SetButtonSize.X / 2f - 8f, 76f), TypeScale.Tag, 150f);
        isNew.anchor = SpriteTextAnchor.MiddleRight;
        isNew.multiline = false;
        isNew.Text = "{hero_new}";
        isNew.offsetZ = 3f * Depth.Step;
        container.m_buttonTextNew = isNew.GameObject;
        // Reaches 8 units past the button on each side. It hangs on the root and is pushed back,
        // so it shows as a rim around the button; at 206 high it still fits the 210 list.
        var shine = root.Frame("Shine", Vector2.Zero, SetButtonSize + new Vector2(16f, 16f), theme.ButtonGreen);
        shine.Tint = HeroLayouts.Gold with { A = 0.7f };
        shine.OffsetZ = -4f * Depth.Nudge;
        container.m_backgroundShine = shine.GameObject;
    }
}
