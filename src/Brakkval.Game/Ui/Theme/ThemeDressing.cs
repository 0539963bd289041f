using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>Dresses the kit of every engine the game builds on in the game's theme.</summary>
internal static class ThemeDressing
{
    // Set as this assembly loads, before any of its layouts can place a piece, so that no engine (a test's bare one
    // included) shows a button in the plain skin because nothing had asked for the theme yet.
    [ModuleInitializer]
    [SuppressMessage(
        "Usage",
        "CA2255",
        Justification = "The game's look must be in place before its first layout, whichever entry point runs it."
    )]
    internal static void DressEveryEngine() => GuiSkin.Source = static engine => GuiTheme.For(engine).Skin;
}
