/*
 * Turns numbered variants and animation frames of grass, water, shore, cliff, trees and tufts into
 * sprite recipes. Group and TurfGroup each pair a view with an animation from Frames, which stores
 * a delegate per frame; a picture is modelled only when that delegate is given a Sketch. The
 * drawing methods work in cells round the origin with the grass at about z = 0, and Shore, Cliff
 * and Wave all lie along the tile's -x edge. Most seed a DetRandom from the variant, so the order
 * of draws is part of the picture. IslandTiles adds its sprites to Group and calls Turf for its
 * middle tiles.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>The island round the village: grass tiles, sandy shore, cliffs, water and the trees on its rim.</summary>
public static class Island
{
    /// <summary>
    /// Differs from IslandTiles.TileCells, which is 5, so Turf takes the side as a parameter and
    /// uses this value only as its default and as the measure for patch density.
    /// </summary>
    public const int TileCells = 4;
    public const int GrassVariants = 8;
    /// <summary>
    /// Serves as both the number of frames and the divisor in Water, so the frames stay evenly
    /// spread over one cycle when it changes.
    /// </summary>
    public const int WaterFrames = 8;
    public const int TuftVariants = 10;
    private const float TuftScale = 1.7f;

    /// <summary>The island a village and a battle lay: shore, cliffs, trees and tufts, and its tiles.</summary>
    public static SpriteGroup Group()
    {
        // Each count must fit the cases of its drawing method, such as six for Tree. The cliff's
        // depth of 1.4 leaves room for its tallest rock, which reaches 1.3 below the grass.
        var sprites = new List<SpriteRecipe>
        {
            new(
                "Island/Shore",
                Views.Footprint(TileCells, 0.4f, ground: false, depth: 0.2f),
                [Frames(4, 1, false, Shore)]
            ),
            new(
                "Island/Cliff",
                Views.Footprint(TileCells, 0.3f, ground: false, spread: 0.4f, depth: 1.4f),
                [Frames(4, 1, false, Cliff)]
            ),
            new("Island/Tree", Views.Footprint(1.5f, 2.2f), [Frames(6, 1, false, Tree)]),
            new("Island/Tuft", Views.Footprint(1.6f, 0.6f), [Frames(TuftVariants, 1, false, Tuft)]),
        };
        sprites.AddRange(IslandTiles.Sprites());
        return new SpriteGroup(GroupName, CommonSprites.CommonBundle, sprites);
    }

    public const string GroupName = "Island";

    /// <summary>
    /// Loose patches of the island's turf and water a tile each, with the undead island's ashen turf and the waves:
    /// the village's and the missions' pictures lay their meadow from them. They stay out of the island's own pages,
    /// which every village and battle loads, since the map lays its grass as one picture.
    /// </summary>
    public static SpriteGroup TurfGroup()
    {
        // Grass, water and dead grass share one view, so they are framed alike. Its depth of 0.35
        // takes in the water, whose underside lies at -0.3.
        var tile = Views.Footprint(TileCells, 0.3f, ground: false, depth: 0.35f) with { Silhouette = false };
        var sprites = new List<SpriteRecipe>
        {
            new(GrassName, tile, [Frames(GrassVariants, 1, false, Grass)]),
            new("Island/Water", tile, [Frames(WaterFrames, 6, true, Water)]),
            new("Island/UndeadGrass", tile, [Frames(GrassVariants, 1, false, DeadGrass)]),
            new(
                "Island/Wave",
                Views.Footprint(TileCells, 0.2f, ground: false, spread: 0.6f, depth: 0.35f),
                [Frames(8, 8, true, Wave)]
            ),
        };
        return new SpriteGroup(TurfGroupName, CommonSprites.CommonBundle, sprites);
    }

    public const string TurfGroupName = "IslandTurf";
    public const string GrassName = "Island/Grass";

    private static AnimationRecipe Frames(int count, float fps, bool loops, Action<Sketch, int> draw)
    {
        var frames = new List<FrameRecipe>();
        for (var f = 0; f < count; f++)
        {
            // The delegate runs after the loop has ended and a for loop has a single variable, so
            // without this copy each frame would draw with f equal to count.
            var frame = f;
            frames.Add(FrameRecipe.Of(m => draw(m, frame)));
        }
        return new AnimationRecipe(fps, loops, frames);
    }

    // The turf and its darker patches are one solid, so no line is drawn where they meet.
    private static void Grass(Sketch m, int variant) => Turf(m, variant, Palette.Grass, Palette.Leaf, false);

    // The dead island of the undead: ashen turf, bones instead of flowers.
    private static void DeadGrass(Sketch m, int variant) =>
        Turf(m, variant, Rgb.Hex("#7e8a6a"), Rgb.Hex("#5a6650"), true);

    /// <summary>A square of turf, <paramref name="cells"/> a side, with darker patches, blades and flowers.</summary>
    public static void Turf(Sketch m, int variant, Rgb grass, Rgb leaf, bool dead, int cells = TileCells)
    {
        using var turf = m.OneSolid();
        var half = cells / 2f;
        // The turf's top lies at -0.002 and the patches' at -0.0005, so the patches show above the
        // turf while both stay just under the ground plane at 0.
        m.Block(0, 0, -0.004f, cells, cells, 0.002f, grass);
        var random = new DetRandom((ulong)variant * 31 + 5);
        // The variant gives 6, 9 or 12 patches on a tile of 4 cells, and the area scales that
        // number, rounding down. On a tile of 5 cells, 6 becomes 6 * 25 / 16 = 9.
        var patches = (6 + variant % 3 * 3) * cells * cells / (TileCells * TileCells);
        for (var i = 0; i < patches; i++)
        {
            var radius = random.Range(0.3f, 0.7f);
            // Keeping the middle a radius away from each edge stops a patch from being cut off at
            // the tile's border.
            var at = new Vector3(
                random.Range(-half + radius, half - radius),
                random.Range(-half + radius, half - radius),
                0
            );
            m.Cylinder(at - new Vector3(0, 0, 0.003f), radius, 0.0025f, m.Jitter(grass.Mix(leaf, 0.3f), 0.06f), 10);
        }
        // The number of blades is fixed, so unlike the patches they stand thinner on a larger
        // tile.
        for (var i = 0; i < 30; i++)
        {
            var at = new Vector3(random.Range(-half, half) * 0.95f, random.Range(-half, half) * 0.95f, 0);
            m.Cone(at, 0.04f, random.Range(0.08f, 0.14f), m.Jitter(leaf.Mix(grass, 0.5f), 0.1f), 4);
        }
        // Dead turf has bones in each variant, while living turf has flowers in the odd ones only.
        if (dead)
        {
            for (var i = 0; i < 3; i++)
                m.Rod(
                    new Vector3(random.Range(-half, half) * 0.8f, random.Range(-half, half) * 0.8f, 0.02f),
                    new Vector3(random.Range(-half, half) * 0.8f, random.Range(-half, half) * 0.8f, 0.02f) * 0.1f
                        + new Vector3(0.2f, 0.1f, 0.02f),
                    0.025f,
                    Rgb.Hex("#e6dcc0"),
                    5
                );
        }
        else if (variant % 2 == 1)
            for (var i = 0; i < 6; i++)
                Props.Flower(
                    m,
                    new Vector3(random.Range(-half, half) * 0.8f, random.Range(-half, half) * 0.8f, 0),
                    0.1f,
                    i % 2 == 0 ? Palette.White : Palette.Gold
                );
        // Of the eight variants, 2 and 6 get stones, on living and dead turf alike. Both are even,
        // so stones and flowers never share a tile.
        if (variant % 4 == 2)
            for (var i = 0; i < 3; i++)
                m.Sphere(
                    new Vector3(random.Range(-half, half) * 0.7f, random.Range(-half, half) * 0.7f, 0),
                    new Vector3(0.12f, 0.1f, 0.06f),
                    Palette.Stone,
                    7
                );
    }

    // What grows between the buildings: tufts, flowers, clover, stones and mushrooms, strewn over the grass so that
    // no stretch of the island looks painted flat.
    private static void Tuft(Sketch m, int variant)
    {
        // Enlarges all that follows until the method ends, so the sizes and places below are
        // before scaling: a reach of 0.3 becomes 0.51, within the 0.8 that the view's footprint of
        // 1.6 has on each side.
        using var grown = m.At(Vector3.Zero, 0, TuftScale);
        var random = new DetRandom((ulong)variant * 17 + 3);
        switch (variant)
        {
            case 0:
            case 1:
                // Variant 0 is 7 blades about 0.22 high, variant 1 a fuller tuft of 11 at about
                // 0.28.
                Blades(m, random, Vector3.Zero, 7 + variant * 4, 0.22f + variant * 0.06f, Palette.Leaf);
                break;
            case 2:
            case 3:
            case 4:
                Rgb[] blooms = [Palette.White, Palette.Gold, Palette.Red];
                Blades(m, random, Vector3.Zero, 5, 0.16f, Palette.Leaf);
                // Variants 2, 3 and 4 index the three colours, so the case labels and the array
                // must change together.
                for (var i = 0; i < 5; i++)
                    Props.Flower(m, Scatter(random, 0.28f), random.Range(0.1f, 0.16f), blooms[variant - 2]);
                break;
            case 5:
                m.Sphere(new Vector3(-0.08f, 0.04f, 0), new Vector3(0.13f, 0.1f, 0.07f), Palette.Stone, 8);
                m.Sphere(new Vector3(0.1f, -0.06f, 0), new Vector3(0.08f, 0.07f, 0.05f), m.Jitter(Palette.Stone), 7);
                Blades(m, random, new Vector3(0.05f, 0.12f, 0), 5, 0.15f, Palette.Leaf);
                break;
            case 6:
                for (var i = 0; i < 3; i++)
                {
                    var at = Scatter(random, 0.18f);
                    // Drawn once and kept, since the stem, the cap on it and the cap's white dot
                    // must agree on it.
                    var height = random.Range(0.08f, 0.14f);
                    m.Cylinder(at, 0.025f, height, Palette.White, 6);
                    m.Sphere(at + new Vector3(0, 0, height), new Vector3(0.07f, 0.07f, 0.04f), Palette.Red, 8);
                    m.Ball(at + new Vector3(0.03f, -0.02f, height + 0.03f), 0.015f, Palette.White, 4);
                }
                break;
            case 7:
                // The leaves merge into one clump without lines between them. The block closes
                // before the white blossoms, which stay separate from it.
                using (m.OneSolid())
                {
                    for (var i = 0; i < 9; i++)
                        m.Ball(Scatter(random, 0.3f), random.Range(0.05f, 0.08f), m.Jitter(Palette.LeafDark, 0.06f), 6);
                }
                for (var i = 0; i < 3; i++)
                    m.Ball(Scatter(random, 0.25f) + new Vector3(0, 0, 0.06f), 0.03f, Palette.White, 5);
                break;
            case 8:
                m.Ball(new Vector3(0, 0, 0.12f), 0.18f, m.Jitter(Palette.Leaf, 0.05f), 9);
                m.Ball(new Vector3(0.14f, -0.08f, 0.08f), 0.12f, Palette.LeafDark, 8);
                m.Ball(new Vector3(-0.06f, 0.1f, 0.26f), 0.035f, Palette.Red, 5);
                break;
            default:
                Blades(m, random, Vector3.Zero, 4, 0.12f, Palette.Grass.Mix(Palette.Sand, 0.5f));
                for (var i = 0; i < 4; i++)
                    m.Sphere(Scatter(random, 0.3f), new Vector3(0.05f, 0.04f, 0.03f), m.Jitter(Palette.Stone, 0.1f), 6);
                break;
        }
    }

    /// <summary>
    /// The height is a guide: each blade takes 0.7 to 1.2 of it, so 0.22 gives blades from 0.154 to
    /// 0.264.
    /// </summary>
    private static void Blades(Sketch m, DetRandom random, Vector3 centre, int count, float height, Rgb leaf)
    {
        for (var i = 0; i < count; i++)
            m.Cone(
                centre + Scatter(random, 0.16f),
                random.Range(0.025f, 0.045f),
                height * random.Range(0.7f, 1.2f),
                m.Jitter(leaf.Mix(Palette.Grass, 0.3f), 0.1f),
                4
            );
    }

    /// <summary>
    /// Picks from a square, so a corner lies farther out than reach. The height is 0, and callers
    /// add their own.
    /// </summary>
    private static Vector3 Scatter(DetRandom random, float reach) =>
        new(random.Range(-reach, reach), random.Range(-reach, reach), 0);

    private static void Shore(Sketch m, int variant)
    {
        var half = TileCells / 2f;
        var random = new DetRandom((ulong)variant + 71);
        for (var i = 0; i < 8; i++)
        {
            // Eight strips, each half a cell wide with middles from -1.75 to 1.75, run along the
            // shore. Each has its own reach, so the sand's inner edge wavers, and the extra 0.02
            // of width closes the seams.
            var y = -half + (i + 0.5f) * TileCells / 8;
            var reach = 0.9f + random.Range(-0.15f, 0.15f);
            m.Block(-half + reach / 2, y, -0.05f, reach, TileCells / 8f + 0.02f, 0.05f, m.Jitter(Palette.Sand, 0.04f));
            // Starts where this strip's sand ends and has the same top, 0, so the blend towards
            // grass follows the wavering edge without a step.
            m.Block(
                -half + reach + 0.15f,
                y,
                -0.03f,
                0.3f,
                TileCells / 8f + 0.02f,
                0.03f,
                Palette.Grass.Mix(Palette.Sand, 0.4f)
            );
        }
        for (var i = 0; i < 5; i++)
            m.Sphere(
                new Vector3(-half + random.Range(0.1f, 0.8f), random.Range(-half, half), 0),
                new Vector3(0.08f, 0.06f, 0.04f),
                Palette.Stone,
                6
            );
        if (variant == 3)
            Pieces.LyingBarrel(m, new Vector3(-half + 0.5f, 0.6f, 0.12f), 0.12f, 0.3f, Palette.Plank, Palette.IronDark);
    }

    private static void Cliff(Sketch m, int variant)
    {
        var half = TileCells / 2f;
        var random = new DetRandom((ulong)variant + 101);
        for (var i = 0; i < 10; i++)
        {
            var y = -half + (i + 0.5f) * TileCells / 10;
            var height = 1.0f + random.Range(-0.2f, 0.3f);
            // Centred half its height down, the rock keeps its top at 0 and only its foot varies,
            // between 0.8 and 1.3 below.
            m.Box(
                new Vector3(-half + 0.3f, y, -height / 2),
                new Vector3(0.6f + random.Range(0, 0.2f), TileCells / 10f + 0.05f, height),
                m.Jitter(Palette.StoneDark, 0.12f),
                Finish.Matte,
                random.Range(-8, 8)
            );
            // Reaches from 0.02 below the grass level to 0.02 above it, which covers the tops of
            // the rocks.
            m.Block(-half + 0.35f, y, -0.02f, 0.7f, TileCells / 10f + 0.04f, 0.04f, Palette.Grass);
        }
    }

    private static void Water(Sketch m, int frame)
    {
        var half = TileCells / 2f;
        m.Block(0, 0, -0.3f, TileCells, TileCells, 0.02f, Palette.Water);
        var t = frame / (float)WaterFrames;
        // The seed is the same for all frames, so each glint keeps its place and phase and only t
        // changes between pictures. All three draws come before the skip below, so an unlit glint
        // does not shift the ones after it.
        var random = new DetRandom(7);
        for (var i = 0; i < 14; i++)
        {
            var x = random.Range(-half, half);
            var y = random.Range(-half, half);
            var phase = random.Next();
            // One full sine over the frames, offset by the glint's phase. Below the threshold it
            // is left out; above it, its length grows from 0.06 to 0.3 and shrinks again.
            var glint = MathF.Sin((t + phase) * MathF.Tau);
            if (glint <= 0.2f)
                continue;
            m.Box(
                new Vector3(x, y + t * 0.3f, -0.275f),
                new Vector3(0.05f, 0.3f * glint, 0.005f),
                Palette.White.Mix(Palette.Water, 0.4f),
                Finish.Glow,
                45
            );
        }
    }

    private static void Tree(Sketch m, int variant)
    {
        switch (variant)
        {
            case 0:
                Props.Pine(m, Vector3.Zero, 1.8f, Palette.Leaf);
                break;
            case 1:
                Props.Pine(m, new Vector3(0.2f, 0.2f, 0), 1.5f, Palette.LeafDark);
                Props.Pine(m, new Vector3(-0.3f, -0.2f, 0), 1.1f, Palette.Leaf);
                break;
            case 2:
                Props.Oak(m, Vector3.Zero, 1.7f, Rgb.Hex("#5cae3e"));
                break;
            case 3:
                Props.Oak(m, Vector3.Zero, 1.3f, Rgb.Hex("#d88a2a"));
                break;
            case 4:
                m.Ball(new Vector3(0, 0, 0.25f), 0.35f, Palette.Leaf, 10);
                m.Ball(new Vector3(0.3f, 0.1f, 0.2f), 0.25f, Palette.LeafDark, 9);
                Props.Flower(m, new Vector3(-0.3f, -0.3f, 0), 0.15f, Palette.Red);
                break;
            default:
                Props.RockMound(m, 0.6f, 0.5f, Palette.Stone);
                // Set 0.2 up because it grows on the mound and not on the ground.
                Props.Pine(m, new Vector3(0.3f, 0.3f, 0.2f), 1.0f, Palette.Leaf);
                break;
        }
    }

    private static void Wave(Sketch m, int frame)
    {
        var half = TileCells / 2f;
        // The 8 is the frame count that TurfGroup passes for the wave, and the two must change
        // together.
        var t = frame / 8f;
        // Swings between -0.05 and 0.45: 0.2 at frame 0, farthest out at frame 2 and farthest in
        // at frame 6. With the wobble and half the foam's width it comes to 0.56 beyond the tile's
        // edge, which the view's spread of 0.6 allows for.
        var reach = 0.2f + 0.25f * MathF.Sin(t * MathF.Tau);
        for (var i = 0; i < 12; i++)
        {
            var y = -half + (i + 0.5f) * TileCells / 12;
            // The sine of i shifts neighbouring pieces against each other, so the foam line is
            // ragged. Its underside at -0.275 clears the water's top at -0.28.
            m.Box(
                new Vector3(-half - reach + 0.05f * MathF.Sin(i * 1.7f + t * 6), y, -0.27f),
                new Vector3(0.12f, TileCells / 12f + 0.04f, 0.01f),
                Palette.Foam,
                Finish.Glow
            );
        }
    }
}
