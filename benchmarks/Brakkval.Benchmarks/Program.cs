using System.Globalization;
using Qx.Benchmarks.Core;
using Qx.Benchmarks.Engine;

namespace Qx.Benchmarks;

/// <summary>Runs the measures and prints one "name value unit" line each.</summary>
public static class Program
{
    public static int Main()
    {
        foreach (var (name, value, unit) in EngineMeasures.Run())
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.###} {unit}"));
        Console.WriteLine(
            string.Create(
                CultureInfo.InvariantCulture,
                $"{PlayerRoundtripMeasure.Name} {PlayerRoundtripMeasure.Run():0.###} ms"
            )
        );
        return 0;
    }
}
