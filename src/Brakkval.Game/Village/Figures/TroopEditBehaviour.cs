using Qx.Engine;

namespace Qx.Village;

/// <summary>A trained troop idling beside its building in the village.</summary>
public partial class TroopEditBehaviour : Component
{
    // Pending: idle troops
}
