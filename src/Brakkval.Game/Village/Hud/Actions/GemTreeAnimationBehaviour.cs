using Qx.Engine;

namespace Qx.Village;

/// <summary>The gems rising from a gem tree being collected; the display itself is with the map's views.</summary>
public partial class GemTreeAnimationBehaviour : Component;
