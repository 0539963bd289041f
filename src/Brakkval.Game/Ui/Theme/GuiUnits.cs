using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// The interface's two unit systems. Screens, the HUD and the smaller popups are laid out in design units: 600
/// high and about 960 wide, centred on the screen whatever the window's size. The large popups (buildings, army,
/// heroes, shop, settings) are laid out in large units, about 2000 by 1300, under a holder drawn at
/// <see cref="LargeScale"/>; their type sizes (<see cref="TypeScale"/>) and frame borders are given in those units.
/// </summary>
public static class GuiUnits
{
    public const float DesignHeight = Gui.DesignHeight;

    /// <summary>What one large unit measures in design units.</summary>
    public const float LargeScale = 0.4f;
}
