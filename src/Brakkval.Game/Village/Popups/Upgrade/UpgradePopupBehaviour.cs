/*
 * Fills the upgrade popup and answers its button. Either Display overload stores the selection,
 * has ReadRows fetch the current, next and top level rows, and lets the Set methods turn them into
 * bars, texts, pictures and availability. UpgradePopupLayout.Fit then sizes the frame from what is
 * switched on, so it has to follow those steps, and the parameterless Display shows the result.
 * The button runs ValidateUpgrade, which starts the upgrade from the stored building or list;
 * after a successful purchase the same selection is displayed and tried again. The row fields are
 * shared by nearly all the steps and mean nothing until ReadRows has returned true.
 */
using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// "Update Panel": the upgrade of the selected building, or of a row of equal walls, to the next level: the two
/// levels side by side, what the level adds, the time and the price, and whether the town hall allows it yet.
/// A refusal for want of currency or of a builder hands over to the buy-what-you-need flow, after which the
/// popup comes back and the upgrade starts again.
/// </summary>
public sealed partial class UpgradePopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Update Panel";
    public const string SaveReminderPanelName = "Save Reminder Panel";
    public const string MessageLabelName = "Message Label";
    /// <summary>
    /// Sizes the four slot arrays below and the loop in UpgradePopupLayout that builds the bars, so
    /// all of them change together.
    /// </summary>
    public const int SlotCount = 3;

    /// <summary>The band the shown stat slots are spread down.</summary>
    public const float BarBandTop = -160f;
    /// <summary>
    /// Counted downwards from BarBandTop: the band ends at -160 - 380 = -540.
    /// </summary>
    public const float BarBandHeight = 380f;

    /// <summary>
    /// Bounds the search in RequiredTownhallLevel; a higher town hall level would not be looked at
    /// there until this is raised.
    /// </summary>
    private const int LastTownhallLevel = 15;
    /// <summary>
    /// Compared with the player's nectar capacity, not with the nectar held: a capacity of 0 blocks
    /// the gate, 1 is enough.
    /// </summary>
    private const int HeroGateNeedsNectar = 1;
    private const float NotAvailableTimeX = 390f;
    private const float NotAvailableTownhallButtonX = 396f;
    private const float NotAvailableButtonX = 380f;

    public GameObject? Frame1;
    public GameObject? Frame2;
    public SpriteText? BuildingLabel1;
    public SpriteText? BuildingLabel2;
    public SpriteText? TimeLeft;
    public SpriteText? Price;
    public UIButton? UpgradeButton;
    public GameObject? NotAvailableFrame;
    /// <summary>
    /// The four arrays run in parallel: index i is the same slot's current bar, next-level bar,
    /// caption and icon. The layout draws the current bar in front of the next-level one, so only
    /// the gain shows beyond it.
    /// </summary>
    public UIProgressBar[] ProgressBars = new UIProgressBar[SlotCount];
    public UIProgressBar[] ProgressBarUpgrades = new UIProgressBar[SlotCount];
    public SpriteText[] ProgressBarLabels = new SpriteText[SlotCount];
    public SpriteText?[] ProgressBarIcons = new SpriteText?[SlotCount];
    public TripleUpgradeBarBehaviour? TripleBar;
    /// <summary>
    /// Fit counts the boosts' block into the popup's height only when this is 0 or more; -1 leaves
    /// the block out.
    /// </summary>
    public int m_tripleBarIndex = -1;
    public GameObject? GuildHouseText;

    /// <summary>The holder of the list of what the next town-hall level unlocks.</summary>
    public GameObject? UnlockList;
    /// <summary>
    /// For a row of buildings this is the first of the list, and its type and level stand for the
    /// whole row in the texts, pictures and price.
    /// </summary>
    public BuildingEditBehaviour? buildingSceneObject;
    public List<BuildingEditBehaviour>? listOfBuildings;
    /// <summary>
    /// The three rows are set together by ReadRows. At the top level the next row is the top row
    /// itself, not null.
    /// </summary>
    public BuildingStats? maxLevelBuildingStats;
    public BuildingStats? nextLevelBuildingStats;
    public BuildingStats? currentLevelBuildingStats;
    public SpriteText? Title;
    /// <summary>
    /// True only for a guild house at level 1; it changes the title, the note's text and the note's
    /// height.
    /// </summary>
    public bool repair;
    /// <summary>
    /// The layout's Build fills these four positions; the prepareLayout methods copy them onto the
    /// time and the button at each display.
    /// </summary>
    public Vector3 ButtonPositionSingleSelection;
    public Vector3 ButtonPositionMultiSelection;
    public Vector3 TimePositionSingleSelection;
    public Vector3 TimePositionMultiSelection;
    public GameObject? Multiplicator;
    public SpriteText? ScaleLine;
    public GameObject? Equation;

    /// <summary>
    /// False for null, for an empty list and for a single building, so code that has seen true may
    /// use listOfBuildings without a null check.
    /// </summary>
    public bool isMultiselectionActive => listOfBuildings is { Count: > 1 };

    public static UpgradePopupBehaviour? Find() => GetPopup<UpgradePopupBehaviour>(PopupName);

    protected override void OnBegin()
    {
        base.OnBegin();
        UpgradeButton?.SetValueChangedDelegate(_ => ValidateUpgrade());
    }

    protected override void OnRemove()
    {
        // With no building left, ValidateUpgrade returns at once and UpgradePrice answers 0 gold.
        buildingSceneObject = null;
        base.OnRemove();
    }

    /// <summary>The two-part bar scale: the lower half fills up to the middle value, the upper half towards the maximum.</summary>
    public static float AdaptRatio(int value, int middleValue, int maxValue)
    {
        // With a middle of 100 and a maximum of 400, a value of 50 gives 50 * 0.5 / 100 = 0.25,
        // and the middle itself gives 0.5.
        if (value <= middleValue)
            return value * 0.5f / middleValue;
        // The maximum needs its own case: with the same numbers the formula below would stop at
        // 300 * 0.5 / 400 + 0.5 = 0.875 instead of a full bar.
        if (value == maxValue)
            return 1f;
        // The upper half divides by the maximum itself, as the bars have always been drawn.
        return (value - middleValue) * 0.5f / maxValue + 0.5f;
    }

    public void Display(BuildingEditBehaviour building)
    {
        // Checked before any field changes, so a refused call leaves the selection and the rows as
        // they were.
        if (!IsScreenEmpty())
            return;
        buildingSceneObject = building;
        // Clearing the list turns isMultiselectionActive off; a list left from an earlier row
        // would make the price and the upgrade count that row again.
        listOfBuildings = null;
        if (building.GetBuildingData() is not { } model || !ReadRows(model))
            return;
        // Set before the note, the title and the layout below, which read it. ReadRows has
        // returned true here, so the current row is not null.
        repair = currentLevelBuildingStats!.GetTypeId() == BuildingStats.TYPE_GUILD_HOUSE && model.GetLevel() == 1;
        SetProgressBars();
        ShowScaleLine();
        SetTimeAndPrice();
        SetBuildingImages();
        SetNextLevelAvailability();
        if (model.IsTownhall())
        {
            GuildHouseText?.SetActive(false);
            UnlockList?.SetActive(true);
            if (UnlockList?.GetComponent<Qx.Army.UnlockListBehaviour>() is { } unlocks)
            {
                unlocks.Show(model.GetLevel());
                // Registered before Display() at the end of this method, so that the list's
                // handler is in place when the popup is shown.
                panel?.AddTempTransitionDelegate(unlocks.TransitionEnd);
            }
        }
        else
        {
            var guildHall = currentLevelBuildingStats.GetTypeId() == BuildingStats.TYPE_GUILD_HOUSE;
            GuildHouseText?.SetActive(guildHall);
            if (guildHall)
                ShowGuildHallNote(model.GetLevel());
            // The popup node is used again for other buildings, so the strip a town hall switched
            // on has to be switched off here.
            HideUnlockList();
        }
        if (Title is not null)
            Title.Text = repair ? "{upgrade_popup_repair}" : "{upgrade_popup_upgrade}";
        // Place writes whole positions, so coming after SetNextLevelAvailability these
        // single-selection places are the ones that stand.
        prepareLayoutToSingleSelection();
        // Fit reads which bars, note and unlock strip are active and how tall the note's text is,
        // so it comes after all of them are set.
        UpgradePopupLayout.Fit(this);
        Display();
    }

    /// <summary>
    /// The guild hall's note: in ruins, what repairing it opens; standing, what its next level brings, the guild
    /// troops it shelters and the bunkers it allows.
    /// </summary>
    public void ShowGuildHallNote(int level)
    {
        if (GuildHouseText?.FindChild("Label")?.GetComponent<SpriteText>() is not { } note)
            return;
        // Both cases write the height, because the node keeps the one from the last display; Fit
        // later measures the popup's bottom from it.
        GuildHouseText.LocalPosition = GuildHouseText.LocalPosition with
        {
            Y = repair ? UpgradePopupLayout.GuildHouseRepairNoteY : UpgradePopupLayout.GuildHallNoteY,
        };
        if (repair)
        {
            note.SetText("{upgrade_popup_guildhouse}", null, false);
            return;
        }
        // At the top level ReadRows gives the top row as the next one, so a next level no higher
        // than the current one means nothing is left to gain.
        var top = nextLevelBuildingStats is not { } next || next.GetLevel() <= level;
        var shown = top ? currentLevelBuildingStats! : nextLevelBuildingStats!;
        var stats = WorldStats.GetInstance();
        int Bunkers(int hallLevel) => stats.GetBuildingMaxQuantityAtTownhallLevel(BuildingStats.TYPE_BUNKER, hallLevel);
        var text = top ? "{upgrade_popup_guildhall_top}" : "{upgrade_popup_guildhall_next}";
        // The sentence is added only when the count rises: going from 2 bunkers to 3 adds it, 2 to
        // 2 does not.
        if (!top && Bunkers(shown.GetLevel()) > Bunkers(level))
            text += " {upgrade_popup_guildhall_bunker}";
        note.SetText(
            text,
            new Dictionary<string, string>
            {
                // The guild hall counts its levels from its repair: the ruin is level 1 of its rows.
                ["$level"] = Number(shown.GetLevel() - 1),
                ["$troops"] = Number(shown.GetCapacity()),
            },
            false
        );
    }

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);

    public void Display(List<BuildingEditBehaviour> buildings)
    {
        listOfBuildings = buildings;
        // A list of one goes through the single display, which clears the list again; an empty
        // list shows nothing.
        if (buildings.Count <= 1)
        {
            if (buildings.Count == 1)
                Display(buildings[0]);
            return;
        }
        if (!IsScreenEmpty())
            return;
        buildingSceneObject = buildings[0];
        if (buildingSceneObject.GetBuildingData() is not { } model || !ReadRows(model))
            return;
        repair = false;
        // Comes before SetNextLevelAvailability, which may hide the equation again and shifts the
        // time and the button sideways. In the other order the equation would reappear beside the
        // refusal message.
        prepareLayoutToMultiSelection();
        SetProgressBars();
        ShowScaleLine();
        SetTimeAndPriceForMultiselection();
        SetBuildingImages();
        SetNextLevelAvailability();
        GuildHouseText?.SetActive(false);
        HideUnlockList();
        if (Title is not null)
            Title.Text = "{upgrade_popup_upgrade}";
        UpgradePopupLayout.Fit(this);
        Display();
    }

    /// <summary>
    /// Hides the list through its own behaviour first and only then switches off its holder.
    /// </summary>
    private void HideUnlockList()
    {
        UnlockList?.GetComponent<Qx.Army.UnlockListBehaviour>()?.Hide();
        UnlockList?.SetActive(false);
    }

    /// <summary>Rebuilds the two building pictures; for asset reloads.</summary>
    public void ReinitVisuals(GameObject? ignored)
    {
        _ = ignored;
        SetBuildingImages();
    }

    /// <summary>
    /// Having no notification stack counts as an empty screen, so the popup may open then.
    /// </summary>
    private static bool IsScreenEmpty() => NotificationManager.Current is not { } stack || stack.IsScreenEmpty();

    /// <summary>
    /// Levels count from 1 up to the number of rows. For a type with 10 levels, level 4 gives rows
    /// 4, 5 and 10, and level 10 gives row 10 for all three. False means a row is missing, and the
    /// callers then stop before showing anything.
    /// </summary>
    private bool ReadRows(Building model)
    {
        var stats = WorldStats.GetInstance();
        var type = model.GetTypeId();
        var levels = stats.CountBuildingLevels(type);
        var level = model.GetLevel();
        maxLevelBuildingStats = stats.GetBuildingStats(type, levels);
        nextLevelBuildingStats = level < levels ? stats.GetBuildingStats(type, level + 1) : maxLevelBuildingStats;
        currentLevelBuildingStats = stats.GetBuildingStats(type, level);
        return maxLevelBuildingStats is not null
            && nextLevelBuildingStats is not null
            && currentLevelBuildingStats is not null;
    }

    // Time, price and pictures -----------------------------------------------------------------------------------

    private void SetTime()
    {
        if (TimeLeft is null || nextLevelBuildingStats is not { } next)
            return;
        // A building's upgrade is build work: the artifact's build saving shortens it, as the model counts it.
        var artifact = Controller?.PlayerData?.Artifacts.GetActiveAcceleration();
        TimeLeft.Text =
            "$hg "
            + AccelerationArtifact.GetTimeText(
                AccelerationArtifact.AccType.Build,
                artifact,
                next.GetBuildTimeInSeconds()
            );
    }

    private void SetTimeAndPrice()
    {
        SetTime();
        if (Price is null || nextLevelBuildingStats is not { } next)
            return;
        var cost = next.GetBuildCost();
        Price.Text =
            PriceColour(next.GetBuildCurrency(), cost)
            + WorldStats.AddSpacesForBigNumbers(cost)
            + "[#FFFFFFFF] "
            + Glyph(next.GetBuildCurrency());
    }

    private void SetTimeAndPriceForMultiselection()
    {
        SetTime();
        if (nextLevelBuildingStats is not { } next || listOfBuildings is not { } list)
            return;
        var count = list.Count;
        var unit = next.GetBuildCost();
        // Widened to long before multiplying: 300 buildings at 10,000,000 make 3,000,000,000,
        // which is more than an int can hold.
        var total = (long)count * unit;
        var glyph = Glyph(next.GetBuildCurrency());
        SetChildText(Multiplicator, "x" + Number(count));
        SetChildText(Equation, Number(count) + " x " + WorldStats.AddSpacesForBigNumbers(unit) + " " + glyph + " =");
        if (Price is not null)
            Price.Text =
                PriceColour(next.GetBuildCurrency(), total)
                + WorldStats.AddSpacesForBigNumbers(total)
                + "[#FFFFFFFF] "
                + glyph;
    }

    /// <summary>Red when the player holds less than the price of its currency; prices in other currencies count as affordable.</summary>
    private static string PriceColour(BuildingStats.BuildingProductionType currency, long cost)
    {
        // Without player data the three listed currencies count as 0 held, so any price above 0
        // turns red. Holding exactly the price stays white.
        var player = Controller?.PlayerData;
        long held = currency switch
        {
            BuildingStats.BuildingProductionType.Gold => player?.GetGold() ?? 0,
            BuildingStats.BuildingProductionType.Beer => player?.GetBeer() ?? 0,
            BuildingStats.BuildingProductionType.Nectar => player?.GetNectar() ?? 0,
            _ => long.MaxValue,
        };
        return held < cost ? "[#D12F1FFF]" : "[#FFFFFFFF]";
    }

    /// <summary>The glyph of a building price: beer and nectar have their own, everything else reads as gold.</summary>
    public static string Glyph(BuildingStats.BuildingProductionType currency) =>
        WorldStats.GetCurrencyCharacter(
            currency switch
            {
                BuildingStats.BuildingProductionType.Beer => ShopStats.Currency.Beer,
                BuildingStats.BuildingProductionType.Nectar => ShopStats.Currency.Nectar,
                _ => ShopStats.Currency.Gold,
            }
        );

    /// <summary>
    /// The pictures come from the rows and the level texts from the model, so without a model the
    /// pictures are still rebuilt while the labels keep their text.
    /// </summary>
    private void SetBuildingImages()
    {
        var model = buildingSceneObject?.GetBuildingData();
        SceneObjectExt.InstanciateBuildingImage(Frame1, null, currentLevelBuildingStats, null, true);
        SceneObjectExt.InstanciateBuildingImage(Frame2, null, nextLevelBuildingStats, null, true);
        if (model is null)
            return;
        var level = model.GetLevel();
        var next = nextLevelBuildingStats?.GetLevel() ?? level;
        // Guild house levels are shown one lower, since level 1 is the ruin: at level 1 the labels
        // read destroyed and 1, at level 3 they read 2 and 3.
        if (model.IsGuildHouse())
        {
            SetText(BuildingLabel1, level == 1 ? "{destroyed}" : "{level} " + Number(level - 1));
            SetText(BuildingLabel2, "{level} " + Number(next - 1));
            return;
        }
        SetText(BuildingLabel1, "{level} " + Number(level));
        SetText(BuildingLabel2, "{level} " + Number(next));
    }

    // Availability -----------------------------------------------------------------------------------------------

    private void SetNextLevelAvailability()
    {
        if (buildingSceneObject?.GetBuildingData() is not { } model)
            return;
        var player = Controller?.PlayerData;
        var stats = WorldStats.GetInstance();
        var type = model.GetTypeId();
        var level = model.GetLevel();
        // Without player data the town hall counts as level 1, the strictest reading.
        var townhall = player?.GetTownhallLevel() ?? 1;
        var allowed = stats.GetBuildingMaxLevelAtTownhallLevel(type, townhall);
        var heroGateWithoutNectar =
            type == BuildingStats.TYPE_RIZUVO_GATE && (player?.GetNectarCapacity() ?? 0) < HeroGateNeedsNectar;
        // The town hall is not held to a limit by itself. Any other building needs a level below
        // the allowed one: level 3 with 4 allowed shows the button, level 4 with 4 allowed shows
        // the message. Both branches set each node they share, because the last display's state is
        // still on them.
        if (model.IsTownhall() || (level < allowed && !heroGateWithoutNectar))
        {
            NotAvailableFrame?.SetActive(false);
            TimeLeft?.GameObject.SetActive(true);
            UpgradeButton?.GameObject.SetActive(true);
        }
        else
        {
            NotAvailableFrame?.SetActive(true);
            Equation?.SetActive(false);
            TimeLeft?.GameObject.SetActive(false);
            UpgradeButton?.GameObject.SetActive(false);
            // When the level is allowed, only the missing nectar can have led here, so the present
            // town hall is taken as required and the nectar message follows. Otherwise the search
            // answers a level above the present one, and the town hall message names it.
            var required = level < allowed ? townhall : RequiredTownhallLevel(type, level, townhall);
            if (NotAvailableFrame?.FindChild(MessageLabelName)?.GetComponent<SpriteText>() is { } message)
            {
                if (townhall < required)
                    message.SetText("{upgrade_popup_th_lvl}", "$lvl", Number(required), false);
                else
                    message.Text = "{upgrade_popup_nectar}";
            }
        }
        MoveX(TimeLeft?.GameObject, NotAvailableTimeX);
        MoveX(UpgradeButton?.GameObject, model.IsTownhall() ? NotAvailableTownhallButtonX : NotAvailableButtonX);
    }

    /// <summary>The first town-hall level, up to the last, that allows the building past its level.</summary>
    public static int RequiredTownhallLevel(int type, int level, int townhall)
    {
        var stats = WorldStats.GetInstance();
        for (var candidate = townhall; candidate <= LastTownhallLevel; candidate++)
        {
            if (stats.GetBuildingMaxLevelAtTownhallLevel(type, candidate) > level)
                return candidate;
        }
        // Reached when no level up to the last allows more; the answer is still above the present
        // town hall, so the caller keeps to the town hall message.
        return townhall + 1;
    }

    // Layouts ----------------------------------------------------------------------------------------------------

    private void prepareLayoutToSingleSelection()
    {
        Equation?.SetActive(false);
        Multiplicator?.SetActive(false);
        Place(TimeLeft?.GameObject, TimePositionSingleSelection);
        Place(UpgradeButton?.GameObject, ButtonPositionSingleSelection);
    }

    /// <summary>
    /// The equation line needs room between the time and the button, so the layout's places for a
    /// row set the time higher and the button lower.
    /// </summary>
    private void prepareLayoutToMultiSelection()
    {
        Equation?.SetActive(true);
        Multiplicator?.SetActive(true);
        Place(TimeLeft?.GameObject, TimePositionMultiSelection);
        Place(UpgradeButton?.GameObject, ButtonPositionMultiSelection);
    }

    private static void Place(GameObject? node, Vector3 at)
    {
        if (node is not null)
            node.LocalPosition = at;
    }

    /// <summary>
    /// Changes x alone, so the heights given by the single or row layout are kept.
    /// </summary>
    private static void MoveX(GameObject? node, float x)
    {
        if (node is not null)
            node.LocalPosition = node.LocalPosition with { X = x };
    }

    private static void SetText(SpriteText? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }

    /// <summary>
    /// Multiplicator and Equation are plain holders, and the text sits on a child the layout gives
    /// them; a missing holder or label is skipped.
    /// </summary>
    private static void SetChildText(GameObject? node, string text) =>
        SetText(node?.GetComponentInChildren<SpriteText>(true), text);

    private static string Number(long value) => WorldStats.AddSpacesForBigNumbers(value);
}
