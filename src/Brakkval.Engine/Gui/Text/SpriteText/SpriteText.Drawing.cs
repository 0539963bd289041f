/*
 * Measures, places and draws a laid-out label. The layout counts X from the start of a line and
 * Top downwards from the top of the block; BlockOrigin and AlignOffset turn these into the
 * object's units, where Y grows upwards. Emit first lays the text out again if a setting has
 * changed, then cuts each line into runs for EmitRun and pictures for EmitIcon. The caret methods
 * apply the same two offsets, so that a caret lines up with the drawn glyphs.
 */
using System.Numerics;

namespace Qx.Engine;

public sealed partial class SpriteText
{
    /// <summary>The top-left corner of the text's bounds, in the object's units.</summary>
    public Vector3 TopLeft
    {
        get
        {
            var (x, y) = BlockOrigin();
            return new Vector3(x, y, 0f);
        }
    }

    /// <summary>
    /// The height is subtracted because Y grows upwards: a block 40 high with its top at 20 ends at
    /// -20.
    /// </summary>
    public Vector3 BottomRight
    {
        get
        {
            var (x, y) = BlockOrigin();
            return new Vector3(x + Measured.TotalWidth, y - Measured.TotalHeight, 0f);
        }
    }

    public bool IsHidden() => Hidden;

    /// <summary>
    /// Counts line breaks in the displayed string, wrapped lines included if the layout breaks them
    /// with '\n'; an empty text still counts as one line.
    /// </summary>
    public int GetDisplayLineCount()
    {
        var shown = Measured.DisplayString;
        var count = 1;
        foreach (var c in shown)
        {
            if (c == '\n')
                count++;
        }
        return count;
    }

    public int DisplayIndexToPlainIndex(int displayIndex) => Measured.DisplayIndexToPlainIndex(displayIndex);

    public int GetLength() => Measured.DisplayString.Length;

    public float GetMultiplier(int lineId) => Measured.GetMultiplier(lineId);

    /// <summary>Width of a string in this label's font, size and spacing.</summary>
    public float GetWidth(string s) => Measured.GetWidth(s);

    public float GetCurrentHeight() => Measured.GetCurrentHeight();

    public static bool HasWhitespaces(string str) => TextLayout.HasWhitespaces(str);

    /// <summary>Where a caret before the plain character at <paramref name="index"/> stands: its bottom, in the object's units.</summary>
    public Vector3 GetInsertionPointPos(int index)
    {
        var (ox, oy) = BlockOrigin();
        var (x, top, height) = Measured.GetInsertionPoint(index);
        // The caret's own top picks the line, since each line may be shifted differently by the
        // alignment.
        var line = FindLineAt(top);
        return new Vector3(ox + AlignOffset(line) + x, oy - top - height, 0f);
    }

    /// <summary>The plain index of the caret position nearest a point given in the object's units.</summary>
    public int GetNearestInsertionPoint(Vector3 local)
    {
        var (ox, oy) = BlockOrigin();
        // Turns the point's Y into a distance down from the block's top, the way the layout
        // measures lines. The alignment shift is then taken off X, because the layout knows
        // nothing of it.
        var down = oy - local.Y;
        var line = FindLineAt(down);
        return Measured.GetNearestInsertionPoint(local.X - ox - AlignOffset(line), down);
    }

    protected internal override bool TryGetLocalBounds(out RectF bounds)
    {
        var (x, y) = BlockOrigin();
        // Outline and shadow reach past the glyphs, so the bounds grow by both widths on all four
        // sides, whichever of them is drawn.
        var pad = outlineWidth + shadowOffset;
        bounds = RectF.FromCorners(x - pad, y - layout.TotalHeight - pad, x + layout.TotalWidth + pad, y + pad);
        return true;
    }

