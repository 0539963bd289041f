using System.Numerics;

namespace Qx.Engine;

/// <summary>
/// What a drawable writes its items to. It knows the drawable's transform to host pixels, its clip and its depth;
/// the drawable gives geometry in its local units.
/// </summary>
public sealed class DrawSink
{
    private readonly DrawList list;

    internal DrawSink(DrawList list) => this.list = list;

    /// <summary>The drawable's local units to host pixels.</summary>
    public Matrix3x2 ToScreen { get; internal set; }

    public PixelRect Clip { get; internal set; }

    public float Z { get; internal set; }

    /// <summary>The camera being drawn.</summary>
    public Camera Camera { get; internal set; } = null!;

    /// <summary>The share of its opacity every item keeps, 1 unless an echo draws its source through the sink.</summary>
    internal float Fade { get; set; } = 1f;

    /// <summary>Host pixels per local unit (vertically), for picking a text size that stays sharp.</summary>
    public float PixelScale => new Vector2(ToScreen.M21, ToScreen.M22).Length();

    public void Sprite(Texture? texture, RectF rect, RectF source, Color color)
    {
        ref var item = ref Begin(DrawKind.Sprite, texture, color);
        item.Rect = rect;
        item.Source = source;
    }

    /// <summary>A plain rectangle of colour.</summary>
    public void Fill(RectF rect, Color color) => Sprite(null, rect, RectF.Empty, color);

    public void NineSlice(Texture? texture, RectF rect, RectF source, Vector4 borders, float borderScale, Color color)
    {
        ref var item = ref Begin(DrawKind.NineSlice, texture, color);
        item.Rect = rect;
        item.Source = source;
        item.Borders = borders;
        item.BorderScale = borderScale;
    }

    /// <summary>A run of text whose box (top left at its origin, one line high) is in local units.</summary>
    public void Text(
        string text,
        int start,
        int length,
        int fontId,
        float fontSize,
        RectF box,
        Color color,
        TextEffect effect = TextEffect.None,
        Color effectColor = default,
        float effectSize = 0f
    )
    {
        ref var item = ref Begin(DrawKind.Text, null, color);
        item.Payload = text;
        item.TextStart = start;
        item.TextLength = length;
        item.FontId = fontId;
        item.FontSize = fontSize;
        item.Rect = box;
        item.Effect = effect;
        item.EffectColor = (Fade < 1f ? effectColor with { A = effectColor.A * Fade } : effectColor).Premultiplied();
        item.EffectSize = effectSize;
    }

    public void Mesh(Mesh mesh, Texture? texture, Color tint)
    {
        ref var item = ref Begin(DrawKind.Mesh, texture, tint);
        item.Payload = mesh;
    }

    public void Line(LinePath path, Color color)
    {
        ref var item = ref Begin(DrawKind.Line, null, color);
        item.Payload = path;
    }

    private ref DrawItem Begin(DrawKind kind, Texture? texture, Color color)
    {
        ref var item = ref list.Append();
        item.Kind = kind;
        item.Texture = texture;
        item.ToScreen = ToScreen;
        item.Clip = Clip;
        item.Z = Z;
        item.Color = (Fade < 1f ? color with { A = color.A * Fade } : color).Premultiplied();
        return ref item;
    }
}
