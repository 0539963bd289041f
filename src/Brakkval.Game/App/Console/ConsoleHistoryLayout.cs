/*
 * Turns the console's history string into rows of positioned, coloured runs that the drawing code
 * can print without measuring again. Update compares its inputs with those of the last build and,
 * if any differs, lays out each line with a fresh LineBuilder. The builder collects letters into a
 * word, moves whole words into a run and hands finished runs to the current row, which it adds to
 * the shared row list itself. Style changes and row breaks must therefore close the pending run
 * first.
 */
using System.Globalization;
using Qx.Engine;

namespace Qorm;

/// <summary>
/// The console's history laid out for drawing: each printed line split into coloured runs by its
/// <c>&lt;color=#RRGGBBAA&gt;</c> and <c>&lt;b&gt;</c> marks, and wrapped at words to the view's width.
/// Built again only when the history or the width changes.
/// </summary>
internal sealed class ConsoleHistoryLayout
{
    private const int TabWidthInSpaces = 4;
    private static readonly Color BoldTint = new(1f, 1f, 0.85f);

    private readonly List<Row> rows = [];
    private string laidOutText = string.Empty;
    /// <summary>
    /// A negative start value makes the first Update build even for an empty history, whose
    /// reference may already match the initial text.
    /// </summary>
    private float laidOutWidth = -1f;
    private float laidOutSize;

    public IReadOnlyList<Row> Rows => rows;

    public float RowHeight { get; private set; }

    public float ContentHeight => rows.Count * RowHeight;

    /// <summary>One drawn piece of text, in its colour, at its offset from the row's left.</summary>
    public readonly record struct Run(string Text, float X, Color Color, bool Bold);

    public sealed class Row
    {
        public List<Run> Runs { get; } = [];
    }

    /// <summary>
    /// Comparing the reference is enough and avoids scanning the text on every repaint: strings are
    /// immutable and each print builds a new one.
    /// </summary>
    public void Update(string history, float width, float fontSize)
    {
        if (ReferenceEquals(history, laidOutText) && width == laidOutWidth && fontSize == laidOutSize)
            return;
        laidOutText = history;
        laidOutWidth = width;
        laidOutSize = fontSize;
        var font = FontRegistry.Get(DebugGui.FontId) ?? FontRegistry.Default;
        // Rounded up to whole units so rows stack without fractional offsets; a line height of
        // 19.2 becomes 20.
        RowHeight = MathF.Ceiling(font.LineHeight * fontSize);
        rows.Clear();
        foreach (var line in history.Split('\n'))
            LayOutLine(line, width, font, fontSize);
    }

    /// <summary>
    /// Style lives in the builder, so an unclosed colour or bold mark ends with its line and does
    /// not reach the next one.
    /// </summary>
    private void LayOutLine(string line, float width, IFont font, float fontSize)
    {
        var builder = new LineBuilder(this, width);
        for (var i = 0; i < line.Length; i++)
        {
            // An unrecognised tag falls through, and its opening bracket is added as an ordinary
            // letter.
            if (line[i] == '<' && ReadTag(line, i, out var tagEnd, out var tag))
            {
                // Text before the tag has to be closed under the old style before the new one
                // applies. A tag inside a word thus splits it into two pieces that may wrap
                // separately.
                builder.EndWord();
                builder.EndRun();
                builder.ApplyTag(tag);
                // Leaves the index on the closing bracket; the loop's increment then steps past
                // it.
                i = tagEnd;
                continue;
            }
            var character = line[i];
            if (character == '\r')
                continue;
            if (character is ' ' or '\t')
            {
                builder.EndWord();
                var spaces = character == '\t' ? TabWidthInSpaces : 1;
                for (var s = 0; s < spaces; s++)
                    builder.AddSpace(font.Advance(' ') * fontSize);
                continue;
            }
            builder.AddLetter(character, font.Advance(character) * fontSize);
        }
        builder.EndWord();
        builder.EndRun();
    }

