using System.Globalization;
using Qx.Benchmarks.Core;

namespace Qx.Benchmarks;

/// <summary>Runs the measures and prints one "name value unit" line each.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args.Contains(PlayerRoundtripMeasure.Name))
        {
            var ms = PlayerRoundtripMeasure.Run();
            Console.WriteLine(
                string.Create(CultureInfo.InvariantCulture, $"{PlayerRoundtripMeasure.Name} {ms:0.000} ms")
            );
        }
        return 0;
    }
}
