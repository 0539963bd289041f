/*
 * Checks that a press at the war bar's own screen point lands on the bar, that one at its Details
 * button lands on that button, and that the bar owns one of the boxes in the HUD's footprint.
 */
using Qx.Engine;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Village.Hud;

[Collection(GameCollection.Name)]
public sealed class WarBannerTests
{
    [Fact]
    public void The_war_bar_takes_the_presses_on_it_off_the_map_its_help_button_its_own_and_the_floating_pieces_keep_clear()
    {
        using var world = new HudWorld();
        var banner = world.Hud.AtWarBackground!;
        banner.SetActive(true);
        world.Driver.Frames(2);

        var details = banner.FindChild("Details")!;
        Assert.Same(details, world.Driver.HitAt(world.Driver.ScreenPointOf(details)));
        Assert.Same(banner, world.Driver.HitAt(world.Driver.ScreenPointOf(banner)));
        var footprint = world.Driver.Engine.FindObjectOfType<HudFootprint>()!;
        Assert.Contains(footprint.Boxes, box => box.Owner == banner);
    }
}
