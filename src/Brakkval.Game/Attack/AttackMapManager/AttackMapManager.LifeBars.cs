using System.Numerics;
using Qx.Engine;

namespace Qx.Attack;

// A walking crowd's life bars would lie one over the other in a smear that tells no troop's health. Where two
// shown bars would touch, the one that tells more stands and the other steps back until it is clear: a hero's bar
// before a troop's, then the bar of the troop hurt last. A bar alone is always drawn.
public partial class AttackMapManager
{
    // The room kept free between two drawn bars, in shares of a bar's height.
    private const float BarGap = 0.5f;

    private readonly List<(HealthBar Bar, RectF Rect, bool Hero, float Hurt)> shownBars = [];
    private readonly List<RectF> drawnBars = [];

    /// <summary>The map's space a bar is drawn over, its gap to the next bar included.</summary>
    public static RectF BarRoom(HealthBar bar)
    {
        var centre = bar.GameObject.WorldPosition;
        var scale = bar.GameObject.WorldScale;
        var half = new Vector2(bar.Size.X * MathF.Abs(scale.X), bar.Size.Y * MathF.Abs(scale.Y) * (1f + BarGap)) / 2f;
        return RectF.FromCorners(centre.X - half.X, centre.Y - half.Y, centre.X + half.X, centre.Y + half.Y);
    }

    private void KeepBarsApart()
    {
        shownBars.Clear();
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            var child = GameObject.GetChild(i);
            if (!child.ActiveSelf || child.GetComponent<TroopAttackBehaviour>() is not { lifeBar: { } bar } unit)
                continue;
            if (!bar.GameObject.ActiveInHierarchy)
            {
                bar.Tucked = false;
                continue;
            }
            shownBars.Add((bar, BarRoom(bar), unit.isHero, unit.LastHurtAt));
        }
        shownBars.Sort((a, b) => a.Hero != b.Hero ? (a.Hero ? -1 : 1) : b.Hurt.CompareTo(a.Hurt));
        drawnBars.Clear();
        foreach (var (bar, rect, _, _) in shownBars)
        {
            var covered = false;
            foreach (var drawn in drawnBars)
            {
                if (drawn.Overlaps(rect))
                {
                    covered = true;
                    break;
                }
            }
            bar.Tucked = covered;
            if (!covered)
                drawnBars.Add(rect);
        }
    }
}
