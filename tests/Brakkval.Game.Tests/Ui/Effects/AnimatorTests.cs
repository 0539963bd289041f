/*
 * Checks the small per-frame animators: pulsing, turning, leaning, floating, swinging, following,
 * cutting mirrored halves and playing a tune. Each test puts a component on a node of a fresh
 * widget world, sets its fields, runs a known number of frames and reads the node's transform or
 * the component's state. A frame lasts 1/30 second, and the expected numbers rest on that step.
 * Fields are set before the first frame so that the component starts with them.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Tests.App;
using Qx.Tests.Ui.Widgets;
using Qx.Ui;

namespace Qx.Tests.Ui.Effects;

[Collection(GameCollection.Name)]
public sealed class AnimatorTests
{
    /// <summary>
    /// The scale starts at 2, above the maximum of 1.5. The first frame still counts as growing,
    /// finds the limit passed, sets 1.5 and turns round. The second takes off 3 / 30 = 0.1, giving
    /// 1.4.
    /// </summary>
    [Fact]
    public void A_pulse_started_above_its_maximum_grows_one_frame_then_snaps_down_and_shrinks()
    {
        using var world = new WidgetWorld();
        var node = world.Node("Pulse");
        node.LocalScale = new Vector3(2f, 2f, 1f);
        var pulse = node.AddComponent<PulsingSprite>();
        pulse.minScale = 0.5f;
        pulse.maxScale = 1.5f;
        pulse.speed = 3f;
        world.Driver.Frames(1);
        Assert.Equal(1.5f, node.LocalScale.X);
        Assert.True(pulse.shrinking);
        world.Driver.Frames(1);
        Assert.Equal(1.4f, node.LocalScale.X, 4);
        Assert.Equal(node.LocalScale.X, node.LocalScale.Y);
    }

    [Fact]
    public void A_turning_sprite_turns_per_frame_so_ninety_degrees_a_second_at_thirty_frames()
    {
        using var world = new WidgetWorld();
        var node = world.Node("Wheel");
        node.AddComponent<RotateSprite>();
        // Thirty frames make one second, so the default turn is 90 / 30 = 3 degrees a frame.
        world.Driver.Frames(30);
        Assert.Equal(90f, node.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void A_desynchronised_animation_without_delay_starts_on_its_first_frame()
    {
        using var world = new WidgetWorld();
        var node = world.Node("Flag");
        var sprite = node.AddComponent<PackedSprite>();
        sprite.Definition = WidgetWorld.Animations(1);
        var desync = node.AddComponent<DesyncAnim>();
        desync.animatedSprite = sprite;
        // A longest delay of zero leaves no room for a random wait, which makes the start on the
        // first frame certain.
        desync.maxDesyncTime = 0f;
        world.Driver.Frames(1);
        Assert.True(desync.isStarted);
        Assert.True(sprite.IsPlaying);
    }

    /// <summary>
    /// The horizontal flag chooses left and right or bottom and top. A mirrored second half shows
    /// its texture flipped, so both halves are cut at the same texture side; without mirroring the
    /// second is cut at the opposite one.
    /// </summary>
    [Theory]
    [InlineData(true, true, TruncationSide.Left, TruncationSide.Left)]
    [InlineData(true, false, TruncationSide.Left, TruncationSide.Right)]
    [InlineData(false, true, TruncationSide.Bottom, TruncationSide.Bottom)]
    [InlineData(false, false, TruncationSide.Bottom, TruncationSide.Top)]
    public void Mirrored_halves_are_cut_at_the_same_texture_side(
        bool horizontal,
        bool mirrored,
        TruncationSide left,
        TruncationSide right
    )
    {
        using var world = new WidgetWorld();
        var background = world.Node("Background").AddComponent<MirroredBackground>();
        background.m_leftPart = world.Node("Left").AddComponent<PackedSprite>();
        background.m_rightPart = world.Node("Right").AddComponent<PackedSprite>();
        background.m_horizontal = horizontal;
        background.m_mirrored = mirrored;
        background.m_percentToCut = 0.25f;
        world.Driver.Frames(1);
        Assert.Equal((left, right), (background.m_leftPart.Truncation, background.m_rightPart.Truncation));
        Assert.Equal(0.25f, background.m_rightPart.TruncationAmount);
    }

    [Fact]
    public void A_leaning_sprite_sways_about_the_view_axis_within_its_limit()
    {
        using var world = new WidgetWorld();
        var node = world.Node("Sign");
        var lean = node.AddComponent<LeaningSprite>();
        lean.leanLimit = 0.2f;
        lean.speed = 4f;
        // Keeps the largest tilt to either side over two seconds, since the sway may be anywhere
        // in its cycle on the last frame.
        var widest = 0f;
        for (var i = 0; i < 60; i++)
        {
            world.Driver.Frames(1);
            widest = MathF.Max(widest, MathF.Abs(node.LocalEulerAngles.Z));
        }
        // z of the quaternion at most 0.2: 2 atan(0.2) radians.
        var limit = 2f * MathF.Atan(0.2f) * 180f / MathF.PI;
        // The limit comes to about 22.6 degrees. The lower bound, about 18.1, proves that the
        // sprite really sways and does not merely stay within its limit.
        Assert.InRange(widest, limit * 0.8f, limit + 0.01f);
        Assert.Equal(0f, node.LocalEulerAngles.X, 3);
    }

    [Fact]
    public void A_note_of_the_tune_grows_while_rising_then_shrinks_through_nothing()
    {
        using var world = new WidgetWorld();
        var node = world.Node("Note");
        var tune = node.AddComponent<TrumpeterTune>();
        // The tune may be in a note or a rest after this second, so the test waits for a fresh
        // note and counts its frames from there.
        world.Driver.Seconds(1.0);
        // Somewhere in its first note or the rest after it; then at every note's start it is reset.
        // A note starts at nothing and has grown by one frame's share when the frame ends.
        world.Driver.WaitUntil(
            () => tune.currScale.X > 0f && tune.currScale.X < 0.07f,
            TimeSpan.FromSeconds(3),
            "a note to start"
        );
        Assert.Equal(100f, tune.currPos.Y, 2);
        // Thirteen frames after the note's first, the scale is close to full size and the note has
        // climbed 60 to 70 from its starting height of 100.
        world.Driver.Frames(13);
        Assert.InRange(tune.currScale.X, 0.9f, 1.01f);
        Assert.InRange(tune.currPos.Y, 160f, 170.1f);
        world.Driver.Frames(12);
        // Shrinking does not stop at zero: 25 frames after the first the scale is already
        // negative.
        Assert.True(tune.currScale.X < 0f, "the note should have shrunk through nothing");
    }

    [Fact]
    public void Swinging_and_floating_sprites_move_about_their_start_on_the_axes_they_are_given()
    {
        using var world = new WidgetWorld();
        var swing = world.Node("Swing", new Vector3(10f, 20f, 3f));
        // A zero multiplier holds X at exactly 10, while 8 on Y lets the height run from 20 - 8 =
        // 12 to 20 + 8 = 28.
        var sin = swing.AddComponent<SinMovement>();
        (sin.multX, sin.multY, sin.speed) = (0f, 8f, 2f);
        var boat = world.Node("Boat");
        var hull = world.Node("Hull", parent: boat);
        var rope = world.Node("Rope", parent: boat);
        var floating = boat.AddComponent<FloatingSprite>();
        (floating.floatLimit, floating.speed) = (5f, 3f);
        floating.floatingElement = hull;
        floating.nonfloatingElements = [rope];
        var highest = 0f;
        for (var i = 0; i < 60; i++)
        {
            world.Driver.Frames(1);
            Assert.Equal(10f, swing.LocalPosition.X);
            Assert.Equal(3f, swing.LocalPosition.Z);
            Assert.InRange(swing.LocalPosition.Y, 12f - 0.001f, 28f + 0.001f);
            // The rope is a child of the boat like the hull, and moves by the same amount the
            // other way in each frame.
            Assert.Equal(-hull.LocalPosition.Y, rope.LocalPosition.Y);
            highest = MathF.Max(highest, hull.LocalPosition.Y);
        }
        // Within two seconds the hull must come near its limit of 5, so a hull that barely moves
        // fails too.
        Assert.InRange(highest, 4.5f, 5f);
    }

    [Fact]
    public void A_follower_slides_sideways_as_the_sprite_it_follows_turns()
    {
        using var world = new WidgetWorld();
        var sign = world.Node("Sign");
        var shadow = world.Node("Shadow", new Vector3(5f, 0f, 0f)).AddComponent<MoveOnRotationSprite>();
        shadow.toFollow = sign;
        shadow.multiplier = 100f;
        // One frame passes with the sign unturned, so the later shift is measured from the
        // shadow's own place at x = 5. The turn then adds 100 * 0.5 = 50.
        world.Driver.Frames(1);
        sign.LocalEulerAngles = new Vector3(0f, 0f, 60f);
        world.Driver.Frames(1);
        // The z of the quaternion of a 60 degree turn is sin(30 degrees) = 0.5.
        Assert.Equal(5f + 50f, shadow.GameObject.LocalPosition.X, 3);
    }
}
