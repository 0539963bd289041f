/*
 * Manages a hero's items: the inventory list, which of them are equipped, progress towards item
 * sets, and the announcement of new items. Equipped items stay in the inventory; equippedItems
 * only holds their ids per slot, with -1 for an empty one. Slots follow the order of the hero's
 * used item types, so a type and slotId pair is translated to an index before the array is
 * touched. Changes to the equipment must be followed by RefreshCache. New items are announced
 * through itemsSeen, a position in the inventory list, so the list order matters.
 */
using Qx.Foundation;

namespace Qx.Model;

public partial class Hero
{
    /// <summary>
    /// Hands out the live list, not a copy. Adding to it directly would bypass the id that
    /// InsertItemInInventory assigns.
    /// </summary>
    public List<Item> GetInventory() => inventory;

    /// <summary>Gives the item the next id of this hero and appends it.</summary>
    public void InsertItemInInventory(Item item)
    {
        // The counter only moves forward here, so removing an item does not free its id for a
        // later one that a slot could then mistake for it.
        item.Id = lastItemId;
        lastItemId++;
        inventory.Add(item);
    }

    /// <summary>Unequips and removes the item; an announced item that was not a pending craft is no longer counted as seen.</summary>
    public void RemoveItem(Item item)
    {
        var unequipped = false;
        for (var slot = 0; slot < EQUIP_SLOTS; slot++)
        {
            if (equippedItems[slot] == item.Id)
            {
                // Slots are cleared before the refresh, so the cache is rebuilt without this item.
                equippedItems[slot] = -1;
                unequipped = true;
            }
        }
        if (unequipped)
            RefreshCache();
        // Removing an announced item moves the later ones down by one, and the decrement keeps
        // PeekOnNewItem from skipping one. Remove returns false for an item not in the list, which
        // leaves the count alone.
        if (inventory.Remove(item) && item.Hash != Craft.NEW_ITEM_HASH)
            itemsSeen--;
    }

    /// <summary>Equipped items do not take inventory room.</summary>
    public int GetInventorySize()
    {
        var filled = 0;
        foreach (var itemId in equippedItems)
        {
            if (itemId != -1)
                filled++;
        }
        // Equipped items are still in the list, so each raises the limit by one: a maximum of 20
        // with 3 equipped allows 23 entries.
        return maxInventorySize + filled;
    }

    /// <summary>
    /// Uses at least rather than equal, because unequipping lowers the limit and can leave more
    /// items than it allows.
    /// </summary>
    public bool isInventoryFull() => inventory.Count >= GetInventorySize();

    /// <summary>The equip slot of the type's (slotId + 1)-th slot, or -1 when the hero has no such slot.</summary>
    public int TranslateSlotIdToEquipId(HeroStats.ItemType type, int slotId)
    {
        var used = heroStats.GetUsedItemTypes();
        var index = Array.IndexOf(used, type);
        // Each pass searches on from just after the previous match. For used types A, B, B, type B
        // gives 1 with slotId 0 and 2 with slotId 1.
        for (var i = 0; i < slotId; i++)
            index = Array.IndexOf(used, type, index + 1);
        return index;
    }

    /// <summary>
    /// The hero must have the slot, as the translated index is used unchecked. An item already
    /// there is only replaced by id and stays in the inventory.
    /// </summary>
    public void EquipItem(Item item, int slotId)
    {
        equippedItems[TranslateSlotIdToEquipId(item.Type, slotId)] = item.Id;
        RefreshCache();
    }

    /// <summary>
    /// Like EquipItem, needs a slot the hero has, since -1 is no valid index.
    /// </summary>
    public bool IsEquipSlotFree(HeroStats.ItemType type, int slotId) =>
        equippedItems[TranslateSlotIdToEquipId(type, slotId)] == -1;

