/*
 * Tracks the selection and turns it into buttons by rebuilding the whole row on a change instead
 * of patching it. RefreshCurrentButtons destroys what is shown, takes the templates listed for the
 * building's type from buttonsPerType, passes them through AddButtonFor, which swaps or drops them
 * by state and level, and lets MakeButton instantiate the result. CenterCurrentButtons then lays
 * out DisplayedButtons, the list that owns the nodes until the next rebuild. The second row has
 * its own list and holder and is closed by that same rebuild. In architect mode no row is built,
 * and the architect panel's buttons are updated instead.
 */
using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;
using State = Qx.Model.Building.BuildingState;

namespace Qx.Village;

// What the player has selected, and the row of action buttons under it: which buttons a building's type offers,
// how its state and level change them, the name label above them and the Delete, Cancel and wall-row operations.
public partial class EditUIManager
{
    /// <summary>
    /// The value only decides how far AdjustBuildingNamePosition raises the name label: the boost
    /// row adds an extra offset, the rearm row does not.
    /// </summary>
    public enum SecondaryPanelType
    {
        BoostPanel = 0,
        RearmPanel = 1,
    }

    public const string CaptionName = "control_text";
    public const string ArrowName = "Arrow";
    public const string IconName = "Icon";
    public const string DiscountName = "discount";
    public const string OldPriceName = "oldPrice";

    /// <summary>Buttons of a row stand this far apart, centred a little right of the middle.</summary>
    public const float ButtonSpacing = 120f;
    /// <summary>
    /// In the row's own units, before RowScale shrinks the holder. At a scale of 0.8 the 120
    /// between buttons becomes 96 in the units of the holder's parent.
    /// </summary>
    public const float RowCentreX = 14f;
    public const float RowScale = 0.8f;

    private const float RowDepth = -1f;

    // The band of a row that takes presses, in the row's units: the height of its tallest buttons. The name above
    // them is words, not a target: a press on it reaches the map under it.
    private static readonly float RowBandHeight = ActionButtonsLayout.SecondaryButtonSize.Y;
    private const int ArrowDistanceToTrainButton = 370;
    /// <summary>
    /// Added by AdjustBuildingNamePosition while the second row is closed; the reset in
    /// DestroyDisplayedSecondaryBuildingButtons does not include it.
    /// </summary>
    private static readonly Vector3 NameLabelLift = new(0f, 15f, 0f);
    private static readonly Color GreyLabel = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// The templates double as identities: AddButtonFor and MakeButton recognise a button by
    /// comparing its template with these fields. They must be set before InitButtonsPerType copies
    /// them into the table, and one left null yields no button.
    /// </summary>
    public Template? AccelerateButtonTemplate;
    public Template? CollectBeerButtonTemplate;
    public Template? CollectGoldButtonTemplate;
    public Template? CollectNectarButtonTemplate;
    public Template? CancelButtonTemplate;
    public Template? DeleteButtonTemplate;
    public Template? UpgradeButtonTemplate;
    public Template? InfoButtonTemplate;
    public Template? TrainButtonTemplate;
    public Template? ImproveButtonTemplate;
    public Template? ShowImprovesButtonTemplate;
    public Template? MailButtonTemplate;
    public Template? TroopButtonTemplate;
    public Template? RepairButtonTemplate;
    public Template? GuildButtonTemplate;
    public Template? HeroButtonTemplate;
    public Template? CraftButtonTemplate;
    public Template? TrainHeroButtonTemplate;
    public Template? RizuvoButtonTemplate;
    public Template? SummonHeroButtonTemplate;
    public Template? SelectRowOfWallTemplate;
    public Template? RearmButtonTemplate;
    public Template? AutoRearmButtonTemplate;
    public Template? BoostButtonTemplate;
    public Template? RearmAllButtonTemplate;
    public Template? RearmMenuButtonTemplate;
    public Template? ArtifactsButtonTemplate;
    public Template? BoostCritButtonTemplate;
    public Template? BoostDmgButtonTemplate;
    public Template? BoostProtButtonTemplate;
    public Template? BoostTauntButtonTemplate;
    public SpriteText? BuildingNameLabel;
    /// <summary>
    /// Null unless an accelerate button is on screen; UpdateAccelerateButtonPriceLabel relies on
    /// that to know whether there is a price to write.
    /// </summary>
    public SpriteText? accelerateButtonPriceLabel;
    public GameObject? accelerateButtonDiscountLabel;
    public GameObject? accelerateButtonOldPriceLabel;
    public Template? ButtonHolderTemplate;
    public UIPanel? ButtonHolder;
    public UIPanel? SecondaryButtonHolder;
    /// <summary>
    /// True means the second row is closed. ShowSecondaryButtons acts only while this is false and
    /// HideSecondaryButtons only while it is true, so the flag has to be set before either is
    /// called.
    /// </summary>
    public bool m_hideSecondaryButtons = true;
    public GameObject? SecondaryPanelArrow;
    /// <summary>
    /// The label's resting places for one row and for two, stored without NameLabelShift, which is
    /// added whenever the label is placed.
    /// </summary>
    public Vector3 m_buildingNamePositionPrimary;
    public Vector3 m_buildingNamePositionSecondary;
    public Vector3 m_buildingNamePositionSecondaryBoostOffset;
    /// <summary>
    /// Indexed by building type id. It is empty until the first refresh that needs it.
    /// </summary>
    public Template?[][] buttonsPerType = [];
    public List<GameObject> DisplayedButtons = [];
    public List<GameObject> DisplayedSecondaryButtons = [];
    public BuildingEditBehaviour? currentBuilding;
    /// <summary>
    /// Null means no group, not an empty one. Outside architect mode currentBuilding is the group's
    /// root and is itself a member of the list.
    /// </summary>
    public List<BuildingEditBehaviour>? currentMultiselection;
    /// <summary>
    /// Set for a single use: the next train button made gets the tutorial arrow, and the flag is
    /// cleared.
    /// </summary>
    public bool IsTutoTrainTroops;
    public bool isRefreshCurrentButtonsQueued;

