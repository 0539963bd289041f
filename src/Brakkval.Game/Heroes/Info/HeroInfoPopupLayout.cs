using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Heroes;

/// <summary>
/// The hero screen: the tabs along the top; the stats page with the portrait, level bar and stats on the left and
/// the next level's gains and the special attack on the right; the equipment page with the three slots under the
/// portrait and the inventory grid beside them.
/// </summary>
public static class HeroInfoPopupLayout
{
    public const string StatsTabName = "StatsTab";
    public const string EquipmentTabName = "EquipmentTab";
    public const string TrainButtonName = "TrainButton";
    public const string CraftButtonName = "CraftButton";
    public const string SwitchButtonName = "SwitchHeroButton";
    public const string InventoryListName = "InventoryList";
    public const string ItemCellTemplateName = "Item Cell";
    public const string SetBannerName = "SetBanner";

    public static readonly Vector2 Size = new(1900f, 1200f);
    public static readonly Vector2 CellSize = new(230f, 230f);
    private static readonly Vector2 TabSize = new(380f, 120f);

    public static readonly PopupSample Sample = new(
        HeroInfoPopupBehaviour.PopupName,
        root => Build(root),
        () => HeroInfoPopupBehaviour.GetPopup()?.Display(HeroSamples.AnyHero(), false),
        [StatsTabName, EquipmentTabName, CraftButtonName, InventoryListName, "HeroName", "LevelBar"]
    );

    /// <summary>The same screen on its equipment page, with the week's set banner.</summary>
    public static readonly PopupSample EquipmentSample = Sample with
    {
        Open = () =>
        {
            Sample.Open();
            HeroInfoPopupBehaviour.GetPopup()?.ShowPage(HeroInfoPopupBehaviour.PAGE_EQUIPMENT);
        },
        NamedChildren = [EquipmentTabName, InventoryListName, SetBannerName],
        Variant = "Equipment",
    };

    public static HeroInfoPopupBehaviour Build(GameObject parent)
    {
        var node = HeroLayouts.LargePopup(parent, HeroInfoPopupBehaviour.PopupName, "{hero_info_title}", Size);
        var popup = new HeroInfoPopupBehaviour
        {
            statsPosition = new Vector3(-420f, 440f, 2f * Depth.Step),
            equipmentPosition = new Vector3(0f, 440f, 2f * Depth.Step),
            trainPosition = new Vector3(420f, 440f, 2f * Depth.Step),
            statsPositionOnMaxLevel = new Vector3(-210f, 440f, 2f * Depth.Step),
            equipmentPositionOnMaxLevel = new Vector3(210f, 440f, 2f * Depth.Step),
        };
        popup.statsButton = node.BigButton(
            StatsTabName,
            "{hero_tab_stats}",
            new Vector2(-420f, 440f),
            TabSize,
            ButtonLook.Blue
        );
        popup.equipmentButton = node.BigButton(
            EquipmentTabName,
            "{hero_tab_equipment}",
            new Vector2(0f, 440f),
            TabSize,
            ButtonLook.Blue
        );
        // The tab of the page shown cannot be pressed and looks selected, green among blue tabs.
        var selected = GuiTheme.For(node.Engine).TabChosen;
        popup.statsButton.DisabledStyle = selected;
        popup.equipmentButton.DisabledStyle = selected;
        popup.trainButton = node.BigButton(
            TrainButtonName,
            "{hero_tab_train}",
            new Vector2(420f, 440f),
            TabSize,
            ButtonLook.Blue
        );
        popup.trainShine = node.Bold("TrainShine", new Vector2(600f, 480f), TypeScale.Title).GameObject;
        popup.trainShine.GetComponent<SpriteText>()!.SetLiteralText("!");
        StatsPage(node, popup);
        EquipmentPage(node, popup);
        popup.equipmentPage!.SetActive(false);
        popup.CloseButton = node.FindChild("CloseButton");
        node.AddComponent(popup);
        return popup;
    }

