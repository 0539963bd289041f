/*
 * Reads the league table into records of crown thresholds, rewards and player limits. Load keeps
 * the row order and does not sort by league type, so a league is found by comparing GetLeagueType
 * with the LEAGUE_ constants, not by its index. The records only hold the thresholds; comparing a
 * player's crowns with them is left to the caller.
 */
namespace Qx.Foundation;

/// <summary>One player league of the crown ranking: its crown thresholds and the reward of every rank.</summary>
public sealed class LeaguesStats
{
    public const string TableName = "LeagueStats";

    public const int LEAGUE_MIGHTY = 1;
    public const int LEAGUE_INVINCIBLE = 2;
    public const int LEAGUE_ROCK_HARD = 3;
    public const int LEAGUE_HARD = 4;
    public const int LEAGUE_ADVANCED = 5;
    public const int LEAGUE_ROOKIE = 6;

    private const int MinimumFields = 6;

    private int type;
    private int minCrownsToEnter;
    private int minCrownsToGoToNextLeague;
    private int crownsToDropFromLeague;
    private List<int> rewards = [];
    private int maxNumberOfPlayers;
    private string name = "";

    public string GetName() => name;

    public int GetLeagueType() => type;

    public int GetMinCrownsToEnter() => minCrownsToEnter;

    /// <summary>
    /// The crowns for moving up to the next league; the threshold for falling out of this one is
    /// GetCrownsToDropFromLeague.
    /// </summary>
    public int GetMinCrownsToLeave() => minCrownsToGoToNextLeague;

    public int GetCrownsToDropFromLeague() => crownsToDropFromLeague;

    /// <summary>
    /// This is the record's own list, so a change made by a caller also changes GetSumOfrewards.
    /// </summary>
    public List<int> GetRewards() => rewards;

    public int GetMaxNumberOfPLayers() => maxNumberOfPlayers;

    public int GetSumOfrewards()
    {
        // Added up anew on each call, one entry per rank: rewards of 30, 20 and 10 give 60, and an
        // empty list gives 0.
        var sum = 0;
        foreach (var reward in rewards)
            sum += reward;
        return sum;
    }

    public static List<LeaguesStats> LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    public static List<LeaguesStats> Load(string data)
    {
        var leagues = new List<LeaguesStats>();
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            leagues.Add(
                new LeaguesStats
                {
                    name = row.Text(0),
                    type = row.Int(1),
                    minCrownsToEnter = row.Int(2),
                    minCrownsToGoToNextLeague = row.Int(3),
                    crownsToDropFromLeague = row.Int(4),
                    rewards = [.. row.NonEmptyIntList(5).Select(reward => (int)reward)],
                    maxNumberOfPlayers = row.Int(6),
                }
            );
        }
        return leagues;
    }
}
