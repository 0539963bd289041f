/*
 * Builds two dictionaries from one table, both filled from the same row under the same id, and
 * looks names up in them. Each lookup first folds the id through CheckForSpecialCase, so a whole
 * range of ids shares the row stored at its lower limit.
 */
namespace Qx.Foundation;

/// <summary>Action and object names of social story posts by id; levels and league rewards share one id each.</summary>
public sealed class OpenGraphStats
{
    public const int LEVEL_ID_LOWER_LIMIT = 300;
    public const int LEVEL_ID_UPPER_LIMIT = 600;
    public const int LEAGUE_REWARD_ID_LOWER_LIMIT = 860;
    public const int LEAGUE_REWARD_ID_UPPER_LIMIT = 900;

    private const string TableName = "OpenGraphStats";
    private const int MinFields = 2;

    private readonly Dictionary<int, string> actionNames = [];
    private readonly Dictionary<int, string> objectNames = [];

    public static OpenGraphStats Load(string data)
    {
        var stats = new OpenGraphStats();
        foreach (var row in TableText.Rows(data, TableName, MinFields))
        {
            var id = row.Int(0);
            var action = row.TrimmedText(1).ToLowerInvariant();
            var target = row.TrimmedText(2).ToLowerInvariant();
            // Only this dictionary needs the duplicate test: the object name is stored right after
            // it, so both hold the same ids.
            if (!stats.actionNames.TryAdd(id, action))
                throw row.Fail(0, $"the id {id} occurs twice");
            stats.objectNames[id] = target;
        }
        return stats;
    }

    /// <summary>Every level id folds onto 300 and every league-reward id onto 860.</summary>
    public static int CheckForSpecialCase(int id) =>
        id switch
        {
            > LEVEL_ID_LOWER_LIMIT and < LEVEL_ID_UPPER_LIMIT => LEVEL_ID_LOWER_LIMIT,
            > LEAGUE_REWARD_ID_LOWER_LIMIT and < LEAGUE_REWARD_ID_UPPER_LIMIT => LEAGUE_REWARD_ID_LOWER_LIMIT,
            _ => id,
        };

    /// <summary>
    /// Ids 301 to 599 read row 300 and 861 to 899 read row 860, while 600 and 900 stand for
    /// themselves; an id without a row gives null.
    /// </summary>
    public string? GetActionNameForId(int id) => actionNames.GetValueOrDefault(CheckForSpecialCase(id));

    public string? GetObjectNameForId(int id) => objectNames.GetValueOrDefault(CheckForSpecialCase(id));
}
