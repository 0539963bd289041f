using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Desktop;

/// <summary>
/// What the window shows until the game's scenes are built: the interface kit on a framed popup, with a button
/// that counts its presses and one that closes the window.
/// </summary>
public static class DemoScreen
{
    public const string PressButton = "PressButton";
    public const string QuitButton = "QuitButton";
    public const string CountLabel = "CountLabel";

    public static void Build(DesktopGame game, DesktopOptions options)
    {
        _ = options;
        Build(game.Engine, game.Exit);
    }

    /// <summary>Builds the screen into an engine; <paramref name="quit"/> closes whatever shows it.</summary>
    public static GameObject Build(EngineLoop engine, Action quit)
    {
        var root = GuiBuilder.Screen(engine, "Demo", clearColor: new Color(0.16f, 0.22f, 0.16f));
        Backdrop(root);
        var popup = root.Popup("WelcomePopup", "Brakkval", new Vector2(640f, 420f), new Vector2(0f, -10f));
        var body = popup.GameObject;
        var ink = GuiTheme.TextOnParchment;
        body.Label("Heading", "Your island awaits", new Vector2(0f, 118f), 34f, ink);
        body.Label(
            "Body",
            "The village, the troops and the raids are still on their way; the window, its text and its buttons "
                + "are ready. Try them!",
            new Vector2(0f, 48f),
            21f,
            ink with
            {
                A = 0.9f,
            },
            maxWidth: 520f
        );
        var presses = 0;
        var count = body.Label(CountLabel, "Not pressed yet", new Vector2(0f, -34f), 22f, ink);
        body.Button(
            PressButton,
            "Press me",
            new Vector2(-110f, -112f),
            new Vector2(200f, 72f),
            ButtonLook.Green,
            _ =>
            {
                presses++;
                count.Text = presses == 1 ? "Pressed once" : $"Pressed {presses} times";
            }
        );
        body.Button(QuitButton, "Quit", new Vector2(110f, -112f), new Vector2(200f, 72f), ButtonLook.Red, _ => quit());
        popup.SetShown(false);
        popup.BringIn();
        return root;
    }

    // Sky fading into the grass of the island, behind everything.
    private static void Backdrop(GameObject root)
    {
        var node = new GameObject("Backdrop", root) { LocalPosition = new Vector3(0f, 0f, 50f) };
        var sky = node.AddComponent<GradientRect>();
        var top = new Color(0.38f, 0.62f, 0.82f);
        var bottom = new Color(0.34f, 0.55f, 0.26f);
        sky.m_color = [top, top, bottom, bottom];
        sky.SetSize(new Vector2(4000f, Gui.DesignHeight));
    }
}
