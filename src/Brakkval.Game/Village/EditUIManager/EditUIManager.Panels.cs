using System.Collections;
using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Shop;
using Qx.Ui;

namespace Qx.Village;

// The top and bottom panels: the purse, builders, protection, level, experience and crowns, the banner of a running
// guild war, and the "+" buttons that open the shop on what the player is short of.
public partial class EditUIManager
{
    public const string AddCurrencyButtonName = "AddCurrencyButton";
    private const string EmblemHolderTemplate = GuildEmblems.HolderName;
    private const float NectarRaise = 130f;
    private const float NectarMoveSeconds = 0.75f;
    private const int NectarLevel = 2;

    public UIProgressBar? BeerProgressBar;
    public UIProgressBar? GoldProgressBar;
    public UIProgressBar? NectarProgressBar;
    public UIProgressBar? RubyProgressBar;
    public UIProgressBar? ExperienceProgressBar;
    public SpriteText? BeerProgressBarMax;
    public SpriteText? GoldProgressBarMax;
    public SpriteText? NectarProgressBarMax;
    public SpriteText? Level;
    public SpriteText? PlayerLabel;
    public SpriteText? CrownsLabel;
    public SpriteText? ProtectionLabel;
    public SpriteText? WorkersLabel;
    public GameObject? AtWarBackground;
    public PackedSprite? AtWarGuildEmblem;
    public int guildEmblemId = -1;
    public bool nectarShown;
    public GameObject? BottomUIPanel;
    public GameObject? TopUIPanel;
    public GameObject? TopCenterUIPanel;
    public GameObject? BottomCenterUIPanel;
    public UIButton? GuildButton;
    public UIButton? LeaguesButton;
    public UIButton? AttackButton;
    public UIButton? BuyButton;

    private UIButton? gemsPlusButton;

    public void SetupTopUIPanelInformation()
    {
        TopUIPanel ??= Engine.FindIncludingInactive("Top UI Panel");
        var purse = TopUIPanel?.GetComponent<TopUIPanelBehaviour>()?.ResourcePanel;
        if (purse is null || TopUIPanel is null)
            return;
        BeerProgressBar = Bar(purse, "BeerProgressBar");
        GoldProgressBar = Bar(purse, "GoldProgressBar");
        NectarProgressBar = Bar(purse, "NectarProgressBar");
        RubyProgressBar = Bar(purse, "GemsProgressBar");
        BeerProgressBarMax = Text(BeerProgressBar?.GameObject, "PlayerBeerMaxLabel");
        GoldProgressBarMax = Text(GoldProgressBar?.GameObject, "PlayerGoldMaxLabel");
        NectarProgressBarMax = Text(NectarProgressBar?.GameObject, "PlayerNectarMaxLabel");
        TopCenterUIPanel = purse.FindChild("CenteredResourcesPanel");
        AtWarBackground = TopCenterUIPanel?.FindChild("AtWarBackground");
        AtWarGuildEmblem = AtWarBackground?.FindChild("PlaceholderSprite")?.GetComponent<PackedSprite>();
        var protection = TopCenterUIPanel?.FindChild("ProtectionBar");
        var workers = TopCenterUIPanel?.FindChild("WorkerBar");
        ProtectionLabel = Text(protection, "PlayerProtectionLabel");
        WorkersLabel = Text(workers, "WorkerNumberLabel");

        Bind(AtWarBackground?.FindChild("Details"), _ => DisplayWarDetailsPopup());
        Bind(GoldProgressBar?.GameObject.FindChild(AddCurrencyButtonName), _ => AddGold());
        Bind(BeerProgressBar?.GameObject.FindChild(AddCurrencyButtonName), _ => AddBeer());
        Bind(NectarProgressBar?.GameObject.FindChild(AddCurrencyButtonName), _ => AddNectar());
        gemsPlusButton = Bind(RubyProgressBar?.GameObject.FindChild(AddCurrencyButtonName), _ => AddGems());
        Bind(protection?.FindChild(AddCurrencyButtonName), _ => AddProtection());
        Bind(workers?.FindChild(AddCurrencyButtonName), _ => AddWorker());

        var personal = TopUIPanel.FindChild("BackgroundPersonal");
        ExperienceProgressBar = Bar(personal, "ExpierienceProgressBar");
        PlayerLabel = Text(ExperienceProgressBar?.GameObject, "PlayerLabel");
        Level = Text(ExperienceProgressBar?.GameObject, "PlayerLevelLabel");
        CrownsLabel = Text(personal?.FindChild("CrownsProgressBar"), "PlayerCrownsLabel");
        BindSideButtons(personal);
    }

