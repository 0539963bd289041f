using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Net;
using Qx.Ui;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Village;

// The top of the HUD, laid out from the screen's upper left corner: the player's plate, the side buttons under it,
// and the resource panel, whose purse the controller puts against the right edge and whose middle row of builders
// and protection it centres.
public static partial class EditHudLayout
{
    public const string ResourcePanelName = "ResourcePanel";
    public const string PersonalName = "BackgroundPersonal";
    public const string AddButtonName = "AddCurrencyButton";
    public const string ConnectionErrorIconName = "ConnectionErrorIcon";

    private static readonly Vector2 BarSize = new(70f, 26f);

    // The icon covers the bar's left 20 units and the "+" its right 7: the count takes what lies between.
    private const float CountShift = 6.5f;
    private const float CountRoom = 42f;
    private static readonly Vector2 AddButtonSize = new(28f, 28f);
    private static readonly Vector2 SideButtonSize = new(124f, 62f);

    /// <summary>How far the quest's picture in its rim reaches out of its side button's left edge.</summary>
    private const float SideIconReach = 60f;
    private const float PurseY = -26f;

    // Low enough that the capacities under the purse keep clear of the builders and the shield at every window size.
    private const float MiddleRowY = -90f;

    // Slots of the purse from its left end: without nectar the three bars stand in the right three.
    private static readonly float[] Slots = [54f, 162f, 270f, 378f];

    private static readonly (string Name, EditUIManager.SideOfferButton Kind, string Caption)[] OfferButtons =
    [
        ("SpecialOfferButton", EditUIManager.SideOfferButton.OfferHouse, "{edit_ui_offer}"),
        ("SpecialOfferButtonSale", EditUIManager.SideOfferButton.OfferSale, "{edit_ui_sale}"),
        ("SpecialOfferButtonLoki", EditUIManager.SideOfferButton.OfferLoki, "{edit_ui_offer}"),
        ("BeerOfferButtonSale", EditUIManager.SideOfferButton.OfferBeer, "{edit_ui_sale}"),
        ("GoldOfferButtonSale", EditUIManager.SideOfferButton.OfferGold, "{edit_ui_sale}"),
        ("NectarOfferButtonSale", EditUIManager.SideOfferButton.OfferNectar, "{edit_ui_sale}"),
        ("MasterCraftingOfferButtonSale", EditUIManager.SideOfferButton.OfferMasterCrafting, "{edit_ui_sale}"),
        (
            "MasterArtifactCraftingOfferButtonSale",
            EditUIManager.SideOfferButton.OfferMasterArtifactCrafting,
            "{edit_ui_sale}"
        ),
        ("FacebookSaleButtonSale", EditUIManager.SideOfferButton.FBSale, "{edit_ui_sale}"),
        ("HalloweenSaleButtonSale", EditUIManager.SideOfferButton.HalloweenSale, "{edit_ui_sale}"),
    ];

    public static readonly string[] ActivityButtonNames =
    [
        DiscountButtonName,
        QuestButtonName,
        "BattleEventButton",
        ActivitiesButtonName,
        GuildQuestButtonName,
    ];

    public const string GuildQuestButtonName = "GuildQuestButton";

    private static GameObject BuildTop(GameObject container)
    {
        var panel = EdgePanel(container, TopPanelName, new Vector2(0f, SlideDistance));
        var behaviour = panel.AddComponent<TopUIPanelBehaviour>();
        var personal = new GameObject(PersonalName, panel);
        Personal(personal);
        SideButtons(personal);
        behaviour.mobileResourcePanel = Purse(panel);
        behaviour.ResourcePanel = behaviour.mobileResourcePanel;
        ConnectionErrorIcon(panel);
        return panel;
    }