    private static void StatsPage(GameObject node, HeroInfoPopupBehaviour popup)
    {
        var page = new GameObject("StatsPage", node) { LocalPosition = new Vector3(0f, -60f, Depth.Step) };
        popup.statsPage = page;
        page.Box("StatsBack", new Vector2(0f, -40f), new Vector2(1800f, 900f), inset: true);
        popup.heroNameLabel = page.Bold("HeroName", new Vector2(-560f, 360f), TypeScale.Title, 640f);
        popup.heroLevelLabel = page.Text("HeroLevel", new Vector2(-560f, 290f), TypeScale.Body);
        // The whole hero stands between the level and the experience bar.
        popup.heroPic = HeroHotelPopupLayout.Picture(page, "HeroPicture", new Vector2(-560f, 70f), 2f, FigureHeight);
        var holder = new GameObject("NextLevelHolder", page) { LocalPosition = new Vector3(-560f, -150f, Depth.Step) };
        popup.nextLevelHolder = holder;
        var bar = holder.ProgressBar("LevelBar", Vector2.Zero, new Vector2(560f, 64f), 0f, string.Empty);
        popup.nextLevelProgressBar = bar;
        popup.nextLevelProgressLabel = bar.Label;
        bar.Label!.characterSize = TypeScale.Small;
        bar.Label.outlineWidth = 3f;
        var maxed = page.Text("MaxLevelReached", new Vector2(-560f, -150f), TypeScale.Body, maxWidth: 600f);
        maxed.Text = "{hero_train_to_grow}";
        popup.maxLevelRachedHolder = maxed.GameObject;
        popup.BigStatHolder = new GameObject("BigStats", page) { LocalPosition = new Vector3(400f, 278f, Depth.Step) };
        popup.bigStatTemplate = new Template("Big Stat", BigStat);
        var next = page.Text("NextLevelLabel", new Vector2(400f, -143f), TypeScale.Body);
        next.Text = "{hero_next_level}";
        popup.nextLevelLabel = next.GameObject;
        var congratulations = page.Text("Congratulations", new Vector2(400f, -200f), TypeScale.Body, maxWidth: 900f);
        congratulations.Text = "{hero_max_level_congratulations}";
        popup.congratulationsLabel = congratulations.GameObject;
        popup.SmallStatHolder = new GameObject("SmallStats", page)
        {
            LocalPosition = new Vector3(400f, -246f, Depth.Step),
        };
        popup.smallStatTemplate = new Template("Small Stat", SmallStat);
        popup.specialAttackIcon = SpecialAttackBadge.Build(page, "SpecialAttackIcon", new Vector2(-800f, -360f), 110f);
        // White type with an outline, so that the attack's own colour shows over the parchment.
        popup.specialAttackLabel = page.Text(
            "SpecialAttackLabel",
            new Vector2(-720f, -360f),
            TypeScale.Body,
            GuiTheme.TextOnPicture,
            anchor: SpriteTextAnchor.MiddleLeft,
            maxWidth: 380f,
            outline: 2.5f
        );
        page.BigButton(
            "SpecialAttackDetails",
            "?",
            new Vector2(-290f, -360f),
            new Vector2(100f, 100f),
            ButtonLook.Blue,
            _ => popup.ShowHeroSpecialAttackDetails()
        );
        page.BigButton(
            "StatsDetails",
            "?",
            new Vector2(820f, -420f),
            new Vector2(100f, 100f),
            ButtonLook.Blue,
            _ => popup.ShowHeroStatsDetails()
        );
        var buttons = new GameObject("ButtonPanel", page) { LocalPosition = new Vector3(560f, -420f, Depth.Step) };
        popup.buttonPanel = buttons;
        popup.switchHeroButton = buttons.BigButton(
            SwitchButtonName,
            "{hero_switch_button}",
            new Vector2(220f, 0f),
            new Vector2(340f, 120f),
            ButtonLook.Blue
        );
        popup.changeSpecialAttackButton = buttons.BigButton(
            "ChangeSpecialAttack",
            "{hero_use_set_skill}",
            new Vector2(-160f, 0f),
            new Vector2(380f, 120f),
            ButtonLook.Green
        );
        popup.craftButton = page.BigButton(
            CraftButtonName,
            "{hero_craft_button}",
            new Vector2(90f, -420f),
            new Vector2(300f, 120f),
            ButtonLook.Green
        );
    }

