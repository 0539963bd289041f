using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// What the guild store keeps of a player whatever guild they are in: when they last left one (the wait before
/// joining again), when each donation track takes their next donation, and their members' statistics.
/// </summary>
public sealed record GuildPlayer(int PlayerId)
{
    public long LeftMs { get; init; }
    public long SizeNextMs { get; init; }
    public long WarsNextMs { get; init; }
    public long DonationNextMs { get; init; }

    /// <summary>The statistics of the player's last guilds, in Core's members' statistics record.</summary>
    public string Statistics { get; init; } = "";

    /// <summary>The player's season statistics, in Core's season record.</summary>
    public string Season { get; init; } = "";

    /// <summary>When the track takes the player's next donation (0: at once), by the track's number.</summary>
    public long NextDonationMs(GuildDonationStats.Type track) =>
        track switch
        {
            GuildDonationStats.Type.GUILD_SIZE => SizeNextMs,
            GuildDonationStats.Type.GUILD_WARS => WarsNextMs,
            _ => DonationNextMs,
        };

    public GuildPlayer WithNextDonation(GuildDonationStats.Type track, long ms) =>
        track switch
        {
            GuildDonationStats.Type.GUILD_SIZE => this with { SizeNextMs = ms },
            GuildDonationStats.Type.GUILD_WARS => this with { WarsNextMs = ms },
            _ => this with { DonationNextMs = ms },
        };
}

public static class GuildPlayers
{
    public static GuildPlayer Get(MethodCall call, int playerId)
    {
        using var command = call.Command(
            """
            SELECT left_ms, size_next_ms, wars_next_ms, donation_next_ms, statistics, season
            FROM guild_players WHERE player_id = $player
            """
        );
        command.Parameters.AddWithValue("$player", playerId);
        using var row = command.ExecuteReader();
        if (!row.Read())
            return new GuildPlayer(playerId);
        return new GuildPlayer(playerId)
        {
            LeftMs = row.GetInt64(0),
            SizeNextMs = row.GetInt64(1),
            WarsNextMs = row.GetInt64(2),
            DonationNextMs = row.GetInt64(3),
            Statistics = row.GetString(4),
            Season = row.GetString(5),
        };
    }

    public static void Put(MethodCall call, GuildPlayer player)
    {
        using var command = call.Command(
            """
            INSERT INTO guild_players (player_id, left_ms, size_next_ms, wars_next_ms, donation_next_ms, statistics,
                season)
            VALUES ($player, $left, $size, $wars, $donation, $statistics, $season)
            ON CONFLICT (player_id) DO UPDATE SET left_ms = $left, size_next_ms = $size, wars_next_ms = $wars,
                donation_next_ms = $donation, statistics = $statistics, season = $season
            """
        );
        command.Parameters.AddWithValue("$player", player.PlayerId);
        command.Parameters.AddWithValue("$left", player.LeftMs);
        command.Parameters.AddWithValue("$size", player.SizeNextMs);
        command.Parameters.AddWithValue("$wars", player.WarsNextMs);
        command.Parameters.AddWithValue("$donation", player.DonationNextMs);
        command.Parameters.AddWithValue("$statistics", player.Statistics);
        command.Parameters.AddWithValue("$season", player.Season);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Changes the player's statistics for the guild (brought to the front of their last guilds) and keeps them:
    /// the donation methods count gold, beer and troops here.
    /// </summary>
    public static void Count(MethodCall call, int playerId, int guildId, Action<GuildMemberListHoF.GuildHoF> change)
    {
        var player = Get(call, playerId);
        var statistics = GuildMemberListHoF.FromString(player.Statistics);
        change(statistics.GetGuildHoF(guildId));
        Put(call, player with { Statistics = statistics.SerializeToString() });
    }
}
