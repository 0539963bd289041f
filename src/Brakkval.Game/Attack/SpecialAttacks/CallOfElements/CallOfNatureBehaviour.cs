using System.Collections;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// Call of Nature, one of the calls of the elements: while it is on, the hero alone walks faster by a factor of its
/// level and slips out of sight whenever it is not fighting and no defence aims at it.
/// </summary>
public sealed class CallOfNatureBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<CallOfNatureBehaviour>
{
    public const int SPEED_MOD_POLYNOMIAL_FIRST_ARGUMENT = 0;

    private readonly SecureDouble[] m_speedModPolynomial;

    /// <summary>The leaves that circle the hero while the call is on; looks only.</summary>
    public UIPanel? m_aura;

    private Troop? m_heroTroop;

    // The row is read as the component is made: the call may be switched on before it has started.
    public CallOfNatureBehaviour()
        : base((int)SpecialAttackStats.Id.CALL_OF_NATURE, false)
    {
        Prepare();
        m_speedModPolynomial = CallOfElementsBehaviour.Masked(
            GetTrailingPolynomial(SPEED_MOD_POLYNOMIAL_FIRST_ARGUMENT)
        );
    }

    public override bool CanActivate(AttackMapManager mapManager, TroopAttackBehaviour hero) => true;

    /// <summary>The walking-speed factor the call gives a hero of that level.</summary>
    public double SpeedModifier(Hero hero) => MathUtilities.Horner(m_speedModPolynomial, GetLevel(hero));

    /// <summary>Switching on: the hero takes the effect, with the factor of its level now.</summary>
    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        if (hero.troop is Hero unit)
        {
            // The effect never runs out by time, so the frame it starts at does not matter.
            unit.Effects.Activate(TroopEffectType.NatureCalled, 0, [(float)SpeedModifier(unit)]);
            m_heroTroop = unit;
            CallOfElementsLooks.ShowAura(this, m_aura, unit);
            SoundManager.Instance.PlaySound(SoundManager.SOUND_SPECIAL_ATTACK_CALL_OF_NATURE);
        }
        yield return Wait.FixedStep;
    }

    /// <summary>Switching off takes the effect away at once.</summary>
    public override IEnumerator Deactivate(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        hero.troop?.Effects.Deactivate(TroopEffectType.NatureCalled);
        m_aura?.Dismiss();
        yield return Wait.FixedStep;
    }

    protected override void OnFrame()
    {
        if (m_heroTroop is not { } hero)
            return;
        CallOfElementsLooks.Follow(GameObject, hero);
        CallOfElementsLooks.TurnLeaves(m_aura, Time.FrameDeltaTime);
    }

    public static Template Template(string name, EngineLoop engine) => CallOfElementsLooks.NatureTemplate(name);
}
