using Qx.App;
using Qx.Model;

namespace Qx.Shop;

/// <summary>The game controller and its player as the shop asks for them: never made just by asking.</summary>
internal static class ShopGame
{
    public static GameManager? Controller =>
        GameManager.InstanceExists && GameManager.Instance is { IsGone: false } controller ? controller : null;

    public static Player? Player => Controller?.PlayerData;
}
