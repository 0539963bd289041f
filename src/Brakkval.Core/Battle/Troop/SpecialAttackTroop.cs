using Qorm.SecureTypes;
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

/// <summary>
/// A unit a hero's special attack brings onto the field: its hit points and damage come from the attack's level
/// polynomials, and it wears itself out after a protection time and soon after its hero is gone.
/// </summary>
public sealed class SpecialAttackTroop : Troop
{
    private const int NoSpecialAttack = -1;

    private IntProtected? maxHP;
    private IntProtected? shootingDamage;
    private SecureInt selfProtectionInFrames = 0;
    private SecureFloat selfHPReductionPercents = 0f;
    private bool readyToDie;

    public SpecialAttackTroop(int type, SpecialAttackStats? stats, Hero? hero, bool itemAttack)
        : base(type)
    {
        if (stats is null || hero is null)
            return;
        float frames = WorldStats.FRAME_NUMBER_FOR_1000MS;
        double level = GetLevel(itemAttack, hero);
        switch (type)
        {
            case TroopStats.TROOP_TYPE_SIEGECANNON:
                Configure(stats, frames, protection: 0, loss: 1);
                maxHP = new IntProtected(RoundEven((float)MathUtilities.Horner(GetPolynomial(stats, 2, 5), level)));
                shootingDamage = new IntProtected(
                    RoundEven((float)MathUtilities.Horner(GetTrailingPolynomial(stats, 6), level))
                );
                break;
            case TroopStats.TROOP_TYPE_HEL_ZOMBIE:
                Configure(stats, frames, protection: 4, loss: 5);
                maxHP = new IntProtected(RoundEven((float)MathUtilities.Horner(GetPolynomial(stats, 6, 9), level)));
                shootingDamage = new IntProtected(
                    RoundEven((float)MathUtilities.Horner(GetTrailingPolynomial(stats, 10), level))
                );
                break;
            case TroopStats.TROOP_TYPE_LOKI_CLONE:
                Configure(stats, frames, protection: 1, loss: 2);
                maxHP = new IntProtected(RoundEven(hero.GetMaxHP() * (float)stats.GetValue(3)));
                shootingDamage = new IntProtected(0);
                break;
        }
    }

    public bool ReadyToDie => readyToDie;

    public int SelfProtectionInFrames => selfProtectionInFrames;

    public override int GetMaxHP() => maxHP?.Get() ?? 1;

    public override int GetShootingDamages() => shootingDamage?.Get() ?? 0;

    public static int GetSpecialAttackId(int troopType) =>
        troopType switch
        {
            TroopStats.TROOP_TYPE_SIEGECANNON => 10,
            TroopStats.TROOP_TYPE_LOKI_CLONE => 15,
            TroopStats.TROOP_TYPE_HEL_ZOMBIE => 17,
            _ => NoSpecialAttack,
        };

    public static SpecialAttackStats? GetSpecialAttackStats(int troopType) =>
        WorldStats.GetInstance().GetSpecialAttackStats(GetSpecialAttackId(troopType));

    /// <summary>The values first to last inclusive: the highest power first, the constant last.</summary>
    public static double[] GetPolynomial(SpecialAttackStats stats, int firstArgumentId, int lastArgumentId)
    {
        var values = new double[lastArgumentId - firstArgumentId + 1];
        for (var i = 0; i < values.Length; i++)
            values[i] = stats.GetValue(firstArgumentId + i);
        return values;
    }

    public static double[] GetTrailingPolynomial(SpecialAttackStats stats, int firstArgumentId) =>
        GetPolynomial(stats, firstArgumentId, stats.GetValuesCount() - 1);

    public static int GetLevel(bool itemAttack, Hero hero) =>
        itemAttack ? hero.GetEquippedItemsAverageLevel() : hero.GetLevel();

    /// <summary>One step of wearing out: the protection counts down, then a share of the maximum goes each step.</summary>
    public void ReduceHealth()
    {
        if (selfProtectionInFrames > 0)
        {
            selfProtectionInFrames--;
            return;
        }
        ReceiveDamages(RoundEven(GetMaxHP() * selfHPReductionPercents), false);
    }

    /// <summary>Once the hero is gone the unit dies within a second, at a moment drawn from its own stream.</summary>
    public void PrepareToDie()
    {
        if (readyToDie)
            return;
        readyToDie = true;
        selfProtectionInFrames = RoundEven((float)GetNextRandom(RandType.General) * WorldStats.FRAME_NUMBER_FOR_1000MS);
        selfHPReductionPercents = 1f;
    }

    private void Configure(SpecialAttackStats stats, float frames, int protection, int loss)
    {
        selfProtectionInFrames = RoundEven((float)stats.GetValue(protection) * frames);
        selfHPReductionPercents = (float)stats.GetValue(loss) / frames;
    }

    private static int RoundEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