    private void BindSideButtons(GameObject? personal)
    {
        var offers = personal?.FindChild("OfferButtons");
        SideOfferButtonList =
        [
            new(SideOfferButton.OfferHouse, offers?.FindChild("SpecialOfferButton")),
            new(SideOfferButton.OfferSale, offers?.FindChild("SpecialOfferButtonSale")),
            new(SideOfferButton.OfferLoki, offers?.FindChild("SpecialOfferButtonLoki")),
            new(SideOfferButton.OfferBeer, offers?.FindChild("BeerOfferButtonSale")),
            new(SideOfferButton.OfferGold, offers?.FindChild("GoldOfferButtonSale")),
            new(SideOfferButton.OfferNectar, offers?.FindChild("NectarOfferButtonSale")),
            new(SideOfferButton.OfferMasterCrafting, offers?.FindChild("MasterCraftingOfferButtonSale")),
            new(
                SideOfferButton.OfferMasterArtifactCrafting,
                offers?.FindChild("MasterArtifactCraftingOfferButtonSale")
            ),
            new(SideOfferButton.FBSale, offers?.FindChild("FacebookSaleButtonSale")),
            new(SideOfferButton.HalloweenSale, offers?.FindChild("HalloweenSaleButtonSale")),
        ];
        var activities = personal?.FindChild("ActivitiesButtons");
        SideActivityButtonList =
        [
            new(SideActivityButton.EventDiscount, activities?.FindChild("SpecialEventButtonDiscount")),
            new(SideActivityButton.Quest, activities?.FindChild("QuestButton")),
            new(SideActivityButton.EventBattle, activities?.FindChild("BattleEventButton")),
            new(SideActivityButton.None, activities?.FindChild("ActivitiesButton")),
            new(SideActivityButton.GuildQuest, activities?.FindChild("GuildQuestButton")),
        ];
        RotateActivities ??= activities?.GetComponent<RotateActivities>();
        foreach (var entry in SideOfferButtonList)
            entry.go?.GetComponent<UIButton>()?.Data = this;
        foreach (var entry in SideActivityButtonList)
        {
            if (entry.go?.GetComponent<UIButton>() is not { } button)
                continue;
            button.Data = this;
            button.SetValueChangedDelegate(SideActivityAction(entry.sideButton));
        }
    }

    // Each activity opens its own page of the activities popup.
    private Action<UIButton> SideActivityAction(SideActivityButton kind) =>
        kind switch
        {
            SideActivityButton.Quest => _ => DisplayQuestPopup(),
            SideActivityButton.EventBattle => _ => DisplaySpecialEventPopup(),
            SideActivityButton.EventDiscount => _ => DisplayCurrentDiscount(),
            SideActivityButton.GuildQuest => _ => DisplayGuildQuestPopup(),
            _ => _ => DisplayActivitiesPopup(),
        };

    public void SetupBottomUIPanelInformation()
    {
        if (BottomUIPanel is null)
            return;
        var left = BottomUIPanel.FindChild("ButtonsLeftPanel");
        OrganizeButton = Bind(left?.FindChild("OrganizeButton"), _ => ToggleArchitectMode());
        BuyButton = Bind(left?.FindChild("BuildButton"), _ => DisplayShopPopup());
        BuyStamp = BuyButton?.GameObject.FindChild("Stamp");
        EventsButton = Bind(left?.FindChild("EventsButton"), _ => OnNotificationButton());
        NotificationStamp = EventsButton?.GameObject.FindChild("Stamp");
        OnlineBonusButton = Bind(left?.FindChild("BonusButton"), _ => OnOnlineBonusButton());
        AchievementButton = Bind(left?.FindChild("AchievementsButton"), _ => DisplayAchievementPopup());
        if (OnlineBonusButton?.GameObject is { } bonus)
        {
            m_onlineBonusBar = bonus.FindChild("Bar");
            m_onlineBonusButtonTimeLabel = Text(m_onlineBonusBar, "time_text");
            m_onlineBonusIcon = bonus.FindChild("Icon")?.GetComponent<UIPanel>();
            m_onlineBonusShiny = bonus.FindChild("SkillShining")?.GetComponent<UIPanel>();
        }
        var right = BottomUIPanel.FindChild("ButtonsRightPanel");
        LeaguesButton = Bind(right?.FindChild("HallOfFameButton"), _ => DisplayLeaguesPopup());
        GuildButton = Bind(right?.FindChild("GuildButton"), _ => DisplayGuildPopup());
        CrossPromoButton = Bind(right?.FindChild("CrossPromoButton"), _ => DisplayCrossPromoPopup());
        AttackButton = right?.FindChild("AttackButton")?.GetComponent<UIButton>();
        if (AttackButton is not null)
        {
            AttackButton.Data = ImportantObjectHolder.EditMap;
            AttackButton.SetValueChangedDelegate(static _ => ImportantObjectHolder.EditMap?.GoToAttackMode());
        }
    }