    /// <summary>A view reports that it was selected, or unselected (null).</summary>
    public void SelectBuilding(BuildingEditBehaviour? building)
    {
        // Any report, a null one included, ends the group.
        currentMultiselection = null;
        if (!architectMode)
        {
            // The label is blanked first because the refresh writes it only when a building is
            // selected; without this the old name would stay after an unselect.
            BuildingNameLabel?.SetText(string.Empty, (Dictionary<string, string>?)null, false);
            currentBuilding = building;
            RefreshCurrentButtons();
            return;
        }
        // In remove mode a selected building goes to the stash and leaves the map's architect
        // list, and the caption and grid are left alone.
        if (isRemoveMode && building is not null)
        {
            AddBuildingToStash(building);
            MapManagerOfScene()?.RemoveBuildingFromArchitectModeBuildingList(building);
        }
        else
        {
            // An unselect also passes here: without data the caption becomes empty, and the grid
            // is generated for no building.
            var data = building?.GetBuildingData();
            ArchitectLabel?.SetText(
                data is null ? string.Empty : GetBuildingNameColor(data) + NameWithLevel(data, data.GetLevel()),
                (Dictionary<string, string>?)null,
                false
            );
            FitArchitectCaptionPlate();
            SetArchitectModeButtons(1);
            MapManagerOfScene()?.GenerateGrid(building);
        }
        // Architect mode keeps no single selection here, so GetSelectedBuilding returns null after
        // this call.
        currentBuilding = null;
    }

    public BuildingEditBehaviour? GetSelectedBuilding() => currentBuilding;

    /// <summary>The selected group; null while at most one building is selected.</summary>
    public List<BuildingEditBehaviour>? GetWholeSelection() => currentMultiselection;

    public bool OnlyWallSelected()
    {
        // A single selected wall gives false, because it forms no group. A member without data
        // also gives false.
        if (currentMultiselection is null)
            return false;
        foreach (var member in currentMultiselection)
        {
            if (member.GetBuildingData() is not { } data || !data.IsWall())
                return false;
        }
        return true;
    }

    // Rebuilding once on the next frame serves a whole row of walls added at once.
    public void AddToSelection(BuildingEditBehaviour building)
    {
        // The first addition turns a single selection into a group: with A selected and B added,
        // the list becomes A, B and A stays the root.
        if (currentMultiselection is null)
        {
            currentMultiselection = [];
            SetArchitectModeButtons(2);
            if (currentBuilding is not null)
                currentMultiselection.Add(currentBuilding);
        }
        else
        {
            SetArchitectModeButtons(3);
        }
        // This runs before the new building is added, so only the earlier members are refreshed
        // here.
        foreach (var member in currentMultiselection)
            member.RefreshShadow();
        currentMultiselection.Add(building);
        isRefreshCurrentButtonsQueued = true;
    }

    public void RemoveFromSelection(BuildingEditBehaviour building)
    {
        if (currentMultiselection is null)
            return;
        currentMultiselection.Remove(building);
        // If the root leaves, the first remaining member takes over and the map is told: removing
        // A from A, B, C makes B the root.
        if (building == currentBuilding && currentMultiselection.Count > 0)
        {
            currentBuilding = currentMultiselection[0];
            MapManagerOfScene()?.ChangeMultiselectionRoot(currentBuilding);
        }
        // Outside architect mode a group of one is an ordinary selection held by currentBuilding,
        // so it dissolves at one member. In architect mode SelectBuilding leaves currentBuilding
        // null, so a last member has to stay in the list and the group ends only when empty.
        var dissolveAt = architectMode ? 0 : 1;
        if (currentMultiselection.Count <= dissolveAt)
            currentMultiselection = null;
        RefreshCurrentButtons();
    }

    // Each unselect reports back with none, which drops the group at the first member.
    public void ClearMultiselection()
    {
        if (currentMultiselection is null)
            return;
        // The loop runs over a copy because an unselect can change the group while the loop is
        // going on.
        foreach (var member in currentMultiselection.ToArray())
        {
            if (!member.IsDestroyed)
                member.UnSelect();
        }
    }

    public void UnSelectBuilding()
    {
        // The group goes first, while its members are still known; then the map lets go of the
        // building it holds.
        ClearMultiselection();
        MapManagerOfScene()?.ReleaseBuilding();
    }

