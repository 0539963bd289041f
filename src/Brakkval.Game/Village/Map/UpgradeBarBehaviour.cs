using Qx.Engine;

namespace Qx.Village;

/// <summary>One value of a building before and after an upgrade: the value after behind, the current one over it.</summary>
public sealed class UpgradeBarBehaviour : Component
{
    public GameObject? Background;
    public UIProgressBar? CurrentBar;
    public UIProgressBar? UpgradeBar;
    public SpriteText? Label;

    /// <summary>Shows both values, each from 0 to 1, and the row's text: a key or a formatted value.</summary>
    public void UpdateBar(float current, float upgrade, string text)
    {
        if (CurrentBar is not null)
            CurrentBar.Value = current;
        if (UpgradeBar is not null)
            UpgradeBar.Value = upgrade;
        Label?.SetText(text, null, false);
    }

    public void Enable(bool enabled)
    {
        Background?.SetActive(enabled);
        CurrentBar?.GameObject.SetActive(enabled);
        UpgradeBar?.GameObject.SetActive(enabled);
        if (Label is not null)
            Label.Hidden = !enabled;
    }

    /// <summary>Colours the current value's bar; the bar behind keeps its own.</summary>
    public void SetColor(Color color)
    {
        if (CurrentBar?.Fill is { } fill)
            fill.Tint = color;
    }
}
