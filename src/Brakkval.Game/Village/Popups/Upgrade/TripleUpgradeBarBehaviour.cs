using Qx.Engine;

namespace Qx.Village;

/// <summary>
/// Three coloured upgrade bars in one block, each with the current value, the next level's value behind it and
/// a caption; the boost tower's three boosts show in it.
/// </summary>
public sealed class TripleUpgradeBarBehaviour : Component
{
    /// <summary>One bar of the block: the current value over the next level's.</summary>
    public sealed record UpgradeBar(UIProgressBar Current, UIProgressBar Next, SpriteText Caption);

    /// <summary>How strongly the next level's bar shows behind the current one.</summary>
    public const float NextLevelAlpha = 0.45f;

    public UpgradeBar[] UpgradeBars = [];

    public void EnableAll(bool enabled) => GameObject.SetActive(enabled);

    public void SetBarColor(int index, Color color)
    {
        if (index < 0 || index >= UpgradeBars.Length)
            return;
        var bar = UpgradeBars[index];
        if (bar.Current.Fill is { } fill)
            fill.Tint = color;
        if (bar.Next.Fill is { } next)
            next.Tint = color with { A = color.A * NextLevelAlpha };
    }

    public void UpdateBar(int index, float current, float next, string text)
    {
        if (index < 0 || index >= UpgradeBars.Length)
            return;
        var bar = UpgradeBars[index];
        bar.Current.Value = current;
        bar.Next.Value = next;
        bar.Caption.Text = text;
    }
}
