/*
 * Holds a guild quest's definition and computes the experience and the village boosts that follow
 * from its difficulty. FromString builds the quest together with its map, and the map then answers
 * which nodes exist, whether the quest is done and what the base boosts are. Difficulty comes from
 * the guild's progress record, which may be null and then counts as difficulty 0. Two separate
 * difficulty formulas are in use: a fixed one for the quest's own experience, and one configured
 * in the world stats for island experience and boosts.
 */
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

    /// <summary>
    /// Reads six fields in a fixed order; the map's whole text is the last one, handed on to its
    /// own parser.
    /// </summary>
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

    /// <summary>
    /// No progress, or progress in any state but Active, counts as finished; the map is consulted
    /// only for an active quest.
    /// </summary>
    public bool IsQuestFinished(GuildQuestProgress? progress) =>
        progress is null || progress.m_state != GuildQuestProgress.State.Active || m_map.IsQuestFinished(progress);

    public int GetExperienceForQuest(int difficulty) => GetExperienceForQuest(m_experience, difficulty);

    /// <summary>
    /// Each difficulty step adds a quarter of the base, and the cast drops the fraction: base 10 at
    /// difficulty 1 gives 12.5, so 12.
    /// </summary>
    public static int GetExperienceForQuest(int baseExperience, int difficulty) =>
        (int)((difficulty * 0.25 + 1) * baseExperience);

    /// <summary>
    /// This is the added share, not the full factor: it is 0 at difficulty 0, so callers add 1
    /// before multiplying.
    /// </summary>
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
        // Without props the factor is 1. For a base of 10 at difficulty 0, a non-standard island
        // and a factor of 1.25 give 18.75, returned as 19.
        float totem = props?.GetEffectPower(GuildPropsStats.Type.TOTEM_GAIN) ?? 1f;
        float experience = baseExperience * (multiplier + 1f) * typeFactor * totem;
        return (int)MathF.Ceiling(experience);
    }

    public int GetSimpleExperienceForQuest(GuildQuestProgress? progress, GuildPropsManager? props)
    {
        var sum = 0;
        // Each island is rounded up before adding, so two islands worth 12.5 give 26, not 25.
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

    /// <summary>
    /// The id is used directly as an index into the map's nodes, so one out of range throws;
    /// GetNodeByMapId looks up by map id and can return null.
    /// </summary>
    public GuildQuestMap.Node GetNode(int id) => m_map.m_nodes[id];

    public GuildQuestMap.Node? GetNodeByMapId(int mapId) => m_map.GetNodeByMapId(mapId);
}
