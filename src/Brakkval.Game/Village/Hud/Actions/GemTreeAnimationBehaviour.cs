using Qx.Engine;

namespace Qx.Village;

/// <summary>The gems rising from a gem tree being collected.</summary>
public partial class GemTreeAnimationBehaviour : Component
{
    // Pending: collecting and gem trees
}
