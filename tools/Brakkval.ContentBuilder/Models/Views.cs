using Qx.ContentBuilder.Baking;

namespace Qx.ContentBuilder.Models;

/// <summary>Cells for baked pictures, sized so that a model of the given footprint and height and its shadow fit.</summary>
public static class Views
{
    private static readonly float ShadowReach = -Renderer.TowardSun.X / Renderer.TowardSun.Z;

    /// <summary>A building standing on <paramref name="cells"/> x <paramref name="cells"/> map cells, pivot at its centre.</summary>
    public static BakeView Footprint(
        float cells,
        float height,
        float zoom = 1,
        bool ground = true,
        float spread = 0,
        float depth = 0
    )
    {
        var margin = 10 + 48 * spread;
        var shadow = ground ? ShadowReach * height : 0;
        var halfW = 48 * cells + margin;
        var left = halfW;
        var right = halfW + 48 * shadow;
        var top = 33 * cells + BakeView.HeightScale * height + margin;
        var bottom = 33 * cells + margin + BakeView.HeightScale * depth;
        return Make(left, right, top, bottom, zoom, ground);
    }

    /// <summary>A figure: a cell centred on its feet.</summary>
    public static BakeView Figure(float radius, float height, float zoom = 1, bool ground = true, float drop = 0)
    {
        var shadow = ground ? ShadowReach * (height + drop) : 0;
        var half = 48 * radius * 2 + 6;
        var top = BakeView.HeightScale * (height + drop) + 33 * radius * 2 + 6;
        var bottom = 33 * radius * 2.6f + 6;
        return Make(half, half + 48 * shadow * 0.9f, top, bottom, zoom, ground, symmetric: true);
    }

    private static BakeView Make(
        float left,
        float right,
        float top,
        float bottom,
        float zoom,
        bool ground,
        bool symmetric = false
    )
    {
        if (symmetric)
            left = right = MathF.Max(left, right);
        var l = (int)MathF.Ceiling(left * zoom);
        var r = (int)MathF.Ceiling(right * zoom);
        var t = (int)MathF.Ceiling(top * zoom);
        var b = (int)MathF.Ceiling(bottom * zoom);
        return new BakeView(l + r, t + b, l, t, zoom, ground);
    }
}
