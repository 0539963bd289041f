using Qx.Engine;

namespace Qx.Attack;

/// <summary>The village's screens of battles, built with the village scene and registered under their names.</summary>
public static class VillageBattleScreens
{
    public static void Build(GameObject gui)
    {
        AttackPanelLayout.Build(gui);
        AttackSummaryPopupLayout.Build(gui);
    }
}
