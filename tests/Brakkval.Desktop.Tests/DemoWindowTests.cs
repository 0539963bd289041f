using System.Diagnostics;
using System.Globalization;
using Qx.Desktop;
using Qx.Engine;

namespace Qx.Tests.Desktop;

// The window library runs one game per process, so the whole visit is one test: look, press with the driver,
// press with the real mouse through the window system, then quit with the real Quit button.
public sealed class DemoWindowTests
{
    private static readonly string Pictures = Path.Combine(AppContext.BaseDirectory, "pictures");

    [Fact]
    public void A_player_presses_the_buttons_of_the_real_window_and_quits_with_its_button()
    {
        Assert.True(File.Exists("/usr/bin/xdotool"), "xdotool presses the real mouse button; ./test.sh installs it");
        var quitHeard = false;
        Picture? first = null;
        Picture? pressed = null;
        System.Numerics.Vector2 button = default;
        string? afterRealClick = null;
        string? afterQuickClick = null;
        var closedByButton = false;
        WindowDrivenHost.Run(
            game =>
            {
                DemoScreen.Build(game, new DesktopOptions(null, null));
                new GameObject("QuitListener", game.Engine).AddComponent<QuitListener>().Heard = () => quitHeard = true;
            },
            (host, driver) =>
            {
                driver.Frames(10);
                first = Save(driver, "demo.png");
                button = driver.ScreenPointOf(driver.Find(DemoScreen.PressButton));
                driver.Click(DemoScreen.PressButton);
                Assert.Equal("Pressed once", CountText(driver));
                pressed = Save(driver, "demo-pressed.png");

                host.Game.UseRealInput = true;
                PressWithTheRealMouse(host, driver, DemoScreen.PressButton);
                afterRealClick = CountText(driver);
                Save(driver, "demo-real-click.png");

                // A tap: down and up within one frame, as a trackpad or a quick finger gives it, from off the button.
                MoveTheRealMouseOver(host, driver, DemoScreen.QuitButton);
                QuickClickWithTheRealMouse(host, driver, DemoScreen.PressButton);
                afterQuickClick = CountText(driver);
                Save(driver, "demo-quick-click.png");

                PressWithTheRealMouse(host, driver, DemoScreen.QuitButton);
                closedByButton = host.IsClosed;
            }
        );
        Assert.Equal(DesktopGame.InitialWidth, first!.Width);
        Assert.Equal(DesktopGame.InitialHeight, first.Height);
        Assert.True(first.CountColours() > 500, "the screen looks blank");
        var (r, g, b) = first.At(button.X - 60f, button.Y - 20f);
        Assert.True(g > r + 40 && g > b + 40, $"the Press button is not green but ({r}, {g}, {b})");
        Assert.True(
            pressed!.CountDifferences(first, (int)button.X - 100, (int)button.Y + 55, 420, 40) > 100,
            "the count line did not change on screen"
        );
        Assert.Equal("Pressed 2 times", afterRealClick);
        Assert.Equal("Pressed 3 times", afterQuickClick);
        Assert.True(closedByButton, "the Quit button did not close the window");
        Assert.True(quitHeard, "closing the window did not run the quit handlers");
    }

    private static string CountText(TestDriver driver) =>
        driver.Find(DemoScreen.CountLabel).GetComponent<SpriteText>()!.PlainText;

    private static Picture Save(TestDriver driver, string name)
    {
        var path = Path.Combine(Pictures, name);
        Assert.True(driver.SavePicture(path), $"{name} was not saved");
        return Picture.Load(path);
    }

    // Through the X server: the pointer moves over the control, the button goes down for a few frames and up.
    private static void PressWithTheRealMouse(WindowDrivenHost host, TestDriver driver, string control)
    {
        MoveTheRealMouseOver(host, driver, control);
        Xdotool("mousedown", "1");
        driver.Frames(3);
        Xdotool("mouseup", "1");
        driver.Frames(3);
    }

    // Between two frames the pointer moves over the control and the button goes down and up, so no look at the
    // mouse ever finds it down there.
    private static void QuickClickWithTheRealMouse(WindowDrivenHost host, TestDriver driver, string control)
    {
        var (x, y) = RealPointOf(host, driver, control);
        Xdotool("mousemove", x, y, "click", "1");
        driver.Frames(3);
    }

    private static void MoveTheRealMouseOver(WindowDrivenHost host, TestDriver driver, string control)
    {
        var (x, y) = RealPointOf(host, driver, control);
        Xdotool("mousemove", "--sync", x, y);
        driver.Frames(3);
    }

    private static (string X, string Y) RealPointOf(WindowDrivenHost host, TestDriver driver, string control)
    {
        var point = driver.ScreenPointOf(driver.Find(control));
        var (left, top) = host.ClientOrigin;
        var x = (left + (int)point.X).ToString(CultureInfo.InvariantCulture);
        var y = (top + driver.Engine.ScreenHeight - (int)point.Y).ToString(CultureInfo.InvariantCulture);
        return (x, y);
    }

    private static void Xdotool(params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardError = true })!;
        Assert.True(process.WaitForExit(10_000), "xdotool did not finish");
    }

    private sealed class QuitListener : Component
    {
        public Action? Heard { get; set; }

        protected override void OnAppQuit() => Heard?.Invoke();
    }
}
