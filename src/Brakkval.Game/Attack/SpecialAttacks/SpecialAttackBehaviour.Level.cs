using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// The level that scales an attack, and the level polynomials taken from its row's values.
public abstract partial class SpecialAttackBehaviour
{
    /// <summary>The mean level of the equipped items for an item attack, else the hero's own level.</summary>
    public int GetLevel(Hero hero) => ItemAttack ? hero.GetEquippedItemsAverageLevel() : hero.GetLevel();

    /// <summary>The row's values from the given one to the last, highest power first.</summary>
    public double[] GetTrailingPolynomial(int firstArgumentId)
    {
        var count = stats?.GetValuesCount() ?? 0;
        return GetPolynomial(firstArgumentId, count - 1);
    }

    /// <summary>The row's values from the first to the last given, both included, highest power first.</summary>
    public double[] GetPolynomial(int firstArgumentId, int lastArgumentId)
    {
        if (stats is not { } row || lastArgumentId < firstArgumentId)
            return [];
        var coefficients = new double[lastArgumentId - firstArgumentId + 1];
        for (var i = 0; i < coefficients.Length; i++)
            coefficients[i] = row.GetValue(firstArgumentId + i);
        return coefficients;
    }

    /// <summary>A polynomial of the row at the hero's level, in double precision.</summary>
    protected double AtLevel(double[] coefficients, Hero hero) => MathUtilities.Horner(coefficients, GetLevel(hero));

    /// <summary>One value of the row, narrowed to single precision as the kinds keep them.</summary>
    protected float Value(int index) => (float)(stats?.GetValue(index) ?? 0d);
}
