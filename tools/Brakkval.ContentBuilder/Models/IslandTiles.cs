using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>
/// The tiled island: nine by nine tiles of five by five cells, whose rim runs out on beaches along the far sides and
/// drops down cliffs along the near ones, and the ground decorations strewn over it. A tile's animation is its kind
/// (middle, the two sides, the three corners); the kinds of the right-hand rim are the left-hand ones mirrored.
/// </summary>
public static class IslandTiles
{
    public const int TileCells = 5;
    public const int ExtraFrames = 4;

    private const float Half = TileCells / 2f;

    // The ground is laid in small squares, a whole number of them across the tile.
    private const float Step = TileCells / 36f;
    private const float CliffDrop = 0.7f;

    // How far along the shore a cliff eases off into a beach.
    private const float RampWidth = 0.8f;

    // The coast, measured inward from the tile's outer edge: the map's edge runs through the tile's middle.
    private const float GrassFrom = 1.9f;
    private const float SandFrom = 1.0f;
    private const float ShallowsFrom = 0.3f;

    private enum Side
    {
        LowerLeft,
        LowerRight,
        UpperLeft,
        UpperRight,
    }

    // In the model, -x faces the lower left of the screen, +y the lower right, -y the upper left and +x the upper right.
    private static Vector2 Inward(Side side) =>
        side switch
        {
            Side.LowerLeft => new Vector2(1, 0),
            Side.LowerRight => new Vector2(0, -1),
            Side.UpperLeft => new Vector2(0, 1),
            _ => new Vector2(-1, 0),
        };

    private static bool IsNear(Side side) => side is Side.LowerLeft or Side.LowerRight;

    // By tile kind, in the order of the game's tile kinds: middle, side bottom, side top, top, bottom, side corner.
    private static readonly Side[][] OuterSides =
    [
        [],
        [Side.LowerLeft],
        [Side.UpperLeft],
        [Side.UpperLeft, Side.UpperRight],
        [Side.LowerLeft, Side.LowerRight],
        [Side.UpperLeft, Side.LowerLeft],
    ];

    private static readonly int[] FramesByKind = [4, 4, 3, 2, 2, 2];

    public static IEnumerable<SpriteRecipe> Sprites()
    {
        var tile = Views.Footprint(TileCells, 0.6f, ground: false, spread: 0.5f, depth: CliffDrop + 0.4f) with
        {
            Silhouette = false,
        };
        var kinds = new List<AnimationRecipe>();
        for (var kind = 0; kind < OuterSides.Length; kind++)
        {
            var sides = OuterSides[kind];
            var frames = new List<FrameRecipe>();
            for (var f = 0; f < FramesByKind[kind]; f++)
            {
                var frame = f;
                var special = kind == 1 && frame == 3;
                frames.Add(FrameRecipe.Of(m => Tile(m, sides, frame, special)));
            }
            kinds.Add(new AnimationRecipe(1, false, frames));
        }
        yield return new SpriteRecipe("Island/Tile", tile, kinds).WithFact("TileCells", TileCells);
        var extras = new List<FrameRecipe>();
        for (var f = 0; f < ExtraFrames; f++)
        {
            var frame = f;
            extras.Add(FrameRecipe.Of(m => Extra(m, frame)));
        }
        yield return new SpriteRecipe(
            "Island/Sea",
            Views.Footprint(SeaCells, 0.05f, ground: false) with
            {
                Silhouette = false,
            },
            [new AnimationRecipe(1, false, [FrameRecipe.Of(Sea)])]
        );
        yield return new SpriteRecipe(
            "Island/Extras",
            Views.Footprint(1.8f, 0.5f, ground: false),
            [new AnimationRecipe(1, false, extras)]
        );
    }

    private static void Tile(Sketch m, Side[] sides, int frame, bool special)
    {
        if (sides.Length == 0)
        {
            Island.Turf(m, frame, Palette.Grass, Palette.Leaf, false, TileCells);
            return;
        }
        var random = new DetRandom((ulong)(frame * 7 + sides.Length * 31 + (int)sides[0] + 3));
        var coast = new Coast(sides, new Vector2(random.Range(0f, 10f), random.Range(0f, 10f)));
        // The grass reaches down to the shore below it, so that where the cliff eases off the bank is green.
        Layer(
            m,
            coast,
            GrassFrom,
            float.MaxValue,
            point => (0f, coast.Inside(point).Depth < GrassFrom + 3 * Step ? coast.Drop(point) + 0.02f : 0.02f),
            Palette.Grass
        );
        Layer(
            m,
            coast,
            SandFrom,
            GrassFrom + 2 * Step,
            point => (-coast.Drop(point) - 0.01f, Fill(coast, point, 0.02f)),
            Palette.Sand
        );
        Layer(
            m,
            coast,
            ShallowsFrom,
            SandFrom + 2 * Step,
            point => (-coast.Drop(point) - 0.03f, Fill(coast, point, 0.01f)),
            Shallows
        );
        Tufts(m, coast, random);
        Cliff(m, coast, random);
        Outcrop(m, coast);
        foreach (var side in sides)
            if (!IsNear(side))
                Beach(m, coast, side, random);
        if (special)
            Jetty(m);
    }

