using System.Globalization;
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>Floats in battle records: the general form with at most seven significant digits, invariant.</summary>
public static class RecordFloat
{
    public static string Format(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>The value a record gives back for this one: what a replay will use.</summary>
    public static float ThroughRecord(float value) => float.Parse(Format(value), CultureInfo.InvariantCulture);
}
