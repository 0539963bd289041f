namespace Qx.Attack;

// Finishing a battle, leaving it, and the replay controls.
public partial class AttackUIManager
{
    public delegate void OnEndBattleExitHandler();

    public static event OnEndBattleExitHandler? OnEndBattleExitEvent;

    public void ConfirmFinishBattle()
    {
        // Pending: battle HUD leaving
    }

    public void FinishBattle()
    {
        // Pending: battle HUD leaving
    }

    public void LeaveBattleButtonPress()
    {
        // Pending: battle HUD leaving
    }

    public void InstantBattleButtonPress()
    {
        // Pending: battle HUD leaving
    }

    public void LeaveBattle()
    {
        // Pending: battle HUD leaving
        OnEndBattleExitEvent?.Invoke();
    }
}
