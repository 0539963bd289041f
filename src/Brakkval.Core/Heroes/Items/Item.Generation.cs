using System.Globalization;
using Qx.Foundation;

namespace Qx.Model;

// Items are never rolled here: every property of a crafted item derives from the server's 16-digit hash.
public partial class Item
{
    /// <summary>
    /// Turns the server's answer into the item: the hero's first pending craft is removed and the generated item
    /// inserted. Null, with nothing changed, when the hero has no pending craft or the answer is no 16-digit hash.
    /// </summary>
    public static Item? generateFromHash(string hash, Craft.CraftingType craftingType, Hero hero, int setId)
    {
        if (!Craft.IsServerHash(hash))
            return null;
        Item? pending = null;
        foreach (var item in hero.GetInventory())
        {
            if (item.IsPending)
            {
                pending = item;
                break;
            }
        }
        if (pending is null)
            return null;
        hero.RemoveItem(pending);
        return InsertItemFromHashAndCraftingType(hero, hash, craftingType, setId);
    }

    /// <summary>
    /// Generates the item, adapts its bonuses to the hero and inserts it; a set piece that completes an item set
    /// of the craft's set also brings the set's extra item.
    /// </summary>
    public static Item InsertItemFromHashAndCraftingType(Hero hero, string hash, Craft.CraftingType type, int setId)
    {
        var item =
            type == Craft.CraftingType.BasicHeroItem
                ? generateBasicFromHash(hash, hero)
                : generateMasterFromHash(hash, hero, setId);
        item.AdjustSpecialBonusStat(hero);
        hero.InsertItemInInventory(item);
        if (
            item.ItemRarity == Rarity.Special
            && hero.CountSpecialItemsFromSet(setId) == 3
            && WorldStats.GetInstance().GetItemSetStats(setId).GetSetType() == ItemSetStats.SetType.Item
            && PremadeItem.GetBonusItemForSet(setId, hero) is { } bonusItem
        )
        {
            hero.InsertItemInInventory(new PremadeItem(bonusItem, hero));
        }
        return item;
    }

    /// <summary>A nectar craft: the rarity table decides, Legendary items come from the premade list.</summary>
    public static Item generateBasicFromHash(string hash, Hero hero)
    {
        var digits = new HashDigits(hash);
        var rarity = WorldStats.GetInstance().GetBasicItemRarityFromARoll((float)digits.RarityRoll);
        var itemType = digits.ItemType(hero);
        if (rarity == Rarity.Legendary)
            return Legendary(itemType, digits, hero);
        return Formula(itemType, rarity, digits, hero);
    }

    /// <summary>
    /// A gem or token craft for an item set: Rare, Legendary or a set piece, with the pity rule that grants a piece
    /// once the diary's count reaches the row's maximum.
    /// </summary>
    public static Item generateMasterFromHash(string hash, Hero hero, int setId)
    {
        var stats = WorldStats.GetInstance();
        var digits = new HashDigits(hash);
        var owned = hero.CountSpecialItemsFromSet(setId);
        var row = stats.GetItemGemCraftingStatsByUnlockedItems(owned);
        var rarity = row.GetRarityFromARoll((float)digits.RarityRoll);
        if (owned < 3)
        {
            var entry = hero.Crafts[setId];
            if (entry.CurrentProgress < row.GetMaximumCraftingAttempts())
                entry.CurrentProgress = entry.CurrentProgress + 1;
            else
                rarity = Rarity.Special;
        }
        var slot = digits.TypeSlot;
        var used = hero.GetHeroStats().GetUsedItemTypes();
        var itemType = used[slot];
        switch (rarity)
        {
            case Rarity.Special:
            case Rarity.BonusSpecial:
            {
                var ownedNow = hero.CountSpecialItemsFromSet(setId);
                var entry = hero.Crafts[setId];
                entry.HistoricProgress = ownedNow < 2 ? entry.HistoricProgress + entry.CurrentProgress - 1 : 0;
                entry.CurrentProgress = 0;
                if (rarity == Rarity.Special && ownedNow <= 2 && row.IsItemForced((float)digits.LegendaryRoll))
                    itemType = MissingType(hero, used, slot, setId) ?? itemType;
                return new PremadeItem(rarity, itemType, setId, hero);
            }
            case Rarity.Legendary:
                return Legendary(itemType, digits, hero);
            default:
                return Formula(itemType, rarity, digits, hero);
        }
    }