    private static void EquipmentPage(GameObject node, HeroInfoPopupBehaviour popup)
    {
        var page = new GameObject("EquipmentPage", node) { LocalPosition = new Vector3(0f, -60f, Depth.Step) };
        popup.equipmentPage = page;
        page.Box("EquipmentBack", new Vector2(-450f, -40f), new Vector2(880f, 900f), inset: true);
        popup.heroNameLabelEquipment = page.Bold(
            "HeroNameEquipment",
            new Vector2(-450f, 360f),
            TypeScale.Heading,
            800f
        );
        popup.heroLevelLabelEquipment = page.Text("HeroLevelEquipment", new Vector2(-450f, 295f), TypeScale.Body);
        popup.heroPicEquipment = HeroHotelPopupLayout.Picture(
            page,
            "HeroPictureEquipment",
            new Vector2(-450f, 110f),
            1.6f,
            FigureHeight
        );
        popup.setBanner = SetBanner(page, new Vector2(-765f, 110f));
        var holders = new GameObject[3];
        for (var i = 0; i < holders.Length; i++)
        {
            holders[i] = new GameObject("EquipedItem" + (i + 1), page)
            {
                LocalPosition = new Vector3(-730f + i * 280f, -190f, Depth.Step),
            };
            holders[i].Text("SlotType", new Vector2(0f, 150f), TypeScale.Fine);
        }
        popup.equipedItemHolder1 = holders[0];
        popup.equipedItemHolder2 = holders[1];
        popup.equipedItemHolder3 = holders[2];
        var activation = new GameObject("SpecialAttackActivationBox", page)
        {
            LocalPosition = new Vector3(-450f, -400f, Depth.Step),
        };
        activation.Text("SpecialAttackLabel", new Vector2(-60f, 0f), TypeScale.Body, maxWidth: 560f);
        popup.specialAttackToggleButton = activation.BigButton(
            "SetSkillToggle",
            string.Empty,
            new Vector2(320f, 0f),
            new Vector2(100f, 100f),
            ButtonLook.Blue
        );
        var tick = activation.Bold("Tick", new Vector2(320f, 4f), TypeScale.Title);
        tick.SetLiteralText(GuiTheme.TickIcon.ToString());
        tick.offsetZ = 4f * Depth.Step;
        popup.specialAttackToggleTick = tick.GameObject;
        popup.specialAttackActivationBox = activation;
        var unlock = new GameObject("SpecialAttackUnlockBox", page)
        {
            LocalPosition = new Vector3(-450f, -400f, Depth.Step),
        };
        unlock.Text("ProgressLabel", Vector2.Zero, TypeScale.Body, maxWidth: 800f);
        popup.specialAttackUnlockBox = unlock;
        var list = page.ScrollList(
            InventoryListName,
            new Vector2(460f, -40f),
            new Vector2(InventoryListWidth, 890f),
            ScrollOrientation.Horizontal
        );
        list.ItemSpacing = 30f;
        popup.selectableList = list;
        popup.itemFrameTemplate = new Template(ItemCellTemplateName, ItemCell);
    }

    // The week's item-set banner hangs beside the hero; it stays hidden until its picture is in.
    private static PackedSprite SetBanner(GameObject page, Vector2 at)
    {
        var node = new GameObject(SetBannerName, page) { LocalPosition = new Vector3(at, Depth.Step) };
        var banner = node.AddComponent<PackedSprite>();
        banner.Size = SetBannerSize;
        banner.Hidden = true;
        return banner;
    }

