using Qx.Foundation;

namespace Qx.Model;

// Experience with its level, honour with its honour level, crowns and the shield.
public sealed partial class Player
{
    private const int AdvertisingPixelLevel = 10;
    private const long MillisecondsPerDay = 86400000L;

    public int GetExp() => xp!.Get();

    public int GetLevel() => level!.Get();

    public int GetExpForLevel(int level) => WorldStats.GetInstance().GetExpNeededForLevel(level);

    /// <summary>Adds experience; returns whether the level rose (announced once, with the final level).</summary>
    public bool AddExperience(int exp)
    {
        xp!.Add(exp);
        var rose = false;
        while (xp.Get() >= GetExpForLevel(level!.Get()))
        {
            level.Incr();
            rose = true;
        }
        if (!rose)
            return false;
        leveledUp = true;
        LevelUpEvent?.Invoke(level.Get());
        RefreshAchievementsWithTownHallLevel(GetTownhallLevel());
        if (level.Get() == AdvertisingPixelLevel && ad_id is not null)
            PlayerServices.Host.TrackPixelEvent(2);
        return true;
    }

    /// <summary>Takes back experience a refused reward gave; a level it reached stays.</summary>
    public void TakeBackExperience(int exp) => xp!.Add(-Math.Min(Math.Max(0, exp), xp.Get()));

    /// <summary>The attacker's experience for destroying a defender's town hall.</summary>
    public void AddExperienceForDestroyingTownhall(Building building)
    {
        if (!building.IsTownhall())
            return;
        var exp = WorldStats.GetInstance().GetExpForDestroying(building.GetLevel());
        if (exp < 1)
            return;
        AddExperience(exp);
        RaiseExperienceGained(building, exp);
    }

    public int GetSubstractedExp() => GetExp() - ExpAtLevelStart();

    public int GetSubstractedExpForNextLevel() => GetExpForLevel(GetLevel()) - ExpAtLevelStart();

    private int ExpAtLevelStart() => GetLevel() <= 1 ? 0 : GetExpForLevel(GetLevel() - 1);

    public void RefreshAchievementsWithTownHallLevel(int playerTHLevel) => achievements?.Update(playerTHLevel);

    public int GetHonorExp() => honorXp!.Get();

    public int GetHonorLevel() => honorLevel!.Get();

    public int GetHonorExpForLevel(int level) => WorldStats.GetInstance().GetHonorExpNeededForLevel(level);

    /// <summary>Adds honour; the level rises row by row up to the last row of the honour table.</summary>
    public bool AddHonorExperience(int exp)
    {
        honorXp!.Add(exp);
        var lastLevel = WorldStats.GetInstance().GetHonorStats().Count - 1;
        var rose = false;
        while (honorLevel!.Get() < lastLevel && honorXp.Get() >= GetHonorExpForLevel(honorLevel.Get()))
        {
            honorLevel.Incr();
            rose = true;
        }
        return rose;
    }

    /// <summary>Takes back honour granted earlier, lowering the honour level again where it falls short.</summary>
    public void SubstractHonorExp(int exp)
    {
        honorXp!.Substract(exp);
        while (honorLevel!.Get() > 1 && honorXp.Get() < GetHonorExpForLevel(honorLevel.Get() - 1))
            honorLevel.Decr();
    }

    public int GetSubstractedHonorExpForNextLevel()
    {
        var start = honorLevel!.Get() <= 1 ? 0 : GetHonorExpForLevel(honorLevel.Get() - 1);
        return GetHonorExpForLevel(honorLevel.Get()) - start;
    }

    public int GetCrowns() => crowns!.Get();

    public void AddCrowns(int numberToAdd)
    {
        if (numberToAdd >= 0)
            crowns!.Add(numberToAdd);
    }

    public void RemoveCrowns(int numberToRemove)
    {
        if (numberToRemove < 0)
            return;
        if (crowns!.Get() < numberToRemove)
            crowns.Set(0);
        else
            crowns.Substract(numberToRemove);
    }

    /// <summary>The share of the crowns that counts for the guild at the player's honour row.</summary>
    public int GetGuildCrowns() =>
        (int)(GetCrowns() * WorldStats.GetInstance().GetPercentageOfCrownsInUseForGuilds(GetHonorLevel() - 1));

    public bool IsProtected() => Now < protectionExpirationInMilliseconds;

    public long GetProtectionExpirationInMilliseconds() => protectionExpirationInMilliseconds;

    public void AddProtection(long duration) => protectionExpirationInMilliseconds = ProtectionBase() + duration;

    /// <summary>
    /// Buys a shield of the shop row's length in days, on top of any shield still running, at today's price; false,
    /// spending nothing, when the gems do not reach it or it is more than the <paramref name="mostGems"/> shown.
    /// </summary>
    public bool BuyProtection(ShopStats stat, int mostGems = int.MaxValue)
    {
        var price = stat.GetPrice(null, false);
        if (hardCurrency.Get() < price || price > mostGems)
            return false;
        hardCurrency.Substract((int)price);
        protectionExpirationInMilliseconds = ProtectionBase() + stat.GetItemID() * (int)MillisecondsPerDay;
        return true;
    }

    public void RemoveProtection() => protectionExpirationInMilliseconds = Now;

    private long ProtectionBase()
    {
        var now = Now;
        long expiry = protectionExpirationInMilliseconds;
        return expiry < now ? now : expiry;
    }
}