    /// <summary>The item the transaction log records for a master craft; runs the craft's diary changes too.</summary>
    public static Item getItemFromHashForTransactionLog(string hash, Hero hero, int setId) =>
        generateMasterFromHash(hash, hero, setId);

    /// <summary>
    /// The Legendary list index for a hero level: the first entry of the highest level not above the hero's.
    /// The roll is handed in but, with one candidate, does not move the choice.
    /// </summary>
    public static int getLegendaryForLevel(HeroStats.ItemType itemType, float roll, int level)
    {
        var list = PremadeItem.ListOfPremades[(int)Rarity.Legendary][(int)itemType];
        var candidate = -1;
        var highest = int.MinValue;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not { } entry)
                continue;
            if (entry.Level > level)
                break;
            if (entry.Level > highest)
            {
                highest = entry.Level;
                candidate = i;
            }
        }
        if (candidate < 0)
            throw new InvalidOperationException($"No Legendary {itemType} up to level {level}.");
        const int candidates = 1;
        return candidate + (int)(candidates * roll);
    }

    /// <summary>At load, generates the hero's first craft that was answered but not generated; one per load.</summary>
    public static void expendAlreadyGeneratedItems(Hero hero)
    {
        foreach (var item in hero.GetInventory())
        {
            if (item.hash.Length == 0 || item.IsPending)
                continue;
            hero.RemoveItem(item);
            InsertItemFromHashAndCraftingType(hero, item.hash, item.typeToBeCrafted, item.specialSetId);
            return;
        }
    }

    /// <summary>Gives every bonus the hero cannot use the hero's last influenced stat, at the converted value.</summary>
    public void AdjustSpecialBonusStat(Hero hero)
    {
        var influenced = hero.GetInfluencedStats();
        var newType = influenced[^1];
        for (var i = 0; i < bonuses.Length; i++)
        {
            var old = bonuses[i];
            if (Array.IndexOf(influenced, old.type) >= 0)
                continue;
            bonuses[i] = new Bonus(newType, HeroStats.ConvertStat(old.givenValue, old.type, newType));
            // A record keeps only the bonus type, and reading it back derives a Common to Rare value from the new
            // type's row: the item takes that value now, so that the hero's numbers do not change at the next start.
            if (rarity <= Rarity.Rare)
                CalculateBonusStats();
            var newValue = bonuses[i].givenValue;
            CoreServices.Log.Info(
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"Replacing bonus: {old.givenValue} {old.type} => {newValue} {newType}"
                )
            );
        }
    }

    private static Item Legendary(HeroStats.ItemType itemType, HashDigits digits, Hero hero) =>
        new PremadeItem(
            Rarity.Legendary,
            itemType,
            getLegendaryForLevel(itemType, (float)digits.LegendaryRoll, hero.GetLevel()),
            hero
        );

    private static Item Formula(HeroStats.ItemType itemType, Rarity rarity, HashDigits digits, Hero hero) =>
        new(itemType, rarity, hero.GetLevel(), digits.BonusType(itemType), digits.BonusTag, digits.NameTag);

    /// <summary>The first used item type from the rolled slot on, cyclically, that the set still lacks.</summary>
    private static HeroStats.ItemType? MissingType(Hero hero, HeroStats.ItemType[] used, int slot, int setId)
    {
        for (var i = 0; i < used.Length; i++)
        {
            var candidate = used[(slot + i) % used.Length];
            if (hero.CountHowNeedsItemToFinishSet(candidate, setId) >= 1)
                return candidate;
        }
        return null;
    }

    /// <summary>The digit layout of an item hash.</summary>
    private readonly struct HashDigits(string hash)
    {
        public double RarityRoll => Craft.GetRollFromHex(hash[..7]);

        public int TypeSlot => (int)(Craft.GetNumberFromHex(hash.Substring(7, 1)) % 3);

        public double LegendaryRoll => Craft.GetRollFromHex(hash.Substring(8, 4));

        public int NameTag => (int)(Craft.GetNumberFromHex(hash.Substring(10, 3)) % PREFIX_LENGTH);

        public int BonusTag => (int)(Craft.GetNumberFromHex(hash.Substring(13, 3)) % SUFIX_LENGTH);

        public HeroStats.ItemType ItemType(Hero hero) => hero.GetHeroStats().GetUsedItemTypes()[TypeSlot];

        public HeroStats.BonusType BonusType(HeroStats.ItemType itemType)
        {
            var list = INFLUENCED_STATS[(int)itemType];
            var roll = Craft.GetRollFromHex(hash.Substring(8, 2));
            return list[(int)Math.Floor(roll * list.Length)];
        }
    }
}
