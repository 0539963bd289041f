using Qx.Foundation;
using Qx.Model;
using Qx.Shop;

namespace Qx.LocalServer;

/// <summary>
/// What a credited store order brings besides its gems, as gifts: a pack's gold, beer and troops, an offer pack's rewards
/// for the buyer, and its guildmate bonus for each of the buyer's guildmates. Each is made once for its order.
/// </summary>
public static class StoreRewards
{
    private const char PayloadSeparator = '_';

    /// <summary>
    /// Sends the pack's free gold and beer, a share of the buyer's stores as the shop showed it (the village kept
    /// when the order is credited), and a troop pack's troops.
    /// </summary>
    public static void SendPackResources(MethodCall call, string orderId, ShopStats item)
    {
        var bonuses = new List<string>();
        var village = BuyersVillage(call);
        var gold = ShopStats.GetBonusFreeResource(village, ShopStats.Currency.Gold, item.GetShopId());
        var beer = ShopStats.GetBonusFreeResource(village, ShopStats.Currency.Beer, item.GetShopId());
        if (gold > 0)
            bonuses.Add(new FixedCurrencyBonus(ShopStats.Currency.Gold, gold).ToString());
        if (beer > 0)
            bonuses.Add(new FixedCurrencyBonus(ShopStats.Currency.Beer, beer).ToString());
        // A troop pack's troops come with its order, so that a game closed before it heard of the purchase gets them.
        if (StorePrices.PackTroops(item.GetShopId()) is var (troop, count))
            bonuses.Add(new FixedTroopBonus(troop, count).ToString());
        SendBonusGift(call, orderId + ":pack", bonuses, Gift.SenderType.ShopGift);
    }

    public static void SendOfferBonuses(MethodCall call, string orderId, CatalogueOption option, bool guildmateBonus)
    {
        SendBonusGift(call, orderId + ":offer", option.Bonuses, Gift.SenderType.SpecialOfferGift);
        if (!guildmateBonus || option.GuildBonuses is not { Length: > 0 } shared)
            return;
        if (Guilds.GuildOf(call, call.PlayerId) is not { } guildId || Guilds.Find(call, guildId) is not { } guild)
            return;
        var buyer = Accounts.Get(call, call.PlayerId).Name;
        var payload = string.Join(
            PayloadSeparator,
            shared
                .Append(buyer)
                .Append(guild.Name)
                .Append(guild.Emblem.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Append(ServerOwnedFields.DateText(call.NowMs))
        );
        foreach (var member in Guilds.Members(call, guildId))
        {
            if (member.PlayerId == call.PlayerId)
                continue;
            GiftQueue.Add(
                call,
                new Gift(call.PlayerId, member.PlayerId, payload, Gift.GiftType.GuildmateBonusGift),
                "store-order:" + orderId + ":guildmate"
            );
        }
    }

    // The buyer's village as the server keeps it; a player who never saved has the stores of none.
    private static Player BuyersVillage(MethodCall call)
    {
        var account = Accounts.Get(call, call.PlayerId);
        return account.PlayerText.Length > 0
            ? call.Site.StoredVillages.Read(account.Id, account.PlayerText)
            : new Player();
    }

    // A bonus gift names its sender last. The store's gifts come from the shop's or the offers' own pseudo-sender,
    // not from a linked sender: the game then shows them under its own "a gift for you" title, not a sender's name.
    private static void SendBonusGift(
        MethodCall call,
        string source,
        IReadOnlyCollection<string> bonuses,
        Gift.SenderType sender
    )
    {
        if (bonuses.Count == 0)
            return;
        var payload = string.Join(PayloadSeparator, bonuses.Append("Brakkval"));
        GiftQueue.Add(
            call,
            new Gift((int)sender, call.PlayerId, payload, Gift.GiftType.BonusGift),
            "store-order:" + source
        );
    }
}
