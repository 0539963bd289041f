/*
 * Checks how a guild row's placeholder sprite is replaced by an emblem holder. InstallEmblems puts
 * a small sprite sheet into the headless host, GuildEmblems.Request then swaps the slot's content
 * and hands the holder to a callback, and Shown reads back which animation and frame the icon
 * inside it displays. An emblem id can be read as a frame of animation 0 or as an animation of its
 * own, and the test sheet is laid out so that the two readings give different pairs.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Ui.Widgets;

[Collection(GameCollection.Name)]
public sealed class GuildEmblemTests
{
    // Three emblems laid out as the baked art lays them: all as frames of animation 0, and each alone as its own animation.
    private static void InstallEmblems(WidgetWorld world)
    {
        // Three 8 by 8 cells side by side, at x = 0, 8 and 16, which fill the 24 by 8 image
        // written below.
        var frames = new SpriteFrame[3];
        for (var i = 0; i < frames.Length; i++)
            frames[i] = new SpriteFrame(0, i * 8, 0, 8, 8, 0, 0, false);
        var animations = new List<SpriteAnimation> { new(1f, false, frames) };
        // Starts at 1 because animation 0 already opens with frame 0. Emblem 2 is thus (0, 2) when
        // picked as a frame and (2, 0) when picked as an animation, while emblem 0 is (0, 0)
        // either way.
        for (var i = 1; i < frames.Length; i++)
            animations.Add(new SpriteAnimation(1f, false, [frames[i]]));
        var set = new SpriteSet(
            ["Interface.0.png"],
            [
                new SpriteDefinition(GuildEmblems.EmblemSprite, 8, 8, 4, 4, animations),
                new SpriteDefinition(
                    GuildEmblems.HolderName,
                    8,
                    8,
                    4,
                    4,
                    [new SpriteAnimation(1f, false, [frames[0]])]
                ),
            ]
        );
        var host = ((HeadlessDrivenHost)world.Driver.Host).Host;
        host.AddFile(GuildEmblems.SheetPath, SpriteSetFormat.Write(set));
        host.AddFile("ui/Interface.0.png", PngCodec.Encode(new RgbaImage(24, 8)));
    }

    /// <summary>
    /// The picture sits on a child of the holder, not on the holder itself, so the sprite is looked
    /// up there.
    /// </summary>
    private static (int Animation, int Frame) Shown(GameObject holder)
    {
        var icon = holder.FindChild(GuildEmblems.IconName)!.GetComponent<PackedSprite>()!;
        return (icon.AnimationIndex, icon.FrameIndex);
    }

    [Fact]
    public void A_guild_row_swaps_its_placeholder_for_the_emblem_only_while_its_screen_is_shown()
    {
        using var world = new WidgetWorld();
        InstallEmblems(world);
        var resources = GameManager.Instance!.resourceManager;
        var row = world.Node("GuildRow");
        var placeholder = world.Node("Sprite", new Vector3(30f, 40f, -1f), row);
        placeholder.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        placeholder.Layer = 12;
        var shown = false;
        var placed = new List<GameObject>();

        // With the screen not shown the request leaves everything alone: no callback, and the
        // placeholder stays for a later try.
        GuildEmblems.Request(resources, placeholder, 2, EmblemPick.Frame, () => shown, placed.Add);
        Assert.Empty(placed);
        Assert.False(placeholder.IsDestroyed);

        shown = true;
        GuildEmblems.Request(resources, placeholder, 2, EmblemPick.Frame, () => shown, placed.Add);
        world.Driver.Frames(1);
        var holder = Assert.Single(placed);
        Assert.True(placeholder.IsDestroyed);
        // The holder takes over the placeholder's parent, position and scale, and its layer
        // reaches the icon child, which is the part that is drawn.
        Assert.Same(holder, row.FindChild(GuildEmblems.HolderName));
        Assert.Equal(new Vector3(30f, 40f, -1f), holder.LocalPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), holder.LocalScale);
        Assert.Equal(12, holder.FindChild(GuildEmblems.IconName)!.Layer);
        Assert.Equal((0, 2), Shown(holder));

        // The slot now holds the emblem: asking again only changes what it shows, read as an animation this time.
        GuildEmblems.Request(resources, holder, 1, EmblemPick.Animation, () => shown, placed.Add);
        Assert.Equal((1, 0), Shown(holder));
        // The callback runs for a reused holder too, so a caller hears of it twice, yet the row
        // still has a single child.
        Assert.Equal(2, placed.Count);
        Assert.Equal(1, row.ChildCount);
    }

    [Fact]
    public void The_emblem_holder_survives_the_resource_managers_clean_up_and_a_negative_id_shows_the_first_emblem()
    {
        using var world = new WidgetWorld();
        InstallEmblems(world);
        var resources = GameManager.Instance!.resourceManager!;
        // The clean-up comes before the request, so the holder must still be obtainable after it.
        resources.CleanUp(false);
        var placeholder = world.Node("Sprite");
        GameObject? holder = null;
        GuildEmblems.Request(resources, placeholder, -1, EmblemPick.Animation, () => true, made => holder = made);
        // No frame has run since the request: the callback is called before Request returns.
        Assert.NotNull(holder);
        Assert.Equal((0, 0), Shown(holder));
    }
}
