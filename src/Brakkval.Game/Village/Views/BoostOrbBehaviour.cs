using Qx.Engine;

namespace Qx.Village;

/// <summary>The orbs circling a building that a boost tower strengthens, one for each active boost.</summary>
public partial class BoostOrbBehaviour : Component
{
    public void Init()
    {
        // Pending: boost orbs
    }

    public void RefreshActiveBoosts(bool[] activeBoosts)
    {
        // Pending: boost orbs
    }
}
