using System.Diagnostics;
using System.Globalization;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Model;

namespace Qx.Desktop;

/// <summary>
/// The frames of a battle in the game window at 1280x720, when the environment names a village: once the village
/// shows, 200 units attack that village, and once all are released the game reports its own timings of the
/// battle's frames, the bytes its main thread allocated a frame and the most memory it held, then closes.
/// </summary>
public static class BattleMeasure
{
    public const string Variable = "BRAKKVAL_MEASURE_BATTLE";
    public const string CpuLine = "battle_frame_cpu_ms";
    public const string FrameLine = "battle_frame_ms";
    public const string MemoryLine = "peak_memory_mb";
    public const string BytesLine = "battle_frame_bytes";

    /// <summary>The main thread's time on a core a measured frame, its update, its drawing and its present.</summary>
    public const string MainRanLine = "battle_frame_main_ms";

    /// <summary>The time the main thread stood ready a measured frame while no core was free for it.</summary>
    public const string MainWaitedLine = "battle_frame_main_wait_ms";

    /// <summary>The time every thread of the game ran a measured frame, the drawing's helpers among them.</summary>
    public const string AllRanLine = "battle_frame_all_ms";

    /// <summary>The time every thread of the game waited for a core a measured frame.</summary>
    public const string AllWaitedLine = "battle_frame_all_wait_ms";
    private const int SettleFrames = 30;
    private const int MeasuredFrames = 300;
    private const double Megabyte = 1024 * 1024;

    public static void Attach(DesktopGame game)
    {
        var village = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(village))
            return;
        var started = false;
        game.Engine.SceneLoaded += scene =>
        {
            if (scene.Index == GameManager.EDIT_SCENE && !started)
            {
                started = true;
                new GameObject("BattleMeasureStart", game.Engine).AddComponent<Starter>().Village = village;
            }
            else if (scene.Index == GameManager.FIGHT_SCENE)
                new GameObject("BattleMeasure", game.Engine).AddComponent<Probe>().Game = game;
        };
    }

    /// <summary>Starts the measured battle once the village is on screen.</summary>
    private sealed class Starter : Component
    {
        public string Village { get; set; } = string.Empty;

        protected override void OnFrame()
        {
            if (ImportantObjectHolder.EditMap is not { introZooming: false })
                return;
            if (GameManager.Instance is not { } controller)
                return;
            // The measured battle is only shown: nothing of it is sent to the server.
            controller.CancelPlayerDataAutoSave();
            var attacker = VillageLayout.Load(Village).CreatePlayer();
            attacker.id = -attacker.id;
            var start = CoreServicesClockTicks();
            controller.CurrentBattleContext = MeasuredBattle.Build(Village, attacker, MeasuredBattle.Units, start);
            ImportantObjectHolder.Clear();
            Engine.LoadScene(GameManager.FIGHT_SCENE);
            Engine.Destroy(GameObject);
        }

        private static long CoreServicesClockTicks() =>
            Qx.Foundation.CoreServices.Clock.GetTimeNowInMiliseconds() * TimeSpan.TicksPerMillisecond;
    }

    /// <summary>Drops the army as the intro hands over, lets the battle settle, then times its frames.</summary>
    private sealed class Probe : Component
    {
        private List<LiveDrop>? drops;
        private int next;
        private int settled;
        private int measured;

        public DesktopGame? Game { get; set; }

        protected override void OnFrame()
        {
            if (Game is not { } game || ImportantObjectHolder.AttackMap is not { } map)
                return;
            if (!map.isIntroFinished || AttackMapManager.WaitForResourceManager)
                return;
            if (GameManager.GetBattleContext() is not { } battle)
                return;
            drops ??= MeasuredBattle.Drops(battle);
            if (next < drops.Count)
            {
                for (var i = 0; i < MeasuredBattle.UnitsPerFrame && next < drops.Count; i++, next++)
                {
                    map.SelectTroopTypeToRelease(drops[next].TroopType);
                    map.ReleaseTroopAtMapPosition(drops[next].TroopType, drops[next].Position);
                }
                return;
            }
            if (settled++ < SettleFrames)
                return;
            if (game.Timings is null)
            {
                game.Timings = new FrameTimings(MeasuredFrames);
                (mainBefore, allBefore) = (CoreTimes.OfThisThread(), CoreTimes.OfEveryThread());
                return;
            }
            if (++measured < MeasuredFrames)
                return;
            Report(game.Timings, CoreTimes.OfThisThread() - mainBefore, CoreTimes.OfEveryThread() - allBefore);
            game.Exit();
        }

        private CoreTimes mainBefore;
        private CoreTimes allBefore;

        private static void Report(FrameTimings timings, CoreTimes main, CoreTimes all)
        {
            using var process = Process.GetCurrentProcess();
            Console.Out.WriteLine(Line(CpuLine, timings.UpdatePercentile(0.99)));
            Console.Out.WriteLine(Line(FrameLine, timings.FrameMedian()));
            Console.Out.WriteLine(Line(MemoryLine, process.PeakWorkingSet64 / Megabyte));
            Console.Out.WriteLine(Line(BytesLine, timings.BytesPerFrame()));
            // The frames between the two readings: those measured, less the one that began them.
            var frames = Math.Max(1, timings.Count);
            Console.Out.WriteLine(Line(MainRanLine, main.RanMs / frames));
            Console.Out.WriteLine(Line(MainWaitedLine, main.WaitedMs / frames));
            Console.Out.WriteLine(Line(AllRanLine, all.RanMs / frames));
            Console.Out.WriteLine(Line(AllWaitedLine, all.WaitedMs / frames));
            Console.Out.Flush();
        }

        private static string Line(string name, double value) =>
            string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.###}");
    }
}
