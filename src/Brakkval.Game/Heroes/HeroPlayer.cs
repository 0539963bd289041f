using Qx.App;
using Qx.Model;

namespace Qx.Heroes;

/// <summary>
/// The player the hero screens show: the controller's. Where no controller runs, as in the screens check's
/// gallery, a sample player stands in once one is given.
/// </summary>
public static class HeroPlayer
{
    public static Player? Sample { get; set; }

    public static Player? Current =>
        GameManager.InstanceExists && GameManager.Instance is { IsDestroyed: false, PlayerData: { } player }
            ? player
            : Sample;
}
