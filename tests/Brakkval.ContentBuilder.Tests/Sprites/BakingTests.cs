/*
 * Checks the baking of models into sprites by rendering small scenes and reading their pixels, or
 * by inspecting the recipes before anything is drawn. A Sketch collects the shapes, Renderer turns
 * it into an image for a BakeView, and the sprite groups describe which animations and frames are
 * to be rendered. SpriteGroupBaker renders single frames from those recipes and assembles trimmed
 * pictures into pages. Pixels are four bytes each, in the order red, green, blue, alpha, so a
 * pixel's index is (y * width + x) * 4.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;
using Qx.ContentBuilder.Models;
using Qx.ContentBuilder.Sprites;
using Qx.Engine.Assets;

namespace Qx.Tests.Sprites;

public sealed class BakingTests
{
    /// <summary>
    /// A cell of 120 by 120 pixels with its pivot at x 60, y 80, which leaves more room above the
    /// model's foot than below it.
    /// </summary>
    private static readonly BakeView Cell = new(120, 120, 60, 80);

    /// <summary>
    /// Averages the positions of the pixels with enough alpha, so that faint ones such as a soft
    /// shadow do not pull the centre aside. An image without any gives a count of 0 instead of a
    /// division by zero, and callers must check it.
    /// </summary>
    private static (float X, float Y, int Count) Centroid(RgbaImage image, int minAlpha = 200)
    {
        float sx = 0,
            sy = 0;
        var n = 0;
        for (var y = 0; y < image.Height; y++)
        for (var x = 0; x < image.Width; x++)
        {
            if (image.Pixels[(y * image.Width + x) * 4 + 3] < minAlpha)
                continue;
            sx += x;
            sy += y;
            n++;
        }
        return n == 0 ? (0, 0, 0) : (sx / n, sy / n, n);
    }

    [Fact]
    public void A_model_bakes_to_the_same_pixels_every_time_with_a_dark_outline_and_a_soft_shadow()
    {
        void Barrel(Sketch m) => Pieces.Barrel(m, Vector3.Zero, 0.3f, 0.6f, Palette.Plank, Palette.IronDark);
        var first = Renderer.Render(Build(Barrel), Cell);
        var second = Renderer.Render(Build(Barrel), Cell);
        // This compares all the bytes, so any randomness or leftover state in rendering would show
        // here.
        Assert.Equal(first.Pixels, second.Pixels);

        // Walk right from the pivot at mid height: wood, then the outline (darker and opaque), then shadow or nothing.
        var row = 80 - 15;
        // Starts at -1, so the check after the loop also fails when the row holds no opaque pixel
        // at all.
        var lastOpaque = -1;
        for (var x = 60; x < 120; x++)
        {
            if (first.Pixels[(row * 120 + x) * 4 + 3] == 255)
                lastOpaque = x;
        }
        Assert.True(lastOpaque > 60);
        var edge = (row * 120 + lastOpaque) * 4;
        var inside = (row * 120 + 62) * 4;
        // Red and green together serve as brightness: the outermost opaque pixel must be darker
        // than the wood two pixels right of the pivot.
        Assert.True(first.Pixels[edge] + first.Pixels[edge + 1] < first.Pixels[inside] + first.Pixels[inside + 1]);
        var translucent = 0;
        // Starts at 3 and steps by 4 to visit just the alpha bytes. Values between 20 and 200 are
        // neither empty nor solid, which is how the shadow is told from the barrel.
        for (var i = 3; i < first.Pixels.Length; i += 4)
        {
            if (first.Pixels[i] is > 20 and < 200)
                translucent++;
        }
        Assert.True(translucent > 100, "the ground shadow is missing");
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(12, -1, 0)]
    [InlineData(24, 0, -1)]
    [InlineData(36, 1, 0)]
    public void Turret_orientations_go_down_left_up_right(int orientation, int right, int down)
    {
        // Twelve orientations make a quarter turn: 0 points down, 12 left, 24 up and 36 right on
        // the screen. The rod runs out from the pivot along the model's X axis, so its centre
        // shows where the aim points.
        var aim = BuildingSprites.AimDegrees(orientation);
        var image = Renderer.Render(
            Build(m =>
            {
                using (m.At(0, 0, 0, aim))
                    m.Rod(new Vector3(0, 0, 0.3f), new Vector3(0.8f, 0, 0.3f), 0.06f, Palette.Iron);
            }),
            new BakeView(200, 200, 100, 100, 1, Ground: false)
        );
        // The rod lies 0.3 above the ground, which lifts it on the screen; the vertical direction
        // must be measured from that raised point and not from the pivot.
        var pivotY = 100 - BakeView.HeightScale * 0.3f;
        var (x, y, count) = Centroid(image);
        Assert.True(count > 0);
        // A centre within 5 pixels counts as no movement, so that rounding and the outline do not
        // decide the sign. Image Y grows downwards, so a positive difference means down.
        Assert.Equal(right, Math.Abs(x - 100) < 5 ? 0 : Math.Sign(x - 100));
        Assert.Equal(down, Math.Abs(y - pivotY) < 5 ? 0 : Math.Sign(y - pivotY));
    }

    [Fact]
    public void A_mirrored_frame_reuses_its_twins_picture_on_the_other_side_of_the_pivot()
    {
        // The block stands off the pivot, so a mirrored picture must land somewhere else; a
        // centred one would hide a wrong offset.
        Action<Sketch> leaning = m => m.Block(0.3f, 0.3f, 0, 0.3f, 0.3f, 0.4f, Palette.Red);
        var sprite = new SpriteRecipe(
            "Lean",
            Cell with
            {
                Ground = false,
            },
            [
                new AnimationRecipe(
                    10,
                    true,
                    [FrameRecipe.Of(leaning), FrameRecipe.MirrorOf(0, 0), FrameRecipe.Nothing()]
                ),
            ]
        );
        var group = new SpriteGroup("Lean", 0, [sprite]);
        // Indexed by sprite, animation and frame. Just frame 0 brings a picture: frame 1 borrows
        // it by mirroring, and frame 2 is empty.
        var trimmed = new TrimmedPicture?[][][]
        {
            [
                [TrimmedPicture.Trim(SpriteGroupBaker.RenderFrame(sprite, 0, 0)), null, null],
            ],
        };

        var baked = SpriteGroupBaker.Assemble(group, trimmed);
        var frames = baked.Set.Find("Lean")!.Animations[0].Frames;

        Assert.Single(baked.Set.Pages);
        Assert.Equal((frames[0].X, frames[0].Y, frames[0].Width), (frames[1].X, frames[1].Y, frames[1].Width));
        Assert.True(frames[1].FlipX);
        Assert.True(frames[0].OffsetX > Cell.PivotX);
        // Mirroring about the pivot swaps the left and right edges, so the width is subtracted
        // too. With the pivot at 60, a frame covering 70 to 90 has offset 70 and width 20, and its
        // twin starts at 120 - 70 - 20 = 30 and covers 30 to 50.
        Assert.Equal(2 * Cell.PivotX - frames[0].OffsetX - frames[0].Width, frames[1].OffsetX);
        Assert.True(frames[2].IsEmpty);
    }

    [Fact]
    public void Building_sprites_carry_the_frames_and_facts_the_views_ask_for()
    {
        static void Hut(Sketch m, BuildingLook l) => m.Block(0, 0, 0, 0.8f, 0.8f, 0.5f, Palette.Log);
        static void Gun(Sketch m, BuildingLook l, float aim, bool firing) =>
            m.Block(0, 0, 0, 0.2f, 0.2f, 0.2f, Palette.Iron);

        var store = BuildingSprites.Group(new BuildingKind(4, "Store", 1, 3, 1, Hut, BuildingLayout.Store));
        var wall = BuildingSprites.Group(new BuildingKind(9, "Fence", 1, 2, 1, Hut, BuildingLayout.Wall));
        var trap = BuildingSprites.Group(new BuildingKind(20, "Snap", 1, 4, 1, Hut, BuildingLayout.Trap));
        var gun = BuildingSprites.Group(new BuildingKind(10, "Gun", 1, 8, 1, Hut, Turret: Gun, TurretHeight: 0.5f));
        var edge = BuildingSprites.Group(new BuildingKind(7, "Dock", 1, 2, 1, Hut, BuildingLayout.Edge));
        var lair = BuildingSprites.Group(new BuildingKind(42, "Lair", 1, 2, 1, Hut, BuildingLayout.Edge));

        // The layout decides the shape of a group: the three-level store has one animation of 5
        // frames per level, the two-level wall one of 12 per level, and the four-level trap a
        // single animation in all.
        Assert.Equal([5, 5, 5], store.Sprites[0].Animations.Select(a => a.Frames.Count));
        Assert.Equal([12, 12], wall.Sprites[0].Animations.Select(a => a.Frames.Count));
        Assert.Single(trap.Sprites[0].Animations);
        Assert.Equal(1, gun.Sprites[0].Facts["HasTurret"]);
        Assert.Equal(3, gun.Sprites[0].Facts["TurretLook8"]);
        var turret = gun.Sprites.Single(s => s.Name == "Gun/Animation/1");
        Assert.Equal([48, 48], turret.Animations.Select(a => a.Frames.Count));
        // Orientation 36 points right and 12 left, so the one can be the mirror image of the
        // other, and just one of the two needs rendering.
        Assert.True(turret.Animations[1].Frames[36].IsMirror);
        Assert.Equal(12, turret.Animations[1].Frames[36].MirrorFrame);
        Assert.Equal(
            [
                "Dock/DirectionNorth",
                "Dock/DirectionNorth/Boat",
                "Dock/DirectionWest",
                "Dock/DirectionWest/Boat",
                "Dock/DirectionSouth",
                "Dock/DirectionSouth/Boat",
                "Dock/DirectionEast",
                "Dock/DirectionEast/Boat",
                "Dock/Thumbnail",
            ],
            edge.Sprites.Select(s => s.Name)
        );
        // What stands on the edge piece carries the building's levels; the ground piece has one look.
        Assert.Equal([1, 2], edge.Sprites.Take(2).Select(s => s.Animations.Count));
        // Lair has the same layout and number of levels as Dock, whose full list above has no such
        // sprite, so the extra one comes from the building's own type or name.
        Assert.Contains(lair.Sprites, s => s.Name == "Lair/DirectionSouth/SelectShadow/Dragon");
    }

    // A level tells itself from the one before at a glance, as the upgrade popup shows them side by side: even on a
    // model that looks the same at every level of a tier, the plinth grows torches, shields and banners.
    [Fact]
    public void Each_level_of_a_tier_looks_plainly_different_from_the_one_before()
    {
        // The model ignores its look, so any difference between the levels must come from what the
        // group adds around it.
        static void Hut(Sketch m, BuildingLook l) => m.Block(0, 0, 0, 2.4f, 2.4f, 0.8f, Palette.Log);
        var group = BuildingSprites.Group(new BuildingKind(2, "Hut", 3, 12, 1.2f, Hut));
        var sprite = group.Sprites[0];
        // Twelve levels make four tiers of three: levels 1, 2 and 3 share the first.
        var looks = Enumerable.Range(0, 3).Select(level => SpriteGroupBaker.RenderFrame(sprite, level, 0)).ToList();
        for (var level = 1; level < looks.Count; level++)
        {
            var (before, now) = (looks[level - 1], looks[level]);
            // The pixels are compared index by index, which is only meaningful between images of
            // one size.
            Assert.Equal((before.Width, before.Height), (now.Width, now.Height));
            var changed = 0;
            var opaque = 0;
            for (var i = 0; i < now.Pixels.Length; i += 4)
            {
                if (now.Pixels[i + 3] > 200)
                    opaque++;
                // Adds the changes in red and alpha: red going from 100 to 140 and alpha from 255
                // to 225 gives 70 and counts. A change in green or blue alone does not.
                if (
                    Math.Abs(now.Pixels[i] - before.Pixels[i]) + Math.Abs(now.Pixels[i + 3] - before.Pixels[i + 3])
                    > 60
                )
                    changed++;
            }
            // One fiftieth is 2 percent of the solid pixels: with 5000 of them, more than 100 must
            // change.
            Assert.True(changed > opaque / 50, $"level {level + 1} changes {changed} of {opaque} pixels");
        }
    }

    // The player's own hero walks among look-alikes (the hero seated on the defender's throne, the gold target mark):
    // its ring carries a band of bright green that nothing else on the field shows.
    [Fact]
    public void The_own_heros_ring_shows_a_band_of_bright_green()
    {
        var ring = SpecialBattleEffects.Group().Sprites.Single(s => s.Name == "HeroRing");
        var image = SpriteGroupBaker.RenderFrame(ring, 0, 0);
        var green = 0;
        for (var i = 0; i < image.Pixels.Length; i += 4)
        {
            var (r, g, b, a) = (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]);
            // Green must be bright and stand clear of both other colours: (100, 200, 90) counts,
            // while a pale (170, 210, 160) does not, as its red is too close.
            if (a > 200 && g > 180 && g > r + 60 && g > b + 60)
                green++;
        }
        // The share is taken of the whole frame, transparent pixels included, so a larger frame
        // asks for a wider band.
        Assert.True(green > image.Width * image.Height / 100, $"{green} bright green pixels");
    }

    // The level-up popup and the army's screens show a hero whole: his staff, spear or hammer, held out past his feet,
    // stays inside the figure's frame.
    [Fact]
    public void A_heros_whole_figure_keeps_its_weapon_inside_the_frame()
    {
        var units = Qx.ContentBuilder.Models.Units.All;
        var figures = UnitSprites.FigureGroup(units).Sprites.Single();
        var heroes = units.Where(u => u.Hero).ToList();
        // Without heroes the loop would check nothing and the test would still pass.
        Assert.NotEmpty(heroes);
        foreach (var hero in heroes)
        {
            // The figures share one animation with a frame per unit type; types count from 1 and
            // frames from 0, hence the subtraction.
            var image = SpriteGroupBaker.RenderFrame(figures, 0, hero.Type - 1);
            // CutEdge gives null when the picture is not cut off at an edge of its frame.
            Assert.Null(TrimmedPicture.CutEdge(image));
        }
    }

    // A unit's picture tells how wide its figure stands against a warrior's, so that the battle can part a crowd of
    // dragons by their wingspans rather than by helmets.
    [Fact]
    public void A_units_picture_tells_its_figures_width_in_warriors()
    {
        // Reads the fact from the unit's sprite recipe without rendering a frame here. Single
        // throws if the type is missing or listed twice, or if the group holds more than one
        // sprite.
        float GirthOf(int type) =>
            UnitSprites.Group(Qx.ContentBuilder.Models.Units.All.Single(u => u.Type == type)).Sprites.Single().Facts[
                Qx.Model.UnitFigure.GirthFact
            ];
        // The warrior is the measure, so its own width must come out as 1, to three decimals.
        Assert.Equal(1f, GirthOf(Qx.Foundation.TroopStats.TROOP_TYPE_WARRIOR), 3);
        Assert.True(GirthOf(Qx.Foundation.TroopStats.TROOP_TYPE_DRAGON) > 1.5f);
    }

    private static Sketch Build(Action<Sketch> draw)
    {
        var model = new Sketch("test");
        draw(model);
        return model;
    }
}