    /// <summary>Builds the action buttons of every building type, in display order.</summary>
    public void InitButtonsPerType()
    {
        // These three arrays are shared by many types, so changing an entry in place would change
        // every type that uses the same array. Give a type its own array to alter it alone.
        Template?[] upgradeable = [InfoButtonTemplate, UpgradeButtonTemplate];
        Template?[] trap = [InfoButtonTemplate, UpgradeButtonTemplate, RearmMenuButtonTemplate];
        Template?[] removable = [DeleteButtonTemplate];
        buttonsPerType = new Template?[BuildingStats.MAX_BUILDINGS_TYPE][];
        // Types not listed below keep this empty array and show no buttons, so the lookup needs no
        // null check.
        for (var type = 0; type < buttonsPerType.Length; type++)
            buttonsPerType[type] = [];
        buttonsPerType[BuildingStats.TYPE_TOWNHALL] = [InfoButtonTemplate, UpgradeButtonTemplate, MailButtonTemplate];
        buttonsPerType[BuildingStats.TYPE_GOLD_FACTORY] =
        [
            InfoButtonTemplate,
            UpgradeButtonTemplate,
            CollectGoldButtonTemplate,
        ];
        buttonsPerType[BuildingStats.TYPE_BEER_FACTORY] =
        [
            InfoButtonTemplate,
            UpgradeButtonTemplate,
            CollectBeerButtonTemplate,
        ];
        buttonsPerType[BuildingStats.TYPE_GOLD_CONTAINER] = upgradeable;
        buttonsPerType[BuildingStats.TYPE_BEER_CONTAINER] = upgradeable;
        buttonsPerType[BuildingStats.TYPE_TRAIN_CAMP] =
        [
            InfoButtonTemplate,
            UpgradeButtonTemplate,
            TrainButtonTemplate,
        ];
        buttonsPerType[BuildingStats.TYPE_TROUP_GATHERER] = [UpgradeButtonTemplate, TroopButtonTemplate];
        buttonsPerType[BuildingStats.TYPE_BUILDER] = [InfoButtonTemplate];
        buttonsPerType[BuildingStats.TYPE_WALL] = [InfoButtonTemplate, UpgradeButtonTemplate, SelectRowOfWallTemplate];
        buttonsPerType[BuildingStats.TYPE_CANON] = upgradeable;
        buttonsPerType[BuildingStats.TYPE_SHEEP_CANON] = upgradeable;
        buttonsPerType[BuildingStats.TYPE_CHICKEN_TOWER] = upgradeable;
        buttonsPerType[BuildingStats.TYPE_SORCERER_TOWER] = upgradeable;
        buttonsPerType[BuildingStats.TYPE_AIR_TOWER] = upgradeable;
        buttonsPerType[BuildingStats.TYPE_TREE1] = removable;
        // The forge's last two entries take turns: ShowImprovesButtonTemplate passes only during
        // troop research, and then ImproveButtonTemplate becomes the accelerate button.
        buttonsPerType[BuildingStats.TYPE_FORGE] =
        [
            InfoButtonTemplate,
            UpgradeButtonTemplate,
            ImproveButtonTemplate,
            ShowImprovesButtonTemplate,
        ];
        buttonsPerType[BuildingStats.TYPE_UNDEAD_PROPS] = removable;
        buttonsPerType[BuildingStats.TYPE_UNDEAD_2x2] = removable;
        buttonsPerType[BuildingStats.TYPE_TREE_2x2] = removable;
        buttonsPerType[BuildingStats.TYPE_TRAP_HAMMER] = trap;
        buttonsPerType[BuildingStats.TYPE_TRAP_ICE] = trap;
        buttonsPerType[BuildingStats.TYPE_CANON_TUTORIAL] = [InfoButtonTemplate];
        // The repair entry covers two buttons, as AddButtonFor turns it into the upgrade button
        // from level 2 on.
        buttonsPerType[BuildingStats.TYPE_GUILD_HOUSE] =
        [
            RepairButtonTemplate,
            TroopButtonTemplate,
            GuildButtonTemplate,
        ];
        buttonsPerType[BuildingStats.TYPE_BUNKER] = upgradeable;
        buttonsPerType[BuildingStats.TYPE_TRAP_LIGHTNING] = trap;
        buttonsPerType[BuildingStats.TYPE_TRAP_COW] = trap;
        buttonsPerType[BuildingStats.TYPE_TRAP_ROCKET] = trap;
        buttonsPerType[BuildingStats.TYPE_INVISIBLE_TOWER] = upgradeable;
        buttonsPerType[BuildingStats.TYPE_NECTAR_FACTORY] =
        [
            InfoButtonTemplate,
            UpgradeButtonTemplate,
            CollectNectarButtonTemplate,
        ];
        buttonsPerType[BuildingStats.TYPE_NECTAR_CONTAINER] = upgradeable;
        buttonsPerType[BuildingStats.TYPE_HERO_THRONE] =
        [
            CraftButtonTemplate,
            TrainHeroButtonTemplate,
            HeroButtonTemplate,
        ];
        buttonsPerType[BuildingStats.TYPE_RIZUVO_GATE] = [UpgradeButtonTemplate, RizuvoButtonTemplate];
        buttonsPerType[BuildingStats.TYPE_NECTAR_TAVERN] =
        [
            InfoButtonTemplate,
            UpgradeButtonTemplate,
            TrainButtonTemplate,
        ];
        buttonsPerType[BuildingStats.TYPE_LOKIS_LENS] = upgradeable;
        buttonsPerType[BuildingStats.TYPE_HERO_TRAP] = trap;
        buttonsPerType[BuildingStats.TYPE_SHOCKWAVE_TOWER] = upgradeable;
        buttonsPerType[BuildingStats.TYPE_GRENDEL_TOWER] = removable;
        buttonsPerType[BuildingStats.TYPE_BOOST_TOWER] =
        [
            InfoButtonTemplate,
            BoostButtonTemplate,
            UpgradeButtonTemplate,
        ];
        buttonsPerType[BuildingStats.TYPE_HALL_OF_ANCESTORS] =
        [
            InfoButtonTemplate,
            CraftButtonTemplate,
            ArtifactsButtonTemplate,
            UpgradeButtonTemplate,
        ];
        buttonsPerType[BuildingStats.TYPE_MOLE_TRAP] = trap;
        buttonsPerType[BuildingStats.TYPE_LOKIS_SON] = [InfoButtonTemplate];
        buttonsPerType[BuildingStats.TYPE_HEL_TOWER] = removable;
    }

