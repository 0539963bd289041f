/*
 * Fills and runs the popup that tells the player about one building, opened from the village or
 * from the shop. Display stores the building with the stats of its level and of its type's highest
 * level, then fills the bars, texts, picture and layout from those shared fields before showing
 * the popup. The layout has to come after the bars and texts, because InfoPopupLayout.Fit reads
 * the first bar's position and the description's height. For boats and guild houses a troop list
 * replaces the description; clicks and held presses on it both end in DiscardTroop or
 * DiscardGuildTroop, which change the player's stock first and the screen after.
 */
using System.Globalization;
using System.Numerics;
using Qx.Army;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// "Info Panel": what one building is and does, its stats against the best level of its type, what a defence
/// targets, and the troops a boat or guild house holds, which the player may discard one by one.
/// </summary>
public sealed class InfoPopupBehaviour : GenericPopupBehaviour
{
    /// <summary>
    /// Find looks the popup up by this name and the layout builds the panel under it, so both must
    /// use this constant.
    /// </summary>
    public const string PopupName = "Info Panel";
    public const string LevelLineName = "LevelLine";
    public const string EmptyTroopsNoteName = "EmptyTroopsNote";
    public const string ShopDetailsPanelName = "Shop Details Panel";

    /// <summary>
    /// Four is the most a building uses: a boost tower shows three boosts and its hit points. The
    /// layout builds this many bars and icons.
    /// </summary>
    public const int BarCount = 4;
    /// <summary>
    /// Upper edge and height of the band in which ArrangeProgressBar spreads the bars, in the
    /// content node's units.
    /// </summary>
    public const float BarBandTop = 350f;
    public const float BarBandHeight = 450f;

    /// <summary>
    /// Tells GetHonorBonusValue which bonus to read when GuildTroopCapacity asks for the limit.
    /// </summary>
    private const int GuildTroopCapacityBonus = 2;

    public GameObject? Frame1;
    public GameObject? DescriptionFrame;
    public GameObject? DefenseInfoFrame;
    public SpriteText? BuildingDescription;
    public SpriteText? TargetType;
    public SpriteText? DamageType;
    public SpriteText? Title;

    /// <summary>Over the bars: the level against the type's best, which every bar measures against.</summary>
    public SpriteText? LevelLine;

    /// <summary>The picture at the left end of each bar, in the bars' order.</summary>
    public SpriteText?[] BarIcons = [];
    /// <summary>
    /// Filled from index 0 without gaps; SetProgressBars hides those past the number used.
    /// </summary>
    public UIProgressBar[] ProgressBars = [];

    /// <summary>The stored troops of a boat or guild house.</summary>
    public TroopListBehaviour? troopList;

    /// <summary>Stands where the troop list would, when the boats or the guild house hold no troop.</summary>
    public SpriteText? EmptyTroopsNote;
    public UIButton? m_discardTroop;
    /// <summary>
    /// Null until the first Display and again after OnRemove, so the methods that read it test for
    /// null.
    /// </summary>
    public Building? building;
    public BuildingStats? maxLevelBuildingStats;
    public BuildingStats? currentLevelBuildingStats;
    public GameObject? building1;
    /// <summary>
    /// Set when the shop opened the popup: Close then returns to the shop's panel, and neither
    /// stored troops nor the discard button are shown.
    /// </summary>
    public bool fromShop;
    /// <summary>
    /// Made by the first read of Hold, which takes troopList's selectable list at that moment. The
    /// troop list must be assigned before then, as the layout does; a later one would not reach it.
    /// </summary>
    private HoldToRepeat? hold;

    public static InfoPopupBehaviour? Find() => GetPopup<InfoPopupBehaviour>(PopupName);

    /// <summary>A held discard button discards its first troop after half a second, then one every twentieth.</summary>
    public HoldToRepeat Hold =>
        hold ??= new HoldToRepeat(static _ => { }, DiscardHeld) { List = troopList?.selectableList };

