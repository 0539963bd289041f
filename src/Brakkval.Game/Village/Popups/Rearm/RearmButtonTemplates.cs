using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// The buttons of a selected trap's rearm row: rearm this trap, rearm all, and the automatic rearm; each with
/// its caption, price and currency.
/// </summary>
public static class RearmButtonTemplates
{
    public static readonly Vector2 Size = new(112f, 112f);

    /// <summary>Registers the three buttons and hands them to the HUD controller.</summary>
    public static void Register(EngineLoop engine, EditUIManager hud)
    {
        hud.RearmButtonTemplate = engine.Templates.Register(
            "RearmButton",
            root => PriceButton(root, "{rearm_one}", withCurrencies: true)
        );
        hud.RearmAllButtonTemplate = engine.Templates.Register(
            "RearmAllButton",
            root => PriceButton(root, "{rearm_all}", withCurrencies: false)
        );
        hud.AutoRearmButtonTemplate = engine.Templates.Register("AutoRearmButton", AutoButton);
    }

    private static void PriceButton(GameObject root, string caption, bool withCurrencies)
    {
        Themed(root, caption, ButtonLook.Blue);
        if (!withCurrencies)
            return;
        Value(root, EditUIManager.CostTextName, new Vector2(-10f, -30f));
        Glyph(root, EditUIManager.IconGoldName, GuiTheme.GoldIcon, new Vector2(38f, -30f));
        Glyph(root, EditUIManager.IconNectarName, GuiTheme.NectarIcon, new Vector2(38f, -30f));
    }

    private static void AutoButton(GameObject root)
    {
        Themed(root, "{rearm_auto}", ButtonLook.Green);
        var left = root.Label(
            EditUIManager.LeftTextName,
            string.Empty,
            new Vector2(0f, 4f),
            TypeScale.Design.Note,
            GuiTheme.TextOnPicture,
            outline: 2f,
            maxWidth: Size.X - 12f
        );
        left.multiline = false;
        Value(root, EditUIManager.CostTextName, new Vector2(-10f, -30f));
        Glyph(root, EditUIManager.IconName, GuiTheme.GemIcon, new Vector2(38f, -30f));
    }

    /// <summary>The template's root becomes the button: frame, touch area and caption.</summary>
    private static UIButton Themed(GameObject root, string caption, ButtonLook look)
    {
        var theme = GuiTheme.For(root.Engine);
        var frame = root.AddComponent<NineSliceFrame>();
        frame.Size = Size;
        root.AddComponent<Collider>().Size = Size;
        var label = root.Label(
            EditUIManager.ControlTextName,
            caption,
            new Vector2(0f, 30f),
            TypeScale.Design.Small,
            GuiTheme.TextOnPicture,
            outline: 2f,
            maxWidth: Size.X - 12f
        );
        // Two words too long for one line ("Rearm all" in most languages) take two smaller lines over the price.
        label.maxHeight = 36f;
        var button = new UIButton
        {
            Frame = frame,
            NormalStyle = look == ButtonLook.Green ? theme.ButtonGreen : theme.ButtonBlue,
            PressedStyle = look == ButtonLook.Green ? theme.ButtonGreenPressed : theme.ButtonBluePressed,
            DisabledStyle = theme.ButtonDisabled,
        };
        return root.AddComponent(button);
    }

    private static void Value(GameObject root, string name, Vector2 at)
    {
        var label = root.Label(name, string.Empty, at, TypeScale.Design.Caption, GuiTheme.TextOnPicture, outline: 2f);
        label.multiline = false;
    }

    private static void Glyph(GameObject root, string name, char glyph, Vector2 at) =>
        root.Label(name, glyph.ToString(), at, 24f, GuiTheme.TextOnPicture, outline: 2f).multiline = false;
}
