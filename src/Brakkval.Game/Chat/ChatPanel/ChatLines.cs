using System.Numerics;
using Qx.Engine;

namespace Qx.Chat;

/// <summary>
/// One channel's lines in the chat's list, the newest on top. Every line is a label of its own that is laid out once,
/// when it comes; a new line only moves the others down, and the label of a line that falls off the end is taken for
/// the next one. A quiet frame does nothing here.
/// </summary>
public sealed class ChatLines : Component
{
    private sealed class Slot(SpriteText label)
    {
        public readonly SpriteText Label = label;
        public long Id = -1;
        public bool Timed;
    }

    private List<Slot> slots = [];
    private List<Slot> merged = [];
    private readonly Stack<Slot> spare = new();

    public float LineSize { get; set; } = 17f;

    public float MaxWidth { get; set; } = 436f;

    public float Outline { get; set; } = 1.5f;

    public float LineSpacing { get; set; } = 1.25f;

    public Color TextColor { get; set; } = Color.White;

    /// <summary>The height of all the lines together, in the object's units.</summary>
    public float TotalHeight { get; private set; }

    /// <summary>How many lines are shown.</summary>
    public int Count => slots.Count;

    /// <summary>The label of a line counted from the top (0 the newest).</summary>
    public SpriteText Line(int fromTop) => slots[fromTop].Label;

    /// <summary>The shown text of every line, newest first, one line feed between them.</summary>
    public string PlainText => string.Join('\n', slots.Select(slot => slot.Label.PlainText));

    /// <summary>
    /// Shows a channel's store: its lines oldest first, each with the id it was added under. Lines already shown in the
    /// same form keep their labels as laid out; only new ones are laid out.
    /// </summary>
    public void Show(ChatStore store, bool withTime)
    {
        merged.Clear();
        var changed = false;
        var kept = new Dictionary<long, Slot>(slots.Count);
        foreach (var slot in slots)
            kept[slot.Id] = slot;
        for (var k = store.Count - 1; k >= 0; k--)
        {
            var id = store.IdAt(k);
            if (kept.Remove(id, out var shown))
            {
                if (shown.Timed == withTime)
                {
                    changed |= merged.Count >= slots.Count || !ReferenceEquals(slots[merged.Count], shown);
                    merged.Add(shown);
                    continue;
                }
                Recycle(shown);
            }
            var slot = Take();
            slot.Id = id;
            slot.Timed = withTime;
            slot.Label.SetText(withTime ? store.TimedAt(k) : store.PlainAt(k), null, false);
            merged.Add(slot);
            changed = true;
        }
        foreach (var gone in kept.Values)
        {
            Recycle(gone);
            changed = true;
        }
        (slots, merged) = (merged, slots);
        merged.Clear();
        if (changed)
            Stack();
    }

    /// <summary>The line nearest a point (0 the newest), or -1 when there is none.</summary>
    public int LineAt(Vector3 worldPoint)
    {
        if (slots.Count == 0)
            return -1;
        var y = -GameObject.InverseTransformPoint(worldPoint).Y;
        for (var k = 1; k < slots.Count; k++)
        {
            if (y < -slots[k].Label.GameObject.LocalPosition.Y)
                return k - 1;
        }
        return slots.Count - 1;
    }

    // Each line starts where the one above ends, a text row's spacing below its last row.
    private void Stack()
    {
        var top = 0f;
        for (var k = 0; k < slots.Count; k++)
        {
            var label = slots[k].Label;
            var node = label.GameObject;
            node.LocalPosition = new Vector3(0f, -top, node.LocalPosition.Z);
            var layout = label.Layout;
            var pitch = layout.Font is { } font ? label.lineSpacing * font.LineHeight * layout.CharacterSizeFixed : 0f;
            top += label.TotalHeight + MathF.Max(0f, pitch - layout.CharacterSizeFixed);
        }
        TotalHeight = top;
    }

    private Slot Take()
    {
        if (spare.TryPop(out var slot))
        {
            slot.Label.GameObject.SetActive(true);
            return slot;
        }
        var label = GameObject.Label(
            "Line",
            string.Empty,
            Vector2.Zero,
            LineSize,
            TextColor,
            SpriteTextAnchor.UpperLeft,
            Outline,
            MaxWidth
        );
        label.lineSpacing = LineSpacing;
        return new Slot(label);
    }

    private void Recycle(Slot slot)
    {
        slot.Id = -1;
        slot.Label.GameObject.SetActive(false);
        spare.Push(slot);
    }
}

/// <summary>
/// One channel's store: at most fifty lines, oldest first by the time each was said, each without and with its time
/// stamp, the sender it came from (none for the game's own notices) and an id that grows with every line added. A
/// line that comes late (a room's history, a message that was on its way while others came) takes its place among
/// the others by its time; a line without a time stands where it came, as the newest.
/// </summary>
public sealed class ChatStore
{
    private readonly List<string> plain = [];
    private readonly List<string> timed = [];
    private readonly List<long> ids = [];
    private readonly List<long> times = [];
    private long nextId;

    /// <summary>The sender of each line, oldest first; null for a line nobody sent.</summary>
    public List<string?> Senders { get; } = [];

    public int Count => plain.Count;

    public string PlainAt(int index) => plain[index];

    public string TimedAt(int index) => timed[index];

    public long IdAt(int index) => ids[index];

    public void Add(string plainLine, string timedLine, string? sender, int most, long saidMs = 0)
    {
        var newest = times.Count == 0 ? long.MinValue : times[^1];
        var at = saidMs > 0 ? saidMs : Math.Max(newest, 0L);
        // After every line said at the same time or before: lines of one moment keep the order they came in.
        var index = times.Count;
        while (index > 0 && times[index - 1] > at)
            index--;
        plain.Insert(index, plainLine);
        timed.Insert(index, timedLine);
        ids.Insert(index, nextId++);
        times.Insert(index, at);
        Senders.Insert(index, sender);
        while (plain.Count > most)
        {
            plain.RemoveAt(0);
            timed.RemoveAt(0);
            ids.RemoveAt(0);
            times.RemoveAt(0);
            Senders.RemoveAt(0);
        }
    }

    public void Clear()
    {
        plain.Clear();
        timed.Clear();
        ids.Clear();
        times.Clear();
        Senders.Clear();
    }

    /// <summary>The lines newest first, joined by line feeds, with or without their time stamps.</summary>
    public string Text(bool withTime)
    {
        var lines = withTime ? timed : plain;
        if (lines.Count == 0)
            return string.Empty;
        var text = new System.Text.StringBuilder();
        for (var i = lines.Count - 1; i >= 0; i--)
        {
            text.Append(lines[i]);
            if (i > 0)
                text.Append('\n');
        }
        return text.ToString();
    }
}
