using System.Numerics;
using Qorm.SecureTypes;
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

/// <summary>
/// One piece of hero equipment. An item is a pending craft (the marker hash), an answered craft not yet generated
/// (the server's hash) or a generated item (no hash) whose values all derive from its type, rarity, level and tags.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "The item's fields and properties keep the game's own names."
)]
public partial class Item
{
    public const int PARTS_LENGTH = 4;
    public const int PREFIX_LENGTH = 14;
    public const int SUFIX_LENGTH = 3;
    public const int BASIC_RARIETIES = 3;
    public const int NEW_ITEM_HASH_TYPE = 200;

    /// <summary>Where the bonus value lies in its range: the tags index 42 steps from min up to (but not) max.</summary>
    private const float TagSteps = PREFIX_LENGTH * SUFIX_LENGTH;

    private protected string hash = "";
    private protected Craft.CraftingType typeToBeCrafted;
    private protected HeroStats.ItemType type;
    private protected int id;
    private protected IntProtected level = new(0);
    private protected Rarity rarity;
    private protected int specialSetId = -1;
    private protected int bonusTag;
    private protected int nameTag;
    private protected string name = "";
    private protected Bonus[] bonuses = [];
    private protected HeroItemPart[] parts = [];

    public enum Rarity
    {
        Common = 0,
        Uncommon = 1,
        Rare = 2,
        Legendary = 3,
        Special = 4,
        BonusSpecial = 5,
    }

    /// <summary>An empty item.</summary>
    public Item() { }

    /// <summary>A pending craft, for the item set the player is looking at.</summary>
    public Item(Craft.CraftingType typeToBeCrafted)
    {
        hash = Craft.NEW_ITEM_HASH;
        this.typeToBeCrafted = typeToBeCrafted;
        specialSetId = WorldStats.GetInstance().ChosenSetOfferId;
    }

    /// <summary>A generated item with one bonus.</summary>
    public Item(HeroStats.ItemType type, Rarity rarity, int level, HeroStats.BonusType bonus, int bonusTag, int nameTag)
    {
        this.type = type;
        this.rarity = rarity;
        this.level.Set(level);
        this.bonusTag = bonusTag;
        this.nameTag = nameTag;
        bonuses = [new Bonus(bonus, 0f)];
        CalculateBonusStats();
        calculateGraphicsRepresentation();
    }

    /// <summary>A display variant of an item with another rarity and tags.</summary>
    public Item(Item item, Rarity rarity, int newBonusTag, int newNameTag)
    {
        type = item.type;
        level.Set(item.Level);
        this.rarity = rarity;
        bonusTag = newBonusTag;
        nameTag = newNameTag;
        bonuses = [new Bonus(item.bonuses.Length > 0 ? item.bonuses[0].type : HeroStats.BonusType.Armor, 0f)];
        CalculateBonusStats();
        calculateGraphicsRepresentation();
    }

    public int Id
    {
        get => id;
        set => id = value;
    }

    public HeroStats.ItemType Type => type;

    public int Level => level.Get();

    public Rarity ItemRarity => rarity;

    public int SpecialSetID => specialSetId;

    public HeroItemPart[] Parts => parts;

    public string Hash => hash;

    public Craft.CraftingType TypeToBeCrafted => typeToBeCrafted;

    public int BonusTag => bonusTag;

    public int NameTag => nameTag;

    public Bonus[] GetBonuses() => bonuses;

    public int getAmountOfBonuses() => bonuses.Length;

    /// <summary>Whether the craft still waits for the server's answer.</summary>
    public bool IsPending => hash == Craft.NEW_ITEM_HASH;

    /// <summary>The value of the first bonus of the stat; 0 when the item has none.</summary>
    public float GetStatBonus(HeroStats.BonusType stat)
    {
        foreach (var bonus in bonuses)
        {
            if (bonus.type == stat)
                return bonus.givenValue;
        }
        return 0f;
    }

    public int GetSellPrice(bool isNectarAvailable) =>
        isNectarAvailable
            ? WorldStats.GetInstance().GetItemSellPriceInNectar(Level, rarity)
            : WorldStats.GetInstance().GetItemSellPriceInBeer(Level, rarity);

