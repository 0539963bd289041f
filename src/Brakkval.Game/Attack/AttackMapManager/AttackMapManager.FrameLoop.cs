using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Attack;

// The battle clock in fixed steps, the player's side of each rendered frame, and the small queries of units and defences.
public partial class AttackMapManager
{
    protected override void OnFixedStep()
    {
        GameManager.GetBattleContext()?.increaseFrameNumber();
    }

    protected override void OnFrame()
    {
        // Pending: battle frame loop
        base.OnFrame();
    }

    public void OnConfirmLeaveBattle(UIButton button)
    {
        // Pending: battle frame loop
    }

    public void StartVictoryAnimationForTroops()
    {
        // Pending: battle frame loop
    }

    public bool IsTroopTargeted(Troop troop)
    {
        foreach (var view in defendersBuildingBehaviours)
            if (view.building is { } building && building.IsAlive() && view.IsTroopInTargets(troop))
                return true;
        return false;
    }

    /// <summary>The squared distance, y stretched for the isometric view, to the nearest active radiation zone.</summary>
    public float GetDistanceFromClosestRadiationZone(Vector3 pos)
    {
        // Pending: battle frame loop
        return float.MaxValue;
    }
}
