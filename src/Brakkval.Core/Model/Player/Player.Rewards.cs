/*
 * Turns rewards into currency, crafting tokens, troops, heroes and artifacts on the player, along
 * two paths. CollectChapterReward settles the diary first, filters or converts the troops of the
 * whole list, places the remaining troops as a group and then pays the rest. ClaimBonusesFromGifts
 * marks a gift claimed, looks up the player's choice for it and lets ClaimBonuses pay reward by
 * reward, with tavern troops queued last. Both paths record the claim before paying, which is what
 * stops a second payment. The fit and ownership queries change nothing and the paying methods do
 * not call them, so a caller that wants to warn the player must ask beforehand.
 */
using Qx.Battle;
using Qx.Foundation;

namespace Qx.Model;

// Rewards into the village: quest-chapter rewards and gift bonuses. What does not fit is lost.
public sealed partial class Player
{
    private const int QuestFinishedAchievement = 86;

    /// <summary>
    /// Pays the finished chapter's rewards (every one of them) and moves the diary on; the three counters gather what
    /// the server must be told.
    /// </summary>
    public bool CollectChapterReward(
        Chapter? currentChapter,
        Bonus.TroopChoice troopChoice,
        ref int gemsToCollect,
        ref int craftHeroItemTokensToCollect,
        ref int craftArtifactTokensToCollect
    )
    {
        // Returning false here leaves the diary, the stores and the three counters untouched.
        if (currentChapter is null || Diary is null)
            return false;
        if (Diary.IsChapterFinished())
        {
            if (Diary.ChapterRewardRedeemed)
                return false;
            // Set before anything is paid, so a repeated call while the diary still stands on this
            // finished chapter stops at the check above.
            Diary.ChapterRewardRedeemed = true;
        }
        // The order matters: the diary is moved on first, and only when that succeeds is it asked
        // whether the whole quest is finished. Swapping the operands would test the quest before
        // the move and could skip the move altogether.
        if (Diary.UnlockNextChapter(Now) && Diary.IsQuestFinished())
            UpdateSpecificAchievement(QuestFinishedAchievement, 1, true);

        // The troop choice is applied to the whole list before payment: Discard strips troops,
        // Resources converts them with this player's values, while Taverns and Boats leave the
        // list as it is.
        var listed = currentChapter.GetCorrectBonusList(this);
        IEnumerable<Bonus?>? rewards = listed;
        if (troopChoice == Bonus.TroopChoice.Discard)
            rewards = Bonus.RemoveTroopsFromBonus(listed);
        else if (troopChoice == Bonus.TroopChoice.Resources)
            rewards = Bonus.ChangeTroopsToCurrency(listed, this);
        // The diary has already been moved on by now, so having nothing to pay still counts as
        // success.
        if (rewards is null)
            return true;
        // Troops are placed in a pass of their own because they must be grouped over the whole
        // list; the switch below has no case for them and passes them by.
        PlaceRewardTroops(rewards, troopChoice);
        foreach (var reward in rewards)
        {
            switch (reward)
            {
                case CurrencyBonus currency:
                    var amount = GetCurrencyAmountFromBonus(currency);
                    if (currency.Currency == ShopStats.Currency.Gems)
                    {
                        StoreHardCurrency(amount);
                        // The counters are added to, not set, so a caller can gather several
                        // chapters into the same variables. Only gems and the two kinds of
                        // crafting token are reported this way; other currencies are just stored.
                        gemsToCollect += amount;
                    }
                    else
                    {
                        StoreCurrency(BuildingStats.CastToProductionType(currency.Currency), amount);
                    }
                    break;
                case FreeHeroItemCraftBonus heroItemTokens:
                    MasterCraftingTokens += heroItemTokens.Amount;
                    craftHeroItemTokensToCollect += heroItemTokens.Amount;
                    break;
                case FreeArtifactCraftBonus artifactTokens:
                    MasterArtifactCraftingTokens += artifactTokens.Amount;
                    craftArtifactTokensToCollect += artifactTokens.Amount;
                    break;
                case HeroBonus hero:
                    UnlockHeroSuccessfull(hero.Hero);
                    break;
                case ArtifactBonus artifact:
                    Artifacts.ClaimBonus(artifact);
                    break;
            }
        }
        return true;
    }

