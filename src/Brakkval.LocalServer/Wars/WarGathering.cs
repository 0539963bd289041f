using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The stars a guild member's raids gather between two of the guild's wars, while the season's war lock is not
/// on: they climb the star levels and earn compasses as in a war, and the member takes them into the guild's next
/// war when it begins. A member who changes guild starts gathering afresh.
/// </summary>
public static class WarGathering
{
    public const string Table = """
        CREATE TABLE IF NOT EXISTS war_gathered (
            player_id INTEGER PRIMARY KEY,
            guild_id INTEGER NOT NULL,
            stars_total INTEGER NOT NULL DEFAULT 0,
            tickets_current INTEGER NOT NULL DEFAULT 0,
            tickets_all INTEGER NOT NULL DEFAULT 0
        );
        """;

    /// <summary>What the member has gathered for the guild since its last war: stars in all, compasses held and earned.</summary>
    public sealed record Gathered(int StarsTotal, int TicketsCurrent, int TicketsAll)
    {
        public static readonly Gathered None = new(0, 0, 0);
    }

    public static Gathered Of(MethodCall call, int playerId, int guildId)
    {
        using var command = call.Command(
            "SELECT stars_total, tickets_current, tickets_all FROM war_gathered WHERE player_id = $player AND guild_id = $guild"
        );
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$guild", guildId);
        using var row = command.ExecuteReader();
        return row.Read()
            ? new Gathered((int)row.GetInt64(0), (int)row.GetInt64(1), (int)row.GetInt64(2))
            : Gathered.None;
    }

    /// <summary>Adds a raid's stars (an even fight's twice, with a star-gain prop's) towards the next compass.</summary>
    public static void Count(MethodCall call, int playerId, int guildId, int stars, bool even, int bonus)
    {
        var before = Of(call, playerId, guildId);
        var state = new WarData("", before.StarsTotal, before.TicketsCurrent, before.TicketsAll, 1);
        state.AcknowledgeStars(stars, even, bonus);
        var credited = stars * (even ? 2 : 1) + bonus;
        using var command = call.Command(
            """
            INSERT OR REPLACE INTO war_gathered (player_id, guild_id, stars_total, tickets_current, tickets_all)
            VALUES ($player, $guild, $stars, $now, $all)
            """
        );
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$guild", guildId);
        command.Parameters.AddWithValue("$stars", before.StarsTotal + credited);
        command.Parameters.AddWithValue("$now", state.TicketsCurrent);
        command.Parameters.AddWithValue("$all", state.TicketsAll);
        command.ExecuteNonQuery();
    }

    /// <summary>Hands the member's gathering over to the war that begins: it is gone from here.</summary>
    public static Gathered TakeInto(MethodCall call, int playerId, int guildId)
    {
        var gathered = Of(call, playerId, guildId);
        using var command = call.Command("DELETE FROM war_gathered WHERE player_id = $player");
        command.Parameters.AddWithValue("$player", playerId);
        command.ExecuteNonQuery();
        return gathered;
    }

    /// <summary>The player record's war state of a member between wars: the compasses and stars gathered.</summary>
    public static string Record(Gathered gathered, int townhallLevel) =>
        string.Join(
            '|',
            WarText.Number(gathered.TicketsCurrent),
            WarText.Number(gathered.TicketsAll),
            "",
            WarText.Number(gathered.StarsTotal),
            WarText.Number(Math.Max(1, townhallLevel))
        );
}
