using Qx.Benchmarks.Measures;
using Qx.Desktop;
using Qx.LocalServer;

namespace Qx.Benchmarks.App;

/// <summary>
/// The frames of a full town-hall-15 village in the game window at 1280x720: the game is started as ./play.sh
/// starts it, shows that village in place of the new player's, and reports its own timings of idle frames.
/// </summary>
public static class VillageFrameMeasure
{
    public static IEnumerable<MeasureResult> Run()
    {
        var village = Path.Combine(ContentFolders.RepositoryRoot(), "content", "villages", "rivals", "rival-15.txt");
        var results = WindowMeasure.Run(FreePort.Take(), VillageMeasure.Variable, village);
        yield return new MeasureResult(
            VillageMeasure.CpuLine,
            results.GetValueOrDefault(VillageMeasure.CpuLine, double.NaN),
            "ms"
        );
        yield return new MeasureResult(
            VillageMeasure.FrameLine,
            results.GetValueOrDefault(VillageMeasure.FrameLine, double.NaN),
            "ms"
        );
        yield return new MeasureResult(
            VillageMeasure.BytesLine,
            results.GetValueOrDefault(VillageMeasure.BytesLine, double.NaN),
            "bytes"
        );
    }
}
