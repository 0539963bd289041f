using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Attack;

// The fight stays where the player can see it: once troops have landed, while the player leaves the camera alone,
// the map glides so that the middle of the living attackers keeps inside the part of the screen that no panel of
// the HUD covers (the loot and names at the top, the troop bar at the foot). The player's own pan always wins, and
// the ground stays still while the player is dropping troops (held or tapped). The tutorial's battle, which points
// at places itself, keeps its camera.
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
            || battle.State != BattleContext.BattleState.Attacking
            || Time.RealTime - lastPlayerPan < PlayerPanHoldSeconds
            || Time.RealTime - lastDropTry < DropHoldSeconds
            || MainCamera is not { } camera
            || FightCentre() is not { } centre
        )
            return;
        var shift = ShiftIntoFreeMiddle(camera.WorldToViewportPoint(centre));
        if (shift == Vector2.Zero)
            return;
        var share = Math.Min(1f, GlidePerSecond * Time.DeltaTime);
        var world = new Vector3(shift.X * 2f * camera.HalfWidth, shift.Y * 2f * camera.HalfHeight, 0f) * share;
        GameObject.LocalPosition += world;
        CheckCameraOutOfMap();
    }

    /// <summary>
    /// How far, in viewport fractions, the view must move for a point to stand in the free middle: nothing when
    /// it already does, else as far as its nearest edge.
    /// </summary>
    public static Vector2 ShiftIntoFreeMiddle(Vector3 viewport)
    {
        var (left, right, bottom, top) = FreeMiddle;
        var x =
            viewport.X < left ? left - viewport.X
            : viewport.X > right ? right - viewport.X
            : 0f;
        var y =
            viewport.Y < bottom ? bottom - viewport.Y
            : viewport.Y > top ? top - viewport.Y
            : 0f;
        return new Vector2(x, y);
    }

    // The middle of the attackers still fighting; none before the first lands or after the last falls.
    private Vector3? FightCentre()
    {
        if (releasedTroops is not { Count: > 0 } troops)
            return null;
        var sum = Vector3.Zero;
        var count = 0;
        foreach (var unit in troops)
        {
            if (unit is null || unit.IsDestroyed || unit.troop is not { isDefender: false } troop || troop.GetHP() <= 0)
                continue;
            sum += unit.GameObject.WorldPosition;
            count++;
        }
        return count == 0 ? null : sum / count;
    }
}
