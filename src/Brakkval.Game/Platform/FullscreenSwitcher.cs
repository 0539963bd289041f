using Qx.Engine;

namespace Qx.Platform;

/// <summary>Full-screen hooks of a hosting page; the window's own size is the player's to change, so each does nothing.</summary>
public sealed class FullscreenSwitcher : Component
{
    public static void HandleMouseClickOnFullscreenArea() { }

    public static void HandleWindowModeChange() { }

    public void OnTransitionStart(UIPanel transition) => _ = transition;

    public void OnTransitionEnd(UIPanel transition) => _ = transition;
}
