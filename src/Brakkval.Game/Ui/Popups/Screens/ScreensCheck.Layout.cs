using System.Numerics;
using Qx.Engine;
using Qx.Model;

namespace Qx.Ui;

// What a player sees wrong in a screen's layout, read from what was really drawn: texts on top of one another,
// texts that run off the window or out of the frame they sit in, texts squeezed too small to read, and English left
// in a screen of another language.
public sealed partial class ScreensCheck
{
    // A sprite at least this opaque hides what lies under it.
    private const float Opaque = 0.95f;

    // A plain shape at least this opaque, though not hiding, dims what lies under it.
    private const float ShadeAlpha = 0.4f;

    // A text less opaque than this is faint: seen, but not read as on top of another.
    private const float FaintAlpha = 0.5f;

    // Texts overlap when they share more than this part of the smaller one, in width and in height alike.
    private const float OverlapShare = 0.3f;

    // Pixels a text may stand out of its frame or the window before it counts as cut.
    private const int CutTolerance = 3;

    // A frame that holds a line of text is at least this many lines high.
    private const float FrameHeightShare = 1.5f;

    // The part of a line's height that is space above and below its letters.
    private const float LineSpaceShare = 0.25f;

    /// <summary>
    /// The smallest type a player reads without leaning in, in pixels of font size. A text drawn smaller (a long
    /// word shrunk in a narrow button, a note set too fine for its window) must wrap, grow its room or its size.
    /// </summary>
    public const float LegibleFloor = 11f;

    // Below this many pixels a text is not seen as text at all.
    private const float Unseen = 3f;

    private readonly List<int> shownTexts = [];
    private readonly Dictionary<string, string> englishOnly = new(StringComparer.Ordinal);
    private (Language, int, int)? englishOnlyFor;

    /// <summary>
    /// Whether texts on top of one another or cut are looked for. Only the real window's fonts measure text as a
    /// player sees it; windowless fonts are an estimate.
    /// </summary>
    public bool CheckLayout { get; init; }

    /// <summary>The language the screens are shown in; texts still in English then count as untranslated.</summary>
    public Language Language { get; init; } = Language.English;

    private void FindLayoutFaults(string screen)
    {
        if (!CheckLayout)
            return;
        var items = Engine.DrawList.Items;
        CollectShownTexts(items);
        FindOverlaps(screen, items);
        FindCovered(screen, items);
        FindCuts(screen, items);
        FindSqueezed(screen, items);
        FindRoomsAndCuts(screen, items);
        if (Language != Language.English)
            FindEnglish(screen, items);
    }

