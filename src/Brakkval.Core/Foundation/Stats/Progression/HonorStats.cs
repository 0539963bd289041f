/*
 * Turns the guild honour table into one object per row, holding a level's experience figures, loot
 * bonuses, defence capacity and leaving penalty. Load fills the private fields by column position,
 * and LoadFromResource does the same with a built-in text. Callers read the values through the
 * getters, or through GetBonus when the kind of bonus is held as a number. No loaded data is kept
 * in static state, so each load returns its own list.
 */
using Qorm.SecureTypes;
using Qx.Helpers;

namespace Qx.Foundation;

/// <summary>One guild honour level with its loot and defence bonuses.</summary>
public sealed class HonorStats
{
    public const string TableName = "HonorStats";

    public const int GOLD_BONUS = 0;
    public const int BEER_BONUS = 1;
    public const int DEFENSE_CAPACITY_BONUS = 2;

    private const int MinimumFields = 6;

    private string name = "";
    private int level;
    private IntProtected totalXpNeededForThisLevel = new(0);
    /// <summary>
    /// Read from its own column, not worked out from the total, so an edit to the table has to
    /// change both figures.
    /// </summary>
    private IntProtected xpNeededForThisLevelDifferenceFromPreviuos = new(0);
    private SecureFloat goldLoot;
    private SecureFloat beerLoot;
    private IntProtected defenseCapacity = new(0);
    private SecureFloat honorLostPercentageWhenLeavingTheGuild;
    private SecureFloat percentageOfCrownsInUse;

    public string GetName() => name;

    public float GetLevel() => level;

    public float GetGoldBonus() => goldLoot;

    public float GetBeerBonus() => beerLoot;

    public int GetDefenseCapacityBonus() => defenseCapacity.Get();

    public float GetPercentageOfCrownsInUse() => percentageOfCrownsInUse;

    /// <summary>The part of the honour lost when the player leaves the guild.</summary>
    public float GetHonorLoss() => honorLostPercentageWhenLeavingTheGuild;

    public int GetTotalXpNeededForThisLevel() => totalXpNeededForThisLevel.Get();

    public int GetXpDifferenceFromPreviuos() => xpNeededForThisLevelDifferenceFromPreviuos.Get();

    /// <summary>
    /// The defence capacity is a whole number widened to float so that one signature serves all
    /// kinds. DEFENSE_CAPACITY_BONUS has no arm of its own: it is reached through the default, as
    /// is any other value.
    /// </summary>
    public float GetBonus(int type) =>
        type switch
        {
            BEER_BONUS => GetBeerBonus(),
            GOLD_BONUS => GetGoldBonus(),
            _ => GetDefenseCapacityBonus(),
        };

    public static List<HonorStats> LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    public static List<HonorStats> Load(string data)
    {
        var levels = new List<HonorStats>();
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            // The indexes follow the table's column order, so a column inserted there shifts every
            // later index here.
            levels.Add(
                new HonorStats
                {
                    name = row.Text(0),
                    level = row.Int(1),
                    totalXpNeededForThisLevel = new IntProtected(row.Int(2)),
                    xpNeededForThisLevelDifferenceFromPreviuos = new IntProtected(row.Int(3)),
                    goldLoot = row.Decimal(4),
                    beerLoot = row.Decimal(5),
                    defenseCapacity = new IntProtected(row.Int(6)),
                    honorLostPercentageWhenLeavingTheGuild = row.Decimal(7),
                    percentageOfCrownsInUse = row.Decimal(8),
                }
            );
        }
        return levels;
    }
}
