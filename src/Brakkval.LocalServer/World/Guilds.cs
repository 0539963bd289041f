using Microsoft.Data.Sqlite;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The guild store: guilds, and which player is in which with what role. A player is in one guild at most.
/// Every value goes through a parameter.
/// </summary>
public static class Guilds
{
    private const string Columns =
        "id, name, emblem, country, private, min_crowns, max_members, ready_for_war, bucket_id, bucket_type, "
        + "bucket_subname, level, totems, props, message";

    public static void Add(MethodCall call, StoredGuild guild)
    {
        using var command = call.Command(
            "INSERT INTO guilds ("
                + Columns
                + ") VALUES ($id, $name, $emblem, $country, $private, $min, $max, $war, $bucket, $btype, $bsub, "
                + "$level, $totems, $props, $message)"
        );
        command.Parameters.AddWithValue("$id", guild.Id);
        command.Parameters.AddWithValue("$name", guild.Name);
        command.Parameters.AddWithValue("$emblem", guild.Emblem);
        command.Parameters.AddWithValue("$country", guild.Country);
        command.Parameters.AddWithValue("$private", guild.Private ? 1 : 0);
        command.Parameters.AddWithValue("$min", guild.MinCrowns);
        command.Parameters.AddWithValue("$max", guild.MaxMembers);
        command.Parameters.AddWithValue("$war", guild.ReadyForWar);
        command.Parameters.AddWithValue("$bucket", guild.BucketId);
        command.Parameters.AddWithValue("$btype", guild.BucketType);
        command.Parameters.AddWithValue("$bsub", guild.BucketSubname);
        command.Parameters.AddWithValue("$level", guild.Level);
        command.Parameters.AddWithValue("$totems", guild.Totems);
        command.Parameters.AddWithValue("$props", guild.Props);
        command.Parameters.AddWithValue("$message", guild.Message);
        command.ExecuteNonQuery();
    }

    public static void AddMember(MethodCall call, int guildId, int playerId, int role, long joinedMs)
    {
        using var command = call.Command(
            "INSERT INTO guild_members (player_id, guild_id, role, joined_ms) VALUES ($player, $guild, $role, $joined)"
        );
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$guild", guildId);
        command.Parameters.AddWithValue("$role", role);
        command.Parameters.AddWithValue("$joined", joinedMs);
        command.ExecuteNonQuery();
    }

    public static StoredGuild? Find(MethodCall call, int id)
    {
        using var command = call.Command("SELECT " + Columns + " FROM guilds WHERE id = $id");
        command.Parameters.AddWithValue("$id", id);
        using var row = command.ExecuteReader();
        return row.Read() ? Read(row) : null;
    }

    /// <summary>Every guild, by id.</summary>
    public static List<StoredGuild> All(MethodCall call)
    {
        using var command = call.Command("SELECT " + Columns + " FROM guilds ORDER BY id");
        using var row = command.ExecuteReader();
        var guilds = new List<StoredGuild>();
        while (row.Read())
            guilds.Add(Read(row));
        return guilds;
    }

    /// <summary>The guild's members, master first, then by when they joined; a bot's crowns as they stand now.</summary>
    public static List<GuildMember> Members(MethodCall call, int guildId)
    {
        using var command = call.Command(
            """
            SELECT m.player_id, a.name, a.crowns, m.role, m.joined_ms, b.seed, b.base_crowns, b.honour_level, b.country
            FROM guild_members m JOIN accounts a ON a.id = m.player_id LEFT JOIN bots b ON b.player_id = m.player_id
            WHERE m.guild_id = $guild
            ORDER BY m.role <> 1, m.joined_ms, m.player_id
            """
        );
        command.Parameters.AddWithValue("$guild", guildId);
        var world = WorldRecord.Get(call);
        var members = new List<GuildMember>();
        using (var row = command.ExecuteReader())
        {
            while (row.Read())
                members.Add(Member(row, world, call));
        }
        // A person's honour is in the village text, which the bots' rows spare reading.
        for (var i = 0; i < members.Count; i++)
        {
            if (members[i].HonourLevel == 0)
            {
                var village = Villages.Read(Accounts.Get(call, members[i].PlayerId).PlayerText);
                members[i] = members[i] with { HonourLevel = village.GetHonorLevel() };
            }
        }
        return members;
    }

    private static GuildMember Member(SqliteDataReader row, WorldRecord world, MethodCall call)
    {
        var id = (int)row.GetInt64(0);
        var crowns = (int)row.GetInt64(2);
        // A person's honour stays 0 here, for the caller to read from the village.
        var honour = 0;
        if (!row.IsDBNull(5))
        {
            var bot = new Bot(id, row.GetInt64(5), (int)row.GetInt64(6), (int)row.GetInt64(7), (int)row.GetInt64(8));
            crowns = BotCrowns.At(bot, world.CreatedMs, call.NowMs, call.Site.World.Strength);
            honour = bot.HonourLevel;
        }
        return new GuildMember(id, row.GetString(1), crowns, (int)row.GetInt64(3), honour, row.GetInt64(4));
    }

    /// <summary>The guild the player is in, or null.</summary>
    public static int? GuildOf(MethodCall call, int playerId)
    {
        using var command = call.Command("SELECT guild_id FROM guild_members WHERE player_id = $player");
        command.Parameters.AddWithValue("$player", playerId);
        return command.ExecuteScalar() is long id ? (int)id : null;
    }

    /// <summary>The guild in Core's full record, as the guild replies carry it.</summary>
    public static string Record(MethodCall call, StoredGuild guild) =>
        GuildRecord.Write(guild, Members(call, guild.Id), call.NowMs);

    private static StoredGuild Read(SqliteDataReader row) =>
        new()
        {
            Id = (int)row.GetInt64(0),
            Name = row.GetString(1),
            Emblem = (int)row.GetInt64(2),
            Country = (int)row.GetInt64(3),
            Private = row.GetInt64(4) != 0,
            MinCrowns = (int)row.GetInt64(5),
            MaxMembers = (int)row.GetInt64(6),
            ReadyForWar = (int)row.GetInt64(7),
            BucketId = (int)row.GetInt64(8),
            BucketType = (int)row.GetInt64(9),
            BucketSubname = (int)row.GetInt64(10),
            Level = (int)row.GetInt64(11),
            Totems = row.GetInt64(12),
            Props = row.GetString(13),
            Message = row.GetString(14),
        };
}
