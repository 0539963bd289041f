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

    /// <summary>The buttons whose picture stands out of their left edge, and how far: alone, they move right by that much.</summary>
    public List<GameObject> Reaching = [];
    public float Reach;

    protected override void OnLateFrame()
    {
        var x =
            AnyShown(Offers) ? BesideX
            : Reaching.Exists(button => button.ActiveSelf) ? AloneX + Reach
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
