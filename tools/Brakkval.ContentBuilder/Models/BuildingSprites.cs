/*
 * Builds the recipes from which a building's pictures are baked. Group makes the main set: the
 * layout picks edge, motion or level sprites, then parts and turret tiers are appended. ShopGroup
 * makes a separate close-up set. The private builders share one pattern: a view fixes the framing,
 * an animation holds frames, and a drawn frame wraps a callback that draws the model into a
 * sketch. Facts and turret data hang on the first sprite in the list, so the main sprite has to be
 * added before the others.
 */
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>Turns building types into sprite groups: levels, fill and wall frames, turrets, edges and shop pictures.</summary>
public static class BuildingSprites
{
    /// <summary>
    /// Must stay even and in step with AimDegrees: its 7.5 degrees is 360 / 48, and TurretSprite
    /// draws one half of the circle and mirrors the other.
    /// </summary>
    public const int TurretOrientations = 48;

    /// <summary>The fact of a part that plays once each time the game brings it in.</summary>
    public const string MomentFact = "Moment";
    /// <summary>
    /// Used where frames are states or directions to pick from; motions and parts bring their own
    /// rate.
    /// </summary>
    private const float FramesPerSecond = 10;

    // Orientation 0 faces down the screen, 12 left, 24 up, 36 right; a model's turret points along +x.
    public static float AimDegrees(int orientation) => 135 + 7.5f * orientation;

    /// <summary>The shop and information pictures, kept apart so that a battle never loads them.</summary>
    public static SpriteGroup ShopGroup(BuildingKind kind) => new(kind.Name + "Shop", ShopBundle, [ShopSprite(kind)]);

    /// <summary>
    /// Shared by every shop group, in the place where Group passes the building's own type.
    /// </summary>
    public const int ShopBundle = 50;

    public static SpriteGroup Group(BuildingKind kind)
    {
        var sprites = new List<SpriteRecipe>();
        // The height is scaled because the callbacks draw the model under kind.Scale; Size is the
        // footprint in cells and is passed as it stands.
        var view = Views.Footprint(kind.Size, kind.Height * kind.Scale);
        if (kind.Layout == BuildingLayout.Edge)
        {
            foreach (var (direction, turn) in EdgeDirections)
            {
                // The ground sprite holds a single animation while the standing one holds one a
                // level, so the two can't be indexed alike. Four directions of two sprites plus
                // the thumbnail make nine.
                sprites.Add(LevelSprite(kind, $"{kind.Name}/{direction}", view, 1, turn, EdgePiece.Ground));
                sprites.Add(
                    LevelSprite(
                        kind,
                        $"{kind.Name}/{direction}/{EdgeStanding(kind.Type)}",
                        view,
                        1,
                        turn,
                        EdgePiece.Standing
                    )
                );
            }
            sprites.Add(LevelSprite(kind, $"{kind.Name}/Thumbnail", view, 1, 0));
        }
        else if (kind.Layout == BuildingLayout.Animated)
            sprites.Add(MotionSprite(kind, view));
        else
        {
            // Frames within each level: a store has 0 to 4 and a wall 0 to 11. The number reaches
            // kind.Draw through the look.
            var frames = kind.Layout switch
            {
                BuildingLayout.Store => 5,
                BuildingLayout.Wall => 12,
                _ => 1,
            };
            sprites.Add(LevelSprite(kind, kind.Name, view, frames, 0));
        }
        // Facts go on whatever was added first, which for an edge building is the north ground
        // piece. The result of WithFact is dropped, so this counts on the call changing the recipe
        // itself.
        foreach (var (fact, value) in kind.Facts)
            sprites[0].WithFact(fact, value);
        foreach (var part in kind.Parts)
            sprites.Add(PartSprite(kind, part));
        if (kind.Turret is not null)
        {
            for (var tier = 0; tier < 4; tier++)
                sprites.Add(TurretSprite(kind, tier));
            sprites[0]
                .WithFact("HasTurret", 1)
                .WithFact("TurretHeight", kind.TurretHeight * kind.Scale)
                .WithFact("Turrets", kind.Turrets);
            // Records the tier of look for each level, so that a level can be matched to one of
            // the four turret sprites added above.
            for (var level = 1; level <= kind.Levels; level++)
                sprites[0].WithFact($"TurretLook{level}", (int)new BuildingLook(level, kind.Levels, 0).Tier);
        }
        return new SpriteGroup(kind.Name, kind.Type, sprites);
    }

