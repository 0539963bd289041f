using Qx.Engine;

namespace Qx.Benchmarks.Engine;

/// <summary>The engine's own measures, as "name value unit".</summary>
public static class EngineMeasures
{
    public static IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        using var driver = new TestDriver();
        SteadyScene.Build(driver.Engine);
        yield return ("engine_frame_bytes", FrameAllocation.BytesPerFrame(driver), "bytes");
    }
}