    /// <summary>
    /// The selected building's actions stand between the bottom buttons, as far from those on their left as from
    /// those on their right. A row that does not fit between them (or any, on a narrow screen) rises over the
    /// bottom buttons it would reach, at its own place over the middle: every bottom button stays in sight and
    /// within reach while a building is selected.
    /// </summary>
    public void MakeRoomForActions()
    {
        ShiftRow(Vector2.Zero);
        var left = BottomUIPanel?.FindChild(EditHudLayout.LeftButtonsName);
        var right = BottomUIPanel?.FindChild(EditHudLayout.RightButtonsName);
        StepLeftButtons(left, 0f);
        var leftButtons = SideButtons(left);
        var rightButtons = SideButtons(right, shownOnly: true);
        var coveredLeft = UnderAdvisor(leftButtons);
        var coveredRight = UnderAdvisor(rightButtons);
        if (StepBesideAdvisor(leftButtons, coveredLeft, rightButtons) is { } step)
        {
            StepLeftButtons(left, step);
            leftButtons = SideButtons(left);
            coveredLeft.Clear();
        }
        var shift = Vector2.Zero;
        if (ActionRowWidth() is { } width && ActionRowLeftEdge() is { } rowLeft)
        {
            var free = FreeSpan(leftButtons, rightButtons, coveredLeft, coveredRight, AttackButton?.GameObject);
            if (free is { } span && span.High - span.Low >= width)
                shift.X = (span.Low + span.High) / 2f - (rowLeft + width / 2f);
            else
                shift.Y = RiseOver([.. leftButtons, .. rightButtons], rowLeft, rowLeft + width);
        }
        GiveWayOnTheLeft(left, coveredLeft);
        GiveWayOnTheRight(right, coveredRight);
        ShiftRow(shift);
    }

    // How far, in the world, the buttons at the lower left step to the right to stand clear beside the advisor,
    // when they all then fit before the first button on the right; none when he covers none, or they would not fit
    // (those under him then give way).
    private float? StepBesideAdvisor(
        List<(GameObject Node, float Low, float High)> left,
        HashSet<GameObject> covered,
        List<(GameObject Node, float Low, float High)> right
    )
    {
        if (covered.Count == 0 || advisorBox is not { } box || left.Count == 0)
            return null;
        var gap = AdvisorGap * (BottomUIPanel?.WorldScale.X ?? 1f);
        var step = box.High.X + gap - left.Min(b => b.Low);
        var limit = float.PositiveInfinity;
        foreach (var (_, low, _) in right)
            limit = MathF.Min(limit, low);
        if (AttackButton is { } attack && attack.GameObject.ActiveInHierarchy)
            limit = MathF.Min(limit, Span(attack.GameObject, attack).Low);
        return left.Max(b => b.High) + step + gap <= limit ? step : null;
    }

    // Between the advisor's picture and the buttons beside him, in the HUD's units: his shoulders reach out past
    // the box he reports.
    private const float AdvisorGap = 60f;

    // The lower left's buttons stand this far right of their own place, in the world.
    private float leftStep;

    // Moves the lower left's buttons to stand a distance right of their own place, in the world.
    private void StepLeftButtons(GameObject? left, float step)
    {
        if (left is null || step == leftStep)
            return;
        var scale = left.Parent?.WorldScale.X ?? 1f;
        if (scale != 0f)
            left.LocalPosition += new Vector3((step - leftStep) / scale, 0f, 0f);
        leftStep = step;
    }

    // Between the row and the bottom buttons under it, in the row's units.
    private const float RowGapOverBar = 10f;

