using Microsoft.Data.Sqlite;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// "war-end": the end of each war, from the war store. Settling fixes both scores, sends every person of both
/// guilds the war-end gift (with the war's gems, credited here, for a war not lost), and starts the declaring
/// guild's cooldown and the other guild's protection; the members' war states end with the war.
/// </summary>
public sealed class WarEnds : IEndKind
{
    public string Name => "war-end";

    /// <summary>Wars are not on a calendar: without the store no end is known.</summary>
    public long? NextAfter(long ms) => null;

    public long? NextAfter(SqliteConnection connection, SqliteTransaction? transaction, long ms) =>
        Wars.EndAfter(connection, transaction, ms);

    public void Settle(MethodCall call, long endMs)
    {
        foreach (var war in Wars.EndingAt(call, endMs))
            SettleWar(call, war);
    }

    public static void SettleWar(MethodCall call, StoredWar war)
    {
        var (first, second) = WarScores.Of(call, war);
        Wars.SetFinal(call, war.Id, first, second);
        Reward(call, war, war.Guild1, first >= second ? war.Gems1 : 0);
        Reward(call, war, war.Guild2, second >= first ? war.Gems2 : 0);
        var rest = WorldStats.GetInstance().uncategorizedStats.WarCooldownLength * 3_600_000L;
        var (cooldown1, protection1) = WarTimes.Of(call, war.Guild1);
        WarTimes.Set(call, war.Guild1, Math.Max(cooldown1, war.EndMs + rest), protection1);
        var (cooldown2, protection2) = WarTimes.Of(call, war.Guild2);
        WarTimes.Set(call, war.Guild2, cooldown2, Math.Max(protection2, war.EndMs + rest));
        GuildMethods.LeaveAfterWar(call, war.Guild1);
        GuildMethods.LeaveAfterWar(call, war.Guild2);
    }

    private static void Reward(MethodCall call, StoredWar war, int guildId, int gems)
    {
        foreach (var part in Wars.Parts(call, war.Id, guildId))
        {
            if (Bots.Find(call, part.PlayerId) is not null)
                continue;
            var gift = new Gift(
                -1,
                part.PlayerId,
                Gift.SerializeGiftWarEnd(war.Id, guildId, gems),
                Gift.GiftType.GuildWarEnd
            );
            if (GiftQueue.Add(call, gift, "war-end:" + war.Id) is { } id && gems > 0)
                ServerGems.Credit(call, part.PlayerId, gems, "war " + war.Id + " gift " + id);
        }
    }
}
