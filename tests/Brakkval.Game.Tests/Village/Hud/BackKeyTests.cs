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

    [Fact]
    public void Answering_yes_to_leaving_closes_the_window_and_no_keeps_the_game()
    {
        using var world = new HudWorld();
        world.Player.tutorialStep = -1;
        world.Driver.Frames(30);
        var host = ((HeadlessDrivenHost)world.Driver.Host).Host;

        world.Driver.Press(Key.Escape);
        world.Driver.Click(OpenAlerts.In(world.Driver.Engine)[0].FindDescendant("Button1")!);
        world.Driver.Frames(2);
        Assert.False(host.QuitRequested);

        world.Driver.Press(Key.Escape);
        world.Driver.Click(OpenAlerts.In(world.Driver.Engine)[0].FindDescendant("Button0")!);
        world.Driver.Frames(2);
        Assert.True(host.QuitRequested);
    }
}
