using Qx.Benchmarks.Engine;
using Qx.Engine;

namespace Qx.Benchmarks.Gui;

/// <summary>The measures of the interface kit and the window, as "name value unit".</summary>
public static class GuiMeasures
{
    public static IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        using (var driver = new TestDriver())
        {
            SteadyScene.Build(driver.Engine, SteadyLabels.Add);
            yield return ("engine_frame_bytes", FrameAllocation.BytesPerFrame(driver), "bytes");
        }
        yield return ("frame_vs_bare_sprites", SpriteFrameMeasure.Measure(), "ratio");
    }
}
