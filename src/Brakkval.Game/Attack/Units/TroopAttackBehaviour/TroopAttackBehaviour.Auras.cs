using System.Collections;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// The support auras: the trumpeter encourages, the shaman enforces and the dvergar shares its beer, each on the
// attacking units round it once every FN400 + 1 calls; and the two pacifists' sounds.
public partial class TroopAttackBehaviour
{
    public const int TrumpeterTuneA = 125;
    public const int TrumpeterTuneB = 126;
    private const float TrumpeterTuneSeconds = 20f;
    private static readonly float[] NoArguments = [];

    // The pulse being handed out, kept here so that the ring search needs no closure.
    private TroopEffectType auraEffect;
    private float[] auraArguments = NoArguments;
    private int auraRange;
    private long auraFrame;
    private BattleContext.DetermineTargetPredDelegate? auraPredicate;

    /// <summary>Counts calls; every FN400 + 1-th one buffs the attacking units in reach, never the caster's own kind.</summary>
    public void DetermineTargetsToAffect()
    {
        var calls = pacifistCounter;
        pacifistCounter++;
        if (calls < WorldStats.FRAME_NUMBER_FOR_400MS)
            return;
        pacifistCounter = 0;
        if (troop is not { } caster || Battle is not { } battle)
            return;
        switch (caster.GetTypeId())
        {
            case TroopStats.TROOP_TYPE_TRUMPETER:
                auraEffect = TroopEffectType.Encourage;
                auraRange = caster.GetDamageRange();
                auraArguments = NoArguments;
                break;
            case TroopStats.TROOP_TYPE_SHAMAN:
                auraEffect = TroopEffectType.Enforce;
                auraRange = caster.GetDamageRange();
                auraArguments = NoArguments;
                break;
            case TroopStats.TROOP_TYPE_DVERGAR:
                auraEffect = TroopEffectType.DvergarBuff;
                auraRange = 2 * caster.GetShootingRange();
                auraArguments = [battle.GetTotalLootedRatio()];
                break;
            default:
                return;
        }
        auraFrame = battle.GetCurrentFrameNumber();
        battle.DetermineTarget(auraRange, caster.GetMapPosition(), false, auraPredicate ??= BuffUnitsInReach);
    }

    private bool BuffUnitsInReach(Troop?[][] troopsStack, int[] troopStackLengths, int troopStackCount)
    {
        if (troop is not { } caster)
            return false;
        var centre = caster.GetScreenPosition();
        var casterType = caster.GetTypeId();
        for (var ring = 0; ring < troopStackCount; ring++)
        {
            var units = troopsStack[ring];
            for (var i = 0; i < troopStackLengths[ring]; i++)
            {
                if (units[i] is not { } unit || unit.GetHP() < 1 || unit.GetTypeId() == casterType)
                    continue;
                var at = unit.GetScreenPosition();
                if (!WorldStats.IsInScreenOval(centre.X, centre.Y, auraRange, at.X, at.Y))
                    continue;
                if (!unit.Effects.IsActive(auraEffect, auraFrame, true, false))
                    unit.Effects.Activate(auraEffect, auraFrame, auraArguments);
            }
        }
        return false;
    }

    /// <summary>The shaman chants whenever it stands in its idle, at most once every FN3000 steps unless it starts anew.</summary>
    public IEnumerator PlayShamanChantSound()
    {
        while (true)
        {
            if (packedSprite is not null && IsIdleAnimPlaying(true))
                this.StartGuardedRoutine(PlayAttackSound());
            for (var step = 0; step < WorldStats.FRAME_NUMBER_FOR_3000MS; step++)
            {
                if (resetShamanSoundTimer)
                {
                    resetShamanSoundTimer = false;
                    break;
                }
                yield return Wait.FixedStep;
            }
        }
    }

    /// <summary>The trumpeter's two tunes, in turn, every twenty seconds for as long as it lives.</summary>
    public IEnumerator PlayTrumpeterWalkingSound()
    {
        var tune = new WaitForSeconds(TrumpeterTuneSeconds);
        while (true)
        {
            SoundManager.Instance.PlaySound(TrumpeterTuneA);
            yield return tune;
            SoundManager.Instance.PlaySound(TrumpeterTuneB);
            yield return tune;
        }
    }
}
