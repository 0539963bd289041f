using System.Globalization;
using System.Text;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>The player's single-player missions: the highest level won, and per level the loot taken and best stars.</summary>
public sealed class Missions
{
    private const string Version = "V0.1";
    private const char Separator = '|';

    public int lastLevel;
    public List<LevelInfo>? levelsInfo;

    /// <summary>One mission level: what all attempts looted there and the best stars.</summary>
    public sealed class LevelInfo
    {
        public int beerAmount;
        public int goldAmount;
        public int stars;
    }

    /// <summary>The entry of a level counted from 1, or none.</summary>
    public LevelInfo? GetLevelInfo(int level)
    {
        if (levelsInfo is null || level < 1 || level > levelsInfo.Count)
            return null;
        return levelsInfo[level - 1];
    }

    public void AddLevelInfo(LevelInfo levelInfo) => (levelsInfo ??= []).Add(levelInfo);

    public int GetLastLevel() => lastLevel;

    public void SetLastLevel(int level) => lastLevel = level;

    /// <summary>
    /// Records a finished mission battle on a level: its loot adds up, the best stars stay, and a win above the last
    /// level won becomes the last level.
    /// </summary>
    internal void RecordBattle(int level, int beerLooted, int goldLooted, int starsEarned)
    {
        if (level < 1)
            return;
        while (GetLevelInfo(level) is null)
            AddLevelInfo(new LevelInfo());
        var info = GetLevelInfo(level)!;
        info.beerAmount += beerLooted;
        info.goldAmount += goldLooted;
        info.stars = Math.Max(info.stars, starsEarned);
        if (starsEarned >= 1 && level > lastLevel)
            lastLevel = level;
    }

    /// <summary>Records a finished mission battle; a mission battle's defender id is the mission level.</summary>
    public void Update(BattleContext battleContext) =>
        RecordBattle(
            battleContext.Defender?.id ?? 0,
            battleContext.GetBeerLooted(),
            battleContext.GetGoldLooted(),
            battleContext.GetNumberOfStarsEarned()
        );

    public string SerializeToStringV01()
    {
        var output = new StringBuilder();
        Append(output, Version);
        Append(output, lastLevel);
        Append(output, Version);
        Append(output, levelsInfo?.Count ?? 0);
        if (levelsInfo is not null)
        {
            foreach (var level in levelsInfo)
            {
                Append(output, level.beerAmount);
                Append(output, level.goldAmount);
                Append(output, level.stars);
            }
        }
        return output.ToString();
    }

    private static void Append(StringBuilder output, string field) => output.Append(field).Append(Separator);

    private static void Append(StringBuilder output, int field) =>
        Append(output, field.ToString(CultureInfo.InvariantCulture));

    /// <summary>Reads the record; the version fields are not checked. Throws <see cref="RecordFormatException"/>.</summary>
    public static Missions FromStringV01(string? data)
    {
        var missions = new Missions();
        if (string.IsNullOrEmpty(data))
            return missions;
        var fields = new FieldReader(data, Separator);
        fields.Skip();
        missions.lastLevel = fields.NextInt();
        fields.Skip();
        var count = fields.NextInt();
        // Each level needs three fields; a count beyond what the text holds cannot be read.
        if (count < 0 || count > fields.CountRemaining() / 3)
            throw new RecordFormatException($"The missions record names {count} levels but carries fewer.", 3);
        missions.levelsInfo = new List<LevelInfo>(count);
        for (var i = 0; i < count; i++)
        {
            missions.levelsInfo.Add(
                new LevelInfo
                {
                    beerAmount = fields.NextInt(),
                    goldAmount = fields.NextInt(),
                    stars = fields.NextInt(),
                }
            );
        }
        return missions;
    }
}