    // The plate: the level in a star, the name over the experience still needed, and the crowns beneath.
    private static void Personal(GameObject personal)
    {
        var theme = GuiTheme.For(personal.Engine);
        personal.Frame("PersonalPlate", new Vector2(136f, -50f), new Vector2(258f, 86f), theme.Parchment);
        var star = personal.Label("LevelStar", GuiTheme.StarIcon.ToString(), new Vector2(40f, -50f), 70f, Color.White);
        star.offsetZ = Depth.Step;
        var experience = personal.ProgressBar(
            "ExpierienceProgressBar",
            new Vector2(168f, -64f),
            new Vector2(172f, 22f),
            0f,
            string.Empty
        );
        experience.Fill!.Style = theme.BarFill;
        // The experience still needed is said in words, which shrink rather than run past the bar's ends or over
        // the coin at its left end; the bar is long enough for the longest languages' words at their full size.
        if (experience.Label is { } words)
        {
            words.multiline = false;
            words.maxWidth = 144f;
            words.GameObject.LocalPosition = words.GameObject.LocalPosition with { X = 8f };
        }
        var node = experience.GameObject;
        // Experience icons hand their gain to the bar through its count, as the resource bars' icons do.
        var count = node.AddComponent<ProgressBarBehaviour>();
        count.resourceType = ProductionType.Experience;
        count.progressBar = experience;
        node.Label(
            "PlayerLabel",
            string.Empty,
            new Vector2(-86f, 26f),
            TypeScale.Design.Small,
            GuiTheme.TextOnParchment,
            SpriteTextAnchor.MiddleLeft,
            maxWidth: 170f
        );
        node.Label(
            "PlayerLevelLabel",
            string.Empty,
            new Vector2(-128f, 12f),
            TypeScale.Design.Caption,
            GuiTheme.TextOnPicture,
            outline: 2.5f,
            maxWidth: 44f
        ).offsetZ = 3f * Depth.Step;
        var crowns = personal.ProgressBar(
            "CrownsProgressBar",
            new Vector2(120f, -112f),
            new Vector2(120f, 26f),
            0f,
            string.Empty
        );
        LeadingIcon(crowns.GameObject, GuiTheme.CrownIcon, 120f);
        crowns
            .GameObject.Label(
                "PlayerCrownsLabel",
                string.Empty,
                new Vector2(6f, 0f),
                TypeScale.Design.Note,
                GuiTheme.TextOnPicture,
                outline: 2f,
                maxWidth: 96f
            )
            .offsetZ = 2f * Depth.Step;
    }

    // Offers and activities stand side by side under the plate, leaving the left edge below them to the chat's tab;
    // at most one of each shows at a time.
    private static void SideButtons(GameObject personal)
    {
        var offers = new GameObject("OfferButtons", personal) { LocalPosition = new Vector3(72f, -170f, Depth.Step) };
        foreach (var (name, _, caption) in OfferButtons)
        {
            var button = offers.SideButton<SideButtonController>(
                name,
                caption,
                Vector2.Zero,
                SideButtonSize,
                ButtonLook.Green,
                null
            );
            button.GameObject.SetActive(false);
        }
        var activities = new GameObject("ActivitiesButtons", personal)
        {
            LocalPosition = new Vector3(72f, -170f, Depth.Step),
        };
        var beside = activities.AddComponent(
            new BesideOffers
            {
                Offers = offers,
                AloneX = 72f,
                // The quest's picture and the guild quest's emblem stand out of their button's left edge: beside an
                // offer they keep clear of it.
                BesideX = 72f + SideButtonSize.X + 12f + SideIconReach,
            }
        );
        // The activities take turns here, the holder flipping over from one to the next.
        activities.AddComponent(new RotateActivities { Container = activities, TurnPress = TurnPress(personal) });
        foreach (var name in ActivityButtonNames)
        {
            // The place-holder of no activity is a plain button: it has no end to count down to.
            var button = name switch
            {
                DiscountButtonName => DiscountButton(activities).GameObject,
                GuildQuestButtonName => Qx
                    .Guild.GuildQuestSideButtonController.Build(activities, name, SideButtonSize)
                    .GameObject,
                ActivitiesButtonName => activities
                    .Button(name, "{edit_ui_activities}", Vector2.Zero, SideButtonSize, ButtonLook.Blue, null)
                    .GameObject,
                _ => activities
                    .SideButton<SideButtonController>(
                        name,
                        string.Empty,
                        Vector2.Zero,
                        SideButtonSize,
                        ButtonLook.Blue,
                        null
                    )
                    .GameObject,
            };
            button.SetActive(false);
        }
        // Alone under the plate, the quest's picture would stand out of the window's left edge.
        foreach (var name in (string[])[QuestButtonName, GuildQuestButtonName])
            if (activities.FindChild(name) is { } reaching)
                beside.Reaching.Add(reaching);
        beside.Reach = SideIconReach;
    }

    public const string QuestButtonName = "QuestButton";

    public const string ActivitiesTurnPressName = "ActivitiesTurnPress";

    // A bare touch area of a card's size, shown over the activities only while they turn, when the card itself
    // narrows to nothing: a press then still opens an activity.
    private static UIButton TurnPress(GameObject personal)
    {
        var area = new GameObject(ActivitiesTurnPressName, personal);
        var button = area.AddComponent<UIButton>();
        button.TouchArea = SideButtonSize;
        area.SetActive(false);
        return button;
    }

    public const string ActivitiesButtonName = "ActivitiesButton";

    public const string DiscountButtonName = "SpecialEventButtonDiscount";

    // The discount's button carries a badge of what is cheaper now at its left end, within its frame: the picture on
    // a parchment tile, as the village's collect signs stand, so that it reads as the badge's and not as something
    // of the village showing past the button. Its words take the rest of the button, beside the badge.
    private static readonly Vector2 DiscountBadgeSize = new(32f, 32f);
    private const float DiscountBadgeInset = 9f;

