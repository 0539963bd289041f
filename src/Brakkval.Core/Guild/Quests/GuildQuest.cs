using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

/// <summary>One guild quest's definition with its island map, and the experience and strength its islands give.</summary>
public sealed class GuildQuest
{
    public const int MAX_LEVEL = 100;

    private const char FieldSeparator = '%';
    private const char NameSeparator = '*';
    private const float SpecialNodeFactor = 1.5f;

    public int m_id;
    public StringMultilang m_name;
    public GuildQuestMap m_map;
    public int m_category;
    public int m_experience;
    public int m_minLvl;

    public GuildQuest(int id, StringMultilang name, int category, int experience, int minLvl, GuildQuestMap map)
    {
        m_id = id;
        m_name = name;
        m_category = category;
        m_experience = experience;
        m_minLvl = minLvl;
        m_map = map;
    }

    public static GuildQuest FromString(string text)
    {
        var fields = new FieldReader(text, FieldSeparator);
        var id = fields.NextInt();
        var name = StringMultilang.Parse(fields.NextString(), NameSeparator);
        var category = fields.NextInt();
        var experience = fields.NextInt();
        var minLevel = fields.NextInt();
        var map = GuildQuestMap.FromString(fields.NextString());
        return new GuildQuest(id, name, category, experience, minLevel, map);
    }

    public bool IsQuestFinished(GuildQuestProgress? progress) =>
        progress is null || progress.m_state != GuildQuestProgress.State.Active || m_map.IsQuestFinished(progress);

    public int GetExperienceForQuest(int difficulty) => GetExperienceForQuest(m_experience, difficulty);

    public static int GetExperienceForQuest(int baseExperience, int difficulty) =>
        (int)((difficulty * 0.25 + 1) * baseExperience);

    public static float GetMultipilerByDifficulty(int difficulty) =>
        difficulty * WorldStats.GetInstance().GetUncategorizedStats().GuildQuestBonusMultiplier;

    private static int DifficultyOf(GuildQuestProgress? progress) => progress?.m_difficulty ?? 0;

    /// <summary>The guild experience of destroying one island, in single precision and rounded up.</summary>
    public static int GetSimpleExperianceGain(
        GuildQuestMap.Node node,
        GuildQuestProgress? progress,
        GuildPropsManager? props
    )
    {
        float baseExperience = WorldStats.GetInstance().GetUncategorizedStats().GuildQuestSimpleExperienceBase;
        float multiplier = GetMultipilerByDifficulty(DifficultyOf(progress));
        float typeFactor = node.m_type == GuildQuestMap.Node.VillageType.standard ? 1f : SpecialNodeFactor;
        float totem = props?.GetEffectPower(GuildPropsStats.Type.TOTEM_GAIN) ?? 1f;
        float experience = baseExperience * (multiplier + 1f) * typeFactor * totem;
        return (int)MathF.Ceiling(experience);
    }

    public int GetSimpleExperienceForQuest(GuildQuestProgress? progress, GuildPropsManager? props)
    {
        var sum = 0;
        foreach (var node in m_map.m_nodes)
            sum += GetSimpleExperianceGain(node, progress, props);
        return sum;
    }

    public float GetVillageHPBoost(int nodeId, GuildQuestProgress? progress) =>
        GetVillageHPBoost(GetNode(nodeId), progress);

    public float GetVillageHPBoost(GuildQuestMap.Node node, GuildQuestProgress? progress) =>
        m_map.GetVillageHPBoost(node, progress) * (1f + GetMultipilerByDifficulty(DifficultyOf(progress)));

    public float GetVillageDamageBoost(int nodeId, GuildQuestProgress? progress) =>
        GetVillageDamageBoost(GetNode(nodeId), progress);

    public float GetVillageDamageBoost(GuildQuestMap.Node node, GuildQuestProgress? progress) =>
        m_map.GetVillageDamageBoost(node, progress) * (1f + GetMultipilerByDifficulty(DifficultyOf(progress)));

    public GuildQuestMap.Node GetNode(int id) => m_map.m_nodes[id];

    public GuildQuestMap.Node? GetNodeByMapId(int mapId) => m_map.GetNodeByMapId(mapId);
}

/// <summary>The summary of a guild quest that lists, buttons and popups show.</summary>
public sealed class GuildQuestInfo
{
    private const char FieldSeparator = '|';
    private const char NameSeparator = '*';
    private const int FullFields = 6;
    private const int ShortFields = 3;

    public int m_id { get; set; }
    public StringMultilang? m_name { get; set; }
    public int m_category { get; set; }
    public int m_minLvl { get; set; }
    public int m_experience { get; set; }
    public RgbaColor m_shineTopColor { get; set; } = QuestColours.White;
    public RgbaColor m_shineBottomColor { get; set; } = QuestColours.White;
    public RgbaColor m_bannerColor { get; set; } = QuestColours.White;
    public RgbaColor m_circleColor { get; set; } = QuestColours.White;
    public RgbaColor m_textColor { get; set; } = QuestColours.White;
    public int m_villages { get; set; }
    public int m_strongholds { get; set; }

