using Qx.Ui;

namespace Qx.Village;

/// <summary>The boosts page of the activities popup: it has nothing of its own to show, so the popup passes it by.</summary>
public sealed class BoostsPage : Page
{
    public override bool Empty
    {
        get => true;
        set { }
    }
}