    /// <summary>Derives every bonus value from the level and the tags.</summary>
    public void CalculateBonusStats()
    {
        var stats = WorldStats.GetInstance();
        for (var i = 0; i < bonuses.Length; i++)
        {
            var row = stats.GetItemAttributesStatsByRarityAndBonusType(rarity, bonuses[i].type);
            var min = row.GetMinimumValue(Level);
            var max = row.GetMaximumValue(Level);
            var value = min + (max - min) * ((bonusTag * PREFIX_LENGTH + nameTag) / TagSteps);
            bonuses[i].givenValue = HeroStats.RoundStatValue(value, bonuses[i].type);
        }
    }

    /// <summary>Derives the four picture parts and their colours from the tags and the first bonus.</summary>
    public void calculateGraphicsRepresentation()
    {
        var stats = INFLUENCED_STATS[(int)type];
        var k = 0;
        if (bonuses.Length > 0)
        {
            for (var i = 0; i < stats.Length; i++)
            {
                if (stats[i] == bonuses[0].type)
                    k = i;
            }
        }
        var n = stats.Length;
        var divisor = n * (int)TagSteps / 16;
        var colours = new Battle.BattleRandom(nameTag + bonusTag * PREFIX_LENGTH);
        var v = nameTag + bonusTag * PREFIX_LENGTH + k * (int)TagSteps;
        parts = new HeroItemPart[PARTS_LENGTH];
        for (var i = 0; i < PARTS_LENGTH; i++)
        {
            var partId = v;
            v /= divisor;
            parts[i] = new HeroItemPart(partId, colours.Next(0, 5) + 1);
        }
    }

    /// <summary>The translatable name: a construction of the item type with its adjective and adverb.</summary>
    public virtual EnchantedString Name
    {
        get
        {
            var rarityIndex = Math.Min((int)rarity, BASIC_RARIETIES - 1);
            var adjective = m_adjAlias[(int)type][rarityIndex][nameTag];
            var bonusType = bonuses.Length > 0 ? (int)bonuses[0].type : 0;
            var adverb = m_advAlias[(int)type][bonusType][bonusTag];
            var tags = new Dictionary<string, string>
            {
                ["$Adj_M"] = "{Adj_" + adjective + "_M}",
                ["$Adj_F"] = "{Adj_" + adjective + "_F}",
                ["$Adj_N"] = "{Adj_" + adjective + "_N}",
                ["$Adv_M"] = "{Adv_" + adverb + "_M}",
                ["$Adv_F"] = "{Adv_" + adverb + "_F}",
                ["$Adv_N"] = "{Adv_" + adverb + "_N}",
            };
            return new EnchantedString("{item_construction_" + ConstructionWord() + "}", tags);
        }
    }

    /// <summary>The name in its rarity's colour, with the item level.</summary>
    public string FullName =>
        ColourText(TEXT_COLOR[(int)rarity])
        + LanguageDictionary.Instance.ConvertText(Name, false)
        + " ({level} "
        + Level.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + ")";

    internal static string ColourText(Vector4 c) =>
        string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"RGBA({c.X:F3}, {c.Y:F3}, {c.Z:F3}, {c.W:F3})"
        );

    private string ConstructionWord() =>
        type switch
        {
            HeroStats.ItemType.FenrirWeapon => rarity switch
            {
                Rarity.Common or Rarity.Rare => "Axe",
                Rarity.Uncommon => "Sword",
                _ => "Scythe",
            },
            _ => type.ToString(),
        };

    /// <summary>One stat bonus of an item.</summary>
    public struct Bonus(HeroStats.BonusType type, float givenValue)
    {
        public HeroStats.BonusType type = type;
        private SecureFloat _givenValue = givenValue;

        public float givenValue
        {
            readonly get => _givenValue;
            set => _givenValue = value;
        }
    }

    /// <summary>One picture part of the item's icon and its colour index.</summary>
    public readonly record struct HeroItemPart(int id, int color);
}
