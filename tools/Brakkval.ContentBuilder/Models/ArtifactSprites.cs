/*
 * Describes how artifact pictures are drawn, as recipes that a baker can run later. Groups is the
 * entry point: it sends four artifact kinds through Group, which builds a blank root, an Effect
 * sprite and numbered part sprites, and adds one sheet from Specials. The frames hold lambdas, so
 * Statue, Chest, Book, Banner, Glow and Special run only when a frame is drawn. Position carries
 * meaning throughout: animation index is rarity, and frame index is shape, effect strength or
 * special id, so reordering loops or tables changes which picture an index selects.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>
/// Artifact pictures: a statue, a chest, a book and a banner, each a blank root with pale parts "Part1".. that the
/// game colours from a palette of the artifact's rarity (animations 0 to 2 by rarity, frames the shapes), and an
/// "Effect" glow (frames: strength within each effect, effect after effect); and one sheet of special artifacts.
/// </summary>
public static class ArtifactSprites
{
    public const int ArtifactBundle = 54;
    /// <summary>
    /// Sets the number of animations in each part sprite. The models turn rarity straight into
    /// sizes, so raising this needs a look at whether their pieces still meet.
    /// </summary>
    public const int Rarities = 3;
    public const int Shapes = 3;
    public const int Stages = 3;
    public const int SpecialCount = 16;

    private static readonly Rgb Pale = Rgb.Hex("#f4f1ea");
    /// <summary>
    /// A slightly darker partner to Pale, used for arms, pages, poles and bands so that they stay
    /// distinct from the parts beside them.
    /// </summary>
    private static readonly Rgb PaleShade = Rgb.Hex("#d6d0c4");

    /// <summary>
    /// The length of each glow table decides how many effects its sprite has, and the order decides
    /// their frames. Three colours at three stages make 9 frames; the four battle colours make 12.
    /// </summary>
    private static readonly Rgb[] ResourceGlows = [Rgb.Hex("#ffd23a"), Rgb.Hex("#f0a040"), Rgb.Hex("#7fe0ff")];
    private static readonly Rgb[] AccelerationGlows = [Rgb.Hex("#9cff6a"), Rgb.Hex("#6ab0ff"), Rgb.Hex("#ff8af0")];
    private static readonly Rgb[] BattleGlows =
    [
        Rgb.Hex("#b0b0ff"),
        Rgb.Hex("#ffe060"),
        Rgb.Hex("#ff6050"),
        Rgb.Hex("#70ffb0"),
    ];

    /// <summary>
    /// Shared by the root, effect, part and special sprites, so layers drawn separately have the
    /// same canvas and origin and line up when stacked.
    /// </summary>
    public static readonly BakeView View = new(150, 150, 75, 80, 1.3f, Ground: false, CloseUp: true);

    /// <summary>
    /// The common signature that lets Group handle the four models alike. Part counts from 1, while
    /// rarity and shape count from 0.
    /// </summary>
    private delegate void PartDraw(Sketch m, int part, int rarity, int shape);

    /// <summary>
    /// The part counts must match the switch in each model, whose default branch is the last part.
    /// A smaller count would drop that part, and a larger one would repeat it under another name.
    /// As an iterator, this builds each group only when the caller reaches it.
    /// </summary>
    public static IEnumerable<SpriteGroup> Groups()
    {
        yield return Group("ArtifactStatue", 5, ResourceGlows, Statue);
        yield return Group("ArtifactChest", 6, ResourceGlows, Chest);
        yield return Group("ArtifactBook", 6, AccelerationGlows, Book);
        yield return Group("ArtifactBanner", 7, BattleGlows, Banner);
        yield return Specials();
    }

    /// <summary>
    /// Adds the root first, then Effect, then the parts in number order. A chest with 6 parts
    /// yields 8 sprites, and each part sprite has 3 animations of 3 frames.
    /// </summary>
    private static SpriteGroup Group(string name, int parts, Rgb[] glows, PartDraw draw)
    {
        var sprites = new List<SpriteRecipe>
        {
            new(name, View, [new AnimationRecipe(10, false, [FrameRecipe.Nothing()])]),
        };
        var effect = new List<FrameRecipe>();
        for (var e = 0; e < glows.Length; e++)
        {
            // Stage is the inner loop, so a frame's index is effect * Stages + stage: the middle
            // strength of the third effect is frame 2 * 3 + 1 = 7.
            for (var stage = 0; stage < Stages; stage++)
            {
                // Read into a local here because the lambda runs after the loop has ended, when e
                // would already equal glows.Length and be out of range.
                var colour = glows[e];
                // The three stages give disc radii of 0.5, 0.62 and 0.74.
                var size = 0.5f + 0.12f * stage;
                effect.Add(FrameRecipe.Of(m => Glow(m, colour, size)));
            }
        }
        sprites.Add(new SpriteRecipe(name + "/Effect", View, [new AnimationRecipe(10, false, effect)]));
        for (var part = 1; part <= parts; part++)
        {
            // A `for` variable is one variable shared by all the lambdas that capture it. Without
            // this copy each frame would see part after its last increment and draw the default
            // branch; r and s below exist for the same reason.
            var p = part;
            var animations = new List<AnimationRecipe>();
            for (var rarity = 0; rarity < Rarities; rarity++)
            {
                var r = rarity;
                var frames = new List<FrameRecipe>();
                for (var shape = 0; shape < Shapes; shape++)
                {
                    var s = shape;
                    frames.Add(FrameRecipe.Of(m => Draw(m, draw, p, r, s)));
                }
                animations.Add(new AnimationRecipe(10, false, frames));
            }
            sprites.Add(new SpriteRecipe(name + "/Part" + part, View, animations));
        }
        return new SpriteGroup(name, ArtifactBundle, sprites);
    }

    private static void Draw(Sketch m, PartDraw draw, int part, int rarity, int shape)
    {
        // Lowers and turns each part identically. The parts are baked as separate sprites, so a
        // pose that differed between them would make the assembled artifact come apart.
        using (m.At(0, 0, -0.55f, 45))
            draw(m, part, rarity, shape);
    }

    // A soft halo behind the artifact, standing for what it boosts.
    private static void Glow(Sketch m, Rgb colour, float size)
    {
        // The disc is made flat and then tilted 80 degrees until it is nearly upright. Its -0.3
        // offset is along its own axis, so after the tilt it moves the disc mostly sideways, not
        // down.
        using (m.At(0, 0, -0.1f, 45))
        using (m.TiltX(80, Vector3.Zero))
            m.Cylinder(new Vector3(0, 0, -0.3f), size, 0.02f, colour, 20, 1, true, Finish.Glow);
    }

    private static void Statue(Sketch m, int part, int rarity, int shape)
    {
        // Stretches the figure by 1, 1.1 or 1.2. Body and head do not grow from the same base: for
        // shape 0 at rarity 2 the body ends at 0.75 and the head starts at 0.736, while a factor
        // of 1.3 would part them, at 0.8 against 0.814.
        var grand = 1f + 0.1f * rarity;
        switch (part)
        {
            case 1:
                m.Block(0, 0, 0, 0.6f * grand, 0.5f, 0.15f, m.Jitter(Pale, 0.04f));
                break;
            case 2:
                m.Cylinder(new Vector3(0, 0, 0.15f), 0.18f + 0.02f * shape, 0.5f * grand, Pale, 8 + 2 * shape);
                break;
            case 3:
                m.Ball(new Vector3(0, 0, 0.78f * grand), 0.2f + 0.02f * shape, Pale, 12);
                break;
            case 4:
                // Stepping by 2 visits only -1 and 1, which mirrors the arm to both sides. Shape
                // moves the outer end alone, so arms reach wider while the shoulders stay put.
                for (var side = -1; side <= 1; side += 2)
                    m.Beam(
                        new Vector3(side * 0.16f, 0, 0.5f),
                        new Vector3(side * (0.32f + 0.04f * shape), 0, 0.75f),
                        0.05f,
                        PaleShade
                    );
                break;
            default:
                m.Cone(new Vector3(0, 0, 0.95f * grand), 0.12f, 0.18f + 0.06f * rarity, Pale, 6 + shape, false);
                break;
        }
    }

    private static void Chest(Sketch m, int part, int rarity, int shape)
    {
        // Body, lid and bands all take their size from this width (0.75, 0.8 or 0.85), so they
        // widen together with rarity.
        var width = 0.75f + 0.05f * rarity;
        switch (part)
        {
            case 1:
                m.Block(0, 0, 0, width, 0.5f, 0.38f, m.Jitter(Pale, 0.04f));
                break;
            case 2:
                // A quarter turn lays the upright cylinder along the chest. It starts half a width
                // below the pivot, so after the turn it is centred from left to right.
                using (m.TiltY(90, new Vector3(0, 0, 0.38f)))
                    m.Cylinder(new Vector3(-0.38f, 0, 0.38f - width / 2), 0.25f, width, Pale, 12, 1, true);
                break;
            case 3:
                // The bands are 0.02 deeper and at least 0.02 taller than the body, so they stand
                // out from its faces instead of sharing them.
                for (var i = -1; i <= 1; i += 2)
                    m.Block(i * (width / 2 - 0.06f), 0, 0, 0.06f, 0.52f, 0.4f + 0.04f * shape, PaleShade, Finish.Metal);
                break;
            case 4:
                m.Block(0, -0.26f, 0.2f, 0.14f, 0.04f, 0.16f + 0.03f * shape, Pale, Finish.Metal);
                break;
            case 5:
                // Spreads 3 + shape balls over the fixed span from -0.25 to 0.25. There is one gap
                // fewer than balls, hence 2 + shape: three balls sit 0.25 apart and five sit 0.125
                // apart.
                for (var i = 0; i < 3 + shape; i++)
                    m.Ball(new Vector3(-0.25f + i * 0.5f / (2 + shape), -0.05f, 0.6f), 0.07f, Pale, 8, Finish.Gloss);
                break;
            default:
                m.Ball(new Vector3(0, -0.27f, 0.28f), 0.05f + 0.01f * shape, Pale, 8, Finish.Glow);
                break;
        }
    }

    private static void Book(Sketch m, int part, int rarity, int shape)
    {
        // The tilt wraps the whole switch, so the cases can be laid out as a flat book and still
        // lean as one.
        using (m.TiltX(50, Vector3.Zero))
        {
            switch (part)
            {
                case 1:
                    m.Block(0, 0, 0, 0.8f, 0.62f, 0.06f, m.Jitter(Pale, 0.04f));
                    break;
                case 2:
                    // Pages start on the lower cover at 0.06 and reach 0.22, where the upper cover
                    // begins. At shape 2 they reach 0.26, still beneath that cover's top face at
                    // 0.28.
                    m.Block(0.02f, 0, 0.06f, 0.74f, 0.58f, 0.16f + 0.02f * shape, PaleShade);
                    break;
                case 3:
                    m.Block(0, 0, 0.22f, 0.8f, 0.62f, 0.06f, Pale);
                    break;
                case 4:
                    m.Block(-0.42f, 0, 0, 0.08f, 0.64f, 0.3f, Pale);
                    break;
                case 5:
                    // The two loops over -1 and 1 give the four corners; r here is a row, not
                    // rarity. The plates start at 0.27, sunk 0.01 into the cover so no gap shows.
                    for (var c = -1; c <= 1; c += 2)
                    for (var r = -1; r <= 1; r += 2)
                        m.Block(c * 0.33f, r * 0.25f, 0.27f, 0.12f + 0.02f * rarity, 0.1f, 0.03f, Pale, Finish.Metal);
                    break;
                default:
                    m.Ball(new Vector3(0, 0, 0.3f), 0.1f + 0.02f * shape + 0.01f * rarity, Pale, 10, Finish.Glow);
                    break;
            }
        }
    }

    private static void Banner(Sketch m, int part, int rarity, int shape)
    {
        switch (part)
        {
            case 1:
                // The cloth is placed by its centre, so the extra height from shape extends it
                // both upwards and downwards.
                m.Box(
                    new Vector3(0.1f, 0, 0.55f),
                    new Vector3(0.55f, 0.04f, 0.6f + 0.05f * shape),
                    m.Jitter(Pale, 0.04f)
                );
                break;
            case 2:
                m.Rod(new Vector3(-0.2f, 0, -0.05f), new Vector3(-0.2f, 0, 1.05f), 0.035f, PaleShade, 8);
                break;
            case 3:
                // The negative height makes the cones hang down from the starting point, as a
                // fringe that drops lower with shape.
                for (var i = 0; i < 3; i++)
                    m.Cone(new Vector3(-0.12f + i * 0.18f, 0, 0.25f - 0.05f * shape), 0.07f, -0.14f, Pale, 4);
                break;
            case 4:
                // Starts where the pole in part 2 ends, at 1.05, so the two values must change
                // together.
                m.Cone(new Vector3(-0.2f, 0, 1.05f), 0.06f, 0.16f + 0.04f * rarity, Pale, 6);
                break;
            case 5:
                // The emblem's back lies just inside the cloth's front face at y = -0.02, so it is
                // attached yet stands out in front.
                m.Box(new Vector3(0.1f, -0.03f, 0.6f), new Vector3(0.22f, 0.03f, 0.22f), Pale, Finish.Metal, 45);
                break;
            case 6:
                m.Rod(new Vector3(-0.2f, 0, 0.85f), new Vector3(0.4f, 0, 0.85f), 0.025f, PaleShade, 6);
                break;
            default:
                m.Ball(new Vector3(0.1f, -0.05f, 0.6f), 0.07f + 0.01f * shape, Pale, 8, Finish.Glow);
                break;
        }
    }

    // Each special artifact is a thing of its own: a coloured relic on a little plinth.
    private static SpriteGroup Specials()
    {
        // All specials are frames of a single animation, so the frame index is the artifact id.
        // They carry their own colours and need no separate parts.
        var frames = new List<FrameRecipe>();
        for (var id = 0; id < SpecialCount; id++)
        {
            var i = id;
            frames.Add(FrameRecipe.Of(m => Special(m, i)));
        }
        var sprite = new SpriteRecipe("ArtifactSpecials", View, [new AnimationRecipe(10, false, frames)]);
        return new SpriteGroup("ArtifactSpecials", ArtifactBundle, [sprite]);
    }

    private static readonly Rgb[] SpecialColours =
    [
        Rgb.Hex("#3fbf4a"),
        Rgb.Hex("#7ad8ff"),
        Rgb.Hex("#d07aff"),
        Rgb.Hex("#ff9a3a"),
        Rgb.Hex("#e04040"),
        Rgb.Hex("#c8c8c8"),
        Rgb.Hex("#f5d03a"),
        Rgb.Hex("#c06030"),
        Rgb.Hex("#5a5a7a"),
        Rgb.Hex("#a0a0a0"),
        Rgb.Hex("#60c0a0"),
        Rgb.Hex("#b04080"),
    ];

    private static void Special(Sketch m, int id)
    {
        // The remainder keeps the index inside the colour table, which has fewer entries than
        // there are ids.
        var colour = SpecialColours[id % SpecialColours.Length];
        using (m.At(0, 0, -0.55f, 45))
        {
            m.Block(0, 0, 0, 0.62f, 0.5f, 0.12f, Rgb.Hex("#8a6a4a"));
            // The form cycles every four ids while the colour moves on: id 5 takes the sixth
            // colour and, as 5 % 4 is 1, the glowing ball.
            switch (id % 4)
            {
                case 0:
                    m.Cylinder(new Vector3(0, 0, 0.12f), 0.24f, 0.4f, colour, 12, 0.7f, true, Finish.Gloss);
                    // The ball's underside is at 0.48, below the pedestal's top at 0.52, so it
                    // rests in the pedestal without a gap.
                    m.Ball(new Vector3(0, 0, 0.62f), 0.14f, colour, 10, Finish.Glow);
                    break;
                case 1:
                    m.Ball(new Vector3(0, 0, 0.45f), 0.3f, colour, 14, Finish.Glow);
                    break;
                case 2:
                    m.Box(new Vector3(0, 0, 0.42f), new Vector3(0.42f, 0.3f, 0.5f), colour, Finish.Metal, 0);
                    // Starts at 0.67, the top of the box above (centre 0.42 plus half of 0.5), so
                    // a change to the box must move this roof too.
                    m.Cone(new Vector3(0, 0, 0.67f), 0.2f, 0.25f, colour, 4);
                    break;
                default:
                    m.Cone(new Vector3(0, 0, 0.12f), 0.3f, 0.75f, colour, 6, false);
                    break;
            }
        }
    }
}
