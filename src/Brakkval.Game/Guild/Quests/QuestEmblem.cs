using Qx.Engine;
using Qx.Foundation;

namespace Qx.Guild;

/// <summary>A quest's emblem in four tinted layers: the banner behind, the shield's circle and its two shines.</summary>
public sealed class QuestEmblem : Component
{
    public PackedSprite? m_shineTop;
    public PackedSprite? m_shineBottom;
    public PackedSprite? m_banner;
    public PackedSprite? m_circle;

    public void Tint(RgbaColor shineTop, RgbaColor shineBottom, RgbaColor banner, RgbaColor circle)
    {
        TintLayer(m_shineTop, shineTop);
        TintLayer(m_shineBottom, shineBottom);
        TintLayer(m_banner, banner);
        TintLayer(m_circle, circle);
    }

    /// <summary>One layer of a quest emblem in one of the quest's colours.</summary>
    public static void TintLayer(PackedSprite? layer, RgbaColor colour)
    {
        if (layer is not null)
            layer.Tint = new Color(colour.r, colour.g, colour.b, colour.a);
    }
}