    /// <summary>
    /// Troop rewards: troops that take no space go to the boats; the others, all or nothing, to the taverns or the
    /// boats by the player's choice.
    /// </summary>
    private void PlaceRewardTroops(IEnumerable<Bonus?> rewards, Bonus.TroopChoice troopChoice)
    {
        var sizeless = new List<TroopBonusElement>();
        var nectarTroops = new List<TroopBonusElement>();
        var beerTroops = new List<TroopBonusElement>();
        foreach (var reward in rewards)
        {
            if (reward is not TroopBonus troopBonus)
                continue;
            // A troop type without stats is skipped, since neither its size nor its tavern kind
            // can be told.
            var stats = WorldStats.GetInstance().GetTroopStats(troopBonus.Troop);
            if (stats is null)
                continue;
            var element = new TroopBonusElement(stats, troopBonus.Amount);
            if (stats.GetSize() == 0)
                sizeless.Add(element);
            else if (stats.IsNectarTavernUnit())
                nectarTroops.Add(element);
            else
                beerTroops.Add(element);
        }
        // Done whatever the choice is, so troops without size that survive Discard or Resources
        // still arrive. Troops that take space are placed only for Taverns or Boats.
        PutTroopsInBoats(sizeless);
        if (troopChoice == Bonus.TroopChoice.Taverns)
            DistributeTroopsToTaverns(beerTroops, nectarTroops, true);
        else if (troopChoice == Bonus.TroopChoice.Boats)
            DistributeTroopsToBoats(beerTroops, nectarTroops, true);
    }

    /// <summary>
    /// True as soon as one hero reward names a hero the player already has; null entries and other
    /// kinds of reward are passed over.
    /// </summary>
    public bool IsUnlockedHeroBonusPresent(List<Bonus?> bonusList)
    {
        foreach (var reward in bonusList)
        {
            if (reward is HeroBonus hero && GetHero(hero.Hero) is not null)
                return true;
        }
        return false;
    }

    /// <summary>Whether a special artifact reward would come as an ordinary one because the player owns it.</summary>
    public bool IsOwnedSpecialArtifactBonusPresent(List<Bonus?> bonusList)
    {
        foreach (var reward in bonusList)
        {
            // The artifact is resolved against the player's storage, and the answer is yes when a
            // special reward resolves to an ordinary artifact or to none.
            if (
                reward is ArtifactBonus artifact
                && artifact.IsSpecial()
                && artifact.GetArtifact(Artifacts)?.IsSpecial() != true
            )
                return true;
        }
        return false;
    }

    /// <summary>
    /// Whether the whole of a reward fits; its first reward decides what is looked at. Every currency of a currency
    /// reward is stored, so each must fit: a step of beer and gold asks when either store is full.
    /// </summary>
    public bool IsAbleToClaimWholeBonus(Bonus?[] bonuses)
    {
        // The array needs at least one element. A null first element, or a kind not listed here,
        // falls to the default and counts as fitting.
        switch (bonuses[0])
        {
            case CurrencyBonus:
                foreach (var reward in bonuses)
                {
                    if (reward is CurrencyBonus currency && !FitsInStores(currency))
                        return false;
                }
                return true;
            case TroopBonus:
                // Space is summed over all troop rewards: 5 troops of size 2 and 3 of size 4 need
                // 22, which passes with exactly 22 free. A troop without stats adds 0.
                var need = 0;
                foreach (var reward in bonuses)
                {
                    if (reward is TroopBonus troop)
                        need += troop.Amount * (WorldStats.GetInstance().GetTroopStats(troop.Troop)?.GetSize() ?? 0);
                }
                return FreeBoatSpace >= need;
            case ArtifactBonus:
                return !Artifacts.IsFull();
            default:
                return true;
        }
    }

    private bool FitsInStores(CurrencyBonus currency)
    {
        // A currency that maps to no production type has no store to fill and so fits. Otherwise
        // the free room must cover the amount: with 900 of 1000 stored, 100 fits and 101 does not.
        var kind = BuildingStats.CastToProductionType(currency.Currency);
        return kind == BuildingStats.BuildingProductionType.Nothing
            || GetResourceCapacity(kind) - GetResourceAmount(kind) >= GetCurrencyAmountFromBonus(currency);
    }

    /// <summary>Claims, once, every accepted bonus gift not claimed yet.</summary>
    public void ClaimBonusesFromGifts()
    {
        foreach (var gift in gifts)
        {
            if (gift.type is not (Gift.GiftType.BonusGift or Gift.GiftType.GuildmateBonusGift))
                continue;
            if (!gift.accepted || gift.Claimed)
                continue;
            // Marked before paying, so a later run over the same gifts skips this one.
            gift.Claimed = true;
            // Without a stored choice the gift is claimed with its troops sent to the boats.
            if (!BonusGiftsToIgnore.TryGetValue(gift.giftId, out var info))
                info = new GiftBonusInfo(null, Bonus.TroopChoice.Boats);
            ClaimBonuses(gift.bonuses, info);
        }
    }

    /// <summary>Claims the accepted rewards of one gift; boat troops one by one, tavern troops all or nothing.</summary>
    public void ClaimBonuses(Bonus?[]? bonuses, GiftBonusInfo giftInfo)
    {
        if (bonuses is not null)
        {
            // Acceptance is looked up by position, so the array must not be filtered or reordered
            // before this loop.
            for (var i = 0; i < bonuses.Length; i++)
            {
                var reward = bonuses[i];
                if (reward is null || !giftInfo.IsAccepted(i))
                    continue;
                ClaimGiftReward(reward, giftInfo.troopChoice);
            }
            // Tavern troops wait until the loop is over because they are distributed together; the
            // loop itself does not queue them.
            if (giftInfo.troopChoice == Bonus.TroopChoice.Taverns)
                QueueAcceptedTroopRewards(bonuses, giftInfo);
        }
        // Raised once per call, even when there were no bonuses or none was accepted.
        BonusClaimedEvent?.Invoke();
    }

