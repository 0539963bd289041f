/*
 * Fills an area with flake nodes and moves them every frame. OnBegin draws one base speed and
 * builds the flakes, giving each a factor that scales both its own move and the wind's push on it.
 * OnFrame first steps the wind, then hands the resulting m_WindSpeed to each SnowFlake, which
 * moves its node and wraps it at the edges. Flake moves are per frame, so they quicken with the
 * frame rate, while the wind timer counts seconds.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// A snowfall in three depth layers (the nearer, the larger and faster), blown by a wind that changes every 9 to
/// 15 s and blends to the new wind over 4 s. Flakes that leave the area come back at the other side.
/// </summary>
public sealed class Snow : Component
{
    /// <summary>
    /// All three layers share this one z; only size and speed tell them apart.
    /// </summary>
    private const float FlakeDepth = -3f;

    public List<SnowFlake> m_snow = [];
    public Template? m_snowFlakeTemplate;
    public int m_numberOfSnowFlakes = 200;
    public Vector3 m_baseSpeed = new(0.5f, -1f, 0f);
    /// <summary>
    /// The two ends of a line rather than bounds per axis: a draw of 0.5 gives (0, -0.75), and y
    /// runs from -0.5 down to -1.
    /// </summary>
    public Vector3 m_minSpeed = new(-0.5f, -0.5f, 0f);
    public Vector3 m_maxSpeed = new(0.5f, -1f, 0f);
    public float m_minNormalSpeedModyfier = 0.8f;
    public float m_maxNormalSpeedModyfier = 1.2f;
    public float m_minMiddleSpeedModyfier = 2f;
    public float m_maxMiddleSpeedModyfier = 3f;
    public float m_minNearSpeedModyfier = 4f;
    public float m_maxNearSpeedModyfier = 5f;
    public float m_minMiddleSize = 1.2f;
    public float m_maxMiddleSize = 1.5f;
    public float m_minNearSize = 2f;
    public float m_maxNearSize = 2.2f;
    /// <summary>
    /// Half extents in local units: x runs from -2048 to 2048.
    /// </summary>
    public float m_widthBounds = 2048f;
    public float m_heightBounds = 1750f;
    public Vector3 m_WindSpeed;
    public Vector3 m_newWindSpeed;
    public Vector3 m_oldWindSpeed;
    public Vector3 m_minWindSpeed = new(-0.7f, -0.1f, 0f);
    public Vector3 m_maxWindSpeed = new(0.7f, -0.7f, 0f);
    public float m_minWindChangeTime = 9f;
    public float m_maxWindChangeTime = 15f;
    public float m_timeBalanceWind = 4f;
    /// <summary>
    /// Seconds left while the wind holds, but the share of the blend still to go, from 1 down to 0,
    /// while m_balancingWind is set. With the default of 0, the first frame already starts a blend,
    /// from calm.
    /// </summary>
    public float m_timeWind;
    public bool m_balancingWind;

    protected override void OnBegin()
    {
        m_snow = [];
        m_baseSpeed = m_minSpeed + (m_maxSpeed - m_minSpeed) * EngineRandom.Value;
        for (var i = 0; i < m_numberOfSnowFlakes; i++)
            InitializeSnowFlake();
    }

    protected override void OnFrame()
    {
        ProcessWind();
        foreach (var flake in m_snow)
            flake.ProcesMovement(m_WindSpeed);
    }

    private void InitializeSnowFlake()
    {
        var (factor, scale) = EngineRandom.Range(0, 3) switch
        {
            0 => (EngineRandom.Range(m_minNormalSpeedModyfier, m_maxNormalSpeedModyfier), 1f),
            1 => (
                EngineRandom.Range(m_minMiddleSpeedModyfier, m_maxMiddleSpeedModyfier),
                EngineRandom.Range(m_minMiddleSize, m_maxMiddleSize)
            ),
            _ => (
                EngineRandom.Range(m_minNearSpeedModyfier, m_maxNearSpeedModyfier),
                EngineRandom.Range(m_minNearSize, m_maxNearSize)
            ),
        };
        var start = new Vector3(
            EngineRandom.Range(-m_widthBounds, m_widthBounds),
            EngineRandom.Range(-m_heightBounds, m_heightBounds),
            FlakeDepth
        );
        InstantiateSnowFlake(start, new Vector3(scale), m_baseSpeed * factor, factor);
    }

    private void InstantiateSnowFlake(Vector3 start, Vector3 scale, Vector3 move, float factor)
    {
        if (m_snowFlakeTemplate is null)
            return;
        var node = m_snowFlakeTemplate.Instantiate(GameObject);
        node.LocalScale = scale;
        node.LocalPosition = start;
        m_snow.Add(new SnowFlake(node, move, m_widthBounds, m_heightBounds, factor));
    }

    private void ProcessWind()
    {
        var dt = Time.FrameDeltaTime;
        if (m_balancingWind)
        {
            // Dividing by the blend length makes the count from 1 to 0 last four seconds: one
            // second in, m_timeWind is 0.75 and the wind has gone a quarter of the way. The clamp
            // makes a last step past zero land exactly on the new wind.
            m_timeWind -= dt / m_timeBalanceWind;
            m_WindSpeed = m_oldWindSpeed + (m_newWindSpeed - m_oldWindSpeed) * VectorMath.Clamp01(1f - m_timeWind);
            if (m_timeWind <= 0f)
            {
                m_balancingWind = false;
                m_timeWind = EngineRandom.Range(m_minWindChangeTime, m_maxWindChangeTime);
            }
            return;
        }
        m_timeWind -= dt;
        if (m_timeWind > 0f)
            return;
        // One draw for all components: every new wind lies on the line between the two extremes.
        m_balancingWind = true;
        m_oldWindSpeed = m_WindSpeed;
        m_newWindSpeed = m_minWindSpeed + (m_maxWindSpeed - m_minWindSpeed) * EngineRandom.Value;
        m_timeWind = 1f;
    }

    /// <summary>One flake: its node, its own per-frame move, the area it wraps in, and the factor the wind moves it by.</summary>
    public sealed class SnowFlake(GameObject node, Vector3 move, float width, float height, float speedModyfier)
    {
        public GameObject m_snowFlake = node;
        public Vector3 m_moveVector = move;
        public float m_width = width;
        public float m_height = height;
        public float m_speedModyfier = speedModyfier;

        /// <summary>
        /// Only one edge is handled per frame, the bottom first: a flake past a corner goes to the
        /// top now and has its x wrapped on the next frame. Nothing wraps at the top, as the
        /// default speeds and winds all point down.
        /// </summary>
        public void ProcesMovement(Vector3 wind)
        {
            var p = m_snowFlake.LocalPosition + m_moveVector + wind * m_speedModyfier;
            if (p.Y < -m_height)
                p = new Vector3(p.X, m_height, FlakeDepth);
            else if (p.X > m_width)
                p = new Vector3(-m_width, p.Y, FlakeDepth);
            else if (p.X < -m_width)
                p = new Vector3(m_width, p.Y, FlakeDepth);
            m_snowFlake.LocalPosition = p;
        }
    }
}
