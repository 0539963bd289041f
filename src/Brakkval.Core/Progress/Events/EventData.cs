using System.Globalization;
using Qorm.SecureTypes;
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

/// <summary>
/// One live event announced by the game server: a battle event that raises loot or crowns and pays gems at three
/// victory tiers, a discount event that lowers one kind of gem price, or the one-time gem tree.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "The record's kind field and its enumeration keep the names other records and the server use."
)]
public sealed class EventData
{
    private const char RecordSeparator = '#';
    private const char FieldSeparator = '^';
    private const char TierSeparator = '|';
    private const char TierPartSeparator = '&';
    private const int TierCount = 3;
    private const float DefaultBattleMultiplier = 2f;
    private const float DefaultDiscountFraction = 0.5f;
    private const long MillisecondsPerSecond = 1000L;

    // Discounts and the gem tree end a minute before the time the server sends.
    private static readonly TimeSpan EarlyEnd = TimeSpan.FromSeconds(60);

    public enum Type
    {
        Double_Gold = 1,
        Double_Beer = 2,
        Double_Nectar = 3,
        Double_Crowns = 4,
        Double_Loot = 5,
        Double_Loot_And_Crowns = 6,
        Discount_Craft_Item = 7,
        Discount_Craft_Artifact = 8,
        Discount_Acceleration = 9,
        Discount_Gold = 10,
        Discount_Beer = 11,
        Discount_Nectar = 12,
        Discount_Hero_Buy = 13,
        Discount_All_Heroes = 14,
        Discount_Auto_Rearm = 15,
        Discount_Protection = 16,
        Add_Gem_Tree = 17,
        Discount_Item_Craft_Pack = 18,
    }

    public DateTime endTimestamp;
    public Type type;
    public List<EventTier> tiers = [];
    private SecureFloat _lootMultiplier;
    public SecureInt discountType;
    public IntProtected id = new(0);
    private SecureLong endTimestampInMiliseconds = 0L;
    public SecureInt packSize;

    /// <summary>Battle events: the loot or crowns multiplier; discount events: the fraction taken off.</summary>
    public float lootMultiplier
    {
        get => _lootMultiplier;
        set => _lootMultiplier = value;
    }

    public bool IsBattleEvent() => type is >= Type.Double_Gold and <= Type.Double_Loot_And_Crowns;

    public bool IsDiscountEvent() =>
        type is (>= Type.Discount_Craft_Item and <= Type.Discount_Protection) or Type.Discount_Item_Craft_Pack;

    public bool IsOneTimeEvent() => type == Type.Add_Gem_Tree;

    public bool IsDoubleGold() => type is Type.Double_Gold or Type.Double_Loot or Type.Double_Loot_And_Crowns;

    public bool IsDoubleBeer() => type is Type.Double_Beer or Type.Double_Loot or Type.Double_Loot_And_Crowns;

    public bool IsDoubleNectar() => type is Type.Double_Nectar or Type.Double_Loot or Type.Double_Loot_And_Crowns;

    public bool IsDoubleCrowns() => type is Type.Double_Crowns or Type.Double_Loot_And_Crowns;

    public long GetEndTimeInMiliseconds() => endTimestampInMiliseconds;

    public int SecondsLeftToEnd() =>
        (int)((GetEndTimeInMiliseconds() - CoreServices.Clock.GetTimeNowInMiliseconds()) / MillisecondsPerSecond);

    /// <summary>Less than one whole second left counts as ended.</summary>
    public bool HasEnded() => SecondsLeftToEnd() < 1;

    /// <summary>The discount label, such as "-30%".</summary>
    public string GetDiscountProcent()
    {
        float percent = lootMultiplier * 100f;
        return "-" + WorldStats.PercentText((int)percent);
    }

    /// <summary>
    /// The price factor of a discount kind: 1 minus the fraction of the cached discount event when it is of that
    /// kind and still running, else 1. The event argument is not consulted; only <paramref name="originally"/>
    /// (the undiscounted price) overrides the cached event.
    /// </summary>
    public static float GetDiscount(Type type, EventData? eventData, bool originally)
    {
        if (originally)
            return 1f;
        var cached = CoreServices.CachedDiscountEventData;
        if (cached is null || cached.type != type || cached.HasEnded())
            return 1f;
        return 1f - cached.lootMultiplier;
    }

