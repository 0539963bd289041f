using Qx.App;
using Qx.Engine;

namespace Qx.Attack;

// Firing: the hero tires, the attack remembers the hero's effects and the battle, and the kind's routine starts.
// Live and replayed activations come here alike, after the fixed step that brought the battle to the move's frame.
public abstract partial class SpecialAttackBehaviour : IBattleStateHashed
{
    private int activations;

    /// <summary>How often the attack has fired in this battle.</summary>
    public int Activations => activations;

    // A kind that keeps its own share of the battle state names the interface again and answers it itself.
    string IBattleStateHashed.StateHashName => "special attack " + specialAttackId;

    /// <summary>The attack's share of the battle state: how often it fired, then what its running routines hold.</summary>
    void IBattleStateHashed.AddToStateHash(BattleStateHash hash)
    {
        hash.Add(specialAttackId).Add(activations);
        AddKindState(hash);
    }

    /// <summary>What a kind's running routines hold that decides the battle: a target, a counter, a pending hit.</summary>
    protected virtual void AddKindState(BattleStateHash hash) { }

    /// <summary>
    /// Fires the attack: the hero is held for the fatigue, and the kind's routine starts, its first step at once.
    /// An earlier activation's routine goes on to its own end.
    /// </summary>
    public void Activate(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        hero.OnSpecialAttackActivated(GetFatigueTime(), ShouldPlayHeroAnim());
        troopEffects = hero.troop?.Effects;
        currentBC = mapManager.Battle;
        activations++;
        this.StartGuardedRoutine(Execute(mapManager, hero));
    }
}