    // How far the row must rise, in the world, for its foot to stand clear over the tops of the bottom buttons
    // (and the attack button, and the bonus's time bar while drawn) within its width.
    private float RiseOver(List<(GameObject Node, float Low, float High)> bar, float rowLeft, float rowRight)
    {
        if (ButtonHolder is null)
            return 0f;
        var scale = (ButtonHolder.GameObject.Parent?.WorldScale.Y ?? 1f) * RowScale;
        var foot = ButtonHolder.GameObject.WorldPosition.Y - rowShift.Y - ActionButtonsLayout.ButtonSize.Y / 2f * scale;
        var top = float.NegativeInfinity;
        if (AttackButton is { } attack && attack.GameObject.ActiveInHierarchy)
            bar = [.. bar, Span(attack.GameObject, attack)];
        foreach (var (node, low, high) in bar)
        {
            if (high <= rowLeft || low >= rowRight || node.GetComponent<UIButton>() is not { } button)
                continue;
            var half = button.TouchArea.Y / 2f * (node.Parent?.WorldScale.Y ?? 1f);
            top = MathF.Max(top, node.WorldPosition.Y + half);
            if (node == OnlineBonusButton?.GameObject && BonusBarDrawnTop() is { } barTop)
                top = MathF.Max(top, barTop);
        }
        return float.IsInfinity(top) ? 0f : MathF.Max(0f, top + BarAwayBy() + RowGapOverBar * scale - foot);
    }

    /// <summary>
    /// The boxes the purse's counters take in the interface's world, one for each, with its icon, "+" button and
    /// capacity; none while the purse is not drawn.
    /// </summary>
    public List<(Vector2 Low, Vector2 High)> PurseBoxes()
    {
        List<(Vector2, Vector2)> boxes = [];
        if (TopUIPanel?.GetComponent<TopUIPanelBehaviour>()?.ResourcePanel is not { ActiveInHierarchy: true } purse)
            return boxes;
        if (TopUIPanel.GetComponent<UIPanel>() is { IsShown: false })
            return boxes;
        var bars = new List<UIProgressBar>();
        purse.GetComponentsInChildren(bars);
        var colliders = new List<Collider>();
        foreach (var bar in bars)
        {
            var node = bar.GameObject;
            var scale = new Vector2(node.WorldScale.X, node.WorldScale.Y);
            var at = new Vector2(node.WorldPosition.X, node.WorldPosition.Y);
            // The icon stands over the bar's left end, a bar and a half high; the capacity hangs under it.
            var half = new Vector2(bar.Size.X / 2f + bar.Size.Y * 0.75f, bar.Size.Y * 0.75f) * scale;
            var low = at - half - new Vector2(0f, PurseCapacityDrop * scale.Y);
            var high = at + half;
            colliders.Clear();
            node.GetComponentsInChildren(colliders);
            foreach (var collider in colliders)
            {
                var box = collider.WorldBounds;
                low = Vector2.Min(low, new Vector2(box.Left, box.Bottom));
                high = Vector2.Max(high, new Vector2(box.Right, box.Top));
            }
            boxes.Add((low, high));
        }
        return boxes;
    }

    // How far under a counter its capacity's words reach, in the HUD's units.
    private const float PurseCapacityDrop = 20f;

    // How far under its own place the bottom bar stands now, in the world: it slides away while a dialogue holds the
    // screen and back after, and the row, made meanwhile, must stand over the bar where it comes to rest.
    private float BarAwayBy()
    {
        if (BottomUIPanel?.GetComponent<UIPanel>() is not { } panel)
            return 0f;
        return -panel.OffRest.Y * (BottomUIPanel.Parent?.WorldScale.Y ?? 1f);
    }

    // The top of the bonus's time bar over its button, while it is drawn.
    private float? BonusBarDrawnTop()
    {
        if (m_onlineBonusBar is not { ActiveInHierarchy: true } bar)
            return null;
        if (bar.GetComponent<NineSliceFrame>() is not { Hidden: false } frame)
            return null;
        return bar.WorldPosition.Y + frame.Size.Y / 2f * bar.WorldScale.Y;
    }

    /// <summary>
    /// The tutorial's advisor stands over this box of the interface's world (none once he has gone): the bottom
    /// buttons under him give way while he speaks, rather than peek out round him, and come back after.
    /// </summary>
    /// <param name="box">Where he stands, or none.</param>
    /// <param name="stays">Whether he still stands there; a scene that ends under him takes him away unasked.</param>
    public void MakeRoomForAdvisor((Vector2 Low, Vector2 High)? box, Func<bool>? stays = null)
    {
        advisorBox = box;
        advisorStays = stays;
        MakeRoomForActions();
    }

