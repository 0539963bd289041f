namespace Qx.LocalServer;

/// <summary>One place of a league group: who, with how many crowns now, and how many gained since the sprint began.</summary>
public sealed record LeagueRow(
    int PlayerId,
    string Name,
    int Crowns,
    int Progress,
    int Level,
    int GuildEmblem,
    string GuildName
);

/// <summary>
/// The league groups: each player's group of about thirty around the player's crowns, in the league those crowns
/// fall in, no longer than the league's reward list. A group forms when its player is placed and again when a sprint's
/// end moves the player to another league; each sprint's end starts its progress afresh.
/// </summary>
public static class LeagueGroups
{
    public const int GroupSize = 30;

    /// <summary>The player's group, best first; formed now when the player has none.</summary>
    public static List<LeagueRow> Of(MethodCall call, int ownerId)
    {
        var group = GroupOf(call, ownerId) ?? Form(call, ownerId, call.NowMs);
        return Rows(call, group, call.NowMs);
    }

    /// <summary>
    /// Forms the player's group anew around the player's crowns at the moment, in the league given or else the one
    /// those crowns fall in; answers its id.
    /// </summary>
    public static long Form(MethodCall call, int ownerId, long atMs, int? leagueType = null)
    {
        Disband(call, ownerId);
        var crowns = CrownsAt(call, ownerId, atMs);
        var league = leagueType ?? LeagueTypes.Of(crowns);
        var size = Math.Min(GroupSize, LeagueTypes.Places(league));
        long group;
        using (
            var insert = call.Command(
                "INSERT INTO league_groups (owner_id, league_type, formed_ms) VALUES ($owner, $league, $at) RETURNING id"
            )
        )
        {
            insert.Parameters.AddWithValue("$owner", ownerId);
            insert.Parameters.AddWithValue("$league", league);
            insert.Parameters.AddWithValue("$at", atMs);
            group = (long)insert.ExecuteScalar()!;
        }
        AddMember(call, group, ownerId, crowns);
        var (low, high) = Range(league);
        // The bots nearest the player by the crowns they hold at the moment, not those they began with: their
        // crowns move with the clock (and with the world's bot strength), so a group long after the seeding still
        // gathers the league's own crowns.
        var created = WorldRecord.Get(call).CreatedMs;
        var candidates = new List<(int Id, int Crowns)>();
        using (var all = call.Command("SELECT player_id, seed, base_crowns, honour_level, country FROM bots"))
        using (var row = all.ExecuteReader())
        {
            while (row.Read())
            {
                var bot = Bots.Read(row);
                var now = BotCrowns.At(bot, created, atMs, call.Site.World.Strength);
                if (bot.PlayerId != ownerId && now >= low && now <= high)
                    candidates.Add((bot.PlayerId, now));
            }
        }
        var nearest = candidates
            .OrderBy(c => Math.Abs((long)c.Crowns - crowns))
            .ThenBy(c => c.Id)
            .Take(size - 1)
            .ToList();
        foreach (var (member, memberCrowns) in nearest)
            AddMember(call, group, member, memberCrowns);
        return group;
    }

    /// <summary>Every member's progress counts from the crowns held at the moment, as at the end of a sprint.</summary>
    public static void RestartProgress(MethodCall call, long atMs)
    {
        var members = new List<(long Group, int Player)>();
        using (var command = call.Command("SELECT group_id, player_id FROM league_members"))
        using (var row = command.ExecuteReader())
        {
            while (row.Read())
                members.Add((row.GetInt64(0), (int)row.GetInt64(1)));
        }
        foreach (var (group, player) in members)
        {
            using var update = call.Command(
                "UPDATE league_members SET start_crowns = $crowns WHERE group_id = $group AND player_id = $player"
            );
            update.Parameters.AddWithValue("$crowns", CrownsAt(call, player, atMs));
            update.Parameters.AddWithValue("$group", group);
            update.Parameters.AddWithValue("$player", player);
            update.ExecuteNonQuery();
        }
    }

    public static long? GroupOf(MethodCall call, int ownerId)
    {
        using var command = call.Command("SELECT id FROM league_groups WHERE owner_id = $owner");
        command.Parameters.AddWithValue("$owner", ownerId);
        return command.ExecuteScalar() is long id ? id : null;
    }

