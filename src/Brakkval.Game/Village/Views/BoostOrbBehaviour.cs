using System.Numerics;
using Qx.App;
using Qx.Engine;

namespace Qx.Village;

/// <summary>
/// The pooled group of orbs over a building that a boost tower strengthens: one orb a boost kind that is active,
/// spread evenly round a circle at a random phase. The group goes back to the pool when no boost is left.
/// </summary>
public sealed class BoostOrbBehaviour : Component
{
    /// <summary>One orb a tower boost kind, in the order Critical, Damage, Protection.</summary>
    public GameObject[] m_orbs = [];

    private bool[] m_isBoostActive = [];
    private bool m_boostChanged;
    private int m_activeCount;
    private float m_angle;

    /// <summary>The pool the group returns to; the controller's unless one is given.</summary>
    public ResourceManager? Resources { get; set; }

    public int ActiveCount => m_activeCount;

    public float Angle => m_angle;

    /// <summary>Starts afresh, every orb off, after the group was taken from the pool.</summary>
    public void Init()
    {
        m_isBoostActive = new bool[m_orbs.Length];
        m_activeCount = 0;
        m_angle = 0f;
        RefreshGraphics(true);
    }

    public void RefreshActiveBoosts(bool[] isBoostActive)
    {
        var node = GameObject;
        node.LocalPosition = Vector3.Zero;
        node.LocalEulerAngles = Vector3.Zero;
        node.LocalScale = Vector3.One;
        if (isBoostActive.Length != m_orbs.Length)
        {
            Debug.LogError("Incorrect parameters length");
            return;
        }
        var count = 0;
        for (var i = 0; i < isBoostActive.Length; i++)
        {
            if (isBoostActive[i])
                count++;
            if (i >= m_isBoostActive.Length || isBoostActive[i] != m_isBoostActive[i])
                m_boostChanged = true;
        }
        if (!m_boostChanged)
            return;
        m_activeCount = count;
        m_isBoostActive = isBoostActive;
        RefreshGraphics(false);
    }

    public void RefreshGraphics(bool initializing)
    {
        if (m_activeCount == 0 && !initializing)
        {
            GetBackToThePool();
            return;
        }
        m_angle = m_activeCount > 0 ? 360f / m_activeCount : 0f;
        var angle = 360f * EngineRandom.Value;
        for (var i = 0; i < m_orbs.Length; i++)
        {
            var orb = m_orbs[i];
            if (i < m_isBoostActive.Length && m_isBoostActive[i])
            {
                orb.SetActive(true);
                orb.LocalEulerAngles = new Vector3(0f, 0f, angle);
                angle += m_angle;
            }
            else
                orb.SetActive(false);
        }
        m_boostChanged = false;
    }

    public void GetBackToThePool() =>
        (Resources ?? GameManager.Instance?.resourceManager)?.AddToObjectPool(GameObject.Name, GameObject);
}
