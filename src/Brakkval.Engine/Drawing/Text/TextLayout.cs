/*
 * Runs in one direction: Layout has TextMarkup split the text into characters and colours (plain),
 * then copies or wraps these into display, changing CharacterSizeFixed where the text must shrink,
 * and finally BuildGlyphs turns display into glyphs and lines. The caret and index methods only
 * read what the last Layout left, so set the properties first, call Layout, then query. Every
 * display character has one entry in displayToPlain, displayColors and glyphs, which is how a
 * position on screen leads back to a character of PlainText. Widths and heights scale from the
 * font's one-unit em by CharacterSizeFixed and, per line, by the effective multipliers.
 */
using System.Text;

namespace Qx.Engine;

/// <summary>
/// Turns a displayed text into lines and glyph positions: colour marks, wrapping at white space, breaking or shrinking
/// a word that does not fit, fitting a height, per-line size factors, the single-line ellipsis and password masking.
/// Positions are in the label's own units, x to the right and lines downwards from the top of the first line.
/// Nothing here throws, whatever the text.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// Bounds the restarts in WrapFittingWords, since each word found too wide can cost another
    /// pass over the text.
    /// </summary>
    private const int MaximumShrinkPasses = 8;
    private const string Ellipsis = "...";
    private static readonly float[] SingleFactor = [1f];

    /// <summary>
    /// Grows in step with plainColors: the colour of plain[i] is plainColors[i].
    /// </summary>
    private readonly StringBuilder plain = new();
    private readonly List<uint> plainColors = [];
    /// <summary>
    /// Wrapping may add line feeds here that plain lacks, so the two can differ in length. Whatever
    /// appends to or cuts this builder must do the same to displayToPlain and displayColors, or
    /// later indexing goes wrong.
    /// </summary>
    private readonly StringBuilder display = new();
    private readonly List<int> displayToPlain = [];
    private readonly List<uint> displayColors = [];
    private readonly List<GlyphPlacement> glyphs = [];
    private readonly List<TextLine> lines = [];
    /// <summary>
    /// One factor per displayed line, where PresetLineMultipliers has one per line of the source
    /// text; BreakAfter inserts entries as lines wrap.
    /// </summary>
    private readonly List<float> effectiveLineMultipliers = [1f];

    public IFont? Font { get; set; }
    public float CharacterSize { get; set; } = 1f;
    /// <summary>
    /// Zero or less means no limit: the text is then neither wrapped nor shrunk to a width.
    /// </summary>
    public float MaxWidth { get; set; }
    /// <summary>
    /// Zero or less means no limit. It is consulted only on the wrapping path, so single-line text
    /// ignores it.
    /// </summary>
    public float MaxHeight { get; set; }
    public bool Multiline { get; set; } = true;
    public bool BreakWords { get; set; }
    public bool ParseColorTags { get; set; } = true;
    public bool Password { get; set; }
    public char MaskingCharacter { get; set; } = '*';
    public string TabSpaces { get; set; } = "    ";
    public uint Color { get; set; } = PackedColor.White;
    public float LineSpacing { get; set; } = 1.1f;
    public float CharacterSpacing { get; set; } = 1f;

    /// <summary>A size factor per line of the text, line 0 first; an empty array counts as [1].</summary>
    public float[] PresetLineMultipliers { get; set; } = [1f];

    /// <summary>The size actually used: <see cref="CharacterSize"/> unless the fitting lowered it.</summary>
    public float CharacterSizeFixed { get; private set; } = 1f;

    public bool LocalMultiline { get; private set; }
    public string PlainText { get; private set; } = string.Empty;
    public string DisplayString { get; private set; } = string.Empty;
    public IReadOnlyList<float> EffectiveLineMultipliers => effectiveLineMultipliers;
    public IReadOnlyList<TextLine> Lines => lines;
    public IReadOnlyList<GlyphPlacement> Glyphs => glyphs;

    /// <summary>Width of the widest line.</summary>
    public float TotalWidth { get; private set; }

    /// <summary>From the top of the first line to the bottom of the last.</summary>
    public float TotalHeight { get; private set; }

    public float GetMultiplier(int lineId)
    {
        if (effectiveLineMultipliers.Count == 0)
            return 1f;
        return effectiveLineMultipliers[Math.Clamp(lineId, 0, effectiveLineMultipliers.Count - 1)];
    }

    /// <summary>Lays out a text whose keys and tags have already been replaced.</summary>
    public void Layout(string? text)
    {
        ResetMultipliers();
        CharacterSizeFixed = CharacterSize;
        plain.Clear();
        plainColors.Clear();
        display.Clear();
        displayToPlain.Clear();
        displayColors.Clear();
        if (string.IsNullOrEmpty(text) || Font is null)
        {
            // The buffers are already empty here, so BuildGlyphs just drops the glyphs, lines and
            // totals of the previous layout.
            PlainText = string.Empty;
            DisplayString = string.Empty;
            LocalMultiline = false;
            BuildGlyphs();
            return;
        }
        // Tabs are expanded before parsing, so plain indexes count the replacement: with four
        // spaces in TabSpaces, one tab takes up four plain indexes.
        var expanded = text.Contains('\t', StringComparison.Ordinal)
            ? text.Replace("\t", TabSpaces, StringComparison.Ordinal)
            : text;
        TextMarkup.Parse(expanded, ParseColorTags, Color, plain, plainColors);
        PlainText = plain.ToString();
        // A text with no white space has nowhere to wrap. Unless BreakWords is set, it goes to
        // FitSingleLine and is shrunk instead, even when Multiline is on.
        LocalMultiline = (Multiline && HasWhitespaces(PlainText)) || BreakWords;

        if (LocalMultiline && MaxWidth > 0f)
        {
            // The order matters: FitHeight needs the line count that wrapping produces, and it
            // wraps again itself if it lowers the size.
            WrapFittingWords();
            FitHeight();
        }
        else
        {
            CopyPlainToDisplay();
            if (!LocalMultiline)
                FitSingleLine();
        }
        // Masking swaps characters one for one, so the index and colour maps stay valid.
        if (Password)
            MaskDisplay();
        DisplayString = display.ToString();
        BuildGlyphs();
    }

    public static bool HasWhitespaces(string? str)
    {
        if (str is null)
            return false;
        foreach (var c in str)
        {
            if (char.IsWhiteSpace(c))
                return true;
        }
        return false;
    }

    /// <summary>Width of a string in this layout's font and spacing at the current size.</summary>
    public float GetWidth(string? s)
    {
        if (Font is null || string.IsNullOrEmpty(s))
            return 0f;
        // The string is measured as it stands, with no marks read and no line factor applied.
        return MeasureRun(s, 0, s.Length) * CharacterSizeFixed * CharacterSpacing;
    }

    /// <summary>The height of the displayed string as the fitting counts it.</summary>
    public float GetCurrentHeight()
    {
        if (Font is null)
            return 0f;
        var n = CountLines();
        var lineDistance = LineSpacing * Font.LineHeight * CharacterSizeFixed;
        // Equals one size plus n - 1 line distances. With size 10, LineSpacing 1.1 and LineHeight
        // 1.36 the distance is 14.96, so three lines give 30 + 4.96 * 2 = 39.92. Per-line factors
        // are not counted.
        return CharacterSizeFixed * n + (lineDistance - CharacterSizeFixed) * (n - 1);
    }

    public int DisplayIndexToPlainIndex(int displayIndex)
    {
        // Out-of-range input is accepted: a negative index counts as 0, and one past the end gives
        // the end of PlainText.
        if (displayToPlain.Count == 0)
            return 0;
        if (displayIndex >= displayToPlain.Count)
            return PlainText.Length;
        return displayToPlain[Math.Max(0, displayIndex)];
    }

    /// <summary>The top-left corner of a caret standing before the plain character at <paramref name="plainIndex"/>.</summary>
    public (float X, float Top, float Height) GetInsertionPoint(int plainIndex)
    {
        if (lines.Count == 0)
            return (0f, 0f, CharacterSizeFixed);
        for (var i = 0; i < glyphs.Count; i++)
        {
            // Plain indexes never decrease along the glyphs, so the first match is the right one.
            // Where a word was broken, the added line feed and the next character share an index,
            // and the caret lands at the end of the upper line.
            if (glyphs[i].PlainIndex >= plainIndex)
            {
                var line = lines[glyphs[i].Line];
                return (glyphs[i].X, line.Top, line.CharacterSize);
            }
        }
        // The index lies past the last glyph, so the caret stands at the end of the last line.
        var last = lines[^1];
        return (last.Width, last.Top, last.CharacterSize);
    }

    /// <summary>The plain index of the caret position nearest to a point given in layout units.</summary>
    public int GetNearestInsertionPoint(float x, float y)
    {
        if (lines.Count == 0)
            return 0;
        var lineIndex = lines.Count - 1;
        for (var i = 0; i < lines.Count; i++)
        {
            if (y < lines[i].Top + lines[i].CharacterSize * LineSpacing)
            {
                lineIndex = i;
                break;
            }
        }
        var line = lines[lineIndex];
        for (var d = line.Start; d < line.Start + line.Length; d++)
        {
            // Display and glyph indexes are interchangeable because BuildGlyphs adds a glyph for
            // line feeds too.
            var g = glyphs[d];
            if (display[d] == '\n')
                return g.PlainIndex;
            // The middle of the glyph decides: with X 10 and Advance 8, x = 13 puts the caret
            // before it and x = 15 moves on to the next.
            if (x < g.X + g.Advance * 0.5f)
                return g.PlainIndex;
        }
        // Reached only on the last line, as the others end in a line feed, which returns above.
        var end = line.Start + line.Length;
        return end < glyphs.Count ? glyphs[end].PlainIndex : PlainText.Length;
    }

    private void ResetMultipliers()
    {
        effectiveLineMultipliers.Clear();
        var preset = PresetLineMultipliers is { Length: > 0 } ? PresetLineMultipliers : SingleFactor;
        effectiveLineMultipliers.AddRange(preset);
    }

    private void CopyPlainToDisplay()
    {
        display.Clear();
        displayToPlain.Clear();
        displayColors.Clear();
        display.Append(plain);
        for (var i = 0; i < plain.Length; i++)
        {
            displayToPlain.Add(i);
            displayColors.Add(plainColors[i]);
        }
    }

    private void WrapFittingWords()
    {
        for (var pass = 0; pass < MaximumShrinkPasses; pass++)
        {
            // A false result means CharacterSizeFixed has just dropped, so the next pass wraps the
            // whole text anew at the smaller size.
            if (Wrap())
                return;
        }
    }

    private void FitHeight()
    {
        if (MaxHeight <= 0f)
            return;
        var height = GetCurrentHeight();
        if (height <= MaxHeight)
            return;
        // The square root is used because a smaller size both lowers each line and lets more text
        // fit on it, so height falls roughly with the square of the size. A size of 40 with height
        // 400 and MaxHeight 100 gives 40 * 0.5 = 20.
        var fitted = SizeFloor(CharacterSize * MathF.Sqrt(MaxHeight / height));
        // The minimum keeps a size that ShrinkToWord had already brought lower.
        CharacterSizeFixed = MathF.Min(CharacterSizeFixed, fitted);
        WrapFittingWords();
    }

    /// <summary>One wrapping pass; false when a word too wide for the line lowered the size and the pass must start again.</summary>
    private bool Wrap()
    {
        // An earlier pass may have inserted factors for its own breaks, so these start again from
        // the preset.
        ResetMultipliers();
        display.Clear();
        displayToPlain.Clear();
        displayColors.Clear();
        var lineIndex = 0;
        var widthLeft = MaxWidth;
        // Index in display of the last breakable space on the current line, or -1; widthSinceSpace
        // is the width of what follows it.
        var lastSpace = -1;
        var widthSinceSpace = 0f;
        var previous = -1;
        for (var p = 0; p < plain.Length; p++)
        {
            var c = plain[p];
            if (c == '\n')
            {
                Append(c, p);
                lineIndex++;
                widthLeft = MaxWidth;
                lastSpace = -1;
                widthSinceSpace = 0f;
                previous = -1;
                continue;
            }
            var w = CharWidth(previous, c, lineIndex);
            widthLeft -= w;
            if (widthLeft < 0f)
            {
                if (BreaksLine(c))
                {
                    // The space that overflows the line is where it breaks.
                    Append('\n', p);
                    BreakAfter(lineIndex++);
                    widthLeft = MaxWidth;
                    lastSpace = -1;
                    widthSinceSpace = 0f;
                    previous = -1;
                    continue;
                }
                if (lastSpace >= 0)
                {
                    // The space becomes the line feed in place, so the maps stay aligned. The
                    // characters after it now belong to the new line: with MaxWidth 10 and
                    // characters 3 wide, "a bcd" overflows at c, and b and c leave 10 - 3 - 3 = 4.
                    display[lastSpace] = '\n';
                    BreakAfter(lineIndex++);
                    widthLeft = MaxWidth - widthSinceSpace - w;
                    lastSpace = -1;
                }
                else if (!BreakWords)
                {
                    // With no space to break at, the size drops and the pass is abandoned. If the
                    // size cannot drop, the character is appended beyond the width.
                    if (ShrinkToWord(p, lineIndex))
                        return false;
                }
                else if (display.Length > 0 && display[^1] != '\n')
                {
                    // The added line feed borrows the index and colour of the character it
                    // precedes. The check for a non-empty line lets a character wider than
                    // MaxWidth stand alone instead of producing blank lines.
                    displayToPlain.Add(p);
                    displayColors.Add(plainColors[p]);
                    display.Append('\n');
                    BreakAfter(lineIndex++);
                    // Measured again because the new line may have another factor and its first
                    // character has no kerning.
                    w = CharWidth(-1, c, lineIndex);
                    widthLeft = MaxWidth - w;
                    widthSinceSpace = 0f;
                }
            }
            Append(c, p);
            if (BreaksLine(c))
            {
                lastSpace = display.Length - 1;
                widthSinceSpace = 0f;
                previous = -1;
            }
            else
            {
                widthSinceSpace += w;
                previous = c;
            }
        }
        return true;
    }

    // A no-break space holds a word to the mark after it, as French writes "bâtir !", so a line never starts with "!".
    private static bool BreaksLine(char c) => char.IsWhiteSpace(c) && c != '\u00A0' && c != '\u202F';

    /// <summary>Lowers the size so that the word holding <paramref name="p"/> fits the line; true when it did.</summary>
    private bool ShrinkToWord(int p, int lineIndex)
    {
        var start = p;
        while (start > 0 && !BreaksLine(plain[start - 1]))
            start--;
        var end = p;
        while (end < plain.Length && !BreaksLine(plain[end]))
            end++;
        // Measured at the requested CharacterSize, not the current one, and the fitted size below
        // is scaled from the same base: 20 units, a word 250 wide and MaxWidth 200 give 16.
        var wordWidth = MeasureRun(PlainText, start, end) * CharacterSize * CharacterSpacing * GetMultiplier(lineIndex);
        if (wordWidth <= 0f)
            return false;
        var fitted = SizeFloor(MaxWidth * CharacterSize / wordWidth);
        // Only a real decrease may restart the pass; otherwise it would repeat with the same
        // outcome.
        if (fitted >= CharacterSizeFixed)
            return false;
        CharacterSizeFixed = fitted;
        return true;
    }

    private void BreakAfter(int lineIndex)
    {
        if (lineIndex + 1 < effectiveLineMultipliers.Count)
            effectiveLineMultipliers.Insert(lineIndex, effectiveLineMultipliers[lineIndex]);
    }

    private void FitSingleLine()
    {
        var feed = IndexOf(display, '\n');
        if (feed >= 0)
        {
            // Read before the lists are cut. All three dots point to the line feed's plain index,
            // so "ab\ncd" shows "ab..." with the dots at index 2.
            var cutPlain = displayToPlain[feed];
            var colour = displayColors[feed];
            display.Length = feed;
            displayToPlain.RemoveRange(feed, displayToPlain.Count - feed);
            displayColors.RemoveRange(feed, displayColors.Count - feed);
            foreach (var c in Ellipsis)
            {
                display.Append(c);
                displayToPlain.Add(cutPlain);
                displayColors.Add(colour);
            }
        }
        if (MaxWidth <= 0f)
            return;
        var width =
            MeasureRun(display.ToString(), 0, display.Length)
            * CharacterSizeFixed
            * CharacterSpacing
            * GetMultiplier(0);
        if (width > MaxWidth)
            CharacterSizeFixed = SizeFloor(MaxWidth * CharacterSizeFixed / width);
    }

    private void MaskDisplay()
    {
        for (var i = 0; i < display.Length; i++)
        {
            // Line feeds survive so that BuildGlyphs still finds the line ends.
            if (display[i] != '\n')
                display[i] = MaskingCharacter;
        }
    }

    private void BuildGlyphs()
    {
        glyphs.Clear();
        lines.Clear();
        TotalWidth = 0f;
        TotalHeight = 0f;
        if (Font is null || display.Length == 0)
            return;
        var top = 0f;
        var lineIndex = 0;
        var lineStart = 0;
        var x = 0f;
        var previous = -1;
        var size = CharacterSizeFixed * GetMultiplier(0);
        for (var d = 0; d < display.Length; d++)
        {
            var c = display[d];
            if (c == '\n')
            {
                // A line feed gets a glyph of zero advance, keeping glyph and display indexes
                // equal, and it counts in its line's Length.
                glyphs.Add(new GlyphPlacement(x, 0f, lineIndex, displayColors[d], displayToPlain[d]));
                CloseLine(lineStart, d + 1 - lineStart, top, x, size);
                top += LineSpacing * Font.LineHeight * size;
                lineIndex++;
                lineStart = d + 1;
                x = 0f;
                previous = -1;
                size = CharacterSizeFixed * GetMultiplier(lineIndex);
                continue;
            }
            var kerning = previous >= 0 ? Font.Kerning(previous, c) : 0f;
            // Kerning moves the pen before the glyph is placed and is not part of the stored
            // Advance.
            x += kerning * size * CharacterSpacing;
            var advance = AdvanceOf(Font, c) * size * CharacterSpacing;
            glyphs.Add(new GlyphPlacement(x, advance, lineIndex, displayColors[d], displayToPlain[d]));
            x += advance;
            previous = char.IsWhiteSpace(c) ? -1 : c;
        }
        // The last line has no line feed to close it. After a trailing one, this adds an empty
        // line of Length 0, where a caret can stand.
        CloseLine(lineStart, display.Length - lineStart, top, x, size);
        TotalHeight = top + size;
    }

    private void CloseLine(int start, int length, float top, float width, float size)
    {
        lines.Add(new TextLine(start, length, top, width, size));
        TotalWidth = MathF.Max(TotalWidth, width);
    }

    private void Append(char c, int plainIndex)
    {
        display.Append(c);
        displayToPlain.Add(plainIndex);
        displayColors.Add(plainColors[plainIndex]);
    }

    private float CharWidth(int previous, char c, int lineIndex)
    {
        // Layout returns early when Font is null, so wrapping never gets here without one.
        var font = Font!;
        var em = AdvanceOf(font, c) + (previous >= 0 ? font.Kerning(previous, c) : 0f);
        return em * CharacterSizeFixed * CharacterSpacing * GetMultiplier(lineIndex);
    }

    private float MeasureRun(string s, int start, int end)
    {
        var font = Font!;
        var total = 0f;
        var previous = -1;
        for (var i = start; i < end; i++)
        {
            total += AdvanceOf(font, s[i]) + (previous >= 0 ? font.Kerning(previous, s[i]) : 0f);
            previous = s[i];
        }
        return total;
    }

    private static float AdvanceOf(IFont font, char c) =>
        TextIcons.TryGet(c, out var icon) ? icon.WidthEm : font.Advance(c);

    private int CountLines()
    {
        var n = 1;
        for (var i = 0; i < display.Length; i++)
        {
            if (display[i] == '\n')
                n++;
        }
        return n;
    }

    private static int IndexOf(StringBuilder sb, char c)
    {
        for (var i = 0; i < sb.Length; i++)
        {
            if (sb[i] == c)
                return i;
        }
        return -1;
    }

    // Sizes are whole units, as the fitting counts them; below one unit the exact fit is kept, so a text never vanishes.
    private static float SizeFloor(float size)
    {
        // Guards against a size of zero, a negative one or NaN, which would collapse the layout.
        if (float.IsNaN(size) || size <= 0f)
            return 0.01f;
        var floored = MathF.Floor(size);
        // For example, 16.7 becomes 16, while 0.4 stays 0.4 instead of dropping to 0.
        return floored >= 1f ? floored : size;
    }
}
