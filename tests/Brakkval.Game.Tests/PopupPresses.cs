using Qx.Engine;
using Qx.Ui;

namespace Qx.Tests;

internal static class PopupPresses
{
    /// <summary>
    /// Waits until a popup that came up by itself takes presses: for a moment after its first picture it lets none
    /// through, and a click then would find it covered.
    /// </summary>
    public static void WaitForPresses(this TestDriver driver, GenericPopupBehaviour popup) =>
        driver.WaitUntil(
            () => !popup.IsGuardingPresses,
            TimeSpan.FromSeconds(2),
            popup.GameObject.Name + " to take presses"
        );
}