    private void ClaimGiftReward(Bonus reward, Bonus.TroopChoice troopChoice)
    {
        switch (reward)
        {
            // The game server credits a gift's gems when it makes the gift and hands them over with its next
            // reply; adding them again here would show them twice until the next save took them back.
            case CurrencyBonus { Currency: ShopStats.Currency.Gems }:
                break;
            case CurrencyBonus currency:
                ClaimCurrencyBonus(currency);
                break;
            case SuperHeroItemCraftBonus tokens:
                SuperCraftingTokens += tokens.Amount;
                break;
            case FreeHeroItemCraftBonus tokens:
                MasterCraftingTokens += tokens.Amount;
                break;
            case SuperArtifactCraftBonus tokens:
                SuperArtifactCraftingTokens += tokens.Amount;
                break;
            case FreeArtifactCraftBonus tokens:
                MasterArtifactCraftingTokens += tokens.Amount;
                break;
            case FixedTroopBonus troops:
                ClaimGiftTroops(troops, troopChoice);
                break;
            case HeroBonus hero:
                UnlockHeroSuccessfull(hero.Hero);
                break;
            case ArtifactBonus artifact:
                Artifacts.ClaimBonus(artifact);
                break;
        }
    }

    private void ClaimGiftTroops(FixedTroopBonus troops, Bonus.TroopChoice troopChoice)
    {
        switch (troopChoice)
        {
            case Bonus.TroopChoice.Boats:
                ClaimTroopBonus(troops);
                break;
            case Bonus.TroopChoice.Resources:
                // The conversion works on lists, so the single reward is wrapped in one. Its
                // result may hold currency or troops, and both are claimed; null is treated as
                // empty.
                foreach (var converted in Bonus.ChangeTroopsToCurrency([troops], this) ?? [])
                {
                    if (converted is CurrencyBonus currency)
                        ClaimCurrencyBonus(currency);
                    else if (converted is FixedTroopBonus sizeless)
                        ClaimTroopBonus(sizeless);
                }
                break;
            case Bonus.TroopChoice.Taverns:
            case Bonus.TroopChoice.Discard:
                // Taverns shares this branch with Discard: only what the removal keeps is stored
                // now. Troops bound for a tavern are queued later by QueueAcceptedTroopRewards, so
                // storing them here as well would grant them twice.
                foreach (var kept in Bonus.RemoveTroopsFromBonus([troops]) ?? [])
                {
                    if (kept is FixedTroopBonus sizeless)
                        ClaimTroopBonus(sizeless);
                }
                break;
        }
    }

    private void QueueAcceptedTroopRewards(Bonus?[] bonuses, GiftBonusInfo giftInfo)
    {
        var beerTroops = new List<TroopBonusElement>();
        var nectarTroops = new List<TroopBonusElement>();
        for (var i = 0; i < bonuses.Length; i++)
        {
            if (bonuses[i] is not TroopBonus troop || !giftInfo.IsAccepted(i))
                continue;
            var stats = WorldStats.GetInstance().GetTroopStats(troop.Troop);
            // Only troops that take space are queued, because those without size are not the
            // taverns' concern and go through ClaimTroopBonus instead.
            if (stats is null || stats.GetSize() <= 0)
                continue;
            (stats.IsNectarTavernUnit() ? nectarTroops : beerTroops).Add(new TroopBonusElement(stats, troop.Amount));
        }
        DistributeTroopsToTaverns(beerTroops, nectarTroops, true);
    }

    /// <summary>
    /// Unlike the gift path, which skips gems before getting here, a direct call with a gem bonus
    /// does credit them.
    /// </summary>
    public void ClaimCurrencyBonus(CurrencyBonus bonus)
    {
        var amount = GetCurrencyAmountFromBonus(bonus);
        if (bonus.Currency == ShopStats.Currency.Gems)
            StoreHardCurrency(amount);
        else
            StoreCurrency(BuildingStats.CastToProductionType(bonus.Currency), amount);
    }

    public void ClaimTroopBonus(FixedTroopBonus troopBonus)
    {
        // Each troop looks for a boat by itself, so part of a reward can arrive: with room for 3
        // of 5, three are stored and announced and two are lost.
        for (var i = 0; i < troopBonus.Amount; i++)
        {
            var troop = new Troop(troopBonus.Troop);
            var boat = StoreTroop(troop, true);
            // The building is null because no tavern trained this troop.
            if (boat is not null)
                RaiseTroopTrained(null, boat, troop);
        }
    }
}