    public int CountEquipSlots(HeroStats.ItemType type)
    {
        var count = 0;
        foreach (var used in heroStats.GetUsedItemTypes())
        {
            if (used == type)
                count++;
        }
        return count;
    }

    /// <summary>
    /// Accepts a slot the hero lacks and returns null for it.
    /// </summary>
    public Item? GetEquippedItem(HeroStats.ItemType type, int slotId)
    {
        var slot = TranslateSlotIdToEquipId(type, slotId);
        return slot < 0 ? null : ItemInSlot(slot);
    }

    /// <summary>
    /// The result follows inventory order, not slot order.
    /// </summary>
    public List<Item> GetEquippedItems()
    {
        var equipped = new List<Item>(EQUIP_SLOTS);
        foreach (var item in inventory)
        {
            if (IsItemEquiped(item))
                equipped.Add(item);
        }
        return equipped;
    }

    public bool IsItemEquiped(Item item) => Array.IndexOf(equippedItems, item.Id) >= 0;

    public bool IsHeroFullyEquiped() => Array.IndexOf(equippedItems, -1) < 0;

    public int GetEquippedItemsAverageLevel()
    {
        var sum = 0;
        foreach (var item in GetEquippedItems())
            sum += item.Level;
        // Divides by the number of slots, not of items, so empty slots weigh as level 0; the
        // integer division rounds down.
        return sum / EQUIP_SLOTS;
    }

    /// <summary>
    /// An empty inventory gives 0.
    /// </summary>
    public int GetMaxItemRarity()
    {
        var max = 0;
        foreach (var item in inventory)
            max = Math.Max(max, (int)item.ItemRarity);
        return max;
    }

    /// <summary>The equip slot ids currently held, slot by slot (-1 for an empty slot).</summary>
    public IReadOnlyList<int> EquippedItemIds => equippedItems;

    /// <summary>
    /// Counts only pieces of Special rarity, equipped or not. Clamped at zero because duplicates
    /// can exceed the slots: two slots with one piece owned need 1, with three owned 0.
    /// </summary>
    public int CountHowNeedsItemToFinishSet(HeroStats.ItemType type, int setID)
    {
        var owned = 0;
        foreach (var item in inventory)
        {
            if (item.Type == type && item.SpecialSetID == setID && item.ItemRarity == Item.Rarity.Special)
                owned++;
        }
        return Math.Max(0, CountEquipSlots(type) - owned);
    }

    public bool NeedsItemToFinishSet(HeroStats.ItemType type, int setID) =>
        CountHowNeedsItemToFinishSet(type, setID) > 0;

    /// <summary>How many of the hero's slots the inventory's pieces of the set could fill.</summary>
    public int CountSpecialItemsFromSet(int setID)
    {
        var used = heroStats.GetUsedItemTypes();
        var missing = 0;
        for (var i = 0; i < used.Length; i++)
        {
            // Handles each type once, at its first position, as the helper already covers all
            // slots of that type. For A, B, B with one A and one B owned, missing is 1 and the
            // result 2.
            if (Array.IndexOf(used, used[i]) == i)
                missing += CountHowNeedsItemToFinishSet(used[i], setID);
        }
        return used.Length - missing;
    }

    public int CountBonusItemsFromSet(int setID)
    {
        var count = 0;
        foreach (var item in inventory)
        {
            if (item.ItemRarity == Item.Rarity.BonusSpecial && item.SpecialSetID == setID)
                count++;
        }
        return count;
    }

    /// <summary>
    /// Returns a list position, not an item id, so it holds only until the inventory changes; -1
    /// means no match. The set is compared only for the two set rarities and ignored for others.
    /// </summary>
    public int GetItemInInventory(HeroStats.ItemType type, Item.Rarity rarity, int setID)
    {
        var matchesSet = rarity is Item.Rarity.Special or Item.Rarity.BonusSpecial;
        for (var i = 0; i < inventory.Count; i++)
        {
            var item = inventory[i];
            if (item.ItemRarity == rarity && item.Type == type && (!matchesSet || item.SpecialSetID == setID))
                return i;
        }
        return -1;
    }