    private static readonly Rgb Shallows = Rgb.Hex("#4fb0c0");

    /// <summary>The wavering coast of a rim tile's outer sides.</summary>
    private sealed class Coast(Side[] sides, Vector2 wobble)
    {
        // How far a point lies inside the coast of every outer side, and the side it lies nearest.
        public (float Depth, Side? Nearest) Inside(Vector2 point) => Inside(point, _ => true);

        private (float Depth, Side? Nearest) Inside(Vector2 point, Func<Side, bool> which)
        {
            var depth = float.MaxValue;
            Side? nearest = null;
            foreach (var side in sides)
            {
                if (!which(side))
                    continue;
                var inward = Inward(side);
                var a = Vector2.Dot(point, new Vector2(-inward.Y, inward.X));
                var d =
                    Half
                    + Vector2.Dot(point, inward)
                    - 0.22f * MathF.Sin(a * 1.3f + wobble.X)
                    - 0.12f * MathF.Sin(a * 3.1f + wobble.Y);
                if (d < depth)
                {
                    depth = d;
                    nearest = side;
                }
            }
            return (depth, nearest);
        }

        // How far the shore below a point lies under the grass: the full height of the cliff along a near side,
        // easing to none where a far side's beach takes over, so that the rim meets its neighbours without a step.
        public float Drop(Vector2 point)
        {
            var near = Inside(point, IsNear).Depth;
            if (near == float.MaxValue)
                return 0f;
            var far = Inside(point, side => !IsNear(side)).Depth;
            return CliffDrop * Math.Clamp((far - near) / RampWidth, 0f, 1f);
        }

        public bool Includes(Vector2 point, float from) => Inside(point).Depth >= from;

        public bool HasCliff => Array.Exists(sides, IsNear);
    }

    // A shore piece reaches down to the foot of the cliff, so that pieces at different heights leave no gap.
    private static float Fill(Coast coast, Vector2 point, float thickness) => thickness + CliffDrop - coast.Drop(point);

    // One ground layer, from a depth inside the coast up to where the next layer covers it: every small square
    // whose middle lies there, with a round piece where the coast passes so that it runs smoothly. The pieces are
    // one solid, so no outline is drawn between them. The top and thickness of a piece follow its point.
    private static void Layer(
        Sketch m,
        Coast coast,
        float from,
        float to,
        Func<Vector2, (float Top, float Thickness)> shape,
        Rgb colour
    )
    {
        using var solid = m.OneSolid();
        var count = (int)(TileCells / Step);
        for (var a = 0; a < count; a++)
        for (var b = 0; b < count; b++)
        {
            var point = new Vector2(-Half + (a + 0.5f) * Step, -Half + (b + 0.5f) * Step);
            var depth = coast.Inside(point).Depth;
            if (depth < from || depth >= to)
                continue;
            var (top, thickness) = shape(point);
            var inner =
                coast.Includes(point + new Vector2(Step, 0), from)
                && coast.Includes(point - new Vector2(Step, 0), from)
                && coast.Includes(point + new Vector2(0, Step), from)
                && coast.Includes(point - new Vector2(0, Step), from);
            if (inner)
                m.Block(point.X, point.Y, top - thickness, Step + 0.01f, Step + 0.01f, thickness, colour);
            else
                m.Cylinder(new Vector3(point, top - thickness), Step * 0.75f, thickness, colour, 10);
        }
    }

