using Qx.Engine;
using Qx.Ui;

namespace Qx.Attack;

/// <summary>The battle scene's popups of the battle itself, built with the scene and registered under their names.</summary>
public static class BattleScreens
{
    /// <summary>In battle the toasts stand above the troop bar, which fills the foot of the screen.</summary>
    public const float ToastHeight = -178f;

    public static void Build(GameObject gui)
    {
        ReportBattlePopupLayout.Build(gui);
        Qx.Army.InstantBattlePopupLayout.Build(gui);
        Qx.Army.RegainTroopsPopupLayout.Build(gui);
        if (gui.FindChild(NotificationPanel.ObjectName) is { } toasts)
            toasts.LocalPosition = toasts.LocalPosition with { Y = ToastHeight };
    }
}
