using System.Globalization;
using Qx.Benchmarks.App;
using Qx.Benchmarks.Battle;
using Qx.Benchmarks.Core;
using Qx.Benchmarks.Gui;
using Qx.Benchmarks.Server;

namespace Qx.Benchmarks;

/// <summary>
/// Runs the measures and prints one "name value unit" line each; "--battle" runs only the battle's measures.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!args.Contains("--battle"))
            RunVillageMeasures();
        foreach (var (name, value, unit) in WindowlessBattleMeasure.Run())
            Print(name, value, unit);
        foreach (var (name, value, unit) in BattleFrameMeasure.Run())
            Print(name, value, unit);
        return 0;
    }

    private static void RunVillageMeasures()
    {
        // The frame of the engine is measured with the interface's fifty labels on it.
        foreach (var (name, value, unit) in GuiMeasures.Run())
            Print(name, value, unit);
        Print(PlayerRoundtripMeasure.Name, PlayerRoundtripMeasure.Run(), "ms");
        Print(PathSearchMeasure.Name, PathSearchMeasure.Run(), "us");
        Print(SaveRoundtripMeasure.Name, SaveRoundtripMeasure.Run(), "ms");
        Print(StartToVillageMeasure.Name, StartToVillageMeasure.Run(), "s");
        foreach (var (name, value, unit) in VillageFrameMeasure.Run())
            Print(name, value, unit);
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.###} {unit}"));
}
