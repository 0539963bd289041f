namespace Qx.Foundation;

/// <summary>One item set of the weekly rotation: when it is offered, its names, picture and special attack.</summary>
public sealed class ItemSetStats
{
    public const string TableName = "ItemSetStats";

    private const int MinimumFields = 5;
    private const string ItemSetWord = "item";

    public enum SetType
    {
        Item = 0,
        Skill = 1,
    }

    private static int maxWeek;

    private List<int>? timing;
    private int setId;
    private string weekNameTag = "";
    private string nameTag = "";
    private SetType type;
    private string pictureFileName = "";
    private int specialAttackID;
    private int bundleID;

    /// <summary>The highest week id any set has named; a reload never lowers it.</summary>
    public static int MaxWeek => maxWeek;

    /// <summary>The weeks in which the set is offered, or null when it names none.</summary>
    public IReadOnlyList<int>? Timing => timing;

    public bool IsActive(int weekID) => timing is not null && timing.Contains(weekID);

    public int GetSetID() => setId;

    public SetType GetSetType() => type;

    public int GetSpecialAttackID() => specialAttackID;

    public int GetBundleID() => bundleID;

    public string GetPictureFileName() => pictureFileName;

    public string GetNameTag() => "{" + nameTag + "}";

    public string GetWeekNameTag() => "{" + weekNameTag + "}";

    public static List<ItemSetStats> LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    public static List<ItemSetStats> Load(string data)
    {
        var sets = new List<ItemSetStats>();
        var highestWeek = maxWeek;
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            var weeks = row.IntList(4);
            var set = new ItemSetStats
            {
                setId = row.Int(0),
                weekNameTag = row.Text(1),
                nameTag = row.Text(2),
                type = row.Text(3) == ItemSetWord ? SetType.Item : SetType.Skill,
                timing = weeks.Length == 0 ? null : [.. weeks],
                pictureFileName = row.Text(5),
                specialAttackID = row.Int(6),
                bundleID = row.Int(7),
            };
            foreach (var week in weeks)
                highestWeek = Math.Max(highestWeek, week);
            sets.Add(set);
        }
        maxWeek = highestWeek;
        return sets;
    }
}
