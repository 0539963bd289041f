using Qx.Battle;
using Qx.Foundation;

namespace Qx.Model;

// The daily guild-quest attack counters, the war horns a war hands out, and the war penalty of a guild change.
public sealed partial class Player
{
    public int GuildQuestAttacksCounter
    {
        get
        {
            PrepareGuildQuestAttacks();
            return m_GuildQuestAttacksCounter.Get();
        }
        set => m_GuildQuestAttacksCounter.Set(value);
    }

    public int GuildQuestAttacksTotalCounter
    {
        get
        {
            PrepareGuildQuestAttacks();
            return m_GuildQuestAttacksTotalCounter.Get();
        }
        set => m_GuildQuestAttacksTotalCounter.Set(value);
    }

    /// <summary>A new day starts both counters again; the check time becomes now.</summary>
    public void PrepareGuildQuestAttacks()
    {
        if (!IsToday(GuildQuestAttackTimestampInMiliseconds))
        {
            m_GuildQuestAttacksCounter.Set(0);
            m_GuildQuestAttacksTotalCounter.Set(0);
        }
        GuildQuestAttackTimestampInMiliseconds = Now;
    }

    public bool CanAttackInGuildQuest() =>
        GuildQuestAttacksCounter < WorldStats.GetInstance().GetUncategorizedStats().GuildQuestMaxAttacksPerDay;

    public bool AttackInGuildQuest()
    {
        if (!CanAttackInGuildQuest())
            return false;
        m_GuildQuestAttacksCounter.Incr();
        m_GuildQuestAttacksTotalCounter.Incr();
        return true;
    }

    /// <summary>Buys one attack back; the day's total stays, so the next refill may cost more.</summary>
    public bool BuyGuildQuestAttackRefill()
    {
        var price = WorldStats
            .GetInstance()
            .GetGuildQuestAttackRefillPrice(GuildQuestAttacksTotalCounter, GuildQuestAttacksCounter);
        if (!SpendHardCurrency(price))
            return false;
        m_GuildQuestAttacksCounter.Decr();
        return true;
    }

    /// <summary>Stores war horns up to the guild-war cap, one trained-troop event for each one stored.</summary>
    public void AddWarHorns(int count)
    {
        var held = GetTroopsCountPerType().GetValueOrDefault(TroopStats.TROOP_TYPE_TRUMPETER);
        var rows = WorldStats.GetInstance().GetGuildDonationStats()[(int)GuildDonationStats.Type.GUILD_WARS];
        var cap = rows.Count > 0 ? rows[^1].GetValue() : 0;
        var toStore = Math.Min(cap - held, count);
        for (var i = 0; i < toStore; i++)
        {
            var troop = new Troop(TroopStats.TROOP_TYPE_TRUMPETER);
            var boat = StoreTroop(troop, true);
            if (boat is not null)
                RaiseTroopTrained(guildHouse, boat, troop);
        }
    }

    /// <summary>Joining a guild replaces the war record with the penalty: no attacks, no tickets.</summary>
    public void ApplyWarPenalty() => War = WarData.GetPenaltedData();

    /// <summary>Whether a game-clock time falls on today's day number.</summary>
    private static bool IsToday(long timestampInMilliseconds) =>
        WorldStats.MillisecondsToDays(timestampInMilliseconds) == WorldStats.MillisecondsToDays(Now);
}
