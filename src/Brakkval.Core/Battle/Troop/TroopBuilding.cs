using System.Numerics;
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>A building presented as a unit: its position and hit points are the building's.</summary>
public sealed class TroopBuilding : Troop
{
    private const int NoTroopType = -1;

    private readonly Building m_building;

    public TroopBuilding(Building building)
        : base(NoTroopType) => m_building = building;

    public Building Building => m_building;

    public override Vector3 screenPosition
    {
        get => m_building.GetScreenPosition();
        set => m_screenPosition = value;
    }

    public override int GetHP() => m_building.GetHP();

    public override int GetMaxHP() => m_building.GetMaxHP();

    public override void UpdateMapPosition(Vector3 screenPos)
    {
        int oldX = m_mapPosition.X;
        int oldY = m_mapPosition.Y;
        WorldStats.ScreenToMapSafe(screenPos, m_mapPosition);
        OnMapPositionChanged?.Invoke(this, oldX, oldY);
    }

    /// <summary>The unit's map cell, as the building's own accessor; not the unit's overridable one.</summary>
    public new Point mapPosition
    {
        get => m_mapPosition;
        set => m_mapPosition = value;
    }

    /// <summary>Forwards a hit to the building when called on the adapter itself; through a unit it stays a unit's hit.</summary>
    public new void ReceiveDamages(int hpDamage, bool applyModifiers) =>
        m_building.ReceiveDamages(hpDamage, applyModifiers);
}
