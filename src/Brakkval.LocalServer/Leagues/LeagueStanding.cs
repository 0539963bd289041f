using System.Globalization;
using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// Where a person stands in the player leagues, as the server owns it: the league group and its type, and the
/// reward of a finished sprint or season, which waits until the game claims it. A person is placed in the entry
/// league on reaching its crowns; each sprint's end pays the place and moves the league up or down; a season's
/// end pays the place and takes the person out of the leagues until the reward is claimed, then places again.
/// </summary>
public static class LeagueStanding
{
    public const int NoLeagueId = -1;
    public const int NoLeagueType = 0;
    public const string NoReward = "0";

    /// <summary>Of the second league, only this many best places go up to the top one at a sprint's end.</summary>
    public const int PromotionPlaces = 20;

    private const int LeagueIdField = 6;
    private const int LeagueTypeField = 7;
    private const int RewardField = 9;

    /// <summary>Writes the league fields of the player's own player-data or save reply.</summary>
    public static void Impose(MethodCall call, int playerId, string[] fields)
    {
        // A store written before claims moved the next reward up at once may still hold a claim's gap.
        if (Gap(call, playerId) is not null)
            EndGap(call, playerId);
        var (group, type) = Place(call, playerId);
        // Out of the leagues since a season's end, with the rewards of sprints before it still to claim: each is
        // told in the league it was won in, and the season's own, the last, with none.
        if (type == NoLeagueType && RewardsBehind(call, playerId) > 0 && Reward(call, playerId) is { } sprint)
            type = sprint.Type;
        fields[LeagueIdField] = group.ToString(CultureInfo.InvariantCulture);
        fields[LeagueTypeField] = type.ToString(CultureInfo.InvariantCulture);
        fields[RewardField] = RewardText(call, playerId);
    }

