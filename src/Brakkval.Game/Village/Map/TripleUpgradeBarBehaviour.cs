using Qx.Engine;

namespace Qx.Village;

/// <summary>The upgrade popup's rows of before-and-after bars, addressed by index; an index past the rows is ignored.</summary>
public sealed class TripleUpgradeBarBehaviour : Component
{
    public UpgradeBarBehaviour[]? UpgradeBars;

    public void UpdateBar(int index, float current, float upgrade, string text) =>
        Bar(index)?.UpdateBar(current, upgrade, text);

    public void SetBarColor(int index, Color color) => Bar(index)?.SetColor(color);

    public void EnableAll(bool enabled)
    {
        if (UpgradeBars is null)
            return;
        foreach (var bar in UpgradeBars)
            bar.Enable(enabled);
    }

    private UpgradeBarBehaviour? Bar(int index) =>
        UpgradeBars is { } bars && index >= 0 && index < bars.Length ? bars[index] : null;
}
