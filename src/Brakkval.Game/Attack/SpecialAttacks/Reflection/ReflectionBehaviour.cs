using System.Collections;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// Reflection: for a while that grows with the level the hero takes no damage, and what is aimed at it hurts
/// the one who aimed it, by a share that grows with the level too. Shields circle the hero meanwhile.
/// </summary>
public sealed partial class ReflectionBehaviour
    : SpecialAttackBehaviour,
        ISpecialAttackLook<ReflectionBehaviour>,
        IBattleStateHashed
{
    public const int EFFECT_DURATION_POLYNOMIAL_FIRST_ARGUMENT = 0;
    public const int EFFECT_DURATION_POLYNOMIAL_LAST_ARGUMENT = 1;
    public const int REFLECTED_DAMAGE_POLYNOMIAL_FIRST_ARGUMENT = 2;
    public const int REFLECTED_DAMAGE_POLYNOMIAL_LAST_ARGUMENT = 3;

    private const float PercentToShare = 100f;

    private double[] m_effectDurationPolynomial = [];
    private double[] m_reflectedDamagePolynomial = [];
    private SecureInt m_effectDurationInFrames = 0;

    public ReflectionBehaviour()
        : base((int)SpecialAttackStats.Id.REFLECTION, true) { }

    /// <summary>The effect's length in frames at the last activation.</summary>
    public int EffectDurationInFrames => m_effectDurationInFrames;

    protected override void OnBegin()
    {
        base.OnBegin();
        m_effectDurationPolynomial = GetPolynomial(
            EFFECT_DURATION_POLYNOMIAL_FIRST_ARGUMENT,
            EFFECT_DURATION_POLYNOMIAL_LAST_ARGUMENT
        );
        m_reflectedDamagePolynomial = GetPolynomial(
            REFLECTED_DAMAGE_POLYNOMIAL_FIRST_ARGUMENT,
            REFLECTED_DAMAGE_POLYNOMIAL_LAST_ARGUMENT
        );
    }

    /// <summary>Gives the living hero the effect at once, unless the battle is over; then the shields go round.</summary>
    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        var seconds = 0f;
        if (hero.troop is Hero heroTroop && heroTroop.IsAlive() && Battle is { } battle && !battle.isBattleFinished())
        {
            seconds = (float)AtLevel(m_effectDurationPolynomial, heroTroop);
            m_effectDurationInFrames = (int)
                MathF.Round(seconds * WorldStats.FRAME_NUMBER_FOR_1000MS, MidpointRounding.ToEven);
            var reflected =
                SpecialAttackMod * ((float)AtLevel(m_reflectedDamagePolynomial, heroTroop) / PercentToShare);
            heroTroop.Effects.Activate(
                TroopEffectType.Reflection,
                battle.GetCurrentFrameNumber(),
                [m_effectDurationInFrames, reflected]
            );
        }
        else
            m_effectDurationInFrames = 0;
        StartShields(hero, seconds);
        yield return Wait.Frame;
    }

    public string StateHashName => "special attack Reflection";

    /// <summary>What the running activations hold that decides the battle.</summary>
    public void AddToStateHash(BattleStateHash hash) => hash.Add((int)m_effectDurationInFrames);
}
