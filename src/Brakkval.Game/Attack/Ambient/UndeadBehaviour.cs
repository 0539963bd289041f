using Qx.Model;

namespace Qx.Attack;

/// <summary>The undead that wander a mission's village before the battle starts; looks only.</summary>
public sealed class UndeadBehaviour : TroopBehaviour
{
    public void Init(Troop troop, bool isPlaceholder)
    {
        // Pending: ambient undead
    }

    public void Hide()
    {
        // Pending: ambient undead
    }
}
