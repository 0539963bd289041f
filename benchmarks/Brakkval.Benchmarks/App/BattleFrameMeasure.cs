using Qx.Benchmarks.Measures;
using Qx.Desktop;
using Qx.LocalServer;

namespace Qx.Benchmarks.App;

/// <summary>
/// The frames of a battle in the game window at 1280x720: 200 units against the full town-hall-15 village, timed
/// by the game itself once they are down, with the most memory the game held, and how long its threads ran and
/// waited for a core a frame: a slow frame is the game's own when its threads ran, the busy machine's when they waited.
/// </summary>
public static class BattleFrameMeasure
{
    public static IEnumerable<MeasureResult> Run() =>
        WindowMeasure.Lines(
            BattleMeasure.Variable,
            MeasuredBattle.VillagePath(ContentFolders.RepositoryRoot()),
            (BattleMeasure.CpuLine, "ms"),
            (BattleMeasure.FrameLine, "ms"),
            (BattleMeasure.MemoryLine, "MB"),
            (BattleMeasure.BytesLine, "bytes"),
            (BattleMeasure.MainRanLine, "ms"),
            (BattleMeasure.MainWaitedLine, "ms"),
            (BattleMeasure.AllRanLine, "ms"),
            (BattleMeasure.AllWaitedLine, "ms")
        );
}
