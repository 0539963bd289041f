/*
 * Answers how much of a distant light reaches a point. The constructor lays a grid square to the
 * light, sized to the triangles, and rasterises each of them into it, keeping the depth nearest
 * the light. Light then projects a point into the same grid and compares depths over several taps.
 * Nothing changes after construction, so queries only read.
 */
using System.Numerics;

namespace Qx.ContentBuilder.Baking;

/// <summary>Depth of the scene seen from a light far away; tells which points the light does not reach.</summary>
public sealed class ShadowMap
{
    private readonly Vector3 _toLight;
    private readonly Vector3 _across;
    private readonly Vector3 _along;
    private readonly float _texelsPerUnit;
    private readonly float _minS;
    private readonly float _minT;
    private readonly int _width;
    private readonly int _height;
    /// <summary>
    /// Distance toward the light in world units, larger being nearer; negative infinity where no
    /// triangle falls.
    /// </summary>
    private readonly float[] _depth;

    public ShadowMap(List<Triangle> triangles, Vector3 toLight, float texelsPerUnit)
    {
        _toLight = Vector3.Normalize(toLight);
        // The helper must not be parallel to the light, or the cross product would vanish. A light
        // straight up therefore uses the x axis.
        var helper = MathF.Abs(_toLight.Z) > 0.99f ? Vector3.UnitX : Vector3.UnitZ;
        _across = Vector3.Normalize(Vector3.Cross(helper, _toLight));
        _along = Vector3.Cross(_toLight, _across);
        _texelsPerUnit = texelsPerUnit;
        float minS = float.MaxValue,
            minT = float.MaxValue,
            maxS = float.MinValue,
            maxT = float.MinValue;
        foreach (var t in triangles)
        {
            foreach (var p in (ReadOnlySpan<Vector3>)[t.A, t.B, t.C])
            {
                var s = Vector3.Dot(p, _across);
                var u = Vector3.Dot(p, _along);
                minS = MathF.Min(minS, s);
                maxS = MathF.Max(maxS, s);
                minT = MathF.Min(minT, u);
                maxT = MathF.Max(maxT, u);
            }
        }
        // Without triangles the bounds would still be the extreme start values. Zeros give a tiny
        // empty grid, where each point is fully lit.
        if (triangles.Count == 0)
            minS = maxS = minT = maxT = 0;
        // A border of two texels before the first triangle.
        _minS = minS - 2 / texelsPerUnit;
        _minT = minT - 2 / texelsPerUnit;
        // At 16 texels a unit, a model 2 units across gets 34 + 4 = 38 columns.
        _width = Math.Min(4096, (int)((maxS - _minS) * texelsPerUnit) + 4);
        _height = Math.Min(4096, (int)((maxT - _minT) * texelsPerUnit) + 4);
        _depth = new float[_width * _height];
        Array.Fill(_depth, float.NegativeInfinity);
        foreach (var t in triangles)
            Rasterise(t);
    }

    /// <summary>Share of light reaching the point, from 0 to 1, over a square of taps (radius in texels).</summary>
    public float Light(Vector3 point, int radius, float step = 1f)
    {
        var s = (Vector3.Dot(point, _across) - _minS) * _texelsPerUnit;
        var u = (Vector3.Dot(point, _along) - _minT) * _texelsPerUnit;
        // Lifts the point 0.6 of a texel toward the light, 0.015 units at 40 texels a unit, so
        // that a surface does not shadow itself through the coarseness of the grid.
        var depth = Vector3.Dot(point, _toLight) + 0.6f / _texelsPerUnit;
        var lit = 0;
        var total = 0;
        for (var dy = -radius; dy <= radius; dy++)
        for (var dx = -radius; dx <= radius; dx++)
        {
            total++;
            var x = (int)(s + dx * step);
            var y = (int)(u + dy * step);
            // Outside the grid nothing can block the light, and an empty texel passes the depth
            // test as well.
            if (x < 0 || y < 0 || x >= _width || y >= _height || _depth[y * _width + x] <= depth)
                lit++;
        }
        return lit / (float)total;
    }

    private void Rasterise(in Triangle t)
    {
        var a = Map(t.A);
        var b = Map(t.B);
        var c = Map(t.C);
        var area = Edge(a, b, c);
        // Seen edge-on from the light, a triangle covers no area, and dividing by it would fail.
        if (MathF.Abs(area) < 1e-9f)
            return;
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var x1 = Math.Min(_width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var y1 = Math.Min(_height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        var inverse = 1 / area;
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            var p = new Vector3(x + 0.5f, y + 0.5f, 0);
            var w0 = Edge(b, c, p) * inverse;
            var w1 = Edge(c, a, p) * inverse;
            var w2 = 1 - w0 - w1;
            // The slight tolerance lets both neighbours claim a texel on their shared edge, so
            // rounding leaves no pinholes of light.
            if (w0 < -1e-4f || w1 < -1e-4f || w2 < -1e-4f)
                continue;
            var depth = w0 * a.Z + w1 * b.Z + w2 * c.Z;
            ref var stored = ref _depth[y * _width + x];
            // Keeping the largest depth makes the order of triangles irrelevant. Faces turned away
            // from the light are stored too.
            if (depth > stored)
                stored = depth;
        }
    }

    /// <summary>
    /// X and Y are in texels and Z in world units. Light repeats this projection, so the two must
    /// change together.
    /// </summary>
    private Vector3 Map(Vector3 p) =>
        new(
            (Vector3.Dot(p, _across) - _minS) * _texelsPerUnit,
            (Vector3.Dot(p, _along) - _minT) * _texelsPerUnit,
            Vector3.Dot(p, _toLight)
        );

    private static float Edge(Vector3 a, Vector3 b, Vector3 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
