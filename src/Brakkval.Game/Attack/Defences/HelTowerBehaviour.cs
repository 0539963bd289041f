using Qorm.SecureTypes;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// The Hel tower: it turns its body toward its target, casts after a short wind-up, and raises undead defenders
/// over its footprint at the pace of its capacity while fewer than its cap walk the field.
/// </summary>
public sealed class HelTowerBehaviour : BuildingAttackBehaviour
{
    private const int SummoningPose = 16;
    private const float CellWidth = 96f;
    private const float CellHeight = 66f;

    public SecureFloat m_lastZombieSpawn = 0f;
    public List<Troop> m_spawnedZombies = [];

    public bool CanPlayAttackAnim() => TowerPoses.IsPosable(packedSprite);

    public bool CanPlayInvokeAnim() => CanPlayAttackAnim() && !packedSprite!.IsPlaying;

    public override void FireBullet(int index)
    {
        if (CanPlayAttackAnim() && index < targetOrientations.Length)
            packedSprite!.PlayAnim(TowerPoses.PoseOf(targetOrientations[index]));
        this.StartGuardedRoutine(FireBulletWithDelay(index));
    }

    public System.Collections.IEnumerator FireBulletWithDelay(int index) =>
        TowerPoses.DelayedShot(this, index, WorldStats.FRAME_NUMBER_FOR_300MS);

    public override void RotateToTargetSmooth(int index)
    {
        if (index < targetOrientations.Length)
            TowerPoses.HoldPose(packedSprite, targetOrientations[index]);
    }

    /// <summary>One spawn attempt per interval of capacity tenths of a second; at the cap the interval still restarts.</summary>
    public override void TowerSpecialBehaviourUpdate()
    {
        if (building is not { } model || mapManager is null || Battle is not { } battle)
            return;
        float frame = battle.FrameNumber;
        float interval = model.GetCapacity() * WorldStats.FRAME_NUMBER_FOR_100MS;
        if (!(m_lastZombieSpawn + interval < frame))
            return;
        m_lastZombieSpawn = frame;
        if (!CheckIfCanSpawnMore())
            return;
        if (CanPlayInvokeAnim())
            packedSprite!.PlayAnim(SummoningPose, 0);
        var draws = battle.GetRandomList(2);
        var offset = new System.Numerics.Vector3(
            (float)(model.GetWidth() * CellWidth * (draws[0] - 0.5)),
            (float)(model.GetHeight() * CellHeight * (draws[1] - 0.5)),
            0f
        );
        var at = buildingPosition + offset;
        if (mapManager.ReleaseTroopOnGroundWithoutCheck(TroopStats.TROOP_TYPE_UNDEAD, at, 0, this) is { } undead)
            m_spawnedZombies.Add(undead);
    }

    /// <summary>Forgets the fallen undead and says whether fewer than the cap are still up.</summary>
    public bool CheckIfCanSpawnMore()
    {
        var alive = 0;
        for (var i = 0; i < m_spawnedZombies.Count; )
        {
            if (m_spawnedZombies[i] is not { } undead || !undead.IsAlive())
            {
                m_spawnedZombies.RemoveAt(i);
                continue;
            }
            alive++;
            i++;
        }
        return alive < (building?.GetSpawnCap() ?? 0);
    }

    protected override void AddTowerState(BattleStateHash hash) =>
        hash.Add((float)m_lastZombieSpawn).Add(m_spawnedZombies.Count);

    /// <summary>Thawing restarts the spawn interval, so the next undead comes a full interval later.</summary>
    public override void FreezeTower(bool freeze)
    {
        if (isTowerFrozen && !freeze && Battle is { } battle)
            m_lastZombieSpawn = battle.FrameNumber;
        base.FreezeTower(freeze);
    }
}
