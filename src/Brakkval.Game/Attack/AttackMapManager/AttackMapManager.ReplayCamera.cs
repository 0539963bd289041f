using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Attack;

// A replay is watched, not played: from its opening until the watcher takes the camera (a drag, the wheel, a
// pinch), the camera keeps the raiders in the middle of the field the HUD leaves, easing after them through the
// village as someone filming the raid would, and closing in on them as they gather, never nearer than a battle
// opens at nor farther than the replay opened. Between waves, with no raider standing, it holds still.
public partial class AttackMapManager
{
    /// <summary>
    /// How quickly the camera catches up with the raiders: each second it closes 1 - e^-rate of the way left, so
    /// a walk is followed smoothly and a jump across the island takes a second or two.
    /// </summary>
    public const float FollowRate = 1.5f;

    /// <summary>How quickly it closes in: slower, so that the village the opening showed stays in sight a while.</summary>
    public const float CloseInRate = 0.4f;

    /// <summary>The farthest a replay opens at, to show the village and its first raiders together.</summary>
    public const float FarthestReplayOpening = 1000f;

    // The farthest the following camera stands: where the replay opened.
    private float followFarthest = ReplayIntroEndSize;

    // Around each raider, the room its figure and its life bar take.
    private const float UnitRoom = 60f;

    /// <summary>Whether the replay's camera follows the raiders: from the opening until the watcher moves it.</summary>
    public bool FollowsRaid { get; private set; }

    /// <summary>The span the standing raiders take; null when none stands.</summary>
    public static (Vector2 Min, Vector2 Max)? RaidSpan(IEnumerable<Vector2> raiders)
    {
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var at in raiders)
        {
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
        }
        return min.X > max.X ? null : (min - new Vector2(UnitRoom), max + new Vector2(UnitRoom));
    }

    /// <summary>The map root's position that puts a map point in the middle of the field the HUD leaves.</summary>
    public static Vector3 RootCentring(Vector2 point, float size, float z) =>
        new(-point.X, -point.Y + (HudBottomShare - HudTopShare) * size, z);

    /// <summary>One frame of the camera's easing from where it stands towards the view that frames the raid.</summary>
    public static OpeningView FollowStep(OpeningView from, OpeningView to, float seconds)
    {
        seconds = Math.Max(seconds, 0f);
        var share = 1f - MathF.Exp(-FollowRate * seconds);
        var closing = 1f - MathF.Exp(-CloseInRate * seconds);
        return new OpeningView(
            (from.Position + (to.Position - from.Position) * share) with
            {
                Z = from.Position.Z,
            },
            from.Size + (to.Size - from.Size) * closing
        );
    }

    /// <summary>The span of the village and of its first raiders with the room their figures take.</summary>
    public static (Vector2 Min, Vector2 Max) RaidOnVillage(
        (Vector2 Min, Vector2 Max)? village,
        (Vector2 Min, Vector2 Max) landing
    )
    {
        var (min, max) = (landing.Min - new Vector2(UnitRoom), landing.Max + new Vector2(UnitRoom));
        if (village is { } v)
            (min, max) = (Vector2.Min(min, v.Min), Vector2.Max(max, v.Max));
        return (min, max);
    }

    private void StopFollowingRaid() => FollowsRaid = false;

    // The watcher's own move of the camera ends the following for the rest of the replay.
    public override void HandleMouseDrag(Vector3 mousePosition)
    {
        base.HandleMouseDrag(mousePosition);
        fightCameraIdle = 0f;
        if (enableDragging && mouseTraveledDistance >= mouseDragDiff)
        {
            StopFollowingRaid();
            HoldFightCamera();
        }
    }

    private void FollowRaid(BattleContext battle)
    {
        if (!FollowsRaid)
            return;
        if (!battle.isReplay || ReplayOver)
        {
            StopFollowingRaid();
            return;
        }
        if (enableDragging && Input.WheelAxis != 0f)
        {
            StopFollowingRaid();
            return;
        }
        // The star sequences move the camera themselves and give it back where they found it.
        if (!enableDragging || playingSequence || RaidSpan(StandingRaiders()) is not { } raid)
            return;
        var aspect = WindowAspect;
        var closest = Math.Max(ReplayIntroEndSize, ZoomIn);
        var target = FrameSpan(raid, closest, Math.Max(closest, followFarthest), aspect);
        var step = FollowStep(new OpeningView(GameObject.LocalPosition, cameraSize), target, Time.DeltaTime);
        cameraSize = step.Size;
        GameObject.LocalPosition = step.Position;
        CheckCameraOutOfMap();
    }

    /// <summary>The replay's camera starts following its raiders from the view it opened on.</summary>
    private void StartFollowingRaid(BattleContext? battle)
    {
        FollowsRaid = battle is { isReplay: true };
        followFarthest = cameraSize;
    }

    private IEnumerable<Vector2> StandingRaiders()
    {
        foreach (var view in (IEnumerable<TroopAttackBehaviour?>)[.. releasedTroops ?? [], releasedHeroBehaviour])
        {
            if (view is not { IsDestroyed: false, troop: { } troop } || troop.GetHP() <= 0 || troop.IsPacifist())
                continue;
            var at = troop.GetScreenPosition();
            yield return new Vector2(at.X, at.Y);
        }
    }
}
