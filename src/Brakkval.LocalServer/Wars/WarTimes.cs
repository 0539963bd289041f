namespace Qx.LocalServer;

/// <summary>
/// What a guild waits for after a war: the guild that declared it cools down before it may declare again, the
/// guild that was declared on is protected for as long from a new declaration.
/// </summary>
public static class WarTimes
{
    public static (long CooldownMs, long ProtectionMs) Of(MethodCall call, int guildId)
    {
        using var command = call.Command(
            "SELECT cooldown_ms, protection_ms FROM guild_war_times WHERE guild_id = $guild"
        );
        command.Parameters.AddWithValue("$guild", guildId);
        using var row = command.ExecuteReader();
        return row.Read() ? (row.GetInt64(0), row.GetInt64(1)) : (0L, 0L);
    }

    public static void Set(MethodCall call, int guildId, long cooldownMs, long protectionMs)
    {
        using var command = call.Command(
            """
            INSERT INTO guild_war_times (guild_id, cooldown_ms, protection_ms) VALUES ($guild, $cooldown, $protection)
            ON CONFLICT (guild_id) DO UPDATE SET cooldown_ms = $cooldown, protection_ms = $protection
            """
        );
        command.Parameters.AddWithValue("$guild", guildId);
        command.Parameters.AddWithValue("$cooldown", cooldownMs);
        command.Parameters.AddWithValue("$protection", protectionMs);
        command.ExecuteNonQuery();
    }
}

/// <summary>The guilds a search offered a guild to declare war on, from when and until when.</summary>
public sealed record WarOffer(int GuildId, IReadOnlyList<int> Opponents, long ReadyMs, long ExpiresMs);

public static class WarOffers
{
    public static WarOffer? Find(MethodCall call, int guildId)
    {
        using var command = call.Command(
            "SELECT opponents, ready_ms, expires_ms FROM war_offers WHERE guild_id = $guild"
        );
        command.Parameters.AddWithValue("$guild", guildId);
        using var row = command.ExecuteReader();
        if (!row.Read())
            return null;
        var opponents = row.GetString(0)
            .Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(t => int.Parse(t, System.Globalization.CultureInfo.InvariantCulture))
            .ToList();
        return new WarOffer(guildId, opponents, row.GetInt64(1), row.GetInt64(2));
    }

    public static void Put(MethodCall call, WarOffer offer)
    {
        using var command = call.Command(
            """
            INSERT INTO war_offers (guild_id, opponents, ready_ms, expires_ms) VALUES ($guild, $opponents, $ready, $expires)
            ON CONFLICT (guild_id) DO UPDATE SET opponents = $opponents, ready_ms = $ready, expires_ms = $expires
            """
        );
        command.Parameters.AddWithValue("$guild", offer.GuildId);
        command.Parameters.AddWithValue(
            "$opponents",
            string.Join(',', offer.Opponents.Select(o => o.ToString(System.Globalization.CultureInfo.InvariantCulture)))
        );
        command.Parameters.AddWithValue("$ready", offer.ReadyMs);
        command.Parameters.AddWithValue("$expires", offer.ExpiresMs);
        command.ExecuteNonQuery();
    }

    public static void Remove(MethodCall call, int guildId)
    {
        using var command = call.Command("DELETE FROM war_offers WHERE guild_id = $guild");
        command.Parameters.AddWithValue("$guild", guildId);
        command.ExecuteNonQuery();
    }
}
