using System.Numerics;
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

// Where the unit stands: a screen position, and the map cell under it kept in one shared point.
public partial class Troop
{
    private const float DepthOrigin = 1483f;
    private const float DepthScale = -1000f;

    public virtual Point mapPosition
    {
        get => m_mapPosition;
        set => m_mapPosition = value;
    }

    public virtual Vector3 screenPosition
    {
        get => m_screenPosition;
        set => m_screenPosition = value;
    }

    public Point GetMapPosition() => mapPosition;

    public Vector3 GetScreenPosition() => screenPosition;

    public void SetScreenPosition(Vector3 position)
    {
        screenPosition = position;
        UpdateMapPosition(position);
    }

    /// <summary>Writes the clamped cell under the position into the unit's point and tells the battle, always.</summary>
    public virtual void UpdateMapPosition(Vector3 screenPos)
    {
        int oldX = m_mapPosition.X;
        int oldY = m_mapPosition.Y;
        WorldStats.ScreenToMapSafe(screenPos, m_mapPosition);
        OnMapPositionChanged?.Invoke(this, oldX, oldY);
    }

    /// <summary>One walk step toward a point; true while the unit is still under way.</summary>
    public bool MoveTowards(Vector3 target, int currentFrame, int maxDistance)
    {
        if (effects.IsActive(TroopEffectType.Immobilize))
            return true;
        int speed = GetWalkingSpeed();
        float factor = effects.GetWalkingSpeedMod(currentFrame);
        Vector3 position = screenPosition;
        Vector3 diff = target - position;
        float dist = diff.Length();
        if (dist <= maxDistance)
            return false;
        float step = speed * factor;
        if (dist <= step || dist == 0f)
        {
            screenPosition = target;
            UpdateMapPosition(target);
            return false;
        }
        Vector3 next = position + diff / dist * step;
        next.Z = (DepthOrigin - next.Y) / DepthScale;
        screenPosition = next;
        UpdateMapPosition(next);
        return true;
    }
}
