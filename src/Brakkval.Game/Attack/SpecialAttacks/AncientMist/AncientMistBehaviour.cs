using System.Collections;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// Ancient Mist: a mist settles round the hero and goes with it. Once a second, for the effect's time, every
/// attacking unit inside the oval round the hero takes less damage and deals more, until a little after the
/// next application would be due.
/// </summary>
public sealed partial class AncientMistBehaviour
    : SpecialAttackBehaviour,
        ISpecialAttackLook<AncientMistBehaviour>,
        IBattleStateHashed
{
    public const int EFFECT_RANGE = 0;
    public const int EFFECT_DURATION = 1;
    public const int DAMAGE_REDUCTION_POLYNOMIAL_FIRST_ARGUMENT = 2;
    public const int DAMAGE_REDUCTION_POLYNOMIAL_LAST_ARGUMENT = 5;
    public const int DAMAGE_BONUS_POLYNOMIAL_FIRST_ARGUMENT = 6;

    private float effectRange;
    private int effectDurationInFrames;
    private int refreshIntervalInFrames = 10;
    private int shadowIntervalInFrames = 10;
    private double[] damageReductionPolynomial = [];
    private double[] damageBonusPolynomial = [];
    private readonly List<MistApplication> applications = [];

    public AncientMistBehaviour()
        : base((int)SpecialAttackStats.Id.ANCIENT_MIST, true) { }

    /// <summary>The oval's radius in map units.</summary>
    public float EffectRange => effectRange;

    public int EffectDurationInFrames => effectDurationInFrames;

    public int RefreshIntervalInFrames => refreshIntervalInFrames;

    protected override void OnBegin()
    {
        refreshIntervalInFrames = WorldStats.FRAME_NUMBER_FOR_1000MS;
        shadowIntervalInFrames = 2 * WorldStats.FRAME_NUMBER_FOR_2000MS;
        base.OnBegin();
        effectRange = Value(EFFECT_RANGE) * 2f;
        effectDurationInFrames = (int)
            Math.Round(
                (stats?.GetValue(EFFECT_DURATION) ?? 0d) * WorldStats.FRAME_NUMBER_FOR_1000MS,
                MidpointRounding.ToEven
            );
        damageReductionPolynomial = GetPolynomial(
            DAMAGE_REDUCTION_POLYNOMIAL_FIRST_ARGUMENT,
            DAMAGE_REDUCTION_POLYNOMIAL_LAST_ARGUMENT
        );
        damageBonusPolynomial = GetTrailingPolynomial(DAMAGE_BONUS_POLYNOMIAL_FIRST_ARGUMENT);
    }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        if (hero.troop is not Hero heroTroop)
            yield break;
        this.StartGuardedRoutine(ApplyEffect(mapManager, heroTroop));
        StartMist(hero);
        yield return Wait.Frame;
    }

    /// <summary>
    /// Applies the mist at once and then every refresh interval while the hero lives, time is left and the battle
    /// goes on. Each application lasts one step longer than the interval, so a unit that stays is never without it.
    /// </summary>
    public IEnumerator ApplyEffect(AttackMapManager mapManager, Hero heroTroop)
    {
        _ = mapManager;
        var reduction = (float)AtLevel(damageReductionPolynomial, heroTroop);
        var bonus = (float)AtLevel(damageBonusPolynomial, heroTroop);
        if (Battle is not { } battle)
            yield break;
        var application = new MistApplication(effectDurationInFrames);
        applications.Add(application);
        while (heroTroop.IsAlive() && application.Remaining > 0 && !battle.isBattleFinished())
        {
            var frame = battle.GetCurrentFrameNumber();
            float[] args = [refreshIntervalInFrames + 1, reduction, bonus];
            ForEachUnitInOval(
                battle,
                heroTroop.GetMapPosition(),
                Narrow(effectRange, Narrowing.Round),
                heroTroop.GetScreenPosition(),
                effectRange,
                false,
                unit => unit.Effects.Activate(TroopEffectType.AncientMist, frame, args)
            );
            application.Applied++;
            for (var waited = 0; waited < refreshIntervalInFrames; waited++)
                yield return Wait.FixedStep;
            application.Remaining -= refreshIntervalInFrames;
        }
        applications.Remove(application);
    }

    public string StateHashName => "special attack AncientMist";

    /// <summary>What the running activations hold that decides the battle.</summary>
    public void AddToStateHash(BattleStateHash hash)
    {
        hash.Add(applications.Count);
        foreach (var application in applications)
            hash.Add(application.Remaining).Add(application.Applied);
    }

    // One activation's mist: the frames it still has and how often it has been laid.
    private sealed class MistApplication(int remaining)
    {
        public int Remaining = remaining;
        public int Applied;
    }
}
