/*
 * Gives DrawOrder small hand-made passes and many random ones, and checks the item indices it
 * returns. Item and Box build the input, one rectangle per item at the same index, and Arrange
 * runs the whole pass against a 640 by 360 screen. The first tests pin single rules with exact
 * index lists: what may be grouped, what blocks it, what is dropped. The random test checks such
 * rules as properties, with Changes counting the switches of picture.
 */
using Qx.Desktop;
using Qx.Engine;

namespace Qx.Tests.Desktop.Drawing;

/// <summary>
/// The order the renderer hands a pass's items to the sprite batch: sprites of one picture drawn together where
/// that leaves the picture as it was, and nothing left out that could show.
/// </summary>
public sealed class DrawOrderTests
{
    private static readonly PixelRect Screen = new(0, 0, 640, 360);
    private static readonly Texture Red = new("red", 8, 8);
    private static readonly Texture Blue = new("blue", 8, 8);
    private static readonly Texture Green = new("green", 8, 8);

    private static DrawItem Item(DrawKind kind, Texture? texture, Color? color = null) =>
        new()
        {
            Kind = kind,
            Texture = texture,
            Color = color ?? Color.White,
        };

    /// <summary>
    /// Returns indices into items in drawing order, copied to a list so that it outlives the next
    /// call on the same DrawOrder. Pass an order to reuse it or to read its Runs afterwards.
    /// </summary>
    private static List<int> Arrange(DrawItem[] items, PixelRect[] bounds, DrawOrder? order = null) =>
        [.. (order ?? new DrawOrder()).Arrange(items, bounds, 0, items.Length, Screen).ToArray()];

    private static PixelRect Box(int x, int y, int side = 20) => new(x, y, side, side);

    [Fact]
    public void Sprites_of_one_picture_that_overlap_nothing_between_are_drawn_together()
    {
        // Red and blue units standing apart, in the alternating order their depths give.
        DrawItem[] items =
        [
            Item(DrawKind.Sprite, Red),
            Item(DrawKind.Sprite, Blue),
            Item(DrawKind.Sprite, Red),
            Item(DrawKind.Sprite, Blue),
        ];
        PixelRect[] bounds = [Box(0, 0), Box(100, 0), Box(200, 0), Box(300, 0)];
        var order = new DrawOrder();
        // Red item 2 moves ahead of blue item 1, as their boxes, x 200 to 220 and 100 to 120,
        // share no pixel. That leaves two runs: red 0 and 2, then blue 1 and 3.
        Assert.Equal([0, 2, 1, 3], Arrange(items, bounds, order));
        Assert.Equal(2, order.Runs);
    }

    [Fact]
    public void A_sprite_never_passes_over_what_it_overlaps_nor_over_text_or_a_mesh_in_its_way()
    {
        // The second red overlaps the blue drawn before it: it stays behind the blue.
        DrawItem[] crowd = [Item(DrawKind.Sprite, Red), Item(DrawKind.Sprite, Blue), Item(DrawKind.Sprite, Red)];
        // The boxes from 100 to 120 and from 110 to 130 share a 10 by 10 corner, which is enough
        // to hold item 2 back.
        Assert.Equal([0, 1, 2], Arrange(crowd, [Box(0, 0), Box(100, 100), Box(110, 110)]));

        foreach (var kind in (DrawKind[])[DrawKind.Text, DrawKind.Mesh, DrawKind.Line])
        {
            DrawItem[] items = [Item(DrawKind.Sprite, Red), Item(kind, null), Item(DrawKind.Sprite, Red)];
            Assert.Equal([0, 1, 2], Arrange(items, [Box(0, 0), Box(100, 100, 60), Box(130, 130)]));
            // Clear of it, the sprite joins its picture's run before it.
            Assert.Equal([0, 2, 1], Arrange(items, [Box(0, 0), Box(100, 100, 60), Box(300, 300)]));
        }
    }

