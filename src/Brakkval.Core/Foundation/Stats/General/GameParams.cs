using Qorm.SecureTypes;
using Qx.Model;

namespace Qx.Foundation;

/// <summary>The tuning values the game server sends with the login reply: bonus ranges and two battle levels.</summary>
public static class GameParams
{
    private const char Separator = '^';
    private const int DefaultMaxLevelDiffForEvenFight = 1;
    private const int DefaultMinGoldWorthyLevel = 13;

    private static SecureFloat minWarBonus;
    private static SecureFloat maxWarBonus;
    private static SecureFloat minSeasonBonus;
    private static SecureFloat maxSeasonBonus;
    private static SecureInt maxLevelDiffForEvenFight = DefaultMaxLevelDiffForEvenFight;
    private static SecureInt minGoldWorthyLevel = DefaultMinGoldWorthyLevel;

    public static float MinWarBonus => minWarBonus;
    public static float MaxWarBonus => maxWarBonus;
    public static float MinSeasonBonus => minSeasonBonus;
    public static float MaxSeasonBonus => maxSeasonBonus;
    public static int MaxLevelDifferenceForEvenFight => maxLevelDiffForEvenFight;
    public static int MinGoldWorthyLevel => minGoldWorthyLevel;

    /// <summary>
    /// Reads the six '^'-separated values of the login reply: four decimals, then two integers whose fraction is
    /// cut ("4.0" is 4). All six are read before any is stored, so a malformed reply changes nothing.
    /// </summary>
    public static void FromString(string gameParams)
    {
        var fields = new FieldReader(gameParams, Separator);
        var warMin = fields.NextFloat();
        var warMax = fields.NextFloat();
        var seasonMin = fields.NextFloat();
        var seasonMax = fields.NextFloat();
        var evenFight = WorldStats.ParseInt(fields.Next());
        var goldWorthy = WorldStats.ParseInt(fields.Next());
        minWarBonus = warMin;
        maxWarBonus = warMax;
        minSeasonBonus = seasonMin;
        maxSeasonBonus = seasonMax;
        maxLevelDiffForEvenFight = evenFight;
        minGoldWorthyLevel = goldWorthy;
    }

    internal static void Reset()
    {
        minWarBonus = 0f;
        maxWarBonus = 0f;
        minSeasonBonus = 0f;
        maxSeasonBonus = 0f;
        maxLevelDiffForEvenFight = DefaultMaxLevelDiffForEvenFight;
        minGoldWorthyLevel = DefaultMinGoldWorthyLevel;
    }
}