    // The visible texts that nothing opaque drawn later hides.
    private void CollectShownTexts(ReadOnlySpan<DrawItem> items)
    {
        shownTexts.Clear();
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Kind != DrawKind.Text || !item.IsVisible || !HasLetters(item.TextSpan))
                continue;
            if (!IsHidden(items, i))
                shownTexts.Add(i);
        }
    }

    private static bool IsHidden(ReadOnlySpan<DrawItem> items, int index)
    {
        var box = Shown(items[index]);
        var middleX = box.X + box.Width / 2;
        var middleY = box.Y + box.Height / 2;
        for (var j = index + 1; j < items.Length; j++)
        {
            if (!IsOpaqueCover(items[j], out var over))
                continue;
            if (over.Width * over.Height > box.Width * box.Height && Holds(over, middleX, middleY))
                return true;
        }
        return false;
    }

    private void FindOverlaps(string screen, ReadOnlySpan<DrawItem> items)
    {
        for (var a = 0; a < shownTexts.Count; a++)
        {
            ref readonly var first = ref items[shownTexts[a]];
            var one = Shown(first);
            for (var b = a + 1; b < shownTexts.Count; b++)
            {
                ref readonly var second = ref items[shownTexts[b]];
                // The runs of one label share its text: they lie side by side by construction. The same words
                // drawn twice in one place read as once.
                if (ReferenceEquals(first.Payload, second.Payload) || first.TextSpan.SequenceEqual(second.TextSpan))
                    continue;
                // A text under a shade (a popup's backdrop, a locked row's plate) is seen through it, not beside
                // what is written over the shade; a faint text (a locked row's words, one fading in) is a shadow.
                if (
                    Dimmed(items, shownTexts[a], shownTexts[b])
                    || first.Color.A < FaintAlpha
                    || second.Color.A < FaintAlpha
                )
                    continue;
                var other = Shown(second);
                var common = one.Intersect(other);
                if (common.IsEmpty)
                    continue;
                if (
                    common.Width < OverlapShare * Math.Min(one.Width, other.Width)
                    || common.Height < OverlapShare * Math.Min(one.Height, other.Height)
                )
                    continue;
                Report(screen, $"\"{Quoted(first)}\" overlaps \"{Quoted(second)}\"");
            }
        }
    }

    // A small frame drawn over part of a text's letters (a badge on the first letter of the line beside it). A popup
    // or panel opened over a screen is no such fault, being far larger than the words it covers, nor is a help
    // bubble, whose shapes are meant to lie over what it explains; nor a popup behind the shade of one over it.
    private void FindCovered(string screen, ReadOnlySpan<DrawItem> items)
    {
        foreach (var index in shownTexts)
        {
            ref readonly var item = ref items[index];
            if (item.Color.A < FaintAlpha)
                continue;
            var letters = Letters(Shown(item));
            for (var j = index + 1; j < items.Length; j++)
            {
                ref readonly var cover = ref items[j];
                if (cover.Kind != DrawKind.NineSlice || !IsOpaqueCover(cover, out var over))
                    continue;
                // A line thinner than half the letters strikes them through (an old price), as meant.
                if (
                    over.Width * over.Height > SmallCover * letters.Width * letters.Height
                    || over.Height < letters.Height / 2
                )
                    continue;
                var common = letters.Intersect(over);
                if (common.IsEmpty || common.Width < 2 * CutTolerance || common.Height < OverlapShare * letters.Height)
                    continue;
                if (Dimmed(items, index, j))
                    continue;
                Report(screen, $"\"{Quoted(item)}\" is covered by a frame drawn over it");
                break;
            }
        }
    }

    // A frame at most this many times the area of a text's letters is a piece beside it (a badge, a button), not
    // a panel over it.
    private const int SmallCover = 4;

    // The part of a line's box its letters take, without the space above and below them.
    private static PixelRect Letters(PixelRect box)
    {
        var space = (int)(LineSpaceShare * box.Height);
        return new PixelRect(box.X, box.Y + space, box.Width, Math.Max(1, box.Height - 2 * space));
    }

    // Whether a see-through shade drawn after the lower text and before the upper one lies over the lower's middle.
    private static bool Dimmed(ReadOnlySpan<DrawItem> items, int lower, int upper)
    {
        var box = Shown(items[lower]);
        var middleX = box.X + box.Width / 2;
        var middleY = box.Y + box.Height / 2;
        for (var j = lower + 1; j < upper; j++)
        {
            ref readonly var shade = ref items[j];
            if (
                shade.Kind == DrawKind.Text
                || !shade.IsVisible
                || shade.Color.A < ShadeAlpha
                || shade.Color.A >= Opaque
                || (shade.Kind == DrawKind.Sprite && shade.Texture is not null)
            )
                continue;
            var over = Shown(shade);
            if (middleX >= over.X && middleX < over.Right && middleY >= over.Y && middleY < over.Bottom)
                return true;
        }
        return false;
    }

    // A text is cut when part of it lies outside the window, or outside the frame under its middle; its frame is cut
    // when part of that lies outside the window.
    private void FindCuts(string screen, ReadOnlySpan<DrawItem> items)
    {
        var window = new PixelRect(0, 0, Engine.ScreenWidth, Engine.ScreenHeight);
        foreach (var index in shownTexts)
        {
            ref readonly var item = ref items[index];
            var box = item.HostBounds();
            if (Outside(box, window) && !ClippedWithinTheWindow(item, box, window))
            {
                Report(screen, $"cuts \"{Quoted(item)}\" at the window's edge");
                continue;
            }
            // A text that a list's clip cuts is scrolled out of sight, not out of its frame.
            if (Shown(item) != box)
                continue;
            if (Frame(items, index) is not { } frame)
                continue;
            // A title whose ribbon or panel the window cuts reads whole, yet the frame round it is broken off. A
            // faint text (one fading in or out) says nothing of the frame it passes over, nor does a backdrop
            // that spans the window from edge to edge.
            if (Outside(frame, window) && item.Color.A >= FaintAlpha && !Spans(frame, window))
                Report(screen, $"cuts the frame of \"{Quoted(item)}\" at the window's edge");
            else if (Outside(box, frame, LineSpace(box)))
                Report(screen, $"\"{Quoted(item)}\" runs out of its frame");
        }
    }

    // A list standing inside the window clips a text it scrolls past its edge before the window's edge could.
    private static bool ClippedWithinTheWindow(in DrawItem item, PixelRect box, PixelRect window)
    {
        var clip = item.Clip;
        return (box.X >= window.X - CutTolerance || clip.X > window.X + CutTolerance)
            && (box.Y >= window.Y - CutTolerance || clip.Y > window.Y + CutTolerance)
            && (box.Right <= window.Right + CutTolerance || clip.Right < window.Right - CutTolerance)
            && (box.Bottom <= window.Bottom + CutTolerance || clip.Bottom < window.Bottom - CutTolerance);
    }

    private static bool Spans(PixelRect box, PixelRect window) =>
        (box.X <= window.X && box.Right >= window.Right) || (box.Y <= window.Y && box.Bottom >= window.Bottom);

    private static bool Outside(PixelRect box, PixelRect bounds, int above = CutTolerance) =>
        box.X < bounds.X - CutTolerance
        || box.Y < bounds.Y - above
        || box.Right > bounds.Right + CutTolerance
        || box.Bottom > bounds.Bottom + above;

    // A line's box holds the space above and below its letters: that much may reach over a frame's border.
    private static int LineSpace(PixelRect box) => Math.Max(CutTolerance, (int)(LineSpaceShare * box.Height));

    // The frame the text is written on: the nearest opaque frame or plain shape drawn before it under its middle
    // that is larger than the text and clearly taller than its line (a button, slot, panel or bubble; not a strip,
    // badge or icon of one).
    private static PixelRect? Frame(ReadOnlySpan<DrawItem> items, int index)
    {
        var box = items[index].HostBounds();
        var middleX = box.X + box.Width / 2;
        var middleY = box.Y + box.Height / 2;
        for (var j = index - 1; j >= 0; j--)
        {
            ref readonly var frame = ref items[j];
            // Framed panels and buttons, and plain shapes (plates, bubbles); a picture is no frame.
            var plain = frame.Kind != DrawKind.Sprite || frame.Texture is null;
            if (!plain || !IsOpaqueCover(frame, out var bounds, clipped: false) || bounds.Intersect(frame.Clip).IsEmpty)
                continue;
            if (
                bounds.Width * bounds.Height <= box.Width * box.Height
                || bounds.Height < FrameHeightShare * box.Height
                || middleX < bounds.X
                || middleX >= bounds.Right
                || middleY < bounds.Y
                || middleY >= bounds.Bottom
            )
                continue;
            if (IsFillOnItsBack(items, j, bounds))
                continue;
            return bounds;
        }
        return null;
    }

    // A bar's fill grows over its back from the left edge, as high as it: the back is the frame, not the fill.
    private static bool IsFillOnItsBack(ReadOnlySpan<DrawItem> items, int fill, PixelRect bounds)
    {
        for (var j = fill - 1; j >= 0; j--)
        {
            ref readonly var back = ref items[j];
            var plain = back.Kind != DrawKind.Sprite || back.Texture is null;
            if (!plain || !IsOpaqueCover(back, out var under, clipped: false))
                continue;
            // The fill sits inside its back, the same small inset from its left, top and bottom edges.
            var (left, top, bottom) = (bounds.X - under.X, bounds.Y - under.Y, under.Bottom - bounds.Bottom);
            var inset = Math.Max(CutTolerance, under.Height / 4);
            if (
                under.Width > bounds.Width
                && bounds.Right <= under.Right + CutTolerance
                && left >= 0
                && left <= inset
                && top >= -CutTolerance
                && top <= inset
                && bottom >= -CutTolerance
                && bottom <= inset
                && Math.Abs(left - top) <= 2 * CutTolerance
                && Math.Abs(top - bottom) <= 2 * CutTolerance
            )
                return true;
        }
        return false;
    }

    // A text drawn smaller than the eye reads; one seen through a popup's shade is not what the screen is about.
    private void FindSqueezed(string screen, ReadOnlySpan<DrawItem> items)
    {
        foreach (var index in shownTexts)
        {
            ref readonly var item = ref items[index];
            if (item.Color.A < FaintAlpha || UnderAShade(items, index))
                continue;
            // A text of a pixel or two is a word parked out of the way or popping in, not one squeezed.
            var size = PixelSize(item);
            if (size >= Unseen && size < LegibleFloor)
                Report(screen, $"squeezes \"{Quoted(item)}\" to {size:F1} px, below the legible {LegibleFloor:F0}");
        }
    }

    // Two faults read from the labels themselves: a label of one line given more shows its first line cut short
    // with dots; and a label whose words fill its room (they had to shrink to it, or all but reach its width) must
    // not touch another text there: its words are as wide as the label lets them be, and still run into the next.
    private void FindRoomsAndCuts(string screen, ReadOnlySpan<DrawItem> items)
    {
        labels.Clear();
        Engine.FindObjectsOfType(labels);
        foreach (var label in labels)
        {
            if (label.Hidden || !label.GameObject.ActiveInHierarchy || FirstRun(items, label) is not { } first)
                continue;
            ref readonly var run = ref items[first];
            if (run.Color.A < FaintAlpha)
                continue;
            var shown = label.displayString;
            if (
                shown.EndsWith(CutMark, StringComparison.Ordinal)
                && !label.PlainText.EndsWith(CutMark, StringComparison.Ordinal)
            )
                Report(screen, $"cuts \"{label.PlainText.Replace('\n', ' ')}\" short to \"{shown}\"");
            if (FillsItsRoom(label))
                FindTextsInRoom(screen, items, label, first);
        }
    }

    // The dots a label of one line ends its first line with when its text holds more lines.
    private const string CutMark = "...";

    // A label's words fill its room when they were shrunk to it or reach this part of its width.
    private const float FullRoom = 0.97f;

    private static bool FillsItsRoom(SpriteText label) =>
        label.maxWidth > 0f
        && !label.maxWidthInPixels
        && (label.characterSizeFixed < label.characterSize * 0.999f || label.TotalWidth >= FullRoom * label.maxWidth);

    private void FindTextsInRoom(string screen, ReadOnlySpan<DrawItem> items, SpriteText label, int first)
    {
        ref readonly var run = ref items[first];
        var room = Room(label, run.ToScreen);
        foreach (var index in shownTexts)
        {
            ref readonly var other = ref items[index];
            if (
                ReferenceEquals(other.Payload, run.Payload)
                || other.Color.A < FaintAlpha
                || Dimmed(items, Math.Min(first, index), Math.Max(first, index))
            )
                continue;
            var box = Shown(other);
            var common = room.Intersect(box);
            // Beside it on its line: sharing a good part of the line's height, where no bubble or panel drawn over
            // the other text hides where they meet.
            if (
                common.IsEmpty
                || common.Height < OverlapShare * Math.Min(box.Height, room.Height)
                || CoveredAt(items, index, common.X + common.Width / 2, common.Y + common.Height / 2)
            )
                continue;
            Report(screen, $"\"{Quoted(run)}\" fills its room and runs into \"{Quoted(other)}\"");
        }
    }

    // Whether something opaque drawn after an item lies over the given point.
    private static bool CoveredAt(ReadOnlySpan<DrawItem> items, int index, int x, int y)
    {
        for (var j = index + 1; j < items.Length; j++)
        {
            if (items[j].Kind != DrawKind.Text && IsOpaqueCover(items[j], out var over) && Holds(over, x, y))
                return true;
        }
        return false;
    }

    private static bool Holds(PixelRect box, int x, int y) =>
        x >= box.X && x < box.Right && y >= box.Y && y < box.Bottom;

    private int? FirstRun(ReadOnlySpan<DrawItem> items, SpriteText label)
    {
        var shown = label.displayString;
        foreach (var index in shownTexts)
        {
            if (ReferenceEquals(items[index].Payload, shown))
                return index;
        }
        return null;
    }

    // The room a label's words may fill, in the window's pixels: its widest line grows from its anchor up to its
    // width, as high as its lines stand now.
    private static PixelRect Room(SpriteText label, in Matrix3x2 toScreen)
    {
        var width = label.maxWidth;
        var height = label.TotalHeight;
        var x = label.anchor switch
        {
            SpriteTextAnchor.UpperCenter or SpriteTextAnchor.MiddleCenter or SpriteTextAnchor.LowerCenter => -width
                / 2f,
            SpriteTextAnchor.UpperRight or SpriteTextAnchor.MiddleRight or SpriteTextAnchor.LowerRight => -width,
            _ => 0f,
        };
        var y = label.anchor switch
        {
            SpriteTextAnchor.MiddleLeft or SpriteTextAnchor.MiddleCenter or SpriteTextAnchor.MiddleRight => height / 2f,
            SpriteTextAnchor.LowerLeft or SpriteTextAnchor.LowerCenter or SpriteTextAnchor.LowerRight => height,
            _ => 0f,
        };
        var box = new RectF(x, y - height, width, height).Transform(toScreen);
        var left = (int)MathF.Floor(box.X);
        var top = (int)MathF.Floor(box.Y);
        return new PixelRect(left, top, (int)MathF.Ceiling(box.Right) - left, (int)MathF.Ceiling(box.Top) - top);
    }

    /// <summary>The font size of a text run as the window draws it, in pixels.</summary>
    public static float PixelSize(in DrawItem item) =>
        item.FontSize * Vector2.TransformNormal(-Vector2.UnitY, item.ToScreen).Length();

    private static bool UnderAShade(ReadOnlySpan<DrawItem> items, int index) => Dimmed(items, index, items.Length);

    // A shown text that is the English text of a key the language writes otherwise.
    private void FindEnglish(string screen, ReadOnlySpan<DrawItem> items)
    {
        var english = EnglishOnly();
        foreach (var index in shownTexts)
        {
            ref readonly var item = ref items[index];
            var text = item.TextSpan.Trim().ToString();
            if (english.TryGetValue(text, out var key))
                Report(screen, $"shows \"{text}\" in English (key {key})");
        }
    }

    // The English texts of the dictionary, one line each, that the language translates into other words.
    private Dictionary<string, string> EnglishOnly()
    {
        var dictionary = LanguageDictionary.Instance;
        // The game adds the downloaded texts to the built-in ones: the list is made again when the texts grew.
        var made = (Language, dictionary.Keys(Language.English).Count, dictionary.Keys(Language).Count);
        if (englishOnlyFor == made)
            return englishOnly;
        englishOnly.Clear();
        // Words the language itself writes for some key ("Shop" is German too) are never counted as English.
        var own = new HashSet<string>(StringComparer.Ordinal);
        foreach (var key in dictionary.Keys(Language))
        {
            foreach (var line in dictionary.GetText(key, Language).Split("$nl"))
                own.Add(line.Trim());
        }
        foreach (var key in dictionary.Keys(Language.English))
        {
            if (!dictionary.ContainsKey(key, Language))
                continue;
            var english = dictionary.GetText(key, Language.English);
            var translated = dictionary.GetText(key, Language);
            if (english == translated)
                continue;
            foreach (var line in english.Split("$nl"))
            {
                var plainLine = line.Trim();
                // Lines with tags or marks are filled in at run time; short ones (numbers, "OK") are shared words.
                if (
                    plainLine.Length < 4
                    || plainLine.AsSpan().IndexOfAny("${}[]") >= 0
                    || translated.Contains(plainLine)
                    || own.Contains(plainLine)
                )
                    continue;
                englishOnly.TryAdd(plainLine, key);
            }
        }
        englishOnlyFor = made;
        return englishOnly;
    }

    private void Report(string screen, string what)
    {
        var line = $"{screen}: {what}";
        if (reported.Add(line))
            problems.Add(line);
    }

    private static PixelRect Shown(in DrawItem item) => item.HostBounds().Intersect(item.Clip);

    // Frames and pictures drawn in full, and shapes of plain colour (a speech bubble's pieces): what they cover
    // on the screen.
    private static bool IsOpaqueCover(in DrawItem item, out PixelRect bounds, bool clipped = true)
    {
        bounds = default;
        switch (item.Kind)
        {
            case DrawKind.Sprite or DrawKind.NineSlice when item.Color.A >= Opaque:
                bounds = clipped ? Shown(item) : item.HostBounds();
                return true;
            case DrawKind.Mesh when item.Payload is Mesh { VertexCount: > 2 } mesh && item.Texture is null:
                for (var v = 0; v < mesh.VertexCount && v < mesh.Colors.Length; v++)
                {
                    if (mesh.Colors[v].A * item.Color.A < Opaque)
                        return false;
                }
                var box = mesh.Bounds().Transform(item.ToScreen);
                var left = (int)MathF.Floor(box.X);
                var top = (int)MathF.Floor(box.Y);
                bounds = new PixelRect(
                    left,
                    top,
                    (int)MathF.Ceiling(box.Right) - left,
                    (int)MathF.Ceiling(box.Top) - top
                );
                if (clipped)
                    bounds = bounds.Intersect(item.Clip);
                return true;
            default:
                return false;
        }
    }

    private static string Quoted(in DrawItem item) => item.TextSpan.Trim().ToString().Replace('\n', ' ');

    private static bool HasLetters(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (char.IsLetterOrDigit(c))
                return true;
        }
        return false;
    }
}