    /// <summary>Rebuilds the row of action buttons and the name label for what is selected now.</summary>
    public void RefreshCurrentButtons()
    {
        // Destroying comes before the mode check, so entering architect mode also clears a row
        // left from normal play.
        DestroyDisplayedBuildingButtons();
        if (architectMode)
        {
            RefreshArchitectRowButtons();
            return;
        }
        if (currentBuilding is not null && !buyMode && currentBuilding.GetBuildingData() is { } building)
        {
            var type = building.GetTypeId();
            // The range check guards the table index. Leaving here is harmless to the layout, as
            // the old row is already gone and its press band is off.
            if (type < BuildingStats.TYPE_TOWNHALL || type >= BuildingStats.MAX_BUILDINGS_TYPE)
                return;
            // The table is built on first use and then kept, so templates assigned after that have
            // no effect until InitButtonsPerType runs again.
            if (buttonsPerType.Length == 0)
                InitButtonsPerType();
            foreach (var template in buttonsPerType[type])
                AddButtonFor(template, building);
            BuildingNameLabel?.SetText(GetBuildingNameLabelText(building), (Dictionary<string, string>?)null, false);
        }
        // Also runs with no buttons, so that an unselect lays out an empty row whose band takes no
        // presses.
        CenterCurrentButtons();
        // The bonus's time bar goes first, so that the row rises only over what is still drawn.
        if (!buyMode && !Device.IsWidescreen())
            ShowOnlineBonusBar(currentBuilding is null);
        MakeRoomForActions();
    }

    // The rules that turn a type's template into the button this building shows now, or into none.
    private void AddButtonFor(Template? template, Building building)
    {
        // The order of the rules matters. Swaps change the template midway, and the checks after
        // them judge the new one. One template can yield no button, one, or a cancel and
        // accelerate pair.
        var state = building.GetState();
        var level = building.GetLevel();
        var busy = building.IsUpgradingOrBuildingOrDeletingOrTrainingHero();
        var levels = WorldStats.GetInstance().CountBuildingLevels(building.GetTypeId());
        // A guild house at level 1 is a ruin and offers the repair; from level 2 on the same place
        // in the row offers the upgrade.
        if (template == RepairButtonTemplate && level >= 2)
            template = UpgradeButtonTemplate;
        if (template is null)
            return;
        // A ruined guild house shows neither its troops nor its guild, which leaves the repair
        // button alone.
        if (
            building.IsGuildHouse()
            && level == 1
            && (template == TroopButtonTemplate || template == GuildButtonTemplate)
        )
            return;
        // While work runs that can be sped up, accelerate takes the place of the button that
        // starts such work. SwitchingBoost is left out because the boost button turns into
        // accelerate for it further down; without the exception a boost tower could show two.
        if (
            (
                template == UpgradeButtonTemplate
                || template == DeleteButtonTemplate
                || template == RepairButtonTemplate
                || template == TrainHeroButtonTemplate
            )
            && busy
            && state != State.SwitchingBoost
            && building.CanActionBeAccelerated()
        )
        {
            // Only an upgrade gets a cancel button here, made first so that it stands left of
            // accelerate. An upgrading gold factory that can be accelerated thus shows info,
            // cancel and accelerate, while its collect button is dropped below.
            if (state == State.Upgrading)
                MakeButton(CancelButtonTemplate, building);
            template = AccelerateButtonTemplate;
        }
        if (template is null)
            return;
        // At the top level, such as 5 of 5, there is nothing left to upgrade to. A template
        // already swapped for accelerate is not caught here.
        if (template == UpgradeButtonTemplate && level >= levels)
            return;
        if (template == RepairButtonTemplate && level >= levels)
            return;
        if (template == TrainHeroButtonTemplate && building.GetHeroLevel() >= HeroStats.MaxHeroLevel)
            return;
        // A building under construction or upgrade cannot produce, train, craft or boost, so these
        // buttons disappear until it is done.
        if (
            state is State.Building or State.Upgrading
            && (
                template == TrainButtonTemplate
                || template == ImproveButtonTemplate
                || template == CollectBeerButtonTemplate
                || template == CollectGoldButtonTemplate
                || template == CollectNectarButtonTemplate
                || template == BoostButtonTemplate
                || template == ArtifactsButtonTemplate
                || template == CraftButtonTemplate
            )
        )
            return;
        // During research the improve button becomes accelerate and the upgrade is dropped by the
        // next rule. If the forge does not count as busy, its row reads info, accelerate, show
        // improves.
        if (state == State.UpgradingTroop && template == ImproveButtonTemplate)
            template = AccelerateButtonTemplate;
        if (state == State.UpgradingTroop && template == UpgradeButtonTemplate)
            return;
        if (template == ShowImprovesButtonTemplate && state != State.UpgradingTroop)
            return;
        if (template == TrainHeroButtonTemplate && !CanTrainHero(building))
            return;
        // With the next rule and CanTrainHero, this leaves an idle throne without a hero with no
        // buttons at all.
        if (template == CraftButtonTemplate && building.IsHeroThrone() && building.hero is null)
            return;
        if (template == HeroButtonTemplate && building.hero is null)
            return;
        if (template == UpgradeButtonTemplate && state == State.SwitchingBoost)
            return;
        if (template == RearmMenuButtonTemplate && state == State.Upgrading)
            return;
        // Switching a boost can be cancelled or sped up, so the boost button gives way to that
        // pair; the upgrade is already dropped for this state.
        if (template == BoostButtonTemplate && state == State.SwitchingBoost)
        {
            MakeButton(CancelButtonTemplate, building);
            template = AccelerateButtonTemplate;
        }
        MakeButton(template, building);
    }

