using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// What the bots do in guilds, as seeded functions of the server clock, settled whenever a guild is looked at: a
/// guild led by a bot takes an applicant in after a short wait, bots arrive one by one in a guild a person
/// founded, bots ask their guild for troops now and then, and a bot is seen online at times.
/// </summary>
public static class GuildBots
{
    /// <summary>How long a bot's guild keeps an applicant waiting.</summary>
    public const long AcceptDelayMs = 20_000;

    /// <summary>How many bots arrive in a guild a person founds, and the time between two.</summary>
    public const int Arrivals = 4;
    public const long ArrivalSpacingMs = 15_000;

    private const long RequestSlotMs = 4 * 3_600_000L;
    private const long SeenSlotMs = 30 * 60_000L;

    /// <summary>When the bot was last about: now, in about one half hour of three, else some hours ago.</summary>
    public static long LastSeen(Bot bot, long nowMs)
    {
        var slot = nowMs / SeenSlotMs;
        var hash = WorldDraw.Hash(bot.Seed, slot, 31);
        if (WorldDraw.Below(hash, 3) == 0)
            return nowMs - WorldDraw.Below(hash >> 8, 120) * 1000L;
        return slot * SeenSlotMs - WorldDraw.Between(hash >> 16, 1, 20) * 3_600_000L / 2;
    }

    /// <summary>Schedules the bots that arrive in a guild just founded: free bots nearest the founder's crowns.</summary>
    public static void ScheduleArrivals(MethodCall call, int guildId, int founderCrowns)
    {
        using var command = call.Command(
            """
            SELECT b.player_id FROM bots b
            WHERE NOT EXISTS (SELECT 1 FROM guild_members m WHERE m.player_id = b.player_id)
            AND NOT EXISTS (SELECT 1 FROM guild_arrivals r WHERE r.player_id = b.player_id)
            ORDER BY abs(b.base_crowns - $crowns), b.player_id LIMIT $count
            """
        );
        command.Parameters.AddWithValue("$crowns", founderCrowns);
        command.Parameters.AddWithValue("$count", Arrivals);
        var bots = new List<int>();
        using (var row = command.ExecuteReader())
        {
            while (row.Read())
                bots.Add((int)row.GetInt64(0));
        }
        for (var i = 0; i < bots.Count; i++)
        {
            using var insert = call.Command(
                "INSERT INTO guild_arrivals (guild_id, player_id, due_ms) VALUES ($guild, $player, $due)"
            );
            insert.Parameters.AddWithValue("$guild", guildId);
            insert.Parameters.AddWithValue("$player", bots[i]);
            insert.Parameters.AddWithValue("$due", call.NowMs + (i + 1) * ArrivalSpacingMs);
            insert.ExecuteNonQuery();
        }
    }

    /// <summary>Settles the guild the player is in, if any.</summary>
    public static void SettleFor(MethodCall call, int playerId)
    {
        if (Guilds.GuildOf(call, playerId) is { } guildId)
            Settle(call, guildId);
    }

    /// <summary>Brings the guild up to the clock: arrivals, applicants a bot master takes in, bots' requests.</summary>
    public static void Settle(MethodCall call, int guildId)
    {
        if (Guilds.Find(call, guildId) is not { } guild)
            return;
        Arrive(call, guild);
        AcceptApplicants(call, guild);
        RequestTroops(call, guild);
        GuildBotDonations.Settle(call, guild.Id);
    }

    private static void Arrive(MethodCall call, StoredGuild guild)
    {
        var due = new List<int>();
        using (
            var command = call.Command(
                "SELECT player_id FROM guild_arrivals WHERE guild_id = $guild AND due_ms <= $now ORDER BY due_ms"
            )
        )
        {
            command.Parameters.AddWithValue("$guild", guild.Id);
            command.Parameters.AddWithValue("$now", call.NowMs);
            using var row = command.ExecuteReader();
            while (row.Read())
                due.Add((int)row.GetInt64(0));
        }
        foreach (var bot in due)
        {
            using var remove = call.Command(
                "DELETE FROM guild_arrivals WHERE guild_id = $guild AND player_id = $player"
            );
            remove.Parameters.AddWithValue("$guild", guild.Id);
            remove.Parameters.AddWithValue("$player", bot);
            remove.ExecuteNonQuery();
            if (Guilds.GuildOf(call, bot) is not null || Guilds.MemberCount(call, guild.Id) >= guild.MaxMembers)
                continue;
            Guilds.AddMember(call, guild.Id, bot, Guild.GUILD_MEMBER, call.NowMs);
            Guilds.Log(call, guild.Id, GuildLog.Entity.EventType.Join, GuildLog.Entity.Gender.None, NameOf(call, bot));
        }
    }

    private static void AcceptApplicants(MethodCall call, StoredGuild guild)
    {
        var members = Guilds.Rows(call, guild.Id);
        var master = members.Find(m => m.Role == Guild.GUILD_MASTER);
        if (master is not { IsBot: true })
            return;
        var active = members.Count(m => m.Role >= 0);
        foreach (var applicant in members)
        {
            if (applicant.Role != GuildRecord.ApplicantRole || applicant.JoinedMs + AcceptDelayMs > call.NowMs)
                continue;
            if (active >= guild.MaxMembers)
                break;
            Guilds.SetRole(call, applicant.PlayerId, Guild.GUILD_MEMBER);
            active++;
            Guilds.Log(
                call,
                guild.Id,
                GuildLog.Entity.EventType.Accept,
                GuildLog.Entity.Gender.None,
                applicant.Name,
                master.Name
            );
        }
    }

    /// <summary>In about one slot of two, a bot asks for as many troops as its honour gives room for.</summary>
    private static void RequestTroops(MethodCall call, StoredGuild guild)
    {
        var slot = call.NowMs / RequestSlotMs;
        var slotStart = slot * RequestSlotMs;
        foreach (var member in Guilds.Rows(call, guild.Id))
        {
            if (!member.IsBot || member.Role < 0 || member.RequestedMs >= slotStart)
                continue;
            if (Bots.Find(call, member.PlayerId) is not { } bot)
                continue;
            var hash = WorldDraw.Hash(bot.Seed, slot, 41);
            if (WorldDraw.Below(hash, 2) != 0)
                continue;
            var start = slotStart + WorldDraw.Below(hash >> 8, (int)(RequestSlotMs / 2 / 1000)) * 1000L;
            if (start > call.NowMs)
                continue;
            Guilds.SetTroopRequest(call, member.PlayerId, TroopRoom(member.HonourLevel), start);
        }
    }

    /// <summary>The guild troops a player of the honour level may hold.</summary>
    public static int TroopRoom(int honourLevel)
    {
        var rows = WorldStats.GetInstance().GetHonorStats();
        return rows.Count == 0 ? 0 : rows[Math.Clamp(honourLevel, 0, rows.Count - 1)].GetDefenseCapacityBonus();
    }

    private static string NameOf(MethodCall call, int playerId) => Accounts.Get(call, playerId).Name;
}
