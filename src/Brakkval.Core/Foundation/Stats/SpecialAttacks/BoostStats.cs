/*
 * Loads the boost tower's levels and formats their effects for display. Load turns each table row
 * into a BoostStats, then scans the finished list to publish the lowest level with a taunt in the
 * static MinimumTauntLevel. That value is shared by the whole program and replaced by each load,
 * while the levels themselves belong to the returned list. The string getters turn the stored
 * multipliers and chances into percentages or an "x" factor.
 */
using Qorm.SecureTypes;
using Qx.Helpers;

namespace Qx.Foundation;

/// <summary>One level of the boost tower: what it lends to nearby defences, its taunt and the price of switching boosts.</summary>
public sealed class BoostStats
{
    public const string TableName = "BoostStats";

    public const int MAX_BOOST_LEVEL = 5;

    private const int MinimumFields = 7;
    private const int SecondsPerMinute = 60;
    /// <summary>
    /// Stands for "no level has a taunt". As the largest int it loses to any smaller level in
    /// Math.Min, so the search can start from it.
    /// </summary>
    private const int NoTauntLevel = int.MaxValue;

    /// <summary>The lowest boost level that has a taunt; set by every load.</summary>
    public static SecureInt MinimumTauntLevel { get; private set; } = NoTauntLevel;

    /// <summary>Range-circle colour of each boost kind (none, critical, damage, protection, taunt).</summary>
    public static readonly RgbaColor[] RANGE_COLORS =
    [
        new(1f, 1f, 1f, 1f),
        new(1f, 0.8f, 0.2f, 1f),
        new(1f, 0.3f, 0.3f, 1f),
        new(0.4f, 0.9f, 0.9f, 1f),
        new(0.8f, 0.45f, 0.8f, 1f),
    ];

    /// <summary>RgbaColor tag of each boost kind in texts.</summary>
    public static readonly string[] TEXT_COLORS = ["[#FFFFFF]", "[#FFAE2F]", "[#E64418]", "[#0DEBF0]", "[#F090F0]"];

    /// <summary>Upgrade-bar colour of each boost kind.</summary>
    public static readonly RgbaColor[] UPGRADE_COLORS =
    [
        new(1f, 1f, 1f, 1f),
        new(1f, 0.66f, 0.08f, 1f),
        new(1f, 0.43f, 0.1f, 1f),
        new(0.09f, 0.7f, 1f, 1f),
        new(0.66f, 0.45f, 0.8f, 1f),
    ];

    private SecureInt m_level;
    private SecureFloat m_dmgMultiplier;
    private SecureFloat m_critChance;
    private SecureFloat m_critMultiplier;
    private SecureFloat m_protMultiplier;
    private SecureFloat m_tauntCooldown;
    private IntProtected m_switchTime = new(0);
    private IntProtected m_switchCost = new(0);

    public int GetLevel() => m_level;

    public float GetDmgMultiplier() => m_dmgMultiplier;

    public float GetCritChance() => m_critChance;

    public float GetCritMultiplier() => m_critMultiplier;

    public float GetProtMultiplier() => m_protMultiplier;

    public float GetTauntCooldown() => m_tauntCooldown;

    public int GetSwitchCost() => m_switchCost.Get();

    /// <summary>Seconds of switching the tower to another boost.</summary>
    public int GetSwitchTime() => m_switchTime.Get();

    /// <summary>
    /// A cooldown of 0 in the table marks a level without a taunt; PublishMinimumTauntLevel relies
    /// on this test.
    /// </summary>
    public bool IsTauntAvailable() => GetTauntCooldown() > 0f;

    /// <summary>
    /// The multiplier includes the base damage, so 1 is taken off to show only the gain: 1.25 gives
    /// the fraction 0.25.
    /// </summary>
    public string GetDmgMultiplierString() => Percent(GetDmgMultiplier() - 1f);

    public string GetCritChanceString() => Percent(GetCritChance());

    /// <summary>
    /// Counts the other way from damage: the multiplier is the part that remains, so 0.75 shows the
    /// fraction 0.25 as protection.
    /// </summary>
    public string GetProtMultiplierString() => Percent(1f - GetProtMultiplier());

    public string GetCritMultiplierString() => "x" + StatTexts.Number(GetCritMultiplier());

    /// <summary>
    /// Takes a fraction, not a percentage; the number and the sign come from separate helpers.
    /// </summary>
    private static string Percent(float fraction) =>
        StatTexts.WholePercent(fraction) + Qx.Model.WorldStats.PercentSign();

    public static List<BoostStats> LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    public static List<BoostStats> Load(string data)
    {
        var levels = new List<BoostStats>();
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            // The table gives the switch time in minutes and the field holds seconds, so 5 in
            // column 6 is stored as 300.
            var boost = new BoostStats
            {
                m_level = row.Int(0),
                m_dmgMultiplier = row.Decimal(1),
                m_critChance = row.Decimal(2),
                m_critMultiplier = row.Decimal(3),
                m_protMultiplier = row.Decimal(4),
                m_tauntCooldown = row.Decimal(5),
                m_switchTime = new IntProtected(row.Int(6) * SecondsPerMinute),
                m_switchCost = new IntProtected(row.Int(7)),
            };
            levels.Add(boost);
        }
        // Runs after the last row, so a row that throws leaves the previously published level in
        // place.
        PublishMinimumTauntLevel(levels);
        return levels;
    }

    /// <summary>Sets <see cref="MinimumTauntLevel"/> from the given levels.</summary>
    public static void PublishMinimumTauntLevel(List<BoostStats> levels)
    {
        // Starts afresh instead of from the published value, so a minimum from an earlier table
        // cannot linger. Cooldowns of 0, 0, 8 and 6 for levels 1 to 4 give 3; an empty list gives
        // NoTauntLevel.
        var minimum = NoTauntLevel;
        foreach (var boost in levels)
        {
            if (boost.IsTauntAvailable())
                minimum = Math.Min(minimum, boost.GetLevel());
        }
        // Assigned once, after the loop, so a half-finished minimum is not published.
        MinimumTauntLevel = minimum;
    }
}