    private (Vector2 Low, Vector2 High)? advisorBox;
    private Func<bool>? advisorStays;

    private HashSet<GameObject> UnderAdvisor(List<(GameObject Node, float Low, float High)> buttons)
    {
        var under = new HashSet<GameObject>();
        if (advisorBox is not { } box || advisorStays?.Invoke() == false)
            return under;
        foreach (var (node, low, high) in buttons)
        {
            var half = (node.GetComponent<UIButton>()?.TouchArea.Y ?? 0f) / 2f * (node.Parent?.WorldScale.Y ?? 1f);
            var y = node.WorldPosition.Y;
            if (low < box.High.X && high > box.Low.X && y - half < box.High.Y && y + half > box.Low.Y)
                under.Add(node);
        }
        return under;
    }

    // The buttons beside the attack button that gave way to the advisor: only those come back after him.
    private readonly HashSet<GameObject> gaveWay = [];

    // How far the row and its name stand off their own place, in the world.
    private Vector2 rowShift;

    private static void GiveWayOnTheLeft(GameObject? left, HashSet<GameObject> covered)
    {
        if (left is null)
            return;
        for (var i = 0; i < left.ChildCount; i++)
        {
            var node = left.GetChild(i);
            if (node.GetComponent<UIButton>() is null || node.GetComponent<UIPanel>() is not { } panel)
                continue;
            if (covered.Contains(node) && panel.IsShown)
                panel.Dismiss();
            else if (!covered.Contains(node) && !panel.IsShown)
                panel.BringIn();
        }
    }

    private void GiveWayOnTheRight(GameObject? right, HashSet<GameObject> covered)
    {
        if (right is null)
            return;
        for (var i = 0; i < right.ChildCount; i++)
        {
            var node = right.GetChild(i);
            if (node.GetComponent<UIPanel>() is not { } panel)
                continue;
            if (covered.Contains(node) && panel.IsShown)
            {
                panel.Dismiss();
                gaveWay.Add(node);
            }
            else if (!covered.Contains(node) && gaveWay.Remove(node))
                panel.BringIn();
        }
    }

    // The side's buttons with their left and right edges in the world; on the right only those that show or gave
    // way to the row (the others are put away by their own rules).
    private List<(GameObject Node, float Low, float High)> SideButtons(GameObject? side, bool shownOnly = false)
    {
        List<(GameObject, float, float)> found = [];
        if (side is null)
            return found;
        for (var i = 0; i < side.ChildCount; i++)
        {
            var node = side.GetChild(i);
            if (node.GetComponent<UIButton>() is not { } button || node.GetComponent<UIPanel>() is not { } panel)
                continue;
            if (shownOnly && !(node.ActiveSelf && (panel.IsShown || gaveWay.Contains(node))))
                continue;
            found.Add(Span(node, button));
        }
        return found;
    }

    // A button with its left and right edges in the world.
    private static (GameObject Node, float Low, float High) Span(GameObject node, UIButton button)
    {
        var half = button.TouchArea.X / 2f * (node.Parent?.WorldScale.X ?? 1f);
        return (node, node.WorldPosition.X - half, node.WorldPosition.X + half);
    }

    // The room between the last left button and the first right one that stay, in the world; the attack button
    // bounds it on the right when the guild's and the leagues' are not shown.
    private static (float Low, float High)? FreeSpan(
        List<(GameObject Node, float Low, float High)> left,
        List<(GameObject Node, float Low, float High)> right,
        HashSet<GameObject> goneLeft,
        HashSet<GameObject> goneRight,
        GameObject? attack
    )
    {
        var low = float.NegativeInfinity;
        var high = float.PositiveInfinity;
        if (attack is { ActiveInHierarchy: true } && attack.GetComponent<UIButton>() is { } button)
            high = Span(attack, button).Low;
        foreach (var (node, _, edge) in left)
            if (!goneLeft.Contains(node))
                low = MathF.Max(low, edge);
        foreach (var (node, edge, _) in right)
            if (!goneRight.Contains(node))
                high = MathF.Min(high, edge);
        return float.IsInfinity(low) || float.IsInfinity(high) ? null : (low, high);
    }

