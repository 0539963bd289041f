/*
 * Parses a quest summary from either of two text forms, a full one and a short one. Both count the
 * fields first and return null when there are too few, so callers must check the result. Both hand
 * their colour field to SetColours, though it stands sixth in the full form and third in the short
 * one.
 */
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

/// <summary>The summary of a guild quest that lists, buttons and popups show.</summary>
public sealed class GuildQuestInfo
{
    private const char FieldSeparator = '|';
    private const char NameSeparator = '*';
    /// <summary>
    /// Smallest field count accepted for the full form, ending with the colours; the two counts
    /// behind them are optional.
    /// </summary>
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
        // The two counts are tested separately: with seven fields the seventh still fills
        // m_villages and only m_strongholds is 0.
        info.m_villages = fields.HasNext ? fields.NextInt() : 0;
        info.m_strongholds = fields.HasNext ? fields.NextInt() : 0;
        return info;
    }

    /// <summary>
    /// Fills only the id, name and colours; category, level, experience and counts stay 0, which
    /// here means not supplied.
    /// </summary>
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

    /// <summary>
    /// The deconstruction assigns by position, so the target order must match the order in which
    /// QuestColours yields its five colours.
    /// </summary>
    private void SetColours(QuestColours colours) =>
        (m_shineTopColor, m_shineBottomColor, m_bannerColor, m_circleColor, m_textColor) = colours;
}
