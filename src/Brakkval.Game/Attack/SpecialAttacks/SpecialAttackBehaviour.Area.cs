using System.Numerics;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>How a kind turns a real number into a whole one: each kind has its own way for range, origin and damage.</summary>
public enum Narrowing
{
    /// <summary>Towards zero.</summary>
    Truncate,

    /// <summary>To the nearest, a half to the even neighbour.</summary>
    Round,

    /// <summary>Down, towards minus infinity.</summary>
    Floor,
}

// The units around a point: a ring search of the battle's unit grid and the screen oval of the area. Each kind
// narrows the search range, the origin cell and the damage its own way, so those come in as arguments.
public abstract partial class SpecialAttackBehaviour
{
    public static int Narrow(float value, Narrowing narrowing) =>
        narrowing switch
        {
            Narrowing.Round => (int)MathF.Round(value, MidpointRounding.ToEven),
            Narrowing.Floor => (int)MathF.Floor(value),
            _ => (int)value,
        };

    public static int Narrow(double value, Narrowing narrowing) =>
        narrowing switch
        {
            Narrowing.Round => (int)Math.Round(value, MidpointRounding.ToEven),
            Narrowing.Floor => (int)Math.Floor(value),
            _ => (int)value,
        };

    /// <summary>The origin cell of a search from a fractional map position.</summary>
    public static Point OriginCell(Vector2 mapPos, Narrowing narrowing) =>
        new(Narrow(mapPos.X, narrowing), Narrow(mapPos.Y, narrowing));

    /// <summary>
    /// Hands each living unit of a side whose screen position lies in the screen oval of the given radius (in map
    /// units) around the centre to the action. The ring search reaches the radius narrowed as asked, from the
    /// origin cell narrowed as asked; every ring is visited. Units of several stacks come in the grid's order.
    /// </summary>
    public static void ForEachUnitInOval(
        BattleContext battle,
        Vector3 screenCentre,
        float ovalRadius,
        Narrowing rangeNarrowing,
        Narrowing originNarrowing,
        bool forDefender,
        Action<Troop> action
    ) =>
        ForEachUnitInOval(
            battle,
            OriginCell(WorldStats.ScreenToMapVector(screenCentre), originNarrowing),
            Narrow(ovalRadius, rangeNarrowing),
            screenCentre,
            ovalRadius,
            forDefender,
            action
        );

    /// <summary>
    /// As above, for a search that starts from a given cell (a unit's own map cell) with a range already made whole.
    /// </summary>
    public static void ForEachUnitInOval(
        BattleContext battle,
        Point origin,
        int searchRange,
        Vector3 screenCentre,
        float ovalRadius,
        bool forDefender,
        Action<Troop> action
    )
    {
        battle.DetermineTarget(
            searchRange,
            new Point(origin.X, origin.Y),
            forDefender,
            (stacks, lengths, count) =>
            {
                for (var s = 0; s < count; s++)
                {
                    var units = stacks[s];
                    for (var k = 0; k < lengths[s] && k < units.Length; k++)
                    {
                        if (units[k] is not { } unit || unit.GetHP() <= 0)
                            continue;
                        var at = unit.GetScreenPosition();
                        if (WorldStats.IsInScreenOval(screenCentre.X, screenCentre.Y, ovalRadius, at.X, at.Y))
                            action(unit);
                    }
                }
                return false;
            }
        );
    }

    /// <summary>
    /// Deals the damage, narrowed as asked, to each living defending unit in the oval (its evasion and modifiers
    /// apply). The units hit, in the order they were hit.
    /// </summary>
    public static List<Troop> DamageDefendersInOval(
        BattleContext battle,
        Vector3 screenCentre,
        float ovalRadius,
        Narrowing rangeNarrowing,
        Narrowing originNarrowing,
        float damage,
        Narrowing damageNarrowing
    )
    {
        var hit = new List<Troop>();
        var amount = Narrow(damage, damageNarrowing);
        ForEachUnitInOval(
            battle,
            screenCentre,
            ovalRadius,
            rangeNarrowing,
            originNarrowing,
            true,
            unit =>
            {
                unit.ReceiveDamages(amount, true);
                hit.Add(unit);
            }
        );
        return hit;
    }
}
