using Qx.Helpers;
using Qx.Model;
using Qx.Protocol;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.LocalServer;

/// <summary>The gift queue's own method: the game reports the gifts it has collected.</summary>
public static class GiftMethods
{
    public const string AcceptedKey = "gifts";

    public static void Register(MethodTable table) => table.Add(MethodCodes.UpdateGifts, Access.Session, UpdateGifts);

    /// <summary>
    /// "ugm": the accepted gifts leave the queue, once; a repeat finds them gone and changes nothing. An answered
    /// friend's request becomes a gift for the friend who asked. The crafting
    /// tokens they bring are counted from the stored gifts, not from what the request claims; their gems were
    /// credited when the gifts were made. A collected war end moves the kept crowns, and a collected war start brings
    /// its horns into the kept village, before the village is stored.
    /// </summary>
    private static string UpdateGifts(MethodCall call)
    {
        var removed = GiftQueue.Remove(call, call.PlayerId, AcceptedIds(call));
        // Only a reward that brings more than currency and crafting tokens may bring troops or heroes.
        call.Rewards = RewardGrant.Of(removed.Where(BringsArmy).SelectMany(static gift => gift.bonuses ?? []));
        FriendGifts.Answer(call, removed);
        WarCrowns.Collected(call, removed);
        var horns = WarHorns.Collected(call, removed);
        var tokens = Gift.GetAcceptedCraftingTokens(removed);
        if (tokens.HeroItemTokens > 0 || tokens.ArtifactTokens > 0)
        {
            var account = Accounts.Get(call, call.PlayerId);
            Accounts.Set(
                call,
                call.PlayerId,
                Accounts.Column.MasterTokens,
                account.MasterTokens + tokens.HeroItemTokens
            );
            Accounts.Set(
                call,
                call.PlayerId,
                Accounts.Column.MasterArtifactTokens,
                account.MasterArtifactTokens + tokens.ArtifactTokens
            );
        }
        CurrencyCredits.Credit(call, call.PlayerId, Currency(call, removed), "gifts collected");
        Villages.StoreFromBody(call, horns is { } held ? text => WarHorns.AtLeast(text, held) : null);
        return ReplyText.Success();
    }

    /// <summary>
    /// The gold, beer and nectar the collected gifts bring: a friend's gift its amount, a reward gift its bonuses, as
    /// the kept village takes them (its troops as currency, should the player choose so).
    /// </summary>
    public static CurrencyCredits.Amounts Currency(MethodCall call, List<Gift> gifts)
    {
        var amounts = CurrencyCredits.Amounts.None;
        if (gifts.Count == 0)
            return amounts;
        var account = Accounts.Get(call, call.PlayerId);
        var kept = call.Site.StoredVillages.Read(account.Id, account.PlayerText);
        foreach (var gift in gifts)
        {
            amounts = gift.type switch
            {
                Gift.GiftType.BeerGift => amounts.Plus(ProductionType.Beer, gift.resourceAmount),
                Gift.GiftType.GoldGift => amounts.Plus(ProductionType.Gold, gift.resourceAmount),
                _ => amounts.Plus(CurrencyCredits.OfReward(kept, gift.bonuses?.ToList())),
            };
        }
        return amounts;
    }

    /// <summary>Whether the gift's rewards hold anything beyond gold, beer, nectar, gems and crafting tokens.</summary>
    public static bool BringsArmy(Gift gift) =>
        gift.type is not (Gift.GiftType.BeerGift or Gift.GiftType.GoldGift or Gift.GiftType.TroopsDonation)
        && (gift.bonuses ?? []).Any(bonus =>
            bonus is not (null or CurrencyBonus or FreeHeroItemCraftBonus or FreeArtifactCraftBonus)
        );

    private static List<int> AcceptedIds(MethodCall call)
    {
        try
        {
            return Gift.DeserializeAcceptedGiftsIds(call.BodyValue(AcceptedKey) ?? "");
        }
        catch (FormatException)
        {
            throw new RequestRefused(ErrorCode.Message, "Bad gift ids");
        }
    }
}
