/*
 * Drives the debug GUI through a Console component whose OnDebugGui is called once per event and
 * logs what it gets. In that one method it draws a box, a button and a text field, so the same
 * code serves both for input and for painting. BackCounter watches ordinary input beside it, to
 * show which keys the focused field keeps to itself.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.Tests.Drawing;

public sealed class DebugGuiTests
{
    [Fact]
    public void Key_events_reach_the_handlers_one_call_each_then_a_repaint_draws_over_every_camera()
    {
        using var driver = new TestDriver(800, 600);
        new GameObject("Camera Gui").AddComponent(new Camera());
        var console = new GameObject("Console").AddComponent<Console>();

        driver.Press(Key.F12);

        Assert.Equal(["KeyDown F12", "Repaint", "KeyUp F12", "Repaint"], console.Events);
        var list = driver.Engine.DrawList;
        var overlay = list.Passes[^1];
        // The overlay must be the last pass and end the list, which puts it over the cameras'
        // items.
        Assert.Equal(overlay.First + overlay.Count, list.Count);
        var box = list[overlay.First];
        // GUI rectangles count down from the top, while the item's own rectangle has its origin at
        // the lower edge: that corner lands 200 pixels down, though the box spans 0 to 200.
        Assert.Equal(new Vector2(0, 200), Vector2.Transform(new Vector2(box.Rect.X, box.Rect.Y), box.ToScreen));
        Assert.Equal("Send", list[overlay.First + 2].Text);
        Assert.True(driver.Shows("Sen"));
        Assert.False(driver.Shows("Receive"));
        Assert.Equal(new PixelRect(0, 0, 800, 200), box.HostBounds());
    }

    [Fact]
    public void A_button_reports_the_release_over_it_and_a_focused_field_takes_typing_and_the_keys()
    {
        using var driver = new TestDriver(800, 600);
        var console = new GameObject("Console").AddComponent<Console>();
        var keys = new GameObject("Keys").AddComponent<BackCounter>();

        // ClickAt counts y from the bottom, so 600 - 212 is 212 from the top, inside the button's
        // 200 to 225.
        driver.ClickAt(new Vector2(25, 600 - 212));
        Assert.Equal(1, console.Sends);

        driver.ClickAt(new Vector2(300, 600 - 212));
        driver.Type("help");
        driver.Press(Key.Back);
        // The field has the focus, so Escape must not show up as BackPressed in BackCounter.
        driver.Press(Key.Escape);
        Assert.Equal("hel", console.Typed);
        Assert.Equal(0, keys.Backs);
    }

    private sealed class Console : Component
    {
        public List<string> Events { get; } = [];
        public int Sends { get; private set; }
        public string Typed { get; private set; } = "";

        protected internal override void OnDebugGui()
        {
            var gui = Engine.DebugGui;
            var current = gui.Current;
            Events.Add(
                current.Type is GuiEventType.KeyDown or GuiEventType.KeyUp
                    ? $"{current.Type} {current.Key}"
                    : current.Type.ToString()
            );
            gui.Box(new RectF(0, 0, 800, 200), new Color(0.1f, 0.1f, 0.1f, 0.95f));
            if (gui.Button(new RectF(0, 200, 50, 25), "Send"))
                Sends++;
            // The field returns the text after the event, which has to be stored and handed in
            // again on the next call.
            Typed = gui.TextField("ConsoleInputTextField", new RectF(60, 200, 500, 25), Typed);
        }
    }

    private sealed class BackCounter : Component
    {
        public int Backs { get; private set; }

        protected internal override void OnFrame()
        {
            if (Input.BackPressed)
                Backs++;
        }
    }
}
