using Qx.Benchmarks.Measures;
using Qx.Desktop;
using Qx.LocalServer;

namespace Qx.Benchmarks.App;

/// <summary>
/// The frames of a battle in the game window at 1280x720: 200 units against the full town-hall-15 village, timed
/// by the game itself once they are down, with the most memory the game held.
/// </summary>
public static class BattleFrameMeasure
{
    public static IEnumerable<MeasureResult> Run()
    {
        var village = MeasuredBattle.VillagePath(ContentFolders.RepositoryRoot());
        var results = WindowMeasure.Run(FreePort.Take(), BattleMeasure.Variable, village);
        yield return new MeasureResult(
            BattleMeasure.CpuLine,
            results.GetValueOrDefault(BattleMeasure.CpuLine, double.NaN),
            "ms"
        );
        yield return new MeasureResult(
            BattleMeasure.FrameLine,
            results.GetValueOrDefault(BattleMeasure.FrameLine, double.NaN),
            "ms"
        );
        yield return new MeasureResult(
            BattleMeasure.MemoryLine,
            results.GetValueOrDefault(BattleMeasure.MemoryLine, double.NaN),
            "MB"
        );
        yield return new MeasureResult(
            BattleMeasure.BytesLine,
            results.GetValueOrDefault(BattleMeasure.BytesLine, double.NaN),
            "bytes"
        );
    }
}
