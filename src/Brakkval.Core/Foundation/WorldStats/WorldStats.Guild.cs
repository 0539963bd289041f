using Qx.Foundation;

namespace Qx.Model;

// The guild tables: donation tracks, war tuning, guild leagues and workshop props.
public sealed partial class WorldStats
{
    private static readonly string[] GuildWarsResources = ["Stats/GuildWarsStats", "Stats/GuildWarsDifficultyStats"];

    private static readonly StatsTable<List<List<GuildDonationStats>>> GuildDonationTable = RegisterTable(
        19,
        "Stats/GuildDonationStats",
        GuildDonationStats.Load
    );

    // One object read from two files, general first.
    private static readonly StatsTable<GuildWarsStats> GuildWarsTable = RegisterTable(
        20,
        GuildWarsResources[GuildWarsStats.GENERAL_STATS],
        pass =>
        {
            var stats = new GuildWarsStats();
            GuildWarsStats.Load(stats, pass.Text(GuildWarsResources[0]), GuildWarsStats.GENERAL_STATS);
            GuildWarsStats.Load(stats, pass.Text(GuildWarsResources[1]), GuildWarsStats.DIFFICULTY_STATS);
            return stats;
        }
    );

    private static readonly StatsTable<List<GuildLeagueStats>> GuildLeagueTable = RegisterTable(
        42,
        "Stats/GuildLeagueStats",
        GuildLeagueStats.Load
    );

    // The workshop props keep their built-in rows when a bundle replaces the tables.
    private static readonly StatsTable<List<GuildPropsStats>> GuildPropsTable = RegisterTable(
        47,
        "Stats/GuildPropsStats",
        GuildPropsStats.Load,
        reloaded: false
    );

    public List<List<GuildDonationStats>> guildDonationStats => Table(GuildDonationTable);

    public GuildWarsStats guildWarsStats => Table(GuildWarsTable);

    public List<GuildLeagueStats> guildLeagueStats => Table(GuildLeagueTable);

    public List<GuildPropsStats> guildPropsStats => Table(GuildPropsTable);

    public List<List<GuildDonationStats>> GetGuildDonationStats() => guildDonationStats;

    public GuildWarsStats GetGuildWarsStats() => guildWarsStats;

    public List<GuildLeagueStats> GetGuildLeagueStats() => guildLeagueStats;

    public List<GuildPropsStats> GetGuildPropsAllStats() => guildPropsStats;

    /// <summary>The guild league podium rewards: no table of the game loads them, so there are none.</summary>
    public GuildLeaguesRewardsStats? GetGuildLeaguesRewardsStats() => null;

    public GuildPropsStats? GetGuildPropsStats(int id)
    {
        var props = guildPropsStats;
        return id < 0 || id >= props.Count ? null : props[id];
    }

    public int GetGuildLeagueCount() => guildLeagueStats.Count;

    /// <summary>The league of a type counted from 1; 0 and below give the first.</summary>
    public GuildLeagueStats GetGuildLeagueStatsByType(int type) => guildLeagueStats[Math.Max(type - 1, 0)];

    /// <summary>Whether a bucket type is the top guild league.</summary>
    public bool IsGuildLeagueTop(int bucketType) => bucketType == GetGuildLeagueCount();

    /// <summary>The weights of the leagues from <paramref name="startIndex"/> on, less 0.003 for each league left out.</summary>
    public float GetGuildLeagueStatsWeightSum(int startIndex)
    {
        var leagues = guildLeagueStats;
        var sum = 0f;
        for (var i = startIndex; i < leagues.Count; i++)
            sum += leagues[i].GetWeight();
        return sum - 0.003f * startIndex;
    }
}
