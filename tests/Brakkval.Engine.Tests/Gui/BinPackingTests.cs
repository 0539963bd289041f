/*
 * Checks the guillotine packer that places rectangles on a sheet and keeps the remaining space as
 * a list of open rectangles. AddRect reports success and gives the place through its out argument,
 * while OpenRects shows how the space was cut. Rect takes left, top, right and bottom, not a width
 * and height, so expected values are edges.
 */
using BinPacking;
using Qx.Engine;

namespace Qx.Tests.Gui;

public sealed class BinPackingTests
{
    [Fact]
    public void A_square_sheet_is_cut_across_and_a_wide_one_down()
    {
        var square = new GuillotineRectangleBinPacking(1024, 1024, enableMerge: true);
        Assert.True(square.AddRect(600, 300, out var placed));
        Assert.Equal(new Rect(0, 0, 600, 300), placed.rect);
        Assert.False(placed.isRotated);
        // On the square sheet the strip below keeps the full width of 1024. On the wide one the
        // piece to the right keeps the full height of 512 and the one below is just 600 wide.
        Assert.Equal([new Rect(600, 0, 1024, 300), new Rect(0, 300, 1024, 1024)], square.OpenRects);

        var wide = new GuillotineRectangleBinPacking(1024, 512, enableMerge: false);
        Assert.True(wide.AddRect(600, 300, out _));
        Assert.Equal([new Rect(600, 0, 1024, 512), new Rect(0, 300, 600, 512)], wide.OpenRects);
    }

    [Fact]
    public void A_rectangle_that_only_fits_turned_is_placed_turned()
    {
        var packer = new GuillotineRectangleBinPacking(600, 300, enableMerge: true);
        Assert.True(packer.AddRect(300, 600, out var placed));
        Assert.True(placed.isRotated);
        Assert.Equal(new Rect(0, 0, 600, 300), placed.rect);
    }

    [Fact]
    public void A_rectangle_too_big_either_way_is_refused_and_changes_nothing()
    {
        var packer = new GuillotineRectangleBinPacking(512, 256, enableMerge: true);
        Assert.True(packer.AddRect(100, 100, out _));
        // A copy is compared, so the check holds even if the packer changes its list in place.
        var before = packer.OpenRects.ToArray();
        // 600 exceeds the width of 512 and, turned, the height of 256.
        Assert.False(packer.AddRect(600, 100, out var refused));
        Assert.Equal(default, refused);
        Assert.Equal(before, packer.OpenRects);
        Assert.False(new GuillotineRectangleBinPacking().AddRect(1, 1, out _));
    }

    [Fact]
    public void Undo_takes_back_a_batch_of_placements()
    {
        var packer = new GuillotineRectangleBinPacking(256, 256, enableMerge: true);
        Assert.True(packer.AddRect(32, 32, out _));
        var before = packer.OpenRects.ToArray();
        // Undo returns to the state at this call, so the 32 by 32 placed before it stays.
        packer.PrepareUndo();
        Assert.True(packer.AddRect(64, 16, out _));
        Assert.True(packer.AddRect(16, 64, out _));
        packer.Undo();
        Assert.Equal(before, packer.OpenRects);
    }

    [Fact]
    public void Packed_rectangles_never_overlap_and_stay_on_the_sheet()
    {
        var packer = new GuillotineRectangleBinPacking(512, 512, enableMerge: true);
        var placed = new List<Rect>();
        // The fixed seed repeats the same sizes on each run.
        var random = new Random(7);
        for (var i = 0; i < 200; i++)
        {
            if (packer.AddRect(random.Next(4, 80), random.Next(4, 80), out var result))
                placed.Add(result.rect);
        }
        // Guards against an empty success: with few placements the overlap check would prove
        // little.
        Assert.True(placed.Count > 40);
        for (var i = 0; i < placed.Count; i++)
        {
            var a = placed[i];
            Assert.True(a.left >= 0 && a.top >= 0 && a.right <= 512 && a.bottom <= 512);
            for (var j = i + 1; j < placed.Count; j++)
            {
                var b = placed[j];
                Assert.False(
                    a.left < b.right && b.left < a.right && a.top < b.bottom && b.top < a.bottom,
                    $"{a} overlaps {b}"
                );
            }
        }
    }

    [Fact]
    public void The_runtime_atlas_never_takes_a_texture() =>
        Assert.False(
            RuntimeAtlas.Instance.CacheTextureInAtlas("icon", new Texture("icon", 64, 64), RectF.Unit).available
        );
}
