using Qorm.SecureTypes;
using Qx.Model;
using Qx.Shop;

namespace Qx.Foundation;

/// <summary>One tier of an online bonus: from which town-hall level it applies, how long to wait, what it gives.</summary>
public sealed class OnlineBonusStats
{
    public const string TableName = "OnlineBonusStats";

    private const int MinimumFields = 4;
    private const int KindColumn = 3;
    private const int FirstRewardColumn = 4;
    private const int SecondRewardColumn = 8;
    private const int RewardArguments = 4;
    private const long MillisecondsPerMinute = 60_000L;

    /// <summary>The id of the last row of the last table read.</summary>
    public static int MaxId { get; set; }

    public int Id { get; set; }

    /// <summary>The town-hall level from which the tier applies; 0 for every level.</summary>
    public SecureInt LevelRequired { get; set; }

    /// <summary>Minutes to wait before the bonus can be collected.</summary>
    public SecureInt Cooldown { get; set; }

    public List<Bonus> Bonuses { get; set; } = [];

    public long GetCooldownInMilis() => Cooldown * MillisecondsPerMinute;

    /// <summary>
    /// The tier with its troop rewards paid as the beer and nectar they would cost the player to train. Troop
    /// rewards of a size-0 troop stay as they are, and are counted too.
    /// </summary>
    public static OnlineBonusStats ChangeTroopsToCurrency(OnlineBonusStats original, Player playerData)
    {
        var changed = CopyWithoutRewards(original);
        var beer = 0;
        var nectar = 0;
        var registry = WorldStats.GetInstance();
        foreach (var bonus in original.Bonuses)
        {
            if (bonus is not TroopBonus troops)
            {
                changed.Bonuses.Add(bonus);
                continue;
            }
            var stats = registry.GetTroopStats(troops.Troop);
            if (stats?.GetSize() == 0)
                changed.Bonuses.Add(bonus);
            var cost = playerData.GetTroopUpgrade(troops.Troop).GetTrainingCost() * troops.Amount;
            if (stats?.IsNectarTavernUnit() == true)
                nectar += cost;
            else
                beer += cost;
        }
        if (beer > 0)
            changed.Bonuses.Add(new FixedCurrencyBonus(ShopStats.Currency.Beer, beer));
        if (nectar > 0)
            changed.Bonuses.Add(new FixedCurrencyBonus(ShopStats.Currency.Nectar, nectar));
        return changed;
    }

    /// <summary>The tier without its troop rewards, but for those of a size-0 troop.</summary>
    public static OnlineBonusStats RemoveTroopsFromBonus(OnlineBonusStats original)
    {
        var changed = CopyWithoutRewards(original);
        var registry = WorldStats.GetInstance();
        foreach (var bonus in original.Bonuses)
        {
            if (bonus is not TroopBonus troops || registry.GetTroopStats(troops.Troop)?.GetSize() == 0)
                changed.Bonuses.Add(bonus);
        }
        return changed;
    }

    private static OnlineBonusStats CopyWithoutRewards(OnlineBonusStats original) =>
        new()
        {
            Id = original.Id,
            LevelRequired = original.LevelRequired,
            Cooldown = original.Cooldown,
        };

    public static List<OnlineBonusStats> LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    public static List<OnlineBonusStats> Load(string data)
    {
        var tiers = new List<OnlineBonusStats>();
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            var tier = new OnlineBonusStats
            {
                Id = row.Int(0),
                LevelRequired = row.Int(1),
                Cooldown = row.Int(2),
            };
            tier.Bonuses.Add(ReadReward(row, FirstRewardColumn));
            if (row.Has(SecondRewardColumn) && row.Field(SecondRewardColumn).Length > 0)
                tier.Bonuses.Add(ReadReward(row, SecondRewardColumn));
            tiers.Add(tier);
        }
        PublishMaxId(tiers);
        return tiers;
    }

    /// <summary>Sets <see cref="MaxId"/> from the last of the given tiers.</summary>
    public static void PublishMaxId(List<OnlineBonusStats> tiers)
    {
        if (tiers.Count > 0)
            MaxId = tiers[^1].Id;
    }

    // A reward is its kind and four argument fields, read by the reward record's own reader.
    private static Bonus ReadReward(TableRow row, int firstArgument)
    {
        var fields = new string[1 + RewardArguments];
        fields[0] = row.Text(KindColumn);
        for (var i = 0; i < RewardArguments; i++)
            fields[1 + i] = row.Text(firstArgument + i);
        try
        {
            return Bonus.FromSeparatedString(fields);
        }
        catch (FormatException e)
        {
            throw row.Fail(KindColumn, e.Message);
        }
    }
}