    // Turf on the grass: patches of darker green and tufts, none on the beach.
    private static void Tufts(Sketch m, Coast coast, DetRandom random)
    {
        for (var i = 0; i < 10; i++)
        {
            var radius = random.Range(0.3f, 0.8f);
            var at = new Vector2(
                random.Range(-Half + radius, Half - radius),
                random.Range(-Half + radius, Half - radius)
            );
            if (!coast.Includes(at, GrassFrom + radius + 0.3f))
                continue;
            m.Cylinder(
                new Vector3(at, -0.003f),
                radius,
                0.0025f,
                m.Jitter(Palette.Grass.Mix(Palette.Leaf, 0.3f), 0.06f),
                10
            );
        }
        for (var i = 0; i < 40; i++)
        {
            var at = new Vector2(random.Range(-Half, Half) * 0.95f, random.Range(-Half, Half) * 0.95f);
            if (!coast.Includes(at, GrassFrom + 0.4f))
                continue;
            m.Cone(
                new Vector3(at, 0),
                0.04f,
                random.Range(0.08f, 0.14f),
                m.Jitter(Palette.Leaf.Mix(Palette.Grass, 0.5f), 0.1f),
                4
            );
        }
    }

    // Rock faces from the grass's edge down to the shore below, wherever the shore lies lower than the grass.
    private static void Cliff(Sketch m, Coast coast, DetRandom random)
    {
        var count = (int)(TileCells / Step);
        for (var a = 0; a < count; a++)
        for (var b = 0; b < count; b++)
        {
            var point = new Vector2(-Half + (a + 0.5f) * Step, -Half + (b + 0.5f) * Step);
            var (depth, nearest) = coast.Inside(point);
            if (nearest is not { } side || depth < GrassFrom - Step || depth >= GrassFrom)
                continue;
            var drop = coast.Drop(point);
            if (drop < 0.08f || (a + b) % 2 == 1)
                continue;
            var height = drop + random.Range(0f, 0.12f);
            m.Box(
                new Vector3(point, -height / 2 + 0.02f),
                new Vector3(0.3f, 0.34f, height),
                m.Jitter(Palette.StoneDark, 0.12f),
                Finish.Matte,
                random.Range(-10f, 10f) + (side == Side.LowerRight ? 90f : 0f)
            );
            if (random.Next() < 0.15f)
                m.Sphere(
                    new Vector3(point - Inward(side) * 0.35f, -drop),
                    new Vector3(0.14f, 0.12f, 0.08f),
                    m.Jitter(Palette.Stone, 0.1f),
                    7
                );
        }
    }

    // Where a cliff eases off into a beach, mounds of rocks cover the slope of the sand and of the shallows.
    private static void Outcrop(Sketch m, Coast coast)
    {
        if (RampMiddle(coast, SandFrom, GrassFrom + Step) is { } sand)
            using (m.At(new Vector3(sand, -coast.Drop(sand) - 0.1f)))
                Props.RockMound(m, 0.55f, 0.55f, Palette.StoneDark);
        if (RampMiddle(coast, ShallowsFrom, SandFrom + Step) is { } shallows)
            using (m.At(new Vector3(shallows, -coast.Drop(shallows) - 0.15f)))
                Props.RockMound(m, 0.5f, 0.45f, Palette.Stone);
    }

    // The middle of the points of one band of the shore whose height lies between the cliff's foot and its top.
    private static Vector2? RampMiddle(Coast coast, float from, float to)
    {
        var sum = Vector2.Zero;
        var count = 0;
        for (var x = -Half; x < Half; x += Step)
        for (var y = -Half; y < Half; y += Step)
        {
            var point = new Vector2(x, y);
            var depth = coast.Inside(point).Depth;
            var share = coast.Drop(point) / CliffDrop;
            if (depth < from || depth > to || share < 0.05f || share > 0.95f)
                continue;
            sum += point;
            count++;
        }
        return count == 0 ? null : sum / count;
    }

    // Stones and driftwood along the far beaches.
    private static void Beach(Sketch m, Coast coast, Side side, DetRandom random)
    {
        var inward = Inward(side);
        var along = new Vector2(-inward.Y, inward.X);
        for (var i = 0; i < 4; i++)
        {
            var at = along * random.Range(-Half * 0.8f, Half * 0.8f) - inward * (Half - random.Range(1.2f, 1.7f));
            if (coast.Inside(at).Nearest != side || coast.Drop(at) > 0.05f)
                continue;
            if (i == 0)
                m.Rod(new Vector3(at, 0.02f), new Vector3(at + along * 0.4f, 0.03f), 0.04f, Palette.LogDark, 6);
            else
                m.Sphere(new Vector3(at, 0.01f), new Vector3(0.1f, 0.08f, 0.05f), m.Jitter(Palette.Stone, 0.1f), 6);
        }
    }

