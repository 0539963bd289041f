/*
 * Reads one attack record from separated text; the initialisers run from top to bottom, so their
 * order is the field order, with m_pId before m_mId although the properties are declared the other
 * way round.
 */
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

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