    protected override void OnBegin()
    {
        base.OnBegin();
        // The button discards nothing itself: it asks for confirmation, and only a yes makes the
        // troop buttons active.
        m_discardTroop?.SetValueChangedDelegate(_ => OnUnlockDiscardTroop());
    }

    protected override void OnRemove()
    {
        // Lets go of the building, which may otherwise be kept alive by a popup that is gone.
        building = null;
        base.OnRemove();
    }

    public void Display(Building building, bool fromShop)
    {
        // Leaves before any field changes when another screen is open, so the popup keeps the
        // building it had. Without a notification manager it goes on.
        if (NotificationManager.Current is { } stack && !stack.IsScreenEmpty())
            return;
        this.building = building;
        this.fromShop = fromShop;
        var stats = WorldStats.GetInstance();
        var type = building.GetTypeId();
        // Levels count from 1, so the number of levels is also the highest level: a type with 12
        // levels is measured against level 12.
        maxLevelBuildingStats = stats.GetBuildingStats(type, stats.CountBuildingLevels(type));
        currentLevelBuildingStats = stats.GetBuildingStats(type, building.GetLevel());
        // The hold is cleared before new content goes in, because DiscardHeld acts on whatever
        // building is set when it fires.
        ClearHoldMouseInfo();
        SetProgressBars();
        SetDescriptions();
        SetBuildingImages();
        SetLayout();
        PopupFrames.FitRibbon(GameObject, InfoPopupLayout.Size.X);
        Display();
    }

    public override void Close()
    {
        // From the shop the popup goes at once, without its fade, and the shop's details panel
        // takes its place.
        if (!fromShop)
        {
            base.Close();
            return;
        }
        CloseWithoutFading();
        GetPopup<GenericPopupBehaviour>(ShopDetailsPanelName)?.Display();
    }

    /// <summary>The close action of a button bound in the layout.</summary>
    public void Validate() => Close();

    protected override void OnFrame()
    {
        base.OnFrame();
        // The repeat has no clock of its own: it advances only by the time passed here each frame.
        Hold.Tick(Time.DeltaTime);
    }

    /// <summary>
    /// Makes the same choice as ShowStoredTroops does for clicks, so that holding and clicking take
    /// from the same stock: the guild's for a guild house, the player's boats otherwise.
    /// </summary>
    private void DiscardHeld(int type)
    {
        if (building is { } held && held.IsGuildHouse())
            DiscardGuildTroop(type);
        else
            DiscardTroop(type);
    }

    // Discarding -------------------------------------------------------------------------------------------------

    public void OnUnlockDiscardTroop()
    {
        // The list is hidden while the question stands, and both answers bring it back; a path
        // that skipped this would leave the strip empty.
        ShowTroopList(false);
        MessagePopupBehaviour.DisplayMessage(
            "{info_discardtroop}",
            "{info_discardtroop_confirmation}",
            "{yes}",
            _ =>
            {
                // The button has done its work once the troops are unlocked. It stays hidden until
                // the next Display, where SetLayout decides again whether to show it.
                m_discardTroop?.GameObject.SetActive(false);
                troopList?.ActivateButtons();
                MessagePopupBehaviour.Dismiss();
                ShowTroopList(true);
            },
            _ => ShowTroopList(true),
            false,
            null,
            false
        );
    }

    public void OnDiscardTroop(UIButton obj)
    {
        // The ignored click is consumed first, whatever the button's data is. Otherwise the mark
        // left by a hold could swallow a later, real click.
        if (Hold.ConsumeIgnoredClick() || obj.Data is not int type)
            return;
        DiscardTroop(type);
    }

    public void OnDiscardGuildTroop(UIButton obj)
    {
        if (Hold.ConsumeIgnoredClick() || obj.Data is not int type)
            return;
        DiscardGuildTroop(type);
    }

