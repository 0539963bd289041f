using System.Numerics;
using Qx.App;
using Qx.Model;

namespace Qx.Attack;

// While the player fights, the troops he sent stay where he can watch them: once his hands have left the map a
// moment, the camera drifts gently, as little as it takes, to bring the fighting out from under the HUD's plates at
// the top (the loot, a war raid's stakes) and its troop bar at the bottom, and back in from the window's sides. It
// never zooms, never leaves the island, and stands still while the player drags, pinches, turns the wheel or drops
// troops, and a while after. His own panning and zooming always win: once he has moved or zoomed the map himself,
// the camera stays where he put it until he lands troops again. A fight spread wider or taller than the free part is left as it stands on
// that axis rather than chased by its middle. The tutorial's battle, which points at places itself, keeps its
// camera.
public partial class AttackMapManager
{
    /// <summary>The share of the window's height, from the top, where the fight is kept from: the plates and the stakes.</summary>
    public const float FightTopShare = 0.22f;

    /// <summary>The share of the window's height, from the bottom, the troop bar and its buttons take.</summary>
    public const float FightBottomShare = 0.2f;

    /// <summary>The share of the window's width kept clear at each side.</summary>
    public const float FightSideShare = 0.05f;

    /// <summary>Seconds after the player's last touch of the map before the camera moves by itself again.</summary>
    public const float FightCameraRest = 2.5f;

    /// <summary>How gently the camera closes on its aim: each second 1 - e^-rate of the way left.</summary>
    public const float FightFollowRate = 0.8f;

    private float fightCameraIdle;

    // The player has moved the map himself since his last landing: the camera is his until the next.
    private bool fightCameraPanned;

    /// <summary>Whether the camera is moving by itself to keep the fight in sight this frame.</summary>
    public bool KeepsFightInSight { get; private set; }

    /// <summary>
    /// The view moved as little as it takes to bring the fight's span into the part of a window of this shape that
    /// the HUD leaves; along an axis where the span is longer than that part, the view stays as it is: moving it
    /// would hide one end to show the other, and follow the fight's middle about as troops fall.
    /// </summary>
    public static OpeningView FightInSight(OpeningView view, (Vector2 Min, Vector2 Max) fight, float aspect)
    {
        var (low, high) = (
            new Vector2(FightSideShare, FightBottomShare),
            new Vector2(1f - FightSideShare, 1f - FightTopShare)
        );
        var aim = KeepInSight(view, fight, aspect, low, high).Position;
        var field = (high - low) * 2f * new Vector2(view.Size * aspect, view.Size);
        var span = fight.Max - fight.Min;
        return view with
        {
            Position = new Vector3(
                span.X > field.X ? view.Position.X : aim.X,
                span.Y > field.Y ? view.Position.Y : aim.Y,
                view.Position.Z
            ),
        };
    }

    /// <summary>The player's own move of the map: the camera stays where he puts it until he lands troops again.</summary>
    private void HoldFightCamera() => fightCameraPanned = true;

    /// <summary>The player's own zoom holds the camera as his own pan does.</summary>
    protected override void OnPlayerZoomed() => HoldFightCamera();

    /// <summary>A landing: the camera may again keep the fight in sight, once the player leaves the map alone.</summary>
    private void ReleaseFightCamera() => fightCameraPanned = false;

    private void KeepFightInSight(BattleContext battle, float seconds)
    {
        KeepsFightInSight = false;
        if (Input.AnyActivity || Input.LeftButtonHeld || Input.TouchCount > 0)
            fightCameraIdle = 0f;
        else
            fightCameraIdle += seconds;
        if (
            battle.isReplay
            || battle.isVisit
            || battle.State != BattleContext.BattleState.Attacking
            || !isIntroFinished
            || GameManager.GetPlayerData()?.IsInTutorial() == true
            || !enableDragging
            || blockMapScrolling
            || playingSequence
            || fightCameraPanned
            || fightCameraIdle < FightCameraRest
            || IsGliding
            || RaidSpan(StandingRaiders()) is not { } raid
        )
            return;
        var from = new OpeningView(GameObject.LocalPosition, cameraSize);
        var aim = FightInSight(from, raid, WindowAspect);
        var share = 1f - MathF.Exp(-FightFollowRate * Math.Max(seconds, 0f));
        var step = from.Position + (aim.Position - from.Position) * share;
        if (Vector2.Distance(new Vector2(step.X, step.Y), new Vector2(from.Position.X, from.Position.Y)) < 0.01f)
            return;
        GameObject.LocalPosition = step with { Z = from.Position.Z };
        CheckCameraOutOfMap();
        KeepsFightInSight = true;
    }
}
