using System.Numerics;
using Qx.Engine;

namespace Qx.Progress;

/// <summary>
/// Keeps a help bubble round its words and the tap hint under them. The help tables give each bubble a size for
/// its English words; a longer translation first widens the bubble, then makes it taller, growing away from its
/// arrow both ways so that the arrow still points where it pointed.
/// </summary>
public sealed class HelpBubbleFit : Component
{
    // The widest a bubble grows to before it grows taller, in the help's units.
    public const float MaxWidth = 600f;
    private const float WidthStep = 40f;

    // What a bubble keeps between itself and the window's edge, in the help's units.
    private const float ScreenMargin = 8f;

    // Room between the words and the hint, and between either and the rim.
    private const float Gap = 6f;

    public SpriteText? Hint;
    public ColoredBubble? Bubble;

    /// <summary>Sizes the bubble for the words it shows now, and sets the words and the hint in it.</summary>
    public void Fit()
    {
        if (Hint is null || Bubble?.m_label is not { } words)
            return;
        var size = Bubble.m_size;
        var arrow = Bubble.m_arrowPosition;
        // Measured at their own size: the bubble grows round the words rather than shrinking them into it.
        words.maxHeight = 0f;
        var wider = 0f;
        while (
            Needed(words) > size.Y
            && size.X + WidthStep <= MaxWidth
            && StaysOnScreen(size.X + WidthStep, arrow, wider + WidthStep)
        )
        {
            size.X += WidthStep;
            wider += WidthStep;
            Resize(words, size, arrow);
        }
        if (wider > 0f)
            Bubble.GameObject.LocalPosition += AsideFromArrow(arrow, wider) * Bubble.GameObject.LocalScale.X;
        var taller = Needed(words) - size.Y;
        if (taller > 0f)
        {
            size.Y += taller;
            Resize(words, size, arrow);
            Bubble.GameObject.LocalPosition += AwayFromArrow(arrow, taller) * Bubble.GameObject.LocalScale.X;
        }
        Place(words, size);
    }

    // Whether the bubble, grown to this width and moved aside from its arrow as much, keeps inside the window: on a
    // narrow window a bubble near its edge grows taller rather than wider.
    private bool StaysOnScreen(float width, float arrow, float wider)
    {
        var node = Bubble!.GameObject;
        if (GuiCameras.TopCameraSeeing(node) is not { } camera)
            return true;
        var view = camera.WorldView;
        var scale = node.WorldScale.X;
        var centre = node.WorldPosition.X + AsideFromArrow(arrow, wider).X * scale;
        var half = width / 2f * scale;
        return centre - half >= view.X + ScreenMargin * scale && centre + half <= view.Right - ScreenMargin * scale;
    }

    private void Resize(SpriteText words, Vector2 size, float arrow)
    {
        Bubble!.SetSize(size, arrow);
        words.maxHeight = 0f;
    }

    // The words above the hint, inside the rim.
    private float Needed(SpriteText words) =>
        words.TotalHeight + Hint!.TotalHeight + 3f * Gap + 2f * Bubble!.m_borderWidth;

    private void Place(SpriteText words, Vector2 size)
    {
        var inner = size.Y / 2f - Bubble!.m_borderWidth;
        var hintHeight = Hint!.TotalHeight;
        var hintY = -inner + Gap + hintHeight / 2f;
        Hint.GameObject.LocalPosition = Hint.GameObject.LocalPosition with { X = 0f, Y = hintY };
        // The words in the middle of what the hint leaves.
        var wordsY = (inner + hintY + hintHeight / 2f) / 2f;
        words.GameObject.LocalPosition = words.GameObject.LocalPosition with { Y = wordsY };
    }

    // A bubble grows wider away from its arrow too: with its arrow on a side it grows away from that side, with it
    // on the top or the bottom it grows on either side of the arrow as much as the arrow's place along that edge
    // leaves, so that the arrow stays where it was.
    private static Vector3 AsideFromArrow(float arrow, float wider)
    {
        var along = arrow * 4f;
        var side = (int)along % 4;
        var f = along - MathF.Floor(along);
        return side switch
        {
            0 => new Vector3(-(f - 0.5f) * wider, 0f, 0f),
            1 => new Vector3(-wider / 2f, 0f, 0f),
            2 => new Vector3((f - 0.5f) * wider, 0f, 0f),
            _ => new Vector3(wider / 2f, 0f, 0f),
        };
    }

    // A bubble with its arrow on top grows downwards, one with it below grows upwards; on a side it grows both ways.
    private static Vector3 AwayFromArrow(float arrow, float taller)
    {
        var side = (int)(arrow * 4f) % 4;
        return side switch
        {
            0 => new Vector3(0f, -taller / 2f, 0f),
            2 => new Vector3(0f, taller / 2f, 0f),
            _ => Vector3.Zero,
        };
    }
}
