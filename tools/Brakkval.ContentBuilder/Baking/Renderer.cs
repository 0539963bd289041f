/*
 * Turns a list of triangles into a small RGBA sprite by parallel projection. Render borrows this
 * thread's SampleFrame, and Rasterise fills it with the nearest surface at each sample. Region
 * then bounds the work, Shade lights that region with the help of two ShadowMaps, Outline darkens
 * edges, and Resolve averages the samples into pixels. The passes talk only through the frame's
 * arrays, so their order matters: Shade and Outline need the depth, solid numbers and region set
 * before them, and Outline paints over the colours that Shade wrote.
 */
using System.Numerics;
using Qx.Engine.Assets;

namespace Qx.ContentBuilder.Baking;

/// <summary>
/// Our software renderer for model sprites: a z-buffer at two by two samples a pixel, one warm sun with a shadow
/// map, a cool sky, occlusion in creases, a small highlight, a soft shadow on the ground and a dark outline round
/// the silhouette and between solids. It keeps no state between calls and may run on many threads at once.
/// </summary>
public static class Renderer
{
    /// <summary>
    /// Samples along each side of a pixel, so a pixel averages four. Widths and offsets in the
    /// passes below are counted in samples, not pixels.
    /// </summary>
    private const int Samples = 2;
    /// <summary>
    /// Z must stay above zero, because Region divides by it to drop points along the light onto the
    /// ground. A point at height 1 throws its shadow 0.78 / 0.95 = 0.82 along x and 0.05 along y.
    /// </summary>
    public static readonly Vector3 TowardSun = Vector3.Normalize(new Vector3(-0.78f, -0.05f, 0.95f));
    private static readonly Rgb SunColour = new(1.0f, 0.9f, 0.74f);
    private static readonly Rgb SkyColour = new(0.62f, 0.72f, 0.95f);
    private static readonly Rgb BounceColour = new(0.5f, 0.46f, 0.36f);
    private const float SunStrength = 0.92f;
    private const float SkyStrength = 0.62f;
    /// <summary>
    /// The darkest a full sun shadow makes the ground, as alpha of a nearly black colour rather
    /// than as a change of the ground itself.
    /// </summary>
    private const float GroundShadowAlpha = 0.36f;

    public static RgbaImage Render(Sketch model, BakeView view) => Render(Tessellator.Tessellate(model.Shapes), view);

    public static RgbaImage Render(List<Triangle> triangles, BakeView view)
    {
        var frame = SampleFrame.Rent(view.Width * Samples, view.Height * Samples);
        foreach (var t in triangles)
            Rasterise(frame, view, t);
        // Has to come before Shade and Outline, which visit only this rectangle.
        frame.Region = Region(frame, view, triangles);
        // The sun map gets finer with zoom, so the soft edge of a shadow keeps about the same
        // width in pixels. The map from above has a fixed 16 texels a unit, so its blur keeps its
        // size in world units.
        var texels = 40f * view.Zoom;
        var sun = new ShadowMap(triangles, TowardSun, texels);
        // A light straight overhead shows which ground lies under the model, for the contact
        // shadow. A null map also tells Shade to leave the background clear.
        var above = view.Ground ? new ShadowMap(triangles, Vector3.UnitZ, 16f) : null;
        Shade(frame, view, sun, above);
        Outline(frame, view);
        return Resolve(frame, view);
    }