    public bool CheckIfSpecialItemIsInInventory(Item item, int id)
    {
        var count = 0;
        foreach (var owned in inventory)
        {
            if (
                owned.ItemRarity == Item.Rarity.Special
                && owned.SpecialSetID == item.SpecialSetID
                && owned.Type == item.Type
            )
                count++;
        }
        // Here id is a zero-based ordinal among matching pieces: 0 needs one owned, 1 needs two.
        return count > id;
    }

    /// <summary>Three items equipped from one skill set, which then lend the hero the set's attack.</summary>
    public bool HasItemSkillAvailable()
    {
        var equipped = GetEquippedItems();
        // Also guards the fixed indexes below, which need a full list.
        if (equipped.Count != EQUIP_SLOTS)
            return false;
        var setId = equipped[0].SpecialSetID;
        // The negative test comes first so that an item without a set is never looked up in the
        // set stats.
        if (setId < 0 || WorldStats.GetInstance().GetItemSetStats(setId).GetSetType() != ItemSetStats.SetType.Skill)
            return false;
        return equipped[1].SpecialSetID == setId && equipped[2].SpecialSetID == setId;
    }

    /// <summary>
    /// The first equipped item can stand for the set, because HasItemSkillAvailable has confirmed
    /// that all share it.
    /// </summary>
    public int GetSetSpecialAttackId() =>
        HasItemSkillAvailable()
            ? WorldStats.GetInstance().GetItemSetStats(GetEquippedItems()[0].SpecialSetID).GetSpecialAttackID()
            : -1;

    public int GetDefaultSpecialAttackId() => heroStats.GetSpecialAttackId();

    /// <summary>
    /// The set's attack replaces the hero's own only if the hero is switched to it and the full set
    /// is still equipped; otherwise it falls back to the default.
    /// </summary>
    public int GetSpecialAttackId() =>
        replaceSpecialAttack && HasItemSkillAvailable() ? GetSetSpecialAttackId() : GetDefaultSpecialAttackId();

    public bool ForceClassicTargeting() => SpecialAttackStats.IsIdWithClassicTargeting(GetSpecialAttackId());

    /// <summary>The next item not yet announced to the player, or null when all were.</summary>
    public Item? PeekOnNewItem()
    {
        if (itemsSeen < 0)
            itemsSeen = 0;
        if (inventory.Count < itemsSeen + 1)
            return null;
        var item = inventory[itemsSeen];
        // Despite its name the method advances, so each call announces a further item.
        itemsSeen++;
        // Remembered for PeekOnNewAbility, which should be called before the next set piece
        // overwrites it.
        if (item.ItemRarity == Item.Rarity.Special)
            lastSeenItemSetID = item.SpecialSetID;
        return item;
    }

    /// <summary>The special attack that the last announced set piece unlocked, or -1.</summary>
    public int PeekOnNewAbility()
    {
        if (lastSeenItemSetID < 0)
            return -1;
        var setId = lastSeenItemSetID;
        // Cleared before the answer is worked out, so one announced piece is reported at most
        // once.
        lastSeenItemSetID = -1;
        var set = WorldStats.GetInstance().GetItemSetStats(setId);
        return CountSpecialItemsFromSet(setId) > 2 && set.GetSetType() == ItemSetStats.SetType.Skill
            ? set.GetSpecialAttackID()
            : -1;
    }

    public float GetCraftingBonusChance(int setId)
    {
        // The cast comes before the division, so the fraction is kept: 3 current plus 2 historic
        // of 20 gives 0.25.
        var entry = Crafts[setId];
        return (float)(entry.CurrentProgress + entry.HistoricProgress)
            / WorldStats.GetInstance().GetItemGemCraftingTotalMaxCrafts();
    }
}
