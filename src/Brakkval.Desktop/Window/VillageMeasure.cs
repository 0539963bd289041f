using System.Diagnostics;
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Village;

namespace Qx.Desktop;

/// <summary>
/// When the variable names a village layout, the game shows that village in place of the loaded player's, waits
/// until it has settled, then times a run of idle frames in the window and prints what it measured: the 99th
/// percentile of the game's own update and draw list, the median of the whole frame as drawn, and the bytes the
/// main thread allocated a frame. Then it closes.
/// </summary>
public static class VillageMeasure
{
    public const string Variable = "BRAKKVAL_MEASURE_VILLAGE";
    public const string CpuLine = "village_frame_cpu_ms";
    public const string FrameLine = "village_frame_ms";
    public const string BytesLine = "village_idle_bytes";
    private const int SettleFrames = 60;
    private const int MeasuredFrames = 300;

    public static void Attach(DesktopGame game)
    {
        var layout = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(layout))
            return;
        var swapped = false;
        game.Engine.SceneLoaded += scene =>
        {
            if (scene.Index != GameManager.EDIT_SCENE)
                return;
            var probe = new GameObject("VillageMeasure", game.Engine).AddComponent<Probe>();
            probe.Game = game;
            if (!swapped)
            {
                swapped = true;
                probe.Layout = layout;
            }
        };
    }

    private sealed class Probe : Component
    {
        public DesktopGame? Game { get; set; }

        /// <summary>The village to show instead; null once it shows.</summary>
        public string? Layout { get; set; }

        private int settled;
        private int measured;

        protected override void OnFrame()
        {
            if (Game is not { } game || !Ready())
                return;
            if (Layout is { } layout)
            {
                Layout = null;
                ShowVillage(layout);
                return;
            }
            if (settled++ < SettleFrames)
                return;
            if (game.Timings is null)
            {
                game.Timings = new FrameTimings(MeasuredFrames);
                return;
            }
            if (++measured < MeasuredFrames)
                return;
            Report(game.Timings);
            game.Exit();
        }

        private static bool Ready() =>
            ImportantObjectHolder.EditMap is { introZooming: false } && !EditMapManager.WaitForResourceManager;

        private void ShowVillage(string layout)
        {
            if (GameManager.Instance is not { } controller)
                return;
            // The measured village is only shown: nothing of it is sent to the server.
            controller.CancelPlayerDataAutoSave();
            controller.PlayerData = VillageLayout.Load(layout).CreatePlayer();
            controller.PlayerData.tutorialStep = -1;
            Engine.LoadScene(GameManager.EDIT_SCENE);
        }

        private static void Report(FrameTimings timings)
        {
            Console.Out.WriteLine(Line(CpuLine, timings.UpdatePercentile(0.99)));
            Console.Out.WriteLine(Line(FrameLine, timings.FrameMedian()));
            Console.Out.WriteLine(Line(BytesLine, timings.BytesPerFrame()));
            Console.Out.Flush();
        }

        private static string Line(string name, double value) =>
            string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.###}");
    }
}
