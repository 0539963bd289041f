using Qx.Engine;

namespace Qx.Village;

/// <summary>A sheep or pig wandering the village.</summary>
public partial class SheepBehaviour : Component
{
    // Pending: ambient animals
}
