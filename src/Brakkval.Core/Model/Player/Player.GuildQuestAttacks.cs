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

    /// <summary>Whether a game-clock time falls on today's day number.</summary>
    private static bool IsToday(long timestampInMilliseconds) =>
        WorldStats.MillisecondsToDays(timestampInMilliseconds) == WorldStats.MillisecondsToDays(Now);
}
