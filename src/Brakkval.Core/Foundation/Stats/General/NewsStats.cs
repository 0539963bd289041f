using Qx.Model;

namespace Qx.Foundation;

/// <summary>One entry of the downloaded news file: its action, picture and, per language, title and text.</summary>
public sealed class NewsStats
{
    public const int HIDE_BUTTON = -1;
    public const int SHOW_TOWNHALL = 0;
    public const int SHOW_DEFENCES = 1;
    public const int SHOW_ARMY = 2;
    public const int SHOW_TAVERN = 3;
    public const int SHOW_GUILD = 4;
    public const int SHOW_HERO_THRONE = 5;
    public const int SHOW_RIZUVO_GATE = 6;
    public const int SHOW_CRAFTING = 7;
    public const int GOTO_APPSTORE = 8;
    public const int SHOW_MISSIONS = 9;
    public const int SHOW_NECTAR_TAVERN = 10;
    public const int POINT_AT_ORGANIZE = 11;
    public const int POINT_AT_ONLINE_BONUS = 12;
    public const int SHOW_ATTACK_PANEL = 13;
    public const int SHOW_QUEST = 14;
    public const int SHOW_SECOND_FORGE = 15;
    public const int SHOW_WALLBREAKER_SPECIALTARGET = 16;
    public const int SHOW_SEASONS = 17;
    public const int SHOW_ARTIFACT_CRAFTING = 18;
    public const int SHOW_RESOURCES = 19;
    public const int GOTO_ADDRESS = 20;
    public const int SHOW_ANY_CRAFTING = 21;
    public const int SHOW_HERO_THRONE_IN_VILLAGE = 22;
    public const int SHOW_ACTIVITIES_PANEL = 23;
    public const int SHOW_FORGE = 24;
    public const int SHOW_WARS = 25;
    public const int SHOW_WORKSHOP = 26;
    public const int SHOW_BOAT = 27;

    private const string TableName = "News";
    private const int MinFields = 2;
    private const int EntryFields = 7;
    private const int FieldsPerLanguage = 4;

    /// <summary>The version line of the last news text read.</summary>
    public static string VERSION { get; set; } = "";

    public int id;
    public int type;
    public int positionInShop;
    public int cooldown;
    public int order;
    public string picName = "";
    public short numOfLanguages;
    public string[] title = [];
    public string[] text = [];
    public float[] titleSize = [];
    public float[] textSize = [];
    public string?[] parameter = [];

    /// <summary>
    /// Line 0 is the version, line 1 a header, every later line of 7 fields or more an entry; carriage returns
    /// are dropped. A language without its four fields takes those of language 0.
    /// </summary>
    public static List<NewsStats> Load(string data)
    {
        var firstBreak = data.IndexOf('\n', StringComparison.Ordinal);
        VERSION = (firstBreak < 0 ? data : data[..firstBreak]).Trim();
        var news = new List<NewsStats>();
        if (firstBreak < 0)
            return news;
        var entries = data[(firstBreak + 1)..].Replace("\r", "", StringComparison.Ordinal);
        foreach (var row in TableText.Rows(entries, TableName, MinFields, firstRowIndex: 1))
        {
            if (row.FieldCount < EntryFields)
                throw row.Fail($"a news entry needs {EntryFields} fields and this line has {row.FieldCount}");
            news.Add(Read(row));
        }
        return news;
    }

    private static NewsStats Read(TableRow row)
    {
        var entry = new NewsStats
        {
            id = row.Int(0),
            type = row.Int(1),
            positionInShop = row.Int(2),
            cooldown = row.Int(3),
            order = row.Int(4),
            picName = row.Text(5),
            numOfLanguages = row.Short(6),
        };
        var count = Math.Max((int)entry.numOfLanguages, 0);
        entry.title = new string[count];
        entry.text = new string[count];
        entry.titleSize = new float[count];
        entry.textSize = new float[count];
        entry.parameter = new string?[count];
        var j = EntryFields;
        for (var k = 0; k < count; k++)
        {
            if (row.Has(j + FieldsPerLanguage - 1))
            {
                entry.titleSize[k] = row.Decimal(j);
                (entry.title[k], entry.parameter[k]) = GetTitleFromString(row.Text(j + 1), entry.type);
                entry.textSize[k] = row.Decimal(j + 2);
                entry.text[k] = row.Text(j + 3);
                j += FieldsPerLanguage;
                continue;
            }
            if (k == 0)
            {
                // A line without any language block shows empty texts rather than refusing the whole news.
                entry.title[0] = "";
                entry.text[0] = "";
                continue;
            }
            entry.titleSize[k] = entry.titleSize[0];
            entry.title[k] = entry.title[0];
            entry.parameter[k] = entry.parameter[0];
            entry.textSize[k] = entry.textSize[0];
            entry.text[k] = entry.text[0];
        }
        return entry;
    }

    /// <summary>
    /// The title and, for an address entry, its address after '#'. The address comes from a downloaded file, so it
    /// is kept only when it is an absolute http or https address.
    /// </summary>
    public static (string Title, string? Parameter) GetTitleFromString(string titleSerialized, int type)
    {
        if (type != GOTO_ADDRESS)
            return (titleSerialized, null);
        var pieces = titleSerialized.Split('#');
        return pieces.Length >= 2 ? (pieces[0], SafeLink.OrNull(pieces[1])) : (titleSerialized, null);
    }

    private static int LanguageIndex(int length)
    {
        var index = (int)LanguageHelper.Instance.CurrentLanguage;
        return index < length ? index : 0;
    }

    public string GetTitle() => title[LanguageIndex(title.Length)];

    public string GetText() => text[LanguageIndex(text.Length)];

    public float GetTitleSize() => titleSize[LanguageIndex(titleSize.Length)];

    public float GetTextSize() => textSize[LanguageIndex(textSize.Length)];

    /// <summary>The address of an address entry in the current language, or null.</summary>
    public string? GetParam() => parameter[LanguageIndex(text.Length)];

    public int GetId() => id;

    public int GetTypeId() => type;

    public int GetPositionInShop() => positionInShop;

    public int GetCooldown() => cooldown;

    public int GetOrder() => order;

    public string GetPictureName() => picName;
}
