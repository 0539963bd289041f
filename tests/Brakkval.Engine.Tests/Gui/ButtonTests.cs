/*
 * Checks what a click on a UIButton calls. A button may have an action, listeners and a method
 * bound by target and name; the tests build one under a GuiBuilder screen, click it by name
 * through TestDriver and read a log of calls. The nested Screen component is the target for the
 * bound methods and records each one in Heard.
 */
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

    [Theory]
    [InlineData(nameof(Screen.OnCollectButton), "collect Go")]
    [InlineData(nameof(Screen.Close), "close")]
    [InlineData("OnNoSuchButton", "")]
    [InlineData("Secret", "")]
    public void A_button_bound_by_target_and_method_name_calls_that_method_and_an_unknown_name_does_nothing(
        string method,
        string expected
    )
    {
        using var driver = new TestDriver();
        var root = GuiBuilder.Screen(driver.Engine, "Screen");
        var screen = root.AddComponent<Screen>();
        var button = root.Button("Go", "Go", Vector2.Zero, new Vector2(200f, 70f), ButtonLook.Green, null);
        button.SetMethodToInvoke(screen, method);
        driver.Frames(2);
        driver.Click("Go");
        Assert.Equal(expected, string.Join(",", screen.Heard));
    }

    [Fact]
    public void A_button_whose_target_is_gone_calls_nothing()
    {
        using var driver = new TestDriver();
        var root = GuiBuilder.Screen(driver.Engine, "Screen");
        var holder = new GameObject("Holder", root);
        var screen = holder.AddComponent<Screen>();
        var button = root.Button("Go", "Go", Vector2.Zero, new Vector2(200f, 70f), ButtonLook.Green, null);
        button.SetMethodToInvoke(screen, nameof(Screen.Close));
        // The button hangs on the root, not on the holder, so it outlives its target and can still
        // be clicked. The screen object stays readable through the local variable.
        driver.Engine.Destroy(holder);
        driver.Frames(2);
        driver.Click("Go");
        Assert.Empty(screen.Heard);
    }

    private sealed class Screen : Component
    {
        public List<string> Heard { get; } = [];

        /// <summary>
        /// Takes the clicked button as its argument while Close takes none, so both shapes of
        /// bindable method are covered.
        /// </summary>
        public void OnCollectButton(UIButton button) => Heard.Add("collect " + button.GameObject.Name);

        public void Close() => Heard.Add("close");

        private void Secret() => Heard.Add("secret");

        // Keeps the private method referenced, so that only its access keeps it from the button.
        public void Reveal() => Secret();
    }
}