    /// <summary>The league fields of another player's village: that player's group and type as they stand, no reward.</summary>
    public static void ImposeForVisitor(MethodCall call, int playerId, string[] fields)
    {
        var (group, type) = Standing(call, playerId) ?? BotStanding(call, playerId) ?? (NoLeagueId, NoLeagueType);
        fields[LeagueIdField] = group.ToString(CultureInfo.InvariantCulture);
        fields[LeagueTypeField] = type.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The player's group and league type, placing a player who has reached the entry league's crowns.</summary>
    public static (long Group, int Type) Place(MethodCall call, int playerId)
    {
        if (Standing(call, playerId) is { } standing)
            return standing;
        if (Reward(call, playerId) is not null || RewardsBehind(call, playerId) > 0)
            return (NoLeagueId, NoLeagueType);
        if (LeagueGroups.CrownsAt(call, playerId, call.NowMs) < EntryCrowns)
            return (NoLeagueId, NoLeagueType);
        var group = LeagueGroups.Form(call, playerId, call.NowMs, LeaguesStats.LEAGUE_ROOKIE);
        return (group, LeaguesStats.LEAGUE_ROOKIE);
    }

    /// <summary>The crowns that take a player into the entry league.</summary>
    public static int EntryCrowns => Row(LeaguesStats.LEAGUE_ROOKIE).GetMinCrownsToEnter();

    /// <summary>The group the player owns and its league type; null when the player is in no league.</summary>
    public static (long Group, int Type)? Standing(MethodCall call, int playerId)
    {
        using var command = call.Command("SELECT id, league_type FROM league_groups WHERE owner_id = $owner");
        command.Parameters.AddWithValue("$owner", playerId);
        using var row = command.ExecuteReader();
        return row.Read() ? (row.GetInt64(0), (int)row.GetInt64(1)) : null;
    }

    /// <summary>
    /// Where a bot stands: bots own no group, but the world places them in the groups formed around people, so a
    /// bot is in the league of the first group that holds it. A bot in no group yet stands where its crowns take
    /// a group being formed, in no group of its own. Null for a person, or a bot short of the entry crowns.
    /// </summary>
    public static (long Group, int Type)? BotStanding(MethodCall call, int playerId)
    {
        if (Bots.Find(call, playerId) is null)
            return null;
        using (
            var command = call.Command(
                """
                SELECT g.id, g.league_type FROM league_members m JOIN league_groups g ON g.id = m.group_id
                WHERE m.player_id = $player ORDER BY g.id LIMIT 1
                """
            )
        )
        {
            command.Parameters.AddWithValue("$player", playerId);
            using var row = command.ExecuteReader();
            if (row.Read())
                return (row.GetInt64(0), (int)row.GetInt64(1));
        }
        var type = UngroupedBotType(LeagueGroups.CrownsAt(call, playerId, call.NowMs));
        return type == NoLeagueType ? null : (NoLeagueId, type);
    }

    /// <summary>The league of a bot that no group holds: the one a group formed around its crowns would be in.</summary>
    public static int UngroupedBotType(int crowns) => crowns >= EntryCrowns ? LeagueTypes.Of(crowns) : NoLeagueType;

    /// <summary>The league a player's badge shows: a person's own, a bot's where the world placed it.</summary>
    public static int TypeOf(MethodCall call, int playerId) =>
        Standing(call, playerId)?.Type ?? BotStanding(call, playerId)?.Type ?? NoLeagueType;

    /// <summary>The group's league type; null when no group has that id.</summary>
    public static int? TypeOfGroup(MethodCall call, long group)
    {
        using var command = call.Command("SELECT league_type FROM league_groups WHERE id = $id");
        command.Parameters.AddWithValue("$id", group);
        return command.ExecuteScalar() is long type ? (int)type : null;
    }

    /// <summary>The reward waiting for the player: league type and place from 0; null when none waits.</summary>
    public static (int Type, int Rank)? Reward(MethodCall call, int playerId)
    {
        using var command = call.Command("SELECT league_type, rank FROM league_rewards WHERE player_id = $player");
        command.Parameters.AddWithValue("$player", playerId);
        using var row = command.ExecuteReader();
        return row.Read() ? ((int)row.GetInt64(0), (int)row.GetInt64(1)) : null;
    }

    /// <summary>How many rewards are kept behind the waiting one.</summary>
    public static long RewardsBehind(MethodCall call, int playerId)
    {
        using var command = call.Command("SELECT COUNT(*) FROM league_rewards_later WHERE player_id = $player");
        command.Parameters.AddWithValue("$player", playerId);
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>The reward as the player's reply carries it: "type_rank", or "0" when none waits.</summary>
    public static string RewardText(MethodCall call, int playerId) =>
        Reward(call, playerId) is { } reward
            ? reward.Type.ToString(CultureInfo.InvariantCulture)
                + "_"
                + reward.Rank.ToString(CultureInfo.InvariantCulture)
            : NoReward;

    /// <summary>
    /// The claim has come: the reward waits no longer, and the oldest one kept behind it waits in its place, so the
    /// very next reply tells it. The game asks again once the claim has gone through and the player has read it.
    /// </summary>
    public static bool ClearReward(MethodCall call, int playerId)
    {
        using var command = call.Command("DELETE FROM league_rewards WHERE player_id = $player");
        command.Parameters.AddWithValue("$player", playerId);
        if (command.ExecuteNonQuery() != 1)
            return false;
        MoveUpNext(call, playerId);
        return true;
    }

    // The league type of a claim whose next reward an older store still holds back for one reply.
    private static int? Gap(MethodCall call, int playerId)
    {
        using var command = call.Command("SELECT league_type FROM league_reward_gaps WHERE player_id = $player");
        command.Parameters.AddWithValue("$player", playerId);
        return command.ExecuteScalar() is long type ? (int)type : null;
    }

    private static void EndGap(MethodCall call, int playerId)
    {
        using (var gap = call.Command("DELETE FROM league_reward_gaps WHERE player_id = $player"))
        {
            gap.Parameters.AddWithValue("$player", playerId);
            gap.ExecuteNonQuery();
        }
        if (Reward(call, playerId) is null)
            MoveUpNext(call, playerId);
    }

    // The oldest reward kept behind waits now.
    private static void MoveUpNext(MethodCall call, int playerId)
    {
        using var next = call.Command(
            """
            SELECT seq, league_type, rank FROM league_rewards_later WHERE player_id = $player ORDER BY seq LIMIT 1
            """
        );
        next.Parameters.AddWithValue("$player", playerId);
        long seq;
        int type,
            rank;
        using (var row = next.ExecuteReader())
        {
            if (!row.Read())
                return;
            (seq, type, rank) = (row.GetInt64(0), (int)row.GetInt64(1), (int)row.GetInt64(2));
        }
        using var take = call.Command("DELETE FROM league_rewards_later WHERE seq = $seq");
        take.Parameters.AddWithValue("$seq", seq);
        take.ExecuteNonQuery();
        using var front = call.Command(
            "INSERT INTO league_rewards (player_id, league_type, rank) VALUES ($player, $type, $rank)"
        );
        front.Parameters.AddWithValue("$player", playerId);
        front.Parameters.AddWithValue("$type", type);
        front.Parameters.AddWithValue("$rank", rank);
        front.ExecuteNonQuery();
    }

    /// <summary>A sprint's end: every placed player is paid for the place and goes up, down or stays.</summary>
    public static void SettleSprint(MethodCall call, long endMs)
    {
        foreach (var (owner, group, type) in Placed(call))
        {
            if (Place(call, endMs, owner, group) is not { } place)
                continue;
            SetReward(call, owner, type, place.Rank);
            var next = NextType(type, place.Rank, place.Crowns);
            if (next != type)
                LeagueGroups.Form(call, owner, endMs, next);
        }
        LeagueGroups.RestartProgress(call, endMs);
    }

    /// <summary>A season's end: every placed player is paid for the place and leaves the leagues until the claim.</summary>
    public static void SettleSeason(MethodCall call, long endMs)
    {
        foreach (var (owner, group, type) in Placed(call))
        {
            if (Place(call, endMs, owner, group) is { } place)
                SetReward(call, owner, type, place.Rank);
            LeagueGroups.Disband(call, owner);
        }
    }

    /// <summary>
    /// The league after a sprint: the top league's places are the second league's best; below them, a player whose
    /// crowns reach the next league's entry goes up, and one whose crowns fall under the league's floor goes down.
    /// </summary>
    public static int NextType(int type, int rank, int crowns)
    {
        var row = Row(type);
        var up =
            type == LeaguesStats.LEAGUE_INVINCIBLE
                ? rank < PromotionPlaces
                : type > LeaguesStats.LEAGUE_INVINCIBLE && crowns >= row.GetMinCrownsToLeave();
        if (up)
            return type - 1;
        if (type < LeaguesStats.LEAGUE_ROOKIE && crowns < row.GetCrownsToDropFromLeague())
            return type + 1;
        return type;
    }

    private static LeaguesStats Row(int type) => WorldStats.GetInstance().GetLeagueStats()[type - 1];

    private static (int Rank, int Crowns)? Place(MethodCall call, long atMs, int owner, long group)
    {
        var rows = LeagueGroups.Rows(call, group, atMs);
        var rank = rows.FindIndex(row => row.PlayerId == owner);
        return rank < 0 ? null : (rank, rows[rank].Crowns);
    }

    /// <summary>
    /// Pays a place: it waits for the claim, or, while an earlier reward still waits, it is kept behind that one, so
    /// a player who does not come back for two sprints is paid for both, one claim after the other.
    /// </summary>
    private static void SetReward(MethodCall call, int playerId, int type, int rank)
    {
        var behind = Reward(call, playerId) is not null || RewardsBehind(call, playerId) > 0;
        using var command = call.Command(
            behind
                ? "INSERT INTO league_rewards_later (player_id, league_type, rank) VALUES ($player, $type, $rank)"
                : "INSERT INTO league_rewards (player_id, league_type, rank) VALUES ($player, $type, $rank)"
        );
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$type", type);
        command.Parameters.AddWithValue("$rank", rank);
        command.ExecuteNonQuery();
    }

    private static List<(int Owner, long Group, int Type)> Placed(MethodCall call)
    {
        using var command = call.Command("SELECT owner_id, id, league_type FROM league_groups ORDER BY owner_id");
        using var row = command.ExecuteReader();
        var placed = new List<(int, long, int)>();
        while (row.Read())
            placed.Add(((int)row.GetInt64(0), row.GetInt64(1), (int)row.GetInt64(2)));
        return placed;
    }
}
