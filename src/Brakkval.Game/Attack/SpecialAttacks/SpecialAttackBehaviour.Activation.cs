using Qx.App;
using Qx.Engine;

namespace Qx.Attack;

// Firing: the hero tires, the attack remembers the hero's effects and the battle, and the kind's routine starts.
// Live and replayed activations come here alike, after the fixed step that brought the battle to the move's frame.
public abstract partial class SpecialAttackBehaviour
{
    /// <summary>
    /// Fires the attack: the hero is held for the fatigue, and the kind's routine starts, its first step at once.
    /// An earlier activation's routine goes on to its own end.
    /// </summary>
    public void Activate(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        hero.OnSpecialAttackActivated(GetFatigueTime(), ShouldPlayHeroAnim());
        troopEffects = hero.troop?.Effects;
        currentBC = GameManager.GetBattleContext();
        this.StartGuardedRoutine(Execute(mapManager, hero));
    }
}