    /// <summary>The price under the discount of that kind, rounded down.</summary>
    public static int ApplyDiscount(Type type, EventData? eventData, bool originally, int fullPrice)
    {
        float price = fullPrice * GetDiscount(type, eventData, originally);
        return (int)MathF.Floor(price);
    }

    /// <summary>The gems a crafting pack would cost at the item price of the player's highest hero level.</summary>
    public int GetPackOldPrice(Player player)
    {
        if (type != Type.Discount_Item_Craft_Pack)
            return 0;
        return packSize * ItemPriceForStrongestHero(player);
    }

    /// <summary>The discounted gem price of a crafting pack.</summary>
    public int GetPackPrice(Player player)
    {
        if (type != Type.Discount_Item_Craft_Pack)
            return 0;
        float price = (1f - lootMultiplier) * packSize * ItemPriceForStrongestHero(player);
        return (int)MathF.Floor(price);
    }

    // A player without heroes prices the pack at the first hero level.
    private static int ItemPriceForStrongestHero(Player player)
    {
        var level = player.GetMaxedHero()?.GetLevel() ?? 1;
        return WorldStats.GetInstance().GetItemPriceStatsByHeroLevel(level).GetPriceInGems(null, true);
    }

    /// <summary>The events of a "sed" reply in reply order; null for an empty text. A record that cannot be read fails the whole reply.</summary>
    public static EventData[]? SpecialEventDataFromString(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        var events = new List<EventData>();
        var records = new FieldReader(text, RecordSeparator, EmptyFields.Skip);
        while (records.TryNext(out var record))
            events.Add(FromRecord(record));
        return [.. events];
    }

    private static EventData FromRecord(ReadOnlySpan<char> record)
    {
        var count = FieldReader.Count(record, FieldSeparator, EmptyFields.Skip);
        var fields = new FieldReader(record, FieldSeparator, EmptyFields.Skip);
        var item = new EventData { id = new IntProtected(fields.NextInt()) };
        var end = WorldStats.ParseDateTime(fields.NextString());
        item.type = (Type)fields.NextInt();
        if (item.IsBattleEvent())
        {
            item.tiers = ReadTiers(fields.Next());
            item.lootMultiplier = count > 4 ? fields.NextFloat() : DefaultBattleMultiplier;
        }
        else if (item.type == Type.Discount_Item_Craft_Pack)
        {
            end -= EarlyEnd;
            item.packSize = fields.NextInt();
            item.lootMultiplier = fields.NextFloat();
        }
        else if (item.IsDiscountEvent())
        {
            end -= EarlyEnd;
            if (count >= 5)
                item.discountType = fields.NextInt();
            item.lootMultiplier = count >= 4 ? fields.NextFloat() : DefaultDiscountFraction;
        }
        else if (item.IsOneTimeEvent())
        {
            end -= EarlyEnd;
        }
        item.endTimestamp = end;
        item.endTimestampInMiliseconds = end.Ticks / TimeSpan.TicksPerMillisecond;
        return item;
    }

    private static List<EventTier> ReadTiers(ReadOnlySpan<char> field)
    {
        var tiers = new List<EventTier>(TierCount);
        var groups = new FieldReader(field, TierSeparator, EmptyFields.Skip);
        for (var i = 0; i < TierCount; i++)
        {
            var parts = groups.NextRecord(TierPartSeparator, EmptyFields.Skip);
            var tier = new EventTier();
            tier.battleNum.Set(parts.NextInt());
            tier.gemsNum.Set(parts.NextInt());
            tiers.Add(tier);
        }
        return tiers;
    }
}

/// <summary>One victory tier of a battle event: the gems paid when the won battles reach its count.</summary>
public sealed class EventTier
{
    public IntProtected battleNum = new(0);
    public IntProtected gemsNum = new(0);
}
