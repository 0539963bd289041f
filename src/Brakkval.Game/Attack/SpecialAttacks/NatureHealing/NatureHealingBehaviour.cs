using System.Collections;
using System.Numerics;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// Nature Healing: a tenth of a second after it is fired, every living attacking unit in the oval round the
/// hero's spot, the hero too, gets back a share of its hit points that grows with the hero's level.
/// </summary>
public sealed partial class NatureHealingBehaviour
    : SpecialAttackBehaviour,
        ISpecialAttackLook<NatureHealingBehaviour>,
        IBattleStateHashed
{
    public const int HEALING_RANGE = 0;
    public const int MIN_HP_PERCENT_HEALED = 1;
    public const int MAX_HP_PERCENT_HEALED = 2;

    /// <summary>The level from which the largest share is healed.</summary>
    public const int TopLevel = 200;

    private SecureFloat healingRange = 0f;
    private SecureFloat minHpHealed = 0f;
    private SecureFloat maxHpHealed = 0f;
    private int pendingHeals;

    public NatureHealingBehaviour()
        : base((int)SpecialAttackStats.Id.NATURE_HEALING, false) { }

    /// <summary>The oval of the healing, in map units.</summary>
    public float HealingRadius => 2f * healingRange;

    protected override void OnBegin()
    {
        base.OnBegin();
        healingRange = Value(HEALING_RANGE);
        minHpHealed = Value(MIN_HP_PERCENT_HEALED);
        maxHpHealed = Value(MAX_HP_PERCENT_HEALED);
    }

    /// <summary>The share of the maximum hit points healed at a level: from the least at 1 to the most at 200.</summary>
    public float ShareAt(int level)
    {
        var t = Math.Clamp((level - 1) / (float)(TopLevel - 1), 0f, 1f);
        return minHpHealed + (maxHpHealed - minHpHealed) * t;
    }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        if (hero.troop is not Hero heroTroop)
            yield break;
        var centre = heroTroop.GetScreenPosition();
        var share = ShareAt(GetLevel(heroTroop));
        GameObject.LocalPosition = centre;
        StartCircles(hero);
        if (SoundManager.Exists)
            SoundManager.Instance.PlaySound(SoundManager.SOUND_SPECIAL_ATTACK_VALKYRIE);
        pendingHeals++;
        for (var waited = 0; waited < WorldStats.FRAME_NUMBER_FOR_100MS; waited++)
            yield return Wait.FixedStep;
        pendingHeals--;
        if (Battle is { } battle)
            Heal(battle, heroTroop, centre, share);
    }

    // The search starts from the hero's cell now, the oval from where it stood: the fatigue holds it there.
    private void Heal(BattleContext battle, Hero heroTroop, Vector3 centre, float share) =>
        ForEachUnitInOval(
            battle,
            heroTroop.GetMapPosition(),
            Narrow(HealingRadius, Narrowing.Round),
            centre,
            HealingRadius,
            false,
            unit => unit.Heal(share, ReferenceEquals(unit, heroTroop))
        );

    public string StateHashName => "special attack NatureHealing";

    /// <summary>What the running activations hold that decides the battle.</summary>
    public void AddToStateHash(BattleStateHash hash) => hash.Add(pendingHeals);
}
