using System.Numerics;
using Qx.Engine;

namespace Qx.Tests.Gui;

public sealed class ButtonTests
{
    [Fact]
    public void A_click_through_the_hit_test_fires_the_action_then_the_listeners()
    {
        using var driver = new TestDriver();
        var root = GuiBuilder.Screen(driver.Engine, "Screen");
        var heard = new List<string>();
        var button = root.Button(
            "Go",
            "Go",
            Vector2.Zero,
            new Vector2(200f, 70f),
            ButtonLook.Green,
            b => heard.Add("action " + b.Data)
        );
        button.Data = 7;
        button.AddValueChangedDelegate(_ => heard.Add("listener"));
        driver.Frames(2);
        driver.Click("Go");
        Assert.Equal(["action 7", "listener"], heard);
    }
}
