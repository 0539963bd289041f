using Qx.Benchmarks.Engine;
using Qx.Benchmarks.Measures;
using Qx.Engine;

namespace Qx.Benchmarks.Gui;

/// <summary>The measures of the interface kit and the window, as "name value unit".</summary>
public static class GuiMeasures
{
    public static IEnumerable<MeasureResult> Run()
    {
        using (var driver = new TestDriver())
        {
            SteadyScene.Build(driver.Engine, SteadyLabels.Add);
            yield return new MeasureResult("engine_frame_bytes", FrameAllocation.BytesPerFrame(driver), "bytes");
        }
        yield return new MeasureResult("frame_vs_bare_sprites", SpriteFrameMeasure.Measure(), "ratio");
    }
}
