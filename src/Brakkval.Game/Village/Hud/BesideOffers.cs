using Qx.Engine;

namespace Qx.Village;

/// <summary>
/// Keeps the activities' side button in the first place under the player's plate while no offer's button shows there,
/// and beside the offer's when one does.
/// </summary>
public sealed class BesideOffers : Component
{
    public GameObject? Offers;
    public float AloneX;
    public float BesideX;

    /// <summary>A button whose picture stands out of its left edge, and how far: alone, it moves right by that much.</summary>
    public GameObject? Reaching;
    public float Reach;

    protected override void OnLateFrame()
    {
        var x =
            AnyShown(Offers) ? BesideX
            : Reaching is { ActiveSelf: true } ? AloneX + Reach
            : AloneX;
        if (GameObject.LocalPosition.X != x)
            GameObject.LocalPosition = GameObject.LocalPosition with { X = x };
    }

    private static bool AnyShown(GameObject? holder)
    {
        if (holder is null)
            return false;
        for (var i = 0; i < holder.ChildCount; i++)
            if (holder.GetChild(i).ActiveSelf)
                return true;
        return false;
    }
}
