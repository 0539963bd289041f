using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Tests.Ui.Widgets;

public sealed class ScreenKeeperTests
{
    // 600 interface units over 720 pixels: the bars' 132 units are the top 158.4 pixels.
    private const float FreeTop = Gui.DesignHeight / 2f - ScreenKeeper.TopBarsUnits;

    [Theory]
    // Under the bars: slid down until its top meets their lower edge.
    [InlineData(0f, 280f, true)]
    // In the free part: left where its owner put it.
    [InlineData(0f, 0f, false)]
    // Past the left side: slid back in.
    [InlineData(-700f, 0f, true)]
    public void A_name_over_the_map_stays_below_the_top_bars_and_within_the_sides(float x, float y, bool moves)
    {
        using var driver = new TestDriver();
        var root = GuiBuilder.Screen(driver.Engine, "Map");
        var camera = root.GetComponentInChildren<Camera>()!;
        var label = root.Label("Name", "Town hall (level 3)", Vector2.Zero, 32f, Color.White);
        label.anchor = SpriteTextAnchor.LowerCenter;
        var keeper = label.GameObject.AddComponent(new ScreenKeeper { CameraOf = () => camera });
        keeper.Home = new Vector3(x, y, -1f);
        driver.Frames(2);

        var at = label.GameObject.LocalPosition;
        Assert.Equal(moves, at != keeper.Home);
        var top = at.Y + label.TopLeft.Y;
        var halfWidth = Gui.DesignHeight * driver.Engine.ScreenWidth / driver.Engine.ScreenHeight / 2f;
        Assert.True(top <= FreeTop + 0.5f, $"the name's top is at {top}, the bars begin at {FreeTop}");
        Assert.True(at.X + label.TopLeft.X >= -halfWidth, "the name runs off the left side");
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 44f)]
    public void A_timer_bar_under_the_bars_slides_down_leaving_room_above_for_the_name_when_it_shows(
        bool nameShown,
        float room
    )
    {
        using var driver = new TestDriver();
        var root = GuiBuilder.Screen(driver.Engine, "Map");
        var camera = root.GetComponentInChildren<Camera>()!;
        var bar = new GameObject("Bar", root);
        var keeper = bar.AddComponent(
            new ScreenKeeper
            {
                CameraOf = () => camera,
                Size = new Vector2(130f, 60f),
                Home = new Vector3(0f, 280f, -1f),
                ReserveAbove = () => nameShown ? 44f : 0f,
            }
        );
        driver.Frames(2);

        Assert.Equal(FreeTop - 30f - room, bar.LocalPosition.Y, 0.5f);
        Assert.Equal(new Vector3(0f, 280f, -1f), keeper.Home);
    }
}