    // The row, its second row and its name move together, sideways and up, by a distance in the world.
    private void ShiftRow(Vector2 shift)
    {
        var by = shift - rowShift;
        if (by == Vector2.Zero)
            return;
        rowShift = shift;
        foreach (
            var node in (ReadOnlySpan<GameObject?>)
                [ButtonHolder?.GameObject, SecondaryButtonHolder?.GameObject, BuildingNameLabel?.GameObject]
        )
        {
            if (node is null)
                continue;
            var scale = node.Parent?.WorldScale ?? Vector3.One;
            if (scale.X != 0f && scale.Y != 0f)
                node.LocalPosition += new Vector3(by.X / scale.X, by.Y / scale.Y, 0f);
        }
    }

    // The name label's own place under the row as it stands now.
    private Vector3 NameLabelShift()
    {
        var scale = BuildingNameLabel?.GameObject.Parent?.WorldScale ?? Vector3.One;
        return scale.X == 0f || scale.Y == 0f
            ? Vector3.Zero
            : new Vector3(rowShift.X / scale.X, rowShift.Y / scale.Y, 0f);
    }

    // How wide the row's slots are in the world; none while no row shows.
    private float? ActionRowWidth()
    {
        if (DisplayedButtons.Count == 0 || ButtonHolder is null)
            return null;
        var scale = (ButtonHolder.GameObject.Parent?.WorldScale.X ?? 1f) * RowScale;
        return ButtonSpacing * DisplayedButtons.Count * scale;
    }

    // Where the first of the row's slots begins at the row's own place, in the world; none while no row shows.
    private float? ActionRowLeftEdge()
    {
        if (DisplayedButtons.Count == 0 || ButtonHolder is null)
            return null;
        var holder = ButtonHolder.GameObject;
        var scale = (holder.Parent?.WorldScale.X ?? 1f) * RowScale;
        return holder.WorldPosition.X - rowShift.X + (RowCentreX - ButtonSpacing / 2f * DisplayedButtons.Count) * scale;
    }

    private UIButton? Bind(GameObject? node, Action<UIButton> action)
    {
        if (node?.GetComponent<UIButton>() is not { } button)
            return null;
        button.Data = this;
        button.SetValueChangedDelegate(action);
        return button;
    }

    private static UIProgressBar? Bar(GameObject? parent, string name) =>
        parent?.FindChild(name)?.GetComponent<UIProgressBar>();

    private static SpriteText? Text(GameObject? parent, string name) =>
        parent?.FindChild(name)?.GetComponent<SpriteText>();

    /// <summary>Refreshes the purse, builders, protection, level, name, crowns and war banner from the player.</summary>
    public void UpdatePlayerData()
    {
        if (PlayerData is not { } player)
            return;
        var now = GameManager.GetTimeNowInMiliseconds();
        ShowCurrency(BeerProgressBar, BeerProgressBarMax, player.GetBeer(), player.GetBeerCapacity());
        ShowCurrency(NectarProgressBar, NectarProgressBarMax, player.GetNectar(), player.GetNectarCapacity());
        ShowCurrency(GoldProgressBar, GoldProgressBarMax, player.GetGold(), player.GetGoldCapacity());
        WorkersLabel?.Text = BuildersText(player.GetBuildersAvailable(), player.GetBuildersMaxCount());
        if (RubyProgressBar is not null)
        {
            RubyProgressBar.Value = 1f;
            RubyProgressBar.Text = WorldStats.AddSpacesForBigNumbers(GemsShown(player));
        }
        RefreshProtectionLabel(player, now);
        UpdateLevel();
        // A player's name is drawn as written, never read for keys or marks.
        PlayerLabel?.SetLiteralText(player.pseudo ?? string.Empty);
        // A player made in code rather than read from a record may have no level or crowns yet.
        if (player.crowns is not null)
            CrownsLabel?.Text = WorldStats.AddSpacesForBigNumbers(player.GetCrowns());
        RefreshWarBanner(player, now);
        if (!player.IsGuildActive())
            Qx.Chat.ChatPanel.FindChatPanel()?.TryToDisconnectGuild();
        Controller?.UpdatePlayerDataAchievements();
    }

    /// <summary>The gems to show: the held ones, less what battle-event gifts still have to fly in and what waits in gifts.</summary>
    public static long GemsShown(Player player) =>
        (
            player.gemsToAnimateOnStart < 1
                ? player.GetHardCurrency()
                : player.gemsTotalWithEventGift - player.gemsToAnimateOnStart
        ) - player.GetUncollectedGems();

