namespace Qx.Foundation;

/// <summary>The sound table: file name and volume of each sound id, for the sound player.</summary>
public sealed class SoundStats
{
    private const string TableName = "SoundStats";
    private const int MinFields = 2;

    private readonly Dictionary<int, string> filename = [];
    private readonly Dictionary<int, float> volume = [];

    public static SoundStats Load(string data)
    {
        var table = new SoundStats();
        foreach (var row in TableText.Rows(data, TableName, MinFields))
        {
            var id = row.Int(0);
            var name = row.Text(1);
            var level = row.Decimal(2);
            if (!table.filename.TryAdd(id, name))
                throw row.Fail(0, $"the sound id {id} occurs twice");
            table.volume[id] = level;
        }
        return table;
    }

    public static SoundStats LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    /// <summary>The file name with its extension, or null when the id is absent.</summary>
    public string? GetFilename(int index) => filename.GetValueOrDefault(index);

    /// <summary>The volume of the id, 1 when absent.</summary>
    public float GetVolume(int index) => volume.TryGetValue(index, out var v) ? v : 1f;
}
