using Qx.Engine;
using Qx.Tests.App;

namespace Qx.Tests.Shop;

internal static class ShopPress
{
    /// <summary>
    /// Presses a button through its own handler and lets a frame pass: an alert of the village's failed start-up
    /// requests may lie over the popup, and the hit test would find it instead.
    /// </summary>
    public static void Press(this VillageWorld world, string nameOrPath) => world.Press(world.Driver.Find(nameOrPath));

    public static void Press(this VillageWorld world, GameObject button)
    {
        button.GetComponent<UIButton>()!.Fire();
        world.Driver.Frames();
    }
}
