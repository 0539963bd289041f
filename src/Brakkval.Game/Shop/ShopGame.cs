using Qx.App;
using Qx.Model;
using Qx.Ui;

namespace Qx.Shop;

/// <summary>The game controller and its player as the shop asks for them: never made just by asking.</summary>
internal static class ShopGame
{
    public static GameManager? Controller =>
        GameManager.InstanceExists && GameManager.Instance is { IsDestroyed: false } controller ? controller : null;

    public static Player? Player => Controller?.PlayerData;

    /// <summary>A player the shop's lists show where no game runs, as in the screens check's gallery.</summary>
    public static Player? Sample { get; set; }

    /// <summary>The village the shop's cards describe: the game's player, else the sample.</summary>
    public static Player? Viewer => Player ?? Sample;

    /// <summary>
    /// No popup shows: the stack has none on screen, or the one it names is no longer visible (a popup hidden
    /// without telling the stack would otherwise keep every shop screen shut).
    /// </summary>
    public static bool IsScreenFree() =>
        NotificationManager.Current is not { } stack
        || stack.IsScreenEmpty()
        || stack.panelOnScreen?.GetComponent<GenericPopupBehaviour>() is not { isVisible: true };
}
