namespace Qx.Model;

/// <summary>What a unit's picture tells of the figure drawn in it, beyond its frames.</summary>
public static class UnitFigure
{
    /// <summary>
    /// The fact of a unit's picture that gives how wide its figure stands on the ground, wings and weapon taken in,
    /// in warriors' widths: a warrior 1, a dragon a few times that. A picture without it counts as a warrior's.
    /// </summary>
    public const string GirthFact = "Girth";
}