    /// <summary>
    /// Serves the boats' list and the guild house's alike; DiscardHeld tells them apart when the
    /// hold fires.
    /// </summary>
    public void OnDiscardTroopInput(UIButton button, PointerEvent pointer) => Hold.OnRemoveInput(button, pointer);

    /// <summary>Takes one troop of a type out of the boats; the freed space lets the taverns train on.</summary>
    public void DiscardTroop(int id)
    {
        // ReleaseTroop decides: if it answers null, nothing left the stock, so the map, the list
        // and the taverns stay as they are. The troop it returns is the one to take off the map.
        if (Controller?.PlayerData is not { } player || player.ReleaseTroop(id) is not { } troop)
            return;
        VillageObjects.Map?.RemoveTroop(troop);
        troopList?.RemoveTroop(id);
        player.ResumeAllTrainingCamps();
        // The counts are read again after the release, so the note appears as soon as the last
        // troop is gone.
        ShowEmptyNote(player.GetTroopsCountPerType(), "{info_boats_empty}");
    }

    /// <summary>
    /// Works like DiscardTroop on the guild's stock, but touches neither the map nor the training
    /// camps. The note follows the counts of the house on show.
    /// </summary>
    public void DiscardGuildTroop(int id)
    {
        if (Controller?.PlayerData is not { } player || player.ReleaseGuildTroop(id) is null)
            return;
        troopList?.RemoveTroop(id);
        if (building is { } house)
            ShowEmptyNote(house.GetTroopsCountPerType(), "{info_guildhouse_empty}");
    }

    private void ClearHoldMouseInfo() => Hold.Clear();

    private void ShowTroopList(bool shown) => troopList?.GameObject.SetActive(shown);

    // Bars -------------------------------------------------------------------------------------------------------

    private void SetProgressBars()
    {
        if (building is null || currentLevelBuildingStats is not { } current || maxLevelBuildingStats is not { } max)
            return;
        // The first kind that matches wins, so the order of the tests matters: a boost tower that
        // also dealt shooting damage would get the defence bars. A building of no listed kind
        // shows hit points alone.
        int used;
        if (building.IsFactory())
            used = ShowProducerBars(building, current, max);
        else if (building.IsResourceContainer() || building.IsTrainingCamp() || building.IsTroopGatherer())
            used = ShowCapacityBars(building, current, max);
        else if (building.IsGuildHouse())
            used = ShowGuildHouseBars(building, current, max);
        else if (current.GetShootingDamages() >= 1)
            used = ShowDefenceBars(current, max);
        else if (building.IsBoostTower())
            used = AdaptForBoostTower(current, max);
        else
        {
            SetHitPointsBar(0, current, max);
            used = 1;
        }
        // The popup is reused, so bars left from the last building must be hidden: with two used,
        // the third and fourth go.
        for (var i = 0; i < ProgressBars.Length; i++)
            EnableProgressBar(i, i < used);
        ArrangeProgressBar(used);
    }

    // Each of these fills the bars of one kind of building from the top and answers how many it used.

    private int ShowProducerBars(Building producer, BuildingStats current, BuildingStats max)
    {
        // The bar compares the plain rates of the two levels; the active artifact enters only the
        // text, so it never changes the bar's length.
        var artifact = Controller?.PlayerData?.Artifacts.GetActiveProduction();
        SetBar(
            0,
            Ratio(current.GetProductionRatePerHour(), max.GetProductionRatePerHour()),
            ProductionArtifact.GetProductionText(
                producer.GetProductionType(),
                artifact,
                producer.GetProductionRatePerHour()
            )
        );
        var middle = producer.GetTypeId() == BuildingStats.TYPE_NECTAR_FACTORY ? 400 : 20000;
        SetBar(
            1,
            UpgradePopupBehaviour.AdaptRatio(current.GetCapacity(), middle, max.GetCapacity()),
            StoresCaption(current.GetCapacity(), ResourceIcon(producer.GetProductionType()))
        );
        SetHitPointsBar(2, current, max);
        return 3;
    }

