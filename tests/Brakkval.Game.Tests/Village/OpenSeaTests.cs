using Qx.App;
using Qx.Attack;
using Qx.Tests.App;
using Qx.Village;

namespace Qx.Tests.Village;

/// <summary>The open sea round the island terrain.</summary>
[Collection(GameCollection.Name)]
public sealed class OpenSeaTests
{
    [Theory]
    [InlineData(4f / 3f)]
    [InlineData(16f / 9f)]
    [InlineData(21f / 9f)]
    public void The_sea_reaches_past_every_view_the_camera_takes_so_no_bare_water_shows(float aspect)
    {
        var positions = OpenSea.Tiles().Positions;
        var (left, right) = (positions.Min(p => p.X), positions.Max(p => p.X));
        var (bottom, top) = (positions.Min(p => p.Y), positions.Max(p => p.Y));
        var farthest = GameSettings.Get<float>(GameSettings.Type.ZoomOut);
        var pannable = IslandTerrain.PannableSize / 2f;

        // Panned to the island's edge at the farthest zoom.
        Assert.True(right >= pannable.X + farthest * aspect && -left >= pannable.X + farthest * aspect);
        Assert.True(top >= pannable.Y + farthest && -bottom >= pannable.Y + farthest);
        // The longboats' start before a mission, the map far to the side, seen at the intro's size.
        Assert.True(-left >= AttackMapManager.MissionMapStart + AttackMapManager.MissionIntroSize * aspect);
    }

    [Fact]
    public void The_tile_meets_its_neighbours_without_a_seam()
    {
        var image = OpenSea.Paint();
        var side = OpenSea.PicturePixels;
        byte At(int x, int y, int channel) => image.Pixels[(y * side + x) * 4 + channel];
        int Step(int x0, int y0, int x1, int y1) =>
            Enumerable.Range(0, 3).Sum(c => Math.Abs(At(x0, y0, c) - At(x1, y1, c)));

        // Across the tile's edge the picture changes no more than between any two neighbours inside it.
        var inside = 0;
        var across = 0;
        for (var i = 0; i < side; i++)
        {
            inside = Math.Max(inside, Math.Max(Step(side / 2, i, side / 2 + 1, i), Step(i, side / 2, i, side / 2 + 1)));
            across = Math.Max(across, Math.Max(Step(side - 1, i, 0, i), Step(i, side - 1, i, 0)));
        }
        Assert.True(across <= inside + 8, $"the edge steps by {across}, the inside by {inside}");
        Assert.True(inside > 0, "the tile is bare water");
    }
}
