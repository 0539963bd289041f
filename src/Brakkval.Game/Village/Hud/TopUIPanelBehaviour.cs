using Qx.Engine;

namespace Qx.Village;

/// <summary>The top of the HUD: it hands out the resource panel in use.</summary>
public sealed class TopUIPanelBehaviour : Component
{
    public GameObject? mobileResourcePanel;

    public GameObject? ResourcePanel { get; set; }

    protected override void OnCreate() => ResourcePanel = mobileResourcePanel;
}
