/*
 * Shows one item of one hero and carries out selling, storing and equipping it. Display stores
 * currentHero, currentItem and situation, which the button callbacks read later, so it has to run
 * before them. A sale goes from OnSellItem, through a confirmation if the store is full, to Sell
 * and then FinalizeSell, which closes the popup. Equipping goes through FinalizeEquip and ends at
 * the hero screen, while closing returns to the crafting menu if the item came from there or was a
 * bonus preview.
 */
using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Ui;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Heroes;

/// <summary>
/// One item close up: its picture in its rarity's frame, name, rarity or set, level and bonuses, with the buttons
/// that equip it (to either slot where the hero has two of its kind) or sell it for nectar, or beer without nectar.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "The kind Situation and the field situation are the game's own names."
)]
public sealed class ItemDetailsPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Item Details Panel";
    public const float StatSpacing = 100f;
    public static readonly Color ButtonGreen = new(0.631f, 0.792f, 0.286f, 1f);
    public static readonly Color ButtonDisabled = new(0.437f, 0.357f, 0.275f, 1f);

    /// <summary>
    /// Decides what the popup offers and where closing leads: FromCraft shows the shine and may
    /// store the item, Bonus is a preview without commands, and both return to the crafting menu.
    /// </summary>
    public enum Situation
    {
        FromInventory = 0,
        FromCraft = 1,
        Bonus = 2,
    }

    public Template? statTemplate;
    public GameObject? statsHolder;
    public Template? itemIconTemplate;
    public GameObject? itemIconHolder;
    public HeroItemIcon? itemIcon;
    /// <summary>
    /// Taken from the icon when ShowIcon creates it, since the icon's own scale is overwritten on
    /// each showing.
    /// </summary>
    public Vector3 itemIconScale = Vector3.One;
    public ItemFrameBehaviour? itemFrame;
    public SpriteText? nameText;
    public SpriteText? rarityText;
    public SpriteText? levelText;
    public SpriteText? sellPriceText;
    public UIButton? equipButton;
    public GameObject? equippedMarker;
    public UIButton? sellButton;
    public UIButton? equipSlot1Button;
    public UIButton? equipSlot2Button;
    public GameObject? shine;
    public Item? currentItem;
    public Hero? currentHero;
    /// <summary>
    /// Fixed by Display and read by the price text, the full-store test and the sale, so that all
    /// three use the same currency until the next Display.
    /// </summary>
    public bool IsNectarAvailable;
    public Situation situation;

    // Scale of the stat rows' spacing: the large layout draws the popup's own units this much bigger.
    public const float SpacingScale = 3.6f;

    public static ItemDetailsPopupBehaviour? GetPopup() => GetPopup<ItemDetailsPopupBehaviour>(PopupName);

    private static Player? Player => HeroPlayer.Current;

    public void Display(Hero hero, Item item) => Display(hero, item, Situation.FromInventory);

    public void Display(Hero hero, Item item, Situation from)
    {
        // && binds before ||, so a pending item is refused whatever the screen holds, while other
        // items are refused only if a notification manager exists and its screen is occupied. A
        // refusal leaves the previous item in place.
        if (NotificationManager.Current is { } stack && !stack.IsScreenEmpty() || item.IsPending)
            return;
        situation = from;
        currentItem = item;
        currentHero = hero;
        shine?.SetActive(from == Situation.FromCraft);
        // Without a player the comparison with null is false, which selects beer.
        IsNectarAvailable = Player?.GetNectarCapacity() > 0;
        ShowIcon(item);
        itemFrame?.ShowFrame();
        itemFrame?.setFrameType(item.ItemRarity);
        if (equipButton?.Caption is { } caption)
            caption.Text =
                from == Situation.FromInventory || hero.IsEquipSlotFree(item.Type, 0) ? "{item_equip}" : "{item_store}";
        sellButton?.SetValueChangedDelegate(OnSellItem);
        equipButton?.SetValueChangedDelegate(OnEquipItem);
        equipSlot1Button?.SetValueChangedDelegate(OnEquipItemOnSlot1);
        equipSlot2Button?.SetValueChangedDelegate(OnEquipItemOnSlot2);
        var bonus = from == Situation.Bonus;
        SetActive(sellButton?.GameObject, !bonus);
        SetActive(equipButton?.GameObject, !bonus);
        // Must follow the two SetActive calls above, because it hides the single equip button
        // again when two slot buttons take its place.
        UpdateDisplayInfoDependingIfItIsEquiped();
        nameText?.SetText(item.Name.Text, item.Name.Dictionary, false);
        nameText?.SetColor(HeroTexts.ToColor(Item.TEXT_COLOR[(int)item.ItemRarity]));
        levelText?.SetText(HeroTexts.Level(item.Level), (Dictionary<string, string>?)null, false);
        if (levelText is not null)
            levelText.Hidden = item.ItemRarity == Item.Rarity.Legendary;
        if (rarityText is not null)
        {
            // The set number test applies to both set rarities. A set piece with a negative number
            // falls back to the text of its rarity.
            var set = item.ItemRarity is Item.Rarity.Special or Item.Rarity.BonusSpecial && item.SpecialSetID >= 0;
            rarityText.Text = set
                ? WorldStats.GetInstance().GetItemSetStats(item.SpecialSetID).GetNameTag()
                : "{item_rarity_" + item.ItemRarity + "}";
            rarityText.SetColor(HeroTexts.ToColor(Item.TEXT_COLOR[(int)item.ItemRarity]));
        }
        if (sellPriceText is not null && Player is { } player)
        {
            var capacity = IsNectarAvailable ? player.GetNectarCapacity() : player.GetBeerCapacity();
            var glyph = WorldStats.GetCurrencyCharacter(
                IsNectarAvailable ? ShopStats.Currency.Nectar : ShopStats.Currency.Beer
            );
            // Capped at the total capacity, not at the room left: a price of 500 with a capacity
            // of 300 reads 300.
            sellPriceText.SetLiteralText(
                Math.Min(capacity, item.GetSellPrice(IsNectarAvailable)).ToString(CultureInfo.InvariantCulture)
                    + " "
                    + glyph
            );
        }
        // 100 x 3.6 puts the stat rows 360 units apart.
        ShowStats(StatSpacing * SpacingScale);
        base.Display();
    }

    private void ShowIcon(Item item)
    {
        // The icon is created on first use and kept, so later items reuse it.
        if (itemIcon is null && itemIconTemplate is not null && itemIconHolder is not null)
        {
            var made = itemIconTemplate.Instantiate(itemIconHolder);
            made.LocalPosition = new Vector3(0f, 0f, 2f * Depth.Step);
            itemIconScale = made.LocalScale;
            itemIcon = made.GetComponent<HeroItemIcon>();
        }
        if (itemIcon is null)
            return;
        itemIcon.GameObject.LocalScale = itemIconScale;
        itemIcon.showItem(item);
        // Ends with the X scale on all three axes: a template scale of (3.6, 3.6, 1) becomes (3.6,
        // 3.6, 3.6).
        itemIcon.GameObject.LocalScale = Vector3.One * itemIconScale.X;
    }

    /// <summary>
    /// Does nothing until Display has set a hero and an item. An item already worn shows its marker
    /// and a disabled, greyed equip button.
    /// </summary>
    public void UpdateDisplayInfoDependingIfItIsEquiped()
    {
        if (currentHero is not { } hero || currentItem is not { } item)
            return;
        var equipped = hero.IsItemEquiped(item);
        if (equipButton is not null)
        {
            equipButton.controlIsEnabled = !equipped;
            equipButton.Tint = equipped ? ButtonDisabled : ButtonGreen;
            equipButton.Caption?.SetColor(equipped ? HeroLayouts.Gray : Color.White);
        }
        SetActive(equippedMarker, equipped);
        UpdateDisplayInfoSlotsNumber(equipped);
    }

    public void UpdateDisplayInfoSlotsNumber(bool isItemEquiped)
    {
        if (currentHero is not { } hero || currentItem is not { } item)
            return;
        // In the preview of a set's bonus item nothing can be equipped: the hero does not own it.
        if (situation == Situation.Bonus)
        {
            SetActive(equipButton?.GameObject, false);
            SetActive(equipSlot1Button?.GameObject, false);
            SetActive(equipSlot2Button?.GameObject, false);
            return;
        }
        // One button is enough for a kind with fewer than two slots, and also for an item already
        // worn, where it only shows the disabled state.
        if (hero.CountEquipSlots(item.Type) < 2 || isItemEquiped)
        {
            SetActive(equipButton?.GameObject, true);
            SetActive(equipSlot1Button?.GameObject, false);
            SetActive(equipSlot2Button?.GameObject, false);
            return;
        }
        SetActive(equipButton?.GameObject, false);
        SlotButton(equipSlot1Button, hero, item, 0);
        SlotButton(equipSlot2Button, hero, item, 1);
    }

    private static void SlotButton(UIButton? button, Hero hero, Item item, int slot)
    {
        if (button is null)
            return;
        SetActive(button.GameObject, true);
        // A slot that is reported taken but yields no item is labelled like a free one, since
        // there is no name to put in the replace text.
        if (hero.IsEquipSlotFree(item.Type, slot) || hero.GetEquippedItem(item.Type, slot) is not { } taken)
            button.Caption?.SetText("{item_detail_equip_button}", (Dictionary<string, string>?)null, false);
        else
            button.Caption?.SetText("{item_detail_replace_button}", "$item", taken.FullName, false);
    }

    /// <summary>
    /// horizontalSize is the distance between the centres of neighbouring rows. The old rows are
    /// removed first, so it can be called repeatedly.
    /// </summary>
    public void ShowStats(float horizontalSize)
    {
        if (statsHolder is null || statTemplate is null || currentItem is not { } item)
            return;
        for (var i = statsHolder.ChildCount - 1; i >= 0; i--)
        {
            var old = statsHolder.GetChild(i);
            old.Detach();
            Engine.Destroy(old);
        }
        var bonuses = item.GetBonuses();
        var n = bonuses.Length;
        for (var i = 0; i < n; i++)
        {
            var row = statTemplate.Instantiate(statsHolder);
            // Centres the rows on the holder: three rows at 360 apart land at -360, 0 and 360, and
            // a single row at 0.
            row.LocalPosition = new Vector3(
                horizontalSize * 0.5f - n * horizontalSize * 0.5f + i * horizontalSize,
                0f,
                -0.1f
            );
            var bonus = bonuses[i];
            row.FindChild("Thumb")?.GetComponent<StatIcon>()?.Show(bonus.type, Color.White);
            row.FindChild("Title Label")
                ?.GetComponent<SpriteText>()
                ?.SetText(GetStatName(bonus.type), (Dictionary<string, string>?)null, false);
            row.FindChild("Value Label")
                ?.GetComponent<SpriteText>()
                ?.SetText(GetStatItemBonusValueString(bonus.type), (Dictionary<string, string>?)null, false);
        }
    }

    public static string GetStatName(HeroStats.BonusType type) => "{" + HeroStats.BonusTypesIds[(int)type] + "}";

    public string GetStatItemBonusValueString(HeroStats.BonusType type) =>
        currentItem is null ? string.Empty : HeroTexts.BonusValue(type, currentItem.GetStatBonus(type));

    public void OnSellItem(UIButton _)
    {
        if (Player is not { } player)
            return;
        // The price plays no part in this test: with 290 of 300 stored, a sale worth 50 goes ahead
        // without a question.
        var full = IsNectarAvailable
            ? player.GetNectar() >= player.GetNectarCapacity()
            : player.GetBeer() >= player.GetBeerCapacity();
        if (!full)
        {
            Sell(false);
            return;
        }
        MessagePopupBehaviour.DisplayMessage(
            "{message_containersfull_title}",
            IsNectarAvailable ? "{message_nectarfull_text}" : "{message_beerfull_text}",
            "{yes}",
            ConfirmSellItem,
            8
        );
    }

    public void ConfirmSellItem(UIButton _) => Sell(true);

    public void CancelSellItem(UIButton _) => MessagePopupBehaviour.Dismiss();

    private void Sell(bool fromMessage)
    {
        if (Player is not { } player || currentHero is not { } hero || currentItem is not { } item)
            return;
        // The hero and the player's currency change before the server wait begins; FinalizeSell,
        // passed along as its callback, only refreshes the display and closes.
        hero.RemoveItem(item);
        EventsManager.Instance.LogItemSold(item);
        player.StoreCurrency(
            IsNectarAvailable ? ProductionType.Nectar : ProductionType.Beer,
            item.GetSellPrice(IsNectarAvailable)
        );
        if (fromMessage)
            MessagePopupBehaviour.Dismiss();
        ServerWaits.Sell(this, item.ItemRarity == Item.Rarity.Special, FinalizeSell, "{item_selling}");
    }

    public void FinalizeSell(BuyRequest? request)
    {
        _ = request;
        HeroHud.UpdatePlayerData();
        // Passing true keeps a crafted item that was just sold from being logged as stored.
        Close(true);
    }

    public void OnEquipItem(UIButton _) => FinalizeEquip(0);

    public void OnEquipItemOnSlot1(UIButton _) => FinalizeEquip(0);

    public void OnEquipItemOnSlot2(UIButton _) => FinalizeEquip(1);

    /// <summary>
    /// Puts the item in the slot, replacing what is there; only the single button of a freshly crafted item whose
    /// slot is taken stores it instead, as its label says. The choice of a slot always equips.
    /// </summary>
    public void FinalizeEquip(int slotId)
    {
        if (currentHero is not { } hero || currentItem is not { } item || situation == Situation.Bonus)
            return;
        // An item that has left the inventory is ignored, so an equip press after Sell has removed
        // it has no effect.
        if (!hero.GetInventory().Contains(item))
            return;
        var singleButton = hero.CountEquipSlots(item.Type) < 2;
        // All three conditions are needed: a crafted item for a kind with one slot is stored if
        // that slot is taken and equipped if it is free.
        var stores = situation == Situation.FromCraft && singleButton && !hero.IsEquipSlotFree(item.Type, slotId);
        if (stores)
            EventsManager.Instance.LogItemStored(item);
        else
        {
            hero.EquipItem(item, slotId);
            EventsManager.Instance.LogItemEquipped(item);
        }
        // Sent after the hero has changed, and for a stored item as well as an equipped one.
        if (Player is { } player)
            Controller?.GetNetworkManager().UseItem(player, hero, item, null);
        UpdateDisplayInfoDependingIfItIsEquiped();
        // Close would log a crafted item as stored and go back to the crafting menu, so it is
        // bypassed here.
        CloseWithoutFading();
        ShowHeroScreen(hero);
    }

    public override void Close() => Close(false);

    public void Close(bool justSold)
    {
        CloseWithoutFading();
        // Leaving a fresh item without selling it counts as storing it. The equip path never gets
        // here and writes its own log entry.
        if (situation == Situation.FromCraft && !justSold && currentItem is { } kept)
            EventsManager.Instance.LogItemStored(kept);
        if (currentHero is not { } hero)
            return;
        if (situation is Situation.FromCraft or Situation.Bonus)
        {
            if (ItemCraftMenuPopupBehaviour.GetPopup() is { } menu)
                menu.Display(hero, menu.state);
            return;
        }
        ShowHeroScreen(hero);
    }

    private static void ShowHeroScreen(Hero hero)
    {
        if (HeroInfoPopupBehaviour.GetPopup() is not { } info)
            return;
        info.Display(hero);
        if (info.isVisible)
            info.ShowPage(HeroInfoPopupBehaviour.PAGE_EQUIPMENT);
    }

    /// <summary>
    /// Accepts a missing node, so optional buttons need no check by the caller, and calls the node
    /// only when its state differs.
    /// </summary>
    private static void SetActive(GameObject? node, bool active)
    {
        if (node is not null && node.ActiveSelf != active)
            node.SetActive(active);
    }
}