    /// <summary>Gathers letters into words and words into runs of one style, starting a row where a word would overrun.</summary>
    private sealed class LineBuilder
    {
        private readonly ConsoleHistoryLayout layout;
        private readonly float width;
        private readonly System.Text.StringBuilder run = new();
        private readonly System.Text.StringBuilder word = new();
        private readonly Stack<Color> colours = new();
        private Row row;
        private float runStart;
        private float x;
        private float wordWidth;
        private int bold;

        public LineBuilder(ConsoleHistoryLayout layout, float width)
        {
            this.layout = layout;
            this.width = width;
            // Every line gets a row at once, so an empty line still takes up height.
            row = NewRow();
        }

        public void AddLetter(char letter, float advance)
        {
            // A word wider than the whole view is broken where it meets the edge.
            if (wordWidth + advance > width && word.Length > 0)
                EndWord();
            word.Append(letter);
            wordWidth += advance;
        }

        /// <summary>
        /// Spaces never start a row. They may run past the edge, and the next word then wraps,
        /// leaving them at the end of the old row.
        /// </summary>
        public void AddSpace(float advance)
        {
            run.Append(' ');
            x += advance;
        }

        public void EndWord()
        {
            if (word.Length == 0)
                return;
            // The first test stops a word at the row's start from leaving an empty row behind.
            // With a width of 100, a word of 30 at x = 70 still fits exactly; at x = 71 it moves
            // down.
            if (x > 0f && x + wordWidth > width)
            {
                // The pending run belongs to the old row, so it is closed before the row changes.
                // EndRun leaves runStart at the old x, hence the reset afterwards.
                EndRun();
                row = NewRow();
                x = 0f;
                runStart = 0f;
            }
            run.Append(word);
            x += wordWidth;
            word.Clear();
            wordWidth = 0f;
        }

        public void EndRun()
        {
            if (run.Length > 0)
            {
                var colour = colours.Count > 0 ? colours.Peek() : Color.White;
                var text = run.ToString();
                // A blank run draws nothing and is dropped, but x has already advanced, so the gap
                // stays.
                if (!string.IsNullOrWhiteSpace(text))
                    row.Runs.Add(new Run(text, runStart, bold > 0 ? BoldTint * colour : colour, bold > 0));
                run.Clear();
            }
            runStart = x;
        }

        public void ApplyTag(string tag)
        {
            switch (tag)
            {
                case "b":
                    bold++;
                    break;
                case "/b":
                    // A stray closing mark is ignored; a negative count would swallow the next
                    // opening one.
                    bold = Math.Max(0, bold - 1);
                    break;
                case "/color":
                    if (colours.Count > 0)
                        colours.Pop();
                    break;
                default:
                    // The value is present because ReadTag lets through only tags that ParseColour
                    // accepts.
                    colours.Push(ParseColour(tag)!.Value);
                    break;
            }
        }

        private Row NewRow()
        {
            var fresh = new Row();
            layout.rows.Add(fresh);
            return fresh;
        }
    }

    /// <summary>
    /// Takes everything up to the next closing bracket on the same line. In "a &lt; b &gt; c" the
    /// candidate is " b ", which is unknown, so the text stays literal.
    /// </summary>
    private static bool ReadTag(string line, int start, out int end, out string tag)
    {
        end = line.IndexOf('>', start + 1);
        tag = end < 0 ? string.Empty : line[(start + 1)..end];
        return end >= 0 && IsKnownTag(tag);
    }

    private static bool IsKnownTag(string tag) =>
        tag is "b" or "/b" or "/color"
        || (tag.StartsWith("color=#", StringComparison.Ordinal) && ParseColour(tag) is not null);

    private static Color? ParseColour(string tag)
    {
        // Requires the "color=#" prefix, which IsKnownTag checks before calling.
        var hex = tag["color=#".Length..];
        if (hex.Length is not (6 or 8))
            return null;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
            return null;
        // Six digits get full opacity: ffa500 becomes ffa500ff, that is red 255, green 165, blue 0
        // and alpha 255.
        if (hex.Length == 6)
            value = (value << 8) | 0xFF;
        return Color.FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }
}
