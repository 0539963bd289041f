using Qx.Foundation;

namespace Qx.Model;

// The online bonus: a chain of rewards offered step by step while the player is in the game during one day.
public sealed partial class Player
{
    private OnlineBonusStats? CurrentOnlineBonusRow() =>
        WorldStats.GetInstance().GetOnlineBonusStats(BonusCurrent, GetTownhallLevel(), GetNectarCapacity() > 0);

    /// <summary>Starts the countdown of the current step; a step whose countdown would pass midnight is not offered.</summary>
    public void PrepareNewBonus()
    {
        if (!IsToday(BonusTimestampInMiliseconds))
            BonusCurrent = 0;
        var row = CurrentOnlineBonusRow();
        BonusTimestampInMiliseconds = Now;
        if (row is not null && !IsToday(Now + row.GetCooldownInMilis()))
            row = null;
        OnOnlineBonusUpdate?.Invoke(row);
    }

    // The current step, if it became ready on a day before today and was never collected: the day's chain has ended
    // with it still waiting. A chain never started (no time stamp yet, a new village) has lost nothing.
    private OnlineBonusStats? ReadyOnAnEarlierDay(long now) =>
        BonusTimestampInMiliseconds > 0L
        && CurrentOnlineBonusRow() is { } row
        && BonusTimestampInMiliseconds + row.GetCooldownInMilis() is var ready
        && ready <= now
        && !IsToday(ready)
            ? row
            : null;

    /// <summary>Repairs a time stamp that is missing or in the future, starts a new day, announces the step.</summary>
    public void UpdateOnlineBonus()
    {
        if (PlayerServices.Host.IsEditorScene)
            return;
        var now = Now;
        if ((BonusCurrent >= 1 && BonusTimestampInMiliseconds == 0L) || BonusTimestampInMiliseconds > now)
            BonusTimestampInMiliseconds = now;
        if (!IsToday(BonusTimestampInMiliseconds))
        {
            var lapsed = ReadyOnAnEarlierDay(now);
            PrepareNewBonus();
            if (lapsed is not null)
                OnOnlineBonusLapsed?.Invoke(lapsed);
            return;
        }
        OnOnlineBonusUpdate?.Invoke(CurrentOnlineBonusRow());
    }

    /// <summary>Collects the current step: every reward of the row is given, and the next step's countdown starts.</summary>
    public bool CollectOnlineBonus(OnlineBonusStats? bonusStats, Bonus.TroopChoice troopChoice)
    {
        if (bonusStats is null || bonusStats.Id != BonusCurrent)
            return false;
        bonusStats = troopChoice switch
        {
            Bonus.TroopChoice.Discard => OnlineBonusStats.RemoveTroopsFromBonus(bonusStats),
            Bonus.TroopChoice.Resources => OnlineBonusStats.ChangeTroopsToCurrency(bonusStats, this),
            _ => bonusStats,
        };
        BonusCurrent++;
        PrepareNewBonus();

        var gems = 0;
        var troopsPlaced = false;
        foreach (var reward in bonusStats.Bonuses)
        {
            switch (reward)
            {
                case FixedCurrencyBonus { Currency: ShopStats.Currency.Gems } gemBonus:
                    StoreHardCurrency(gemBonus.Amount);
                    gems += gemBonus.Amount;
                    break;
                case CurrencyBonus currency:
                    ClaimCurrencyBonus(currency);
                    break;
                case TroopBonus when !troopsPlaced:
                    PlaceRewardTroops(bonusStats.Bonuses, troopChoice);
                    troopsPlaced = true;
                    break;
                case ArtifactBonus artifact:
                    Artifacts.ClaimBonus(artifact);
                    break;
            }
        }
        // The gem request carries the save, so the server hears of the gems with everything else of the step.
        if (gems > 0)
            PlayerServices.Host.CollectOnlineBonusGem(gems);
        else
            PlayerServices.Host.SavePlayerData();
        return true;
    }

    /// <summary>Skips the current step without reward.</summary>
    public bool DropOnlineBonus(OnlineBonusStats? bonusStats)
    {
        if (bonusStats is null || bonusStats.Id != BonusCurrent)
            return false;
        BonusCurrent++;
        PrepareNewBonus();
        PlayerServices.Host.SavePlayerData();
        return true;
    }
}
