using Qx.Battle;

namespace Qx.Model;

// The gift inbox: gifts of the last reply plus those accepted on the messages screen.
public sealed partial class Player
{
    public List<Gift> gifts = [];
    public List<Gift> giftsAccepted = [];

    /// <summary>Guild-quest start and end gifts kept for the guild-quest screens until they are shown.</summary>
    public List<Gift> m_guildQuestGifts = [];

    /// <summary>Reads the inbox; troop donations go to the guild house, troop by troop, while it has room.</summary>
    public void ReadGiftsList(string giftsText)
    {
        gifts = Gift.DeserializeGifts(giftsText, giftsToIgnore);
        foreach (var gift in gifts)
        {
            if (gift.type != Gift.GiftType.TroopsDonation || gift.troops is null)
                continue;
            foreach (var (type, count) in gift.troops)
            {
                for (var i = 0; i < count; i++)
                {
                    if (StoreGuildTroop(new Troop(type)) is not null)
                        gift.accepted = true;
                }
            }
        }
    }

    public void AcknowledgeReward(int id)
    {
        if (!rewardsToAcknowledge.Contains(id))
            rewardsToAcknowledge.Add(id);
    }

    public void AcceptGiftFromMessageBox(Gift gift)
    {
        gift.accepted = true;
        gifts.Add(gift);
    }

    public void AddGiftToIgnored(int giftId)
    {
        if (!giftsToIgnore.Contains(giftId))
            giftsToIgnore.Add(giftId);
    }

    /// <summary>Whether the next save must be the gifts update; marks the collected rewards' gifts accepted.</summary>
    public bool HaveGiftsToUpdate()
    {
        if (gifts.Count == 0)
            return false;
        var answer = false;
        foreach (var id in rewardsToAcknowledge)
        {
            foreach (var gift in gifts)
            {
                if (gift.giftId != id)
                    continue;
                gift.accepted = true;
                answer = true;
            }
        }
        foreach (var gift in gifts)
        {
            if (!gift.accepted)
                continue;
            AddGiftToIgnored(gift.giftId);
            answer = true;
        }
        rewardsToAcknowledge.Clear();
        return answer;
    }

    /// <summary>Moves the accepted gifts out of the inbox, keeping the order of both lists.</summary>
    public void ClearGifts()
    {
        var kept = new List<Gift>(gifts.Count);
        foreach (var gift in gifts)
        {
            if (gift.accepted)
                giftsAccepted.Add(gift);
            else
                kept.Add(gift);
        }
        gifts = kept;
    }

    /// <summary>
    /// Gems of war-end gifts still waiting in the inbox. The server credits them with the gift, so the purse shows
    /// them once the war's end is collected, even before the gifts update takes the gift out of the inbox.
    /// </summary>
    public int GetUncollectedGems()
    {
        var gems = 0;
        foreach (var gift in gifts)
        {
            if (gift.type != Gift.GiftType.GuildWarEnd || gift.accepted)
                continue;
            if (rewardsToAcknowledge.Contains(gift.giftId) || giftsToIgnore.Contains(gift.giftId))
                continue;
            gems += gift.resourceAmount;
        }
        return gems;
    }
}