    private int ShowCapacityBars(Building holder, BuildingStats current, BuildingStats max)
    {
        var capacity = current.GetCapacity();
        if (holder.IsResourceContainer())
        {
            // The town hall is tested before the container types and has its own middle value.
            // AdaptRatio takes this value besides the capacity and the best level's capacity,
            // where the other bars use a plain Ratio.
            var middle =
                holder.IsTownhall() ? 20000
                : holder.GetTypeId() == BuildingStats.TYPE_NECTAR_CONTAINER ? 15000
                : 75000;
            SetBar(
                0,
                UpgradePopupBehaviour.AdaptRatio(capacity, middle, max.GetCapacity()),
                StoresCaption(capacity, ResourceIcon(StoredResource(holder)))
            );
        }
        else
        {
            var key = holder.IsTrainingCamp() ? "{info_tavern_cap}" : "{info_boat_cap}";
            SetBar(0, Ratio(capacity, max.GetCapacity()), Caption(key + " (", capacity));
        }
        SetHitPointsBar(1, current, max);
        return 2;
    }

    private int ShowGuildHouseBars(Building house, BuildingStats current, BuildingStats max)
    {
        var usedSlots = house.GetGuildHouseSpaceUsage();
        var capacity = GuildTroopCapacity();
        // The capacity is a float, so the division keeps its fraction: 12 slots of 30 fill 0.4 of
        // the bar. A capacity of zero gives an empty bar instead of a division by zero.
        SetBar(
            0,
            capacity > 0 ? usedSlots / capacity : 0f,
            "{info_guildhouse_slots} ("
                + Number(usedSlots)
                + "/"
                + ((int)capacity).ToString(CultureInfo.InvariantCulture)
                + ")"
        );
        SetHitPointsBar(1, current, max);
        return 2;
    }

    private int ShowDefenceBars(BuildingStats current, BuildingStats max)
    {
        SetBar(0, Ratio(current.GetExactDPS(), max.GetExactDPS()), DpsCaption(current.GetExactDPS()));
        SetBar(
            1,
            Ratio(current.GetShootingRange(), max.GetShootingRange()),
            Caption("{info_tower_range} (", current.GetShootingRange())
        );
        SetHitPointsBar(2, current, max);
        return 3;
    }

    private int AdaptForBoostTower(BuildingStats current, BuildingStats max)
    {
        var stats = WorldStats.GetInstance();
        // Boosts are kept apart from the building stats, by level. If either level has none, the
        // tower falls back to its hit points.
        if (
            building is null
            || stats.GetBoostStats(building.GetLevel()) is not { } now
            || stats.GetBoostStats(stats.CountBuildingLevels(building.GetTypeId())) is not { } best
        )
        {
            SetHitPointsBar(0, current, max);
            return 1;
        }
        // These are colour marks put into the text: each value is preceded by its colour and
        // followed by white, or the closing bracket would take the colour too.
        var white = BoostStats.TEXT_COLORS[0];
        var orange = BoostStats.TEXT_COLORS[1];
        var red = BoostStats.TEXT_COLORS[2];
        var blue = BoostStats.TEXT_COLORS[3];
        SetBar(
            0,
            Ratio(now.GetCritChance(), best.GetCritChance()),
            "{info_boost_crit} ("
                + orange
                + now.GetCritChanceString()
                + white
                + ", {DAM} "
                + orange
                + now.GetCritMultiplierString()
                + white
                + ")"
        );
        // A multiplier of 1 means no boost, so the bar measures the distance from 1. With 1.2 now
        // and 1.5 at best it shows 0.2 / 0.5 = 0.4, where dividing the multipliers would give 0.8.
        SetBar(
            1,
            Ratio(now.GetDmgMultiplier() - 1f, best.GetDmgMultiplier() - 1f),
            "{info_boost_dmg} (" + red + now.GetDmgMultiplierString() + white + ")"
        );
        // Protection lowers the multiplier, so the distance is taken the other way: 0.9 now and
        // 0.6 at best give 0.1 / 0.4 = 0.25.
        SetBar(
            2,
            Ratio(1f - now.GetProtMultiplier(), 1f - best.GetProtMultiplier()),
            "{info_boost_prot} (" + blue + now.GetProtMultiplierString() + white + ")"
        );
        SetHitPointsBar(3, current, max);
        return 4;
    }

