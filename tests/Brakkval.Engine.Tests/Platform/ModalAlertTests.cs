/*
 * Follows one modal alert over two scenes: it is shown over the first, blocks a click on that
 * scene's button, outlives the load of the second and hands the index of the pressed button to its
 * callback. Both scenes are built alike by BuildScene, so the same path finds a Start button
 * before and after.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.Tests.Platform;

public sealed class ModalAlertTests
{
    [Fact]
    public void An_alert_covers_the_scene_survives_a_scene_load_and_reports_the_pressed_button()
    {
        using var driver = new TestDriver();
        var engine = driver.Engine;
        engine.RegisterScene(0, "Loading", _ => BuildScene(engine));
        engine.RegisterScene(1, "Edit", _ => BuildScene(engine));
        engine.LoadScene(0);
        var pressed = new List<int>();

        ModalAlert.Show(engine, "Problem", "The connection was lost. Try again?", ["Reconnect", "Later"], pressed.Add);
        driver.Frames();

        Assert.True(ModalAlert.IsShowing(engine));
        Assert.True(driver.Shows("connection was lost"));
        var blocked = Assert.Throws<DriverException>(() => driver.Click("Scene/Start"));
        Assert.Contains("Modal Alert", blocked.Message);
        Assert.Contains("\"Problem\" saying \"The connection was lost. Try again?\"", blocked.Message);

        engine.LoadScene("Edit");
        // Button1 is the second choice, "Later", since the indices start at zero.
        driver.Click("Modal Alert/Dialog/Button1");
        driver.Frames();

        Assert.Equal([1], pressed);
        Assert.False(ModalAlert.IsShowing(engine));
        // Click throws when something covers its target, so getting through shows that the alert
        // is gone.
        driver.Click("Scene/Start");
    }

    private static void BuildScene(EngineLoop engine)
    {
        var root = GuiBuilder.Screen(engine, "Scene");
        root.GetComponentInChildren<Camera>()!.LayerMask = 1u;
        root.Button("Start", "Start", Vector2.Zero, new Vector2(200, 60), ButtonLook.Green, null);
    }
}
