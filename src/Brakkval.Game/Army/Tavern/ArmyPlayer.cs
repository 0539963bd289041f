using Qx.App;
using Qx.Model;

namespace Qx.Army;

/// <summary>
/// The player the army screens show: the controller's. Where no controller runs, as in the screens check's
/// gallery, or where the screens check asks for it, a sample player stands in once one is given.
/// </summary>
public static class ArmyPlayer
{
    public static Player? Sample { get; set; }

    /// <summary>The screens check shows the army screens with the sample player even in a running game.</summary>
    public static bool PreferSample { get; set; }

    public static Player? Current =>
        PreferSample && Sample is not null ? Sample
        : GameManager.InstanceExists && GameManager.Instance is { IsDestroyed: false, PlayerData: { } player } ? player
        : Sample;

    public static void Reset()
    {
        Sample = null;
        PreferSample = false;
    }
}
