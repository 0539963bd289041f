using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// A background made of two halves, the right one a flipped copy of the left, each cut by the same share. Both
/// halves are cut at the same side of their texture, so the flipped half loses its outer edge too.
/// </summary>
public sealed class MirroredBackground : Component
{
    public PackedSprite? m_leftPart;
    public PackedSprite? m_rightPart;
    public float m_percentToCut;
    public bool m_horizontal = true;
    public bool m_mirrored = true;

    protected override void OnBegin()
    {
        if (m_leftPart is not null)
            TruncateComponent(m_leftPart, true);
        if (m_rightPart is not null)
            TruncateComponent(m_rightPart, false);
    }

    public void TruncateComponent(PackedSprite sprite, bool left)
    {
        var firstSide = left || m_mirrored;
        var side = m_horizontal
            ? (firstSide ? TruncationSide.Left : TruncationSide.Right)
            : (firstSide ? TruncationSide.Bottom : TruncationSide.Top);
        sprite.Truncate(side, m_percentToCut);
    }
}