    private float GuildTroopCapacity()
    {
        if (Controller?.PlayerData is not { } player)
            return 0f;
        // Honor levels count from 1 and the bonus lookup from 0, so level 1 reads entry 0. Below
        // that, or without a player, the capacity is 0.
        var level = player.GetHonorLevel() - 1;
        return level < 0 ? 0f : WorldStats.GetInstance().GetHonorBonusValue(level, GuildTroopCapacityBonus);
    }

    /// <summary>
    /// Shows the full hit points of the level, not what is left of a damaged building.
    /// </summary>
    private void SetHitPointsBar(int index, BuildingStats current, BuildingStats max) =>
        SetBar(index, Ratio(current.GetMaxHP(), max.GetMaxHP()), Caption("{info_building_hp} (", current.GetMaxHP()));

    /// <summary>
    /// The icon is chosen from the caption itself, so a caption must start with its language key.
    /// An index past the last bar is ignored, which lets a layout have fewer bars.
    /// </summary>
    private void SetBar(int index, float value, string text)
    {
        if (index >= ProgressBars.Length)
            return;
        ProgressBars[index].Value = value;
        ProgressBars[index].Text = text;
        if (index < BarIcons.Length && BarIcons[index] is { } icon)
            icon.Text = BarIconOf(
                text,
                currentLevelBuildingStats?.GetProductionType() ?? BuildingStats.BuildingProductionType.Gold
            );
    }

    /// <summary>
    /// What a bar measures, as the upgrade popup pictures it at the bar's left end; a boost's share has no picture of
    /// its own and shows none.
    /// </summary>
    public static string BarIconOf(string caption, BuildingStats.BuildingProductionType resource) =>
        caption.StartsWith("{info_boost_", StringComparison.Ordinal)
            ? string.Empty
            : UpgradePopupBehaviour.StatIcon(caption, resource).ToString();

    private void EnableProgressBar(int id, bool enabled)
    {
        if (id < ProgressBars.Length)
            ProgressBars[id].GameObject.SetActive(enabled);
    }

    /// <summary>Spreads the shown bars evenly down their band.</summary>
    private void ArrangeProgressBar(int number)
    {
        if (number < 1 || ProgressBars.Length == 0)
            return;
        // The free height is split into one gap more than there are bars, in whole units. Two bars
        // of height 60 leave (450 - 120) / 3 = 110, so they stand at 350 - 110 = 240 and 240 - 170
        // = 70.
        var height = (int)ProgressBars[0].Size.Y;
        var gap = (int)((BarBandHeight - number * height) / (number + 1));
        for (var k = 0; k < number && k < ProgressBars.Length; k++)
        {
            var bar = ProgressBars[k].GameObject;
            bar.LocalPosition = bar.LocalPosition with { Y = BarBandTop - gap - k * (height + gap) };
        }
    }

    /// <summary>
    /// Whole-number stats become floats on the way in, so 1500 against 6000 gives 0.25 and not 0. A
    /// best value of zero gives an empty bar.
    /// </summary>
    private static float Ratio(float value, float max) => max == 0f ? 0f : value / max;

    /// <summary>
    /// The key must bring its own opening bracket, as in "{info_building_hp} ("; only the closing
    /// one is added here.
    /// </summary>
    private static string Caption(string key, int value) => key + Number(value) + ")";

