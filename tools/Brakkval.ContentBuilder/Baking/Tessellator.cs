/*
 * Expands shapes into one flat list of world-space triangles. Tessellate picks a builder by the
 * shape's kind, the builder lays out the corners of a unit-sized primitive in local space, and
 * Flat or Smooth applies the shape's transform and appends the result with its colour, finish and
 * solid number. Flat gives a triangle a single face normal, while Smooth carries a normal for each
 * corner. The builders list corners counterclockwise as seen from outside, and a new face has to
 * keep that order for its normal to point outwards.
 */
using System.Numerics;

namespace Qx.ContentBuilder.Baking;

/// <summary>Turns the primitives of a model into triangles.</summary>
public static class Tessellator
{
    public static List<Triangle> Tessellate(IReadOnlyList<Shape> shapes)
    {
        // The 24 is only a starting capacity: a box gives 12 triangles and a 14-segment sphere
        // 168, so the list still grows when it must.
        var triangles = new List<Triangle>(shapes.Count * 24);
        foreach (var shape in shapes)
        {
            // A kind without a case here adds no triangles and raises no error.
            switch (shape.Kind)
            {
                case ShapeKind.Box:
                    AddBox(triangles, shape);
                    break;
                case ShapeKind.Prism:
                    AddPrism(triangles, shape);
                    break;
                case ShapeKind.Cylinder:
                    AddCylinder(triangles, shape);
                    break;
                case ShapeKind.Sphere:
                    AddSphere(triangles, shape);
                    break;
            }
        }
        return triangles;
    }

