/*
 * Turns one separated text record of a past quest run into an object for reading. Fields are
 * consumed strictly in sequence, so the order of the statements in fromString is the format. The
 * colours share a single field that QuestColours splits into five, and the duration is not in the
 * text but worked out from the two times.
 */
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

/// <summary>The record of one past quest run of the guild.</summary>
public sealed class GuildQuestChronicle
{
    private const char FieldSeparator = '|';
    private const char NameSeparator = '*';

    public int m_id { get; set; }
    public int m_qid { get; set; }
    public StringMultilang? m_name { get; set; }
    public int m_experience { get; set; }
    /// <summary>
    /// White stands until fromString assigns the colours it has read.
    /// </summary>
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
        // Only the exact text 2 counts as finished; any other value gives false.
        chronicle.m_finished = fields.Next() is "2";
        chronicle.m_startTime = WorldStats.ParseDateTime(fields.NextString());
        chronicle.m_endTime = WorldStats.ParseDateTime(fields.NextString());
        chronicle.m_villagesDestroyed = fields.NextInt();
        chronicle.m_villages = fields.NextInt();
        chronicle.m_attacks = fields.NextInt();
        // Computed last because it needs both times. Integer division drops part seconds, so a run
        // from 10:00:00 to 11:30:00 gives 5400, and an end before the start gives a negative
        // number.
        chronicle.m_timeInSeconds = (int)(
            (chronicle.m_endTime.Ticks - chronicle.m_startTime.Ticks) / TimeSpan.TicksPerSecond
        );
        return chronicle;
    }
}