    private static bool CanTrainHero(Building building)
    {
        if (building.IsHeroThrone() && building.hero is null)
            return false;
        // With a hero, training is allowed while the index of its level cap lies below the number
        // of throne levels. A building other than a throne passes without a hero.
        return building.hero is not { } hero
            || hero.GetHeroLevelCapIndex() < WorldStats.GetInstance().GetHeroThroneStats().Count;
    }

    private void MakeButton(Template? template, Building building)
    {
        if (template is null)
            return;
        var button = template.Instantiate(GameObject);
        // The tutorial and the tests find a button by its template's name.
        button.Name = template.Name;
        // Binding comes before the special cases below because Grey undoes it again for a button
        // that must not react.
        BindToController(button);
        DisplayedButtons.Add(button);
        // The cases exclude one another, so a new one has to be placed with the order in mind.
        if (template == DeleteButtonTemplate)
            WriteDeleteCost(button, building);
        else if (template == AccelerateButtonTemplate)
            TakeAccelerateLabels(button);
        else if (template == TrainButtonTemplate && IsTutoTrainTroops)
            PointAtTrainButton(button);
        else if (template == BoostButtonTemplate)
            TakeSecondaryArrow(button, SecondaryPanelType.BoostPanel);
        else if (template == RearmMenuButtonTemplate)
        {
            TakeSecondaryArrow(button, SecondaryPanelType.RearmPanel);
            GreyRearmMenuWithoutLockedTraps(button);
        }
        else if (template == HeroButtonTemplate && building.hero is { } hero)
            ShowIconFrame(button, (int)hero.GetHeroType());
        else if (template == CraftButtonTemplate && building.IsHallOfAncestors())
            ShowIconFrame(button, 1);
        else if (template == SelectRowOfWallTemplate && MapManagerOfScene() is { } map && !map.CanSelectMoreWalls())
            Grey(button);
    }

    private void BindToController(GameObject button) => button.GetComponent<ActionButtonBinding>()?.Bind(this);

    private static void WriteDeleteCost(GameObject button, Building building)
    {
        var stats = WorldStats.GetInstance().GetBuildingStats(building.GetTypeId(), building.GetLevel());
        // Missing stats count as a cost of zero, and a free removal leaves the caption as the
        // template has it.
        var cost = stats?.GetDeleteCost() ?? 0;
        if (cost <= 0 || CaptionOf(button) is not { } caption)
            return;
        // The cost is above zero here, which proves that stats is not null.
        var currency = stats!.GetBuildCurrency() switch
        {
            BuildingStats.BuildingProductionType.Gold => ShopStats.Currency.Gold,
            BuildingStats.BuildingProductionType.Nectar => ShopStats.Currency.Nectar,
            _ => ShopStats.Currency.Beer,
        };
        // The cost goes on a second line under the template's caption: a cost of 150 adds a line
        // with 150, a space and the currency's character.
        caption.SetText(
            caption.Text
                + "\n"
                + cost.ToString(CultureInfo.InvariantCulture)
                + " "
                + WorldStats.GetCurrencyCharacter(currency),
            (Dictionary<string, string>?)null,
            false
        );
    }

