using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// The attacking units filed round a cell, ring by ring and innermost first, that are alive when the search
/// meets them: the area passes of traps, special towers and radiation zones. Each owner keeps its own, so that a
/// pass started while another one is being worked through leaves the first list alone.
/// </summary>
public sealed class AttackerArea
{
    private readonly List<Troop> units = [];
    private readonly BattleContext.DetermineTargetPredDelegate collect;

    public AttackerArea() => collect = Collect;

    /// <summary>The living attackers of every ring up to the radius round the cell, in the order the rings give them.</summary>
    public List<Troop> Around(BattleContext battle, int radius, Point origin)
    {
        units.Clear();
        battle.DetermineTarget(radius, origin, false, collect);
        return units;
    }

    // Never ends the search: every ring up to the radius is visited.
    private bool Collect(Troop?[][] stack, int[] lengths, int count)
    {
        for (var cell = 0; cell < count; cell++)
        {
            var troops = stack[cell];
            for (var k = 0; k < lengths[cell]; k++)
            {
                if (troops[k] is { } troop && troop.IsAlive())
                    units.Add(troop);
            }
        }
        return false;
    }
}
