/*
 * Runs the gate panel in which the player browses heroes and buys, summons or opens one. Display
 * or DisplayForDiscount opens it and starts FillListWithHeroIcons, which creates the portraits
 * once, refreshes them from the player's data and, after a short wait, selects one through
 * SetHeroIconClicked. The selection leads to DisplayHeroInfo, which fills the detail side and
 * records currentHeroType and currentHeroCurrency. The unlock and summon handlers act on those two
 * fields, so a hero must have been displayed before they run. The craft and stats handlers instead
 * take the hero from their button's Data.
 */
using System.Collections;
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;
using Qx.Ui;
using Qx.Village;

namespace Qx.Heroes;

/// <summary>
/// The hero gate: every hero as a portrait in a fixed order, the chosen one's picture, story, special attack and
/// price or lock, and the buttons that buy it, seat it on a free throne, or open its screen or its crafting.
/// </summary>
public sealed class HeroHotelPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Rizuvo Gate Panel";
    /// <summary>
    /// CreatePortraits centres a row by subtracting 1 from the column, which is right only for a
    /// width of three, so change the two together.
    /// </summary>
    public const int PortraitsPerRow = 3;
    public const float PortraitSpacing = 300f;
    /// <summary>
    /// Number of places after the last hero; BuildEntries gives them -1, and the fill routine turns
    /// that into a disabled, empty portrait.
    /// </summary>
    private const int GatedEntries = 2;

    public UIScrollList? selectableList;
    public Template? heroIconTemplate;
    /// <summary>
    /// Runs parallel to Entries: the icon at index i shows the hero of Entries[i], so neither list
    /// may be reordered alone.
    /// </summary>
    public readonly List<HeroIconBehaviour> listOfHeroIcons = [];
    /// <summary>
    /// The selected portrait. It is kept across refills, so the same hero stays selected after a
    /// purchase or a summon.
    /// </summary>
    public UIButton? currentHeroButton;
    /// <summary>
    /// Set by DisplayHeroInfo and still valid after the gate closes, which lets
    /// OnTransactionFinishedHandler know which hero the currency was bought for.
    /// </summary>
    public HeroStats.Type currentHeroType = HeroStats.Type.Unknown;
    public ShopStats.Currency currentHeroCurrency;
    public UIButton? unlockButton;
    public UIButton? craftButton;
    public UIButton? heroStatsButton;
    public UIButton? summonHeroButton;
    public SpriteText? heroName;
    public SpriteText? lockDescription;
    public SpriteText? unlockPriceLabel;
    public SpriteText? heroDescription;
    public SpriteText? specialAttackLabel;
    public HeroPicture? heroBigPic;
    public HeroPicture? statsIcon;
    public SpecialAttackBadge? specialAttackIcon;
    public GameObject? discountStamp;
    /// <summary>
    /// True while the panel is moving in: OnFrame then refits the list camera every frame, until
    /// PanelTransitionEnd or AfterClose clears it.
    /// </summary>
    public bool AdaptCameras;

    public static HeroHotelPopupBehaviour? GetPopup() => GetPopup<HeroHotelPopupBehaviour>(PopupName);

    /// <summary>The hero order: thirteen heroes, then two empty places that round the grid off.</summary>
    public static IReadOnlyList<int> Entries { get; } = BuildEntries();

    private static int[] BuildEntries()
    {
        var entries = new int[HeroStats.HeroOrder.Count + GatedEntries];
        for (var i = 0; i < entries.Length; i++)
            entries[i] = i < HeroStats.HeroOrder.Count ? (int)HeroStats.HeroOrder[i] : -1;
        return entries;
    }

    /// <summary>
    /// Hides the base method instead of overriding it, so a call through a variable of the base
    /// type opens the panel without filling the list.
    /// </summary>
    public new void Display()
    {
        AdaptCameras = true;
        // The summon handler is wired at opening because WireHeroButtons only shows or hides that
        // button, while it wires the other three itself.
        summonHeroButton?.SetValueChangedDelegate(OnSummonButton);
        base.Display();
        panel?.AddTempTransitionDelegate(PanelTransitionEnd);
        this.StartGuardedRoutine(FillListWithHeroIcons(false));
    }

    /// <summary>
    /// Opens like Display, but lets a running discount on a single hero move the selection to that
    /// hero.
    /// </summary>
    public void DisplayForDiscount()
    {
        AdaptCameras = true;
        summonHeroButton?.SetValueChangedDelegate(OnSummonButton);
        base.Display();
        panel?.AddTempTransitionDelegate(PanelTransitionEnd);
        this.StartGuardedRoutine(FillListWithHeroIcons(true));
    }

    protected override void AfterClose() => AdaptCameras = false;

    protected override void OnFrame()
    {
        if (AdaptCameras)
            FitListCamera();
        base.OnFrame();
    }

    /// <summary>
    /// The last fit puts the camera on the panel's resting place, since OnFrame stops following
    /// once the flag is down.
    /// </summary>
    private void PanelTransitionEnd(UIPanel _)
    {
        AdaptCameras = false;
        FitListCamera();
    }

    private void FitListCamera()
    {
        if (selectableList is not null && Device.GetCamera(Device.Cameras.List) is { } camera)
            Device.AdjustListCameraToDestination(camera, selectableList);
    }

    private static Player? Player => HeroPlayer.Current;

    /// <summary>
    /// Read anew at each use, so prices and marks follow the event the controller holds at that
    /// moment; null means no discount.
    /// </summary>
    private static EventData? Discount => Controller?.CachedDiscountEventData;

    /// <summary>
    /// Everything up to the wait runs in one step, so the portraits are refreshed first and the
    /// detail side follows later, through the selection at the end.
    /// </summary>
    public IEnumerator FillListWithHeroIcons(bool forHeroDiscount)
    {
        CreatePortraits();
        var discount = Discount;
        // Only a discount on all heroes shows the panel's stamp; with no discount the comparison
        // is false and the stamp is hidden.
        if (discountStamp is not null)
            discountStamp.SetActive(discount?.type == EventData.Type.Discount_All_Heroes);
        if (discountStamp?.FindChild("Percent")?.GetComponent<SpriteText>() is { } percent && discount is not null)
            percent.Text = discount.GetDiscountProcent();
        var player = Player;
        for (var i = 0; i < listOfHeroIcons.Count; i++)
        {
            var icon = listOfHeroIcons[i];
            // Relies on the portrait template having set the icon's button, as
            // HeroHotelPopupLayout.Portrait does.
            var button = icon.button!;
            // Places without a hero, and all places while there is no player, are disabled and
            // lose their Data, so they cannot bring up a hero's details.
            if (Entries[i] < 0 || player is null)
            {
                button.controlIsEnabled = false;
                button.Data = null;
                icon.DisplayEmpty();
                continue;
            }
            var type = (HeroStats.Type)Entries[i];
            var row = WorldStats.GetInstance().GetHeroStats(type);
            var owned = player.GetHero(type);
            button.SetValueChangedDelegate(ItemClicked);
            button.Data = row;
            icon.Display(
                owned is not null,
                IsLocked(player, row),
                HeroTexts.TroopNameKey(row),
                HeroStats.GetPriceForHero(type, discount, false),
                row.GetCurrType(),
                type,
                owned?.GetLevel() ?? 0,
                "{rizuvo_unlock}",
                false
            );
            ShowDiscountMarks(icon.GameObject, row, owned is null, discount, type);
            // The first hero becomes the default only when nothing is selected yet; a later fill
            // leaves the player's choice alone.
            if (currentHeroButton is null)
                currentHeroButton = button;
            // For a discount on one hero, discountType holds the hero type as a number, hence the
            // comparison of two ints.
            if (
                forHeroDiscount
                && discount is { type: EventData.Type.Discount_Hero_Buy }
                && (int)discount.discountType == (int)type
            )
                currentHeroButton = button;
        }
        // The selected button is read again after the wait, so a portrait clicked in the meantime
        // stays the chosen one.
        yield return Wait.Seconds(listRefreshDelay);
        if (currentHeroButton is not null)
            SetHeroIconClicked(currentHeroButton);
    }

    /// <summary>
    /// Does its work only while the list is empty; later fills reuse the same portraits and just
    /// refresh them.
    /// </summary>
    private void CreatePortraits()
    {
        if (selectableList is null || heroIconTemplate is null || selectableList.Count > 0)
            return;
        GameObject? row = null;
        for (var i = 0; i < Entries.Count; i++)
        {
            // With three per row, entry 4 gives column 1 and x = 0, the middle of the second row;
            // columns 0 and 2 lie at -300 and 300.
            var column = i % PortraitsPerRow;
            if (column == 0)
            {
                row = new GameObject("ItemContainer", selectableList.Mover);
                row.AddComponent<UIListItemContainer>();
            }
            var portrait = heroIconTemplate.Instantiate(row!);
            portrait.Name = "Hero " + i.ToString(CultureInfo.InvariantCulture);
            portrait.LocalPosition = new System.Numerics.Vector3((column - 1) * PortraitSpacing, 0f, -0.1f);
            listOfHeroIcons.Add(portrait.GetComponent<HeroIconBehaviour>()!);
            // A row joins the list once it is full, or at the last entry, so an incomplete last
            // row is not lost: 14 entries would end with a row of two.
            if (column == PortraitsPerRow - 1 || i == Entries.Count - 1)
                selectableList.AddItem(row!);
        }
    }

    // A gem hero not yet owned shows its old price during a discount of all heroes, and with the percentage during
    // a discount of this one hero.
    private static void ShowDiscountMarks(
        GameObject portrait,
        HeroStats row,
        bool notOwned,
        EventData? discount,
        HeroStats.Type type
    )
    {
        var gemHero = IsGemHero(row);
        var full = HeroStats.GetPriceForHero(type, null, true);
        // Switches the marks off first, because portraits are reused and the hero may have been
        // bought, or the discount ended, since the last fill.
        EditUIManager.AlignDiscountedPriceButton(portrait, false, string.Empty, full);
        if (!gemHero || !notOwned || discount is null)
            return;
        // Here the percentage is left off the portrait, since the panel's own stamp already
        // carries it.
        if (discount.type == EventData.Type.Discount_All_Heroes)
            EditUIManager.AlignDiscountedPrice(portrait, true, full);
        else if (discount.type == EventData.Type.Discount_Hero_Buy && (int)discount.discountType == (int)type)
            EditUIManager.AlignDiscountedPriceButton(portrait, true, discount.GetDiscountProcent(), full);
    }

    /// <summary>A hero sold for gems, at a price above nothing.</summary>
    public static bool IsGemHero(HeroStats row) => row.GetCurrType() == ShopStats.Currency.Gems && row.BuyPrice > 0;

    /// <summary>
    /// Locked by a gate below the hero's level, or when the hero is only given by quests and not yet owned.
    /// </summary>
    public static bool IsLocked(Player player, HeroStats row) =>
        GateLevel(player) < row.GetMinRizuvoGateLVL()
        || player.GetHero(row.GetHeroType()) is null && (int)row.GetCurrType() == -1;

    /// <summary>
    /// Takes the highest level among the gates on the map. Without a map or a gate the result is 0,
    /// so IsLocked locks each hero that needs level 1 or more.
    /// </summary>
    public static int GateLevel(Player player)
    {
        var level = 0;
        if (player.map is not { } map)
            return 0;
        foreach (var building in map)
        {
            if (building is not null && building.GetTypeId() == BuildingStats.TYPE_RIZUVO_GATE)
                level = Math.Max(level, building.GetLevel());
        }
        return level;
    }

    public void ItemClicked(UIButton button) => SetHeroIconClicked(button);

    /// <summary>
    /// Keeps one portrait selected: the previous one is enabled again and gets frame 0, the new one
    /// is disabled and gets frame 1. After a refill the same button comes in again, and the release
    /// step is skipped.
    /// </summary>
    public void SetHeroIconClicked(UIButton button)
    {
        if (currentHeroButton is not null && currentHeroButton != button)
        {
            currentHeroButton.controlIsEnabled = true;
            currentHeroButton.GetComponent<HeroIconBehaviour>()?.ShowFrame(0);
        }
        currentHeroButton = button;
        button.controlIsEnabled = false;
        var icon = button.GetComponent<HeroIconBehaviour>();
        icon?.ShowFrame(1);
        icon?.HideStamp();
        // Empty places carry no row, so the detail side keeps what it showed.
        if (button.Data is HeroStats row)
            DisplayHeroInfo(row);
    }

    public void DisplayHeroInfo(HeroStats row)
    {
        if (Player is not { } player)
            return;
        var type = row.GetHeroType();
        var hero = player.GetHero(type);
        var locked = IsLocked(player, row);
        heroName?.SetText(HeroTexts.TroopNameKey(row), (Dictionary<string, string>?)null, false);
        heroBigPic?.Show(type);
        statsIcon?.Show(type);
        // The enum member's name becomes part of the text key, so renaming a member of
        // HeroStats.Type also changes the key that is looked up.
        heroDescription?.SetText("{HERO_RIZUVO_GATE_DESC_" + type + "}", (Dictionary<string, string>?)null, false);
        // These three calls decide by owned and locked only; WireHeroButtons must run after them,
        // because it hides craft and stats again for a hero who is owned but not active.
        ShowButton(unlockButton, !locked && hero is null);
        ShowButton(craftButton, hero is not null && !locked);
        ShowButton(heroStatsButton, hero is not null && !locked);
        ShowLockDescription(row, locked, hero);
        ShowUnlockPrice(row, locked, hero);
        UpdateSpecialAttack(row.GetSpecialAttackId());
        currentHeroType = type;
        currentHeroCurrency = row.GetCurrType();
        WireHeroButtons(hero, locked);
        player.SetHeroSeen(type);
    }

    // A hero that only a quest gives says so; another locked one names the gate level that unlocks it.
    private void ShowLockDescription(HeroStats row, bool locked, Hero? hero)
    {
        if (lockDescription is null)
            return;
        // A currency of -1 marks a hero that is not for sale. Once such a hero is owned, only the
        // gate level can lock it, and the second text applies.
        var questOnly = (int)row.GetCurrType() == -1;
        if (locked && questOnly && hero is null)
            lockDescription.Text = "{rizuvo_quest_description}";
        else if (locked)
            lockDescription.SetText(
                "{rizuvo_unlock_description}",
                "$level",
                row.GetMinRizuvoGateLVL().ToString(CultureInfo.InvariantCulture),
                false
            );
        else
            lockDescription.Text = string.Empty;
    }

    // The price to unlock, with the running discount marked on the button; hidden once the hero is had or locked.
    private void ShowUnlockPrice(HeroStats row, bool locked, Hero? hero)
    {
        var type = row.GetHeroType();
        var discount = Discount;
        var price = HeroStats.GetPriceForHero(type, discount, false);
        if (unlockPriceLabel is not null)
        {
            // A price of 0 would read oddly as an amount, so the label then shows the plain unlock
            // text, and the button below gets no discount marks.
            if (price != 0)
                unlockPriceLabel.SetText(
                    "{rizuvo_unlock_price}",
                    "$price",
                    WorldStats.AddSpacesForBigNumbers(price) + " " + WorldStats.GetCurrencyCharacter(row.GetCurrType()),
                    false
                );
            else
                unlockPriceLabel.Text = "{rizuvo_unlock}";
            unlockPriceLabel.Hidden = hero is not null || locked;
        }
        if (unlockButton is not null)
        {
            // A discount on all heroes marks any hero, one on a single hero only the matching
            // type; the old price passed below is computed without the discount.
            var marked =
                discount is { type: EventData.Type.Discount_All_Heroes }
                || discount is { type: EventData.Type.Discount_Hero_Buy } && (int)discount.discountType == (int)type;
            EditUIManager.AlignDiscountedPriceButton(
                unlockButton.GameObject,
                marked && price != 0,
                discount?.GetDiscountProcent() ?? string.Empty,
                HeroStats.GetPriceForHero(type, null, true)
            );
        }
    }

    // A hero not yet active can be summoned, an active one crafted for and looked at, and a missing one unlocked.
    private void WireHeroButtons(Hero? hero, bool locked)
    {
        // The unlock button needs no care here, as DisplayHeroInfo has already hidden it for an
        // owned hero.
        if (hero is not null && !hero.IsActive())
        {
            ShowButton(craftButton, false);
            ShowButton(heroStatsButton, false);
            ShowButton(summonHeroButton, !locked);
        }
        else if (hero is not null)
        {
            craftButton?.SetValueChangedDelegate(OnCraftButton);
            heroStatsButton?.SetValueChangedDelegate(OnHeroStatsButton);
            // The hero travels in the button's Data, which OnCraftButton and OnHeroStatsButton
            // check before they open anything.
            if (craftButton is not null)
                craftButton.Data = hero;
            if (heroStatsButton is not null)
                heroStatsButton.Data = hero;
            ShowButton(summonHeroButton, false);
        }
        else
        {
            ShowButton(craftButton, false);
            ShowButton(heroStatsButton, false);
            ShowButton(summonHeroButton, false);
            unlockButton?.SetValueChangedDelegate(OnUnlockButton);
        }
    }

    private void UpdateSpecialAttack(int specialAttackId)
    {
        specialAttackIcon?.Show(specialAttackId);
        if (
            specialAttackLabel is null
            || WorldStats.GetInstance().GetSpecialAttackStats(specialAttackId) is not { } stats
        )
            return;
        // The colour tag comes after the line break, so the colour starts at the attack's name and
        // not at the label above it.
        specialAttackLabel.Text =
            "{rizuvo_special_label}\n"
            + HeroTexts.ColourTag(stats.GetSpecialAttackColor())
            + "{"
            + stats.GetName()
            + "}";
    }

    public void OnUnlockButton(UIButton _)
    {
        if (Player is not { } player || currentHeroType == HeroStats.Type.Unknown)
            return;
        // UnlockHero decides: true means the hero is now the player's, and the controller is told
        // and the list refilled; false is taken as a lack of currency and leads to the offer to
        // buy some.
        if (player.UnlockHero(currentHeroType))
        {
            Controller?.BuyHero(currentHeroType, static _ => { });
            this.StartGuardedRoutine(FillListWithHeroIcons(false));
            HeroHud.UpdatePlayerData();
            return;
        }
        ProposeToBuyCurrency(currentHeroType, currentHeroCurrency);
    }

    /// <summary>Offers what the price lacks; the gate comes back afterwards, with the hero bought when it went well.</summary>
    private void ProposeToBuyCurrency(HeroStats.Type type, ShopStats.Currency currency)
    {
        // The gate closes before the transaction starts; OnTransactionFinishedHandler opens it
        // again.
        Close();
        var price = HeroStats.GetPriceForHero(type, Discount, false);
        TransactionsHelper.StartTransaction(
            currency,
            price,
            OnTransactionFinishedHandler,
            null,
            TransactionsHelper.TransactionType.Currencies
        );
    }

    // The hero bought on this path reaches the server with the next save of the village.
    public void OnTransactionFinishedHandler(TransactionsHelper transaction)
    {
        // The unlock is tried a second time now that the currency has been bought; the refill
        // comes with Display below.
        if (transaction.Success && Player is { } player && player.UnlockHero(currentHeroType))
            HeroHud.UpdatePlayerData();
        // Success and ordinary cancelling both bring the gate back; only a cancel because capacity
        // was exceeded leaves it closed.
        if (transaction.Success || transaction.CancellingReason != TransactionsHelper.Reason.CapacityExceeded)
            Display();
    }

    public void OnSummonButton(UIButton _)
    {
        if (Player is not { } player)
            return;
        // Thrones are numbered from 0, and a negative result means that none is free.
        var throne = player.GetFreeThrone();
        if (throne >= 0)
        {
            player.ChangeHeroOnThrone(throne, currentHeroType);
            this.StartGuardedRoutine(FillListWithHeroIcons(false));
            return;
        }
        CloseAndAskToSummonHero(player);
    }

    private void CloseAndAskToSummonHero(Player player)
    {
        CloseWithoutFading();
        var allowed = WorldStats
            .GetInstance()
            .GetBuildingMaxQuantityAtTownhallLevel(
                BuildingStats.TYPE_HERO_THRONE,
                player.GetRequiredBuildingLevel(BuildingStats.TYPE_HERO_THRONE)
            );
        // With one throne standing and two allowed, the shop opens at the throne; when the allowed
        // number is reached, the summon popup takes over and gets this gate along with the hero.
        if (player.GetThronesCount() < allowed)
        {
            HeroHud.ShowItemInShop(Qx.Shop.ShopPositions.HeroThrone, ShopStats.Category.Army, blink: true);
            return;
        }
        if (player.GetHero(currentHeroType) is { } hero)
            SummonHeroPopupBehaviour.GetPopup()?.Display(hero, this);
    }

    public void OnCraftButton(UIButton button)
    {
        if (button.Data is not Hero hero)
            return;
        // The gate closes before the menu opens, and the From value tells the menu that it was
        // reached from here.
        CloseWithoutFading();
        ItemCraftMenuPopupBehaviour.GetPopup()?.Display(hero, ItemCraftMenuPopupBehaviour.From.RizuvoGate);
    }

    public void OnHeroStatsButton(UIButton button)
    {
        if (button.Data is not Hero hero)
            return;
        CloseWithoutFading();
        HeroInfoPopupBehaviour.GetPopup()?.Display(hero, true);
    }

    public void ShowHeroSpecialAttackDetails()
    {
        var row = WorldStats.GetInstance().GetHeroStats(currentHeroType);
        DetailsPopupBehaviour.DisplayDetails(
            "{HERO_SPECIAL_ATTACK_DETAILS-" + HeroTexts.SpecialAttackName(row.GetSpecialAttackId()) + "}",
            false
        );
    }

    /// <summary>
    /// Touches the object only when its state really changes, so repeated refreshes do not switch
    /// it needlessly.
    /// </summary>
    private static void ShowButton(UIButton? button, bool shown)
    {
        if (button is not null && button.GameObject.ActiveSelf != shown)
            button.GameObject.SetActive(shown);
    }
}