    /// <summary>
    /// The full info, or null with fewer than six fields. An info of six or seven fields lacks the island counts,
    /// which then read as 0.
    /// </summary>
    public static GuildQuestInfo? fromString(string text)
    {
        if (FieldReader.Count(text, FieldSeparator) < FullFields)
            return null;
        var fields = new FieldReader(text, FieldSeparator);
        var info = new GuildQuestInfo
        {
            m_id = fields.NextInt(),
            m_name = StringMultilang.Parse(fields.NextString(), NameSeparator),
            m_category = fields.NextInt(),
            m_minLvl = fields.NextInt(),
            m_experience = fields.NextInt(),
        };
        info.SetColours(QuestColours.Read(fields.NextString()));
        info.m_villages = fields.HasNext ? fields.NextInt() : 0;
        info.m_strongholds = fields.HasNext ? fields.NextInt() : 0;
        return info;
    }

    public static GuildQuestInfo? fromShortString(string text)
    {
        if (FieldReader.Count(text, FieldSeparator) < ShortFields)
            return null;
        var fields = new FieldReader(text, FieldSeparator);
        var info = new GuildQuestInfo
        {
            m_id = fields.NextInt(),
            m_name = StringMultilang.Parse(fields.NextString(), NameSeparator),
        };
        info.SetColours(QuestColours.Read(fields.NextString()));
        return info;
    }

    private void SetColours(QuestColours colours) =>
        (m_shineTopColor, m_shineBottomColor, m_bannerColor, m_circleColor, m_textColor) = colours;
}

/// <summary>The five colours of a quest emblem; the shine top is drawn at half its alpha.</summary>
public readonly record struct QuestColours(
    RgbaColor ShineTop,
    RgbaColor ShineBottom,
    RgbaColor Banner,
    RgbaColor Circle,
    RgbaColor Text
)
{
    public static readonly RgbaColor White = new(1f, 1f, 1f, 1f);

    private const char ListSeparator = '*';
    private const int Parts = 5;

    /// <summary>Exactly five parts are read; any other list leaves all five white.</summary>
    public static QuestColours Read(string list)
    {
        var parts = list.Split(ListSeparator);
        if (parts.Length != Parts)
            return new(White, White, White, White, White);
        var top = WorldStats.GetColorFromString(parts[0]);
        return new(
            top with
            {
                a = top.a * 0.5f,
            },
            WorldStats.GetColorFromString(parts[1]),
            WorldStats.GetColorFromString(parts[2]),
            WorldStats.GetColorFromString(parts[3]),
            WorldStats.GetColorFromString(parts[4])
        );
    }
}

/// <summary>One attack of a guild member on a quest island.</summary>
public sealed class GuildQuestAttack
{
    private const char FieldSeparator = '|';

    public int m_mId { get; set; }
    public int m_pId { get; set; }
    public DateTime m_timestamp { get; set; }
    public int m_percentage { get; set; }
    public string m_name { get; set; } = "";

    public static GuildQuestAttack FromString(string text)
    {
        var fields = new FieldReader(text, FieldSeparator);
        return new GuildQuestAttack
        {
            m_pId = fields.NextInt(),
            m_mId = fields.NextInt(),
            m_timestamp = WorldStats.ParseDateTime(fields.NextString()),
            m_percentage = fields.NextInt(),
            m_name = fields.NextString(),
        };
    }
}

/// <summary>The record of one past quest run of the guild.</summary>
public sealed class GuildQuestChronicle
{
    private const char FieldSeparator = '|';
    private const char NameSeparator = '*';

    public int m_id { get; set; }
    public int m_qid { get; set; }
    public StringMultilang? m_name { get; set; }
    public int m_experience { get; set; }
    public RgbaColor m_shineTopColor { get; set; } = QuestColours.White;
    public RgbaColor m_shineBottomColor { get; set; } = QuestColours.White;
    public RgbaColor m_bannerColor { get; set; } = QuestColours.White;
    public RgbaColor m_circleColor { get; set; } = QuestColours.White;
    public RgbaColor m_textColor { get; set; } = QuestColours.White;
    public int m_difficulty { get; set; }
    public bool m_finished { get; set; }
    public DateTime m_startTime { get; set; }
    public DateTime m_endTime { get; set; }
    public int m_villagesDestroyed { get; set; }
    public int m_villages { get; set; }
    public int m_attacks { get; set; }
    public int m_timeInSeconds { get; set; }

    public static GuildQuestChronicle fromString(string text)
    {
        var fields = new FieldReader(text, FieldSeparator);
        var chronicle = new GuildQuestChronicle
        {
            m_id = fields.NextInt(),
            m_qid = fields.NextInt(),
            m_name = StringMultilang.Parse(fields.NextString(), NameSeparator),
            m_experience = fields.NextInt(),
        };
        (
            chronicle.m_shineTopColor,
            chronicle.m_shineBottomColor,
            chronicle.m_bannerColor,
            chronicle.m_circleColor,
            chronicle.m_textColor
        ) = QuestColours.Read(fields.NextString());
        chronicle.m_difficulty = fields.NextInt();
        chronicle.m_finished = fields.Next() is "2";
        chronicle.m_startTime = WorldStats.ParseDateTime(fields.NextString());
        chronicle.m_endTime = WorldStats.ParseDateTime(fields.NextString());
        chronicle.m_villagesDestroyed = fields.NextInt();
        chronicle.m_villages = fields.NextInt();
        chronicle.m_attacks = fields.NextInt();
        chronicle.m_timeInSeconds = (int)(
            (chronicle.m_endTime.Ticks - chronicle.m_startTime.Ticks) / TimeSpan.TicksPerSecond
        );
        return chronicle;
    }
}