    /// <summary>
    /// The number is the turn in degrees given to the sketch; at 0 the model keeps the facing it
    /// was drawn with.
    /// </summary>
    private static readonly (string, float)[] EdgeDirections =
    [
        ("DirectionNorth", 0),
        ("DirectionWest", 90),
        ("DirectionSouth", 180),
        ("DirectionEast", 270),
    ];

    /// <summary>The name of what stands on an edge building's ground piece: the troop gatherer's boat, Loki's son's dragon, or a building.</summary>
    public static string EdgeStanding(int type) =>
        type switch
        {
            7 => "Boat",
            42 => "SelectShadow/Dragon",
            _ => "SelectShadow/Building",
        };

    private static SpriteRecipe LevelSprite(
        BuildingKind kind,
        string name,
        BakeView view,
        int frames,
        float turn,
        EdgePiece piece = EdgePiece.Whole
    )
    {
        // An edge building's ground piece looks the same at every level: what stands on it shows the level.
        var levels =
            kind.Layout is BuildingLayout.Trap or BuildingLayout.Animated || piece == EdgePiece.Ground
                ? 1
                : kind.Levels;
        var animations = new List<AnimationRecipe>();
        for (var level = 1; level <= levels; level++)
        {
            var list = new List<FrameRecipe>();
            for (var f = 0; f < frames; f++)
            {
                // Built inside the loop for the callback to capture. Capturing f itself would
                // share one variable between all frames, and a callback run after the loop would
                // see its last value. kind.Levels is passed even when only level 1 is drawn, so
                // the look is still judged against the full range.
                var look = new BuildingLook(level, kind.Levels, f, Piece: piece);
                list.Add(
                    FrameRecipe.Of(m =>
                    {
                        using (m.At(0, 0, 0, turn, kind.Scale))
                        {
                            kind.Draw(m, look);
                            // Drawn inside the same turn and scale as the model, so the marks
                            // follow it.
                            if (ShowsRank(kind, piece))
                            {
                                // A ModelSize of 0 falls back to the footprint.
                                var cells = kind.ModelSize == 0 ? kind.Size : kind.ModelSize;
                                Pieces.RankShields(m, cells, look.Level, look.Levels);
                                Pieces.RankTrim(m, cells, look.Level, look.Levels, kind.Height);
                            }
                        }
                    })
                );
            }
            animations.Add(new AnimationRecipe(FramesPerSecond, false, list));
        }
        return new SpriteRecipe(name, view, animations);
    }

    // Types of many levels whose tiers of look each cover several levels.
    private static bool ShowsRank(BuildingKind kind, EdgePiece piece) =>
        kind.RankShields
        && piece == EdgePiece.Whole
        && kind.Layout is BuildingLayout.Levels or BuildingLayout.Store
        && kind.Levels > Tiers.Count;

    /// <summary>
    /// One animation per motion, in the order of kind.Motions; the index goes into the look so that
    /// Draw can tell which motion to pose. The level is held at 1.
    /// </summary>
    private static SpriteRecipe MotionSprite(BuildingKind kind, BakeView view)
    {
        var animations = new List<AnimationRecipe>();
        for (var a = 0; a < kind.Motions.Count; a++)
        {
            var motion = kind.Motions[a];
            var frames = new List<FrameRecipe>();
            for (var f = 0; f < motion.Frames; f++)
            {
                var look = new BuildingLook(1, kind.Levels, f, a);
                frames.Add(
                    FrameRecipe.Of(m =>
                    {
                        using (m.At(0, 0, 0, 0, kind.Scale))
                            kind.Draw(m, look);
                    })
                );
            }
            animations.Add(new AnimationRecipe(motion.FramesPerSecond, motion.Loops, frames));
        }
        return new SpriteRecipe(kind.Name, view, animations);
    }

