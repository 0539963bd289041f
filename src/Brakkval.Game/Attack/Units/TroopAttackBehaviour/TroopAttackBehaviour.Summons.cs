using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// Units that make units or live by a clock of their own: eggs and dragons, the rangers pod and the units a hero's
// special attack summons. What they make enters the battle through the map's releases without a recorded move, so
// a replay makes it again by simulation.
public partial class TroopAttackBehaviour
{
    private const float FullTurn = 6.2831855f;
    private static readonly Color CloneColor = new(1f, 1f, 1f, 0.5f);

    /// <summary>Set-up of the special kinds, at the end of the unit's own set-up, before its first step.</summary>
    public void InitPartial(
        AttackMapManager mapManager,
        Troop troop,
        Vector3 deltaForDisplay,
        bool isPlaceholder,
        Vector3 destination
    )
    {
        _ = deltaForDisplay;
        _ = isPlaceholder;
        _ = destination;
        if (packedSprite is not null)
            SpecialEffectTemplates.AttachParts(
                packedSprite.GameObject,
                troop.GetTypeId(),
                troop is Hero,
                troop.isDefender
            );
        switch (troop.GetTypeId())
        {
            case TroopStats.TROOP_TYPE_DRAGONEGG:
                InitEgg(mapManager);
                break;
            case TroopStats.TROOP_TYPE_DRAGON:
                InitDragon(mapManager);
                break;
            case TroopStats.TROOP_TYPE_LOKI_CLONE:
                if (packedSprite is not null)
                    packedSprite.Color = CloneColor;
                troop.Effects.SetSpriteAlphaLock(true);
                break;
        }
    }

    /// <summary>The per-step hook of special kinds; true skips the rest of the step, death check included.</summary>
    public bool FixedUpdatePartial()
    {
        partialReturn = false;
        if (playingVictory || troop is not { } unit || !unit.IsAlive())
            return false;
        var type = unit.GetTypeId();
        if (type == TroopStats.TROOP_TYPE_DRAGONEGG)
            return EggStep();
        if (type == TroopStats.TROOP_TYPE_DRAGON)
            DragonStep();
        if (TroopStats.IsSpecialAttackTroop(type))
            ProcessSpecialTroop();
        return false;
    }

    /// <summary>A summoned unit wears out each step, and dies within a second once its hero is gone.</summary>
    public void ProcessSpecialTroop()
    {
        if (troop is not SpecialAttackTroop summoned || !summoned.IsAlive())
            return;
        if (mapManager?.releasedHeroBehaviour is not { troop: { } hero } || !hero.IsAlive())
            summoned.PrepareToDie();
        if (Battle is { } battle && !battle.isBattleFinished())
            summoned.ReduceHealth();
    }

    /// <summary>
    /// The pod has arrived: its rangers leave one by one over one shooting period, the first at once, and then
    /// the pod is gone.
    /// </summary>
    public IEnumerator SpawnSubunits()
    {
        spawningSubunits = true;
        if (troop is null)
            yield break;
        var rangers = troop.GetShootingDamages();
        SpawnSingleSubunit();
        for (var released = 1; released < rangers; released++)
        {
            for (var waited = 0; waited < StepsBetweenRangers(rangers); waited++)
                yield return Wait.FixedStep;
            if (troop is not { } pod || !pod.IsAlive())
                yield break;
            SpawnSingleSubunit();
        }
        if (troop is { } emptied && emptied.IsAlive())
            Selfdestruct();
    }

    // The shooting period is read again at each step, since effects can change it meanwhile.
    private int StepsBetweenRangers(int rangers)
    {
        if (troop is null || Battle is not { } battle)
            return 0;
        var period = troop.GetShootingSpeed((int)battle.GetCurrentFrameNumber());
        return (int)MathF.Round(period / (float)(rangers - 1), MidpointRounding.ToEven);
    }

    /// <summary>One ranger out of the pod: beside the building under it, at a random angle, else where it stands.</summary>
    public void SpawnSingleSubunit()
    {
        if (troop is null || mapManager is null)
            return;
        var at = troop.GetScreenPosition();
        var cell = troop.GetMapPosition();
        if (
            Battle?.Defender is { } defender
            && defender.GetFullMapCache()[cell.X, cell.Y] is { } building
            && building.IsAlive()
        )
        {
            var width = building.GetWidth();
            var angle = (float)troop.GetNextRandom(Troop.RandType.General) * FullTurn;
            at = FindPositionNextToTarget(width, building.GetScreenPosition(), width - 1, angle);
        }
        mapManager.ReleaseTroopWithoutCheck(TroopStats.TROOP_TYPE_RANGER, at, false);
    }

    /// <summary>The special kinds' own deciding state: the clocks of dragons and eggs, the pod's releases and the
    /// strikes that hold their target.</summary>
    private void AddSpecialStateToHash(BattleStateHash hash) =>
        hash.Add(dragonCounter)
            .Add(spawningDragon)
            .Add(partialReturn)
            .Add(spawningSubunits)
            .Add(ragnarAttackStep)
            .Add(forcedAttackStop)
            .Add(storedAttackTarget is Troop held ? held.ID : -1)
            .Add(storedAttackTarget is Building aimed ? aimed.ID : -1);
}
