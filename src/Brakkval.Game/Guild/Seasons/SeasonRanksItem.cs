using System.Globalization;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Guild;

/// <summary>
/// The banner that opens a reward group of a ranking: the gems each member of every guild in the group gets.
/// The season table and the guild-quest ranking both use it.
/// </summary>
public sealed class SeasonRanksItem : Component
{
    public Color m_ranksColor = new(1f, 0.95f, 0.55f, 1f);
    public Color m_rewardColor = new(1f, 0.85f, 0.25f, 1f);
    public SpriteText? m_label;

    public void Fill(int reward)
    {
        var text =
            GuildLog.ColorTag(Rgba(m_rewardColor))
            + " {REWARD}:"
            + GuildLog.ColorTag(new RgbaColor(1f, 1f, 1f, 1f))
            + " {q_per_member}";
        m_label?.SetText(text, "$q", reward.ToString(CultureInfo.InvariantCulture) + "$ge", false);
    }

    private static RgbaColor Rgba(Color colour) => new(colour.R, colour.G, colour.B, colour.A);
}
