using System.Numerics;

namespace Qx.Foundation;

/// <summary>The help bubbles of one popup, with the index of its seen-flag in the player record.</summary>
public sealed class PopupHelpStats
{
    private const string TableName = "PopupHelpStats";
    private const int MinFields = 2;

    public int SerializeID { get; set; }

    public List<PopupHelpNodeStats> Nodes { get; set; } = [];

    /// <summary>The index of help popups by name, without their bubbles.</summary>
    public static Dictionary<string, PopupHelpStats> Load(string data)
    {
        var popups = new Dictionary<string, PopupHelpStats>(StringComparer.Ordinal);
        foreach (var row in TableText.Rows(data, TableName, MinFields))
        {
            var id = row.Int(0);
            var name = row.TrimmedText(1);
            if (!popups.TryAdd(name, new PopupHelpStats { SerializeID = id }))
                throw row.Fail(1, $"the help popup \"{name}\" occurs twice");
        }
        return popups;
    }

    /// <summary>The index and the bubbles of every popup, each from <paramref name="nodePath"/> + its name.</summary>
    public static Dictionary<string, PopupHelpStats> LoadFromResource(string path, string nodePath) =>
        Load(BuiltInTexts.Read(path), nodePath, BuiltInTexts.Read);

    internal static Dictionary<string, PopupHelpStats> Load(string data, string nodePath, Func<string, string> text)
    {
        var popups = Load(data);
        foreach (var (name, popup) in popups)
            popup.Nodes = PopupHelpNodeStats.Load(text(nodePath + name), name);
        return popups;
    }
}

/// <summary>
/// One help bubble: where it stands, its size, its arrow and its text key; and, where it points at a control that
/// the popup shows only at times, that control's name under the popup.
/// </summary>
public sealed class PopupHelpNodeStats
{
    private const int MinFields = 6;

    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; }
    public float Arrow { get; set; }
    public string Text { get; set; } = "";

    /// <summary>The name of the control the arrow points at, under the popup; empty for none.</summary>
    public string Target { get; set; } = "";

    public static List<PopupHelpNodeStats> Load(string data) => Load(data, "PopupHelpNodes");

    public static List<PopupHelpNodeStats> LoadFromResource(string path) => Load(BuiltInTexts.Read(path), path);

    internal static List<PopupHelpNodeStats> Load(string data, string tableName)
    {
        var nodes = new List<PopupHelpNodeStats>();
        foreach (var row in TableText.Rows(data, tableName, MinFields))
            nodes.Add(
                new PopupHelpNodeStats
                {
                    Position = new Vector2(row.Decimal(0), row.Decimal(1)),
                    Size = new Vector2(row.Decimal(2), row.Decimal(3)),
                    Arrow = row.Decimal(4),
                    Text = row.Text(5),
                    Target = row.Has(6) ? row.TrimmedText(6) : "",
                }
            );
        return nodes;
    }
}