    // The ten-second refresh, brought forward to the next frame, keeps the price current; the button shows it
    // from the start.
    private void TakeAccelerateLabels(GameObject button)
    {
        accelerateButtonPriceLabel = CaptionOf(button);
        // The stamp and the old price are only ever switched on by the price update, never off.
        // The next rebuild replaces them along with their button.
        accelerateButtonDiscountLabel = button.FindChild(DiscountName);
        accelerateButtonOldPriceLabel = button.FindChild(OldPriceName);
        nextUIUpdateTimestamp = 0;
        UpdateAccelerateButtonPriceLabel();
    }

    private void PointAtTrainButton(GameObject button)
    {
        if (MapManagerOfScene() is { } map)
            map.StartGuardedRoutine(map.ShowArrow(button, ArrowDistanceToTrainButton));
        // Cleared even when there is no map to show the arrow, so the request does not carry over
        // to a later train button.
        IsTutoTrainTroops = false;
    }

    private void TakeSecondaryArrow(GameObject button, SecondaryPanelType type)
    {
        SecondaryPanelArrow = button.FindChild(ArrowName);
        AdjustBuildingNamePosition(type);
    }

    private void GreyRearmMenuWithoutLockedTraps(GameObject button)
    {
        if (GameManager.GetPlayerData() is not { } player)
            return;
        // The information is obtained anew so that isThereLockedTrap reflects the traps at this
        // rebuild. Without player data the button stays active.
        player.ObtainTrapsRearmInformation();
        if (player.isThereLockedTrap)
            return;
        Grey(button);
        // Grey covers the control and its caption only, so the arrow and the icon are tinted
        // separately.
        foreach (var name in (ReadOnlySpan<string>)[ArrowName, IconName])
        {
            if (button.FindChild(name)?.GetComponent<PackedSprite>() is { } sprite)
                sprite.Tint = GreyLabel;
        }
    }

    // A greyed button is bound to nothing and cannot be pressed.
    private void Grey(GameObject button)
    {
        if (button.GetComponent<UIButton>() is { } control)
        {
            control.Tint = m_buttonColorInactive;
            control.controlIsEnabled = false;
        }
        button.GetComponent<ActionButtonBinding>()?.Bind(null);
        CaptionOf(button)?.SetColor(GreyLabel);
    }

    private static void ShowIconFrame(GameObject button, int frame)
    {
        // A frame the icon does not have is ignored and the template's frame stays: frame 1 needs
        // an icon with at least two frames.
        if (button.FindChild(IconName)?.GetComponent<PackedSprite>() is { } icon && frame < icon.GetFrameCount(0))
            icon.SetFrame(0, frame);
    }

    /// <summary>
    /// Prefers the text on the named child and falls back to a text found among the button's
    /// children, so templates without that name still work.
    /// </summary>
    private static SpriteText? CaptionOf(GameObject button) =>
        button.FindChild(CaptionName)?.GetComponent<SpriteText>() ?? button.GetComponentInChildren<SpriteText>(true);

    // In architect mode the row is not shown; the architect panel's wall buttons follow the group instead.
    private void RefreshArchitectRowButtons()
    {
        var map = MapManagerOfScene();
        if (AMSelectRowButton is not null)
        {
            // The row button is active only for a group made up of walls, and pressable only while
            // the map can still add more walls to it.
            if (OnlyWallSelected())
            {
                AMSelectRowButton.GameObject.SetActive(true);
                SetArchitectButtonState(AMSelectRowButton, map?.CanSelectMoreWalls() ?? false);
            }
            else
            {
                AMSelectRowButton.GetComponent<LevelSwitcherBehaviour>()?.UpdateToLevel(1, 0, false);
            }
        }
        if (AMFlipRowButton is not null)
            SetArchitectButtonState(AMFlipRowButton, map?.CanFlipWalls() ?? false);
        RefreshSaveButton();
        RefreshRemoveAllButton();
    }

    private void SetArchitectButtonState(UIButton button, bool enabled)
    {
        button.Tint = enabled ? m_buttonColorNormal : m_buttonColorInactive;
        // Only the first child is treated as the label; a button built otherwise changes its tint
        // but not its text colour.
        if (button.GameObject.ChildCount > 0 && button.GameObject.GetChild(0).GetComponent<SpriteText>() is { } label)
            label.SetColor(enabled ? Color.White : GreyLabel);
        button.controlIsEnabled = enabled;
    }

    /// <summary>Destroys the row and the second row, and forgets the accelerate button's labels.</summary>
    public void DestroyDisplayedBuildingButtons()
    {
        foreach (var button in DisplayedButtons)
            Engine.Destroy(button);
        // The labels belonged to the destroyed button. Dropping them keeps a later price update
        // from writing to it.
        accelerateButtonPriceLabel = null;
        accelerateButtonDiscountLabel = null;
        accelerateButtonOldPriceLabel = null;
        DisplayedButtons.Clear();
        // The band goes off with the buttons; otherwise an empty row would go on swallowing
        // presses meant for the map.
        if (ButtonHolder?.GetComponent<Collider>() is { } band)
            band.Enabled = false;
        MakeRoomForActions();
        DestroyDisplayedSecondaryBuildingButtons();
    }