    public static string BuildersText(int free, int total) =>
        free.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);

    /// <summary>The text of a capacity label: the maximum key and the capacity with its thousands apart.</summary>
    public static string CapacityText(int capacity) => "{max} " + WorldStats.AddSpacesForBigNumbers(capacity);

    private static void ShowCurrency(UIProgressBar? bar, SpriteText? max, int amount, int capacity)
    {
        if (bar is not null)
        {
            // An empty storage shows an empty bar; the kit shows the undefined quotient as empty too.
            bar.Value = (float)amount / capacity;
            bar.Text = WorldStats.AddSpacesForBigNumbers(amount);
        }
        max?.Text = CapacityText(capacity);
    }

    /// <summary>The protection left, short, or the none key once it has run out.</summary>
    public static string ProtectionText(long expiresAtMilliseconds, long nowMilliseconds) =>
        expiresAtMilliseconds > nowMilliseconds
            ? WorldStats.ConvertSecondsToShortString((int)((expiresAtMilliseconds - nowMilliseconds) / 1000L))
            : "{none}";

    private void RefreshProtectionLabel(Player player, long now) =>
        ProtectionLabel?.Text = ProtectionText(player.GetProtectionExpirationInMilliseconds(), now);

    private void RefreshWarBanner(Player player, long now)
    {
        if (AtWarBackground is null)
            return;
        if (!player.IsAtWar(now))
        {
            AtWarBackground.SetActive(false);
            return;
        }
        if (AtWarBackground.ActiveSelf)
            return;
        AtWarBackground.SetActive(true);
        RequestWarData(player);
        nextWarScoreUpdateTimestamp = now + WarScoreRefreshMilliseconds;
        UpdatePlayerGuildEmlbem();
    }

    private void RequestWarData(Player player)
    {
        if (Controller is { } controller)
            controller
                .GetNetworkManager()
                .GetGuildWarData(player.wid, player.gid, OnGuildWarDataRequestCompleteHandler);
    }

    /// <summary>The score of the war: each side's in green when ahead, red when behind, plain when level.</summary>
    public static string WarScoreText(int guildScore, int opponentScore) =>
        "{edit_ui_at_war} "
        + ScoreColour(guildScore, opponentScore)
        + guildScore.ToString(CultureInfo.InvariantCulture)
        + "[#ffffff] : "
        + ScoreColour(opponentScore, guildScore)
        + opponentScore.ToString(CultureInfo.InvariantCulture);

    private static string ScoreColour(int score, int other) =>
        score > other ? "[#ceeb51]"
        : score < other ? "[#ff3a0c]"
        : string.Empty;

    private void UpdateWarScore()
    {
        if (Controller?.currentWarData is not { } war)
            return;
        Text(AtWarBackground, "AtWar")?.Text = WarScoreText(war.guildScore, war.oponentGuildScore);
    }

    /// <summary>The gems "+" opens the gem packs only while the store can sell them.</summary>
    private void RefreshGemsPlusButton()
    {
        if (gemsPlusButton is null || !WorldStats.HasInstance)
            return;
        var rows = WorldStats.GetInstance().GetShopStatsForCategory(ShopStats.Category.Currencies);
        var row = rows is { Count: > 1 } ? rows[1] : null;
        var sellable =
            row is null
            || row.GetPriceCurrency() != ShopStats.Currency.Money
            || InAppPurchaseManager.Instance.GetProduct(row.GetShopId()) is not null;
        gemsPlusButton.Tint = sellable ? Color.White : Color.Grey;
        gemsPlusButton.controlIsEnabled = sellable;
    }

    public void UpdatePlayerGuildEmlbem()
    {
        if (PlayerData is not { } player || player.wid < 1 || guildEmblemId < 0 || AtWarGuildEmblem is null)
            return;
        var holder = AtWarGuildEmblem.GameObject;
        if (holder.Name == EmblemHolderTemplate)
        {
            GuildEmblems.ShowOnHolder(holder, guildEmblemId, EmblemPick.Frame);
            return;
        }
        Controller?.resourceManager?.RegisterSpriteToUpdate(holder, EmblemHolderTemplate, OnIconDownloaded);
    }

    public void SetPlayerGuildEmlbemId(int id)
    {
        guildEmblemId = id;
        UpdatePlayerGuildEmlbem();
    }

    public void OnIconDownloaded(GameObject placeholder, Template? iconHolder)
    {
        if (iconHolder is null || placeholder.IsDestroyed)
            return;
        var made = GuildEmblems.ReplacePlaceholder(
            placeholder,
            iconHolder,
            guildEmblemId,
            EmblemPick.Frame,
            new Vector3(0.4f, 0.4f, 1f)
        );
        AtWarGuildEmblem = made.GetComponent<PackedSprite>();
    }

    public void UpdateExperienceProgressBar()
    {
        if (PlayerData is not { } player || ExperienceProgressBar is null)
            return;
        var gained = player.GetSubstractedExp();
        var span = player.GetSubstractedExpForNextLevel();
        ExperienceProgressBar.Value = (float)gained / span;
        ProgressBarBehaviour.ShowExperienceNeeded(ExperienceProgressBar, span - gained, player.GetLevel() + 1);
    }

    public void UpdateLevel()
    {
        if (PlayerData is { level: not null } player)
            Level?.Text = player.GetLevel().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Makes room for the nectar bar in the purse, once; animated when a nectar store has just been built.</summary>
    public void AddNectarToTopUIPanel(bool animate)
    {
        if (nectarShown)
            return;
        nectarShown = true;
        if (animate)
            this.StartGuardedRoutine(AnimateNectarToTopUIPanel());
        else
            SwitchPurseToNectar();
        GameManager.isNectarIntroduced = true;
        RefreshNumberOfBuildingsToBuy();
    }

    private IEnumerator AnimateNectarToTopUIPanel()
    {
        if (TopUIPanel?.GetComponent<TopUIPanelBehaviour>()?.ResourcePanel is not { } purse)
            yield break;
        var rest = purse.LocalPosition;
        yield return AnimationManager.MoveToPosition(purse, NectarMoveSeconds, rest + new Vector3(0f, NectarRaise, 0f));
        SwitchPurseToNectar();
        yield return AnimationManager.MoveToPosition(purse, NectarMoveSeconds, rest);
    }

    private void SwitchPurseToNectar()
    {
        if (TopUIPanel?.GetComponent<TopUIPanelBehaviour>()?.ResourcePanel is not { } purse)
            return;
        if (purse.GetComponent<LevelSwitcherBehaviour>() is { } switcher)
        {
            switcher.UpdateToLevel(NectarLevel, 0, false);
            switcher.UpdateChildrenToLevel(NectarLevel, 0, false, true);
        }
    }

    public void AddGold() => ShowItemInShop(FillUpPosition(ShopStats.Currency.Gold), ShopStats.Category.Currencies);

    public void AddBeer() => ShowItemInShop(FillUpPosition(ShopStats.Currency.Beer), ShopStats.Category.Currencies);

    public void AddNectar() => ShowItemInShop(FillUpPosition(ShopStats.Currency.Nectar), ShopStats.Category.Currencies);

    public void AddGems() => ShowItemInShop(GemPackPosition(), ShopStats.Category.Currencies);

    /// <summary>
    /// Where the currency's fill-ups stand in the shop's table: the smallest, or the whole store for a player who
    /// has bought before.
    /// </summary>
    public static int FillUpPosition(ShopStats.Currency currency)
    {
        var (first, last) = (-1, -1);
        var rows = WorldStats.GetInstance().GetShopStatsForCategory(ShopStats.Category.Currencies) ?? [];
        for (var position = 0; position < rows.Count; position++)
        {
            if (
                rows[position] is not { } row
                || row.GetTypeId() != ShopStats.ItemType.Currency
                || row.GetPriceCurrency() == ShopStats.Currency.Money
                || row.GetItemID() != FillUpItem(currency)
            )
                continue;
            if (first < 0)
                first = position;
            last = position;
        }
        return Bought ? last : first;
    }

    // The gem packs sold for money: the first, or the second for a player who has bought before.
    private static int GemPackPosition()
    {
        var rows = WorldStats.GetInstance().GetShopStatsForCategory(ShopStats.Category.Currencies) ?? [];
        var packs = Enumerable
            .Range(0, rows.Count)
            .Where(p => rows[p]?.GetPriceCurrency() == ShopStats.Currency.Money)
            .ToList();
        return packs.Count == 0 ? -1 : packs[Math.Min(Bought ? 1 : 0, packs.Count - 1)];
    }

    // A fill-up row names its currency by number: gold 1, beer 2, nectar 3.
    private static int FillUpItem(ShopStats.Currency currency) =>
        currency switch
        {
            ShopStats.Currency.Gold => 1,
            ShopStats.Currency.Beer => 2,
            _ => 3,
        };

    public void AddProtection() => ShowItemInShop(1, ShopStats.Category.Shields);

    public void AddWorker() => ShowItemInShop(ShopPositions.BuilderHut, ShopStats.Category.Resources);

    private static bool Bought => Controller is { totalBuys: >= 1 };
}