    // "Capacity" alone does not say of what: the resource's icon follows the amount, as the purse shows it.
    private static string StoresCaption(int capacity, string icon) =>
        "{info_building_cap} (" + Number(capacity) + (icon.Length > 0 ? " " + icon : string.Empty) + ")";

    /// <summary>
    /// A container of another type answers Nothing, for which ResourceIcon gives an empty string
    /// and StoresCaption leaves the icon out.
    /// </summary>
    private static BuildingStats.BuildingProductionType StoredResource(Building container) =>
        container.GetTypeId() switch
        {
            BuildingStats.TYPE_TOWNHALL or BuildingStats.TYPE_GOLD_CONTAINER => BuildingStats
                .BuildingProductionType
                .Gold,
            BuildingStats.TYPE_BEER_CONTAINER => BuildingStats.BuildingProductionType.Beer,
            BuildingStats.TYPE_NECTAR_CONTAINER => BuildingStats.BuildingProductionType.Nectar,
            _ => BuildingStats.BuildingProductionType.Nothing,
        };

    private static string ResourceIcon(BuildingStats.BuildingProductionType resource) =>
        resource switch
        {
            BuildingStats.BuildingProductionType.Gold => LanguageDictionary.GOLD_ICON,
            BuildingStats.BuildingProductionType.Beer => LanguageDictionary.BEER_ICON,
            BuildingStats.BuildingProductionType.Nectar => LanguageDictionary.NECTAR_ICON,
            _ => string.Empty,
        };

