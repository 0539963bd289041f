using System.Collections;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>One rage: how much faster and harder a unit strikes, and the battle frame at which it ends.</summary>
public sealed class BloodRage(float attackSpeedBonus, float damageBonus, int bloodRageTimestamp)
{
    public readonly SecureFloat attackSpeedBonus = attackSpeedBonus;
    public readonly SecureFloat damageBonus = damageBonus;
    public readonly SecureInt bloodRageTimestamp = bloodRageTimestamp;
}

/// <summary>
/// Blood Rage: at the moment it fires, every unit of the army round the hero (the hero too) rages for a while,
/// striking faster and harder. Units that come near later are not touched; those that leave keep their rage.
/// </summary>
public sealed class BloodRageBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<BloodRageBehaviour>
{
    public const int EFFECT_RANGE = 0;
    public const int EFFECT_DURATION = 1;
    public const int ATTACK_SPEED_BONUS = 2;
    public const int DAMAGE_BONUS_POLYNOMIAL_FIRST_ARGUMENT = 3;

    private SecureFloat effectRange = 0f;
    private int effectDurationInFrames;
    private SecureFloat attackSpeedBonus = 0f;
    private double[] damageBonusPolynomial = [];

    public BloodRageBehaviour()
        : base((int)SpecialAttackStats.Id.BLOOD_RAGE, true) { }

    public float EffectRange => effectRange;

    public int EffectDurationInFrames => effectDurationInFrames;

    protected override void OnBegin()
    {
        base.OnBegin();
        if (stats is not { } row)
            return;
        effectRange = (float)row.GetValue(EFFECT_RANGE) * 2f;
        effectDurationInFrames = (int)
            MathF.Round(
                (float)row.GetValue(EFFECT_DURATION) * WorldStats.FRAME_NUMBER_FOR_1000MS,
                MidpointRounding.ToEven
            );
        attackSpeedBonus = (float)row.GetValue(ATTACK_SPEED_BONUS);
        damageBonusPolynomial = GetTrailingPolynomial(DAMAGE_BONUS_POLYNOMIAL_FIRST_ARGUMENT);
    }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        if (hero.troop is Hero unit && Battle is { } battle)
        {
            var heroPosition = unit.GetScreenPosition();
            var damageBonus = (float)AtLevel(damageBonusPolynomial, unit);
            var frame = (int)battle.GetCurrentFrameNumber();
            var rage = new BloodRage(attackSpeedBonus, damageBonus, frame + effectDurationInFrames);
            float[] arguments = [rage.attackSpeedBonus, rage.damageBonus, effectDurationInFrames];
            ForEachUnitInOval(
                battle,
                heroPosition,
                effectRange,
                Narrow(effectRange, Narrowing.Round),
                unit.GetMapPosition(),
                false,
                false,
                ally => ally.Effects.Activate(TroopEffectType.BloodRage, frame, arguments)
            );
        }
        yield return null;
    }
}
