using System.Collections;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// The pose rule of the towers whose whole body turns: animations 8 to 15 of the main sprite are the attack poses
/// of the eight directions, and the shot leaves a while after the pose starts.
/// </summary>
public static class TowerPoses
{
    private const int FirstAttackPose = 8;
    private const int OrientationsPerPose = 6;
    private const int PosableAnimations = 15;

    public static int PoseOf(int orientation) => orientation / OrientationsPerPose + FirstAttackPose;

    public static bool IsPosable(PackedSprite? sprite) =>
        sprite is not null && sprite.AnimationCount > PosableAnimations;

    /// <summary>Shows the still first frame of the pose toward the slot's target, unless a pose is playing.</summary>
    public static void HoldPose(PackedSprite? sprite, int orientation)
    {
        if (IsPosable(sprite) && !sprite!.IsPlaying)
            sprite.SetFrame(PoseOf(orientation), 0);
    }

    /// <summary>Waits the delay in fixed steps, then fires the base shot if the tower still stands.</summary>
    public static IEnumerator DelayedShot(BuildingAttackBehaviour tower, int index, int delaySteps)
    {
        for (var step = 0; step < delaySteps; step++)
            yield return Wait.FixedStep;
        if (tower.IsDestroyed || tower.GameObject.IsDestroyed || tower.building is not { } model || !model.IsAlive())
            yield break;
        tower.CallBaseFireBullet(index);
    }
}
