using System.Runtime.CompilerServices;

namespace Qx.Engine;

/// <summary>
/// What the kit's pieces wear: the frames of popups, buttons, bars and fields, and the inks of their text. The game
/// dresses the kit in its own look through <see cref="Source"/>; an engine left undressed draws plain rectangles.
/// </summary>
public sealed record GuiSkin
{
    private static readonly ConditionalWeakTable<EngineLoop, GuiSkin> worn = new();

    /// <summary>Untextured pieces in neutral inks, for an engine that nobody dressed.</summary>
    public static GuiSkin Plain { get; } = new();

    /// <summary>
    /// Gives each engine its skin the first time one of its pieces is placed. The game sets it once, as its code
    /// loads, so every engine it builds on wears its look.
    /// </summary>
    public static Func<EngineLoop, GuiSkin>? Source { get; set; }

    public NineSliceStyle? Popup { get; init; }
    public NineSliceStyle? Ribbon { get; init; }
    public NineSliceStyle? Inset { get; init; }
    public NineSliceStyle? BarBack { get; init; }
    public NineSliceStyle? BarFill { get; init; }
    public NineSliceStyle? ButtonGreen { get; init; }
    public NineSliceStyle? ButtonGreenPressed { get; init; }
    public NineSliceStyle? ButtonBlue { get; init; }
    public NineSliceStyle? ButtonBluePressed { get; init; }
    public NineSliceStyle? ButtonRed { get; init; }
    public NineSliceStyle? ButtonRedPressed { get; init; }
    public NineSliceStyle? ButtonDisabled { get; init; }

    /// <summary>A tab whose page shows; without one, the green button.</summary>
    public NineSliceStyle? TabChosen { get; init; }

    /// <summary>Text over pictures, buttons and bars; drawn with <see cref="Outline"/> around it.</summary>
    public Color TextOnPicture { get; init; } = Color.White;
    public Color Outline { get; init; } = new(0.1f, 0.1f, 0.1f, 1f);

    /// <summary>Text on the popups' own ground and in fields.</summary>
    public Color TextOnParchment { get; init; } = new(0.15f, 0.15f, 0.15f, 1f);

    /// <summary>The frame of a button of this look, standing up.</summary>
    public NineSliceStyle? ButtonStyle(ButtonLook look) =>
        look switch
        {
            ButtonLook.Green => ButtonGreen,
            ButtonLook.Red => ButtonRed,
            _ => ButtonBlue,
        };

    /// <summary>The frame of a button of this look, pressed down.</summary>
    public NineSliceStyle? ButtonPressedStyle(ButtonLook look) =>
        look switch
        {
            ButtonLook.Green => ButtonGreenPressed,
            ButtonLook.Red => ButtonRedPressed,
            _ => ButtonBluePressed,
        };

    /// <summary>The skin an engine's pieces wear: the one it was dressed in, or what the source gives it.</summary>
    public static GuiSkin For(EngineLoop engine) => worn.GetValue(engine, static e => Source?.Invoke(e) ?? Plain);

    /// <summary>Dresses one engine in a skin of its own, in place of what the source would give it.</summary>
    public static void Dress(EngineLoop engine, GuiSkin skin) => worn.AddOrUpdate(engine, skin);
}
