using Qx.App;
using Qx.Engine;
using Qx.Tests.App;
using Qx.Village;

namespace Qx.Tests.Village.Hud;

[Collection(GameCollection.Name)]
public sealed class HudOverTheVillageTests
{
    // A builder walks wherever the grass takes him, under the purse and the buttons too: every camera that draws a
    // walker draws before every camera that draws the HUD, so the counters always stand over him.
    [Fact]
    public void Every_camera_that_draws_a_walking_builder_draws_before_those_that_draw_the_hud()
    {
        using var world = new HudWorld();
        var map = ImportantObjectHolder.EditMap!;
        map.GenerateBuilder(1, false);
        world.Driver.Frames(2);
        var cameras = Enum.GetValues<Device.Cameras>()
            .Where(role => role != Device.Cameras.Last)
            .Select(Device.GetCamera)
            .OfType<Camera>()
            .Where(camera => camera.LayerMask != 0)
            .Distinct()
            .ToList();
        var hud = world.Hud.GoldProgressBar!.GameObject;
        var overHud = cameras.Where(camera => camera.Sees(hud)).ToList();
        Assert.NotEmpty(overHud);

        foreach (var builder in map.buildersList!)
        {
            var figure = builder.GameObject;
            var drawing = cameras.Where(camera => camera.Sees(figure)).ToList();
            Assert.NotEmpty(drawing);
            foreach (var camera in drawing)
            foreach (var top in overHud)
                Assert.True(
                    camera.Depth < top.Depth,
                    $"{figure.Name} is drawn by {camera.GameObject.Name} (depth {camera.Depth}), "
                        + $"the HUD by {top.GameObject.Name} (depth {top.Depth})"
                );
        }
    }
}
