/*
 * Carries one hero as a kind and a hero number, and asks for a gem price only after the hero's
 * stats row is found and shows gems as its currency.
 */
using Qx.Foundation;

namespace Qx.Model;

/// <summary>A hero, unlocked for good.</summary>
public sealed class HeroBonus : Bonus
{
    public HeroBonus(HeroStats.Type hero) => Hero = hero;

    public HeroBonus(string[] fields) => Hero = (HeroStats.Type)ParseInt(fields[1]);

    public HeroStats.Type Hero { get; set; }

    /// <summary>Only heroes sold for gems have a gem worth.</summary>
    public override int GetGemValue(Player player)
    {
        var stats = WorldStats.GetInstance().GetHeroStats(Hero);
        if (stats is null || stats.GetCurrType() != ShopStats.Currency.Gems)
            return 0;
        return HeroStats.GetPriceForHero(Hero, CoreServices.CachedDiscountEventData, false);
    }

    /// <summary>
    /// Hero number 7 gives "3;7", the layout the field constructor reads.
    /// </summary>
    public override string ToString() => $"{(int)Type.Hero};{Format((int)Hero)}";
}
