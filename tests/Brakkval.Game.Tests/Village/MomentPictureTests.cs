/*
 * Takes a picture set up by MomentPicture.Attach through being hidden, brought in, played out,
 * dismissed and brought in again, checking its panel and sprite at each stage. The stages share
 * one node and one world, so each check relies on the steps before it.
 */
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Tests.App;
using Qx.Village;

namespace Qx.Tests.Village;

[Collection(GameCollection.Name)]
public sealed class MomentPictureTests
{
    private const int Frames = 4;
    private const float FramesPerSecond = 10f;

    [Fact]
    public void A_throne_flash_stays_hidden_until_brought_in_then_plays_once_from_its_start_each_time()
    {
        using var world = new ViewWorld();
        var node = world.Widgets.Node("Explosion");
        var sprite = node.AddComponent<PackedSprite>();
        var frames = new SpriteFrame[Frames];
        for (var f = 0; f < Frames; f++)
            frames[f] = new SpriteFrame(0, f * 10, 0, 10, 10, 0, 0, false);
        sprite.Definition = new SpriteDefinition(
            "Flash",
            10,
            10,
            5,
            5,
            [new SpriteAnimation(FramesPerSecond, false, frames)]
        );
        MomentPicture.Attach(node);
        var panel = node.GetComponent<UIPanel>()!;
        var driver = world.Widgets.Driver;

        // Nothing has called BringIn yet, so these frames show that attaching alone neither shows
        // the panel nor starts the sprite.
        driver.Frames(5);
        Assert.False(panel.IsShown);
        Assert.False(sprite.IsPlaying);
        // The panel lasts as long as the flash, so whoever waits for its transition waits for the flash.
        Assert.Equal(Frames / FramesPerSecond, panel.Duration, 3);

        panel.BringIn();
        driver.Frames(2);
        Assert.True(panel.IsTransitioning);
        Assert.True(sprite.IsPlaying);
        // The wait has to outlast the flash of 4 / 10 = 0.4 s; a sprite that does not loop then
        // rests on index 3.
        driver.Frames(30);
        Assert.False(panel.IsTransitioning);
        Assert.Equal(Frames - 1, sprite.FrameIndex);

        panel.Dismiss();
        driver.Frames(30);
        Assert.False(panel.IsShown);

        // The first run left the sprite on its last frame, so an index below 3 now means it
        // started over.
        panel.BringIn();
        driver.Frames(1);
        Assert.True(sprite.IsPlaying);
        Assert.True(sprite.FrameIndex < Frames - 1);
    }
}
