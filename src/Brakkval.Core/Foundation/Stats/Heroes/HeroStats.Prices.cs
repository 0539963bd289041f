using Qx.Model;

namespace Qx.Foundation;

// The buy price of a hero under the hero discount events.
public sealed partial class HeroStats
{
    /// <summary>The price; a gem price follows the all-heroes and the hero discount events.</summary>
    public int GetBuyPrice(EventData? eventData, bool original)
    {
        if (currType != ShopStats.Currency.Gems)
            return BuyPrice;
        float allHeroes = EventData.GetDiscount(EventData.Type.Discount_All_Heroes, eventData, original);
        float thisHero = EventData.GetDiscount(EventData.Type.Discount_Hero_Buy, eventData, original);
        float price = allHeroes * thisHero * BuyPrice;
        return (int)MathF.Floor(price);
    }

    /// <summary>The price of a hero kind; a single-hero discount applies only to the hero it names.</summary>
    public static int GetPriceForHero(Type type, EventData? eventData, bool original)
    {
        if (
            eventData is not null
            && eventData.type == EventData.Type.Discount_Hero_Buy
            && eventData.discountType != (int)type
        )
            original = true;
        return WorldStats.GetInstance().GetHeroStats(type).GetBuyPrice(eventData, original);
    }
}
