using Qorm.SecureTypes;
using Qx.Helpers;

namespace Qx.Foundation;

/// <summary>The multipliers one hero kind applies to the bonuses of premade special items.</summary>
public sealed class PremadeItemsModsStats
{
    public const string TableName = "PremadeSpecialItemsMods";

    private const int BonusKinds = 8;
    private const int MinimumFields = BonusKinds + 1;

    private IntProtected m_heroId = new(0);
    private readonly SecureFloat[] m_bonusMultiplier = SecureFloat.NewArray(BonusKinds, 1f);

    public int GetHeroId() => m_heroId.Get();

    /// <summary>The multiplier of a bonus kind; 1 for a kind past the table's columns.</summary>
    public float GetBonusMod(HeroStats.BonusType bonusType) =>
        (int)bonusType < m_bonusMultiplier.Length ? m_bonusMultiplier[(int)bonusType] : 1f;

    public static List<PremadeItemsModsStats> LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    public static List<PremadeItemsModsStats> Load(string data)
    {
        var mods = new List<PremadeItemsModsStats>();
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            var hero = new PremadeItemsModsStats { m_heroId = new IntProtected(row.Int(0)) };
            for (var kind = 0; kind < BonusKinds; kind++)
                hero.m_bonusMultiplier[kind] = row.Decimal(1 + kind);
            mods.Add(hero);
        }
        return mods;
    }
}
