using Qorm.SecureTypes;
using Qx.Foundation;

/// <summary>Polynomial curves of the tables, clamped interpolation and small comparisons.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Design",
    "CA1050",
    Justification = "Called everywhere without a namespace, as the tables' formulas are written."
)]
public static class MathUtilities
{
    private const char CoefficientSeparator = ';';

    /// <summary>The polynomial with the highest power first: [2, 3, 5] is 2x² + 3x + 5.</summary>
    public static double Horner(double[] coefficients, double x)
    {
        var n = coefficients.Length;
        if (n == 1)
            return coefficients[0];
        var a = coefficients[0] * x;
        for (var i = 1; i < n - 1; i++)
            a = (a + coefficients[i]) * x;
        return a + coefficients[n - 1];
    }

    public static double Horner(SecureDouble[] coefficients, double x)
    {
        var n = coefficients.Length;
        if (n == 1)
            return coefficients[0];
        var a = coefficients[0] * x;
        for (var i = 1; i < n - 1; i++)
            a = (a + coefficients[i]) * x;
        return a + coefficients[n - 1];
    }

    /// <summary>Decimals separated by ';', empty pieces dropped; a piece that is not a number fails.</summary>
    public static double[] ReadCoeffictients(string text)
    {
        var values = new double[FieldReader.Count(text, CoefficientSeparator, EmptyFields.Skip)];
        var reader = new FieldReader(text, CoefficientSeparator, EmptyFields.Skip);
        for (var i = 0; i < values.Length; i++)
            values[i] = reader.NextDouble();
        return values;
    }

    public static SecureDouble[] ReadSafeCoeffictients(string text) => SecureDouble.FromArray(ReadCoeffictients(text));

    /// <summary>0 when equal, 1 when only a is true, -1 when only b is.</summary>
    public static int CompareBool(bool a, bool b) =>
        a == b ? 0
        : a ? 1
        : -1;

    /// <summary>Where value lies between min and max, clamped to 0 to 1; 0 when the range is empty.</summary>
    public static float Smoothstep(float min, float max, float value)
    {
        var range = max - min;
        if (range == 0f)
            return 0f;
        return Math.Clamp((value - min) / range, 0f, 1f);
    }

    /// <summary>max × time + (1 − time) × min, not clamped.</summary>
    public static float Lerp(float min, float max, float time) => max * time + (1f - time) * min;
}
