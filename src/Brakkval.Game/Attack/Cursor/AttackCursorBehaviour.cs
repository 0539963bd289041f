using Qx.Engine;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// Follows the pointer over the battle map and shows by its colour what a click would do there: drop the selected
/// unit, be refused, or retarget or walk the landed hero. Devices without a pointer have none.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "Fields and the members that read them differ by case only in the game's own names."
)]
public sealed class AttackCursorBehaviour : Component
{
    public enum Mode
    {
        DropZone = 0,
        Crosshair = 1,
        DropZoneWithCrosshair = 2,
        SpecialTargetWallBreaker = 3,
    }

    public int quantity;
    public Mode activeMode;
    public bool forceHide;
    public bool hidden;

    public void SetCurrentTroop(int selectedTroopTypeToRelease, int quantity)
    {
        // Pending: drop cursor
    }

    public void SetCurrentHero(int selectedHeroTypeToRelease)
    {
        // Pending: drop cursor
    }

    public void SetCrosshair(Hero? hero, SpecialAttackBehaviour? specialAttack, int heroRetargetingCounter)
    {
        // Pending: drop cursor
    }

    public void SetMode(Mode newMode)
    {
        // Pending: drop cursor
    }

    public void Show(Mode mode)
    {
        // Pending: drop cursor
    }

    public void Show()
    {
        // Pending: drop cursor
    }

    public void Hide()
    {
        // Pending: drop cursor
    }

    public void ForceHide(bool force)
    {
        // Pending: drop cursor
    }

    public void HideSprites()
    {
        // Pending: drop cursor
    }

    public void HideCrosshair(int heroRetargetingCounter)
    {
        // Pending: drop cursor
    }

    public void StartCharge()
    {
        // Pending: drop cursor
    }

    public void StopCharge()
    {
        // Pending: drop cursor
    }
}