    [Fact]
    public void What_cannot_show_is_left_out_and_what_may_is_kept()
    {
        DrawItem[] items =
        [
            Item(DrawKind.Sprite, Red),
            Item(DrawKind.NineSlice, Red),
            Item(DrawKind.Sprite, Red, new Color(0f, 0f, 0f, 0f)),
            Item(DrawKind.Mesh, null, new Color(0f, 0f, 0f, 0f)),
            Item(DrawKind.Sprite, Blue, new Color(1f, 1f, 1f, 0.01f)),
            // Text is measured loosely: kept even where its box lies outside.
            Item(DrawKind.Text, null),
        ];
        // In step with the items: an empty box, one right of the 640 wide screen and so empty once
        // cut, then three on screen where the colour decides. Items 2 and 3 have alpha 0 and go;
        // item 4 stays at 0.01.
        PixelRect[] bounds =
        [
            default,
            new PixelRect(700, 0, 20, 20).Intersect(Screen),
            Box(10, 10),
            Box(10, 10),
            Box(10, 10),
            default,
        ];
        Assert.Equal([4, 5], Arrange(items, bounds));
    }

    [Fact]
    public void A_sprite_joins_only_a_run_of_its_own_picture_and_clip()
    {
        var clipped = Item(DrawKind.Sprite, Red);
        // The sprite's box, x 200 to 220, lies wholly inside this clip, so the clip cuts nothing
        // off. The different clip alone keeps it out of the red run; without it the order would be
        // 0, 2, 1.
        clipped.Clip = new PixelRect(0, 0, 320, 360);
        DrawItem[] items = [Item(DrawKind.Sprite, Red), Item(DrawKind.Sprite, Blue), clipped];
        Assert.Equal([0, 1, 2], Arrange(items, [Box(0, 0), Box(100, 0), Box(200, 0)]));
    }

    // Over many random scenes: every item that can show is drawn once, every two that overlap in the order given,
    // and the pictures change no more often than they did.
    [Fact]
    public void Random_scenes_draw_every_pixel_as_the_given_order_would_with_fewer_changes_of_picture()
    {
        // One DrawOrder serves all 300 scenes, so state left over from a larger scene could show
        // in a later one.
        var order = new DrawOrder();
        var fewer = 0;
        for (var seed = 0; seed < 300; seed++)
        {
            var random = new Random(seed);
            var count = random.Next(1, 400);
            var items = new DrawItem[count];
            var bounds = new PixelRect[count];
            for (var i = 0; i < count; i++)
            {
                var roll = random.Next(20);
                var kind =
                    roll == 0 ? DrawKind.Text
                    : roll == 1 ? DrawKind.Mesh
                    : roll == 2 ? DrawKind.NineSlice
                    : DrawKind.Sprite;
                Texture?[] pictures = [Red, Blue, Green, null];
                items[i] = Item(kind, pictures[random.Next(pictures.Length)]);
                var side = random.Next(1, 90);
                bounds[i] = new PixelRect(random.Next(-60, 660), random.Next(-60, 380), side, side).Intersect(Screen);
            }
            var arranged = Arrange(items, bounds, order);
            var expected = Enumerable
                .Range(0, count)
                .Where(i => items[i].Kind is DrawKind.Text or DrawKind.Mesh || !bounds[i].IsEmpty)
                .ToList();
            // Compared after sorting, so an item lost, doubled or wrongly kept fails here whatever
            // its position.
            Assert.Equal(expected, arranged.Order());
            // The list turned round: place[i] is the position at which item i is drawn. Items left
            // out keep 0 but are not visited below.
            var place = new int[count];
            for (var n = 0; n < arranged.Count; n++)
                place[arranged[n]] = n;
            foreach (var a in arranged)
            foreach (var b in arranged)
            {
                if (a < b && !bounds[a].Intersect(bounds[b]).IsEmpty)
                    Assert.True(place[a] < place[b], $"seed {seed}: {a} and {b} overlap and were swapped");
            }
            // Counted over the items that can show, so dropping hidden ones does not pass for a
            // gain from grouping.
            var before = Changes(items, expected);
            var after = Changes(items, arranged);
            Assert.True(after <= before, $"seed {seed}: {after} changes of picture, {before} in the given order");
            if (after < before)
                fewer++;
        }
        Assert.True(fewer > 250, $"only {fewer} scenes of 300 drew with fewer changes of picture");
    }

    /// <summary>
    /// Compares neighbours by texture reference, null being a picture too: red, blue, red gives 2,
    /// and red, red, blue gives 1. A list of one item or none gives 0.
    /// </summary>
    private static int Changes(DrawItem[] items, List<int> order)
    {
        var changes = 0;
        for (var n = 1; n < order.Count; n++)
        {
            if (!ReferenceEquals(items[order[n]].Texture, items[order[n - 1]].Texture))
                changes++;
        }
        return changes;
    }
}