    public void DestroyDisplayedSecondaryBuildingButtons()
    {
        foreach (var button in DisplayedSecondaryButtons)
            Engine.Destroy(button);
        DisplayedSecondaryButtons.Clear();
        if (SecondaryButtonHolder?.GetComponent<Collider>() is { } band)
            band.Enabled = false;
        m_hideSecondaryButtons = true;
        // With the second row gone, the label returns to its place above the first.
        if (BuildingNameLabel is not null)
            BuildingNameLabel.GameObject.LocalPosition = m_buildingNamePositionPrimary + NameLabelShift();
    }

    /// <summary>Lays the row out under its holder, centred, and brings it in.</summary>
    public void CenterCurrentButtons()
    {
        if (ButtonHolder is null)
            return;
        LayOut(ButtonHolder, DisplayedButtons);
    }

    public void ShowSecondaryButtons(SecondaryPanelType type)
    {
        if (m_hideSecondaryButtons || SecondaryButtonHolder is null)
            return;
        LayOut(SecondaryButtonHolder, DisplayedSecondaryButtons);
        AdjustBuildingNamePosition(type);
    }

    public void HideSecondaryButtons(SecondaryPanelType type)
    {
        if (!m_hideSecondaryButtons)
            return;
        // The holder is dismissed before its buttons are destroyed, and the label is placed last,
        // once the flag and the list are settled.
        SecondaryButtonHolder?.Dismiss();
        DestroyDisplayedSecondaryBuildingButtons();
        AdjustBuildingNamePosition(type);
    }

    private static void LayOut(UIPanel holder, List<GameObject> buttons)
    {
        var node = holder.GameObject;
        // Scale is reset while the buttons are attached and placed, so a rebuild does not start
        // from the 0.8 that the previous layout left on the holder.
        node.LocalScale = Vector3.One;
        // Finds the first button's position so that the row is centred on RowCentreX. One button
        // stands at 14; three give 14 - 180 + 60 = -106, and so stand at -106, 14 and 134.
        var first = RowCentreX - ButtonSpacing / 2f * buttons.Count + ButtonSpacing / 2f;
        for (var i = 0; i < buttons.Count; i++)
        {
            buttons[i].SetParent(node);
            buttons[i].LocalPosition = new Vector3(first + ButtonSpacing * i, 0f, RowDepth);
        }
        node.LocalScale = new Vector3(RowScale, RowScale, 1f);
        StopPressesOn(node, buttons.Count);
        // Every new row pops in, also over one that showed.
        holder.SetShown(false);
        holder.BringIn();
    }

    // The row's whole band, the gaps between its buttons included, takes a press that misses a button: a press on
    // the row never reaches the map under it.
    private static void StopPressesOn(GameObject holder, int count)
    {
        // The collider is added once and then resized. For three buttons it is 360 wide around 14,
        // from -166 to 194, which leaves 60 beyond the centres of the outer buttons. With no
        // buttons it is disabled.
        var band = holder.GetComponent<Collider>() ?? holder.AddComponent<Collider>();
        band.Size = new Vector2(ButtonSpacing * count, RowBandHeight);
        band.Center = new Vector2(RowCentreX, 0f);
        band.Enabled = count > 0;
    }

    /// <summary>Raises the name label over the second row when it shows, a little more for the boost row.</summary>
    public void AdjustBuildingNamePosition(SecondaryPanelType type)
    {
        if (BuildingNameLabel is null)
            return;
        // Computed from the stored places instead of the label's present one, so repeated calls do
        // not add up.
        var at = m_hideSecondaryButtons
            ? m_buildingNamePositionPrimary + NameLabelLift
            : m_buildingNamePositionSecondary;
        if (!m_hideSecondaryButtons && type == SecondaryPanelType.BoostPanel)
            at += m_buildingNamePositionSecondaryBoostOffset;
        BuildingNameLabel.GameObject.LocalPosition = at + NameLabelShift();
    }

    /// <summary>The name and level of the selected building, as its label shows them.</summary>
    public string GetBuildingNameLabelText(Building building)
    {
        var colour = GetBuildingNameColor(building);
        // The level shown is one less than the stored level, because level 1 is the ruin: stored
        // level 1 reads as destroyed, and 3 is shown as level 2.
        if (building.IsGuildHouse())
        {
            var level = building.GetLevel();
            return colour
                + "{"
                + NameKey(building)
                + "}"
                + (level == 1 ? " ({destroyed})" : " ({level} " + Number(level - 1) + ")");
        }
        // A throne with a hero carries the hero's name and level instead of its own; an empty one
        // falls through to the ordinary name.
        if (building.IsHeroThrone() && building.hero is { } hero)
            return colour + "{Troop_Name_" + Number(hero.GetTypeId()) + "} ({level} " + Number(hero.GetLevel()) + ")";
        // Trees show neither a level nor a colour mark.
        if (building.IsTree())
            return "{" + NameKey(building) + "}";
        return colour + NameWithLevel(building, building.GetLevel());
    }

