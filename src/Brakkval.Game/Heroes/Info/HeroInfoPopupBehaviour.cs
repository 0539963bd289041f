/*
 * Runs the hero popup from opening to closing. Display first gives way to a pending announcement,
 * otherwise it stores the hero in currentHero, fills the labels, progress and stats, wires the
 * buttons and shows the stats page. ShowPage swaps the two pages; the equipment page starts a
 * routine that creates the item cells once and fills them once per opening. Both ways of closing
 * empty the cells again shortly afterwards. Handlers that lead to another popup close this one
 * first and go on using currentHero, which the closing code here leaves set.
 */
using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Heroes;

/// <summary>
/// The hero screen: on its stats page the level, experience, the five stats with what the items add and what the
/// next level brings, and the special attack; on its equipment page the three slots, the inventory and the set
/// skill. New items and new set skills of the hero are announced before it opens.
/// </summary>
public sealed class HeroInfoPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Hero Info Panel";
    public const int PAGE_STATS = 0;
    public const int PAGE_EQUIPMENT = 1;
    public const string ItemCellName = "Item";
    public const string ThumbnailName = "Thumbnail";
    private const float ItemScale = 0.6f;
    /// <summary>
    /// How many inventory places FillInventoryWithItems passes before its single pause.
    /// </summary>
    private const int CellsBeforePause = 12;
    private const float ResetDelay = 0.05f;
    /// <summary>
    /// Must stay a multiple of three: CreateCells adds a container to the list only when its third
    /// cell is made, so a remainder would never join the list. Items beyond this many unequipped
    /// ones get no cell.
    /// </summary>
    public const int InventoryCells = 24;

    // The stat texts' colour marks: the level's value, the items' share and the next level's gain.
    public const string sandColor = "[#ffffc8]";
    public const string orangeColor = "[#ffdd08]";
    public const string greenColor = "[#9dff4b]";

    /// <summary>
    /// Set by Display only once no announcement is due. It outlives the closing of the popup, which
    /// the switch handlers depend on.
    /// </summary>
    public Hero? currentHero;
    /// <summary>
    /// Makes Close lead back to the hotel popup. CloseWithoutFading leaves it as it is, so a return
    /// through Display(hero) still remembers where the player came from.
    /// </summary>
    public bool fromRizuvoGate;
    /// <summary>
    /// True once the cells have been filled for the present opening, so going back and forth
    /// between the tabs doesn't fill them again. Display clears it.
    /// </summary>
    public bool inventorySeen;
    public int page = PAGE_STATS;
    /// <summary>
    /// True from Display until the panel's transition ends; meanwhile OnFrame refits the list
    /// camera on each frame that the equipment page shows.
    /// </summary>
    public bool AdaptCameras;

    /// <summary>
    /// In this list and the next, a cell's index is the stat's index in the hero's
    /// GetInfluencedStats, which is how UpdateStats pairs them.
    /// </summary>
    public readonly List<GameObject> bigStatsList = [];
    public readonly List<GameObject> smallStatsList = [];
    /// <summary>
    /// The index is the equip slot number that TranslateSlotIdToEquipId returns.
    /// </summary>
    public readonly List<GameObject> equipedItemsList = [];
    public readonly List<GameObject> inventoryItemsList = [];

    public SpriteText? heroNameLabel;
    public SpriteText? heroNameLabelEquipment;
    public SpriteText? heroLevelLabel;
    public SpriteText? heroLevelLabelEquipment;
    public HeroPicture? heroPic;
    public HeroPicture? heroPicEquipment;
    public PackedSprite? setBanner;
    public GameObject? nextLevelLabel;
    public GameObject? congratulationsLabel;
    public GameObject? nextLevelHolder;
    public UIProgressBar? nextLevelProgressBar;
    public SpriteText? nextLevelProgressLabel;
    public GameObject? maxLevelRachedHolder;
    public GameObject? trainShine;
    public GameObject? SmallStatHolder;
    public GameObject? BigStatHolder;
    public Template? smallStatTemplate;
    public Template? bigStatTemplate;
    public GameObject? statsPage;
    public GameObject? equipmentPage;
    public UIButton? statsButton;
    public UIButton? equipmentButton;
    public UIButton? switchHeroButton;
    public UIButton? trainButton;
    public UIButton? craftButton;
    public UIButton? changeSpecialAttackButton;
    public UIButton? specialAttackToggleButton;
    public GameObject? specialAttackToggleTick;
    public GameObject? buttonPanel;
    public SpecialAttackBadge? specialAttackIcon;
    public SpriteText? specialAttackLabel;
    public GameObject? specialAttackActivationBox;
    public GameObject? specialAttackUnlockBox;
    public GameObject? equipedItemHolder1;
    public GameObject? equipedItemHolder2;
    public GameObject? equipedItemHolder3;
    public UIScrollList? selectableList;
    public Template? itemFrameTemplate;
    /// <summary>
    /// The tabs have two sets of places: these leave room for the train button, and the two ending
    /// in OnMaxLevel apply whenever that button is hidden, which includes a training under way.
    /// </summary>
    public Vector3 statsPosition;
    public Vector3 equipmentPosition;
    public Vector3 trainPosition;
    public Vector3 statsPositionOnMaxLevel;
    public Vector3 equipmentPositionOnMaxLevel;
    public string setLabelColor = HeroTexts.ColourTag(new Vector4(0.976f, 0.961f, 0.718f, 1f));

    // A stat the next level leaves as it is shows only as a faint mark.
    public static readonly Color FadedStat = new(1f, 1f, 1f, 0.2f);

    public static HeroInfoPopupBehaviour? GetPopup() => GetPopup<HeroInfoPopupBehaviour>(PopupName);

    private static Player? Player => HeroPlayer.Current;

    protected override void OnBegin()
    {
        desactivateOnClose = false;
        base.OnBegin();
        changeSpecialAttackButton?.SetValueChangedDelegate(OnActivateItemSkillButton);
        specialAttackToggleButton?.SetValueChangedDelegate(OnToggleItemSkillButton);
        // Five stats at three to a line make two lines of big cells, spaced 304 across and 264
        // down. The small ones fit five on one line, so their line spacing can be zero.
        LayOutStats(BigStatHolder, bigStatTemplate, bigStatsList, 3, 190f * BigStatScale, 165f * BigStatScale);
        LayOutStats(SmallStatHolder, smallStatTemplate, smallStatsList, 5, 180f * SmallStatScale, 0f);
    }

    // The cells' spacings are given in the popup's own units, which the large layout draws this much bigger.
    public const float BigStatScale = 1.6f;
    public const float SmallStatScale = 1.05f;

    /// <summary>
    /// Centres each line on the holder by the number of cells it really has. With a spacing of 304
    /// and three per line, the first line starts at 152 - 456 = -304 and gives -304, 0 and 304; the
    /// second has two cells, starts at 152 - 304 = -152 and gives -152 and 152.
    /// </summary>
    private static void LayOutStats(
        GameObject? holder,
        Template? template,
        List<GameObject> cells,
        int perLine,
        float spacing,
        float lineSpacing
    )
    {
        // A holder that already has children counts as laid out, so a second call adds no
        // duplicate cells.
        if (holder is null || template is null || holder.ChildCount > 0)
            return;
        const int stats = 5;
        for (var i = 0; i < stats; i++)
        {
            var line = i / perLine;
            var inLine = Math.Min(perLine, stats - line * perLine);
            var first = spacing * 0.5f - inLine * spacing * 0.5f;
            var cell = template.Instantiate(holder);
            cell.LocalPosition = new Vector3(first + i % perLine * spacing, -line * lineSpacing, 2f * Depth.Step);
            cells.Add(cell);
        }
    }

    public void Display(Hero hero) => Display(hero, fromRizuvoGate);

    /// <summary>
    /// Opens the screen for a hero, or shows an announcement in its place. A new ability comes
    /// before a new item, and either one returns early, before currentHero or any label changes.
    /// Only the gate flag is stored first, so it holds for a later Display(hero) as well.
    /// </summary>
    public void Display(Hero hero, bool fromGate)
    {
        fromRizuvoGate = fromGate;
        // A negative number means that no new ability is waiting; zero is a valid ability.
        if (hero.PeekOnNewAbility() is var ability and >= 0)
        {
            NewSkillPopupBehaviour.GetPopup()?.Display(ability, hero, NewSkillPopupBehaviour.Situation.FromInventory);
            return;
        }
        if (HeroNews.NextNewItem(hero) is { } item)
        {
            ShowItemDetails(hero, item);
            return;
        }
        inventorySeen = false;
        WorldStats.GetInstance().CalculateCurrentEndOfSet();
        currentHero = hero;
        var name = HeroTexts.TroopNameKey(hero);
        heroNameLabel?.SetText(name, (Dictionary<string, string>?)null, false);
        heroNameLabelEquipment?.SetText(name, (Dictionary<string, string>?)null, false);
        heroPic?.Show(hero.GetHeroType());
        var level = HeroTexts.Level(hero.GetLevel());
        heroLevelLabel?.SetText(level, (Dictionary<string, string>?)null, false);
        heroLevelLabelEquipment?.SetText(level, (Dictionary<string, string>?)null, false);
        // Three cases follow. Below the hero's current cap the experience bar shows; at the cap
        // but below the overall maximum, the notice and the shine on the train button take its
        // place; at the overall maximum the bar is full and carries the closing text.
        var showAll = hero.GetLevel() < HeroStats.MaxHeroLevel;
        SetActive(SmallStatHolder, showAll);
        SetActive(nextLevelLabel, showAll);
        SetActive(congratulationsLabel, !showAll);
        if (showAll)
        {
            var belowCap = hero.GetLevel() < hero.GetHeroLevelCap();
            SetActive(nextLevelHolder, belowCap);
            SetActive(maxLevelRachedHolder, !belowCap);
            SetActive(trainShine, !belowCap);
            if (belowCap && nextLevelProgressBar is not null)
            {
                var need = hero.GetExpForNextLevel();
                // The test keeps a need of zero from dividing, and the cast keeps the fraction:
                // 150 of 600 gives 0.25.
                nextLevelProgressBar.Value = need > 0 ? hero.GetExp() / (float)need : 0f;
                nextLevelProgressLabel?.SetLiteralText(
                    WorldStats.AddSpacesForBigNumbers(hero.GetExp()) + " / " + WorldStats.AddSpacesForBigNumbers(need)
                );
            }
        }
        else
        {
            // The holder may have been switched off for a hero shown earlier at its cap, so it is
            // turned on again to carry the maximum text.
            SetActive(nextLevelHolder, true);
            if (nextLevelProgressBar is not null)
                nextLevelProgressBar.Value = 1f;
            nextLevelProgressLabel?.SetText("{hero_max_level_reached}", (Dictionary<string, string>?)null, false);
            SetActive(maxLevelRachedHolder, false);
            SetActive(trainShine, false);
        }
        AdaptTopButtons(showAll);
        // At the maximum level there is no next level to compare with, so only the big cells are
        // refreshed.
        UpdateStats(!showAll);
        if (statsButton is not null)
        {
            // Must be an int, because OnTabButton ignores a button whose data is of another type.
            statsButton.Data = PAGE_STATS;
            statsButton.SetValueChangedDelegate(OnTabButton);
        }
        if (equipmentButton is not null)
        {
            equipmentButton.Data = PAGE_EQUIPMENT;
            equipmentButton.SetValueChangedDelegate(OnTabButton);
        }
        switchHeroButton?.SetValueChangedDelegate(OnSwitchButton);
        trainButton?.SetValueChangedDelegate(OnTrainButton);
        craftButton?.SetValueChangedDelegate(OnCraftButton);
        ShowPage(PAGE_STATS);
        // The flag and the end-of-transition callback are both in place before the base class
        // opens the panel, so the callback can end the per-frame refitting that the flag starts.
        AdaptCameras = true;
        panel?.AddTempTransitionDelegate(PanelTransitionEnd);
        base.Display();
    }

    private void PanelTransitionEnd(UIPanel _)
    {
        AdaptCameras = false;
        // One last fit with the panel at rest, since OnFrame stops refitting once the flag is
        // down.
        if (page == PAGE_EQUIPMENT)
            FitListCamera();
    }

    protected override void OnFrame()
    {
        if (AdaptCameras && page == PAGE_EQUIPMENT)
            FitListCamera();
        base.OnFrame();
    }

    /// <summary>
    /// Fits the list camera to the scroll list's place on screen. Without a list or a list camera
    /// it does nothing.
    /// </summary>
    private void FitListCamera()
    {
        if (selectableList is not null && Device.GetCamera(Device.Cameras.List) is { } camera)
            Device.AdjustListCameraToDestination(camera, selectableList);
    }

    /// <summary>
    /// Places the two tabs and shows or hides the train button. A hero whose throne is already
    /// training, basic or master, overrides the argument, so training can't be started from here a
    /// second time. A hero without a throne keeps what the caller asked for.
    /// </summary>
    public void AdaptTopButtons(bool showAllButtons)
    {
        if (currentHero is not null && Player?.GetHeroThroneById(currentHero.GetThroneId()) is { } throne)
        {
            var state = throne.GetState();
            if (state is Building.BuildingState.TrainingHeroBasic or Building.BuildingState.TrainingHeroMaster)
                showAllButtons = false;
        }
        if (statsButton is not null)
            statsButton.GameObject.LocalPosition = showAllButtons ? statsPosition : statsPositionOnMaxLevel;
        if (equipmentButton is not null)
            equipmentButton.GameObject.LocalPosition = showAllButtons ? equipmentPosition : equipmentPositionOnMaxLevel;
        if (trainButton is not null)
        {
            trainButton.GameObject.LocalPosition = trainPosition;
            SetActive(trainButton.GameObject, showAllButtons);
        }
    }

    /// <summary>
    /// Writes each stat's value at the present level with the equipment's share in brackets, and in
    /// the small cells the gain of the next level. A damage of 120 with a bonus of 15.7 reads "120
    /// (+ 15)", as BonusValue cuts damage to a whole number. With onlyBig the small cells keep
    /// their old content, which Display has hidden by then.
    /// </summary>
    public void UpdateStats(bool onlyBig)
    {
        if (currentHero is not { } hero)
            return;
        var row = hero.GetHeroStats();
        var stats = hero.GetInfluencedStats();
        var level = hero.GetLevel();
        for (var k = 0; k < stats.Length && k < bigStatsList.Count; k++)
        {
            var s = stats[k];
            var cell = bigStatsList[k];
            Thumb(cell, s, Color.White);
            Label(cell, "Title Label", HeroStats.GetStatNameTag(s));
            Label(
                cell,
                "Value Label",
                sandColor
                    + row.GetStatForLevelString(s, level)
                    + " "
                    + orangeColor
                    + "("
                    + GetStatItemBonusValueString(s)
                    + ")"
            );
            if (onlyBig || k >= smallStatsList.Count)
                continue;
            var small = smallStatsList[k];
            // Only a positive difference counts as growth; otherwise the icon fades and its text
            // is hidden.
            var grows = row.GetStatDiffBetweenLevels(s, level, level + 1) > 0f;
            Thumb(small, s, grows ? Color.White : FadedStat);
            Label(
                small,
                "Title Label",
                HeroStats.GetStatNameTag(s) + " " + greenColor + row.GetStatDiffBetweenLevelsString(s, level, level + 1)
            );
            if (small.FindChild("Title Label")?.GetComponent<SpriteText>() is { } title)
                title.Hidden = !grows;
        }
    }

    private static void Thumb(GameObject cell, HeroStats.BonusType stat, Color tint)
    {
        if (cell.FindChild("Thumb")?.GetComponent<StatIcon>() is { } icon)
            icon.Show(stat, tint);
    }

    private static void Label(GameObject cell, string name, string text) =>
        cell.FindChild(name)?.GetComponent<SpriteText>()?.SetText(text, (Dictionary<string, string>?)null, false);

    public string GetStatItemBonusValueString(HeroStats.BonusType stat) =>
        currentHero is null ? string.Empty : HeroTexts.BonusValue(stat, currentHero.GetEquipmentBonus(stat));

    /// <summary>
    /// Hides the page last shown, then shows the wanted one and disables its tab. The hiding has to
    /// come first: Display asks for the stats page even when it is already the current one, and in
    /// the reverse order the page just shown would vanish and its tab would be enabled again.
    /// </summary>
    public void ShowPage(int shown)
    {
        HidePage(page);
        if (shown == PAGE_EQUIPMENT)
        {
            SetActive(equipmentPage, true);
            if (equipmentButton is not null)
                equipmentButton.controlIsEnabled = false;
            if (setBanner is not null)
                GameManager.Existing?.GetCurrentBanerForSets(setBanner);
            if (currentHero is not null)
                heroPicEquipment?.Show(currentHero.GetHeroType());
            UpdateSpecialAttackBoxes();
            // Started on each visit to this page, since it also fits the camera; inventorySeen
            // stops it from filling the cells twice.
            this.StartGuardedRoutine(FillInventoryWithItems());
        }
        else
        {
            SetActive(statsPage, true);
            if (statsButton is not null)
                statsButton.controlIsEnabled = false;
            if (currentHero is not null)
                UpdateSpecialAttack(currentHero.GetSpecialAttackId());
            UpdateButtonsPanel();
        }
        // Stored last, because HidePage above needs the number of the page being left.
        page = shown;
    }

    public void HidePage(int hidden)
    {
        var (pageObject, tab) = hidden == PAGE_EQUIPMENT ? (equipmentPage, equipmentButton) : (statsPage, statsButton);
        SetActive(pageObject, false);
        if (tab is not null)
            tab.controlIsEnabled = true;
    }

    public void UpdateSpecialAttack(int specialAttackId)
    {
        specialAttackIcon?.Show(specialAttackId);
        // Without stats for the id the label keeps its former text, although the icon has already
        // been told to change.
        if (
            specialAttackLabel is null
            || WorldStats.GetInstance().GetSpecialAttackStats(specialAttackId) is not { } stats
        )
            return;
        specialAttackLabel.Text = HeroTexts.ColourTag(stats.GetSpecialAttackColor()) + "{" + stats.GetName() + "_nl}";
    }

    /// <summary>
    /// Shows the skill button only when the equipped items offer a skill, and the switch button
    /// only when the hero is active, a gate stands and some hero has no throne to sit on. The panel
    /// behind them goes when neither applies.
    /// </summary>
    public void UpdateButtonsPanel()
    {
        if (currentHero is not { } hero || Player is not { } player)
            return;
        var skill = hero.HasItemSkillAvailable();
        var canSwitch =
            hero.IsActive()
            && HeroHotelPopupBehaviour.GateLevel(player) > 0
            && player.GetHeroesCountWithoutThrone() > 0;
        SetActive(changeSpecialAttackButton?.GameObject, skill);
        SetActive(switchHeroButton?.GameObject, canSwitch);
        SetActive(buttonPanel, skill || canSwitch);
        if (changeSpecialAttackButton is { } change && skill)
            change.GameObject.LocalPosition = change.GameObject.LocalPosition with
            {
                X = canSwitch ? -25f * BigStatScale : 60f * BigStatScale,
            };
    }

    /// <summary>
    /// Shows one of two boxes, or none: the switch for a completed set skill, or the progress
    /// towards one. Progress is offered only for sets whose reward is a skill.
    /// </summary>
    public void UpdateSpecialAttackBoxes()
    {
        if (currentHero is not { } hero)
            return;
        var equipped = hero.GetEquippedItems();
        if (hero.HasItemSkillAvailable())
        {
            SetActive(specialAttackActivationBox, true);
            SetActive(specialAttackUnlockBox, false);
            // Reads the set from the first equipped item, so it relies on HasItemSkillAvailable
            // being true only when items are equipped and the first belongs to the completed set.
            var setAttack = WorldStats.GetInstance().GetItemSetStats(equipped[0].SpecialSetID).GetSpecialAttackID();
            specialAttackActivationBox
                ?.FindChild("SpecialAttackLabel")
                ?.GetComponent<SpriteText>()
                ?.SetText("{" + HeroTexts.SpecialAttackName(setAttack) + "}", (Dictionary<string, string>?)null, false);
            SetActive(specialAttackToggleTick, hero.ReplaceSpecialAttack);
            return;
        }
        SetActive(specialAttackActivationBox, false);
        SetActive(specialAttackUnlockBox, false);
        var counts = new List<(int Set, int Count)>();
        foreach (var item in equipped)
        {
            // A negative id means the item belongs to no set, so it must not reach the set lookup
            // below.
            if (item.SpecialSetID < 0)
                continue;
            var at = counts.FindIndex(c => c.Set == item.SpecialSetID);
            if (at < 0)
                counts.Add((item.SpecialSetID, 1));
            else
                counts[at] = (item.SpecialSetID, counts[at].Count + 1);
        }
        // A stable sort: of sets with equal counts, the one equipped first shows.
        var ordered = counts.OrderByDescending(c => c.Count).ToList();
        // Takes the fullest set that grants a skill and stops there. Equipped sets 4, 7, 7 are
        // counted as one and two, so set 7 is tried first and shows "2/3"; if set 7 grants no
        // skill, set 4 shows "1/3".
        foreach (var (set, count) in ordered)
        {
            var stats = WorldStats.GetInstance().GetItemSetStats(set);
            if (stats.GetSetType() != ItemSetStats.SetType.Skill)
                continue;
            SetActive(specialAttackUnlockBox, true);
            specialAttackUnlockBox
                ?.FindChild("ProgressLabel")
                ?.GetComponent<SpriteText>()
                ?.SetText(
                    setLabelColor
                        + stats.GetNameTag()
                        + ": [#ffffff]"
                        + count.ToString(System.Globalization.CultureInfo.InvariantCulture)
                        + "/3",
                    (Dictionary<string, string>?)null,
                    false
                );
            return;
        }
    }

    /// <summary>
    /// Spreads the hero's items over the equip slots and the inventory cells, pausing once on the
    /// way. Here q is the next inventory cell, and it moves on only for places that use one:
    /// pending, unusable and equipped items skip the increment, so they leave no gaps in the grid.
    /// </summary>
    public IEnumerator FillInventoryWithItems()
    {
        FitListCamera();
        if (currentHero is not { } hero || inventorySeen)
            yield break;
        inventorySeen = true;
        CreateCells(hero);
        var counters = new int[Enum.GetValues<HeroStats.ItemType>().Length];
        var inventory = hero.GetInventory();
        var q = 0;
        var paused = false;
        for (var i = 0; i < hero.GetInventorySize(); i++)
        {
            if (i < inventory.Count)
            {
                var item = inventory[i];
                if (item.IsPending || hero.TranslateSlotIdToEquipId(item.Type, 0) < 0)
                    continue;
                if (hero.IsItemEquiped(item))
                {
                    // The counter tells how many equipped items of this type came before. The
                    // first asks for the type's slot 0 and the next for its slot 1, so two of a
                    // kind land in different cells.
                    var slot = hero.TranslateSlotIdToEquipId(item.Type, counters[(int)item.Type]);
                    counters[(int)item.Type]++;
                    if (slot >= 0 && slot < equipedItemsList.Count)
                        FillCell(equipedItemsList[slot], item);
                    continue;
                }
                if (q < inventoryItemsList.Count)
                    FillCell(inventoryItemsList[q], item);
            }
            // Places past the last item are counted too, so the pause doesn't depend on how many
            // items the hero owns.
            q++;
            if (q == CellsBeforePause && !paused)
            {
                paused = true;
                yield return Wait.Seconds(listRefreshDelay);
            }
        }
        // Has to follow the filling, because a slot is judged empty by its button carrying no
        // item.
        ShowEmptySlotOutlines(hero);
    }

    // An empty equip slot shows the faint outline of the kind of item it takes.
    private void ShowEmptySlotOutlines(Hero hero)
    {
        var types = hero.GetHeroStats().GetUsedItemTypes();
        for (var slot = 0; slot < equipedItemsList.Count && slot < types.Length; slot++)
        {
            var cell = equipedItemsList[slot];
            if (cell.GetComponent<UIButton>()?.Data is null)
                cell.FindChild(ItemCellName)?.GetComponent<HeroItemIcon>()?.showSilhouette(types[slot], EmptySlotShade);
        }
    }

    public static readonly Color EmptySlotShade = new(0.33f, 0.24f, 0.16f, 0.3f);

    /// <summary>
    /// Creates the cells on the first call and reuses them afterwards. The slot captions are
    /// written anew each time, as another hero may take other item types.
    /// </summary>
    private void CreateCells(Hero hero)
    {
        if (itemFrameTemplate is null)
            return;
        if (equipedItemsList.Count == 0)
        {
            foreach (var holder in new[] { equipedItemHolder1, equipedItemHolder2, equipedItemHolder3 })
            {
                if (holder is null)
                    continue;
                var cell = itemFrameTemplate.Instantiate(holder);
                cell.LocalPosition = new Vector3(0f, 0f, 2f * Depth.Step);
                equipedItemsList.Add(cell);
                ResetCell(cell);
            }
        }
        var types = hero.GetHeroStats().GetUsedItemTypes();
        for (var slot = 0; slot < equipedItemsList.Count && slot < types.Length; slot++)
        {
            if (equipedItemsList[slot].Parent?.FindChild("SlotType")?.GetComponent<SpriteText>() is { } slotLabel)
                slotLabel.SetText("{item_type_" + types[slot] + "}", (Dictionary<string, string>?)null, false);
        }
        if (inventoryItemsList.Count > 0 || selectableList is null)
            return;
        GameObject? row = null;
        for (var i = 0; i < InventoryCells; i++)
        {
            // Each container holds a column of three cells. Cells 3, 4 and 5 share the second one,
            // at heights 100, 0 and -100 times 2.6, that is 260, 0 and -260.
            if (i % 3 == 0)
            {
                row = new GameObject("ItemContainer", selectableList.Mover);
                row.AddComponent<UIListItemContainer>();
            }
            var cell = itemFrameTemplate.Instantiate(row!);
            cell.Name = "InventoryItem " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            cell.LocalPosition = new Vector3(0f, 100f - i % 3 * 100f, 2f * Depth.Step) * CellScale;
            inventoryItemsList.Add(cell);
            ResetCell(cell);
            if (i % 3 == 2)
                selectableList.AddItem(row!);
        }
    }

    // The item cells' own layout spacing, drawn this much larger.
    public const float CellScale = 2.6f;

    /// <summary>
    /// Puts an item into a cell and makes it clickable. The item stored as the button's data is
    /// what ItemClicked opens and what marks the cell as taken. Legendary items show no level.
    /// </summary>
    private void FillCell(GameObject cell, Item item)
    {
        if (cell.GetComponent<UIButton>() is { } button)
        {
            button.controlIsEnabled = true;
            button.Data = item;
            button.SetValueChangedDelegate(ItemClicked);
        }
        if (cell.GetComponent<ItemFrameBehaviour>() is { } frame)
        {
            frame.ShowFrame();
            frame.setFrameType(item.ItemRarity);
        }
        if (cell.FindChild(ThumbnailName)?.GetComponent<SpriteText>() is { } thumbnail)
            thumbnail.Text =
                item.ItemRarity == Item.Rarity.Legendary
                    ? string.Empty
                    : HeroTexts.ColourTag(Item.TEXT_COLOR[(int)item.ItemRarity]) + HeroTexts.Level(item.Level);
        cell.FindChild(ItemCellName)?.GetComponent<HeroItemIcon>()?.showItem(item);
    }

    /// <summary>
    /// Undoes FillCell: the button is disabled and loses its item, and the frame, picture and level
    /// go. The cell itself stays for the next filling.
    /// </summary>
    private static void ResetCell(GameObject cell)
    {
        if (cell.GetComponent<UIButton>() is { } button)
        {
            button.controlIsEnabled = false;
            button.Data = null;
        }
        cell.GetComponent<ItemFrameBehaviour>()?.HideFrame();
        cell.FindChild(ItemCellName)?.GetComponent<HeroItemIcon>()?.destroyVisual();
        if (cell.FindChild(ThumbnailName)?.GetComponent<SpriteText>() is { } thumbnail)
            thumbnail.Text = string.Empty;
    }

    public IEnumerator ResetInventoryFrames()
    {
        yield return Wait.Seconds(ResetDelay);
        foreach (var cell in inventoryItemsList)
            ResetCell(cell);
        foreach (var cell in equipedItemsList)
            ResetCell(cell);
    }

    /// <summary>
    /// Returns to the hotel popup when the hero was opened from there. The flag is cleared before
    /// that, so a later close doesn't lead back again.
    /// </summary>
    public override void Close()
    {
        base.Close();
        this.StartGuardedRoutine(ResetInventoryFrames());
        if (!fromRizuvoGate)
            return;
        fromRizuvoGate = false;
        HeroHotelPopupBehaviour.GetPopup()?.Display();
    }

    /// <summary>
    /// Closes to make way for another popup, and so neither opens the hotel nor clears
    /// fromRizuvoGate.
    /// </summary>
    public override void CloseWithoutFading()
    {
        base.CloseWithoutFading();
        this.StartGuardedRoutine(ResetInventoryFrames());
    }

    public void OnTabButton(UIButton button)
    {
        if (button.Data is int shown)
            ShowPage(shown);
    }

    public void ItemClicked(UIButton button)
    {
        if (button.Data is not Item item || currentHero is not { } hero)
            return;
        CloseWithoutFading();
        ShowItemDetails(hero, item);
    }

    private static void ShowItemDetails(Hero hero, Item item) =>
        ItemDetailsPopupBehaviour.GetPopup()?.Display(hero, item);

    public void OnCraftButton(UIButton button)
    {
        if (currentHero is not { } hero)
            return;
        CloseWithoutFading();
        ItemCraftMenuPopupBehaviour.GetPopup()?.Display(hero, ItemCraftMenuPopupBehaviour.From.Inventory);
    }

    /// <summary>
    /// Looks up the throne, its view and the training popup before closing, so if one is missing
    /// the hero screen stays open. The popup is fetched without being activated, hence the
    /// SetActive before its Display.
    /// </summary>
    public void OnTrainButton(UIButton button)
    {
        if (currentHero is not { } hero || Player?.GetHeroThroneById(hero.GetThroneId()) is not { } throne)
            return;
        if (HeroTraining.FindThroneView(throne) is not { } view)
            return;
        if (GetPopupWithoutActivation(HeroTrainPopupBehaviour.PopupName) is not { } popup)
            return;
        CloseWithoutFading();
        popup.SetActive(true);
        popup.GetComponent<HeroTrainPopupBehaviour>()?.Display(hero.GetHeroLevelCapIndex(), view);
    }

    /// <summary>
    /// Closes first, then goes straight to the choice of a hero, unless the throne is training its
    /// hero, in which case the player is asked. Either answer finds the hero in currentHero.
    /// </summary>
    public void OnSwitchButton(UIButton _)
    {
        if (currentHero is not { } hero || Player is not { } player)
            return;
        CloseWithoutFading();
        if (!player.isThroneTrainingHero(hero.GetThroneId()))
        {
            OnConfirmSwitch();
            return;
        }
        // Switching loses the training's cost: the question's "yes" says so in red.
        ConfirmationPopupBehaviour.DisplayDestructiveWindow(
            "{hero_switch_training_title}",
            "{hero_switch_training_text}",
            "{Yes}",
            "{No}",
            _ => OnConfirmSwitch(),
            _ => OnCancelSwitch(),
            null,
            null
        );
    }

    public void OnConfirmSwitch()
    {
        if (currentHero is { } hero)
            SummonHeroPopupBehaviour.GetPopup()?.Display(hero, hero.GetThroneId(), this);
    }

    /// <summary>
    /// Comes back through Display, which opens on the stats page with the gate flag unchanged.
    /// </summary>
    public void OnCancelSwitch()
    {
        if (currentHero is { } hero)
            Display(hero);
    }

    /// <summary>
    /// Flips whether the items' skill replaces the hero's own. The id is read after the flip, so
    /// icon and label follow the new setting.
    /// </summary>
    public void OnActivateItemSkillButton(UIButton _)
    {
        if (currentHero is not { } hero)
            return;
        hero.ReplaceSpecialAttack = !hero.ReplaceSpecialAttack;
        UpdateSpecialAttack(hero.GetSpecialAttackId());
    }

    /// <summary>
    /// The equipment page's variant: it flips the same setting and then brings the tick in line
    /// with it.
    /// </summary>
    public void OnToggleItemSkillButton(UIButton button)
    {
        OnActivateItemSkillButton(button);
        if (currentHero is { } hero)
            SetActive(specialAttackToggleTick, hero.ReplaceSpecialAttack);
    }

    public void ShowHeroStatsDetails() => DetailsPopupBehaviour.DisplayDetails("{HERO_STATS_DETAILS}", false);

    /// <summary>
    /// Builds the text key from the name of the special attack the hero reports now, so after a
    /// flip it explains the other one.
    /// </summary>
    public void ShowHeroSpecialAttackDetails()
    {
        if (currentHero is { } hero)
            DetailsPopupBehaviour.DisplayDetails(
                "{HERO_SPECIAL_ATTACK_DETAILS-" + HeroTexts.SpecialAttackName(hero.GetSpecialAttackId()) + "}",
                false
            );
    }

    private static void SetActive(GameObject? node, bool active)
    {
        if (node is not null && node.ActiveSelf != active)
            node.SetActive(active);
    }
}