    // Runs of one colour, one line each; icons are pictures. Nothing here allocates.
    protected internal override void Emit(DrawSink sink)
    {
        // Settings are plain fields with no setter to react to a write, so a change to one is
        // noticed here, before anything is read from the layout.
        if (NeedsLayout())
            ResetText(text);
        var shown = layout.DisplayString;
        // The font id stays at -1 until ApplySettings has registered a font.
        if (shown.Length == 0 || fontId < 0)
            return;
        var glyphs = layout.Glyphs;
        var lines = layout.Lines;
        var (ox, oy) = BlockOrigin();
        // Only one effect is drawn: with both widths above zero, the outline wins.
        var effect =
            outlineWidth > 0f ? TextEffect.Outline
            : shadowOffset > 0f ? TextEffect.Shadow
            : TextEffect.None;
        var effectColor = effect == TextEffect.Outline ? outlineColor : shadowColor;
        var effectSize = effect == TextEffect.Outline ? outlineWidth : shadowOffset;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var x0 = ox + AlignOffset(line);
            var top = oy - line.Top;
            var end = line.Start + line.Length;
            var runStart = line.Start;
            // Runs one step past the last character so that the final run is emitted too. With
            // "ab" in red and "c" in blue, index 2 emits 0 to 2 for the colour change and index 3,
            // the end, emits 2 to 3.
            for (var i = line.Start; i <= end; i++)
            {
                // The end test must come first: at that index there may be no character or glyph
                // to read.
                var boundary =
                    i == end || shown[i] == '\n' || IsIcon(shown[i]) || glyphs[i].Color != glyphs[runStart].Color;
                if (!boundary)
                    continue;
                if (i > runStart)
                    EmitRun(sink, shown, runStart, i, x0, top, line.CharacterSize, effect, effectColor, effectSize);
                if (i < end && IsIcon(shown[i]))
                {
                    EmitIcon(
                        sink,
                        shown[i],
                        x0 + glyphs[i].X,
                        top,
                        glyphs[i].Advance,
                        line.CharacterSize,
                        glyphs[i].Color
                    );
                    // The icon and a line break are left out of the next run, while a character
                    // that only changes colour starts it.
                    runStart = i + 1;
                }
                else
                {
                    runStart = i < end && shown[i] == '\n' ? i + 1 : i;
                }
            }
        }
    }

    /// <summary>
    /// Draws the characters from start up to, but not including, end; the range must hold at least
    /// one, as the last glyph is read at end - 1.
    /// </summary>
    private void EmitRun(
        DrawSink sink,
        string shown,
        int start,
        int end,
        float x0,
        float top,
        float size,
        TextEffect effect,
        Color effectColor,
        float effectSize
    )
    {
        var glyphs = layout.Glyphs;
        var first = glyphs[start];
        var last = glyphs[end - 1];
        // Measured from the left edge of the first glyph to the right edge of the last, so the
        // spacing between them is included.
        var width = last.X + last.Advance - first.X;
        var box = new RectF(x0 + first.X, top - size, width, size);
        var packed = first.Color;
        var runColor = new Color(
            PackedColor.R(packed) / 255f,
            PackedColor.G(packed) / 255f,
            PackedColor.B(packed) / 255f,
            PackedColor.A(packed) / 255f
        );
        // The effect fades with the text: a shadow of alpha 0.6 under text of alpha 0.5 is drawn
        // at 0.3.
        var effectTint = effectColor with { A = effectColor.A * runColor.A };
        sink.Text(shown, start, end - start, fontId, size, box, runColor, effect, effectTint, effectSize);
    }

    private static void EmitIcon(DrawSink sink, char c, float x, float top, float advance, float size, uint packed)
    {
        if (!TextIcons.TryGet(c, out var icon))
            return;
        // Only the alpha of the text colour reaches an icon; its red, green and blue come from its
        // own tint.
        var alpha = PackedColor.A(packed) / 255f;
        sink.Sprite(
            icon.Texture,
            new RectF(x, top - size * 1.05f, advance, size),
            icon.Source,
            icon.Tint with
            {
                A = icon.Tint.A * alpha,
            }
        );
    }

    /// <summary>
    /// The comparison spares plain ASCII characters the icon lookup, which would otherwise run for
    /// each of them at every draw.
    /// </summary>
    private static bool IsIcon(char c) => c > 127 && TextIcons.TryGet(c, out _);

    // The top-left corner of the block, from the anchor.
    private (float X, float Y) BlockOrigin()
    {
        // For a block 100 wide and 40 high, MiddleCenter gives (-50, 20), LowerRight (-100, 40)
        // and UpperLeft (0, 0).
        var width = layout.TotalWidth;
        var height = layout.TotalHeight;
        var x = anchor switch
        {
            SpriteTextAnchor.UpperCenter or SpriteTextAnchor.MiddleCenter or SpriteTextAnchor.LowerCenter => -width
                * 0.5f,
            SpriteTextAnchor.UpperRight or SpriteTextAnchor.MiddleRight or SpriteTextAnchor.LowerRight => -width,
            _ => 0f,
        };
        var y = anchor switch
        {
            SpriteTextAnchor.MiddleLeft or SpriteTextAnchor.MiddleCenter or SpriteTextAnchor.MiddleRight => height
                * 0.5f,
            SpriteTextAnchor.LowerLeft or SpriteTextAnchor.LowerCenter or SpriteTextAnchor.LowerRight => height,
            _ => 0f,
        };
        return (x, y);
    }

    /// <summary>
    /// How far a line is moved right inside the block: in a block 100 wide, a line of 60 moves by
    /// 20 when centred and by 40 when aligned right.
    /// </summary>
    private float AlignOffset(TextLine line) =>
        alignment switch
        {
            SpriteTextAlignment.Center => (layout.TotalWidth - line.Width) * 0.5f,
            SpriteTextAlignment.Right => layout.TotalWidth - line.Width,
            _ => 0f,
        };

    private TextLine FindLineAt(float down)
    {
        var lines = layout.Lines;
        if (lines.Count == 0)
            return default;
        // Searched from the bottom up, so the first line starting at or above the point is the one
        // that holds it. This relies on lines being stored from top to bottom. A point below the
        // block gets the last line, one above it the first.
        for (var i = lines.Count - 1; i >= 0; i--)
        {
            if (down >= lines[i].Top)
                return lines[i];
        }
        return lines[0];
    }
}
