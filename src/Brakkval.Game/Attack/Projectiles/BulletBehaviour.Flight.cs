using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// The flight: a ballistic arc in world space, or a straight line on screen, advanced once a fixed step. Arrival
// is judged on simulated positions only, so a shot lands on the same step whatever the frame rate.
public sealed partial class BulletBehaviour
{
    // Flight progress gained per second of fixed steps.
    private const float ProgressPerSecond = 2.5f;

    // An area shot lands this much progress before its end, a step early rather than a step late.
    private const float AreaArrivalMargin = 0.05f;
    private const float FlyingTargetRaise = 250f;
    private const float NearerThanTheScene = 0.5f;
    private const float LookAhead = 0.001f;
    private const float DegreesPerRadian = 57.29578f;

    protected override void OnFixedStep() => MoveToTarget();

    /// <summary>The two ends of the flight in world space, the top of the arc and the screen points it leaves and ends at.</summary>
    public void ComputeTrajectory()
    {
        var here = GameObject.LocalPosition;
        startWorld = startShadowWorld = WorldStats.ScreenToWorld(here);
        var end = attackedPos != Vector3.Zero ? attackedPos : attacked?.GetScreenPosition() ?? here;
        targetWorld = targetShadowWorld = WorldStats.ScreenToWorld(end);
        if (attacked is not null && attacked.IsFlying())
            targetWorld.Z -= FlyingTargetRaise;
        var startingHeight = attacker?.GetShootingStartingHeight() ?? 0;
        var topHeight = attacker?.GetShootingMaxHeight() ?? 0;
        startWorld.Z -= startingHeight;
        maxHeight = MathF.Min(startWorld.Z, targetWorld.Z) - topHeight;
        start = WorldStats.WorldToScreen(startWorld);
        GameObject.LocalPosition = start;
        position = start;
        if (reachMiddleOfBuilding)
            targetWorld.Z = maxHeight + topHeight / 2;
        target = WorldStats.WorldToScreen(targetWorld);
        comeFromBehind = target.Y < start.Y;
    }

    /// <summary>The simulated screen point at the flight's progress plus <paramref name="lifeDelta"/>.</summary>
    public Vector3 GetCurrentScreenPosition(float lifeDelta) => ScreenPositionAt(lifeDelta, keepHeight: true);

    private Vector3 ScreenPositionAt(float lifeDelta, bool keepHeight)
    {
        var p = life + lifeDelta;
        var u = p / lifeTime;
        if (!goStraight)
        {
            var world = WorldStats.WorldFlyTowards(startWorld, targetWorld, maxHeight, lifeTime, p);
            if (keepHeight)
                currentHeight = world.Z;
            return WorldStats.WorldToScreen(world);
        }
        if (keepHeight)
            currentHeight = Lerp(maxHeight, MathF.Min(startShadowWorld.Z, targetShadowWorld.Z), life / lifeTime);
        if (!verticalLaunch)
            return Lerp(start, target, u);
        var across = Math.Clamp(u * u * u, 0f, 1f);
        var rise = Math.Clamp(MathF.Sqrt(u), 0f, 1f);
        return new Vector3(
            Lerp(start.X, target.X, across),
            Lerp(start.Y, target.Y, rise),
            Lerp(start.Z, target.Z, rise)
        );
    }

    /// <summary>One advance of the flight; on arrival the shot hits.</summary>
    public void MoveToTarget()
    {
        if (target == Vector3.Zero)
            return;
        life += GameTime.FixedStepSeconds * ProgressPerSecond;
        var previous = position;
        var drawnBefore = GameObject.LocalPosition;
        var next = WorldStats.UpdateZPosition(GetCurrentScreenPosition(0f));
        if (!(comeFromBehind && !alwaysOnTop))
            next.Z -= NearerThanTheScene;
        position = next;
        m_positionSmoother?.SetData(drawnBefore, next);
        if (shadow is { IsDestroyed: false })
        {
            var flat = MathF.Min(startShadowWorld.Z, targetShadowWorld.Z) - 1f;
            shadowPosition = WorldStats.WorldToScreen(
                WorldStats.WorldFlyTowards(startShadowWorld, targetShadowWorld, flat, lifeTime, life)
            );
            m_shadowPositionSmoother?.SetData(shadow.LocalPosition, shadowPosition);
        }
        if (HasArrived(previous))
            DetermineImpact();
    }

    // A single-target shot arrives when it comes within reach of its end point or steps past it, measured between
    // the simulated positions before and after this step; an area shot arrives by progress alone.
    private bool HasArrived(Vector3 previous)
    {
        if ((attacker?.GetDamageRange() ?? 0) >= 1)
            return life >= lifeTime - AreaArrivalMargin;
        var moved = Vector3.DistanceSquared(position, previous);
        var left = Vector3.DistanceSquared(target, position);
        var before = Vector3.DistanceSquared(target, previous);
        return left < proximity * proximity || (before < moved && left < moved);
    }

    protected override void OnFrame()
    {
        if (m_positionSmoother is null)
            return;
        var drawn = m_positionSmoother.GetSmoothedPositionForBullet();
        GameObject.LocalPosition = drawn;
        if (shadow is { IsDestroyed: false } && m_shadowPositionSmoother is not null)
        {
            shadow.LocalPosition = m_shadowPositionSmoother.GetSmoothedPositionForBullet();
            var ground = MathF.Abs(MathF.Min(startShadowWorld.Z, targetShadowWorld.Z));
            var height = MathF.Abs(currentHeight);
            var share = height > 0f ? Math.Clamp(ground / height, 0f, 1f) : 1f;
            var size = Lerp(shadowMinSize, shadowMaxSize, share);
            shadow.LocalScale = new Vector3(size, size, 1f);
        }
        if (!followCurve || !(lifeTime > life + LookAhead) || target == Vector3.Zero)
            return;
        var ahead = WorldStats.UpdateZPosition(ScreenPositionAt(LookAhead, keepHeight: false));
        var heading = MathF.Atan2(ahead.Y - drawn.Y, ahead.X - drawn.X) * DegreesPerRadian;
        var degrees = (int)MathF.Round(heading, MidpointRounding.ToEven) + extraRotation;
        GameObject.LocalEulerAngles = new Vector3(0f, 0f, degrees);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    // Component by component as the rules write it: the library's vector blend may fuse its multiply and add
    // in optimised code and not before, which would move a shot by a rounding step depending on when it ran.
    private static Vector3 Lerp(Vector3 a, Vector3 b, float t) =>
        new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t), Lerp(a.Z, b.Z, t));
}
