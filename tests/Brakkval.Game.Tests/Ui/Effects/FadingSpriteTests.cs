/*
 * Checks sprites that fade, blink, flash, strike like lightning or sparkle, and the backdrop that
 * fits itself to the screen. Each test adds the component to a node or button, sets its fields,
 * then runs frames of 1/30 second and reads the shown colour, the state flags, the size or the
 * renderer. Fade times are turned into frame counts, so 0.5 seconds is 15 frames, and the tests
 * run a few frames past such a point where the exact frame of a change does not matter.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Tests.App;
using Qx.Tests.Ui.Widgets;
using Qx.Ui;

namespace Qx.Tests.Ui.Effects;

[Collection(GameCollection.Name)]
public sealed class FadingSpriteTests
{
    /// <summary>
    /// The art is put on the node before the fading component is added, so there is something to
    /// fade. The component does not start until a frame runs, which lets callers set its fields
    /// after this returns.
    /// </summary>
    private static FadingSprite Fading(WidgetWorld world, string name = "Fade")
    {
        var node = world.Node(name);
        EffectArt.Show(node, EffectArt.For(world.Engine).Plain);
        return node.AddComponent<FadingSprite>();
    }

    [Fact]
    public void A_blinking_sprite_fades_to_its_minimum_then_comes_back_to_its_maximum()
    {
        using var world = new WidgetWorld();
        var fade = Fading(world);
        fade.minColor = new Color(0f, 0f, 0f, 0.2f);
        fade.maxColor = new Color(0f, 0f, 0f, 0.8f);
        fade.timeItTakesToFade = 0.5f;
        fade.fadeOnStart = true;
        world.Driver.Frames(1);
        Assert.True(fade.isFading);

        world.Driver.Frames(7);
        // 8 frames of 1/30 s: 0.2667 of 0.5 s, the alpha a little past half-way down.
        Assert.Equal(0.8f - 0.6f * (8f / 30f / 0.5f), fade.ShownColor.A, 3);
        // Sixteen frames have now run, one more than the 15 of a full fade, so the sprite has
        // turned round. Fifteen more bring it back near 0.8 and turn it again, hence the loose
        // tolerance on the last alpha.
        world.Driver.Frames(8);
        Assert.True(fade.isAppearing);
        world.Driver.Frames(15);
        Assert.True(fade.isFading);
        Assert.Equal(0.8f, fade.ShownColor.A, 1);
    }

    [Fact]
    public void Without_blinking_a_fade_ends_hidden_and_a_flash_fades_once_after_appearing()
    {
        using var world = new WidgetWorld();
        var fade = Fading(world, "Once");
        fade.blink = false;
        // With a fade time of zero the whole fade fits into the one frame after it is started, and
        // ends with the renderer off.
        fade.timeItTakesToFade = 0f;
        world.Driver.Frames(1);
        fade.StartFade();
        world.Driver.Frames(1);
        Assert.False(fade.IsRendererEnabled);
        Assert.False(fade.isFading);

        var flash = Fading(world, "Flash");
        flash.blink = false;
        flash.flash = true;
        flash.appearOnStart = true;
        // A tenth of a second is 3 frames. After 5 the appearance is over and the single fade has
        // begun; after 10 that is over too, and without blinking nothing follows.
        flash.timeItTakesToFade = 0.1f;
        world.Driver.Frames(5);
        Assert.True(flash.isFading);
        world.Driver.Frames(5);
        Assert.False(flash.isFading || flash.isAppearing);
        Assert.False(flash.IsRendererEnabled);
    }

    [Fact]
    public void A_button_without_a_sprite_has_its_own_colour_faded_and_stopping_restores_it()
    {
        using var world = new WidgetWorld();
        var button = world.Root.Button(
            "Attack",
            "Attack",
            Vector2.Zero,
            new Vector2(200f, 60f),
            ButtonLook.Green,
            null
        );
        var fade = button.GameObject.AddComponent<FadingSprite>();
        fade.FadeToBlack();
        fade.fadeOnStart = true;
        world.Driver.Frames(7);
        // Seven frames catch the tint on its way from white down to the 0.6 grey that is the dark
        // end of this fade.
        Assert.True(button.Tint.R < 1f && button.Tint.R > 0.6f);
        fade.StopToNormal();
        Assert.Equal(Color.White, button.Tint);
        // Stopping with an alpha leaves the dark colour in place and replaces only its alpha,
        // whereas the stop above goes back to white.
        fade.StopFade(0.5f);
        Assert.Equal(new Color(0.6f, 0.6f, 0.6f, 0.5f), button.Tint);
    }

    [Fact]
    public void A_backdrop_spans_the_screen_and_keeps_its_widest_width()
    {
        using var world = new WidgetWorld();
        var fade = Fading(world, "Backdrop");
        fade.adjustSizeToScreen = true;
        fade.m_keepMaxRatio = true;
        world.Driver.Frames(1);
        // 1280 x 720 is 16:9: ceil(1066.67) + 3.
        Assert.Equal(new Vector2(1070f, 600f), fade.packedSprite!.Size);

        ((HeadlessHost)world.Engine.Host).ScreenWidth = 960;
        // The narrower screen would give 960 / 720 * 600 + 3 = 803, but the kept width of 1070
        // wins until the flag is cleared and the size is worked out again.
        fade.AlignSize();
        Assert.Equal(new Vector2(1070f, 600f), fade.packedSprite.Size);
        fade.m_keepMaxRatio = false;
        fade.AlignSize();
        Assert.Equal(new Vector2(803f, 600f), fade.packedSprite.Size);
    }

    /// <summary>
    /// Equal bounds take the chance out of the draw: 2 and 2 give three flashes in all, 0 and 0
    /// just the first.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 2)]
    [InlineData(0, 0, 0)]
    public void Lightning_flashes_as_many_extra_times_as_drawn_and_then_fades_out(int min, int max, int extra)
    {
        using var world = new WidgetWorld();
        var node = world.Node("Bolt");
        EffectArt.Show(node, EffectArt.For(world.Engine).Lightning);
        var lightning = node.AddComponent<LightningSprite>();
        lightning.blink = false;
        lightning.randomBlink = false;
        lightning.idleTime = 1f;
        lightning.timeItTakesToFade = 0.2f;
        lightning.minBlinks = min;
        lightning.maxBlinks = max;
        var flashes = 0;
        var wasOpaque = false;
        // The 45 frames are 1.5 seconds. Half the idle time takes 15 of them, leaving 30 for the
        // series.
        for (var frame = 0; frame < 45; frame++)
        {
            world.Driver.Frames(1);
            var opaque = lightning.ShownColor == Color.White;
            // Only the step into full white counts, so a flash that stays white for several frames
            // is counted once.
            if (opaque && !wasOpaque)
                flashes++;
            wasOpaque = opaque;
        }
        // Half the idle time passes first (k = 5 without a random phase), then the series.
        Assert.Equal(1 + extra, flashes);
        Assert.True(lightning.isBlinking);
    }

    [Fact]
    public void A_sparkle_jumps_to_a_new_place_size_and_fade_time_at_every_appearance()
    {
        using var world = new WidgetWorld();
        var node = world.Node("Sparkle", parent: world.Node("Tree"));
        EffectArt.Show(node, EffectArt.For(world.Engine).Sparkle);
        var sparkle = node.AddComponent<RandomizedFadingSprite>();
        (sparkle.xSpread, sparkle.ySpread) = (50f, 20f);
        (sparkle.minScale, sparkle.maxScale) = (0.5f, 1.5f);
        (sparkle.minFadeTime, sparkle.maxFadeTime) = (0.2f, 0.3f);
        sparkle.appearOnStart = true;
        var places = new HashSet<Vector3>();
        for (var i = 0; i < 6; i++)
        {
            world.Driver.Frames(1);
            // Each call draws the values anew, so the test need not wait for whole fades between
            // appearances.
            sparkle.StartAppear();
            var p = node.LocalPosition;
            Assert.InRange(p.X, -50f, 50f);
            Assert.InRange(p.Y, -20f, 20f);
            Assert.InRange(node.LocalScale.X, 0.5f, 1.5f);
            // Both axes share one drawn scale, so the sparkle keeps its proportions.
            Assert.Equal(node.LocalScale.X, node.LocalScale.Y);
            Assert.InRange(sparkle.timeItTakesToFade, 0.2f, 0.3f);
            places.Add(p);
        }
        // At least five of the six places must differ, which shows that the place is drawn anew
        // while allowing one repeat.
        Assert.True(places.Count > 4);
    }
}
