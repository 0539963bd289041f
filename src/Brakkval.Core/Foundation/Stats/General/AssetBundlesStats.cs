/*
 * Maps asset names to bundle ids and lists the assets of a bundle. Load stores one name for a
 * texture or database row and four for any other row, all through Add, which fills a dictionary
 * for lookups and a list that keeps the order. The list queries share Collect and differ only in
 * the function that renames or drops each name.
 */
namespace Qx.Foundation;

/// <summary>Which downloadable bundle holds each asset, with the scene variants of each picture.</summary>
public sealed class AssetBundlesStats
{
    public const int MAX_ID = 400;

    private const string TableName = "AssetBundlesStats";
    private const int MinFields = 2;
    private const string Textures = "TEXTURES";
    private const string Database = "DATABASE";

    private readonly Dictionary<string, int> assetNameToBundleId = new(StringComparer.Ordinal);
    private readonly List<string> insertionOrder = [];

    public static AssetBundlesStats Load(string data)
    {
        var table = new AssetBundlesStats();
        foreach (var row in TableText.Rows(data, TableName, MinFields))
        {
            var name = row.Text(0);
            table.Add(row, name, 0, row.Int(1));
            // Texture and database rows have no scene variants, so only their first id is used.
            // Any other row, say Castle with ids 5, 6, 7 and 8, gives Castle 5, Castle Edit 6,
            // Castle Attack 7 and Castle Undead 8.
            if (name.Contains(Textures, StringComparison.Ordinal) || name.Contains(Database, StringComparison.Ordinal))
                continue;
            table.Add(row, name + " Edit", 2, row.Int(2));
            table.Add(row, name + " Attack", 3, row.Int(3));
            table.Add(row, name + " Undead", 4, row.Int(4));
        }
        return table;
    }

    public static AssetBundlesStats LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    public static AssetBundlesStats LoadFromStats(string path) => LoadFromResource(path);

    private void Add(TableRow row, string name, int column, int bundleId)
    {
        // A repeated name throws before the list is touched, so both collections hold the same
        // names and Collect can index the dictionary without a check.
        if (!assetNameToBundleId.TryAdd(name, bundleId))
            throw row.Fail(column, $"the asset name \"{name}\" occurs twice");
        insertionOrder.Add(name);
    }

    /// <summary>The bundle id of the asset name (letter case counts), or -1.</summary>
    public int GetBundleIdForAsset(string name) => assetNameToBundleId.TryGetValue(name, out var id) ? id : -1;

    public List<string> GetAssetsForBundleId(int bundleId) => Collect(bundleId, static name => name);

    /// <summary>
    /// The scene words are removed wherever they occur, but the space before them stays. Castle
    /// Edit and Castle Attack in one bundle thus give the same text and are listed once.
    /// </summary>
    public List<string> GetBaseAssetsForBundleId(int bundleId) =>
        Collect(
            bundleId,
            static name =>
                name.Contains(Textures, StringComparison.Ordinal)
                    ? null
                    : name.Replace("Attack", "", StringComparison.Ordinal)
                        .Replace("Edit", "", StringComparison.Ordinal)
                        .Replace("Undead", "", StringComparison.Ordinal)
        );

    public List<string> GetTextureAssetsForBundleId(int bundleId) =>
        Collect(
            bundleId,
            static name =>
                name.Contains(Textures, StringComparison.Ordinal)
                    ? name.Replace(Textures, "", StringComparison.Ordinal)
                    : null
        );

    public List<string> GetDataAssetsForBundleId(int bundleId) =>
        Collect(
            bundleId,
            static name =>
                name.Contains(Database, StringComparison.Ordinal)
                    ? name.Replace(Database, "", StringComparison.Ordinal)
                    : null
        );

    /// <summary>The names of the bundle in insertion order, each mapped, the dropped ones null, without repeats.</summary>
    private List<string> Collect(int bundleId, Func<string, string?> map)
    {
        var result = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in insertionOrder)
        {
            if (assetNameToBundleId[name] != bundleId)
                continue;
            // Repeats are judged after mapping, because different stored names can map to the same
            // text.
            if (map(name) is { } shown && seen.Add(shown))
                result.Add(shown);
        }
        return result;
    }
}
