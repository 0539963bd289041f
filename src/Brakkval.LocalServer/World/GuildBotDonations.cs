using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// Bot guildmates answer a person's troop request: each gives once, a seeded while after the request was made,
/// troops of the first kinds a tavern trains, up to the slots the guild's level gives one member.
/// </summary>
public static class GuildBotDonations
{
    /// <summary>The soonest and latest a bot answers, after the request.</summary>
    public const long SoonestMs = 30_000L;
    public const long LatestMs = 8 * 60_000L;

    /// <summary>How many of the first troop kinds the bots send.</summary>
    private const int Kinds = 3;

    public static void Settle(MethodCall call, int guildId)
    {
        if (Guilds.Find(call, guildId) is not { } guild)
            return;
        var members = Guilds.Members(call, guildId);
        foreach (var request in members)
        {
            if (request.IsBot || request.Role < 0 || request.RequestedTroops < 1)
                continue;
            var open = request;
            foreach (var bot in members)
            {
                if (!bot.IsBot || bot.Role < 0 || open.RequestedTroops < 1 || open.Donors.Contains(bot.PlayerId))
                    continue;
                if (Bots.Find(call, bot.PlayerId) is not { } seeded)
                    continue;
                var hash = WorldDraw.Hash(seeded.Seed, open.RequestedMs, 67);
                var due =
                    open.RequestedMs + SoonestMs + WorldDraw.Below(hash, (int)((LatestMs - SoonestMs) / 1000)) * 1000L;
                if (due > call.NowMs)
                    continue;
                var troops = Troops(hash, Math.Min(open.RequestedTroops, GuildDonationMethods.SlotsPerMember(guild)));
                var slots = GuildDonationMethods.Slots(troops);
                if (slots < 1)
                    continue;
                GuildDonationMethods.Give(call, bot.PlayerId, open, troops, slots);
                open = open with
                {
                    RequestedTroops = open.RequestedTroops - slots,
                    Donors = [.. open.Donors, bot.PlayerId],
                };
            }
        }
    }

    /// <summary>Troops that fill the slots, of one of the first kinds, as many as fit.</summary>
    private static List<(int Type, int Count)> Troops(ulong hash, int slots)
    {
        var kinds = WorldStats.GetInstance().GetTroopStatsPerUnlockOrder(false);
        if (kinds.Count == 0 || slots < 1)
            return [];
        var kind = kinds[WorldDraw.Below(hash >> 16, Math.Min(Kinds, kinds.Count))];
        var size = Math.Max(kind.GetSize(), 1);
        var count = slots / size;
        return count < 1 ? [] : [(kind.GetTypeId(), count)];
    }
}
