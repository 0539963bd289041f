using System.Globalization;

namespace Qx.LocalServer;

/// <summary>
/// What the server's own records say of a player, for the achievements that count it: each figure is what the
/// server saw happen, or more, never less, so that no claim the game reached honestly is above it.
/// </summary>
public static class ServerRecords
{
    /// <summary>The raids on the player that the server settled, rivals' included.</summary>
    public static long Defences(MethodCall call) =>
        Count(call, "SELECT COUNT(*) FROM battles WHERE defender_id = $player AND settled = 1");

    /// <summary>Whether the player is in a guild, founded one or ever left one.</summary>
    public static bool EverInGuild(MethodCall call)
    {
        if (Guilds.Membership(call, call.PlayerId).GuildId > 0)
            return true;
        var record = GuildPlayers.Get(call, call.PlayerId);
        return record.LeftMs > 0 || record.Statistics.Length > 0;
    }

    /// <summary>Whether the player's account is linked to a social account.</summary>
    public static bool SocialLinked(MethodCall call) =>
        LocalAccounts.SocialIdOf(LocalAccounts.Db.Of(call), call.PlayerId) is { Length: > 0 };

    /// <summary>
    /// The missions won: the levels the server recorded won, and the tutorial's battle once the village has left
    /// the tutorial. A level won again counts once, so this bears out a first win, not a count of wins.
    /// </summary>
    public static long MissionsWon(MethodCall call)
    {
        var account = Accounts.Get(call, call.PlayerId);
        var levels = Math.Max(0, MissionMethods.StoredMissions(account.MissionsText).GetLastLevel());
        var tutorial =
            account.PlayerText.Length > 0
            && !call.Site.StoredVillages.Read(account.Id, account.PlayerText).IsInTutorial();
        return levels + (tutorial ? 1 : 0);
    }

    /// <summary>The raids and revenges of the player that the server settled with at least one star.</summary>
    public static long RaidsWon(MethodCall call) =>
        QuestRewards.RaidsSince(call, 0, CountedBattles).Count(raid => (int)raid.starsEarned >= 1);

    /// <summary>The guild fights the player fought in the wars the server ran.</summary>
    public static long GuildFights(MethodCall call) =>
        Count(call, "SELECT COUNT(*) FROM war_fights WHERE attacker_id = $player");

    /// <summary>
    /// The compasses the player earned in every war the server ran, and those gathered since for the next one.
    /// </summary>
    public static long Compasses(MethodCall call) =>
        Count(
            call,
            """
            SELECT COALESCE((SELECT SUM(tickets_all) FROM war_members WHERE player_id = $player), 0)
                + COALESCE((SELECT SUM(tickets_all) FROM war_gathered WHERE player_id = $player), 0)
            """
        );

    /// <summary>The most enemy members the player fought in one war.</summary>
    public static long MostOpponentsInOneWar(MethodCall call) =>
        Count(
            call,
            """
            SELECT COALESCE(MAX(opponents), 0) FROM (
                SELECT COUNT(DISTINCT defender_id) AS opponents FROM war_fights WHERE attacker_id = $player
                GROUP BY war_id)
            """
        );

    /// <summary>The quests of which the player took a chapter's reward: no more can have been finished.</summary>
    public static long QuestsTaken(MethodCall call)
    {
        const string prefix = "currency:quest:";
        using var command = call.Command(
            "SELECT source FROM currency_rewards WHERE player_id = $player AND source LIKE $prefix"
        );
        command.Parameters.AddWithValue("$player", call.PlayerId);
        command.Parameters.AddWithValue("$prefix", prefix + "%");
        var quests = new HashSet<string>(StringComparer.Ordinal);
        using var row = command.ExecuteReader();
        while (row.Read())
        {
            var rest = row.GetString(0)[prefix.Length..];
            var colon = rest.IndexOf(':', StringComparison.Ordinal);
            quests.Add(colon < 0 ? rest : rest[..colon]);
        }
        return quests.Count;
    }

    /// <summary>The share of the islands the player's attacks destroyed, in hundredths of an island, summed.</summary>
    public static long IslandDamage(MethodCall call) =>
        Count(call, "SELECT COALESCE(SUM(percentage), 0) FROM guild_quest_attacks WHERE player_id = $player");

    /// <summary>The player's attacks on islands that stand finished: no more islands can have fallen to them.</summary>
    public static long IslandsFinished(MethodCall call) =>
        Count(
            call,
            """
            SELECT COUNT(*) FROM guild_quest_attacks a
            JOIN guild_quest_islands i ON i.run_id = a.run_id AND i.node_id = a.node_id
            WHERE a.player_id = $player AND i.finished = 1
            """
        );

    /// <summary>The most battles looked at: more than the highest goal of any achievement.</summary>
    private const int CountedBattles = 5000;

    private static long Count(MethodCall call, string sql)
    {
        using var command = call.Command(sql);
        command.Parameters.AddWithValue("$player", call.PlayerId);
        return Convert.ToInt64(command.ExecuteScalar() ?? 0L, CultureInfo.InvariantCulture);
    }
}