    // The one special rim tile: a jetty reaching out from the cliff foot, a rowing boat tied to it.
    private static void Jetty(Sketch m)
    {
        var deck = -CliffDrop + 0.12f;
        for (var k = 0; k < 6; k++)
            m.Box(
                new Vector3(-0.9f - k * 0.22f, 0.4f, deck),
                new Vector3(0.2f, 0.55f, 0.04f),
                m.Jitter(Palette.Plank, 0.08f)
            );
        foreach (var y in (ReadOnlySpan<float>)[0.15f, 0.65f])
            for (var k = 0; k < 3; k++)
                m.Cylinder(new Vector3(-1.0f - k * 0.5f, y, -CliffDrop - 0.05f), 0.04f, 0.22f, Palette.LogDark, 6);
        using (m.At(new Vector3(-1.6f, -0.15f, -CliffDrop), -10f))
        {
            m.Sphere(new Vector3(0, 0, 0.05f), new Vector3(0.45f, 0.16f, 0.1f), Palette.Log, 10);
            m.Box(new Vector3(0, 0, 0.1f), new Vector3(0.5f, 0.22f, 0.03f), Palette.Plank);
            m.Rod(new Vector3(0.1f, 0.1f, 0.14f), new Vector3(0.35f, 0.35f, 0.16f), 0.015f, Palette.Timber, 4);
        }
    }

    public const int SeaCells = 4;

    // The open sea, a swatch for the strips round the tiled island. It glows in its own colour, unlit, so that it
    // shows exactly the sea the map camera clears to; a few ripples catch the light.
    private static void Sea(Sketch m)
    {
        const float half = SeaCells / 2f;
        m.Block(0, 0, -0.02f, SeaCells, SeaCells, 0.02f, OpenSea, Finish.Glow);
        var random = new DetRandom(29);
        // Turned so that they lie across the screen, as ripples on open water do.
        for (var i = 0; i < 14; i++)
        {
            var at = new Vector3(random.Range(-half, half) * 0.5f, random.Range(-half, half) * 0.5f, 0.001f);
            m.Box(at, new Vector3(0.035f, random.Range(0.2f, 0.45f), 0.002f), OpenSea.Scale(1.12f), Finish.Glow, -45);
        }
    }

    // The camera's clear colour, less the brightening of a glowing finish.
    private static readonly Rgb OpenSea = new(0.16f / 1.15f, 0.45f / 1.15f, 0.62f / 1.15f);

    // Ground decorations: the first two lie flat and may be turned any way, the last two stand upright.
    private static void Extra(Sketch m, int frame)
    {
        var random = new DetRandom((ulong)frame * 13 + 1);
        switch (frame)
        {
            case 0:
                for (var i = 0; i < 9; i++)
                {
                    var at = new Vector3(random.Range(-0.45f, 0.45f), random.Range(-0.45f, 0.45f), 0);
                    Props.Flower(m, at, random.Range(0.08f, 0.13f), i % 3 == 0 ? Palette.Gold : Palette.White);
                }
                break;
            case 1:
                for (var i = 0; i < 6; i++)
                {
                    var (sin, cos) = MathF.SinCos(i * MathF.Tau / 6);
                    m.Sphere(
                        new Vector3(cos * 0.4f, sin * 0.4f, 0),
                        new Vector3(0.11f, 0.09f, 0.07f),
                        m.Jitter(Palette.Stone, 0.1f),
                        7
                    );
                }
                m.Cylinder(new Vector3(0, 0, -0.004f), 0.3f, 0.003f, Palette.Grass.Mix(Palette.Sand, 0.5f), 12);
                break;
            case 2:
                m.Ball(new Vector3(0, 0, 0.14f), 0.2f, m.Jitter(Palette.Leaf, 0.05f), 9);
                m.Ball(new Vector3(0.18f, -0.1f, 0.1f), 0.14f, Palette.LeafDark, 8);
                m.Ball(new Vector3(-0.15f, 0.12f, 0.09f), 0.12f, m.Jitter(Palette.Leaf, 0.08f), 8);
                break;
            default:
                m.Cylinder(new Vector3(0, 0, -0.004f), 0.5f, 0.004f, Palette.Sand, 16);
                m.Cylinder(new Vector3(0, 0, -0.002f), 0.4f, 0.004f, Rgb.Hex("#3f93b8"), 16);
                for (var i = 0; i < 3; i++)
                    m.Cone(
                        new Vector3(random.Range(-0.3f, 0.3f), random.Range(0.25f, 0.35f), 0),
                        0.03f,
                        0.2f,
                        Palette.LeafDark,
                        4
                    );
                break;
        }
    }
}
