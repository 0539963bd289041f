using Microsoft.Data.Sqlite;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The guild store: guilds, and which player is in which with what role, their troop requests and the guild's
/// log. A player is in one guild at most, an applicant (role -1) included. Every value goes through a parameter.
/// </summary>
public static class Guilds
{
    private const string Columns =
        "id, name, emblem, country, private, min_crowns, max_members, ready_for_war, bucket_id, bucket_type, "
        + "bucket_subname, level, totems, props, message, size_total, wars_total, donation_total, size_level, "
        + "wars_level, donation_level, log, founder_id, created_ms";

    public static void Add(MethodCall call, StoredGuild guild)
    {
        using var command = call.Command(
            "INSERT INTO guilds ("
                + Columns
                + ") VALUES ($id, $name, $emblem, $country, $private, $min, $max, $war, $bucket, $btype, $bsub, "
                + "$level, $totems, $props, $message, $st, $wt, $dt, $sl, $wl, $dl, $log, $founder, $created)"
        );
        Bind(command, guild);
        command.ExecuteNonQuery();
    }

    /// <summary>Writes every field of the guild back over its row.</summary>
    public static void Update(MethodCall call, StoredGuild guild)
    {
        using var command = call.Command(
            """
            UPDATE guilds SET name = $name, emblem = $emblem, country = $country, private = $private,
                min_crowns = $min, max_members = $max, ready_for_war = $war, bucket_id = $bucket,
                bucket_type = $btype, bucket_subname = $bsub, level = $level, totems = $totems, props = $props,
                message = $message, size_total = $st, wars_total = $wt, donation_total = $dt, size_level = $sl,
                wars_level = $wl, donation_level = $dl, log = $log, founder_id = $founder, created_ms = $created
            WHERE id = $id
            """
        );
        Bind(command, guild);
        command.ExecuteNonQuery();
    }

    private static void Bind(SqliteCommand command, StoredGuild guild)
    {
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
        command.Parameters.AddWithValue("$st", guild.SizeTotal);
        command.Parameters.AddWithValue("$wt", guild.WarsTotal);
        command.Parameters.AddWithValue("$dt", guild.DonationTotal);
        command.Parameters.AddWithValue("$sl", guild.SizeLevel);
        command.Parameters.AddWithValue("$wl", guild.WarsLevel);
        command.Parameters.AddWithValue("$dl", guild.DonationLevel);
        command.Parameters.AddWithValue("$log", guild.Log);
        command.Parameters.AddWithValue("$founder", guild.FounderId);
        command.Parameters.AddWithValue("$created", guild.CreatedMs);
    }

    /// <summary>The next free guild id.</summary>
    public static int NextId(MethodCall call)
    {
        using var command = call.Command("SELECT COALESCE(MAX(id), 99) + 1 FROM guilds");
        return (int)(long)command.ExecuteScalar()!;
    }

    /// <summary>Whether another guild already has the name, whatever the case of its letters.</summary>
    public static bool NameTaken(MethodCall call, string name, int exceptId)
    {
        using var command = call.Command("SELECT COUNT(*) FROM guilds WHERE lower(name) = lower($name) AND id <> $id");
        command.Parameters.AddWithValue("$name", name);
        command.Parameters.AddWithValue("$id", exceptId);
        return (long)command.ExecuteScalar()! > 0;
    }

    /// <summary>Removes the guild, its members and their requests, and what was still to arrive.</summary>
    public static void Remove(MethodCall call, int id)
    {
        foreach (var member in MemberIds(call, id))
            RemoveMember(call, member);
        using var arrivals = call.Command("DELETE FROM guild_arrivals WHERE guild_id = $id");
        arrivals.Parameters.AddWithValue("$id", id);
        arrivals.ExecuteNonQuery();
        using var command = call.Command("DELETE FROM guilds WHERE id = $id");
        command.Parameters.AddWithValue("$id", id);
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
        PlaceInLeague(call, guildId);
    }

    /// <summary>
    /// A guild stands in no season bucket and no league until it has the members a war needs; on reaching them it
    /// takes its place in the bucket and league of new guilds, and keeps it from then on.
    /// </summary>
    public static void PlaceInLeague(MethodCall call, int guildId)
    {
        using var command = call.Command(
            """
            UPDATE guilds SET bucket_id = $bucket, bucket_type = $league, bucket_subname = 0
            WHERE id = $guild AND bucket_id = 0
                AND (SELECT COUNT(*) FROM guild_members WHERE guild_id = $guild AND role >= 0) >= $fewest
            """
        );
        command.Parameters.AddWithValue("$bucket", WorldSeeding.StartingBucket);
        command.Parameters.AddWithValue("$league", WorldSeeding.GuildLeagueOfNewGuilds());
        command.Parameters.AddWithValue("$guild", guildId);
        command.Parameters.AddWithValue("$fewest", WarStart.ActiveMembers);
        command.ExecuteNonQuery();
    }

