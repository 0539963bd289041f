/*
 * Drives one hero's craft menu from opening to the server's answer. Display first sends the player
 * to any unannounced ability or item; otherwise it fills the set buttons, prices and frames and
 * selects a set. Both crafts try the payment on the player, then send a request, and
 * OnReceiveHashFromServer opens the reveal or arranges for the menu to return. If the payment
 * fails, a purchase is offered, and its handler reopens the menu and repeats the craft.
 * currentHero, currentSetID and state carry the choice across these steps, and state also decides
 * which popup Close leads back to.
 */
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

namespace Qx.Heroes;

/// <summary>
/// Crafting for one hero: the basic craft for nectar, and the master craft, for a token or gems, aimed at one of
/// the item sets, with the set's pieces, its bonus, the pity progress and the time to the weekly rotation. The
/// server draws the craft; the reveal follows, and then this menu again, which first announces what is new.
/// </summary>
public sealed class ItemCraftMenuPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Item Craft Menu Panel";
    public const int NoticeSetId = 13;
    public const string NoticeHelp = "ItemCraftMenuTransfered";

    /// <summary>
    /// Where the menu was opened from. Close uses it: Inventory leads back to the hero's equipment
    /// page and RizuvoGate to the hotel, while the other two simply close.
    /// </summary>
    public enum From
    {
        Inventory = 0,
        Map = 1,
        RizuvoGate = 2,
        FailedMasterCrafting = 3,
    }

    public UIButton? BasicItemBuyButton;
    public GameObject? BasicItemShowButton;
    public GameObject? BasicItemBuyLockedText;
    public NineSliceFrame? BasicItemFrame;
    public UIButton? MasterItemBuyButton;
    public GameObject? m_masterDescNoDiscount;
    public GameObject? m_masterDescWithDiscount;
    public SpriteText? m_masterDescOldPrice;
    public SpriteText? m_masterDescDiscount;
    public SpriteText? Subtitle;
    public SpriteText? OfferTime;
    public SpriteText? craftLevelLabel;
    public SpriteText? masterCraftLevelLabel;
    public GameObject? FullInventoryText;
    public HeroPicture? HeroIcon;
    /// <summary>
    /// The three colours tint the master craft button according to what pays: gems here, then a
    /// master token, then a super token.
    /// </summary>
    public Color masterCraftingGemColor = new(0.35f, 0.75f, 1f, 1f);
    public Color masterCraftingTokenColor = new(0.6f, 1f, 0.4f, 1f);
    public Color superCraftingTokenColor = new(1f, 0.8f, 0.25f, 1f);
    public SpriteText? masterCraftingSubtext;
    public GameObject? masterCraftingShine;
    public SpriteText? masterCraftingLabel;
    public ItemSetFrameContainer? masterSetFrame;
    public GameObject? m_rarityLabelBasic;
    public GameObject? m_rarityLabelMaster;
    public UIScrollList? m_setIconsList;
    public Template? m_setIconTemplate;
    public UIProgressBar? m_bonusCraftBar;
    public SpriteText? m_bonusCraftPower;
    public UIPanel? m_bonusCraftProgress;
    public GameObject? m_bonusCraftRoot;
    public GameObject? m_bonusCraftDoneRoot;
    public GameObject? m_additionalFreeCraftRoot;
    public SpriteText? m_additionalFreeCraftNumber;

    public readonly List<GameObject> m_itemSetsButtons = [];
    /// <summary>
    /// Null until Display has accepted a hero; the craft, selection and progress methods return
    /// early without it.
    /// </summary>
    public Hero? currentHero;
    /// <summary>
    /// Holds a set's id and not its position in itemSets. Display reads 0 as nothing chosen yet.
    /// </summary>
    public int currentSetID;
    /// <summary>
    /// The bonus chance last shown by FinalizeBonusProgress. The reveal popup receives this value,
    /// so it starts from what the player saw in the menu.
    /// </summary>
    public float m_currentBonusToCraft;
    /// <summary>
    /// Fetched anew on each accepted Display. The set buttons store positions in this list, so
    /// FillSetsList compares its order with builtOrder before reusing them.
    /// </summary>
    public List<ItemSetStats> itemSets = [];
    public GameObject? m_listShadow;
    public bool isPanelVisible;
    public DateTime endOfSetDateTime;
    public From state;

    // The order of the sets the buttons were made for; the featured sets lead, so the order changes weekly.
    private readonly List<int> builtOrder = [];

    public static ItemCraftMenuPopupBehaviour? GetPopup() => GetPopup<ItemCraftMenuPopupBehaviour>(PopupName);

    private static Player? Player => HeroPlayer.Current;

    private static WorldStats Stats => WorldStats.GetInstance();

    /// <summary>
    /// Null when there is no event, and again after OnFrame has cleared one that has run out. It
    /// can be an event of another type, so callers check for Discount_Craft_Item where it matters.
    /// </summary>
    private static EventData? Discount => Controller?.CachedDiscountEventData;

    /// <summary>
    /// Reopens for a hero while keeping the last known place of origin.
    /// </summary>
    public void Display(Hero? hero) => Display(hero, state);

    public void Display(Hero? hero, From from)
    {
        // The popup is woken before it is asked to show: when it does not show, it goes back to sleep, or it would
        // stand unfilled in front of the village and take its taps.
        if (NotificationManager.Current is { } stack && !stack.IsScreenEmpty())
        {
            SleepUnlessShown();
            return;
        }
        if (hero is null)
        {
            // Over the menu the backdrop stays the menu's; without it, the message takes the backdrop away.
            SleepUnlessShown();
            MessagePopupBehaviour.DisplayMessage("{oh_no}", "{message_nohero_text}", "{ok}", null, 8, !isVisible);
            return;
        }
        state = from;
        currentHero = hero;
        itemSets = Stats.GetItemSetStatsWithSkill();
        // A negative result means there is no new ability. One call announces at most one thing,
        // abilities before items, and returns; the menu itself is filled by a call that finds
        // neither.
        if (hero.PeekOnNewAbility() is var ability and >= 0)
        {
            GameObject.SetActive(false);
            NewSkillPopupBehaviour.GetPopup()?.Display(ability, hero, NewSkillPopupBehaviour.Situation.FromCraft);
            return;
        }
        if (HeroNews.NextNewItem(hero) is { } item)
        {
            GameObject.SetActive(false);
            ItemDetailsPopupBehaviour.GetPopup()?.Display(hero, item, ItemDetailsPopupBehaviour.Situation.FromCraft);
            return;
        }
        // Needs itemSets from above, and must come before SelectSet below, which highlights one of
        // the buttons made here.
        FillSetsList();
        var level = hero.GetLevel().ToString(CultureInfo.InvariantCulture);
        craftLevelLabel?.SetText("{item_craft_label}", "$q", level, false);
        masterCraftLevelLabel?.SetText("{item_craft_label}", "$q", level, false);
        Subtitle?.SetText("{item_craft_for_hero_" + hero.GetName() + "}", "$q", level, false);
        BasicItemBuyButton?.SetValueChangedDelegate(OnCraftClicked);
        MasterItemBuyButton?.SetValueChangedDelegate(OnGemCraftClicked);
        endOfSetDateTime = Stats.CalculateCurrentEndOfSet();
        ShowBasicSection(hero);
        ShowBasicPrice(hero);
        // The last master craft on this set gave no special item, so the grown bonus is to be
        // animated once the popup has finished coming in. The delegate has to be added before
        // base.Display starts that transition. A lastSetCrafted of -1 means no animation is
        // waiting.
        if (hero.lastSetCrafted == currentSetID && hero.lastSetCrafted >= 0)
            panel?.AddTempTransitionDelegate(OnTransitionEndsAfterFail);
        HeroIcon?.Show(hero.GetHeroType());
        isPanelVisible = true;
        base.Display();
        // With no set chosen yet, the first featured one is taken. An id missing from itemSets
        // gives position -1, which Math.Max turns into the first set.
        var id = currentSetID == 0 ? Stats.GetFeaturedItemSetID(0) : currentSetID;
        var position = itemSets.FindIndex(s => s.GetSetID() == id);
        // The refresh flag forces a redraw even for the set already selected, because the hero,
        // the items or the prices may have changed since.
        SelectSet(Math.Max(0, position), true);
        // Comes after the normal selection so that the set named by the notice is the one left
        // showing.
        if (ImportantObjectHolder.EditUI is not null && !hero.Crafts.PopWasSeen())
        {
            SelectConcreteSet(NoticeSetId);
            Qx.Progress.PopupHelpBehaviour.OfScene()
                ?.Display("ItemCraftMenuTransfered", false, () => isVisible && GameObject.ActiveInHierarchy);
        }
    }

    /// <summary>
    /// A full inventory hides both crafts behind one text. With room but no nectar capacity, the
    /// basic craft is shown as locked and the master craft stays available. Without a player, the
    /// capacity counts as sufficient.
    /// </summary>
    private void ShowBasicSection(Hero hero)
    {
        var full = hero.isInventoryFull();
        var noNectar = Player is { } player && player.GetNectarCapacity() < 1;
        if (noNectar || full)
        {
            SetActive(BasicItemBuyButton?.GameObject, false);
            SetActive(BasicItemBuyLockedText, !full);
            SetActive(BasicItemShowButton, !full);
            SetActive(m_rarityLabelBasic, !full);
            if (BasicItemFrame is not null)
                BasicItemFrame.Tint = new Color(0.44f, 0.44f, 0.44f, 1f);
        }
        else
        {
            SetActive(BasicItemBuyButton?.GameObject, true);
            SetActive(m_rarityLabelBasic, true);
            SetActive(BasicItemBuyLockedText, false);
            SetActive(BasicItemShowButton, false);
            if (BasicItemFrame is not null)
                BasicItemFrame.Tint = Color.White;
        }
        SetActive(FullInventoryText, full);
        SetActive(MasterItemBuyButton?.GameObject, !full);
        SetActive(m_rarityLabelMaster, !full);
        // Skipped for a full inventory, where the master button has just been hidden.
        if (!full)
            AdaptMasterCraftingButton();
    }

    private void ShowBasicPrice(Hero hero)
    {
        var price = Stats.GetItemPriceStatsByHeroLevel(hero.GetLevel()).GetPriceInNectar();
        // A price the player cannot pay turns red, but the button stays usable: CraftBasic then
        // offers to buy the missing nectar.
        var lacking = Player is { } player && player.GetNectar() < price;
        var colour = lacking ? new Vector4(1f, 0f, 0f, 1f) : Vector4.One;
        BasicItemBuyButton?.Caption?.SetText(
            HeroTexts.ColourTag(colour)
                + price.ToString(CultureInfo.InvariantCulture)
                + " [#ffffff]"
                + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Nectar),
            (Dictionary<string, string>?)null,
            false
        );
    }

    /// <summary>
    /// Makes a button for each set once, and again whenever the weekly rotation has reordered the sets, so
    /// that every button keeps selecting the set it shows.
    /// </summary>
    public void FillSetsList()
    {
        if (m_setIconsList is null || m_setIconTemplate is null)
            return;
        if (m_itemSetsButtons.Count > 0 && SameOrder())
            return;
        m_setIconsList.ClearList(true);
        m_itemSetsButtons.Clear();
        builtOrder.Clear();
        // The highlight hangs under one of the old buttons, so its reference is dropped along with
        // them and AdaptListShadow makes a new one.
        m_listShadow = null;
        for (var i = 0; i < itemSets.Count; i++)
        {
            var set = itemSets[i];
            builtOrder.Add(set.GetSetID());
            var row = new GameObject("ItemContainer", m_setIconsList.Mover);
            row.AddComponent<UIListItemContainer>();
            var made = m_setIconTemplate.Instantiate(row);
            made.Name = m_setIconTemplate.Name + " " + set.GetNameTag();
            made.LocalPosition = new Vector3(0f, 0f, 2f * Depth.Step);
            var container = made.GetComponent<ItemSetButtonContainer>()!;
            if (container.Button is { } button)
            {
                // The button remembers a position in itemSets. It stays valid because a changed
                // order makes FillSetsList build all the buttons again.
                button.Data = i;
                button.SetValueChangedDelegate(OnSetButtonClicked);
            }
            container.m_setName?.SetText(set.GetNameTag(), (Dictionary<string, string>?)null, false);
            container.m_attackIcon?.Show(set.GetSpecialAttackID());
            var featured = false;
            // Two offers, numbered 0 and 1, can be featured at a time; a set matching either gets
            // the shine and the label.
            for (var offer = 0; offer < 2; offer++)
                featured |= Stats.GetFeaturedItemSetID(offer) == set.GetSetID();
            SetActive(container.m_backgroundShine, featured);
            SetActive(container.m_buttonText?.GameObject, featured);
            if (featured)
                container.m_buttonText!.Text = "{item_menu_featured}";
            SetActive(container.m_buttonTextNew, Stats.IsItemSetNew(set.GetSetID()));
            m_itemSetsButtons.Add(made);
            m_setIconsList.AddItem(row);
        }
    }

    /// <summary>
    /// Compares ids position by position after the lengths, which keeps the index in range. A
    /// change from 3, 5, 7 to 5, 3, 7 already fails at the first position.
    /// </summary>
    private bool SameOrder()
    {
        if (builtOrder.Count != itemSets.Count)
            return false;
        for (var i = 0; i < itemSets.Count; i++)
        {
            if (builtOrder[i] != itemSets[i].GetSetID())
                return false;
        }
        return true;
    }

    /// <summary>
    /// Takes a position in itemSets, and ignores one that is out of range or that names the current
    /// set without refresh. A click passes false, so tapping the selected set again does nothing.
    /// </summary>
    public void SelectSet(int index, bool refresh)
    {
        if (currentHero is not { } hero || index < 0 || index >= itemSets.Count)
            return;
        var id = itemSets[index].GetSetID();
        if (id == currentSetID && !refresh)
            return;
        // Set before UpdateSetFrame, because the master price and the bonus progress worked out
        // there are read for currentSetID.
        currentSetID = id;
        Stats.ChosenSetOfferId = id;
        UpdateSetFrame(id, Stats.GetItemSetStats(id), hero.GetHeroStats().GetUsedItemTypes(), hero);
        // The buttons can be missing when the layout has no list or template; the set is still
        // selected, without a highlight.
        if (index < m_itemSetsButtons.Count)
            AdaptListShadow(m_itemSetsButtons[index]);
    }

    public void SelectConcreteSet(int setID)
    {
        // An id that is not among the current sets leaves the selection as it was.
        var position = itemSets.FindIndex(s => s.GetSetID() == setID);
        if (position >= 0)
            SelectSet(position, true);
    }

    public void UpdateSetFrame(int setId, ItemSetStats setStats, HeroStats.ItemType[] itemTypes, Hero hero)
    {
        if (masterSetFrame is not { } frame)
            return;
        frame.GameObject.SetActive(true);
        if (Stats.GetSpecialAttackStats(setStats.GetSpecialAttackID()) is { } attack)
            frame.m_setNameText?.SetText(
                HeroTexts.ColourTag(attack.GetSpecialAttackColor()) + setStats.GetNameTag(),
                (Dictionary<string, string>?)null,
                false
            );
        // Being featured affects the gem price, so the button is worked out again whenever another
        // set is shown.
        AdaptMasterCraftingButton();
        // One counter per item type, indexed by the enum's numeric value, so those values have to
        // run from 0 without gaps.
        var counters = new int[Enum.GetValues<HeroStats.ItemType>().Length];
        var premades = PremadeItem.ListOfPremades;
        // Stops at the shorter of the hero's item types and the frame's slots, so a layout with
        // fewer slots shows only the first pieces.
        for (var k = 0; k < itemTypes.Length && k < frame.m_specialItemList.Count; k++)
        {
            var type = itemTypes[k];
            // Premade items are looked up by rarity, then by item type, then by set id. A type
            // without a piece for this set is skipped before its counter moves.
            var list = premades[(int)Item.Rarity.Special][(int)type];
            if (list.Count == 0 || setId >= list.Count || list[setId] is not { } entry)
                continue;
            var premade = new PremadeItem(entry, hero);
            var slot = frame.m_specialItemList[k];
            slot.FindChild("Hero Item Icon")?.GetComponent<HeroItemIcon>()?.showItem(premade);
            if (slot.GetComponent<UIButton>() is { } button)
            {
                button.Data = premade;
                button.SetValueChangedDelegate(OnSpecialItemClicked);
            }
            // A hero may use the same item type twice. The first such slot asks for occurrence 0
            // and the second for occurrence 1, so that each slot is checked for its own copy.
            var occurrence = counters[(int)type]++;
            var owned = hero.CheckIfSpecialItemIsInInventory(premade, occurrence);
            if (k < frame.m_locks.Count)
                SetActive(frame.m_locks[k], !owned);
            var tint = owned ? Color.White : new Color(0.5f, 0.5f, 0.5f, 1f);
            foreach (var side in new[] { "BetterFrameLeft", "BetterFrameRight" })
            {
                if (slot.FindDescendant(side)?.GetComponent<NineSliceFrame>() is { } sideFrame)
                    sideFrame.Tint = tint;
            }
            // Applied after showItem has drawn the icon, so that a missing piece appears dimmed.
            if (!owned)
                slot.FindChild("Hero Item Icon")?.GetComponent<HeroItemIcon>()?.Darken(0.5f, 0.6f);
        }
        ShowSetBonus(setId, setStats, itemTypes, hero, frame);
        // Three pieces make the set complete: below that the progress is shown, and from three on
        // the finished sign takes its place.
        var collected = hero.CountSpecialItemsFromSet(setId);
        var shining = MasterItemBuyButton?.GameObject.FindChild("Shining");
        SetActive(m_bonusCraftRoot, collected < 3);
        SetActive(m_bonusCraftDoneRoot, collected >= 3);
        SetActive(shining, collected < 3);
        // Left out when the last failed craft was for this set, so the bar keeps its old value
        // until AnimateBonusProgress reveals the new one.
        if (collected < 3 && hero.lastSetCrafted != setId)
            FinalizeBonusProgress();
    }

    private void ShowSetBonus(
        int setId,
        ItemSetStats setStats,
        HeroStats.ItemType[] itemTypes,
        Hero hero,
        ItemSetFrameContainer frame
    )
    {
        // A skill set shows the attack it grants; other types take the path below and show a bonus
        // item.
        if (setStats.GetSetType() == ItemSetStats.SetType.Skill)
        {
            frame.m_bonusText?.SetText("{Item_Craft_Bonus_Skill}", (Dictionary<string, string>?)null, false);
            SetActive(frame.m_bonusSkillIcon, true);
            SetActive(frame.m_bonusItemIcon, false);
            SetActive(frame.m_bonusInfoButton, false);
            UpdateSpecialAttack(setStats.GetSpecialAttackID(), frame.m_attackIcon, frame.m_attackNameText);
            return;
        }
        frame.m_bonusText?.SetText("{Item_Craft_Bonus_Item}", (Dictionary<string, string>?)null, false);
        SetActive(frame.m_bonusSkillIcon, false);
        SetActive(frame.m_bonusItemIcon, true);
        SetActive(frame.m_bonusInfoButton, true);
        // The first of the hero's item types that has a bonus piece for this set is shown, and the
        // search ends there.
        foreach (var type in itemTypes)
        {
            var list = PremadeItem.ListOfPremades[(int)Item.Rarity.BonusSpecial][(int)type];
            if (list.Count == 0 || setId >= list.Count || list[setId] is not { } entry)
                continue;
            var premade = new PremadeItem(entry, hero);
            frame.m_attackNameText?.SetText(
                HeroTexts.ColourTag(Item.TEXT_COLOR[(int)Item.Rarity.BonusSpecial]) + premade.Name.Text,
                premade.Name.Dictionary,
                false
            );
            if (frame.m_bonusItemButton is { } button)
            {
                button.Data = premade;
                button.SetValueChangedDelegate(OnSpecialItemClicked);
            }
            frame.m_bonusItemIcon?.FindChild("Hero Item Icon")?.GetComponent<HeroItemIcon>()?.showItem(premade);
            return;
        }
    }

    public static void UpdateSpecialAttack(int specialAttackId, SpecialAttackBadge? icon, SpriteText? text)
    {
        icon?.Show(specialAttackId);
        // For an unknown attack the icon has already been updated, but the text keeps what it
        // held.
        if (text is null || WorldStats.GetInstance().GetSpecialAttackStats(specialAttackId) is not { } stats)
            return;
        text.SetText(
            HeroTexts.ColourTag(stats.GetSpecialAttackColor()) + "{" + stats.GetName() + "}",
            (Dictionary<string, string>?)null,
            false
        );
    }

    /// <summary>
    /// Shows the current chance at once, without animation, and stores it for the reveal.
    /// </summary>
    public void FinalizeBonusProgress()
    {
        if (currentHero is not { } hero)
            return;
        var chance = hero.GetCraftingBonusChance(currentSetID);
        var total = Stats.GetItemGemCraftingTotalMaxCrafts();
        m_currentBonusToCraft = chance;
        // The bar uses 0.7 of its range for a full chance, so a chance of 0.5 gives 0.35. The text
        // below instead scales the clamped chance by the crafting total, so 0.5 reads as half of
        // that total.
        if (m_bonusCraftBar is not null)
            m_bonusCraftBar.Value = chance * 0.7f;
        m_bonusCraftPower?.SetLiteralText("+" + WorldStats.PercentText(Math.Clamp(chance, 0f, 1f) * total));
    }

    /// <summary>
    /// Shows what the next master craft costs. Super tokens come before master tokens, and both
    /// before gems: with 2 master tokens and no super token the button is free and counts 2; with a
    /// super token as well, it counts the super tokens and adds "+2x" for the others.
    /// </summary>
    public void AdaptMasterCraftingButton()
    {
        if (Player is not { } player || currentHero is not { } hero)
            return;
        var m = player.MasterCraftingTokens;
        var s = player.SuperCraftingTokens;
        var discount = Discount;
        var featured = Stats.IsItemSetFeatured(currentSetID);
        var row = Stats.GetItemPriceStatsByHeroLevel(hero.GetLevel());
        var gems = row.GetPriceInGems(discount, featured);
        var gemGlyph = WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gems);
        Color colour;
        if (s < 1 && m < 1)
        {
            masterCraftingLabel?.SetLiteralText(gems.ToString(CultureInfo.InvariantCulture) + " " + gemGlyph);
            SetActive(masterCraftingShine, false);
            SetActive(masterCraftingSubtext?.GameObject, false);
            colour = masterCraftingGemColor;
        }
        else if (s < 1)
        {
            masterCraftingLabel?.SetText("{FREE}", (Dictionary<string, string>?)null, false);
            SetActive(masterCraftingShine, true);
            SetActive(masterCraftingSubtext?.GameObject, true);
            masterCraftingSubtext?.SetText("{free_crafting}", "$qt", m.ToString(CultureInfo.InvariantCulture), false);
            colour = masterCraftingTokenColor;
        }
        else
        {
            masterCraftingLabel?.SetText("{FREE}", (Dictionary<string, string>?)null, false);
            SetActive(masterCraftingShine, true);
            SetActive(masterCraftingSubtext?.GameObject, true);
            masterCraftingSubtext?.SetText(
                "{item_super_crafting}",
                "$qt",
                s.ToString(CultureInfo.InvariantCulture),
                false
            );
            colour = superCraftingTokenColor;
            if (m > 0)
                m_additionalFreeCraftNumber?.SetLiteralText("+" + m.ToString(CultureInfo.InvariantCulture) + "x");
        }
        if (MasterItemBuyButton is not null)
            MasterItemBuyButton.Tint = colour;
        SetActive(m_additionalFreeCraftRoot, m >= 1 && s >= 1);
        // The discount is advertised only when gems would be spent; a token of either kind makes
        // the craft free, and the old price would mean nothing.
        var withDiscount = m < 1 && s < 1 && discount is { type: EventData.Type.Discount_Craft_Item };
        SetActive(m_masterDescWithDiscount, withDiscount);
        SetActive(m_masterDescNoDiscount, !withDiscount);
        if (withDiscount)
        {
            // Has to follow the branches above, since the gem branch has just turned the shine
            // off.
            SetActive(masterCraftingShine, true);
            // Passing no discount gives the regular price for comparison, still with the featured
            // flag so that the two prices differ by the discount alone.
            m_masterDescOldPrice?.SetLiteralText(
                row.GetPriceInGems(null, featured).ToString(CultureInfo.InvariantCulture) + " " + gemGlyph
            );
            m_masterDescDiscount?.SetLiteralText(discount!.GetDiscountProcent());
        }
    }

    private void AdaptListShadow(GameObject? button)
    {
        if (button is null)
            return;
        // One highlight is shared by the set buttons and moved between them; it is created when
        // missing or destroyed.
        if (m_listShadow is not { IsDestroyed: false })
        {
            m_listShadow = new GameObject("ListShadow", button);
            var glow = m_listShadow.AddComponent<NineSliceFrame>();
            glow.Style = GuiTheme.For(button.Engine).ButtonGreen;
            glow.Size = ItemCraftMenuPopupLayout.SetButtonSize + new Vector2(24f, 24f);
            m_listShadow.Layer = button.Layer;
        }
        m_listShadow.SetActive(true);
        m_listShadow.SetParent(button);
        m_listShadow.LocalPosition = new Vector3(0f, 0f, -Depth.Step);
    }

    public void OnSetButtonClicked(UIButton button)
    {
        if (button.Data is int index)
            SelectSet(index, false);
    }

    public void OnSpecialItemClicked(UIButton button)
    {
        if (button.Data is not Item item || currentHero is not { } hero)
            return;
        // Closes without going through Close, which could open the hero page or the hotel,
        // depending on state, on top of the item details.
        CloseWithoutFading();
        ItemDetailsPopupBehaviour.GetPopup()?.Display(hero, item, ItemDetailsPopupBehaviour.Situation.Bonus);
    }

    public void OnBonusInfoClicked(UIButton _)
    {
        var set = Stats.GetItemSetStats(currentSetID);
        switch (set.GetSetType())
        {
            case ItemSetStats.SetType.Skill:
                DetailsPopupBehaviour.DisplayDetails(
                    "{HERO_SPECIAL_ATTACK_DETAILS-" + HeroTexts.SpecialAttackName(set.GetSpecialAttackID()) + "}",
                    false
                );
                break;
            case ItemSetStats.SetType.Item:
                MessagePopupBehaviour.DisplayMessage("{help}", "{Set_Info}", "{ok}", null, 8);
                break;
            default:
                Debug.LogWarning("Unknown set bonus item type");
                break;
        }
    }

    public void OnShowMeNectarClicked(UIButton _)
    {
        // Changed before closing, so that Close does not lead back to the hero page or the hotel
        // while the shop is being opened.
        state = From.Map;
        isPanelVisible = false;
        Close();
        HeroHud.ShowItemInShop(Qx.Shop.ShopPositions.NectarStorage, ShopStats.Category.Resources);
    }

    public void OnCraftClicked(UIButton _) => CraftBasic();

    /// <summary>
    /// Run by the button and again after a successful nectar purchase, so it repeats the inventory
    /// check each time.
    /// </summary>
    private void CraftBasic()
    {
        if (currentHero is not { } hero || Player is not { } player)
            return;
        if (hero.isInventoryFull())
        {
            DetailsPopupBehaviour.DisplayDetails("{Item_Craft_InventoryFull}", false);
            return;
        }
        // The player's side of the craft has to succeed before anything is sent. A refusal is
        // treated as missing nectar and leads to the purchase offer.
        if (!player.CraftItem(hero, Craft.CraftingType.BasicHeroItem))
        {
            ProposeToBuyCurrency(false);
            return;
        }
        SendCraft(hero, Craft.CraftingType.BasicHeroItem, false);
    }

    public void OnGemCraftClicked(UIButton _) => CraftMaster();

    private void CraftMaster()
    {
        if (currentHero is not { } hero || Player is not { } player)
            return;
        if (hero.GetInventory().Count >= hero.GetInventorySize())
        {
            MessagePopupBehaviour.DisplayMessage(
                "{message_inventoryfull_title}",
                "{message_inventoryfull_text}",
                "{ok}",
                null,
                8
            );
            return;
        }
        var set = Stats.GetItemSetStats(currentSetID);
        // With two or more pieces of an item set already owned, two free places are required
        // instead of one. In an inventory of 20, 18 items pass and 19 are refused, while for other
        // sets 19 would still pass.
        if (
            set.GetSetType() == ItemSetStats.SetType.Item
            && hero.CountSpecialItemsFromSet(currentSetID) > 1
            && hero.GetInventory().Count + 1 >= hero.GetInventorySize()
        )
        {
            MessagePopupBehaviour.DisplayMessageAndDismiss(
                "{message_inventorynearlyfull_title}",
                "{message_inventorynearlyfull_text}",
                "{ok}"
            );
            return;
        }
        // CraftItem reports only success or failure, so the token counts are compared before and
        // after it: a difference means a token paid, and equal counts mean gems did. The request
        // carries that answer.
        var tokens = (player.MasterCraftingTokens, player.SuperCraftingTokens);
        if (!player.CraftItem(hero, Craft.CraftingType.MasterHeroItem))
        {
            ProposeToBuyCurrency(true);
            return;
        }
        SendCraft(
            hero,
            Craft.CraftingType.MasterHeroItem,
            tokens != (player.MasterCraftingTokens, player.SuperCraftingTokens)
        );
    }

    /// <summary>
    /// Sends the request and puts up the waiting notice; OnReceiveHashFromServer takes the notice
    /// down whether or not the craft succeeded.
    /// </summary>
    private void SendCraft(Hero hero, Craft.CraftingType type, bool usedCraftingToken)
    {
        Controller?.CraftHeroItem(hero, type, usedCraftingToken, OnReceiveHashFromServer);
        ServerWaits.Begin(this, "{item_craft_preparing}");
    }

    public void OnReceiveHashFromServer(BuyRequest request)
    {
        ServerWaits.End(this);
        var master = request.craftingType == Craft.CraftingType.MasterHeroItem;
        // Success needs all three: a good result, an item in the answer and a hero still chosen.
        // Otherwise the craft counts as failed, and the menu returns if there is a hero to show it
        // for.
        if (request.Result == Request.ResultType.Success && request.heroItem is { } item && currentHero is { } hero)
        {
            EventsManager.Instance.LogItemCrafted(item, hero, master);
            // Marks the set, so that the next Display holds back the new bonus and animates it. A
            // special item, or a basic craft, leaves the mark alone.
            if (master && item.ItemRarity != Item.Rarity.Special)
                hero.lastSetCrafted = currentSetID;
            ItemCraftPopupBehaviour.GetPopup()?.Display(hero, master, item, m_currentBonusToCraft);
        }
        else if (currentHero is { } failed)
        {
            // The craft came to nothing: the menu comes back once the screen is clear, so the darkened backdrop
            // is never left over the village with nothing on it.
            var from = state;
            NotificationManager.Current?.RegisterAnswer(() => Display(failed, from));
        }
        HeroHud.UpdatePlayerData();
        // Reached after success and failure alike, so a failed craft does not leave the autosave
        // stopped.
        Controller?.ResumePlayerDataAutosave();
    }

    /// <summary>Offers the gems or nectar the craft lacks; the menu comes back afterwards and tries the craft again.</summary>
    private void ProposeToBuyCurrency(bool forMaster)
    {
        isPanelVisible = false;
        Close();
        if (currentHero is not { } hero)
            return;
        var row = Stats.GetItemPriceStatsByHeroLevel(hero.GetLevel());
        // The gem amount is computed with the same discount and featured flag as the label on the
        // button, so the offer asks for the price the player saw.
        if (forMaster)
            TransactionsHelper.StartTransaction(
                ShopStats.Currency.Gems,
                row.GetPriceInGems(Discount, Stats.IsItemSetFeatured(currentSetID)),
                OnTransactionCurrencyForMasterFinishedHandler,
                null,
                TransactionsHelper.TransactionType.Currencies
            );
        else
            TransactionsHelper.StartTransaction(
                ShopStats.Currency.Nectar,
                row.GetPriceInNectar(),
                OnTransactionCurrencyForBasicFinishedHandler,
                null,
                TransactionsHelper.TransactionType.Currencies
            );
    }

    /// <summary>
    /// The menu is displayed again before the craft is repeated, so currentHero and the selected
    /// set are in place for it. A cancelled purchase ends with the menu alone.
    /// </summary>
    public void OnTransactionCurrencyForBasicFinishedHandler(TransactionsHelper transaction)
    {
        if (!ShowAgainAfter(transaction))
            return;
        if (transaction.Success)
            CraftBasic();
    }

    public void OnTransactionCurrencyForMasterFinishedHandler(TransactionsHelper transaction)
    {
        if (!ShowAgainAfter(transaction))
            return;
        if (transaction.Success)
            CraftMaster();
    }

    // A transaction that ended on a full store leaves the menu closed.
    private bool ShowAgainAfter(TransactionsHelper transaction)
    {
        // False is returned only when there is no hero to go on with. After a full store the
        // result is still true, but the caller then finds no success and does not craft.
        if (currentHero is not { } hero)
            return false;
        if (transaction.Success || transaction.CancellingReason != TransactionsHelper.Reason.CapacityExceeded)
            Display(hero, state);
        return true;
    }

    private void OnTransitionEndsAfterFail(UIPanel _) => this.StartGuardedRoutine(AnimateBonusProgress());

    public IEnumerator AnimateBonusProgress()
    {
        if (currentHero is not { } hero)
            yield break;
        // Cleared at the start, so the animation plays once for each failed craft, and later calls
        // of UpdateSetFrame show the progress directly again.
        hero.lastSetCrafted = -1;
        // With three pieces the set is complete and has no progress left to animate.
        if (hero.CountSpecialItemsFromSet(currentSetID) > 2)
            yield break;
        m_bonusCraftProgress?.BringIn();
        yield return Wait.RealSeconds(1f);
        m_bonusCraftPower?.GetComponent<UIPanel>()?.BringIn();
        yield return Wait.RealSeconds(0.2f);
        // The new value is written last, 1.2 seconds of waiting after the progress panel starts to
        // come in, so the player sees the bar change.
        FinalizeBonusProgress();
    }

    protected override void OnFrame()
    {
        if (isPanelVisible)
        {
            if (m_setIconsList is not null && Device.GetCamera(Device.Cameras.List) is { } camera)
                Device.AdjustListCameraToDestination(camera, m_setIconsList);
            UpdateOfferTime();
            if (Discount is { type: EventData.Type.Discount_Craft_Item } discount && Controller is { } controller)
            {
                var left = (discount.GetEndTimeInMiliseconds() - GameManager.GetTimeNowInMiliseconds()) / 1000;
                if (left < 0)
                {
                    // The cached event is dropped before closing, so prices worked out from now on
                    // are the regular ones and this check does not fire again.
                    controller.CachedDiscountEventData = null;
                    Close();
                }
            }
        }
        base.OnFrame();
    }

    private void UpdateOfferTime()
    {
        if (OfferTime is null || Controller is not { } controller)
            return;
        // A tick is 100 nanoseconds, so 10000 of them make a millisecond, and both times must
        // count from the same start as DateTime does. The division drops the fraction: 2500 ms
        // left shows 2 seconds, and 500 ms past the end still gives 0.
        var seconds = (endOfSetDateTime.Ticks / 10000 - GameManager.GetTimeNowInMiliseconds()) / 1000;
        if (seconds < 0)
        {
            // Once the rotation has passed, the next end is fetched and the countdown carries on
            // from it while the menu stays open.
            endOfSetDateTime = Stats.CalculateCurrentEndOfSet();
            seconds = (endOfSetDateTime.Ticks / 10000 - GameManager.GetTimeNowInMiliseconds()) / 1000;
        }
        OfferTime.SetText(
            "{item_craft_timestamp}   [#F96A00]" + WorldStats.ConvertSecondsToStringDHM((int)seconds),
            (Dictionary<string, string>?)null,
            false
        );
    }

    /// <summary>
    /// The close that leads back to where the player came from. The popup itself is closed before
    /// the next one is asked to show.
    /// </summary>
    public override void Close()
    {
        StopBonusProgress();
        isPanelVisible = false;
        base.Close();
        switch (state)
        {
            case From.RizuvoGate:
                HeroHotelPopupBehaviour.GetPopup()?.Display();
                break;
            // Without a hero or the hero page, the case does not match and the menu just closes.
            // The equipment page is chosen only if the hero page really came up.
            case From.Inventory when currentHero is { } hero && HeroInfoPopupBehaviour.GetPopup() is { } info:
                info.Display(hero);
                if (info.isVisible)
                    info.ShowPage(HeroInfoPopupBehaviour.PAGE_EQUIPMENT);
                break;
        }
    }

    /// <summary>
    /// Closes without consulting state, for callers that open a popup of their own next.
    /// </summary>
    public override void CloseWithoutFading()
    {
        StopBonusProgress();
        isPanelVisible = false;
        base.CloseWithoutFading();
    }

    /// <summary>
    /// Shrinks the progress panel to nothing, so it is hidden until the animation next brings it
    /// in, and writes the current chance, so an interrupted animation does not leave an old value
    /// behind.
    /// </summary>
    private void StopBonusProgress()
    {
        if (m_bonusCraftProgress is not null)
            m_bonusCraftProgress.GameObject.LocalScale = new Vector3(0f, 0f, 1f);
        FinalizeBonusProgress();
    }

    /// <summary>
    /// Puts back to sleep a popup that was woken but will not be shown; one that is already visible
    /// is left open.
    /// </summary>
    private void SleepUnlessShown()
    {
        if (!isVisible)
            GameObject.SetActive(false);
    }

    public void DisplayForDiscount()
    {
        Hero? best = null;
        foreach (var hero in Player?.heroes ?? [])
        {
            // Picks the highest-level hero for which IsOnThrone(false) holds. On a tie the earlier
            // one in the list stays, and if none qualifies Display receives null and shows its
            // message about a missing hero.
            if (hero.IsOnThrone(false) && (best is null || hero.GetLevel() > best.GetLevel()))
                best = hero;
        }
        Display(best, From.Map);
    }

    /// <summary>
    /// Accepts a missing node, so layouts may leave parts out, and skips the call when the node's
    /// own state is already the wanted one.
    /// </summary>
    private static void SetActive(GameObject? node, bool active)
    {
        if (node is not null && node.ActiveSelf != active)
            node.SetActive(active);
    }
}
