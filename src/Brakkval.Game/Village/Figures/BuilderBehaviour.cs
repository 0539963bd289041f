using Qx.Engine;

namespace Qx.Village;

/// <summary>A builder figure who walks to the scaffolds of the village.</summary>
public partial class BuilderBehaviour : Component
{
    // Pending: builder figures
}