    private static void AddBox(List<Triangle> output, in Shape shape)
    {
        // The bits of the index choose the corner: bit 0 is x, bit 1 is y and bit 2 is z, so
        // corner 5 (binary 101) is (0.5, -0.5, 0.5).
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
            c[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        Quad(output, shape, c[0], c[2], c[3], c[1]); // bottom
        Quad(output, shape, c[4], c[5], c[7], c[6]); // top
        Quad(output, shape, c[0], c[1], c[5], c[4]); // -y
        Quad(output, shape, c[2], c[6], c[7], c[3]); // +y
        Quad(output, shape, c[0], c[4], c[6], c[2]); // -x
        Quad(output, shape, c[1], c[3], c[7], c[5]); // +x
    }

    private static void AddPrism(List<Triangle> output, in Shape shape)
    {
        // The base lies at z = 0 and the ridge runs along x at z = 1, unlike the box, which is
        // centred on the origin.
        var a = new Vector3(-0.5f, -0.5f, 0);
        var b = new Vector3(0.5f, -0.5f, 0);
        var c = new Vector3(0.5f, 0.5f, 0);
        var d = new Vector3(-0.5f, 0.5f, 0);
        var r0 = new Vector3(-0.5f, 0, 1);
        var r1 = new Vector3(0.5f, 0, 1);
        Quad(output, shape, a, d, c, b);
        Quad(output, shape, a, b, r1, r0);
        Quad(output, shape, c, d, r0, r1);
        Flat(output, shape, a, r0, d);
        Flat(output, shape, b, c, r1);
    }

    private static void AddCylinder(List<Triangle> output, in Shape shape)
    {
        var n = Math.Max(3, shape.Segments);
        var top = shape.Taper;
        // The side normals tilt by the change in radius: a taper of 1 gives level normals, 0 gives
        // a z of 1, and a taper above 1 makes them point downwards.
        var slope = 1 - top;
        for (var i = 0; i < n; i++)
        {
            var a0 = MathF.Tau * i / n;
            var a1 = MathF.Tau * (i + 1) / n;
            var (s0, c0) = MathF.SinCos(a0);
            var (s1, c1) = MathF.SinCos(a1);
            var b0 = new Vector3(c0, s0, 0);
            var b1 = new Vector3(c1, s1, 0);
            var t0 = new Vector3(c0 * top, s0 * top, 1);
            var t1 = new Vector3(c1 * top, s1 * top, 1);
            Flat(output, shape, Vector3.Zero, b1, b0);
            // At taper 0 the top ring shrinks to a single point, so the cap and the second side
            // triangle would have no area.
            if (top > 0)
                Flat(output, shape, Vector3.UnitZ, t0, t1);
            if (shape.Smooth)
            {
                var n0 = new Vector3(c0, s0, slope);
                var n1 = new Vector3(c1, s1, slope);
                Smooth(output, shape, b0, b1, t1, n0, n1, n1);
                if (top > 0)
                    Smooth(output, shape, b0, t1, t0, n0, n1, n0);
            }
            else if (top > 0)
                Quad(output, shape, b0, b1, t1, t0);
            else
                Flat(output, shape, b0, b1, t0);
        }
    }

    private static void AddSphere(List<Triangle> output, in Shape shape)
    {
        var n = Math.Max(6, shape.Segments);
        // Half as many rings as segments keeps the facets about as tall as they are wide at the
        // equator: 14 segments give 7 rings.
        var rings = Math.Max(3, n / 2);
        for (var r = 0; r < rings; r++)
        {
            var p0 = MathF.PI * r / rings - MathF.PI / 2;
            var p1 = MathF.PI * (r + 1) / rings - MathF.PI / 2;
            for (var i = 0; i < n; i++)
            {
                var a0 = MathF.Tau * i / n;
                var a1 = MathF.Tau * (i + 1) / n;
                var v00 = Point(p0, a0);
                var v01 = Point(p0, a1);
                var v10 = Point(p1, a0);
                var v11 = Point(p1, a1);
                // In the lowest ring v00 and v01 meet at the pole, and in the highest v10 and v11
                // do, so those rings need one triangle per segment. On a unit sphere each point is
                // also its own normal.
                if (r > 0)
                    Smooth(output, shape, v00, v01, v11, v00, v01, v11);
                if (r < rings - 1)
                    Smooth(output, shape, v00, v11, v10, v00, v11, v10);
            }
        }

        static Vector3 Point(float pitch, float angle)
        {
            var (sp, cp) = MathF.SinCos(pitch);
            var (sa, ca) = MathF.SinCos(angle);
            return new Vector3(cp * ca, cp * sa, sp);
        }
    }

    private static void Quad(List<Triangle> output, in Shape shape, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Flat(output, shape, a, b, c);
        Flat(output, shape, a, c, d);
    }

    private static void Flat(List<Triangle> output, in Shape shape, Vector3 a, Vector3 b, Vector3 c)
    {
        var m = shape.Transform;
        // A mirroring transform reverses the winding, so two corners trade places to keep the
        // cross product below pointing outwards.
        if (m.GetDeterminant() < 0)
            (b, c) = (c, b);
        var wa = Vector3.Transform(a, m);
        var wb = Vector3.Transform(b, m);
        var wc = Vector3.Transform(c, m);
        var normal = Vector3.Cross(wb - wa, wc - wa);
        var length = normal.Length();
        // A collapsed triangle has no direction, and dividing by its near-zero length would give a
        // meaningless normal.
        if (length < 1e-12f)
            return;
        normal /= length;
        output.Add(new Triangle(wa, wb, wc, normal, normal, normal, shape.Colour, shape.Finish, shape.Solid));
    }

    private static void Smooth(
        List<Triangle> output,
        in Shape shape,
        Vector3 a,
        Vector3 b,
        Vector3 c,
        Vector3 na,
        Vector3 nb,
        Vector3 nc
    )
    {
        var m = shape.Transform;
        var wa = Vector3.Transform(a, m);
        var wb = Vector3.Transform(b, m);
        var wc = Vector3.Transform(c, m);
        // The squared length is compared, so the cutoff is 1e-8 on the length of the cross
        // product.
        if (Vector3.Cross(wb - wa, wc - wa).LengthSquared() < 1e-16f)
            return;
        // Normals go through the inverse transpose so that squashed spheres still shade as squashed spheres.
        Matrix4x4.Invert(m, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // Normalising comes last because scaling changes the length of a normal, and the
        // cylinder's tilted normals are not of unit length to begin with.
        output.Add(
            new Triangle(
                wa,
                wb,
                wc,
                Vector3.Normalize(Vector3.TransformNormal(na, normalMatrix)),
                Vector3.Normalize(Vector3.TransformNormal(nb, normalMatrix)),
                Vector3.Normalize(Vector3.TransformNormal(nc, normalMatrix)),
                shape.Colour,
                shape.Finish,
                shape.Solid
            )
        );
    }
}