    /// <summary>
    /// Parts are drawn without kind.Scale and framed by their own cells and height, so their
    /// measures must already be final. A part's animations share one frame count, rate and loop
    /// setting.
    /// </summary>
    private static SpriteRecipe PartSprite(BuildingKind kind, BuildingPart part)
    {
        var animations = new List<AnimationRecipe>();
        for (var a = 0; a < part.Animations; a++)
        {
            var frames = new List<FrameRecipe>();
            for (var f = 0; f < part.Motion.Frames; f++)
            {
                var which = new PartFrame(a, f);
                frames.Add(FrameRecipe.Of(m => part.Draw(m, which)));
            }
            animations.Add(new AnimationRecipe(part.Motion.FramesPerSecond, part.Motion.Loops, frames));
        }
        var view = Views.Footprint(part.Cells, part.Height, ground: part.Ground);
        var sprite = new SpriteRecipe($"{kind.Name}/{part.Name}", view, animations);
        return part.Moment ? sprite.WithFact(MomentFact, 1) : sprite;
    }

    private static SpriteRecipe TurretSprite(BuildingKind kind, int tier)
    {
        // Picks a level to stand for the tier, in whole-number division after the multiplication:
        // 10 levels give 1, 3, 6 and 8, while 3 levels give 1, 1, 2 and 3.
        var level = 1 + tier * kind.Levels / 4;
        var look = new BuildingLook(Math.Min(level, kind.Levels), kind.Levels, 0);
        var view = Views.Footprint(
            kind.Size * 0.8f,
            (kind.TurretHeight + 1.2f) * kind.Scale,
            ground: false,
            spread: 0.2f
        );
        var animations = new List<AnimationRecipe>();
        // The order matters: idle becomes animation 0 and firing animation 1, the indices that the
        // mirrored frames refer to.
        foreach (var firing in (ReadOnlySpan<bool>)[false, true])
        {
            var frames = new List<FrameRecipe>();
            var animation = firing ? 1 : 0;
            for (var o = 0; o < TurretOrientations; o++)
            {
                // Orientations 0 to 24 are drawn and 25 to 47 mirror them left to right: 25 takes
                // 23, and 47 takes 1. Straight down (0) and straight up (24) have no partner, so
                // both are drawn.
                if (o > TurretOrientations / 2)
                {
                    frames.Add(FrameRecipe.MirrorOf(animation, TurretOrientations - o));
                    continue;
                }
                var aim = AimDegrees(o);
                frames.Add(
                    FrameRecipe.Of(m =>
                    {
                        // The lift is multiplied by the scale here because it is set in the same
                        // call that starts the scaling.
                        using (m.At(0, 0, kind.TurretHeight * kind.Scale, 0, kind.Scale))
                            kind.Turret!(m, look, aim, firing);
                    })
                );
            }
            animations.Add(new AnimationRecipe(FramesPerSecond, false, frames));
        }
        return new SpriteRecipe($"{kind.Name}/Animation/{tier + 1}", view, animations);
    }

    /// <summary>The same model from a closer camera, one picture a level, for shop and information screens.</summary>
    private static SpriteRecipe ShopSprite(BuildingKind kind)
    {
        // Larger buildings get a smaller zoom so the picture stays bounded: size 1 is capped at
        // 1.4, size 2 gives 300 / 232, about 1.29, and size 3 about 0.91.
        var zoom = MathF.Min(1.4f, 300f / (96 * kind.Size + 40));
        var view = Views.Footprint(kind.Size, kind.Height * kind.Scale, zoom, ground: false);
        var levels = kind.Layout is BuildingLayout.Trap or BuildingLayout.Animated ? 1 : kind.Levels;
        var animations = new List<AnimationRecipe>();
        for (var level = 1; level <= levels; level++)
        {
            // A store is shown at its last frame, 4, and a wall at frame 8; other layouts have
            // only frame 0 here.
            var look = new BuildingLook(
                level,
                kind.Levels,
                kind.Layout == BuildingLayout.Store ? 4
                    : kind.Layout == BuildingLayout.Wall ? 8
                    : 0
            );
            animations.Add(
                new AnimationRecipe(
                    FramesPerSecond,
                    false,
                    [
                        FrameRecipe.Of(m =>
                        {
                            using (m.At(0, 0, 0, 0, kind.Scale))
                            {
                                kind.Draw(m, look);
                                // The lift is left unscaled, unlike in TurretSprite, because the
                                // enclosing scope already applies kind.Scale.
                                if (kind.Turret is not null)
                                    using (m.At(0, 0, kind.TurretHeight))
                                        kind.Turret(m, look, AimDegrees(4), false);
                            }
                        }),
                    ]
                )
            );
        }
        return new SpriteRecipe($"{kind.Name}/Shop", view, animations);
    }
}