    /// <summary>
    /// The colour mark that starts a building's name while an artifact speeds or boosts it: its build or
    /// upgrade, its production, or a forge's research and a throne's training. Empty otherwise.
    /// </summary>
    public string GetBuildingNameColor(Building? building)
    {
        if (building is null || GameManager.GetPlayerData() is not { } player)
            return string.Empty;
        var artifacts = player.Artifacts;
        bool boosted;
        // The state is tested before the type, so a factory being upgraded is judged by the build
        // artifact and not by its production bonus. Without an active artifact the comparison is
        // with null, which gives false.
        if (building.GetState() is State.Building or State.Upgrading)
            boosted = artifacts.GetActiveAcceleration()?.GetTimeModifier(AccelerationArtifact.AccType.Build) > 0f;
        else if (building.IsFactory())
            boosted = artifacts.GetActiveProduction()?.GetProductionBonus(building.GetProductionType()) > 0f;
        else if (building.GetTypeId() == BuildingStats.TYPE_FORGE || building.IsHeroThrone())
            boosted = artifacts.GetActiveAcceleration()?.GetTimeModifier(AccelerationArtifact.AccType.Upgrade) > 0f;
        else
            boosted = false;
        if (!boosted)
            return string.Empty;
        var c = Artifact.TEXT_COLOR;
        // The invariant culture keeps a point as the decimal mark, so that 0.5 is written as 0.500
        // whatever the device's language; a decimal comma would blend with the commas between the
        // values.
        return string.Create(CultureInfo.InvariantCulture, $"RGBA({c.X:F3}, {c.Y:F3}, {c.Z:F3}, {c.W:F3})");
    }

    /// <summary>The accelerate button's price in gems, with the discount stamp and old price while one runs.</summary>
    public void UpdateAccelerateButtonPriceLabel()
    {
        if (currentBuilding?.GetBuildingData() is not { } building || accelerateButtonPriceLabel is null)
            return;
        // Work whose time ran out unseen (the game was away) ends on this very question, and the row it leaves is
        // rebuilt without the accelerate button: there is then no price to write.
        var seconds = building.GetCurrentActionTimeLeftInSeconds();
        if (accelerateButtonPriceLabel is null)
            return;
        // The last argument chooses the price: false gives the one to pay now, true the old one
        // shown beside a discount.
        var price = WorldStats.GetPriceForAccelerationInSeconds(building, seconds, null, false);
        var discount = GameManager.InstanceExists ? GameManager.Instance?.CachedDiscountEventData : null;
        if (discount is { type: EventData.Type.Discount_Acceleration })
        {
            if (accelerateButtonDiscountLabel is not null)
            {
                accelerateButtonDiscountLabel.SetActive(true);
                accelerateButtonDiscountLabel
                    .GetComponentInChildren<SpriteText>(true)
                    ?.SetText(discount.GetDiscountProcent(), (Dictionary<string, string>?)null, false);
            }
            // Work that is already free shows no old price, even during a discount.
            if (price > 0 && accelerateButtonOldPriceLabel is not null)
            {
                accelerateButtonOldPriceLabel.SetActive(true);
                var old = WorldStats.GetPriceForAccelerationInSeconds(building, seconds, null, true);
                accelerateButtonOldPriceLabel
                    .GetComponentInChildren<SpriteText>(true)
                    ?.SetText(
                        Number(old) + " " + LanguageDictionary.GEM_ICON,
                        (Dictionary<string, string>?)null,
                        false
                    );
            }
        }
        // A price of zero is written as the word for free, and PlacePrice below is then told to
        // leave out the gem.
        accelerateButtonPriceLabel.SetText(
            price == 0 ? "{free}" : Number(price),
            (Dictionary<string, string>?)null,
            false
        );
        ActionButtonsLayout.PlacePrice(accelerateButtonPriceLabel, withGem: price > 0);
    }

    public void Delete()
    {
        // The deletion starts before the rebuild, so the new row is chosen from the state the
        // building is in afterwards.
        currentBuilding?.StartDelete();
        RefreshCurrentButtons();
    }

    /// <summary>
    /// Only asks; nothing is cancelled until OnConfirm runs. That method reads the selection at
    /// that moment, not the one from when the question opened.
    /// </summary>
    public void CancelAction() =>
        ConfirmationPopupBehaviour.DisplayDestructiveWindow(
            "{confirmation_default_title}",
            "{confirmation_default_text}",
            "{Yes}",
            "{No}",
            OnConfirm,
            null,
            null,
            null
        );

    /// <summary>The cancel question's "yes": the selected building's action stops and its builder is freed.</summary>
    public void OnConfirm(UIButton? control) => currentBuilding?.GetBuildingData()?.CancelCurrentAction();

    public void SelectRowOfWalls() => MapManagerOfScene()?.SelectAllRowsOfWalls();

    public void FlipRowOfWalls() => MapManagerOfScene()?.FlipRowOfWalls();

    /// <summary>
    /// Null when no edit map is present, which is why the callers here guard the result.
    /// </summary>
    private static EditMapManager? MapManagerOfScene() => ImportantObjectHolder.EditMap;

    private static string NameKey(Building building) => BuildingNamePrefix + building.GetName();

    /// <summary>
    /// The parts in braces are text keys that the label translates: level 3 gives the name key in
    /// braces followed by "({level} 3)".
    /// </summary>
    private static string NameWithLevel(Building building, int level) =>
        "{" + NameKey(building) + "} ({level} " + Number(level) + ")";

    private const string BuildingNamePrefix = "building_name_";

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}
