using Qx.App;
using Qx.Model;

namespace Qx.Ui;

/// <summary>
/// The player the controller holds, asked without making a controller: screens shown before one exists (the
/// screens check, a test) see no player.
/// </summary>
internal static class LoadedPlayer
{
    public static Player? Now => GameManager.InstanceExists ? GameManager.GetPlayerData() : null;
}
