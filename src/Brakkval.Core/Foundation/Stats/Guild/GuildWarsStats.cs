/*
 * Holds the numbers that scale a guild war, starting from built-in defaults that the two text
 * tables then overwrite. LoadFromResource creates the object and passes it through Load twice,
 * once for the general table and once for the difficulty table; the two reads touch separate
 * fields, so their order does not matter. The getters afterwards only look up or interpolate.
 * Crowns for a given war are computed from the constants and the guild's place in its bracket, not
 * from the crown lists the general table fills.
 */
using Qorm.SecureTypes;
using Qx.Model;

namespace Qx.Foundation;

/// <summary>The tuning of guild wars: crowns, war-point scales, handicaps, difficulty and star factors.</summary>
public sealed class GuildWarsStats
{
    public const string GeneralTableName = "GuildWarsStats";
    public const string DifficultyTableName = "GuildWarsDifficultyStats";

    public const int MINCROWNS = 15;
    public const int MAXCROWNS = 30;

    /// <summary>The kinds of file the tuning is read from.</summary>
    public const int GENERAL_STATS = 0;
    public const int DIFFICULTY_STATS = 1;

    private const int DifficultyLevels = 3;
    private const int StarCount = 4;
    private const int TuningMinimumFields = 9;
    private const int DifficultyMinimumFields = 4;

    /// <summary>
    /// Filled by appending, so reading the general table twice into one object would double the
    /// entries.
    /// </summary>
    private readonly List<SecureInt> crownsToWin = [];
    private readonly List<SecureInt> crownsToLose = [];
    private float power = 2f;
    private float scalePvP = 0.25f;
    private float scaleGF = 5f;
    /// <summary>
    /// Indexed by difficulty level 0 to 2, like the two arrays below; a level the table leaves out
    /// keeps its default here.
    /// </summary>
    private readonly SecureFloat[] difficultyModifier = [1f, 1.3f, 1.6f];
    private readonly SecureFloat[] difficultyTowerDamageMod = [1f, 1.1f, 1.2f];
    private readonly SecureFloat[] difficultyTroopDamageMod = [1f, 0.9f, 0.8f];
    private float handicap = 0.15f;
    private float guildFightHandicap = 0.05f;
    private SecureInt handicapRange = 1;
    private readonly SecureFloat[] starModifiers = [0f, 0.2f, 0.5f, 1f];

    public IReadOnlyList<SecureInt> CrownsToWinList => crownsToWin;

    public IReadOnlyList<SecureInt> CrownsToLoseList => crownsToLose;

    public int GetGemsToWin(GuildWar war) => war.guildGemReward;

    /// <summary>30 crowns for the top of the bracket down to 15 for its bottom.</summary>
    public int GetCrownsToWin(GuildWar war) => CrownsAlong(MAXCROWNS, MINCROWNS, war);

    /// <summary>15 crowns for the top of the bracket up to 30 for its bottom.</summary>
    public int GetCrownsToLose(GuildWar war) => CrownsAlong(MINCROWNS, MAXCROWNS, war);

    /// <summary>
    /// Moves linearly from one bound to the other as the place goes from 0 to 1, with places
    /// outside that range clamped. Halves round to the even number: at place 0.5 both directions
    /// give 22.5, which becomes 22.
    /// </summary>
    private static int CrownsAlong(int from, int to, GuildWar war)
    {
        float place = Math.Clamp((float)war.guildPlaceInBucketSize, 0f, 1f);
        float crowns = from + (to - from) * place;
        return (int)MathF.Round(crowns, MidpointRounding.ToEven);
    }

    public float GetPower() => power;

    public float GetHandicap(bool isGuildFight) => isGuildFight ? guildFightHandicap : handicap;

    public int GetHandicapRange() => handicapRange;

    public float GetScaleModifier(bool guildAttack) => guildAttack ? scaleGF : scalePvP;

    /// <summary>
    /// The level must be 0 to 2, as the array is indexed unchecked; the star lookup below instead
    /// answers 0 for a count outside 0 to 3.
    /// </summary>
    public float GetDifficultyModifier(int difficultyLevel) => difficultyModifier[difficultyLevel];

    public float GetDifficultyTowerDamageMod(int difficultyLevel) => difficultyTowerDamageMod[difficultyLevel];

    public float GetDifficultyTroopDamageMod(int difficultyLevel) => difficultyTroopDamageMod[difficultyLevel];

    public float GetStarModifier(int stars) => stars >= 0 && stars < StarCount ? starModifiers[stars] : 0f;

    public static GuildWarsStats LoadFromResource(string[] path)
    {
        var stats = new GuildWarsStats();
        Load(stats, BuiltInTexts.Read(path[GENERAL_STATS]), GENERAL_STATS);
        Load(stats, BuiltInTexts.Read(path[DIFFICULTY_STATS]), DIFFICULTY_STATS);
        return stats;
    }

    /// <summary>Reads one file of the given kind into <paramref name="gw"/>.</summary>
    public static GuildWarsStats Load(GuildWarsStats gw, string data, int fileType)
    {
        // Every kind other than GENERAL_STATS is read as the difficulty table.
        if (fileType == GENERAL_STATS)
            gw.ReadGeneral(data);
        else
            gw.ReadDifficulty(data);
        return gw;
    }

    // The general file has no header: two rows of crowns, then rows of tuning values of which the last counts.
    private void ReadGeneral(string data)
    {
        // The header row is included, so row 0 is already data, and no minimum width is set
        // because the crown rows are not held to the tuning width.
        foreach (var row in TableText.Rows(data, GeneralTableName, minFields: 0, includeHeader: true))
        {
            if (row.RowIndex <= 1)
            {
                var crowns = row.RowIndex == 0 ? crownsToWin : crownsToLose;
                for (var c = 0; c < row.FieldCount; c++)
                {
                    // Blank cells are dropped rather than stored as 0, so a gap shifts later
                    // values to a lower list index.
                    if (!row.IsBlank(c))
                        crowns.Add(row.Int(c));
                }
                continue;
            }
            // Too short a row is passed over and leaves the earlier values standing.
            if (row.FieldCount < TuningMinimumFields)
                continue;
            power = row.Decimal(0);
            // The guild-fight scale comes before the PvP scale in the table, the reverse of the
            // field order.
            scaleGF = row.Decimal(1);
            scalePvP = row.Decimal(2);
            handicap = row.Decimal(3);
            guildFightHandicap = row.Decimal(4);
            handicapRange = row.Int(5);
            // Columns 6 to 9 hold the factors for 0 to 3 stars.
            for (var stars = 0; stars < StarCount; stars++)
                starModifiers[stars] = row.Decimal(6 + stars);
        }
    }

    private void ReadDifficulty(string data)
    {
        foreach (var row in TableText.Rows(data, DifficultyTableName, DifficultyMinimumFields))
        {
            // Row 0 is the header, so row 1 sets level 0 and row 3 sets level 2; a fourth row is
            // refused before it can run past the arrays.
            var level = row.RowIndex - 1;
            if (level >= DifficultyLevels)
                throw row.Fail($"there are {DifficultyLevels} difficulty levels");
            difficultyModifier[level] = row.Decimal(1);
            difficultyTowerDamageMod[level] = row.Decimal(2);
            difficultyTroopDamageMod[level] = row.Decimal(3);
        }
    }
}