    /// <summary>Takes the player out of their guild, with their open troop request.</summary>
    public static void RemoveMember(MethodCall call, int playerId)
    {
        using var donors = call.Command("DELETE FROM guild_troop_donors WHERE requester_id = $player");
        donors.Parameters.AddWithValue("$player", playerId);
        donors.ExecuteNonQuery();
        using var command = call.Command("DELETE FROM guild_members WHERE player_id = $player");
        command.Parameters.AddWithValue("$player", playerId);
        command.ExecuteNonQuery();
    }

    public static void SetRole(MethodCall call, int playerId, int role)
    {
        using var command = call.Command("UPDATE guild_members SET role = $role WHERE player_id = $player");
        command.Parameters.AddWithValue("$role", role);
        command.Parameters.AddWithValue("$player", playerId);
        command.ExecuteNonQuery();
        // An applicant taken in counts among the members from now on.
        if (GuildOf(call, playerId) is { } guildId)
            PlaceInLeague(call, guildId);
    }

    /// <summary>Sets the member's open troop request (-1 for none) and forgets who gave to the old one.</summary>
    public static void SetTroopRequest(MethodCall call, int playerId, int troops, long requestedMs)
    {
        using var donors = call.Command("DELETE FROM guild_troop_donors WHERE requester_id = $player");
        donors.Parameters.AddWithValue("$player", playerId);
        donors.ExecuteNonQuery();
        using var command = call.Command(
            "UPDATE guild_members SET requested_troops = $troops, requested_ms = $ms WHERE player_id = $player"
        );
        command.Parameters.AddWithValue("$troops", troops);
        command.Parameters.AddWithValue("$ms", requestedMs);
        command.Parameters.AddWithValue("$player", playerId);
        command.ExecuteNonQuery();
    }

    /// <summary>Records that the donor gave troops to the member's open request.</summary>
    public static void AddTroopDonor(MethodCall call, int requesterId, int donorId, int troops)
    {
        using var command = call.Command(
            """
            INSERT INTO guild_troop_donors (requester_id, donor_id, troops, donated_ms)
            VALUES ($requester, $donor, $troops, $ms)
            """
        );
        command.Parameters.AddWithValue("$requester", requesterId);
        command.Parameters.AddWithValue("$donor", donorId);
        command.Parameters.AddWithValue("$troops", troops);
        command.Parameters.AddWithValue("$ms", call.NowMs);
        command.ExecuteNonQuery();
    }

    /// <summary>How many troops the member's open request was given so far.</summary>
    public static int TroopsDonatedTo(MethodCall call, int requesterId)
    {
        using var command = call.Command(
            "SELECT COALESCE(SUM(troops), 0) FROM guild_troop_donors WHERE requester_id = $requester"
        );
        command.Parameters.AddWithValue("$requester", requesterId);
        return (int)(long)command.ExecuteScalar()!;
    }