    private static string DpsCaption(float dps) => "{info_tower_dps} (" + UpgradePopupBehaviour.DpsNumber(dps) + ")";

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);

    // Texts, picture and layout ----------------------------------------------------------------------------------

    private void SetDescriptions()
    {
        if (building is null || currentLevelBuildingStats is not { } current)
            return;
        // The braces turn the stats' name into a language key, like the other texts here.
        var name = "{" + current.GetName() + "}";
        var level = building.GetLevel();
        // A guild house starts out destroyed at level 1, so its shown level is one lower: level 4
        // reads as 3. A tree shows its name alone.
        if (Title is not null)
            Title.Text =
                building.IsGuildHouse()
                    ? name + (level == 1 ? " ({destroyed})" : " ({level} " + Number(level - 1) + ")")
                : building.IsTree() ? name
                : name + " ({level} " + Number(level) + ")";
        if (BuildingDescription is not null)
            BuildingDescription.Text = "{Description_" + Number(building.GetTypeId()) + "}";
        if (LevelLine is not null)
        {
            // A null line writes an empty text, so the level of the building shown before does not
            // stay.
            var line = LevelLineOf(building, WorldStats.GetInstance().CountBuildingLevels(building.GetTypeId()));
            LevelLine.SetText(line?.Key ?? string.Empty, line?.Tags, false);
        }
        // Other buildings leave the two defence texts as they were; SetLayout hides the frame that
        // holds them.
        if (!building.IsDefense())
            return;
        if (TargetType is not null)
            TargetType.Text = TargetText(building.GetTargetType());
        if (DamageType is not null)
            DamageType.Text = building.GetDamageRange() < 1 ? "{info_damage_single}" : "{info_damage_splash}";
    }

    /// <summary>
    /// "Level 3 of 12" over the bars, which measure against the best level; a guild house counts from its rebuilt
    /// level. Null for a tree or a destroyed guild house, which show none.
    /// </summary>
    public static (string Key, Dictionary<string, string> Tags)? LevelLineOf(Building shown, int levels)
    {
        var level = shown.GetLevel();
        if (shown.IsGuildHouse())
        {
            // Both numbers drop by one to leave out the destroyed state: level 4 of 13 reads as 3
            // of 12, and level 1 becomes 0, which the test below turns into null.
            level--;
            levels--;
        }
        if (shown.IsTree() || level < 1 || levels < 1)
            return null;
        var tags = new Dictionary<string, string> { ["$l"] = Number(level), ["$m"] = Number(levels) };
        // The single level is tested first, because level 1 of 1 would also pass as the best.
        var key =
            levels == 1 ? "{info_level_only}"
            : level >= levels ? "{info_level_best}"
            : "{info_level_of}";
        return (key, tags);
    }

    /// <summary>What a defence aims at; a kind without a text of its own shows none rather than the last building's.</summary>
    public static string TargetText(BuildingStats.TargetType type) =>
        type switch
        {
            BuildingStats.TargetType.GroundOnly => "{info_target_ground}",
            BuildingStats.TargetType.AirOnly => "{info_target_air}",
            BuildingStats.TargetType.GroundAndAir => "{info_target_ground_air}",
            BuildingStats.TargetType.FairiesCopters => "{info_target_fairy_copter}",
            BuildingStats.TargetType.CoptersAndTransporters => "{info_target_copter_transport}",
            BuildingStats.TargetType.TanksOnly => "{info_target_big}",
            _ => string.Empty,
        };

    private void SetBuildingImages() =>
        App.SceneObjectExt.InstanciateBuildingImage(Frame1, building1, currentLevelBuildingStats, building, true);

    private void SetLayout()
    {
        if (building is null)
            return;
        // A guild house holds troops only from level 2, since level 1 is the destroyed one.
        var storesTroops = building.IsTroopGatherer() || (building.IsGuildHouse() && building.GetLevel() > 1);
        m_discardTroop?.GameObject.SetActive(!fromShop && storesTroops);
        var listed = storesTroops && !fromShop;
        // The list and the defence row would share the same place under the picture, so a building
        // that stores troops never shows the row.
        var defence = building.IsDefense() && !storesTroops;
        DefenseInfoFrame?.SetActive(defence);
        // The list takes the description's place.
        DescriptionFrame?.SetActive(!listed);
        BuildingDescription?.GameObject.SetActive(!listed);
        if (listed)
            ShowStoredTroops(building);
        else
            HideTroopList();
        // Runs last, when texts and visibility are settled. A list gives the popup a strip of
        // fixed height; otherwise it grows with the description, plus 60 + 20 = 80 units for a
        // defence's row.
        InfoPopupLayout.Fit(this, listed, defence);
    }

    private void ShowStoredTroops(Building shown)
    {
        if (troopList is null)
            return;
        ShowTroopList(true);
        panel?.AddTempTransitionDelegate(troopList.TransitionEnd);
        // A guild house lists its own troops. The boats share the player's one stock, so the list
        // is the same whichever boat is shown.
        if (shown.IsGuildHouse())
        {
            var stored = shown.GetTroopsCountPerType();
            troopList.Show(stored ?? [], OnDiscardGuildTroop, OnDiscardTroopInput);
            ShowEmptyNote(stored, "{info_guildhouse_empty}");
        }
        else
        {
            var stored = Controller?.PlayerData?.GetTroopsCountPerType();
            troopList.Show(stored ?? [], OnDiscardTroop, OnDiscardTroopInput);
            ShowEmptyNote(stored, "{info_boats_empty}");
        }
    }

    private void ShowEmptyNote(OrderedDictionary<int, int>? stored, string key)
    {
        if (EmptyTroopsNote is null)
            return;
        // A type whose count has fallen to zero may still have an entry, so the counts are tested
        // and not the number of entries. All is true for no entries, and null counts as empty too.
        var empty = stored is null || stored.Values.All(count => count < 1);
        EmptyTroopsNote.GameObject.SetActive(empty);
        if (empty)
            EmptyTroopsNote.Text = key;
    }

    private void HideTroopList()
    {
        troopList?.Hide();
        ShowTroopList(false);
        // The note stands outside the list's node, so hiding the list does not hide it.
        EmptyTroopsNote?.GameObject.SetActive(false);
    }
}
