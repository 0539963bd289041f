using System.Numerics;
using Qx.Engine;

namespace Qx.Attack;

/// <summary>
/// Glides a view between where it stood before a fixed step and where the step put it, so that motion drawn once a
/// rendered frame does not jump once a step. The simulation keeps its own positions; this only says where to draw.
/// </summary>
public sealed class PositionSmoother
{
    // A projectile reaches the step's end position after this share of the blend.
    private const float BulletSpeedUp = 2.5f;

    private readonly GameTime time;
    private Vector3 m_prevPosition;
    private Vector3 m_nextPosition;
    private float m_positionBlendStartTime;
    private float m_timeStep;

    public PositionSmoother(GameTime time)
    {
        this.time = time;
        m_positionBlendStartTime = time.ScaledTime;
        m_timeStep = GameTime.FixedStepSeconds;
    }

    /// <summary>
    /// Where the view is drawn beside the simulated position: a unit in a crowd stands a little aside so that it can
    /// be told from its neighbours. The blend itself stays on simulated positions.
    /// </summary>
    public Vector3 Offset { get; set; }

    /// <summary>
    /// Starts a blend from <paramref name="prevPos"/>, the position the view is drawn at (the offset is taken off),
    /// to <paramref name="nextPos"/> now.
    /// </summary>
    public void SetData(Vector3 prevPos, Vector3 nextPos)
    {
        m_prevPosition = prevPos - Offset;
        m_nextPosition = nextPos;
        m_positionBlendStartTime = time.ScaledTime;
        m_timeStep = GameTime.FixedStepSeconds + time.FrameDeltaTime;
    }

    /// <summary>The position to draw this frame.</summary>
    public Vector3 GetSmoothedPosition() => Blend(time.ScaledTime - m_positionBlendStartTime) + Offset;

    /// <summary>The simulated position blended for this frame, without the offset.</summary>
    public Vector3 GetBlendedPosition() => Blend(time.ScaledTime - m_positionBlendStartTime);

    /// <summary>The position to draw a projectile at: the same blend, run 2.5 times as fast.</summary>
    public Vector3 GetSmoothedPositionForBullet() =>
        Blend(BulletSpeedUp * (time.ScaledTime - m_positionBlendStartTime));

    private Vector3 Blend(float elapsed)
    {
        if (elapsed > m_timeStep)
            return m_nextPosition;
        if (elapsed < 0f)
            return m_prevPosition;
        return Vector3.Lerp(m_prevPosition, m_nextPosition, elapsed / m_timeStep);
    }
}