    /// <summary>Who gave to the member's open request, in the order they gave, each once.</summary>
    public static List<int> TroopDonors(MethodCall call, int requesterId)
    {
        using var command = call.Command(
            """
            SELECT donor_id FROM guild_troop_donors WHERE requester_id = $requester
            GROUP BY donor_id ORDER BY MIN(id)
            """
        );
        command.Parameters.AddWithValue("$requester", requesterId);
        using var row = command.ExecuteReader();
        var donors = new List<int>();
        while (row.Read())
            donors.Add((int)row.GetInt64(0));
        return donors;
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

    /// <summary>The ids of the guild's rows, applicants included.</summary>
    public static List<int> MemberIds(MethodCall call, int guildId)
    {
        using var command = call.Command("SELECT player_id FROM guild_members WHERE guild_id = $guild");
        command.Parameters.AddWithValue("$guild", guildId);
        using var row = command.ExecuteReader();
        var ids = new List<int>();
        while (row.Read())
            ids.Add((int)row.GetInt64(0));
        return ids;
    }

    /// <summary>How many rows the guild has: its members and, unless told otherwise, its applicants.</summary>
    public static int MemberCount(MethodCall call, int guildId, bool withApplicants = true)
    {
        using var command = call.Command(
            "SELECT COUNT(*) FROM guild_members WHERE guild_id = $guild AND ($all = 1 OR role >= 0)"
        );
        command.Parameters.AddWithValue("$guild", guildId);
        command.Parameters.AddWithValue("$all", withApplicants ? 1 : 0);
        return (int)(long)command.ExecuteScalar()!;
    }

    /// <summary>The guild's members, master first, then by when they joined; a bot's crowns as they stand now.</summary>
    public static List<GuildMember> Members(MethodCall call, int guildId)
    {
        var members = Rows(call, guildId);
        // A person's honour is in the village text, which the bots' rows spare reading.
        for (var i = 0; i < members.Count; i++)
        {
            var member = members[i];
            if (member.HonourLevel == 0)
            {
                var village = Villages.Read(Accounts.Get(call, member.PlayerId).PlayerText);
                member = member with { HonourLevel = Math.Max(1, village.GetHonorLevel()) };
            }
            if (member.RequestedTroops >= 0)
                member = member with { Donors = TroopDonors(call, member.PlayerId) };
            members[i] = member with { LeagueType = LeagueStanding.TypeOf(call, member.PlayerId) };
        }
        return members;
    }

    /// <summary>What a guild list shows of the members: how many, how many apply, and their crowns.</summary>
    public static (int Count, int Pending, int Crowns) Tally(MethodCall call, int guildId)
    {
        var count = 0;
        var pending = 0;
        var crowns = 0;
        foreach (var member in Rows(call, guildId))
        {
            count++;
            if (member.Role == GuildRecord.ApplicantRole)
                pending++;
            else
                crowns += member.Crowns;
        }
        return (count, pending, crowns);
    }

    // The columns of a member row, as Member reads them. A person's crowns only: a bot's come from its clock, and
    // the crowns are stored past the village text, whose pages a read of them walks through.
    private const string MemberSelect =
        "SELECT m.player_id, a.name, CASE WHEN b.player_id IS NULL THEN a.crowns ELSE 0 END, m.role, m.joined_ms, "
        + "b.seed, b.base_crowns, b.honour_level, b.country, m.requested_troops, m.requested_ms, a.last_seen_ms";

    private const string MemberTables =
        " FROM guild_members m JOIN accounts a ON a.id = m.player_id LEFT JOIN bots b ON b.player_id = m.player_id";

    /// <summary>Every guild's <see cref="Tally"/> at once, in one read, for the lists and standings of all guilds.</summary>
    public static Dictionary<int, (int Count, int Pending, int Crowns)> Tallies(MethodCall call)
    {
        // A bot's crowns come from its clock; only a person's are read from the account.
        using var command = call.Command(
            """
            SELECT m.guild_id, m.role, b.player_id, b.seed, b.base_crowns,
                CASE WHEN b.player_id IS NULL THEN (SELECT crowns FROM accounts WHERE id = m.player_id) ELSE 0 END
            FROM guild_members m LEFT JOIN bots b ON b.player_id = m.player_id
            """
        );
        var world = WorldRecord.Get(call);
        var tallies = new Dictionary<int, (int Count, int Pending, int Crowns)>();
        using var row = command.ExecuteReader();
        while (row.Read())
        {
            var guild = (int)row.GetInt64(0);
            var (count, pending, crowns) = tallies.GetValueOrDefault(guild);
            if ((int)row.GetInt64(1) == GuildRecord.ApplicantRole)
            {
                tallies[guild] = (count + 1, pending + 1, crowns);
                continue;
            }
            var memberCrowns = row.IsDBNull(2)
                ? (int)row.GetInt64(5)
                : BotCrowns.At(
                    new Bot((int)row.GetInt64(2), row.GetInt64(3), (int)row.GetInt64(4), 0, 0),
                    world.CreatedMs,
                    call.NowMs,
                    call.Site.World.Strength
                );
            tallies[guild] = (count + 1, pending, crowns + memberCrowns);
        }
        return tallies;
    }

    /// <summary>The member rows without the persons' honour (0) and the donors, which cost a read each.</summary>
    public static List<GuildMember> Rows(MethodCall call, int guildId)
    {
        using var command = call.Command(
            MemberSelect + MemberTables + " WHERE m.guild_id = $guild ORDER BY m.role <> 1, m.joined_ms, m.player_id"
        );
        command.Parameters.AddWithValue("$guild", guildId);
        var world = WorldRecord.Get(call);
        var members = new List<GuildMember>();
        using (var row = command.ExecuteReader())
        {
            while (row.Read())
                members.Add(Member(row, world, call));
        }
        return members;
    }

    /// <summary>One member row, or null when the player is in no guild.</summary>
    public static GuildMember? MemberOf(MethodCall call, int playerId)
    {
        if (GuildOf(call, playerId) is not { } guildId)
            return null;
        return Members(call, guildId).Find(m => m.PlayerId == playerId);
    }

    private static GuildMember Member(SqliteDataReader row, WorldRecord world, MethodCall call)
    {
        var id = (int)row.GetInt64(0);
        var crowns = (int)row.GetInt64(2);
        // A person's honour stays 0 here, for the caller to read from the village.
        var honour = 0;
        var lastSeen = row.GetInt64(11);
        var isBot = !row.IsDBNull(5);
        if (isBot)
        {
            var bot = new Bot(id, row.GetInt64(5), (int)row.GetInt64(6), (int)row.GetInt64(7), (int)row.GetInt64(8));
            crowns = BotCrowns.At(bot, world.CreatedMs, call.NowMs, call.Site.World.Strength);
            honour = Math.Max(1, bot.HonourLevel);
            lastSeen = GuildBots.LastSeen(bot, call.NowMs);
        }
        return new GuildMember(id, row.GetString(1), crowns, (int)row.GetInt64(3), honour, row.GetInt64(4))
        {
            RequestedTroops = (int)row.GetInt64(9),
            RequestedMs = row.GetInt64(10),
            LastSeenMs = lastSeen,
            IsBot = isBot,
        };
    }

    /// <summary>The player's crowns as the server keeps them: a bot's as its clock gives them.</summary>
    public static int CrownsOf(MethodCall call, int playerId)
    {
        if (Bots.Find(call, playerId) is { } bot)
            return Bots.CrownsNow(call, bot);
        using var command = call.Command("SELECT crowns FROM accounts WHERE id = $id");
        command.Parameters.AddWithValue("$id", playerId);
        return command.ExecuteScalar() is long crowns ? (int)crowns : 0;
    }

    /// <summary>The guild the player is in (as a member or an applicant), or null.</summary>
    public static int? GuildOf(MethodCall call, int playerId)
    {
        using var command = call.Command("SELECT guild_id FROM guild_members WHERE player_id = $player");
        command.Parameters.AddWithValue("$player", playerId);
        return command.ExecuteScalar() is long id ? (int)id : null;
    }

    /// <summary>The player's guild and role, as the save replies carry them: (0, 0) for none.</summary>
    public static (int GuildId, int Role) Membership(MethodCall call, int playerId)
    {
        using var command = call.Command("SELECT guild_id, role FROM guild_members WHERE player_id = $player");
        command.Parameters.AddWithValue("$player", playerId);
        using var row = command.ExecuteReader();
        return row.Read() ? ((int)row.GetInt64(0), (int)row.GetInt64(1)) : (0, 0);
    }

    /// <summary>The guild in Core's full record, as the guild replies carry it.</summary>
    public static string Record(MethodCall call, StoredGuild guild) =>
        GuildRecord.Write(
            guild with
            {
                CurrentQuestRun =
                    GuildQuestStore.RunOf(call, guild.Id, GuildQuestPeriods.EndAfter(call.NowMs))?.Id ?? 0,
            },
            Members(call, guild.Id),
            call.NowMs,
            GuildStandings.PlaceOf(call, guild),
            WarStanding.Of(call, guild)
        );

    /// <summary>Adds an entry to the guild's log under the log's own limits.</summary>
    public static void Log(
        MethodCall call,
        int guildId,
        GuildLog.Entity.EventType type,
        GuildLog.Entity.Gender gender,
        params string[] arguments
    )
    {
        if (Find(call, guildId) is not { } guild)
            return;
        var log = GuildLog.FromString(guild.Log);
        var stamp = new DateTime(call.NowMs * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc);
        if (log.Push(new GuildLog.Entity(type, stamp, gender, arguments)))
        {
            using var command = call.Command("UPDATE guilds SET log = $log WHERE id = $id");
            command.Parameters.AddWithValue("$log", log.SerializeToString());
            command.Parameters.AddWithValue("$id", guildId);
            command.ExecuteNonQuery();
        }
    }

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
            SizeTotal = row.GetInt64(15),
            WarsTotal = row.GetInt64(16),
            DonationTotal = row.GetInt64(17),
            SizeLevel = (int)row.GetInt64(18),
            WarsLevel = (int)row.GetInt64(19),
            DonationLevel = (int)row.GetInt64(20),
            Log = row.GetString(21),
            FounderId = (int)row.GetInt64(22),
            CreatedMs = row.GetInt64(23),
        };
}
