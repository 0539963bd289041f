/*
 * Checks the bobbing motion of floating buttons and the way a click blocker takes presses. Motion
 * is tested by running an exact number of frames and comparing local positions, so the expected
 * values depend on the driver's fixed frame length. Presses go through the driver's mouse, which
 * hits whatever lies in front at that point.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Ui.Widgets;

[Collection(GameCollection.Name)]
public sealed class FloatingAndBlockingTests
{
    [Fact]
    public void A_floating_button_rises_its_amplitude_eases_back_and_one_at_the_origin_stays()
    {
        using var world = new WidgetWorld();
        var bob = world.Node("Bob", new Vector3(10f, 100f, 1f)).Floating(amplitude: 30f, speed: 1f);
        var still = world.Node("Still").Floating();
        // At speed 1 the rise takes 30 frames and the way back another 30, so the counts 30, 15
        // and 15 land on the top, half-way down and the rest, where time starts again from 0.
        world.Driver.Frames(30);
        Assert.Equal(new Vector3(10f, 130f, 1f), bob.GameObject.LocalPosition);
        world.Driver.Frames(15);
        // Half-way down: u = 15 of 30, so (0.5)^0.4 x 15 above the rest.
        Assert.Equal(100f + MathF.Pow(0.5f, 0.4f) * 15f, bob.GameObject.LocalPosition.Y, 3);
        world.Driver.Frames(15);
        Assert.Equal(100f, bob.GameObject.LocalPosition.Y, 3);
        Assert.Equal(0f, bob.time);
        Assert.Equal(Vector3.Zero, still.GameObject.LocalPosition);
    }

    [Fact]
    public void Synchronised_floating_buttons_keep_one_phase()
    {
        using var world = new WidgetWorld();
        var building = world.Node("Building", new Vector3(0f, 50f, 0f)).Floating(speed: 0.7f);
        world.Driver.Frames(17);
        var shadow = world.Node("Shadow", new Vector3(0f, 50f, 0f)).Floating(speed: 0.3f);
        world.Driver.Frames(1);
        // By now the building has run 18 frames and the shadow one. Matching the time alone would
        // not do: at speeds 0.7 and 0.3 the two would drift apart again over the 40 frames that
        // follow.
        shadow.Synch(building);
        world.Driver.Frames(40);
        Assert.Equal(building.time, shadow.time);
        Assert.Equal(building.GameObject.LocalPosition, shadow.GameObject.LocalPosition);
    }

    [Fact]
    public void A_click_blocker_swallows_presses_and_reports_them_only_while_clickable()
    {
        using var world = new WidgetWorld();
        var behindPresses = 0;
        world.Root.Button(
            "Behind",
            "Behind",
            Vector2.Zero,
            new Vector2(200f, 80f),
            ButtonLook.Blue,
            _ => behindPresses++
        );
        var blocker = world.Root.ClickBlocker("Blocker", Vector2.Zero, new Vector2(400f, 300f));
        // The lower z puts the blocker in front of the button at the same place; the press would
        // otherwise be contested between them.
        blocker.GameObject.LocalPosition = new Vector3(0f, 0f, -1f);
        var reports = 0;
        blocker.OnMouseClickEvent += () => reports++;

        world.Driver.Click("Blocker");
        Assert.Equal(1, reports);
        // Switching Clickable off silences the event but does not open the way: the button behind
        // still gets no press.
        blocker.Clickable = false;
        world.Driver.Click("Blocker");
        Assert.Equal(1, reports);
        Assert.Equal(0, behindPresses);
    }
}
