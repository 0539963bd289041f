/*
 * Assembles a speech bubble from template copies held in one array: index 0 is the middle, 1 to 4
 * are the bars clockwise from the top, and 5 to 8 the corners clockwise from the top right. Init
 * only makes the parts, so SetSize and SetColor must run after it to lay them out and tint them.
 * SetSize ends by placing the arrow, which, like the label, is not made by Init and may be null.
 */
using System.Numerics;

namespace Qx.Engine;

/// <summary>
/// A rounded speech bubble of one colour: an inner rectangle, four border bars, four quarter-circle corners and a
/// triangular arrow that can sit anywhere along the outline, with a label inside (the contextual help's bubble).
/// </summary>
public sealed class ColoredBubble : Component
{
    public Template? m_solidRectTemplate;
    public Template? m_coloredArcTemplate;
    public Vector2 m_size = new(300f, 120f);
    public float m_arrowPosition;
    public float m_borderWidth = 16f;
    public Color m_color = Color.White;
    public ColoredTris? m_coloredTris;
    public SpriteText? m_label;
    public GameObject?[] m_parts = new GameObject?[9];
    public bool m_initialized;

    public string Text
    {
        get => m_label?.Text ?? string.Empty;
        set
        {
            if (m_label is not null)
                m_label.Text = value;
        }
    }

    /// <summary>Makes the nine parts from the templates, each once, as children on the bubble's layer.</summary>
    public void Init()
    {
        for (var i = 0; i < m_parts.Length; i++)
        {
            // A live part is kept and a missing or destroyed one is made anew, so a repeated call
            // fills only the gaps.
            if (m_parts[i] is { IsDestroyed: false })
                continue;
            var template = i < 5 ? m_solidRectTemplate : m_coloredArcTemplate;
            if (template is null)
                continue;
            var part = template.Instantiate(GameObject);
            part.LocalScale = Vector3.One;
            part.Layer = GameObject.Layer;
            m_parts[i] = part;
        }
    }

    public void SetSize(Vector2 size, float arrowPosition)
    {
        m_size = size;
        m_arrowPosition = arrowPosition;
        SetSize();
    }

    public void SetSize()
    {
        // Without a live middle part nothing is laid out, the arrow included, though the other
        // overload has already stored the new values.
        if (m_parts[0] is not { IsDestroyed: false } inner)
            return;
        var (W, H) = (m_size.X, m_size.Y);
        var B = m_borderWidth;
        // At 300 by 120 with a border of 16 the middle is 268 by 88, and the top bar is centred at
        // y = 52, covering 44 to 60.
        var w = W - 2f * B;
        var h = H - 2f * B;
        inner.GetComponent<SolidRect>()?.SetSize(new Vector2(w, h));
        inner.LocalPosition = inner.LocalPosition with { X = 0f, Y = 0f };
        for (var k = 1; k <= 4; k++)
        {
            if (m_parts[k] is not { IsDestroyed: false } bar)
                continue;
            bar.GetComponent<SolidRect>()?.SetSize(k % 2 == 1 ? new Vector2(w, B) : new Vector2(B, h));
            var (x, y) = k switch
            {
                1 => (0f, (H - B) / 2f),
                2 => ((W - B) / 2f, 0f),
                3 => (0f, -(H - B) / 2f),
                _ => (-(W - B) / 2f, 0f),
            };
            bar.LocalPosition = bar.LocalPosition with { X = x, Y = y };
        }
        for (var m = 1; m <= 4; m++)
        {
            if (m_parts[4 + m] is not { IsDestroyed: false } corner)
                continue;
            corner.GetComponent<ColoredArc>()?.SetSize(new Vector2(B, 90f));
            var (x, y) = m switch
            {
                1 => (w / 2f, h / 2f),
                2 => (w / 2f, -h / 2f),
                3 => (-w / 2f, -h / 2f),
                _ => (-w / 2f, h / 2f),
            };
            corner.LocalPosition = corner.LocalPosition with { X = x, Y = y };
            // An unturned arc fills the top-right quarter, so m = 1 gets a full turn and m = 2
            // gets 270 degrees for the bottom right.
            corner.LocalEulerAngles = new Vector3(0f, 0f, (5 - m) * 90f);
        }
        if (m_label is not null)
        {
            // The text wraps inside the rim, not across it.
            m_label.maxWidth = w;
            m_label.maxHeight = H;
        }
        SetArrow();
    }

    public void SetColor()
    {
        for (var i = 0; i < m_parts.Length; i++)
        {
            if (m_parts[i] is not { IsDestroyed: false } part)
                continue;
            // The split at 5 must match the one in Init, which decides whether a slot holds a
            // rectangle or an arc.
            if (i < 5)
                part.GetComponent<SolidRect>()?.SetColor(m_color);
            else
                part.GetComponent<ColoredArc>()?.SetColor(m_color);
        }
        m_coloredTris?.SetColor(m_color);
    }

    /// <summary>Places the arrow: 0 to 0.25 along the top, then down the right, back along the bottom and up the left.</summary>
    public void SetArrow()
    {
        if (m_coloredTris is null)
            return;
        var (W, H) = (m_size.X, m_size.Y);
        // A position of 0.375 gives p = 1.5, so side 1 and f = 0.5: the middle of the right edge,
        // turned 270 degrees to point right. A position of 1 lands on side 0 again, the same spot
        // as 0.
        var p = m_arrowPosition * 4f;
        var side = (int)p % 4;
        var f = p - MathF.Floor(p);
        var position =
            side % 2 == 0
                ? new Vector2(Lerp(-W / 2f, W / 2f, f), H / 2f)
                : new Vector2(W / 2f, -Lerp(-H / 2f, H / 2f, f));
        // Negating both coordinates turns the top into the bottom and the right into the left, and
        // reverses the travel so that the arrow keeps going clockwise.
        if (side is 2 or 3 or -2 or -3)
            position = -position;
        var arrow = m_coloredTris.GameObject;
        arrow.LocalEulerAngles = new Vector3(0f, 0f, (4 - side) * 90f);
        arrow.LocalPosition = new Vector3(position, arrow.LocalPosition.Z);
    }

    protected internal override void OnCreate()
    {
        if (m_initialized)
            return;
        SetSize();
        SetColor();
        m_initialized = true;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