    private static Qx.Progress.EventDiscoutButtonController DiscountButton(GameObject activities)
    {
        var button = activities.SideButton<Qx.Progress.EventDiscoutButtonController>(
            DiscountButtonName,
            string.Empty,
            Vector2.Zero,
            SideButtonSize,
            ButtonLook.Blue,
            null
        );
        var node = button.GameObject;
        var theme = GuiTheme.For(node.Engine);
        var badgeX = -SideButtonSize.X / 2f + DiscountBadgeInset + DiscountBadgeSize.X / 2f;
        var wordsLeft = badgeX + DiscountBadgeSize.X / 2f + 2f;
        var wordsRight = SideButtonSize.X / 2f - 8f;
        foreach (var words in (SpriteText?[])[button.Name, button.TimeLeft])
        {
            if (words is null)
                continue;
            words.GameObject.LocalPosition = words.GameObject.LocalPosition with { X = (wordsLeft + wordsRight) / 2f };
            words.maxWidth = wordsRight - wordsLeft;
        }
        GameObject Badge(string name, char glyph)
        {
            var badge = new GameObject(name, node) { LocalPosition = new Vector3(badgeX, 0f, 3f * Depth.Step) };
            badge.Frame("Back", Vector2.Zero, DiscountBadgeSize, theme.Parchment);
            var picture = badge.Label("Icon", glyph.ToString(), Vector2.Zero, 24f, Color.White, outline: 1.5f);
            picture.multiline = false;
            picture.offsetZ = Depth.Step;
            badge.SetActive(false);
            return badge;
        }
        button.m_craftIcon = Badge("CraftIcon", GuiTheme.HammerIcon);
        button.m_accelerationIcon = Badge("AccelerationIcon", GuiTheme.HourglassIcon);
        button.m_goldIcon = Badge("GoldIcon", GuiTheme.GoldIcon);
        button.m_beerIcon = Badge("BeerIcon", GuiTheme.BeerIcon);
        button.m_nectarIcon = Badge("NectarIcon", GuiTheme.NectarIcon);
        button.m_HeroesIcon = Badge("HeroesIcon", GuiTheme.SwordsIcon);
        button.m_rearmTrapIcon = Badge("RearmTrapIcon", GuiTheme.TickIcon);
        button.m_protectionIcon = Badge("ProtectionIcon", GuiTheme.ShieldIcon);
        button.m_craftingPackIcon = Badge("CraftingPackIcon", GuiTheme.GiftIcon);
        return button;
    }

    // The purse: gold, beer, nectar and gems, each with its capacity under it and a "+" at its right end; and the
    // middle row with the builders, the protection and the banner of a running guild war.
    private static GameObject Purse(GameObject panel)
    {
        var purse = new GameObject(ResourcePanelName, panel);
        purse.AddComponent<LevelSwitcherBehaviour>();
        CurrencyBar(purse, "GoldProgressBar", ProductionType.Gold, "PlayerGoldMaxLabel", Slots[1], Slots[0]);
        CurrencyBar(purse, "BeerProgressBar", ProductionType.Beer, "PlayerBeerMaxLabel", Slots[2], Slots[1]);
        CurrencyBar(purse, "NectarProgressBar", ProductionType.Nectar, "PlayerNectarMaxLabel", 0f, Slots[2]);
        CurrencyBar(purse, "GemsProgressBar", ProductionType.Nothing, null, Slots[3], Slots[3]);
        var spread = purse.AddComponent(new PurseSpread { Pivot = Slots[0] });
        foreach (var bar in (string[])["GoldProgressBar", "BeerProgressBar", "NectarProgressBar", "GemsProgressBar"])
            if (purse.FindChild(bar) is { } node)
                spread.Add(node);

        var middle = new GameObject("CenteredResourcesPanel", purse)
        {
            LocalPosition = new Vector3(0f, MiddleRowY, Depth.Step),
        };
        CounterBar(middle, "WorkerBar", "WorkerNumberLabel", GuiTheme.HammerIcon, -78f);
        CounterBar(middle, "ProtectionBar", "PlayerProtectionLabel", GuiTheme.ShieldIcon, 78f);
        AtWarBanner(middle);
        return purse;
    }

    // The badge that shows while the game server cannot be reached; the controller keeps it at the right edge under
    // the purse, and the panel's behaviour shows and hides it by what the connection monitor says.
    private static void ConnectionErrorIcon(GameObject panel)
    {
        var icon = new GameObject(ConnectionErrorIconName, panel) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        icon.Label("Badge", GuiTheme.NoConnectionIcon.ToString(), new Vector2(0f, 8f), 46f, Color.White);
        icon.Label(
            "Caption",
            "{hud_no_connection}",
            new Vector2(0f, -25f),
            TypeScale.Design.Note,
            GuiTheme.TextOnPicture,
            outline: 2f,
            maxWidth: 90f
        );
        icon.SetActive(false);
        panel.AddComponent(
            new ConnectionErrorBehaviour
            {
                connectionErrorIcon = icon,
                Monitor = GameManager.Existing?.internetConnectionMonitor,
                IsLargeTablet = Device.IsIPad(),
            }
        );
    }

