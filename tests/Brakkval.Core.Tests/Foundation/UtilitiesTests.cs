/*
 * Covers the small shared helpers for sequences, enum counts, polynomials, coefficient texts and
 * interpolation. Each test calls static members on literal input and shares no state with the
 * others. Several expectations differ from what the helper's name or its library counterpart
 * suggests, so they are the reference when a helper is changed.
 */
using Qorm.SecureTypes;
using Qx.Model;

namespace Qx.Tests.Foundation;

public sealed class UtilitiesTests
{
    [Fact]
    public void Except_keeps_order_and_duplicates_of_the_first_sequence()
    {
        // Unlike LINQ's Except, which returns a set, the repeated 2 survives; 4 is absent from the
        // first sequence and has no effect.
        Assert.Equal([1, 2, 2], EnumerableHelper.ExceptSafe([1, 2, 2, 3], [3, 4]));
        Assert.Equal([5, 5], EnumerableHelper.ExceptSafe([5, 5], Array.Empty<int>()));
        Assert.Empty(EnumerableHelper.ExceptSafe(Array.Empty<int>(), [1]));
    }

    [Fact]
    public void Except_reads_the_second_sequence_only_when_first_advanced()
    {
        var second = new List<int> { 1 };
        var result = EnumerableHelper.ExceptSafe([1, 2], second);
        // Added after the call but before the result is enumerated, so the 2 is still excluded. An
        // eager version would return it.
        second.Add(2);
        Assert.Empty(result);
    }

    [Fact]
    public void Contains_where_tests_each_element()
    {
        Assert.True(new List<int> { 1, 4, 9 }.ContainsWhere(x => x > 3));
        Assert.False(new List<int>().ContainsWhere(_ => true));
        Assert.Equal(7, EnumHelper<DayOfWeek>.ValuesCount);
    }

    [Fact]
    public void Horner_evaluates_highest_power_first()
    {
        // 2x² + 3x + 5 at x = 3 is 18 + 9 + 5 = 32. A lone coefficient is a constant whatever x
        // is.
        Assert.Equal(2 * 9 + 3 * 3 + 5, MathUtilities.Horner([2.0, 3.0, 5.0], 3));
        Assert.Equal(7.0, MathUtilities.Horner([7.0], 123));
        Assert.Equal(4.5, MathUtilities.Horner([1.0, 0.0], 4.5));
        Assert.Equal(17.0, MathUtilities.Horner(SecureDouble.FromArray([1.0, 0.0, 1.0]), 4));
    }

    [Fact]
    public void Coefficients_drop_empty_pieces()
    {
        // Empty pieces between or after separators are skipped and do not count as 0, which would
        // shift the power of the other coefficients.
        Assert.Equal([1.5, -2.0, 3.0], MathUtilities.ReadCoeffictients("1.5;;-2;3;"));
        Assert.Empty(MathUtilities.ReadCoeffictients(""));
        Assert.Equal([4.0], SecureDouble.ToArray(MathUtilities.ReadSafeCoeffictients(";4")));
        Assert.Throws<Qx.Foundation.RecordFormatException>(() => MathUtilities.ReadCoeffictients("1;x"));
    }

    [Fact]
    public void Interpolation_clamps_only_where_it_says()
    {
        // Equal edges leave no range to divide by, and the expected result is 0.
        Assert.Equal(0f, MathUtilities.Smoothstep(2, 2, 5));
        Assert.Equal(1f, MathUtilities.Smoothstep(0, 10, 15));
        Assert.Equal(0f, MathUtilities.Smoothstep(0, 10, -5));
        // The ramp is a straight line: 2 of 8 gives 0.25, where the usual cubic smoothstep would
        // give about 0.156.
        Assert.Equal(0.25f, MathUtilities.Smoothstep(0, 8, 2));
        // Lerp does not clamp, so a factor of 1.5 runs past the end to 15.
        Assert.Equal(15f, MathUtilities.Lerp(0, 10, 1.5f));
        Assert.Equal(
            (1, -1, 0),
            (
                MathUtilities.CompareBool(true, false),
                MathUtilities.CompareBool(false, true),
                MathUtilities.CompareBool(true, true)
            )
        );
    }
}
