using Qx.ContentBuilder.Sprites;
using Qx.Engine.Assets;

namespace Qx.Tests.Sprites;

public sealed class AtlasPackerTests
{
    // Sixteen squares that a page of full width would lay in two long rows take a square page of four rows: the
    // page's pixels then come within a few hundredths of the pictures' own.
    [Fact]
    public void A_last_page_that_is_far_from_full_is_packed_into_the_strip_that_makes_it_smallest()
    {
        var pictures = Enumerable.Range(0, 16).Select(_ => new RgbaImage(200, 200)).ToArray();

        var (pages, placements) = AtlasPacker.Pack(pictures);

        var page = Assert.Single(pages);
        Assert.True(
            (long)page.Width * page.Height < 1.05 * 16 * 200 * 200,
            $"a page of {page.Width} x {page.Height} for sixteen squares of 200"
        );
        AssertApartAndOnTheirPages(pictures, pages, placements);
    }

    // Pictures of many sizes, more than a page holds: every one lands whole on its page, none over another, and
    // each of its pixels is copied where it was placed.
    [Fact]
    public void Pictures_of_many_sizes_over_several_pages_each_land_whole_and_apart()
    {
        var random = new Random(7);
        var pictures = Enumerable
            .Range(0, 140)
            .Select(i =>
            {
                var picture = new RgbaImage(random.Next(20, 600), random.Next(20, 500));
                picture.Pixels[0] = (byte)(i + 1);
                return picture;
            })
            .ToArray();

        var (pages, placements) = AtlasPacker.Pack(pictures);

        Assert.True(pages.Count > 1);
        Assert.All(pages, p => Assert.True(p.Width <= AtlasPacker.MaxPage && p.Height <= AtlasPacker.MaxPage));
        AssertApartAndOnTheirPages(pictures, pages, placements);
        for (var i = 0; i < pictures.Length; i++)
        {
            var (page, x, y) = placements[i];
            Assert.Equal(i + 1, pages[page].Pixels[(y * pages[page].Width + x) * 4]);
        }
    }

    private static void AssertApartAndOnTheirPages(
        RgbaImage[] pictures,
        List<RgbaImage> pages,
        AtlasPacker.Placement[] placements
    )
    {
        for (var i = 0; i < pictures.Length; i++)
        {
            var (page, x, y) = placements[i];
            Assert.True(x + pictures[i].Width <= pages[page].Width && y + pictures[i].Height <= pages[page].Height);
            for (var j = i + 1; j < pictures.Length; j++)
            {
                var other = placements[j];
                var apart =
                    other.Page != page
                    || other.X >= x + pictures[i].Width
                    || x >= other.X + pictures[j].Width
                    || other.Y >= y + pictures[i].Height
                    || y >= other.Y + pictures[j].Height;
                Assert.True(apart, $"pictures {i} and {j} overlap on page {page}");
            }
        }
    }
}