    // Only the samples a model or its shadows can reach need shading: the rest of a cell stays clear.
    private static (int X0, int Y0, int X1, int Y1) Region(SampleFrame f, BakeView view, List<Triangle> triangles)
    {
        float x0 = float.MaxValue,
            y0 = float.MaxValue,
            x1 = float.MinValue,
            y1 = float.MinValue;
        void Include(Vector3 p)
        {
            var s = ToSample(view, p);
            x0 = MathF.Min(x0, s.X);
            y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X);
            y1 = MathF.Max(y1, s.Y);
        }
        foreach (var t in triangles)
        {
            foreach (var p in (ReadOnlySpan<Vector3>)[t.A, t.B, t.C])
            {
                Include(p);
                if (!view.Ground || p.Z <= 0)
                    continue;
                // Where the sun throws this point's shadow on z = 0: walking back along the light
                // by p.Z / TowardSun.Z brings the height to exactly zero.
                Include(p - TowardSun * (p.Z / TowardSun.Z));
                // The spot straight below, which the contact shadow from the overhead map darkens.
                Include(p with { Z = 0 });
            }
        }
        // Room in samples for the outline and for shadow blur beyond the projected corners: 44
        // samples, or 22 pixels, at zoom 1.
        var margin = (int)(36 * view.Zoom) + 8;
        return (
            Math.Max(0, (int)x0 - margin),
            Math.Max(0, (int)y0 - margin),
            Math.Min(f.Width - 1, (int)x1 + margin),
            Math.Min(f.Height - 1, (int)y1 + margin)
        );
    }

    private static void Rasterise(SampleFrame f, BakeView view, in Triangle t)
    {
        // The winding of the triangles is not relied on: the face normal is flipped to agree with
        // the vertex normals, and only then are faces turned away from the camera, or edge-on to
        // it, dropped.
        var geometric = Vector3.Cross(t.B - t.A, t.C - t.A);
        if (Vector3.Dot(geometric, t.NormalA + t.NormalB + t.NormalC) < 0)
            geometric = -geometric;
        if (Vector3.Dot(geometric, BakeView.TowardCamera) <= 0)
            return;
        var a = ToSample(view, t.A);
        var b = ToSample(view, t.B);
        var c = ToSample(view, t.C);
        var area = Edge(a, b, c);
        // A triangle that projects to a line covers no sample and would make the division below
        // blow up.
        if (MathF.Abs(area) < 1e-9f)
            return;
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var x1 = Math.Min(f.Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var y1 = Math.Min(f.Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        // Dividing by the signed area makes the weights positive inside the triangle for either
        // winding on screen.
        var inverse = 1 / area;
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            // Coverage is tested at the centre of the sample, the same point GroundPoint uses.
            var p = new Vector3(x + 0.5f, y + 0.5f, 0);
            var w0 = Edge(b, c, p) * inverse;
            var w1 = Edge(c, a, p) * inverse;
            var w2 = 1 - w0 - w1;
            if (w0 < 0 || w1 < 0 || w2 < 0)
                continue;
            // Plain linear weights are exact here, for depth and position alike, because the
            // projection is parallel.
            var depth = w0 * a.Z + w1 * b.Z + w2 * c.Z;
            var i = y * f.Width + x;
            // Larger depth is nearer the camera. On a tie the triangle drawn first stays.
            if (depth <= f.Depth[i])
                continue;
            f.Depth[i] = depth;
            f.Position[i] = w0 * t.A + w1 * t.B + w2 * t.C;
            f.Normal[i] = Vector3.Normalize(w0 * t.NormalA + w1 * t.NormalB + w2 * t.NormalC);
            f.Albedo[i] = t.Colour;
            f.Finish[i] = t.Finish;
            f.Solid[i] = t.Solid;
        }
    }

    private static void Shade(SampleFrame f, BakeView view, ShadowMap sun, ShadowMap? above)
    {
        // One half vector serves the whole frame, since sun and camera directions are the same at
        // every point.
        var half = Vector3.Normalize(TowardSun + BakeView.TowardCamera);
        var aoRadius = 0.45f;
        var (rx0, ry0, rx1, ry1) = f.Region;
        for (var y = ry0; y <= ry1; y++)
        for (var x = rx0; x <= rx1; x++)
        {
            var i = y * f.Width + x;
            // Solid 0 is background, so only the shadow on the ground can show here.
            if (f.Solid[i] == 0)
            {
                if (above is null)
                    continue;
                var ground = GroundPoint(view, x, y);
                var shade = 1 - sun.Light(ground, 2, 1.5f);
                var contact = 1 - above.Light(ground, 2, 2.2f);
                // The stronger of the two shadows wins instead of their sum, so where they overlap
                // under a model the ground does not pass 0.36.
                f.Alpha[i] = MathF.Min(0.6f, MathF.Max(shade * GroundShadowAlpha, contact * 0.3f));
                f.Colour[i] = new Rgb(0.05f, 0.09f, 0.02f);
                continue;
            }
            var albedo = f.Albedo[i];
            var n = f.Normal[i];
            var p = f.Position[i];
            f.Alpha[i] = 1;
            // Glowing parts skip sun, shadow and occlusion. The result may pass 1, and Tone bends
            // it back: 1.15 becomes about 0.93.
            if (f.Finish[i] == Finish.Glow)
            {
                f.Colour[i] = albedo.Scale(1.15f);
                continue;
            }
            // The point is lifted off its surface along the normal so that the face does not
            // shadow itself. Radius 1 means nine taps, so light comes in ninths.
            var light = sun.Light(p + n * 0.02f, 1);
            var diffuse = MathF.Max(0, Vector3.Dot(n, TowardSun)) * light;
            var occlusion = Occlusion(f, view, x, y, p, n, aoRadius);
            // A face looking up gets pure sky colour, a wall an even mix, a face looking down pure
            // bounce. Occlusion dims this part only, not the sun.
            var sky = BounceColour.Mix(SkyColour, 0.5f + 0.5f * n.Z).Scale(SkyStrength * occlusion);
            var lit = albedo * (sky + SunColour.Scale(SunStrength * diffuse));
            var (power, strength) = f.Finish[i] switch
            {
                Finish.Metal => (30f, 0.55f),
                Finish.Gloss => (40f, 0.3f),
                _ => (18f, 0.07f),
            };
            // Multiplying by the shadow value keeps highlights out of shaded areas.
            var highlight = MathF.Pow(MathF.Max(0, Vector3.Dot(n, half)), power) * strength * light;
            f.Colour[i] = lit + new Rgb(highlight, highlight * 0.95f, highlight * 0.85f);
        }
    }

    // Occlusion from the neighbours that rise above the point's surface, ground included.
    private static float Occlusion(SampleFrame f, BakeView view, int x, int y, Vector3 p, Vector3 n, float radius)
    {
        ReadOnlySpan<int> dx = [1, 1, 0, -1, -1, -1, 0, 1];
        ReadOnlySpan<int> dy = [0, 1, 1, 1, 0, -1, -1, -1];
        var occlusion = 0f;
        var taps = 0;
        // Step between taps in samples, grown with zoom so that the rings cover about the same
        // stretch of the model. At zoom 1 they lie 5 and 10 samples out.
        var reach = Math.Max(2, (int)(5 * view.Zoom));
        for (var ring = 1; ring <= 2; ring++)
        for (var k = 0; k < 8; k++)
        {
            var qx = x + dx[k] * reach * ring;
            var qy = y + dy[k] * reach * ring;
            if (qx < 0 || qy < 0 || qx >= f.Width || qy >= f.Height)
                continue;
            // Counted before the distance test: a tap beyond the radius counts as open and
            // lightens the average, while one off the canvas is left out of it.
            taps++;
            var j = qy * f.Width + qx;
            // Background stands for the ground at z = 0, even in views that draw no ground shadow.
            var q = f.Solid[j] != 0 ? f.Position[j] : GroundPoint(view, qx, qy);
            var w = q - p;
            var distance = w.Length();
            if (distance < 1e-4f || distance > radius)
                continue;
            // Only neighbours clearly above the surface plane count; the 0.2 drops those within
            // about 11 degrees of it. Nearer ones weigh more.
            occlusion += MathF.Max(0, Vector3.Dot(n, w / distance) - 0.2f) * (1 - distance / radius);
        }
        // Extra darkening near the floor: 0.12 at z = 0, 0.06 at 0.125, none from 0.25 up.
        var floorContact = MathF.Max(0, 1 - p.Z / 0.25f) * 0.12f;
        return Math.Clamp(1 - (taps == 0 ? 0 : occlusion / taps * 1.8f) - floorContact, 0.35f, 1f);
    }

    private static void Outline(SampleFrame f, BakeView view)
    {
        var darken = f.Darken;
        var outline = f.Outline;
        // Depth step in world units that counts as one part standing in front of another.
        var jump = 0.05f;
        // Grows with the square root of zoom: 2 samples at zoom 1, 4 at zoom 4.
        var width = Math.Max(2, (int)MathF.Round(2 * MathF.Sqrt(view.Zoom)));
        var (rx0, ry0, rx1, ry1) = f.Region;
        for (var y = ry0; y <= ry1; y++)
        for (var x = rx0; x <= rx1; x++)
        {
            var i = y * f.Width + x;
            if (f.Solid[i] == 0)
            {
                if (!view.Silhouette)
                    continue;
                // Silhouette: background next to a solid takes that solid's dark tone.
                for (var oy = -width; oy <= width && darken[i] == 0; oy++)
                for (var ox = -width; ox <= width; ox++)
                {
                    // Trims the square of offsets to a disc, so the line is equally thick in all
                    // directions.
                    if (ox * ox + oy * oy > width * width)
                        continue;
                    var qx = x + ox;
                    var qy = y + oy;
                    if (qx < 0 || qy < 0 || qx >= f.Width || qy >= f.Height)
                        continue;
                    var j = qy * f.Width + qx;
                    if (f.Solid[j] != 0)
                    {
                        darken[i] = 1;
                        outline[i] = f.Albedo[j].Scale(0.22f);
                        break;
                    }
                }
                continue;
            }
            // Inside: the farther of two neighbours at a depth step, or where two solids meet, gets the line.
            var strength = 0f;
            for (var o = 1; o <= width; o++)
            {
                foreach (var (qx, qy) in (ReadOnlySpan<(int, int)>)[(x + o, y), (x - o, y), (x, y + o), (x, y - o)])
                {
                    if (qx < 0 || qy < 0 || qx >= f.Width || qy >= f.Height)
                        continue;
                    var j = qy * f.Width + qx;
                    if (f.Solid[j] == 0)
                        continue;
                    // Positive when the neighbour is nearer the camera, which makes this sample
                    // the farther one.
                    var step = f.Depth[j] - f.Depth[i];
                    if (step > jump)
                        strength = MathF.Max(strength, 0.8f);
                    else if (
                        f.Solid[j] != f.Solid[i]
                        && o == 1
                        && (step > 0.004f || (step > -0.004f && f.Solid[j] > f.Solid[i]))
                    )
                        strength = MathF.Max(strength, 0.5f);
                }
            }
            if (strength > 0)
            {
                darken[i] = strength;
                outline[i] = f.Albedo[i].Scale(0.2f);
            }
        }
        // Frame size, not array length, is the limit, since the arrays may be longer than this
        // frame.
        for (var i = 0; i < f.Width * f.Height; i++)
        {
            if (darken[i] == 0)
                continue;
            if (f.Solid[i] == 0)
            {
                f.Colour[i] = outline[i];
                // The line is opaque and replaces any ground shadow there.
                f.Alpha[i] = 1;
            }
            else
                f.Colour[i] = f.Colour[i].Mix(outline[i], darken[i]);
        }
    }

    private static RgbaImage Resolve(SampleFrame f, BakeView view)
    {
        var image = new RgbaImage(view.Width, view.Height);
        var pixels = image.Pixels;
        for (var y = 0; y < view.Height; y++)
        for (var x = 0; x < view.Width; x++)
        {
            float r = 0,
                g = 0,
                b = 0,
                a = 0;
            for (var sy = 0; sy < Samples; sy++)
            for (var sx = 0; sx < Samples; sx++)
            {
                var i = (y * Samples + sy) * f.Width + x * Samples + sx;
                var alpha = f.Alpha[i];
                var c = f.Colour[i];
                // Weighting by alpha keeps clear samples from darkening edges. With two of four
                // samples opaque at red 0.6, red stays 1.2 / 2 = 0.6 and alpha becomes 2 / 4.
                r += Tone(c.R) * alpha;
                g += Tone(c.G) * alpha;
                b += Tone(c.B) * alpha;
                a += alpha;
            }
            var o = (y * view.Width + x) * 4;
            if (a <= 0)
                continue;
            pixels[o] = ToByte(r / a);
            pixels[o + 1] = ToByte(g / a);
            pixels[o + 2] = ToByte(b / a);
            pixels[o + 3] = ToByte(a / (Samples * Samples));
        }
        return image;
    }

    // A soft shoulder so that bright sunlit faces keep their colour instead of clipping to white.
    private static float Tone(float v) => v <= 0.8f ? v : 0.8f + (1 - MathF.Exp(-(v - 0.8f) * 3)) * 0.2f;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);

    /// <summary>
    /// Undoes ToSample for points on z = 0, taken at the sample's centre.
    /// </summary>
    private static Vector3 GroundPoint(BakeView view, int sx, int sy) =>
        view.GroundAt((sx + 0.5f) / Samples - view.PivotX, view.PivotY - (sy + 0.5f) / Samples);

    /// <summary>
    /// Y is flipped because rows run down while Up grows upward. Z stays in world units whatever
    /// the zoom, so the depth steps in Outline mean the same in each view.
    /// </summary>
    private static Vector3 ToSample(BakeView view, Vector3 p) =>
        new((view.PivotX + view.Right(p)) * Samples, (view.PivotY - view.Up(p)) * Samples, BakeView.Depth(p));

    /// <summary>
    /// Twice the signed area of the triangle a, b, p; the sign tells on which side of the edge p
    /// lies.
    /// </summary>
    private static float Edge(Vector3 a, Vector3 b, Vector3 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    // One frame's samples. Each thread keeps its own and reuses it, so baking thousands of frames allocates little.
    private sealed class SampleFrame
    {
        [ThreadStatic]
        private static SampleFrame? _cached;

        private SampleFrame(int capacity)
        {
            Depth = new float[capacity];
            Position = new Vector3[capacity];
            Normal = new Vector3[capacity];
            Albedo = new Rgb[capacity];
            Colour = new Rgb[capacity];
            Alpha = new float[capacity];
            Finish = new Finish[capacity];
            Solid = new int[capacity];
            Darken = new float[capacity];
            Outline = new Rgb[capacity];
        }

        /// <summary>
        /// Hands out the same buffers on each call from a thread, so a frame must not be used after
        /// the next Rent there. They are replaced only when too small.
        /// </summary>
        public static SampleFrame Rent(int width, int height)
        {
            var n = width * height;
            if (_cached is null || _cached.Depth.Length < n)
                _cached = new SampleFrame(n);
            var frame = _cached;
            frame.Width = width;
            frame.Height = height;
            // Only these four are reset. The other arrays still hold an earlier frame's values and
            // may be read only where Solid or Alpha says this frame wrote them.
            Array.Fill(frame.Depth, float.NegativeInfinity, 0, n);
            Array.Clear(frame.Solid, 0, n);
            Array.Clear(frame.Alpha, 0, n);
            Array.Clear(frame.Darken, 0, n);
            return frame;
        }

        public int Width { get; private set; }
        public int Height { get; private set; }
        /// <summary>
        /// Both ends are inclusive.
        /// </summary>
        public (int X0, int Y0, int X1, int Y1) Region { get; set; }
        public float[] Depth { get; }
        public Vector3[] Position { get; }
        public Vector3[] Normal { get; }
        public Rgb[] Albedo { get; }
        public Rgb[] Colour { get; }
        public float[] Alpha { get; }
        public Finish[] Finish { get; }
        public int[] Solid { get; }
        public float[] Darken { get; }
        public Rgb[] Outline { get; }
    }
}