    /// <summary>The group's rows at the moment, best first.</summary>
    public static List<LeagueRow> Rows(MethodCall call, long group, long atMs)
    {
        using var command = call.Command(
            """
            SELECT m.player_id, a.name, m.start_crowns, a.level, g.emblem, g.name
            FROM league_members m JOIN accounts a ON a.id = m.player_id
            LEFT JOIN guild_members gm ON gm.player_id = m.player_id LEFT JOIN guilds g ON g.id = gm.guild_id
            WHERE m.group_id = $group
            """
        );
        command.Parameters.AddWithValue("$group", group);
        var found = new List<(int Id, string Name, int Start, int Level, int Emblem, string Guild)>();
        using (var row = command.ExecuteReader())
        {
            while (row.Read())
            {
                found.Add(
                    (
                        (int)row.GetInt64(0),
                        row.GetString(1),
                        (int)row.GetInt64(2),
                        (int)row.GetInt64(3),
                        row.IsDBNull(4) ? NoGuildEmblem : (int)row.GetInt64(4),
                        row.IsDBNull(5) ? NoGuildName : row.GetString(5)
                    )
                );
            }
        }
        var rows = new List<LeagueRow>(found.Count);
        foreach (var member in found)
        {
            var crowns = CrownsAt(call, member.Id, atMs);
            rows.Add(
                new LeagueRow(
                    member.Id,
                    member.Name,
                    crowns,
                    crowns - member.Start,
                    member.Level,
                    member.Emblem,
                    member.Guild
                )
            );
        }
        // Best first; of equal crowns, the earlier id, so the order never flickers.
        rows.Sort((a, b) => a.Crowns != b.Crowns ? b.Crowns.CompareTo(a.Crowns) : a.PlayerId.CompareTo(b.PlayerId));
        return rows;
    }

    public const int NoGuildEmblem = -1;
    public const string NoGuildName = "-";

    /// <summary>A bot's crowns by the clock; a person's as last stored.</summary>
    public static int CrownsAt(MethodCall call, int playerId, long atMs)
    {
        if (Bots.Find(call, playerId) is { } bot)
            return BotCrowns.At(bot, WorldRecord.Get(call).CreatedMs, atMs, call.Site.World.Strength);
        using var command = call.Command("SELECT crowns FROM accounts WHERE id = $id");
        command.Parameters.AddWithValue("$id", playerId);
        return command.ExecuteScalar() is long crowns ? (int)crowns : 0;
    }

    /// <summary>The crowns a league spans: from its entry up to the next league's entry.</summary>
    private static (int Low, int High) Range(int league)
    {
        foreach (var row in Qx.Model.WorldStats.GetInstance().GetLeagueStats())
        {
            if (row.GetLeagueType() == league)
                return (row.GetMinCrownsToEnter(), row.GetMinCrownsToLeave() - 1);
        }
        return (0, int.MaxValue);
    }

    private static void AddMember(MethodCall call, long group, int playerId, int crowns)
    {
        using var command = call.Command(
            "INSERT INTO league_members (group_id, player_id, start_crowns) VALUES ($group, $player, $crowns)"
        );
        command.Parameters.AddWithValue("$group", group);
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$crowns", crowns);
        command.ExecuteNonQuery();
    }

    public static void Disband(MethodCall call, int ownerId)
    {
        if (GroupOf(call, ownerId) is not { } group)
            return;
        using var members = call.Command("DELETE FROM league_members WHERE group_id = $group");
        members.Parameters.AddWithValue("$group", group);
        members.ExecuteNonQuery();
        using var remove = call.Command("DELETE FROM league_groups WHERE id = $group");
        remove.Parameters.AddWithValue("$group", group);
        remove.ExecuteNonQuery();
    }

    public static List<int> Owners(MethodCall call)
    {
        using var command = call.Command("SELECT owner_id FROM league_groups ORDER BY owner_id");
        using var row = command.ExecuteReader();
        var owners = new List<int>();
        while (row.Read())
            owners.Add((int)row.GetInt64(0));
        return owners;
    }
}
