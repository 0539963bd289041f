using Qx.Engine;

namespace Qx.Attack;

/// <summary>The battle scene's popups of the battle itself, built with the scene and registered under their names.</summary>
public static class BattleScreens
{
    public static void Build(GameObject gui)
    {
        ReportBattlePopupLayout.Build(gui);
        Qx.Army.InstantBattlePopupLayout.Build(gui);
        Qx.Army.RegainTroopsPopupLayout.Build(gui);
    }
}
