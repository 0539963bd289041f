using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Attack;

// The fight stays where the player can see it: once troops have landed, while the player leaves the camera alone,
// the map glides so that the living attackers keep inside the part of the screen that no panel of the HUD covers
// (the loot and names at the top, the troop bar at the foot); a replay is followed as it plays. The player's own pan
// always wins, and the ground stays still while the player is dropping troops (held or tapped). The tutorial's
// battle, which points at places itself, keeps its camera.
public partial class AttackMapManager
{
    /// <summary>The free middle of the screen, in viewport fractions (y up): where the fight is kept.</summary>
    public static readonly (float Left, float Right, float Bottom, float Top) FreeMiddle = (0.27f, 0.73f, 0.27f, 0.66f);

    /// <summary>How long after the player's own pan the camera leaves the fight to them, in seconds.</summary>
    public const float PlayerPanHoldSeconds = 4f;

    /// <summary>The share of the way to the free middle the camera glides in a second.</summary>
    private const float GlidePerSecond = 1.6f;

    /// <summary>How long after a drop the ground stays still, so that the next tap lands where the last did.</summary>
    public const float DropHoldSeconds = 2f;

    private float lastPlayerPan = float.MinValue;
    private float lastDropTry = float.MinValue;

    public override void HandleMouseDrag(Vector3 mousePosition)
    {
        base.HandleMouseDrag(mousePosition);
        if (!WasAClick())
            lastPlayerPan = Time.RealTime;
    }

    private void KeepTheFightInView(BattleContext battle)
    {
        if (
            !isIntroFinished
            || playingSequence
            || !enableDragging
            || tryAutoReleaseTroops
            || GameManager.GetPlayerData()?.IsInTutorial() == true
            || !IsFightGoingOn(battle)
            || Time.RealTime - lastPlayerPan < PlayerPanHoldSeconds
            || Time.RealTime - lastDropTry < DropHoldSeconds
            || MainCamera is not { } camera
            || FightSpread(camera) is not { } spread
        )
            return;
        var shift = ShiftIntoFreeMiddle(spread.Low, spread.High);
        if (shift == Vector2.Zero)
            return;
        var share = Math.Min(1f, GlidePerSecond * Time.DeltaTime);
        var world = new Vector3(shift.X * 2f * camera.HalfWidth, shift.Y * 2f * camera.HalfHeight, 0f) * share;
        GameObject.LocalPosition += world;
        CheckCameraOutOfMap();
    }

    // A live battle while it is fought, and a replay while it plays: its record is of a battle already finished.
    private bool IsFightGoingOn(BattleContext battle) =>
        battle.isReplay ? PlaybackStarted && !ReplayOver : battle.State == BattleContext.BattleState.Attacking;

    /// <summary>
    /// How far, in viewport fractions, the view must move for a point to stand in the free middle: nothing when
    /// it already does, else as far as its nearest edge.
    /// </summary>
    public static Vector2 ShiftIntoFreeMiddle(Vector3 viewport) =>
        ShiftIntoFreeMiddle(new Vector2(viewport.X, viewport.Y), new Vector2(viewport.X, viewport.Y));

    /// <summary>
    /// How far, in viewport fractions, the view must move for the box from <paramref name="low"/> to
    /// <paramref name="high"/> to stand in the free middle: along an axis where the box fits, as far as brings it
    /// inside; where it is wider than the free middle, so that the two stand on one centre and the box overhangs
    /// the panels on both sides alike, not all on one.
    /// </summary>
    public static Vector2 ShiftIntoFreeMiddle(Vector2 low, Vector2 high)
    {
        var (left, right, bottom, top) = FreeMiddle;
        return new Vector2(Along(low.X, high.X, left, right), Along(low.Y, high.Y, bottom, top));
    }

    private static float Along(float low, float high, float freeLow, float freeHigh)
    {
        if (high - low > freeHigh - freeLow)
            return (freeLow + freeHigh - low - high) / 2f;
        return low < freeLow ? freeLow - low
            : high > freeHigh ? freeHigh - high
            : 0f;
    }

    // Where on the screen the attackers still fighting stand, as the box round them in viewport fractions; none
    // before the first lands or after the last falls.
    private (Vector2 Low, Vector2 High)? FightSpread(Camera camera)
    {
        if (releasedTroops is not { Count: > 0 } troops)
            return null;
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        foreach (var unit in troops)
        {
            if (unit is null || unit.IsDestroyed || unit.troop is not { isDefender: false } troop || troop.GetHP() <= 0)
                continue;
            var at = camera.WorldToViewportPoint(unit.GameObject.WorldPosition);
            low = Vector2.Min(low, new Vector2(at.X, at.Y));
            high = Vector2.Max(high, new Vector2(at.X, at.Y));
        }
        return low.X > high.X ? null : (low, high);
    }
}
