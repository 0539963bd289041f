using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>The Grendel tower: the giant turns his whole body, winds up for a second and hurls his rock.</summary>
public sealed class GrendelTowerBehaviour : BuildingAttackBehaviour
{
    public bool CanPlayAttackAnim() => TowerPoses.IsPosable(packedSprite);

    public override void FireBullet(int index)
    {
        if (CanPlayAttackAnim() && index < targetOrientations.Length)
            packedSprite!.PlayAnim(TowerPoses.PoseOf(targetOrientations[index]));
        this.StartGuardedRoutine(FireBulletWithDelay(index));
    }

    public System.Collections.IEnumerator FireBulletWithDelay(int index) =>
        TowerPoses.DelayedShot(this, index, WorldStats.FRAME_NUMBER_FOR_1000MS);

    public override void RotateToTargetSmooth(int index)
    {
        if (index < targetOrientations.Length)
            TowerPoses.HoldPose(packedSprite, targetOrientations[index]);
    }
}
