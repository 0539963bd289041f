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
    public static IEnumerable<MeasureResult> Run() =>
        WindowMeasure.Lines(
            VillageMeasure.Variable,
            Path.Combine(ContentFolders.RepositoryRoot(), "content", "villages", "rivals", "rival-15.txt"),
            (VillageMeasure.CpuLine, "ms"),
            (VillageMeasure.FrameLine, "ms"),
            (VillageMeasure.BytesLine, "bytes")
        );
}