    private static void CurrencyBar(
        GameObject purse,
        string name,
        ProductionType type,
        string? maxLabel,
        float withoutNectarX,
        float withNectarX
    )
    {
        var bar = purse.ResourceBar(name, type, new Vector2(withoutNectarX, PurseY), BarSize);
        var node = bar.GameObject;
        var fill = GuiTheme.For(purse.Engine).BarFill;
        bar.progressBar!.Fill!.Style = fill;
        // The count stands in the part of the bar that the currency's icon and the "+" leave free.
        var count = bar.progressBar.Label!;
        count.maxWidth = CountRoom;
        // A large count ("108 000") shrinks on its one line: its thousands' space never breaks it in two.
        count.multiline = false;
        count.GameObject.LocalPosition = count.GameObject.LocalPosition with { X = CountShift };
        count.SetCharacterSize(TypeScale.Design.Note);
        if (maxLabel is not null)
        {
            node.Label(
                maxLabel,
                string.Empty,
                new Vector2(4f, -23f),
                TypeScale.Design.Tag,
                GuiTheme.TextOnPicture,
                outline: 2f,
                maxWidth: BarSize.X + 24f
            );
        }
        AddButton(node, BarSize.X / 2f + 4f);
        var z = node.LocalPosition.Z;
        // Level 1 is the purse without nectar, level 2 with it; an entry at the origin hides the bar.
        node.LevelSwitcher(
            [
                withoutNectarX == 0f ? Vector3.Zero : new Vector3(withoutNectarX, PurseY, z),
                new Vector3(withNectarX, PurseY, z),
            ],
            inSpriteOffset: false
        );
        if (withoutNectarX == 0f)
            node.SetActive(false);
    }

    private static void CounterBar(GameObject middle, string name, string labelName, char icon, float x)
    {
        var bar = middle.ProgressBar(name, new Vector2(x, 0f), new Vector2(104f, 26f), 0f, string.Empty);
        LeadingIcon(bar.GameObject, icon, 104f);
        bar
            .GameObject.Label(
                labelName,
                string.Empty,
                new Vector2(4f, 0f),
                TypeScale.Design.Note,
                GuiTheme.TextOnPicture,
                outline: 2f,
                maxWidth: 76f
            )
            .offsetZ = 2f * Depth.Step;
        AddButton(bar.GameObject, 56f);
    }

    // Shown only while the player's guild is at war: the emblem, the score and a button to the war's details.
    private static readonly Vector2 AtWarBannerSize = new(260f, 36f);

    private static void AtWarBanner(GameObject middle)
    {
        var theme = GuiTheme.For(middle.Engine);
        var banner = middle.Frame("AtWarBackground", new Vector2(0f, -38f), AtWarBannerSize, theme.BarBack).GameObject;
        var placeholder = new GameObject("PlaceholderSprite", banner)
        {
            LocalPosition = new Vector3(-112f, 0f, Depth.Step),
        };
        placeholder.AddComponent<PackedSprite>().Size = new Vector2(30f, 30f);
        banner.Label(
            "AtWar",
            string.Empty,
            new Vector2(-6f, 0f),
            TypeScale.Design.Note,
            GuiTheme.TextOnPicture,
            outline: 2f,
            maxWidth: 170f
        );
        var details = banner.Button(
            "Details",
            "?",
            new Vector2(110f, 0f),
            new Vector2(30f, 30f),
            ButtonLook.Blue,
            null
        );
        details.GameObject.LocalPosition = details.GameObject.LocalPosition with { Z = Depth.Step };
        // The whole bar is the display's: a press on it stays off the map, and the bubbles over the map keep clear.
        banner.AddComponent<Collider>().Size = AtWarBannerSize;
        banner.SetActive(false);
    }

    private static void LeadingIcon(GameObject bar, char icon, float width)
    {
        var label = bar.Label(WidgetBuilder.IconName, icon.ToString(), new Vector2(-width / 2f, 0f), 34f, Color.White);
        label.offsetZ = 3f * Depth.Step;
    }

    private static void AddButton(GameObject bar, float x)
    {
        var button = bar.Button(AddButtonName, "+", new Vector2(x, 0f), AddButtonSize, ButtonLook.Green, null);
        button.GameObject.LocalPosition = new Vector3(x, 0f, 3f * Depth.Step);
        button.Caption!.maxWidth = 0f;
        button.Caption.SetCharacterSize(TypeScale.Design.Lead);
        button.PlaceCaption(2f);
    }
}
