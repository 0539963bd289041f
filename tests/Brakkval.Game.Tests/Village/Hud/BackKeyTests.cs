using Qx.Engine;
using Qx.Tests.App;

namespace Qx.Tests.Village.Hud;

[Collection(GameCollection.Name)]
public sealed class BackKeyTests
{
    [Fact]
    public void The_back_key_asks_once_whether_to_leave_however_often_it_is_pressed()
    {
        using var world = new HudWorld();
        world.Player.tutorialStep = -1;
        world.Driver.Frames(30);

        for (var press = 0; press < 3; press++)
            world.Driver.Press(Key.Escape);

        Assert.Single(OpenAlerts.In(world.Driver.Engine));
        world.Driver.Click(OpenAlerts.In(world.Driver.Engine)[0].FindDescendant("Button1")!);
        world.Driver.Frames(2);
        Assert.Empty(OpenAlerts.In(world.Driver.Engine));
        world.Driver.Press(Key.Escape);
        Assert.Single(OpenAlerts.In(world.Driver.Engine));
    }
}
