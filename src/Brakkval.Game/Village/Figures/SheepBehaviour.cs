using Qx.Engine;
using Qx.Model;

namespace Qx.Village;

/// <summary>A sheep or pig wandering the village.</summary>
public partial class SheepBehaviour : Component
{
    public void Init(Troop troop, bool isPlaceholder, int herd, int herdSize)
    {
        // Pending: ambient animals
    }
}
