/*
 * Draw paints the whole map in code onto one canvas and returns it as an image with straight
 * alpha; Write encodes and stores it, unless the recorded digest shows that nothing changed.
 * Places, sizes and sea crossings come from MissionMapPlan, and At turns its coordinates into the
 * picture's. The layers go from the bottom up: sea, shallows, islets, land with its woods, ways,
 * settlements. The scatter comes from generators seeded by fixed texts, so the number and order of
 * the random draws are part of the result.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.Engine.Assets;
using Qx.Model;
using SkiaSharp;

namespace Qx.ContentBuilder.Pipeline;

/// <summary>
/// The campaign map, drawn from the map's plan: a sea with its swell, an island for every ten missions with its
/// beach, shallows, woods and hills, the road from mission to mission and the boat's way across each strait, and
/// at every mission a settlement that grows with the missions, from a pair of huts to a walled town. The game puts
/// each mission's marker on its place.
/// </summary>
public static class MissionMapPicture
{
    /// <summary>
    /// Relative to the output root; Write also uses it to see whether the picture is still there
    /// and to name it in a fault.
    /// </summary>
    public const string PicturePath = "ui/MissionMap.png";
    /// <summary>
    /// Pixels for each plan unit. Draw sets it once on the canvas, so the sizes in the drawing
    /// methods below are all in plan units.
    /// </summary>
    public const float Scale = 2f;

    private static readonly SKColor SeaTop = new(0x1f, 0x63, 0x7e);
    private static readonly SKColor SeaBottom = new(0x17, 0x4c, 0x66);
    /// <summary>
    /// The fourth number is the alpha, here 144 of 255, so the sea shows through the shallows.
    /// </summary>
    private static readonly SKColor Shallows = new(0x4f, 0xa3, 0xb0, 0x90);
    private static readonly SKColor Sand = new(0xe6, 0xd3, 0x98);
    private static readonly SKColor Grass = new(0x7d, 0xb0, 0x4a);
    private static readonly SKColor GrassDark = new(0x62, 0x95, 0x3a);
    private static readonly SKColor Road = new(0x8a, 0x62, 0x36);
    private static readonly SKColor Wake = new(0xf2, 0xfa, 0xfc, 0xd0);

    /// <summary>
    /// The digest is recorded under this name, together with "picture".
    /// </summary>
    private const string Stage = "mission-map";

    /// <summary>
    /// Leaves the picture alone when the digest matches and the file exists; otherwise draws it
    /// again and records the digest after the write. A failure becomes an entry in the error list
    /// and records nothing, so the next build tries again.
    /// </summary>
    public static void Write(OutputFolder output, List<string> errors)
    {
        // The map is drawn from its plan alone, which is code: a builder that did not change leaves it as it is.
        var digest = InputStamp.Of([]);
        if (output.RecordedDigest(Stage, "picture") == digest && output.Exists(PicturePath))
            return;
        try
        {
            output.Write(PicturePath, PngCodec.Encode(Draw()));
            output.RecordDigest(Stage, "picture", digest);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            errors.Add($"{PicturePath}: {e.Message}");
        }
    }

    /// <summary>
    /// The order of the calls is the order of the layers, and later ones cover earlier ones.
    /// </summary>
    public static RgbaImage Draw()
    {
        var width = (int)MathF.Ceiling(MissionMapPlan.Width * Scale);
        var height = (int)MathF.Ceiling(MissionMapPlan.Height * Scale);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Scale(Scale);
            // This generator is shared by the sea and the islets, in that order, so a change to
            // the number of swell marks also moves the islets. Each island, its land and each
            // settlement have a seed of their own and do not disturb one another.
            var random = new DetRandom("mission map");
            DrawSea(canvas, random);
            // The outlines are made before any land is drawn, because the shallows and the islets'
            // tests need them all.
            var islands = new SKPath[MissionMapPlan.IslandCount];
            for (var i = 0; i < islands.Length; i++)
                islands[i] = IslandOutline(i, new DetRandom("island " + i));
            // The shallows of all islands come before any land, so that one island's pale water
            // cannot lie over its neighbour's beach.
            foreach (var island in islands)
                DrawShallows(canvas, island);
            DrawIslets(canvas, islands, random);
            for (var i = 0; i < islands.Length; i++)
                DrawIsland(canvas, islands[i], i, new DetRandom("land " + i));
            // The ways lie over the land and under the settlements, so the huts and trodden ground
            // cover the ends of the roads.
            DrawWays(canvas);
            for (var m = 0; m < MissionMapPlan.MissionCount; m++)
                DrawSettlement(canvas, m, new DetRandom("place " + m));
            foreach (var island in islands)
                island.Dispose();
        }
        // The canvas holds premultiplied colour; reading into an unpremultiplied layout gives the
        // straight alpha that the other images here have.
        var image = new RgbaImage(width, height);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var pixmap = bitmap.PeekPixels();
        unsafe
        {
            fixed (byte* pixels = image.Pixels)
                pixmap.ReadPixels(info, (nint)pixels, width * 4, 0, 0);
        }
        return image;
    }

    // Plan units (centre origin, y up) to the picture's units (top-left origin, y down).
    private static SKPoint At(Vector2 plan) =>
        new(plan.X + MissionMapPlan.Width / 2f, MissionMapPlan.Height / 2f - plan.Y);

    private static void DrawSea(SKCanvas canvas, DetRandom random)
    {
        var size = new SKRect(0, 0, MissionMapPlan.Width, MissionMapPlan.Height);
        using (var sea = new SKPaint())
        {
            // The colour goes from SeaTop to the darker SeaBottom halfway down and back again, so
            // the top and bottom edges match.
            sea.Shader = SKShader.CreateLinearGradient(
                new SKPoint(0, 0),
                new SKPoint(0, size.Height),
                [SeaTop, SeaBottom, SeaTop],
                [0f, 0.5f, 1f],
                SKShaderTileMode.Clamp
            );
            canvas.DrawRect(size, sea);
        }
        // The swell: short pale arcs scattered over the water.
        using var swell = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 1.4f,
            StrokeCap = SKStrokeCap.Round,
            Color = new SKColor(0xd8, 0xf0, 0xf4, 0x50),
        };
        // One mark for every 2600 square units: a map of 520 by 1000 would get 200.
        var count = (int)(size.Width * size.Height / 2600f);
        for (var i = 0; i < count; i++)
        {
            var x = random.Range(0, size.Width);
            var y = random.Range(0, size.Height);
            var w = random.Range(6f, 13f);
            using var path = new SKPathBuilder();
            // Two humps side by side, from x - w to x + w, so a mark is 12 to 26 units long. A
            // control point 3 units up lifts the curve by half of that, 1.5.
            path.MoveTo(x - w, y);
            path.QuadTo(x - w / 2, y - 3f, x, y);
            path.QuadTo(x + w / 2, y - 3f, x + w, y);
            Fill(canvas, path, swell);
        }
    }

    // A rounded island round its two rows of path, its coast broken by a few slow waves of its own.
    private static SKPath IslandOutline(int island, DetRandom random)
    {
        var centre = At(MissionMapPlan.IslandCentre(island));
        // Before the waves are added, the coast ends 12 to 20 units short of the map's side: 14,
        // plus 6 at most or less 2.
        var rx = MissionMapPlan.Width / 2f - 14f + random.Range(-6f, 2f);
        // Half the distance between two rows, with 76 units of land beyond it.
        var ry = MissionMapPlan.RowStep / 2f + 76f;
        var shift = random.Range(-5f, 5f);
        // Each wave runs a whole number of times round the island; otherwise the coast would not
        // meet itself where it closes. The depths add up to at most 0.177, so the radius stays
        // between about 0.82 and 1.18 of its plain value.
        var waves = new (float Count, float Phase, float Depth)[]
        {
            (1f, random.Range(0f, MathF.Tau), random.Range(0.03f, 0.05f)),
            (3f, random.Range(0f, MathF.Tau), random.Range(0.05f, 0.08f)),
            (7f, random.Range(0f, MathF.Tau), random.Range(0.02f, 0.035f)),
            (17f, random.Range(0f, MathF.Tau), random.Range(0.006f, 0.012f)),
        };
        using var path = new SKPathBuilder();
        const int Steps = 180;
        // One point every two degrees, which still gives the wave of 17 more than ten points for
        // each swing. The last step comes back to the first point.
        for (var k = 0; k <= Steps; k++)
        {
            var t = k * MathF.Tau / Steps;
            var r = 1f;
            foreach (var (n, phase, depth) in waves)
                r += depth * MathF.Sin(n * t + phase);
            // A squarish oval, so the rows' ends stay on land.
            var c = MathF.Cos(t);
            var s = MathF.Sin(t);
            // A power below 1 pushes the curve outwards: at 45 degrees the cosine 0.71 becomes
            // 0.81. The power is taken of the absolute value and the sign put back, because a
            // negative number to a broken power is not a number.
            var x = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), 0.62f) * rx * r;
            // The coast below the lower row lies further out, for the stars under its places.
            var y = MathF.Sign(s) * MathF.Pow(MathF.Abs(s), 0.85f) * (s > 0f ? ry + 20f : ry) * r;
            var point = new SKPoint(centre.X + shift + x, centre.Y + y);
            if (k == 0)
                path.MoveTo(point);
            else
                path.LineTo(point);
        }
        path.Close();
        // The path passes to the caller; Draw keeps the outlines until the land is drawn and then
        // disposes of them.
        return path.Detach();
    }

    // Rocks and skerries off the coasts, where the sea is wide enough for them.
    private static void DrawIslets(SKCanvas canvas, SKPath[] islands, DetRandom random)
    {
        using var shallow = new SKPaint
        {
            IsAntialias = true,
            Color = Shallows,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f),
        };
        using var sand = new SKPaint { IsAntialias = true, Color = Sand };
        using var green = new SKPaint { IsAntialias = true, Color = GrassDark };
        using var rock = new SKPaint { IsAntialias = true, Color = new SKColor(0x7c, 0x78, 0x70) };
        // Ninety tries, not ninety islets: a spot too near land or a way is dropped and not tried
        // again. Each try takes its three random numbers before the tests, so a dropped spot does
        // not shift the ones after it.
        for (var k = 0; k < 90; k++)
        {
            var x = random.Range(6f, MissionMapPlan.Width - 6f);
            var y = random.Range(20f, MissionMapPlan.Height - 20f);
            var size = random.Range(3f, 9f);
            // The distance is measured to the island's bounding box: an islet of size 5 needs 27
            // units of free water from it.
            if (
                islands.Any(i => SKPoint.Distance(Nearest(i, x, y), new SKPoint(x, y)) < size + 22f || i.Contains(x, y))
            )
                continue;
            // Keeps the boat's course free as well, by the straight line between the two places.
            if (DistanceToWays(new SKPoint(x, y)) < size + 20f)
                continue;
            canvas.DrawOval(x, y + 1f, size * 1.9f, size * 1.2f, shallow);
            // Above size 6 it is a sandy islet with a green top, otherwise a bare rock.
            if (size > 6f)
            {
                canvas.DrawOval(x, y, size * 1.3f, size * 0.8f, sand);
                canvas.DrawOval(x, y - 0.5f, size * 0.9f, size * 0.55f, green);
            }
            else
                canvas.DrawOval(x, y, size, size * 0.7f, rock);
        }
    }

    /// <summary>
    /// Gives the nearest point of the box round the island, not of the coast itself, so the open
    /// corners of the box count as land. A point inside the box comes back unchanged, at distance
    /// zero.
    /// </summary>
    private static SKPoint Nearest(SKPath island, float x, float y)
    {
        var bounds = island.Bounds;
        return new SKPoint(Math.Clamp(x, bounds.Left, bounds.Right), Math.Clamp(y, bounds.Top, bounds.Bottom));
    }

    /// <summary>
    /// Draws the island's own outline a little larger and blurred, so that a soft rim of it shows
    /// round the beach.
    /// </summary>
    private static void DrawShallows(SKCanvas canvas, SKPath island)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = Shallows,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 9f),
        };
        canvas.Save();
        canvas.Translate(0f, 3f);
        // Grown by 4 percent across and 10 percent down about the middle of the island, then moved
        // 3 units down by the translation above.
        canvas.Scale(1.04f, 1.1f, island.Bounds.MidX, island.Bounds.MidY);
        canvas.DrawPath(island, paint);
        canvas.Restore();
    }

    private static void DrawIsland(SKCanvas canvas, SKPath island, int index, DetRandom random)
    {
        // The whole island is sand at first; the beach is what the grass leaves uncovered.
        using (var beach = new SKPaint { IsAntialias = true, Color = Sand })
            canvas.DrawPath(island, beach);
        canvas.Save();
        // Up to the last Restore nothing can be drawn past the coast, which also cuts off blurred
        // grass, meadows and trees that reach over it.
        canvas.ClipPath(island, antialias: true);
        // The grass stands back from the sand, with a darker rim towards the beach.
        var bounds = island.Bounds;
        // A copy, because the outline belongs to the caller and is still used for the tests below.
        using var inner = new SKPath(island);
        // Takes 8 units off each side and 9 off the top and bottom: bounds 500 wide are scaled by
        // 484 / 500 = 0.968.
        var matrix = SKMatrix.CreateScale(
            (bounds.Width - 16f) / bounds.Width,
            (bounds.Height - 18f) / bounds.Height,
            bounds.MidX,
            bounds.MidY
        );
        inner.Transform(matrix);
        using (var rim = new SKPaint { IsAntialias = true, Color = GrassDark })
            canvas.DrawPath(inner, rim);
        using (var grass = new SKPaint { IsAntialias = true })
        {
            grass.Shader = SKShader.CreateRadialGradient(
                new SKPoint(bounds.MidX, bounds.MidY - 10f),
                bounds.Width * 0.55f,
                [new SKColor(0x8c, 0xbf, 0x55), Grass],
                SKShaderTileMode.Clamp
            );
            grass.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            canvas.Save();
            // The bright grass is drawn smaller than the dark shape beneath, which leaves the
            // darker rim; the blur softens the step between them.
            canvas.Scale(0.97f, 0.9f, bounds.MidX, bounds.MidY);
            canvas.DrawPath(inner, grass);
            canvas.Restore();
        }
        // Meadows of a lighter green and woods and hills where no road runs.
        using (var meadow = new SKPaint { IsAntialias = true, Color = new SKColor(0x9c, 0xc8, 0x62, 0x90) })
        {
            // The meadows are placed without a look at the roads, which are drawn over them later.
            for (var k = 0; k < 6; k++)
            {
                var x = random.Range(bounds.Left + 40f, bounds.Right - 40f);
                var y = random.Range(bounds.Top + 30f, bounds.Bottom - 30f);
                canvas.DrawOval(x, y, random.Range(18f, 34f), random.Range(8f, 14f), meadow);
            }
        }
        var hills = 0;
        // 160 tries for trees and hills; a spot that fails a test stays empty.
        for (var k = 0; k < 160; k++)
        {
            var x = random.Range(bounds.Left + 18f, bounds.Right - 18f);
            var y = random.Range(bounds.Top + 18f, bounds.Bottom - 14f);
            var spot = new SKPoint(x, y);
            // Testing 10 units above and below the spot keeps trees and hills back from the upper
            // and lower coasts.
            if (!island.Contains(x, y + 10f) || !island.Contains(x, y - 10f))
                continue;
            var clear = DistanceToWays(spot);
            if (clear < 26f)
                continue;
            // At most two hills on an island, and only with more than 48 units free round them,
            // since they are wider than trees. The random number is taken only when the first two
            // tests pass, so changing either limit shifts everything placed afterwards on the
            // island.
            if (hills < 2 && clear > 48f && random.Next() < 0.08f)
            {
                Hill(canvas, spot, random.Range(12f, 18f));
                hills++;
            }
            else
                Tree(canvas, spot, random.Range(4.5f, 7f), random);
        }
        canvas.Restore();
    }

    /// <summary>
    /// The size is in plan units: a tree of size 6 reaches 9 above its point and 4.8 below, and is
    /// 12 wide. Shadow, crown and light are drawn in that order with one paint whose colour is
    /// changed in between.
    /// </summary>
    private static void Tree(SKCanvas canvas, SKPoint at, float size, DetRandom random)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Color = new SKColor(0, 0, 0, 0x30);
        canvas.DrawOval(at.X + 1.5f, at.Y + size * 0.9f, size * 0.9f, size * 0.35f, paint);
        var dark = random.Next() < 0.5f;
        paint.Color = dark ? new SKColor(0x2f, 0x6b, 0x33) : new SKColor(0x3b, 0x7d, 0x37);
        using var crown = new SKPathBuilder();
        crown.MoveTo(at.X, at.Y - size * 1.5f);
        crown.LineTo(at.X + size, at.Y + size * 0.8f);
        crown.LineTo(at.X - size, at.Y + size * 0.8f);
        crown.Close();
        Fill(canvas, crown, paint);
        paint.Color = new SKColor(0x5a, 0x9c, 0x48, 0xa0);
        // The paler strip has the same tip and left corner as the crown, so the light seems to
        // come from the left, as it does on hills and huts.
        using var light = new SKPathBuilder();
        light.MoveTo(at.X, at.Y - size * 1.5f);
        light.LineTo(at.X - size, at.Y + size * 0.8f);
        light.LineTo(at.X - size * 0.2f, at.Y + size * 0.8f);
        light.Close();
        Fill(canvas, light, paint);
    }

    /// <summary>
    /// The rock is drawn whole, then its right face darker, then the snow. All three start from the
    /// same peak, a fifth of the size left of the middle, and must be moved together.
    /// </summary>
    private static void Hill(SKCanvas canvas, SKPoint at, float size)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Color = new SKColor(0, 0, 0, 0x30);
        canvas.DrawOval(at.X + 2f, at.Y + size * 0.55f, size * 1.3f, size * 0.3f, paint);
        using var rock = new SKPathBuilder();
        rock.MoveTo(at.X - size * 1.3f, at.Y + size * 0.5f);
        rock.LineTo(at.X - size * 0.2f, at.Y - size);
        rock.LineTo(at.X + size * 1.3f, at.Y + size * 0.5f);
        rock.Close();
        paint.Color = new SKColor(0x8c, 0x86, 0x7c);
        Fill(canvas, rock, paint);
        using var shade = new SKPathBuilder();
        shade.MoveTo(at.X - size * 0.2f, at.Y - size);
        shade.LineTo(at.X + size * 1.3f, at.Y + size * 0.5f);
        shade.LineTo(at.X + size * 0.3f, at.Y + size * 0.5f);
        shade.Close();
        paint.Color = new SKColor(0x6c, 0x66, 0x5e);
        Fill(canvas, shade, paint);
        // The lower corners lie just inside the two slopes, and the point between them is higher,
        // which gives the snow a ragged edge.
        using var snow = new SKPathBuilder();
        snow.MoveTo(at.X - size * 0.2f, at.Y - size);
        snow.LineTo(at.X + size * 0.22f, at.Y - size * 0.42f);
        snow.LineTo(at.X - size * 0.2f, at.Y - size * 0.55f);
        snow.LineTo(at.X - size * 0.58f, at.Y - size * 0.45f);
        snow.Close();
        paint.Color = new SKColor(0xf4, 0xf4, 0xf0);
        Fill(canvas, snow, paint);
    }

    // The road from each mission to the next, curving through the midpoints; at a strait, the boat's dotted wake
    // and a boat halfway across.
    private static void DrawWays(SKCanvas canvas)
    {
        // Round caps add 2.5 units to each end of a 9 unit dash, so about 1 unit of the 6 unit gap
        // stays open.
        using var road = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 5f,
            StrokeCap = SKStrokeCap.Round,
            Color = Road,
            PathEffect = SKPathEffect.CreateDash([9f, 6f], 0f),
        };
        // A solid pale band under the dashes, showing 1.5 units on each side of the road.
        using var edge = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 8f,
            StrokeCap = SKStrokeCap.Round,
            Color = new SKColor(0xd9, 0xc4, 0x8a, 0x70),
        };
        // A dash of 0.1 with round caps is a dot 3 units across, repeated every 8.1 units.
        using var wake = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 3f,
            StrokeCap = SKStrokeCap.Round,
            Color = Wake,
            PathEffect = SKPathEffect.CreateDash([0.1f, 8f], 0f),
        };
        // Way m leads from mission m to m + 1, so the last mission has none. CrossesSea is asked
        // about the same step.
        for (var m = 0; m + 1 < MissionMapPlan.MissionCount; m++)
        {
            var from = At(MissionMapPlan.Position(m));
            var to = At(MissionMapPlan.Position(m + 1));
            using var path = Segment(from, to, m);
            if (MissionMapPlan.CrossesSea(m))
            {
                canvas.DrawPath(path, wake);
                // With both places at the same x, the bent course passes 17 units left of the
                // straight middle, so 16 puts the boat on its wake.
                Boat(canvas, new SKPoint((from.X + to.X) / 2f - 16f, (from.Y + to.Y) / 2f));
            }
            else
            {
                canvas.DrawPath(path, edge);
                canvas.DrawPath(path, road);
            }
        }
    }

    // A gentle bend between two places: a road bows a little to one side, a sea crossing swings out to sea.
    private static SKPath Segment(SKPoint from, SKPoint to, int index)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(from);
        var middle = new SKPoint((from.X + to.X) / 2f, (from.Y + to.Y) / 2f);
        var dx = to.X - from.X;
        var dy = to.Y - from.Y;
        // At least 1, so that two places on the same spot do not cause a division by zero.
        var length = MathF.Max(1f, MathF.Sqrt(dx * dx + dy * dy));
        // Roads bend by turns to one side and the other, by even and odd index, which makes a run
        // of them wind.
        var bow = MissionMapPlan.CrossesSea(index) ? -34f : (index % 2 == 0 ? 10f : -10f);
        // The control point is moved at right angles to the road: from (0, 0) to (100, 0) with a
        // bow of 10 it is (50, 10). The curve itself goes half as far, 5 units off the line.
        var control = new SKPoint(middle.X - dy / length * bow, middle.Y + dx / length * bow);
        // A crossing does not use that point: its control lies 34 units left of whichever end is
        // further left, at middle height.
        if (MissionMapPlan.CrossesSea(index))
            control = new SKPoint(MathF.Min(from.X, to.X) + bow, middle.Y);
        path.QuadTo(control, to);
        // The caller owns the path; DrawWays disposes of it after drawing.
        return path.Detach();
    }

    /// <summary>
    /// The distance to the nearest place or way, for keeping islets, trees and hills off them. Ways
    /// are taken as straight lines; a road strays at most about 5 units from its line, which the
    /// callers' margins of 20 and more cover.
    /// </summary>
    private static float DistanceToWays(SKPoint point)
    {
        var best = float.MaxValue;
        for (var m = 0; m < MissionMapPlan.MissionCount; m++)
        {
            var a = At(MissionMapPlan.Position(m));
            // A place counts as a disc of radius 14, so the result can be negative, down to -14 on
            // the place itself.
            best = MathF.Min(best, Distance(point, a) - 14f);
            if (m + 1 >= MissionMapPlan.MissionCount)
                continue;
            var b = At(MissionMapPlan.Position(m + 1));
            var ab = new Vector2(b.X - a.X, b.Y - a.Y);
            var ap = new Vector2(point.X - a.X, point.Y - a.Y);
            // How far along the way the nearest point lies, held between its two ends. From (0, 0)
            // to (100, 0), the point (30, 40) gives 0.3 and a distance of 40. The lower limit of 1
            // guards against two places on one spot.
            var t = Math.Clamp(Vector2.Dot(ap, ab) / MathF.Max(1f, ab.LengthSquared()), 0f, 1f);
            best = MathF.Min(best, Distance(point, new SKPoint(a.X + ab.X * t, a.Y + ab.Y * t)));
        }
        return best;
    }

    /// <summary>
    /// The paint decides whether the shape is filled or only stroked; DrawSea passes a stroke paint
    /// for the swell.
    /// </summary>
    private static void Fill(SKCanvas canvas, SKPathBuilder shape, SKPaint paint)
    {
        using var path = shape.Snapshot();
        canvas.DrawPath(path, paint);
    }

    private static float Distance(SKPoint a, SKPoint b) => SKPoint.Distance(a, b);

    // A longship under sail, seen from the side.
    private static void Boat(SKCanvas canvas, SKPoint at)
    {
        using var paint = new SKPaint { IsAntialias = true };
        using var hull = new SKPathBuilder();
        hull.MoveTo(at.X - 13f, at.Y - 2f);
        // The keel line bends down from one tip to the other; the two lines after it come back
        // higher up, so the hull is thickest in the middle and ends in points.
        hull.QuadTo(at.X, at.Y + 7f, at.X + 13f, at.Y - 2f);
        hull.LineTo(at.X + 10f, at.Y + 1f);
        hull.LineTo(at.X - 10f, at.Y + 1f);
        hull.Close();
        paint.Color = new SKColor(0x6b, 0x42, 0x22);
        Fill(canvas, hull, paint);
        paint.Color = new SKColor(0x4a, 0x2c, 0x16);
        // The mast comes before the sail, which hides most of it: 2 units show above the sail and
        // 4 below.
        canvas.DrawRect(at.X - 0.8f, at.Y - 18f, 1.6f, 17f, paint);
        using var sail = new SKPathBuilder();
        sail.MoveTo(at.X - 8f, at.Y - 16f);
        sail.LineTo(at.X + 8f, at.Y - 16f);
        sail.LineTo(at.X + 7f, at.Y - 5f);
        sail.LineTo(at.X - 7f, at.Y - 5f);
        sail.Close();
        paint.Color = new SKColor(0xf2, 0xea, 0xd8);
        Fill(canvas, sail, paint);
        paint.Color = new SKColor(0xb8, 0x32, 0x2c);
        // The stripe is a plain rectangle about as wide as the sail at that height; a change to
        // the sail's slant needs a change here.
        canvas.DrawRect(at.X - 7.5f, at.Y - 12f, 15f, 3f, paint);
    }

    // The mission's settlement beside its marker: two huts at first, more with every fifteen missions, a palisade
    // from the thirtieth and watchtowers from the forty-fifth.
    private static void DrawSettlement(SKCanvas canvas, int mission, DetRandom random)
    {
        var spot = At(MissionMapPlan.Position(mission));
        using var paint = new SKPaint { IsAntialias = true };
        paint.Color = new SKColor(0xb9, 0x9a, 0x62, 0xc0);
        canvas.DrawOval(spot.X, spot.Y + 2f, 34f, 20f, paint);
        // Missions are counted from 0 here, so 0 to 14 have two huts, 15 to 29 three, and 45 to 59
        // five. The five slots are the limit: mission 60 would ask for six and still gets five.
        var huts = 2 + mission / 15;
        // Offsets round the place, filled in this order; they leave the middle free for the
        // marker.
        var slots = new (float X, float Y)[] { (-30f, -12f), (29f, -14f), (-36f, 8f), (35f, 7f), (0f, -26f) };
        // Index 30 is the thirty-first place when counted from one. The wall is drawn before the
        // huts, so they stand in front of it.
        if (mission >= 30)
        {
            using var wall = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 2.4f,
                Color = new SKColor(0x5e, 0x3b, 0x1d),
                PathEffect = SKPathEffect.CreateDash([3f, 1.6f], 0f),
            };
            canvas.DrawOval(spot.X, spot.Y + 1f, 46f, 30f, wall);
        }
        for (var k = 0; k < huts && k < slots.Length; k++)
            Hut(
                canvas,
                new SKPoint(spot.X + slots[k].X + random.Range(-2f, 2f), spot.Y + slots[k].Y + random.Range(-2f, 2f)),
                random.Range(0.9f, 1.15f)
            );
        if (mission >= 45)
        {
            // The towers stand near the two ends of the palisade, which reaches 46 units out; from
            // 45 on the wall is there as well.
            Tower(canvas, new SKPoint(spot.X - 44f, spot.Y - 4f));
            Tower(canvas, new SKPoint(spot.X + 44f, spot.Y - 4f));
        }
    }

    /// <summary>
    /// Here the size is a factor near 1, not a length as in Tree and Hill: at 1 the walls are 12
    /// units wide.
    /// </summary>
    private static void Hut(SKCanvas canvas, SKPoint at, float size)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Color = new SKColor(0, 0, 0, 0x38);
        canvas.DrawOval(at.X + 1.5f, at.Y + 4.5f * size, 8f * size, 2.6f * size, paint);
        paint.Color = new SKColor(0x9a, 0x6a, 0x3c);
        canvas.DrawRect(at.X - 6f * size, at.Y - 2f * size, 12f * size, 6.5f * size, paint);
        paint.Color = new SKColor(0x3b, 0x24, 0x12);
        canvas.DrawRect(at.X - 1.5f * size, at.Y + 0.8f * size, 3f * size, 3.7f * size, paint);
        using var roof = new SKPathBuilder();
        // The roof starts half a unit below the top of the wall and reaches 2 units past it on
        // each side, so no gap shows between them.
        roof.MoveTo(at.X - 8f * size, at.Y - 1.5f * size);
        roof.LineTo(at.X, at.Y - 9f * size);
        roof.LineTo(at.X + 8f * size, at.Y - 1.5f * size);
        roof.Close();
        paint.Color = new SKColor(0xd0, 0xa3, 0x3e);
        Fill(canvas, roof, paint);
        paint.Color = new SKColor(0xa8, 0x7c, 0x2a);
        using var side = new SKPathBuilder();
        side.MoveTo(at.X, at.Y - 9f * size);
        side.LineTo(at.X + 8f * size, at.Y - 1.5f * size);
        side.LineTo(at.X + 3f * size, at.Y - 1.5f * size);
        side.Close();
        Fill(canvas, side, paint);
    }

    /// <summary>
    /// Towers have one fixed size. The platform overlaps the shaft by 1 unit to close the joint.
    /// </summary>
    private static void Tower(SKCanvas canvas, SKPoint at)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Color = new SKColor(0, 0, 0, 0x38);
        canvas.DrawOval(at.X + 1.5f, at.Y + 6f, 6f, 2f, paint);
        paint.Color = new SKColor(0x7a, 0x52, 0x2c);
        canvas.DrawRect(at.X - 3.5f, at.Y - 10f, 7f, 16f, paint);
        paint.Color = new SKColor(0x5e, 0x3b, 0x1d);
        canvas.DrawRect(at.X - 5.5f, at.Y - 13f, 11f, 4f, paint);
        paint.Color = new SKColor(0xb8, 0x32, 0x2c);
        using var flag = new SKPathBuilder();
        flag.MoveTo(at.X, at.Y - 20f);
        flag.LineTo(at.X + 7f, at.Y - 17.5f);
        flag.LineTo(at.X, at.Y - 15f);
        flag.Close();
        Fill(canvas, flag, paint);
        paint.Color = new SKColor(0x3b, 0x24, 0x12);
        // The pole is drawn last, over the edge of the flag, and ends on top of the platform, 13
        // units above the point.
        canvas.DrawRect(at.X - 0.6f, at.Y - 20f, 1.2f, 7f, paint);
    }
}
