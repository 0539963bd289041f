namespace Qx.Foundation;

/// <summary>The entries of the help book (icon, title key, text key), reachable by an alias id.</summary>
public sealed class HelpTextsData
{
    private const string TableName = "HelpTextsData";
    private const int Fields = 4;

    private readonly Dictionary<int, int> m_aliases = [];
    private readonly List<int> m_icon = [];
    private readonly List<string> m_title = [];
    private readonly List<string> m_texts = [];

    /// <summary>Blank rows are skipped; every other row has an alias, an icon, a title key and a text key.</summary>
    public static HelpTextsData Load(string data)
    {
        var help = new HelpTextsData();
        foreach (var row in TableText.Rows(data, TableName, 1))
        {
            if (row.IsBlankLine)
                continue;
            if (row.FieldCount < Fields)
                throw row.Fail($"a help entry needs {Fields} fields and this row has {row.FieldCount}");
            var alias = row.Int(0);
            if (!help.m_aliases.TryAdd(alias, help.m_icon.Count))
                throw row.Fail(0, $"the alias {alias} occurs twice");
            help.m_icon.Add(row.Int(1));
            help.m_title.Add("{" + row.Text(2) + "}");
            help.m_texts.Add("{" + row.TrimmedText(3) + "}");
        }
        return help;
    }

    public static HelpTextsData LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    public int ItemsCount() => m_icon.Count;

    public int GetIcon(int item) => m_icon[item];

    public string GetTitle(int item) => m_title[item];

    public string GetText(int item) => m_texts[item];

    /// <summary>The entry index of an alias; an alias no row has fails.</summary>
    public int GetIndex(int alias) => m_aliases[alias];
}
