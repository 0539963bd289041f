using Qorm.SecureTypes;

namespace Qx.Foundation;

/// <summary>The experience a player needs to pass each level.</summary>
public sealed class ExperienceStats
{
    public const string TableName = "ExperienceStats";

    private const int MinimumFields = 2;

    /// <summary>What a level missing from the table needs: more than any player can reach.</summary>
    public const int Unreachable = int.MaxValue;

    private readonly Dictionary<SecureInt, SecureInt> experienceNeededForLevel = [];

    public int GetExpNeededForLevel(int level) =>
        experienceNeededForLevel.TryGetValue(level, out var experience) ? experience : Unreachable;

    public static ExperienceStats LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    // Every row is data: the table has no header.
    public static ExperienceStats Load(string data)
    {
        var table = new ExperienceStats();
        foreach (var row in TableText.Rows(data, TableName, MinimumFields, includeHeader: true))
        {
            var level = row.Int(0);
            if (!table.experienceNeededForLevel.TryAdd(level, row.Int(1)))
                throw row.Fail(0, $"level {level} occurs twice");
        }
        return table;
    }
}