    // The banners are drawn 128 by 180.
    private static readonly Vector2 SetBannerSize = new(206f, 290f);

    /// <summary>A cell that holds one item: its rarity frame, its picture and its level.</summary>
    public static void ItemCell(GameObject root)
    {
        var theme = GuiTheme.For(root.Engine);
        root.AddComponent<Collider>().Size = CellSize;
        var frame = root.AddComponent<ItemFrameBehaviour>();
        frame.background = root.Frame("Background", Vector2.Zero, CellSize, theme.Inset);
        frame.basicFrame = root.Frame("BasicFrame", Vector2.Zero, CellSize - new Vector2(20f, 20f), theme.Parchment);
        frame.betterFrameRight = root.Frame("BetterFrameRight", Vector2.Zero, CellSize, theme.ButtonBlue);
        frame.betterFrameLeft = root.Frame(
            "BetterFrameLeft",
            Vector2.Zero,
            CellSize - new Vector2(24f, 24f),
            theme.Parchment
        );
        frame.betterFrameLeft.OffsetZ = Depth.Step;
        var item = new GameObject(HeroInfoPopupBehaviour.ItemCellName, root)
        {
            LocalPosition = new Vector3(0f, 10f, 3f * Depth.Step),
            LocalScale = new Vector3(0.6f * ItemPictureScale, 0.6f * ItemPictureScale, 1f),
        };
        item.AddComponent<HeroItemIcon>();
        var thumbnail = root.Bold(HeroInfoPopupBehaviour.ThumbnailName, new Vector2(0f, -85f), TypeScale.Fine, 210f);
        thumbnail.offsetZ = 5f * Depth.Step;
        root.AddComponent<UIButton>();
        frame.HideFrame();
    }

    // Three whole columns of cells show, so the grid never ends in a sliver of a fourth.
    private const float InventoryListWidth = 3f * 230f + 2f * 30f + 20f;

    // Item pictures are baked for the small cells; the large layout draws them this much bigger.
    public const float ItemPictureScale = 2.5f;

    /// <summary>How tall the hero stands on the stats page, in the picture's own units (it is drawn at twice that).</summary>
    public const float FigureHeight = 165f;

    public static void BigStat(GameObject root)
    {
        root.Box("Back", Vector2.Zero, new Vector2(290f, 250f));
        StatIcon.Build(root, "Thumb", new Vector2(0f, 60f), 100f);
        // The stat's name keeps to its one line over the value band ("Velocidade de ataque" narrows a little).
        root.Text("Title Label", new Vector2(0f, -20f), TypeScale.Fine, maxWidth: 274f).multiline = false;
        // The value's light sand and gold read on a dark band, not on the parchment.
        root.Frame(
            "ValueBand",
            new Vector2(0f, -82f),
            new Vector2(266f, 66f),
            GuiTheme.For(root.Engine).BarBack
        ).OffsetZ = Depth.Step;
        var value = root.Text(
            "Value Label",
            new Vector2(0f, -82f),
            TypeScale.Body,
            GuiTheme.TextOnPicture,
            maxWidth: 250f,
            outline: 2.5f
        );
        value.offsetZ = 2f * Depth.Step;
    }

    public static void SmallStat(GameObject root)
    {
        StatIcon.Build(root, "Thumb", new Vector2(0f, 30f), 80f);
        // The gain is written in green after the stat's name; white type lets it show so. A name too long to share
        // its line with the gain puts the gain on a second line below, rather than shrink both short of the next
        // stat's, a step of 189 along.
        var title = root.Text(
            "Title Label",
            new Vector2(0f, -25f),
            TypeScale.Fine,
            GuiTheme.TextOnPicture,
            SpriteTextAnchor.UpperCenter,
            maxWidth: 176f,
            outline: 2.5f
        );
        title.alignment = SpriteTextAlignment.Center;
    }
}
